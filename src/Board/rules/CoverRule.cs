using System.Numerics;
using GameProject.geometry;

namespace GameProject.rules;

/// <summary>The world bounds of a card's frame in x and y: the area a card covers and is covered in.</summary>
public readonly struct CardFootprint
{
    public readonly float minX;
    public readonly float minY;
    public readonly float maxX;
    public readonly float maxY;

    public CardFootprint(float minX, float minY, float maxX, float maxY)
    {
        this.minX = minX;
        this.minY = minY;
        this.maxX = maxX;
        this.maxY = maxY;
    }

    public float Width => maxX - minX;
    public float Height => maxY - minY;

    public override string ToString() => $"[{minX}, {maxX}] × [{minY}, {maxY}]";
}

/// <summary>A card's cover data: its footprint and its stacking rank.</summary>
public readonly struct CoverEntry
{
    public readonly CardFootprint footprint;
    public readonly int layerIndex;

    public CoverEntry(CardFootprint footprint, int layerIndex)
    {
        this.footprint = footprint;
        this.layerIndex = layerIndex;
    }
}

/// <summary>
/// Which cards are covered: a card is covered while a card of a strictly higher layer index in the same area
/// meets its footprint. Cards of one layer never cover each other.
/// </summary>
public static class CoverRule
{
    /// <summary>
    /// Edges this close count as touching. Neighbours of a grid sit exactly one frame apart, and float rounding of
    /// the cell centres must not decide whether they meet.
    /// </summary>
    public const float kTouchTolerance = 1e-4f;

    /// <summary>The frame's world bounds for a card standing at <paramref name="position"/> with <paramref name="scale"/>.</summary>
    public static CardFootprint Footprint(Vector3 position, Vector3 scale)
    {
        var halfX = BoardConstants.originCardSize.X * MathF.Abs(scale.X) * 0.5f;
        var halfY = BoardConstants.originCardSize.Y * MathF.Abs(scale.Y) * 0.5f;
        return new CardFootprint(position.X - halfX, position.Y - halfY, position.X + halfX, position.Y + halfY);
    }

    /// <summary>The footprint of a card at its place with the default board scale.</summary>
    public static CardFootprint Footprint(PlaceInfo place) =>
        Footprint(new Vector3(place.x, place.y, place.z), BoardConstants.smallScale);

    /// <summary>Whether two footprints meet in x and y (z ignored); all four comparisons are inclusive, so touching edges and corners meet.</summary>
    public static bool Intersects(in CardFootprint a, in CardFootprint b) =>
        a.minX <= b.maxX + kTouchTolerance && a.maxX >= b.minX - kTouchTolerance &&
        a.minY <= b.maxY + kTouchTolerance && a.maxY >= b.minY - kTouchTolerance;

    /// <summary>Whether <paramref name="card"/> is covered by any entry of <paramref name="area"/>.</summary>
    public static bool IsCovered(in CoverEntry card, ReadOnlySpan<CoverEntry> area)
    {
        foreach (ref readonly var other in area)
            if (other.layerIndex > card.layerIndex && Intersects(card.footprint, other.footprint))
                return true;
        return false;
    }

    /// <summary>Fills <paramref name="covered"/>[i] for every entry of <paramref name="area"/>.</summary>
    public static void Recompute(ReadOnlySpan<CoverEntry> area, Span<bool> covered)
    {
        if (covered.Length < area.Length) throw new ArgumentException("one flag per card is needed", nameof(covered));
        for (var i = 0; i < area.Length; i++) covered[i] = IsCovered(area[i], area);
    }
}
