/*
 * Reads the command line into public fields that Program uses to choose a mode and its settings.
 * Parse starts from the field defaults, walks the arguments once and stops at the first one it
 * cannot use. FindRoot is called afterwards on the parsed result and settles which repository
 * folder to work in.
 */
using System.Globalization;

namespace LevelGen;

/// <summary>Command line of the level tool.</summary>
public sealed class Options
{
    public int levels = 120;
    public int plays = 500;
    public int seed = 20260105;
    public bool check;
    public bool solve;
    public int deals = 300;
    public bool solverBench;
    /// <summary>
    /// Zero means off; Parse accepts only 1 or more, so the user cannot pass the off value.
    /// </summary>
    public int explain;
    public string? root;

    /// <summary>
    /// Defaults and limits are repeated here as plain text, so a change to a field or to a guard in
    /// Parse must be made here too.
    /// </summary>
    public const string kUsage =
        "LevelGen: designs the level files and measures them with a bot.\n" +
        "  --levels N   levels to write, 1..N (default 120, at least 100)\n" +
        "  --plays P    random deals the bot plays per level (default 500)\n" +
        "  --seed S     seed of the whole run; one seed always gives the same files (default 20260105)\n" +
        "  --check      write nothing: check and play the shipped files, fail on a broken or never-won level\n" +
        "  --explain N  write nothing: show every layout tried for level N and how the bot fared\n" +
        "  --solve      solve deals of the shipped files exactly; rewrite the solver part of docs/levels.md and its plot;\n" +
        "               fail on a level won without props in too few deals\n" +
        "  --deals D    deals the solver plays per level (default 300)\n" +
        "  --solver-bench  write nothing: nodes and time of the solver per deal at 30, 90 and 180 cards\n" +
        "  --root DIR   repository folder (default: found above the working folder)\n";

    /// <summary>The options, or null with a message when the command line is wrong.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Advances the loop's own index, so a value is consumed with its option and not read
            // as an option itself. At the end of the line it gives null, which makes Int return
            // false.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            bool Int(out int value) => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
            switch (arg)
            {
                // The guard runs only once the name has matched, and it both reads and checks the
                // value. If it fails, the switch goes on to default: "--levels 50" ends with the
                // error message, not with a silent 120. When an option is repeated, the last value
                // wins.
                case "--levels" when Int(out var n) && n >= 100: o.levels = n; break;
                case "--plays" when Int(out var p) && p >= 100: o.plays = p; break;
                case "--seed" when Int(out var s): o.seed = s; break;
                case "--check": o.check = true; break;
                case "--solve": o.solve = true; break;
                case "--deals" when Int(out var d) && d >= 10: o.deals = d; break;
                case "--solver-bench": o.solverBench = true; break;
                case "--explain" when Int(out var e) && e >= 1: o.explain = e; break;
                case "--root" when Next() is { } r: o.root = r; break;
                // An empty error, unlike a message, tells Main that help was asked for, so it
                // exits with 0.
                case "--help" or "-h": error = ""; return null;
                default:
                    error = $"cannot use {arg} here (--levels needs at least 100, --plays at least 100, --deals at least 10)";
                    return null;
            }
        }
        return o;
    }

    /// <summary>The repository folder: the given one, else the nearest folder above holding SheepTiles.sln.</summary>
    public string FindRoot()
    {
        // A given folder is used without looking for the solution file in it.
        if (root is not null) return Path.GetFullPath(root);
        // The search begins with the working folder itself and ends when the drive's top folder
        // has no parent.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SheepTiles.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no SheepTiles.sln above the working folder; pass --root");
    }
}
