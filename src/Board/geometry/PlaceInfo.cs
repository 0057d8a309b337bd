namespace GameProject.geometry;

/// <summary>Kinds of place a card can have.</summary>
public static class CardState
{
    /// <summary>A grid place of a layer.</summary>
    public const int table = 0;

    /// <summary>A side-stack place.</summary>
    public const int bottom = 1;

    /// <summary>A removed-area slot.</summary>
    public const int remove = 2;
}

/// <summary>One place of a card: world position (a smaller z is nearer the viewer), stacking rank and kind.</summary>
public sealed class PlaceInfo
{
    public float x;
    public float y;
    public float z;

    /// <summary>Rank for the cover rule: a table layer's index, a side-stack card's position in its stack, or a removed-area row.</summary>
    public int layerIndex;

    /// <summary>One of the <see cref="CardState"/> constants.</summary>
    public int cardState;

    public PlaceInfo() { }

    public PlaceInfo(int layerIndex, int cardState, float x, float y, float z)
    {
        this.layerIndex = layerIndex;
        this.cardState = cardState;
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public PlaceInfo Clone() => new(layerIndex, cardState, x, y, z);

    /// <summary>Same position and layer (exact comparison); the kind is not compared.</summary>
    public bool SamePlace(PlaceInfo other) => x == other.x && y == other.y && z == other.z && layerIndex == other.layerIndex;

    public override string ToString() => $"({x}, {y}, {z}) layer {layerIndex} kind {cardState}";
}
