using Engine.host;

namespace VeskFramework.core;

/// <summary>Base of every persistent record. Its public fields are what the save store writes.</summary>
public class DataBase
{
    static readonly HostEvent<Action<DataBase>> _DataChangedEvent = new();

    /// <summary>Raised by <see cref="DataChanged"/> for every record, to the current host's receivers.</summary>
    public static event Action<DataBase> DataChangedEvent { add => _DataChangedEvent.Add(value); remove => _DataChangedEvent.Remove(value); }

    /// <summary>Tells the receivers watching this record that it changed.</summary>
    public void DataChanged() => _DataChangedEvent.Handlers?.Invoke(this);

    /// <summary>A shallow copy: value fields are copied, lists and nested records are shared with this record.</summary>
    public DataBase Clone() => (DataBase)MemberwiseClone();

    /// <summary>The shallow copy typed as the record it is.</summary>
    public T Clone<T>() where T : DataBase => (T)MemberwiseClone();
}
