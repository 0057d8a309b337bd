using Engine.core;
using Engine.host;
using Engine.io;
using Engine.scene;

namespace VeskFramework.core;

/// <summary>
/// The manager of one persistent record <typeparamref name="D"/>, stored under the record type's short name.
/// The record is loaded (or taken from <see cref="Default"/>) when the manager is made, written by <see cref="Save"/>,
/// and saved automatically when the application is paused and when it quits. Between those, <see cref="RequestSave"/>
/// marks a milestone: the record is written soon after on the store's background thread, at most
/// <see cref="kMinSaveInterval"/> apart, so a killed process loses at most the last fraction of a second.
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

    /// <summary>Seconds between two milestone writes of one record.</summary>
    public const float kMinSaveInterval = 0.25f;

    bool _savePending;
    float _lastWrite = float.NegativeInfinity;
    // what the last milestone wrote: an unchanged record costs no write (and no fsync)
    string? _lastMilestoneText;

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
        _lastMilestoneText = null;
        SaveStore.Shared.Save(DataName, data);
    }

    /// <summary>
    /// Something worth keeping changed (a level ended, a reward was paid, a prop used, the board moved on): the record
    /// is written within <see cref="kMinSaveInterval"/>, off the frame, without blocking it.
    /// </summary>
    public void RequestSave() => _savePending = true;

    /// <summary>Requests a milestone save of the manager when it exists; never makes it.</summary>
    public static void RequestSaveIfMade()
    {
        if (inst.Exists()) inst!.RequestSave();
    }

    /// <summary>Deletes the stored record; the record in memory stays.</summary>
    public void Clear()
    {
        _lastMilestoneText = null;
        SaveStore.Shared.Delete(DataName);
    }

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

    protected sealed override void LateUpdate()
    {
        if (!_savePending || Time.RealtimeSinceStartup - _lastWrite < kMinSaveInterval) return;
        _savePending = false;
        _lastWrite = Time.RealtimeSinceStartup;
        if (!IsAutoSave()) return;
        if (isClearAll)
        {
            Clear();
            return;
        }
        OnPreSave();
        var text = Json.ToCompact(Json.Encode(data));
        if (text == _lastMilestoneText) return;
        _lastMilestoneText = text;
        SaveStore.Shared.SaveTextLater(DataName, text);
    }

    void LoadData()
    {
        if (data is not null) return;
        D? stored = null;
        try
        {
            // a damaged value is moved aside by the store; what of it was readable comes back
            stored = SaveStore.Shared.Load<D>(DataName);
        }
        catch (Exception e)
        {
            // a manager without a record would crash every reader or save "null" over the player's file
            Engine.core.Log.Error($"{DataName}: reading the stored record failed ({e.GetType().Name}: {e.Message}); defaults are used");
        }
        data = stored ?? Default();
    }

    void AutoSave()
    {
        if (!IsAutoSave()) return;
        _savePending = false;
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
