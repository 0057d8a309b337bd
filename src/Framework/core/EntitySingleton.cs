using Engine.host;
using Engine.scene;
using VeskFramework.resources;

namespace VeskFramework.core;

/// <summary>
/// A manager behaviour copied from the object template named after its type on first access (an empty object of
/// that name when there is none), kept across scene loads.
/// </summary>
public abstract class EntitySingleton<T> : Behaviour where T : EntitySingleton<T>, new()
{
    static readonly HostLocal<T?> InstSlot = new(static () => null);
    protected static T? inst { get => InstSlot.Value; set => InstSlot.Value = value; }
    static readonly HostLocal<bool> IsInitSlot = new(static () => default);
    /// <summary>Set on the first access; later accesses never make another.</summary>
    protected static bool isInit { get => IsInitSlot.Value; set => IsInitSlot.Value = value; }

    public static T Instance
    {
        get
        {
            if (!isInit)
            {
                isInit = true;
                if (!inst.Exists())
                    inst = ResManager.CreateEntity<T>(null, null) ?? new SceneObject(typeof(T).Name).AddComponent<T>();
            }
            return inst!;
        }
    }

    protected sealed override void Awake()
    {
        inst = (T)this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected virtual void OnAwake() { }
    protected virtual void OnStart() { }
}
