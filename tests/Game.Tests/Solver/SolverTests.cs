/*
 * Checks the solver's verdicts, its count of props spent and its move lists. The hand-made boards
 * have answers that can be worked out on paper, so the tests can demand exact first moves and
 * proofs that no win exists. The real deals have no known answer, so their solutions are replayed
 * move by move on a PlayState. The verdicts Cleared, Impossible and Unknown are kept apart: a
 * search that runs out of budget proves nothing.
 */
using Engine.core;
using Engine.io;
using GameProject.board;
using GameProject.level;
using Solving;

namespace Game.Tests.Solver;

/// <summary>The exact solver on the hand-made boards, whose answers are known, and on small real deals.</summary>
public sealed class SolverTests
{
    [Fact]
    public void The_tower_must_be_dug_before_the_free_card_and_every_other_first_move_is_proved_lost()
    {
        var board = HandBoards.CoveredPathFirst();
        var result = DealSolver.Solve(board, SolverOptions.Plain());
        Assert.Equal(Verdict.Cleared, result.verdict);
        Assert.Equal(0, result.Spent);
        Assert.Equal(SolverMove.Take(0), result.FirstMove);
        // Eleven tower cards and the free 1 make twelve takes; with no props spent, each card is
        // taken exactly once.
        Assert.Equal(12, result.moves.Count);

        // the free 1 (card 11) is the only other uncovered card; after it the deal is lost, and the solver proves it
        var state = PlayState.FromBoard(board);
        Assert.Equal(new[] { 0, 11 }, state.Uncovered());
        // With the 1 in the tray, the tower's 7, 8, 9, 7, 8, 9 bring it to seven cards before the
        // third 7 can be reached.
        state.Take(11);
        Assert.Equal(Verdict.Impossible, DealSolver.Solve(state, SolverOptions.Plain()).verdict);
    }

    [Fact]
    public void A_deal_lost_without_props_is_won_with_one_undo_and_no_fewer()
    {
        var board = HandBoards.OnlyWithUndo();
        Assert.Equal(Verdict.Impossible, DealSolver.Solve(board, SolverOptions.Plain()).verdict);

        // After the Undo the tray holds 0 0. Then 2, 3, 4, 2 make six, the next 2 completes a
        // triple, and the 3s, 4s, 0s and 1s clear in turn.
        var result = DealSolver.Solve(board, new SolverOptions { undo = 3 });
        Assert.Equal(Verdict.Cleared, result.verdict);
        Assert.True(result.fewestProved);
        Assert.Equal(1, result.props);
        Assert.Equal(0, result.revives);
        // the forced 0, 1, 0, then the Undo that sends the 1 of the last slot home
        Assert.Equal(new[] { SolverMove.Take(0), SolverMove.Take(1), SolverMove.Take(2), new SolverMove(MoveKind.Undo) }, result.moves.Take(4));
    }

    [Fact]
    public void Seven_pictures_on_a_forced_line_are_proved_impossible_in_a_handful_of_nodes()
    {
        var result = DealSolver.Solve(HandBoards.Impossible(), SolverOptions.Plain());
        Assert.Equal(Verdict.Impossible, result.verdict);
        Assert.Empty(result.moves);
        // One card is free at a time, so the search has no branches: seven takes fill the tray and
        // end it.
        Assert.InRange(result.nodes, 1, 10);

        // one revive (or one Remove) lifts three cards out of the full tray: then it can be cleared
        var revived = DealSolver.Solve(HandBoards.Impossible(), new SolverOptions { revive = 1 });
        Assert.Equal(Verdict.Cleared, revived.verdict);
        Assert.Equal(1, revived.revives);
        Assert.Contains(new SolverMove(MoveKind.Revive), revived.moves);
    }

    [Fact]
    public void A_budget_too_small_answers_unknown_not_impossible()
    {
        // One undo does win this board, so Impossible would be a wrong answer here; five nodes are
        // too few to find the line.
        var result = DealSolver.Solve(HandBoards.OnlyWithUndo(), new SolverOptions { undo = 1, nodeBudget = 5 });
        Assert.Equal(Verdict.Unknown, result.verdict);
        Assert.Empty(result.moves);
    }

    [Theory]
    [InlineData(2, 11)]
    [InlineData(5, 12)]
    [InlineData(12, 13)]
    public void Every_solution_of_a_real_deal_clears_it_when_played_on_the_plain_model(int levelNumber, int seed)
    {
        var level = ShippedLevel(levelNumber);
        var board = BoardDealer.Deal(level, new GameRandom(seed));
        var result = DealSolver.Solve(board, SolverOptions.GameStock(200_000));
        Assert.Equal(Verdict.Cleared, result.verdict);
        var state = PlayState.FromBoard(board);
        foreach (var move in result.moves)
        {
            // A full tray before a move would mean the game had already been lost at that point.
            Assert.False(state.TrayFull);
            // The solver may use props here, but these deals are expected to need none, and this
            // loop plays takes alone.
            Assert.Equal(MoveKind.Take, move.kind);
            Assert.Contains(move.card, state.Uncovered());
            state.Take(move.card);
        }
        Assert.True(state.IsCleared);
    }

    /// <summary>
    /// A level that cannot be loaded stops the test with the loader's own message, not with a null
    /// reference later on.
    /// </summary>
    static Level ShippedLevel(int n) =>
        LevelFile.Load(new Resources(Resources.FindContentRoot()), n, out var error) ?? throw new InvalidOperationException(error);
}
