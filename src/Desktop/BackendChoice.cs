/*
 * Picks the backend the program runs on and also hands back the window, when there is one, for
 * callers that need more than `IBackend`. A failed display check or an `InvalidOperationException`
 * while the window is built both end in a headless backend of the same size.
 */
using Engine.core;
using Engine.host;
using Engine.RaylibBackend;
using Engine.RaylibBackend.window;

namespace Desktop;

/// <summary>Opens the window when a display answers, else falls back to running without one (and says so).</summary>
static class BackendChoice
{
    /// <summary>
    /// `window` is non-null only when the returned backend is that same object, so callers can test
    /// it to tell windowed from headless.
    /// </summary>
    public static IBackend Open(Options options, string contentRoot, out RaylibBackend? window)
    {
        window = null;
        if (!DisplayCheck.CanOpenWindow(out var reason))
        {
            Log.Warning($"No window ({reason}). Running headless: nothing is drawn or heard; stop with Ctrl+C or --frames N.");
            return new HeadlessBackend(options.Width, options.Height);
        }
        try
        {
            // If the constructor throws, the assignment never happens and `window` stays null.
            // Bench passes a frame rate of 0 for no cap.
            window = new RaylibBackend(new RaylibBackendOptions
            {
                Title = WindowTitle,
                Width = options.Width,
                Height = options.Height,
                MinWidth = WindowSize.Smallest.Width,
                MinHeight = WindowSize.Smallest.Height,
                ContentRoot = contentRoot,
                UseSoundDevice = !options.NoAudio,
                TargetFrameRate = options.Bench ? 0 : 60,
            });
            return window;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"{e.Message}. Running headless: nothing is drawn or heard.");
            return new HeadlessBackend(options.Width, options.Height);
        }
    }

    public const string WindowTitle = "Sheep Tiles";
}
