namespace Engine.host;

/// <summary>The enabled components of one kind in one host (cameras, canvases, colliders), with the order they were enabled in.</summary>
internal sealed class EnabledRegistry<T> : List<T>
{
    int _sequence;

    /// <summary>The next enable number: later-enabled components sort after earlier ones at equal depth or order.</summary>
    public int NextSequence() => ++_sequence;
}
