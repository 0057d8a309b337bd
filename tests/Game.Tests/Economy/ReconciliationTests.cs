/*
 * Feeds player-data replies to UserDataManager.Instance.OnGetPlayerData and checks which side
 * wins. SamePlayer and OtherPlayer build a GameHost whose local player id equals the server's or
 * differs from it, and that difference picks the branch: upload local differences, or copy the
 * server's values down. Fresh installs and players just created by the server sit between the two
 * and have tests of their own. The player id and max level must be set on game.Server before the
 * call, because the replies passed in directly carry neither. RunLevel brings the real game scene
 * into play where a test needs a board that can be reloaded or kept.
 */
using System.Text.Json.Nodes;
using Engine.scene;
using Engine.text;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.flow;
using GameProject.geometry;
using GameProject.login;
using GameProject.record;
using Kotane.api;
using TestSupport;

namespace Game.Tests.Economy;

/// <summary>What a player-data reply does to the user record: the local copy wins for its own player, the server's for any other.</summary>
public class ReconciliationTests
{
    /// <summary>
    /// The scripted login reply in the last server test spells this number out as text. Change both
    /// together, or that test steps on waiting for an id that never arrives.
    /// </summary>
    const int kPlayer = 1057;

    /// <summary>
    /// The cast throws when the text is valid JSON but not an object, so a mistyped row stops the
    /// test before the reply is handled.
    /// </summary>
    static JsonObject Obj(string json) => (JsonObject)JsonNode.Parse(json)!;

    // the host's recording server takes what is uploaded
    static GameHost SamePlayer(Action<UserData> local, int serverMaxLevel = 5)
    {
        // Recording is switched on because the tests using this helper read game.Uploads(). The
        // server level defaults to the local 5, so no maxlevel upload mixes with the field under
        // test, and the callback runs last so that it can override what was set before it.
        var game = new GameHost(record: true);
        KoHttpRequest.helper = new KoRequestHelperSuper();
        game.Server.playerId = kPlayer;
        game.Server.maxLevel = serverMaxLevel;
        game.User.localPlayerId = kPlayer;
        game.User.maxLevel = 5;
        local(game.User);
        return game;
    }

    static GameHost OtherPlayer(int curLevel, int serverMaxLevel)
    {
        var game = new GameHost();
        KoHttpRequest.helper = new KoRequestHelperSuper();
        game.Server.playerId = kPlayer;
        game.Server.maxLevel = serverMaxLevel;
        // Any id other than kPlayer would do, but 0 stands for a lost user record in a later test,
        // so a nonzero id keeps this the case of a real other player.
        game.User.localPlayerId = 33;
        game.Level.curLevel = curLevel;
        // One card in each list gives the tests something to lose: an empty list afterwards shows
        // that the board was dropped, not that it was never there.
        game.Level.gameCards = [new CardItemInfo(4, new PlaceInfo(0, CardState.table, 1, 2, 3))];
        game.Level.targetCards = [new CardItemInfo(5, new PlaceInfo(0, CardState.table, 1, 2, 3))];
        return game;
    }

    /// <summary>
    /// Each row holds the reply, the local state and the expected uploads. A longer local list is
    /// sent whole: [3,5] against [3,5,8] uploads [3,5,8]. Lists of equal length with different
    /// contents, [3,6] against [3,5], upload nothing. A string where a list belongs counts as
    /// different, and a null local list goes up as []. A key the reply lacks is not compared, so
    /// sheepIndex 3 beside a nickname sends nothing. The last row sends false for newRedPacket
    /// because the callback leaves that flag unset.
    /// </summary>
    public static TheoryData<string, Action<UserData>, string[]> SamePlayerCases => new()
    {
        { """{"levelReward":[3,5]}""", u => u.levelRewardList = [3, 5, 8], ["{\"levelReward\":[3,5,8]}"] },
        { """{"levelReward":[3,6]}""", u => u.levelRewardList = [3, 5], [] },
        { """{"levelReward":"3,5"}""", u => u.levelRewardList = [3], ["{\"levelReward\":[3]}"] },
        { """{"levelReward":[3]}""", u => u.levelRewardList = null, ["{\"levelReward\":[]}"] },
        { """{"collectReward":[10]}""", u => u.collectRewardList = [10, 20], ["{\"collectReward\":[10,20]}"] },
        { """{"sheepIndex":9}""", u => u.sheepIndex = 7, ["{\"sheepIndex\":7}"] },
        { """{"sheepIndex":7}""", u => u.sheepIndex = 7, [] },
        { """{"newRedPacket":false}""", u => u.isGetNewRedPacket = true, ["{\"newRedPacket\":true}"] },
        { """{"newRedPacket":true}""", u => u.isGetNewRedPacket = true, [] },
        { """{"nickname":"x","other":[1,2,3]}""", u => u.sheepIndex = 3, [] },
        { """{"newRedPacket":true,"sheepIndex":1}""", u => u.sheepIndex = 2, ["{\"newRedPacket\":false}", "{\"sheepIndex\":2}"] },
    };

    [Theory]
    [MemberData(nameof(SamePlayerCases))]
    public void For_the_same_player_local_differences_are_uploaded_and_nothing_is_copied(string reply, Action<UserData> local, string[] uploads)
    {
        using var game = SamePlayer(local);
        // Taken after the callback has set the local state. It is a string, so later changes to
        // the lists cannot alter it.
        var before = Snapshot(game.User);

        UserDataManager.Instance.OnGetPlayerData(Obj(reply));

        // uploads sent side by side arrive in any order
        Assert.Equal(uploads.Order(StringComparer.Ordinal), game.Uploads().Order(StringComparer.Ordinal));
        Assert.Equal(before, Snapshot(game.User));
        Assert.Equal(kPlayer, game.User.localPlayerId);
    }

    [Theory]
    [InlineData("""{"sheepIndex":7}""", new string[0])]
    [InlineData("""{"sheepIndex":9}""", new[] { "{\"sheepIndex\":7}" })]
    public void In_the_facebook_edition_the_sheep_count_compared_and_sent_is_the_level_records(string reply, string[] uploads)
    {
        // the user record's count is the other edition's, never written here
        using var game = SamePlayer(u => u.sheepIndex = 0);
        Edition.Choose(Edition.Facebook);
        // The two counts differ on purpose. With a reply of 7, comparing the user record's 0 would
        // cause an upload, so the empty expectation shows that the level record is read. With a
        // reply of 9, the uploaded 7 shows it is also the value sent.
        game.Level.sheepIndex = 7;

        UserDataManager.Instance.OnGetPlayerData(Obj(reply));

        Assert.Equal(uploads, game.Uploads());
        Assert.Equal((7, 0), (game.Level.sheepIndex, game.User.sheepIndex));
    }

    [Fact]
    public void For_the_same_player_a_differing_server_level_uploads_the_local_one()
    {
        using var game = SamePlayer(_ => { }, serverMaxLevel: 3);
        // An empty object leaves the level as the only thing to compare: 3 on the server against 5
        // here gives one upload of 5.
        UserDataManager.Instance.OnGetPlayerData(Obj("{}"));
        Assert.Equal(["{\"maxlevel\":5}"], game.Uploads());
        Assert.Equal(5, game.User.maxLevel);
    }

    [Fact]
    public void A_fresh_install_takes_the_record_over_without_reloading_level_one()
    {
        using var game = new GameHost(record: true);
        game.Host.Host.Scenes.LoadScene(GameSceneDefinition.Name);
        game.Host.Steps(2);
        // Keeps the reference to this very manager. A reload would destroy it and make Exists()
        // false, while GameManager.Instance would already point to the new one.
        var running = GameManager.Instance;
        Assert.True(running.Exists());
        game.Server.playerId = kPlayer;
        // Zero means the server holds no level yet. The assertions expect level 1 in both records,
        // so the zero must not be copied as it stands.
        game.Server.maxLevel = 0;

        UserDataManager.Instance.OnGetPlayerData(Obj("""{"sheepIndex":4,"levelReward":[5,10],"collectReward":[10],"newRedPacket":true}"""));
        // A scene load takes effect on a step, so without this one a wrongly requested reload
        // would go unnoticed.
        game.Host.Step();

        Assert.Equal(1, game.User.maxLevel);
        Assert.Equal(1, game.Level.curLevel);
        Assert.True(running.Exists(), "the game scene was reloaded");
        Assert.Equal(4, game.User.sheepIndex);
        Assert.Equal([5, 10], game.User.levelRewardList);
        Assert.Equal([10], game.User.collectRewardList);
        Assert.True(game.User.isGetNewRedPacket);
        Assert.Equal(kPlayer, game.User.localPlayerId);
        Assert.Empty(game.Uploads());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_fresh_record_that_got_further_before_its_first_login_keeps_its_progress_and_uploads_it(int serverMaxLevel)
    {
        // No local player id is set, which makes this a first login, yet the record already stands
        // at level 9. Both rows, 0 and 3, are below 9, so the local level, list and count must
        // survive and go up. The local id still becomes the server's.
        using var game = new GameHost(record: true);
        KoHttpRequest.helper = new KoRequestHelperSuper();
        game.Server.playerId = kPlayer;
        game.Server.maxLevel = serverMaxLevel;
        game.User.maxLevel = 9;
        game.User.sheepIndex = 4;
        game.User.levelRewardList = [3, 5];
        game.Level.curLevel = 9;

        UserDataManager.Instance.OnGetPlayerData(Obj("""{"sheepIndex":0,"levelReward":[]}"""));

        Assert.Equal((9, 9, 4), (game.User.maxLevel, game.Level.curLevel, game.User.sheepIndex));
        Assert.Equal([3, 5], game.User.levelRewardList);
        Assert.Equal(kPlayer, game.User.localPlayerId);
        // Ordinal order puts levelReward before maxlevel before sheepIndex, so the expected list
        // must be written in that order whatever order the uploads were sent in.
        Assert.Equal(["{\"levelReward\":[3,5]}", "{\"maxlevel\":9}", "{\"sheepIndex\":4}"], game.Uploads().Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(33, "its player record on the server was lost")]
    [InlineData(0, "its KoUserData.json was lost")]
    public void A_player_the_server_just_made_for_the_device_never_lowers_its_progress(int localPlayerId, string why)
    {
        using var game = new GameHost(record: true);
        KoHttpRequest.helper = new KoRequestHelperSuper();
        game.Server.playerId = kPlayer;
        // This marks the player as one the server has just created. The first row has the same
        // foreign id, 33, as OtherPlayer, so without the mark it would be handled as another
        // player and the server's level 1 would replace 9.
        game.Server.createdPlayerId = kPlayer;
        game.Server.maxLevel = 1;
        game.User.localPlayerId = localPlayerId;
        game.User.maxLevel = 9;
        game.User.levelRewardList = [5];
        game.User.isGetNewRedPacket = true;
        game.Level.curLevel = 9;

        UserDataManager.Instance.OnGetPlayerData(Obj("""{"sheepIndex":0,"levelReward":[],"newRedPacket":false}"""));

        // The tuples are compared inside Assert.True so that a failure prints why, which names the
        // kind of loss the row stands for.
        Assert.True((9, 9) == (game.User.maxLevel, game.Level.curLevel), why);
        Assert.Equal([5], game.User.levelRewardList);
        Assert.Equal(kPlayer, game.User.localPlayerId);
        Assert.Equal(["{\"levelReward\":[5]}", "{\"maxlevel\":9}", "{\"newRedPacket\":true}"], game.Uploads().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Another_players_level_past_the_shipped_ones_plays_the_last_shipped_level()
    {
        // The user record keeps the raw 500 while the level to play is capped at the configured
        // maximum. The test needs fewer than 500 shipped levels; with more, the cap would not
        // apply and the last assertion would fail.
        using var game = OtherPlayer(curLevel: 3, serverMaxLevel: 500);
        UserDataManager.Instance.OnGetPlayerData(Obj("{}"));
        Assert.Equal(500, game.User.maxLevel);
        Assert.Equal(GameConfigManager.Config.maxLevel, game.Level.curLevel);
    }

    // Plays the level in the real game scene until it is in play, then writes its board into the level record.
    static void RunLevel(GameHost game, int level)
    {
        game.Level.curLevel = level;
        // Drops the one-card board OtherPlayer put there, so the cards found at the end come from
        // the level that was really played.
        game.Level.gameCards = null;
        game.Level.removeCards = null;
        game.Level.targetCards = null;
        game.Level.allCanPlaceInfos = null;
        game.Host.Host.Scenes.LoadScene(GameSceneDefinition.Name);
        // LoadScene only starts the change. The manager must exist before its state can be read,
        // and the board is copied only once play has begun.
        game.Host.StepUntil(() => GameManager.Instance.Exists() && GameManager.Instance!.gameState == GameState.Playing);
        Assert.Equal(level, LevelManager.Instance!.level!.levelIndex);
        game.Level.ResetLevelData();
        GameDataManager.Instance.Save();
        // Checks the setup itself: if no board was written, the failure shows here and not as a
        // misleading result in the calling test.
        Assert.NotEmpty(game.Level.gameCards!);
    }

    [Fact]
    public void Another_player_while_level_7_runs_moves_the_game_to_the_servers_level_and_reloads_it()
    {
        using var game = OtherPlayer(curLevel: 7, serverMaxLevel: 12);
        // Must come before the reply is handled, because the recording plug-in sees the toast only
        // once the platform calls are installed.
        PlatformManagerWithToasts();
        RunLevel(game, 7);
        var running = GameManager.Instance;
        game.User.levelRewardList = [3];

        UserDataManager.Instance.OnGetPlayerData(Obj("""{"levelReward":[5,10,20],"sheepIndex":6}"""));

        Assert.Equal(12, game.User.maxLevel);
        Assert.Equal(12, game.Level.curLevel);
        // The lists are checked before any step: the old board leaves the record within the call,
        // whereas the scene reload waits for the next step. After that step the new level would
        // fill the game with its own cards.
        Assert.Empty(game.Level.gameCards!);
        Assert.Empty(game.Level.removeCards!);
        Assert.Empty(game.Level.targetCards!);
        Assert.Empty(game.Level.allCanPlaceInfos!);
        Assert.Equal([5, 10, 20], game.User.levelRewardList);
        Assert.Equal(6, game.User.sheepIndex);
        Assert.Contains(game.Plugin.calls, c => c.method == "showToast" && (string)c.args[0] == Localization.Translate("Reconnect"));
        // Guards the assertion above. If the translation were missing and the key came back
        // unchanged, a toast showing the raw key would pass as translated.
        Assert.NotEqual("Reconnect", Localization.Translate("Reconnect"));

        game.Host.Step();
        Assert.False(running.Exists(), "the game scene was not reloaded");
        // Waits for the new manager to start play, since the old reference is gone. The level
        // index then shows that the reload used the server's 12 and not the old 7.
        game.Host.StepUntil(() => GameManager.Instance.Exists() && GameManager.Instance!.gameState == GameState.Playing);
        Assert.Equal(12, LevelManager.Instance!.level!.levelIndex);
        Assert.NotEmpty(CardItemManager.Instance!.gameCards);
    }

    [Fact]
    public void Another_player_at_the_current_level_keeps_the_board_yet_takes_the_lists()
    {
        using var game = OtherPlayer(curLevel: 7, serverMaxLevel: 7);
        RunLevel(game, 7);
        var running = GameManager.Instance;
        // The count is copied as a number, so the later comparison still means something if the
        // list itself is emptied.
        var saved = game.Level.gameCards!.Count;

        UserDataManager.Instance.OnGetPlayerData(Obj("""{"collectReward":[10,20],"newRedPacket":true,"sheepIndex":5}"""));
        // Gives a reload the step it would need to destroy the running manager. With both levels
        // at 7 there must be none, though the lists and the count are still copied.
        game.Host.Step();

        Assert.True(running.Exists());
        Assert.Equal(saved, game.Level.gameCards!.Count);
        Assert.Equal([10, 20], game.User.collectRewardList);
        Assert.True(game.User.isGetNewRedPacket);
        Assert.Equal(5, game.User.sheepIndex);
    }

    [Fact]
    public void Another_players_level_outside_the_game_scene_drops_the_saved_board_of_the_old_level()
    {
        using var game = OtherPlayer(curLevel: 7, serverMaxLevel: 12);
        game.Host.Host.Scenes.LoadScene(LoginSceneLayout.Name);
        game.Host.Step();

        UserDataManager.Instance.OnGetPlayerData(Obj("{}"));
        // Lets a wrongly requested scene load happen before the active scene is checked. The level
        // still moves from 7 to 12 and the saved board goes with it.
        game.Host.Step();

        Assert.Equal(LoginSceneLayout.Name, game.ActiveScene);
        Assert.Equal(12, game.Level.curLevel);
        Assert.Empty(game.Level.gameCards!);
        Assert.DoesNotContain(game.Plugin.calls, c => c.method == "showToast");
    }

    [Fact]
    public void Keys_the_reply_lacks_leave_the_local_fields_as_they_were()
    {
        // Both levels are 1, so nothing but the reply's keys can change the record.
        using var game = OtherPlayer(curLevel: 1, serverMaxLevel: 1);
        game.User.sheepIndex = 3;
        game.User.levelRewardList = [5];
        UserDataManager.Instance.OnGetPlayerData(Obj("""{"newRedPacket":true}"""));
        Assert.Equal(3, game.User.sheepIndex);
        Assert.Equal([5], game.User.levelRewardList);
    }

    [Fact]
    public void A_missing_data_object_changes_nothing()
    {
        using var game = OtherPlayer(curLevel: 7, serverMaxLevel: 12);
        // The local id must stay 33 as well. Taking over kPlayer without its data would make the
        // next reply look like one for the same player, and the old progress would then be
        // uploaded to it.
        UserDataManager.Instance.OnGetPlayerData(null);
        Assert.Equal(7, game.Level.curLevel);
        Assert.Equal(33, game.User.localPlayerId);
    }

    [Fact]
    public void A_player_data_reply_from_the_server_runs_the_reconciliation()
    {
        using var server = new ScriptedServer();
        // Both answers are scripted before Boot, so they are ready when the game logs in and asks
        // for its data.
        server.Answer("login", """{"ec":0,"playerid":1057}""");
        server.Answer("getPlayerData", """{"ec":0,"data":{"maxlevel":9,"sheepIndex":3,"levelReward":[5],"newRedPacket":true}}""");
        using var game = new GameHost();
        game.Boot(new GameStartOptions { ServerUrl = server.Url });
        // The wait ends on the player id, and the other fields are read without a further step.
        // They must therefore be written in the same step as the id.
        game.Host.StepUntil(() => game.User.localPlayerId == kPlayer);
        Assert.Equal(9, game.User.maxLevel);
        Assert.Equal(9, game.Level.curLevel);
        Assert.Equal(3, game.User.sheepIndex);
        Assert.Equal([5], game.User.levelRewardList);
        // The info field is JSON held in a string, so it is compared as text. The order of these
        // four keys matters; what comes before them is left unchecked.
        var info = server.ReceivedObjects.First(r => r["action"]!.GetValue<string>() == "getPlayerData")["info"]!.GetValue<string>();
        Assert.EndsWith("\"sheepIndex\",\"levelReward\",\"collectReward\",\"newRedPacket\"]", info);
    }

    // The fields a reconciliation may copy down; a list not made yet reads as empty.
    static string Snapshot(UserData u) =>
        $"max {u.maxLevel} sheep {u.sheepIndex} new {u.isGetNewRedPacket} " +
        $"levels [{string.Join(",", u.levelRewardList ?? [])}] collect [{string.Join(",", u.collectRewardList ?? [])}]";

    // Tips go to the platform's toast; the recording plug-in sees them once the platform call surface is installed.
    static void PlatformManagerWithToasts() => VeskFramework.platform.PlatformManager.Instance.Init();
}
