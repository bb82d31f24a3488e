using Engine;

namespace vestrel.Modules.UIComponent;

public enum ShowDirection { Up = 1, Down = 2 }

/// <summary>Where a reward preview sits relative to its target; set in templates.</summary>
public sealed class RewardPreviewData : Component
{
    public float offsetY = 50;
    public ShowDirection direction = ShowDirection.Down;
}
