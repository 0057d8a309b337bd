/*
 * Puts broken files where a save store or a settings store expects its own, then checks what is
 * still readable, what is reported and what is left on disk. The usual path is to write the bad
 * file, start capturing the log, load, compare the damage record and log line, and then save again
 * to show the name is usable. Further tests cover the store's temporary files and its background
 * writes, where Flush must come before a check of the final state. Each test case works in a
 * folder of its own.
 */
using System.Text;
using Engine.core;
using Engine.io;

namespace Engine.Tests.Io;

/// <summary>Damaged save files: what is readable is kept, the original goes aside, one warning names the file.</summary>
public sealed class SaveStoreDamageTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The field only names the folder, so the check keeps cleanup from throwing when a test
        // fails before the folder exists.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public sealed class Progress
    {
        /// <summary>
        /// The defaults differ from the zero a plain int would hold, so a dropped field can be told
        /// from one that was merely zeroed: curLevel falls back to 1 and removeNum to 3.
        /// </summary>
        public int curLevel = 1;
        public int removeNum = 3;
        public string? name = "sheep";
        public bool isFirstGame = true;
        public List<int> rewards = new();
        public Cell focus = new();
    }

    public sealed class Cell
    {
        public int x;
    }

    string FileOf(string key) => Path.Combine(_dir, key + ".json");

    SaveStore StoreWith(string text)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FileOf("Progress"), text);
        return new SaveStore(_dir);
    }

    /// <summary>
    /// In the first row "five" is no int, so curLevel falls back to 1 while removeNum keeps its
    /// stored 9. In the last row 99999999999 is above the int limit of 2147483647 and must be
    /// dropped, not wrapped or clamped.
    /// </summary>
    public static TheoryData<string, string, int, int, string> WrongTypes => new()
    {
        // field of the wrong type, what stays readable (level, removes), the field that took its default
        { "level as text", """{"curLevel":"five","removeNum":9,"rewards":[5]}""", 1, 9, "curLevel" },
        { "removes as object", """{"curLevel":37,"removeNum":{"n":1},"rewards":[5]}""", 37, 3, "removeNum" },
        { "list of text", """{"curLevel":37,"removeNum":9,"rewards":["a"]}""", 37, 9, "rewards" },
        { "nested of wrong kind", """{"curLevel":37,"removeNum":9,"focus":{"x":[1]}}""", 37, 9, "focus" },
        { "flag as number", """{"curLevel":37,"removeNum":9,"isFirstGame":7}""", 37, 9, "isFirstGame" },
        { "level too big for 32 bits", """{"curLevel":99999999999,"removeNum":9}""", 1, 9, "curLevel" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_field_of_the_wrong_type_takes_its_default_and_every_other_field_is_kept(string name, string text, int level, int removes, string dropped)
    {
        var store = StoreWith(text);
        using var log = Log.Capture();
        var p = store.Load<Progress>("Progress");

        Assert.NotNull(p);
        Assert.Equal((level, removes), (p.curLevel, p.removeNum));
        var damage = Assert.Single(store.Damages);
        // Dropped lists top-level fields: in the nested row the bad value is x, yet the name
        // expected is "focus", and the whole cell is given up.
        Assert.Equal([dropped], damage.Dropped);
        Assert.True(damage.KeptAny, name);
        Assert.Contains(FileOf("Progress"), Assert.Single(log.Lines));
        // the damaged original is kept aside, byte for byte
        Assert.Equal(text, File.ReadAllText(Path.Combine(_dir, damage.Aside!)));
    }

    /// <summary>
    /// Each row carries a function, so the huge text is built when its test runs and is not itself
    /// the test's argument. "[37]" and "null" are valid JSON, but neither is an object with fields
    /// to keep.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Unreadable => new()
    {
        { "truncated", _ => """{"curLevel":37,"removeNum""" },
        { "garbage", _ => "\u0001\u0002 not json at all \u00ff" },
        { "empty", _ => "" },
        { "not an object", _ => "[37]" },
        { "null", _ => "null" },
        { "huge", _ => "{\"curLevel\":37,\"pad\":\"" + new string('x', (int)SaveStore.kMaxRecordBytes) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_reads_as_absent_once_goes_aside_and_a_new_save_works(string name, Func<string, string> make)
    {
        var store = StoreWith(make(name));
        using var log = Log.Capture();

        Assert.Null(store.Load<Progress>("Progress"));
        var damage = Assert.Single(store.Damages);
        Assert.False(damage.KeptAny);
        Assert.NotNull(damage.Aside);
        Assert.Single(log.Lines, l => l.Contains(FileOf("Progress"), StringComparison.Ordinal));
        // The bad file has left its place, so the key counts as absent and a later load has
        // nothing to report again.
        Assert.False(store.Exists("Progress"));

        Assert.True(store.Save("Progress", new Progress { curLevel = 4 }));
        Assert.Equal(4, store.Load<Progress>("Progress")!.curLevel);
        // Still the one entry from the first load: saving and reading back a good record adds no
        // damage.
        Assert.Single(store.Damages);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_the_record_can_be_written_again()
    {
        Directory.CreateDirectory(FileOf("Progress"));
        // With something inside, the folder could not be removed by a plain Directory.Delete; it
        // has to survive under its new name.
        File.WriteAllText(Path.Combine(FileOf("Progress"), "inside"), "x");
        var store = new SaveStore(_dir);

        Assert.Null(store.Load<Progress>("Progress"));
        Assert.True(Directory.Exists(Path.Combine(_dir, Assert.Single(store.Damages).Aside!)));
        Assert.True(store.Save("Progress", new Progress { curLevel = 8 }));
        Assert.Equal(8, store.Load<Progress>("Progress")!.curLevel);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_write_are_removed_when_the_store_opens()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FileOf("Progress"), """{"curLevel":12}""");
        // The leftover holds a higher level but is cut off. The finished file with level 12 must
        // win, and the leftover must not be taken for newer data.
        File.WriteAllText(FileOf("Progress") + ".tmp", """{"curLevel":13""");
        var store = new SaveStore(_dir);
        // Checked before any Load, so opening the store has to do the cleanup by itself.
        Assert.Equal(["Progress.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal(12, store.Load<Progress>("Progress")!.curLevel);
    }

    [Fact]
    public void Background_writes_land_in_order_and_a_write_made_now_or_a_delete_supersedes_a_queued_one()
    {
        var store = new SaveStore(_dir);
        // The value is read only after Flush, so the test holds whether the store writes all 200
        // records or skips to the newest, as long as 200 is the last to land.
        for (var level = 1; level <= 200; level++) store.SaveLater("Progress", new Progress { curLevel = level });
        store.Flush();
        Assert.Equal(200, store.Load<Progress>("Progress")!.curLevel);

        store.SaveLater("Progress", new Progress { curLevel = 300 });
        // Level 300 may still be queued here. If it were written after this direct save, the Flush
        // below would leave 300 on disk instead of 301.
        Assert.True(store.Save("Progress", new Progress { curLevel = 301 }));
        store.Flush();
        Assert.Equal(301, store.Load<Progress>("Progress")!.curLevel);

        store.SaveLater("Other", new Progress());
        // A queued write that ran after the delete would bring the record back, and Exists would
        // then be true.
        store.Delete("Other");
        store.Flush();
        Assert.False(store.Exists("Other"));
        Assert.Empty(store.Damages);
    }

    [Fact]
    public void A_reader_polling_during_background_writes_only_ever_sees_whole_records()
    {
        var store = new SaveStore(_dir);
        // This direct save puts a file in place before the loop; without it the first read could
        // find none and throw.
        store.Save("Progress", new Progress());
        // 20,000 numbers make the record long, which gives a reader a fair chance of catching a
        // write that is done in place.
        var big = new Progress { rewards = Enumerable.Range(0, 20_000).ToList() };
        var seen = 0;
        for (var round = 0; round < 40; round++)
        {
            big.curLevel = round;
            store.SaveLater("Progress", big);
            // There is no Flush before this read, so it may see the old or the new record; either
            // passes if it decodes whole.
            var text = File.ReadAllText(FileOf("Progress"), Encoding.UTF8);
            Assert.NotNull(Json.Decode<Progress>(text));
            seen++;
        }
        store.Flush();
        Assert.Equal(40, seen);
        // The rounds run from 0 to 39, so 39 is the last level queued.
        Assert.Equal(39, store.Load<Progress>("Progress")!.curLevel);
    }
}

/// <summary>The stored settings file damaged in every way: it starts empty, says so once, keeps the original aside.</summary>
public sealed class StoredSettingsDamageTests : IDisposable
{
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
    public void A_damaged_settings_file_starts_empty_with_one_warning_and_later_writes_work(string kind)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "settings.json");
        switch (kind)
        {
            case "truncated": File.WriteAllText(path, """{"pauseTime":"2026"""); break;
            case "garbage": File.WriteAllBytes(path, [0, 0xff, 0x13]); break;
            case "not an object": File.WriteAllText(path, "[\"pauseTime\"]"); break;
            // The padding fills the limit by itself and the surrounding JSON adds 8 bytes, which
            // takes the file over it.
            case "huge": File.WriteAllText(path, "{\"a\":\"" + new string('x', (int)StoredSettings.kMaxBytes) + "\"}"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        // Capturing starts before the store is opened, so a warning given by the constructor is
        // counted too.
        using var log = Log.Capture();
        var settings = new StoredSettings(path);

        Assert.False(settings.HasKey("pauseTime"));
        Assert.Contains(path, Assert.Single(log.Lines));
        // Lists files and folders alike, so the same check also serves the "folder" case.
        Assert.Single(Directory.GetFileSystemEntries(_dir, "settings.json.damaged-*"));
        settings.SetInt("count", 3);
        // A second instance has to read from disk, and nothing is flushed in between, so SetInt
        // must have written the file by the time it returns.
        Assert.Equal(3, new StoredSettings(path).GetInt("count"));
    }
}
