/*
 * Loads levels from 1 up to the first missing number, measures them in parallel, then writes the
 * page and the plot and reports refused levels. Each task fills only its own slot of the solved
 * array, so the results keep level order whichever task finishes first. The exit code is 1 when a
 * file fails to load or a level is refused.
 */
using GameProject.board;
using GameProject.level;

namespace LevelGen;

/// <summary>
/// The solver's run over the shipped files: every level solved over many deals, the solver part of docs/levels.md
/// and its plot rewritten, and a level refused when too few of its deals can be won without props.
/// </summary>
public static class SolveRun
{
    public static int Run(string root, Options options)
    {
        var resources = new Engine.io.Resources(Path.Combine(root, "content"));
        var stock = SolvedLevels.Stock(root);
        var levels = new List<Level>();
        for (var n = 1; resources.Exists(LevelFile.PathOf(n)); n++)
        {
            var level = LevelFile.Load(resources, n, out var error);
            // Stops before anything is written, so one bad file leaves the old page and plot in
            // place.
            if (level is null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
            levels.Add(level);
        }

        var solved = new SolvedLevel[levels.Count];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(0, levels.Count, parallel, i =>
        {
            // The seed comes from the level number and not from scheduling, so thread order cannot
            // change a level's deals; only the printed lines follow finishing order.
            solved[i] = SolvedLevels.Measure(levels[i], options.deals, unchecked(options.seed + levels[i].levelIndex), stock);
            Console.WriteLine(SolvedLevels.Line(solved[i]));
        });

        // Level 1 is exempt, and a share of exactly 0.5 passes. Refusal does not hold back the
        // page or the plot.
        var refused = solved.Where(s => s.level.levelIndex > 1 && s.PlainRate < SolvedLevels.kMinPlainShare).ToList();
        var page = Path.Combine(root, "docs", "levels.md");
        var old = File.Exists(page) ? File.ReadAllText(page) : "";
        File.WriteAllText(page, SolvedDoc.Replace(old, solved, options, stock));
        CurvePlot.Write(Path.Combine(root, "docs", SolvedDoc.kPlotFile), solved, Path.Combine(root, "content", "fonts", "NotoSansSC-Subset.otf"));
        Console.WriteLine($"wrote the solver part of docs/levels.md and docs/{SolvedDoc.kPlotFile}");
        foreach (var s in refused)
            Console.Error.WriteLine($"{LevelFile.PathOf(s.level.levelIndex)}: won without props in {100 * s.PlainRate:0.0} % of {s.deals} deals, fewer than {100 * SolvedLevels.kMinPlainShare:0} %: a lottery");
        return refused.Count == 0 ? 0 : 1;
    }
}
