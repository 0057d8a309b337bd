/*
 * Builds the login screen's object tree in code and hands the LoginScene component the references
 * it works with. Build makes two canvases under one root, a back one for the picture and a front
 * one for all that is read or pressed, then fills the front one through helpers that return what
 * is still to be styled, wired or stored. The root stays inactive until the end of Build, so
 * assignments and click listeners belong before that point. Sizes and offsets are in units of the
 * 720 × 1280 reference layout.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;

namespace GameProject.login;

/// <summary>
/// Builds the login scene (build index 0): the meadow behind everything, the logo of each edition, the start and
/// WeChat buttons, the WeChat badge, the version text and the bottom bar with the healthy-play notice.
/// </summary>
public static class LoginSceneLayout
{
    public const string Name = "LoginScene";

    /// <summary>
    /// Takes Build as a delegate. Reference and Centre are initialised after this property, in
    /// textual order, so Build must not run during type initialisation: both would still be zero
    /// vectors.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// Both canvas scalers and the background use this size. LogoAnimation and IdentityGate write
    /// the same 720 × 1280 themselves, so a change here has to be repeated there.
    /// </summary>
    static readonly Vector2 Reference = new(720, 1280);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    static void Build(Scene scene)
    {
        var root = new SceneObject(Name);
        // Inactive while it is built, so the screen behaviour wakes with every reference in place.
        root.SetActive(false);

        // Shrink scales by the larger screen ratio, so the picture fills the screen and may be
        // cropped; the UI canvas uses Expand, the smaller ratio, so its layout stays in view. On
        // 1080 × 2400 the ratios are 1.5 and 1.875: the picture becomes 1350 × 2400, while the UI
        // canvas measures 720 × 1600 units.
        var back = Canvas(root.Transform, "BackCanvas", 0, ScreenMatchMode.Shrink);
        var bg = new SceneObject("Background", back, ui: true);
        bg.RectTransform!.PlaceAt(Centre, Vector2.Zero, Reference);
        bg.AddComponent<Image>().SpritePath = "textures/login/login_bg";

        var ui = Canvas(root.Transform, "UICanvas", 1, ScreenMatchMode.Expand);
        var screen = root.AddComponent<LoginScene>();
        // Both logos are built whatever the edition; the flag only picks the entrance, DropIn for
        // false and SwingIn for true.
        screen.logoAnim = LogoAnimation.Build(ui, "LogoAnim", LoginScene.kLogoAnimation, english: false);
        screen.logoAnimEn = LogoAnimation.Build(ui, "LogoAnimEn", LoginScene.kLogoAnimationEn, english: true);

        // Offsets are from the screen centre to the button's centre. This one spans y -408 to -272
        // and the next -531 to -419, which leaves 11 units between them.
        var start = AddButton(ui, "StartButton", "login/start", "textures/ui/btn_green", new Vector2(0, -340), new Vector2(400, 136), 50);
        start.OnClick.AddListener(screen.OnStartGameClick);
        var login = AddButton(ui, "LoginButton", "login/wechat", "textures/ui/btn_blue", new Vector2(0, -475), new Vector2(360, 112), 40);
        login.OnClick.AddListener(screen.OnLoginClick);
        screen.loginBtn = login.SceneObject;

        screen.imgWX = WeChatBadge(ui);
        screen.bottomBar = BottomBar(ui);

        var version = new SceneObject("Version", ui, ui: true);
        // Anchors and pivot all sit at the top-right corner, so the negative offset is the gap to
        // the screen's edges and the box grows left and down.
        version.RectTransform!.Place(Vector2.One, Vector2.One, new Vector2(-16, -14), new Vector2(360, 36), new Vector2(1, 1));
        var label = version.AddComponent<Label>();
        label.FontSize = 22;
        label.Alignment = TextAnchor.UpperRight;
        label.Color = Color.White.WithAlpha(0.85f);
        screen.versionLabel = label;

        root.SetActive(true);
    }

    static Transform Canvas(Transform parent, string name, int order, ScreenMatchMode mode)
    {
        var o = new SceneObject(name, parent, ui: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        o.AddComponent<CanvasScaler>().ScaleWithScreen(Reference, mode);
        return o.Transform;
    }

    static Button AddButton(Transform parent, string name, string term, string picture, Vector2 position, Vector2 size, float fontSize)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.PlaceAt(Centre, position, size);
        var image = o.AddComponent<Image>();
        // The sliced type below relies on these borders: corners keep their shape while the middle
        // stretches, so a button's size need not match its picture's proportions.
        image.Sprite = Sprite.Load(picture).WithBorder(56, 54, 56, 56);
        image.Type = ImageType.Sliced;
        var button = o.AddComponent<Button>();
        var text = AddText(o.Transform, "Text", term, new Vector2(0, 5), size, fontSize, Color.White);
        // The text box is as large as the button and lies over it; ignoring raycasts lets presses
        // reach the image beneath.
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Sets no text itself: the Localize component supplies it from the term. Alignment and
    /// overflow are left to the caller.
    /// </summary>
    static Label AddText(Transform parent, string name, string term, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.PlaceAt(Centre, position, size);
        var label = o.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        o.AddComponent<Localize>().Term = term;
        return label;
    }

    // A pill in the top-left corner telling that winnings go to WeChat.
    static SceneObject WeChatBadge(Transform ui)
    {
        var o = new SceneObject("ImgWX", ui, ui: true);
        o.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -24), new Vector2(250, 64), new Vector2(0, 1));
        var pill = o.AddComponent<Image>();
        pill.Sprite = Sprite.Load("textures/ui/toast_bg").WithBorder(44, 44, 44, 44);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        var icon = new SceneObject("Icon", o.Transform, ui: true);
        icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(52, 52));
        var iconImage = icon.AddComponent<Image>();
        iconImage.SpritePath = "textures/ui/icon_cash";
        iconImage.RaycastTarget = false;
        // Measured from the pill's centre at x 125, the box runs from 63 to 243: just past the
        // icon, which ends at 62, and inside the pill's 250.
        var text = AddText(o.Transform, "Text", "login/wxBadge", new Vector2(28, 0), new Vector2(180, 56), 24, Color.Hex("#9bf07a"));
        text.Alignment = TextAnchor.MiddleLeft;
        // one line in every language: a longer text shrinks instead of wrapping out of the pill
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.BestFit = true;
        text.MinFontSize = 14;
        return o;
    }

    // The healthy-play notice along the bottom edge.
    static SceneObject BottomBar(Transform ui)
    {
        var o = new SceneObject("BottomBar", ui, ui: true);
        // The anchors span the whole bottom edge, so the width of 0 means nothing added to the
        // screen's width; only the height of 96 is fixed.
        o.RectTransform!.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 96), new Vector2(0.5f, 0));
        var strip = o.AddComponent<Image>();
        // Dense enough that the meadow's flowers do not show through behind the notice.
        strip.Color = new Color(0.1f, 0.25f, 0.1f, 0.82f);
        strip.RaycastTarget = false;
        var text = AddText(o.Transform, "Text", "login/healthTips", Vector2.Zero, new Vector2(680, 88), 20, Color.White);
        // Replaces the fixed box given above with margins, so the notice widens with the bar. At
        // the reference width both agree: 720 - 40 = 680 and 96 - 8 = 88.
        text.RectTransform.Stretch(20, 4, 20, 4);
        text.LineSpacing = 1.2f;
        return o;
    }
}
