using System.Numerics;
using Engine.host;
using Engine.scene;
using Engine.ui;

namespace Engine.input;

/// <summary>
/// Delivers the pointer to scene objects (the Input frame phase). A press goes to what is under the pointer —
/// interface elements before 2D colliders — and bubbles up to the nearest object with a press handler; the release
/// goes to that same object wherever the pointer is by then, and a click follows when it is released over it. Moving
/// a pressed pointer past the drag threshold begins a drag on the nearest drag handler; when that is another object
/// (a scroll view around a button), the pressed object is released at once and gets no click. The wheel goes to
/// the nearest scroll handler under the pointer.
/// </summary>
public sealed class PointerDispatcher : IFrameSystem
{
    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public const float DragThreshold = 10f;

    readonly PointerEventData _data = new();
    Vector2? _eventPosition;
    readonly List<PointerHit> _scratch = new();
    bool _down;

    public FramePhase Phase => FramePhase.Input;

    /// <summary>The pointer event being delivered, if any (handlers may read it to ask what else is under the pointer).</summary>
    public PointerEventData Current => _data;
    public bool IsPressed => _down;

    /// <summary>Where the pointer is for queries made now: the event being delivered, else the frame's last position.</summary>
    public static Vector2 PointerPosition => Host.Current.GetSystem<PointerDispatcher>()?._eventPosition ?? Input.PointerPosition;

    public void Tick(Host host)
    {
        var records = host.Input.Records;
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            _eventPosition = r.Position;
            try
            {
                switch (r.Kind)
                {
                    case InputKind.PointerDown:
                        if (_down) Release(r.Position);
                        Press(r.Position, host);
                        break;
                    case InputKind.PointerMove:
                        Move(r.Position);
                        break;
                    case InputKind.PointerUp:
                        if (!_down) break;
                        Move(r.Position);
                        Release(r.Position);
                        break;
                    case InputKind.PointerCancel:
                        // Let go while paused: the press ends (up handlers run) but is no click.
                        if (!_down) break;
                        _data.EligibleForClick = false;
                        Release(r.Position);
                        break;
                    case InputKind.Scroll:
                        Scroll(r.Position, r.Scroll);
                        break;
                }
            }
            finally { _eventPosition = null; }
        }
    }

    /// <summary>The top-most thing under a screen point: an interface element if any, else a collider.</summary>
    public PointerHit Raycast(Vector2 screen)
    {
        var hit = UiHitTest.RaycastFirst(screen, _scratch);
        return hit.IsEmpty ? ColliderHitTest.RaycastFirst(screen, _scratch) : hit;
    }

    void Press(Vector2 position, Host host)
    {
        var hit = Raycast(position);
        _down = true;
        _data.Position = position;
        _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        _data.PressHit = hit;
        _data.CurrentHit = hit;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.PressTime = (float)host.FrameClock.GameTime;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        var target = hit.Object;
        if (target is null) return;

        var pressed = Execute<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e), bubble: true)
            ?? FindHandler<IPointerClickHandler>(target);
        _data.PointerPress = pressed;
        var drag = FindHandler<IDragHandler>(target);
        _data.PointerDrag = drag;
        if (drag is not null) Execute<IInitializePotentialDragHandler>(drag, static (h, e) => h.OnInitializePotentialDrag(e), bubble: false);
    }

    void Move(Vector2 position)
    {
        var delta = position - _data.Position;
        if (delta == Vector2.Zero) return;
        _data.Position = position;
        _data.Delta = delta;
        if (!_down || _data.PointerDrag is not { } drag) return;
        if (!_data.Dragging && Vector2.Distance(position, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e), bubble: false);
            if (_data.PointerPress is { } pressed && pressed != drag)
            {
                Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e), bubble: false);
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }
        if (_data.Dragging) Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e), bubble: false);
    }

    // The wheel goes to the nearest scroll handler under the pointer, whether or not a button is held.
    void Scroll(Vector2 position, Vector2 notches)
    {
        if (notches == Vector2.Zero || Raycast(position).Object is not { } over) return;
        _data.ScrollDelta = notches;
        if (!_down) _data.Position = position;
        Execute<IScrollHandler>(over, static (h, e) => h.OnScroll(e), bubble: true);
        _data.ScrollDelta = Vector2.Zero;
    }

    void Release(Vector2 position)
    {
        _data.Position = position;
        var over = Raycast(position);
        _data.CurrentHit = over;
        var clickTarget = over.Object is { } o ? FindHandler<IPointerClickHandler>(o) : null;
        var pressed = _data.PointerPress;
        if (pressed is not null)
        {
            Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e), bubble: false);
            if (_data.EligibleForClick && clickTarget == pressed)
                Execute<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e), bubble: false);
        }
        if (_data.Dragging && _data.PointerDrag is { } drag)
            Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e), bubble: false);
        _down = false;
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
    }

    /// <summary>The nearest object at or above <paramref name="o"/> with an enabled <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? o) where T : class
    {
        for (; o is not null; o = o.Parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    static bool HasHandler<T>(SceneObject o) where T : class
    {
        if (!o.Exists() || !o.ActiveInHierarchy) return false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on the object (or the nearest ancestor with one when bubbling); returns the object that handled it.</summary>
    SceneObject? Execute<T>(SceneObject start, Action<T, PointerEventData> call, bool bubble) where T : class
    {
        var target = bubble ? FindHandler<T>(start) : HasHandler<T>(start) ? start : null;
        if (target is null) return null;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { call(handler, _data); }
            catch (Exception e) { Host.Report(b, e); }
        }
        return target;
    }
}
