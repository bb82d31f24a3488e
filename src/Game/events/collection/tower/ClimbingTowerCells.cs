/*
 * Holds the rows of the tower's scroll list, as models and cells, and the clouds drifting behind
 * it. A model stores at most its floor number and asks ClimbingTowerMgr for the rest on each read,
 * while its CellName picks the cell that shows it. A cell finds its nodes once in OnCreated, and
 * BuildData then fills them from a model. A tap on a closed box goes out as a Notice1
 * notification, so cells hold no reference to the panel. ClimbingTowerCloud works apart from this
 * and moves itself each frame.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using tarvik;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace vestrel.Events.ClimbingTower;

/// <summary>The top floor of the tower list.</summary>
public sealed class ClimbingTowerItemModelTop : BaseLoopModel
{
    public int Lv;
    public override string CellName => ClimbingTowerConst.ItemTop;
    /// <summary>
    /// Asked afresh on each read, so filling the cell again after a claim shows the new state
    /// without a new model.
    /// </summary>
    public bool IsCliamedReward => ClimbingTowerMgr.Instance.IsRewardClaimedByLv(Lv);
    public int BoxType => ClimbingTowerMgr.Instance.GetRewardItemByLv(Lv)?.boxType ?? 0;
    public string Reward => ClimbingTowerMgr.Instance.GetMaxReward();
}

/// <summary>A floor between the foot and the top; odd and even floors use their own cell.</summary>
public sealed class ClimbingTowerItemModel : BaseLoopModel
{
    public int Lv;
    public override string CellName => Lv % 2 == 1 ? ClimbingTowerConst.Item1 : ClimbingTowerConst.Item2;
    public bool IsHasReward => ClimbingTowerMgr.Instance.GetRewardItemByLv(Lv) != null;
    public bool IsCliamedReward => ClimbingTowerMgr.Instance.IsRewardClaimedByLv(Lv);
    public int BoxType => ClimbingTowerMgr.Instance.GetRewardItemByLv(Lv)?.boxType ?? 0;
    /// <summary>
    /// The last level counts as passed: with lastLevel 5, floor 5 is passed and floor 6 is not.
    /// </summary>
    public bool IsPassed => ClimbingTowerMgr.Instance.mData.lastLevel >= Lv;
    public string Reward => ClimbingTowerMgr.Instance.GetItemRewardByLv(Lv);
}

/// <summary>The foot of the tower.</summary>
public sealed class ClimbingTowerItemModelBase : BaseLoopModel
{
    public override string CellName => ClimbingTowerConst.ItemBottom;
}

/// <summary>What every tower cell offers the scroll: its floor and the avatar's anchor.</summary>
public abstract class ClimbingTowerCellBase : BaseCell
{
    public Transform? AvatarPos;

    protected override void OnCreated() => AvatarPos = Transform.Find("AvatarPos");

    public abstract int GetLv();

    /// <summary>Shows the closed box of a floor and makes its tap ask the panel for the reward preview.</summary>
    protected static void ShowBox(Transform? boxBg, Transform? hook, Transform? spineNode, Transform? awardTip, bool claimed, int boxType, string reward, int lv)
    {
        // Box and tick are opposites, and both are set on every call, because a reused cell may
        // still show another floor's state.
        boxBg?.SceneObject.SetActive(!claimed);
        hook?.SceneObject.SetActive(claimed);
        // A claimed floor keeps whatever handler it had, but its box is hidden and cannot be
        // tapped.
        if (claimed || boxBg == null) return;
        // The skin name is "bx" plus the box type, so type 2 wears bx2. A skeleton that is not
        // valid is left alone, and the tap still works.
        if (spineNode?.SceneObject.GetComponentInChildren<SkeletonGraphic>(true) is { IsValid: true } sg)
            sg.Skeleton.SetSkin(string.Format(CultureInfo.InvariantCulture, "bx{0}", boxType));
        // Assigned and not added, so a cell filled for another floor drops the earlier handler.
        // Reward and floor are fixed at filling, while the position is read at the tap and so
        // follows the scroll. The receiver gets reward, floor and position in that order.
        UIEventListener.Get(boxBg.SceneObject).onClick = _ =>
            NotificationController.Instance.SendNotification(ClimbingTowerConst.Notice1,
                new object?[] { reward, lv, (awardTip ?? boxBg).Position });
    }

    protected static void PopIn(Transform? t)
    {
        if (t == null) return;
        // The node vanishes at once and grows back after 0.2 seconds. This runs from OnCreated, so
        // it plays when a cell is made and not when it is refilled.
        t.LocalScale = Vector3.Zero;
        t.TweenScale(Vector3.One, 0.3f).SetDelay(0.2f).SetEase(Ease.OutBack);
    }
}

/// <summary>
/// Nothing to fill here. Its floor 0 is also what ClimbingTowerItem reports when its number cannot
/// be read.
/// </summary>
public sealed class ClimbingTowerItemBottom : ClimbingTowerCellBase
{
    public override void BuildData(BaseLoopModel model) { }
    public override int GetLv() => 0;
}

/// <summary>A floor: its number, its box or the tick of an opened one, and the passed or not-passed look.</summary>
public sealed class ClimbingTowerItem : ClimbingTowerCellBase
{
    /// <summary>
    /// Outline colours of the floor number: mColor1 while not passed, mColor2 once passed.
    /// </summary>
    public static readonly Color mColor1 = Color.Hex("#3b840f"), mColor2 = Color.Hex("#b1410a");

    public Transform? BoxBase, Lv, BoxBg, Hook, AwardTip, SpineNode;
    public Text? LvText;
    public Outline? LvOutline;
    public CanvasGroup? LvBg1, LvBg2;

    protected override void OnCreated()
    {
        // The base call finds the avatar's anchor. Nodes missing from the template stay null, and
        // the later steps check for that.
        base.OnCreated();
        BoxBase = Transform.Find("BoxBase");
        Lv = Transform.Find("Lv");
        LvText = Transform.Find("Lv/LvText")?.SceneObject.GetComponent<Text>();
        LvOutline = LvText?.SceneObject.GetComponent<Outline>();
        BoxBg = Transform.Find("BoxBase/BoxBg");
        Hook = Transform.Find("BoxBase/Hook");
        AwardTip = Transform.Find("BoxBase/AwardTip");
        SpineNode = Transform.Find("BoxBase/BoxBg/SpineNode");
        LvBg1 = Transform.Find("LvBg1")?.SceneObject.GetComponent<CanvasGroup>();
        LvBg2 = Transform.Find("LvBg2")?.SceneObject.GetComponent<CanvasGroup>();
        PopIn(Lv);
        PopIn(BoxBg);
    }

    public override void BuildData(BaseLoopModel model)
    {
        if (model is not ClimbingTowerItemModel m) return;
        if (LvText != null) LvText.Text = m.Lv.ToString(CultureInfo.InvariantCulture);
        // Box, tick and tip anchor are all children of BoxBase, so hiding it is enough for a floor
        // without a reward.
        BoxBase?.SceneObject.SetActive(m.IsHasReward);
        if (m.IsHasReward) ShowBox(BoxBg, Hook, SpineNode, AwardTip, m.IsCliamedReward, m.BoxType, m.Reward, m.Lv);
        SetPassed(m.IsPassed);
    }

    /// <summary>
    /// Sets the look at once, for filling a cell; Turn reaches the same end states over time.
    /// </summary>
    void SetPassed(bool passed)
    {
        if (LvBg1 != null) LvBg1.Alpha = passed ? 0 : 1;
        if (LvBg2 != null) LvBg2.Alpha = passed ? 1 : 0;
        if (LvOutline != null) LvOutline.EffectColor = passed ? mColor2 : mColor1;
    }

    /// <summary>
    /// The floor is read back from the label, so the text must stay plain digits: "12" gives 12,
    /// while an empty text, a sign or a space gives 0.
    /// </summary>
    public override int GetLv() =>
        int.TryParse(LvText?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var lv) ? lv : 0;

    /// <summary>The floor turns to its passed look over dt.</summary>
    public void PlayUpAni(float dt) => Turn(LvBg2, LvBg1, mColor2, dt);

    /// <summary>The floor turns back to its not-passed look over dt.</summary>
    public void PlayDownAni(float dt) => Turn(LvBg1, LvBg2, mColor1, dt);

    /// <summary>
    /// With dt 1 the new background fades in from 0 to 0.6 seconds and the old one fades out from
    /// 0.3 to 1, so the two overlap and the floor is never bare. The outline takes the whole
    /// second.
    /// </summary>
    void Turn(CanvasGroup? fadeIn, CanvasGroup? fadeOut, Color outline, float dt)
    {
        // Without a duration the end state is set directly and no tween is started.
        if (dt <= 0)
        {
            if (fadeIn != null) fadeIn.Alpha = 1;
            if (fadeOut != null) fadeOut.Alpha = 0;
            if (LvOutline != null) LvOutline.EffectColor = outline;
            return;
        }
        fadeIn?.TweenFade(1, 0.6f * dt);
        if (LvOutline is { } o) Tween.To(() => o.EffectColor, c => o.EffectColor = c, outline, dt).SetTarget(o);
        fadeOut?.TweenFade(0, 0.7f * dt).SetDelay(0.3f * dt);
    }
}

/// <summary>The top floor: the tower's last box.</summary>
public sealed class ClimbingTowerItemTop : ClimbingTowerCellBase
{
    public Transform? BoxBg, Hook, AwardTip, SpineNode;

    protected override void OnCreated()
    {
        base.OnCreated();
        BoxBg = Transform.Find("BoxBg");
        Hook = Transform.Find("Hook");
        AwardTip = Transform.Find("AwardTip");
        SpineNode = Transform.Find("BoxBg/SpineNode");
        // Shows the top box at full size, whatever scale the template gave the node.
        if (SpineNode != null) SpineNode.LocalScale = Vector3.One;
        PopIn(BoxBg);
    }

    public override void BuildData(BaseLoopModel model)
    {
        if (model is not ClimbingTowerItemModelTop m) return;
        ShowBox(BoxBg, Hook, SpineNode, AwardTip, m.IsCliamedReward, m.BoxType, m.Reward, m.Lv);
    }

    /// <summary>
    /// The top cell has no number label to read, so its floor comes from the manager.
    /// </summary>
    public override int GetLv() => ClimbingTowerMgr.Instance.GetMaxLevel();
}

/// <summary>A cloud drifting left across the tower and coming back from the right at another height.</summary>
public sealed class ClimbingTowerCloud : Component
{
    const float DesignWidth = 720;
    public Image? image;
    public Engine.Rendering.Sprite?[] cloudSprites = Array.Empty<Engine.Rendering.Sprite?>();
    public float moveSpeed = 30;
    public Vector3 initialPosition;
    /// <summary>
    /// Shared by all clouds, so they draw from one sequence.
    /// </summary>
    static readonly Random Rng = new();

    protected override void OnCreated()
    {
        image ??= GetComponent<Image>();
        // Height of each later pass is taken from this start and not from the previous pass, so
        // the offsets do not add up.
        initialPosition = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        var p = Transform.LocalPosition;
        p.X -= moveSpeed * GameTime.DeltaTime;
        // the sky is as wide as the window: a cloud goes round it out of sight
        var half = MathF.Max(DesignWidth, (Transform.Parent as RectTransform)?.Rect.Width ?? 0) * 0.5f;
        // The margin of 100 is half the 200 width of the cloud pictures. At a width of 720 a cloud
        // leaves at x -460 and returns at 460, up to 30 above or below its first height.
        if (p.X <= -half - 100)
        {
            p = new Vector3(half + 100, initialPosition.Y + (float)(Rng.NextDouble() * 60 - 30), 0);
            // Picks one of the first two sprites; with fewer than two, or an empty slot, the cloud
            // keeps its picture.
            if (image != null && cloudSprites.Length >= 2 && cloudSprites[Rng.Next(2)] is { } s)
            {
                image.Sprite = s;
                image.SetNativeSize();
            }
        }
        p.Z = 0;
        Transform.LocalPosition = p;
    }
}
