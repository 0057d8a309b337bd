namespace GameProject.geometry;

/// <summary>A layer's grid: <c>x</c> columns by <c>y</c> rows. Stored as {"x":5,"y":4}.</summary>
public struct GridSize : IEquatable<GridSize>
{
    public int x;
    public int y;

    public GridSize(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>Cells of the grid; 0 when either side is not positive.</summary>
    public readonly long Cells => x > 0 && y > 0 ? (long)x * y : 0;

    public readonly bool Equals(GridSize other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is GridSize other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(GridSize a, GridSize b) => a.Equals(b);
    public static bool operator !=(GridSize a, GridSize b) => !a.Equals(b);
    public override readonly string ToString() => $"{x} × {y}";
}
