using System.Runtime.ExceptionServices;
using Desktop.Tests.Window;
using Engine.RaylibBackend;

namespace Desktop.Tests.Backend;

/// <summary>
/// Opens the window backend inside the test process. raylib's GL context belongs to the thread that made it, so the whole
/// life of the window (open, draw, read back, close) runs on one thread of its own.
/// </summary>
static class WindowThread
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    const int JoinSeconds = 120;

    /// <summary>
    /// The window's X and GL libraries, held open for the rest of the test process. GLFW loads them when a window opens
    /// and unloads them when it closes; code of theirs that runs later on another thread (a thread's exit handlers)
    /// then jumps into unmapped memory and takes the test host down. Held, they stay mapped.
    /// </summary>
    static readonly Lazy<int> Pinned = new(() =>
    {
        var held = 0;
        foreach (var name in new[] { "libX11.so.6", "libGL.so.1", "libGLX.so.0", "libGLX_mesa.so.0", "libglapi.so.0", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so" })
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out _)) held++;
        return held;
    });

    public static void Run(XServer x, Action<RaylibBackend> body, int width = 540, int height = 960, string? contentRoot = null)
    {
        x.UseInThisProcess();
        _ = Pinned.Value;
        Exception? error = null;
        var thread = new Thread(() =>
        {
            RaylibBackend? backend = null;
            try
            {
                backend = new RaylibBackend(new RaylibBackendOptions
                {
                    Title = "Backend test",
                    Width = width,
                    Height = height,
                    ContentRoot = contentRoot ?? ContentRoot,
                    UseSoundDevice = false,
                    TargetFrameRate = 0,
                });
                body(backend);
            }
            catch (Exception e) { error = e; }
            finally { backend?.Shutdown(); }
        });
        // A hung window (a driver that never returns) fails the test instead of holding the test process forever.
        thread.IsBackground = true;
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(JoinSeconds)))
            throw new TimeoutException($"the window thread did not end within {JoinSeconds} s");
        if (error is not null) ExceptionDispatchInfo.Throw(error);
    }
}
