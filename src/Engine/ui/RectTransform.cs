using System.Numerics;
using Engine.host;
using Engine.scene;

namespace Engine.ui;

/// <summary>
/// The transform of an interface element: a rectangle placed in its parent's rectangle by anchors (0..1 of the parent,
/// min and max), a pivot (0..1 of its own size), an anchored position (pivot relative to the anchors, with the local z)
/// and a size delta (its size minus the anchors' span). The local position follows these whenever layout runs, and
/// setting the local position directly (a tween) moves the anchored position with it.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100, 100);
    // The anchor reference point the current local position was placed against.
    Vector2 _reference;
    Func<Vector2?>? _drivenSize;

    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; } }
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; } }
    public Vector2 Pivot { get => _pivot; set { Sync(); _pivot = value; } }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Where the pivot sits relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var p = LocalPosition;
            return new Vector2(p.X - _reference.X, p.Y - _reference.Y);
        }
        set
        {
            Sync();
            LocalPosition = new Vector3(_reference + value, LocalPosition.Z);
        }
    }

    /// <summary>The anchored position with the local z (a nearer or farther plane).</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, LocalPosition.Z);
        set
        {
            Sync();
            LocalPosition = new Vector3(_reference.X + value.X, _reference.Y + value.Y, value.Z);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            AnchoredPosition += d * _pivot;
        }
    }

    /// <summary>The rectangle in its own space (the pivot is the origin).</summary>
    public Rect Rect => ComputeRect(ParentRect());

    /// <summary>Width and height in its own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets anchors, pivot, position and size in one call (a builder convenience).</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        if (pivot is { } p) Pivot = p;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1), with the given position and size.</summary>
    public RectTransform PlaceAt(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) => Place(anchor, anchor, anchoredPosition, size);

    /// <summary>Fills the parent with the given insets (left, bottom, right, top); all zero fills it exactly.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Place(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Makes the rectangle this size whatever its anchors span.</summary>
    public void SetSize(Vector2 size)
    {
        var span = ParentRect().Size * (_anchorMax - _anchorMin);
        _sizeDelta = size - span;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.Y + r.Height, 0));
        corners[2] = TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
        corners[3] = TransformPoint(new Vector3(r.X + r.Width, r.Y, 0));
    }

    /// <summary>The canvas that draws this element (the root of nested canvases), or null outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;

    /// <summary>The screen box (pixels, origin top-left) the element covers; empty outside a canvas.</summary>
    public PixelRect ScreenRect
    {
        get
        {
            if (Canvas is not { } canvas) return default;
            var proj = canvas.Projection;
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var w in c)
            {
                var s = proj.ToScreen(w);
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
            return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The world point under a screen pixel on this element's plane; false outside any canvas.</summary>
    public bool ScreenPointToWorld(Vector2 screen, out Vector3 world)
    {
        world = default;
        if (Canvas is not { } canvas) return false;
        world = canvas.Projection.ToWorld(screen, Position.Z);
        return true;
    }

    /// <summary>The point of this element's own space under a screen pixel; false outside any canvas.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorld(screen, out var world)) return false;
        var p = InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The parent's rectangle; a parent that is not an interface element counts as an empty one at its origin.</summary>
    internal Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    internal Rect ComputeRect(in Rect parentRect)
    {
        var size = _drivenSize?.Invoke() ?? parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Layout step: moves the local position so the anchored position holds in the current parent rectangle.</summary>
    internal void Relayout(in Rect parentRect)
    {
        if (IsDriven) return;
        var reference = parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        if (reference == _reference) return;
        var p = LocalPosition;
        LocalPosition = new Vector3(p.X + reference.X - _reference.X, p.Y + reference.Y - _reference.Y, p.Z);
        _reference = reference;
    }

    /// <summary>A root canvas sets its own size and placement; anchors do not apply to it (the size is null while it is nested).</summary>
    internal void DriveByCanvas(Func<Vector2?>? size) => _drivenSize = size;

    bool IsDriven => _drivenSize?.Invoke() is not null;

    void Sync() => Relayout(ParentRect());

    protected override void OnParentChanged(bool worldPositionStays)
    {
        // Kept in the world: the local position already holds, so only the reference moves.
        // Kept locally: the old reference stays, and the next layout re-anchors in the new parent.
        if (worldPositionStays && !IsDriven)
        {
            var parentRect = ParentRect();
            _reference = parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        }
    }
}
