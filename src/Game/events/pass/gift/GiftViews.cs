using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>What the two continuous gifts' panels and boxes do alike: opening in the pop-up queue, the boxes showing, the lock and the reward icons.</summary>
public static class GiftViews
{
    /// <summary>Opens a panel for the pop-up queue: the queue goes on when it closes, or at once when it did not open.</summary>
    public static void ShowSeq(DialogBase? view, Action? closeCallback)
    {
        if (view != null) view.CloseCallback = closeCallback;
        else closeCallback?.Invoke();
    }

    /// <summary>The boxes not taken, in chain order, at most as many as there are slots.</summary>
    public static List<TBox> Showing<TBox>(List<TBox>? chain, int slots) where TBox : GiftChainBox =>
        (chain ?? new List<TBox>()).Where(b => !b.IsGet).Take(slots).ToList();

    /// <summary>The lock opens.</summary>
    public static void PlayUnlock(SkeletonGraphic? lockSpine)
    {
        if (lockSpine is { IsValid: true } spine) spine.AnimationState.SetAnimation(0, "1", false);
    }

    /// <summary>Removes what the reward animation left under its holder.</summary>
    public static void ClearChildren(Transform? holder)
    {
        if (holder == null) return;
        foreach (var c in holder.Children.ToArray()) c.SceneObject.Destroy();
    }

    /// <summary>A card pack's icon goes out and the album opens the pack where it stood.</summary>
    public static void HandOverCardPack(Sequence seq, CanvasGroup group, Transform icon, int id) =>
        seq.AppendCallback(() =>
        {
            group.Alpha = 0;
            CardCollectManager.Instance.ShowCardBag(id, new Vector2(icon.Position.X, icon.Position.Y), null);
        });
}

/// <summary>A continuous gift's home button: the time left in the edition and a red dot while the next box is free; a tap opens the gift.</summary>
public abstract class GiftHomeButton : CountdownButton
{
    public Image? Img_Icon;
    public int currentSkinId = -1;

    protected abstract void OpenPanel();

    protected override void OnItemStart()
    {
        GetReminder(out ReminderImage, out TimeText);
        Img_Icon = Transform.Find("background/Img_Icon")?.SceneObject.GetComponent<Image>();
        if (SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(OpenPanel);
        OneSecondExecute();
    }

    /// <summary>The countdown to the edition's end, and the dot while its next box is free.</summary>
    protected void ShowEdition(long endTime, bool nextIsFree)
    {
        ShowTimeLeft(endTime);
        ReminderImage?.SceneObject.SetActive(nextIsFree);
    }
}
