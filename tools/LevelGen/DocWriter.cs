using System.Globalization;
using System.Text;

namespace LevelGen;

/// <summary>Writes docs/levels.md: how the levels are made, the difficulty curve and one row per level.</summary>
public static class DocWriter
{
    public static string Format(IReadOnlyList<Designed> levels, Options options)
    {
        var inv = CultureInfo.InvariantCulture;
        var last = levels.Count;
        var sb = new StringBuilder();
        sb.Append("# Levels\n\n");
        sb.Append(inv, $"`content/Levels/Level_1.json` … `Level_{last}.json`, loaded at \"Levels/Level_\" + the level number. ");
        sb.Append("Every file keeps the level rule: `cardCount` is a multiple of 3 and equals the cards of the layers ");
        sb.Append("(at most one per cell, `count` never above columns × rows) plus `leftCount` plus `rightCount`. ");
        sb.Append("A test loads every shipped file through the game's decoder and checks it; the game refuses a file that breaks the rule.\n\n");
        sb.Append("The files are written by the level tool, which also plays each level with a bot. Do not edit them by hand: ");
        sb.Append("change the tool and run it again.\n\n");
        sb.Append("```\n");
        sb.Append(inv, $"dotnet run -c Release --project tools/LevelGen -- --levels {options.levels} --plays {options.plays} --seed {options.seed}\n");
        sb.Append("dotnet run -c Release --project tools/LevelGen -- --check        # plays the shipped files, writes nothing\n");
        sb.Append("```\n\n");
        sb.Append("| Option | Meaning | Default |\n|---|---|---|\n");
        sb.Append("| `--levels N` | levels to write, 1..N (at least 100); files above N are removed | 120 |\n");
        sb.Append("| `--plays P` | random deals the bot plays per level (at least 100) | 500 |\n");
        sb.Append("| `--seed S` | seed of the whole run; the same seed always writes the same files and this page | 20260105 |\n");
        sb.Append("| `--check` | check and play the shipped files instead; fails on a broken or never-won level | off |\n");
        sb.Append("| `--explain N` | write nothing; show every layout tried for level N and how the bot fared | off |\n");
        sb.Append("| `--root DIR` | repository folder | the folder above holding `SheepTiles.sln` |\n\n");
        sb.Append("A run with the defaults takes about 20 seconds on the development machine (the levels are designed in parallel; ");
        sb.Append("each level has its own seed, so the result does not depend on the order they finish in).\n\n");

        sb.Append("## The bot\n\n");
        sb.Append("Each play deals the level exactly as the game does (`BoardDealer`: triples of pictures drawn from 17, shuffled, ");
        sb.Append("cells kept at random and filled in reading order, then the side stacks), with the game's cover rule and tray rule. ");
        sb.Append("The bot uses no props and no revive. Among the uncovered cards it takes one that completes a triple in the tray; ");
        sb.Append("else one whose picture it can complete from the uncovered cards, the picture already in the tray first; ");
        sb.Append("else the picture already waiting in the tray; else the picture with the most uncovered copies; ties go to the card ");
        sb.Append("that uncovers the most cards, then to chance. It loses when the tray fills its seven slots. ");
        sb.Append("It looks one move ahead only, so its win rate is a floor for a player, who also has three props and a revive.\n\n");

        sb.Append("## How a level is chosen\n\n");
        sb.Append("Each level has a target card count, target side stacks and a target win rate on a curve, and a shape family in a ");
        sb.Append("fixed rotation: *alternate* (a grid and the grid one smaller in turn, so each upper card sits half a card off and rests on four), ");
        sb.Append("*pyramid* (each layer one smaller), *diamond* (growing from small to the base grid and shrinking again), ");
        sb.Append("*wide* and *tall* (alternating bands), *cross* (a wide band, a tall band and a square between) and ");
        sb.Append("*towers* (one grid again and again, thinly filled, so cards rest straight on each other). The tool builds the shape on ");
        sb.Append("every base grid up to 8 columns and 9 rows with five fills (full, 90 %, 80 %, 70 %, 60 % of the cells), measures each with a short run of the bot, ");
        sb.Append("measures the three nearest the target again with the full number of plays, and keeps the nearest one that the bot wins ");
        sb.Append("in at least 1 % of its plays. The grid is centred on x = 0, y = 1.4, so at most 8 × 9 cards fit the 720 × 1280 screen ");
        sb.Append("with the side stacks below at y = −2.3.\n\n");

        sb.Append("## The curve\n\n");
        sb.Append("Level 1 is the guided first level: the game lays out its own nine cards, and its file only has to be valid. ");
        sb.Append("From level 2 the card count grows from 18 to about 180, the layers from two to five or six, and the side stacks from none ");
        sb.Append("to about ten cards each. The bot wins the first levels almost always (about 90 % or more up to level 10); the win rate then falls ");
        sb.Append("steadily to a few percent at the end. From level 12 on, every tenth level (20, 30, …) is a breather with about 70 % of the ");
        sb.Append("cards and a much friendlier layout, and the level before it (19, 29, …) a peak with 10 % more cards. ");
        sb.Append("No level is never won.\n\n");
        sb.Append("| Levels | Cards | Layers | Bot wins (mean) | Bot wins (range) |\n|---|---|---|---|---|\n");
        for (var start = 2; start <= last; start += start == 2 ? 9 : 10)
        {
            var end = Math.Min(last, start == 2 ? 10 : start + 9);
            var band = levels.Where(d => d.level.levelIndex >= start && d.level.levelIndex <= end).ToList();
            if (band.Count == 0) continue;
            sb.Append(inv, $"| {start}–{end} | {band.Min(d => d.level.cardCount)}–{band.Max(d => d.level.cardCount)} ");
            sb.Append(inv, $"| {band.Min(d => d.level.itemLayerList.Count)}–{band.Max(d => d.level.itemLayerList.Count)} ");
            sb.Append(inv, $"| {Percent(band.Average(d => d.Rate))} | {Percent(band.Min(d => d.Rate))}–{Percent(band.Max(d => d.Rate))} |\n");
        }
        sb.Append('\n');

        sb.Append("## Every level\n\n");
        sb.Append(inv, $"Layers bottom first, as columns×rows:cards. Bot wins over {options.plays} deals per level (seed {options.seed}).\n\n");
        sb.Append("| Level | Shape | Layers | Cards | Stacks L / R | Bot wins | Target |\n|---|---|---|---|---|---|---|\n");
        foreach (var d in levels)
        {
            var n = d.level.levelIndex;
            var shape = n == 1 ? "guided" : d.shape.ToString().ToLowerInvariant() + Curve.KindOf(n) switch
            {
                Curve.Kind.Peak => " (peak)",
                Curve.Kind.Breather => " (breather)",
                _ => "",
            };
            var target = n == 1 ? "—" : Percent(d.target);
            var wins = n == 1 ? "guided" : Percent(d.Rate);
            sb.Append(inv, $"| {n} | {shape} | {Shapes.Describe(d.level.itemLayerList)} | {d.level.cardCount} | {d.level.leftCount} / {d.level.rightCount} | {wins} | {target} |\n");
        }
        return sb.ToString();
    }

    static string Percent(double rate) => (rate * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
}
