namespace VeskFramework.ui.widgets;

/// <summary>Auto-play for a skeletal animation drawn in the world.</summary>
public sealed class SkeletonAnimationAutoPlay : SkeletonAutoPlayBase
{
}
