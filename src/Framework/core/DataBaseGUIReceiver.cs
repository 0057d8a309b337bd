using System.Text.Json.Serialization.Metadata;
using Engine.io;
using Engine.scene;

namespace VeskFramework.core;

/// <summary>
/// A display bound to one public field of a record: it refreshes when shown and whenever that very record
/// raises <see cref="DataBase.DataChanged"/>.
/// </summary>
public abstract class DataBaseGUIReceiver<T> : Behaviour where T : DataBase
{
    /// <summary>The record field to show.</summary>
    public string dataFieldName = "";
    /// <summary>Whether change notices refresh the display.</summary>
    public bool autoChange = true;
    // the member as the record's generated metadata has it: its accessor is generated code, not reflection
    JsonPropertyInfo? _member;

    /// <summary>The record to watch.</summary>
    protected abstract T GetData();

    protected virtual void OnAwake() { }
    protected virtual void OnEnableProc() { }
    protected virtual void OnDisableProc() { }
    protected virtual void OnValueChanged() { }

    /// <summary>The current value of the bound field (boxed).</summary>
    public object? GetValue() => Member.Get!(GetData());

    public V GetValue<V>() => (V)GetValue()!;

    JsonPropertyInfo Member => _member ?? throw new InvalidOperationException($"{GetType().Name}: no field \"{dataFieldName}\" is bound");

    protected sealed override void Awake()
    {
        var record = GetData();
        foreach (var member in Json.RecordInfo(record.GetType()).Properties)
        {
            if (member.Name != dataFieldName || member.Get is null) continue;
            _member = member;
            break;
        }
        if (_member is null)
            throw new InvalidOperationException($"{GetType().Name}: {record.GetType().Name} has no public field \"{dataFieldName}\"");
        OnAwake();
    }

    protected sealed override void OnEnable()
    {
        DataBase.DataChangedEvent += OnDataChanged;
        OnValueChanged();
        OnEnableProc();
    }

    protected sealed override void OnDisable()
    {
        DataBase.DataChangedEvent -= OnDataChanged;
        OnDisableProc();
    }

    void OnDataChanged(DataBase changed)
    {
        if (ReferenceEquals(changed, GetData()) && autoChange) OnValueChanged();
    }
}
