/*
 * Checks where the game's rule record comes from and when it may be replaced. It starts as a copy
 * of the authored defaults or as the saved file, and a config from the server takes its place
 * whole if it decodes and keeps within bounds. A refused config leaves the current object in force
 * and reports nothing. The later tests follow a config through a server reply, the save directory
 * and a second start, and check that bad stored amounts cannot inflate the balance.
 */
using System.Text.Json.Nodes;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.economy.wallet;
using GameProject.flow;
using Kotane.data;
using TestSupport;
using VeskFramework.analytics;
using VeskFramework.core;
using VeskFramework.resources;

namespace Game.Tests.Economy;

public class GameConfigTests
{
    /// <summary>
    /// The cast throws for anything but a JSON object, so a mistyped test string fails here and not
    /// inside the config code.
    /// </summary>
    static JsonObject Obj(string json) => (JsonObject)JsonNode.Parse(json)!;

    [Fact]
    public void A_fresh_install_takes_the_authored_defaults()
    {
        using var game = new GameHost();
        var config = game.Config;
        var authored = GameConfigDefault.Instance.data!;
        Assert.Equal(authored.maxLevel, config.maxLevel);
        Assert.Equal(2, config.continueMax);
        // a shallow copy: the record is not the asset, its lists are
        Assert.NotSame(authored, config);
        // Since the lists are shared, changing one in place through the config also changes the
        // authored asset.
        Assert.Same(authored.sheepUnlockConfig.unlockConfigs, config.sheepUnlockConfig.unlockConfigs);
    }

    [Fact]
    public void A_config_holding_a_version_and_a_level_cap_replaces_the_record_whole_with_construction_defaults()
    {
        using var game = new GameHost();
        // Tracking is started first so that the version report can reach the plug-in.
        TrackManager.Instance.Init();
        var changed = new List<DataBase>();
        DataBase.DataChangedEvent += changed.Add;
        // Authored values are in force before the remote config arrives, so the empty lists below
        // can only come from the replacement.
        Assert.True(game.Config.maxLevel > 0);

        GameConfigManager.Instance.OnReceiveRemoteConfig(Obj("""{"version":"2.0.1","maxLevel":60}"""));

        var config = game.Config;
        Assert.Equal("2.0.1", config.version);
        // The message has no continueMax, so this 2 is the value a newly constructed record holds.
        Assert.Equal(2, config.continueMax);
        Assert.Equal(60, config.maxLevel);
        Assert.False(config.openComment);
        // Members missing from the message are not filled in from the authored defaults: the
        // record is replaced, not merged.
        Assert.Empty(config.sheepUnlockConfig.unlockConfigs);
        Assert.Empty(config.levelRewardConfig.redLevelConfigs);
        Assert.Empty(config.redConfig.randomRedAmountConfigs);
        Assert.Equal(0, config.propConfig.removeNum + config.propConfig.refreshGetMaxPerLevel);
        Assert.Null(config.withdrawRule);
        // One adoption gives exactly one version report and one change event, and the event
        // carries the new record.
        Assert.Equal(["userSet {\"config_version\":\"2.0.1\"}"], game.Plugin.Tracks);
        Assert.Equal([config], changed);
    }

    [Fact]
    public void The_same_version_again_still_replaces_the_record_and_reports_it()
    {
        using var game = new GameHost();
        TrackManager.Instance.Init();
        GameConfigManager.Instance.OnReceiveRemoteConfig(Obj("""{"version":"3","maxLevel":40}"""));
        var first = game.Config;
        GameConfigManager.Instance.OnReceiveRemoteConfig(Obj("""{"version":"3","maxLevel":50}"""));
        // An equal version is no reason to skip the message: the cap goes from 40 to 50, and the
        // version is reported a second time.
        Assert.NotSame(first, game.Config);
        Assert.Equal(50, game.Config.maxLevel);
        Assert.Equal(2, game.Plugin.Tracks.Count(t => t == "userSet {\"config_version\":\"3\"}"));
    }

    /// <summary>
    /// The first six rows have a value of the wrong JSON type, such as text for a number, a list
    /// for a record or 1.5 for an integer. The others decode but break a rule: no usable level cap,
    /// a negative count or amount, a minimum of 90 above a maximum of 10, or an amount that is too
    /// large. One bad value anywhere refuses the whole config, even when the level cap of 30 is
    /// fine.
    /// </summary>
    [Theory]
    [InlineData("""{"version":"9","maxLevel":"many"}""")]
    [InlineData("""{"version":"9","openComment":1}""")]
    [InlineData("""{"version":"9","levelRewardConfig":[1,2]}""")]
    [InlineData("""{"version":"9","sheepUnlockConfig":{"unlockConfigs":{"level":3}}}""")]
    [InlineData("""{"version":9}""")]
    [InlineData("""{"version":"9","continueMax":1.5}""")]
    // decodes, but is partial or out of range
    [InlineData("""{"version":"9"}""")]
    [InlineData("""{"version":"9","maxLevel":-5}""")]
    [InlineData("""{"version":"9","maxLevel":0}""")]
    [InlineData("""{"version":"9","maxLevel":2147483647}""")]
    [InlineData("""{"version":"9","maxLevel":30,"continueMax":-1}""")]
    [InlineData("""{"version":"9","maxLevel":30,"propConfig":{"removeNum":-3}}""")]
    [InlineData("""{"version":"9","maxLevel":30,"levelRewardConfig":{"redLevelConfigs":[{"level":5,"rewardAmount":-50}]}}""")]
    [InlineData("""{"version":"9","maxLevel":30,"redConfig":{"randomRedAmountConfigs":[{"min":90,"max":10,"weight":1}]}}""")]
    [InlineData("""{"version":"9","maxLevel":30,"colletRewardConfig":{"collectConfigs":[{"level":1,"collectCount":1,"rewardAmount":-1}]}}""")]
    [InlineData("""{"version":"9","maxLevel":30,"redConfig":{"randomRedAmountConfigs":[{"min":100000000,"max":100000000,"weight":1}]}}""")]
    [InlineData("""{"version":"9","maxLevel":30,"levelRewardConfig":{"redLevelConfigs":[{"level":5,"rewardAmount":100000001}]}}""")]
    public void A_config_that_does_not_decode_or_breaks_a_bound_leaves_the_current_one_in_force(string json)
    {
        using var game = new GameHost();
        TrackManager.Instance.Init();
        // The reference is kept because the check is for the same object: a rebuilt record with
        // equal values would fail it.
        var before = game.Config;
        var maxLevel = before.maxLevel;

        GameConfigManager.Instance.OnReceiveRemoteConfig(Obj(json));

        Assert.Same(before, game.Config);
        Assert.Equal(maxLevel, game.Config.maxLevel);
        // The refused version must not be reported either.
        Assert.Empty(game.Plugin.Tracks);
    }

    [Fact]
    public void Json_null_in_place_of_a_record_or_a_list_entry_reads_as_empty_instead_of_breaking_readers()
    {
        using var game = new GameHost();
        GameConfigManager.Instance.OnReceiveRemoteConfig(Obj("""
            {"version":null,"maxLevel":30,"levelRewardConfig":null,"propConfig":null,
             "sheepUnlockConfig":{"unlockConfigs":[null,{"sheepIndex":4,"level":3}]},
             "redConfig":{"randomRedAmountConfigs":null}}
            """));
        var config = game.Config;
        Assert.Equal("", config.version);
        Assert.Empty(config.levelRewardConfig.redLevelConfigs);
        Assert.Empty(config.levelRewardConfig.propLevelConfigs);
        Assert.Equal(0, config.propConfig.removeNum);
        Assert.Empty(config.redConfig.randomRedAmountConfigs);
        // The null entry is dropped from the list, not kept as an empty one, so readers can go
        // through it without null checks.
        Assert.Equal(4, Assert.Single(config.sheepUnlockConfig.unlockConfigs).sheepIndex);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_lists_keep_the_order_received()
    {
        using var game = new GameHost();
        GameConfigManager.Instance.OnReceiveRemoteConfig(Obj("""
            {"version":"5","extra":{"a":1},"maxLevel":30,
             "sheepUnlockConfig":{"unlockConfigs":[{"sheepIndex":2,"level":6},{"sheepIndex":1,"level":3},{"sheepIndex":9,"level":6}]}}
            """));
        var config = game.Config;
        Assert.Equal(30, config.maxLevel);
        // The entries are deliberately not sorted by sheep or level. Sorting them would change
        // which of the two entries for level 6 comes first.
        Assert.Equal([2, 1, 9], config.sheepUnlockConfig.unlockConfigs.Select(u => u.sheepIndex));
        // a level listed twice unlocks the sheep of its first entry
        Assert.Equal(2, config.GetUnlockConfig(6)!.sheepIndex);
        Assert.Null(config.GetUnlockConfig(7));
    }

    [Fact]
    public void The_server_reply_is_adopted_through_the_client_and_later_launches_load_it()
    {
        using var server = new ScriptedServer();
        server.Answer("getGameConfig", """{"ec":0,"gameConfig":{"version":"7.7","maxLevel":77,"continueMax":1}}""");
        // A directory of its own keeps this test's save apart from others, and both hosts below
        // are given the same one.
        var dataDir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(dataDirectory: dataDir))
            {
                game.Boot(new GameStartOptions { ServerUrl = server.Url });
                // The reply arrives over a real connection some frames later, so the host is
                // stepped until the new version shows.
                game.Host.StepUntil(() => game.Config.version == "7.7");
                Assert.Equal(77, game.Config.maxLevel);
                Assert.Equal(1, game.Config.continueMax);
                game.Host.Host.RequestQuit();
            }
            // The second host is not booted and gets no server address, so 7.7 can only come from
            // the file saved by the first.
            using (var again = new GameHost(dataDirectory: dataDir))
            {
                Assert.Equal("7.7", again.Config.version);
                Assert.Equal(77, again.Config.maxLevel);
            }
        }
        finally
        {
            // The directory is removed even when an assertion fails, after both hosts are disposed
            // of.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_reply_without_a_game_config_changes_nothing()
    {
        using var server = new ScriptedServer();
        server.Answer("getGameConfig", """{"ec":0}""");
        using var game = new GameHost();
        var before = game.Config;
        game.Boot(new GameStartOptions { ServerUrl = server.Url });
        // Waiting for the request and then for the network to settle ensures that the reply has
        // been handled. Without these steps the last check would pass simply because nothing had
        // arrived yet.
        game.Host.StepUntil(() => server.ReceivedActions.Contains("getGameConfig"));
        game.Host.SettleNetwork();
        game.Host.Steps(10);
        Assert.Same(before, game.Config);
    }

    [Fact]
    public void A_stored_rule_record_with_absurd_amounts_is_not_paid_from_and_the_balance_stays_within_its_cap()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dataDir, "save"));
            // The file is written before the host exists, since the record is loaded from the save
            // directory. Its amounts break the same bound that a remote config is held to.
            File.WriteAllText(Path.Combine(dataDir, "save", "GameConfig.json"),
                """{"version":"x","maxLevel":30,"redConfig":{"randomRedAmountConfigs":[{"min":100000000,"max":100000000,"weight":1}]}}""");
            using var game = new GameHost(dataDirectory: dataDir);
            game.Server.totalCash = 888;
            // The stored version "x" is gone: the whole file is refused and the authored defaults
            // take its place.
            Assert.Equal(GameConfigDefault.Instance.data!.version, game.Config.version);
            for (var i = 0; i < 3; i++) Wallet.PayPacket(CreditCause.RedPacket, RedManager.Instance.GetRandomRedAmount());
            // Three packets may add from 30 to 900 in total, so the balance must end between 918
            // and 1788. A single packet from the stored rule would add 100000000.
            Assert.InRange(game.Server.totalCash, 888 + 30, 888 + 3 * 300);
            Assert.Contains(game.LogLines, l => l.Contains("GameConfig is out of range", StringComparison.Ordinal));
            // whatever is paid, the sum stays within the cap
            for (var i = 0; i < 3; i++) Wallet.PayPacket(CreditCause.RedPacket, 100_000_000);
            // These amounts skip the config check, so it is the wallet that has to stop the sum at
            // its cap.
            Assert.Equal(KoWallet.kMaxCash, game.Server.totalCash);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void An_empty_stand_in_for_broken_defaults_is_never_saved_so_mended_content_wins_on_the_next_start()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(dataDirectory: dataDir))
            {
                // the authored defaults could not be read
                ResManager.RegisterAsset(new GameConfigDefault { data = null });
                // The asset without data is registered before the config is first read, so this
                // read yields the empty record with a level cap of 0.
                Assert.Equal(0, game.Config.maxLevel);
                // An explicit request, thirty frames and a quit each give the empty record a
                // chance to be written. If it were, the next start would load a level cap of 0
                // instead of the authored one.
                GameConfigManager.Instance.RequestSave();
                game.Host.Steps(30);
                game.Host.Host.RequestQuit();
            }
            Assert.False(File.Exists(Path.Combine(dataDir, "save", "GameConfig.json")));
            // With no saved file, the second host takes the authored defaults again.
            using (var again = new GameHost(dataDirectory: dataDir))
                Assert.Equal(GameConfigDefault.Instance.data!.maxLevel, again.Config.maxLevel);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
