/*
 * Lets the player look through the task's steps and tap a row for its rewards. ShowTaskDetail
 * reuses the living panel or loads one; OnCreated then finds the widgets, fills the page through
 * InitPage and subscribes to the task messages. A refresh rebuilds the page while the task runs
 * and closes the panel otherwise. Closing by button, mask, hint or refresh goes through CloseNow,
 * which unsubscribes before the hide animation. ShowProgress is static because the tip dialog
 * draws the same progress area with its own widgets.
 */
using Game.App.Shell;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// The whole chain of task steps with their rewards (done, running, locked), the running step's progress and the
/// time left. A step of several rewards opens a pop-up listing them; the hint button shows the task's tip page.
/// </summary>
public sealed class TaskDetailPanel : DialogBase
{
    public const string TemplatePath = "UIManager/TaskUI/TaskDetail";
    public const string Atlas = "TaskAtlas";
    public const string DoneCircle = "Task_105", OpenCircle = "Task_106";
    /// <summary>How far below its row the reward pop-up sits.</summary>
    public const float RewardTipDrop = 510;

    /// <summary>
    /// May still point to a destroyed panel, so readers go through Existing, which checks that it
    /// is alive.
    /// </summary>
    public static TaskDetailPanel? mInstance;
    public LoopScroll? m_CircleScrollView;
    public Transform? m_ContentTrans;
    public Transform? m_TipTrans;
    public I18nText? m_txtTitle;
    public Image? m_ImgProgress;
    public Text? m_TxtProgress;
    public Text? m_TxtTimeShort;
    public Text? m_TxtTimeLong;
    public Image? m_ImgReward;
    public Transform? m_TransReward;
    public Image? m_ImgBallon;
    public Transform? m_ItemRewardTrans;
    /// <summary>
    /// The step whose rewards the pop-up shows, null when it is closed; InitItemReward compares
    /// against it to choose between opening and closing.
    /// </summary>
    public TaskModel? m_TaskModelRewardTip;
    /// <summary>
    /// False while the pop-up grows or shrinks; the end of the tween sets it back.
    /// </summary>
    public bool m_bCanClick = true;
    SceneObject? _rowTemplate;
    bool _listening;

    static TaskDetailPanel() => SingletonRegistry.Track(() => mInstance = null);

    public static TaskDetailPanel? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    public static void ShowTaskDetail()
    {
        if (Existing == null)
        {
            // Has to come before LoadUi, which asks for the template by its path.
            TaskTemplates.EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<TaskDetailPanel>();
        }
        if (mInstance == null)
        {
            Log.Error($"TaskDetailPanel: \"{TemplatePath}\" could not be loaded");
            return;
        }
        mInstance.ShowEx();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        var f = Transform.Find("Frame");
        var scroll = f?.Find("ScrollView")?.SceneObject.GetComponent<ScrollRect>();
        m_ContentTrans = f?.Find("ScrollView/Content") ?? scroll?.Content;
        _rowTemplate = f?.Find("ScrollView/Row")?.SceneObject;
        // The row in the layout serves only as the pattern handed to the scroll list, so it is
        // hidden itself.
        _rowTemplate?.SetActive(false);
        if (scroll?.Content != null) m_CircleScrollView = new LoopScroll(scroll, 10, 12);
        if (f?.Find("BtnTip") is { } tipBtn)
        {
            tipBtn.SceneObject.SetActive(true);
            tipBtn.SceneObject.GetComponent<Button>()?.OnClick.AddListener(HintClick);
            m_TipTrans = tipBtn.Find("Image");
            TaskRewardIcon.SetText(m_TipTrans?.Find("Text"), I18n.GetValue(TaskKeys.Hint));
        }
        f?.Find("TopArea/BtnClose")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            AudioManager.Instance.Play("ButtonClick");
            CloseNow(null);
        });
        m_txtTitle = f?.Find("TopArea/ImgTitle/Text")?.SceneObject.GetComponent<I18nText>();
        var area = f?.Find("TopArea/TaskArea");
        m_ImgProgress = area?.Find("ImgProgress/ImgFill")?.SceneObject.GetComponent<Image>();
        m_TxtProgress = area?.Find("ImgProgress/Text")?.SceneObject.GetComponent<Text>();
        m_TxtTimeShort = area?.Find("ImgTime/TxtTimeShort")?.SceneObject.GetComponent<Text>();
        m_TxtTimeLong = area?.Find("ImgTime/TxtTimeLong")?.SceneObject.GetComponent<Text>();
        m_TransReward = area?.Find("Reward");
        m_ImgReward = m_TransReward?.Find("ImgReward")?.SceneObject.GetComponent<Image>();
        m_ImgBallon = area?.Find("ImgBallon")?.SceneObject.GetComponent<Image>();
        m_ItemRewardTrans = f?.Find("RewardTip");
        isMaskClose = false;
        // Filled once from the manager's current state, since the messages subscribed to next
        // report only later changes.
        InitPage();
        Register(true);
    }

    // opened by ShowTaskDetail only
    protected override void OnFirstFrame() { }

    void Register(bool add) => TaskListeners.Follow(ref _listening, add, TaskRefresh, TimeCountDown, TaskProgressUpdate);

    /// <summary>
    /// Runs on creation and again on each refresh of a running task. The pop-up is closed first
    /// because the rows under it are filled anew.
    /// </summary>
    public void InitPage()
    {
        m_ItemRewardTrans?.SceneObject.SetActive(false);
        m_TaskModelRewardTip = null;
        ShowTip(false);
        var m = TaskManager.Instance;
        var steps = m.m_TaskModel?.listTaskModel ?? new List<TaskModel>();
        // The list counts from 0 and InitTaskTrans from 1, hence index + 1. Without a task model
        // the list is empty.
        if (m_CircleScrollView != null && _rowTemplate != null)
            m_CircleScrollView.Init(_rowTemplate, steps.Count, steps.Count, (row, index) => InitTaskTrans(row, index + 1), 0);
        TimeCountDown(m.m_nCDTime);
        if (m.m_TaskData != null) TaskProgressUpdate(m.m_TaskData);
        if (m_txtTitle != null && m.m_TaskModel != null) m_txtTitle.Key = m.m_TaskModel.Title;
    }

    void TaskRefresh()
    {
        if (TaskManager.Instance.m_emTaskStatus == ENUM_TASK_STATUS.EM_TASK_GOING) InitPage();
        else CloseNow(null);
    }

    public void ShowTip(bool show) => m_TipTrans?.SceneObject.SetActive(show);

    public enum RowState { Done, Current, Locked }

    /// <summary>
    /// The index equals the number of finished steps, and IDs count from 1. With index 2, steps 1
    /// and 2 are done, step 3 is current, and step 4 onwards is locked.
    /// </summary>
    public static RowState StateOf(TaskModel step, int taskIndex) =>
        step.ID < taskIndex + 1 ? RowState.Done : step.ID == taskIndex + 1 ? RowState.Current : RowState.Locked;

    /// <summary>Fills a row for its step (row numbers from 1).</summary>
    public void InitTaskTrans(Transform row, int number)
    {
        var m = TaskManager.Instance;
        var steps = m.m_TaskModel?.listTaskModel;
        // A number outside the chain leaves the row as it was.
        if (steps == null || number < 1 || number > steps.Count) return;
        var step = steps[number - 1];
        // Without saved data the index counts as 0, which makes the first step the current one.
        var state = StateOf(step, m.m_TaskData?.m_nTaskIndex ?? 0);
        var rewardT = row.Find("ImgReward");
        TaskRewardIcon.Fill(rewardT?.SceneObject.GetComponent<Image>(), rewardT, step, doubleShowsTaskItem: true, colourTape: true, placeTape: false);

        if (row.Find("ImgProgress") is { } progress)
        {
            progress.SceneObject.SetActive(true);
            TaskRewardIcon.SetText(progress.Find("Text"), step.ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (progress.Find("ImgCircle")?.SceneObject.GetComponent<Image>() is { } circle)
                circle.Sprite = SpritesTool.GetSpriteByName(state == RowState.Done ? DoneCircle : OpenCircle, Atlas);
            // The row's own progress image serves as the highlight of the running step.
            if (progress.SceneObject.GetComponent<Image>() is { } own) own.Enabled = state == RowState.Current;
            // Hidden on the last row, which has no following step to lead to. The test relies on
            // IDs running from 1 to the number of steps.
            progress.Find("ImgBar")?.SceneObject.SetActive(step.ID != steps.Count);
        }
        // A done step shows its mark in place of the reward; a locked one shows the lock together
        // with the reward.
        row.Find("ImgGot")?.SceneObject.SetActive(state == RowState.Done);
        rewardT?.SceneObject.SetActive(state != RowState.Done);
        row.Find("ImgLock")?.SceneObject.SetActive(state == RowState.Locked);

        var button = row.SceneObject.GetComponent<Button>() ?? row.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        // InitPage can fill the same row again. Without clearing, listeners for earlier fillings
        // would pile up and one tap would run several.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            ShowTip(false);
            // A single reward is already visible in the row, so such a tap only hides the hint
            // bubble and leaves an open pop-up alone.
            if (step.RewardLength > 1) InitItemReward(row, step);
        });
    }

    public void TimeCountDown(int seconds) => TaskRewardIcon.ShowTime(m_TxtTimeShort, m_TxtTimeLong, seconds);

    public void TaskProgressUpdate(TaskData data) => ShowProgress(data, m_ImgReward, m_TransReward, m_ImgProgress, m_TxtProgress, m_ImgBallon);

    /// <summary>The running step's reward, bar, count and task item, as the detail panel and the tip show them.</summary>
    public static void ShowProgress(TaskData data, Image? imgReward, Transform? reward, Image? fill, Text? text, Image? balloon)
    {
        // Without data or a running step the widgets keep what they last showed. Each widget may
        // be null and is then skipped.
        if (data?.m_GoingTask is not { } step) return;
        TaskRewardIcon.Fill(imgReward, reward, step, doubleShowsTaskItem: true, colourTape: true, placeTape: true);
        // Placed after Fill so that full size is what remains for a step of several rewards.
        if (step.RewardLength >= 2 && imgReward != null) imgReward.Transform.LocalScale = Vector3.One;
        if (fill != null) fill.FillAmount = step.nTargetNum > 0 ? (float)data.m_nCollectNum / step.nTargetNum : 0;
        if (text != null) text.Text = data.m_nCollectNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + step.nTargetNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TaskRewardIcon.SetSprite(balloon, TaskRewardIcon.TaskItemSprite());
    }

    /// <summary>Opens the reward pop-up under a row, moves it to another row, or closes it on the same row again.</summary>
    public void InitItemReward(Transform row, TaskModel? step)
    {
        // Taps during the tween are dropped, so opening and closing cannot overlap.
        if (!m_bCanClick || m_ItemRewardTrans == null) return;
        var tip = m_ItemRewardTrans;
        // Steps are compared by reference. A different step opens or moves the pop-up; the same
        // step, or null, goes on to the closing part below.
        if (step != null && step != m_TaskModelRewardTip)
        {
            m_bCanClick = false;
            // Shrunk before it is activated, so it does not appear at full size before growing.
            tip.LocalScale = Vector3.Zero;
            tip.SceneObject.SetActive(true);
            Tweens.Kill(tip);
            tip.TweenScale(1f, 0.2f).OnComplete(() => m_bCanClick = true);
            m_TaskModelRewardTip = step;
            var rowY = (row as RectTransform)?.AnchoredPosition.Y ?? 0;
            var contentY = (m_ContentTrans as RectTransform)?.AnchoredPosition.Y ?? 0;
            // The row's position lies within the scrolled content, so the content's offset is
            // added to get where it appears now. A row at -300 with the content at 200 puts the
            // pop-up at -300 + 200 - 510 = -610.
            if (tip is RectTransform rt) rt.AnchoredPosition = new Vector2(0, rowY + contentY - RewardTipDrop);
            TaskRewardIcon.SetText(tip.Find("TxtDes"), "");
            // Rewards are written as id:count pairs joined by "#": "1:50#4:2" is 50 of item 1 and
            // 2 of item 4. A pair without a count gets 0.
            var pairs = step.Reward.Split('#');
            var rewards = tip.Find("Rewards");
            var slots = rewards?.ChildCount ?? 0;
            // The layout has a fixed set of slots; those beyond the number of pairs are hidden, as
            // they may still show another step's rewards.
            for (int i = 0; i < slots; i++)
            {
                var child = rewards!.GetChild(i);
                if (i >= pairs.Length)
                {
                    child.SceneObject.SetActive(false);
                    continue;
                }
                var kv = pairs[i].Split(':');
                var id = StringTools.ParseIntNumber(kv[0], 0);
                var num = kv.Length > 1 ? StringTools.ParseIntNumber(kv[1], 0) : 0;
                TaskRewardIcon.SetSprite(child.SceneObject.GetComponent<Image>(), UserData.GetItemSprite(id, true));
                var (text, infinite) = UserData.GetItemNumTxt(id, num);
                TaskRewardIcon.AmountOnTape(child.Find("Image"), text, infinite);
                child.SceneObject.SetActive(true);
            }
            return;
        }
        if (tip.SceneObject.ActiveSelf)
        {
            m_bCanClick = false;
            Tweens.Kill(tip);
            // The object stays active until it has shrunk; switching it off earlier would cut the
            // animation short.
            tip.TweenScale(0f, 0.2f).OnComplete(() =>
            {
                tip.SceneObject.SetActive(false);
                m_bCanClick = true;
            });
        }
        // Cleared at once, not when the tween ends; m_bCanClick blocks taps until then, after
        // which the same row opens the pop-up again.
        m_TaskModelRewardTip = null;
    }

    protected override void OnMaskClick() => CloseNow(null);

    void HintClick()
    {
        AudioManager.Instance.Play("ButtonClick");
        // The tip opens from the callback, once this panel has been hidden and released. Closing
        // the tip's detail page calls ShowTaskDetail, which then loads a new panel.
        CloseNow(() => TaskOpenTipDialog.ShowTaskOpenTipDialog(ShowTaskDetail, false, TaskOpenTipDialog.PageFromDetail));
    }

    /// <summary>Every way out: stop listening first, then the close animation, then the panel goes.</summary>
    void CloseNow(Action? then)
    {
        // A call made while the panel is not interactable is dropped completely, including its
        // follow-up.
        if (!Interactable) return;
        Register(false);
        DoHide(() =>
        {
            // Cleared before the follow-up runs, so that opening the panel from there does not
            // find this one.
            if (mInstance == this) mInstance = null;
            SceneObject.Destroy();
            then?.Invoke();
        }, false);
    }

    protected override void OnDestroyed()
    {
        // Covers a panel destroyed without CloseNow; after CloseNow it does nothing, because the
        // flag is already false.
        Register(false);
        // Only its own reference is cleared, as the field may already hold a newer panel.
        if (mInstance == this) mInstance = null;
        base.OnDestroyed();
    }
}
