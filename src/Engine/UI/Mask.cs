namespace Engine.UI;

/// <summary>Clips the children to this rect (its screen bounding box). The graphic beside it is drawn only with <see cref="ShowMaskGraphic"/>.</summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>Clips the children to this rect (its screen bounding box), with no graphic needed.</summary>
public sealed class RectMask2D : Component
{
}
