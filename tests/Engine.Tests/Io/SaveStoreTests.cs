/*
 * Saves records and settings to a temporary folder and reads them back, often through a second
 * instance so that the value must come from disk and not from memory. Other tests interfere
 * between the two steps: they overwrite the file, make the write fail just before its rename, or
 * use keys that look like paths. Each then checks both the value returned and the files left in
 * the folder.
 */
using Engine.core;
using Engine.io;

namespace Engine.Tests.Io;

public sealed class SaveStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public sealed class Board
    {
        public int level;
        public string? name;
        public List<Cell> cells = new();
        public Cell? focus;
        public Dictionary<string, int> counts = new();
    }

    public sealed class Cell
    {
        public int x;
        public float y;
        public List<int> stack = new();
    }

    /// <summary>
    /// Covers the shapes a record can hold: a list of objects with lists inside, an object field, a
    /// dictionary and non-ASCII text. The second cell sets only x, so a negative number is stored
    /// beside fields left at their defaults.
    /// </summary>
    static Board Sample() => new()
    {
        level = 5,
        name = "第五关",
        cells = { new Cell { x = 1, y = 2.5f, stack = { 3, 4 } }, new Cell { x = -2 } },
        focus = new Cell { x = 9 },
        counts = { ["remove"] = 2 },
    };

    [Fact]
    public void A_nested_record_round_trips()
    {
        var store = new SaveStore(_dir);
        Assert.False(store.Exists("GameData"));
        Assert.True(store.Save("GameData", Sample()));
        Assert.True(store.Exists("GameData"));

        var back = new SaveStore(_dir).Load<Board>("GameData")!;
        Assert.Equal(5, back.level);
        Assert.Equal("第五关", back.name);
        Assert.Equal(new[] { 3, 4 }, back.cells[0].stack);
        Assert.Equal(2.5f, back.cells[0].y);
        Assert.Equal(-2, back.cells[1].x);
        Assert.Equal(9, back.focus!.x);
        Assert.Equal(2, back.counts["remove"]);
        Assert.Contains("第五关", File.ReadAllText(Path.Combine(_dir, "GameData.json")));
    }

    [Theory]
    [InlineData("{\"level\":5,\"cells\":[{\"x\":1")]   // truncated
    [InlineData("")]                                 // empty file
    [InlineData("[1, 2]")]                           // parses, but is not a record
    public void A_damaged_value_reads_as_absent_and_is_kept_aside(string content)
    {
        var store = new SaveStore(_dir);
        store.Save("GameData", Sample());
        // Overwrites the file behind the back of the store that has just saved it, so Load must
        // look at the disk and not return a remembered value.
        File.WriteAllText(Path.Combine(_dir, "GameData.json"), content);

        using var log = Log.Capture();
        Assert.Null(store.Load<Board>("GameData"));
        Assert.Single(log.Lines);
        Assert.Contains("GameData", log.Lines[0]);
        Assert.False(store.Exists("GameData"));
        var aside = Directory.GetFiles(_dir, "GameData.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        Assert.True(store.Save("GameData", Sample()));
        Assert.Equal(5, store.Load<Board>("GameData")!.level);
    }

    [Fact]
    public void A_write_that_dies_before_the_rename_leaves_the_old_value()
    {
        var store = new SaveStore(_dir);
        store.Save("GameData", Sample());
        // The hook is static, so it acts on every write that goes through AtomicFile while it is
        // set. The finally block must clear it, even when an assertion fails, or later writes
        // would fail as well.
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");
        try
        {
            using var log = Log.Capture();
            // The IOException must not reach the caller: Save turns it into false and a log line.
            Assert.False(store.Save("GameData", new Board { level = 6 }));
            Assert.Contains(log.Lines, l => l.Contains("power cut"));
        }
        finally { AtomicFile.BeforeRename = null; }

        Assert.Equal(5, store.Load<Board>("GameData")!.level);
        // The failed write must also take its temporary file away, not leave it for the next time
        // a store opens.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b\\c")]
    public void Keys_never_name_a_file_outside_the_store(string key)
    {
        var store = new SaveStore(_dir);
        Assert.True(store.Save(key, Sample()));
        // GetFiles does not look into subfolders, so one hit means the key became a single file
        // directly in the store folder, with its separators not treated as folders.
        Assert.Single(Directory.GetFiles(_dir));
        // Loading and deleting with the same raw key works only if a key is turned into the same
        // file name each time.
        Assert.Equal(5, store.Load<Board>(key)!.level);
        store.Delete(key);
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void Stored_settings_survive_a_restart_and_a_damaged_file_starts_empty()
    {
        var path = Path.Combine(_dir, "settings.json");
        var settings = new StoredSettings(path);
        settings.SetString("pauseTime", "2026-01-05T04:00:00Z");
        settings.SetInt("count", 7);
        settings.SetFloat("volume", 0.25f);

        var again = new StoredSettings(path);
        Assert.Equal("2026-01-05T04:00:00Z", again.GetString("pauseTime"));
        Assert.Equal(7, again.GetInt("count"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        again.DeleteKey("count");
        // The deletion has to reach the disk as well, because a newly opened instance is asked.
        Assert.False(new StoredSettings(path).HasKey("count"));

        File.WriteAllText(path, "{not json");
        using var log = Log.Capture();
        var damaged = new StoredSettings(path);
        Assert.False(damaged.HasKey("pauseTime"));
        Assert.Single(log.Lines);
    }
}
