/*
 * Pins down the geometry of CardItemLayer: LoadLayer turns a grid size into cardSize, the distance
 * between neighbouring cells, and cardsPos, the centre of each cell. The cover rule and the board
 * tests depend on these numbers, above all on the half-pitch shift between grids of odd and even
 * size. Vector3Comparer, at the end, allows for float rounding and also serves BoardDealerTests.
 */
using System.Numerics;
using GameProject.geometry;

namespace Game.Tests.Board;

public class CardItemLayerTests
{
    const float Tolerance = 1e-5f;

    static CardItemLayer Layer(int columns, int rows)
    {
        var layer = new CardItemLayer();
        layer.LoadLayer(new GridSize(columns, rows), columns * rows);
        return layer;
    }

    [Fact]
    public void The_pitch_is_the_frame_at_the_board_scale()
    {
        var layer = Layer(3, 3);
        // The frame measures 0.87 × 0.85 and the default scale is 0.85, so 0.87 × 0.85 = 0.7395
        // and 0.85 × 0.85 = 0.7225.
        Assert.Equal(0.7395f, layer.cardSize.X, Tolerance);
        Assert.Equal(0.7225f, layer.cardSize.Y, Tolerance);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), layer.offsetPos);
    }

    [Fact]
    public void Layers_of_6_by_6_and_5_by_5_sit_half_a_pitch_apart()
    {
        var six = Layer(6, 6);
        var five = Layer(5, 5);
        // Cell (c, r) of the 5 × 5 grid lies between cells (c, r) and (c + 1, r + 1) of the 6 × 6 grid.
        for (var r = 0; r < 5; r++)
            for (var c = 0; c < 5; c++)
            {
                var a = six.cardsPos[c + r * 6];
                var b = five.cardsPos[c + r * 5];
                // The first column stands at -2.5 pitches in the 6-wide grid and at -2 in the
                // 5-wide one, a difference of 0.5 × 0.7395 = 0.36975. This is why stacked layers
                // overlap several cards at once.
                Assert.Equal(0.36975f, b.X - a.X, Tolerance);
                Assert.Equal(0.36125f, a.Y - b.Y, Tolerance);
            }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(8, 9)]
    [InlineData(5, 4)]
    public void A_grid_is_centred_on_x_0_and_y_1_4_with_row_0_on_top(int columns, int rows)
    {
        var layer = Layer(columns, rows);
        Assert.Equal(columns * rows, layer.cardsPos.Length);
        // Cells lie symmetrically around the middle, so their average is the grid's centre: the
        // offset 1.5 less the fixed 0.1 gives 1.4 for any size.
        var centre = layer.cardsPos.Aggregate(Vector3.Zero, (s, p) => s + p) / layer.cardsPos.Length;
        Assert.Equal(0f, centre.X, Tolerance);
        Assert.Equal(1.4f, centre.Y, Tolerance);
        Assert.All(layer.cardsPos, p => Assert.Equal(0f, p.Z));

        // index = column + row × columns; columns grow to the right, rows downward, one pitch apart.
        var topLeft = layer.cardsPos[0];
        var right = layer.cardsPos[1];
        var below = layer.cardsPos[columns];
        Assert.Equal(layer.cardSize.X, right.X - topLeft.X, Tolerance);
        Assert.Equal(topLeft.Y, right.Y);
        Assert.Equal(layer.cardSize.Y, topLeft.Y - below.Y, Tolerance);
        Assert.Equal(topLeft.X, below.X);
    }

    [Fact]
    public void The_cell_formula_of_a_5_by_4_grid()
    {
        var layer = Layer(5, 4);
        // x = 0.7395 × (column − 2), y = 0.7225 × (1.5 − row) − 0.1 + 1.5
        Assert.Equal(new Vector3(-1.479f, 2.48375f, 0f), layer.cardsPos[0], new Vector3Comparer(Tolerance));
        Assert.Equal(new Vector3(1.479f, 0.31625f, 0f), layer.cardsPos[19], new Vector3Comparer(Tolerance));
        Assert.Equal(new Vector3(0f, 1.03875f, 0f), layer.cardsPos[2 + 2 * 5], new Vector3Comparer(Tolerance));
    }

    [Fact]
    public void A_larger_card_scale_widens_both_pitches_by_its_x()
    {
        var layer = new CardItemLayer();
        // One scale number sets both directions; at 1 the pitch equals the unscaled frame.
        layer.LoadLayer(new GridSize(2, 2), 4, 1f);
        Assert.Equal(0.87f, layer.cardSize.X, Tolerance);
        Assert.Equal(0.85f, layer.cardSize.Y, Tolerance);
    }
}

/// <summary>Component-wise comparison within a tolerance.</summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and so must share a hash code; a constant is a
    /// simple way to guarantee that, at the cost of slow lookups in hashed collections.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
