/*
 * Writes the given files into a folder of its own under the system's temporary path, then starts a
 * headless host that reads its content from there. The files go to disk before the host starts, so
 * whatever it loads finds them. Disposing stops the host first and deletes the folder after.
 */
using Engine.core;
using Engine.host;

namespace Framework.Tests.Resources;

/// <summary>A fresh headless host over a temporary content folder holding the given files (paths relative to content/).</summary>
sealed class ContentHost : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public ContentHost(params (string path, string text)[] files)
    {
        var content = Path.Combine(_folder, "content");
        // Made even when no files are given, so a missing settings file is the only thing missing.
        Directory.CreateDirectory(Path.Combine(content, "settings"));
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Host = Host.Start(new HostOptions
        {
            DataDirectory = Path.Combine(_folder, "data"),
            ContentRoot = content,
            Backend = new HeadlessBackend(),
            Clock = new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8)),
            Seed = 1,
        });
    }

    public Host Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
