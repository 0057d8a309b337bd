using Engine.scene;

namespace VeskFramework.ui.widgets;

/// <summary>Auto-play for a skeletal animation drawn in an interface; its player can be rebuilt.</summary>
public sealed class SkeletonGraphicAutoPlay : SkeletonAutoPlayBase
{
    /// <summary>Rebuilds the player (a fresh state), reads its starting animation again and listens to the new state.</summary>
    public void InitAnimation()
    {
        if (!_animation.Exists()) return;
        _animation!.Rebuild();
        ReadStart();
    }
}
