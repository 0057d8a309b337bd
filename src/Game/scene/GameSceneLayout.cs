using System.Numerics;

namespace GameProject.scene;

/// <summary>
/// Where the game scene's fixed pieces stand, in world units of the reference screen (7.2 × 12.8, origin at its
/// centre, 100 pixels a unit at 720 × 1280): the board is centred on y 1.4 below the HUD's top band, the side
/// stacks and the removed area share a band at y −2.3 to −2.6, the tray lies under them and the prop buttons under it.
/// </summary>
public static class GameSceneLayout
{
    public const float kCameraZ = -10f;
    public const float kBackgroundZ = 10f;
    /// <summary>Depth of the art the cards stand on (behind every card).</summary>
    public const float kArtZ = 0f;

    /// <summary>y of the tray slots' centres.</summary>
    public const float kTrayY = -3.75f;

    /// <summary>Tray art: 680 × 130 px at 100 px a unit, slot wells centred 62 px from its top.</summary>
    public const float kTrayPixelsPerUnit = 100f;
    public static readonly Vector2 TrayPivot = new(0.5f, (130f - 62f) / 130f);

    /// <summary>Centre x of tray slot <paramref name="i"/>: the wells lie 92.57 px apart from 16 px in.</summary>
    public static float SlotX(int i) => (16f + 92.57f * (i + 0.5f) - 340f) / kTrayPixelsPerUnit;

    /// <summary>The removed-area shelf: wells 98 px apart, so 98 px a unit puts them under the columns at x −1, 0, 1.</summary>
    public const float kShelfPixelsPerUnit = 98f;
    public static readonly Vector2 ShelfPivot = new(0.5f, (124f - 58f) / 124f);

    /// <summary>The side-stack discs, their top surface just under the stacked cards.</summary>
    public const float kStackBasePixelsPerUnit = 130f;
    public static readonly Vector2 StackBasePivot = new(0.5f, (64f - 34f) / 64f);
    public const float kStackBaseX = 2.75f;
    public const float kStackBaseY = -2.62f;

    /// <summary>Sorting order of the HUD canvas and of the guide's mask (both in the "Default" layer, above every card).</summary>
    public const int kHudOrder = 10;
    public const int kGuideOrder = 20;
    /// <summary>Order of the clear effects: above the tray cards, under the HUD.</summary>
    public const int kEffectOrder = 5;

    public static readonly Vector2 Reference = new(720, 1280);
}
