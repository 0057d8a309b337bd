using System.Globalization;
using Engine;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>Bench mode: the showcase scene with extra sprites, no frame cap, and the frame-time figures printed at the end.</summary>
static class Bench
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;
    public const int ExtraSprites = 300;
    static string ShowcaseSceneName => Showcase.ShowcaseScene.Definition.Name;

    /// <summary>Prints the figures and, with a window, records the last frame for the bare raylib loop to replay.</summary>
    public static void Finish(FrameStats stats, Host host, RaylibBackend? window)
    {
        var screen = host.Backend.ScreenSize;
        var windowed = window is not null;
        // the session's peak, read before this report's own work (the frame record, a full collection) adds to it
        var peak = PeakMb();
        var median = stats.Median * 1000;
        var p95 = stats.P95 * 1000;
        var inv = CultureInfo.InvariantCulture;
        var scene = host.Scenes.ActiveScene.Name;
        var what = scene == ShowcaseSceneName ? $"showcase + {ExtraSprites} sprites" : scene;
        Terminal.Print(string.Format(inv, "bench: {0}, {1}x{2}{3}, {4} frames",
            what, screen.X, screen.Y, windowed ? "" : " (headless: no drawing)", stats.Count));
        Terminal.Print(string.Format(inv, "frame time: median {0:0.000} ms, p95 {1:0.000} ms ({2:0} fps)", median, p95, median > 0 ? 1000 / median : 0));
        Terminal.Print(string.Format(inv, "BENCH median_ms={0:0.000} p95_ms={1:0.000}", median, p95));
        if (window is not null)
        {
            Terminal.Print($"frame recorded in {BenchFrame.Write(host.DataDirectory, host.DrawList, host.Textures, window)}");
            // where the memory is, in the same terms as the bare loop prints
            var live = GC.GetTotalMemory(forceFullCollection: true);
            var gc = GC.GetGCMemoryInfo();
            var (count, bytes) = window.UploadedTextures;
            Terminal.Print(string.Format(inv, "MEMORY peak_mb={8:0.0} managed_heap_mb={0:0.0} gc_committed_mb={1:0.0} jit_il_kb={2:0} textures={3} texture_pixels_mb={4:0.0} assemblies={5} rss_mb={6:0.0} {7}",
                live / 1048576.0, gc.TotalCommittedBytes / 1048576.0, System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0,
                count, bytes / 1048576.0, AppDomain.CurrentDomain.GetAssemblies().Length, Environment.WorkingSet / 1048576.0, Rollup(), peak));
        }
    }

    // the resident set's high-water mark so far (VmHWM, in kB)
    static double PeakMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return 0;
    }

    // the kernel's split of the resident set: file-backed (code and mapped files) against anonymous (heaps)
    static string Rollup()
    {
        try
        {
            var lines = File.ReadAllLines("/proc/self/smaps_rollup");
            double Kb(string key) => lines.Where(l => l.StartsWith(key + ":", StringComparison.Ordinal))
                .Select(l => double.Parse(l[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture)).FirstOrDefault();
            return string.Format(CultureInfo.InvariantCulture, "anonymous_mb={0:0.0} file_mb={1:0.0}", Kb("Anonymous") / 1024, (Kb("Rss") - Kb("Anonymous")) / 1024);
        }
        catch (IOException) { return ""; }
    }
}
