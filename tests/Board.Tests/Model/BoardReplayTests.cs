using GameProject.deal;
using GameProject.level;
using GameProject.model;

namespace Board.Tests.Model;

/// <summary>A move list replayed on a fresh deal: legal or not (and which move), won or lost, and the props it used.</summary>
public sealed class BoardReplayTests
{
    static readonly BoardMove R = BoardMove.Remove;
    static readonly BoardMove U = BoardMove.Undo;
    static readonly BoardMove V = BoardMove.Revive;

    public static TheoryData<string, BoardModel, BoardMove[], ReplayVerdict, int> Cases() => new()
    {
        // name, deal, moves, verdict, the illegal move (−1: none)
        { "three triples in picture order", Boards.Row(0, 1, 2, 0, 1, 2, 0, 1, 2), Boards.Takes(0, 3, 6, 1, 4, 7, 2, 5, 8), ReplayVerdict.Won, -1 },
        { "the tower dug from the top", Boards.Tower(0, 0, 0, 1, 1, 1), Boards.Takes(0, 1, 2, 3, 4, 5), ReplayVerdict.Won, -1 },
        { "a card under another", Boards.Tower(0, 0, 0, 1, 1, 1), Boards.Takes(1), ReplayVerdict.Illegal, 0 },
        { "a card taken twice", Boards.Row(0, 0, 0, 1, 1, 1), Boards.Takes(3, 3), ReplayVerdict.Illegal, 1 },
        { "a card of no deal", Boards.Row(0, 0, 0), Boards.Takes(0, 3), ReplayVerdict.Illegal, 1 },
        { "a negative card", Boards.Row(0, 0, 0), Boards.Takes(-1), ReplayVerdict.Illegal, 0 },
        { "a move after the win", Boards.Row(0, 0, 0), [.. Boards.Takes(0, 1, 2), R], ReplayVerdict.Illegal, 3 },
        { "half the board", Boards.Row(0, 0, 0, 1, 1, 1), Boards.Takes(0, 1, 2), ReplayVerdict.Unfinished, -1 },
        { "seven pictures fill the tray", SevenPairs(), Boards.Takes(0, 2, 4, 6, 8, 10, 12), ReplayVerdict.Lost, -1 },
        { "a take on a full tray", SevenPairs(), Boards.Takes(0, 2, 4, 6, 8, 10, 12, 1), ReplayVerdict.Illegal, 7 },
        { "a prop on a full tray", SevenPairs(), [.. Boards.Takes(0, 2, 4, 6, 8, 10, 12), U], ReplayVerdict.Illegal, 7 },
        { "a revive before the tray is full", Boards.Row(0, 0, 0), [.. Boards.Takes(0), V], ReplayVerdict.Illegal, 1 },
        { "Remove on an empty tray", Boards.Row(0, 0, 0), [R], ReplayVerdict.Illegal, 0 },
        { "Undo on an empty tray", Boards.Row(0, 0, 0), [U], ReplayVerdict.Illegal, 0 },
        { "a revive on the full tray and play on", SevenPairs(), [.. Boards.Takes(0, 2, 4, 6, 8, 10, 12), V, .. Boards.Takes(7)], ReplayVerdict.Unfinished, -1 },
        { "a removed card taken twice", SevenPairs(), [.. Boards.Takes(0, 2, 4, 6, 8, 10, 12), V, .. Boards.Takes(0, 0)], ReplayVerdict.Illegal, 9 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_move_list_ends_as_its_moves_allow(string name, BoardModel deal, BoardMove[] moves, ReplayVerdict verdict, int illegalAt)
    {
        var result = BoardReplay.Run(deal, moves);
        Assert.True(verdict == result.verdict, $"{name}: {result}");
        Assert.Equal(illegalAt, result.illegalAt);
        Assert.Equal(illegalAt >= 0, result.reason is not null);
    }

    [Fact]
    public void A_revive_lifts_the_front_three_into_the_removed_area_and_those_cards_are_taken_from_there_to_a_win()
    {
        var deal = SevenPairs();
        // the tray fills with one card of each picture; the revive lifts pictures 0, 1, 2 (cards 0, 2, 4)
        var moves = new List<BoardMove>(Boards.Takes(0, 2, 4, 6, 8, 10, 12)) { V };
        // then the other cards of 3 to 6 complete the tray's triples, and the removed 0, 1, 2 meet theirs
        moves.AddRange(Boards.Takes(7, 17, 9, 18, 11, 19, 13, 20, 0, 1, 14, 2, 3, 15, 4, 5, 16));
        var result = BoardReplay.Run(deal, moves);
        Assert.True(result.IsWon, result.ToString());
        Assert.Equal(new PropCounts(0, 0, 0, 1), result.used);
        // the three removed cards were taken twice
        Assert.Equal(24, result.taken);
    }

    [Fact]
    public void The_replay_counts_every_prop_and_leaves_the_deal_untouched()
    {
        var deal = Boards.Row(0, 1, 0, 1, 0, 1);
        var before = deal.gameCards.Select(c => c.placeInfo.ToString()).ToList();
        // take 0 and 1, Remove both, take them back from the removed area, Undo the last, shuffle, and finish
        var result = BoardReplay.Run(deal, [.. Boards.Takes(0, 1), R, .. Boards.Takes(0, 1), U, BoardMove.Shuffle(3)]);
        Assert.Equal(ReplayVerdict.Unfinished, result.verdict);
        Assert.Equal(new PropCounts(1, 1, 1, 0), result.used);
        Assert.Equal(before, deal.gameCards.Select(c => c.placeInfo.ToString()).ToList());
    }

    [Fact]
    public void A_shuffle_with_too_few_free_cells_changes_nothing_but_is_used_up()
    {
        var deal = Boards.Row(0, 1, 2);
        // three table cards need three free cells; there are none
        deal.allCanPlaceInfos.Clear();
        var state = CardBoard.FromDeal(deal);
        var places = state.place.Select(p => p.ToString()).ToList();
        var result = BoardReplay.Run(state, [BoardMove.Shuffle(1)]);
        Assert.Equal(ReplayVerdict.Unfinished, result.verdict);
        Assert.Equal(1, result.used.shuffle);
        Assert.Equal(places, state.place.Select(p => p.ToString()).ToList());
    }

    [Fact]
    public void A_card_uncovered_by_a_take_can_be_taken_next_and_one_still_covered_cannot()
    {
        // 0 on layer 2 covers 1 (layer 1) which covers 2 (layer 0), all at one spot
        var deal = Boards.Tower(5, 6, 7);
        Assert.Equal(ReplayVerdict.Unfinished, BoardReplay.Run(deal, Boards.Takes(0, 1, 2)).verdict);
        var result = BoardReplay.Run(deal, Boards.Takes(0, 2));
        Assert.Equal(1, result.illegalAt);
        Assert.Equal("the card is covered", result.reason);
    }

    [Fact]
    public void An_undone_card_covers_again_what_it_covered()
    {
        var deal = Boards.Tower(5, 6, 7);
        var result = BoardReplay.Run(deal, [.. Boards.Takes(0), U, .. Boards.Takes(1)]);
        Assert.Equal(2, result.illegalAt);
        Assert.Equal("the card is covered", result.reason);
    }

    [Fact]
    public void A_level_dealt_from_a_seed_replays_the_same_for_the_same_seed_and_refuses_a_line_of_another_seed()
    {
        var level = new Level { levelIndex = 9, cardCount = 24, itemLayerList = { new ItemLayer(4, 4, 12), new ItemLayer(3, 3, 6) }, leftCount = 3, rightCount = 3 };
        Assert.Null(LevelRule.Check(level, "test"));
        var line = Greedy(Dealer.Deal(level, new SeededRandom(21)));
        var won = BoardReplay.Run(level, 21, line);
        Assert.NotEqual(ReplayVerdict.Illegal, won.verdict);
        Assert.Equal(won, BoardReplay.Run(level, 21, line));
        // another seed deals other cards to other places: the same line breaks somewhere
        Assert.Contains(Enumerable.Range(22, 8), s => BoardReplay.Run(level, s, line).verdict == ReplayVerdict.Illegal);
    }

    // Seven pictures in three rows, none covering another: picture p is card 2p, card 2p + 1 and card 14 + p.
    static BoardModel SevenPairs()
    {
        var cards = new List<(int, float, float, int)>();
        for (var p = 0; p < 7; p++)
        {
            cards.Add((p, p * 1.2f - 4f, 0f, 0));
            cards.Add((p, p * 1.2f - 4f, 1.2f, 0));
        }
        for (var p = 0; p < 7; p++) cards.Add((p, p * 1.2f - 4f, 2.4f, 0));
        return Boards.Build(cards.ToArray());
    }

    // Plays the first uncovered card that keeps the tray below full, until none is left: a legal line, won or not.
    static List<BoardMove> Greedy(BoardModel deal)
    {
        var state = CardBoard.FromDeal(deal);
        var moves = new List<BoardMove>();
        while (!state.IsWon && !state.TrayFull)
        {
            var free = state.Uncovered();
            var pick = free.FirstOrDefault(c => state.CountInTray(state.picture[c]) == 2, free[0]);
            state.Take(pick);
            moves.Add(BoardMove.Take(pick));
        }
        return moves;
    }
}
