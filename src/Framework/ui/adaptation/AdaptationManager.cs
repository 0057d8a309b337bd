using System.Numerics;
using Engine.ui;
using VeskFramework.core;

namespace VeskFramework.ui.adaptation;

/// <summary>
/// Measures the screen against the portrait reference layout (720 × 1280) and tells the adaptation components of
/// cameras and canvases when the measurement changes.
/// </summary>
public sealed class AdaptationManager : PersistentSingleton<AdaptationManager>
{
    /// <summary>Vector tolerance below which two screen sizes count as equal (squared distance).</summary>
    const float kSameSize = 1e-10f;

    public int defaultWidth = 720;
    public int defaultHeight = 1280;
    public ResizeType resizeType = ResizeType.OnScreenChange;
    /// <summary><see cref="defaultWidth"/> / <see cref="defaultHeight"/>.</summary>
    public float defaultRatio;
    /// <summary>Screen width / screen height at the last measurement.</summary>
    public float actualRatio;
    /// <summary>The screen is landscape (<see cref="actualRatio"/> above 1).</summary>
    public bool wideMode;
    /// <summary>The screen size in pixels at the last frame-by-frame check.</summary>
    public Vector2 screenSize;
    /// <summary>Notified after every measurement, in the order the callbacks were added.</summary>
    public Action? onScreenResize;

    // Measured as soon as the manager wakes, so a manager placed by hand has its ratios too and a
    // refresh in OnEnable (which runs before OnCreate) never divides by a zero reference ratio.
    protected override void OnAwake()
    {
        defaultRatio = defaultHeight == 0 ? 0 : (float)defaultWidth / defaultHeight;
        Measure();
    }

    protected override void OnStart()
    {
        if (resizeType == ResizeType.OnStart) Refresh();
    }

    protected override void OnEnable()
    {
        if (resizeType == ResizeType.OnEnable) Refresh();
    }

    protected override void Update()
    {
        if (resizeType != ResizeType.OnScreenChange) return;
        var size = Screen.Size;
        if (Vector2.DistanceSquared(size, screenSize) < kSameSize) return;
        Refresh();
        screenSize = size;
    }

    /// <summary>Measures the screen again and notifies every listener.</summary>
    public void Refresh()
    {
        Measure();
        onScreenResize?.Invoke();
    }

    void Measure()
    {
        // A minimised window reports no size; the layout size never drops below one pixel.
        var size = Screen.LayoutSize;
        actualRatio = size.X / size.Y;
        wideMode = actualRatio > 1;
    }
}
