/*
 * Plants a damaged user file, loads PluginData and compares its text with what the shipped content
 * gives alone. Both loads share one content root and differ in the data folder, so any difference
 * would come from the damaged file.
 */
using Desktop.Plugin;
using Engine.core;
using Engine.io;

namespace Desktop.Tests.Plugin;

/// <summary>The player's PluginData.json damaged in every way: the shipped data stays in force and one warning names the file.</summary>
public sealed class PluginDataDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every kind of damage gets its own folder, and
    /// Dispose removes it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("not an object")]
    [InlineData("huge")]
    [InlineData("folder")]
    public void A_damaged_user_data_file_leaves_the_shipped_data_with_one_warning(string kind)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PluginData.kFileName);
        switch (kind)
        {
            case "truncated": File.WriteAllText(path, """{"kChannel":"x"""); break;
            case "garbage": File.WriteAllBytes(path, [0xff, 0, 1]); break;
            case "not an object": File.WriteAllText(path, "7"); break;
            // Well-formed JSON of over two million characters, so its size is the sole reason to
            // refuse it.
            case "huge": File.WriteAllText(path, "{\"kChannel\":\"" + new string('x', 2 * 1024 * 1024) + "\"}"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var content = new Resources(Resources.FindContentRoot());
        // The folder "none" does not exist, which leaves the shipped data alone as the reference.
        var shipped = new PluginData(content, Path.Combine(_dir, "none")).Text;
        using var log = Log.Capture();
        var data = new PluginData(content, _dir);
        Assert.Equal(shipped, data.Text);
        Assert.Contains(path, Assert.Single(log.Lines));
    }
}
