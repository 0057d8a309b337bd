using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;

namespace Desktop.Plugin;

/// <summary>Small builders for the plug-in's cards, laid out on a 720 × 1280 reference screen.</summary>
static class PluginUi
{
    public static readonly Color Backdrop = new(0, 0, 0, 0.72f);
    public static readonly Color CardColor = new(0.97f, 0.97f, 0.96f);
    public static readonly Color Ink = new(0.13f, 0.13f, 0.15f);
    public static readonly Color Muted = new(0.45f, 0.45f, 0.48f);
    public static readonly Color WeChatGreen = Color.Hex("#07c160");
    public static readonly Color AdBlue = Color.Hex("#2f6fed");
    public static readonly Color Neutral = Color.Hex("#d9d9de");

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Chinese when the game is shown in Chinese, else English: the cards stand on the game's screen, so they speak
    /// its language (before the game has chosen one, that is the system's).
    /// </summary>
    public static string Pick(string zh, string en) => Localization.CurrentLanguage == "Chinese" ? zh : en;

    /// <summary>An interface object filling its parent.</summary>
    public static SceneObject Layer(string name, Transform parent)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.Stretch();
        return o;
    }

    /// <summary>A full-screen dark backdrop that takes every touch.</summary>
    public static SceneObject Blocker(string name, Transform parent, Color color)
    {
        var o = Layer(name, parent);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    public static Image Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.PlaceAt(anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.PlaceAt(anchor, position, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    public static Button MakeButton(Transform parent, string name, string text, Color color, Color textColor, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Box(parent, name, color, anchor, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var label = Text(image.Transform, "Text", text, 34, textColor, Centre, Vector2.Zero, size);
        label.RaycastTarget = false;
        return button;
    }
}
