using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using VeskFramework.ui.popups;

namespace GameProject.economy.red;

/// <summary>Small builders the reward panels and the gain animation share: pictures, localised texts, buttons.</summary>
public static class RewardUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color Brown = Color.Hex("#7a4a22");
    public static readonly Color Gold = Color.Hex("#ffcc33");
    public static readonly Color CashRed = Color.Hex("#ff4425");

    public static Image AddImage(Transform parent, string name, string? sprite, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.PlaceAt(Centre, position, size);
        var image = o.AddComponent<Image>();
        if (sprite is not null) image.SpritePath = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The title on a title ribbon: one line on the ribbon's flat middle, clear of its curled ends (120 units
    /// each), shrinking for a longer translation instead of wrapping over the ribbon's edges.
    /// </summary>
    public static Localize AddRibbonTitle(Transform ribbon, string term, float fontSize = 44)
    {
        var width = ribbon.SceneObject.RectTransform!.SizeDelta.X - 2 * 95;
        var title = AddTerm(ribbon, "Title", term, new Vector2(0, 8), new Vector2(width, 70), fontSize, Color.White);
        var label = title.Target!;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.BestFit = true;
        label.MinFontSize = fontSize * 0.5f;
        return title;
    }

    /// <summary>A label showing a localisation term (with parameters through its <see cref="Localize"/>).</summary>
    public static Localize AddTerm(Transform parent, string name, string term, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = PanelBuilder.AddLabel(parent, name, "", position, size, fontSize, color);
        var localize = label.SceneObject.AddComponent<Localize>();
        localize.Term = term;
        return localize;
    }

    /// <summary>A picture button whose caption is a localisation term; the engine button tints it while pressed.</summary>
    public static Button AddButton(Transform parent, string name, string term, Vector2 position, Action onClick,
        string sprite = "textures/ui/btn_green", Vector2? size = null, float fontSize = 36)
    {
        var button = PanelBuilder.AddButton(parent, name, "", position, onClick, sprite, size, fontSize);
        var caption = button.SceneObject.Transform.Find("Text")!;
        // Longer translations shrink to one line instead of wrapping out of the button.
        var label = caption.SceneObject.GetComponent<Label>()!;
        label.BestFit = true;
        label.MinFontSize = fontSize * 0.6f;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        caption.SceneObject.AddComponent<Localize>().Term = term;
        return button;
    }

    /// <summary>A glow of the button's own shape behind it that grows and fades in turn.</summary>
    public static void AddHalo(Button button)
    {
        var rt = button.SceneObject.RectTransform!;
        var halo = AddImage(rt.Parent!, button.SceneObject.Name + "Halo", null, rt.AnchoredPosition, rt.SizeDelta);
        halo.Sprite = button.GetComponent<Image>()!.Sprite;
        halo.Type = ImageType.Sliced;
        halo.Color = Color.Hex("#fff3b0");
        var pulse = halo.SceneObject.AddComponent<Pulse>();
        pulse.amount = 0.16f;
        pulse.fade = true;
        halo.Transform.SetSiblingIndex(button.Transform.GetSiblingIndex());
    }

    /// <summary>A small video badge at the left end of a button, marking that it plays a rewarded video.</summary>
    public static void AddVideoBadge(Button button)
    {
        var size = button.SceneObject.RectTransform!.SizeDelta;
        var badge = AddImage(button.Transform, "Video", "textures/ui/video_icon", new Vector2(-size.X / 2 + 46, 4), new Vector2(56, 42));
        badge.RaycastTarget = false;
        // The caption moves over so the badge never covers its first letters.
        if (button.Transform.Find("Text")?.SceneObject.RectTransform is { } caption)
            caption.PlaceAt(Centre, caption.AnchoredPosition + new Vector2(30, 0), caption.SizeDelta - new Vector2(84, 0));
    }
}
