using Engine.host;
using Engine.ui;

namespace Engine.scene;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a transform and its components.
/// New objects are placed in the active scene (or under the given parent).
/// </summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    public SceneObject(string name = "Object", Transform? parent = null, bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is not null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Scene = Host.Current.Scenes.ActiveScene;
            Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    /// <summary>Culling layer (0 to 31) that cameras select by.</summary>
    public int Layer { get; set; }
    public Scene? Scene { get; private set; }
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The same as a list: the engine's per-frame walks index it without an interface call per component.</summary>
    internal List<Component> ComponentList => _components;
    internal bool PendingDestroy { get; set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActive(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Add(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller (for components that need constructor arguments).</summary>
    public T Add<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b && ActiveInHierarchy)
        {
            b.CallAwake();
            if (b.Enabled && ActiveInHierarchy && !b.IsDestroyed) b.CallOnEnable();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public static void Destroy(SceneObject? o)
    {
        if (!Exists(o) || o!.PendingDestroy) return;
        o.PendingDestroy = true;
        Host.Current.QueueDestroy(o);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (!Exists(c)) return;
        if (c is Transform) throw new InvalidOperationException("A transform goes with its object; destroy the object");
        Host.Current.QueueDestroy(c!);
    }

    /// <summary>Keeps the object (moved to the root of the persistent scene) across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject o)
    {
        var root = o;
        while (root.Parent is { } p) root = p;
        var persistent = Host.Current.Scenes.PersistentScene;
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }

    /// <summary>The active object named <paramref name="name"/> among the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Host.Current.Scenes.FindObject(name);

    /// <summary>The first active <typeparamref name="T"/> among the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Host.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public override string ToString() => Name;

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.MoveToScene(scene);
    }

    /// <summary>Re-evaluates the active state after a change and runs enable or disable hooks on the way.</summary>
    internal void RefreshActive(bool wasActive)
    {
        var now = _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);
        if (now == wasActive && now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now == wasActive) return;
        if (now) Activate(); else Deactivate();
    }

    void Activate()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || b.IsDestroyed) continue;
            b.CallAwake();
            if (!_activeInHierarchy) return; // a hook hid us again
            if (b.Enabled) b.CallOnEnable();
        }
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshActive(false);
    }

    void Deactivate()
    {
        foreach (var c in _components)
            if (c is Behaviour b) b.CallOnDisable();
        foreach (var child in Transform.Children.ToArray())
            if (child.SceneObject._activeInHierarchy)
            {
                child.SceneObject._activeInHierarchy = false;
                child.SceneObject.Deactivate();
            }
    }

    /// <summary>Hides, runs OnDestroy and unlinks this object and its subtree (children first).</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (ActiveInHierarchy) { _activeInHierarchy = false; Deactivate(); }
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.DestroyNow();
        foreach (var c in _components) if (c is Behaviour b) b.CallOnDestroy();
        foreach (var c in _components) { c.OnDetached(); c.IsDestroyed = true; }
        if (Parent is null) Scene?.RemoveRoot(this);
        Transform.DetachFromParentForDestroy();
        IsDestroyed = true;
        Host.Current.Unregister(this);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) { b.CallOnDisable(); b.CallOnDestroy(); }
        c.OnDetached();
        c.IsDestroyed = true;
        _components.Remove(c);
        if (c is Behaviour dead) Host.Current.Unregister(dead);
    }
}
