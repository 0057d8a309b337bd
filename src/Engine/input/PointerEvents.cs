using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;

namespace Engine.input;

/// <summary>What the pointer dispatcher knows about the pointer when it calls a handler (one instance, reused).</summary>
public sealed class PointerEventData
{
    /// <summary>Current pointer position in screen pixels (origin top-left).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press (it also gets the release).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object receiving the drag, once a drag can start.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>What is under the pointer now.</summary>
    public PointerHit CurrentHit { get; internal set; }
    /// <summary>What was under the pointer when it went down.</summary>
    public PointerHit PressHit { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>False once a drag has taken the pointer away from the pressed object.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Game time of the press.</summary>
    public float PressTime { get; internal set; }
    /// <summary>The wheel's turn of the scroll being delivered, in notches (positive y: up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The camera that saw the press (null for an overlay canvas).</summary>
    public Camera? PressEventCamera => PressHit.Camera;
}

/// <summary>One thing under the pointer: an interface element or a 2D collider, with the world point it was hit at.</summary>
public readonly record struct PointerHit(SceneObject? Object, Graphic? Graphic, BoxCollider2D? Collider, Camera? Camera, Vector3 WorldPosition)
{
    public bool IsUi => Graphic is not null;
    public bool IsEmpty => Object is null;
}

/// <summary>The pointer went down on this object (or a child without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>The pointer that went down on this object was released (anywhere).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released on this object without a drag taking the pointer away.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Told at the press that a drag may start on this object (a scroll view stops its glide here).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The wheel turned over this object (or a child without its own handler).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
