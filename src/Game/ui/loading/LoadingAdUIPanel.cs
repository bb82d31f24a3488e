/*
 * Runs the wait for a rewarded advert and passes its outcome to the caller's callbacks.
 * ShowLoadingUIPanel stores the callbacks and plays a ready advert; otherwise InitCountDown
 * registers PageUpdate with UIManager, and each call of it takes one step off the time until an
 * advert is ready or the time is up. Results come back through OnAdResult and OnNoReward, often
 * after the panel is hidden. CloseUI withdraws PageUpdate, so a hidden panel does not go on
 * counting.
 */
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.UI;

/// <summary>
/// The waiting panel of a rewarded advert: plays the advert at once when one is ready, else counts down while
/// it waits for one and shows a no-advert message when the wait runs out. Made once and kept.
/// </summary>
public sealed class LoadingAdUIPanel : ItemBase
{
    public const string TemplatePath = "UIManager/LoadingAdUIPanel";
    const string LatePlacement = "AddBall";

    static LoadingAdUIPanel? _Instance;

    static LoadingAdUIPanel() => SingletonRegistry.Track(() => _Instance = null);

    /// <summary>
    /// PageUpdate takes m_fGap off per call, so 5 at 0.02 lasts about 250 calls; that is five
    /// seconds if it is called 50 times a second.
    /// </summary>
    public float m_fRebornWaitTime = 5f;
    public float m_fTime;
    Text? m_RebornCountDownTime;
    Image? m_RebornCountDownProgress;
    public float m_fGap = 0.02f;
    /// <summary>
    /// Both callbacks are replaced by the next request and not cleared by CloseUI, because the
    /// panel is closed before the advert's result arrives.
    /// </summary>
    public Action? OnWatchVideoSuccess;
    public Action? OnWatchVideoFail;
    Transform? m_WaittingArea;
    Transform? m_NoAdArea;

    public static LoadingAdUIPanel Instance
    {
        get
        {
            // A destroyed panel is replaced by a new one, and a failed load throws, so callers
            // never get null.
            if (_Instance is { IsAlive: true }) return _Instance;
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("the advert panel could not be made");
            _Instance = obj.AddComponent<LoadingAdUIPanel>();
            _Instance.Init(obj.Transform);
            return _Instance;
        }
    }

    public Transform? WaitingArea => m_WaittingArea;
    public Transform? NoAdArea => m_NoAdArea;
    public string CountDownText => m_RebornCountDownTime?.Text ?? "";
    public float CountDownFill => m_RebornCountDownProgress?.FillAmount ?? 0;

    public void Init(Transform trans)
    {
        InitTrans(trans);
        m_WaittingArea = trans.Find("ImageWatting");
        m_NoAdArea = trans.Find("ImageNoAdd");
        m_RebornCountDownProgress = trans.Find("ImageWatting/ImageProgress")?.SceneObject.GetComponent<Image>();
        m_RebornCountDownTime = trans.Find("ImageWatting/Text")?.SceneObject.GetComponent<Text>();
        if (trans.Find("ImageNoAdd/ButtonClose")?.SceneObject.GetComponent<Button>() is { } close)
            close.OnClick.AddListener(() =>
            {
                AudioUtil.PlaySound("ButtonClick");
                CloseUI();
            });
    }

    public void ShowLoadingUIPanel(Action? success, Action? fail, string source)
    {
        // With this flag set no advert is requested and success is called at once. The panel
        // closes first, so a callback that opens it again is not undone.
        if (GameData.VideoOpen)
        {
            if (success != null)
            {
                CloseUI();
                success();
            }
            return;
        }
        ShowArea(1);
        OnWatchVideoSuccess = success;
        OnWatchVideoFail = fail;
        Show();
        EventLogger.LogEventTotal("showVideoAd_try", source, "");
        BussinessEventTrack.ReportCustomEvent("showVideoAd_try", "");

        if (AdMediationManager.Instance.IsCanShow())
        {
            if (AdMediationManager.Instance.ShowVideo(OnAdResult, source, OnNoReward))
            {
                GameDebugger.LogDebug("statics:  reportWatchAd ");
                EventLogger.LogEventTotal("showVideoAd02", source, "");
                BussinessEventTrack.ReportCustomEvent("showVideoAd02", source);
                AdReportUtil.ShowVideoEvent("default", true);
            }
            CloseUI();
            return;
        }
        EventLogger.LogEventTotal("showVideoAd_notReady", source, "");
        BussinessEventTrack.ReportCustomEvent("showVideoAd_notReady", source);
        InitCountDown();
    }

    void InitCountDown()
    {
        // On the PC editor platform there is no wait: success is reported without an advert.
        if (GameController.bCheckExist() && GameController.Instance.EM_PLATFORM == ENUM_PLATFORM.EM_PLATFORM_PC_EDITOR)
        {
            OnWatchVideoSuccess?.Invoke();
            CloseUI();
            return;
        }
        // Asked again because an advert may have become ready since the caller's check; in that
        // case it is played below without a countdown.
        if (!AdMediationManager.Instance.IsCanShow())
        {
            m_fTime = m_fRebornWaitTime;
            ShowCountDown();
            // Registered with true here and withdrawn with false when time runs out, on close and
            // on destroy. Passing the method again works because delegates to the same method and
            // object compare equal.
            UIManager.Instance.AddPanelAction(PageUpdate, true);
            return;
        }
        ShowLateAd();
        CloseUI();
    }

    public void PageUpdate() => CountingDown();

    void CountingDown()
    {
        m_fTime -= m_fGap;
        ShowCountDown();
        // Time is checked before the advert, so one that becomes ready on the last step is not
        // played. The panel then stays open on its no-advert area until it is closed.
        if (m_fTime <= 0)
        {
            ShowArea(2);
            UIManager.Instance.AddPanelAction(PageUpdate, false);
            return;
        }
        if (AdMediationManager.Instance.IsCanShow())
        {
            ShowLateAd();
            CloseUI();
        }
    }

    void ShowCountDown()
    {
        // The cast cuts off the fraction after 1 is added, so 2.5 left shows "3", with the ring at
        // 2.5 / 5 = 0.5.
        if (m_RebornCountDownTime != null) m_RebornCountDownTime.Text = ((int)(m_fTime + 1)).ToString();
        if (m_RebornCountDownProgress != null) m_RebornCountDownProgress.FillAmount = m_fTime / m_fRebornWaitTime;
    }

    void ShowLateAd()
    {
        // The request's source is not kept, so a late advert runs and is logged under
        // LatePlacement; if it does not start, no event is logged.
        if (!AdMediationManager.Instance.ShowVideo(OnAdResult, LatePlacement, OnNoReward)) return;
        GameDebugger.LogDebug("statics:  reportWatchAd ");
        EventLogger.LogEvent("showVideoAd02", LatePlacement);
        AdReportUtil.ShowVideoEvent("default", true);
    }

    public void ShowArea(int nType)
    {
        // 1 is the waiting area and 2 the no-advert area; another number leaves both as they are.
        if (nType is not (1 or 2)) return;
        m_WaittingArea?.SceneObject.SetActive(nType == 1);
        m_NoAdArea?.SceneObject.SetActive(nType == 2);
    }

    void OnAdResult(AdResult result, string name, string placementId, string places)
    {
        // Other results are ignored here. The panel closes before the success callback, so the
        // callback may open it again, and the count and event follow only if the callback does not
        // throw.
        if (result is not (AdResult.AD_SUCCESS or AdResult.AD_Interstitial_SUCCESS)) return;
        CloseUI();
        OnWatchVideoSuccess?.Invoke();
        UserData.AddVideoAdsCount();
        EventLogger.LogEvent("showVideoAd_success", result.ToString());
    }

    /// <summary>The advert ended without a reward: closed early or not displayed.</summary>
    void OnNoReward(AdResult result)
    {
        OnWatchVideoFail?.Invoke();
        EventLogger.LogEvent("showVideoAd_fail", result.ToString());
    }

    public override void CloseUI()
    {
        // Also runs when no countdown was started, so PageUpdate may be withdrawn without having
        // been added. The check comes before Instance is touched, so closing without a manager
        // just hides the panel.
        if (UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(PageUpdate, false);
        Hide(false);
    }

    protected override void OnItemDestroy()
    {
        if (UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(PageUpdate, false);
        // Leaves the reference alone when a newer panel has already taken this one's place.
        if (_Instance == this) _Instance = null;
    }
}
