using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;
using VeskFramework.ui.popups;
using VeskFramework.ui.widgets;

namespace GameProject.economy.red;

/// <summary>
/// Builds the balance pill: the red-packet icon at its left end, the balance, the "+" at its right end, and the
/// "+amount" that floats below. A tap on it opens the withdrawal screen.
/// </summary>
public static class UICashBarLayout
{
    public const string kName = "UICashBar";
    public static readonly Vector2 Size = new(280, 64);

    /// <summary>
    /// Builds the bar under <paramref name="parent"/> (an interface element), anchored at the top left by default.
    /// It hides itself on a build without cash rewards and in the Facebook edition.
    /// </summary>
    public static UICashBar Build(Transform parent, Vector2? anchor = null, Vector2? position = null)
    {
        var root = new SceneObject(kName, parent, ui: true);
        root.SetActive(false);
        var at = anchor ?? new Vector2(0, 1);
        root.RectTransform!.Place(at, at, position ?? new Vector2(170, -110), Size);
        var pill = root.AddComponent<Image>();
        pill.Sprite = Sprite.Load("textures/ui/cash_bar").WithBorder(36, 0, 56, 0);
        pill.Type = ImageType.Sliced;

        var icon = RewardUi.AddImage(root.Transform, "ImgRed", "textures/red/red_packet_small", new Vector2(-Size.X / 2 + 22, 4), new Vector2(46, 60));
        icon.RectTransform.LocalRotation = -8f;

        var cash = PanelBuilder.AddLabel(root.Transform, "TxtCash", "0元", new Vector2(-6, 2), new Vector2(170, 56), 34, Color.Hex("#e2541c"));
        var add = PanelBuilder.AddLabel(root.Transform, "TxtAddCash", "+0", new Vector2(0, -58), new Vector2(200, 48), 34, Color.Hex("#ff6a1f"));
        add.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        add.SceneObject.SetActive(false);

        var bar = root.AddComponent<UICashBar>();
        // the pill's green "+" offers the money's way out: the whole pill opens the withdrawal screen
        root.AddComponent<Button>().OnClick.AddListener(bar.OnClickCash);
        bar.txtCash = cash;
        bar.txtAddCash = add;
        bar.imgRed = icon.SceneObject;
        root.AddComponent<RedPackGUI>().guis.Add(root);
        root.SetActive(true);
        return bar;
    }
}
