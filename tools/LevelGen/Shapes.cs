using GameProject.geometry;
using GameProject.level;

namespace LevelGen;

/// <summary>
/// The shape families the levels are drawn from. Each gives the layer grids bottom first for a base grid;
/// grids whose sides differ by one sit half a card apart, so the upper card rests on four below.
/// </summary>
public enum Shape
{
    /// <summary>A grid and the grid one smaller, in turn.</summary>
    Alternate,
    /// <summary>Each layer one smaller than the one below, up to a small cap, then again.</summary>
    Pyramid,
    /// <summary>Growing from a small grid to the base grid and shrinking again.</summary>
    Diamond,
    /// <summary>Wide grids, more columns than rows, in turn with one smaller.</summary>
    Wide,
    /// <summary>Tall grids, more rows than columns, in turn with one smaller.</summary>
    Tall,
    /// <summary>A wide band, a tall band and a square between them: a plus sign seen from above.</summary>
    Cross,
    /// <summary>The same grid again and again, thinly filled: cards rest straight on one another.</summary>
    Towers,
}

public static class Shapes
{
    public const int kMaxColumns = 8;
    public const int kMaxRows = 9;

    /// <summary>Base grids to try for a shape, from small to large.</summary>
    public static IReadOnlyList<GridSize> Bases(Shape shape) => shape switch
    {
        Shape.Wide => Grids((4, 3), (5, 3), (5, 4), (6, 4), (7, 4), (7, 5), (8, 5), (8, 6)),
        Shape.Tall => Grids((3, 4), (3, 5), (4, 5), (4, 6), (5, 6), (5, 7), (6, 7), (6, 8), (7, 9)),
        Shape.Cross => Grids((5, 5), (6, 6), (7, 7), (8, 8), (8, 9)),
        Shape.Towers => Grids((3, 3), (4, 3), (4, 4), (5, 4), (5, 5), (6, 5), (6, 6), (7, 6), (7, 7), (8, 7), (8, 8)),
        _ => Grids((3, 3), (4, 3), (4, 4), (5, 4), (5, 5), (6, 5), (6, 6), (7, 6), (7, 7), (8, 7), (8, 8), (8, 9)),
    };

    /// <summary>Layers a shape can have on a base grid: a pyramid ends when its top would be smaller than 2 × 2.</summary>
    public static int MaxLayers(Shape shape, GridSize b, int cap) =>
        shape == Shape.Pyramid ? Math.Min(cap, Math.Min(b.x, b.y) - 1) : cap;

    /// <summary>The grid of layer <paramref name="i"/> (bottom first) of a shape on a base grid.</summary>
    public static GridSize Layer(Shape shape, GridSize b, int i)
    {
        switch (shape)
        {
            case Shape.Alternate:
            case Shape.Wide:
            case Shape.Tall:
                return i % 2 == 0 ? b : Shrink(b, 1);
            case Shape.Pyramid:
                return Shrink(b, i);
            case Shape.Diamond:
                {
                    // From three smaller to the base and back: -3, -2, -1, 0, -1, -2, then again.
                    int[] steps = { 3, 2, 1, 0, 1, 2 };
                    return Shrink(b, steps[i % steps.Length]);
                }
            case Shape.Cross:
                {
                    var band = Math.Max(2, Math.Min(b.x, b.y) / 2 - 1 + b.x % 2);
                    return (i % 3) switch
                    {
                        0 => new GridSize(b.x, band),
                        1 => new GridSize(band, b.y),
                        _ => Shrink(b, 1),
                    };
                }
            default:
                return b;
        }
    }

    static GridSize Shrink(GridSize b, int by) => new(Math.Max(2, b.x - by), Math.Max(2, b.y - by));

    static GridSize[] Grids(params (int x, int y)[] sizes) => sizes.Select(s => new GridSize(s.x, s.y)).ToArray();

    /// <summary>
    /// Layers of <paramref name="shape"/> on <paramref name="b"/> holding <paramref name="tableCards"/> cards, each
    /// layer filled to about <paramref name="fill"/> of its cells; null when more than <paramref name="maxLayers"/> are needed.
    /// </summary>
    public static List<ItemLayer>? Build(Shape shape, GridSize b, int tableCards, double fill, int maxLayers)
    {
        var sizes = new List<GridSize>();
        long capacity = 0;
        maxLayers = MaxLayers(shape, b, maxLayers);
        while (capacity * fill < tableCards)
        {
            if (sizes.Count >= maxLayers) return null;
            var size = Layer(shape, b, sizes.Count);
            sizes.Add(size);
            capacity += size.Cells;
        }
        // Share the cards in proportion to the cells, then hand out what rounding left over from the top down.
        var layers = new List<ItemLayer>();
        var given = 0;
        foreach (var size in sizes)
        {
            var count = (int)Math.Min(size.Cells, Math.Floor(size.Cells * (double)tableCards / capacity));
            layers.Add(new ItemLayer(size.x, size.y, count));
            given += count;
        }
        for (var i = layers.Count - 1; given < tableCards; i = (i - 1 + layers.Count) % layers.Count)
        {
            if (layers[i].count >= layers[i].size.Cells) continue;
            layers[i].count++;
            given++;
        }
        return layers;
    }

    /// <summary>"6×6:36, 5×5:25" for the table.</summary>
    public static string Describe(IEnumerable<ItemLayer> layers) =>
        string.Join(", ", layers.Select(l => $"{l.size.x}×{l.size.y}:{l.count}"));
}
