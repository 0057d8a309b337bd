using Desktop.Plugin;
using Desktop.Replay;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.render;
using Engine.scene;
using GameProject.flow;
using GameProject.hint;
using VeskFramework.platform;

namespace Desktop;

/// <summary>
/// One run of the game composed as the program composes it: the host over a backend, the desktop plug-in, the
/// managers, the game's start and the first scene, with the session recorded or a replay played back. The program
/// runs its frames through <see cref="RunLoop"/>; a test may step it itself.
/// </summary>
sealed class Session : IDisposable
{
    Session(Host host, ReplaySession? replay, string dataDir)
    {
        Host = host;
        Replay = replay;
        DataDir = dataDir;
    }

    public Host Host { get; }
    /// <summary>Recording or playing back; null in bench mode.</summary>
    public ReplaySession? Replay { get; }
    public string DataDir { get; }

    public static Session Open(Options options, string dataDir, SceneDefinition start, IBackend backend, IClock system,
        ReplayHeader? replayHeader = null, List<ReplayFrame>? replayFrames = null, Task<string>? startingServer = null)
    {
        var replaying = replayHeader is not null;
        // a recorded session has a seed, so its replay draws the same numbers
        var recording = !replaying && !options.Bench;
        if (recording && options.Seed is null) options.Seed = Environment.TickCount & int.MaxValue;
        var header = replayHeader ?? new ReplayHeader
        {
            seed = options.Seed ?? 0,
            localOffset = system.LocalOffset,
            args = options.ReplayArgs(Program.Language(options) == SystemLanguage.ChineseSimplified ? "zh" : "en", options.Seed ?? 0),
            embeddedServer = startingServer is not null,
        };
        ReplaySession? replay = null;
        if (replaying) replay = ReplaySession.Play(header, replayFrames!, system, backend, out backend);
        else if (recording) replay = ReplaySession.Record(options.Record ?? Path.Combine(dataDir, Program.LastSessionFile), header.localOffset, system, backend, out backend);
        var host = Host.Start(new HostOptions
        {
            DataDirectory = dataDir,
            ContentRoot = Resources.FindContentRoot(),
            Backend = backend,
            Clock = replay?.Clock ?? system,
            Seed = options.Seed,
            App = new AppInfo { SystemLanguage = Program.Language(options), DeviceId = replaying ? header.deviceId : null },
            HttpTap = replay?.HttpTap,
        });
        replay?.Attach(host);
        if (recording)
        {
            // the device id first: deriving it may write the stored settings, which the replay must start from
            header.deviceId = host.DeviceId;
            header.files = SessionRecorder.DataFiles(dataDir);
            replay!.StartRecording(header);
        }

        // the phone's native plug-in, stood in for on the desktop; the managers go through it from here on
        var serverUrl = new ServerAddress(startingServer);
        DesktopPlugin.Attach(host, new DesktopPluginOptions
        {
            InstantAds = options.InstantAds,
            AvatarUrl = id => SheepTiles.Protocol.ServerAddress.AvatarUrl(ServerInUse(options, serverUrl.Value), id),
            ServerUrl = () => ServerInUse(options, serverUrl.Value),
            ForwardAnalytics = replaying ? null : AnalyticsUpload(),
        });
        // the game starts the platform's managers first in its own start-up order; a showcase needs only those
        var game = GameBoot.Scenes.Contains(start);
        if (!game) PlatformServices.Start();
        Application.TargetFrameRate = options.Bench ? -1 : 60;
        EngineSystems.Install(host);
        host.Scenes.SetBuildList(SceneList.All);
        // the program's own server, or the one named once it answered; a replay has the frame it did in
        var gameSees = replay is null ? startingServer : replay.GateServer(startingServer, header.embeddedServer);
        if (options.Server is not null && gameSees is not null) ServerCheck.NoticeFor(host, gameSees);
        if (game)
            GameBoot.Start(new GameStartOptions
            {
                Offline = options.Offline,
                ServerUrl = options.Server,
                Language = options.Lang,
                Variant = options.Variant,
                Autoplay = options.Autoplay,
                // the server's address reaches the game at the start of a frame, the same frame in a replay
                StartingServer = gameSees,
            });
        // the showcase gets the extra sprites; the game scene is measured as it is played
        if (options.Bench && !GameBoot.Scenes.Contains(start)) host.Scenes.SceneLoaded += _ => BenchSprites.AddTo(Bench.ExtraSprites);
        if (options.Hint)
            host.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name == GameSceneDefinition.Name) PlayerHint.AddTo(Solving.SceneHint.FirstMove);
            };
        host.Scenes.LoadScene(start.Name);
        return new Session(host, replay, dataDir);
    }

    /// <summary>One frame as the run loop steps it; false when a replay has no frame left.</summary>
    public bool Frame(float delta)
    {
        if (Replay is not null && !Replay.BeginFrame(ref delta)) return false;
        Host.Step(delta);
        Replay?.EndFrame();
        return true;
    }

    /// <summary>After the last frame: closes the replay and returns the hash of the saved records (logged).</summary>
    public string Finish(int frames)
    {
        Replay?.Dispose();
        // milestone writes still queued land first, so the hash is of what the session left
        Host.Saves.Flush();
        var hash = SaveHash.Of(DataDir);
        if (Replay is not null)
        {
            var what = Replay.IsReplay ? $"replayed {frames} frames" : $"recorded {frames} frames to {Replay.RecordPath}";
            Log.Debug($"Replay: {what}; saved records hash {hash}");
        }
        return hash;
    }

    public void Dispose()
    {
        Replay?.Dispose();
        Host.Dispose();
    }

    // The game server the game talks to now: once it has chosen one, that one (the program's own moves to a new port
    // when it is started again); before, the one named, else the program's own once it listens.
    static string? ServerInUse(Options options, string? startedServer)
    {
        if (options.Offline) return null;
        if (Kotane.transport.KoServerManager.server is { } chosen) return chosen.url is { Length: > 0 } url ? url : null;
        return options.Server ?? startedServer;
    }

    /// <summary>
    /// The analytics lines also go to the game server the game talks to, as the signed-in player, unless
    /// SHEEPTILES_ANALYTICS_UPLOAD=off (a replay never sends them again).
    /// </summary>
    static Action<System.Text.Json.Nodes.JsonObject>? AnalyticsUpload()
    {
        if (Environment.GetEnvironmentVariable("SHEEPTILES_ANALYTICS_UPLOAD") == "off") return null;
        var forwarder = new Kotane.transport.AnalyticsForwarder(() =>
            !Kotane.transport.KoServerManager.Offline && Kotane.transport.KoServerManager.server?.url is { Length: > 0 } url && Kotane.data.KoDataManager.Instance.data is { playerId: > 0, secret: { Length: > 0 } secret } d
                ? new Kotane.transport.AnalyticsForwarder.Account(url, d.playerId, secret) : null);
        return line => forwarder.Add(line, DeviceClock.UtcNow);
    }

    sealed class ServerAddress
    {
        string? _value;

        public ServerAddress(Task<string>? starting)
        {
            if (starting is not null) _ = Keep(starting);
        }

        async Task Keep(Task<string> starting)
        {
            // a server that could not start has said so in the log already; the sign-in then brings no avatar
            try { Volatile.Write(ref _value, await starting.ConfigureAwait(false)); }
            catch (Exception) { }
        }

        public string? Value => Volatile.Read(ref _value);
    }
}
