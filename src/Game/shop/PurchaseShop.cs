/*
 * Shows the shop as a single dialog held in Instance. ShowView loads it when none is alive and
 * calls Show, which has the rows built, starts the fade of the top bar and stores the close
 * action; Hide destroys the dialog and then runs that action. The rows belong to a ShopRowList
 * made by the first SetUpView, while this class writes the life and flower counters itself.
 * OnEnabled and OnDisabled join and release the messages for both, with _listening keeping the two
 * calls paired.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The shop dialog over home or a level: the shop rows (<see cref="ShopRowList"/>, shared with the home shop
/// page) under the lives, coins and flowers.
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
    /// <summary>Where the home reward tip lands its coins, flowers, lives and items while this dialog is open.</summary>
    public Transform? m_CoinTrans, m_FlowerTrans, m_EnergyTrans, m_ButTrans;
    public static PurchaseShop? Instance;
    /// <summary>
    /// True while the message handlers are subscribed; it stops a second enable from adding them
    /// twice and tells SetUpView whether new rows must listen at once.
    /// </summary>
    bool _listening;

    /// <summary>The rewarded video, ad availability and reward pop-up the rows use (tests replace them).</summary>
    public static Action<Action> RewardedVideo { get => ShopRowList.RewardedVideo; set => ShopRowList.RewardedVideo = value; }
    public static Func<bool> CanShowAd { get => ShopRowList.CanShowAd; set => ShopRowList.CanShowAd = value; }
    /// <summary>
    /// RemoveAdView presents its rewards through this property too, so a replacement set here
    /// reaches that offer as well as the shop rows.
    /// </summary>
    public static Action<Dictionary<int, int>, string> RewardPopUp { get => ShopRowList.RewardPopUp; set => ShopRowList.RewardPopUp = value; }

    static PurchaseShop() => SingletonRegistry.Track(() => Instance = null);

    /// <summary>
    /// A reference to a destroyed dialog counts as closed, so ShowView loads a new one instead of
    /// showing a dead object.
    /// </summary>
    public static bool IsOpen => Instance is { IsAlive: true };

    // ------------------------------------------------------------------ opening and closing

    public static void ShowView(Action? closeCallback)
    {
        if (!IsOpen)
        {
            ShopTemplates.EnsureRegistered();
            Instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<PurchaseShop>();
        }
        // Without a dialog nothing could run the close action later, so it runs at once and a
        // caller that waits for it can go on.
        if (Instance == null)
        {
            Log.Error("PurchaseShop: the shop dialog could not be made");
            closeCallback?.Invoke();
            return;
        }
        Instance.Show(closeCallback);
    }

    /// <summary>
    /// Hides the base method of the same name instead of overriding it, so only calls made through
    /// the PurchaseShop type get the rows, the fade and the close action below.
    /// </summary>
    public new void Show(Action? closeCallback)
    {
        SetUpView();
        DoShow(null, false);
        if (TopCanvasGroup != null)
        {
            // A fade still running from an earlier show or hide would go on writing the alpha
            // against the new one.
            Tweens.Kill(TopCanvasGroup);
            TopCanvasGroup.Alpha = 0;
            TopCanvasGroup.TweenFade(1f, 0.3f);
        }
        // Only the latest action is kept; one passed by an earlier Show of the same dialog is
        // replaced without being run.
        mCloseCallback = closeCallback;
        // RefreshFlowers writes this text only when a change is announced, so the starting amount
        // is set here. The coin text gets its starting amount from ShopRowList.Build.
        if (m_FlowerText != null) m_FlowerText.Text = UserData.m_nFlower.ToString(CultureInfo.InvariantCulture);
        // Nothing else in this method writes the life display; only the message handlers
        // RefreshEnergy and EnergyVIP do.
        EnergyController.Instance.BroadcaseMsg();
    }

    /// <summary>Opaque: the shop stands over a running level, whose labels would show between its top bar and its panel.</summary>
    protected override float GetMaskAlpha() => 1f;

    /// <summary>
    /// Finds the nodes by their path in the template. A missing node leaves its field null, which
    /// the methods below check before use, so renaming a node there silently switches off its
    /// display.
    /// </summary>
    protected override void OnItemAwake()
    {
        var top = Transform.Find("TopBar");
        TopCanvasGroup = top?.SceneObject.GetComponent<CanvasGroup>();
        m_LiftText = TextAt("TopBar/Life/TxtLife");
        m_LiftTimeText = TextAt("TopBar/Life/TxtLifeTime");
        m_LifeIcon = Transform.Find("TopBar/Life/ImgLife")?.SceneObject.GetComponent<Image>();
        m_ImgAddObj = Transform.Find("TopBar/Life/ImgAdd")?.SceneObject;
        TxtUserCoin = TextAt("TopBar/Coin/Txt");
        m_CoinTrans = Transform.Find("TopBar/Coin");
        m_FlowerTrans = Transform.Find("TopBar/Flower");
        m_EnergyTrans = Transform.Find("TopBar/Life/ImgLife");
        m_ButTrans = Transform.Find("Frame/ButTrans");
        m_FlowerText = TextAt("TopBar/Flower/Txt");
        ScrollContent = Transform.Find("Frame/Scroll/Viewport/Content");
        if (Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(OnCloseClick);
        // The delegate reads IsOpen on each call and holds no reference to this dialog, so it
        // still answers correctly after the dialog has gone.
        UIParticalHelper.IsShopOpen = () => IsOpen;
    }

    Text? TextAt(string path) => Transform.Find(path)?.SceneObject.GetComponent<Text>();

    /// <summary>
    /// Rows may not exist yet when this first runs; then SetUpView subscribes them, because
    /// _listening is already true.
    /// </summary>
    protected override void OnEnabled()
    {
        BaseOnEnable();
        if (_listening) return;
        _listening = true;
        Rows?.Listen(true);
        Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, RefreshEnergy);
        Messenger<int>.AddListener(MessageDefines.EnergyVip, EnergyVIP);
        Messenger<int>.AddListener(MessageDefines.ItemChange, RefreshFlowers);
    }

    /// <summary>
    /// Must mirror OnEnabled handler for handler, or a destroyed dialog would go on receiving
    /// messages.
    /// </summary>
    protected override void OnDisabled()
    {
        if (!_listening) return;
        _listening = false;
        Rows?.Listen(false);
        Messenger<int, int>.RemoveListener(MessageDefines.EnergyRecovery, RefreshEnergy);
        Messenger<int>.RemoveListener(MessageDefines.EnergyVip, EnergyVIP);
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, RefreshFlowers);
    }

    /// <summary>The flower counter follows flower changes while the dialog is open, as the coin counter does.</summary>
    void RefreshFlowers(int id)
    {
        if (id == ItemConfig.Item_Decorate_Flower && m_FlowerText is { IsAlive: true })
            m_FlowerText.Text = UserData.m_nFlower.ToString(CultureInfo.InvariantCulture);
    }

    public void OnCloseClick()
    {
        // Taps are ignored while the dialog does not accept input.
        if (!Interactable) return;
        if (CommonHomeGetRewardTip.IsShow) ShopRowList.CloseRewardOverlay();
        Hide();
    }

    public override void Hide()
    {
        DoHide(() =>
        {
            // The instance is cleared before the close action runs, so an action that opens the
            // shop again gets a new dialog and not the one being destroyed.
            if (Instance == this) Instance = null;
            SceneObject.Destroy();
            // The action is taken out of the field before it is called, so it cannot run twice.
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

    /// <summary>
    /// Covers a dialog destroyed by another way than Hide; the close action does not run then. The
    /// comparison keeps a newer instance from being cleared by an older one.
    /// </summary>
    protected override void OnItemDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ------------------------------------------------------------------ the list

    /// <summary>The rows, built from the shop table each time the dialog shows.</summary>
    public ShopRowList? Rows { get; private set; }

    /// <summary>
    /// Needs the rows to exist, so call it only after SetUpView has made them.
    /// </summary>
    public List<ShopRowList.ShopItemTimeExpire> m_listShopItemExpireCountDown => Rows!.m_listShopItemExpireCountDown;
    public bool CountDownRunning => Rows?.CountDownRunning ?? false;

    public void SetUpView()
    {
        if (ScrollContent == null) return;
        // The list is made once and kept, while Build fills it on each show. It takes over the
        // coin text, which is why this class has no coin handler.
        Rows ??= new ShopRowList(ScrollContent, TxtUserCoin);
        if (_listening) Rows.Listen(true);
        Rows.Build();
    }

    public static string SlotText(int id, int amount) => ShopRowList.SlotText(id, amount);

    // ------------------------------------------------------------------ the top bar


    public void RefreshEnergy(int lives, int seconds)
    {
        if (m_LiftText != null) m_LiftText.Text = lives.ToString(CultureInfo.InvariantCulture);
        // At or above GameConfig.EnergyMax the bar shows the full heart and the "Full" text; below
        // it, the other heart and the given seconds as a countdown.
        var full = lives >= GameConfig.EnergyMax;
        if (m_LifeIcon != null) m_LifeIcon.Sprite = Sprites.Get(full ? "life" : "life_add");
        if (m_LiftTimeText != null) m_LiftTimeText.Text = full ? ShopKeys.Text(HomeKeys.Full, "Full") : StringTools.GetMinSecond(seconds);
        m_ImgAddObj?.SetActive(false);
    }

    /// <summary>
    /// The display for unlimited lives: the count is blanked, as no number applies, and the time
    /// text shows how long the state still lasts.
    /// </summary>
    public void EnergyVIP(int seconds)
    {
        if (m_LiftText != null) m_LiftText.Text = "";
        if (m_LifeIcon != null) m_LifeIcon.Sprite = Sprites.Get("life_infinite");
        if (m_LiftTimeText != null) m_LiftTimeText.Text = StringTools.GetMinSecond(seconds);
        m_ImgAddObj?.SetActive(false);
    }
}
