/*
 * Runs one button of the home side lists. InitButByType caches the child nodes on first use,
 * stores the feature type and runs that type's setup, which decides visibility, badge, bar and
 * tap. Setup can run again whenever the feature's state changes, by a direct call or through the
 * MainHome_But_Msg message, so each run replaces what the last one left. Most taps go through the
 * static opener table, which also tells those features whether they may show. The star and level
 * chests bypass the table: their taps open a reward box or a progress panel, and a claim runs the
 * setup again.
 */
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;
using Game.Meta;
using Game.Shop;
using vestrel.Modules.UIComponent;

namespace Game.Home;

/// <summary>
/// A feature button of the home side lists. Its type decides when it shows, what its red point counts and what a
/// tap opens. A type whose dialog is not in the game has no opener and its button stays hidden.
/// </summary>
public sealed class MainUI_Home_But : Component
{
    public const int TurntableSpinsADay = Game.Events.TurntableUIPanel.todayMaxTurnCount;
    public const int FreeCoinFloors = 5;

    /// <summary>
    /// The dialog a type opens, given the serial (gold reserve) or the seconds left in the day (free coins).
    /// Only types listed here can show.
    /// </summary>
    public static readonly Dictionary<Enum_MainHome_But, Action<int>> PanelOpeners = new();

    /// <summary>
    /// Fills the table before its first use and hands the same method to the registry, so
    /// ResetOpeners has to give the same result however often it runs.
    /// </summary>
    static MainUI_Home_But()
    {
        ResetOpeners();
        SingletonRegistry.Track(ResetOpeners);
    }

    /// <summary>
    /// Clearing first drops entries that other code put into the public table, not just the ones
    /// set again below. The star and level chests have no entry because their own tap handlers open
    /// their views.
    /// </summary>
    static void ResetOpeners()
    {
        PanelOpeners.Clear();
        PanelOpeners[Enum_MainHome_But.Em_ButNoAd] = _ => RemoveAdView.ShowView();
        PanelOpeners[Enum_MainHome_But.Em_ButDayLogin] = _ => DailySignPanel.ShowView(false);
        PanelOpeners[Enum_MainHome_But.Em_ButFreeCoin] = left => Game.Events.ActFreeCoin.ShowView(left, false);
        PanelOpeners[Enum_MainHome_But.Em_ButTurntable] = _ => Game.Events.TurntableUIPanel.Instance.ShowTurntableUIPanel();
        PanelOpeners[Enum_MainHome_But.Em_ButGoldReserve] = serial => GoldReserveTip.ShowView(false, serial);
        PanelOpeners[Enum_MainHome_But.Em_ButDiscountGift] = _ => Game.Shop.Offers.DiscountGiftPanel.ShowView();
    }

    public Transform? m_Trans;
    public Button? m_But;
    public Image? m_ImgFill;
    public Transform? m_AnimIcon;
    public Transform? m_NormalTrans;
    public Text? m_TxtNormalDesc;
    public Transform? m_OpenTrans;
    public Transform? m_RedPoint;
    public Transform? m_PropsStartImg;
    public Transform? m_CoinAmassTip;
    /// <summary>
    /// PanelInGame and Open look the opener up by this value, so it must be set before a type's
    /// setup runs.
    /// </summary>
    public Enum_MainHome_But m_emType;
    public bool m_bInited;
    /// <summary>
    /// True while the two message listeners are registered; AddOrRemoveMsg relies on it to keep
    /// adds and removes paired.
    /// </summary>
    public bool mMsgFlag;
    /// <summary>
    /// Raised by the daily features only, so the shared day countdown writes into their labels and
    /// leaves the other buttons' text alone.
    /// </summary>
    public bool mCounterFlag;
    public CountDown? countDown;

    /// <summary>
    /// The order matters: the setups read nodes cached by Init, and their PanelInGame test reads
    /// m_emType. A type without a case gets its nodes and listeners but no setup.
    /// </summary>
    public void InitButByType(Enum_MainHome_But emType)
    {
        if (!m_bInited) Init();
        m_emType = emType;
        switch (emType)
        {
            case Enum_MainHome_But.Em_ButStar: InitStarChest(); break;
            case Enum_MainHome_But.Em_ButLevelChest: InitLevelChest(); break;
            case Enum_MainHome_But.Em_ButNoAd: InitNoAd(); break;
            case Enum_MainHome_But.Em_ButGoldReserve: InitGoldReserve(); break;
            case Enum_MainHome_But.Em_ButTurntable: InitTurntable(); break;
            case Enum_MainHome_But.Em_ButDayLogin: InitDayLogin(); break;
            case Enum_MainHome_But.Em_ButFreeCoin: InitFreeCoin(); break;
            case Enum_MainHome_But.Em_ButDiscountGift: InitDiscountGift(); break;
        }
    }

    /// <summary>
    /// Any node the layout lacks stays null, which is why later uses check for null. The run-once
    /// guard sits in InitButByType, not here.
    /// </summary>
    public void Init()
    {
        m_bInited = true;
        m_Trans = Transform;
        m_But = GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        m_ImgFill = Transform.FindChildByChild("ImgFill")?.SceneObject.GetComponent<Image>();
        m_AnimIcon = Transform.FindChildByChild("AnimIcon");
        m_NormalTrans = Transform.FindChildByChild("Img2");
        m_TxtNormalDesc = m_NormalTrans?.Find("Text")?.SceneObject.GetComponent<Text>();
        m_OpenTrans = Transform.FindChildByChild("openNode");
        m_RedPoint = Transform.FindChildByChild("RedPoint");
        m_PropsStartImg = Transform.FindChildByChild("popStarImg");
        m_CoinAmassTip = Transform.FindChildByChild("coinAmassTip");
        AddOrRemoveMsg(true);
    }

    /// <summary>
    /// The message lists are static and would otherwise go on calling a destroyed button.
    /// </summary>
    protected override void OnDestroyed() => AddOrRemoveMsg(false);

    public void AddOrRemoveMsg(bool bAdd)
    {
        // A request for the current state does nothing, so a second add cannot make each message
        // run twice, and destroying a button that was never initialised removes nothing.
        if (bAdd == mMsgFlag) return;
        mMsgFlag = bAdd;
        if (bAdd)
        {
            Messenger<Enum_MainHome_But>.AddListener(MessageDefines.MainHome_But_Msg, InitButByMsg);
            Messenger<int>.AddListener(MessageDefines.TodayCountingDown, OnCountdown);
        }
        else
        {
            Messenger<Enum_MainHome_But>.RemoveListener(MessageDefines.MainHome_But_Msg, InitButByMsg);
            Messenger<int>.RemoveListener(MessageDefines.TodayCountingDown, OnCountdown);
        }
    }

    /// <summary>
    /// Every initialised button hears this message and picks out its own: Em_ButTurntable re-runs
    /// only turntable buttons, Em_All re-runs each with the type it already has.
    /// </summary>
    public void InitButByMsg(Enum_MainHome_But emType)
    {
        if (emType == Enum_MainHome_But.Em_None) return;
        if (emType == Enum_MainHome_But.Em_All || emType == m_emType) InitButByType(m_emType);
    }

    public void OnCountdown(int seconds)
    {
        if (mCounterFlag && m_TxtNormalDesc != null) m_TxtNormalDesc.Text = StringTools.GetMinSecond(seconds);
    }

    /// <summary>
    /// Counts below 1 hide the whole red point, so callers may pass a plain subtraction: 5 - 5 = 0
    /// and even a negative result both hide it. The exclamation icon follows bRedTip, independently
    /// of the number.
    /// </summary>
    public void ShowNumTip(int Num, bool bRedTip)
    {
        if (m_RedPoint == null) return;
        if (Num < 1)
        {
            m_RedPoint.SceneObject.SetActive(false);
            return;
        }
        m_RedPoint.SceneObject.SetActive(true);
        if (m_RedPoint.FindChildByChild("pointNum")?.SceneObject.GetComponent<Text>() is { } num) num.Text = Num.ToString(CultureInfo.InvariantCulture);
        m_RedPoint.FindChildByChild("exclamationIcon")?.SceneObject.SetActive(bRedTip);
    }

    public void ShowAdBut(bool bShow) => SceneObject.SetActive(bShow);

    public bool PanelInGame => PanelOpeners.ContainsKey(m_emType);

    /// <summary>
    /// The opener is looked up at tap time, so a table changed after setup takes effect; a type
    /// without an entry does nothing.
    /// </summary>
    void Open(int arg)
    {
        if (PanelOpeners.TryGetValue(m_emType, out var open)) open(arg);
    }

    void Highlight(bool on) => m_OpenTrans?.SceneObject.SetActive(on);

    /// <summary>
    /// Setups run repeatedly, and without the removal each run would add another handler and one
    /// tap would open several dialogs. It also drops listeners added by other code; null leaves the
    /// button without a tap.
    /// </summary>
    void ReplaceTap(Action? tap)
    {
        if (m_But == null) return;
        m_But.OnClick.RemoveAllListeners();
        if (tap != null) m_But.OnClick.AddListener(tap);
    }

    // ------------------------------------------------------------------ star and level chests

    /// <summary>Progress from the previous milestone to the next, or from nothing when they are the same row.</summary>
    static (int cur, int total) Relative(int reached, int previous, int next, bool same) =>
        same ? (reached, next) : (reached - previous, next - previous);

    /// <summary>
    /// With milestones 20 and 50 and 35 reached, Relative gives (15, 30) and the bar fills to 0.5.
    /// A total of zero or less counts as full, which also avoids dividing by zero.
    /// </summary>
    static float FillOf((int cur, int total) p) => p.total <= 0 ? 1f : Math.Clamp((float)p.cur / p.total, 0f, 1f);

    Vector3 ChestStartPos => (m_AnimIcon ?? Transform).Position;

    /// <summary>
    /// Nothing is paid on opening; the rewards and the claimed mark wait for the box to call
    /// ClaimCallback.
    /// </summary>
    void OpenChestBox(BoxType type, Dictionary<int, int> rewards, Action claimed)
    {
        bool granted = false;
        OpenBoxView.ShowView((int)type, rewards, new OpenBoxParam
        {
            ClaimCallback = () =>
            {
                // a chest pays once, however often its claim is reached
                if (granted) return;
                // Set before the grant, so a claim arriving while the items are being added is
                // stopped too.
                granted = true;
                using (Engine.Storage.Prefs.Default.HoldWrites())   // the reward and the chest's claimed mark in one saved step
                {
                    UserData.AddItemNotBroad(rewards, false);
                    claimed();
                }
                // The button may be gone by the time the claim comes. If it is alive, the new
                // setup moves on to the next waiting chest or back to the progress bar.
                if (IsAlive) InitButByType(m_emType);
            },
            StartPos = ChestStartPos,
            JumpPower = 3,
            JumpStartScale = 0.45f,
        });
    }

    /// <summary>
    /// Ends in one of three states: no chest left hides the parent, claimable chests give a full
    /// bar with their count, otherwise the bar shows the way to the next milestone. That last case
    /// reads previous unchecked, so GetStarChestProgress must supply it whenever next exists.
    /// </summary>
    void InitStarChest()
    {
        m_PropsStartImg?.SceneObject.SetActive(false);
        Highlight(false);
        m_RedPoint?.SceneObject.SetActive(false);
        ReplaceTap(OnStarChestTap);
        // stars won in the last level fly in later; until then the bar leaves them out
        var stars = UserData.GetStarHave() - UserData.CacheWinGetStarNum;
        var (previous, next, claimable) = UserData.GetStarChestProgress(stars);
        if (next == null && claimable.Count == 0)
        {
            Transform.Parent?.SceneObject.SetActive(false);
            return;
        }
        if (claimable.Count > 0)
        {
            if (m_ImgFill != null) m_ImgFill.FillAmount = 1;
            Highlight(true);
            ShowNumTip(claimable.Count, false);
            return;
        }
        if (m_ImgFill != null) m_ImgFill.FillAmount = FillOf(Relative(stars, previous!.CostNum, next!.CostNum, previous == next));
    }

    /// <summary>
    /// Progress is read afresh and, unlike the bar, includes the stars still to fly in: with 50
    /// held and 3 pending the bar stands at 47 while the tap counts 50. Only the first claimable
    /// chest opens; the others wait for further taps.
    /// </summary>
    void OnStarChestTap()
    {
        var stars = UserData.GetStarHave();
        var (previous, next, claimable) = UserData.GetStarChestProgress(stars);
        if (claimable.Count > 0)
        {
            var chest = claimable[0];
            OpenChestBox(BoxType.Star, chest.GetRewardDit(), () => UserData.SaveRewardedStarChest(chest));
            return;
        }
        if (next == null) return;
        var (cur, total) = Relative(stars, previous!.CostNum, next.CostNum, previous == next);
        StarChestUIPanel.ShowView(cur, total);
    }

    /// <summary>
    /// Same three states as the star chest, measured in passed levels: with milestones 10 and 20
    /// and level 14 passed, the bar shows 4 of 10, or 0.4.
    /// </summary>
    void InitLevelChest()
    {
        ReplaceTap(OnLevelChestTap);
        var (previous, next, waiting) = UserData.GetLevelChestProgress();
        if (next == null && waiting.Count == 0)
        {
            Transform.Parent?.SceneObject.SetActive(false);
            return;
        }
        ShowNumTip(waiting.Count, false);
        if (waiting.Count > 0)
        {
            if (m_ImgFill != null) m_ImgFill.FillAmount = 1;
            Highlight(true);
            return;
        }
        if (m_ImgFill != null) m_ImgFill.FillAmount = FillOf(Relative(UserData.PassLevel, previous!.Level_Id, next!.Level_Id, previous == next));
        Highlight(false);
    }

    void OnLevelChestTap()
    {
        var (previous, next, waiting) = UserData.GetLevelChestProgress();
        if (waiting.Count > 0)
        {
            var chest = waiting[0];
            OpenChestBox(BoxType.Level, chest.GetRewardDit(), () => UserData.SaveRewardedLevelChest(chest));
            return;
        }
        if (next == null) return;
        var (cur, total) = Relative(UserData.PassLevel, previous!.Level_Id, next.Level_Id, previous == next);
        LevelChestUIPanel.ShowView(cur, total);
    }

    // ------------------------------------------------------------------ no ads

    static bool NoAdHidden => UserData.IsAdRemoved || !GameConfig.ShowRemoveAd || UserData.PlayLevel < GameConfig.MainUIUnlockRemoveAdAndAddCoin;

    void InitNoAd()
    {
        bool shown = !NoAdHidden && PanelInGame;
        ShowAdBut(shown);
        Highlight(false);
        ShowNumTip(0, false);
        ReplaceTap(shown ? (Action)(() =>
        {
            UserData.bAddRedPoint("Root|RemoveAd", -1, true);
            Log.Info("Remove Ad");
            AudioManager.Instance.Play("ButtonClick");
            // Checked again because ads may have been removed since the setup; the button then
            // hides instead of opening the dialog.
            if (NoAdHidden) ShowAdBut(false);
            else Open(0);
        }) : null);
    }

    // ------------------------------------------------------------------ gold reserve

    static bool ReserveSwitchOpen => ActivitySwitch.Instance.IsOpen(ActivitySwitchType.GoldReserve);

    void InitGoldReserve()
    {
        Log.Info("Init_ButGoldReserve");
        m_PropsStartImg?.SceneObject.SetActive(false);
        var parent = Transform.Parent;
        bool shown = UserData.GoldReserveIsStarting() && PanelInGame;
        parent?.SceneObject.SetActive(shown);
        // Must follow the SetActive above, since the extra reserve buttons copy the parent's
        // active state.
        if (parent != null) RefreshCheck(parent);
        if (m_CoinAmassTip != null)
        {
            // The tip shows while the switch is closed, and the parent grows from 121 to 140 in
            // height with it.
            bool tip = !ReserveSwitchOpen;
            m_CoinAmassTip.SceneObject.SetActive(tip);
            if (parent is RectTransform prt) prt.SizeDelta = new Vector2(119, tip ? 140 : 121);
        }
        // The switch is read at tap time: 0 when open, -1 when closed. The extra buttons pass 1 to
        // 3.
        ReplaceTap(() => Open(ReserveSwitchOpen ? 0 : -1));
        Highlight(false);
        m_RedPoint?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// With the switch closed it returns early and leaves the extra buttons as they were.
    /// </summary>
    void RefreshCheck(Transform parent)
    {
        if (!ReserveSwitchOpen || parent.Parent == null) return;
        for (int k = 2; k <= 4; k++)
        {
            var root = parent.Parent.Find("ButGoldReserveRoot" + k);
            if (root == null) continue;
            root.SceneObject.SetActive(parent.SceneObject.ActiveSelf);
            // A fresh variable per pass, so roots 2, 3 and 4 open serials 1, 2 and 3. Capturing k
            // would give all three handlers its value after the loop, 5.
            int serial = k - 1;
            if (root.FindChildByChild("ButGoldReserve" + k)?.SceneObject.GetComponent<Button>() is { } b)
            {
                b.OnClick.RemoveAllListeners();
                b.OnClick.AddListener(() => Open(serial));
            }
        }
    }

    /// <summary>
    /// num is the amount to leave out of the label: 120 coins with 20 pending shows 100. Only num 0
    /// moves the bar on to the full amount; for pending coins the caller sets it with
    /// InitCacheGoldReserveProgress.
    /// </summary>
    public void OnInitAmassCoinNum(int num)
    {
        if (m_CoinAmassTip == null) return;
        if (m_CoinAmassTip.FindChildByChild("coinAmassNum")?.SceneObject.GetComponent<Text>() is { } t)
            t.Text = (UserData.m_nAmassGoldNum - num).ToString(CultureInfo.InvariantCulture);
        if (num == 0) InitGoldReserveProgress();
    }

    /// <summary>
    /// Once a reward can be collected the bar is left where it is and the red point signals it
    /// instead.
    /// </summary>
    public void InitGoldReserveProgress()
    {
        bool can = UserData.IsCanGetAmassReward();
        if (!can && m_ImgFill != null) m_ImgFill.TweenFill(UserData.GetAmassCanGetPro(), 0.2f);
        m_RedPoint?.SceneObject.SetActive(can);
    }

    /// <summary>
    /// Sets the bar at once, without a tween, to its place before the pending coins count;
    /// InitGoldReserveProgress then moves it on when they have landed.
    /// </summary>
    public void InitCacheGoldReserveProgress()
    {
        bool can = UserData.IsCanGetAmassReward();
        if (!can && m_ImgFill != null) m_ImgFill.FillAmount = UserData.GetCacheAmassPro();
        m_RedPoint?.SceneObject.SetActive(can);
    }

    // ------------------------------------------------------------------ daily features

    void StartDayClock()
    {
        // Raised before the call below because OnCountdown ignores messages until it is set.
        mCounterFlag = true;
        UserData.MsgTodayLeftSecond();
    }

    /// <summary>
    /// Using up the day's spins only removes the highlight and badge; the button itself stays while
    /// the feature is open.
    /// </summary>
    void InitTurntable()
    {
        bool shown = UserData.IsOpenTurntable() && PanelInGame;
        SceneObject.SetActive(shown);
        int left = TurntableSpinsADay - UserData.m_nCacheTodayTurnCount;
        Highlight(left > 0);
        ShowNumTip(left, false);
        ReplaceTap(shown ? (Action)(() =>
        {
            UserData.bAddRedPoint("Root|Turntable", -1, true);
            Open(0);
        }) : null);
        StartDayClock();
    }

    void InitDayLogin()
    {
        // Unlocked and shown are kept apart: signing in today hides the button, while its tap
        // depends on the unlock alone.
        bool unlocked = UserData.IsSignUnlock() && PanelInGame;
        bool shown = unlocked && !UserData.IsSignToday();
        SceneObject.SetActive(shown);
        Highlight(shown);
        ShowNumTip(0, false);
        if (unlocked) ReplaceTap(() => Open(0));
        else ReplaceTap(null);
        StartDayClock();
    }

    /// <summary>
    /// The label counts what is left, not what was taken: at floor 2 it reads 3/5 and the badge
    /// shows 3.
    /// </summary>
    void InitFreeCoin()
    {
        bool shown = UserData.IsOpenActFreeCoin() && PanelInGame;
        SceneObject.SetActive(shown);
        int left = FreeCoinFloors - UserData.ActFreeCoinCurFloor;
        Highlight(left > 0);
        ShowNumTip(left, false);
        if (Transform.FindChildByChild("Txt_count")?.SceneObject.GetComponent<Text>() is { } count)
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", left, FreeCoinFloors);
        // The seconds are read inside the handler, so the dialog gets the time left at the tap
        // rather than at setup.
        ReplaceTap(shown ? () => Open(UserData.TodayLeftSeconds) : (Action?)null);
        StartDayClock();
    }

    void InitDiscountGift()
    {
        bool shown = UserData.IsDiscountGiftOpen() && PanelInGame;
        SceneObject.SetActive(shown);
        ReplaceTap(shown ? () => Open(0) : (Action?)null);
        // Found once and reused by later setups; while the layout has none, the search repeats and
        // the update is skipped.
        countDown ??= Transform.FindChildByChild("CountDown")?.SceneObject.GetComponent<CountDown>();
        countDown?.UpdateSecond(UserData.DiscountGiftLoc.EndTime);
        // the offer ends on its own clock: the refresher hides the button then
        if (GetComponent<Game.Shop.Offers.DiscountGiftBtnRefresh>() == null) SceneObject.AddComponent<Game.Shop.Offers.DiscountGiftBtnRefresh>();
    }
}
