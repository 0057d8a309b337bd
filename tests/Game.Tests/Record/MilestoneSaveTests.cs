/*
 * Plays short games in a SceneHost and checks that progress reaches the JSON record files while
 * the program is still running. Most tests change the live game, then step the host until OnDisk
 * decodes a file that holds the new value. One test counts the store's background writes between
 * two flushes, and the last one starts a second host on the first host's directory. The store and
 * the data managers are reached through statics, so the first host is disposed before the second
 * is created.
 */
using Engine.io;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.economy.wallet;
using GameProject.flow;
using GameProject.props;
using GameProject.record;
using Kotane.data;
using TestSupport;

namespace Game.Tests.Record;

/// <summary>Records reach the disk at milestones, without waiting for a pause or a quit.</summary>
[Collection(HostCollection.Name)]
public class MilestoneSaveTests
{
    /// <summary>
    /// Decodes the file afresh on each call, so a poll sees what was written and not the live
    /// object. A missing file gives null, which makes the callers' ?. comparisons false, and the
    /// polling goes on.
    /// </summary>
    static T? OnDisk<T>(string key) where T : class
    {
        var path = Path.Combine(SaveStore.Shared.Directory, key + ".json");
        return File.Exists(path) ? Json.Decode<T>(File.ReadAllText(path)) : null;
    }

    [Fact]
    public void A_landed_card_and_a_won_level_are_on_disk_within_a_fraction_of_a_second_without_a_quit()
    {
        using var s = new SceneHost();
        s.Start(4, d => d.ResetLevelData());
        s.Lay(1, 1, 1);
        var card = s.Board.gameCards.First(c => c.IsCanTouch);
        s.TapAndLand(card);
        s.Host.StepUntil(() => OnDisk<GameData>("GameData")?.targetCards?.Count == 1, 2);

        // Three cards of one picture were laid, so the two taps left complete the triple and win
        // level 4. ToList copies the list because a tap takes its card out of gameCards.
        foreach (var c in s.Board.gameCards.ToList()) s.TapAndLand(c);
        s.Game.StartNextLevel();
        s.Host.StepUntil(() => OnDisk<GameData>("GameData")?.curLevel == 5, 2);
        s.Host.StepUntil(() => OnDisk<UserData>("UserData")?.maxLevel == 5, 2);
    }

    [Fact]
    public void A_paid_red_packet_and_a_used_prop_are_on_disk_without_a_quit()
    {
        using var s = new SceneHost();
        s.Start(4, d => d.ResetLevelData());
        var cash = KoDataManager.Instance.data.totalCash;
        RedGrant.Pay(CreditCause.RedPacket, 120);
        s.Host.StepUntil(() => OnDisk<KoUserData>("KoUserData")?.totalCash == cash + 120, 2);

        var removes = s.Level.removeNum;
        PropStock.Add(s.Level, (int)PropType.Remove, 2);
        s.Host.StepUntil(() => OnDisk<GameData>("GameData")?.removeNum == removes + 2, 2);
    }

    [Fact]
    public void Milestones_every_frame_write_a_record_at_most_four_times_a_second()
    {
        using var s = new SceneHost();
        s.Start(4, d => d.ResetLevelData());
        s.Host.Steps(30);
        // Flushed before the counter is read, so that writes still pending from the start stay out
        // of the measured span.
        SaveStore.Shared.Flush();
        var before = SaveStore.Shared.BackgroundWrites;
        // two seconds of frames, each one a milestone of all three records
        for (var frame = 0; frame < 120; frame++)
        {
            Milestone.Reached();
            s.Host.Step();
        }
        SaveStore.Shared.Flush();
        var writes = SaveStore.Shared.BackgroundWrites - before;
        // Three records, two seconds, four writes a second and one more write each at the edge of
        // the span: 3 * (2 * 4 + 1) = 27. A write of each record on each of the 120 frames would
        // give 360.
        Assert.InRange(writes, 3, 3 * (2 * 4 + 1));
    }

    [Fact]
    public void A_level_won_but_not_yet_moved_on_from_when_the_program_dies_moves_on_at_the_next_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new SceneHost(dataDirectory: dir))
            {
                s.Start(4, d => d.ResetLevelData());
                // a player who has reviewed already: no review prompt holds the next level back at the next start
                UserDataManager.Instance.data.isComment = true;
                s.Lay(1, 1, 1);
                foreach (var c in s.Board.gameCards.ToList()) s.TapAndLand(c);
                Assert.Equal(GameState.LevelSuccess, s.Game.gameState);
                // on disk before any reward panel is answered; then the program is gone without a quit
                s.Host.StepUntil(() => OnDisk<GameData>("GameData")?.wonLevel == 4, 2);
            }
            using (var again = new SceneHost(dataDirectory: dir))
            {
                again.Start();
                // The win was stored as wonLevel 4 while level 4 was still current. The start
                // turns that into level 5 and sets wonLevel back to 0, so the same win does not
                // count again.
                Assert.Equal(5, again.Level.curLevel);
                Assert.Equal(0, again.Level.wonLevel);
                Assert.Equal(5, UserDataManager.Instance.data.maxLevel);
                Assert.Equal(LevelManager.Instance!.level!.cardCount, again.Board.gameCards.Count);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
