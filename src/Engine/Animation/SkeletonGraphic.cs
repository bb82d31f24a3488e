using System.Numerics;

namespace Engine.Animation;

/// <summary>A skeletal animation under a canvas: drawn in its rect transform's rectangle (or the table's bounds).</summary>
public sealed class SkeletonGraphic : SkeletonRenderer
{
    protected override Vector2 LocalSize
    {
        get
        {
            if (RectTransform is { } rt)
            {
                var r = rt.Rect;
                if (r.Width > 0 && r.Height > 0) return r.Size;
            }
            return new Vector2(SkeletonData.Width, SkeletonData.Height);
        }
    }

    protected override Vector2 LocalCenter => RectTransform is { } rt ? rt.Rect.Center : Vector2.Zero;

    /// <summary>Fits the rect transform to the skeleton's bounds.</summary>
    public void MatchRectTransformWithBounds()
    {
        if (RectTransform is not { } rt) return;
        rt.SetSizeWithCurrentAnchors(true, SkeletonData.Width);
        rt.SetSizeWithCurrentAnchors(false, SkeletonData.Height);
    }
}
