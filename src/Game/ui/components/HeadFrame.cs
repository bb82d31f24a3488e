using Engine.Animation;
using Engine.UI;

namespace vestrel.Modules.UIComponent;

/// <summary>A player's avatar picture in its frame. Only the head is set here; frames come from the template.</summary>
public sealed class HeadFrame : Component
{
    public Image? img_head;
    public Image? img_frame;
    public SkeletonGraphic? Skeleton_frame;

    public void SetHeadFrame(string? HeadId, string? FrameId)
    {
        if (img_head == null) return;
        img_head.Sprite = UserData.GetPlayerHeadSprite(StringUtil.ParseInt(HeadId, 0));
    }
}
