/*
 * Builds cameras, canvases and images for interface tests, and supplies behaviours that log the
 * pointer events they receive. A typical fixture makes a canvas, with a camera first if the canvas
 * is drawn through one, places boxes under it and attaches a probe to each. Canvases scale from a
 * 720 × 1280 reference, so on a screen of that size one canvas unit is one pixel. Probes append to
 * a list that the test may replace with a shared one, which preserves the order of events across
 * objects.
 */
using System.Numerics;
using Engine.host;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.ui;

namespace Engine.Tests.Fixture;

/// <summary>Small builders for interface fixtures.</summary>
public static class UiKit
{
    /// <summary>
    /// The object is created with ui set, as the boxes below are, and the scaler is added on the
    /// same object as the canvas. The match value is passed on to the scaler with the mode.
    /// </summary>
    public static Canvas Overlay(string name = "Canvas", int order = 0, ScreenMatchMode mode = ScreenMatchMode.Expand, float match = 0)
    {
        var canvas = new SceneObject(name, ui: true).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), mode, match);
        return canvas;
    }

    /// <summary>
    /// The default mask of -1 has all bits set and so includes every layer. The size is half the
    /// visible height: 6.4 shows 12.8 units, or 100 pixels per unit on a screen 1280 high. The
    /// camera sits at z = -10, in front of content placed around zero.
    /// </summary>
    public static Camera Camera(string name = "Main Camera", float size = 6.4f, float depth = 0, int mask = -1, float z = -10)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, z);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Depth = depth;
        cam.CullingMask = mask;
        return cam;
    }

    /// <summary>
    /// The camera must be made first and passed in, since the canvas is placed at the given
    /// distance from it and ranked with its depth.
    /// </summary>
    public static Canvas ThroughCamera(Camera camera, string name = "Canvas", int order = 0, float planeDistance = 5)
    {
        var canvas = new SceneObject(name, ui: true).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = planeDistance;
        canvas.SortingOrder = order;
        canvas.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        return canvas;
    }

    /// <summary>A plain image anchored at one point of its parent.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var o = new SceneObject(name, parent, ui: true);
        // Objects made with ui set have a RectTransform, which is what the null-forgiving operator
        // relies on here.
        o.RectTransform!.PlaceAt(anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>An image filling its parent.</summary>
    public static Image Fill(Transform parent, string name, Color? color = null)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.Stretch();
        var image = o.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>
    /// Halves the size and adds it to the corner: a rectangle at (10, 20) of 100 × 50 gives (60,
    /// 45).
    /// </summary>
    public static Vector2 Center(PixelRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}

/// <summary>Records the pointer events an object receives.</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();
    public string Tag { get; set; } = "";

    /// <summary>
    /// Falls back to the object's name when no tag is set, so a test that names its objects need
    /// not tag the probes.
    /// </summary>
    string T => Tag.Length > 0 ? Tag : Name;
    public void OnPointerDown(PointerEventData e) => Log.Add($"{T}.down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{T}.up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{T}.click");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"{T}.begin");
    public void OnDrag(PointerEventData e) => Log.Add($"{T}.drag");
    public void OnEndDrag(PointerEventData e) => Log.Add($"{T}.end");
}

/// <summary>Records only presses and releases (like a card).</summary>
public sealed class PressProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Without click or drag handlers on this type, a tap adds two entries, down and up, where
    /// PointerProbe can also log a click.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}.down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}.up");
}
