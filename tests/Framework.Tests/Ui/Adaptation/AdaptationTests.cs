/*
 * Checks how cameras and canvases are fitted to the screen's shape, against a reference of 720 x
 * 1280, a ratio of 0.5625. The adaptation components fit their object as soon as they are added
 * and subscribe to the shared AdaptationManager, which measures the screen as frames are stepped
 * and raises onScreenResize. The tests resize the backend, step a frame and read the camera size
 * and canvas match.
 */
using Engine.render;
using Engine.scene;
using Engine.ui;
using TestSupport;
using VeskFramework.ui.adaptation;

namespace Framework.Tests.Ui.Adaptation;

public sealed class AdaptationTests
{
    /// <summary>
    /// The size is set before the adaptation component is added, because adding it adapts the
    /// camera at once and a later assignment would overwrite the result.
    /// </summary>
    static Camera AdaptedCamera()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 6.4f;
        cam.SceneObject.AddComponent<AdaptationCamera2D>();
        return cam;
    }

    /// <summary>
    /// The canvas and its scaler are in place first, so that AdaptationCanvas finds the scaler it
    /// sets up.
    /// </summary>
    static CanvasScaler AdaptedCanvas()
    {
        var o = new SceneObject("Canvas", ui: true);
        o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        o.AddComponent<AdaptationCanvas>();
        return scaler;
    }

    /// <summary>
    /// A portrait screen narrower than the reference enlarges the view to keep its width: 1080 /
    /// 2400 = 0.45, and 6.4 * 0.5625 / 0.45 = 8.0. A wider one, such as 768 / 1280 = 0.6, keeps 6.4
    /// and matches the canvas by height (1). The last row is 12.8 * 1.3333 / 2 = 8.5333.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> Screens => new()
    {
        // width, height, camera size, canvas match, landscape
        { 1080, 2400, 8.0f, 0, false },
        { 1536, 2048, 6.4f, 1, false },
        { 720, 1280, 6.4f, 0, false },
        { 768, 1280, 6.4f, 1, false },
        // Landscape: the canvas keeps the match it was made with; the camera keeps the reference height in view
        // until the screen is squarer than the reference is tall.
        { 2400, 1080, 6.4f, 0, true },
        { 2048, 1536, 12.8f * (0.75f / 0.5625f) * 0.5f, 0, true },
    };

    /// <summary>
    /// The sizes are checked before any frame and again after one, so the manager's own first
    /// measurement must agree with what the components did on creation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Cameras_and_canvases_fit_the_screen_as_soon_as_they_are_made(float w, float h, float size, float match, bool wide)
    {
        using var t = new TestHost(w, h);
        var cam = AdaptedCamera();
        var scaler = AdaptedCanvas();
        Assert.Equal(size, cam.OrthographicSize, 4);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal((CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight), (scaler.UiScaleMode, scaler.ScreenMatchMode));
        Assert.Equal(new System.Numerics.Vector2(720, 1280), scaler.ReferenceResolution);

        var m = AdaptationManager.Instance;
        Assert.Equal((0.5625f, w / h, wide), (m.defaultRatio, m.actualRatio, m.wideMode));
        t.Step();
        Assert.Equal(size, cam.OrthographicSize, 4);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(new System.Numerics.Vector2(w, h), m.screenSize);
    }

    /// <summary>
    /// The match is 1 from the portrait start and must stay 1 in landscape, which shows it is left
    /// alone and not reset to 0. Back in a 0.45 portrait it is worked out again.
    /// </summary>
    [Fact]
    public void Rotating_to_landscape_keeps_the_canvas_match_and_uses_the_landscape_camera_rule()
    {
        using var t = new TestHost(1536, 2048);
        var cam = AdaptedCamera();
        var scaler = AdaptedCanvas();
        t.Step();
        Assert.Equal((6.4f, 1f), (cam.OrthographicSize, scaler.MatchWidthOrHeight));

        t.Backend.Resize(2048, 1536);
        t.Step();
        Assert.True(AdaptationManager.Instance.wideMode);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(8.5333f, cam.OrthographicSize, 3);

        t.Backend.Resize(1080, 2400);
        t.Step();
        Assert.False(AdaptationManager.Instance.wideMode);
        Assert.Equal((8.0f, 0f), (cam.OrthographicSize, scaler.MatchWidthOrHeight));
    }

    /// <summary>
    /// The handler is added after the camera has adapted, so the one call in the first five frames
    /// is the manager's own first measurement.
    /// </summary>
    [Fact]
    public void A_screen_that_keeps_its_size_is_measured_once()
    {
        using var t = new TestHost(1080, 2400);
        AdaptedCamera();
        var calls = 0;
        AdaptationManager.Instance.onScreenResize += () => calls++;
        t.Steps(5);
        Assert.Equal(1, calls);
        t.Backend.Resize(1080, 2000);
        t.Steps(5);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// The type is set before the first frame, since that frame takes the only measurement. At 1536
    /// x 2048 the camera would otherwise go to 6.4.
    /// </summary>
    [Fact]
    public void Measured_only_at_start_the_manager_ignores_later_changes()
    {
        using var t = new TestHost(1080, 2400);
        var m = AdaptationManager.Instance;
        m.resizeType = ResizeType.OnStart;
        var cam = AdaptedCamera();
        var calls = 0;
        m.onScreenResize += () => calls++;
        t.Step();
        Assert.Equal(1, calls);
        t.Backend.Resize(1536, 2048);
        t.Steps(3);
        Assert.Equal(1, calls);
        Assert.Equal(8.0f, cam.OrthographicSize, 4);
    }

    /// <summary>
    /// The step after Destroy lets the removal take effect. The manager outlives the component, so
    /// a handler left behind would still be called for a destroyed camera.
    /// </summary>
    [Fact]
    public void A_destroyed_component_stops_listening()
    {
        using var t = new TestHost(1080, 2400);
        var kept = AdaptedCamera();
        var gone = AdaptedCamera();
        var m = AdaptationManager.Instance;
        Assert.Equal(2, m.onScreenResize!.GetInvocationList().Length);
        SceneObject.Destroy(gone.SceneObject);
        t.Step();
        Assert.Single(m.onScreenResize!.GetInvocationList());
        t.Backend.Resize(1536, 2048);
        t.Step();
        Assert.Equal(6.4f, kept.OrthographicSize, 4);
    }

    /// <summary>
    /// A 0 x 0 window makes the ratio 0 / 0, which is NaN in floating point and must not reach the
    /// camera.
    /// </summary>
    [Fact]
    public void A_minimised_window_leaves_the_camera_size_finite()
    {
        using var t = new TestHost(1080, 2400);
        var cam = AdaptedCamera();
        t.Step();
        t.Backend.Resize(0, 0);
        t.Step();
        Assert.True(float.IsFinite(cam.OrthographicSize) && cam.OrthographicSize > 0);
    }

    [Fact]
    public void A_camera_is_added_when_the_object_has_none()
    {
        using var t = new TestHost(1080, 2400);
        var o = new SceneObject("Bare");
        o.AddComponent<AdaptationCamera2D>();
        Assert.Equal(8.0f, o.GetComponent<Camera>()!.OrthographicSize, 4);
    }
}
