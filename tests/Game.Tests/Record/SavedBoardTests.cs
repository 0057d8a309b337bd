/*
 * Checks that a board saved by one run of the game is rebuilt by the next. Each test runs one
 * SceneHost on a private directory, lets it save or quit, disposes it, then starts a second host
 * on the same directory and compares. Picture turns a board into lines of text so that two runs
 * can be compared as lists, and PlayLevelFive sets up a game with cards on the board, in the
 * removed area and in the tray. The theory feeds in hand-written records that do not fit their
 * level.
 */
using System.Numerics;
using Engine.io;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.flow;
using GameProject.geometry;
using GameProject.props;
using GameProject.record;

namespace Game.Tests.Record;

public class SavedBoardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so each
    /// case gets its own directory and no saved board leaks into another.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A directory that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not fail the test in that case either.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>Every card of the board, the removed area and the tray as picture, place and kind.</summary>
    static List<string> Picture(SceneHost s)
    {
        // Positions are rounded to three decimals, so a tiny float difference after saving and
        // loading does not count as a moved card. An empty slot of the removed area is null and
        // still gets a line, which keeps the slot numbers comparable.
        static string Of(CardItem? c) => c is null ? "empty" : $"{c.Index} {c.placeInfo} at {c.Transform.Position.X:0.###},{c.Transform.Position.Y:0.###}";
        var b = s.Board;
        // The lines keep the order of the lists, so a rebuilt board with the right cards in
        // another order counts as different.
        return b.gameCards.Select(c => "board " + Of(c))
            .Concat(b.removeCards.Select(c => "removed " + Of(c)))
            .Concat(b.targetCards.Select(c => "tray " + c.Index))
            .ToList();
    }

    /// <summary>A game at level 5 reached by advancing (its saved board emptied), with a few taps and a removed area.</summary>
    static void PlayLevelFive(SceneHost s)
    {
        s.Start(5, d => d.ResetLevelData());
        var board = s.Board;
        // Two taps cannot complete a triple, so exactly two cards stay in the tray. The free card
        // is looked up again on each pass because the first tap takes its card off the board.
        for (var i = 0; i < 2; i++)
        {
            var free = board.gameCards.First(c => c.IsCanTouch);
            s.TapAndLand(free);
        }
        // a removed area of a card and an empty slot before it
        var lifted = board.gameCards.First(c => c.IsCanTouch);
        // The card has to leave both lists before it joins removeCards, or it would count as a
        // board card and a removed card at once.
        board.gameCards.Remove(lifted);
        board.bottomCards.Remove(lifted);
        // The place and the transform are set to the same point because Picture prints both, and a
        // rebuilt card has to match in both.
        lifted.placeInfo = board.CreatePlaceInfo(0, CardState.remove, new Vector3(0, BoardConstants.removeStartY, -0.1f));
        lifted.Transform.Position = new Vector3(0, BoardConstants.removeStartY, -0.1f);
        board.removeCards.Add(null);
        board.removeCards.Add(lifted);
        // Both values are set by hand so that the restart test has known numbers to find again: 3
        // uses and an allowance of 1.
        s.Level.useProp2Count = 3;
        s.Level.removeGetMaxPerLevel = 1;
    }

    [Fact]
    public void Quitting_in_level_five_and_starting_again_shows_the_same_board_removed_area_tray_counters_and_allowances()
    {
        List<string> before;
        int clicks, allowance, uses, free;
        using (var first = new SceneHost(dataDirectory: _data))
        {
            PlayLevelFive(first);
            // Everything to compare is copied into locals here, because the first host is disposed
            // before the second one starts.
            before = Picture(first);
            clicks = first.Level.clickCount;
            allowance = first.Level.removeGetMaxPerLevel;
            uses = first.Level.useProp2Count;
            free = first.Board.allCanPlaceInfos.Count;
            first.Host.Host.RequestQuit();
        }

        using var second = new SceneHost(dataDirectory: _data);
        // Started without a level or a data reset, so what appears comes from the saved record.
        second.Start();
        Assert.Equal(5, second.Level.curLevel);
        var after = Picture(second);
        // tray cards come back as cards of the removed area, so compare their pictures only
        Assert.Equal(before, after);
        // The comparison above would also hold if neither run had a gap; this line makes sure the
        // empty first slot was really there and came back.
        Assert.Equal("removed empty", after.First(l => l.StartsWith("removed", StringComparison.Ordinal)));
        Assert.Equal(2, second.Board.GetTargetCardsCount());
        Assert.All(second.Board.targetCards, c => Assert.Equal(CardState.remove, c.placeInfo.cardState));
        for (var i = 0; i < second.Board.targetCards.Count; i++)
            Assert.Equal(second.Board.SlotPosition(i), second.Board.targetCards[i].Transform.Position);
        Assert.Equal(clicks, second.Level.clickCount);
        Assert.Equal(allowance, second.Level.removeGetMaxPerLevel);
        Assert.Equal(uses, second.Level.useProp2Count);
        Assert.Equal(free, second.Board.allCanPlaceInfos.Count);
        // the rebuilt board plays on
        TapOne(second);
    }

    static void TapOne(SceneHost s)
    {
        // Counts the board alone and not the tray, because the tapped card may complete a triple
        // there and vanish.
        var n = s.Board.gameCards.Count;
        s.TapAndLand(s.Board.gameCards.First(c => c.IsCanTouch));
        Assert.Equal(n - 1, s.Board.gameCards.Count);
    }

    [Fact]
    public void A_save_right_after_a_change_that_keeps_every_count_keeps_the_old_positions()
    {
        List<string> saved;
        using (var first = new SceneHost(dataDirectory: _data))
        {
            PlayLevelFive(first);
            // This explicit save records the board before the swap. The quit further down comes
            // after the swap with the same number of cards in each list, and the test expects the
            // positions of this save to stay on disk.
            GameDataManager.Instance.Save();
            saved = Picture(first);
            // a shuffle moves cards but keeps every count
            var cards = first.Board.gameCards;
            (cards[0].Transform.Position, cards[1].Transform.Position) = (cards[1].Transform.Position, cards[0].Transform.Position);
            (cards[0].placeInfo, cards[1].placeInfo) = (cards[1].placeInfo, cards[0].placeInfo);
            // Guards the test itself: if the swap left the picture unchanged, the last comparison
            // would hold whatever was saved.
            Assert.NotEqual(saved, Picture(first));
            first.Host.Host.RequestQuit();
        }
        using var second = new SceneHost(dataDirectory: _data);
        second.Start();
        Assert.Equal(saved, Picture(second));
    }

    [Fact]
    public void A_board_saved_with_a_full_tray_reopens_the_revive_panel_at_once()
    {
        using (var first = new SceneHost(dataDirectory: _data))
        {
            first.Start(5, d => d.ResetLevelData());
            // Nine different pictures, so no triple can form: seven taps fill the tray with 0 to
            // 6, and two cards stay on the board, which keeps the level from being won.
            var cards = first.Lay(0, 1, 2, 3, 4, 5, 6, 7, 8);
            // Set before the taps, so that a revive is in stock when the seventh card fills the
            // tray.
            first.Level.reviveCurCount = 1;
            for (var i = 0; i < 7; i++) first.TapAndLand(cards[i]);
            first.Host.Host.RequestQuit();
        }
        using var second = new SceneHost(dataDirectory: _data);
        second.Start();
        Assert.Equal(7, second.Board.GetTargetCardsCount());
        Assert.True(SceneHost.IsShown<UIRevivePanel>());
        Assert.Equal(GameState.Playing, second.Game.gameState);
    }

    /// <summary>
    /// Each row is a label, used as a failure message, and a record in the saved JSON form. The
    /// records hold numbers outside the normal range, null or incomplete entries, nine tray cards,
    /// or single cards that can never be cleared.
    /// </summary>
    public static TheoryData<string, string> Misfits => new()
    {
        { "unknown pictures and layers", """{"curLevel":5,"gameCards":[{"index":99,"placeInfo":{"x":0,"y":1,"z":-0.1,"layerIndex":40,"cardState":0}},{"index":-3,"placeInfo":{"x":9,"y":-9,"z":-0.2,"layerIndex":-2,"cardState":7}}],"removeCards":[],"targetCards":[],"allCanPlaceInfos":[]}""" },
        { "entries without places and null entries", """{"curLevel":5,"gameCards":[{"index":2},null,{"index":2,"placeInfo":null}],"removeCards":[null,null,{"index":4}],"targetCards":[null,{"index":1}],"allCanPlaceInfos":[null,{"x":1}]}""" },
        { "a tray longer than the tray", """{"curLevel":5,"gameCards":[{"index":1}],"removeCards":[],"targetCards":[{"index":1},{"index":2},{"index":3},{"index":4},{"index":5},{"index":6},{"index":7},{"index":8},{"index":9}],"allCanPlaceInfos":[]}""" },
        { "cards that make no triples", """{"curLevel":5,"gameCards":[{"index":1,"placeInfo":{"x":0,"y":1,"z":-0.1}}],"removeCards":[{"index":2,"placeInfo":{"x":0,"y":-2.6,"z":-0.1}}],"targetCards":[],"allCanPlaceInfos":[]}""" },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_saved_board_that_does_not_fit_its_level_is_rebuilt_as_stored_without_a_failure(string what, string record)
    {
        Directory.CreateDirectory(_data);
        using (var store = new SceneHost(dataDirectory: _data))
        {
            // written as the save store writes it, then read back by a new start
            var parsed = Json.Decode<GameData>(record)!;
            parsed.isFirstGame = false;
            // This host is never started, so the parsed record takes the place of its data without
            // a played board beside it.
            GameDataManager.Instance.data = parsed;
            GameDataManager.Instance.Save();
        }
        using var s = new SceneHost(dataDirectory: _data);
        s.Start();
        s.Wait(0.5f);
        // Decoded a second time because the first object was handed to the data manager and may
        // have changed since.
        var stored = Json.Decode<GameData>(record)!;
        // Null board and tray entries are dropped, but null slots of the removed area are kept. In
        // the second row three board entries with one null give 2 cards, the tray gives 1 and the
        // removed area stays at 3 slots; in the third row all nine tray cards are expected.
        Assert.True(s.Board.gameCards.Count == stored.gameCards!.Count(c => c is not null), what);
        Assert.Equal(stored.targetCards!.Count(c => c is not null), s.Board.GetTargetCardsCount());
        Assert.Equal(stored.removeCards!.Count, s.Board.removeCards.Count);
        // An exception that was caught and logged would not fail the test by itself, so the log is
        // searched after the rebuild and again after the taps.
        Assert.DoesNotContain(s.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
        // a tap anywhere on it is safe
        foreach (var card in s.Board.gameCards.ToList()) s.TapAndLand(card);
        Assert.DoesNotContain(s.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
