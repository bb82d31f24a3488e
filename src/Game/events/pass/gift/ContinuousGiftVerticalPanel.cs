/*
 * Shows the vertical gift and plays the taking of a box. ShowView registers the templates and
 * opens the panel, whose RefreshUI clones a hidden item into the slots for the boxes not yet taken
 * and unlocks the first. A tap runs the item's Buy, which leaves granting and saving to the
 * manager; on success the item pops its reward icons and then calls the panel's
 * PlayBuySuccessAnimation, which ends in RefreshUI. The chain has therefore already moved on while
 * the old items are still on screen. itemGos follows slot order, and both the slide and the
 * rebuild depend on that.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using Game.Shop;
using vestrel.Modules;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>
/// The vertical gift's dialog: up to three boxes stacked on slots in chain order, the first one not taken unlocked.
/// After a take the taken box shrinks away, the others move up a slot one after another, and the view is rebuilt
/// from the configuration; with every box taken it shows its end view.
/// </summary>
public sealed class ContinuousGiftVerticalPanel : DialogBase
{
    public const string Folder = "UIManager/ContinuousGiftVertical/";
    public const string TemplatePath = Folder + "ContinuousGiftVerticalPanel";
    /// <summary>
    /// PlayBuySuccessAnimation writes this limit out as 2 and 3, and the template centres its slots
    /// for three, so all of them change together.
    /// </summary>
    public const int Slots = 3;

    public Transform[] itemsPosition = Array.Empty<Transform>();
    public SceneObject? item;
    public SceneObject? end;
    public Button? BtnClose;
    public CountDown? countDown;
    public int skinId;
    public Image? Img_titleBg;
    public Text? Text_titleLabel;
    public ContinuousGiftVerticalConfig? continuousGiftVerticalConfig;
    /// <summary>
    /// The clones on screen, index 0 in the top slot. They are owned here: RefreshUI destroys them
    /// before it builds new ones.
    /// </summary>
    public readonly List<SceneObject> itemGos = new();

    static ContinuousGiftVerticalManager M => ContinuousGiftVerticalManager.Instance;

    /// <summary>
    /// A module initializer runs without being called, before other code of the module is used, so
    /// the dialog joins the workflow by itself. The lambda reads the manager when it is invoked,
    /// and the &amp;&amp; keeps the dialog from opening while the gift has no icon to show.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Join() =>
        WorkflowHelper.Build(Game.App.Shell.WorkType.ContinuousGift, info => M.continuousGiftVerticalConfig.IsShowIcon()
            && WorkflowHelper.Open(ShowSeq, () => ActivityViewManager.HasView<ContinuousGiftVerticalPanel>(), info));

    /// <summary>
    /// Registration comes first because the view is made from the template path. The result is null
    /// when no view could be had, and callers must allow for that.
    /// </summary>
    public static ContinuousGiftVerticalPanel? ShowView()
    {
        ContinuousGiftVerticalTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetView<ContinuousGiftVerticalPanel>(TemplatePath);
        view?.ShowEx();
        return view;
    }

    public static void ShowSeq(Action? closeCallback) => GiftViews.ShowSeq(ShowView(), closeCallback);

    protected override void OnItemAwake()
    {
        // Frame is required; the other nodes are optional, and a missing one leaves its field null
        // and its feature out.
        var frame = Transform.Find("Frame")!;
        var slots = frame.Find("Slots");
        // Taken once, before any clone exists. Clones are later parented beside the slots, so
        // reading the children again after a refresh would count them as slots.
        itemsPosition = slots == null ? Array.Empty<Transform>() : slots.Children.ToArray();
        item = frame.Find("Item")?.SceneObject;
        item?.SetActive(false);
        end = frame.Find("End")?.SceneObject;
        BtnClose = frame.Find("End/BtnClose")?.SceneObject.GetComponent<Button>();
        countDown = frame.Find("CountDown")?.SceneObject.GetComponent<CountDown>();
        if (countDown != null) countDown.Is_Mesh_Text = false;
        Img_titleBg = frame.Find("Img_titleBg")?.SceneObject.GetComponent<Image>();
        Text_titleLabel = frame.Find("Img_titleBg/Text_titleLabel")?.SceneObject.GetComponent<Text>();
    }

    protected override void OnItemStart()
    {
        isMaskClose = true;
        RegisterCloseButton(SceneObject, null);
        RefreshUI();
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<ContinuousGiftVerticalPanel>();

    /// <summary>The boxes not taken, in chain order, at most the first three.</summary>
    public List<ContinuousGiftConfigVerticalItem> GetContinuousGiftConfigItems() =>
        GiftViews.Showing(M.ContinuousGiftVerticalConfig.continuousGiftConfigVerticalItems, Slots);

    public void SetSkin() { }

    /// <summary>
    /// Rebuilds the whole view from the manager's present state, so it can be called after any
    /// change; a destroyed panel ignores it.
    /// </summary>
    public void RefreshUI()
    {
        if (!IsAlive) return;
        // Fetched again on each refresh, because the manager can replace the whole configuration
        // object when a new one arrives.
        continuousGiftVerticalConfig = M.ContinuousGiftVerticalConfig;
        skinId = continuousGiftVerticalConfig.newSkinId;
        countDown?.UpdateSecond(continuousGiftVerticalConfig.endTime);
        var w = GetContinuousGiftConfigItems();
        foreach (var go in itemGos) go.Destroy();
        itemGos.Clear();
        end?.SetActive(w.Count == 0);
        if (w.Count == 0)
        {
            // Clearing first keeps a single Close listener however often the end view is
            // refreshed.
            BtnClose?.OnClick.RemoveAllListeners();
            BtnClose?.OnClick.AddListener(Close);
            return;
        }
        // Set before the loop, since SetData reads the flag to choose between the lock and a live
        // button. Later boxes are not unlocked here.
        w[0].unLock = true;
        for (int i = 0; i < w.Count && i < itemsPosition.Length && item != null; i++)
        {
            var slot = itemsPosition[i];
            var go = item.Clone();
            // The clone becomes a sibling of its slot, not a child, so the slide can move it from
            // slot to slot by position alone.
            go.Transform.SetParent(slot.Parent, false);
            go.Name = i.ToString(CultureInfo.InvariantCulture);
            go.Transform.Position = slot.Position;
            go.Transform.LocalScale = Vector3.One;
            // Active before SetData, which works with the fields that OnItemAwake fills.
            go.SetActive(true);
            go.GetComponent<ContinuousGiftVerticalItem>()!.SetData(w[i], this);
            itemGos.Add(go);
        }
    }

    /// <summary>The slide after a take: the taken box shrinks, the rest move up a slot each, then the view is rebuilt.</summary>
    public void PlayBuySuccessAnimation()
    {
        // The taken box is already out of the chain, so w holds what comes next while itemGos
        // still shows the old view. With a, b, c, d left and a taken, w is b, c, d: a shrinks (0.2
        // s), b moves to the top slot and c to the middle (0.3 s each), then a's object returns at
        // the bottom as d (0.2 s), one second in all. With w empty just the shrink plays, and
        // RefreshUI brings the end view.
        if (!IsAlive || itemGos.Count == 0) return;
        var w = GetContinuousGiftConfigItems();
        var first = itemGos[0];
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(first.Transform.TweenScale(Vector3.Zero, 0.2f));
        if (w.Count > 0)
            seq.AppendCallback(() =>
            {
                // The shrunken object is reused for the last box to show, d in the example. With
                // fewer than three boxes left it stays at scale zero, so its new contents are not
                // seen.
                first.GetComponent<ContinuousGiftVerticalItem>()?.SetData(w[^1], this);
                if (itemGos.Count > 1) itemGos[1].GetComponent<ContinuousGiftVerticalItem>()?.PlayUnlockAnimation();
            });
        // Item k goes to slot k - 1. Two moves at most, since three items are on screen and the
        // first has shrunk; the second check covers a view with fewer items.
        for (int k = 1; k <= Math.Min(w.Count, 2) && k < itemGos.Count; k++)
            seq.Append(itemGos[k].Transform.TweenMove(itemsPosition[k - 1].Position, 0.3f));
        if (w.Count == 3 && itemsPosition.Length >= 3)
        {
            // Moved while its scale is zero, so the jump from the top slot to the bottom one is
            // not visible.
            seq.AppendCallback(() => first.Transform.Position = itemsPosition[2].Position);
            seq.Append(first.Transform.TweenScale(Vector3.One, 0.2f));
        }
        // The rebuild puts the real unlocked state in place: until then the next box has just
        // played its unlock animation and has no Buy listener.
        seq.OnComplete(RefreshUI);
    }
}

/// <summary>One box of the vertical gift: its contents (icons, or a box picture with a tip for four or more), its price and lock.</summary>
public sealed class ContinuousGiftVerticalItem : ItemBase
{
    public const string PropsTemplate = ContinuousGiftVerticalPanel.Folder + "PreviewProps_2";
    public const string FreeText = "Free";

    public ContinuousGiftConfigVerticalItem? continuousGiftConfigVerticalItem;
    public ContinuousGiftVerticalPanel? continuousGiftVerticalPanel;
    public Transform? propsTransform;
    public readonly List<SceneObject> itemsGo = new();
    public Image? itemBox;
    public Button? btnInfo;
    public SceneObject? awardTip;
    public AwardTip? m_AwardTip;
    public bool tipIsShow;
    public Button? btnGetReward;
    public SkeletonGraphic? lockSkeletonGraphic;
    public Image? backgroundImage;
    public Engine.Rendering.Sprite?[] BoxSprites = Array.Empty<Engine.Rendering.Sprite?>();
    public Engine.Rendering.Sprite?[] BgSprites = Array.Empty<Engine.Rendering.Sprite?>();
    public readonly Dictionary<string, Engine.Rendering.Sprite?> spritesDic = new(StringComparer.Ordinal);
    public List<vestrel.Modules.Props.PropData> rewardDatas = new();
    /// <summary>
    /// True from a successful take until the next SetData; it blocks a second purchase and a second
    /// reward animation in between.
    /// </summary>
    public bool isGetReward;
    public Transform? rewardAnimationTransform;
    /// <summary>
    /// Whether this item is listening for global clicks, so that it subscribes once and
    /// unsubscribes just when it has to.
    /// </summary>
    public bool mEventFlag;

    protected override void OnItemAwake()
    {
        propsTransform = Transform.Find("Props");
        itemBox = Transform.Find("ItemBox")?.SceneObject.GetComponent<Image>();
        btnInfo = Transform.Find("ItemBox/BtnInfo")?.SceneObject.GetComponent<Button>();
        awardTip = Transform.Find("AwardTip")?.SceneObject;
        m_AwardTip = awardTip?.GetComponent<AwardTip>();
        btnGetReward = Transform.Find("BtnGetReward")?.SceneObject.GetComponent<Button>();
        lockSkeletonGraphic = Transform.Find("Lock")?.SceneObject.GetComponent<SkeletonGraphic>();
        backgroundImage = SceneObject.GetComponent<Image>();
        rewardAnimationTransform = Transform.Find("RewardAnimation");
        // Keeps the order of BoxImages, which SetData relies on when it rebuilds the names from
        // the index. The pictures must be registered before an item wakes.
        BoxSprites = ContinuousGiftConfigVerticalItem.BoxImages.Select(n => (Engine.Rendering.Sprite?)Engine.Rendering.Sprites.Get(ContinuousGiftVerticalTemplates.Art(n))).ToArray();
        BgSprites = ContinuousGiftConfigVerticalItem.Backgrounds.Select(n => (Engine.Rendering.Sprite?)Engine.Rendering.Sprites.Get(ContinuousGiftVerticalTemplates.Art(n))).ToArray();
        btnInfo?.OnClick.AddListener(() => ShowTip(!tipIsShow));
    }

    protected override void OnItemDestroy()
    {
        // Each panel refresh destroys its clones; without this the messenger would go on calling
        // destroyed items.
        if (mEventFlag) Messenger.RemoveListener(MessageDefines.GlobalClick, OnGlobalClick);
        mEventFlag = false;
    }

    /// <summary>
    /// Runs for new clones and again for the box the slide reuses, hence the reset of isGetReward
    /// and the check before subscribing.
    /// </summary>
    public void SetData(ContinuousGiftConfigVerticalItem record, ContinuousGiftVerticalPanel panel)
    {
        continuousGiftConfigVerticalItem = record;
        continuousGiftVerticalPanel = panel;
        isGetReward = false;
        spritesDic.Clear();
        for (int i = 0; i < BoxSprites.Length; i++) spritesDic["Box_" + (i + 1)] = BoxSprites[i];
        for (int i = 0; i < BgSprites.Length; i++) spritesDic["bg_" + (i + 1)] = BgSprites[i];
        RefreshUI();
        if (!mEventFlag)
        {
            Messenger.AddListener(MessageDefines.GlobalClick, OnGlobalClick);
            mEventFlag = true;
        }
    }

    void ShowTip(bool show)
    {
        tipIsShow = show;
        // the tip reveals its cells itself, a frame after it is shown; turning its object on alone would leave the
        // cells hidden since the hide that followed their build
        if (show && m_AwardTip != null) m_AwardTip.ShowTip();
        else awardTip?.SetActive(show);
    }

    public void RefreshUI()
    {
        var box = continuousGiftConfigVerticalItem;
        if (box == null) return;
        foreach (var go in itemsGo) go.Destroy();
        itemsGo.Clear();
        // Refreshing must not stack Buy listeners, and a box that is locked now must lose the one
        // it had.
        btnGetReward?.OnClick.RemoveAllListeners();
        if (btnGetReward?.Transform.Find("btn_text")?.SceneObject.GetComponent<Text>() is { } price)
            price.Text = box.IsFree ? FreeText : PriceOf(box.sku, box.price);
        // An empty or unknown name leaves the present background as it is.
        if (!string.IsNullOrEmpty(box.bg) && backgroundImage != null && spritesDic.GetValueOrDefault(box.bg) is { } bg)
            backgroundImage.Sprite = bg;
        // Rewards that cannot be read count as none: the box then shows no icons but keeps its
        // price and button.
        rewardDatas = RewardTools.TryParseRewards(box.rewards) ?? new List<vestrel.Modules.Props.PropData>();
        // Three icons of 110 with gaps of 6 take 342 of the 360 wide row; a fourth would need 458,
        // so from four on a box picture with a tip stands in for them.
        if (rewardDatas.Count < 4)
        {
            // This hides the info button as well, since it hangs under the box picture, so the tip
            // cannot be opened for a short list.
            itemBox?.SceneObject.SetActive(false);
            foreach (var r in rewardDatas)
            {
                var icon = Templates.Instantiate(PropsTemplate, propsTransform);
                if (icon == null) continue;
                icon.Transform.LocalScale = Vector3.One;
                icon.GetComponent<PreviewProps>()?.SetData(r.propsId, r.count);
                itemsGo.Add(icon);
            }
        }
        else
        {
            itemBox?.SceneObject.SetActive(true);
            if (!string.IsNullOrEmpty(box.boxImg) && itemBox != null && spritesDic.GetValueOrDefault(box.boxImg) is { } img) itemBox.Sprite = img;
            m_AwardTip?.ShowAwards(box.rewards, 0, AwardTip.FixType.ThreeOneRow);
        }
        ShowTip(false);
        lockSkeletonGraphic?.SceneObject.SetActive(!box.unLock);
        if (box.unLock) btnGetReward?.OnClick.AddListener(Buy);
    }

    /// <summary>The box's price as every panel shows it (the configured one only for a product no table prices).</summary>
    public static string PriceOf(string? sku, string? price) => PurchaseManager.Instance.PriceLabel(sku, price);

    public void Buy()
    {
        var box = continuousGiftConfigVerticalItem;
        if (isGetReward || box == null) return;
        var m = ContinuousGiftVerticalManager.Instance;
        // A free box counts as taken when something was granted or when it is marked taken, which
        // covers a box with nothing to hand out. Paid boxes go through the manager's Buy, which
        // starts no purchase unless the box is next.
        GiftViews.TakeOrBuy(box, b => m.TakeFree(b).Count > 0 || b.IsGet, m.Buy, BuySuccess, "ContinuousGiftVerticalItem");
    }

    /// <summary>The box was taken (the manager has granted and saved it): the icons pop and rise, then the panel slides.</summary>
    public void BuySuccess(bool success)
    {
        // Nothing is marked here, so the box can be tapped again; the manager has already shown
        // the failure dialog for a purchase.
        if (!success)
        {
            Log.Info("购买失败");
            return;
        }
        if (!IsAlive || isGetReward) return;
        isGetReward = true;
        TimerManager.Instance.DelayInvoke(0.02f, PlayRewardIcons);
    }

    void PlayRewardIcons()
    {
        // The panel may have been closed during the delay. The reward is already saved, so only
        // the animation is lost.
        if (!IsAlive) return;
        GiftViews.PopRewardIcons(rewardDatas, () => Templates.Instantiate(PropsTemplate, rewardAnimationTransform), RiseLook, Finish);
    }

    // a small pop, then a short rise fading as it goes
    static readonly GiftViews.IconLook RiseLook = new(new[] { (1f, 0.2f), (0.9f, 0.1f) }, 40, 0.3f, 0f, 0.4f);

    void Finish() => TimerManager.Instance.DelayInvoke(0.4f, () =>
    {
        // With the item gone there is nothing to slide; the next opening builds its view from the
        // saved chain.
        if (!IsAlive) return;
        ClearRewardAnimationTransform();
        continuousGiftVerticalPanel?.PlayBuySuccessAnimation();
    });

    public void PlayUnlockAnimation() => GiftViews.PlayUnlock(lockSkeletonGraphic);

    public void OnGlobalClick() => ShowTip(false);

    public void ClearRewardAnimationTransform() => GiftViews.ClearChildren(rewardAnimationTransform);
}

/// <summary>The vertical gift's home button: the time left and a red dot while the next box is free.</summary>
public sealed class ContinuousGiftVerticalButton : GiftHomeButton
{
    /// <summary>
    /// The same name goes into the template and into the manager's home button entry.
    /// </summary>
    public const string ObjectName = "ContinuousGiftVerticalButton";
    public const string TemplatePath = ContinuousGiftVerticalPanel.Folder + "ContinuousGiftVerticalButton";

    protected override void OpenPanel() => ContinuousGiftVerticalPanel.ShowView();

    public override void OneSecondExecute()
    {
        // Read anew on each call, so the button follows a configuration that the manager has
        // replaced.
        var c = ContinuousGiftVerticalManager.Instance.ContinuousGiftVerticalConfig;
        ShowEdition(c.endTime, c.IsGetReward());
    }
}
