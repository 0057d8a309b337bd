/*
 * Compares CoverGrid, which looks up neighbours by cell, with the plain pairwise CoverRule as
 * reference. Build takes the entries, Recompute fills the cover flags for the whole board, and
 * Remove followed by Below and IsCovered updates just the cards affected by a take. Entries are
 * addressed by their index, which stays the same after removals.
 */
using Engine.core;
using GameProject.board;
using GameProject.geometry;
using GameProject.level;
using GameProject.rules;

namespace Game.Tests.Board;

/// <summary>The cover grid gives what the pairwise cover rule gives, for a whole board and after cards leave it.</summary>
public sealed class CoverGridTests
{
    /// <summary>
    /// The layers hold 33 + 24 + 33 + 24 + 33 + 18 = 165 cards and the stacks 18, which makes 183.
    /// </summary>
    static readonly Level Late = new()
    {
        cardCount = 183,
        itemLayerList =
        {
            new ItemLayer(7, 7, 33), new ItemLayer(6, 6, 24), new ItemLayer(7, 7, 33),
            new ItemLayer(6, 6, 24), new ItemLayer(7, 7, 33), new ItemLayer(6, 6, 18),
        },
        leftCount = 9,
        rightCount = 9,
    };

    /// <summary>
    /// Builds the reference from scratch: only present cards can cover, and a removed one reports
    /// false. Results keep the original indexes so they can be compared directly with the grid's.
    /// </summary>
    static bool[] Pairwise(ReadOnlySpan<CoverEntry> area, bool[] present)
    {
        var live = new List<CoverEntry>();
        for (var i = 0; i < area.Length; i++)
            if (present[i]) live.Add(area[i]);
        var covered = new bool[area.Length];
        for (var i = 0; i < area.Length; i++) covered[i] = present[i] && CoverRule.IsCovered(area[i], live.ToArray());
        return covered;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_dealt_board_and_every_take_after_it_match_the_pairwise_rule(int seed)
    {
        var board = BoardDealer.Deal(Late, new GameRandom(seed));
        var entries = board.gameCards.Select(c => c.CoverEntry).ToArray();
        var grid = new CoverGrid();
        grid.Build(entries);
        var present = Enumerable.Repeat(true, entries.Length).ToArray();
        var covered = new bool[entries.Length];
        grid.Recompute(covered);
        Assert.Equal(Pairwise(entries, present), covered);
        Assert.Equal(board.gameCards.Select(c => c.covered), covered);

        // take uncovered cards one by one; each time only the cards under the taken one are checked again
        var random = new GameRandom(seed + 100);
        // Reused buffer, sized for the largest possible answer; after each call only the first k
        // entries are valid.
        var below = new int[entries.Length];
        for (var step = 0; step < 60; step++)
        {
            // Not empty while cards remain, because a card on the highest layer present has
            // nothing above it.
            var free = Enumerable.Range(0, entries.Length).Where(i => present[i] && !covered[i]).ToList();
            var taken = free[random.Range(0, free.Count)];
            // The card has to leave the grid before the ones below are checked, or it would still
            // count as covering them.
            grid.Remove(taken);
            present[taken] = false;
            covered[taken] = false;
            var k = grid.Below(taken, below);
            // Taking a card can only uncover those beneath it, so the other flags stay valid; the
            // full comparison that follows would expose any card missed.
            for (var j = 0; j < k; j++) covered[below[j]] = grid.IsCovered(below[j]);
            Assert.Equal(Pairwise(entries, present), covered);
        }
    }

    [Fact]
    public void Cards_far_apart_share_coarser_cells_and_still_meet_only_their_neighbours()
    {
        var size = BoardConstants.smallScale;
        CoverEntry At(float x, float y, int layer) => new(CoverRule.Footprint(new System.Numerics.Vector3(x, y, 0), size), layer);
        // Two overlapping pairs and a lone card, spread from -800 to 500. Offsets of 0.6 and 0.7
        // are less than a card's width, so the lower card of each pair is covered and the other
        // three are free.
        var entries = new[] { At(0, 0, 0), At(0.6f, 0, 1), At(500, 500, 0), At(500.7f, 500, 1), At(-800, 3, 0) };
        var grid = new CoverGrid();
        grid.Build(entries);
        var covered = new bool[entries.Length];
        grid.Recompute(covered);
        Assert.Equal(new[] { true, false, true, false, false }, covered);
    }
}
