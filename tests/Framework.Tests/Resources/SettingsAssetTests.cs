/*
 * Checks how settings singletons are filled from content/settings, in a JSON file named after the
 * type, and how ResManager lists assets registered in code. File tests write their own content
 * through ContentHost, the others use TestHost. The host must be up before Instance is first read,
 * because that first result is kept, even when it is an empty fallback. Log capture starts between
 * the two, so the line counts cover the load alone.
 */
using Engine.core;
using Framework.Tests.Core;
using TestSupport;
using VeskFramework.core;
using VeskFramework.resources;

namespace Framework.Tests.Resources;

public sealed class BoardSettings : ScriptableSingleton<BoardSettings>
{
    /// <summary>
    /// The initial values are what a missing or unreadable file leaves in place, so the tests
    /// expect 7 columns and an empty title.
    /// </summary>
    public int columns = 7;
    public string title = "";
    public List<string> tags = new();
}

sealed class FileDefaultedManager : DataSingleton<FileDefaultedManager, LevelRecord>
{
    /// <summary>
    /// Needs the defaults file to be present, since data is null without it. The clone shares its
    /// lists with the asset.
    /// </summary>
    public override LevelRecord Default() => LevelRecordDefault.Instance.data!.Clone<LevelRecord>();
}

public class SettingsAssetTests
{
    [Fact]
    public void A_settings_singleton_is_read_from_its_file_once_and_kept()
    {
        // The key "unknown" matches no field and is passed over without spoiling the rest.
        using var h = new ContentHost(("settings/BoardSettings.json", """{ "columns": 9, "title": "羊", "tags": ["a"], "unknown": 1 }"""));
        var s = BoardSettings.Instance;
        Assert.Equal((9, "羊", "a"), (s.columns, s.title, s.tags.Single()));
        Assert.Equal("BoardSettings", s.Name);
        Assert.Same(s, BoardSettings.Instance);
        // The file has been read through Instance by now, and the lookup by type finds that same
        // object.
        Assert.Same(s, ResManager.Load<BoardSettings>());
        Assert.Contains(s, ResManager.LoadAll<BoardSettings>());
    }

    [Theory]
    [InlineData(null)]                       // no file
    [InlineData("{ \"columns\": 9, ")]       // cut off
    [InlineData("[1, 2]")]                   // not an object
    public void A_missing_or_unreadable_settings_file_gives_an_empty_asset_and_one_line_naming_the_file(string? text)
    {
        using var h = text is null ? new ContentHost() : new ContentHost(("settings/BoardSettings.json", text));
        using var log = Log.Capture();
        var s = BoardSettings.Instance;
        Assert.Equal(7, s.columns);
        Assert.Empty(s.tags);
        Assert.Same(s, BoardSettings.Instance);
        // The fallback is kept by Instance but is not listed as an asset, so looking it up gives
        // null.
        Assert.Null(ResManager.Load<BoardSettings>());
        // Counted after the second read and the lookup, so it also shows that neither adds a line.
        Assert.Single(log.Lines);
        Assert.Contains("content/settings/BoardSettings.json", log.Lines[0]);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("huge")]
    [InlineData("folder")]
    public void A_garbage_huge_or_folder_settings_asset_gives_an_empty_asset_and_one_warning_naming_the_file(string kind)
    {
        // The huge case is well-formed JSON with a title of 5,242,880 characters. In the folder
        // case the file lies one level deeper, which makes BoardSettings.json itself a directory.
        using var h = kind switch
        {
            "garbage" => new ContentHost(("settings/BoardSettings.json", "\u0000\u00ff{{{")),
            "huge" => new ContentHost(("settings/BoardSettings.json", "{\"title\":\"" + new string('x', 5 * 1024 * 1024) + "\"}")),
            _ => new ContentHost(("settings/BoardSettings.json/inside.json", "{}")),
        };
        using var log = Log.Capture();
        var s = BoardSettings.Instance;
        // The empty title shows that nothing of the huge file was taken over.
        Assert.Equal((7, ""), (s.columns, s.title));
        Assert.Contains("settings/BoardSettings.json", Assert.Single(log.Lines));
        Assert.Null(ResManager.Load<BoardSettings>());
    }

    [Fact]
    public void A_field_of_the_wrong_kind_takes_its_default_and_the_rest_of_the_file_is_used_with_one_warning()
    {
        using var h = new ContentHost(("settings/BoardSettings.json", """{ "columns": "many", "title": "meadow", "tags": ["a"] }"""));
        using var log = Log.Capture();
        var s = BoardSettings.Instance;
        // "many" is no number, so columns keeps its 7 while the title beside it is still read.
        Assert.Equal((7, "meadow"), (s.columns, s.title));
        Assert.Equal(["a"], s.tags);
        Assert.Contains("content/settings/BoardSettings.json", Assert.Single(log.Lines));
        Assert.Contains("columns", log.Lines[0]);
    }

    [Fact]
    public void A_record_cloned_from_a_defaults_file_shares_its_lists_with_the_asset()
    {
        using var h = new ContentHost(("settings/LevelRecordDefault.json", """{ "filePath": "x", "data": { "curLevel": 3, "stars": [1, 2] } }"""));
        var m = FileDefaultedManager.Instance;
        Assert.Equal(3, m.data.curLevel);
        m.data.stars.Add(5);
        // The file held 1 and 2. The 5 was added through the record, yet it shows in the asset
        // because both hold the same list.
        Assert.Equal([1, 2, 5], LevelRecordDefault.Instance.data!.stars);
    }

    [Fact]
    public void A_missing_defaults_asset_is_empty_and_kept()
    {
        using var h = new ContentHost();
        using var log = Log.Capture();
        var asset = LevelRecordDefault.Instance;
        Assert.Null(asset.data);
        Assert.Same(asset, LevelRecordDefault.Instance);
        Assert.Contains("content/settings/LevelRecordDefault.json", Assert.Single(log.Lines));
    }

    [Fact]
    public void Constants_come_from_their_file_and_an_unknown_key_fails_naming_it()
    {
        using var h = new ContentHost(("settings/ConstantSetting.json", """{ "constants": { "kPrivacyUrl": "https://example.org/privacy" } }"""));
        Assert.Equal("https://example.org/privacy", ConstantSetting.Instance["kPrivacyUrl"]);
        // A missing key throws instead of giving null, and the message must carry the key.
        var e = Assert.Throws<KeyNotFoundException>(() => ConstantSetting.Instance["kNoSuchKey"]);
        Assert.Contains("kNoSuchKey", e.Message);
    }

    [Fact]
    public void The_shipped_constants_file_reads_without_complaint()
    {
        // Uses TestHost rather than ContentHost, so the constants read here are not written by the
        // test.
        using var t = new TestHost();
        using var log = Log.Capture();
        Assert.NotNull(ConstantSetting.Instance.constants);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Registered_assets_are_found_by_type_and_name_and_other_names_give_nothing()
    {
        using var t = new TestHost();
        var a = new BoardSettings { Name = "Small", columns = 3 };
        var b = new BoardSettings { Name = "Large", columns = 11 };
        ResManager.RegisterAsset(a);
        ResManager.RegisterAsset(b);
        // The assets come back in the order they were registered.
        Assert.Equal([a, b], ResManager.LoadAll<BoardSettings>());
        Assert.Same(b, ResManager.Load<BoardSettings>("Large"));
        using (Log.Quiet()) Assert.Null(ResManager.Load<BoardSettings>("Medium"));
        // No asset of this type was registered, which gives an empty list and not null.
        Assert.Empty(ResManager.LoadAll<ConstantSetting>());

        var replacement = new BoardSettings { Name = "Small", columns = 4 };
        // Type and name match the first asset, so this one takes its place.
        ResManager.RegisterAsset(replacement);
        Assert.Same(replacement, ResManager.Load<BoardSettings>("Small"));
    }

    [Fact]
    public void Other_assets_are_listed_under_their_type_name()
    {
        using var t = new TestHost();
        ResManager.Register("Uri", new Uri("https://example.org/a"));
        ResManager.Register("Uri", "not a uri");
        // The key is just a list name. Both entries stand under "Uri", but the lookup goes by the
        // entry's real type and leaves the string out.
        Assert.Single(ResManager.LoadAll<Uri>());
        Assert.True(ResManager.Instance.resDic.ContainsKey("Uri"));
        // Searches by value, while ContainsKey above searches by list name.
        Assert.True(ResManager.Instance.resDic.Contains("not a uri"));
        Assert.Equal(2, ResManager.Instance.resDic["Uri"]!.values!.Count);
    }
}
