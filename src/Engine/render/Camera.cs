using System.Numerics;
using Engine.host;
using Engine.scene;
using Engine.ui;

namespace Engine.render;

public enum CameraClearFlags
{
    /// <summary>Fills the screen with the background colour before drawing.</summary>
    SolidColor,
    /// <summary>Draws over what earlier cameras drew (clears only depth).</summary>
    DepthOnly,
}

/// <summary>
/// An orthographic camera looking along +z from its object's position. The orthographic size is half the visible
/// height in world units; cameras draw in order of depth, each only the layers in its culling mask.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly HostLocal<EnabledRegistry<Camera>> Registry = new(static () => new());
    static EnabledRegistry<Camera> Active => Registry.Value;

    internal int sequence;

    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    /// <summary>Bit i selects objects on layer i; -1 draws every layer.</summary>
    public int CullingMask { get; set; } = -1;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>Marks the camera <see cref="Main"/> answers with.</summary>
    public bool IsMain { get; set; }

    /// <summary>The active camera marked main, else the active camera of lowest depth; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Active)
                if (c.IsMain) return c;
                else if (best is null || c.Depth < best.Depth) best = c;
            return best;
        }
    }

    /// <summary>Active cameras, in drawing order (depth, then the order they were enabled in).</summary>
    public static void GetAll(List<Camera> into)
    {
        into.Clear();
        into.AddRange(Active);
        // a cached delegate: sorting by the interface makes a new one every call
        into.Sort(DrawOrder.Comparison);
    }

    public bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.LayoutSize.Y / (2f * MathF.Max(OrthographicSize, 1e-4f));

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Screen.LayoutSize.X / Screen.LayoutSize.Y;

    public Projection Projection
    {
        get
        {
            var p = Transform.Position;
            return new Projection(new Vector2(p.X, p.Y), PixelsPerUnit, Screen.LayoutSize, p.Z);
        }
    }

    /// <summary>Screen pixels (origin top-left) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var proj = Projection;
        var s = proj.ToScreen(world);
        return new Vector3(s, world.Z - proj.CameraZ);
    }

    /// <summary>The world point under a screen pixel, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var proj = Projection;
        return proj.ToWorld(new Vector2(screen.X, screen.Y), proj.CameraZ + screen.Z);
    }

    /// <summary>The visible world rectangle at any depth.</summary>
    public Bounds ViewBounds
    {
        get
        {
            var p = Transform.Position;
            var half = new Vector3(HalfWidth, OrthographicSize, 0);
            return new Bounds(new Vector3(p.X, p.Y, p.Z + NearClipPlane) - half, new Vector3(p.X, p.Y, p.Z + FarClipPlane) + half);
        }
    }

    /// <summary>Whether a point at this world depth lies between the clipping planes.</summary>
    internal bool InDepthRange(float worldZ)
    {
        var d = worldZ - Transform.Position.Z;
        return d >= NearClipPlane && d <= FarClipPlane;
    }

    protected override void OnEnable()
    {
        sequence = Active.NextSequence();
        Active.Add(this);
        EngineSystems.Ensure();
    }

    protected override void OnDisable() => Active.Remove(this);

    sealed class DrawOrder : IComparer<Camera>
    {
        public static readonly DrawOrder Instance = new();
        public static readonly Comparison<Camera> Comparison = Instance.Compare;
        public int Compare(Camera? a, Camera? b)
        {
            var c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }
}
