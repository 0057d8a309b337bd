/*
 * Looks up resources by path under a temporary content folder and checks what comes back for good
 * and bad paths. xUnit makes a new instance for each test case, so the constructor builds a fresh
 * tree and Dispose removes it. The last test leaves that tree alone and searches for the real
 * content folder.
 */
using Engine.core;
using Engine.io;

namespace Engine.Tests.Io;

public sealed class ResourcesTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"), "content");

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        File.WriteAllText(Path.Combine(_root, "Levels", "Level_1.json"), "{\"maxLevel\":3}");
        // A real file beside the root: if "../secret" were followed out of the folder, there would
        // be something to find.
        File.WriteAllText(Path.Combine(_root, "..", "secret.txt"), "outside");
    }

    /// <summary>
    /// Deletes the parent of the root, which also holds secret.txt.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    public sealed class Level { public int maxLevel; }

    [Fact]
    public void A_resource_is_found_by_path_without_its_extension()
    {
        var res = new Resources(_root);
        Assert.Equal("{\"maxLevel\":3}", res.LoadText("Levels/Level_1"));
        Assert.Equal(3, res.LoadJson<Level>("Levels/Level_1")!.maxLevel);
        Assert.True(res.Exists("Levels/Level_1.json"));
    }

    [Theory]
    [InlineData("Levels/Level_2")]
    [InlineData("../secret")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void A_missing_resource_or_one_outside_the_content_folder_is_absent_with_one_log_line(string path)
    {
        var res = new Resources(_root);
        using var log = Log.Capture();
        Assert.Null(res.LoadText(path));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_content_folder_is_found_above_the_test_program()
    {
        var root = Resources.FindContentRoot();
        Assert.True(Directory.Exists(root), root);
        Assert.True(File.Exists(Path.Combine(root, "..", "README.md")), root);
    }
}
