using System.Collections;
using Engine.core;
using Engine.render;
using Engine.scene;
using Engine.ui;
using GameProject.economy.edition;
using Kotane.data;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.util;

namespace GameProject.hud.badge;

/// <summary>
/// The player's avatar badge on the game screen. The cash edition shows the avatar of the server record; the
/// Facebook edition downloads the platform's avatar. A failed download leaves the picture as it was; nothing is
/// cached then, so the next refresh tries again.
/// </summary>
public sealed class UITopUserInfo : MonoSimpleSingleton<UITopUserInfo>
{
    public RawImage avatarImage = null!;

    TextureInfo? _texture;
    Routine? _avatarRoutine;
    readonly Action _updateInfo;

    public UITopUserInfo() => _updateInfo = UpdateInfo;

    // the platform names the player (no game account to bind or show)
    static bool PlatformPlayer => !Edition.Current.HasAccount;

    /// <summary>The avatar shown, once one has been downloaded.</summary>
    public TextureInfo? CachedAvatar => _texture;

    protected override void OnEnable() => PlatformEvent.updateDataEvent += _updateInfo;

    protected override void OnDisable() => PlatformEvent.updateDataEvent -= _updateInfo;

    protected override void OnStart()
    {
        UpdateInfo();
        if (!PlatformPlayer) return;
        StopRoutine(_avatarRoutine);
        _avatarRoutine = StartRoutine(DoLoadAvatarRoutine());
    }

    public void UpdateInfo()
    {
        if (PlatformPlayer) return;
        if (_texture is not null)
        {
            Show(_texture);
            return;
        }
        WebRequestManager.Instance.LoadTexture(KoDataManager.Instance.data.avatarUrl, texture =>
        {
            _texture = texture;
            if (this.Exists()) Show(texture);
        });
    }

    /// <summary>Downloads the platform's avatar and shows it; errors only reach the debug log.</summary>
    public IEnumerator DoLoadAvatarRoutine()
    {
        var url = PlatformDataHelper.GetAvatarUrl();
        Debugger.Log("DoLoadAvatarRoutine:" + url);
        if (string.IsNullOrEmpty(url)) yield break;
        WebRequestManager.Instance.LoadTexture(url, texture =>
        {
            _texture = texture;
            if (this.Exists()) Show(texture);
        });
        // the download reports only success; the routine itself ends when the picture is shown or given up on
        yield return WaitForDownload(() => _texture is not null);
    }

    static IEnumerator WaitForDownload(Func<bool> finished)
    {
        var limit = WebRequestManager.kTimeoutSeconds + 5f;
        var waited = 0f;
        while (!finished() && waited < limit)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
    }

    void Show(TextureInfo texture)
    {
        if (avatarImage.Exists()) avatarImage.Texture = texture;
    }
}
