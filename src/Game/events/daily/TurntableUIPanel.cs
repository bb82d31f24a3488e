using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using Game.Meta;
using Game.Shop;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// The lucky wheel: eight reward cells, five spins a day, each paid for by a rewarded video. Every spin also fills
/// a bar with boxes at 20, 40, 60 and 80 spins; a reached box opens a chest, and after the 80th the bar starts
/// again. The cell is drawn when the spin is pressed; a video that is not watched to the end uses nothing. What a
/// watched video earns (the cell, the step on the bar, a reached box) is saved before the wheel turns; the wheel,
/// the flight and the chest only present it.
/// </summary>
public sealed class TurntableUIPanel : ItemBase
{
    public const string TemplatePath = "UIManager/TurntableUI/TurntableUIPanel";
    public const string Placement = "WheelVideo";
    public const int todayMaxTurnCount = UserData.TodayMaxVideoCount;
    public const float SpinSeconds = 3f, IdleTurnSeconds = 6f, LightBlink = 0.1f;
    public const int LightBlinks = 15;
    const float DetailCellStep = 100;

    /// <summary>Whether the ads front could show a rewarded video now; tests stand in for it.</summary>
    public static Func<bool> CanShowVideo = DefaultCanShow;
    /// <summary>Plays a rewarded video for the placement: the first callback when watched, the second when not.</summary>
    public static Action<string, Action, Action> ShowVideo = DefaultShowVideo;

    static bool DefaultCanShow() => AdMediationManager.Instance.IsCanShow();
    static void DefaultShowVideo(string placement, Action watched, Action failed) =>
        LoadingAdUIPanel.Instance.ShowLoadingUIPanel(watched, failed, placement);

    static TurntableUIPanel? _instance;

    static TurntableUIPanel() => SingletonRegistry.Track(() =>
    {
        _instance = null;
        CanShowVideo = DefaultCanShow;
        ShowVideo = DefaultShowVideo;
    });

    public readonly List<ItemProp> initRewardList = new()
    {
        Prop(ItemConfig.Item_CoinID, 100), Prop(10012, 1), Prop(ItemConfig.Item_CoinID, 200), Prop(10013, 1),
        Prop(ItemConfig.Item_CoinID, 300), Prop(10013, 1), Prop(ItemConfig.Item_CoinID, 400), Prop(10014, 1),
    };
    public readonly int[] rewardParr = { 33, 33, 5, 10, 7, 4, 5, 3 };
    public readonly int[] boxProgressCountList = { 0, 20, 40, 60, 80 };
    public readonly List<ItemProp> boxRewardList1 = new() { Prop(ItemConfig.Item_CoinID, 200), Prop(10012, 1) };
    public readonly List<ItemProp> boxRewardList2 = new() { Prop(ItemConfig.Item_CoinID, 300), Prop(10013, 1) };
    public readonly List<ItemProp> boxRewardList3 = new() { Prop(ItemConfig.Item_CoinID, 300), Prop(10013, 1) };
    public readonly List<ItemProp> boxRewardList4 = new() { Prop(ItemConfig.Item_CoinID, 300), Prop(10014, 1) };
    public readonly List<List<ItemProp>> boxRewardList = new();
    public int rounds = 10;
    public int awardNum = 8;
    public float boxInitX = -20, boxMaxX = 500;
    public bool isHaveAd;
    public bool isTurning;
    public ItemProp? m_SelectItem;
    public int m_nSelectIndex = -1;
    public Transform? m_OpenBoxDetail;
    bool _timerOn;
    long _boxPendingKey;

    public Transform? turntableFgParent, turntableFg, rewardList, pointerIcon, proRewardList, disableBtnBg, light_1, light_2;
    public Button? closeBtn, startBtn, imgBg;
    public Image? proFg;
    public Transform? RedPoint;
    public Text? pointNum, timeText, turnNum;
    Tween? _idle;

    static ItemProp Prop(int id, int n) => new() { itemID = id, itemNum = n };

    /// <summary>The progress count that completes the cycle (the last box).</summary>
    public int CycleLength => boxProgressCountList[^1];

    public static TurntableUIPanel? Existing => _instance is { IsAlive: true } ? _instance : null;

    public static TurntableUIPanel Instance
    {
        get
        {
            if (Existing is { } live) return live;
            TurntableTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("the turntable panel could not be made");
            _instance = obj.AddComponent<TurntableUIPanel>();
            _instance.Init(obj.Transform);
            return _instance;
        }
    }

    public void ShowTurntableUIPanel() => Show();

    // ------------------------------------------------------------------ opening

    T? Find<T>(string name) where T : Component => Transform.FindChildByChild(name)?.SceneObject.GetComponent<T>();

    public void Init(Transform trans)
    {
        InitTrans(trans);
        turntableFgParent = trans.FindChildByChild("turntableFgParent");
        turntableFg = trans.FindChildByChild("turntableFg");
        rewardList = trans.FindChildByChild("rewardList");
        pointerIcon = trans.FindChildByChild("pointerIcon");
        closeBtn = Find<Button>("closeBtn");
        startBtn = Find<Button>("startBtn");
        proFg = Find<Image>("proFg");
        proRewardList = trans.FindChildByChild("proRewardList");
        RedPoint = trans.FindChildByChild("RedPoint");
        pointNum = Find<Text>("pointNum");
        disableBtnBg = trans.FindChildByChild("disableBtnBg");
        timeText = trans.FindChildByChild("turntableBg")?.Find("timeMask/timeText")?.SceneObject.GetComponent<Text>();
        turnNum = Find<Text>("turnNum");
        light_1 = trans.FindChildByChild("light_1");
        light_2 = trans.FindChildByChild("light_2");
        imgBg = Find<Button>("imgBg");
        closeBtn?.OnClick.AddListener(OnCloseClick);
        imgBg?.OnClick.AddListener(OnCloseClick);
        startBtn?.OnClick.AddListener(OnStartClick);
        (trans.SceneObject.GetComponent<Button>() ?? trans.SceneObject.AddComponent<Button>()).OnClick.AddListener(HideBoxDetail);

        boxRewardList.Clear();
        boxRewardList.AddRange(new[] { boxRewardList1, boxRewardList2, boxRewardList3, boxRewardList4 });
        isHaveAd = CanShowVideo();
        SetTurnNum();
        InitRewardList();
        InitBoxProRewardList(true);
        StartTimer();
        RefreshStartBtn();
        StartIdle();
        Messenger<int>.AddListener(MessageDefines.TodayCountingDown, OnTodayCountingDown);
        UserData.MsgTodayLeftSecond();
    }

    void SetTurnNum()
    {
        if (turnNum != null) turnNum.Text = UserData.m_nTurntableNum.ToString(CultureInfo.InvariantCulture);
    }

    public Transform? Cell(int i) => rewardList != null && i >= 0 && i < rewardList.ChildCount ? rewardList.GetChild(i) : null;

    public Transform? Box(int k) => proRewardList != null && k >= 1 && k < proRewardList.ChildCount ? proRewardList.GetChild(k) : null;

    void InitRewardList()
    {
        for (int i = 0; i < initRewardList.Count; i++)
            if (Cell(i) is { } cell) FillCell(cell, initRewardList[i]);
    }

    static void FillCell(Transform cell, ItemProp reward)
    {
        var (id, n) = (reward.itemID, reward.itemNum);
        if (cell.SceneObject.GetComponent<Image>() is { } img)
        {
            if (id == ItemConfig.Item_CoinID)
            {
                img.Sprite = SpritesTool.GetSpriteByName("ShopUI_7", TurntableTemplates.ShopAtlas) ?? UserData.GetItemSprite(id, true);
                cell.LocalScale = new Vector3(0.7f, 0.7f, 1);
            }
            else img.Sprite = SpritesTool.GetSpriteByName("Items_" + id.ToString(CultureInfo.InvariantCulture), SpritesTool.ImgAtlas) ?? img.Sprite;
            img.SetNativeSize();
        }
        var num = cell.FindChildByChild("rewardNum")?.SceneObject.GetComponent<Text>();
        if (num != null)
            num.Text = id == ItemConfig.Item_EnergyVIP ? StringTools.GetEnergyVIP(n) : string.Format(CultureInfo.InvariantCulture, "x{0}", n);
        var endless = cell.FindChildByChild("endlessImg");
        if (endless?.Find("timeText")?.SceneObject.GetComponent<Text>() is { } time) time.Text = StringTools.GetEnergyVIP(n);
        bool timed = UserData.JudgeIsEndlessItemId(id);
        num?.SceneObject.SetActive(!timed);
        endless?.SceneObject.SetActive(timed);
    }

    /// <summary>The bar and its boxes; a full cycle starts again at 0. The first call also lays the boxes out.</summary>
    public void InitBoxProRewardList(bool first)
    {
        if (UserData.m_nTurntableNum >= CycleLength) UserData.AddTurntableNum(0, true);
        var fill = Math.Clamp(UserData.m_nTurntableNum / (float)CycleLength, 0f, 1f);
        if (proFg != null)
        {
            if (first) proFg.FillAmount = fill;
            else proFg.TweenFill(fill, 0.2f).SetTarget(this);
        }
        for (int k = 1; k < boxProgressCountList.Length; k++)
        {
            if (Box(k) is not { } box) continue;
            int count = boxProgressCountList[k];
            if (box.FindChildByChild("proLabel")?.SceneObject.GetComponent<Text>() is { } label) label.Text = count.ToString(CultureInfo.InvariantCulture);
            if (!first) continue;
            box.FindChildByChild("itemListMask")?.SceneObject.SetActive(false);
            box.FindChildByChild("cornerImg")?.SceneObject.SetActive(false);
            InitBoxRewardCells(box, boxRewardList[k - 1]);
            box.LocalPosition = box.LocalPosition with { X = boxInitX + boxMaxX * count / CycleLength - 240 };
            if (box.SceneObject.GetComponent<Button>() is { } tap)
            {
                var open = box;
                tap.OnClick.AddListener(() => ToggleBoxDetail(open));
            }
        }
    }

    static void InitBoxRewardCells(Transform box, List<ItemProp> rewards)
    {
        if (box.FindChildByChild("itemListMask") is not { } mask) return;
        foreach (var old in mask.Children.ToArray())
        {
            if (old.SceneObject.GetComponent<CommonAwardItemCell>() is not { } cell) continue;
            Log.Info("RecyleItem");
            PoolManager.Instance.Recyle(cell);
        }
        for (int i = 0; i < rewards.Count; i++)
        {
            var cell = UserData.CreatCommonAwardItemCell();
            if (cell == null) continue;
            cell.Transform.SetParent(mask, false);
            cell.SceneObject.SetActive(true);
            cell.InitCellData(rewards[i].itemID, rewards[i].itemNum, AwardCellShowType.DialogBox, default, 0.5f, 4);
            // one centred row
            cell.Transform.LocalPosition = new Vector3((i - (rewards.Count - 1) / 2f) * DetailCellStep, 0, 0);
        }
    }

    /// <summary>A tap on a box shows what it gives; a second tap, or one anywhere else on the panel, hides it.</summary>
    void ToggleBoxDetail(Transform box)
    {
        bool opening = m_OpenBoxDetail != box;
        HideBoxDetail();
        if (!opening || isTurning) return;
        box.FindChildByChild("itemListMask")?.SceneObject.SetActive(true);
        box.FindChildByChild("cornerImg")?.SceneObject.SetActive(true);
        m_OpenBoxDetail = box;
    }

    public void HideBoxDetail()
    {
        if (m_OpenBoxDetail is not { } box) return;
        m_OpenBoxDetail = null;
        if (!box.SceneObject.IsAlive) return;
        box.FindChildByChild("itemListMask")?.SceneObject.SetActive(false);
        box.FindChildByChild("cornerImg")?.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ the start button and the day

    public int SpinsLeftToday => Math.Max(0, todayMaxTurnCount - UserData.m_nCacheTodayTurnCount);

    public void RefreshStartBtn()
    {
        int left = SpinsLeftToday;
        disableBtnBg?.SceneObject.SetActive(left <= 0 || !isHaveAd);
        if (pointNum != null) pointNum.Text = string.Format(CultureInfo.InvariantCulture, "{0}", left);
        RedPoint?.SceneObject.SetActive(left > 0);
    }

    void StartTimer()
    {
        if (_timerOn) return;
        _timerOn = true;
        TimerManager.Instance.InvokeRepeating(OnOneSecond, 1f, 1f);
    }

    void StopTimer()
    {
        if (!_timerOn) return;
        _timerOn = false;
        if (TimerManager.bCheckExist()) TimerManager.Instance.CancelInvokeRepeat(OnOneSecond);
    }

    /// <summary>The video may become ready (or stop being) while the panel is open: the button follows it.</summary>
    void OnOneSecond()
    {
        if (!IsAlive) return;
        var now = CanShowVideo();
        if (now == isHaveAd) return;
        isHaveAd = now;
        RefreshStartBtn();
    }

    public void OnTodayCountingDown(int seconds)
    {
        if (timeText != null) timeText.Text = StringTools.GetMinSecond(seconds);
    }

    // ------------------------------------------------------------------ the wheel

    void StartIdle()
    {
        if (turntableFg == null) return;
        _idle?.Kill();
        _idle = turntableFg.TweenLocalRotate(new Vector3(0, 0, -360), IdleTurnSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    void StopIdle()
    {
        _idle?.Kill();
        _idle = null;
    }

    /// <summary>The final angle of a spin that lands on cell i: whole turns, then the cell under the pointer.</summary>
    public float FinalAngle(int i) => -(rounds * 360f) - 360f / awardNum * i;

    /// <summary>Draws a cell by the weights.</summary>
    public int DrawCell() => UserData.Probabilitys(rewardParr);

    public void OnStartClick()
    {
        if (UserData.m_nCacheTodayTurnCount >= todayMaxTurnCount || !isHaveAd || isTurning) return;
        // the button's state is up to a second old: a video that went away meanwhile would leave the wheel waiting
        if (!CanShowVideo())
        {
            isHaveAd = false;
            RefreshStartBtn();
            return;
        }
        isTurning = true;
        closeBtn?.SceneObject.SetActive(false);
        HideBoxDetail();
        var i = DrawCell();
        Log.Info("INDEX????" + i);
        m_nSelectIndex = i;
        m_SelectItem = initRewardList[i];
        StopIdle();
        ShowVideo(Placement, () =>
        {
            if (IsAlive) OnVideoWatched();
        }, () =>
        {
            if (!IsAlive) return;
            isTurning = false;
            closeBtn?.SceneObject.SetActive(true);
            StartIdle();
        });
    }

    void OnVideoWatched()
    {
        // the watched video has paid for the spin: its cell, its step on the bar and a box it reaches are the
        // player's now, whatever happens to the animation (a box left unclaimed is granted at the next start)
        var reward = m_SelectItem!;
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            UserData.AddTodayTurnCount(1, false);
            if (reward.itemID == ItemConfig.Item_EnergyVIP) UserData.AddCacheEnergyNum(reward.itemNum);
            else UserData.bAddItem(reward.itemID, reward.itemNum, false);
            UserData.AddTurntableNum(1, false);
            _boxPendingKey = BoxReached() is { } reached ? PendingChests.Add(reached.Rewards) : 0;
        }
        RefreshStartBtn();
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_ButTurntable);
        PlaySpin(m_nSelectIndex);
    }

    void PlaySpin(int i)
    {
        if (turntableFg == null)
        {
            OnSpinEnd();
            return;
        }
        turntableFg.TweenLocalRotate(new Vector3(0, 0, FinalAngle(i)), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.InOutExpo).OnComplete(OnSpinEnd);
        SetLights(true);
        var blink = Tween.Sequence().SetTarget(this);
        for (int n = 0; n < LightBlinks; n++)
        {
            blink.AppendInterval(LightBlink).AppendCallback(() => SetLights(false));
            blink.AppendInterval(LightBlink).AppendCallback(() => SetLights(true));
        }
    }

    void SetLights(bool on)
    {
        light_1?.SceneObject.SetActive(on);
        light_2?.SceneObject.SetActive(!on);
    }

    void OnSpinEnd()
    {
        if (!IsAlive) return;
        var reward = m_SelectItem!;
        var from = Cell(m_nSelectIndex)?.Position ?? Transform.Position;
        var to = startBtn?.Transform.Position ?? Transform.Position;
        var flights = new List<HomeRewardInfo> { new(reward.itemID, reward.itemNum, from, to) };
        CommonHomeGetRewardTip.Instance.PlaySpottingItemAni(flights, () =>
        {
            if (reward.itemID == ItemConfig.Item_EnergyVIP)
            {
                EnergyController.Instance.AddEnergyVipTime(UserData.m_nCacheEnergyNum, true);
                UserData.AddCacheEnergyNum(-1);
            }
            else
            {
                UserData.bAddItem(reward.itemID, 0, false);
                Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
            }
            if (IsAlive) CheckBox();
        }, startBtn?.Transform);
    }

    /// <summary>The skin of box k: "1" for the first, then its own number, at most 4.</summary>
    public static string BoxSkin(int k) => (k < 2 ? 1 : Math.Min(k, 4)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The box the bar's count stands on, with its rewards; none between boxes.</summary>
    (int Box, List<ChestItemInfo> Rewards)? BoxReached()
    {
        int k = Array.IndexOf(boxProgressCountList, UserData.m_nTurntableNum);
        if (k < 1) return null;
        return (k, boxRewardList[k - 1].Select(r => new ChestItemInfo(r.itemID, r.itemNum)).ToList());
    }

    void CheckBox()
    {
        if (BoxReached() is not { } reached)
        {
            FinishSpin();
            return;
        }
        var (k, rewards) = reached;
        var box = Box(k);
        box?.SceneObject.SetActive(false);
        var skin = BoxSkin(k);
        CommonRewardTip.Instance.ShowTurntableAnim(skin, box?.Position ?? Transform.Position, () =>
        {
            if (!IsAlive) return;
            // the chest dialog keeps the box from here on, until it is claimed: its own entry and the wheel's
            // removed one reach the file in one write, so no start finds the box saved twice
            OpenChest? chest;
            using (Engine.Storage.Prefs.Default.HoldWrites())
            {
                chest = OpenChest.ShowView(rewards, false, skin, true);
                if (_boxPendingKey != 0 && chest != null) PendingChests.Remove(_boxPendingKey);
            }
            if (chest == null)
            {
                Log.Error("Turntable: the chest dialog could not open; box " + k + " granted directly");
                PendingChests.Claim(_boxPendingKey, rewards, 1);
                _boxPendingKey = 0;
                OnChestClosed(box);
                return;
            }
            _boxPendingKey = 0;
            chest.CloseCallback += () => OnChestClosed(box);
        });
    }

    void OnChestClosed(Transform? box)
    {
        if (!IsAlive) return;
        if (box is { SceneObject.IsAlive: true }) box.SceneObject.SetActive(true);
        FinishSpin();
    }

    void FinishSpin()
    {
        isTurning = false;
        InitBoxProRewardList(false);
        SetTurnNum();
        closeBtn?.SceneObject.SetActive(true);
        SetLights(true);
        StartIdle();
    }

    // ------------------------------------------------------------------ closing

    /// <summary>Closes only while the close button shows, which it never does during a spin.</summary>
    public void OnCloseClick()
    {
        if (closeBtn != null && !closeBtn.SceneObject.ActiveSelf) return;
        if (isTurning) return;
        AudioUtil.PlaySound("ButtonClick");
        StopTimer();
        CloseUI();
        MainUIPanel.Existing?.m_HomePage?.OnInitTurnbaleBtn();
    }

    public override void CloseUI()
    {
        Messenger<int>.RemoveListener(MessageDefines.TodayCountingDown, OnTodayCountingDown);
        Hide(true);
        if (_instance == this) _instance = null;
        SceneObject.Destroy();
    }

    protected override void OnItemDestroy()
    {
        StopTimer();
        StopIdle();
        Tweens.Kill(this);
        if (turntableFg != null) Tweens.Kill(turntableFg);
        Messenger<int>.RemoveListener(MessageDefines.TodayCountingDown, OnTodayCountingDown);
        if (_instance == this) _instance = null;
    }
}
