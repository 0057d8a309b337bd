namespace Engine.host;

/// <summary>
/// A value that belongs to the current host instead of the process: every host starts with its own, made by the
/// initial-value function the first time that host reads it. Static accessors (singleton slots, static events,
/// registries) keep one of these in place of a static field, so two hosts running side by side never share it and a
/// new host never sees what the last one left behind.
/// </summary>
public sealed class HostLocal<T>
{
    readonly int _slot;
    readonly Func<T> _initial;

    public HostLocal(Func<T> initial)
    {
        _initial = initial;
        _slot = HostLocalSlots.Next();
    }

    /// <summary>The current host's value. Read with no host running it is the initial value (nothing is kept).</summary>
    public T Value
    {
        get => Host.TryCurrent is { } host ? CellOf(host).value : _initial();
        set => CellOf(Host.Current).value = value;
    }

    /// <summary>The value of a given host (a frame system that holds its host uses this).</summary>
    public T Of(Host host) => CellOf(host).value;

    Cell CellOf(Host host)
    {
        var cells = host.locals;
        if (_slot < cells.Length && cells[_slot] is Cell found) return found;
        var made = new Cell { value = _initial() };
        host.SetLocal(_slot, made);
        return made;
    }

    sealed class Cell
    {
        public T value = default!;
    }
}

static class HostLocalSlots
{
    static int _count;

    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}
