using GameProject.board;
using GameProject.level;

namespace LevelGen;

/// <summary>A designed level with the bot's result over the final plays.</summary>
public sealed record Designed(Level level, Shape shape, int wins, int plays, double target)
{
    public double Rate => plays == 0 ? 0 : wins / (double)plays;
}

/// <summary>
/// Designs one level: tries the level's shape on every base grid and fill, measures each with a short run of the
/// bot, keeps the one whose win rate is nearest the curve, and measures that one again with the full number of plays.
/// </summary>
public sealed class Designer
{
    static readonly double[] Fills = { 1.0, 0.9, 0.8, 0.7, 0.6 };
    const int kMaxLayers = 12;
    const int kFinalists = 3;

    readonly int _seed;
    readonly int _plays;
    readonly int _last;

    public Designer(int seed, int plays, int last)
    {
        _seed = seed;
        _plays = plays;
        _last = last;
    }

    /// <summary>The guided first level: the game lays out its own board, so the file only needs to be valid.</summary>
    public static Level First() => new()
    {
        levelIndex = 1,
        cardCount = 9,
        itemLayerList = { new ItemLayer(4, 4, 9) },
    };

    /// <summary>When set, every candidate and its short-run win rate is written here.</summary>
    public TextWriter? explain;

    public Designed Design(int n)
    {
        if (n == 1)
        {
            var first = First();
            return new Designed(first, Shape.Alternate, Evaluator.Wins(first, _plays, Seed(n, 0)), _plays, 1);
        }

        var target = Curve.WinRate(n, _last);
        var cards = Curve.Cards(n, _last);
        var (left, right) = Curve.Stacks(n, _last);
        var shape = Curve.ShapeOf(n);
        var quickPlays = Math.Max(60, _plays / 4);

        var candidates = new List<(Level level, double score)>();
        var index = 0;
        foreach (var b in Shapes.Bases(shape))
        {
            foreach (var fill in Fills)
            {
                index++;
                var layers = Shapes.Build(shape, b, cards - left - right, fill, kMaxLayers);
                if (layers is null || layers.Count < 2 && n > 3) continue;
                var level = new Level { levelIndex = n, itemLayerList = layers, leftCount = left, rightCount = right };
                level.GetAllSum();
                if (LevelRule.Check(level, LevelFile.PathOf(n)) is not null) continue;
                var rate = Evaluator.Wins(level, quickPlays, Seed(n, index)) / (double)quickPlays;
                if (rate <= 0) continue;
                // Full layers read better on screen: a thinner fill must earn its place.
                var score = Math.Abs(rate - target) + 0.01 * (1 - fill) / 0.1;
                candidates.Add((level, score));
                explain?.WriteLine($"  candidate {b} fill {fill:0.00}: {level.cardCount} cards, bot {rate:P1}  {Shapes.Describe(layers)}");
            }
        }

        // The short runs are noisy: measure the best few again in full and keep the one nearest the curve.
        Designed? best = null;
        foreach (var (level, _) in candidates.OrderBy(c => c.score).Take(kFinalists))
        {
            var wins = Evaluator.Wins(level, _plays, Seed(n, 1000));
            // A level must be won now and then by the plain bot; a player with props does far better.
            if (wins * 100 < _plays) continue;
            var designed = new Designed(level, shape, wins, _plays, target);
            explain?.WriteLine($"  finalist {Shapes.Describe(level.itemLayerList)}: bot {designed.Rate:P1} over {_plays}");
            if (best is null || Math.Abs(designed.Rate - target) < Math.Abs(best.Rate - target)) best = designed;
        }
        return best ?? throw new InvalidOperationException($"level {n}: no layout of {shape} with {cards} cards is won by the bot in 1 % of its plays");
    }

    int Seed(int n, int candidate) => unchecked(_seed * 1_000_003 + n * 7_919 + candidate * 104_729);
}
