using Desktop.Replay;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.RaylibBackend;
using GameProject.flow;

namespace Desktop;

/// <summary>The desktop program: reads its options, opens the window (or runs headless), starts the host and runs frames.</summary>
public static class Program
{
    /// <summary>The replay every session leaves beside its log.</summary>
    public const string LastSessionFile = "last-session.replay";

    public static int Main(string[] args)
    {
        Options options;
        try { options = Options.Parse(args); }
        catch (OptionsException e) { return UsageError(e.Message); }
        if (options.Help)
        {
            Terminal.Print(Options.Usage);
            return 0;
        }
        if (options.Version)
        {
            Terminal.Print("SheepTiles " + ProgramVersion.Of(typeof(Program).Assembly));
            return 0;
        }
        ReplayHeader? replayHeader = null;
        List<ReplayFrame>? replayFrames = null;
        string? scratchDir = null;
        if (options.Replay is { } replayPath)
        {
            try { (replayHeader, replayFrames) = ReplayFile.Read(replayPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Terminal.Error($"SheepTiles: {e.Message}");
                return 1;
            }
            // what this command line gives (a data folder, a screenshot) over the recorded options
            try { options.ApplyRecordedArgs(replayHeader.args); }
            catch (OptionsException e) { return UsageError($"the replay's options: {e.Message}"); }
            if (options.DataDir is null) options.DataDir = scratchDir = Path.Combine(Path.GetTempPath(), "sheeptiles-replay", Guid.NewGuid().ToString("N"));
        }
        var dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        string? settingsProblem = null;
        InstanceLock? instance;
        try
        {
            Directory.CreateDirectory(dataDir);
            instance = InstanceLock.TryTake(dataDir);
            if (instance is null)
            {
                Terminal.Error($"SheepTiles: another game is running on the data folder {dataDir}; close it first (this one changed nothing)");
                return 1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Terminal.Error($"SheepTiles: the data folder {dataDir} cannot be used: {e.Message}");
            return 1;
        }
        using var held = instance;
        try
        {
            if (replayHeader is null)
            {
                // a damaged settings file is the player's to mend: the game starts with the defaults and says what is wrong
                try { options.ApplySettingsFile(Path.Combine(dataDir, Options.SettingsFileName)); }
                catch (OptionsException e) { settingsProblem = $"Settings: {e.Message}; starting with the defaults (the file is left as it is)"; }
            }
            else ReplaySession.SeedDataFolder(dataDir, replayHeader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Terminal.Error($"SheepTiles: the data folder {dataDir} cannot be used: {e.Message}");
            return 1;
        }
        try { return Run(options, dataDir, replayHeader, replayFrames, settingsProblem); }
        finally
        {
            if (scratchDir is not null)
                try { Directory.Delete(scratchDir, recursive: true); } catch (IOException) { }
        }
    }

    static int Run(Options options, string dataDir, ReplayHeader? replayHeader, List<ReplayFrame>? replayFrames, string? settingsProblem)
    {
        if (OutputRefusal(options, dataDir) is { } refusal) return UsageError(refusal);
        var start = SceneList.Start(options.Bench ? options.Scene ?? "showcase" : options.Scene);
        if (start is null) return UsageError($"unknown scene '{options.Scene}' (known: {SceneList.Names})");

        var system = new SystemClock();
        using var log = LogFile.Open(dataDir, system);
        if (settingsProblem is not null) Log.Warning(settingsProblem);
        var contentRoot = Resources.FindContentRoot();
        var replaying = replayHeader is not null;
        IBackend backend;
        RaylibBackend? window = null;
        if (replaying && !options.ReplayWindow) backend = new HeadlessBackend(options.Width, options.Height);
        else backend = BackendChoice.Open(options, contentRoot, out window);

        // the game's own server, unless another one (or none) is asked for; it starts once the first frame is drawn.
        // A replay starts none: the recorded answers stand in for it.
        var server = replaying || options.Offline || options.Server is not null || !GameBoot.Scenes.Contains(start) ? null : new LocalServer(dataDir, contentRoot);
        // a server named instead is tried once before the game's first request
        using var stopCheck = new CancellationTokenSource();
        var named = replaying || options.Offline || options.Server is not { } given || !GameBoot.Scenes.Contains(start) ? null : ServerCheck.Reach(given, stopCheck.Token);
        try
        {
            using var session = Session.Open(options, dataDir, start, backend, system, replayHeader, replayFrames, server?.Url ?? named);
            var host = session.Host;
            if (server is not null) ServerLink.Watch(server, host);
            using var pacing = new TimerPacing();
            var measured = options.Frames > 0 ? options.Frames : Bench.MeasuredFrames;
            var stats = options.Bench ? new FrameStats(measured) : null;
            var loop = new RunLoop(host, window is null ? pacing : new WindowPacing(window))
            {
                // bench mode ends after its measured frames, which begin once the scene is steady
                FrameLimit = options.Bench ? 0 : options.Frames,
                Window = window,
                Screenshot = options.Screenshot,
                State = options.StateFile is null ? null : new StateFile(options.StateFile),
                Stats = stats,
                Content = options.Bench ? new FrameContent() : null,
                Steady = options.Bench ? () => SteadyState.Reached(host) : null,
                MeasuredFrames = measured,
                Uncapped = options.Bench || (replaying && window is null),
                Replay = session.Replay,
                AfterFirstFrame = server is null ? null : server.Begin,
            };
            // Ctrl+C, a plain kill and a closed terminal or session quit like closing the window, so progress is saved
            using var quitSignals = QuitSignals.Register(loop.RequestQuitBetweenFrames);
            if (options.Screenshot is not null && window is null) Log.Warning("No window: --screenshot writes nothing");
            loop.Run();
            var hash = session.Finish(loop.FramesRun);
            // after the session's own end (its last saves, the records hashed), so the peak the bench prints is the session's
            if (stats is not null && !Bench.Finish(stats, loop, host, window, server)) return 1;
            if (replaying) Terminal.Print($"replay hash {hash}");
            return 0;
        }
        finally
        {
            stopCheck.Cancel();
#pragma warning disable RS0030 // the program's last step, after its last frame: there is no frame left to hold up
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
    }

    /// <summary>
    /// Without "zh" or "en" the locale variables decide, in the order LC_ALL, LC_MESSAGES, LANG. An
    /// empty one counts as unset: LC_ALL="" with LC_MESSAGES="en_US" uses "en_US".
    /// </summary>
    internal static SystemLanguage Language(Options options) => options.Lang switch
    {
        "zh" => SystemLanguage.ChineseSimplified,
        "en" => SystemLanguage.English,
        _ => Application.LanguageFromLocale(Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all
            ? all
            : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } messages ? messages : Environment.GetEnvironmentVariable("LANG")),
    };

    /// <summary>Why --state-file or --screenshot may not write where asked: never over the player's records or settings.</summary>
    internal static string? OutputRefusal(Options options, string dataDir)
    {
        foreach (var (name, file) in new[] { ("--state-file", options.StateFile), ("--screenshot", options.Screenshot) })
        {
            if (file is null) continue;
            // Made absolute first, so a relative name is judged by where it would really be
            // written. The first refused option is the one reported.
            if (DataFolder.IsPlayerFile(dataDir, Path.GetFullPath(file))) return $"{name} must not write into the save folder or over the program's own files ({file})";
        }
        return null;
    }

    /// <summary>
    /// Returns the exit code, so callers can print the message and leave in one statement.
    /// </summary>
    static int UsageError(string message)
    {
        Terminal.Error($"SheepTiles: {message}\n\n{Options.Usage}");
        return 2;
    }
}
