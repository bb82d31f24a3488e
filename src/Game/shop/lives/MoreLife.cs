using System.Globalization;
using Engine.UI;
using Game.Home;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The more-lives dialog: lives with their recovery countdown, the coin balance, a rewarded video that adds
/// lives, and, when the caller asks for it, a 900-coin refill that sends the player to the shop when coins are
/// short and comes back when the shop closes. Every caller in the game opens it without the refill.
/// </summary>
public sealed class MoreLife : DialogBase
{
    public const string TemplatePath = "UIManager/BattleUI/MoreLife";
    public const int RefillPrice = 900;
    public const string Placement = "LifeVideo";

    public Transform? CoinTran, BtnAdTran;
    public Text? TxtUserCoin, TxtLife, TxtTime, TxtPrice;
    public Action? mCloseCallback;
    public int CoinPrice = RefillPrice;
    Button? _btnAd;
    readonly Action<int, int> _onEnergy;

    /// <summary>The rewarded video of the dialog; success runs only for a video watched to the end (tests replace it).</summary>
    public static Action<Action> RewardedVideo = DefaultVideo;
    public static Func<bool> CanShowAd = DefaultCanShow;

    static void DefaultVideo(Action ok) => LoadingAdUIPanel.Instance.ShowLoadingUIPanel(ok, null, Placement);
    static bool DefaultCanShow() => AdMediationManager.Instance.IsCanShow();

    static MoreLife? _instance;
    static MoreLife() => SingletonRegistry.Track(() =>
    {
        _instance = null;
        RewardedVideo = DefaultVideo;
        CanShowAd = DefaultCanShow;
    });

    public static MoreLife? Instance => _instance is { IsAlive: true } ? _instance : null;

    public MoreLife() => _onEnergy = RefreshEnergy;

    public static MoreLife? ShowView(Action? closeCallback, bool withCoin)
    {
        if (Instance == null)
        {
            LivesTemplates.EnsureRegistered();
            _instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<MoreLife>();
        }
        var dialog = Instance;
        if (dialog == null)
        {
            closeCallback?.Invoke();
            return null;
        }
        dialog.ShowEx(closeCallback, withCoin);
        return dialog;
    }

    protected override void OnItemAwake()
    {
        CoinTran = Transform.Find("Frame/Coin");
        BtnAdTran = Transform.Find("Frame/Ad");
        TxtUserCoin = Transform.Find("Frame/Balance/Txt")?.SceneObject.GetComponent<Text>();
        TxtLife = Transform.Find("Frame/Lives/Txt")?.SceneObject.GetComponent<Text>();
        TxtTime = Transform.Find("Frame/Lives/Time")?.SceneObject.GetComponent<Text>();
        TxtPrice = Transform.Find("Frame/Coin/Btn/Price")?.SceneObject.GetComponent<Text>();
        _btnAd = BtnAdTran?.SceneObject.GetComponentInChildren<Button>();
        _btnAd?.OnClick.AddListener(OnBtnAdClick);
        CoinTran?.Find("Btn")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnBtnCoinClick);
        Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnBtnCloseClock);
    }

    protected override void OnItemStart()
    {
        if (TxtPrice != null) TxtPrice.Text = RefillPrice.ToString(CultureInfo.InvariantCulture);
        var e = EnergyController.Instance;
        RefreshEnergy(e.m_nEnergy, e.m_nCDTime);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, _onEnergy);
    }

    protected override void OnDisabled()
    {
        Messenger<int, int>.RemoveListener(MessageDefines.EnergyRecovery, _onEnergy);
        base.OnDisabled();
    }

    protected override void OnItemDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowEx(Action? closeCallback, bool withCoin)
    {
        ScriptTool.ChangeMainUIFixedPageTopAreaOrder((SceneObject.GetComponent<Canvas>()?.SortingOrder ?? 0) + 1);
        mCloseCallback = closeCallback;
        CoinTran?.SceneObject.SetActive(withCoin);
        Show();
    }

    public override void Show()
    {
        if (_btnAd != null) _btnAd.Interactable = CanShowAd();
        if (TxtUserCoin != null) TxtUserCoin.Text = UserData.m_nCoin.ToString(CultureInfo.InvariantCulture);
        base.Show();
    }

    public void RefreshEnergy(int nEnergy, int nCDTime)
    {
        if (TxtLife != null) TxtLife.Text = nEnergy.ToString(CultureInfo.InvariantCulture);
        if (TxtTime == null) return;
        TxtTime.Text = nEnergy < GameConfig.EnergyMax ? StringTools.GetMinSecond(nCDTime) : ShopKeys.Text("Full", "Full");
    }

    public void OnBtnAdClick()
    {
        if (!Interactable) return;
        RewardedVideo(() =>
        {
            EnergyController.Instance.bAddEnergy(GameConfig.WatchADAddLife);
            if (IsAlive) Hide();
        });
    }

    public void OnBtnCoinClick()
    {
        if (!Interactable) return;
        if (UserData.bAddCoin(-RefillPrice))
        {
            if (TxtUserCoin != null) TxtUserCoin.Text = UserData.m_nCoin.ToString(CultureInfo.InvariantCulture);
            EnergyController.Instance.bAddEnergy(GameConfig.EnergyMax);
            Hide();
            return;
        }
        // short of coins: the dialog waits hidden (still the open one) while the shop is open
        base.Hide();
        PurchaseShop.ShowView(AfterJumpBackFromShop);
    }

    public static void AfterJumpBackFromShop()
    {
        var open = Instance;
        if (open == null) return;
        if (EnergyController.Instance.bIsEnergyViping()) open.Hide();
        else open.Show();
    }

    public static void BackView() => Instance?.Show();

    public void OnBtnCloseClock()
    {
        if (Interactable) Hide();
    }

    /// <summary>Closes; once closed the dialog goes, the caller's callback runs once and the top bar's order comes back.</summary>
    public override void Hide()
    {
        if (_instance == this) _instance = null;
        // waiting hidden behind the shop: nothing to animate
        if (!SceneObject.ActiveSelf) Finish();
        else DoHide(Finish, false);
    }

    void Finish()
    {
        SceneObject.Destroy();
        var cb = mCloseCallback;
        mCloseCallback = null;
        cb?.Invoke();
        ScriptTool.ChangeMainUIFixedPageTopAreaOrder(-1);
    }

    public void DirectClose()
    {
        if (_instance == this) _instance = null;
        DoHide(() => SceneObject.Destroy(), false);
    }
}
