using System.Globalization;
using Engine.host;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>
/// Bench mode: the showcase scene with extra sprites (or the scene named), no frame cap, the frames measured once the
/// scene is in its steady state, and the frame-time figures printed at the end with what those frames drew.
/// </summary>
static class Bench
{
    public const int MeasuredFrames = 600;
    public const int ExtraSprites = 300;
    static string ShowcaseSceneName => Showcase.ShowcaseScene.Definition.Name;

    /// <summary>
    /// Prints the figures and, with a window, records the last frame for the bare raylib loop to replay; false when the
    /// scene never reached its steady state, so nothing was measured.
    /// </summary>
    public static bool Finish(FrameStats stats, RunLoop loop, Host host, RaylibBackend? window, LocalServer? server)
    {
        var screen = host.Backend.ScreenSize;
        var windowed = window is not null;
        // the session's peak, frames and end, read before this report's own work (the frame record, a full collection) adds to it
        var peak = MemoryReport.PeakMb();
        var median = stats.Median * 1000;
        var p95 = stats.P95 * 1000;
        var inv = CultureInfo.InvariantCulture;
        var scene = host.Scenes.ActiveScene.Name;
        var what = scene == ShowcaseSceneName ? $"showcase + {ExtraSprites} sprites" : scene;
        if (loop.SteadyFrame < 0)
        {
            Terminal.Error(string.Format(inv, "bench: {0} was not in its steady state after {1} frames ({2:0} s): nothing measured",
                what, loop.FramesRun, loop.SteadyTimeoutSeconds));
            return false;
        }
        Terminal.Print(string.Format(inv, "bench: {0}, {1}x{2}{3}, {4} frames",
            what, screen.X, screen.Y, windowed ? "" : " (headless: no drawing)", stats.Count));
        Terminal.Print(string.Format(inv, "frame time: median {0:0.000} ms, p95 {1:0.000} ms ({2:0} fps)", median, p95, median > 0 ? 1000 / median : 0));
        Terminal.Print(string.Format(inv, "BENCH median_ms={0:0.000} p95_ms={1:0.000} steady_after={2}", median, p95, loop.SteadyFrame + 1));
        if (loop.Content is { } content) Terminal.Print(content.Line());
        if (window is not null)
        {
            Terminal.Print($"frame recorded in {BenchFrame.Write(host.DataDirectory, host.DrawList, host.Textures, window, SteadyState.BoardCards())}");
            // where the memory is, in the same terms as the bare loop prints
            var (count, bytes) = window.UploadedTextures;
            Terminal.Print(MemoryReport.Line(peak, count, bytes));
        }
        // the server is a process of its own: its memory is not the game's, and is told apart
        if (server?.PeakResidentMb() is { } serverPeak) Terminal.Print(string.Format(inv, "SERVER peak_mb={0:0.0}", serverPeak));
        return true;
    }
}
