using System.Numerics;
using Engine.core;
using Engine.input;
using Engine.scene;

namespace Engine.ui;

/// <summary>
/// A viewport showing part of a larger content rectangle (a direct child of the viewport), moved by dragging and
/// gliding to rest afterwards, kept inside its bounds. The normalised position is 0..1 per axis: 0 is the left and
/// the bottom, 1 the right and the top. The mouse wheel moves it too. A drag or a turn of the wheel reaches it only
/// where something under the pointer takes touches: give the viewport a graphic (it may be invisible).
/// </summary>
public sealed class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILayoutController
{
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _lastPointer;
    Vector2 _lastNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; defaults to the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public Vector2 Velocity { get; set; }
    /// <summary>How far one notch of the wheel moves the content, in the viewport's units.</summary>
    public float ScrollSensitivity { get; set; } = 90f;
    public bool IsDragging { get; private set; }
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    RectTransform View => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !View.ScreenPointToLocal(e.Position, out _pointerStart)) return;
        IsDragging = true;
        Velocity = Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        _lastPointer = _pointerStart;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content is null || !View.ScreenPointToLocal(e.Position, out var local)) return;
        var delta = local - _pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        Content.AnchoredPosition = _contentStart + delta;
        Clamp();
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            var v = (local - _lastPointer) / dt;
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1, dt * 10));
        }
        _lastPointer = local;
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    /// <summary>A notch up shows what lies above (the content moves down); a list that only scrolls sideways takes the vertical wheel.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (Content is null || IsDragging) return;
        var notches = e.ScrollDelta;
        if (!Vertical && Horizontal && notches.X == 0) notches = new Vector2(-notches.Y, 0);
        var shift = new Vector2(Horizontal ? -notches.X : 0, Vertical ? -notches.Y : 0) * ScrollSensitivity;
        if (shift == Vector2.Zero) return;
        Velocity = Vector2.Zero;
        Content.AnchoredPosition += shift;
        Clamp();
    }

    protected override void LateUpdate()
    {
        if (IsDragging || Content is null || !Inertia || Velocity == Vector2.Zero) return;
        var dt = Time.UnscaledDeltaTime;
        var v = Velocity;
        if (!Horizontal) v.X = 0;
        if (!Vertical) v.Y = 0;
        Content.AnchoredPosition += v * dt;
        Velocity = v * MathF.Pow(Math.Clamp(DecelerationRate, 0, 1), dt);
        if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
        if (Clamp()) Velocity = Vector2.Zero;
    }

    public void OnLayout()
    {
        if (Content is null) return;
        Clamp();
        var n = NormalizedPosition;
        if (n != _lastNormalized)
        {
            var first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    /// <summary>Content bounds in the viewport's space (the content is a direct child of the viewport).</summary>
    (Vector2 min, Vector2 size) ContentBounds()
    {
        var c = Content!;
        var r = c.Rect;
        var s = c.LocalScale;
        _ = c.AnchoredPosition; // brings the local position up to date with the current layout
        var lp = c.LocalPosition;
        var min = new Vector2(lp.X + r.X * s.X, lp.Y + r.Y * s.Y);
        return (min, new Vector2(r.Width * MathF.Abs(s.X), r.Height * MathF.Abs(s.Y)));
    }

    float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var view = View.Rect;
        var (min, size) = ContentBounds();
        var range = Get(size, axis) - Get(view.Size, axis);
        if (range <= 1e-4f) return 0;
        return Math.Clamp((Get(view.Min, axis) - Get(min, axis)) / range, 0f, 1f);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var view = View.Rect;
        var (min, size) = ContentBounds();
        var range = MathF.Max(0, Get(size, axis) - Get(view.Size, axis));
        var targetMin = Get(view.Min, axis) - Math.Clamp(value, 0f, 1f) * range;
        var shift = targetMin - Get(min, axis);
        if (shift == 0) return;
        var a = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? a with { X = a.X + shift } : a with { Y = a.Y + shift };
    }

    /// <summary>Keeps the content covering the viewport; true when it had to move it.</summary>
    bool Clamp()
    {
        var view = View.Rect;
        var (min, size) = ContentBounds();
        var shift = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            float lo, hi;
            var vMin = Get(view.Min, axis);
            var vMax = Get(view.Max, axis);
            var cSize = Get(size, axis);
            if (cSize <= vMax - vMin)
            {
                // Smaller than the view: sits at the left, or at the top.
                lo = hi = axis == 0 ? vMin : vMax - cSize;
            }
            else
            {
                lo = vMax - cSize;
                hi = vMin;
            }
            var m = Get(min, axis);
            var target = Math.Clamp(m, lo, hi);
            if (axis == 0) shift.X = target - m; else shift.Y = target - m;
        }
        if (MathF.Abs(shift.X) < 1e-4f && MathF.Abs(shift.Y) < 1e-4f) return false;
        Content!.AnchoredPosition += shift;
        return true;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
