using Engine.animation;
using Engine.core;
using Engine.scene;
using Engine.ui;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.loading;
using GameProject.login.identity;
using Kotane.api;
using Kotane.data;
using VeskFramework.core;
using VeskFramework.platform;

namespace GameProject.login;

/// <summary>
/// The login screen: the logo animation of the edition, the version text, the start button and, in the cash edition
/// while no WeChat account is bound, the WeChat login button.
/// </summary>
public sealed class LoginScene : Behaviour
{
    public const string kLogoAnimation = "animation1";
    public const string kLogoAnimationEn = "animation";

    public SceneObject? loginBtn;
    public Label? versionLabel;
    /// <summary>The Chinese logo, shown in the cash edition.</summary>
    public SkeletonPlayer? logoAnim;
    /// <summary>The English logo, shown in the Facebook edition.</summary>
    public SkeletonPlayer? logoAnimEn;
    public SceneObject? imgWX;
    public SceneObject? bottomBar;

    readonly Action _refreshVersion;
    readonly Action<LoginType, string?> _onLogin;

    public LoginScene()
    {
        _refreshVersion = RefreshVersion;
        _onLogin = OnLogin;
    }

    // the platform names the player (no game account to bind or show)
    static bool PlatformPlayer => !Edition.Current.HasAccount;

    /// <summary>"v", the application version, "_", the rule record's version.</summary>
    public static string VersionText => "v" + Application.Version + "_" + GameConfigManager.Config.version;

    protected override void Start()
    {
        loginBtn?.SetActive(!PlatformPlayer && PlatformDataHelper.IsRedVersion() && !UserDataManager.isLoginWx);
        RefreshVersion();
        IdentityGate.AskIfNeeded();
    }

    protected override void OnEnable()
    {
        UpdateManager.Instance.AddEvent(_refreshVersion);
        PlatformEvent.loginEvent += _onLogin;
        var platformPlayer = PlatformPlayer;
        bottomBar?.SetActive(!platformPlayer);
        imgWX?.SetActive(!platformPlayer);
        logoAnim?.SceneObject.SetActive(!platformPlayer);
        logoAnimEn?.SceneObject.SetActive(platformPlayer);
        if (platformPlayer) Replay(logoAnimEn, kLogoAnimationEn);
        else Replay(logoAnim, kLogoAnimation);
    }

    protected override void OnDisable()
    {
        if (UpdateManager.Instance.Exists()) UpdateManager.Instance.RemoveEvent(_refreshVersion);
        PlatformEvent.loginEvent -= _onLogin;
    }

    static void Replay(SkeletonPlayer? player, string animation)
    {
        if (player is null) return;
        player.Rebuild();
        player.SetAnimation(0, animation, false);
    }

    void RefreshVersion()
    {
        if (versionLabel is not null) versionLabel.Text = VersionText;
    }

    /// <summary>
    /// Start button: once a build that needs real-name verification has it, the game scene, behind the loading screen
    /// while its pictures, sounds and glyphs are made ready.
    /// </summary>
    public void OnStartGameClick()
    {
        if (!IdentityGate.AllowStart()) return;
        UILoading.Instance.LoadScene(UserDataManager.kGameSceneIndex);
    }

    /// <summary>WeChat button: asks the platform for a WeChat login.</summary>
    public void OnLoginClick() => PlatformManager.Instance.Login(LoginType.WECHAT);

    /// <summary>A WeChat login binds its open id on the server; other login kinds are ignored.</summary>
    public void OnLogin(LoginType t, string? id)
    {
        if (t != LoginType.WECHAT) return;
        KoDataManager.Instance.data.openId = id;
        KoHttpRequest.RequestBindWx();
        loginBtn?.SetActive(false);
    }
}
