using System.Numerics;
using Engine.render;
using Engine.scene;

namespace Engine.ui;

public enum CanvasScaleMode
{
    /// <summary>Interface units are pixels times <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,
    /// <summary>Scales with the screen from a reference resolution.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Matches the width (0), the height (1) or a blend between them (on a logarithmic scale).</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference resolution stays visible (the smaller of the two ratios).</summary>
    Expand,
    /// <summary>The reference resolution fills the screen, cropping one axis (the larger ratio).</summary>
    Shrink,
}

/// <summary>Sets the scale factor of the root canvas on its object, so a layout made for one resolution fits any screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    float _match;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get => _match; set => _match = Math.Clamp(value, 0f, 1f); }
    /// <summary>The factor in constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Scales with the screen from the reference resolution with the given match mode (a builder convenience).</summary>
    public CanvasScaler ScaleWithScreen(Vector2 reference, ScreenMatchMode mode, float match = 0)
    {
        UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ReferenceResolution = reference;
        ScreenMatchMode = mode;
        MatchWidthOrHeight = match;
        return this;
    }

    /// <summary>The canvas scale factor for a screen of this size in pixels.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var reference = Vector2.Max(ReferenceResolution, Vector2.One);
        var size = Vector2.Max(screen, Vector2.One);
        var rx = size.X / reference.X;
        var ry = size.Y / reference.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), _match)),
        };
    }

    protected override void OnEnable() => EngineSystems.Ensure();
}
