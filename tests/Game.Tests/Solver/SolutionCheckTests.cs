using Game.Tests.Fixture;
using GameProject.board;
using GameProject.deal;
using GameProject.model;
using Solving;

namespace Game.Tests.Solver;

/// <summary>The solver's lines replayed by the board model alone, as a checker of plays would: won, with the props they used.</summary>
public sealed class SolutionCheckTests
{
    [Theory]
    [InlineData(2, 11)]
    [InlineData(12, 13)]
    [InlineData(30, 4)]
    public void A_solution_of_a_real_deal_replays_as_won_from_the_level_and_its_seed(int levelNumber, int seed)
    {
        var level = ShippedLevels.Load(levelNumber);
        var result = DealSolver.Solve(BoardDealer.Deal(level, new Engine.core.GameRandom(seed)), SolverOptions.GameStock(200_000));
        Assert.Equal(Verdict.Cleared, result.verdict);
        var moves = result.moves.ConvertAll(m => m.ToBoardMove());

        var replay = BoardReplay.Run(level, seed, moves);
        Assert.True(replay.IsWon, replay.ToString());
        Assert.Equal(result.props, replay.used.Props);
        Assert.Equal(result.revives, replay.used.revive);
        Assert.True(replay.used.Within(new PropCounts(2, 3, 2, 2)));

        // the line without its last card is not a win, and on another seed's deal it breaks
        Assert.Equal(ReplayVerdict.Unfinished, BoardReplay.Run(level, seed, moves.GetRange(0, moves.Count - 1)).verdict);
        Assert.Equal(ReplayVerdict.Illegal, BoardReplay.Run(level, seed + 1, moves).verdict);
    }

    [Fact]
    public void The_one_undo_line_of_the_hand_board_replays_as_won_with_one_undo_and_its_plain_prefix_loses()
    {
        var board = HandBoards.OnlyWithUndo();
        var result = DealSolver.Solve(board, new SolverOptions { undo = 3 });
        var moves = result.moves.ConvertAll(m => m.ToBoardMove());
        var replay = BoardReplay.Run(board, moves);
        Assert.True(replay.IsWon, replay.ToString());
        Assert.Equal(new PropCounts(0, 1, 0, 0), replay.used);

        // the same line with the Undo left out: the forced takes fill the tray before the board is cleared
        var plain = moves.Where(m => m.kind == BoardMoveKind.Take).ToList();
        var lost = BoardReplay.Run(board, plain);
        Assert.NotEqual(ReplayVerdict.Won, lost.verdict);
    }

    [Fact]
    public void A_deal_from_a_seed_is_the_deal_the_game_makes_from_that_seed_on_every_shipped_level()
    {
        foreach (var level in ShippedLevels.All())
        {
            var seed = 1000 + level.levelIndex;
            var game = BoardDealer.Deal(level, new Engine.core.GameRandom(seed));
            var model = Dealer.Deal(level, new SeededRandom(seed));
            Assert.Equal(Text(game), Text(model));
        }
    }

    static List<string> Text(BoardModel b) =>
        b.gameCards.Select(c => $"{c.picture} {c.placeInfo} {c.covered}").Concat(b.allCanPlaceInfos.Select(p => p.ToString())).ToList();
}
