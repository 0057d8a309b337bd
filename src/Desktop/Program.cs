using Desktop.Plugin;
using Engine;
using Engine.RaylibBackend;
using GameProject;
using VeskFramework;

namespace Desktop;

/// <summary>The desktop program: reads its options, opens the window (or runs headless), starts the host and runs frames.</summary>
public static class Program
{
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
        var dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(dataDir);
            options.ApplySettingsFile(Path.Combine(dataDir, Options.SettingsFileName));
        }
        catch (OptionsException e) { return UsageError(e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Terminal.Error($"SheepTiles: the data folder {dataDir} cannot be used: {e.Message}");
            return 1;
        }
        var start = SceneList.Start(options.Bench ? options.Scene ?? "showcase" : options.Scene);
        if (start is null) return UsageError($"unknown scene '{options.Scene}' (known: {SceneList.Names})");

        var clock = new SystemClock();
        using var log = LogFile.Open(dataDir, clock);
        var contentRoot = Resources.FindContentRoot();
        var backend = BackendChoice.Open(options, contentRoot, out var window);
        var host = Host.Start(new HostOptions
        {
            DataDirectory = dataDir,
            ContentRoot = contentRoot,
            Backend = backend,
            Clock = clock,
            Seed = options.Seed,
            App = new AppInfo { SystemLanguage = Language(options) },
        });
        using var pacing = new TimerPacing();
        // the game's own server, unless another one (or none) is asked for; it starts once the first frame is drawn
        var server = options.Offline || options.Server is not null || !GameBoot.Scenes.Contains(start) ? null : new EmbeddedServer(dataDir, contentRoot);
        try
        {
            // the phone's native plug-in, stood in for on the desktop; the managers go through it from here on
            DesktopPlugin.Attach(host, new DesktopPluginOptions { InstantAds = options.InstantAds });
            PlatformManager.Instance.Init();
            AdManager.Instance.Init();
            TrackManager.Instance.Init();
            Application.TargetFrameRate = options.Bench ? -1 : 60;
            EngineSystems.Install(host);
            host.Scenes.SetBuildList(SceneList.All);
            if (GameBoot.Scenes.Contains(start))
                GameBoot.Start(new GameStartOptions
                {
                    Offline = options.Offline, ServerUrl = options.Server, StartingServer = server?.Url, Language = options.Lang, Variant = options.Variant,
                });
            if (options.Bench) host.Scenes.SceneLoaded += _ => BenchSprites.AddTo(Bench.ExtraSprites);
            host.Scenes.LoadScene(start.Name);
            // Ctrl+C, a plain kill and a closed terminal or session quit like closing the window, so progress is saved
            using var quitSignals = QuitSignals.Register(host);
            var stats = options.Bench ? new FrameStats() : null;
            var loop = new RunLoop(host, window is null ? pacing : new WindowPacing(window))
            {
                FrameLimit = options.Bench ? Bench.WarmupFrames + (options.Frames > 0 ? options.Frames : Bench.MeasuredFrames) : options.Frames,
                Window = window,
                Screenshot = options.Screenshot,
                State = options.StateFile is null ? null : new StateFile(options.StateFile),
                Stats = stats,
                WarmupFrames = options.Bench ? Bench.WarmupFrames : 0,
                Uncapped = options.Bench,
                AfterFirstFrame = server is null ? null : server.Begin,
            };
            if (options.Screenshot is not null && window is null) Log.Warning("No window: --screenshot writes nothing");
            loop.Run();
            if (stats is not null) Bench.Finish(stats, host, window);
            return 0;
        }
        finally
        {
            host.Dispose();
#pragma warning disable RS0030 // the program's last step, after its last frame: there is no frame left to hold up
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
    }

    static SystemLanguage Language(Options options) => options.Lang switch
    {
        "zh" => SystemLanguage.ChineseSimplified,
        "en" => SystemLanguage.English,
        _ => Application.LanguageFromLocale(Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all
            ? all
            : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } messages ? messages : Environment.GetEnvironmentVariable("LANG")),
    };

    static int UsageError(string message)
    {
        Terminal.Error($"SheepTiles: {message}\n\n{Options.Usage}");
        return 2;
    }
}
