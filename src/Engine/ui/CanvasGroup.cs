using Engine.scene;

namespace Engine.ui;

/// <summary>
/// A transparency group: its alpha multiplies every element below it, and it can make them non-interactable or let
/// touches pass through them.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>False makes buttons and sliders below it ignore the pointer (they still block touches).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False lets touches pass through every element below it.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Clips the elements below it to its rectangle when drawn, and for touches (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
}
