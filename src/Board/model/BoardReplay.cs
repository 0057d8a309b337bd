using GameProject.deal;
using GameProject.geometry;
using GameProject.level;

namespace GameProject.model;

/// <summary>
/// Replays a move list on a fresh deal with the board's own moves and tells whether each move was legal, whether the
/// level was won or lost, and which props and revives it used. The rules are the game's: a card is taken only while
/// it is uncovered and the tray has room; Remove and Undo need a card in the tray; a revive is taken only on a full
/// tray, and nothing else is; after the win no move is left. A shuffle that finds too few free cells changes nothing
/// but is used up, as in the game.
/// </summary>
public static class BoardReplay
{
    /// <summary>Deals <paramref name="level"/> from <paramref name="seed"/> and replays <paramref name="moves"/> on it.</summary>
    public static ReplayResult Run(Level level, int seed, IReadOnlyList<BoardMove> moves) =>
        Run(Dealer.Deal(level, new SeededRandom(seed)), moves);

    /// <summary>Replays <paramref name="moves"/> on <paramref name="deal"/>, which is left as it was.</summary>
    public static ReplayResult Run(BoardModel deal, IReadOnlyList<BoardMove> moves) => Run(CardBoard.FromDeal(deal), moves);

    /// <summary>Replays <paramref name="moves"/> on <paramref name="state"/>, which is left as the moves leave it.</summary>
    public static ReplayResult Run(CardBoard state, IReadOnlyList<BoardMove> moves)
    {
        var used = new PropCounts();
        var taken = 0;
        state.RecomputeCover();
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            var refusal = Refusal(state, move);
            if (refusal is not null) return new ReplayResult(ReplayVerdict.Illegal, i, refusal, used, taken);
            switch (move.kind)
            {
                case BoardMoveKind.Take:
                    var fromBoard = state.PlaceOf(move.value).cardState != CardState.remove;
                    state.Take(move.value);
                    if (fromBoard && state.CoverAfterTake(move.value) < 0) state.RecomputeCover();
                    taken++;
                    break;
                case BoardMoveKind.Remove:
                    state.Remove();
                    used = used with { remove = used.remove + 1 };
                    break;
                case BoardMoveKind.Revive:
                    state.Remove();
                    used = used with { revive = used.revive + 1 };
                    break;
                case BoardMoveKind.Undo:
                    state.Undo(out _, out var toRemoved);
                    if (!toRemoved) state.RecomputeCover();
                    used = used with { undo = used.undo + 1 };
                    break;
                case BoardMoveKind.Shuffle:
                    if (state.Shuffle(new SeededRandom(move.value))) state.RecomputeCover();
                    used = used with { shuffle = used.shuffle + 1 };
                    break;
            }
        }
        var verdict = state.IsWon ? ReplayVerdict.Won : state.TrayFull ? ReplayVerdict.Lost : ReplayVerdict.Unfinished;
        return new ReplayResult(verdict, -1, null, used, taken);
    }

    /// <summary>Why <paramref name="move"/> cannot be made now; null when it can.</summary>
    public static string? Refusal(CardBoard state, BoardMove move)
    {
        if (state.IsWon) return "the level is already won";
        if (move.kind == BoardMoveKind.Revive) return state.TrayFull ? null : "a revive needs a full tray";
        if (state.TrayFull) return "the tray is full";
        switch (move.kind)
        {
            case BoardMoveKind.Take:
                return TakeRefusal(state, move.value);
            case BoardMoveKind.Remove:
            case BoardMoveKind.Undo:
                return state.tray.Count == 0 ? "the tray is empty" : null;
            case BoardMoveKind.Shuffle:
                return null;
            default:
                return "no such move";
        }
    }

    static string? TakeRefusal(CardBoard state, int card)
    {
        if (card < 0 || card >= state.picture.Length) return "no such card";
        if (state.PlaceOf(card).cardState == CardState.remove)
        {
            if (state.IndexOfRemoved(card) < 0) return "the card is not on the board";
            return state.IsCoveredInRemoved(card) ? "the card is covered" : null;
        }
        if (!state.board.Contains(card)) return "the card is not on the board";
        return state.IsCoveredNow(card) ? "the card is covered" : null;
    }
}
