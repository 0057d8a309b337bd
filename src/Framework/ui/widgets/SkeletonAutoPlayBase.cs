using System.Collections;
using Engine.animation;
using Engine.scene;
using Engine.ui;

namespace VeskFramework.ui.widgets;

/// <summary>
/// Restarts the skeletal animation of the player on its object one frame after each time the object is shown, and
/// raises <see cref="onCompleteEvent"/> every time an animation on it completes (each loop of a looping one).
/// Without a player on its object it does nothing.
/// </summary>
public abstract class SkeletonAutoPlayBase : Behaviour
{
    /// <summary>Restart the remembered animation each time the object is shown.</summary>
    public bool playStart = true;
    public UiEvent onCompleteEvent = new();
    protected SkeletonPlayer? _animation;
    protected string? _animationName;
    protected bool _loop;
    readonly Action<TrackEntry> _onComplete;

    protected SkeletonAutoPlayBase() => _onComplete = _ => onCompleteEvent.Invoke();

    protected override void Awake()
    {
        _animation = GetComponent<SkeletonPlayer>();
        if (_animation is null) return;
        ReadStart();
    }

    protected override void OnEnable() => StartRoutine(PlayNextFrame());

    /// <summary>Switches to <paramref name="animName"/> from its start; the name already remembered is left playing.</summary>
    public void SetAnimation(string animName)
    {
        if (!_animation.Exists() || animName == _animationName) return;
        _animationName = animName;
        _animation!.ClearTrack(0);
        _animation.SetAnimation(0, animName, _loop);
    }

    /// <summary>Takes the player's starting animation and loop flag and listens to its state's completions.</summary>
    protected void ReadStart()
    {
        _animationName = _animation!.StartName;
        _loop = _animation.StartLoop;
        _animation.State.Complete += _onComplete;
    }

    IEnumerator PlayNextFrame()
    {
        yield return null;
        if (!playStart || !_animation.Exists() || _animationName is null) yield break;
        _animation!.ClearTrack(0);
        _animation.SetAnimation(0, _animationName, _loop);
    }
}
