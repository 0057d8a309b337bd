using System.Numerics;
using Engine.host;
using Engine.render;
using Engine.scene;

namespace Engine.input;

/// <summary>
/// A rectangular press area in the world (size and offset in the object's own units, following its rotation and
/// scale). The pointer dispatcher delivers presses to its object's handlers.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    static readonly HostLocal<EnabledRegistry<BoxCollider2D>> Registry = new(static () => new());
    static EnabledRegistry<BoxCollider2D> Active => Registry.Value;

    internal int sequence;

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    internal static List<BoxCollider2D> All => Active;

    /// <summary>The world box of the (possibly rotated) area.</summary>
    public Bounds Bounds
    {
        get
        {
            var pose = WorldPose.Of(Transform);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var local = new Vector3(Offset.X + ((i & 1) - 0.5f) * Size.X, Offset.Y + ((i >> 1) - 0.5f) * Size.Y, 0);
                var p = pose.TransformPoint(local);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>Whether a world point (x, y) lies inside the area; its edges count.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        return MathF.Abs(local.X - Offset.X) <= Size.X * 0.5f && MathF.Abs(local.Y - Offset.Y) <= Size.Y * 0.5f;
    }

    /// <summary>The drawing order the area is hit by: its sorting group's, else its own renderer's, else the default.</summary>
    public (int layer, int order) SortKey
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<SortingGroup>() is { Enabled: true } g) return (g.SortingLayer, g.SortingOrder);
            return GetComponent<Renderer>() is { } r ? (r.SortingLayer, r.SortingOrder) : (0, 0);
        }
    }

    protected override void OnEnable()
    {
        sequence = Active.NextSequence();
        Active.Add(this);
        EngineSystems.Ensure();
    }

    protected override void OnDisable() => Active.Remove(this);
}

/// <summary>
/// The 2D hit test: the colliders under a screen point, cameras from the front (higher depth first), and for one camera
/// the top-most first — higher sorting layer, then higher order, then the nearer (smaller) z.
/// </summary>
public static class ColliderHitTest
{
    // Scratch lists, one per thread: hosts on two threads draw and hit-test at once.
    [ThreadStatic] static List<Camera>? _cameras;
    static List<Camera> Cameras => _cameras ??= new();
    [ThreadStatic] static List<(PointerHit hit, int layer, int order, float z, int seq)>? _found;
    static List<(PointerHit hit, int layer, int order, float z, int seq)> Found => _found ??= new();

    public static void RaycastAll(Vector2 screen, List<PointerHit> into)
    {
        into.Clear();
        Camera.GetAll(Cameras);
        for (var ci = Cameras.Count - 1; ci >= 0; ci--)
        {
            var cam = Cameras[ci];
            var world = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            Found.Clear();
            foreach (var col in BoxCollider2D.All)
            {
                if (!col.IsActiveAndEnabled || !cam.Draws(col.SceneObject.Layer)) continue;
                var z = col.Transform.Position.Z;
                if (!cam.InDepthRange(z) || !col.OverlapPoint(new Vector2(world.X, world.Y))) continue;
                if (Contains(into, col)) continue;
                var (layer, order) = col.SortKey;
                Found.Add((new PointerHit(col.SceneObject, null, col, cam, new Vector3(world.X, world.Y, z)), layer, order, z, col.sequence));
            }
            Found.Sort(TopFirst.Instance);
            foreach (var f in Found) into.Add(f.hit);
        }
        Found.Clear();
        Cameras.Clear();
    }

    public static PointerHit RaycastFirst(Vector2 screen, List<PointerHit> scratch)
    {
        RaycastAll(screen, scratch);
        return scratch.Count > 0 ? scratch[0] : default;
    }

    static bool Contains(List<PointerHit> hits, BoxCollider2D col)
    {
        foreach (var h in hits) if (h.Collider == col) return true;
        return false;
    }

    sealed class TopFirst : IComparer<(PointerHit hit, int layer, int order, float z, int seq)>
    {
        public static readonly TopFirst Instance = new();

        public int Compare((PointerHit hit, int layer, int order, float z, int seq) a, (PointerHit hit, int layer, int order, float z, int seq) b)
        {
            var c = b.layer.CompareTo(a.layer);
            if (c != 0) return c;
            c = b.order.CompareTo(a.order);
            if (c != 0) return c;
            c = a.z.CompareTo(b.z);
            return c != 0 ? c : b.seq.CompareTo(a.seq);
        }
    }
}
