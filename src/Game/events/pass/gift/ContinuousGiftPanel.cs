/*
 * Shows the chain of gift boxes and plays what follows a take. The panel's start hook builds one
 * box object per untaken box from a hidden template, and its refresh repeats that from the
 * manager's current configuration. A click runs from the box through the shared take-or-buy helper
 * to the manager; on success the box plays its tick and hands over to the panel's slide, which
 * ends in another refresh. The two classes share the panel's list of box objects, whose first
 * entry must be the box just taken when the slide begins. The home button reads the same
 * configuration.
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
/// The horizontal gift's panel: up to six boxes on slots along a path, the first one not taken unlocked. After a
/// take the box ticks, its icons fly up, it shrinks away, the rest slide one slot on with staggered starts, a new box
/// enters from the slot past the end, and the view is rebuilt; with every box taken it shows its end view.
/// </summary>
public sealed class ContinuousGiftPanel : DialogBaseEx
{
    public const string TemplatePath = ContinuousGiftManager.Folder + "Prefabs/ContinuousGiftPanel";
    public const string ChristmasTitle = "Christmas Treasure";
    /// <summary>
    /// Limits how many boxes are built. The slide also uses a seventh position, index 6, as the
    /// place a new box enters from, so the prefab needs seven slots for that entrance.
    /// </summary>
    public const int Slots = 6;
    /// <summary>
    /// World-space offsets by destination slot: a box runs slightly past its slot, then settles
    /// back. Box k uses entry k - 1, and higher indexes are clamped to the last entry.
    /// </summary>
    static readonly Vector3[] Overshoots =
        { new(-0.05f, 0, 0), new(0, 0.05f, 0), new(0.05f, 0, 0), new(0, 0.05f, 0), new(-0.05f, 0, 0) };

    /// <summary>
    /// Taken from the children of "Slots" in sibling order, so reordering them in the prefab
    /// reorders the path. Index 0 is where the box to take now stands.
    /// </summary>
    public Transform[] itemPositions = Array.Empty<Transform>();
    public Transform? content;
    public SceneObject? end;
    public CountDown? countDown;
    public int skinId;
    /// <summary>
    /// Kept in chain order by RefreshUI, with the next box to take at index 0. During a slide index
    /// 0 may briefly hold the reused object of the entering box, until the rebuild restores the
    /// order.
    /// </summary>
    public readonly List<SceneObject> continuousRewardBoxGos = new();
    public Image? Img_titleBg, Img_path, Img_endBg;
    public Text? Text_titleLabel;
    /// <summary>
    /// The title's height before any skin moved it. SetSkin adds its offset to this value rather
    /// than to the current height, so repeated refreshes don't push the title further up.
    /// </summary>
    public float initTitleY;
    Transform? _flyRoot;

    static ContinuousGiftManager M => ContinuousGiftManager.Instance;

    /// <summary>
    /// Runs at module load, before any panel exists. The step opens the panel only if the event is
    /// shown and its asset package is ready; otherwise the condition is false and nothing opens.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Join() =>
        WorkflowHelper.Build(Game.App.Shell.WorkType.ContinuousGiftNew, info => M.IsShowIcon(true)
            && WorkflowHelper.Open(ShowSeq, () => ActivityViewManager.HasView<ContinuousGiftPanel>(), info));

    public static ContinuousGiftPanel? ShowView()
    {
        // The templates are registered before the view is requested. The view may come back null,
        // and callers then receive null.
        ContinuousGiftTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetABView<ContinuousGiftPanel>(M.PackageName, TemplatePath);
        view?.ShowEx();
        return view;
    }

    public static void ShowSeq(Action? closeCallback) => GiftViews.ShowSeq(ShowView(), closeCallback);

    public Transform? GetFlyRoot() => _flyRoot;

    protected override void OnItemAwake()
    {
        var frame = Transform.Find("Frame")!;
        var slots = frame.Find("Slots");
        itemPositions = slots == null ? Array.Empty<Transform>() : slots.Children.ToArray();
        content = frame.Find("Content");
        end = frame.Find("End")?.SceneObject;
        countDown = frame.Find("CountDown")?.SceneObject.GetComponent<CountDown>();
        if (countDown != null) countDown.Is_Mesh_Text = false;
        Img_titleBg = frame.Find("Img_titleBg")?.SceneObject.GetComponent<Image>();
        Text_titleLabel = frame.Find("Img_titleBg/Text_titleLabel")?.SceneObject.GetComponent<Text>();
        Img_path = frame.Find("Img_path")?.SceneObject.GetComponent<Image>();
        Img_endBg = frame.Find("End/Img_endBg")?.SceneObject.GetComponent<Image>();
        // The box in the prefab serves only as the source for clones, so it stays hidden and
        // RefreshUI activates each clone itself.
        Transform.Find("ContinuousRewardBox")?.SceneObject.SetActive(false);
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        // Must be read before RefreshUI, because SetSkin, called from there, already moves the
        // title relative to this height.
        initTitleY = Text_titleLabel?.Transform.LocalPosition.Y ?? 0;
        RefreshUI();
        Transform.Find("Frame/End/Btn_Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => Close());
        _flyRoot = Transform.FindChildByChild("FlyRoot");
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<ContinuousGiftPanel>();

    /// <summary>The boxes not taken, in chain order, at most the first six.</summary>
    public List<ContinuousGift.ContinuousGiftConfigItem> GetContinuousGiftConfigItems() =>
        GiftViews.Showing(M.ContinuousGiftConfig.continuousGiftConfigItems, Slots);

    /// <summary>
    /// Rebuilds the whole path from the configuration instead of updating boxes in place. It runs
    /// at start and after each completed slide, so whatever it does must bear repetition.
    /// </summary>
    public void RefreshUI()
    {
        if (!IsAlive) return;
        foreach (var go in continuousRewardBoxGos) go.Destroy();
        continuousRewardBoxGos.Clear();
        countDown?.UpdateSecond(M.ContinuousGiftConfig.endTime);
        // Set before the boxes are built, since SetData copies this skin number into each of them.
        skinId = M.ContinuousGiftConfig.newSkinId;
        var w = GetContinuousGiftConfigItems();
        if (w.Count == 0)
        {
            content?.SceneObject.SetActive(false);
            end?.SetActive(true);
            return;
        }
        end?.SetActive(false);
        content?.SceneObject.SetActive(true);
        // Unlocking comes before SetData, which reads the flag to show or hide the lock. The click
        // handler reads it too, so without it the first box would not respond.
        w[0].unLock = true;
        var template = Transform.Find("ContinuousRewardBox")?.SceneObject;
        // Stops at the shorter of the two lists: with four slots and six untaken boxes, four are
        // built.
        for (int i = 0; i < w.Count && template != null && content != null && i < itemPositions.Length; i++)
        {
            var go = template.Clone();
            go.SetActive(true);
            go.Transform.SetParent(content, false);
            go.Transform.LocalScale = Vector3.One;
            // The slide compares this name with a box's id to tell whether that box is already on
            // the path, so both places must format the id alike.
            go.Name = w[i].id.ToString(CultureInfo.InvariantCulture);
            // World position, because slots and boxes have different parents; it is set after
            // parenting so that the parent's transform is already taken into account.
            go.Transform.Position = itemPositions[i].Position;
            go.GetComponent<ContinuousRewardBox>()!.SetData(w[i], this);
            continuousRewardBoxGos.Add(go);
        }
        SetSkin();
    }

    /// <summary>
    /// The title background grows by addition, and SetSkin runs again after a take. This flag keeps
    /// the growth to a single time for the life of the panel.
    /// </summary>
    bool _titleGrown;

    /// <summary>
    /// Only skin 1 changes anything; with another number the prefab's own pictures and title stay.
    /// </summary>
    public void SetSkin()
    {
        Log.Debug("设置皮肤 当前皮肤id是: " + skinId);
        if (skinId != 1) return;
        var skin = ContinuousGiftManager.Folder + "Sprites/Skin_1/";
        bool skinTitle = Load(skin + "title", Img_titleBg);
        if (Text_titleLabel != null)
        {
            // the skin's title picture is taller, its band at the top where the words go up to; over the plain ribbon
            // they stay centred
            if (skinTitle)
            {
                // Computed from the starting height: with a start of 10 the title lands on 43 at
                // the first refresh and on 43 again at the next.
                Text_titleLabel.Transform.LocalPosition = Text_titleLabel.Transform.LocalPosition with { Y = initTitleY + 33 };
                if (Img_titleBg?.Transform is RectTransform bg && !_titleGrown)
                {
                    bg.SizeDelta += new Vector2(0, ContinuousGiftTemplates.SkinTitleGrowth);
                    _titleGrown = true;
                }
            }
            // the skin's title is a language key of its own
            if (Text_titleLabel.SceneObject.GetComponent<I18nText>() is { } loc) loc.Key = ChristmasTitle;
            else I18nComposedText.Set(Text_titleLabel, () => I18n.Format(ChristmasTitle));
        }
        Load(skin + "guidao", Img_path);
        Load(skin + "endBg", Img_endBg);
    }

    /// <summary>A package sprite into an image; one that does not load leaves the image as it was.</summary>
    /// <summary>Loads a sprite of the event's package into the image; false (the image left as it was) when there is none.</summary>
    public static bool Load(string location, Image? image)
    {
        // The existence check uses the bare file name, so a location ending in "Skin_1/title" is
        // looked up as "title".
        if (image == null || !Engine.Rendering.Sprites.Exists(Path.GetFileNameWithoutExtension(location))) return false;
        bool loaded = false;
        // The result is true only if the callback has run by the time this call returns. A null
        // sprite, or an image destroyed meanwhile, leaves it false.
        Game.Online.HotUpdateAssetsManager.LoadAssetSync(M.PackageName, location, s =>
        {
            if (s != null && image.IsAlive)
            {
                image.Sprite = s;
                loaded = true;
            }
        });
        return loaded;
    }

    /// <summary>The slide after a take: box 0 shrinks, the rest slide on one by one, a new box enters at the end, then the view is rebuilt.</summary>
    public void PlayBuySuccessAnimation()
    {
        // Counts the boxes on the path including the one just taken, which is still at index 0
        // although the configuration already marks it taken.
        var n = continuousRewardBoxGos.Count;
        if (!IsAlive || n == 0) return;
        var first = continuousRewardBoxGos[0];
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(first.Transform.TweenScale(Vector3.Zero, 0.25f));
        // Box k moves to slot k - 1. These moves are sequences of their own, running beside the
        // main one, so the waits in both have to be kept in step by hand.
        for (int k = 1; k < n && k - 1 < itemPositions.Length; k++)
        {
            var box = continuousRewardBoxGos[k].Transform;
            var slot = itemPositions[k - 1].Position;
            var overshoot = Overshoots[Math.Min(k - 1, Overshoots.Length - 1)];
            var move = Tween.Sequence().SetTarget(box);
            // Box 1 waits 0.3 s, after the 0.25 s shrink, and each later box 0.2 s more. Box 5
            // starts at 1.1 s and, with 0.6 s of movement, arrives at 1.7 s.
            move.AppendInterval(0.3f + 0.2f * (k - 1));
            move.Append(box.TweenMove(slot + overshoot, 0.5f).SetEase(Ease.OutQuad));
            move.Append(box.TweenMove(slot, 0.1f));
        }
        seq.AppendCallback(() =>
        {
            // The taken box has already left this list, so its last entry is the one that may have
            // to enter. With eight boxes and the first taken, the list is boxes 2 to 7 and box 7
            // is new.
            var w = GetContinuousGiftConfigItems();
            if (w.Count == 0 || itemPositions.Length < 7) return;
            var last = w[^1];
            var name = last.id.ToString(CultureInfo.InvariantCulture);
            // With fewer than six boxes left behind the taken one, the last is already on the path
            // and nothing enters.
            if (continuousRewardBoxGos.Any(g => g.Name == name)) return;
            // The shrunken object is reused for the entering box instead of cloning another.
            // SetData clears the tick, the hidden button and the taken state left from its
            // previous use.
            first.GetComponent<ContinuousRewardBox>()?.SetData(last, this);
            first.Name = name;
            var t = first.Transform;
            t.Position = itemPositions[6].Position;
            t.LocalScale = Vector3.Zero;
            // Slot 5's world position is converted to the parent's local space because the tweens
            // below move the box locally.
            var target = t.Parent!.InverseTransformPoint(itemPositions[5].Position);
            var enter = Tween.Sequence().SetTarget(t);
            // Counted from the end of the shrink: 0.25 + 0.9 + 0.5 + 0.2 puts the end at 1.85 s,
            // just before a six-box slide completes at 1.95 s. Lengthening it would let the
            // rebuild cut the entrance off.
            enter.AppendInterval(0.9f);
            enter.Append(t.TweenLocalMove(target - new Vector3(0.05f, 0, 0), 0.5f).SetEase(Ease.OutQuad));
            enter.Join(t.TweenScale(new Vector3(1.01f, 1.01f, 1.01f), 0.5f).SetEase(Ease.OutQuad));
            enter.Append(t.TweenLocalMove(target, 0.1f));
            enter.Join(t.TweenScale(Vector3.One, 0.2f));
        });
        // With a single box nothing remains to unlock, so the sequence completes after the shrink
        // and the refresh shows the end view.
        if (n >= 2)
        {
            // Scales with the number of boxes: six give 1.2 s before the unlock, two give 0.4 s.
            seq.AppendInterval(0.2f * n);
            // Index 1 is the box that is next to take; index 0 still belongs to the taken or
            // reused object.
            seq.AppendCallback(() => continuousRewardBoxGos.ElementAtOrDefault(1)?.GetComponent<ContinuousRewardBox>()?.PlayUnLockAnimation());
            seq.AppendInterval(0.5f);
        }
        // Leftover flying icons are removed first, then the rebuild puts the list back in chain
        // order and unlocks the new first box for clicks.
        seq.OnComplete(() =>
        {
            if (_flyRoot != null)
                foreach (var c in _flyRoot.Children.ToArray()) c.SceneObject.Destroy();
            RefreshUI();
        });
    }
}

/// <summary>
/// One box on the path: one or two reward cells, or a box picture with a preview for three or more items; its price
/// and lock. A take ticks it and flies its icons up, then the panel slides.
/// </summary>
public sealed class ContinuousRewardBox : ItemBase
{
    public const string FreeText = "Free";
    public const string BoxSkeleton = "UIManager/OpenBox/BoxBox";

    public ContinuousGift.ContinuousGiftConfigItem? continuousGiftConfigItem;
    public ContinuousGiftPanel? continuousGiftPanel;
    public int skinId;
    /// <summary>
    /// Blocks further clicks and repeated success calls from the take until RefreshUI fills the box
    /// again.
    /// </summary>
    public bool isGetReward;
    public Button? btn_buy;
    public Transform? item_1, item_2, item_box;
    public Button? btn_info;
    public SkeletonGraphic? lockSpine;
    public ButtonEffect? buttonEffect;
    public Transform? rewardAnimationTransform;
    public Image? Bg;
    public AwardTip? _awardTip;
    public readonly List<SceneObject> previewPropsGameObjects = new();
    /// <summary>
    /// Parsed by RefreshUI and kept so that FlyIcons can show the same items after the take.
    /// </summary>
    List<vestrel.Modules.Props.PropData> _rewards = new();

    public string ProductId => continuousGiftConfigItem?.sku ?? "";

    protected override void OnItemAwake()
    {
        btn_buy = Transform.Find("buyBtn")?.SceneObject.GetComponent<Button>();
        item_1 = Transform.Find("item_1");
        item_2 = Transform.Find("item_2");
        item_box = Transform.Find("item_box");
        btn_info = Transform.Find("btn_info")?.SceneObject.GetComponent<Button>();
        lockSpine = Transform.Find("lockSpine")?.SceneObject.GetComponent<SkeletonGraphic>();
        buttonEffect = SceneObject.GetComponent<ButtonEffect>();
        rewardAnimationTransform = Transform.Find("RewardAnimation");
        Bg = SceneObject.GetComponent<Image>() ?? SceneObject.AddComponent<Image>();
        Transform.Find("PreviewProps")?.SceneObject.SetActive(false);
        btn_info?.OnClick.AddListener(ShowPreview);
        // The whole box is clickable. The unlock flag is read at click time, since no item is
        // assigned yet when this listener is added.
        if (SceneObject.GetComponent<Button>() is { } area) area.OnClick.AddListener(() =>
        {
            if (continuousGiftConfigItem?.unLock == true) OnClickBuy(SceneObject);
        });
    }

    /// <summary>
    /// Also called on an object already used for another box, so the refresh it triggers has to
    /// reset everything visible. The panel's skin number must be set beforehand.
    /// </summary>
    public void SetData(ContinuousGift.ContinuousGiftConfigItem item, ContinuousGiftPanel panel)
    {
        continuousGiftConfigItem = item;
        continuousGiftPanel = panel;
        skinId = panel.skinId;
        RefreshUI();
    }

    public void RefreshUI()
    {
        var box = continuousGiftConfigItem;
        if (box == null) return;
        if (Transform.Find("buyBtn") is { } buy)
        {
            // The take animation shrinks the button to zero, so a reused box needs both its
            // visibility and its scale restored.
            buy.SceneObject.SetActive(true);
            buy.LocalScale = Vector3.One;
        }
        Transform.Find("Gou")?.SceneObject.SetActive(false);
        var folder = ContinuousGiftManager.Folder + "Sprites/";
        // Skin 1 has one background for all boxes. Any other skin number falls back to the Skin_0
        // folder, where the box with id 1 gets a picture of its own.
        ContinuousGiftPanel.Load(skinId == 1 ? folder + "Skin_1/fangkuang" : folder + "Skin_0/" + (box.id == 1 ? "fangkuang2" : "fangkuang"), Bg);
        ClearProp();
        HideAll();
        if (btn_buy?.Transform.Find("Txt_buyBtn")?.SceneObject.GetComponent<Text>() is { } price)
            price.Text = box.IsFree ? FreeText : ContinuousGiftVerticalItem.PriceOf(box.sku, box.price);
        // Rewards that can't be parsed become an empty list: the box then shows no cells, and no
        // icons fly when it is taken.
        _rewards = RewardTools.TryParseRewards(box.rewards) ?? new List<vestrel.Modules.Props.PropData>();
        SetRewardItem(_rewards);
        lockSpine?.SceneObject.SetActive(!box.unLock);
        isGetReward = false;
        if (buttonEffect != null) buttonEffect.disable = !box.unLock;
    }

    /// <summary>
    /// SetRewardItem only switches parts on, so this must run before it, or the cells of an earlier
    /// box would remain visible.
    /// </summary>
    public void HideAll()
    {
        ClearRewardAnimationTransform();
        btn_info?.SceneObject.SetActive(false);
        item_1?.SceneObject.SetActive(false);
        item_2?.SceneObject.SetActive(false);
        item_box?.SceneObject.SetActive(false);
    }

    public void ClearProp()
    {
        foreach (var go in previewPropsGameObjects) go.Destroy();
        previewPropsGameObjects.Clear();
    }

    /// <summary>
    /// Picks the layout by item count: one centred cell, two side by side, or a box picture with an
    /// info button for three or more. An empty list shows none of them.
    /// </summary>
    public void SetRewardItem(List<vestrel.Modules.Props.PropData> rewards)
    {
        if (rewards.Count == 1)
        {
            item_1?.SceneObject.SetActive(true);
            // Only X changes. Both the one-item and two-item layouts set it, because the same
            // object may have held the other layout before.
            if (item_1 != null) item_1.LocalPosition = item_1.LocalPosition with { X = 0 };
            UpdateViewItem(rewards[0], item_1);
            if (item_1?.Find("icon") is { } icon) icon.LocalScale = Vector3.One;
        }
        else if (rewards.Count == 2)
        {
            item_1?.SceneObject.SetActive(true);
            item_2?.SceneObject.SetActive(true);
            if (item_1 != null) item_1.LocalPosition = item_1.LocalPosition with { X = -64 };
            UpdateViewItem(rewards[0], item_1);
            UpdateViewItem(rewards[1], item_2);
        }
        else if (rewards.Count >= 3)
        {
            btn_info?.SceneObject.SetActive(true);
            item_box?.SceneObject.SetActive(true);
            var root = item_box?.Find("BoxRoot");
            if (root == null) return;
            // Removes the picture from an earlier refresh, which would otherwise stay under the
            // new one.
            foreach (var c in root.Children.ToArray()) c.SceneObject.Destroy();
            // A missing number falls back to "1", giving skin "bx1"; a value of "3" gives "bx3".
            var boxImg = string.IsNullOrEmpty(continuousGiftConfigItem!.boxImg) ? "1" : continuousGiftConfigItem.boxImg;
            var graphic = Templates.Instantiate(BoxSkeleton, root);
            if (graphic?.GetComponent<SkeletonGraphic>() is { } spine)
            {
                // The skin name has to be set before Initialize(true), which rebuilds the skeleton
                // with it.
                spine.InitialSkinName = "bx" + boxImg;
                spine.Initialize(true);
                spine.Skeleton.SetToSetupPose();
                spine.AnimationState.SetAnimation(0, "idle", true);
                // Stops the animation clock, so the box stands still in its idle pose.
                spine.TimeScale = 0;
                ContinuousGiftTemplates.FaceBox(graphic, spine.Skeleton.Skin ?? "bx1");
            }
        }
    }

    /// <summary>A reward cell: the item's icon and its count ("500" for coins, "1H30m" for lives time, else "x2").</summary>
    public static void UpdateViewItem(vestrel.Modules.Props.PropData reward, Transform? cell)
    {
        if (cell == null) return;
        var id = (int)reward.propsId;
        var count = (int)reward.count;
        var icon = cell.Find("icon")?.SceneObject.GetComponent<Image>();
        if (icon != null)
        {
            icon.Enabled = true;
            icon.Sprite = UserData.GetItemSprite(id, true);
        }
        cell.Find("amount_bg")?.SceneObject.SetActive(true);
        if (cell.Find("amount_bg/Txt_amount")?.SceneObject.GetComponent<Text>() is { } label)
            label.Text = AmountText(id, count);
    }

    /// <summary>
    /// Invariant formatting keeps the digits plain whatever the player's locale: 1500 coins read
    /// "1500", and three of an ordinary item read "x3".
    /// </summary>
    public static string AmountText(int id, int count) => id switch
    {
        ItemConfig.Item_CoinID => count.ToString(CultureInfo.InvariantCulture),
        ItemConfig.Item_EnergyVIP => StringTools.GetEnergyVIP(count),
        _ => "x" + count.ToString(CultureInfo.InvariantCulture),
    };

    void ShowPreview()
    {
        if (continuousGiftPanel == null || btn_info == null) return;
        // Moves this box last among its siblings so that it draws above its neighbours while the
        // preview opens.
        Transform.SetAsLastSibling();
        // A box right of its parent's centre passes an offset of -120 for the preview; one at or
        // left of the centre passes 0.
        var x = Transform.LocalPosition.X > 0 ? -120f : 0f;
        var rewards = continuousGiftConfigItem?.rewards ?? "";
        // A tip that is still alive is shown again with the current rewards; a new one is created
        // only when there is none or it was destroyed.
        if (_awardTip is not { IsAlive: true })
            _awardTip = continuousGiftPanel.CreatePreviewRewards(continuousGiftPanel.Transform, btn_info.SceneObject, rewards, 0, x);
        else continuousGiftPanel.ShowPreviewRewards(_awardTip, continuousGiftPanel.Transform, btn_info.SceneObject, rewards, 0, x);
    }

    public void OnClickBuy(SceneObject? _)
    {
        var box = continuousGiftConfigItem;
        if (isGetReward || box == null) return;
        var m = ContinuousGiftManager.Instance;
        // A free take is judged by the box's taken flag afterwards, not by the returned rewards.
        // Both the free and the paid route report to BuySuccess.
        GiftViews.TakeOrBuy(box, b =>
        {
            m.TakeFree(b);
            return b.IsGet;
        }, m.Buy, BuySuccess, "ContinuousRewardBox");
    }

    /// <summary>The box was taken (granted and saved by the manager, a paid one only on a completed purchase): tick, icons, slide.</summary>
    public void BuySuccess(bool success)
    {
        // A purchase can finish after the panel has closed. The manager has granted the box by
        // then, so only the animation is skipped.
        if (!success || !IsAlive || isGetReward) return;
        isGetReward = true;
        vestrel.Modules.Notify.NotificationController.Instance.SendNotification(vestrel.Modules.Notify.NotifyConst.RefreshMainActivity, Array.Empty<object?>());
        TimerManager.Instance.DelayInvoke(0.02f, PlayTakeAnimation);
    }

    void PlayTakeAnimation()
    {
        // Checked again because the box may have been destroyed during the short delay before this
        // call.
        if (!IsAlive) return;
        var gou = Transform.Find("Gou");
        var buy = Transform.Find("buyBtn");
        if (gou != null)
        {
            gou.SceneObject.SetActive(true);
            gou.LocalScale = Vector3.Zero;
        }
        // Runs 0.3 s of waiting, 0.1 s for the button to vanish and 0.3 s for the tick, so the
        // panel's slide starts after about 0.7 s. The icons start at once, alongside it.
        var tick = Tween.Sequence().SetTarget(Transform);
        tick.AppendInterval(0.3f);
        if (buy != null) tick.Append(buy.TweenScale(Vector3.Zero, 0.1f));
        if (gou != null)
        {
            tick.Append(gou.TweenScale(new Vector3(1.1f, 1.1f, 1.1f), 0.2f));
            tick.Append(gou.TweenScale(Vector3.One, 0.1f));
        }
        tick.OnComplete(() => continuousGiftPanel?.PlayBuySuccessAnimation());
        FlyIcons();
    }

    void FlyIcons()
    {
        var root = continuousGiftPanel?.GetFlyRoot();
        var template = Transform.Find("PreviewProps")?.SceneObject;
        // If any piece is missing, only the icons are left out; the tick and the slide run
        // regardless.
        if (root == null || template == null || rewardAnimationTransform == null || _rewards.Count == 0) return;
        // The icons hang under the panel's fly root, not under this box, because the slide shrinks
        // the box to nothing and would shrink its children with it.
        var holder = Ui.Node("FlyFrom", root, new Vector2(10, 10));
        holder.Transform.Position = rewardAnimationTransform.Position;
        GiftViews.PopRewardIcons(_rewards, () =>
        {
            var icon = template.Clone();
            icon.Transform.SetParent(holder.Transform, false);
            icon.SetActive(true);
            return icon;
        }, FlyLook, () => TimerManager.Instance.DelayInvoke(0.8f, () => { if (IsAlive) ClearRewardAnimationTransform(); }));
    }

    // a big pop, then a long rise with the fade in its second half
    static readonly GiftViews.IconLook FlyLook = new(new[] { (1.2f, 0.13f), (0.8f, 0.1f), (1f, 0.13f) }, 120, 0.8f, 0.4f, 0.3f);

    /// <summary>
    /// Only plays the lock's animation. The lock itself is hidden by the rebuild that follows, once
    /// the box's unlock flag is set.
    /// </summary>
    public void PlayUnLockAnimation() => GiftViews.PlayUnlock(lockSpine);

    public void ClearRewardAnimationTransform() => GiftViews.ClearChildren(rewardAnimationTransform);
}

/// <summary>The horizontal gift's home button: the time left and a red dot while the next box is free.</summary>
public sealed class ContinuousGiftButton : GiftHomeButton
{
    public const string ObjectName = "ContinuousGiftButton";
    public const string TemplatePath = ContinuousGiftManager.Folder + "Prefabs/ContinuousGiftButton";

    protected override void OpenPanel() => ContinuousGiftPanel.ShowView();

    public override void OneSecondExecute()
    {
        // Fetched on each call rather than stored, because the manager can replace the whole
        // configuration object when a new edition arrives.
        var c = ContinuousGiftManager.Instance.ContinuousGiftConfig;
        ShowEdition(c.endTime, c.IsGetReward());
        currentSkinId = c.newSkinId;
    }
}
