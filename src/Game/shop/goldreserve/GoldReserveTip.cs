/*
 * Shows the coin box dialog as a single live instance. ShowView loads it or reuses the live one,
 * stores the caller's flags and calls ShowEx. OnItemAwake finds the widgets by path under Frame,
 * wires the buttons and fills them through InitView. Buy starts the purchase, and OnResult closes
 * the dialog and opens the claim panel or the failure page from the close callback. The tier that
 * InitView stores in goldReserveData is the one the price, the report label and the purchase all
 * use, so InitView has to run before them.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The gold reserve's dialog: the coins in the box against its three marks, the tier, and the buy button, which
/// wakes once the box holds enough. A bought box pays out in the purchase road; this dialog then hands over to
/// the claim panel, which only presents the coins.
/// </summary>
public sealed class GoldReserveTip : DialogBase
{
    public const string TemplatePath = "UIManager/GoldReserve/GoldReserveTip";
    public const string TipKey = "goldreserve_tip";

    /// <summary>
    /// Indexed by the level clamped in InitView: below 2 takes entry 0, level 2 entry 1, level 3
    /// and above entry 2.
    /// </summary>
    public static readonly Color[] levelTxtColors =
    {
        new Color32(151, 75, 7, 255).ToColor(), new Color32(57, 119, 176, 255).ToColor(), new Color32(151, 75, 7, 255).ToColor(),
    };

    public Button? closeBtn, buyBtn;
    public Text? tipText, tipGoldNum, buyText, proGoldNum1, proGoldNum2, proGoldNum3, getCoinNum, levelLabel;
    public SceneObject? rewardIcon1, rewardIcon2, fullImg2;
    public Image? proGoldFg, levelImg;
    public Transform? m_MidCoinTrans;
    public GoldReserveData? goldReserveData;
    /// <summary>
    /// True while this dialog holds the price listener; it stops a second registration and tells
    /// OnItemDestroy whether there is one to remove.
    /// </summary>
    public bool mRegFlag;
    public int CheckSerial = -1;

    static GoldReserveTip? _instance;
    static GoldReserveTip() => SingletonRegistry.Track(() => _instance = null);
    /// <summary>
    /// A destroyed dialog still held in the field reads as null here, so ShowView loads a new one
    /// instead of touching it.
    /// </summary>
    public static GoldReserveTip? Instance => _instance is { IsAlive: true } ? _instance : null;

    public static GoldReserveTip? ShowView(bool checkNext, int check)
    {
        if (Instance == null)
        {
            GoldReserveTemplates.EnsureRegistered();
            _instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<GoldReserveTip>();
        }
        var tip = Instance;
        if (tip == null) return null;
        // Both flags are rewritten on each call, so a reused dialog does not keep the previous
        // caller's values.
        tip.CheckNext = checkNext;
        tip.CheckSerial = check;
        tip.ShowEx();
        return tip;
    }

    /// <summary>The home pop-up sequence's entry: the next step runs when the dialog is closed by the player.</summary>
    public static void ShowSeq(Action? closeCallback)
    {
        var tip = ShowView(false, -1);
        // If the dialog could not be loaded the callback runs at once, otherwise the pop-up
        // sequence would stop here.
        if (tip != null) tip.CloseCallback = closeCallback;
        else closeCallback?.Invoke();
    }

    Text? T(string path) => Transform.Find(path)?.SceneObject.GetComponent<Text>();

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        const string f = "Frame/";
        closeBtn = Transform.Find(f + "BtnClose")?.SceneObject.GetComponent<Button>();
        tipText = T(f + "tipText");
        tipGoldNum = T(f + "tipGoldNum");
        rewardIcon1 = Transform.Find(f + "Pig/rewardIcon1")?.SceneObject;
        rewardIcon2 = Transform.Find(f + "Pig/rewardIcon2")?.SceneObject;
        proGoldFg = Transform.Find(f + "Bar/proGoldFg")?.SceneObject.GetComponent<Image>();
        buyBtn = Transform.Find(f + "buyBtn")?.SceneObject.GetComponent<Button>();
        buyText = T(f + "buyBtn/buyNum");
        proGoldNum1 = T(f + "Bar/proGoldNum1");
        proGoldNum2 = T(f + "Bar/proGoldNum2");
        proGoldNum3 = T(f + "Bar/proGoldNum3");
        m_MidCoinTrans = Transform.Find(f + "Bar/midCoinTrans");
        getCoinNum = T(f + "Bar/midCoinTrans/getCoinNum");
        levelImg = Transform.Find(f + "leveImg")?.SceneObject.GetComponent<Image>();
        levelLabel = T(f + "leveImg/levelLabel");
        fullImg2 = Transform.Find(f + "fullImg2")?.SceneObject;
        closeBtn?.OnClick.AddListener(OnClose);
        buyBtn?.OnClick.AddListener(Buy);
        InitView();
        // InitView has already written a price label once; while the store is still starting,
        // InitPrice runs again when the message says it is ready.
        if (!PurchaseManager.Instance.bInitCompleted && !mRegFlag)
        {
            mRegFlag = true;
            Messenger.AddListener(MessageDefines.PurchcaseInitCompleted, InitPrice);
        }
    }

    protected override void OnItemDestroy()
    {
        if (mRegFlag) Messenger.RemoveListener(MessageDefines.PurchcaseInitCompleted, InitPrice);
        mRegFlag = false;
        // Cleared only if it still points here, so the late destruction of an old dialog cannot
        // drop a newer one.
        if (_instance == this) _instance = null;
    }

    void OnClose()
    {
        if (Interactable) Close();
    }

    public void InitView()
    {
        goldReserveData = UserData.GetCurGoldReserveData();
        var tier = goldReserveData;
        // Without a tier the widgets stay as built, and InitPrice and Buy return early too. With
        // one, CoinList must hold at least three entries: index 1 is the buy mark, index 2 the
        // full box.
        if (tier == null) return;
        int coins = UserData.m_nAmassGoldNum, mark = tier.CoinList[1], cap = tier.CoinList[2];
        Set(tipGoldNum, coins.ToString(CultureInfo.InvariantCulture));
        bool claimable = UserData.IsCanGetAmassReward();
        rewardIcon1?.SetActive(!claimable);
        rewardIcon2?.SetActive(claimable);
        // The cast avoids integer division: 1500 coins with a cap of 6000 fill 0.25 of the bar. A
        // cap of zero gives an empty bar instead of a division by zero.
        if (proGoldFg != null) proGoldFg.FillAmount = cap > 0 ? (float)coins / cap : 0;
        Set(proGoldNum1, tier.CoinList[0].ToString(CultureInfo.InvariantCulture));
        Set(proGoldNum2, mark.ToString(CultureInfo.InvariantCulture));
        Set(proGoldNum3, cap.ToString(CultureInfo.InvariantCulture));
        var tip = I18n.GetValue(TipKey);
        // An empty translation falls back to the bare mark number.
        Set(tipText, string.Format(CultureInfo.InvariantCulture, tip.Length > 0 ? tip : "{0}", mark));
        InitPrice();
        if (buyBtn != null)
        {
            buyBtn.Interactable = claimable;
            foreach (var img in buyBtn.SceneObject.GetComponentsInChildren<Image>())
                if (claimable) vestrel.Modules.Tools.UITools.ResetUI(img);
                else vestrel.Modules.Tools.UITools.SetUIGray(img);
        }
        Set(getCoinNum, mark.ToString(CultureInfo.InvariantCulture));
        // The fraction is mapped onto -180 to 180 and then moved 50 to the left: a mark of 3000
        // with a cap of 6000 gives 180 - 180 - 50 = -50.
        m_MidCoinTrans?.SetLocalPositionX(cap > 0 ? (float)mark / cap * 360 - 180 - 50 : 0);
        // the notices of a box seen full or claimable for the first time
        UserData.AddAmassGoldNum(0, false);
        var shown = UserData.GoldReserveGetLevel();
        // Only the picture and the colour are clamped; the label prints the real level. Level 0
        // shows goldLevel1 and level 5 shows goldLevel3 next to "Lv.5".
        var l = Math.Min(shown, 3);
        if (levelImg != null) levelImg.Sprite = Sprites.Get("goldLevel" + (l < 2 ? 1 : l));
        if (levelLabel != null)
        {
            levelLabel.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", shown);
            if (levelLabel.SceneObject.GetComponent<Outline>() is { } o) o.EffectColor = levelTxtColors[l < 2 ? 0 : l - 1];
        }
        fullImg2?.SetActive(UserData.IsTotalAmassNum());
    }

    void InitPrice()
    {
        var tier = goldReserveData;
        if (tier == null || buyText == null) return;
        buyText.Text = PurchaseManager.Instance.PriceLabel(tier.GoogleItemId, tier.Price);
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.Text = s;
    }

    public static string ReportLabel(GoldReserveData tier) => "coinSafe_" + tier.Price;

    void Buy()
    {
        var tier = goldReserveData;
        // The claim check is repeated at the click, because the button's state dates from the last
        // InitView.
        if (!Interactable || tier == null || !UserData.IsCanGetAmassReward()) return;
        PurchaseManager.Instance.GoldReservePurchassItem(tier.GoogleItemId, OnResult, ReportLabel(tier));
    }

    /// <summary>The road has paid the box out (or failed): this dialog steps aside for the claim panel or the failure page.</summary>
    void OnResult(bool ok)
    {
        if (!IsAlive) return;
        // Copied before closing, so the callback does not depend on the state of a dialog that is
        // going away.
        var checkNext = CheckNext;
        var paid = UserData.LastGoldReservePayout;
        // Moving on to the next dialog is handed over: the claim panel receives checkNext, and the
        // failure page broadcasts NextDialog itself when it was set.
        isCloseCheckNextDialog = false;
        Close(() =>
        {
            if (ok)
            {
                GoldReserveGetTip.ShowView(checkNext, paid);
                return;
            }
            PurchaseResultDialog.ShowView(false, () =>
            {
                if (checkNext) Messenger.Broadcast(MessageDefines.NextDialog);
            }, 0);
        });
    }
}
