using System.Globalization;
using System.Text.Json.Nodes;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.flow;
using GameProject.hud;
using Kotane.api;
using Kotane.data;
using VeskFramework.audio;
using VeskFramework.platform;
using VeskFramework.ui.popups;
using VeskFramework.util;

namespace GameProject.economy.settings;

/// <summary>
/// The settings: music and sound switches, the account block (nickname, platform id, server player id and the WeChat
/// avatar, or the WeChat login while none is bound), the policy pages and, on channel "OPPO", the game centre;
/// continue, restart and data clearing. The Facebook edition hides the account block and its buttons and shows the
/// data-deletion group instead.
/// </summary>
public sealed partial class UISettingPanel : PopupBase
{
    public const string kGameCenterChannel = "OPPO";

    public SceneObject musicOn = null!;
    public SceneObject musicOff = null!;
    public SceneObject soundOn = null!;
    public SceneObject soundOff = null!;
    public SceneObject goGameCenterBtn = null!;
    /// <summary>The clear button beside the game centre; it moves to the middle of its row when the game centre is hidden.</summary>
    public RectTransform btnClear = null!;
    public Label txtNickname = null!;
    /// <summary>The platform id line, parameter "ID".</summary>
    public Localize txtPId = null!;
    /// <summary>The server player id line, parameter "ID".</summary>
    public Localize txtPlayerId = null!;
    public RawImage avatarImage = null!;
    public SceneObject btnLogin = null!;
    /// <summary>The avatar frame, shown while a WeChat account is bound.</summary>
    public SceneObject imgPlayer = null!;
    /// <summary>The account's link buttons (policy pages, game centre, clear data).</summary>
    public SceneObject nodeBtn = null!;
    /// <summary>The account block.</summary>
    public SceneObject panelInfo = null!;
    /// <summary>The data-deletion group of the Facebook edition.</summary>
    public SceneObject nodeDeleteData = null!;

    TextureInfo? _texture;
    readonly Action<LoginType, string?> _onLogin;
    readonly Action<JsonObject> _onGetPlayerData;

    public UISettingPanel()
    {
        _onLogin = OnLogin;
        _onGetPlayerData = OnGetPlayerData;
    }

    // the platform names the player (no game account to bind or show)
    static bool PlatformPlayer => !Edition.Current.HasAccount;

    /// <summary>The avatar shown, once one has been downloaded.</summary>
    public TextureInfo? CachedAvatar => _texture;

    protected override void OnEnableProc()
    {
        UpdateAudioStatus();
        UpdatePlayerInfo();
        PlatformEvent.loginEvent += _onLogin;
        KoHttpResponseEvent.onGetPlayerData += _onGetPlayerData;
        var platformPlayer = PlatformPlayer;
        nodeBtn.SetActive(!platformPlayer);
        nodeDeleteData.SetActive(platformPlayer);
        if (!platformPlayer)
        {
            var gameCenter = PlatformDataHelper.GetChannel() == kGameCenterChannel;
            goGameCenterBtn.SetActive(gameCenter);
            btnClear.AnchoredPosition = new System.Numerics.Vector2(gameCenter ? UISettingPanelLayout.kLinkX : 0, btnClear.AnchoredPosition.Y);
        }
    }

    protected override void OnDisableProc()
    {
        PlatformEvent.loginEvent -= _onLogin;
        KoHttpResponseEvent.onGetPlayerData -= _onGetPlayerData;
    }

    /// <summary>The on and off marks follow the audio switches.</summary>
    public void UpdateAudioStatus()
    {
        var audio = AudioManager.Instance;
        musicOn.SetActive(audio.IsMusicOn);
        musicOff.SetActive(!audio.IsMusicOn);
        soundOn.SetActive(audio.IsSoundOn);
        soundOff.SetActive(!audio.IsSoundOn);
    }

    /// <summary>The account block from the server record; the avatar is downloaded once and kept while the panel lives.</summary>
    public void UpdatePlayerInfo()
    {
        if (PlatformPlayer)
        {
            panelInfo.SetActive(false);
            return;
        }
        panelInfo.SetActive(true);
        var user = KoDataManager.Instance.data;
        // a guest's placeholder is in the language the game shows now, whatever it was stored in
        txtNickname.Text = PlayerNames.Display(string.IsNullOrEmpty(user.nickname) || KoGuest.IsPlaceholder(user.nickname, user.playerId) ? KoGuest.Name(user.playerId) : user.nickname);
        // a platform that names no id gets no row, rather than a made-up "000"
        var pid = PlatformDataHelper.FindPid();
        txtPId.SceneObject.SetActive(pid is not null);
        if (pid is not null) txtPId.SetParameter("ID", PlayerNames.Display(pid));
        txtPlayerId.SetParameter("ID", user.playerId.ToString(CultureInfo.InvariantCulture));
        if (!UserDataManager.isLoginWx)
        {
            btnLogin.SetActive(true);
            imgPlayer.SetActive(false);
            return;
        }
        btnLogin.SetActive(false);
        imgPlayer.SetActive(true);
        if (_texture is not null) avatarImage.Texture = _texture;
        // nothing is cached after a failed download, so the next refresh tries again
        else WebRequestManager.Instance.LoadTexture(user.avatarUrl, texture =>
        {
            _texture = texture;
            if (this.Exists() && avatarImage.Exists()) avatarImage.Texture = texture;
        });
    }

    public void OnGetPlayerData(JsonObject obj) => UpdatePlayerInfo();

    /// <summary>A WeChat login binds its open id on the server; other login kinds are ignored.</summary>
    public void OnLogin(LoginType t, string? openId)
    {
        if (t != LoginType.WECHAT) return;
        KoDataManager.Instance.data.openId = openId;
        KoHttpRequest.RequestBindWx();
        UpdatePlayerInfo();
    }

    /// <summary>Music on or off; the choice is saved at once, so it survives even a crash.</summary>
    public void OnMusicClick()
    {
        var audio = AudioManager.Instance;
        audio.IsMusicOn = !audio.IsMusicOn;
        audio.Save();
        UpdateAudioStatus();
    }

    /// <summary>Sound on or off, sounds already playing included; saved at once.</summary>
    public void OnSoundClick()
    {
        var audio = AudioManager.Instance;
        audio.IsSoundOn = !audio.IsSoundOn;
        audio.Save();
        UpdateAudioStatus();
    }

    public void OnContinueClick() => Close();

    public void OnUserAgreementClick() => PlatformManager.Instance.ShowUserAgreement();

    public void OnPrivacyPolicyClick() => PlatformManager.Instance.ShowPrivacyPolicy();

    public void OnClickGoGameCenter() => PlatformManager.Instance.GoGameCenter();

    public void OnClickLogin() => PlatformManager.Instance.Login(LoginType.WECHAT);

    public void OnClickRestart()
    {
        GameManager.Instance!.Restart();
        Close();
    }

    public void OnClickClear() => PopupManager.Instance.Show<UIClearPanel>();
}
