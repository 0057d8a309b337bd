using System.Text.Json.Nodes;
using Engine.core;
using Engine.scene;
using GameProject.economy;
using GameProject.flow;
using GameProject.login;
using GameProject.record;
using Kotane.data;
using Kotane.transport;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.resources;
using VeskFramework.time;

namespace Game.Tests.Fixture;

/// <summary>
/// A fresh headless host for the game, the one every game test boots through: the game's scenes in the build list, a
/// recording plug-in attached, network time off, every game-server request failing quietly (offline) unless a server
/// is given to <see cref="Boot"/>, and the log of this test recorded. With <c>record</c> the client talks to a loopback
/// server of the host's own instead, which records every request and fails each as offline would; the tests read what
/// was sent from its record.
/// </summary>
public sealed class GameHost : IDisposable
{
    readonly Log.LogCapture _log;

    /// <param name="app">The application facts; without them, the defaults at <paramref name="version"/>.</param>
    /// <param name="plugin">What the game talks to instead of the recorder itself (a wrapper around <see cref="Plugin"/>).</param>
    /// <param name="record">Sends every request to <see cref="Requests"/> instead of failing it offline.</param>
    public GameHost(string version = "1.0.3", ManualClock? clock = null, string? dataDirectory = null, string? contentRoot = null,
        AppInfo? app = null, IReadOnlyList<SceneDefinition>? scenes = null, bool? redVersion = null, Func<NativeRecorder, INativePlugin>? plugin = null,
        float width = 720, float height = 1280, bool record = false)
    {
        Clock = clock ?? new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        Host = new TestHost(width, height, clock: Clock, app: app ?? new AppInfo { Version = version }, dataDirectory: dataDirectory, contentRoot: contentRoot);
        if (record)
        {
            Requests = new ScriptedServer { DefaultReply = Reply.Unavailable };
            KoServerManager.OverrideUrl = Requests.Url;
        }
        else KoServerManager.Offline = true;
        _log = Log.Capture();
        ResManager.RegisterAsset(new TimeSetting { timeUrl = "" });
        Host.Host.Scenes.SetBuildList(scenes ?? GameBoot.Scenes);
        Plugin = new NativeRecorder();
        if (redVersion is { } red) Plugin.data["kIsRedVersion"] = red;
        AndroidHelper.Attach(plugin is null ? Plugin : plugin(Plugin));
        PlatformManager.Instance.Init();
    }

    public TestHost Host { get; }
    public ManualClock Clock { get; }
    public NativeRecorder Plugin { get; }
    public IReadOnlyList<string> LogLines => _log.Lines;

    public GameData Level => GameDataManager.Instance.data;
    public UserData User => UserDataManager.Instance.data;
    public KoUserData Server => KoDataManager.Instance.data;
    public GameConfig Config => GameConfigManager.Instance.data;

    public string ActiveScene => Host.Host.Scenes.ActiveScene.Name;

    /// <summary>The host's own recording server (made with <c>record</c>); null when requests fail offline.</summary>
    public ScriptedServer? Requests { get; }

    ScriptedServer Recorded => Requests ?? throw new InvalidOperationException("Make the host with record: true to read what was sent");

    /// <summary>
    /// Steps until no request is under way, then the request objects <see cref="Requests"/> received, in arrival order
    /// (requests sent side by side arrive in any order).
    /// </summary>
    public IReadOnlyList<JsonObject> Sent()
    {
        Host.SettleNetwork();
        return Recorded.ReceivedObjects;
    }

    /// <summary>Like <see cref="Sent"/>: the actions received, in arrival order.</summary>
    public IReadOnlyList<string?> SentActions()
    {
        Host.SettleNetwork();
        return Recorded.ReceivedActions;
    }

    /// <summary>Like <see cref="Sent"/>: the one-field objects of every "updatePlayerData" upload received, as compact text.</summary>
    public IReadOnlyList<string> Uploads()
    {
        Host.SettleNetwork();
        return Recorded.Uploads;
    }

    /// <summary>Starts the game as the program does: clock, application, login scene; then one frame.</summary>
    public void Boot(GameStartOptions? options = null)
    {
        Start(options);
        Host.Host.Scenes.LoadScene(LoginSceneLayout.Name);
        Host.Step();
    }

    /// <summary>Starts the game as the program does (clock, application), without loading a scene.</summary>
    public void Start(GameStartOptions? options = null) =>
        GameBoot.Start(options ?? (Requests is null ? new GameStartOptions { Offline = true } : new GameStartOptions { ServerUrl = Requests.Url }));

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
        Requests?.Dispose();
    }
}
