/*
 * Runs the daily free-coin dialog, from the home workflow that offers it to the payout of each
 * floor. ShowSeq and ShowView load or reuse the single instance, and InitUI finds the parts by
 * name and draws the stored progress. A click leads to GetReward, directly for a free floor or
 * after a watched video, which pays, saves and then animates. The isPlayAni flag spans that whole
 * stretch and blocks both further claims and closing. Floors count from zero, so curFloor is also
 * the number of floors already claimed.
 */
using Engine.Tweens;
using Engine.UI;
using Game.Meta;
using Game.Online;
using Game.Shop;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// The free-coin ladder's dialog: five floors, the marker on the next one, and the claim button, which works only
/// while a rewarded video could be shown (also for a free floor). A claim grants its coins and the floor at once;
/// after the fifth the button shows the time left today and the dialog closes itself when the coins have flown.
/// </summary>
public sealed class ActFreeCoin : DialogBase
{
    public const string TemplatePath = "UIManager/Activity/ActFreeCoin";
    public const int Floors = 5;

    /// <summary>Whether the ads front could show a rewarded video now; tests stand in for it.</summary>
    public static Func<bool> CanShowVideo = DefaultCanShow;
    /// <summary>Plays a rewarded video for the source: the first callback when watched, the second when not.</summary>
    public static Action<string, Action, Action> ShowVideo = DefaultShowVideo;

    static bool DefaultCanShow() => AdMediationManager.Instance.IsCanShow();

    static void DefaultShowVideo(string source, Action watched, Action failed) =>
        LoadingAdUIPanel.Instance.ShowLoadingUIPanel(watched, failed, source);

    /// <summary>
    /// The latest dialog instance, which may already be destroyed; read it through Existing, which
    /// filters that case out.
    /// </summary>
    static ActFreeCoin? mInstance;
    static int _mNTodayLeft;

    /// <summary>
    /// Registers a reset of the static state, so a reset run starts without the old dialog and with
    /// the default ad hooks, even if a test had replaced them.
    /// </summary>
    static ActFreeCoin() => SingletonRegistry.Track(() =>
    {
        mInstance = null;
        _mNTodayLeft = 0;
        CanShowVideo = DefaultCanShow;
        ShowVideo = DefaultShowVideo;
    });

    public static ActFreeCoin? Existing => mInstance is { IsAlive: true } ? mInstance : null;
    public static int mNTodayLeft => _mNTodayLeft;

    public Transform? m_ObjFloor, m_ObjSelect, m_CoinTrans;
    public Button? m_ButFreeCoin, m_ButClose;
    public SceneObject? m_ImgVideo;
    public Text? m_Txt, m_TxtLeftTime, m_CoinNumTxt;
    public int curFloor;
    public bool isHaveAd;
    public bool isPlayAni;
    public ActFreeCoinModel? _actFreeCoinModel;

    /// <summary>
    /// Runs when the module loads, so no other code has to register the dialog. The workflow opens
    /// it only while the feature is open and the stored floor is 4 or lower; with all five claimed
    /// it is 5 and the step is passed over.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Join() =>
        WorkflowHelper.Build(Game.App.Shell.WorkType.FreeCoin, info => UserData.IsOpenActFreeCoin() && UserData.ActFreeCoinCurFloor <= 4
            && WorkflowHelper.Open(ShowSeq, () => Existing != null, info));

    /// <summary>
    /// Loads the dialog if no living one exists, otherwise shows the present one again. The time
    /// left is stored even if loading fails, and the null check then ends the call.
    /// </summary>
    public static void ShowView(int todayLeft, bool checkNext)
    {
        if (Existing == null)
        {
            ActFreeCoinTemplates.EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<ActFreeCoin>();
        }
        _mNTodayLeft = todayLeft;
        if (mInstance == null) return;
        mInstance.ShowEx();
        mInstance.CheckNext = checkNext;
    }

    /// <summary>
    /// The workflow's way in. If the dialog could not be opened, nothing would ever close it, so
    /// the callback is invoked at once and the sequence goes on.
    /// </summary>
    public static void ShowSeq(Action? closeCallback)
    {
        ShowView(UserData.TodayLeftSeconds, false);
        if (Existing != null) mInstance!.CloseCallback = closeCallback;
        else closeCallback?.Invoke();
    }

    // opened on purpose, not by the dialog base at start
    public override void Show() { }

    protected override void OnItemAwake()
    {
        mInstance = this;
        isMaskClose = true;
        InitUI();
    }

    /// <summary>
    /// Drops the countdown listener so the broadcast no longer holds this dialog. The static
    /// reference is cleared only if it still points here, so a newer instance is kept.
    /// </summary>
    protected override void OnItemDestroy()
    {
        RegisterMsg(false);
        Tweens.Kill(m_ObjSelect);
        if (mInstance == this) mInstance = null;
    }

    public override void OneSecondExecute() => AdStatusChange();

    /// <summary>
    /// The ad state, configuration and current floor are read before ShowSelectAni and
    /// RefreshFloor, which draw from them. Most lookups tolerate a missing child, but the "Frame"
    /// node is required.
    /// </summary>
    public void InitUI()
    {
        isHaveAd = CanShowVideo();
        _actFreeCoinModel = ActFreeCoinManager.Instance.ActFreeCoinConfig;
        var frame = Transform.Find("Frame")!;
        m_ObjFloor = frame.Find("Obj_floor");
        var claim = frame.Find("But_freeCoin");
        m_ButFreeCoin = claim?.SceneObject.GetComponent<Button>();
        m_ButFreeCoin?.OnClick.AddListener(OnButFreeCoinClick);
        m_ImgVideo = claim?.Find("Img_video")?.SceneObject;
        m_Txt = claim?.Find("Text")?.SceneObject.GetComponent<Text>();
        m_TxtLeftTime = claim?.Find("Txt_leftTime")?.SceneObject.GetComponent<Text>();
        m_ButClose = frame.Find("But_close")?.SceneObject.GetComponent<Button>();
        m_ButClose?.OnClick.AddListener(Close);
        m_CoinTrans = frame.Find("ImgCoin");
        m_CoinNumTxt = m_CoinTrans?.Find("Txt")?.SceneObject.GetComponent<Text>();
        if (m_CoinNumTxt != null) m_CoinNumTxt.Text = UserData.m_nCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_CoinTrans?.Find("ButClick")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => PurchaseShop.ShowView(() => ShowEx()));
        m_ObjSelect = frame.Find("Obj_select");
        curFloor = UserData.ActFreeCoinCurFloor;
        ShowSelectAni();
        RefreshFloor();
        RegisterMsg(true);
    }

    /// <summary>
    /// Removes before adding, so calling it with true twice still leaves one subscription and one
    /// call per tick.
    /// </summary>
    public void RegisterMsg(bool on)
    {
        Messenger<int>.RemoveListener(MessageDefines.TodayCountingDown, OnCountdown);
        if (on) Messenger<int>.AddListener(MessageDefines.TodayCountingDown, OnCountdown);
    }

    /// <summary>
    /// The child index is the floor number. Outside the range it gives null, as for Floor(5) on a
    /// five-floor ladder once everything is claimed.
    /// </summary>
    Transform? Floor(int i) => m_ObjFloor != null && i >= 0 && i < m_ObjFloor.ChildCount ? m_ObjFloor.GetChild(i) : null;

    ActFreeCoinInfoModel? Info(int i) => _actFreeCoinModel?.ActInfos is { } infos && i >= 0 && i < infos.Count ? infos[i] : null;

    /// <summary>
    /// Places the marker on the current floor and swings its two arrows, or hides it once curFloor
    /// has reached 5.
    /// </summary>
    public void ShowSelectAni()
    {
        if (m_ObjSelect == null) return;
        Tweens.Kill(m_ObjSelect);
        if (curFloor > 4)
        {
            m_ObjSelect.SceneObject.SetActive(false);
            return;
        }
        m_ObjSelect.SceneObject.SetActive(true);
        for (int k = 0; k < 2 && k < m_ObjSelect.ChildCount; k++)
        {
            var arrow = m_ObjSelect.GetChild(k);
            Tweens.Kill(arrow);
            var x = arrow.LocalPosition.X;
            // The arrows swing 20 units towards each other and back, half a second each way,
            // without end: from -245 to -225 and from 245 to 225 in the built layout.
            arrow.TweenLocalMoveX(x + (k == 0 ? 20 : -20), 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        if (Floor(curFloor) is { } floor) m_ObjSelect.LocalPosition = floor.LocalPosition;
    }

    public void RefreshFloor()
    {
        // a ladder with fewer floors than the dialog hides the empty ones
        for (int i = 0; m_ObjFloor != null && i < m_ObjFloor.ChildCount; i++)
        {
            var floor = m_ObjFloor.GetChild(i);
            var info = Info(i);
            floor.SceneObject.SetActive(info != null);
            if (info == null) continue;
            // With curFloor at 2, floors 0 and 1 show the tick, floor 2 the highlight, and 3 and 4
            // neither.
            floor.Find("Img_select")?.SceneObject.SetActive(i == curFloor);
            floor.Find("Img_get")?.SceneObject.SetActive(i < curFloor);
            if (floor.Find("Text")?.SceneObject.GetComponent<Text>() is { } t) t.Text = info.Num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (m_ButFreeCoin != null) m_ButFreeCoin.Interactable = isHaveAd;
        // While floors remain, the button shows its claim text, plus the video icon if this
        // floor's GetWay is 1. With no configuration LadderLength is 0, so the other branch
        // applies and the button is disabled.
        if (curFloor < LadderLength)
        {
            m_ImgVideo?.SetActive(Info(curFloor)?.GetWay == 1);
            m_Txt?.SceneObject.SetActive(true);
            m_TxtLeftTime?.SceneObject.SetActive(false);
        }
        else
        {
            m_ImgVideo?.SetActive(false);
            m_Txt?.SceneObject.SetActive(false);
            m_TxtLeftTime?.SceneObject.SetActive(true);
            if (m_TxtLeftTime != null) m_TxtLeftTime.Text = StringTools.GetMinSecond(mNTodayLeft);
            if (m_ButFreeCoin != null) m_ButFreeCoin.Interactable = false;
        }
    }

    /// <summary>The floors there are today: five, or fewer when the configuration has fewer.</summary>
    int LadderLength => Math.Min(Floors, _actFreeCoinModel?.ActInfos?.Count ?? 0);

    /// <summary>
    /// Polled each second through OneSecondExecute; it redraws only when availability has flipped.
    /// </summary>
    public void AdStatusChange()
    {
        var now = CanShowVideo();
        if (now == isHaveAd) return;
        isHaveAd = now;
        RefreshFloor();
    }

    public void OnButFreeCoinClick()
    {
        // Besides blocking repeated clicks, this guarantees that curFloor lies below the
        // configured count, which the unconditional Info(curFloor)! below relies on.
        if (!isHaveAd || isPlayAni || curFloor >= LadderLength) return;
        // Locked before the reward or video starts, so a second click can't claim the same floor
        // again. The lock ends when the coins have landed or the video has failed.
        isPlayAni = true;
        m_ButClose?.SceneObject.SetActive(false);
        if (Info(curFloor)!.GetWay == 0)
        {
            GetReward();
            return;
        }
        ShowVideo("FreeCoin", () =>
        {
            if (IsAlive) GetReward();
        }, () =>
        {
            // The dialog may be gone by the time the video ends. If it lives, the button is
            // released with curFloor unchanged, so the same floor can be tried again.
            if (!IsAlive) return;
            m_ButClose?.SceneObject.SetActive(true);
            isPlayAni = false;
        });
    }

    public void GetReward()
    {
        // Floor and amount are taken before curFloor advances. Claiming with curFloor at 2 pays
        // Info(2) and stores 3; read later, they would belong to the next floor.
        var floor = Floor(curFloor);
        var coins = Info(curFloor)?.Num ?? 0;
        if (floor != null) UIParticalHelper.ShowUIParticleEffect("Ef_CoinGlow", floor.Position, 5);
        UserData.bAddCoin(coins);
        // the floor is the player's from here on: stored before anything is shown
        curFloor++;
        UserData.ActFreeCoinCurFloor = curFloor;
        Engine.Storage.Prefs.Default.Save();
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_ButFreeCoin);

        var from = m_ButFreeCoin?.Transform.Position ?? Transform.Position;
        CommonHomeGetRewardTip.Instance.PlayCoinAni(coins, from, () =>
        {
            // Sent before the IsAlive check, so listeners elsewhere hear of the new coins even if
            // this dialog was destroyed during the flight.
            Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
            if (!IsAlive) return;
            // Has to be cleared before the Close below, which returns at once while the flag is
            // set.
            isPlayAni = false;
            m_ButClose?.SceneObject.SetActive(true);
            if (m_CoinNumTxt != null) m_CoinNumTxt.Text = UserData.m_nCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (curFloor > 4 || curFloor >= LadderLength) Close();
        });

        floor?.Find("Img_select")?.SceneObject.SetActive(false);
        floor?.Find("Img_get")?.SceneObject.SetActive(true);
        // No next floor to move to: the end state is drawn now, while closing waits for the coin
        // callback above.
        if (curFloor >= LadderLength)
        {
            ShowSelectAni();
            RefreshFloor();
            return;
        }
        var next = Floor(curFloor);
        var select = next?.Find("Img_select")?.SceneObject.GetComponent<Image>();
        if (select != null)
        {
            select.SceneObject.SetActive(true);
            // Activated but fully transparent, so the highlight stays unseen until its fade
            // begins.
            select.Color = select.Color with { A = 0 };
        }
        var seq = Tween.Sequence().SetTarget(this);
        // The marker climbs for one second and only then does the highlight fade in for half a
        // second. RefreshFloor runs at the end, bringing the button's video icon in line with the
        // new floor.
        if (m_ObjSelect != null && next != null) seq.Append(m_ObjSelect.TweenLocalMoveY(next.LocalPosition.Y, 1f));
        if (select != null) seq.Append(select.TweenFade(1, 0.5f));
        seq.OnComplete(RefreshFloor);
    }

    /// <summary>
    /// Refuses while a claim is running. Otherwise it also takes down the shared reward tip if that
    /// is still up, since the tip isn't part of this dialog.
    /// </summary>
    public override void Close()
    {
        if (!Interactable || isPlayAni) return;
        base.Close();
        if (CommonHomeGetRewardTip.IsShow)
        {
            CommonHomeGetRewardTip.TryClose();
            UserData.bAddCoin(0);
        }
    }

    public void OnCountdown(int secondsLeft)
    {
        // Kept on every tick, whatever is showing, so a later RefreshFloor prints the current
        // time.
        _mNTodayLeft = secondsLeft;
        if (curFloor > 4 && m_TxtLeftTime != null) m_TxtLeftTime.Text = StringTools.GetMinSecond(secondsLeft);
    }
}
