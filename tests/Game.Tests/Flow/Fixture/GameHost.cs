using System.Text.Json.Nodes;
using Engine;
using GameProject;
using Kotane;
using TestSupport;
using VeskFramework;

namespace Game.Tests.Fixture;

/// <summary>
/// A fresh headless host for the game, the one every game test boots through: the game's scenes in the build list, a
/// recording plug-in attached, network time off, every game-server request failing quietly (offline) unless a server
/// is given to <see cref="Boot"/>, and the log of this test recorded.
/// </summary>
public sealed class GameHost : IDisposable
{
    const string kSentPrefix = "网络请求:";
    readonly Log.LogCapture _log;

    /// <param name="app">The application facts; without them, the defaults at <paramref name="version"/>.</param>
    /// <param name="plugin">What the game talks to instead of the recorder itself (a wrapper around <see cref="Plugin"/>).</param>
    public GameHost(string version = "1.0.3", ManualClock? clock = null, string? dataDirectory = null, string? contentRoot = null,
        AppInfo? app = null, IReadOnlyList<SceneDefinition>? scenes = null, bool? redVersion = null, Func<NativeRecorder, INativePlugin>? plugin = null,
        float width = 720, float height = 1280)
    {
        Clock = clock ?? new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        Host = new TestHost(width, height, clock: Clock, app: app ?? new AppInfo { Version = version }, dataDirectory: dataDirectory, contentRoot: contentRoot);
        KoServerManager.Offline = true;
        _log = Log.Capture();
        ResManager.RegisterAsset(new TimeSetting { timeUrl = "" });
        Host.Host.Scenes.SetBuildList(scenes ?? GameBoot.Scenes);
        Plugin = new NativeRecorder();
        if (redVersion is { } red) Plugin.data["kIsRedVersion"] = red;
        AndroidHelper.Attach(plugin is null ? Plugin : plugin(Plugin));
        // reads the plug-in's data, whose debug switch lets the tests read the requests sent from the log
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

    /// <summary>The request objects the client sent, in order (read from its debug log).</summary>
    public List<JsonObject> Sent => _log.Lines.Where(l => l.StartsWith(kSentPrefix, StringComparison.Ordinal))
        .Select(l => (JsonObject)JsonNode.Parse(l[kSentPrefix.Length..])!).ToList();

    public List<string?> SentActions => Sent.Select(o => o["action"]?.GetValue<string>()).ToList();

    /// <summary>The one-field objects of every "updatePlayerData" upload, as compact text.</summary>
    public List<string> Uploads => Sent.Where(o => o["action"]?.GetValue<string>() == "updatePlayerData" && o["info"] is not null)
        .Select(o => o["info"]!.GetValue<string>()).ToList();

    /// <summary>Starts the game as the program does: clock, application, login scene; then one frame.</summary>
    public void Boot(GameStartOptions? options = null)
    {
        Start(options);
        Host.Host.Scenes.LoadScene(LoginSceneLayout.Name);
        Host.Step();
    }

    /// <summary>Starts the game as the program does (clock, application), without loading a scene.</summary>
    public void Start(GameStartOptions? options = null) => GameBoot.Start(options ?? new GameStartOptions { Offline = true });

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }
}
