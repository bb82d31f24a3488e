/*
 * Shows one dialog in two roles, chosen by the page type. ShowTaskOpenTipDialog reuses the living
 * dialog or loads one, stores the page type and calls ShowPage, which sets up the buttons, fills
 * the texts and subscribes to the task messages. The page type also decides what follows a close:
 * the first-open page runs the caller's callback, the other one returns to the detail panel. Each
 * way out unsubscribes, plays the hide animation and only then disposes of the dialog.
 */
using Game.App.Shell;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// Presents the collect task: title, description, large icon, the running step's progress and the time left.
/// Page 1 is the first-open tip from the home dialog queue; page 2 is opened from the detail panel, has a play
/// button and brings the detail panel back when closed.
/// </summary>
public sealed class TaskOpenTipDialog : DialogBase
{
    public const string TemplatePath = "UIManager/TaskUI/TaskOpenTipDialog";
    public const int PageFirstOpen = 1, PageFromDetail = 2;

    public static TaskOpenTipDialog? mInstance;
    /// <summary>
    /// Read by ShowPage, CloseClick and PlayClick, so it has to be set before the page is shown.
    /// </summary>
    public int m_nPageType;
    public Action? m_onCloseCallBack;
    public Image? m_ImgProgress;
    public Text? m_TxtProgress;
    public Image? m_ImgBallon;
    public Image? m_ImgReward;
    public Transform? m_RewardTrans;
    public Text? m_TxtTimeShort;
    public Text? m_TxtTimeLong;
    public I18nText? mTitle;
    public I18nText? mDesc;
    public Image? mImgIcon;
    public Button? m_BtnPlay;
    public Button? m_BtnClose;
    bool _listening;

    static TaskOpenTipDialog() => SingletonRegistry.Track(() => mInstance = null);

    public static TaskOpenTipDialog? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    /// <summary>Opens the tip on that page; false (and nothing open) when it cannot be loaded.</summary>
    public static bool ShowTaskOpenTipDialog(Action? onClose, bool checkNext, int pageType)
    {
        // A living dialog is reused and switched to the new page; only a missing or destroyed one
        // is loaded.
        if (Existing == null)
        {
            TaskTemplates.EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<TaskOpenTipDialog>();
        }
        if (mInstance == null)
        {
            Log.Error($"TaskOpenTipDialog: \"{TemplatePath}\" could not be loaded");
            // The caller needs this answer: the home strip moves the dialog queue on when no tip
            // has opened.
            return false;
        }
        mInstance.m_nPageType = pageType;
        mInstance.ShowPage(onClose);
        mInstance.CheckNext = checkNext;
        return true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        var f = Transform.Find("Frame");
        m_BtnClose = f?.Find("Top/BtnClose")?.SceneObject.GetComponent<Button>();
        mTitle = f?.Find("Top/TextTtile")?.SceneObject.GetComponent<I18nText>();
        var area = f?.Find("Top/TaskArea");
        m_ImgProgress = area?.Find("ImgProgress/ImgFill")?.SceneObject.GetComponent<Image>();
        m_TxtProgress = area?.Find("ImgProgress/Text")?.SceneObject.GetComponent<Text>();
        m_ImgBallon = area?.Find("ImgBallon")?.SceneObject.GetComponent<Image>();
        m_RewardTrans = area?.Find("Reward");
        m_ImgReward = m_RewardTrans?.Find("ImgReward")?.SceneObject.GetComponent<Image>();
        mImgIcon = f?.Find("Mid/Task_Icon")?.SceneObject.GetComponent<Image>();
        m_TxtTimeShort = f?.Find("Mid/ImgTime/TxtTimeShort")?.SceneObject.GetComponent<Text>();
        m_TxtTimeLong = f?.Find("Mid/ImgTime/TxtTimeLong")?.SceneObject.GetComponent<Text>();
        mDesc = f?.Find("Bottom/collectTip")?.SceneObject.GetComponent<I18nText>();
        m_BtnPlay = f?.Find("Bottom/BtnPlay")?.SceneObject.GetComponent<Button>();
        m_BtnClose?.OnClick.AddListener(CloseClick);
        m_BtnPlay?.OnClick.AddListener(PlayClick);
    }

    // opened by ShowTaskOpenTipDialog only
    protected override void OnFirstFrame() { }

    /// <summary>
    /// Can run more than once on the same dialog, so it sets everything that depends on the page.
    /// Registering again has no effect while the dialog already listens.
    /// </summary>
    public void ShowPage(Action? onClose)
    {
        isMaskClose = false;
        DoShow(null, false);
        var fromDetail = m_nPageType == PageFromDetail;
        // The first-open page hides the close button and leaves the lower button, labelled as
        // continue, which closes the tip through PlayClick.
        m_BtnClose?.SceneObject.SetActive(fromDetail);
        if (m_BtnPlay?.Transform.Find("startBtnTip")?.SceneObject.GetComponent<Text>() is { } label)
        {
            var text = I18n.GetValue(fromDetail ? TaskKeys.PlayButton : TaskKeys.ContinueButton);
            // An empty translation falls back to English, so the button is never blank.
            label.Text = text.Length > 0 ? text : fromDetail ? "Play" : "Continue";
        }
        var m = TaskManager.Instance;
        if (m.m_TaskModel is { } model)
        {
            if (mTitle != null) mTitle.Key = model.Title;
            if (mDesc != null) mDesc.Key = model.Desc;
            // The picture's name is built from the model's icon with "_Big" added. When it is not
            // found, the template's own picture stays.
            if (mImgIcon != null && SpritesTool.GetApriteFromResources("Images/Tasks/" + model.Icon + "_Big") is { } big)
                mImgIcon.Sprite = big;
        }
        Register(true);
        m_onCloseCallBack = onClose;
        // The first values come from the manager; messages keep them current afterwards.
        if (m.m_TaskData != null) TaskProgressUpdate(m.m_TaskData);
        TimeCountDown(m.m_nCDTime);
    }

    void Register(bool add) => TaskListeners.Follow(ref _listening, add, TaskRefresh, TimeCountDown, TaskProgressUpdate);

    void TaskRefresh()
    {
        var m = TaskManager.Instance;
        // A task that is no longer running closes the tip by the normal route, so the page's
        // follow-up still happens.
        if (m.m_emTaskStatus != ENUM_TASK_STATUS.EM_TASK_GOING) CloseClick();
        else if (m.m_TaskData != null) TaskProgressUpdate(m.m_TaskData);
    }

    public void TimeCountDown(int seconds) => TaskRewardIcon.ShowTime(m_TxtTimeShort, m_TxtTimeLong, seconds);

    public void TaskProgressUpdate(TaskData data) => TaskDetailPanel.ShowProgress(data, m_ImgReward, m_RewardTrans, m_ImgProgress, m_TxtProgress, m_ImgBallon);

    protected override void OnMaskClick() => CloseClick();

    public void CloseClick()
    {
        // Ignored while the dialog is not interactable, so the follow-up is not started from that
        // state.
        if (!Interactable) return;
        Register(false);
        switch (m_nPageType)
        {
            case PageFirstOpen:
                // Taken out of the field before hiding, so one opening runs it at most once.
                var cb = m_onCloseCallBack;
                m_onCloseCallBack = null;
                DoHide(() =>
                {
                    // Runs after the hide animation but before the dialog is destroyed.
                    cb?.Invoke();
                    Dispose();
                }, false);
                break;
            case PageFromDetail:
                DoHide(() =>
                {
                    // The tip is released first, so the detail panel opens with no tip left behind
                    // it.
                    Dispose();
                    TaskDetailPanel.ShowTaskDetail();
                }, false);
                break;
        }
    }

    void PlayClick()
    {
        // On the first-open page this button means continue, so it closes the tip and its callback
        // runs; only the page from the detail panel starts a level.
        if (m_nPageType != PageFromDetail)
        {
            CloseClick();
            return;
        }
        if (!Interactable) return;
        // Unsubscribed before the animation, so task messages no longer reach a dialog that is on
        // its way out. The level starts only after it is gone.
        Register(false);
        DoHide(() =>
        {
            Dispose();
            GameRuntimeManager.Instance.EnterGamePlay(true);
        }, false);
    }

    void Dispose()
    {
        // Cleared before destruction, so that Existing no longer returns this dialog, while a
        // newer one in the field is left alone.
        if (mInstance == this) mInstance = null;
        SceneObject.Destroy();
    }

    protected override void OnDestroyed()
    {
        // Catches a dialog destroyed from outside; after a normal close the flag is already false
        // and nothing happens.
        Register(false);
        if (mInstance == this) mInstance = null;
        base.OnDestroyed();
    }
}
