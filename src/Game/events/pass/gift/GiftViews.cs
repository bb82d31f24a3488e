using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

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

    /// <summary>
    /// A box cell's take step: a free box is taken at once (<paramref name="done"/> hears whether it was), a paid one
    /// is bought and <paramref name="done"/> hears whether the purchase went through.
    /// </summary>
    public static void TakeOrBuy<TBox>(TBox box, Func<TBox, bool> takeFree, Action<TBox, Action<bool>> buy, Action<bool> done, string owner)
        where TBox : GiftChainBox
    {
        if (box.IsFree)
        {
            done(takeFree(box));
            return;
        }
        Log.Info(owner + ": buying box " + box.id);
        buy(box, done);
    }

    /// <summary>
    /// How a cell's reward icons move once its box is taken: the pop (scale steps, each with its seconds), then the
    /// rise and, <see cref="FadeAfter"/> seconds into the rise, the fade.
    /// </summary>
    public sealed record IconLook((float Scale, float Seconds)[] Pop, float Rise, float RiseSeconds, float FadeAfter, float FadeSeconds);

    /// <summary>
    /// The reward icons of a taken box, one every 0.2 s: each pops in, waits, then rises and fades out (a card pack
    /// is handed to the album instead). <paramref name="allDone"/> runs once every icon is through, at once when
    /// there is none; an icon that cannot be made counts as through.
    /// </summary>
    public static void PopRewardIcons(IReadOnlyList<vestrel.Modules.Props.PropData> rewards, Func<SceneObject?> makeIcon, IconLook look, Action allDone)
    {
        var left = rewards.Count;
        if (left == 0)
        {
            allDone();
            return;
        }
        for (int i = 0; i < rewards.Count; i++)
        {
            var r = rewards[i];
            var icon = makeIcon();
            if (icon == null)
            {
                if (--left == 0) allDone();
                continue;
            }
            var t = icon.Transform;
            t.LocalScale = Vector3.One;
            icon.GetComponent<PreviewProps>()?.SetData(r.propsId, r.count);
            var group = icon.GetComponent<CanvasGroup>() ?? icon.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            var seq = Tween.Sequence().SetTarget(t);
            seq.AppendInterval(i * 0.2f);
            seq.AppendCallback(() =>
            {
                group.Alpha = 1;
                t.LocalScale = Vector3.Zero;
            });
            foreach (var (scale, seconds) in look.Pop) seq.Append(t.TweenScale(new Vector3(scale, scale, scale), seconds));
            seq.AppendInterval(0.2f);
            var id = (int)r.propsId;
            if (CardsCollect.CardPacks.IsPack(id)) HandOverCardPack(seq, group, t, id);
            else
            {
                var riseAt = seq.Duration;
                seq.Append(t.TweenLocalMoveY(t.LocalPosition.Y + look.Rise, look.RiseSeconds));
                seq.Insert(riseAt + look.FadeAfter, group.TweenFade(0, look.FadeSeconds));
            }
            seq.OnComplete(() =>
            {
                if (--left == 0) allDone();
            });
        }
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
