using Engine.core;

namespace VeskFramework.core;

/// <summary>The shared once-per-second tick of scaled game time; panels register their refreshes while shown.</summary>
public sealed class UpdateManager : PersistentSingleton<UpdateManager>
{
    static readonly Action NoOp = static () => { };

    // Starts with one do-nothing callback, which nobody can remove, so the list is never empty.
    Action _updateEvent = NoOp;
    float _timer = 1f;

    /// <summary>Appends a callback; adding it twice makes it run twice per tick.</summary>
    public void AddEvent(Action action) => _updateEvent += action;

    /// <summary>Removes the last registration equal to <paramref name="action"/> (same target and method); unknown callbacks change nothing.</summary>
    public void RemoveEvent(Action action) => _updateEvent = (Action?)Delegate.Remove(_updateEvent, action) ?? NoOp;

    protected override void Update()
    {
        _timer = MathF.Min(1f, _timer + Time.DeltaTime);
        if (_timer < 1f) return;
        // Reset before dispatching: a failing callback ends this tick without making every later frame tick.
        _timer = 0f;
        _updateEvent();
    }
}
