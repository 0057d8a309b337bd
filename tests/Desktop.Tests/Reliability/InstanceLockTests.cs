using System.IO.Hashing;
using Desktop.Tests.Window;
using TestSupport;

namespace Desktop.Tests.Reliability;

/// <summary>One game per data folder: a second one says so, exits 1 and changes no file.</summary>
public sealed class InstanceLockTests
{
    // every entry of the folder with its size, time and content: what "changed nothing" is checked against
    static SortedDictionary<string, string> Snapshot(string folder)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(entry);
            // the lock file is locked to readers too; its size and time say enough
            var content = !File.Exists(entry) ? "folder" : Path.GetFileName(entry) == InstanceLock.FileName ? "lock" : Convert.ToHexString(XxHash64.Hash(File.ReadAllBytes(entry)));
            all[Path.GetRelativePath(folder, entry)] = $"{(File.Exists(entry) ? info.Length : 0)} {info.LastWriteTimeUtc.Ticks} {content}";
        }
        return all;
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_1_with_a_clear_message_and_changes_no_file()
    {
        // a folder a game has played in: records, settings, log, replay
        using var first = ProgramProcess.Run(null, 60, "--offline", "--frames", "30", "--no-audio");
        Assert.True(first.ExitCode == 0, first.Errors);
        var data = first.DataDir;
        var before = Snapshot(data);
        Assert.Contains(before.Keys, k => k.StartsWith("save", StringComparison.Ordinal));

        // held as a running game holds it
        using (var held = InstanceLock.TryTake(data))
        {
            Assert.NotNull(held);
            using var second = ProgramProcess.StartIn(first.Folder, null, asNormalUser: false, "--offline", "--frames", "30", "--no-audio");
            second.WaitForExit(30);
            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another game is running on the data folder " + data, line);
            Assert.Equal(before, Snapshot(data));
        }

        // let go, the folder is usable again
        using var third = ProgramProcess.StartIn(first.Folder, null, asNormalUser: false, "--offline", "--frames", "5", "--no-audio");
        third.WaitForExit(60);
        Assert.True(third.ExitCode == 0, third.Errors);
    }

    [Fact]
    public void Two_real_games_on_one_folder_the_second_refused_while_the_first_plays_on()
    {
        using var first = ProgramProcess.Start(null, "--offline", "--no-audio", "--autoplay");
        var log = Path.Combine(first.DataDir, "log.txt");
        Pause.Until(() => File.Exists(Path.Combine(first.DataDir, "save", "GameData.json")) || first.HasExited, 120);
        Assert.False(first.HasExited, first.Errors);
        Assert.True(File.Exists(log));

        using var second = ProgramProcess.StartIn(first.Folder, null, asNormalUser: false, "--offline", "--no-audio");
        second.WaitForExit(30);
        Assert.Equal(1, second.ExitCode);
        Assert.Contains("another game is running", second.Errors);
        Assert.False(first.HasExited, "the first game stopped");
        Assert.DoesNotContain("could not write", File.ReadAllText(log), StringComparison.Ordinal);
    }
}
