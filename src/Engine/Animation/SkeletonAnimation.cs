using System.Numerics;

namespace Engine.Animation;

/// <summary>A skeletal animation in the world; its bounds are in pixels at 100 pixels per unit.</summary>
public sealed class SkeletonAnimation : SkeletonRenderer
{
    public const float PixelsPerUnit = 100f;

    protected override Vector2 LocalSize => new Vector2(SkeletonData.Width, SkeletonData.Height) / PixelsPerUnit;
}
