using System.Diagnostics;
using GameProject.deal;
using GameProject.geometry;

namespace Solving;

/// <summary>
/// The exact solver of a dealt board. First the search without props; when that proves the deal impossible, the
/// search with props and revives, allowing one more of them at a time, so the first solution found uses the fewest.
/// A prop search that has spent its allowance goes on as the search without props from that state. Within the node
/// and time budget an answer is exact: Cleared with a move list, or Impossible; past it, Unknown.
/// </summary>
public static class DealSolver
{
    public static SolverResult Solve(BoardModel board, SolverOptions options) => Solve(PlayState.FromBoard(board), options);

    public static SolverResult Solve(PlayState start, SolverOptions options)
    {
        var clock = Stopwatch.StartNew();
        var budget = new Budget(options.nodeBudget, options.timeBudget);
        var result = new SolverResult();
        var state = start.Clone();
        state.removeLeft = options.remove;
        state.undoLeft = options.undo;
        state.shuffleLeft = options.shuffle;
        state.reviveLeft = options.revive;

        var allProved = true;
        for (var allowance = options.fewest ? 0 : options.MaxSpent; allowance <= options.MaxSpent; allowance++)
        {
            var search = new PropSearch(options, budget);
            var verdict = search.Run(state, allowance);
            if (verdict == Verdict.Cleared)
            {
                result.verdict = Verdict.Cleared;
                result.moves = search.Moves;
                foreach (var m in result.moves)
                {
                    if (m.IsProp) result.props++;
                    if (m.kind == MoveKind.Revive) result.revives++;
                }
                result.fewestProved = allProved && (options.fewest || result.Spent == 0);
                break;
            }
            if (verdict == Verdict.Unknown)
            {
                allProved = false;
                // nothing smaller is known to fail, and the budget is spent: no larger allowance can run either
                result.verdict = Verdict.Unknown;
                break;
            }
            result.verdict = Verdict.Impossible;
        }
        result.nodes = budget.Spent;
        result.elapsed = clock.Elapsed;
        return result;
    }

    /// <summary>Whether the deal can be cleared without props; the cheaper question the level tool asks most.</summary>
    public static SolverResult SolvePlain(BoardModel board, long nodeBudget, TimeSpan? timeBudget = null) =>
        Solve(board, new SolverOptions { nodeBudget = nodeBudget, timeBudget = timeBudget });
}

/// <summary>The depth-first search with props: every uncovered card, then Remove, Undo and each shuffle seed.</summary>
sealed class PropSearch(SolverOptions options, Budget budget)
{
    readonly HashSet<(UInt128 key, int allowance)> _failed = new();
    readonly List<SolverMove> _path = new();

    public List<SolverMove> Moves => new(_path);

    public Verdict Run(PlayState state, int allowance)
    {
        try
        {
            return Search(state, allowance) ? Verdict.Cleared : Verdict.Impossible;
        }
        catch (BudgetSpent)
        {
            _path.Clear();
            return Verdict.Unknown;
        }
    }

    bool Search(PlayState s, int allowance)
    {
        if (s.IsCleared) return true;
        if (s.TrayFull)
        {
            // a full tray offers only the revive
            if (s.reviveLeft == 0 || allowance == 0) return false;
            var next = s.Clone();
            next.reviveLeft--;
            next.Remove();
            return Try(next, allowance - 1, new SolverMove(MoveKind.Revive));
        }
        if (allowance == 0) return Plain(s);

        budget.Spend();
        var key = (s.Key(), allowance);
        if (_failed.Contains(key)) return false;

        foreach (var card in Ordered(s))
        {
            var next = s.Clone();
            next.Take(card);
            if (Try(next, allowance, SolverMove.Take(card))) return true;
        }
        if (s.tray.Count > 0 && s.removeLeft > 0)
        {
            var next = s.Clone();
            next.removeLeft--;
            next.Remove();
            if (Try(next, allowance - 1, new SolverMove(MoveKind.Remove))) return true;
        }
        if (s.tray.Count > 0 && s.undoLeft > 0)
        {
            var next = s.Clone();
            next.undoLeft--;
            next.Undo();
            if (Try(next, allowance - 1, new SolverMove(MoveKind.Undo))) return true;
        }
        if (s.shuffleLeft > 0)
        {
            foreach (var seed in options.shuffleSeeds)
            {
                var next = s.Clone();
                next.shuffleLeft--;
                if (!next.Shuffle(seed)) break;
                if (Try(next, allowance - 1, new SolverMove(MoveKind.Shuffle, seed: seed))) return true;
            }
        }
        _failed.Add(key);
        return false;
    }

    bool Try(PlayState next, int allowance, SolverMove move)
    {
        _path.Add(move);
        if (Search(next, allowance)) return true;
        _path.RemoveAt(_path.Count - 1);
        return false;
    }

    bool Plain(PlayState s)
    {
        var (ids, search) = s.ToPlain(budget);
        var verdict = search.Solve();
        if (verdict == Verdict.Unknown) throw new BudgetSpent();
        if (verdict != Verdict.Cleared) return false;
        foreach (var i in search.Path) _path.Add(SolverMove.Take(ids[i]));
        return true;
    }

    // Uncovered cards in the bot's order: a triple first, then what the uncovered cards can complete.
    static List<int> Ordered(PlayState s)
    {
        var cards = s.Uncovered();
        var inTray = new int[BoardConstants.kPictureCount];
        foreach (var c in s.tray) inTray[s.picture[c]]++;
        var uncovered = new int[BoardConstants.kPictureCount];
        foreach (var c in cards) uncovered[s.picture[c]]++;
        var scored = cards.ConvertAll(c => (card: c, score: Bot.Score(inTray[s.picture[c]], uncovered[s.picture[c]], 0)));
        // stable: ties keep board order
        return scored.Select((x, i) => (x.card, x.score, i)).OrderByDescending(x => x.score).ThenBy(x => x.i).Select(x => x.card).ToList();
    }
}
