namespace VeskFramework.ui.adaptation;

/// <summary>When <see cref="AdaptationManager"/> measures the screen again.</summary>
public enum ResizeType
{
    /// <summary>Once, before the manager's first frame.</summary>
    OnStart = 0,
    /// <summary>Every time the manager is enabled.</summary>
    OnEnable = 1,
    /// <summary>On every frame in which the screen size in pixels has changed (the first frame included).</summary>
    OnScreenChange = 2,
}
