/*
 * Stages a box opening as one routine on a single reused dialog. ShowView loads the dialog if none
 * is alive and calls Show, which settles the previous box's claim, resets everything in Prepare
 * and starts Opening. Opening waits twice for a tap, counted by OnMaskClick in mClickFlag: the
 * first runs the claim and lays out the rewards, the second runs the close callback and picks the
 * ending. The endings are a card pack, a badge close-up left by its own button, or the reward
 * fly-in; each clears mParam and ends in Finish.
 */
using System.Collections;
using Engine.Animation;
using Engine.Particles;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The one dialog that opens a reward box on screen: the box jumps from the caller's position to the centre, waits
/// for a tap (claim), opens, spreads its reward cells, waits for a second tap (continue) and hands over to the reward
/// fly-in, the card pack or a badge close-up. It only presents; the caller grants the reward in its claim callback,
/// which runs exactly once: a throwing callback is caught, and an opening cut short by a new one or by the dialog's
/// end still runs its claim before it goes.
/// </summary>
public sealed class OpenBoxView : DialogBase, Game.UI.ITapToContinue
{
    public const string TemplatePath = "UIManager/OpenBox/OpenBoxView";
    /// <summary>
    /// Prefix of the box templates; the templates class registers under it and Prepare instantiates
    /// from it, so both must use the same name from TemplateOf.
    /// </summary>
    public const string SkeletonFolder = "UIManager/OpenBox/";

    public enum SkeType
    {
        None = 0, StarLevel = 1, RewardBox = 2, SailingRace = 3, ClimbingTower = 4, TeamCollect = 5, ConvertStore = 6,
        ThreeBox = 7, CardCollectAward = 8, CardCollectComplete = 9,
    }

    /// <summary>
    /// May still point to a destroyed dialog, so readers go through Existing, which tests that it
    /// is alive.
    /// </summary>
    static OpenBoxView? mInstance;

    static OpenBoxView() => SingletonRegistry.Track(() => mInstance = null);

    public Text? m_TxtTip;
    public Text? m_TxtTitle;
    public Transform? m_SkeRoot;
    public Transform? m_ItemRoot;
    public Transform? m_StartPos;
    public Transform? m_EndPos;
    public BoxItem? m_ItemPrefab;
    public Button? m_continueBtn;

    /// <summary>
    /// Stays null when the box type has no template; the opening then runs with its cells and tip
    /// alone.
    /// </summary>
    public SkeletonGraphic? mSkeBox;
    /// <summary>
    /// Kind of the box now under m_SkeRoot, which lets Prepare keep it when the next box is of the
    /// same kind.
    /// </summary>
    public SkeType mSkeType;
    /// <summary>
    /// Taps on the mask since the current wait began; WaitForTap clears it and ends once it is
    /// above zero.
    /// </summary>
    public int mClickFlag;
    public int mBoxType;
    public Dictionary<int, int>? mRewardDict;
    public OpenBoxParam? mParam;
    public bool containCardBag;
    /// <summary>
    /// Reward ids that count as card packs; one of them among the rewards selects the card-pack
    /// ending.
    /// </summary>
    public readonly int[] bagIdList = { 500001, 500002, 500003, 500004, 500005 };
    Routine? mCoOpen;
    /// <summary>
    /// Runs beside Opening rather than inside it, so it needs its own handle for Prepare to stop
    /// it.
    /// </summary>
    Routine? _effectDelay;
    public int _cardBagId;
    public Vector2 _cardBagPos;
    /// <summary>
    /// Cells of the current layout, plus hidden spare ones left from an opening with more rewards.
    /// </summary>
    public readonly List<BoxItem> _boxItems = new();
    /// <summary>
    /// Set by LayOutRewards when the badge is among the rewards and cleared by Prepare, so a badge
    /// from the last box cannot choose this box's ending.
    /// </summary>
    public BoxItem? _badgeItem;

    /// <summary>The box stands still and waits for the player's tap (to claim, or to go on).</summary>
    public bool WaitsForTap => IsAlive && m_Interactable && TakesInput;

    /// <summary>The mask while the box waits for a tap; the continue button of a badge's close-up once it takes taps.</summary>
    public SceneObject? TapTarget =>
        WaitsForTap ? m_MaskImage?.SceneObject
        : m_continueBtn is { IsActiveAndEnabled: true, Interactable: true } b ? b.SceneObject : null;

    /// <summary>The live dialog, if any.</summary>
    public static OpenBoxView? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    /// <summary>
    /// The reward dictionary may be null or empty: the box still opens and both taps are still
    /// asked for, but no cells appear. A null param throws before anything is loaded.
    /// </summary>
    public static void ShowView(int boxType, Dictionary<int, int>? rewardDict, OpenBoxParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        if (Existing == null)
        {
            OpenBoxTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath);
            mInstance = obj?.GetComponent<OpenBoxView>();
            if (mInstance == null)
            {
                Log.Error("OpenBoxView: no dialog template at " + TemplatePath + "; the claim runs without the box");
                // The caller grants the reward in its claim, so it has to run even when there is
                // nothing to show.
                RunOnce(ref param.ClaimCallback);
                return;
            }
        }
        mInstance!.Show(boxType, rewardDict, param);
    }

    /// <summary>Destroys the dialog and forgets it; a claim not yet tapped runs first, so the reward is not lost.</summary>
    public static void DestroyView()
    {
        if (Existing is not { } view) return;
        // Goes before the destruction, while the view still holds its param.
        view.RunPendingClaim();
        view.SceneObject.Destroy();
        mInstance = null;
    }

    protected override void OnCreated()
    {
        // The base goes first, as the lookups below start from its m_FrameTrans; without a frame
        // they start from the dialog's root.
        base.OnCreated();
        var frame = m_FrameTrans ?? Transform;
        m_TxtTip ??= frame.Find("Tip")?.SceneObject.GetComponent<Text>();
        m_TxtTitle ??= frame.Find("Title")?.SceneObject.GetComponent<Text>();
        m_SkeRoot ??= frame.Find("SkeRoot");
        m_ItemRoot ??= frame.Find("ItemRoot");
        m_StartPos ??= frame.Find("StartPos");
        m_EndPos ??= frame.Find("EndPos");
        m_ItemPrefab ??= frame.Find("ItemPrefab")?.SceneObject.GetComponent<BoxItem>();
        m_continueBtn ??= frame.Find("ContinueBtn")?.SceneObject.GetComponent<Button>();
        if (m_continueBtn != null)
        {
            // Hidden until BadgeCloseUp needs it; the other endings use taps on the mask.
            m_continueBtn.SceneObject.SetActive(false);
            m_continueBtn.OnClick.AddListener(OnContinueBadge);
        }
    }

    protected override void OnDestroyed()
    {
        // A newer dialog may already have taken the field, and that one must not be forgotten.
        if (mInstance == this) mInstance = null;
        base.OnDestroyed();
    }

    /// <summary>Opening is driven by <see cref="Show(int, Dictionary{int, int}, OpenBoxParam)"/>; the base's own show does nothing.</summary>
    public override void Show() { }

    protected override void OnItemStart() { }

    protected override float GetMaskAlpha() => 0.85f;

    protected override void OnMaskClick()
    {
        // Taps during the jump or the animations are dropped, so they cannot claim or continue
        // ahead of time.
        if (m_Interactable) mClickFlag++;
    }

    public void Show(int boxType, Dictionary<int, int>? rewardDict, OpenBoxParam param)
    {
        // an opening cut short would lose its reward: its claim runs before the new box takes its place
        RunPendingClaim();
        mClickFlag = 0;
        mRewardDict = rewardDict;
        mBoxType = boxType;
        mParam = param;
        // Decided up front from the ids, before any cell exists; LayOutRewards later records which
        // pack it was and where.
        containCardBag = rewardDict != null && bagIdList.Any(rewardDict.ContainsKey);
        SceneObject.SetActive(true);
        // a box shows in front of what opened before it
        Transform.SetAsLastSibling();
        Prepare();
        if (mCoOpen != null) StopRoutine(mCoOpen);
        mCoOpen = StartRoutine(Opening());
    }

    /// <summary>
    /// Safe to call at any stage of an opening: after the first run the claim is null, and so is
    /// mParam once an ending has begun to finish.
    /// </summary>
    void RunPendingClaim()
    {
        if (mParam != null) RunOnce(ref mParam.ClaimCallback);
    }

    static void RunOnce(ref Action? callback)
    {
        var cb = callback;
        // Cleared before the call, so a callback that leads back here, or throws, is not run a
        // second time.
        callback = null;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { Log.Warning("OpenBoxView: a box callback failed: " + e.Message); }
    }

    public SkeType GetSkeType() => SkeTypeOf(mBoxType);

    /// <summary>
    /// The numbers are those of BoxType. An unlisted one, such as 99, gives None, for which
    /// TemplateOf has no name, so no new box is built.
    /// </summary>
    public static SkeType SkeTypeOf(int boxType) => boxType switch
    {
        0 or 1 => SkeType.StarLevel,
        >= 2 and <= 12 => SkeType.RewardBox,
        >= 13 and <= 15 => SkeType.SailingRace,
        >= 16 and <= 26 => SkeType.ClimbingTower,
        >= 27 and <= 29 => SkeType.TeamCollect,
        30 => SkeType.ConvertStore,
        >= 31 and <= 33 => SkeType.ThreeBox,
        >= 34 and <= 36 => SkeType.CardCollectAward,
        37 => SkeType.CardCollectComplete,
        _ => SkeType.None,
    };

    /// <summary>
    /// The skin's number is the type's place in its group: 7 gives bx6, 10 gives bx2 and 26 gives
    /// bx11. Groups from 31 to 36 put a zero before it, so 32 gives bx02. A new skin also has to be
    /// listed in OpenBoxTemplates.Kinds.
    /// </summary>
    public static string SkinOf(int boxType) => boxType switch
    {
        0 => "bx1",
        1 => "bx2",
        >= 2 and <= 5 => "bx" + (boxType - 1),
        >= 6 and <= 8 => "bx" + (boxType - 1),
        >= 9 and <= 12 => "bx" + (boxType - 8),
        >= 13 and <= 15 => "bx" + (boxType - 12),
        >= 16 and <= 26 => "bx" + (boxType - 15),
        27 => "bx1",
        28 => "bx2",
        29 => "bx5",
        30 => "bx2",
        >= 31 and <= 33 => "bx0" + (boxType - 30),
        >= 34 and <= 36 => "bx0" + (boxType - 33),
        37 => "bx19",
        _ => "default",
    };

    public static string? TemplateOf(SkeType kind) => kind switch
    {
        SkeType.StarLevel => "Ske_rubx_01",
        SkeType.RewardBox => "Ske_rewardbox",
        SkeType.SailingRace => "Ske_sailingRace",
        SkeType.ClimbingTower => "ClimbingTowerBoxSkel",
        SkeType.TeamCollect => "TeamCollectBoxSkel",
        SkeType.ConvertStore => "ConvertStoreBoxSkel",
        SkeType.ThreeBox => "Ske_threebox",
        SkeType.CardCollectAward => "CardCollectBoxSkel",
        SkeType.CardCollectComplete => "CardCollectBoxCompleteSkel",
        _ => null,
    };

    public Vector3 JumpStartPos => mParam?.StartPos ?? Vector3.Zero;
    /// <summary>
    /// World position, like the start the caller gives, so both ends of the jump are in the same
    /// space.
    /// </summary>
    public Vector3 JumpEndPos => m_SkeRoot?.Position ?? Vector3.Zero;
    public float JumpStartScale => mParam?.JumpStartScale ?? 1;
    public float JumpEndScale => mParam?.JumpEndScale ?? 1;
    public float JumpPower => mParam?.JumpPower ?? 1;

    SceneObject? Effect => mSkeBox?.Transform.Find("Effect")?.SceneObject;

    /// <summary>
    /// Brings a fresh or reused dialog to the same starting state: routines stopped, the right box
    /// at the caller's position, cells, effect and button hidden. Routines stop first so that an
    /// old opening cannot act on the new box.
    /// </summary>
    void Prepare()
    {
        if (mCoOpen != null) StopRoutine(mCoOpen);
        if (_effectDelay != null) StopRoutine(_effectDelay);
        var kind = GetSkeType();
        if (kind != mSkeType && TemplateOf(kind) is { } template && m_SkeRoot != null)
        {
            // Immediate destruction empties the root before the new box goes in. The children are
            // copied to an array because destroying them changes the list being walked.
            foreach (var c in m_SkeRoot.Children.ToArray()) c.SceneObject.DestroyImmediate();
            var box = Templates.Instantiate(SkeletonFolder + template, m_SkeRoot);
            mSkeBox = box?.GetComponent<SkeletonGraphic>();
            mSkeType = kind;
        }
        if (Effect is { } effect)
        {
            // Particles stop before the node is switched off, so a burst cut short does not carry
            // over to this box.
            foreach (var p in effect.GetComponentsInChildren<ParticleEmitter>(true)) p.Stop(true);
            effect.SetActive(false);
        }
        if (mSkeBox != null)
        {
            // Skin and starting animation are set before the forced Initialize, which rebuilds the
            // skeleton with them; the idle clip is set afterwards, on the rebuilt state.
            mSkeBox.InitialSkinName = SkinOf(mBoxType);
            mSkeBox.StartingAnimation = "";
            mSkeBox.Initialize(true);
            mSkeBox.Skeleton.SetToSetupPose();
            mSkeBox.AnimationState.SetAnimation(0, "idle", true);
            // Freezes the idle clip during the jump; Opening sets it back to 1 when the box has
            // landed.
            mSkeBox.TimeScale = 0;
            // A tween left from the last box would pull this one away from its start.
            Tweens.Kill(mSkeBox.Transform);
            mSkeBox.Transform.Position = JumpStartPos;
            mSkeBox.Transform.LocalScale = new Vector3(JumpStartScale, JumpStartScale, 1);
        }
        SetTipKey(" ");
        if (m_ItemRoot != null)
            foreach (var cell in m_ItemRoot.SceneObject.GetComponentsInChildren<BoxItem>(true)) cell.Hide();
        _badgeItem = null;
        m_continueBtn?.SceneObject.SetActive(false);
        if (m_TxtTitle != null)
        {
            var title = mParam?.Title ?? "";
            m_TxtTitle.SceneObject.SetActive(title.Length > 0);
            if (title.Length > 0)
            {
                // a plain title: the localisation key the template gives the text is dropped
                if (m_TxtTitle.SceneObject.GetComponent<I18nText>() is { } loc) loc.Enabled = false;
                m_TxtTitle.Text = title;
            }
        }
    }

    void SetTipKey(string key)
    {
        if (m_TxtTip == null) return;
        var loc = m_TxtTip.SceneObject.GetComponent<I18nText>();
        // With a localised text the key is changed, so the text keeps following its key; a plain
        // text shows the string itself.
        if (loc != null) loc.Key = key;
        else m_TxtTip.Text = key;
    }

    void FadeTip(float alpha, float scale)
    {
        if (m_TxtTip == null) return;
        // Hiding and showing the tip follow each other closely, so the earlier tween is ended
        // before it can pull the other way.
        Tweens.Kill(m_TxtTip);
        m_TxtTip.TweenFade(alpha, 0.3f);
        Tweens.Kill(m_TxtTip.Transform);
        m_TxtTip.Transform.TweenScale(scale, 0.2f).SetEase(Ease.InOutBack);
    }

    IEnumerator WaitForTap()
    {
        m_Interactable = true;
        // Cleared at the start of each wait, so a double tap on the claim does not also count as
        // the continue tap.
        mClickFlag = 0;
        Log.Info("OpenBoxView: waits for a tap");
        while (mClickFlag == 0) yield return Wait.EndOfFrame;
    }

    /// <summary>
    /// The box accepts the claim about 0.8 s after the start (0.5 s jump, 0.3 s tip) and the
    /// continue tap about 1.1 s after the claim (0.3 + 0.3 + 0.5).
    /// </summary>
    IEnumerator Opening()
    {
        m_Interactable = false;
        if (m_TxtTip != null)
        {
            var c = m_TxtTip.Color;
            m_TxtTip.Color = new Color(c.R, c.G, c.B, 0);
        }
        yield return Wait.EndOfFrame;

        if (mSkeBox != null)
        {
            mSkeBox.Transform.TweenJump(JumpEndPos, JumpPower * 100, 1, 0.5f).SetEase(Ease.InSine);
            mSkeBox.Transform.TweenScale(new Vector3(JumpEndScale, JumpEndScale, 1), 0.5f).SetEase(Ease.InCubic);
        }
        yield return Wait.Seconds(0.5f);

        if (mSkeBox != null) mSkeBox.TimeScale = 1;
        SetTipKey("Match_Home_LevelChest_Claim");
        if (m_TxtTip != null) m_TxtTip.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1);
        FadeTip(1, 1);
        yield return Wait.Seconds(0.3f);

        yield return WaitForTap();

        // Runs before the opening animation, so an interruption from here on cannot cost the
        // player the reward.
        RunPendingClaim();
        m_Interactable = false;
        if (mSkeBox != null)
        {
            var open = mSkeBox.AnimationState.SetAnimation(0, "open", false);
            // The handler keeps its own reference to this box, since mSkeBox may hold another or a
            // dead one by the time the clip completes.
            var box = mSkeBox;
            open.Complete += _ =>
            {
                if (!box.IsAlive) return;
                // No blend between the clips, so the box goes from the end of "open" straight into
                // the looping "opened".
                box.AnimationState.Data.SetMix("open", "opened", 0);
                box.AnimationState.SetAnimation(0, "opened", true);
            };
        }
        // Not waited for: the burst comes 0.2 s after the claim while this routine goes on to the
        // cells at 0.3 s.
        _effectDelay = StartRoutine(ShowEffectAfter(0.2f));
        yield return Wait.Seconds(0.3f);

        LayOutRewards();
        FadeTip(0, 0.1f);
        yield return Wait.Seconds(0.3f);

        SetTipKey("Match_Home_LevelChest_Continue");
        FadeTip(1, 1);
        yield return Wait.Seconds(0.5f);

        yield return WaitForTap();

        if (mParam != null) RunOnce(ref mParam.CloseCallback);
        m_Interactable = false;
        // A card pack takes precedence over a badge when a box holds both.
        if (containCardBag)
        {
            foreach (var cell in _boxItems)
                if (cell.ItemId != _cardBagId) cell.Transform.TweenScale(0f, 0.5f);
            // Gives the other cells their 0.5 s to shrink, so the pack is alone on screen when its
            // own opening takes over.
            yield return Wait.Seconds(0.5f);
            CardCollectManager.Instance.ShowCardBag(_cardBagId, _cardBagPos, null);
            mParam = null;
            Finish();
        }
        else if (_badgeItem != null)
        {
            // The dialog and mParam stay alive here, because OnContinueBadge still needs the fly
            // callback.
            BadgeCloseUp(_badgeItem);
        }
        else
        {
            FlyIn();
            // Cleared after FlyIn, which reads the fly callback from it.
            mParam = null;
            Finish();
        }
        mCoOpen = null;
    }

    IEnumerator ShowEffectAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // The box may be missing or have no effect node; then there is no burst.
        if (Effect is not { } effect) yield break;
        effect.SetActive(true);
        foreach (var p in effect.GetComponentsInChildren<ParticleEmitter>(true)) p.Play();
    }

    void BadgeCloseUp(BoxItem badge)
    {
        foreach (var cell in _boxItems)
            if (cell != badge && cell.SceneObject.ActiveSelf) cell.Transform.TweenScale(0f, 0.2f);
        mSkeBox?.Transform.TweenScale(0f, 0.2f);
        m_TxtTip?.Transform.TweenScale(0f, 0.2f);
        badge.Transform.TweenScale(2.5f, 0.5f);
        badge.Transform.TweenLocalMove(Vector3.Zero, 0.5f).OnComplete(() =>
        {
            // The button takes taps once the badge has reached the centre after 0.5 s, though it
            // is visible from the start and grown after 0.2 s.
            if (m_continueBtn != null) m_continueBtn.Interactable = true;
        });
        if (m_continueBtn == null) return;
        m_continueBtn.SceneObject.SetActive(true);
        m_continueBtn.Interactable = false;
        m_continueBtn.Transform.LocalScale = Vector3.Zero;
        m_continueBtn.Transform.TweenScale(1f, 0.2f);
    }

    void OnContinueBadge()
    {
        if (m_continueBtn is not { Interactable: true }) return;
        // Switched off at once, so a second tap cannot start the fly-in again.
        m_continueBtn.Interactable = false;
        FlyIn();
        mParam = null;
        Finish();
    }

    void FlyIn() => CommonHomeGetRewardTip.Instance.PlayAni(mRewardDict ?? new Dictionary<int, int>(), null, mParam?.FlyCallback);

    void Finish()
    {
        // Forgotten before it is destroyed, so a ShowView that follows loads a new dialog instead
        // of reusing this one.
        if (mInstance == this) mInstance = null;
        SceneObject.Destroy();
    }

    /// <summary>Cell i for reward i, in a slot group "Pos{n}" of the frame when it has n children, else in a row.</summary>
    void LayOutRewards()
    {
        if (mRewardDict is not { Count: > 0 } rewards || m_ItemRoot == null || m_ItemPrefab == null) return;
        var n = rewards.Count;
        _boxItems.Clear();
        // Takes direct children, hidden ones included, so cells from an earlier box are reused and
        // clones are made just for the shortfall.
        _boxItems.AddRange(m_ItemRoot.SceneObject.GetComponentsInChildren<BoxItem>(true).Where(c => c.Transform.Parent == m_ItemRoot));
        while (_boxItems.Count < n) _boxItems.Add(m_ItemPrefab.SceneObject.Clone(m_ItemRoot).GetComponent<BoxItem>()!);
        // After a box with five rewards, one with three hides cells 3 and 4.
        for (int i = n; i < _boxItems.Count; i++) _boxItems[i].Hide();

        var frame = m_FrameTrans ?? Transform;
        var slots = frame.Find("Pos" + n);
        // Three rewards need a "Pos3" with exactly three children, as each cell takes the slot of
        // its own index. The dialog built by OpenBoxTemplates has no such nodes and uses the row.
        var useSlots = slots != null && slots.ChildCount == n;
        var start = m_StartPos?.LocalPosition ?? Vector3.Zero;
        // A whole position despite its name; the row takes Y and Z from it and X from RowX.
        var endY = m_EndPos?.LocalPosition ?? Vector3.Zero;
        var i2 = 0;
        foreach (var (id, num) in rewards)
        {
            var cell = _boxItems[i2];
            Vector3 end;
            if (useSlots) end = slots!.GetChild(i2).LocalPosition;
            else end = new Vector3(RowX(i2, n), endY.Y, endY.Z);
            cell.Show(id, num, start, end);
            if (bagIdList.Contains(id))
            {
                _cardBagId = id;
                var world = useSlots ? slots!.GetChild(i2).Position : cell.Transform.Position;
                _cardBagPos = new Vector2(world.X, world.Y);
            }
            if (id == ItemConfig.Item_Badge1) _badgeItem = cell;
            i2++;
        }
    }

    /// <summary>x of cell i of n in a row: 150 apart, centred, squeezed into −300 … 300 when wider.</summary>
    public static float RowX(int i, int n)
    {
        if (n <= 1) return 0;
        // Three cells span 300 and stand at -150, 0 and 150. Five span exactly 600 and keep the
        // 150 step; seven would span 900, so their step shrinks to 100, from -300 to 300.
        float w = (n - 1) * 150f;
        return w > 600 ? -300 + i * 600f / (n - 1) : -w / 2 + 150 * i;
    }
}
