using System.Numerics;
using Engine.host;
using Engine.render;
using Engine.scene;

namespace Engine.ui;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels (scaled by the canvas scaler).</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of a camera at the plane distance, filling its view; sorted with that camera's sprites.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of an interface: its rectangle is the screen divided by the scale factor, and every element below it is
/// laid out, drawn and hit-tested through it. A canvas below another canvas is an ordinary element of its parent unless
/// it overrides sorting, in which case it draws and takes touches by its own sorting order.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly HostLocal<EnabledRegistry<Canvas>> Registry = new(static () => new());
    static EnabledRegistry<Canvas> Active => Registry.Value;

    internal int sequence;
    string _sortingLayerName = SortingLayers.Default;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera a screen-space-camera canvas is drawn through; without one it draws as an overlay.</summary>
    public Camera? WorldCamera { get; set; }
    /// <summary>Distance in front of the camera, in world units.</summary>
    public float PlaneDistance { get; set; } = 100f;
    public int SortingOrder { get; set; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
    }

    public int SortingLayer => SortingLayers.IndexOf(_sortingLayerName);
    /// <summary>A nested canvas that draws by its own sorting order instead of in its parent's flow.</summary>
    public bool OverrideSorting { get; set; }

    float _scaleFactor = 1f;

    /// <summary>Interface units to screen pixels: the canvas scaler's for the current screen, else the one set here (1).</summary>
    public float ScaleFactor
    {
        get
        {
            var scale = GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ComputeScale(Screen.LayoutSize) : _scaleFactor;
            return scale > 1e-6f && !float.IsInfinity(scale) ? scale : 1f;
        }
        set => _scaleFactor = value;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Draws and takes touches as its own unit (a root, or a nested canvas that overrides sorting).</summary>
    internal bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The camera this canvas is drawn through, or null for an overlay.</summary>
    public Camera? DrawingCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera is { IsActiveAndEnabled: true } cam ? cam : null;
        }
    }

    /// <summary>The mapping from this canvas's world space to screen pixels.</summary>
    public Projection Projection => DrawingCamera is { } cam ? cam.Projection : Projection.Overlay(Screen.LayoutSize);

    /// <summary>The canvas's own size in interface units.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    protected internal override void OnAttached()
    {
        if (Transform is not Engine.ui.RectTransform rt)
            throw new InvalidOperationException($"{Name}: a canvas needs an interface object (new SceneObject(name, ui: true))");
        // The size follows the screen at once, so elements built before the first layout already see it.
        rt.DriveByCanvas(() => IsDestroyed || !IsRootCanvas ? null : Screen.LayoutSize / ScaleFactor);
    }

    protected override void OnEnable()
    {
        sequence = Active.NextSequence();
        Active.Add(this);
        EngineSystems.Ensure();
    }

    protected override void OnDisable() => Active.Remove(this);

    protected override void OnDestroy() => RectTransform.DriveByCanvas(null);

    /// <summary>Layout step of a root canvas: the scale factor, its size, and its place in front of its camera.</summary>
    internal void Place()
    {
        var screen = Screen.LayoutSize;
        var scale = ScaleFactor;

        Vector3 position;
        float worldPerUnit;
        if (DrawingCamera is { } cam)
        {
            var c = cam.Transform.Position;
            position = new Vector3(c.X, c.Y, c.Z + PlaneDistance);
            worldPerUnit = scale / cam.PixelsPerUnit;
        }
        else
        {
            position = new Vector3(screen * 0.5f, 0);
            worldPerUnit = scale;
        }

        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(Div(worldPerUnit, parentScale.X), Div(worldPerUnit, parentScale.Y), Div(worldPerUnit, parentScale.Z));
        if (Transform.LocalScale != localScale) Transform.LocalScale = localScale;
        var rotation = -(Transform.Parent?.Rotation ?? 0);
        if (Transform.LocalRotation != rotation) Transform.LocalRotation = rotation;
        if (Vector3.DistanceSquared(Transform.Position, position) > 1e-10f) Transform.Position = position;
    }

    /// <summary>Enabled canvases that draw as their own unit, back to front.</summary>
    internal static void GetDrawRoots(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Active)
            if (c.IsActiveAndEnabled && c.IsDrawRoot) into.Add(c);
        // a cached delegate: sorting by the interface makes a new one every call
        into.Sort(BackToFront.Comparison);
    }

    /// <summary>Enabled root canvases (for layout).</summary>
    internal static void GetRoots(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Active)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) into.Add(c);
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Cameras by depth, each camera's canvases by layer, order and distance; overlays last by order.</summary>
    sealed class BackToFront : IComparer<Canvas>
    {
        public static readonly BackToFront Instance = new();
        public static readonly Comparison<Canvas> Comparison = Instance.Compare;

        public int Compare(Canvas? a, Canvas? b)
        {
            var ca = a!.DrawingCamera;
            var cb = b!.DrawingCamera;
            if (ca is null != cb is null) return ca is null ? 1 : -1;
            int c;
            if (ca is not null && cb is not null && ca != cb)
            {
                c = ca.Depth.CompareTo(cb.Depth);
                return c != 0 ? c : ca.sequence.CompareTo(cb.sequence);
            }
            if (ca is not null)
            {
                c = a.SortingLayer.CompareTo(b.SortingLayer);
                if (c != 0) return c;
            }
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            if (ca is not null)
            {
                c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
                if (c != 0) return c;
            }
            return a.sequence.CompareTo(b.sequence);
        }
    }
}
