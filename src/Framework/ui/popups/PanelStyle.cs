using System.Numerics;
using Engine.render;

namespace VeskFramework.ui.popups;

/// <summary>How <see cref="PanelBuilder"/> dresses a standard panel: frame size and picture, dim colour, animation times.</summary>
public sealed record PanelStyle
{
    /// <summary>The green-framed cream panel picture, nine-sliced.</summary>
    public static readonly PanelStyle Large = new();

    public static readonly PanelStyle Small = new()
    {
        FrameSize = new Vector2(480, 400),
        FrameSprite = "textures/ui/panel_small",
        FrameBorder = 64,
    };

    /// <summary>Frame size in reference units (720 × 1280 screen).</summary>
    public Vector2 FrameSize { get; init; } = new(600, 720);
    /// <summary>Content path of the frame picture; null draws a plain rectangle of <see cref="FrameColor"/>.</summary>
    public string? FrameSprite { get; init; } = "textures/ui/panel_large";
    /// <summary>Nine-slice border of the frame picture in pixels (the same on every side).</summary>
    public float FrameBorder { get; init; } = 72;
    public Color FrameColor { get; init; } = Color.White;
    public Color DimColor { get; init; } = new(0, 0, 0, 0.6f);
    /// <summary>Seconds of the opening pop.</summary>
    public float OpenSeconds { get; init; } = 0.3f;
    /// <summary>Seconds of the closing shrink and fade.</summary>
    public float CloseSeconds { get; init; } = 0.2f;
    /// <summary>Animate on real time, so a panel opens and closes while the game's time is stopped.</summary>
    public bool UnscaledTime { get; init; } = true;
}
