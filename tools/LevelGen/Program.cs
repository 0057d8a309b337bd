/*
 * Runs the level tool: the parsed options pick one mode, and its result becomes the process exit
 * code. Generate designs the levels in parallel, checks them, and only then writes the level files
 * and the docs page. Check replays the files on disk and counts problems, while Explain designs a
 * single level and writes no files. The solver modes are handed to SolveRun and SolverBench.
 */
using System.Globalization;
using Engine.io;
using GameProject.board;
using GameProject.level;

namespace LevelGen;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        // An empty error prints only the usage and exits with 0; any other outcome without options
        // exits with 2.
        if (options is null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
            Console.Error.Write(Options.kUsage);
            return error == "" ? 0 : 2;
        }
        var root = options.FindRoot();
        // The first match wins: explain goes before solverBench, then solve, then check.
        if (options.explain > 0) return Explain(options);
        if (options.solverBench) return SolverBench.Run(root);
        if (options.solve) return SolveRun.Run(root, options);
        return options.check ? Check(root, options) : Generate(root, options);
    }

    static int Generate(string root, Options options)
    {
        var designer = new Designer(options.seed, options.plays, options.levels);
        var designed = new Designed[options.levels];
        // The upper bound is exclusive and level n goes to slot n - 1. Each slot is written once,
        // so the array needs no lock, but the designer is shared by the threads.
        Parallel.For(1, options.levels + 1, n => designed[n - 1] = designer.Design(n));

        foreach (var d in designed)
        {
            // A broken level ends the run before anything is written, so the old files and page
            // stay as they were.
            if (LevelRule.Check(d.level, LevelFile.PathOf(d.level.levelIndex)) is { } broken)
            {
                Console.Error.WriteLine(broken);
                return 1;
            }
            Console.WriteLine(Line(d));
        }
        LevelWriter.WriteAll(Path.Combine(root, "content", "Levels"), designed.Select(d => d.level).ToList());
        var page = Path.Combine(root, "docs", "levels.md");
        // The solver part has to be read here, before the write below replaces the page.
        var kept = File.Exists(page) ? SolvedDoc.Kept(File.ReadAllText(page)) : "";
        File.WriteAllText(page, DocWriter.Format(designed, options) + (kept.Length > 0 ? "\n" + kept : ""));
        Console.WriteLine($"wrote {designed.Length} levels to content/Levels and docs/levels.md");
        return 0;
    }

    /// <summary>Loads the shipped files as the game does, checks the rule and the numbering, and plays each one.</summary>
    static int Check(string root, Options options)
    {
        var resources = new Resources(Path.Combine(root, "content"));
        var failures = 0;
        var shipped = Directory.GetFiles(Path.Combine(root, "content", "Levels"), "Level_*.json").Length;
        var n = 1;
        for (; ; n++)
        {
            if (!resources.Exists(LevelFile.PathOf(n))) break;
            var level = LevelFile.Load(resources, n, out var error);
            if (level is null)
            {
                Console.Error.WriteLine(error);
                failures++;
                // The loop still advances n, so an unreadable file counts as one failure and not
                // also as a numbering gap.
                continue;
            }
            var wins = Evaluator.Wins(level, options.plays, unchecked(options.seed + n));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,4}  cards {level.cardCount,3}  stacks {level.leftCount,2}/{level.rightCount,-2}  bot {100.0 * wins / options.plays,5:0.0} %  {Shapes.Describe(level.itemLayerList)}"));
            if (n > 1 && wins == 0)
            {
                Console.Error.WriteLine($"{LevelFile.PathOf(n)}: the bot never wins");
                failures++;
            }
        }
        // With files 1, 2 and 4 the loop stops at n = 3, and 3 files against 2 numbers reveals the
        // gap.
        if (shipped != n - 1)
        {
            Console.Error.WriteLine($"{shipped} level files, but the numbers run only from 1 to {n - 1}");
            failures++;
        }
        Console.WriteLine(failures == 0 ? $"{n - 1} levels keep the rule" : $"{failures} problems");
        return failures == 0 ? 0 : 1;
    }

    static int Explain(Options options)
    {
        // The level count is raised to at least the explained number: explaining level 60 with 50
        // levels set makes a designer for 60.
        var designer = new Designer(options.seed, options.plays, Math.Max(options.levels, options.explain)) { explain = Console.Out };
        Console.WriteLine(Line(designer.Design(options.explain)));
        return 0;
    }

    static string Line(Designed d) => string.Create(CultureInfo.InvariantCulture,
        $"{d.level.levelIndex,4} {d.shape,-9} cards {d.level.cardCount,3}  stacks {d.level.leftCount,2}/{d.level.rightCount,-2}  target {100 * d.target,5:0.0} %  bot {100 * d.Rate,5:0.0} %  {Shapes.Describe(d.level.itemLayerList)}");
}
