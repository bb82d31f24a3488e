/*
 * Prices and presents the revive offer, then routes the player to a revive or to the fail dialog.
 * Awake looks up the nodes and calls InitView, which wires the buttons, picks the texts for the
 * kind of loss and ends in RefreshPanel. RefreshPanel works out the price, the advert button and
 * the pages worth showing, and runs again after a visit to the shop. The button handlers rely on
 * what it leaves behind: mRevivePrice is the amount charged, while mTipIdx and nextIdsMap decide
 * where a close press leads. Reviving and giving up both go through Close, which takes the next
 * game step as a callback.
 */
using System.Globalization;
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.Play;

/// <summary>
/// The revive offer after a loss: continue for coins (a price ladder by revives used, discounted by the revive
/// offers) or for a rewarded advert; closing pages through what running events would lose before giving up.
/// </summary>
public sealed class QuadrelLosePanel : BannerSafeDialog
{
    public const string TemplatePath = GameRuntimeManager.LosePanelPath;
    /// <summary>
    /// Indexed by revives already taken: 0 costs 1000, 1 costs 1900, 2 costs 2900, and 3 or more
    /// stay at 3900 because LadderPrice clamps the index.
    /// </summary>
    public static readonly int[] PriceLadder = { 1000, 1900, 2900, 3900 };

    public Transform? m_ItemHeart;
    public LoseItem? m_ItemTask, m_ItemCollections, m_ItemConverts;
    public Transform? m_ItemAirship, m_ItemWinningStreak, m_ItemClimbingTower, m_ItemHundredRace, m_ItemSpaceTrip;
    public HoldPreviewButton? m_PreviewBtn;
    public Text? m_TxtDiscount, m_TxtPrice;
    public Transform[] m_CloseTips = Array.Empty<Transform>();
    public Transform? m_FirstRoot1, m_FirstRoot2, m_FirstRoot3;
    public Transform? m_AdRoot;
    public Text? txt_title;
    public Transform? m_failShop;
    public Button? btn_close, btn_reviveCoin, btn_reviveAd1, btn_reviveAd2;
    /// <summary>
    /// Index in m_CloseTips of the page on show; a close press searches for the next page from
    /// here.
    /// </summary>
    public int mTipIdx;
    /// <summary>
    /// The amount OnReviveCoinClick charges, after any discount. RefreshPanel writes it together
    /// with the price label, so the two agree.
    /// </summary>
    public int mRevivePrice;
    /// <summary>
    /// Says by page index whether a close press should stop at that page. Page 0 has no entry
    /// because it is the starting page, and a page without an entry is skipped.
    /// </summary>
    public readonly Dictionary<int, bool> nextIdsMap = new();
    public readonly int[] mRevivePriceList = (int[])PriceLadder.Clone();

    static bool Debug => LevelDataManager.Instance.IsDebugRun;

    protected override void OnItemAwake()
    {
        m_AdRoot = Transform.Find("Frame/AdRevive");
        btn_reviveAd1 = Btn("Frame/AdRevive/Button1");
        btn_reviveAd2 = Btn("Frame/AdRevive/Button2");
        txt_title = Transform.Find("Frame/layout/TextTitle")?.SceneObject.GetComponent<Text>();
        btn_close = Btn("Frame/layout/BtnClose");
        btn_reviveCoin = Btn("Frame/layout/BtnContinue");
        m_TxtPrice = Transform.Find("Frame/layout/BtnContinue/PriceRoot/TxtGold")?.SceneObject.GetComponent<Text>();
        m_TxtDiscount = Transform.Find("Frame/layout/BtnContinue/PriceRoot/TxtDiscount")?.SceneObject.GetComponent<Text>();
        m_FirstRoot1 = Transform.Find("Frame/layout/Content/First/1");
        m_FirstRoot2 = Transform.Find("Frame/layout/Content/First/2");
        m_FirstRoot3 = Transform.Find("Frame/layout/Content/First/3");
        m_failShop = Transform.Find("Frame/FailShop");
        var pages = Transform.Find("Frame/layout/Content/Pages");
        // The order of the children under Pages defines the page numbers used by ShowPage and
        // nextIdsMap, so reordering them in the template changes the paging.
        if (pages != null) m_CloseTips = pages.Children.ToArray();
        m_ItemHeart = Transform.Find("Frame/layout/Content/Pages/Page0/Heart");
        var items1 = Transform.Find("Frame/layout/Content/Pages/Page1/Items");
        m_ItemTask = items1?.Find("Task")?.SceneObject.GetComponent<LoseItem>();
        m_ItemCollections = items1?.Find("Collections")?.SceneObject.GetComponent<LoseItem>();
        m_ItemConverts = items1?.Find("Converts")?.SceneObject.GetComponent<LoseItem>();
        m_ItemAirship = items1?.Find("Airship");
        m_ItemWinningStreak = items1?.Find("WinningStreak");
        m_ItemClimbingTower = items1?.Find("ClimbingTower");
        m_ItemHundredRace = items1?.Find("HundredRace");
        m_ItemSpaceTrip = Transform.Find("Frame/layout/Content/Pages/Page2/Items/SpaceTrip");
        m_PreviewBtn = Transform.Find("Frame/BtnPreview")?.SceneObject.GetComponent<HoldPreviewButton>();
        if (m_PreviewBtn != null)
        {
            m_PreviewBtn.OnPress = () => SetBoardVisible(true);
            m_PreviewBtn.OnRelease = () => SetBoardVisible(false);
        }
        InitView();
    }

    Button? Btn(string path) => Transform.Find(path)?.SceneObject.GetComponent<Button>();

    /// <summary>
    /// Holding the preview button hides the mask and the frame so the board behind can be seen;
    /// releasing it brings both back.
    /// </summary>
    void SetBoardVisible(bool boardShows)
    {
        m_MaskImage?.SceneObject.SetActive(!boardShows);
        m_FrameTrans?.SceneObject.SetActive(!boardShows);
    }

    /// <summary>
    /// Adds listeners without removing earlier ones, so it belongs to the single awake call;
    /// RefreshPanel is the part meant for repeated use.
    /// </summary>
    public void InitView()
    {
        btn_close?.OnClick.AddListener(OnBtnCloseClick);
        btn_reviveCoin?.OnClick.AddListener(OnReviveCoinClick);
        btn_reviveAd1?.OnClick.AddListener(OnReviveAdClick);
        btn_reviveAd2?.OnClick.AddListener(OnReviveAdClick);

        var fail = GameRuntimeManager.Instance.FailType;
        bool timeOut = fail == FailType.TimeOut;
        // Both advert buttons share one handler, and the kind of loss picks which is visible. Of
        // the First roots, 1 stands for TimeOut, 2 for BombOut and 3 for GateNone; any other fail
        // type shows none of them.
        btn_reviveAd1?.SceneObject.SetActive(timeOut);
        btn_reviveAd2?.SceneObject.SetActive(!timeOut);
        m_FirstRoot1?.SceneObject.SetActive(timeOut);
        m_FirstRoot2?.SceneObject.SetActive(!timeOut && fail == FailType.BombOut);
        m_FirstRoot3?.SceneObject.SetActive(!timeOut && fail == FailType.GateNone);
        var titleKey = timeOut ? "play_lose_time" : "play_lose_failed";
        Game.UI.I18nComposedText.Set(txt_title, () => PlayText.Get(titleKey));
        RefreshPanel();
    }

    /// <summary>The coin price before any discount, by revives already taken in this run.</summary>
    public static int LadderPrice(int revivesUsed) => PriceLadder[Math.Clamp(revivesUsed, 0, PriceLadder.Length - 1)];

    /// <summary>
    /// Rebuilds the offer from current state and returns to page 0, so a player who had paged ahead
    /// starts again from the first page.
    /// </summary>
    public void RefreshPanel()
    {
        ShowPage(0);
        m_ItemHeart?.SceneObject.SetActive(!LevelPanelServices.UnlimitedLives());
        m_TxtDiscount?.SceneObject.SetActive(false);
        var run = GameRuntimeManager.Instance;
        var revive = ReviveManager.Instance;
        bool canAd = LevelPanelServices.CanShowAd();
        // The advert revive shows while the count used is below the allowance: with an allowance
        // of 1 it shows at 0 used and is hidden at 1.
        m_AdRoot?.SceneObject.SetActive(canAd && run.ReviveAdCount < revive.GetExtraAd(ReviveType.Slot));

        int price = LadderPrice(run.ReviveCount);
        mRevivePrice = price;
        var info = revive.GetReviveInfo(ReviveType.Slot);
        if (info.Enable)
        {
            // A discount of about 1 means full price, so the extra label stays hidden. Otherwise
            // that label carries the undiscounted price and the charge is rounded up to a whole
            // coin: 2900 at 0.5 is charged as 1450.
            if (!MathUtil.Approximately(info.Discount, 1f))
            {
                if (m_TxtDiscount != null)
                {
                    m_TxtDiscount.Text = price.ToString(CultureInfo.InvariantCulture);
                    m_TxtDiscount.SceneObject.SetActive(true);
                }
                mRevivePrice = (int)MathF.Ceiling(info.Discount * price);
            }
            // An enabled offer overrides the visibility set above: its own HasAd flag decides, and
            // the count of adverts used no longer takes part.
            m_AdRoot?.SceneObject.SetActive(info.HasAd && canAd);
        }
        if (m_TxtPrice != null) m_TxtPrice.Text = mRevivePrice.ToString(CultureInfo.InvariantCulture);

        LevelEventStrips.Show(m_ItemTask, m_ItemCollections, m_ItemConverts, m_ItemAirship, m_ItemWinningStreak,
            m_ItemClimbingTower, m_ItemHundredRace, m_ItemSpaceTrip);
        // Asked after Show has been handed the strips, so the flags match the current events. The
        // length checks cover a template with fewer pages.
        nextIdsMap[1] = m_CloseTips.Length > 1 && LevelEventStrips.HasContent(m_CloseTips[1]);
        nextIdsMap[2] = m_CloseTips.Length > 2 && LevelEventStrips.HasContent(m_CloseTips[2]);
        m_failShop?.SceneObject.SetActive(GameConfig.ShowFailShop);
        if (GameConfig.ShowFailShop) Game.Shop.FailShopTemplates.Fill(m_failShop);
    }

    void ShowPage(int index)
    {
        mTipIdx = index;
        for (int i = 0; i < m_CloseTips.Length; i++) m_CloseTips[i].SceneObject.SetActive(i == index);
    }

    public void OnBtnCloseClick()
    {
        if (!Interactable) return;
        // Moves on to the next page that has content. With page 1 empty and page 2 filled, the
        // first press goes from 0 to 2 and the second finds nothing further and gives up.
        for (int i = mTipIdx + 1; i < m_CloseTips.Length; i++)
        {
            if (!nextIdsMap.TryGetValue(i, out var has) || !has) continue;
            ShowPage(i);
            return;
        }
        ClickClose();
        ReviveManager.Instance.CloseRevive(ReviveType.Slot);
    }

    public void ClickClose()
    {
        // Read before closing, so the callback acts on the mode that held when the button was
        // pressed.
        bool debug = Debug;
        Close(() =>
        {
            if (!debug) ReviveManager.Instance.CloseRevive(ReviveType.Slot);
            GameRuntimeManager.Instance.ShowLevelFail();
        });
    }

    public void OnReviveCoinClick()
    {
        // while the panel opens or closes a press would pay for a revive the close cannot deliver
        if (!Interactable) return;
        if (Debug)
        {
            Close(() => GameRuntimeManager.Instance.GameRevive(GameRuntimeManager.CoinRevive));
            return;
        }
        // The result decides the path: true means the coins were taken and the revive goes ahead,
        // false leads to the shop. A debug run has returned before this point and pays nothing.
        if (UserData.bAddCoin(-mRevivePrice))
        {
            Close(() => GameRuntimeManager.Instance.GameRevive(GameRuntimeManager.CoinRevive));
            ReviveManager.Instance.MoneyRevive(ReviveType.Slot);
            return;
        }
        // too few coins: the shop alone opens over the offer (a notice besides it would stand behind the shop,
        // out of reach until the shop closed); the offer is priced again when the shop closes
        LevelPanelServices.OpenShop(() =>
        {
            // The shop can outlast this panel, so it is refreshed only while alive. The revive is
            // not bought automatically; the player has to press again.
            if (this is { IsAlive: true }) RefreshPanel();
        });
    }

    public void OnReviveAdClick()
    {
        if (!Interactable) return;
        if (Debug)
        {
            Close(() => GameRuntimeManager.Instance.GameRevive(GameRuntimeManager.AdRevive));
            return;
        }
        // the free ad revive is used up only by an advert watched to the end: one closed early or missing
        // leaves the offer as it was
        LevelPanelServices.RewardedAd("VideoRevive_Space", () =>
        {
            // Recorded as soon as the reward arrives, even if the panel is gone; closing and
            // reviving need it alive.
            ReviveManager.Instance.AdRevive(ReviveType.Slot);
            if (this is { IsAlive: true }) Close(() => GameRuntimeManager.Instance.GameRevive(GameRuntimeManager.AdRevive));
        }, null);
    }
}
