using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.props;
using VeskFramework.ui.adaptation;
using VeskFramework.ui.popups;

namespace GameProject.hud;

/// <summary>
/// Builds the HUD on the game scene's interface canvas (720 × 1280 reference, inside the safe area): a top band with
/// the level caption, the cash edition's cash-out button and hint, the settings and album buttons, the progress bar
/// with its stars, the reward and collection buttons; the three prop buttons under the tray; and the prop fly-in.
/// </summary>
public static class GameUILayout
{
    public const string kCountBadge = "textures/ui/prop_count_badge";
    public const string kPlusBadge = "textures/ui/plus_badge";
    /// <summary>Centre y of the top band's first row, from the top of the safe area.</summary>
    public const float kBandY = -44f;
    /// <summary>Height kept free at the bottom of the screen for the banner advert.</summary>
    public const float kBannerBand = 110f;
    /// <summary>
    /// Size of a prop button and the height of its centre from the screen's centre: just under the tray (whose art
    /// ends 443 units below the centre) and above the banner of the reference screen. Measured from the centre, as
    /// the tray is, the buttons stay under the tray in every window shape.
    /// </summary>
    public const float kPropSize = 86f;
    public const float kPropY = -444f - kPropSize / 2f;
    public static readonly float[] PropX = [-200f, 0f, 200f];
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Color Ink = Color.Hex("#5a3414");

    /// <summary>Adds <see cref="GameUIManager"/> and <see cref="UIGetProp"/> to <paramref name="canvas"/> with their elements.</summary>
    public static GameUIManager Build(Canvas canvas)
    {
        var safe = new SceneObject("SafeArea", canvas.Transform, ui: true);
        safe.RectTransform!.Stretch();
        safe.AddComponent<SafeArea>();
        var hud = canvas.SceneObject.AddComponent<GameUIManager>();
        BuildTop(safe.Transform, hud);
        BuildProps(canvas.Transform, hud);
        BuildGetProp(canvas, hud);
        return hud;
    }

    static void BuildTop(Transform parent, GameUIManager hud)
    {
        // A zero-height line through the centre of the first row; the second row lies 101 below it.
        var band = new SceneObject("TopBand", parent, ui: true);
        band.RectTransform!.Place(Top, Top, new Vector2(0, kBandY), new Vector2(720, 0));
        var b = band.Transform;

        var levelPill = Pill(b, "LevelPill", new Vector2(45, 0), new Vector2(170, 60));
        hud.levelParamsManager = RewardUi.AddTerm(levelPill.Transform, "TxtLevel", "hud/level", new Vector2(0, 2), new Vector2(160, 56), 38, Color.White);
        OneLine(hud.levelParamsManager.Target!);

        // The cash edition's balance bar is moved into this holder when the HUD starts.
        var bar = new SceneObject("Element1", b, ui: true);
        bar.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(-185, 0), UICashBarLayout.Size);
        hud.element1 = bar.RectTransform;
        var tip = Pill(b, "TxtNode2", new Vector2(-185, -45), new Vector2(174, 36));
        OneLine(RewardUi.AddTerm(tip.Transform, "Text", "hud/cashTip", new Vector2(0, 1), new Vector2(164, 36), 24, RewardUi.Gold).Target!);
        hud.txtNode2 = tip.SceneObject;

        var cash = RoundButton(b, "Element2", "textures/ui/icon_cash", new Vector2(294, 0), () => hud.OnClickGetCash());
        hud.element2 = cash.SceneObject.RectTransform!;
        hud.txtNode1 = Caption(cash.Transform, "TxtNode1", "hud/getCash").SceneObject;

        var setting = RoundButton(b, "Element3", "textures/ui/icon_settings", new Vector2(-298, -101), () => hud.OnClickSetting());
        hud.element3 = setting.SceneObject.RectTransform!;
        Caption(setting.Transform, "TxtSetting", "hud/setting");
        var album = RoundButton(b, "Element4", "textures/ui/icon_album", new Vector2(-176, -101), () => hud.OnClickPicture());
        hud.element4 = album.SceneObject.RectTransform!;
        Caption(album.Transform, "TxtAlbum", "hud/album");

        BuildSlider(b, hud);

        // The Facebook edition's rewards are props, so its button shows a gift rather than a coin.
        var rewardIcon = Edition.Current.RewardIcon;
        var reward = RoundButton(b, "BtnReward", rewardIcon, new Vector2(176, -101), () => hud.OnClickReward());
        Caption(reward.Transform, "TxtReward", "hud/reward");
        hud.rewardHint = ReadyBadge(reward.Transform, "RewardHint");

        var collect = RoundButton(b, "BtnCollect", "textures/ui/icon_sheep", new Vector2(298, -101), () => hud.OnClickCollectReward());
        hud.collectHint = ReadyBadge(collect.Transform, "CollectHint");
        var count = Pill(collect.Transform, "SheepPill", new Vector2(0, -36), new Vector2(112, 34));
        hud.txtSheepIndex = OneLine(PanelBuilder.AddLabel(count.Transform, "TxtSheepIndex", "(0/48)", new Vector2(0, 1), new Vector2(104, 34), 24, Color.White));
    }

    /// <summary>The "!" badge at a button's top right corner, shown while a reward behind the button is ready.</summary>
    static SceneObject ReadyBadge(Transform button, string name)
    {
        var hint = RewardUi.AddImage(button, name, kCountBadge, new Vector2(30, 30), new Vector2(32, 32));
        PanelBuilder.AddLabel(hint.Transform, "Mark", "!", new Vector2(0, 1), new Vector2(32, 32), 22, Color.White);
        return hint.SceneObject;
    }

    static void BuildSlider(Transform band, GameUIManager hud)
    {
        var o = new SceneObject("CollectSlider", band, ui: true);
        o.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, -101), new Vector2(220, 32));
        var track = o.AddComponent<Image>();
        track.Sprite = Sprite.Load("textures/ui/progress_bg").WithBorder(20, 0, 20, 0);
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        var area = new SceneObject("FillArea", o.Transform, ui: true);
        area.RectTransform!.Stretch();
        var fill = new SceneObject("Fill", area.Transform, ui: true);
        fill.RectTransform!.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = Sprite.Load("textures/ui/progress_fill").WithBorder(20, 0, 20, 0);
        fillImage.Type = ImageType.Sliced;
        fillImage.RaycastTarget = false;
        var slider = o.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // Shows progress only: it takes no drag, and is not greyed for it.
        slider.Interactable = false;
        slider.DisabledColor = Color.White;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        hud.collectSlider = slider;

        hud.stars = new SceneObject[3];
        float[] at = [0.33f, 0.66f, 1f];
        for (var i = 0; i < 3; i++)
        {
            var x = -110f + 220f * at[i];
            RewardUi.AddImage(o.Transform, "StarOff" + i, "textures/ui/star_off", new Vector2(x, 4), new Vector2(44, 44));
            hud.stars[i] = RewardUi.AddImage(o.Transform, "Star" + i, "textures/ui/star_on", new Vector2(x, 4), new Vector2(44, 44)).SceneObject;
            hud.stars[i].SetActive(false);
        }
    }

    static void BuildProps(Transform parent, GameUIManager hud)
    {
        string[] icons = ["textures/ui/prop_remove", "textures/ui/prop_reverse", "textures/ui/prop_refresh"];
        var labels = new Label[3];
        hud.propBadges = new Image[3];
        hud.propButtons = new RectTransform[3];
        hud.propParticle = new ParticleEffect[3];
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            var o = new SceneObject("BtnProp" + i, parent, ui: true);
            o.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(PropX[i], kPropY), new Vector2(kPropSize, kPropSize));
            o.AddComponent<Image>().SpritePath = icons[i];
            o.AddComponent<Button>().OnClick.AddListener(() => hud.OnClickProp(index));
            var badge = RewardUi.AddImage(o.Transform, "Badge", kCountBadge, new Vector2(31, 31), new Vector2(42, 42));
            labels[i] = PanelBuilder.AddLabel(badge.Transform, "TxtNum", "0", new Vector2(0, 1), new Vector2(42, 42), 24, Color.White);
            hud.propBadges[i] = badge;
            hud.propButtons[i] = o.RectTransform;
            hud.propParticle[i] = PropBurst(i);
        }
        hud.txtRemoveNum = labels[0];
        hud.txtReverseNum = labels[1];
        hud.txtRefreshNum = labels[2];
    }

    // A ring of sparkles; a world effect drawn above the interface, moved onto its button when it plays.
    static ParticleEffect PropBurst(int i)
    {
        var o = new SceneObject("PropParticle" + i);
        o.Transform.Position = new Vector3(0, 0, -4f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Sprite = Sprite.Load("textures/fx/sparkle");
        fx.SortingLayerName = SortingLayers.Ui;
        fx.SortingOrder = 50;
        fx.PlayOnEnable = false;
        fx.Duration = 0.6f;
        fx.Lifetime = new FloatRange(0.3f, 0.6f);
        fx.StartSpeed = new FloatRange(2f, 3.5f);
        fx.StartSize = new FloatRange(0.25f, 0.45f);
        fx.EndSizeScale = 0.2f;
        fx.StartColor = Color.Hex("#fff3a0");
        fx.EndColor = Color.Hex("#ffffff00");
        fx.AddBurst(0, 18);
        return fx;
    }

    static void BuildGetProp(Canvas canvas, GameUIManager hud)
    {
        var root = new SceneObject("UIGetProp", canvas.Transform, ui: true);
        root.RectTransform!.Stretch();
        var origin = new SceneObject("NodeOrgin", root.Transform, ui: true);
        origin.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, 0), new Vector2(10, 10));
        var get = root.AddComponent<UIGetProp>();
        get.nodeOrgin = origin;
        var nodes = new SceneObject[3];
        var labels = new Label[3];
        for (var i = 0; i < 3; i++)
        {
            var icon = RewardUi.AddImage(origin.Transform, "NodeProp" + i, UIPropPanelLayout.IconPath(i), Vector2.Zero, new Vector2(130, 130));
            var pill = Pill(icon.Transform, "NumPill", new Vector2(0, -78), new Vector2(84, 36));
            labels[i] = PanelBuilder.AddLabel(pill.Transform, "TxtNum", "x 1", new Vector2(0, 1), new Vector2(84, 36), 28, Color.White);
            icon.SceneObject.SetActive(false);
            nodes[i] = icon.SceneObject;
        }
        (get.nodeRemove, get.nodeReverse, get.nodeRefresh) = (nodes[0], nodes[1], nodes[2]);
        (get.txtRemoveNum, get.txtReverseNum, get.txtRefreshNum) = (labels[0], labels[1], labels[2]);
        (get.targetRemove, get.targetReverse, get.targetRefresh) =
            (hud.propButtons[0].SceneObject, hud.propButtons[1].SceneObject, hud.propButtons[2].SceneObject);
        origin.SetActive(false);
    }

    static Button RoundButton(Transform parent, string name, string icon, Vector2 position, Action onClick)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.PlaceAt(RewardUi.Centre, position, new Vector2(76, 76));
        o.AddComponent<Image>().SpritePath = "textures/ui/btn_round";
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        RewardUi.AddImage(o.Transform, "Icon", icon, new Vector2(0, 4), new Vector2(58, 58));
        return button;
    }

    static Label Caption(Transform parent, string name, string term)
    {
        // As wide as the row's spacing allows (buttons 122 apart), tall enough for the font's line height, and a
        // font that still reads at half the reference scale (a 360 × 640 window).
        var pill = Pill(parent, name, new Vector2(0, -36), new Vector2(122, 34));
        var t = RewardUi.AddTerm(pill.Transform, "Text", term, new Vector2(0, 1), new Vector2(118, 34), 24, Color.White);
        return OneLine(t.Target!);
    }

    // One line in every language: a longer text shrinks inside its pill instead of wrapping out of it.
    static Label OneLine(Label label)
    {
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.BestFit = true;
        label.MinFontSize = label.FontSize * 0.6f;
        return label;
    }

    // A dark translucent pill, so white text reads on any part of the sky.
    static Image Pill(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var pill = RewardUi.AddImage(parent, name, null, position, size);
        pill.Sprite = Sprite.Load("textures/ui/toast_bg").WithBorder(44, 44, 44, 44);
        pill.Type = ImageType.Sliced;
        return pill;
    }
}
