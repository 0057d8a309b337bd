using System.Globalization;

namespace GameProject.model;

/// <summary>What one move of a played level does.</summary>
public enum BoardMoveKind
{
    /// <summary>A tap on an uncovered card of the board, a side stack or the removed area.</summary>
    Take,
    /// <summary>The Remove prop: up to three cards from the front of the tray into the removed area.</summary>
    Remove,
    /// <summary>The Undo prop: the card of the last tray slot goes back.</summary>
    Undo,
    /// <summary>The Shuffle prop, its places drawn from a random seeded with the move's value.</summary>
    Shuffle,
    /// <summary>A revive on a full tray: the front three tray cards go to the removed area.</summary>
    Revive,
}

/// <summary>
/// One move of a played level. <see cref="value"/> is the card's number in the deal's making order for a take, and
/// the seed of the shuffle's draws for a shuffle.
/// </summary>
public readonly record struct BoardMove(BoardMoveKind kind, int value = 0)
{
    public static BoardMove Take(int card) => new(BoardMoveKind.Take, card);
    public static BoardMove Shuffle(int seed) => new(BoardMoveKind.Shuffle, seed);
    public static readonly BoardMove Remove = new(BoardMoveKind.Remove);
    public static readonly BoardMove Undo = new(BoardMoveKind.Undo);
    public static readonly BoardMove Revive = new(BoardMoveKind.Revive);

    public override string ToString() => kind switch
    {
        BoardMoveKind.Take => "take " + value.ToString(CultureInfo.InvariantCulture),
        BoardMoveKind.Shuffle => "shuffle seed " + value.ToString(CultureInfo.InvariantCulture),
        _ => kind.ToString().ToLowerInvariant(),
    };
}

/// <summary>Props and revives counted by kind.</summary>
public readonly record struct PropCounts(int remove, int undo, int shuffle, int revive)
{
    public int Props => remove + undo + shuffle;

    /// <summary>Whether every count is within <paramref name="held"/>'s.</summary>
    public bool Within(PropCounts held) =>
        remove <= held.remove && undo <= held.undo && shuffle <= held.shuffle && revive <= held.revive;
}

/// <summary>How a move list ended.</summary>
public enum ReplayVerdict
{
    /// <summary>Every move was legal and the board was won.</summary>
    Won,
    /// <summary>Every move was legal and the tray was left full.</summary>
    Lost,
    /// <summary>Every move was legal and the level goes on.</summary>
    Unfinished,
    /// <summary>A move could not be made; <see cref="ReplayResult.illegalAt"/> names it.</summary>
    Illegal,
}

/// <summary>What replaying a move list on a fresh deal showed.</summary>
public readonly record struct ReplayResult(ReplayVerdict verdict, int illegalAt, string? reason, PropCounts used, int taken)
{
    public bool IsWon => verdict == ReplayVerdict.Won;

    public override string ToString() => verdict == ReplayVerdict.Illegal
        ? $"illegal move {illegalAt.ToString(CultureInfo.InvariantCulture)}: {reason}"
        : $"{verdict.ToString().ToLowerInvariant()} after {taken.ToString(CultureInfo.InvariantCulture)} cards taken, props {used}";
}
