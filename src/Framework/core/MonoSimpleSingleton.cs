using Engine.host;
using Engine.scene;

namespace VeskFramework.core;

/// <summary>The behaviour of type <typeparamref name="T"/> in the current scene; it lives and dies with its scene.</summary>
public abstract class MonoSimpleSingleton<T> : Behaviour where T : MonoSimpleSingleton<T>
{
    static readonly HostLocal<T?> InstanceSlot = new(static () => null);
    /// <summary>Whichever <typeparamref name="T"/> woke last; never made on demand. After its scene is gone it is absent (test with Exists).</summary>
    public static T? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected sealed override void Awake()
    {
        Instance = (T)this;
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected virtual void OnAwake() { }
    protected virtual void OnStart() { }
}
