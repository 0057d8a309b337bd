using System.Numerics;
using Engine.render;

namespace Engine.scene;

/// <summary>
/// Position, rotation about the viewing axis (degrees, counter-clockwise) and scale, relative to the parent.
/// Holds the hierarchy: parent, children and their sibling order.
/// </summary>
public class Transform : Component
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    float _localRotation;
    Vector3 _localScale = Vector3.One;
    WorldPose _world;
    bool _worldStale = true;

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>The same as a list: the engine's per-frame walks index it without an interface call per child.</summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or an ancestor, so derived data (layout, cover) can tell it is stale.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    /// <summary>
    /// The placement in world space, kept until this transform or an ancestor changes: moving, drawing and hit-testing
    /// all read this one pose.
    /// </summary>
    public WorldPose WorldPose
    {
        get
        {
            if (_worldStale)
            {
                var local = new WorldPose(_localPosition, _localRotation, _localScale);
                _world = Parent is null ? local : Parent.WorldPose.Child(this);
                _worldStale = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldPose.Position;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => WorldPose.Rotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => WorldPose.Scale;

    public Vector3 TransformPoint(Vector3 local) => WorldPose.TransformPoint(local);

    public Vector3 InverseTransformPoint(Vector3 world) => WorldPose.InverseTransformPoint(world);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root), keeping its world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is { } old) old._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else SceneObject.Scene?.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : worldRotation - parent.Rotation;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Divide(worldScale.X, ps.X), Divide(worldScale.Y, ps.Y), Divide(worldScale.Z, ps.Z));
        }
        Touch();
        OnParentChanged(worldPositionStays);
        SceneObject.RefreshActive(wasActive);
    }

    /// <summary>Called after <see cref="SetParent"/> has moved this transform (interface rectangles re-anchor here).</summary>
    protected virtual void OnParentChanged(bool worldPositionStays) { }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndex(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list is null) { SceneObject.Scene?.SetRootIndex(SceneObject, index); Touch(); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    /// <summary>Draws last among its siblings, so it appears in front of them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.Name == childName) return c;
        return null;
    }

    protected void Touch()
    {
        Version++;
        _worldStale = true;
        foreach (var c in _children) c.Touch();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        _worldStale = true;
    }

    static float Divide(float a, float b) => b == 0 ? 0 : a / b;
}
