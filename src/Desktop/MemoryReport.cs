using System.Globalization;

namespace Desktop;

/// <summary>
/// The "MEMORY" line of bench mode: where the memory is (managed heap, code compiled, textures held, the kernel's split
/// of the resident set, its peak). The bare raylib loop compiles this same file in, so both print it in the same terms.
/// </summary>
static class MemoryReport
{
    /// <summary>The resident set's high-water mark so far (VmHWM), in MB; 0 where the kernel does not say.</summary>
    public static double PeakMb()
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

    /// <param name="peakMb">The peak read when the frames ended, before the report's own work added to it.</param>
    public static string Line(double peakMb, int textures, long texturePixelBytes)
    {
        var live = GC.GetTotalMemory(forceFullCollection: true);
        var gc = GC.GetGCMemoryInfo();
        return string.Format(CultureInfo.InvariantCulture,
            "MEMORY peak_mb={8:0.0} managed_heap_mb={0:0.0} gc_committed_mb={1:0.0} jit_il_kb={2:0} textures={3} texture_pixels_mb={4:0.0} assemblies={5} rss_mb={6:0.0} {7}",
            live / 1048576.0, gc.TotalCommittedBytes / 1048576.0, System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0,
            textures, texturePixelBytes / 1048576.0, AppDomain.CurrentDomain.GetAssemblies().Length, Environment.WorkingSet / 1048576.0,
            Rollup(), peakMb);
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
