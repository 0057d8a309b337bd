/*
 * Starts the game on save records that were damaged on disk and checks that it runs on defaults,
 * keeps what can be read and tells the player once. Write puts one broken record into a private
 * save folder, and a GameHost is then booted on that folder. SaveStore.Shared collects the
 * damages, the broken record is renamed aside, and quitting saves again. Two further tests cover a
 * single bad field and a start with sound records, where no message may appear.
 */
using Engine.io;
using Engine.text;
using Game.Tests.Fixture;
using GameProject.login;
using GameProject.record;
using TestSupport;
using VeskFramework.audio;

namespace Game.Tests.Record;

/// <summary>Every save record of the game, damaged on disk before a start: no crash, what is readable kept, one message.</summary>
[Collection(HostCollection.Name)]
public sealed class DamagedRecordTests : IDisposable
{
    /// <summary>
    /// A new folder name for each test instance, so no test finds records left by another. Dispose
    /// checks that it exists because a test may end before creating it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    static readonly string[] Records = ["GameData", "UserData", "KoUserData", "GameConfig", "AudioDB"];

    /// <summary>
    /// Pairs each record with each kind of damage, 5 x 5 = 25 cases, so that a failure names the
    /// exact pair.
    /// </summary>
    public static TheoryData<string, string> Damage()
    {
        var data = new TheoryData<string, string>();
        foreach (var record in Records)
            foreach (var kind in new[] { "truncated", "garbage", "wrong types", "huge", "folder" })
                data.Add(record, kind);
        return data;
    }

    /// <summary>
    /// Must run before the game host is created on the same folder, as the records are read during
    /// and after the start.
    /// </summary>
    void Write(string record, string kind)
    {
        var save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        var path = Path.Combine(save, record + ".json");
        switch (kind)
        {
            case "truncated": File.WriteAllText(path, """{"curLevel":37,"totalCash":5"""); break;
            case "garbage": File.WriteAllBytes(path, [0xff, 0xfe, 0x00, 0x7b, 0x01]); break;
            // every member of the wrong type
            case "wrong types": File.WriteAllText(path, """{"curLevel":"x","totalCash":{},"playerId":[1],"maxLevel":true,"isMusicOn":"loud","gameCards":7,"levelRewardList":"all"}"""); break;
            // The padding alone is as long as the size limit, so with the text around it the file
            // is over the limit although it is valid JSON.
            case "huge": File.WriteAllText(path, "{\"pad\":\"" + new string(' ', (int)SaveStore.kMaxRecordBytes) + "\"}"); break;
            // A folder stands where the file should be, so reading fails in the file system and
            // not in the parser.
            case "folder": Directory.CreateDirectory(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_starts_the_game_with_defaults_for_it_moves_it_aside_and_tells_the_player_once(string record, string kind)
    {
        Write(record, kind);
        using var game = new GameHost(dataDirectory: _dir);
        game.Boot();
        // every manager has a record (each reads its own when first used) and the game runs on
        Assert.NotNull(game.Level);
        Assert.NotNull(game.User);
        Assert.NotNull(game.Server);
        Assert.NotNull(game.Config);
        // Reading each property makes its manager load its record. Without this, damage in a
        // record not yet used would go unnoticed by the checks below.
        Assert.NotNull(AudioManager.Instance.data);
        game.Host.Steps(5);
        Assert.Equal(LoginSceneLayout.Name, game.ActiveScene);
        var damage = Assert.Single(SaveStore.Shared.Damages);
        Assert.Equal(record, damage.Key);
        Assert.Single(game.LogLines, l => l.Contains(Path.Combine(_dir, "save", record + ".json"), StringComparison.Ordinal));
        var toasts = game.Plugin.calls.Where(c => c.method == "showToast").Select(c => (string)c.args[0]).ToList();
        // The expected text is built from the same damages and level, so the check covers the
        // wording as well as the count.
        Assert.Single(toasts, t => t == RecordDamageNotice.Text(SaveStore.Shared.Damages, game.Level.curLevel));
        Assert.True(Directory.GetFileSystemEntries(Path.Combine(_dir, "save"), record + ".json.damaged-*").Length == 1);

        // quitting writes a sound record in its place
        game.Host.Host.RequestQuit();
        // The damaged file was moved away, so a readable file under the old name must have been
        // written on quitting. GameConfig is exempt from this check.
        if (record != "GameConfig") Assert.NotNull(Json.Parse(File.ReadAllText(Path.Combine(_dir, "save", record + ".json"))));
    }

    [Fact]
    public void One_field_of_the_wrong_type_no_longer_sends_level_37_back_to_1()
    {
        var save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        // Only removeNum has a wrong type. It falls back to 0, while level 37, reverseNum 4 and
        // isFirstGame false are kept.
        File.WriteAllText(Path.Combine(save, "GameData.json"), """{"curLevel":37,"removeNum":"three","reverseNum":4,"isFirstGame":false}""");
        using var game = new GameHost(dataDirectory: _dir);
        game.Boot();

        Assert.Equal((37, 0, 4, false), (game.Level.curLevel, game.Level.removeNum, game.Level.reverseNum, game.Level.isFirstGame));
        var toast = Assert.Single(game.Plugin.calls, c => c.method == "showToast");
        Assert.Equal(Localization.Translate(RecordDamageNotice.kKeptLevel).Replace("{[LEVEL]}", "37"), toast.args[0]);
        // Checks the number itself as well, since the comparison above would also pass if the
        // translation had no level placeholder to replace.
        Assert.Contains("37", (string)toast.args[0]);
    }

    [Fact]
    public void Clean_records_bring_no_message()
    {
        // The first host saves on quitting and is disposed at the end of this block, before the
        // second one opens the same folder.
        using (var first = new GameHost(dataDirectory: _dir))
        {
            first.Boot();
            first.Level.curLevel = 9;
            first.Host.Host.RequestQuit();
        }
        using var game = new GameHost(dataDirectory: _dir);
        game.Boot();
        Assert.Equal(9, game.Level.curLevel);
        Assert.DoesNotContain(game.Plugin.calls, c => c.method == "showToast");
        Assert.Empty(SaveStore.Shared.Damages);
    }
}
