using Engine.render;
using Engine.scene;

namespace VeskFramework.ui.adaptation;

/// <summary>
/// Sets the orthographic size of the camera on its object so the reference screen (7.2 × 12.8 world units) stays in
/// view: on portrait screens narrower than the reference the full width, otherwise the full height.
/// </summary>
public sealed class AdaptationCamera2D : AdaptationBase
{
    Camera? _camera;
    /// <summary>World width of the reference screen.</summary>
    public float width = 7.2f;
    /// <summary>World height of the reference screen.</summary>
    public float height = 12.8f;

    public override void OnScreenResize()
    {
        var camera = Camera();
        var m = AdaptationManager.Instance;
        if (!m.Exists()) return;
        camera.OrthographicSize = SizeFor(m.defaultRatio, m.actualRatio, m.wideMode, width, height);
    }

    /// <summary>The orthographic size (half the visible height) for a screen of ratio width / height.</summary>
    public static float SizeFor(float defaultRatio, float actualRatio, bool wideMode, float width, float height)
    {
        if (wideMode)
        {
            var r = 1f / actualRatio;
            return defaultRatio > r ? height * 0.5f : height * (r / defaultRatio) * 0.5f;
        }
        return actualRatio < defaultRatio
            ? width / actualRatio * 0.5f
            : width * (actualRatio / defaultRatio) / actualRatio * 0.5f;
    }

    // The camera is required: one is added when the object has none.
    Camera Camera()
    {
        if (!_camera.Exists()) _camera = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        return _camera!;
    }
}
