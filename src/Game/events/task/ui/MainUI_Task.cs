/*
 * Mirrors the task state held by TaskManager on the home page. The constructor looks up each
 * widget by its child path, leaves missing ones null, and then subscribes. From then on messages
 * drive the strip: a refresh decides whether it is visible, countdown and progress messages update
 * its texts, and a dialog check lets it take its turn in the home queue. The reward animation gets
 * this object from GiveFightReward and can move the bar and icon through the methods at the end.
 * CloseUI must be called to end the subscription.
 */
using Game.App.Shell;
using Engine.Tweens;
using Engine.UI;

namespace Game.Events;

/// <summary>
/// The collect-task strip at the top of the home page: the running step's reward, its progress bar and the time
/// left; a tap opens the task detail. It takes the task's two home dialog queue entries (the opening tip and the
/// hand-over of items won in levels) and lends its bar and reward icon to the reward animation.
/// </summary>
public sealed class MainUI_Task
{
    public readonly Transform? m_Trans;
    public Image? m_ImgProgress;
    public Text? m_TxtProgress;
    public Text? m_TxtTimeShort;
    public Text? m_TxtTimeLong;
    public Transform? m_TransReward;
    public CanvasGroup? m_CanvasGroup;
    public Transform? m_RewardParent;
    public Transform? m_TransRewardPos;
    public Image? m_ImgReward;
    public Image? m_ImgBallon;
    /// <summary>
    /// Flipped by TaskListeners.Follow through the ref argument; nothing else here writes it.
    /// </summary>
    bool _listening;

    public Vector3 m_VecReward => m_TransRewardPos?.Position ?? Vector3.Zero;

    /// <summary>
    /// A null transform gives an inert object: the widgets stay null and nothing is subscribed.
    /// </summary>
    public MainUI_Task(Transform? trans)
    {
        m_Trans = trans;
        if (trans == null) return;
        if (trans.Find("ImgBottom")?.SceneObject.GetComponent<Button>() is { } bottom)
            bottom.OnClick.AddListener(() =>
            {
                AudioManager.Instance.Play("ButtonClick");
                TaskDetailPanel.ShowTaskDetail();
            });
        m_ImgProgress = trans.Find("ImgProgress/ImgFill")?.SceneObject.GetComponent<Image>();
        m_TxtProgress = trans.Find("ImgProgress/Text")?.SceneObject.GetComponent<Text>();
        m_TxtTimeShort = trans.Find("ImgTime/TxtTimeShort")?.SceneObject.GetComponent<Text>();
        m_TxtTimeLong = trans.Find("ImgTime/TxtTimeLong")?.SceneObject.GetComponent<Text>();
        m_TransReward = trans.Find("Reward");
        if (m_TransReward != null)
        {
            // The group lets DoCanvanAlpha fade the icon together with its children; one is added
            // when the layout has none.
            m_CanvasGroup = m_TransReward.SceneObject.GetComponent<CanvasGroup>() ?? m_TransReward.SceneObject.AddComponent<CanvasGroup>();
            m_CanvasGroup.BlocksRaycasts = false;
            m_CanvasGroup.Interactable = false;
            m_RewardParent = m_TransReward.Parent;
            m_ImgReward = m_TransReward.Find("ImgReward")?.SceneObject.GetComponent<Image>();
        }
        m_TransRewardPos = trans.Find("RewardPos");
        m_ImgBallon = trans.Find("ImgBallon")?.SceneObject.GetComponent<Image>();
        RegisterMessenger(true);
    }

    public void RegisterMessenger(bool add)
    {
        // Must run before Follow, which changes _listening. Follow has its own check, but the
        // CheckDialog line has none, so without this test a repeated call would register or remove
        // that handler again.
        if (m_Trans == null || _listening == add) return;
        TaskListeners.Follow(ref _listening, add, TaskFresh, TimeCountDown, TaskProgressUpdate);
        Messenger<DialogInfo>.AddOrRemoveLisenter(MessageDefines.CheckDialog, CheckTaskOpenDialog, add);
    }

    public void CloseUI() => RegisterMessenger(false);

    void TaskFresh() => ShowTaskUI();

    /// <summary>Shown only while the task runs, its opening level is reached and its opening tip has been seen.</summary>
    public void ShowTaskUI()
    {
        if (m_Trans == null || !m_Trans.SceneObject.IsAlive) return;
        var m = TaskManager.Instance;
        var (level, tipped) = m.bShowTaskAreaOk();
        // The last condition guarantees a running step, which TaskProgressUpdate needs to fill the
        // strip.
        var show = m.m_emTaskStatus == ENUM_TASK_STATUS.EM_TASK_GOING && level && tipped && m.m_TaskData?.m_GoingTask != null;
        m_Trans.SceneObject.SetActive(show);
        if (!show) return;
        // Messages bring only later changes, so a strip that has just become visible takes its
        // current values from the manager.
        TimeCountDown(m.m_nCDTime);
        TaskProgressUpdate(m.m_TaskData!);
    }

    public void TimeCountDown(int seconds) => TaskRewardIcon.ShowTime(m_TxtTimeShort, m_TxtTimeLong, seconds);

    public static string TimeToDayAndHour(int seconds) => StringTools.GetTimeStampFromSecond(seconds);

    public void TaskProgressUpdate(TaskData data)
    {
        if (data?.m_GoingTask is not { } step) return;
        TaskRewardIcon.Fill(m_ImgReward, m_TransReward, step, doubleShowsTaskItem: true, colourTape: true, placeTape: true);
        // The cast comes before the division, as whole numbers would give 0 until the step is
        // complete: 3 of 12 fills 0.25. A target of 0 gives an empty bar instead of a division by
        // zero.
        if (m_ImgProgress != null) m_ImgProgress.FillAmount = step.nTargetNum > 0 ? (float)data.m_nCollectNum / step.nTargetNum : 0;
        if (m_TxtProgress != null) m_TxtProgress.Text = data.m_nCollectNum + "/" + step.nTargetNum;
        TaskRewardIcon.SetSprite(m_ImgBallon, TaskRewardIcon.TaskItemSprite());
    }

    /// <summary>
    /// Each handled type either broadcasts NextDialog, now or from a callback, or leaves a tip
    /// open; a path that did neither would stall the queue. Other types are left unmarked.
    /// </summary>
    public void CheckTaskOpenDialog(DialogInfo info)
    {
        switch (info.Type)
        {
            case DialogType.TaskProgress:
                info.MarkChecked();
                // The queue moves on from the callback, so the next dialog waits for the reward
                // animation. With nothing to hand over, the callback runs within this call.
                GiveFightReward(() =>
                {
                    HttpUtils.UpdateTopCollectTask();
                    Messenger.Broadcast(MessageDefines.NextDialog);
                });
                break;
            case DialogType.TaskOpen:
                var (level, tipped) = TaskManager.Instance.bShowTaskAreaOk();
                info.MarkChecked();
                if (level && !tipped)
                {
                    info.WaitShow();
                    var opened = TaskManager.Instance.ShowTaskOpenTip(() =>
                    {
                        // Recorded first, because ShowTaskUI asks bShowTaskAreaOk whether the tip
                        // has been seen and would otherwise keep the strip hidden.
                        TaskManager.Instance.AddTaskOpenTip();
                        ShowTaskUI();
                    }, true);
                    // With the tip open the queue must wait. If it could not be opened, control
                    // falls through to NextDialog.
                    if (opened) return;
                }
                Messenger.Broadcast(MessageDefines.NextDialog);
                break;
        }
    }

    /// <summary>Hands the items won in levels to the reward animation; with none the callback runs at once.</summary>
    public void GiveFightReward(Action? onDone)
    {
        var n = TaskManager.Instance.GetFightCollect();
        if (n > 0) TaskRewardAniDialog.Instance.AddFightCollect(n, this, onDone);
        else onDone?.Invoke();
    }

    // ------------------------------------------------------------------ services of the reward animation

    public void ShowProgressAnima(int to, int target, Action? onDone)
    {
        // Without a bar or a usable target the callback still runs, so a caller that chains its
        // steps on it is not left waiting.
        if (m_ImgProgress == null || target <= 0)
        {
            onDone?.Invoke();
            return;
        }
        var end = (float)to / target;
        // The time follows the distance, so the bar moves at one speed: from 0.25 to 0.75 takes
        // 0.5 / ProgressMoveSpeed. A bar already past the end gives 0, not a negative time.
        var time = Math.Max(0f, (end - m_ImgProgress.FillAmount) / TaskConfig.ProgressMoveSpeed);
        // A tween still running on the bar would compete with the new one for the same fill.
        Tweens.Kill(m_ImgProgress);
        var tw = m_ImgProgress.TweenFill(end, time).SetEase(Ease.Linear);
        tw.OnUpdate(() =>
        {
            // The count is read back from the moving fill, so text and bar agree: 0.5 of 12 shows
            // 6. Rounding also hides float error at the end, where cutting off could show one too
            // few; an exact half goes to the even number, 4.5 to 4.
            if (m_TxtProgress != null)
                m_TxtProgress.Text = (int)Math.Round(m_ImgProgress.FillAmount * target, MidpointRounding.ToEven) + "/" + target;
        });
        tw.OnComplete(() => onDone?.Invoke());
    }

    /// <summary>The step change: the bar empties for the next step and the reward icon pops over to its reward.</summary>
    public void ShowSizeAnima(int nextStep, Action? onDone)
    {
        var steps = TaskManager.Instance.m_TaskModel?.listTaskModel;
        // nextStep is an index from 0, so after the last step it equals Count and only the
        // callback runs.
        if (steps == null || nextStep < 0 || nextStep >= steps.Count || m_TransReward == null)
        {
            onDone?.Invoke();
            return;
        }
        var step = steps[nextStep];
        if (m_ImgProgress != null) m_ImgProgress.FillAmount = 0;
        if (m_TxtProgress != null) m_TxtProgress.Text = "0/" + step.nTargetNum;
        var r = m_TransReward;
        Tweens.Kill(r);
        // The sequence is bound to the icon so that the Kill above can reach it if the method is
        // called again midway.
        Tween.Sequence().SetTarget(r)
            .Append(r.TweenScale(1.2f, 0.06f).SetEase(Ease.Linear))
            .Append(r.TweenScale(0f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                // Runs while the icon is at scale 0, so the change of picture is not seen.
                if (step.RewardLength < 2) r.Find("Image")?.SceneObject.SetActive(true);
                TaskRewardIcon.Fill(m_ImgReward, r, step, doubleShowsTaskItem: false, colourTape: false, placeTape: false);
            })
            .Append(r.TweenScale(1f, 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => onDone?.Invoke());
    }

    public void DoCanvanAlpha(float alpha, float seconds, Action? onDone)
    {
        if (m_CanvasGroup == null)
        {
            onDone?.Invoke();
            return;
        }
        m_CanvasGroup.TweenFade(alpha, seconds).OnComplete(() => onDone?.Invoke());
    }

    /// <summary>
    /// Sets at once what DoCanvanAlpha reaches over time.
    /// </summary>
    public void ChangeCanvauGroupAlpha(float alpha)
    {
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = alpha;
    }
}
