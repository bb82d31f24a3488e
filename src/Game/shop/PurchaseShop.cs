using System.Globalization;
using Engine.Rendering;
using Engine.Tweens;
using Game.App.Shell;
using Engine.UI;
using KVNB;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The shop dialog over home or a level: one cell per shop row in table order (bundles, remove-ads, coin packs,
/// coins for a video, remove-ads with coins, the pass), the lives, coins and flowers above, store prices (the
/// table's "US$" price until the store has answered), countdowns of timed rows, and purchases through the
/// purchase manager, which grants before this dialog hears of it; the dialog only presents.
/// </summary>
public sealed class PurchaseShop : DialogBaseEx
{
    public const string TemplatePath = "UIManager/BattleUI/PurchaseShop";

    public CanvasGroup? TopCanvasGroup;
    public Transform? ScrollContent;
    Action? mCloseCallback;
    public Text? m_LiftText, m_LiftTimeText, TxtUserCoin, m_FlowerText;
    public Image? m_LifeIcon;
    public SceneObject? m_ImgAddObj;
    public Dictionary<int, int> m_CurRewardDict = new();
    public string m_CurGoodsName = "";
    public static PurchaseShop? Instance;
    bool m_bHaveAd;
    readonly Dictionary<Text, ShopModel> m_mapShopBuyItemPrice = new();
    VerticalLayoutGroup? m_verLayoutGroup;
    readonly Dictionary<int, AdClass> m_mapAdElementDict = new();
    public readonly List<ShopItemTimeExpire> m_listShopItemExpireCountDown = new();
    public int nFromType;
    Transform? mHonorPassTrans;
    public float fAdTime;
    Routine? _countDown;
    bool _listening, _listensForPrices;
    Action? _adCheck;

    public sealed class ShopItemTimeExpire(Transform trans, Text? text, int time)
    {
        public Transform m_Trans = trans;
        public Text? m_TimeText = text;
        public int m_nTime = time;
    }

    public sealed class AdClass(Transform trans, ShopModel model)
    {
        public Transform m_Trans = trans;
        public ShopModel m_ShopModel = model;
    }

    /// <summary>A rewarded video for the watch-ad cell; success runs only when it was watched to the end (tests replace it).</summary>
    public static Action<Action> RewardedVideo = DefaultVideo;
    public static Func<bool> CanShowAd = DefaultCanShow;
    /// <summary>The reward pop-up after a purchase or a video: the rewards and the title.</summary>
    public static Action<Dictionary<int, int>, string> RewardPopUp = ShopRewardPopUp.Show;

    static void DefaultVideo(Action ok) => LoadingAdUIPanel.Instance.ShowLoadingUIPanel(ok, null, ReportUIEventName.ShopVideo);
    static bool DefaultCanShow() => AdMediationManager.Instance.IsCanShow();

    static PurchaseShop() => SingletonRegistry.Track(() =>
    {
        Instance = null;
        RewardedVideo = DefaultVideo;
        CanShowAd = DefaultCanShow;
        RewardPopUp = ShopRewardPopUp.Show;
    });

    public static bool IsOpen => Instance is { IsAlive: true };

    // ------------------------------------------------------------------ opening and closing

    public static void ShowView(Action? closeCallback)
    {
        if (!IsOpen)
        {
            ShopTemplates.EnsureRegistered();
            Instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<PurchaseShop>();
        }
        if (Instance == null)
        {
            Log.Error("PurchaseShop: the shop dialog could not be made");
            closeCallback?.Invoke();
            return;
        }
        Instance.Show(closeCallback);
    }

    public new void Show(Action? closeCallback)
    {
        SetUpView();
        DoShow(null, false);
        if (TopCanvasGroup != null)
        {
            Tweens.Kill(TopCanvasGroup);
            TopCanvasGroup.Alpha = 0;
            TopCanvasGroup.TweenFade(1f, 0.3f);
        }
        mCloseCallback = closeCallback;
        if (m_FlowerText != null) m_FlowerText.Text = UserData.m_nFlower.ToString(CultureInfo.InvariantCulture);
        EnergyController.Instance.BroadcaseMsg();
    }

    protected override void OnItemAwake()
    {
        var top = Transform.Find("TopBar");
        TopCanvasGroup = top?.SceneObject.GetComponent<CanvasGroup>();
        m_LiftText = TextAt("TopBar/Life/TxtLife");
        m_LiftTimeText = TextAt("TopBar/Life/TxtLifeTime");
        m_LifeIcon = Transform.Find("TopBar/Life/ImgLife")?.SceneObject.GetComponent<Image>();
        m_ImgAddObj = Transform.Find("TopBar/Life/ImgAdd")?.SceneObject;
        TxtUserCoin = TextAt("TopBar/Coin/TxtCoin");
        m_FlowerText = TextAt("TopBar/Flower/TxtFlower");
        ScrollContent = Transform.Find("Frame/Scroll/Viewport/Content");
        if (Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(OnCloseClick);
        UIParticalHelper.IsShopOpen = () => IsOpen;
    }

    Text? TextAt(string path) => Transform.Find(path)?.SceneObject.GetComponent<Text>();

    protected override void OnEnabled()
    {
        BaseOnEnable();
        if (_listening) return;
        _listening = true;
        Messenger<int>.AddListener(MessageDefines.ItemChange, RefreshItemId);
        Messenger.AddListener(MessageDefines.ShopWatchAd, RefreshWatchAdElement);
        Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, RefreshEnergy);
        Messenger<int>.AddListener(MessageDefines.EnergyVip, EnergyVIP);
        _adCheck ??= AdStatusChange;
        UIManager.Instance.AddPanelAction(_adCheck, true);
        _listensForPrices = !PurchaseManager.Instance.bInitCompleted;
        if (_listensForPrices) Messenger.AddListener(MessageDefines.PurchcaseInitCompleted, InitAllPrices);
        NotificationController.Instance.RegisterNotify(NotifyConst.HonorPassUnlockAnimation, OnHonorPassUnlock);
    }

    protected override void OnDisabled()
    {
        if (!_listening) return;
        _listening = false;
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, RefreshItemId);
        Messenger.RemoveListener(MessageDefines.ShopWatchAd, RefreshWatchAdElement);
        Messenger<int, int>.RemoveListener(MessageDefines.EnergyRecovery, RefreshEnergy);
        Messenger<int>.RemoveListener(MessageDefines.EnergyVip, EnergyVIP);
        if (_adCheck != null && UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(_adCheck, false);
        if (_listensForPrices) Messenger.RemoveListener(MessageDefines.PurchcaseInitCompleted, InitAllPrices);
        _listensForPrices = false;
        NotificationController.Instance.RemoveEventListener(NotifyConst.HonorPassUnlockAnimation, OnHonorPassUnlock);
        RegisterTimerCountDown(false);
    }

    public void OnCloseClick()
    {
        if (!Interactable) return;
        if (CommonHomeGetRewardTip.IsShow) CloseRewardOverlay();
        Hide();
    }

    public override void Hide()
    {
        DoHide(() =>
        {
            if (Instance == this) Instance = null;
            SceneObject.Destroy();
            var cb = mCloseCallback;
            mCloseCallback = null;
            cb?.Invoke();
        }, false);
        if (TopCanvasGroup != null)
        {
            Tweens.Kill(TopCanvasGroup);
            TopCanvasGroup.TweenFade(0f, 0.3f);
        }
    }

    protected override void OnItemDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ------------------------------------------------------------------ the list

    public void SetUpView()
    {
        if (ScrollContent == null) return;
        m_verLayoutGroup ??= ScrollContent.SceneObject.GetComponent<VerticalLayoutGroup>();
        if (m_verLayoutGroup != null)
        {
            m_verLayoutGroup.ChildAlignment = TextAnchor.UpperLeft;
            m_verLayoutGroup.Spacing = 25;
            m_verLayoutGroup.Padding = new RectOffset(25, 0, 25, 0);
        }
        m_mapShopBuyItemPrice.Clear();
        m_mapAdElementDict.Clear();
        m_listShopItemExpireCountDown.Clear();
        nFromType = 0;
        RefreshItemId(ItemConfig.Item_CoinID);
        ModelManager.LoadShopModel();
        foreach (var row in ModelManager.ShopModelRows.ToList())
        {
            if (!UserData.bCanBeBought(row)) continue;
            var (limited, seconds) = UserData.GetShopItemExpire(row);
            if (limited && seconds < 1) continue;
            var template = CellTemplate(row.Type);
            if (template == null) continue;
            var cell = ShopTemplates.Cell(template);
            if (cell == null) continue;
            switch (row.Type)
            {
                case 1: InitBundleItem(cell.Transform, row); break;
                case 2: InitRemoveAdItem(cell.Transform, row, false); break;
                case 3: InitCoinItem(cell.Transform, row); break;
                case 4: InitWatchAd(cell.Transform, row); break;
                case 5: InitRemoveAdAndAddCoinItem(cell.Transform, row, false); break;
                case 6: InitHonorPassItem(cell.Transform, row); break;
            }
        }
        if (m_listShopItemExpireCountDown.Count > 0) RegisterTimerCountDown(true);
        InitAllPrices();
    }

    static string? CellTemplate(int type) => type switch
    {
        1 => ShopTemplates.Bundle,
        2 when GameConfig.ShowRemoveAd => ShopTemplates.RemoveAd,
        3 => ShopTemplates.Coin,
        4 => ShopTemplates.WatchAd,
        5 when GameConfig.ShowRemoveAd => ShopTemplates.RemoveAdAddCoin,
        6 when HonorPassManager.IsOpen && !HonorPassManager.honorPassConfig!.isBuy => ShopTemplates.HonorPass,
        _ => null,
    };

    void Place(Transform cell, ShopModel row)
    {
        cell.SetParent(ScrollContent, false);
        cell.LocalScale = Vector3.One;
        cell.SceneObject.Name = row.ID.ToString(CultureInfo.InvariantCulture);
    }

    static Text? TextOf(Transform? t) => t?.SceneObject.GetComponent<Text>();

    static Button? ButtonOf(Transform cell) => cell.Find("BtnBuy")?.SceneObject.GetComponent<Button>();

    static void OnTap(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => action());
    }

    public void InitBundleItem(Transform cell, ShopModel row)
    {
        Place(cell, row);
        var star = row.bIsStarPack();
        var starVariant = cell.Find("StarBundle");
        var other = cell.Find("OtherBundle");
        starVariant?.SceneObject.SetActive(star);
        other?.SceneObject.SetActive(!star);
        if (cell is RectTransform rt && starVariant is RectTransform srt) rt.SizeDelta = srt.SizeDelta;
        var variant = star ? starVariant : other;
        row.SetDes(variant?.Find("TxtTitle"));
        ShopArt.SetIcon(variant?.Find("ImgIcon"), row.CoinImg);

        var contents = row.GetRewardDict();
        var coinsOnly = contents.Count == 1 && contents.ContainsKey(ItemConfig.Item_CoinID);
        if (cell.Find("Rewards") is { } slots)
        {
            int n = slots.ChildCount;
            for (int i = 0; i < n; i++)
            {
                var slot = slots.GetChild(i);
                var id = StringTools.String2Int(slot.Name, 0);
                var amount = TryGetValue(contents, id);
                bool show = amount >= 1 && !coinsOnly;
                if (coinsOnly && i == n - 2)
                {
                    show = true;
                    amount = TryGetValue(contents, ItemConfig.Item_CoinID);
                    id = ItemConfig.Item_CoinID;
                }
                slot.SceneObject.SetActive(show);
                if (!show) continue;
                if (coinsOnly && slot.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon) icon.Sprite = Sprites.Get(ItemSprites.NameOf(id));
                if (TextOf(slot.Find("Txt")) is { } txt) txt.Text = SlotText(id, amount);
            }
        }
        var buy = ButtonOf(cell);
        AddButPriceToMap(TextOf(cell.Find("BtnBuy/Txt")), row);
        OnTap(buy, () => BuyBundle(cell, row, variant));
        row.InitItemDiscount(cell.Find("ImgDiscount"));
        var (limited, seconds) = UserData.GetShopItemExpire(row);
        cell.Find("ImgTime")?.SceneObject.SetActive(limited);
        if (limited)
        {
            var time = TextOf(cell.Find("ImgTime/TxtTime"));
            if (time != null) time.Text = StringTools.GetTimeStampFromSecond(seconds);
            AddShopTimeExpireItem(cell, time, seconds);
        }
    }

    /// <summary>A reward slot's amount: a duration for the timed items ("1H30m"), else "x" and the count.</summary>
    public static string SlotText(int id, int amount) =>
        ItemConfig.bIsEndlessItem(id) ? StringTools.GetEnergyVIP(amount) : "x" + amount.ToString(CultureInfo.InvariantCulture);

    public void InitRemoveAdItem(Transform cell, ShopModel row, bool isBuySuccess)
    {
        if (!isBuySuccess) Place(cell, row);
        AddAdElement(1, cell, row);
        row.SetDes(cell.Find("TxtTitle"));
        row.InitItemDiscount(cell.Find("ImgDiscount"));
        RemoveAdButton(cell, row, isBuySuccess, () => BuyRemoveAd(row));
    }

    public void InitRemoveAdAndAddCoinItem(Transform cell, ShopModel row, bool isBuySuccess)
    {
        if (!isBuySuccess)
        {
            Place(cell, row);
            if (GetAdElement(1) is RectTransform plain)
            {
                var w = plain.SizeDelta.X;
                cell.SetParent(plain, false);
                cell.LocalPosition = new Vector3(w + (672 - 2 * w), 0, 0);
            }
        }
        AddAdElement(2, cell, row);
        row.SetDes(cell.Find("TxtTitle"));
        if (TextOf(cell.Find("CoinReward/TxtCoin")) is { } coins) coins.Text = "x" + TryGetValue(row.GetRewardDict(), ItemConfig.Item_CoinID).ToString(CultureInfo.InvariantCulture);
        row.InitItemDiscount(cell.Find("ImgDiscount"));
        RemoveAdButton(cell, row, isBuySuccess, () => BuyRemoveAdWithCoins(row));
    }

    void RemoveAdButton(Transform cell, ShopModel row, bool isBuySuccess, Action buy)
    {
        var got = cell.Find("ImgGot");
        var button = cell.Find("BtnBuy");
        if (!RemoveAdManager.IsAdRemoved)
        {
            AddButPriceToMap(TextOf(cell.Find("BtnBuy/Txt")), row);
            OnTap(ButtonOf(cell), buy);
            button?.SceneObject.SetActive(true);
            got?.SceneObject.SetActive(false);
            return;
        }
        got?.SceneObject.SetActive(true);
        button?.SceneObject.SetActive(false);
        if (!isBuySuccess || got == null) return;
        got.LocalScale = Vector3.Zero;
        Tweens.Kill(got);
        var seq = Tween.Sequence();
        seq.Append(got.TweenScale(Vector3.One * 1.2f, 0.2f));
        seq.Append(got.TweenScale(Vector3.One, 0.2f));
        seq.OnComplete(() => UIParticalHelper.ShowUIParticleEffect("Ef_Gold", got.Position, 5, "", null, true));
    }

    public void InitCoinItem(Transform cell, ShopModel row)
    {
        Place(cell, row);
        ShopArt.SetIcon(cell.Find("ImgCoinIcon"), row.CoinImg);
        if (TextOf(cell.Find("Text")) is { } t) t.Text = TryGetValue(row.GetRewardDict(), ItemConfig.Item_CoinID).ToString(CultureInfo.InvariantCulture);
        AddButPriceToMap(TextOf(cell.Find("BtnBuy/Txt")), row);
        OnTap(ButtonOf(cell), () => BuyCoins(row));
        row.InitItemDiscount(cell.Find("ImgDiscount"));
    }

    public void InitWatchAd(Transform cell, ShopModel row)
    {
        if (cell.Parent != ScrollContent) Place(cell, row);
        ShopArt.SetIcon(cell.Find("ImgCoinIcon"), row.CoinImg);
        if (TextOf(cell.Find("Text")) is { } t) t.Text = TryGetValue(row.GetRewardDict(), ItemConfig.Item_CoinID).ToString(CultureInfo.InvariantCulture);
        if (TextOf(cell.Find("BtnBuy/Image1/Image2/Text")) is { } left) left.Text = UserData.m_nShopWatchAdLeftTime.ToString(CultureInfo.InvariantCulture);
        var button = ButtonOf(cell);
        OnTap(button, () => WatchAd(row));
        m_bHaveAd = CanShowAd();
        if (button != null) button.Interactable = m_bHaveAd && UserData.m_nShopWatchAdLeftTime > 0;
    }

    public void InitHonorPassItem(Transform cell, ShopModel row)
    {
        Place(cell, row);
        mHonorPassTrans = cell;
        OnTap(ButtonOf(cell), () => PurchaseManager.Instance.HonorPassPurchase(row.GoogleItemId, OnHonorPassPurchase, "PassVip"));
        AddButPriceToMap(TextOf(cell.Find("TxtPrice")), row);
    }

    void AddButPriceToMap(Text? text, ShopModel? row)
    {
        if (text == null || row == null || m_mapShopBuyItemPrice.ContainsKey(text)) return;
        m_mapShopBuyItemPrice[text] = row;
    }

    void AddAdElement(int kind, Transform cell, ShopModel row) => m_mapAdElementDict.TryAdd(kind, new AdClass(cell, row));

    public Transform? GetAdElement(int kind) => m_mapAdElementDict.TryGetValue(kind, out var e) ? e.m_Trans : null;

    void AddShopTimeExpireItem(Transform cell, Text? text, int seconds) => m_listShopItemExpireCountDown.Add(new ShopItemTimeExpire(cell, text, seconds));

    static int TryGetValue(Dictionary<int, int> map, int id) => map.TryGetValue(id, out var v) ? v : 0;

    bool bCaAdContinueClick() => GameTime.RealtimeSinceStartup >= fAdTime;

    public void InitAllPrices()
    {
        foreach (var (text, row) in m_mapShopBuyItemPrice)
            if (text is { IsAlive: true }) text.Text = PurchaseManager.Instance.PriceLabel(row);
    }

    // ------------------------------------------------------------------ countdowns

    void RegisterTimerCountDown(bool on)
    {
        _countDown?.Stop();
        _countDown = null;
        if (on) _countDown = IEnumeratorHelper.Instance.DelayCallback(1f, TimeMinus, -1);
    }

    public bool CountDownRunning => _countDown is { IsRunning: true };

    void TimeMinus()
    {
        if (mHonorPassTrans != null && !HonorPassManager.IsOpen)
        {
            if (mHonorPassTrans.SceneObject.IsAlive) mHonorPassTrans.SceneObject.Destroy();
            mHonorPassTrans = null;
        }
        if (m_listShopItemExpireCountDown.Count == 0)
        {
            RegisterTimerCountDown(false);
            return;
        }
        foreach (var item in m_listShopItemExpireCountDown.ToList())
        {
            item.m_nTime -= 1;
            if (item.m_TimeText != null) item.m_TimeText.Text = StringTools.GetTimeStampFromSecond(item.m_nTime);
            if (item.m_nTime >= 1) continue;
            m_listShopItemExpireCountDown.Remove(item);
            ShrinkAway(item.m_Trans);
        }
    }

    static void ShrinkAway(Transform cell)
    {
        Tweens.Kill(cell);
        cell.TweenScale(Vector3.Zero, 0.5f).OnComplete(() =>
        {
            if (cell.SceneObject.IsAlive) cell.SceneObject.SetActive(false);
        });
    }

    // ------------------------------------------------------------------ purchases

    void BuyBundle(Transform cell, ShopModel row, Transform? variant)
    {
        AudioUtil.PlaySound("ButtonClick");
        nFromType = 0;
        var title = TextOf(variant?.Find("TxtTitle"))?.Text ?? row.PackDes;
        m_CurGoodsName = title;
        InitStarPackRewardTransList(row.GetRewardDict());
        var label = ("shop" + title + "_" + row.Price).Replace(" ", "", StringComparison.Ordinal);
        PurchaseManager.Instance.PurchaseShopItem(row, OnBuyResult, label);
    }

    void BuyCoins(ShopModel row)
    {
        AudioUtil.PlaySound("ButtonClick");
        m_CurGoodsName = ShopKeys.Text(ShopKeys.Coins, "Coins");
        nFromType = 0;
        var contents = row.GetRewardDict();
        InitStarPackRewardTransList(contents);
        PurchaseManager.Instance.PurchaseShopItem(row, OnBuyResult, "shopCoin" + TryGetValue(contents, ItemConfig.Item_CoinID) + "_" + row.Price);
    }

    void BuyRemoveAd(ShopModel row)
    {
        AudioUtil.PlaySound("ButtonClick");
        nFromType = 0;
        m_CurRewardDict.Clear();
        PurchaseManager.Instance.PurchaseShopItem(row, OnBuyResult, "removeADS__" + row.Price);
    }

    void BuyRemoveAdWithCoins(ShopModel row)
    {
        AudioUtil.PlaySound("ButtonClick");
        nFromType = 1;
        m_CurRewardDict.Clear();
        var contents = row.GetRewardDict();
        contents[ItemConfig.Item_RemoveAd] = 1;
        InitStarPackRewardTransList(contents);
        PurchaseManager.Instance.PurchaseShopItem(row, OnBuyResult, "removeADS__" + row.Price);
    }

    void InitStarPackRewardTransList(Dictionary<int, int> contents)
    {
        if (CommonHomeGetRewardTip.IsShow) CloseRewardOverlay();
        else CommonHomeGetRewardTip.TryClose();
        m_CurRewardDict = contents;
    }

    /// <summary>Closes the home reward overlay and lets the coin and lives displays catch up with what it was counting.</summary>
    static void CloseRewardOverlay()
    {
        CommonHomeGetRewardTip.TryClose();
        UserData.bAddCoin(0);
        EnergyController.Instance.AddEnergyVipTime(0, true);
    }

    public void OnBuyResult(ShopModel? row)
    {
        if (row == null)
        {
            PurchaseResultDialog.ShowView(false, null, nFromType);
            nFromType = 0;
            return;
        }
        nFromType = 0;
        if (row.Type is 5 or 2)
        {
            RemoveAdSuccess(true);
            MainUIPanel.Existing?.RemoveAdSuccess();
        }
        else if (!UserData.bCanBeBought(row) && ScrollContent?.Find(row.ID.ToString(CultureInfo.InvariantCulture)) is { } cell)
        {
            // the purchase was counted by the purchase road; the last allowed one takes the cell away
            ShrinkAway(cell);
        }
        if (m_CurRewardDict.Count > 0)
        {
            var rewards = new Dictionary<int, int>(m_CurRewardDict);
            var title = m_CurGoodsName;
            TimerManager.Instance.DelayInvoke(0.02f, () => RewardPopUp(rewards, title));
        }
    }

    public void RemoveAdSuccess(bool bShowBuySuccessAni)
    {
        foreach (var (kind, element) in m_mapAdElementDict.ToList())
        {
            if (!element.m_Trans.SceneObject.IsAlive) continue;
            if (kind == 2) InitRemoveAdAndAddCoinItem(element.m_Trans, element.m_ShopModel, bShowBuySuccessAni);
            else InitRemoveAdItem(element.m_Trans, element.m_ShopModel, bShowBuySuccessAni);
        }
    }

    public void OnHonorPassPurchase(bool succ)
    {
        // the purchase road has marked the pass bought already; this only presents it
        if (!succ || mHonorPassTrans is not { } cell || !cell.SceneObject.IsAlive) return;
        Tweens.Kill(cell);
        cell.TweenScale(Vector3.One, 0.2f);
    }

    void OnHonorPassUnlock(Notification _)
    {
        if (mHonorPassTrans != null && mHonorPassTrans.SceneObject.IsAlive) mHonorPassTrans.SceneObject.Destroy();
        mHonorPassTrans = null;
    }

    // ------------------------------------------------------------------ watching a video

    void WatchAd(ShopModel row)
    {
        if (!bCaAdContinueClick() || UserData.m_nShopWatchAdLeftTime <= 0) return;
        fAdTime = (float)GameTime.RealtimeSinceStartup + ShopAdConfig.fClickAdGap;
        AudioUtil.PlaySound("ButtonClick");
        RewardedVideo(() =>
        {
            if (!UserData.bMinusWatchAdLeftTime(-1)) return;
            UserData.AddShopItem(row);
            Engine.Storage.Prefs.Default.Save();
            GetAd2Gold(row.GetRewardDict());
            AppArchitecture.Interface.SendEvent(new EvtReportUIEvent(ReportUIEventName.MainShop));
        });
    }

    public void GetAd2Gold(Dictionary<int, int> rewards)
    {
        var title = ShopKeys.Text(ShopKeys.Coins, "Coins");
        TimerManager.Instance.DelayInvoke(0.02f, () => RewardPopUp(rewards, title));
    }

    public void RefreshWatchAdElement()
    {
        ModelManager.LoadShopModel();
        var row = ModelManager.ShopModelRows.FirstOrDefault(r => r.Type == 4);
        if (row == null || ScrollContent?.Find(row.ID.ToString(CultureInfo.InvariantCulture)) is not { } cell) return;
        InitWatchAd(cell, row);
    }

    void AdStatusChange()
    {
        var now = CanShowAd();
        if (now == m_bHaveAd) return;
        m_bHaveAd = now;
        RefreshWatchAdElement();
    }

    // ------------------------------------------------------------------ the top bar

    public void RefreshItemId(int id)
    {
        if (id == ItemConfig.Item_CoinID && TxtUserCoin != null) TxtUserCoin.Text = UserData.m_nCoin.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshEnergy(int lives, int seconds)
    {
        if (m_LiftText != null) m_LiftText.Text = lives.ToString(CultureInfo.InvariantCulture);
        var full = lives >= GameConfig.EnergyMax;
        if (m_LifeIcon != null) m_LifeIcon.Sprite = Sprites.Get(full ? "life" : "life_add");
        if (m_LiftTimeText != null) m_LiftTimeText.Text = full ? ShopKeys.Text(HomeKeys.Full, "Full") : StringTools.GetMinSecond(seconds);
        m_ImgAddObj?.SetActive(false);
    }

    public void EnergyVIP(int seconds)
    {
        if (m_LiftText != null) m_LiftText.Text = "";
        if (m_LifeIcon != null) m_LifeIcon.Sprite = Sprites.Get("life_infinite");
        if (m_LiftTimeText != null) m_LiftTimeText.Text = StringTools.GetMinSecond(seconds);
        m_ImgAddObj?.SetActive(false);
    }
}
