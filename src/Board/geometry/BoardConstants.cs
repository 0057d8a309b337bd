using System.Numerics;

namespace GameProject.geometry;

/// <summary>
/// The board's fixed geometry, read by the dealer, the cover rule and the board behaviours alike,
/// so the bot of the level tool and the game always agree on where a card lies.
/// </summary>
public static class BoardConstants
{
    /// <summary>Default scale of cards on the board and in the removed area.</summary>
    public static readonly Vector3 smallScale = new(0.85f, 0.85f, 1f);

    /// <summary>Default scale of a pressed card.</summary>
    public static readonly Vector3 bigScale = new(1.1f, 1.1f, 1f);

    /// <summary>y of the two side stacks.</summary>
    public const float bottomStartY = -2.3f;

    /// <summary>y of the removed area's first row.</summary>
    public const float removeStartY = -2.6f;

    /// <summary>Vertical shift of every layer.</summary>
    public const float cardItemStartY = -0.1f;

    /// <summary>The card frame at scale 1, in world units; its bounds are the card's footprint.</summary>
    public static readonly Vector2 originCardSize = new(0.87f, 0.85f);

    /// <summary>Pictures a deal draws from: indices 0 to 16.</summary>
    public const int kPictureCount = 17;

    /// <summary>Slots of the tray.</summary>
    public const int kTraySlots = 7;

    /// <summary>x of the first card of the left stack; the right stack mirrors it.</summary>
    public const float kStackStartX = 3f;

    /// <summary>Step between stacked cards (x toward the middle, z toward the viewer) and between layers' depths.</summary>
    public const float kStackStep = 0.1f;

    /// <summary>Depth of a table layer: the first at −0.1, the next at −0.2, and so on.</summary>
    public static float LayerDepth(int layerIndex) => -0.1f * layerIndex - 0.1f;

    /// <summary>World position of removed-area slot <paramref name="slot"/>: column slot mod 3, row slot div 3, later rows higher and nearer.</summary>
    public static Vector3 RemoveSlotPosition(int slot)
    {
        var row = slot / 3;
        return new Vector3(slot % 3 - 1, removeStartY + 0.1f * row, -0.1f - 0.1f * row);
    }
}
