/*
 * Turns the shop table into cells under Content and keeps them current. Build makes the cells
 * through one Init method per row type, and these fill the collections that InitAllPrices,
 * RemoveAdSuccess and TimeMinus work from later. A tap on a bundle, coin or remove-ads row notes
 * the rewards to present before it calls PurchaseManager, and OnBuyResult reads them when the
 * answer comes. Listen joins the list to its messages and must be called with false to release
 * them.
 */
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
/// The list of shop rows shared by the shop dialog and the home shop page: one row per shop table row in table
/// order (bundles, remove-ads, coin packs, coins for a video, remove-ads with coins, the pass), store prices (the
/// table's "US$" price until the store has answered), countdowns of timed rows, and purchases through the
/// purchase manager, which grants before the list hears of it; the list only presents.
/// </summary>
public sealed class ShopRowList
{
    /// <summary>The right edge of the remove-ads row pair: the combined row sits at this minus the plain row's width.</summary>
    public const float CombinedRowRight = 672;

    public readonly Transform Content;
    /// <summary>The coin counter that follows coin changes while the list listens.</summary>
    public Text? CoinText;
    /// <summary>
    /// The rewards that OnBuyResult will present for the purchase under way; they are set before
    /// the purchase starts, and an empty map means no pop-up.
    /// </summary>
    public Dictionary<int, int> m_CurRewardDict = new();
    public string m_CurGoodsName = "";
    /// <summary>
    /// The ad availability last drawn on the video button; AdStatusChange compares against it to
    /// notice a change.
    /// </summary>
    bool m_bHaveAd;
    /// <summary>
    /// Which row each price text belongs to, so that all prices can be written again when the store
    /// answers.
    /// </summary>
    readonly Dictionary<Text, ShopModel> m_mapShopBuyItemPrice = new();
    VerticalLayoutGroup? m_verLayoutGroup;
    /// <summary>
    /// The remove-ads cells by kind: 1 is the plain row, 2 the one with coins. The first cell of a
    /// kind is kept.
    /// </summary>
    readonly Dictionary<int, AdClass> m_mapAdElementDict = new();
    public readonly List<ShopItemTimeExpire> m_listShopItemExpireCountDown = new();
    /// <summary>
    /// 1 during a purchase of remove-ads with coins, otherwise 0; it is handed to the failure page.
    /// </summary>
    public int nFromType;
    Transform? mHonorPassTrans;
    /// <summary>
    /// The real time, in seconds since startup, before which taps on the video button are ignored.
    /// </summary>
    public float fAdTime;
    Routine? _countDown;
    /// <summary>
    /// _listensForPrices remembers whether the price listener was added, as that depends on the
    /// state of the store when listening began.
    /// </summary>
    bool _listening, _listensForPrices;
    Action? _adCheck;

    public sealed class ShopItemTimeExpire(Transform trans, Text? text, int time)
    {
        public Transform m_Trans = trans;
        public Text? m_TimeText = text;
        /// <summary>
        /// Seconds left; TimeMinus lowers it by one on each tick.
        /// </summary>
        public int m_nTime = time;
    }

    public sealed class AdClass(Transform trans, ShopModel model)
    {
        public Transform m_Trans = trans;
        public ShopModel m_ShopModel = model;
    }

    /// <summary>A rewarded video for the watch-ad row; success runs only when it was watched to the end (tests replace it).</summary>
    public static Action<Action> RewardedVideo = DefaultVideo;
    public static Func<bool> CanShowAd = DefaultCanShow;
    /// <summary>The reward pop-up after a purchase or a video: the rewards and the title.</summary>
    public static Action<Dictionary<int, int>, string> RewardPopUp = ShopRewardPopUp.Show;

    static void DefaultVideo(Action ok) => LoadingAdUIPanel.Instance.ShowLoadingUIPanel(ok, null, ReportUIEventName.ShopVideo);
    static bool DefaultCanShow() => AdMediationManager.Instance.IsCanShow();

    /// <summary>
    /// Puts the default delegates back on a registry reset, so that a replacement does not outlive
    /// it.
    /// </summary>
    static ShopRowList() => SingletonRegistry.Track(() =>
    {
        RewardedVideo = DefaultVideo;
        CanShowAd = DefaultCanShow;
        RewardPopUp = ShopRewardPopUp.Show;
    });

    public ShopRowList(Transform content, Text? coinText)
    {
        Content = content;
        CoinText = coinText;
    }

    /// <summary>Coin changes, video chances, store prices, the pass unlock and the per-frame ad check; off also stops the tick.</summary>
    public void Listen(bool on)
    {
        // Repeated calls do not subscribe twice. A repeated "off" still stops the timer, because
        // Build can start one while the list is not listening.
        if (on == _listening)
        {
            if (!on) RegisterTimerCountDown(false);
            return;
        }
        _listening = on;
        if (on)
        {
            Messenger<int>.AddListener(MessageDefines.ItemChange, RefreshItemId);
            Messenger.AddListener(MessageDefines.ShopWatchAd, RefreshWatchAdElement);
            _adCheck ??= AdStatusChange;
            UIManager.Instance.AddPanelAction(_adCheck, true);
            // Once the store is ready the prices are final when Build writes them, so the message
            // is needed only before that.
            _listensForPrices = !PurchaseManager.Instance.bInitCompleted;
            if (_listensForPrices) Messenger.AddListener(MessageDefines.PurchcaseInitCompleted, InitAllPrices);
            NotificationController.Instance.RegisterNotify(NotifyConst.HonorPassUnlockAnimation, OnHonorPassUnlock);
            return;
        }
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, RefreshItemId);
        Messenger.RemoveListener(MessageDefines.ShopWatchAd, RefreshWatchAdElement);
        // Listening may end while the UI is being torn down, so the manager is touched only if it
        // still exists.
        if (_adCheck != null && UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(_adCheck, false);
        if (_listensForPrices) Messenger.RemoveListener(MessageDefines.PurchcaseInitCompleted, InitAllPrices);
        _listensForPrices = false;
        NotificationController.Instance.RemoveEventListener(NotifyConst.HonorPassUnlockAnimation, OnHonorPassUnlock);
        RegisterTimerCountDown(false);
    }

    public void RefreshItemId(int id)
    {
        if (id == ItemConfig.Item_CoinID && CoinText is { IsAlive: true }) CoinText.Text = UserData.m_nCoin.ToString(CultureInfo.InvariantCulture);
    }


    /// <summary>Fills the list: every row of the shop table that can still be bought, in table order.</summary>
    public void Build()
    {
        m_verLayoutGroup ??= Content.SceneObject.GetComponent<VerticalLayoutGroup>();
        if (m_verLayoutGroup != null)
        {
            m_verLayoutGroup.ChildAlignment = TextAnchor.UpperLeft;
            m_verLayoutGroup.Spacing = 25;
            m_verLayoutGroup.Padding = new RectOffset(25, 0, 25, 0);
        }
        // These collections describe only the cells made below; entries left from an earlier build
        // would keep its cells in the price and countdown updates.
        m_mapShopBuyItemPrice.Clear();
        m_mapAdElementDict.Clear();
        m_listShopItemExpireCountDown.Clear();
        nFromType = 0;
        // Writes the coin counter now; otherwise it would wait for the next coin change.
        RefreshItemId(ItemConfig.Item_CoinID);
        ModelManager.LoadShopModel();
        foreach (var row in ModelManager.ShopModelRows.ToList())
        {
            if (!UserData.bCanBeBought(row)) continue;
            var (limited, seconds) = UserData.GetShopItemExpire(row);
            // A timed row with less than a second left is left out: (true, 0) is skipped, while
            // (true, 1) and (false, 0) are listed.
            if (limited && seconds < 1) continue;
            var template = CellTemplate(row.Type);
            if (template == null) continue;
            var cell = ShopTemplates.Cell(template);
            if (cell == null) continue;
            // Types without a case never get here, as CellTemplate gives null for them. A new row
            // type needs an entry in both switches.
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
        // Must follow the loop, since InitBundleItem is what puts timed rows into the countdown
        // list.
        if (m_listShopItemExpireCountDown.Count > 0) RegisterTimerCountDown(true);
        InitAllPrices();
    }

    /// <summary>
    /// Null keeps a row out of the list. That also covers the remove-ads rows when the
    /// configuration hides them, and the pass when it is closed or already bought.
    /// </summary>
    static string? CellTemplate(int type) => type switch
    {
        1 => ShopTemplates.Bundle,
        2 when GameConfig.ShowRemoveAd => ShopTemplates.RemoveAd,
        3 => ShopTemplates.Coin,
        4 => ShopTemplates.WatchAd,
        5 when GameConfig.ShowRemoveAd => ShopTemplates.RemoveAdAddCoin,
        6 when HonorPassManager.IsOpen && !HonorPassManager.Instance.honorPassConfig.isBuy => ShopTemplates.HonorPass,
        _ => null,
    };

    void Place(Transform cell, ShopModel row)
    {
        cell.SetParent(Content, false);
        cell.LocalScale = Vector3.One;
        // The row ID as the object's name is how OnBuyResult and RefreshWatchAdElement find the
        // cell again.
        cell.SceneObject.Name = row.ID.ToString(CultureInfo.InvariantCulture);
    }

    static Text? TextOf(Transform? t) => t?.SceneObject.GetComponent<Text>();

    static Button? ButtonOf(Transform cell) => cell.Find("BtnBuy")?.SceneObject.GetComponent<Button>();

    static void OnTap(Button? button, Action action)
    {
        if (button == null) return;
        // Cells are initialised again after a purchase or an ad change; without this, one tap
        // would then run the action several times.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => action());
    }

    /// <summary>
    /// The template holds two variants, one for star packs and one for other bundles; just one is
    /// shown, and title and icon are taken from it.
    /// </summary>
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
                // A slot's object name is the item id it stands for, so the template decides which
                // rewards can appear and in what order.
                var id = StringTools.String2Int(slot.Name, 0);
                var amount = TryGetValue(contents, id);
                bool show = amount >= 1 && !coinsOnly;
                // A bundle of coins alone uses the last slot but one, whatever its own item, and
                // hides the rest. With 5 slots that is index 3, which gets the coin icon and
                // amount below.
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
            // Comes after the loop, because the layout counts the slots that are active.
            LayOutSlots(slots);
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

    /// <summary>Room of one reward slot in a bundle's rewards, across and down.</summary>
    const float SlotPitchX = 160, SlotPitchY = 95;

    /// <summary>
    /// The shown reward slots in even rows, in table order: up to three in one row, four as two pairs, more in rows
    /// of three; the block centred in the rewards' box, so no reward stands alone on a line of its own.
    /// </summary>
    public static void LayOutSlots(Transform slots)
    {
        int shown = 0;
        for (int i = 0; i < slots.ChildCount; i++) if (slots.GetChild(i).SceneObject.ActiveSelf) shown++;
        // With nothing shown, columns would be 0 and the division below would fail.
        if (shown == 0) return;
        int columns = shown <= 3 ? shown : shown == 4 ? 2 : 3;
        // Rounds up: 5 slots in 3 columns give (5 + 2) / 3 = 2 rows.
        int rows = (shown + columns - 1) / columns;
        int at = 0;
        for (int i = 0; i < slots.ChildCount; i++)
        {
            // Hidden slots do not advance the position, so they leave no gap.
            if (slots.GetChild(i) is not RectTransform slot || !slot.SceneObject.ActiveSelf) continue;
            int row = at / columns, column = at % columns;
            // A short last row is centred by its own count. With 5 shown, the first row stands at
            // x -160, 0 and 160, y 47.5, and the second holds 2 slots at x -80 and 80, y -47.5.
            int inRow = Math.Min(columns, shown - row * columns);
            slot.AnchoredPosition = new Vector2((column - (inRow - 1) / 2f) * SlotPitchX, ((rows - 1) / 2f - row) * SlotPitchY);
            at++;
        }
    }

    /// <summary>A reward slot's amount: a duration for the timed items ("1H30m"), else "x" and the count.</summary>
    public static string SlotText(int id, int amount) =>
        ItemConfig.bIsEndlessItem(id) ? StringTools.GetEnergyVIP(amount) : "x" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With isBuySuccess the cell already stands in the list, so it is only redrawn; placing it
    /// again would undo its position.
    /// </summary>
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
            // beside the remove-ads row when one is listed before it; else it keeps its own place in the list
            if (GetAdElement(1) is RectTransform plain)
            {
                // As a child of the plain cell it shares that cell's line instead of taking its
                // own in the vertical layout. A plain cell 400 wide puts it at x = 672 - 400 =
                // 272.
                cell.SetParent(plain, false);
                cell.LocalPosition = new Vector3(CombinedRowRight - plain.SizeDelta.X, 0, 0);
            }
        }
        AddAdElement(2, cell, row);
        row.SetDes(cell.Find("TxtTitle"));
        if (TextOf(cell.Find("CoinReward/TxtCoin")) is { } coins) coins.Text = "x" + TryGetValue(row.GetRewardDict(), ItemConfig.Item_CoinID).ToString(CultureInfo.InvariantCulture);
        row.InitItemDiscount(cell.Find("ImgDiscount"));
        RemoveAdButton(cell, row, isBuySuccess, () => BuyRemoveAdWithCoins(cell, row));
    }

    /// <summary>
    /// The stored entitlement decides between the price button and the "got" mark; isBuySuccess
    /// only adds the animation that follows a fresh purchase.
    /// </summary>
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
        // The mark grows from nothing to 1.2 and settles at 1, each step taking 0.2 s, and then
        // the gold effect plays at its place.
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
        // RefreshWatchAdElement calls this again for the cell already in the list, which must not
        // be placed a second time.
        if (cell.Parent != Content) Place(cell, row);
        ShopArt.SetIcon(cell.Find("ImgCoinIcon"), row.CoinImg);
        if (TextOf(cell.Find("Text")) is { } t) t.Text = TryGetValue(row.GetRewardDict(), ItemConfig.Item_CoinID).ToString(CultureInfo.InvariantCulture);
        if (TextOf(cell.Find("BtnBuy/Image1/Image2/Text")) is { } left) left.Text = UserData.m_nShopWatchAdLeftTime.ToString(CultureInfo.InvariantCulture);
        var button = ButtonOf(cell);
        OnTap(button, () => WatchAd(row));
        m_bHaveAd = CanShowAd();
        // The button needs both a video ready to show and a chance left; the tick and the messages
        // draw it again when either changes.
        if (button != null) button.Interactable = m_bHaveAd && UserData.m_nShopWatchAdLeftTime > 0;
    }

    public void InitHonorPassItem(Transform cell, ShopModel row)
    {
        Place(cell, row);
        // Kept so that the cell can be removed when the pass closes or its unlock is announced.
        mHonorPassTrans = cell;
        // The pass has a purchase call of its own that answers with true or false instead of a
        // row, so it does not go through OnBuyResult.
        OnTap(ButtonOf(cell), () => PurchaseManager.Instance.HonorPassPurchase(row.GoogleItemId, OnHonorPassPurchase, "PassVip"));
        AddButPriceToMap(TextOf(cell.Find("TxtPrice")), row);
    }

    void AddButPriceToMap(Text? text, ShopModel? row)
    {
        // A text is entered once, so redrawing a cell after a purchase keeps its first entry.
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
        // Cells can be destroyed while their texts are still in the map, such as the pass cell, so
        // dead texts are skipped.
        foreach (var (text, row) in m_mapShopBuyItemPrice)
            if (text is { IsAlive: true }) text.Text = PurchaseManager.Instance.PriceLabel(row);
    }

    // ------------------------------------------------------------------ countdowns

    void RegisterTimerCountDown(bool on)
    {
        // The old timer is stopped first in either case, so two never run together and take off
        // two seconds at a time.
        _countDown?.Stop();
        _countDown = null;
        if (on) _countDown = IEnumeratorHelper.Instance.DelayCallback(1f, TimeMinus, -1);
    }

    public bool CountDownRunning => _countDown is { IsRunning: true };

    void TimeMinus()
    {
        // The pass can close while the list is on screen; its cell then goes on the next tick.
        if (mHonorPassTrans != null && !HonorPassManager.IsOpen)
        {
            if (mHonorPassTrans.SceneObject.IsAlive) mHonorPassTrans.SceneObject.Destroy();
            mHonorPassTrans = null;
        }
        // The last timed row has left, so the timer stops itself.
        if (m_listShopItemExpireCountDown.Count == 0)
        {
            RegisterTimerCountDown(false);
            return;
        }
        // a copy to walk while ended rows leave the list, kept between ticks so a tick makes no garbage
        _expireTick.Clear();
        _expireTick.AddRange(m_listShopItemExpireCountDown);
        foreach (var item in _expireTick)
        {
            // A row with 2 seconds left reads 1 after this tick and stays; the next tick brings it
            // to 0 and it shrinks away.
            item.m_nTime -= 1;
            if (item.m_TimeText != null) Ferrule.Tools.DateTools.ShowCountdown(item.m_TimeText, StringTools.GetTimeStampFromSecond(item.m_nTime));
            if (item.m_nTime >= 1) continue;
            m_listShopItemExpireCountDown.Remove(item);
            ShrinkAway(item.m_Trans);
        }
        _expireTick.Clear();
    }

    readonly List<ShopItemTimeExpire> _expireTick = new();

    /// <summary>
    /// The cell is switched off and not destroyed. It may have been destroyed together with the
    /// dialog during the half second, hence the check.
    /// </summary>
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
        // The title on screen is used, in the current language, and the row's own text only when
        // the cell has none.
        var title = TextOf(variant?.Find("TxtTitle"))?.Text ?? row.PackDes;
        m_CurGoodsName = title;
        // Has to come before the purchase call, since OnBuyResult reads the rewards from the field
        // this fills.
        InitStarPackRewardTransList(row.GetRewardDict());
        // The label passed on has no spaces: the title "Big Pack" gives "shopBigPack_" followed by
        // the price.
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
        // Left empty on purpose for OnBuyResult: the plain remove-ads row shows its "got" mark and
        // no reward pop-up.
        m_CurRewardDict.Clear();
        PurchaseManager.Instance.PurchaseShopItem(row, OnBuyResult, "removeADS__" + row.Price);
    }

    void BuyRemoveAdWithCoins(Transform cell, ShopModel row)
    {
        AudioUtil.PlaySound("ButtonClick");
        // its pop-up carries its own title, not the one an earlier purchase left behind
        m_CurGoodsName = TextOf(cell.Find("TxtTitle"))?.Text is { Length: > 0 } title ? title : row.PackDes;
        nFromType = 1;
        m_CurRewardDict.Clear();
        var contents = row.GetRewardDict();
        // Lets the pop-up show the entitlement beside the coins.
        contents[ItemConfig.Item_RemoveAd] = 1;
        InitStarPackRewardTransList(contents);
        PurchaseManager.Instance.PurchaseShopItem(row, OnBuyResult, "removeADS__" + row.Price);
    }

    void InitStarPackRewardTransList(Dictionary<int, int> contents)
    {
        // A reward overlay that is still showing gets the full close, which also brings the
        // counters up to date; otherwise a plain close is enough.
        if (CommonHomeGetRewardTip.IsShow) CloseRewardOverlay();
        else CommonHomeGetRewardTip.TryClose();
        m_CurRewardDict = contents;
    }

    /// <summary>Closes the home reward overlay and lets the coin and lives displays catch up with what it was counting.</summary>
    public static void CloseRewardOverlay()
    {
        CommonHomeGetRewardTip.TryClose();
        UserData.bAddCoin(0);
        EnergyController.Instance.AddEnergyVipTime(0, true);
    }

    /// <summary>
    /// Null means that the purchase did not succeed. The type is passed to the failure page before
    /// it is reset, so the next purchase starts from 0.
    /// </summary>
    public void OnBuyResult(ShopModel? row)
    {
        if (row == null)
        {
            PurchaseResultDialog.ShowView(false, null, nFromType);
            nFromType = 0;
            return;
        }
        nFromType = 0;
        // Both remove-ads types grant the same entitlement, so either one redraws every remove-ads
        // cell and also tells the main panel.
        if (row.Type is 5 or 2)
        {
            RemoveAdSuccess(true);
            MainUIPanel.Existing?.RemoveAdSuccess();
        }
        else if (!UserData.bCanBeBought(row) && Content.Find(row.ID.ToString(CultureInfo.InvariantCulture)) is { } cell)
        {
            // the purchase was counted by the purchase road; the last allowed one takes the cell away
            ShrinkAway(cell);
        }
        if (m_CurRewardDict.Count > 0)
        {
            // The pop-up comes 0.02 s later, and a new tap may clear or replace the fields by
            // then, so it works on copies.
            var rewards = new Dictionary<int, int>(m_CurRewardDict);
            var title = m_CurGoodsName;
            TimerManager.Instance.DelayInvoke(0.02f, () => RewardPopUp(rewards, title));
        }
    }

    public void RemoveAdSuccess(bool bShowBuySuccessAni)
    {
        // Walks a copy, because the Init methods below call AddAdElement on the same map.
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
        if (!succ)
        {
            PurchaseResultDialog.ShowView(false, null, nFromType);
            return;
        }
        // The cell may already have been removed by the unlock notice or a tick, and then there is
        // nothing to animate.
        if (mHonorPassTrans is not { } cell || !cell.SceneObject.IsAlive) return;
        Tweens.Kill(cell);
        cell.TweenScale(Vector3.One, 0.2f);
    }

    /// <summary>
    /// The pass is owned from here on, so its offer leaves the list; clearing the field keeps later
    /// ticks and results from using the dead cell.
    /// </summary>
    void OnHonorPassUnlock(Notification _)
    {
        if (mHonorPassTrans != null && mHonorPassTrans.SceneObject.IsAlive) mHonorPassTrans.SceneObject.Destroy();
        mHonorPassTrans = null;
    }

    // ------------------------------------------------------------------ watching a video

    void WatchAd(ShopModel row)
    {
        if (!bCaAdContinueClick() || UserData.m_nShopWatchAdLeftTime <= 0) return;
        // Set before the video is asked for, so a quick second tap is ignored even if the first
        // video never starts.
        fAdTime = (float)GameTime.RealtimeSinceStartup + ShopAdConfig.fClickAdGap;
        AudioUtil.PlaySound("ButtonClick");
        RewardedVideo(() =>
        {
            // The chance is used up first; if that is refused, nothing is granted. The reward is
            // then added and saved before the pop-up, which only presents it.
            if (!UserData.bMinusWatchAdLeftTime(-1)) return;
            UserData.AddShopItem(row);
            Engine.Storage.Prefs.Default.Save();
            GetAd2Gold(row.GetRewardDict());
            AppArchitecture.Interface.SendEvent(new EvtReportUIEvent(ReportUIEventName.MainShop));
        });
    }

    /// <summary>
    /// Only shows the rewards; the caller must have granted them. The short delay is the same as
    /// after a purchase.
    /// </summary>
    public void GetAd2Gold(Dictionary<int, int> rewards)
    {
        var title = ShopKeys.Text(ShopKeys.Coins, "Coins");
        TimerManager.Instance.DelayInvoke(0.02f, () => RewardPopUp(rewards, title));
    }

    public void RefreshWatchAdElement()
    {
        ModelManager.LoadShopModel();
        var row = ModelManager.ShopModelRows.FirstOrDefault(r => r.Type == 4);
        // No video row in the table, or no cell for it in the list, leaves nothing to redraw.
        if (row == null || Content.Find(row.ID.ToString(CultureInfo.InvariantCulture)) is not { } cell) return;
        InitWatchAd(cell, row);
    }

    void AdStatusChange()
    {
        var now = CanShowAd();
        // Called each frame, so it goes on only when the availability has changed.
        if (now == m_bHaveAd) return;
        // Stored here and not left to InitWatchAd, which does not run when the list has no video
        // cell; the change would then be handled again on every frame.
        m_bHaveAd = now;
        RefreshWatchAdElement();
    }
}
