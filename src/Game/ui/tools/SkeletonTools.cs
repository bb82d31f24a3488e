/*
 * Wraps common skeleton calls so that callers need not check whether a graphic has its skeleton or
 * animation state yet. Scale, skin and animation calls return quietly on a null graphic, while the
 * slot calls throw.
 */
using Engine.Animation;

namespace vestrel.Modules.Tools;

/// <summary>Small operations on skeleton graphics; those that take no graphic do nothing.</summary>
public static class SkeletonTools
{
    public static void SetScale(SkeletonGraphic? sg, float scale) => SetScale(sg, scale, scale);

    public static void SetScale(SkeletonGraphic? sg, float scaleX, float scaleY)
    {
        if (sg?.Skeleton == null) return;
        sg.Skeleton.ScaleX = scaleX;
        sg.Skeleton.ScaleY = scaleY;
    }

    public static void ShowSlotByName(SkeletonGraphic sg, string slotName) => SetSlotColor(sg, slotName, Color.White);

    /// <summary>
    /// The slot stays in the skeleton and only turns transparent. Showing it again sets plain
    /// white, so an earlier tint is not restored.
    /// </summary>
    public static void HideSlotByName(SkeletonGraphic sg, string slotName) => SetSlotColor(sg, slotName, Color.Clear);

    static void SetSlotColor(SkeletonGraphic sg, string slotName, Color c)
    {
        ArgumentNullException.ThrowIfNull(sg);
        // A missing skeleton or an unknown slot name changes nothing.
        var slot = sg.Skeleton?.FindSlot(slotName);
        if (slot != null) slot.Color = c;
    }

    public static void PlayAnimation(SkeletonGraphic? sg, string skinName, bool isLoop)
    {
        if (sg?.AnimationState == null) return;
        // The skinName argument is used as the animation's name. Track 0 is also the one
        // StopAnimation clears.
        sg.AnimationState.SetAnimation(0, skinName, isLoop);
    }

    public static void StopAnimation(SkeletonGraphic? sg)
    {
        if (sg?.AnimationState == null) return;
        sg.AnimationState.ClearTrack(0);
    }

    public static void SetSkin(SkeletonGraphic? sg, string skinName)
    {
        if (sg?.Skeleton == null) return;
        sg.Skeleton.SetSkin(skinName);
    }
}
