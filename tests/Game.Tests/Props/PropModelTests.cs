/*
 * Runs one script of takes and props in step on the real scene and on a PlayState copy, and
 * compares the two after each move. SceneBoard.Read makes the copy from the fresh deal and also
 * returns the scene cards, whose index in that list is the card id in the model. The local
 * functions Take and Prop move the scene first, then the model, then call AssertSame with a label
 * for the failure message. Cards are picked from the model's state, so the two must agree before
 * the next pick.
 */
using Engine.core;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.geometry;
using Solving;

namespace Game.Tests.Props;

/// <summary>
/// Taps and prop buttons on the real scene leave the board exactly where the board model's moves leave a copy of it:
/// board places, side stacks, tray, removed area, free places and which cards can be pressed.
/// </summary>
public sealed class PropModelTests : IDisposable
{
    readonly SceneHost _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(12, 7)]
    [InlineData(30, 3)]
    public void Takes_remove_undo_and_shuffle_on_the_scene_match_the_model(int level, int seed)
    {
        _s.Start(level, d => d.isFirstGame = false);
        (_s.Level.removeNum, _s.Level.reverseNum, _s.Level.refreshNum) = (5, 5, 5);
        var state = SceneBoard.Read(_s.Board, null, out var cards);
        AssertSame(state, cards, "the deal");

        void Take(int card)
        {
            _s.TapAndLand(cards[card]);
            state.Take(card);
            AssertSame(state, cards, $"take {card}");
        }
        // The scene needs the given seconds to finish its movement before it can be compared,
        // while the model's move is complete at once.
        void Prop(PropType prop, Action onModel, float seconds)
        {
            _s.TapProp((int)prop);
            _s.Wait(seconds);
            onModel();
            AssertSame(state, cards, prop.ToString());
        }

        for (var i = 0; i < 3; i++) Take(FreeCard(state, fromRemoved: false));
        Prop(PropType.Remove, () => state.Remove(), 0.5f);
        // This take leaves a hole in the removed area, so later moves also run with an empty slot
        // there.
        Take(FreeCard(state, fromRemoved: true));
        Take(FreeCard(state, fromRemoved: false));
        Prop(PropType.Reverse, () => state.Undo(), 0.5f);
        // The scene shuffles from the shared random source and the model from the seed it is
        // given. Reseeding directly before the press lets both draw the same numbers; a draw in
        // between would make them differ.
        GameRandom.Shared.Reseed(seed);
        Prop(PropType.Refresh, () => Assert.True(state.Shuffle(seed)), 1.6f);
        for (var i = 0; i < 2; i++) Take(FreeCard(state, fromRemoved: false));
        Prop(PropType.Reverse, () => state.Undo(), 0.5f);
        Prop(PropType.Remove, () => state.Remove(), 0.5f);
    }

    // an uncovered card of the board or of the removed area that does not fill the tray
    static int FreeCard(PlayState s, bool fromRemoved) =>
        s.Uncovered().First(c => (s.place[c].cardState == CardState.remove) == fromRemoved);

    /// <summary>
    /// The lists are compared in order, not as sets, because tray order and list order decide what
    /// later moves do.
    /// </summary>
    static void AssertSame(PlayState state, List<CardItem> cards, string after)
    {
        var board = _Board();
        // An empty removed slot becomes -1, the same mark the model uses. The loops below leave
        // out negative ids, which cannot index place or cards.
        int Id(CardItem? c) => c is null ? -1 : cards.IndexOf(c);
        Assert.True(state.board.SequenceEqual(board.gameCards.Select(Id)), $"{after}: board");
        Assert.True(state.bottom.SequenceEqual(board.bottomCards.Select(Id)), $"{after}: side stacks");
        Assert.True(state.tray.SequenceEqual(board.targetCards.Select(Id)), $"{after}: tray");
        Assert.True(state.removed.SequenceEqual(board.removeCards.Select(Id)), $"{after}: removed area");
        foreach (var c in state.board.Concat(state.removed.Where(c => c >= 0)))
            Assert.True(state.place[c].SamePlace(cards[c].placeInfo) && state.place[c].cardState == cards[c].placeInfo.cardState,
                $"{after}: card {c} at {cards[c].placeInfo}, the model has {state.place[c]}");
        // Free places are compared as text and in order, since a shuffle with the same seed gives
        // the same result only from the same sequence.
        Assert.Equal(state.free.Select(p => p.ToString()), board.allCanPlaceInfos.Select(p => p.ToString()));
        var uncovered = state.Uncovered().ToHashSet();
        foreach (var c in state.board.Concat(state.removed.Where(c => c >= 0)))
            Assert.True(uncovered.Contains(c) == cards[c].IsCanTouch, $"{after}: card {c} pressable {cards[c].IsCanTouch}");
    }

    static CardItemManager _Board() => CardItemManager.Instance!;
}
