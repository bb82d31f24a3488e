/*
 * Shows the space trip's state outside its main dialog: the stage list, the entry button and the
 * multiplier bar of the level-end panels. The views read stages, level, balls and multiple from
 * SpaceTripManager.Instance and keep only references to their own scene objects. The stage list
 * clones a hidden template once per stage, lets each clone fill itself from its stage, then sizes
 * and scrolls the content by arithmetic. The button and the bar animate their icons through one
 * shared tween player, which stops the running animation before it starts another.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using Game.Events;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;

namespace SpaceTrip;

/// <summary>
/// The machine's animated parts (arrow, lights, spring, flap, jackpot and exit glow), played by name with tweens:
/// "idle" a slow pulse, "playing" a quick blink, "skill" one pop, "win" a flash, "2_1" the flap closing, "1_2" it
/// opening.
/// </summary>
public static class SpaceTripFx
{
    /// <summary>
    /// Stops whatever ran on the object and puts its scale back to one before the new animation, so
    /// looping tweens do not pile up. Alpha is not reset here; only "idle" and "win" bring it back
    /// to 1. An unknown name therefore stops the motion and starts nothing. A null object is
    /// ignored.
    /// </summary>
    public static void Play(SceneObject? o, string anim, bool loop = false, bool show = false)
    {
        if (o == null) return;
        if (show) o.SetActive(true);
        var t = o.Transform;
        // Scale tweens belong to the transform and fades to the image, so both targets have to be
        // killed.
        Tweens.Kill(t);
        var img = o.GetComponent<Image>();
        if (img != null) Tweens.Kill(img);
        t.LocalScale = Vector3.One;
        switch (anim)
        {
            case "idle":
                if (img != null) img.Color = img.Color with { A = 1 };
                // Without loop the icon simply rests at full opacity and normal size.
                if (loop) t.TweenScale(1.06f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                break;
            case "playing":
                if (img != null) img.TweenFade(0.35f, 0.18f).SetLoops(-1, LoopType.Yoyo);
                break;
            case "skill":
                t.LocalScale = new Vector3(0.85f);
                t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
                break;
            case "win":
                if (img != null)
                {
                    img.Color = img.Color with { A = 1 };
                    // Each yoyo leg takes 0.12 seconds, and an even number of legs ends back at
                    // the full alpha set just above, after 0.96 seconds.
                    img.TweenFade(0.2f, 0.12f).SetLoops(8, LoopType.Yoyo);
                }
                break;
            case "2_1":
                o.SetActive(true);
                // Starts at zero height and unfolds vertically; width stays at 1. The object is
                // activated first because "1_2" leaves it hidden.
                t.LocalScale = new Vector3(1, 0, 1);
                t.TweenScale(1f, 0.2f);
                break;
            case "1_2":
                o.SetActive(false);
                break;
        }
    }
}

/// <summary>The list of every stage with its reward, centred on the stage being filled.</summary>
public sealed class SpaceTripRewardPanel : DialogBaseEx
{
    public const string TemplatePath = SpaceTripManager.Folder + "Prefabs/SpaceTripRewardPanel";
    /// <summary>
    /// ScrollPosition uses the same measures written out as 170 (height plus gap) and 82.5 (half a
    /// height), so a change here has to be carried over there.
    /// </summary>
    public const float RowHeight = 165, RowGap = 5;

    public Transform? content;
    public SceneObject? rewardItem;
    public ScrollRect? scrollRect;
    /// <summary>
    /// Null until the first click on a box; after that the boxes of all rows share this one tip.
    /// </summary>
    public AwardTip? _awardTip;

    public static SpaceTripRewardPanel? ShowView()
    {
        var view = ActivityViewManager.GetABView<SpaceTripRewardPanel>(SpaceTripManager.Instance.PackageName, TemplatePath);
        view?.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        scrollRect = Transform.Find("Frame/Scroll")?.SceneObject.GetComponent<ScrollRect>();
        content = scrollRect?.Content;
        rewardItem = Transform.Find("Frame/RewardItem")?.SceneObject;
        // The template itself stays hidden; Build activates each clone.
        rewardItem?.SetActive(false);
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        Build();
    }

    /// <summary>
    /// Adds rows without removing earlier ones, so it is meant to run once per dialog, from
    /// OnItemStart.
    /// </summary>
    void Build()
    {
        var m = SpaceTripManager.Instance;
        var stages = m.Config.Stages;
        var n = stages.Count;
        // Keeps the stage to centre inside the list: with 10 stages, level 11 becomes 10. The
        // inner Max gives an empty list the range 1 to 1, since Clamp throws when its upper bound
        // is below its lower one.
        var c = Math.Clamp(m.Player.curlevel, 1, Math.Max(1, n));
        if (content == null || rewardItem == null) return;
        // Runs from the last stage to the first, so the highest stage is at the top and stage c
        // has n - c rows above it. ScrollPosition counts on that order.
        for (int i = n - 1; i >= 0; i--)
        {
            var row = rewardItem.Clone();
            row.Transform.SetParent(content, false);
            row.SetActive(true);
            var item = row.GetComponent<SpaceTripRewardItem>()!;
            // Gets the unclamped level, so a level past the last stage still marks that stage as
            // finished. It must run before IsBox is read below, because it decides that value.
            item.SetData(stages[i], m.Player.curlevel, i == n - 1);
            var stage = stages[i];
            if (item.IsBox && item.box != null)
            {
                var target = item.box;
                target.GetComponent<Button>()?.OnClick.AddListener(() =>
                {
                    // Half the box's scaled height, downwards: a height of 120 at scale 0.5 gives
                    // -30. It is worked out at the click, from the size the box has by then.
                    var offsetY = -(target.RectTransform?.Rect.Height ?? 0) * target.Transform.LocalScale.Y * 0.5f;
                    if (_awardTip == null) _awardTip = CreatePreviewRewards(Transform, target, stage.rewards ?? "", offsetY, 0);
                    else ShowPreviewRewards(_awardTip, Transform, target, stage.rewards ?? "", offsetY, 0);
                });
            }
        }
        // The height is set before scrolling, from the same formula the scroll position is
        // computed with.
        if (content is RectTransform crt) crt.SizeDelta = crt.SizeDelta with { Y = ContentHeight(n) };
        if (scrollRect != null && scrollRect.Viewport != null)
            scrollRect.VerticalNormalizedPosition = ScrollPosition(n, c, scrollRect.Viewport.Rect.Height);
    }

    /// <summary>
    /// Rows, the gaps between them and a fixed 20: ten rows give 20 + 1650 + 45 = 1715. An empty
    /// list keeps just the 20.
    /// </summary>
    public static float ContentHeight(int n) => n <= 0 ? 20 : 20 + RowHeight * n + RowGap * (n - 1);

    /// <summary>The list's vertical position (1 the top) that centres stage <paramref name="c"/> of <paramref name="n"/>.</summary>
    public static float ScrollPosition(int n, int c, float viewHeight)
    {
        var range = ContentHeight(n) - viewHeight;
        // Content that fits the view stays at the top; this also keeps the division below away
        // from zero.
        if (range <= 0) return 1;
        // The row's middle less half the view, held within the scroll range. With n = 10 and a
        // view of 800 the range is 915: stage 4 gives 82.5 + 1020 - 400 = 702.5, a position of
        // about 0.23. Stage 10 falls below 0 and shows the top; stage 1 gives 1212.5, is cut to
        // 915 and shows the bottom.
        var target = Math.Clamp(82.5f + 170f * (n - c) - 0.5f * viewHeight, 0, range);
        return 1 - target / range;
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<SpaceTripRewardPanel>();
}

/// <summary>One stage row of the reward list: its number, its reward (an item, or a box for several) and its state.</summary>
public sealed class SpaceTripRewardItem : Component
{
    public SceneObject? img_lock, img_finish, img_line, box;
    public AwardItem? awardItem;
    public Text? txt_num;
    /// <summary>
    /// Set by SetData from the number of rewards; false until then.
    /// </summary>
    public bool isBox;

    public bool IsBox => isBox;

    protected override void OnCreated() => Bind();

    void Bind()
    {
        img_lock = Transform.Find("Lock")?.SceneObject;
        img_finish = Transform.Find("Finish")?.SceneObject;
        img_line = Transform.Find("Line")?.SceneObject;
        box = Transform.Find("Box")?.SceneObject;
        awardItem = Transform.Find("ItemPrefab")?.SceneObject.GetComponent<AwardItem>();
        txt_num = Transform.Find("Num")?.SceneObject.GetComponent<Text>();
    }

    public void SetData(StageConfig stage, int curLevel, bool isLast)
    {
        // A missing number text is taken as the sign that the lookups have not run yet.
        if (txt_num == null) Bind();
        if (txt_num != null) txt_num.Text = stage.id.ToString(CultureInfo.InvariantCulture);
        // At level 4, stages 1 to 3 are finished and stage 4 is not. The last stage also counts as
        // finished once its reward is taken, even when the level has not moved past its id.
        var finished = stage.id < curLevel || (isLast && SpaceTripManager.Instance.Player.isGetReward);
        img_finish?.SetActive(finished);
        img_lock?.SetActive(!finished);
        img_line?.SetActive(stage.id != 1);
        var rewards = RewardTools.TryParseRewards(stage.rewards);
        // Two or more rewards show the box and exactly one shows the item; a null or empty list
        // shows neither.
        isBox = rewards is { Count: >= 2 };
        box?.SetActive(isBox);
        awardItem?.SceneObject.SetActive(rewards is { Count: 1 });
        if (rewards is { Count: 1 }) awardItem?.Init((int)rewards[0].propsId, (int)rewards[0].count, false);
    }
}

/// <summary>
/// The space trip's entry button on home and in the win panel's event row: time left, a badge while balls are held
/// and a "+n" when balls arrive. A tap opens the dialog; offline it does nothing.
/// </summary>
public sealed class SpaceTripButton : CountdownButton
{
    public const string TemplatePath = "UIManager/SpaceTrip/SpaceTripButton";
    public const string ObjectName = "SpaceTripButton";

    public SceneObject? Skeleton_icon;

    /// <summary>
    /// The icon has to be found before SetSkin uses it. The last call fills the time and the badge
    /// at once instead of a second later.
    /// </summary>
    protected override void OnItemStart()
    {
        GetReminder(out ReminderImage, out TimeText);
        Skeleton_icon = Transform.Find("Icon")?.SceneObject;
        if (SceneObject.GetComponent<Button>() is { } b)
            b.OnClick.AddListener(() =>
            {
                if (NetworkTools.CheckNetworkConnectState()) SpaceTripPanel.ShowView(null);
            });
        SetSkin();
        OneSecondExecute();
    }

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.SpaceTripBallCountChange);
        notifyList.Add(NotifyConst.SpaceTripMultipleChange);
        return notifyList;
    }

    protected override void HandleNoti(Notification notification)
    {
        if (notification.name != NotifyConst.SpaceTripBallCountChange) return;
        // A missing or empty parameter list counts as 0. The conversion accepts other number types
        // too, but text that is not a number throws.
        var value = notification.param is { Length: > 0 } p ? Convert.ToInt32(p[0], CultureInfo.InvariantCulture) : 0;
        PlayExpAni(value);
    }

    public override void OneSecondExecute()
    {
        ReminderImageState();
        UpdateTimerText();
    }

    public void ReminderImageState()
    {
        if (ReminderImage == null) return;
        var show = SpaceTripManager.Instance.BallCount >= 1;
        // Called every second, so the object is touched only when its visibility really changes.
        if (ReminderImage.SceneObject.ActiveSelf != show) ReminderImage.SceneObject.SetActive(show);
    }

    public void UpdateTimerText() => ShowTimeLeft(SpaceTripManager.Instance.Config.endTime);

    /// <summary>The icon pops and "+value" rises over it.</summary>
    public void PlayExpAni(int value)
    {
        // The text starts 1.5 before the value PlayPopAni returns, and never with a negative
        // delay: 2.0 gives 0.5, and 1.0 gives 0.
        var d = Math.Max(0, PopIconUtil.PlayPopAni(Transform.Find("popStarImg")) - 1.5f);
        if (Transform.Find("ExpText")?.SceneObject.GetComponent<Text>() is not { } text) return;
        var t = text.Transform;
        // An earlier run still holds a completion callback that hides the text; left alive, it
        // could hide the new "+value" halfway.
        Tweens.Kill(t);
        Tweens.Kill(text);
        text.Text = "+" + value.ToString(CultureInfo.InvariantCulture);
        text.SceneObject.SetActive(true);
        text.Color = text.Color with { A = 0 };
        // Counted from d, the text fades in until 0.2, starts rising at 0.5, fades out from 0.8 to
        // 1.1 and is hidden when the rise ends at 1.2. Alpha is zero beforehand so nothing shows
        // during the delay.
        text.TweenFade(1, 0.2f).SetDelay(d);
        text.TweenFade(0, 0.3f).SetDelay(d + 0.8f);
        t.LocalPosition = t.LocalPosition with { Y = 0 };
        t.TweenLocalMoveY(50, 0.7f).SetDelay(d + 0.5f).OnComplete(() => text.SceneObject.SetActive(false));
    }

    public void PlayMultipleAnimation() { }

    /// <summary>The icon's look once the event's package is there.</summary>
    public void SetSkin()
    {
        // Until the package is ready the icon keeps the look it has, without the pulse.
        if (!SpaceTripManager.Instance.HotUpdateIsReady || Skeleton_icon == null) return;
        if (Skeleton_icon.GetComponent<Image>() is { } img) img.Sprite = Sprites.Get(SpaceTripArt.Icon);
        SpaceTripFx.Play(Skeleton_icon, "idle", loop: true, show: true);
    }

    /// <summary>The win panel's row: the balls this level brought pop in on the trip's icon.</summary>
    public static void PlayWinIcon(Transform button)
    {
        // The number shown is the multiple the level was entered with; zero or less plays nothing.
        var multiple = SpaceTripManager.Instance.GetEnterGameMultiple();
        if (multiple > 0) button.SceneObject.GetComponent<SpaceTripButton>()?.PlayExpAni(multiple);
    }
}

/// <summary>
/// The multiplier bar of the level-end panels: steps 1, 2, 4, 6, 10 with the icon on the step in force; after a
/// win the icon jumps from the step the level was entered with to the new one.
/// </summary>
public sealed class BottomSpaceTrip : ItemBase
{
    public const string TemplatePath = SpaceTripManager.Folder + "Prefabs/BottomSpaceTrip";
    /// <summary>
    /// The values are also dictionary keys and part of the object names, so a new step needs
    /// matching Img_multiple_ objects in the prefab.
    /// </summary>
    public static readonly int[] Steps = { 1, 2, 4, 6, 10 };

    /// <summary>
    /// Keyed by the multiple itself, not by its place in Steps; a picture missing from the prefab
    /// has no entry.
    /// </summary>
    public readonly Dictionary<int, SceneObject> plain = new(), lit = new();
    public Transform? Go_Icon;
    public SceneObject? Skeleton_icon;

    protected override void OnItemAwake()
    {
        foreach (var s in Steps)
        {
            var name = "Img_multiple_" + s.ToString(CultureInfo.InvariantCulture);
            if (Transform.Find("Steps/" + name)?.SceneObject is { } p) plain[s] = p;
            if (Transform.Find("Steps/" + name + "_1")?.SceneObject is { } l) lit[s] = l;
        }
        Go_Icon = Transform.Find("Go_Icon");
        Skeleton_icon = Go_Icon?.Find("Icon")?.SceneObject;
    }

    /// <summary>
    /// Runs at each enabling, so showing the bar again replays the move.
    /// </summary>
    protected override void OnEnabled() => ProcessMultAni();

    public void ProcessMultAni()
    {
        var start = SpaceTripManager.Instance.GetEnterGameMultiple();
        var end = SpaceTripManager.Instance.Player.multiple;
        // The old step is shown first and the icon is put on it a frame later; the jump to the new
        // step follows after 0.2 seconds.
        SetMultipleUI(start);
        NextFrame(() =>
        {
            if (Go_Icon != null) Go_Icon.LocalPosition = GetIconTargetLocalPosition(start);
        });
        Delay(() => PlayMoveAnimation(0, end), 0.2f);
    }

    /// <summary>
    /// Each step shows one of its two pictures: 4 lights that step and leaves the others plain. A
    /// multiple outside Steps lights none.
    /// </summary>
    public void SetMultipleUI(int multiple)
    {
        foreach (var s in Steps)
        {
            var on = s == multiple;
            if (plain.TryGetValue(s, out var p)) p.SetActive(!on);
            if (lit.TryGetValue(s, out var l)) l.SetActive(on);
        }
    }

    /// <summary>
    /// Takes a multiple such as 6, not an index. Only the sideways place comes from the step; the
    /// icon keeps its own height. A multiple without a lit picture gives x = 0.
    /// </summary>
    public Vector3 GetIconTargetLocalPosition(int endIndex)
    {
        var y = Go_Icon?.LocalPosition.Y ?? 0;
        if (!lit.TryGetValue(endIndex, out var l)) return new Vector3(0, y, 0);
        // the steps sit in a row of their own, the icon beside it under the bar
        var p = l.Transform.Parent != null ? l.Transform.Parent.LocalPosition + l.Transform.LocalPosition : l.Transform.LocalPosition;
        return new Vector3(p.X, y, p.Z);
    }

    public void PlayMoveAnimation(int startIndex, int endIndex)
    {
        // A new multiple of 1 leaves the bar as it stands, without a jump.
        if (endIndex == 1) return;
        SetMultipleUI(endIndex);
        NextFrame(() =>
        {
            if (Go_Icon == null) return;
            Go_Icon.TweenLocalJump(GetIconTargetLocalPosition(endIndex), 50, 1, 0.5f);
            if (Skeleton_icon != null)
            {
                SpaceTripFx.Play(Skeleton_icon, "skill");
                // The pop lasts 0.35 seconds, and starting "idle" kills running tweens, so an
                // earlier start would cut the pop short.
                Delay(() => SpaceTripFx.Play(Skeleton_icon, "idle", loop: true), 0.4f);
            }
        });
    }
}
