/*
 * Exercises file reading under a size cap, the moving aside of damaged records, and what the save
 * store does with a record it cannot parse. The tests use real files in a temporary folder of
 * their own, made in the constructor and deleted in Dispose.
 */
using System.Diagnostics;
using Engine.io;

namespace Engine.Tests.Io;

/// <summary>The bounded reader and the damaged copies: special files refused without waiting, copies few and small.</summary>
public sealed class DamagedFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public DamagedFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Runs the system's mkfifo program, so the test needs a machine that has one.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public async Task A_fifo_is_refused_at_once_with_no_writer_on_the_other_end()
    {
        var fifo = PathOf("Progress.json");
        MakeFifo(fifo);
        // Opening a pipe for reading normally blocks until a writer appears. The read runs on a
        // pool thread under a five second limit, so a blocking read fails the test and does not
        // hang it. Tuple elements are evaluated left to right, so problem is set before it is
        // read.
        var read = Task.Run(() => (text: BoundedRead.Text(fifo, 1024, out var problem), problem));
        var (text, problem) = await read.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Null(text);
        Assert.Contains("not a plain file", problem);
        Assert.False(BoundedRead.IsPlainFileWithin(fifo, 1024));
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("large", "is larger than 1 KB")]
    [InlineData("absent", null)]
    [InlineData("fine", null)]
    public void Only_a_plain_file_within_the_cap_is_read(string kind, string? problem)
    {
        var path = PathOf("x.json");
        if (kind == "folder") Directory.CreateDirectory(path);
        if (kind == "large")
            using (var s = new FileStream(path, FileMode.Create)) s.SetLength(300L * 1024 * 1024);
        if (kind == "fine") File.WriteAllText(path, "{\"a\":1}");
        var text = BoundedRead.Text(path, 1024, out var why);
        Assert.Equal(kind == "fine" ? "{\"a\":1}" : null, text);
        // An absent file gives no text and no reason either, which sets it apart from a file that
        // was refused.
        if (problem is null) Assert.Null(why);
        else Assert.Contains(problem, why);
    }

    [Fact]
    public void A_record_damaged_at_every_start_keeps_three_copies_none_past_the_cap_and_the_newest_kept()
    {
        var record = PathOf("GameData.json");
        for (var start = 1; start <= 6; start++)
        {
            // MoveAside takes the record away, so each round makes a new one, from 10 MB up to 60
            // MB. The suffix keeps rising while older copies go: after six rounds 4, 5 and 6
            // remain.
            using (var s = new FileStream(record, FileMode.Create)) s.SetLength(start * 10L * 1024 * 1024);
            Assert.Equal("GameData.json.damaged-" + start, DamagedCopies.MoveAside(record));
        }
        var copies = Directory.GetFiles(_dir, "GameData.json.damaged-*").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["GameData.json.damaged-4", "GameData.json.damaged-5", "GameData.json.damaged-6"], copies);
        Assert.All(copies, c => Assert.Equal(DamagedCopies.kMaxBytes, new FileInfo(PathOf(c)).Length));
        Assert.False(File.Exists(record));
    }

    [Fact]
    public void A_damaged_copy_is_never_read_again_by_the_store()
    {
        File.WriteAllText(PathOf("Progress.json"), "not json");
        var store = new SaveStore(_dir);
        Assert.Null(store.LoadNode("Progress"));
        Assert.True(File.Exists(PathOf("Progress.json.damaged-1")));
        Assert.False(SaveStore.IsRecordFileName("Progress.json.damaged-1"));
        Assert.True(SaveStore.IsRecordFileName("Progress.json"));
        // The first store has renamed the record, so this one finds no Progress.json: null again,
        // but no damage to report.
        var again = new SaveStore(_dir);
        Assert.Null(again.LoadNode("Progress"));
        Assert.Single(store.Damages);
        Assert.Empty(again.Damages);
    }
}
