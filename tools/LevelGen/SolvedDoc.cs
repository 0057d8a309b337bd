/*
 * Builds the solver section as Markdown and splices it into a page that the design run also
 * writes. The heading is the marker both sides rely on: Replace cuts the page there and appends a
 * fresh section, and Kept returns the text from there on so that Generate can put it back after
 * rewriting the page. Format makes the section from the measured levels: prose, a table of level
 * bands, then a row per level.
 */
using System.Globalization;
using System.Text;
using Solving;

namespace LevelGen;

/// <summary>The solver part of docs/levels.md: everything from its heading to the end of the page.</summary>
public static class SolvedDoc
{
    /// <summary>
    /// Also the search key for the old section: if this text changes, pages written earlier no
    /// longer match, and Replace appends a second section instead of replacing the first.
    /// </summary>
    public const string kHeading = "## What can be won at all";
    public const string kPlotFile = "levels-curve.png";

    /// <summary>The page with its solver part (if any) replaced by the new one.</summary>
    public static string Replace(string page, IReadOnlyList<SolvedLevel> solved, Options options, SolverOptions stock)
    {
        var at = page.IndexOf(kHeading, StringComparison.Ordinal);
        // Three cases: cut at the heading, which also drops anything added by hand below it; start
        // an empty page with a title; or append to the trimmed text after one blank line.
        var head = at >= 0 ? page[..at] : page.Length == 0 ? "# Levels\n\n" : page.TrimEnd() + "\n\n";
        return head + Format(solved, options, stock);
    }

    /// <summary>The solver part kept from an old page, so a new design run does not drop it.</summary>
    public static string Kept(string page)
    {
        // A page without the heading gives an empty string, which Generate takes as nothing to
        // append.
        var at = page.IndexOf(kHeading, StringComparison.Ordinal);
        return at >= 0 ? page[at..] : "";
    }

    static string Format(IReadOnlyList<SolvedLevel> solved, Options options, SolverOptions stock)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(kHeading).Append("\n\n");
        sb.Append("The bot's rate is a floor. The exact solver (`src/Solver`) answers the other question: can this deal be cleared at all? ");
        sb.Append("It plays the dealt board with the game's cover rule, tray rule and shuffle rule, searching depth first with the states it has ");
        sb.Append("seen memoised (the cards taken; with props the whole board, tray and removed area), the bot's preference as its move order, ");
        sb.Append("and one forced move: when a picture has two in the tray and every other card of it is uncovered, only those are tried. ");
        sb.Append(inv, $"A deal is first solved without props ({SolvedLevels.kPlainNodes:N0} nodes at most); one that cannot be won so is solved again with the stock a level ");
        sb.Append(inv, $"starts with (Remove {stock.remove}, Undo {stock.undo}, Shuffle {stock.shuffle} with seeds {string.Join(", ", stock.shuffleSeeds)}, {stock.revive} revives; {SolvedLevels.kStockNodes:N0} nodes at most), ");
        sb.Append("the whole stock allowed at once (the solver can also count the fewest props a deal needs; the tool only asks whether the stock is enough). ");
        sb.Append("The bot plays the very same deals. A deal left unsettled within its budget counts as not won, so both shares are floors too.\n\n");
        // This paragraph is fixed text, not computed from the results, so reread it when the
        // levels change.
        sb.Append("What it shows: the bot's falling curve is the bot's, not the levels'. Almost every deal of every level can be cleared without a single prop ");
        sb.Append("by a player who looks far enough ahead, and with the stock nearly all; the later levels are hard because the winning lines are narrow, not because they are missing.\n\n");
        sb.Append("```\n");
        sb.Append(inv, $"dotnet run -c Release --project tools/LevelGen -- --solve --deals {options.deals} --seed {options.seed}\n");
        sb.Append("dotnet run -c Release --project tools/LevelGen -- --solver-bench   # nodes and time per deal at 30, 90 and 180 cards\n");
        sb.Append("```\n\n");
        sb.Append(inv, $"The run refuses a level (and fails) when fewer than {100 * SolvedLevels.kMinPlainShare:0} % of its deals can be won without props: no shipped level is a lottery.\n\n");
        sb.Append(inv, $"![Bot, solver without props and solver with the stock, per level]({kPlotFile})\n\n");

        sb.Append("| Levels | Bot wins (mean) | Won without props (mean) | Won with the stock (mean) | Lowest without props |\n|---|---|---|---|---|\n");
        // Max throws on an empty sequence; with 0 instead, the band loop below does not run.
        var last = solved.Count == 0 ? 0 : solved.Max(s => s.level.levelIndex);
        // Level 1 is left out. The first band holds nine levels so that later ones end on tens:
        // with 25 levels the bands are 2–10, 11–20 and 21–25.
        for (var start = 2; start <= last; start += start == 2 ? 9 : 10)
        {
            var end = Math.Min(last, start == 2 ? 10 : start + 9);
            var band = solved.Where(s => s.level.levelIndex >= start && s.level.levelIndex <= end).ToList();
            // Average and First would throw on an empty band.
            if (band.Count == 0) continue;
            // The sort is stable, so among equal rates the level that comes first in the list is
            // named.
            var lowest = band.OrderBy(s => s.PlainRate).First();
            sb.Append(inv, $"| {start}–{end} | {Percent(band.Average(s => s.BotRate))} | {Percent(band.Average(s => s.PlainRate))} | {Percent(band.Average(s => s.StockRate))} | {Percent(lowest.PlainRate)} (level {lowest.level.levelIndex}) |\n");
        }
        sb.Append('\n');

        sb.Append(inv, $"Per level, over {options.deals} deals (seed {options.seed} + the level number); \"unsettled\" are deals the budget left open.\n\n");
        sb.Append("| Level | Cards | Bot wins | Won without props | Proved impossible without props | Won with the stock | Unsettled (no props / stock) | Nodes |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var s in solved)
        {
            sb.Append(inv, $"| {s.level.levelIndex} | {s.level.cardCount} | {Percent(s.BotRate)} | {Percent(s.PlainRate)} | {Percent(s.plainImpossible / (double)s.deals)} | {Percent(s.StockRate)} | {s.PlainUnknown} / {s.StockUnknown} | {s.nodes:N0} |\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes a share from 0 to 1: 0.537 gives 53.7 %.
    /// </summary>
    static string Percent(double rate) => (rate * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
}
