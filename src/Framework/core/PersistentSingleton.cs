using Engine.host;
using Engine.scene;

namespace VeskFramework.core;

/// <summary>
/// A manager behaviour that lives for the whole application: found in the loaded scenes or made on demand,
/// and kept across scene loads from the moment it wakes.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    static readonly HostLocal<T?> InstSlot = new(static () => null);
    protected static T? inst { get => InstSlot.Value; set => InstSlot.Value = value; }
    static readonly HostLocal<bool> IsCreatedSlot = new(static () => default);
    /// <summary>Set once any instance has woken; a destroyed instance is then never made again.</summary>
    protected static bool isCreated { get => IsCreatedSlot.Value; set => IsCreatedSlot.Value = value; }

    /// <summary>The instance; made on demand when none has ever woken. After its destruction it stays absent (test with Exists).</summary>
    public static T Instance
    {
        get
        {
            if (inst.Exists()) return inst!;
            if (isCreated) return inst!;
            var found = SceneObject.FindObjectOfType<T>();
            if (found is not null)
            {
                inst = found;
                return found;
            }
            var made = new SceneObject(typeof(T).Name).AddComponent<T>();
            inst = made;
            made.OnCreate();
            return made;
        }
    }

    protected sealed override void Awake()
    {
        inst = (T)this;
        isCreated = true;
        SceneObject.DontDestroyOnLoad(SceneObject);
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected virtual void OnAwake() { }
    protected virtual void OnStart() { }
    /// <summary>Runs only for an instance the accessor made, right after OnAwake.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Start-up work the application calls explicitly; the framework never does.</summary>
    public virtual void Init() { }
}
