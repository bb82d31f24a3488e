using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.Notify;

namespace Game.Home;

/// <summary>
/// The page the player lands on (index 2): the garden with its decorate hint, the side lists of feature and
/// event buttons, and the home sequence: what happens, in which order and after which delays, on the first
/// home entry of a run and on every return from a level. It ends with the queued home dialogs, the flowers won
/// in levels flying into the flower counter, a one-off decoration hint and a one-off notice after the last level.
/// </summary>
public sealed class MainUI_Home
{
    public readonly Transform m_Trans;
    public readonly Transform? m_TopArea;
    public readonly Transform? m_LeftBtnList;
    public readonly Transform? m_RightBtnList;
    public Transform? m_SpaceTripBtn;
    public readonly Transform? m_ButPlay;
    public readonly Text? m_ButTxt;
    public readonly Transform? m_ButDecorate;
    public readonly Transform? mBtnDecorateTip;
    public readonly MainUI_Task m_MainUITask;

    public MainUI_Home(Transform trans)
    {
        m_Trans = trans;
        m_TopArea = trans.Find("TopArea");
        m_LeftBtnList = m_TopArea?.FindChildByChild("LeftBtnList");
        m_RightBtnList = m_TopArea?.FindChildByChild("RightBtnList");

        var mid = trans.Find("MidArea");
        if (mid?.Find("Level") is { } level)
        {
            m_ButPlay = level;
            if (level.Find("ButPlay") is { } play)
            {
                play.SceneObject.GetComponent<Button>()?.OnClick.AddListener(PlayClick);
                m_ButTxt = play.Find("startLabel")?.SceneObject.GetComponent<Text>();
            }
            level.Find("PlayEffect")?.SceneObject.SetActive(false);
        }
        m_ButDecorate = mid?.Find("ButDecorate");
        if (m_ButDecorate?.SceneObject.GetComponent<Button>() is { } decorate)
            decorate.OnClick.AddListener(() =>
            {
                AudioManager.Instance.Play("ButtonClick");
                MainUIPanel.Existing?.JumpToTargetPage(MainUIPanel.DecoratePage);
            });
        mBtnDecorateTip = m_ButDecorate?.Find("ImageTip");
        mBtnDecorateTip?.SceneObject.SetActive(MainUIPanel.ShowsDecorateBadge);

        m_MainUITask = new MainUI_Task(m_TopArea?.Find("TaskArea"));
        RegMessage(true);
        SetUpFeatureButtons();
        HomeEventButtons.Build(m_LeftBtnList, m_RightBtnList);
        HomeEventButtons.Refresh(m_LeftBtnList, m_RightBtnList);
        m_SpaceTripBtn = m_LeftBtnList?.FindChildByChild(SpaceTrip.SpaceTripButton.ObjectName);
        vestrel.Modules.RaceHomeButtons.Place(trans, m_LeftBtnList, m_RightBtnList);

        // the side lists keep the size the canvas gives them at every window shape (their buttons' labels, timers
        // and badges stay readable); on a short window they scroll
        if (GetSiderListRange() is { } range)
        {
            // the races' standings over the play row: the lists end above them while they show
            foreach (var strip in new[] { "SelectLevelAirshipRaceRanking", "SelectLevelSailingRaceRanking" })
                if (trans.Find(strip) is RectTransform rt) range.m_Avoid.Add(rt);
        }
    }

    /// <summary>The component that stretches the side lists between their markers.</summary>
    public Game.UI.SiderListRange? GetSiderListRange() =>
        m_Trans.FindChildByChild("SiderListRange")?.SceneObject.GetComponent<Game.UI.SiderListRange>();

    void RegMessage(bool add)
    {
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.DecorateNumChanged, OnDecorateNumChanged, add);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.AmassCoinChange, OnAmassCoinChange, add);
        Messenger.AddOrRemoveLisenter(MessageDefines.FinishDialog, OnCheckDialogFinish, add);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, OnItemChange, add);
        if (add)
        {
            NotificationController.Instance.RegisterNotify(NotifyConst.RefreshMainActivity, RefreshMainActivity);
            AppArchitecture.Interface.RegisterEvent<EvtWorkflowHomeSeqFinish>(OnEvtWorkflowHomeSeqFinish);
        }
        else
        {
            NotificationController.Instance.RemoveEventListener(NotifyConst.RefreshMainActivity, RefreshMainActivity);
            AppArchitecture.Interface.UnRegisterEvent<EvtWorkflowHomeSeqFinish>(OnEvtWorkflowHomeSeqFinish);
        }
    }

    static void OnDecorateNumChanged(int areaId) { }

    void OnItemChange(int id)
    {
        if (id == ItemConfig.Item_Decorate_Flower) mBtnDecorateTip?.SceneObject.SetActive(MainUIPanel.ShowsDecorateBadge);
    }

    /// <summary>Re-tests the no-ads, star and gold-reserve buttons, then the event buttons and the races' standings.</summary>
    public void RefreshMainActivity(Notification notification)
    {
        OnInitAdBtn();
        OnInitStarBtn();
        OnInitGoldReserveBtn();
        HomeEventButtons.Refresh(m_LeftBtnList, m_RightBtnList);
        vestrel.Modules.RaceHomeButtons.Refresh(m_Trans);
    }

    void SetUpFeatureButtons()
    {
        OnInitAdBtn();
        OnInitStarBtn();
        OnInitGoldReserveBtn();
        OnInitTurnbaleBtn();
        OnInitLevelChestBtn();
        OnInitSignUpBut();
        OnInitDiscountGiftBtn();
        OnInitButFreeCoin();
    }

    /// <summary>The feature button of that name, given its component; none when the page has no such button.</summary>
    MainUI_Home_But? FeatureBut(string name, Transform? under = null)
    {
        var t = (under ?? m_Trans).FindChildByChild(name);
        return t == null ? null : t.SceneObject.GetComponent<MainUI_Home_But>() ?? t.SceneObject.AddComponent<MainUI_Home_But>();
    }

    public void OnInitAdBtn() => FeatureBut("ButNoAd", m_TopArea)?.InitButByType(Enum_MainHome_But.Em_ButNoAd);
    public void OnInitStarBtn() => m_Trans.FindChildByChild("ButStar")?.Parent?.SceneObject.SetActive(false);
    public void OnInitLevelChestBtn() => m_Trans.FindChildByChild("ButLevelChest")?.Parent?.SceneObject.SetActive(false);
    public void OnInitGoldReserveBtn() => FeatureBut("ButGoldReserve")?.InitButByType(Enum_MainHome_But.Em_ButGoldReserve);
    public void OnInitTurnbaleBtn() => FeatureBut("ButTurntable")?.InitButByType(Enum_MainHome_But.Em_ButTurntable);
    public void OnInitSignUpBut() => FeatureBut("ButDayLogin")?.InitButByType(Enum_MainHome_But.Em_ButDayLogin);
    public void OnInitDiscountGiftBtn() => FeatureBut("DiscountGiftBtn")?.InitButByType(Enum_MainHome_But.Em_ButDiscountGift);
    public void OnInitButFreeCoin() => FeatureBut("ButFreeCoin")?.InitButByType(Enum_MainHome_But.Em_ButFreeCoin);

    public void HideAdBut() => m_TopArea?.FindChildByChild("ButNoAd")?.SceneObject.GetComponent<MainUI_Home_But>()?.ShowAdBut(false);

    public void PlayClick() => GameRuntimeManager.Instance.EnterGamePlay(true);

    public void InitAllPageElementPos()
    {
        MainUIPanel.Existing?.ShowPageDownArea(true, false);
        MainUI_FixedPage.Existing?.InitPage();
    }

    // ------------------------------------------------------------------ entering the page

    public void InitPage(bool isFirst, bool playAni)
    {
        NativeUtils.HideBanner();
        if (!isFirst) BackHomeInitGoldReserver();
        if (playAni) BackHomeSequence(isFirst);
        if (UserData.m_nCacheEnergyNum > 0)
        {
            EnergyController.Instance.AddEnergyVipTime(UserData.m_nCacheEnergyNum, true);
            UserData.AddCacheEnergyNum(-1);
        }
        SetLevelLabel();
        m_MainUITask.ShowTaskUI();
        MainUI_FixedPage.Existing?.InitScene(AreasDataManager.Instance.m_nCurrentSceneID);
        MainUI_FixedPage.Existing?.FixeTopArea();
    }

    void SetLevelLabel()
    {
        if (m_ButTxt == null) return;
        var loc = m_ButTxt.SceneObject.GetComponent<I18nText>();
        if (UserData.PlayLevel > UserData.MaxLevel)
        {
            if (loc != null) loc.Key = HomeKeys.ComingSoon;
            else m_ButTxt.Text = HomeKeys.ComingSoon;
        }
        else if (loc != null) loc.ApplyFormat(UserData.PlayLevel);
        else m_ButTxt.Text = string.Format("Level {0}", UserData.PlayLevel);
    }

    /// <summary>The text the page's own level button shows (the label step when the layout has one).</summary>
    public string? LevelLabelText => m_ButTxt?.Text;

    // ------------------------------------------------------------------ the home sequence

    public void BackHomeSequence(bool isFirst)
    {
        UIManager.Instance.EnableInput(false);
        MainUI_FixedPage.Existing?.BackHomeSequence(isFirst);
        if (!isFirst)
        {
            ForceOpenPopViewList(0.5f);
            return;
        }
        UIManager.Instance.EnableInput(true);
        if (DecorateConfig.CacheFlowerNum < 1)
        {
            BothSideSequenceAni();
            return;
        }
        PlayFlowerFlight(DecorateConfig.CacheFlowerNum);
        DecorateConfig.CacheFlowerNumDirty = true;
        DecorateConfig.CacheFlowerNum = 0;
    }

    static void ForceOpenPopViewList(float delay)
    {
        UIManager.Instance.EnableInput(false);
        TimerManager.Instance.DelayInvoke(delay, () =>
        {
            UIManager.Instance.EnableInput(true);
            WorkflowHelper.HomeSeqBegin();
        });
    }

    void PlayFlowerFlight(int count)
    {
        void Landed()
        {
            MainUI_FixedPage.Existing?.RefreshItemId(ItemConfig.Item_Decorate_Flower);
            DecorateConfig.CacheFlowerNumDirty = false;
            BothSideSequenceAni();
        }
        Log.Info($"MainUI_Home: {count} flower(s) fly into the counter");
        CommonHomeGetRewardTip.Instance.PlayFlowerAni(count, Landed);
    }

    void OnEvtWorkflowHomeSeqFinish(EvtWorkflowHomeSeqFinish e)
    {
        DialogSequnce.Instance.ResetSeq();
        DialogSequnce.Instance.CheckNext();
    }

    void OnCheckDialogFinish()
    {
        if (DecorateConfig.CacheFlowerNum < 1) BothSideSequenceAni();
        else
        {
            if (!DecorateConfig.CacheFlowerNumDirty) PlayFlowerFlight(DecorateConfig.CacheFlowerNum);
            DecorateConfig.CacheFlowerNum = 0;
        }
        DressGuideCheck();
        CheckGoldenLeague();
    }

    void DressGuideCheck()
    {
        // the one-time hint waits for decorating to be playable rather than being spent on a coming-soon page
        if (!MainUIPanel.DecorationPlayable) return;
        if (EncryptSet.HasKey("DressGuide") || UserData.GetItemNum(ItemConfig.Item_Decorate_Flower) < 1) return;
        AppArchitecture.Interface.SendEvent(new EvtGuideStart(GuideType.Decoration, m_Trans.Find("MidArea/ButDecorate")));
        EncryptSet.SetString("DressGuide", "1");
    }

    static void CheckGoldenLeague()
    {
        if (EncryptSet.GetInt("GoldenLeague", 0) != 0 || UserData.PlayLevel <= UserData.MaxLevel) return;
        GoldenLeaguePanel.ShowView();
        EncryptSet.SetInt("GoldenLeague", 1);
    }

    /// <summary>The side lists' pops (the gold reserve's pending coins); input comes back once they have started.</summary>
    public void BothSideSequenceAni()
    {
        PopIconUtil.Delay = 0;
        PlayPopCoinAni();
        // input is held only while something pops: switching it off for nothing would drop a press in progress
        // (a tap on Play as the flowers land)
        if (PopIconUtil.Delay <= 0) return;
        UIManager.Instance.EnableInput(false);
        TimerManager.Instance.DelayInvoke(PopIconUtil.Delay, () => UIManager.Instance.EnableInput(true));
    }

    MainUI_Home_But? GoldReserveBut => m_Trans.FindChildByChild("ButGoldReserve")?.SceneObject.GetComponent<MainUI_Home_But>();

    /// <summary>The reserve's coins added since the home last showed them pop into its button, then the label counts them.</summary>
    void PlayPopCoinAni()
    {
        var but = GoldReserveBut;
        if (UserData.CacheAmassGoldNum < 1)
        {
            but?.OnInitAmassCoinNum(0);
            return;
        }
        BackHomeInitGoldReserver();
        var pop = but?.m_PropsStartImg;
        pop?.SceneObject.SetActive(true);
        void Popped()
        {
            if (pop != null && pop.SceneObject.IsAlive)
            {
                UIParticalHelper.ShowUIParticleEffect("Ef_Home_Pro", pop.Position, 5);
                pop.SceneObject.SetActive(false);
            }
            if (but is { IsAlive: true }) but.OnInitAmassCoinNum(0);
            UserData.CacheAmassGoldNum = 0;
        }
        if (pop == null) Popped();
        else PopIconUtil.PlayPopAni(pop, Popped);
    }

    /// <summary>Until the pop ends the reserve's button shows its count and progress without the pending coins.</summary>
    public void BackHomeInitGoldReserver()
    {
        var but = GoldReserveBut;
        if (but == null) return;
        if (UserData.CacheAmassGoldNum < 1)
        {
            but.OnInitAmassCoinNum(0);
            return;
        }
        but.InitCacheGoldReserveProgress();
        but.OnInitAmassCoinNum(UserData.CacheAmassGoldNum);
    }

    void OnAmassCoinChange(int coins) => GoldReserveBut?.OnInitAmassCoinNum(coins);

    // ------------------------------------------------------------------ teardown

    public void CloseUI()
    {
        RegMessage(false);
        m_MainUITask.CloseUI();
        if (m_Trans.SceneObject.IsAlive) m_Trans.SceneObject.Destroy();
        CommonHomeGetRewardTip.TryClose();
        vestrel.Modules.ActivityViewManager.CloseAll();
        OpenBoxView.DestroyView();
        // closing the tip cancels a flower flight with its ending, so none is playing any more; left set, it
        // would keep every later home entry from flying its flowers in
        DecorateConfig.CacheFlowerNumDirty = false;
    }
}
