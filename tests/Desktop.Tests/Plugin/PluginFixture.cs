using System.Numerics;
using Desktop.Plugin;
using Engine.core;
using Engine.input;
using Engine.render;
using Engine.scene;
using TestSupport;
using VeskFramework.analytics;
using VeskFramework.platform;

namespace Desktop.Tests.Plugin;

/// <summary>A headless host with the real desktop plug-in attached and the platform, ad and tracking managers started as the program does.</summary>
sealed class PluginFixture : IDisposable
{
    public readonly TestHost host;
    public readonly DesktopPlugin plugin;
    public readonly ManualClock clock;

    public PluginFixture(bool instantAds = false, SystemLanguage language = SystemLanguage.English, Action<string>? beforeAttach = null,
        Func<string?>? serverUrl = null, DateTime? utcStart = null)
    {
        // a server checks the times the plug-in signs against its own clock
        clock = new ManualClock(utcStart ?? new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        var data = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        beforeAttach?.Invoke(data);
        DataDirectory = data;
        host = new TestHost(width: 540, height: 960, clock: clock, app: new AppInfo { SystemLanguage = language }, dataDirectory: data);
        plugin = DesktopPlugin.Attach(host.Host, new DesktopPluginOptions { InstantAds = instantAds, ServerUrl = serverUrl });
        PlatformManager.Instance.Init();
        AdManager.Instance.Init();
        TrackManager.Instance.Init();
    }

    public string DataDirectory { get; }

    /// <summary>
    /// Evaluated anew on each read, so it shows the last stepped frame.
    /// </summary>
    public IEnumerable<string> Texts => host.Host.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    /// <summary>All text drawn this frame, runs joined.</summary>
    public string Screen => string.Join("|", Texts);

    public void Step(float dt = 1f / 60f) => host.Step(dt);

    /// <summary>Steps <paramref name="seconds"/> of real time in frames of 1/20 s.</summary>
    public void Run(float seconds)
    {
        // The small margin keeps float rounding from adding a frame: Run(1) makes 20 frames, not
        // 21.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) host.Step(0.05f);
    }

    public void Tap(Vector2 screen)
    {
        // Press and release are queued together and handled within one frame.
        host.Backend.Enqueue(InputRecord.Down(screen.X, screen.Y));
        host.Backend.Enqueue(InputRecord.Up(screen.X, screen.Y));
        host.Step();
    }

    public void Tap(Component c)
    {
        // Needs a component that already has its place on screen, so step once after opening a
        // card.
        var r = c.SceneObject.RectTransform!.ScreenRect;
        Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void Dispose()
    {
        host.Dispose();
        // A folder that cannot be deleted must not fail the test.
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
