using System.Numerics;
using Engine.scene;
using Engine.ui;

namespace VeskFramework.ui.adaptation;

/// <summary>
/// Makes the canvas scaler on its object scale from the reference resolution, matching the width on screens narrower
/// than the reference and the height on wider ones. A landscape screen keeps the last match.
/// </summary>
public sealed class AdaptationCanvas : AdaptationBase
{
    CanvasScaler? _canvasScaler;

    protected override void Awake()
    {
        var m = AdaptationManager.Instance;
        _canvasScaler = GetComponent<CanvasScaler>() ?? SceneObject.AddComponent<CanvasScaler>();
        _canvasScaler.ScaleWithScreen(new Vector2(m.defaultWidth, m.defaultHeight), ScreenMatchMode.MatchWidthOrHeight, 0);
        base.Awake();
    }

    public override void OnScreenResize()
    {
        var m = AdaptationManager.Instance;
        if (!_canvasScaler.Exists() || !m.Exists() || m.wideMode) return;
        _canvasScaler!.MatchWidthOrHeight = m.actualRatio > m.defaultRatio ? 1 : 0;
    }
}
