using Engine;

namespace VeskFramework;

/// <summary>
/// The manager of one persistent record <typeparamref name="D"/>, stored under the record type's short name.
/// The record is loaded (or taken from <see cref="Default"/>) when the manager is made, written by <see cref="Save"/>,
/// and saved automatically when the application is paused and when it quits.
/// </summary>
public abstract class DataSingleton<T, D> : Behaviour
    where T : DataSingleton<T, D>, new()
    where D : DataBase
{
    static readonly HostLocal<T?> InstSlot = new(static () => null);
    protected static T? inst { get => InstSlot.Value; set => InstSlot.Value = value; }
    static readonly HostLocal<bool> IsClearAllSlot = new(static () => default);
    /// <summary>Once set, every automatic save of this manager deletes its key instead of writing.</summary>
    protected static bool isClearAll { get => IsClearAllSlot.Value; set => IsClearAllSlot.Value = value; }

    /// <summary>The record this manager owns; set from the creation step on.</summary>
    public D data = null!;

    /// <summary>The storage key: the short type name of the record.</summary>
    public static string DataName => typeof(D).Name;

    /// <summary>The manager, made on first use under <see cref="DataRoot"/>.</summary>
    public static T Instance
    {
        get
        {
            if (inst.Exists()) return inst!;
            var made = new SceneObject(typeof(T).Name).AddComponent<T>();
            // Stored only now that the creation step has returned: OnAwake must not use Instance.
            inst = made;
            return made;
        }
    }

    /// <summary>From now on the automatic saves of this manager type delete the stored record.</summary>
    public static void ClearAll() => isClearAll = true;

    /// <summary>Writes the record under <see cref="DataName"/>, after <see cref="OnPreSave"/>.</summary>
    public void Save()
    {
        OnPreSave();
        SaveStore.Shared.Save(DataName, data);
    }

    /// <summary>Deletes the stored record; the record in memory stays.</summary>
    public void Clear() => SaveStore.Shared.Delete(DataName);

    /// <summary>Replaces the record in memory with <see cref="Default"/>; nothing is written.</summary>
    public void ResetData() => data = Default();

    protected sealed override void Awake()
    {
        LoadData();
        DataRoot.Instance.AddData(SceneObject);
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected sealed override void OnApplicationPause(bool paused)
    {
        if (paused) AutoSave();
    }

    protected sealed override void OnApplicationQuit() => AutoSave();

    void LoadData()
    {
        if (data is not null) return;
        var store = SaveStore.Shared;
        // A damaged value is moved aside by the store and reads as absent.
        var stored = store.Exists(DataName) ? store.Load<D>(DataName) : null;
        data = stored ?? Default();
    }

    void AutoSave()
    {
        if (!IsAutoSave()) return;
        if (isClearAll) Clear();
        else Save();
    }

    protected virtual void OnAwake() { }
    protected virtual void OnStart() { }
    /// <summary>Runs right before every write (the level record captures the board here).</summary>
    protected virtual void OnPreSave() { }
    /// <summary>Start-up work the application calls explicitly.</summary>
    public virtual void Init() { }
    /// <summary>Whether pause and quit save the record.</summary>
    protected virtual bool IsAutoSave() => true;
    /// <summary>A new record with this manager's default values.</summary>
    public abstract D Default();
}
