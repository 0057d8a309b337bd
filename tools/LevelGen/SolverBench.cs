/*
 * Prints solver cost figures to the console and writes no files. Run picks the level nearest to
 * each target size and reports on it twice: without props, then with the starting stock on the
 * deals the plain search did not clear. Report deals, solves and summarises one such case.
 */
using System.Globalization;
using Engine.core;
using Engine.io;
using GameProject.board;
using GameProject.level;
using Solving;

namespace LevelGen;

/// <summary>Nodes and time of the solver per deal on shipped levels of about 30, 90 and 180 cards.</summary>
public static class SolverBench
{
    static readonly int[] Sizes = { 30, 90, 180 };
    const int kDeals = 50;

    public static int Run(string root)
    {
        var resources = new Resources(Path.Combine(root, "content"));
        var levels = new List<Level>();
        // Counting starts at 2, so level 1 is left out; a file that fails to load is passed over
        // without a message.
        for (var n = 2; resources.Exists(LevelFile.PathOf(n)); n++)
            if (LevelFile.Load(resources, n, out _) is { } level) levels.Add(level);
        var stock = SolvedLevels.Stock(root);
        foreach (var size in Sizes)
        {
            // A tie goes to the lower level number: for size 90, levels of 87 and 93 cards are
            // equally near.
            var level = levels.OrderBy(l => Math.Abs(l.cardCount - size)).ThenBy(l => l.levelIndex).First();
            Report($"level {level.levelIndex} ({level.cardCount} cards), no props", level, SolverOptions.Plain(SolvedLevels.kPlainNodes));
            var withStock = SolverOptions.Plain(SolvedLevels.kStockNodes);
            withStock.remove = stock.remove;
            withStock.undo = stock.undo;
            withStock.shuffle = stock.shuffle;
            withStock.revive = stock.revive;
            // as the level tool asks it: is the stock enough, not the fewest props
            withStock.fewest = false;
            Report($"level {level.levelIndex} ({level.cardCount} cards), the stock, deals not won without props", level, withStock, onlyLost: true);
        }
        return 0;
    }

    static void Report(string what, Level level, SolverOptions options, bool onlyLost = false)
    {
        // The seed depends only on the level, so both reports for a level see the same deals.
        var dealer = new GameRandom(4242 + level.levelIndex);
        var nodes = new List<long>();
        var ms = new List<double>();
        int cleared = 0, impossible = 0, unknown = 0;
        for (var i = 0; i < kDeals; i++)
        {
            var board = BoardDealer.Deal(level, dealer);
            // Deals the plain search left unknown are kept along with the impossible ones, and the
            // nodes of this first search are not counted.
            if (onlyLost && DealSolver.SolvePlain(board, SolvedLevels.kPlainNodes).verdict == Verdict.Cleared) continue;
            var r = DealSolver.Solve(board, options);
            nodes.Add(r.nodes);
            ms.Add(r.elapsed.TotalMilliseconds);
            switch (r.verdict)
            {
                case Verdict.Cleared: cleared++; break;
                case Verdict.Impossible: impossible++; break;
                default: unknown++; break;
            }
        }
        // The indexing below needs at least one entry.
        if (nodes.Count == 0)
        {
            Console.WriteLine($"{what}: no deal");
            return;
        }
        // The lists are sorted separately, so median nodes and median time may come from different
        // deals. With 50 entries the median is index 25 and p90 is index 45.
        nodes.Sort();
        ms.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {nodes.Count} deals, cleared {cleared}, impossible {impossible}, unknown {unknown}; nodes median {nodes[nodes.Count / 2]}, p90 {nodes[nodes.Count * 9 / 10]}, max {nodes[^1]}; time median {ms[ms.Count / 2]:0.00} ms, p90 {ms[ms.Count * 9 / 10]:0.00} ms, max {ms[^1]:0.0} ms (budget {options.nodeBudget} nodes)"));
    }
}
