using System.Globalization;
using GameProject.model;

namespace Solving;

/// <summary>What one step of a solution does.</summary>
public enum MoveKind
{
    /// <summary>Tap an uncovered card (board, side stack or removed area).</summary>
    Take,
    /// <summary>The Remove prop: up to three cards from the front of the tray into the removed area.</summary>
    Remove,
    /// <summary>The Undo prop (Reverse in the rule record): the last tray slot's card goes back.</summary>
    Undo,
    /// <summary>The Shuffle prop, its places drawn from a random seeded with <see cref="SolverMove.seed"/>.</summary>
    Shuffle,
    /// <summary>A revive taken on a full tray: the front three tray cards go to the removed area.</summary>
    Revive,
}

/// <summary>One step of a solution. <see cref="card"/> is the card's index in the deal's making order (Take only).</summary>
public readonly record struct SolverMove(MoveKind kind, int card = -1, int seed = 0)
{
    public static SolverMove Take(int card) => new(MoveKind.Take, card);

    public bool IsProp => kind is MoveKind.Remove or MoveKind.Undo or MoveKind.Shuffle;

    /// <summary>The same move for the board model's replay.</summary>
    public BoardMove ToBoardMove() => kind switch
    {
        MoveKind.Take => BoardMove.Take(card),
        MoveKind.Remove => BoardMove.Remove,
        MoveKind.Undo => BoardMove.Undo,
        MoveKind.Shuffle => BoardMove.Shuffle(seed),
        _ => BoardMove.Revive,
    };

    public override string ToString() => kind switch
    {
        MoveKind.Take => "take " + card.ToString(CultureInfo.InvariantCulture),
        MoveKind.Shuffle => "shuffle seed " + seed.ToString(CultureInfo.InvariantCulture),
        _ => kind.ToString().ToLowerInvariant(),
    };
}

/// <summary>The solver's answer for one deal.</summary>
public enum Verdict
{
    /// <summary>The moves clear the board.</summary>
    Cleared,
    /// <summary>No sequence of moves within the stock clears it: the whole search was exhausted.</summary>
    Impossible,
    /// <summary>The node or time budget ran out first.</summary>
    Unknown,
}

/// <summary>What the solver found, and what it cost.</summary>
public sealed class SolverResult
{
    public Verdict verdict;
    /// <summary>The solution when <see cref="verdict"/> is <see cref="Verdict.Cleared"/>, else empty.</summary>
    public List<SolverMove> moves = new();
    /// <summary>Props and revives the solution uses.</summary>
    public int props;
    public int revives;
    /// <summary>Every smaller count of props and revives was proved not to clear the deal.</summary>
    public bool fewestProved;
    public long nodes;
    public TimeSpan elapsed;

    public int Spent => props + revives;

    /// <summary>The first move of the solution; null when there is none.</summary>
    public SolverMove? FirstMove => moves.Count > 0 ? moves[0] : null;
}

/// <summary>What the solver may use and how long it may look.</summary>
public sealed class SolverOptions
{
    public int remove;
    public int undo;
    public int shuffle;
    public int revive;
    /// <summary>Seeds tried for each shuffle.</summary>
    public int[] shuffleSeeds = { 1, 2, 3 };
    /// <summary>
    /// Allow one more prop or revive at a time, so the solution uses the fewest; off, one search with the whole stock
    /// answers only whether the stock is enough.
    /// </summary>
    public bool fewest = true;
    /// <summary>Search nodes before the answer is "unknown".</summary>
    public long nodeBudget = 2_000_000;
    /// <summary>Wall time before the answer is "unknown"; null: no limit.</summary>
    public TimeSpan? timeBudget;

    /// <summary>No props and no revive: can the deal be cleared at all.</summary>
    public static SolverOptions Plain(long nodeBudget = 2_000_000) => new() { nodeBudget = nodeBudget };

    /// <summary>The stock a level starts with: Remove 2, Undo 3, Shuffle 2 and two revives (the rule record's defaults).</summary>
    public static SolverOptions GameStock(long nodeBudget = 2_000_000) =>
        new() { remove = 2, undo = 3, shuffle = 2, revive = 2, nodeBudget = nodeBudget };

    public int MaxSpent => remove + undo + shuffle + revive;
}
