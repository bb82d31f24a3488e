using Engine.Animation;

namespace Game.UI;

/// <summary>Before its first frame, fits the skeletal animation's rectangle on the same object to the skeleton's bounds, once.</summary>
public sealed class SkeletonMatchRect : Component
{
    protected override void OnFirstFrame() => GetComponent<SkeletonGraphic>()?.MatchRectTransformWithBounds();
}
