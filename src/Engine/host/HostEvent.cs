namespace Engine.host;

/// <summary>
/// The handlers of a static event, kept per host (see <see cref="HostLocal{T}"/>): a class declares
/// <c>public static event Action x { add => _x.Add(value); remove => _x.Remove(value); }</c> and raises
/// <c>_x.Handlers?.Invoke()</c>. Subscribers of one host never hear another host's events.
/// </summary>
public sealed class HostEvent<T> where T : Delegate
{
    readonly HostLocal<T?> _handlers = new(static () => null);

    public void Add(T? handler) => _handlers.Value = (T?)Delegate.Combine(_handlers.Value, handler);

    public void Remove(T? handler)
    {
        if (Host.HasCurrent) _handlers.Value = (T?)Delegate.Remove(_handlers.Value, handler);
    }

    /// <summary>The current host's handlers; null when there are none.</summary>
    public T? Handlers => _handlers.Value;
}
