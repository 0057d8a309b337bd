using Engine.core;
using Engine.scene;
using Engine.tween;
using VeskFramework.core;

namespace VeskFramework.resources;

/// <summary>
/// Keeps inactive copies of frequently made objects and hands them out again. Copies waiting for reuse sit under
/// this manager (and survive scene loads); copies idle too long are trimmed every 10 s of game time.
/// </summary>
public sealed class PoolManager : PersistentSingleton<PoolManager>
{
    public const float kTrimInterval = 10f;
    public const float kMaxIdle = 120f;
    public const float kReuseDelay = 0.1f;

    readonly Dictionary<string, ObjectTemplate> _originals = new();
    readonly Dictionary<string, List<PoolObject>> _pools = new();
    // The pool name a template's copies are built with: the sub-node of PoolTemp they are handed out under.
    readonly Dictionary<string, string> _templatePoolNames = new();
    float _timer;
    SceneObject? _poolTemp;

    /// <summary>The root under which copies handed out without a parent are placed; it goes with its scene.</summary>
    public SceneObject PoolTemp
    {
        get
        {
            if (!_poolTemp.Exists()) _poolTemp = SceneObject.Find("PoolTemp") ?? new SceneObject("PoolTemp");
            return _poolTemp!;
        }
    }

    /// <summary>Hands out a copy of <paramref name="template"/>, reused or new, under <paramref name="parent"/> (null: PoolTemp's sub-node of its pool name).</summary>
    public SceneObject? CreateObject(ObjectTemplate? template, bool active = true, Transform? parent = null, string poolName = "")
    {
        if (template is null) return null;
        var key = template.Name;
        if (!_pools.TryGetValue(key, out var waiting)) _pools[key] = waiting = new List<PoolObject>();

        var copy = TakeWaiting(waiting);
        if (copy is null)
        {
            var made = template.Instantiate(null);
            copy = made.GetComponent<PoolObject>() ?? made.AddComponent<PoolObject>();
            _templatePoolNames.TryAdd(key, copy.poolName);
        }
        if (!string.IsNullOrEmpty(poolName)) copy.poolName = poolName;
        parent ??= SubNode(PoolTemp, _templatePoolNames.GetValueOrDefault(key, "")).Transform;
        copy.Transform.SetParent(parent, worldPositionStays: true);
        copy.SceneObject.SetActive(active);
        return copy.SceneObject;
    }

    /// <summary>The same with the template registered under <paramref name="objName"/>; an unregistered name gives an empty object of that name.</summary>
    public SceneObject? CreateObject(string objName, bool active = true, Transform? parent = null, string poolName = "")
    {
        if (!_originals.TryGetValue(objName, out var template))
        {
            template = ResManager.LoadTemplate<PoolObject>(objName) ?? ObjectTemplate.Empty<PoolObject>(objName);
            _originals[objName] = template;
        }
        return CreateObject(template, active, parent, poolName);
    }

    /// <summary>The by-name form returning the copy's <typeparamref name="T"/> (null when it has none).</summary>
    public T? CreateObject<T>(string objName, bool active = true, Transform? parent = null, string poolName = "") where T : class =>
        CreateObject(objName, active, parent, poolName)?.GetComponent<T>();

    /// <summary>The by-name form with the short type name of <typeparamref name="T"/>.</summary>
    public T? CreateObject<T>(bool active = true, Transform? parent = null, string poolName = "") where T : class =>
        CreateObject<T>(typeof(T).Name, active, parent, poolName);

    /// <summary>Takes a copy back: hidden under this manager (in the sub-node of its pool name) until it is handed out again.</summary>
    public void Recycle(PoolObject? obj)
    {
        if (!obj.Exists()) return;
        obj!.destroyStartTime = Time.GameTime;
        // A copy in the pool is dead to its users: nothing they started on it may move it any more.
        Tweens.KillAllBelow(obj.SceneObject);
        obj.Transform.SetParent(SubNode(SceneObject, obj.poolName).Transform, worldPositionStays: true);
        obj.SceneObject.SetActive(false);
        // An object the pool never handed out has no list: it stays hidden here, never reused nor trimmed.
        if (_pools.TryGetValue(obj.SceneObject.Name, out var waiting) && !waiting.Contains(obj)) waiting.Add(obj);
    }

    /// <summary>Destroys every copy waiting under the template name <paramref name="n"/>.</summary>
    public void Clear(string n)
    {
        if (!_pools.TryGetValue(n, out var waiting)) return;
        foreach (var p in waiting)
            if (p.Exists()) SceneObject.Destroy(p.SceneObject);
        waiting.Clear();
    }

    /// <summary>Whether that copy is waiting for reuse.</summary>
    public bool Contains(PoolObject poolObject)
    {
        foreach (var list in _pools.Values)
            if (list.Contains(poolObject)) return true;
        return false;
    }

    protected override void Update()
    {
        _timer = MathF.Min(kTrimInterval, _timer + Time.DeltaTime);
        if (_timer < kTrimInterval) return;
        _timer = 0;
        Trim();
    }

    PoolObject? TakeWaiting(List<PoolObject> waiting)
    {
        var now = Time.GameTime;
        for (var i = 0; i < waiting.Count; i++)
        {
            var p = waiting[i];
            if (!p.Exists() || p.SceneObject.ActiveSelf || now - p.destroyStartTime <= kReuseDelay) continue;
            waiting.RemoveAt(i);
            return p;
        }
        return null;
    }

    void Trim()
    {
        var now = Time.GameTime;
        foreach (var waiting in _pools.Values)
        {
            // Backwards, so removing one never skips the next.
            for (var i = waiting.Count - 1; i >= 0; i--)
            {
                var p = waiting[i];
                if (!p.Exists())
                {
                    waiting.RemoveAt(i);
                    continue;
                }
                if (p.SceneObject.ActiveSelf) continue;
                var idle = now - p.destroyStartTime;
                if (idle > kMaxIdle || (p.autoDestroy && idle > p.destroyInterval))
                {
                    waiting.RemoveAt(i);
                    SceneObject.Destroy(p.SceneObject);
                }
            }
        }
    }

    static SceneObject SubNode(SceneObject root, string name)
    {
        if (string.IsNullOrEmpty(name)) return root;
        return root.Transform.Find(name)?.SceneObject ?? new SceneObject(name, root.Transform);
    }
}
