/*
 * Builds the settings panel's objects and stores in the panel's fields those it has to change
 * later. Register hands Fill to PanelBuilder; Fill works down the frame, with one helper for each
 * block. Alternatives are built side by side: on and off marks, login and avatar, links and data
 * deletion. UISettingPanel chooses between them in OnEnableProc and its update methods, so a new
 * alternative needs a field there as well as a place here.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.settings;

/// <summary>
/// The settings panel: ribbon title; music and sound rows with their on/off switches; the account block (avatar or
/// WeChat login, nickname and ids); the link buttons or, in the Facebook edition, the data-deletion group; continue
/// and restart.
/// </summary>
public static class UISettingPanelLayout
{
    public const string kMusicIcon = "textures/ui/icon_music";
    public const string kSoundIcon = "textures/ui/icon_sound";
    public const string kAvatarFrame = "textures/ui/avatar_frame";
    public const string kAvatarDefault = "textures/ui/avatar_default";

    /// <summary>
    /// The with expression makes a changed copy, so other panels using PanelStyle.Large keep their
    /// frame size.
    /// </summary>
    static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(620, 900) };
    /// <summary>The frame stands this far above the middle of the screen, so its bottom buttons stay clear of the tray.</summary>
    public const float kLift = 50;
    /// <summary>
    /// With centres 280 apart, a width of 250 leaves 30 between the two buttons of a row.
    /// </summary>
    static readonly Vector2 LinkSize = new(250, 80);
    /// <summary>Distance of a link button's centre from the middle of its row.</summary>
    public const float kLinkX = 140;

    public static void Register() => PanelBuilder.Register<UISettingPanel>(Fill, Style);

    /// <summary>
    /// Positions count from the frame's middle, whose half height is 450. From the top: switches at
    /// 320 and 225, account block 160 to -20, links down to -230, and the last buttons from -264 to
    /// -356. Moving one block means checking its neighbours.
    /// </summary>
    static void Fill(PanelParts<UISettingPanel> parts)
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        // The children are placed relative to the frame, so this one shift lifts the whole panel.
        frame.AnchoredPosition = new Vector2(0, kLift);
        // Spans y 378 to 502, so it stands 52 above the frame's top edge at 450.
        var ribbon = RewardUi.AddImage(frame, "Ribbon", null, new Vector2(0, 440), new Vector2(460, 124));
        ribbon.Sprite = Sprite.Load("textures/ui/panel_title_ribbon").WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        RewardUi.AddTerm(ribbon.Transform, "Title", "setting/title", new Vector2(0, 8), new Vector2(340, 70), 44, Color.White);
        PanelBuilder.AddCloseButton(parts);

        (panel.musicOn, panel.musicOff) = SwitchRow(frame, "Music", kMusicIcon, "setting/music", 320, panel.OnMusicClick);
        (panel.soundOn, panel.soundOff) = SwitchRow(frame, "Sound", kSoundIcon, "setting/sound", 225, panel.OnSoundClick);
        BuildAccount(frame, panel);
        BuildLinks(frame, panel);
        BuildDeleteData(frame, panel);

        RewardUi.AddButton(frame, "BtnContinue", "setting/continue", new Vector2(-140, -310), panel.OnContinueClick, "textures/ui/btn_green", new Vector2(250, 92), 34);
        RewardUi.AddButton(frame, "BtnRestart", "setting/restart", new Vector2(140, -310), panel.OnClickRestart, "textures/ui/btn_yellow", new Vector2(250, 92), 34);
    }

    // An icon, its name, and a switch that shows "on" in green or "off" in grey; the whole switch is one button.
    static (SceneObject on, SceneObject off) SwitchRow(RectTransform frame, string name, string icon, string term, float y, Action onClick)
    {
        RewardUi.AddImage(frame, name + "Icon", icon, new Vector2(-210, y), new Vector2(76, 76));
        // The box runs from x -160 to 40, between the icon's edge at -172 and the switch's at 100.
        var caption = RewardUi.AddTerm(frame, name + "Caption", term, new Vector2(-60, y), new Vector2(200, 60), 36, RewardUi.Brown);
        caption.Target!.Alignment = TextAnchor.MiddleLeft;
        var toggle = new SceneObject("Btn" + name, frame, ui: true);
        toggle.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(180, y), new Vector2(160, 76));
        // a clear target under both marks, so the switch takes the click whichever mark shows
        toggle.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        toggle.AddComponent<Button>().OnClick.AddListener(onClick);
        // Both marks are stacked at the switch's centre; UpdateAudioStatus leaves one active, on
        // opening and after each press.
        var on = Mark(toggle.Transform, name + "On", "textures/ui/btn_green", "setting/on");
        var off = Mark(toggle.Transform, name + "Off", "textures/ui/btn_grey", "setting/off");
        return (on, off);
    }

    static SceneObject Mark(Transform parent, string name, string sprite, string term)
    {
        // Made without a picture because the sliced sprite with its borders is set on the next
        // line. The size equals the switch's, so a mark covers the whole click target.
        var image = RewardUi.AddImage(parent, name, null, Vector2.Zero, new Vector2(160, 76));
        image.Sprite = Sprite.Load(sprite).WithBorder(56, 54, 56, 56);
        image.Type = ImageType.Sliced;
        var text = RewardUi.AddTerm(image.Transform, "Text", term, new Vector2(0, 4), new Vector2(140, 60), 32, Color.White);
        // A longer translation shrinks from 32 to no less than 20 to fit the button.
        text.Target!.BestFit = true;
        text.Target.MinFontSize = 20;
        return image.SceneObject;
    }

    /// <summary>
    /// The left side holds either the avatar or the login button, and the right side holds three
    /// text lines. UpdatePlayerInfo fills them, and hides the whole block when the edition has no
    /// account.
    /// </summary>
    static void BuildAccount(RectTransform frame, UISettingPanel panel)
    {
        var info = new SceneObject("PanelInfo", frame, ui: true);
        info.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, 70), new Vector2(540, 180));
        var plate = info.AddComponent<Image>();
        plate.Sprite = Sprite.Load("textures/ui/toast_bg").WithBorder(44, 44, 44, 44);
        plate.Type = ImageType.Sliced;
        plate.Color = new Color(1, 1, 1, 0.35f);
        plate.RaycastTarget = false;
        panel.panelInfo = info;
        var t = info.Transform;

        // Groups the default picture, the downloaded avatar and the frame, so that switching
        // imgPlayer shows or hides them together.
        var player = new SceneObject("ImgPlayer", t, ui: true);
        player.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(-185, 0), new Vector2(140, 140));
        RewardUi.AddImage(player.Transform, "AvatarDefault", kAvatarDefault, Vector2.Zero, new Vector2(112, 112));
        var avatarObject = new SceneObject("AvatarImage", player.Transform, ui: true);
        avatarObject.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, new Vector2(112, 112));
        // Gets its texture only from UpdatePlayerInfo, after the avatar's download.
        panel.avatarImage = avatarObject.AddComponent<RawImage>();
        panel.avatarImage.RaycastTarget = false;
        RewardUi.AddImage(player.Transform, "Frame", kAvatarFrame, Vector2.Zero, new Vector2(140, 140));
        panel.imgPlayer = player;

        // Takes the avatar's side of the block; UpdatePlayerInfo shows this button while no WeChat
        // account is bound and the avatar otherwise.
        var login = RewardUi.AddButton(t, "BtnLogin", "login/wechat", new Vector2(-165, 0), panel.OnClickLogin, "textures/ui/btn_green", new Vector2(190, 84), 28);
        panel.btnLogin = login.SceneObject;

        panel.txtNickname = PanelBuilder.AddLabel(t, "TxtNickname", "", new Vector2(85, 45), new Vector2(330, 50), 32, RewardUi.Brown);
        OneLineLeft(panel.txtNickname);
        // This object is switched off when the platform names no id; the player id line below
        // keeps its place, leaving a gap.
        panel.txtPId = RewardUi.AddTerm(t, "TxtPId", "setting/pid", new Vector2(85, -5), new Vector2(330, 44), 26, RewardUi.Brown);
        OneLineLeft(panel.txtPId.Target!);
        panel.txtPlayerId = RewardUi.AddTerm(t, "TxtPlayerId", "setting/playerId", new Vector2(85, -50), new Vector2(330, 44), 26, RewardUi.Brown);
        OneLineLeft(panel.txtPlayerId.Target!);
    }

    static void BuildLinks(RectTransform frame, UISettingPanel panel)
    {
        var node = new SceneObject("NodeBtn", frame, ui: true);
        node.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, -130), new Vector2(560, 200));
        var t = node.Transform;
        RewardUi.AddButton(t, "BtnAgreement", "setting/agreement", new Vector2(-140, 45), panel.OnUserAgreementClick, "textures/ui/btn_blue", LinkSize, 28);
        RewardUi.AddButton(t, "BtnPrivacy", "setting/privacy", new Vector2(140, 45), panel.OnPrivacyPolicyClick, "textures/ui/btn_blue", LinkSize, 28);
        panel.goGameCenterBtn = RewardUi.AddButton(t, "BtnGameCenter", "setting/gameCenter", new Vector2(-140, -55), panel.OnClickGoGameCenter,
            "textures/ui/btn_yellow", LinkSize, 28).SceneObject;
        // Kept as a RectTransform because OnEnableProc moves it: x is kLinkX beside the game
        // centre and 0 when that button is hidden. Only x changes there, so the row's height is
        // set here alone.
        panel.btnClear = RewardUi.AddButton(t, "BtnClear", "setting/clear", new Vector2(kLinkX, -55), panel.OnClickClear, "textures/ui/btn_red", LinkSize, 28)
            .SceneObject.RectTransform!;
        panel.nodeBtn = node;
    }

    // The Facebook edition keeps progress on the device only; this group says so and deletes it on request.
    static void BuildDeleteData(RectTransform frame, UISettingPanel panel)
    {
        // where the account block stands in the cash edition, which this edition hides
        var node = new SceneObject("NodeDeleteData", frame, ui: true);
        // Reaches from y 150 to -70, overlapping the area of the links as well. OnEnableProc never
        // shows both groups at once.
        node.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, 40), new Vector2(560, 220));
        var t = node.Transform;
        RewardUi.AddTerm(t, "TxtDeleteTitle", "setting/deleteTitle", new Vector2(0, 70), new Vector2(520, 50), 32, RewardUi.Brown);
        var tips = RewardUi.AddTerm(t, "TxtDeleteTips", "setting/deleteTips", new Vector2(0, 10), new Vector2(520, 70), 24, RewardUi.Brown);
        tips.Target!.BestFit = true;
        tips.Target.MinFontSize = 16;
        // Shares its handler with the clear button among the links, so both open UIClearPanel and
        // neither deletes anything by itself.
        RewardUi.AddButton(t, "BtnDeleteData", "setting/deleteData", new Vector2(0, -80), panel.OnClickClear, "textures/ui/btn_red", new Vector2(300, 84), 30);
        panel.nodeDeleteData = node;
    }

    /// <summary>
    /// Keeps the nickname and id lines to a single line from the left, whatever their length.
    /// </summary>
    static void OneLineLeft(Label label)
    {
        label.Alignment = TextAnchor.MiddleLeft;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.BestFit = true;
        // Scales with the label's own size, so it must be set after the font size: 32 may shrink
        // to 19.2, and 26 to 15.6.
        label.MinFontSize = label.FontSize * 0.6f;
        // Nicknames and platform ids come from outside, and PlayerNames.Display does not remove
        // markup; with rich text off, tags in a name show as plain characters.
        label.RichText = false;
    }
}
