using GameProject.board;
using GameProject.economy;
using GameProject.hint;
using GameProject.record;

namespace Solving;

/// <summary>The player's hint from the solver: the first move of a solution of the board in play, with the props left.</summary>
public static class SceneHint
{
    /// <summary>Nodes a hint may search; a node budget, not a time one, so a replayed session hints the same.</summary>
    public const long kNodes = 100_000;

    public static HintMove? FirstMove(CardItemManager board, GameData data)
    {
        var state = SceneBoard.Read(board, data, out var cards);
        var options = new SolverOptions
        {
            remove = state.removeLeft,
            undo = state.undoLeft,
            shuffle = state.shuffleLeft,
            revive = state.reviveLeft,
            nodeBudget = kNodes,
        };
        return DealSolver.Solve(state, options).FirstMove is not { } move ? null : move.kind switch
        {
            MoveKind.Take => new HintMove(cards[move.card], null),
            MoveKind.Remove => new HintMove(null, PropType.Remove),
            MoveKind.Undo => new HintMove(null, PropType.Reverse),
            MoveKind.Shuffle => new HintMove(null, PropType.Refresh),
            _ => null,
        };
    }
}
