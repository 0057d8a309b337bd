using Engine.core;
using Engine.host;
using VeskFramework.platform;

namespace Desktop.Plugin;

/// <summary>
/// The desktop stand-in for the phone's native plug-in: it answers the same static calls and sends the same messages
/// back, between frames, to "PlatformManager" and "AdManager". Logins, videos, ads, toasts and store pages appear
/// as cards above every game canvas; analytics go to analytics.jsonl in the data folder. It also stands in for the
/// Instant Games host of the Facebook edition (<see cref="InstantHost"/>), which answers "FbIgManager".
/// </summary>
public sealed partial class DesktopPlugin : INativePlugin
{
    readonly Host _host;
    PageCard? _pausedBy;

    DesktopPlugin(Host host, DesktopPluginOptions options)
    {
        _host = host;
        Options = options;
        Data = new PluginData(host.Content, host.DataDirectory);
        Analytics = new AnalyticsSink(host.DataDirectory) { Forward = options.ForwardAnalytics };
        Screen = new PluginScreen();
        Screen.Toasts.Seconds = options.ToastSeconds;
        Banner = new BannerStrip(this);
        Instant = new InstantHost(this, host);
        host.WhilePaused = records => _pausedBy?.OnPausedInput(records);
    }

    /// <summary>Makes the plug-in for the running host and attaches it to the bridge; call once after the host starts.</summary>
    public static DesktopPlugin Attach(Host host, DesktopPluginOptions? options = null)
    {
        var plugin = new DesktopPlugin(host, options ?? new DesktopPluginOptions());
        AndroidHelper.Attach(plugin);
        return plugin;
    }

    public DesktopPluginOptions Options { get; }
    internal PluginData Data { get; }
    internal AnalyticsSink Analytics { get; }
    internal PluginScreen Screen { get; }
    internal BannerStrip Banner { get; }
    /// <summary>The stand-in for the Instant Games host.</summary>
    internal InstantHost Instant { get; }

    SignIn.PlatformKey? _signInKey;

    /// <summary>The data folder's sign-in key, made on first use; null (logged) when the folder cannot hold one.</summary>
    internal SignIn.PlatformKey? SignInKey
    {
        get
        {
            if (_signInKey is not null) return _signInKey;
            try { return _signInKey = SignIn.PlatformKey.Open(_host.DataDirectory); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
            {
                Log.Error($"Desktop plug-in: the sign-in key cannot be kept in {_host.DataDirectory}: {e.Message}; a sign-in then binds nothing");
                return null;
            }
        }
    }

    SignIn.PlatformKey? _videoKey;

    /// <summary>The data folder's key for rewarded-video receipts, made on first use; null (logged) when the folder cannot hold one.</summary>
    internal SignIn.PlatformKey? VideoKey
    {
        get
        {
            if (_videoKey is not null) return _videoKey;
            try { return _videoKey = SignIn.PlatformKey.Open(_host.DataDirectory, SignIn.PlatformKey.VideoUse); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
            {
                Log.Error($"Desktop plug-in: the video key cannot be kept in {_host.DataDirectory}: {e.Message}; a watched video then counts nothing");
                return null;
            }
        }
    }

    /// <summary>The user id the game set for the videos' receipts (its player id); null until it sets one.</summary>
    internal string? VideoUserId { get; private set; }

    /// <summary>The card on top, if any.</summary>
    internal PluginCard? TopCard => Screen.Cards.Count > 0 ? Screen.Cards[^1] : null;

    public void CallStatic(string className, string method, object[] args)
    {
        switch (className)
        {
            case Constants.kPlatformClass: Platform(method, args); break;
            case Constants.kAdClass: Ads(method, args); break;
            case Constants.kTrackClass: Track(method, args); break;
            case GameProject.fbig.FbIgManager.kHostClass: Instant.Call(method, args); break;
            default: throw Missing(className, method, args);
        }
    }

    public bool CallStaticBool(string className, string method, object[] args)
    {
        if (className == Constants.kAdClass && method is "isVideoReady" or "isBannerReady" && args.Length == 0) return true;
        throw Missing(className, method, args);
    }

    public int CallStaticInt(string className, string method, object[] args) => throw Missing(className, method, args);

    public string? CallStaticString(string className, string method, object[] args)
    {
        if (className == Constants.kPlatformClass && method == "getData" && args.Length == 0) return Data.Text;
        throw Missing(className, method, args);
    }

    /// <summary>A desktop has no activity, and the phone does nothing without one.</summary>
    public void CallActivity(string method, object[] args) => Log.Debug($"Desktop plug-in: no activity for {method}");

    internal void SendPlatform(string method, string argument) => _host.SendMessage("PlatformManager", method, argument);

    internal void SendAd(string method, string type) => _host.SendMessage("AdManager", method, type);

    /// <summary>The page pauses the game from the next frame on, so the frame it opened in draws it first.</summary>
    internal void PauseFor(PageCard page)
    {
        _host.Post(() =>
        {
            if (!page.IsOpen || _host.IsPaused) return;
            _pausedBy = page;
            _host.Pause();
        });
    }

    internal void ResumeFrom(PageCard page)
    {
        if (_pausedBy != page) return;
        _pausedBy = null;
        _host.Resume();
    }

    internal static MissingMethodException Missing(string className, string method, object[] args) =>
        new($"{className}.{method}({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))}) does not exist on the plug-in");

    static string Text(string className, string method, object[] args, int index = 0) =>
        args.Length > index && args[index] is string s ? s : throw Missing(className, method, args);

    internal static void NoArguments(string className, string method, object[] args)
    {
        if (args.Length != 0) throw Missing(className, method, args);
    }
}
