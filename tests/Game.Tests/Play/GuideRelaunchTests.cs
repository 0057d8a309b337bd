/*
 * Simulates quitting and relaunching by running two SceneHosts one after the other on the same
 * data directory, so the second knows only what the first saved. The first host is disposed before
 * the second is built, because both use static managers such as UserDataManager.Instance. The last
 * test instead writes a saved board by hand and checks that one which cannot be a half-played
 * guide is replaced.
 */
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.geometry;
using GameProject.record;

namespace Game.Tests.Play;

/// <summary>
/// Faults found by playing the built game: quitting during the guided first level, or at the new player's gift after
/// it, replayed the whole guide on a new layout. The guide keeps its board and its progress across a relaunch.
/// </summary>
public sealed class GuideRelaunchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases get separate folders while the two
    /// hosts within a case share one.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A file still in use, or a folder that was never created, raises an IOException, which
        // must not fail the test.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Taps whichever card is highlighted at that moment, so the waits must leave the guide time to
    /// move on. They add up to 1.05 + 0.77 per tap, or 5.67 for six taps.
    /// </summary>
    static void GuidedTaps(SceneHost s, int taps)
    {
        s.Wait(1.05f);
        for (var i = 0; i < taps; i++)
        {
            s.Wait(0.32f);
            s.Tap(s.Guide.Highlighted!);
            s.Wait(0.45f);
        }
    }

    /// <summary>
    /// Describes each card by picture and position, rounded to three decimals so that tiny float
    /// differences after a reload do not count. The order of the cards counts too.
    /// </summary>
    static List<string> Layout(SceneHost s) =>
        s.Board.gameCards.Select(c => $"{c.Index} {c.Transform.Position.X:0.###},{c.Transform.Position.Y:0.###}").ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Quitting_part_way_through_the_guide_comes_back_to_the_same_board_at_the_same_step(int taps)
    {
        List<string> before;
        using (var first = new SceneHost(dataDirectory: _data))
        {
            // Set by hand on both hosts, before Start; the gift test leaves this flag alone and
            // expects the gift panel.
            UserDataManager.Instance.data.isGetNewRedPacket = true;
            first.Start(1);
            GuidedTaps(first, taps);
            Assert.Equal(taps + 1, first.Guide.guideStep);
            before = Layout(first);
            first.Host.Host.RequestQuit();
        }

        using var second = new SceneHost(dataDirectory: _data);
        UserDataManager.Instance.data.isGetNewRedPacket = true;
        // No level is passed, so level 1 has to come from the saved data.
        second.Start();
        Assert.Equal(1, second.Level.curLevel);
        Assert.Equal(before, Layout(second));
        // Three equal cards leave the tray, so 1, 2 and 4 taps leave 1, 2 and 1 cards in it.
        Assert.Equal(taps % 3, second.Board.GetTargetCardsCount());
        Assert.True(second.Guide.IsGuiding);
        Assert.Equal(taps + 1, second.Guide.guideStep);

        // the guide goes on from there: the highlighted card is the next of the guided order, and the rest finishes it
        second.Wait(0.5f);
        Assert.Same(second.Board.gameCards[0], second.Guide.Highlighted);
        // The step counts from 1 but this array from 0: after four taps the step is 5 and the next
        // picture is at index 4.
        Assert.Equal(CardItemManager.GuidePictures[taps], second.Guide.Highlighted!.Index);
        // The guide takes six taps in all, so a run that stopped after four needs two more; three
        // of the nine cards then remain.
        GuidedTaps(second, 6 - taps);
        second.Wait(0.4f);
        Assert.True(second.Guide.isFinishGuide);
        Assert.Equal(3, second.Board.gameCards.Count);
    }

    [Fact]
    public void Quitting_at_the_new_players_gift_brings_the_gift_back_over_the_last_three_cards_without_a_new_guide()
    {
        using (var first = new SceneHost(dataDirectory: _data))
        {
            first.Start(1);
            GuidedTaps(first, 6);
            first.Wait(0.8f);
            Assert.True(SceneHost.IsShown<UINewPlayerRedPacketPanel>());
            first.Host.Host.RequestQuit();
        }

        using var second = new SceneHost(dataDirectory: _data);
        second.Start();
        second.Wait(1f);
        Assert.True(second.Guide.isFinishGuide);
        Assert.False(second.Guide.IsGuiding);
        Assert.Equal(3, second.Board.gameCards.Count);
        Assert.All(second.Board.gameCards, c => Assert.Equal(2, c.Index));
        Assert.True(SceneHost.IsShown<UINewPlayerRedPacketPanel>());
    }

    /// <summary>
    /// Picture 7 is not in the guide, and a full board of nine has no tap to resume from. In the
    /// last row seven cards remain, so the tray should hold the two missing 0s, but it holds two
    /// 2s.
    /// </summary>
    [Theory]
    [InlineData("a card of another picture", new[] { 7 }, new int[0])]
    [InlineData("the whole guided board", new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2 }, new int[0])]
    [InlineData("a tray that does not match", new[] { 0, 1, 1, 1, 2, 2, 2 }, new[] { 2, 2 })]
    public void A_saved_level_one_board_that_is_not_the_guide_part_way_lays_a_fresh_guide(string what, int[] board, int[] tray)
    {
        using var s = new SceneHost(dataDirectory: _data);
        s.Start(1, d =>
        {
            // Clears the level first, so the save holds only the cards listed in the row.
            d.ResetLevelData();
            foreach (var i in board) d.gameCards!.Add(new CardItemInfo(i, new PlaceInfo(0, CardState.table, 0, 0, -0.1f)));
            foreach (var i in tray) d.targetCards!.Add(new CardItemInfo(i, new PlaceInfo(0, CardState.remove, 0, 0, -0.1f)));
        });
        Assert.True(CardItemManager.GuidePictures.SequenceEqual(s.Board.gameCards.Select(c => c.Index)), what);
        Assert.Equal(1, s.Guide.guideStep);
    }
}
