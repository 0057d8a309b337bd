/*
 * Tests how BoardDealer turns a level into a BoardModel. DealPictures fills the deal list
 * cardsIndex, then LayOutLayer and LayOutStacks take pictures from it in order, advancing nowIndex
 * and adding to gameCards; Deal runs the whole sequence for a level and DealGuide makes a fixed
 * opening board. The early tests call the steps one at a time on a numbered deal list, the later
 * ones check whole boards. Randomness comes from a seeded GameRandom, so each case is repeatable.
 */
using System.Numerics;
using Engine.core;
using GameProject.board;
using GameProject.deal;
using GameProject.geometry;
using GameProject.level;

namespace Game.Tests.Board;

public class BoardDealerTests
{
    const float Tolerance = 1e-5f;

    /// <summary>A board whose deal list holds <paramref name="cards"/> pictures 0, 1, 2, … so each card shows its making order.</summary>
    static BoardModel Numbered(int cards)
    {
        var board = new BoardModel();
        for (var i = 0; i < cards; i++) board.cardsIndex.Add(i);
        return board;
    }

    /// <summary>
    /// Compares floats exactly, which works because a card takes its coordinates unchanged from its
    /// cell. A card that sits on no cell gives -1, which the callers' assertions reject.
    /// </summary>
    static int CellOf(CardItemLayer layer, DealtCard card) =>
        Array.FindIndex(layer.cardsPos, p => p.X == card.placeInfo.x && p.Y == card.placeInfo.y);

    [Fact]
    public void A_full_5_by_4_layer_puts_a_card_in_every_cell_in_reading_order()
    {
        var board = Numbered(20);
        var layer = BoardDealer.LayOutLayer(board, new GridSize(5, 4), 20, 0, new GameRandom(3));

        Assert.Equal(20, board.gameCards.Count);
        // nowIndex is the position of the next unused picture, so after 20 cards it points just
        // past the last one dealt.
        Assert.Equal(20, board.nowIndex);
        for (var i = 0; i < 20; i++)
        {
            var card = board.gameCards[i];
            Assert.Equal(i, CellOf(layer, card));
            Assert.Equal(i, card.picture);
            Assert.Equal(CardState.table, card.placeInfo.cardState);
            Assert.Equal(0, card.placeInfo.layerIndex);
            // Depth is -0.1 × (layerIndex + 1): -0.1 for layer 0, -0.2 for layer 1, -0.3 for layer
            // 2. Higher layers therefore lie nearer the viewer.
            Assert.Equal(-0.1f, card.placeInfo.z, Tolerance);
        }
        Assert.Equal(20, board.allCanPlaceInfos.Count);
        Assert.Empty(board.bottomCards);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void A_5_by_4_layer_of_7_keeps_7_random_cells_filled_top_left_first_and_frees_all_20(int seed)
    {
        // The list holds more pictures than the layer needs, so nowIndex = 7 shows that only the
        // cards placed use up pictures.
        var board = Numbered(30);
        var layer = BoardDealer.LayOutLayer(board, new GridSize(5, 4), 7, 2, new GameRandom(seed));

        Assert.Equal(7, board.gameCards.Count);
        Assert.Equal(7, board.nowIndex);
        var cells = board.gameCards.Select(c => CellOf(layer, c)).ToList();
        Assert.All(cells, c => Assert.InRange(c, 0, 19));
        // The choice of cells is random, but the cards are made in ascending cell order, so the
        // deal list still maps to the board from top left to bottom right.
        Assert.Equal(cells.OrderBy(c => c), cells); // reading order: left to right, top row first
        Assert.Equal(7, cells.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 7), board.gameCards.Select(c => c.picture)); // pictures in deal-list order

        // Every cell is a free place of layer 2 at that layer's depth, card or not; each card sits on its cell's place.
        Assert.Equal(20, board.allCanPlaceInfos.Count);
        for (var i = 0; i < 20; i++)
        {
            var place = board.allCanPlaceInfos[i];
            Assert.Equal((2, CardState.table), (place.layerIndex, place.cardState));
            Assert.Equal(layer.cardsPos[i].X, place.x);
            Assert.Equal(layer.cardsPos[i].Y, place.y);
            Assert.Equal(-0.3f, place.z, Tolerance);
        }
        foreach (var card in board.gameCards)
            Assert.Single(board.allCanPlaceInfos, p => p.SamePlace(card.placeInfo));
        // A card and its free cell have equal coordinates but must be separate objects; with a
        // shared one, changing the card's place would alter the free cell too.
        Assert.DoesNotContain(board.allCanPlaceInfos, p => board.gameCards.Any(c => ReferenceEquals(c.placeInfo, p)));
    }

    [Fact]
    public void The_cells_kept_change_with_the_deal()
    {
        var kept = new HashSet<string>();
        for (var seed = 0; seed < 20; seed++)
        {
            var board = Numbered(7);
            BoardDealer.LayOutLayer(board, new GridSize(5, 4), 7, 0, new GameRandom(seed));
            kept.Add(string.Join(",", board.gameCards.Select(c => $"{c.placeInfo.x:0.00}/{c.placeInfo.y:0.00}")));
        }
        // There are 77520 ways to choose 7 of 20 cells, so 20 seeds should nearly always differ;
        // asking for more than 10 leaves a wide margin.
        Assert.True(kept.Count > 10, $"only {kept.Count} different choices of cells in 20 deals");
    }

    [Fact]
    public void A_layer_whose_count_exceeds_its_cells_holds_one_card_per_cell()
    {
        var board = Numbered(40);
        BoardDealer.LayOutLayer(board, new GridSize(5, 4), 25, 0, new GameRandom(1));
        Assert.Equal(20, board.gameCards.Count);
        // The surplus 5 cards are not drawn from the deal list, so their pictures remain available
        // for whatever is laid out next.
        Assert.Equal(20, board.nowIndex);
        Assert.Equal(20, board.gameCards.Select(c => (c.placeInfo.x, c.placeInfo.y)).Distinct().Count());
    }

    /// <summary>
    /// Card i of the left stack stands at x = -3 + 0.1 × i and of the right stack at 3 - 0.1 × i,
    /// both at y = -2.3 and z = -0.1 - 0.1 × i. The left stack is made first, so with 3 and 2 cards
    /// the right one starts at index 3.
    /// </summary>
    [Fact]
    public void The_side_stacks_step_toward_the_middle_and_toward_the_viewer()
    {
        var board = Numbered(5);
        BoardDealer.LayOutStacks(board, 3, 2);

        Assert.Equal(5, board.gameCards.Count);
        // Stack cards go into both lists: gameCards holds the whole board, bottomCards just the
        // stacks.
        Assert.Equal(board.gameCards, board.bottomCards);
        float[] leftX = { -3.0f, -2.9f, -2.8f };
        for (var i = 0; i < 3; i++)
        {
            var place = board.gameCards[i].placeInfo;
            Assert.Equal(leftX[i], place.x, Tolerance);
            Assert.Equal(-2.3f, place.y, Tolerance);
            Assert.Equal(-0.1f - 0.1f * i, place.z, Tolerance);
            Assert.Equal(i, place.layerIndex);
            Assert.Equal(CardState.bottom, place.cardState);
            Assert.Equal(i, board.gameCards[i].picture);
        }
        Assert.Equal(new Vector3(3f, -2.3f, -0.1f), board.gameCards[3].Position, new Vector3Comparer(Tolerance));
        Assert.Equal(new Vector3(2.9f, -2.3f, -0.2f), board.gameCards[4].Position, new Vector3Comparer(Tolerance));
        // The layer index starts again at 0 for the right stack, so its second card has 1, not 4.
        Assert.Equal(1, board.gameCards[4].placeInfo.layerIndex);
        Assert.Empty(board.allCanPlaceInfos); // stack places are never free cells
    }

    /// <summary>
    /// The count is rounded down to a multiple of three: 31 gives 10 triples, so 30 cards, and 2
    /// gives none. Leftover cards would have no partners to match.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    [InlineData(30, 30)]
    [InlineData(31, 30)]
    public void The_deal_list_holds_whole_triples(int cardCount, int dealt)
    {
        var list = new List<int>();
        BoardDealer.DealPictures(list, cardCount, new GameRandom(5));
        Assert.Equal(dealt, list.Count);
        Assert.All(list, p => Assert.InRange(p, 0, BoardConstants.kPictureCount - 1));
        // A picture may be drawn for several triples, giving 6 or 9 copies, so the check is
        // divisibility by three and not a count of exactly three.
        Assert.All(list.GroupBy(p => p), g => Assert.Equal(0, g.Count() % 3));
    }

    [Fact]
    public void Triples_are_drawn_from_all_17_pictures_and_may_repeat()
    {
        var list = new List<int>();
        BoardDealer.DealPictures(list, 3 * 400, new GameRandom(11));
        var counts = list.GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(17, counts.Count);
        // 400 triples over 17 pictures average 23.5 each; the bounds of 10 and 40 are loose, and
        // the fixed seed keeps the outcome the same on each run.
        Assert.All(counts.Values, c => Assert.InRange(c, 3 * 10, 3 * 40)); // about 23.5 triples each
    }

    /// <summary>
    /// The parts add up to the card count: 14 + 16 + 3 + 3 = 36. Keep that sum when changing a
    /// number, since the tests below rely on a deal list that is used up exactly.
    /// </summary>
    static Level Layered() => new()
    {
        levelIndex = 4,
        cardCount = 36,
        itemLayerList = { new ItemLayer(5, 5, 14), new ItemLayer(4, 4, 16) },
        leftCount = 3,
        rightCount = 3,
    };

    [Fact]
    public void A_level_is_dealt_layer_by_layer_then_left_and_right_from_one_shuffled_deal_list()
    {
        var board = BoardDealer.Deal(Layered(), new GameRandom(9));

        Assert.Equal(36, board.cardsIndex.Count);
        Assert.Equal(36, board.nowIndex);
        // Cards carry the pictures in exactly the order of the deal list, so the shuffling happens
        // in the list before any card is placed.
        Assert.Equal(board.cardsIndex, board.gameCards.Select(c => c.picture));
        // Free places count cells, not cards: 5 × 5 and 4 × 4 give 41, and the stacks add none.
        Assert.Equal(25 + 16, board.allCanPlaceInfos.Count);
        Assert.Equal(Enumerable.Repeat(0, 14).Concat(Enumerable.Repeat(1, 16)).Concat([0, 1, 2, 0, 1, 2]),
            board.gameCards.Select(c => c.placeInfo.layerIndex));
        Assert.All(board.gameCards.Take(14), c => Assert.Equal(-0.1f, c.placeInfo.z, Tolerance));
        Assert.All(board.gameCards.Skip(14).Take(16), c => Assert.Equal(-0.2f, c.placeInfo.z, Tolerance));
        Assert.Equal(board.gameCards.Skip(30), board.bottomCards);
        // Cards 30 to 32 form the left stack and 33 to 35 the right one.
        Assert.True(board.gameCards[30].placeInfo.x < 0 && board.gameCards[33].placeInfo.x > 0);
    }

    [Fact]
    public void One_seed_deals_one_board()
    {
        static string Text(BoardModel b) => string.Join(";", b.gameCards.Select(c => $"{c.picture}@{c.placeInfo}"));
        // Each deal gets its own new generator, because a shared one would have moved on after the
        // first deal.
        Assert.Equal(Text(BoardDealer.Deal(Layered(), new GameRandom(42))), Text(BoardDealer.Deal(Layered(), new GameRandom(42))));
        Assert.NotEqual(Text(BoardDealer.Deal(Layered(), new GameRandom(42))), Text(BoardDealer.Deal(Layered(), new GameRandom(43))));
    }

    [Fact]
    public void A_dealt_board_knows_which_cards_are_covered()
    {
        // A full 4 × 4 layer on a full 5 × 5 layer: every lower card lies under an upper one.
        var level = new Level { cardCount = 42, itemLayerList = { new ItemLayer(5, 5, 25), new ItemLayer(4, 4, 16) }, leftCount = 1 };
        var board = BoardDealer.Deal(level, new GameRandom(1));
        Assert.All(board.gameCards.Take(25), c => Assert.True(c.covered));
        // The skipped range also contains the single stack card, which must lie clear of the grid.
        Assert.All(board.gameCards.Skip(25), c => Assert.False(c.covered));
    }

    [Fact]
    public void A_deal_list_that_runs_out_leaves_the_rest_of_the_board_empty()
    {
        // Only a level that breaks the rule gets here; it must not read past the deal list.
        var level = new Level { cardCount = 6, itemLayerList = { new ItemLayer(3, 3, 9) }, leftCount = 2 };
        // The level asks for 9 + 2 = 11 cards but has 6 pictures. The layer takes all 6 and still
        // records its 9 cells as free places, and nothing is left for the stack.
        var board = BoardDealer.Deal(level, new GameRandom(1));
        Assert.Equal(6, board.gameCards.Count);
        Assert.Equal(9, board.allCanPlaceInfos.Count);
        Assert.Empty(board.bottomCards);
    }

    [Fact]
    public void The_guided_board_makes_three_triples_in_order_on_a_4_by_4_layer()
    {
        var board = BoardDealer.DealGuide(new GameRandom(8));
        // Unlike a normal deal, the pictures stay in sorted order, so each run of three cards in
        // making order is a ready match.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2 }, board.gameCards.Select(c => c.picture));
        Assert.Equal(16, board.allCanPlaceInfos.Count);
        Assert.All(board.gameCards, c => Assert.Equal((0, CardState.table), (c.placeInfo.layerIndex, c.placeInfo.cardState)));
    }
}
