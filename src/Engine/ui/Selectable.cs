using Engine.render;
using Engine.scene;

namespace Engine.ui;

/// <summary>
/// An element the player operates (button, slider). It shows its state by tinting its target graphic: normal,
/// pressed, or disabled when it or a transparency group above it is not interactable.
/// </summary>
public abstract class Selectable : Behaviour
{
    bool _pressed;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by state; defaults to the image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and under no transparency group that forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var o = SceneObject; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    /// <summary>Follows pressed and interactable changes every frame.</summary>
    protected override void LateUpdate() => ApplyTint();

    protected void SetPressed(bool pressed)
    {
        _pressed = pressed;
        ApplyTint();
    }

    void ApplyTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
