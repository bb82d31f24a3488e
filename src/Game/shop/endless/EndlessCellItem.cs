using Engine.Rendering;
using Engine.Tweens;
using System.Globalization;
using Engine.UI;

namespace Game.Shop;

/// <summary>
/// One cell of the endless offer's stack: slot 0 is the step to take now, slots 1 and 2 preview the next ones.
/// Taking the top step (free, or bought through the store) shows its rewards, then every cell rotates: the top
/// one drops to the bottom and the others move up (0 → 2 → 1 → 0). Only the top cell reacts, and not while the
/// stack rotates.
/// </summary>
public sealed class EndlessCellItem : Component
{
    public const float SlotSpacing = 320f;
    public const string CellTemplate = "UIManager/EndlessUI/EndlessCellItem";
    static readonly float[] Spacings = { 0, 0, -200, -90, -40 };

    public Image? m_TargetIcon, m_OriginIcon, m_BoxImg;
    public Button? m_GetBtn;
    public Text? m_priceText;
    public Transform? m_SelectTrans, m_LockImg, m_ItemConten, m_DetailsBtn, m_ItemListMask, m_CornerImg;
    public Transform? coinGroup, itemGroup, endlessGroup, energyGroup;
    public HorizontalLayoutGroup? itemContentHLG;
    public Sequence? m_GetAniSeq;
    public int m_CurIndex = -1;
    public RewardList? m_RewardCellData;
    public bool m_IsDetailsShow;
    public bool m_IsAniFinish = true;
    /// <summary>Runs when this cell's rotation has ended (the host gives the bottom cell its next step).</summary>
    public Action<EndlessCellItem>? OnRotated;

    /// <summary>How the taken step's rewards are shown; the finish action rotates the stack (tests replace it).</summary>
    public static Action<Dictionary<int, int>, string, Action> RewardPopUp = ShowRewardPopUp;

    static EndlessCellItem() => SingletonRegistry.Track(() => RewardPopUp = ShowRewardPopUp);

    /// <summary>The common reward pop-up; the finish action runs when the player closes it.</summary>
    public static void ShowRewardPopUp(Dictionary<int, int> rewards, string title, Action finish)
    {
        Log.Info($"EndlessOffer: reward pop-up \"{title}\": " + string.Join(", ", rewards.Select(r => r.Key + " x" + r.Value)));
        try { Game.Meta.CommomRewardPopTip.Instance.ShowRewardPopUIPanel(rewards, title, finish, null, null, true); }
        catch (Exception e)
        {
            Log.Exception(e, "EndlessOffer: the reward pop-up");
            finish();
        }
    }

    float _startY;
    readonly Action _onGet, _onPrice;

    public EndlessCellItem()
    {
        _onGet = EndlessGet;
        _onPrice = InitPrice;
    }

    protected override void OnCreated()
    {
        m_TargetIcon = SceneObject.GetComponent<Image>();
        m_OriginIcon = Find("changeImg")?.GetComponent<Image>();
        m_GetBtn = Find("getBtn")?.GetComponent<Button>();
        m_priceText = Find("getBtn/priceText")?.GetComponent<Text>();
        m_SelectTrans = Transform.Find("selectImg");
        m_LockImg = Transform.Find("lockImg");
        m_ItemConten = Transform.Find("itemContent");
        m_DetailsBtn = Transform.Find("detailsBtn");
        m_ItemListMask = Transform.Find("itemListMask");
        m_CornerImg = Transform.Find("cornerImg");
        m_BoxImg = Find("boxImg")?.GetComponent<Image>();
        itemContentHLG = m_ItemConten?.SceneObject.GetComponent<HorizontalLayoutGroup>();
        coinGroup = m_ItemConten?.Find("coinGroup");
        itemGroup = m_ItemConten?.Find("itemGroup");
        endlessGroup = m_ItemConten?.Find("endlessGroup");
        energyGroup = m_ItemConten?.Find("energyGroup");
        m_GetBtn?.OnClick.AddListener(OnGetBtnClick);
        m_DetailsBtn?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnDetailsBtnClick);
    }

    SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    protected override void OnEnabled()
    {
        Messenger.AddListener(MessageDefines.EndlessGet, _onGet);
        Messenger.AddListener(MessageDefines.PurchcaseInitCompleted, _onPrice);
    }

    protected override void OnDisabled()
    {
        m_GetAniSeq?.Kill();
        m_GetAniSeq = null;
        Messenger.RemoveListener(MessageDefines.EndlessGet, _onGet);
        Messenger.RemoveListener(MessageDefines.PurchcaseInitCompleted, _onPrice);
    }

    public void InitCellIndex(int index)
    {
        if (m_CurIndex != -1) return;
        m_CurIndex = index;
        _startY = Transform.LocalPosition.Y;
        ChangeSprites();
        m_LockImg?.SceneObject.SetActive(index > 0);
        if (m_SelectTrans != null) m_SelectTrans.LocalScale = Vector3.Zero;
    }

    /// <summary>Gives the cell its step (none: the cell shows an empty stack place).</summary>
    public void InitEndlessData(RewardList? step)
    {
        m_RewardCellData = step;
        m_GetBtn?.SceneObject.SetActive(step != null);
        if (m_GetBtn != null) m_GetBtn.Transform.LocalScale = Vector3.One;
        if (m_SelectTrans != null) m_SelectTrans.LocalScale = Vector3.Zero;
        InitRewardItemList();
        InitPrice();
    }

    public void InitPrice()
    {
        if (m_priceText == null || m_RewardCellData == null) return;
        var step = m_RewardCellData;
        if (step.price == "free" || step.IsFree)
        {
            var key = m_priceText.SceneObject.GetComponent<I18nText>() ?? m_priceText.SceneObject.AddComponent<I18nText>();
            key.Key = "EndLessBtn";
            var text = I18n.GetValue("EndLessBtn");
            m_priceText.Text = text.Length > 0 ? text : "FREE";
            return;
        }
        if (m_priceText.SceneObject.GetComponent<I18nText>() is { } loc)
        {
            loc.Enabled = false;
            loc.DestroySelf();
        }
        m_priceText.Text = PurchaseManager.Instance.PriceLabel(step.GoogleItemId, step.price);
    }

    /// <summary>The box picture of a step of more than three rewards, by its price.</summary>
    public static string BoxSprite(string price)
    {
        var p = double.TryParse(price, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
        return p > 30 ? "NewBox_3" : p > 3 ? "NewBox_2" : "NewBox_1";
    }

    public void InitRewardItemList()
    {
        Clear(m_ItemConten);
        Clear(m_ItemListMask);
        // one cell an item, as the step pays it and the reward pop-up shows it: a table may list an item twice
        var rewards = m_RewardCellData?.Summed().ToList() ?? new List<KeyValuePair<int, int>>();
        bool boxed = rewards.Count > 3;
        m_DetailsBtn?.SceneObject.SetActive(boxed);
        m_BoxImg?.SceneObject.SetActive(boxed);
        m_ItemListMask?.SceneObject.SetActive(false);
        m_CornerImg?.SceneObject.SetActive(false);
        m_IsDetailsShow = false;
        var parent = boxed ? m_ItemListMask : m_ItemConten;
        if (boxed && m_BoxImg != null) m_BoxImg.Sprite = Sprites.Get(BoxSprite(m_RewardCellData!.price));
        if (parent == null) return;
        for (int i = 0; i < rewards.Count; i++)
        {
            var (id, count) = rewards[i];
            var cell = UserData.CreatCommonAwardItemCell();
            if (cell == null) continue;
            cell.Transform.SetParent(parent, false);
            cell.SceneObject.SetActive(true);
            cell.SceneObject.Name = "Reward" + id;
            cell.InitCellData(id, count, boxed ? AwardCellShowType.DialogBox : AwardCellShowType.Normal, Vector3.Zero, 0.5f, 4);
            // placed by hand: the summary's layout row would stack cells that report no size
            (cell.SceneObject.GetComponent<LayoutElement>() ?? cell.SceneObject.AddComponent<LayoutElement>()).IgnoreLayout = true;
            cell.Transform.LocalPosition = CellPosition(i, rewards.Count, boxed);
        }
    }

    /// <summary>Where reward i of n sits: in one centred row inline, in centred rows of three in the details list.</summary>
    public static Vector3 CellPosition(int i, int n, bool boxed)
    {
        const float Step = 130, RowStep = 130;
        if (!boxed) return new Vector3((i - (n - 1) / 2f) * Step, 0, 0);
        int rows = (n + 2) / 3, row = i / 3, inRow = Math.Min(3, n - row * 3);
        return new Vector3((i % 3 - (inRow - 1) / 2f) * Step, ((rows - 1) / 2f - row) * RowStep, 0);
    }

    /// <summary>
    /// The step's rewards as a summary in four groups (coins, other items, timed props, lives), each group shown
    /// only when it holds something, the row's spacing set by how many are shown.
    /// </summary>
    public void NewInitRewardList()
    {
        var rewards = m_RewardCellData?.itemGroup?.Where(r => r != null).ToList();
        if (rewards == null || rewards.Count == 0) return;
        var coins = rewards.Where(r => r.itemID == ItemConfig.Item_CoinID).ToList();
        var timed = rewards.Where(r => r.itemID != ItemConfig.Item_CoinID && UserData.JudgeIsEndlessItemId(r.itemID)).ToList();
        var lives = rewards.Where(r => r.itemID is ItemConfig.Item_EnergyVIP or ItemConfig.Item_Energy).ToList();
        var others = rewards.Except(coins).Except(timed).Except(lives).ToList();
        var groups = new (Transform? Node, List<ItemProp> Entries)[] { (coinGroup, coins), (itemGroup, others), (endlessGroup, timed), (energyGroup, lives) };
        foreach (var (node, entries) in groups) node?.SceneObject.SetActive(entries.Count > 0);
        if (coins.Count > 0) Count(coinGroup, "x" + coins.Sum(c => c.itemNum).ToString(CultureInfo.InvariantCulture));
        if (others.Count > 0) Icons(itemGroup, others, "x" + others[^1].itemNum.ToString(CultureInfo.InvariantCulture));
        if (timed.Count > 0) Icons(endlessGroup, timed, "x" + StringTools.GetEnergyVIP(timed[^1].itemNum));
        if (lives.Count > 0)
        {
            var first = lives[0];
            Count(energyGroup, "x" + (first.itemID == ItemConfig.Item_EnergyVIP
                ? StringTools.GetEnergyVIP(first.itemNum) : first.itemNum.ToString(CultureInfo.InvariantCulture)));
        }
        if (itemContentHLG != null) itemContentHLG.Spacing = GroupSpacing(groups.Count(g => g.Entries.Count > 0));
    }

    /// <summary>The summary row's spacing for a number of shown groups.</summary>
    public static float GroupSpacing(int shownGroups) => Spacings[Math.Clamp(shownGroups, 0, Spacings.Length - 1)];

    static void Count(Transform? group, string text)
    {
        if (group?.Find("numLabel")?.SceneObject.GetComponent<Text>() is { } label) label.Text = text;
    }

    /// <summary>Under "itemTypeNode" the layout for this many entries is shown, its pictures the entries' icons.</summary>
    static void Icons(Transform? group, List<ItemProp> entries, string text)
    {
        Count(group, text);
        var types = group?.Find("itemTypeNode");
        if (types == null) return;
        for (int i = 0; i < types.ChildCount; i++)
        {
            var layout = types.GetChild(i);
            bool shown = i == entries.Count - 1;
            layout.SceneObject.SetActive(shown);
            if (!shown) continue;
            var images = layout.SceneObject.GetComponentsInChildren<Image>().Where(im => im.Transform != layout).ToList();
            for (int k = 0; k < images.Count && k < entries.Count; k++)
                images[k].Sprite = Sprites.Get("Items_" + entries[k].itemID.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Removes the reward cells under a node; the summary's group nodes stay, hidden.</summary>
    void Clear(Transform? t)
    {
        if (t == null) return;
        foreach (var c in t.Children.ToList())
        {
            if (c == coinGroup || c == itemGroup || c == endlessGroup || c == energyGroup) c.SceneObject.SetActive(false);
            else if (c.SceneObject.GetComponent<CommonAwardItemCell>() is { } cell)
            {
                Log.Info("RecyleItem");
                if (c.SceneObject.GetComponent<LayoutElement>() is { } le) le.IgnoreLayout = false;
                PoolManager.Instance.Recyle(cell);
            }
            else c.SceneObject.Destroy();
        }
    }

    public void OnDetailsBtnClick()
    {
        m_IsDetailsShow = !m_IsDetailsShow;
        Log.Info("m_IsDetailsShow:" + (m_IsDetailsShow ? "True" : "False"));
        m_CornerImg?.SceneObject.SetActive(m_IsDetailsShow);
        m_ItemListMask?.SceneObject.SetActive(m_IsDetailsShow);
    }

    public void HideItemListDeatil()
    {
        m_IsDetailsShow = false;
        m_CornerImg?.SceneObject.SetActive(false);
        m_ItemListMask?.SceneObject.SetActive(false);
    }

    public void OnGetBtnClick()
    {
        if (m_CurIndex != 0 || !m_IsAniFinish || m_RewardCellData == null) return;
        var step = m_RewardCellData;
        var manager = EndlessOfferManager.Instance;
        if (!ReferenceEquals(manager.Current, step)) return;
        if (step.IsFree)
        {
            var rewards = manager.TakeFree();
            if (rewards != null) OnResult(true, rewards);
            return;
        }
        PurchaseManager.Instance.EndlessPurchassItem(step.GoogleItemId, ok => OnResult(ok, step.Summed()),
            EndlessPurcahseType.Sale, "endless" + step.price);
    }

    /// <summary>The step was granted (by the manager) or the purchase failed; a success shows the rewards, then the stack rotates.</summary>
    void OnResult(bool ok, Dictionary<int, int> rewards)
    {
        if (!ok)
        {
            PurchaseResultDialog.ShowView(false, null, 0);
            return;
        }
        HideItemListDeatil();
        var title = EndlessOfferManager.Title();
        TimerManager.Instance.DelayInvoke(0.02f, () => RewardPopUp(rewards, title, () => Messenger.Broadcast(MessageDefines.EndlessGet)));
    }

    /// <summary>The rotation of every enabled cell after a taken step.</summary>
    public void EndlessGet()
    {
        m_IsAniFinish = false;
        var old = m_CurIndex;
        m_GetAniSeq?.Kill();
        var seq = Tween.Sequence();
        m_GetAniSeq = seq;
        if (old == 0)
        {
            if (m_GetBtn != null) seq.Append(m_GetBtn.Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack));
            if (m_SelectTrans != null) seq.Append(m_SelectTrans.TweenScale(1f, 0.5f).SetEase(Ease.OutBack));
            seq.Append(Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack));
            seq.Append(Transform.TweenLocalMoveY(_startY - 796, 0.01f));
            seq.AppendCallback(() =>
            {
                ChangeSprites();
                if (RectTransform is { } rt) rt.Pivot = new Vector2(0.5f, 0);
            });
            seq.Append(Transform.TweenScale(1f, 0.5f));
            seq.OnComplete(() =>
            {
                if (RectTransform is { } rt) rt.Pivot = new Vector2(0.5f, 0.5f);
                Transform.SetLocalPositionY(_startY - 640);
                End();
            });
        }
        else
        {
            if (old == 1) m_LockImg?.SceneObject.SetActive(false);
            seq.AppendInterval(1f);
            if (m_OriginIcon != null) seq.Append(m_OriginIcon.TweenFade(0f, 0.5f));
            seq.Append(Transform.TweenLocalMoveY(_startY + SlotSpacing, 0.5f));
            seq.OnComplete(() =>
            {
                if (m_OriginIcon != null) m_OriginIcon.Color = Color.White;
                ChangeSprites();
                End();
            });
        }
        m_CurIndex = old == 0 ? 2 : old - 1;
        Transform.SetSiblingIndex(m_CurIndex);
    }

    void End()
    {
        m_GetAniSeq = null;
        _startY = Transform.LocalPosition.Y;
        m_LockImg?.SceneObject.SetActive(m_CurIndex > 0);
        m_IsAniFinish = true;
        OnRotated?.Invoke(this);
    }

    void ChangeSprites()
    {
        var k = m_CurIndex - 1;
        if (k < 0) k = 2;
        if (m_TargetIcon != null) m_TargetIcon.Sprite = Sprites.Get("endless_cell" + k);
        if (m_OriginIcon != null) m_OriginIcon.Sprite = Sprites.Get("endless_cell" + Math.Max(0, m_CurIndex));
    }

    protected override void OnDestroyed() => m_GetAniSeq?.Kill();
}
