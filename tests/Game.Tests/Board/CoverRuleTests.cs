/*
 * Checks which cards lie covered under others, first on bare footprints and layers through
 * CoverRule, then on whole boards built by BoardDealer. At turns a position and a layer into an
 * entry, and Covered runs one recompute over the given entries and returns the flags in the same
 * order. The board tests call RecomputeCover after cards are dealt or removed and only then read
 * which cards are uncovered.
 */
using System.Numerics;
using GameProject.board;
using GameProject.deal;
using GameProject.geometry;
using GameProject.rules;

namespace Game.Tests.Board;

public class CoverRuleTests
{
    static CoverEntry At(float x, float y, int layer) =>
        new(CoverRule.Footprint(new Vector3(x, y, 0), BoardConstants.smallScale), layer);

    /// <summary>
    /// The flag array is as long as the card list, so flag i belongs to card i whatever the layers
    /// are.
    /// </summary>
    static bool[] Covered(params CoverEntry[] cards)
    {
        var covered = new bool[cards.Length];
        CoverRule.Recompute(cards, covered);
        return covered;
    }

    [Fact]
    public void A_footprint_is_the_frame_at_the_card_scale()
    {
        var f = CoverRule.Footprint(new Vector3(1, 2, -0.3f), BoardConstants.smallScale);
        Assert.Equal(0.7395f, f.Width, 1e-5f);
        Assert.Equal(0.7225f, f.Height, 1e-5f);
        Assert.Equal(1f, (f.minX + f.maxX) / 2, 1e-5f);
        Assert.Equal(2f, (f.minY + f.maxY) / 2, 1e-5f);
        // The frame is 0.87 wide before scaling: the big scale gives 0.87 × 1.1 = 0.957, and the
        // 0.7395 above is 0.87 × 0.85.
        var big = CoverRule.Footprint(Vector3.Zero, BoardConstants.bigScale);
        Assert.Equal(0.87f * 1.1f, big.Width, 1e-5f);
    }

    [Fact]
    public void Neighbouring_cells_of_a_grid_touch_so_a_higher_card_covers_them()
    {
        // Take the centres from a real layer so the grid's own rounding is what is tested.
        var layer = new CardItemLayer();
        layer.LoadLayer(new GridSize(8, 9), 72);
        var p = layer.cardsPos;
        // Cells run row by row, 8 to a row. Stopping 9 short of the end keeps i + 9 in range: the
        // last i is 62 and its diagonal neighbour is 71.
        for (var i = 0; i < p.Length - 9; i++)
        {
            foreach (var j in new[] { i + 1, i + 8, i + 9 }) // right, below, diagonal: edges and a corner
            {
                // A cell at the right edge has no right or diagonal neighbour: from cell 7, i + 1
                // is 8 and i + 9 is 16, both at the left edge of later rows. The cell below, 15,
                // is still checked.
                if (j == i + 1 && i % 8 == 7 || j == i + 9 && i % 8 == 7) continue;
                Assert.Equal(new[] { true, false }, Covered(At(p[i].X, p[i].Y, 0), At(p[j].X, p[j].Y, 1)));
            }
        }
    }

    [Theory]
    [InlineData(0.7395f, 0f, true)]     // edge to edge in x
    [InlineData(0f, 0.7225f, true)]     // edge to edge in y
    [InlineData(0.7395f, 0.7225f, true)] // corner to corner
    [InlineData(0.36975f, 0.36125f, true)] // half a pitch off: the alternating layers
    [InlineData(0.75f, 0f, false)]      // a gap of a hundredth
    [InlineData(0f, -0.73f, false)]
    public void A_lower_card_is_covered_when_the_frames_meet(float dx, float dy, bool covered)
    {
        var result = Covered(At(0, 0, 0), At(dx, dy, 1));
        Assert.Equal(covered, result[0]);
        Assert.False(result[1]);
    }

    [Fact]
    public void Cards_of_one_layer_never_cover_each_other()
    {
        Assert.Equal(new[] { false, false }, Covered(At(0, 0, 3), At(0.1f, 0.1f, 3)));
    }

    [Fact]
    public void Only_strictly_higher_layers_cover_and_one_is_enough()
    {
        // Card 0 is covered by cards 1 and 3, and card 1 by card 3. Card 2 is on a high layer too
        // but far away at (5, 5), so it neither covers nor is covered.
        var cards = new[] { At(0, 0, 0), At(0.2f, 0, 1), At(5, 5, 2), At(0.2f, 0, 2) };
        Assert.Equal(new[] { true, true, false, false }, Covered(cards));
        Assert.True(CoverRule.IsCovered(cards[0], cards));
        Assert.False(CoverRule.IsCovered(cards[3], cards));
    }

    [Fact]
    public void Only_the_last_card_of_each_side_stack_is_uncovered()
    {
        var board = new BoardModel();
        board.cardsIndex.AddRange(Enumerable.Range(0, 9));
        // Nine cards are split into stacks of 5 and 4, so the last cards have indexes 4 and 8.
        BoardDealer.LayOutStacks(board, 5, 4);
        board.RecomputeCover();
        Assert.Equal(new[] { 4, 8 }, board.gameCards.Select((c, i) => (c, i)).Where(t => !t.c.covered).Select(t => t.i));
        Assert.Equal(2, board.UncoveredCards().Count);
    }

    [Fact]
    public void A_recomputed_board_uncovers_what_lay_under_a_removed_card()
    {
        var board = new BoardModel();
        board.cardsIndex.AddRange(Enumerable.Range(0, 18));
        BoardDealer.LayOutLayer(board, new GridSize(3, 3), 9, 0, new Engine.core.GameRandom(1));
        // Nine cards fill all the cells of a 3 × 3 grid, so the cards at 9 to 17 leave no gap
        // above those at 0 to 8.
        BoardDealer.LayOutLayer(board, new GridSize(3, 3), 9, 1, new Engine.core.GameRandom(1));
        board.RecomputeCover();
        Assert.Equal(9, board.UncoveredCards().Count); // same grid stacked: each top card covers its cell and the neighbours

        // Indexes 9 to 17 are the upper layer because it was dealt second.
        board.gameCards.RemoveRange(9, 9);
        board.RecomputeCover();
        Assert.Equal(9, board.UncoveredCards().Count);
        Assert.All(board.gameCards, c => Assert.Equal(0, c.placeInfo.layerIndex));
    }
}
