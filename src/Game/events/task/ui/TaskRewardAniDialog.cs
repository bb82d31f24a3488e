/*
 * Runs as one chain of callbacks, started by AddFightCollect on the dialog that Instance loads.
 * ShowAnimation flies the icon, Landing fills the bar, GiveMultipleReward walks the completed
 * steps one by one, and ShowReward credits and grants before opening the pop-up, whose close leads
 * to EndChain. Runs that complete no step end through CloseUI instead, and runs with nothing to
 * play end through Finish. The endings meet in Hide, which fires the stored callback, so a new
 * exit must also pass through there or the caller is left waiting.
 */
using Game.App.Shell;
using Engine.Particles;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// Plays the hand-over of task items won in levels: the home dims, the task item flies into the home task area's
/// balloon, the bar fills and walks the steps the items complete, the items are credited, the completed steps'
/// rewards are granted in one pop-up, and the caller's callback runs exactly once at the end.
/// </summary>
public sealed class TaskRewardAniDialog : ItemBase
{
    public const string TemplatePath = "UIManager/TaskUI/TaskRewardAniDialog";

    static TaskRewardAniDialog? instance;
    public Transform? m_Trans;
    public Image? m_ImgMask;
    public Transform? m_UIParticle;
    public Transform? m_ButClaim;
    /// <summary>
    /// Despite its name this is black at zero alpha: the mask fades between it and black at 0.8.
    /// </summary>
    public Color m_ColorWhite = new(0, 0, 0, 0);
    public Color m_ColorBlack = new(0, 0, 0, 0.8f);
    public readonly List<TaskModel> m_listRewardList = new();
    public int m_nTotalCollect;
    public MainUI_Task? m_TaskUI;
    Action? m_onCallBack;
    public Transform? m_FlyTaskTrans;
    public Transform? m_CopyTaskArea;

    static TaskRewardAniDialog() => SingletonRegistry.Track(() => instance = null);

    /// <summary>
    /// An instance whose object has been destroyed counts as absent, so Instance then loads a new
    /// one.
    /// </summary>
    public static TaskRewardAniDialog? Existing => instance is { IsAlive: true } ? instance : null;

    public static TaskRewardAniDialog Instance
    {
        get
        {
            if (Existing is { } live) return live;
            // The template path must be registered before LoadUi asks for it. The template is
            // built without this component, which is why it is added below when GetComponent finds
            // none.
            TaskTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no task reward animation template");
            instance = obj.GetComponent<TaskRewardAniDialog>() ?? obj.AddComponent<TaskRewardAniDialog>();
            instance.Init(obj.Transform);
            return instance;
        }
    }

    public void Init(Transform trans)
    {
        InitTrans(trans);
        m_Trans = trans;
        m_ImgMask = trans.Find("ImgMask")?.SceneObject.GetComponent<Image>();
        m_UIParticle = trans.Find("UIParticle");
        m_ButClaim = trans.Find("ButContinue");
    }

    /// <summary>The steps that n won items complete from the running step on, in order.</summary>
    public static List<TaskModel> CompletedSteps(TaskModelJson model, TaskData data, int n)
    {
        // With targets 5, 10, 20, two items already collected on step 0 and n = 14: step 0 has 16
        // and leaves 11, step 1 has 11 and leaves 1, step 2 needs 20 and stops the loop, so two
        // steps are returned. Only the running step adds the stored count. A negative index gives
        // an empty list.
        var list = new List<TaskModel>();
        for (int i = data.m_nTaskIndex; i >= 0 && i < model.listTaskModel.Count; i++)
        {
            var step = model.listTaskModel[i];
            var c = i == data.m_nTaskIndex ? n + data.m_nCollectNum : n;
            if (c < step.nTargetNum) break;
            list.Add(step);
            n = c - step.nTargetNum;
        }
        return list;
    }

    public void AddFightCollect(int n, MainUI_Task? taskUI, Action? onCallBack)
    {
        // Stored before the checks below, so the early exit through Finish still reaches the
        // caller.
        m_onCallBack = onCallBack;
        if (m_ImgMask != null) m_ImgMask.Color = m_ColorWhite;
        m_ButClaim?.SceneObject.SetActive(false);
        m_TaskUI = taskUI;
        m_nTotalCollect = n;
        var m = TaskManager.Instance;
        if (n < 1 || m.m_TaskModel == null || m.m_TaskData?.m_GoingTask == null)
        {
            Finish();
            return;
        }
        m_listRewardList.Clear();
        // Worked out now, from the index and count as they stand before GiveAllFightCollect is
        // called at the end of the chain.
        m_listRewardList.AddRange(CompletedSteps(m.m_TaskModel, m.m_TaskData, n));
        ShowAnimation();
    }

    void ShowAnimation()
    {
        if (m_ImgMask != null)
        {
            var mask = m_ImgMask;
            // The dimming takes 0.2 + 0.3 + 0.4 + 0.2 = 1.1 seconds and runs beside the flight;
            // nothing in the chain waits for it.
            Tween.Sequence().SetTarget(mask)
                .AppendInterval(0.2f)
                .Append(mask.TweenColor(m_ColorBlack, 0.3f))
                .AppendInterval(0.4f)
                .Append(mask.TweenColor(m_ColorWhite, 0.2f));
        }
        var area = m_TaskUI?.m_Trans;
        if (area != null && area.SceneObject.IsAlive)
        {
            // A copy of the strip is shown inside this dialog during the flight. Its world
            // position is set last, after the parent and scale, so it lies exactly over the real
            // one. Landing destroys it before the real strip's bar moves.
            m_CopyTaskArea = PrefabLoadManager.CloneObject(area);
            m_CopyTaskArea.SetParent(Transform, true);
            m_CopyTaskArea.LocalScale = Vector3.One;
            m_CopyTaskArea.Position = area.Position;
        }
        var fly = Templates.Instantiate(TaskConfig.TaskFlyPrafabPath);
        if (fly != null)
        {
            m_FlyTaskTrans = fly.Transform;
            fly.Transform.SetParent(Transform, false);
            TaskRewardIcon.SetSprite(fly.GetComponent<Image>(), TaskRewardIcon.TaskItemSprite());
            if (fly.Transform.Find("Text") is { } label)
            {
                label.SceneObject.SetActive(true);
                TaskRewardIcon.SetText(label, "x" + m_nTotalCollect);
            }
            fly.Transform.LocalScale = Vector3.One;
            fly.Transform.LocalPosition = Vector3.Zero;
            ShowParticle(fly.Transform);
            var target = m_TaskUI?.m_ImgBallon?.Transform.Position ?? Vector3.Zero;
            // Landing is the flight's completion callback. Without a fly template it is called
            // directly, so a missing icon skips only the flight and not the credit or the rewards.
            ItemFlyAniHelper.ItemFlyAni(fly.Transform, fly.Transform.Position, target, Landing);
        }
        else Landing();
    }

    public void ShowParticle(Transform place)
    {
        if (m_UIParticle == null) return;
        m_UIParticle.Position = place.Position;
        m_UIParticle.SceneObject.SetActive(true);
        foreach (var p in m_UIParticle.SceneObject.GetComponentsInChildren<ParticleEmitter>(true))
        {
            // Stopped before being played, so that a burst still running from the previous step
            // starts again at the new place.
            p.Stop(true);
            p.Play();
        }
    }

    void Landing()
    {
        var balloon = m_TaskUI?.m_ImgBallon?.Transform;
        if (balloon != null)
        {
            UIParticalHelper.ShowParticleEffect("Ef_Gold", balloon.Position, "", null, true);
            // A punch still running is killed first so two do not add up, and the scale is put
            // back to one when this one completes.
            Tweens.Kill(balloon);
            balloon.TweenPunchScale(new Vector3(0.15f), 0.15f, 1, 0.1f).OnComplete(() => balloon.LocalScale = Vector3.One);
        }
        m_CopyTaskArea?.SceneObject.Destroy();
        m_CopyTaskArea = null;
        m_FlyTaskTrans?.SceneObject.Destroy();
        m_FlyTaskTrans = null;

        var m = TaskManager.Instance;
        var data = m.m_TaskData;
        var step = data?.m_GoingTask;
        if (data == null || step == null || m_TaskUI == null)
        {
            // the task ended while the icon flew: credit what can be credited and end the chain
            CloseUI();
            return;
        }
        var n = m_nTotalCollect;
        // The bar stops at the target: 3 collected plus 4 won against a target of 5 shows 5 of 5.
        // The surplus is not lost, as the callback passes the full sum of 7 on to
        // GiveMultipleReward.
        m_TaskUI.ShowProgressAnima(Math.Min(step.nTargetNum, data.m_nCollectNum + n), step.nTargetNum, () =>
        {
            if (m_listRewardList.Count == 0) CloseUI();
            else GiveMultipleReward(data.m_nTaskIndex, n + data.m_nCollectNum);
        });
    }

    /// <summary>
    /// i is the step being shown and c the items that count towards it. With targets 5, 10, 20 and
    /// c = 16 at step 0, the calls go on with 11 at step 1 and 1 at step 2, where the bar rests at
    /// 1 of 20. This walk is display only: what is granted comes from m_listRewardList.
    /// </summary>
    void GiveMultipleReward(int i, int c)
    {
        var steps = TaskManager.Instance.m_TaskModel?.listTaskModel;
        if (steps == null || i >= steps.Count || m_TaskUI == null)
        {
            ShowReward();
            return;
        }
        var step = steps[i];
        if (c < step.nTargetNum)
        {
            // No callback is passed, so the pop-up opens without waiting for this last partial
            // fill.
            m_TaskUI.ShowProgressAnima(c, step.nTargetNum, null);
            ShowReward();
            return;
        }
        m_TaskUI.ShowProgressAnima(step.nTargetNum, step.nTargetNum, () =>
        {
            if (i + 1 >= steps.Count)
            {
                ShowReward();
                return;
            }
            if (m_TaskUI.m_TransReward != null) ShowParticle(m_TaskUI.m_TransReward);
            m_TaskUI.ShowSizeAnima(i + 1, () => GiveMultipleReward(i + 1, c - step.nTargetNum));
        });
    }

    /// <summary>The rewards of the completed steps, equal ids added up, in the order first met.</summary>
    public static List<KeyValuePair<int, int>> SumRewards(IEnumerable<TaskModel> steps)
    {
        // A list keeps the order of first meeting. "7:50#9:1#7:20" gives 7 with 70, then 9 with 1.
        // A null reward adds nothing, and a pair without a number is kept with amount 0.
        var sum = new List<KeyValuePair<int, int>>();
        foreach (var step in steps)
            foreach (var pair in (step.Reward ?? "").Split('#', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = pair.Split(':');
                var id = StringTools.ParseIntNumber(kv[0], 0);
                var num = kv.Length > 1 ? StringTools.ParseIntNumber(kv[1], 0) : 0;
                // a pair whose id cannot be read names no item: it is left out rather than granted as item 0
                if (id == 0) continue;
                var at = sum.FindIndex(e => e.Key == id);
                if (at >= 0) sum[at] = new KeyValuePair<int, int>(id, sum[at].Value + num);
                else sum.Add(new KeyValuePair<int, int>(id, num));
            }
        return sum;
    }

    void ShowReward()
    {
        var sum = SumRewards(m_listRewardList);
        var dict = new Dictionary<int, int>();
        foreach (var kv in sum) dict[kv.Key] = kv.Value;
        // credit and grant before anything is shown: the rewards are the player's from here on
        TaskManager.Instance.GiveAllFightCollect();
        UserData.AddItemNotBroad(dict, false);
        var title = I18n.GetValue(TaskKeys.Award);
        CommomRewardPopTip.Instance.ShowRewardPopUIPanel(dict, title.Length > 0 ? title : "Task Reward", () => RewardClosed(sum), null, null, true);
        // Built after the credit, so the index is the one then in force. Index 2 with the sums
        // 7:70 and 9:1 gives "2_7#70;9#1".
        var label = TaskManager.Instance.GetTaskIndex() + "_" + string.Join(";", sum.Select(kv => kv.Key + "#" + kv.Value));
        EventLogger.LogEvent(ReportUIEventName.TopTask, label);
    }

    void RewardClosed(List<KeyValuePair<int, int>> sum)
    {
        if (TaskManager.Instance.bTaskCompleteAll())
        {
            foreach (var kv in sum) Messenger<int>.Broadcast(MessageDefines.ItemChange, kv.Key);
            Messenger.Broadcast(MessageDefines.TaskRefresh);
        }
        EndChain();
    }

    public override void Hide(bool bDestroy)
    {
        // The callback runs before the object is hidden or destroyed, and on a Hide that does not
        // destroy as well.
        FuncCallBack();
        base.Hide(bDestroy);
        if (bDestroy && SceneObject is { IsAlive: true }) SceneObject.Destroy();
    }

    void FuncCallBack()
    {
        var cb = m_onCallBack;
        // Cleared before the call, so a second Hide, or one made from inside the callback, does
        // not run it again.
        m_onCallBack = null;
        cb?.Invoke();
    }

    /// <summary>The end without a reward: the won items are credited, then the callback runs.</summary>
    public override void CloseUI()
    {
        TaskManager.Instance.GiveAllFightCollect();
        // Asked after the credit, since the items just credited may be the ones that finish the
        // task.
        if (TaskManager.Instance.bTaskCompleteAll()) Messenger.Broadcast(MessageDefines.TaskRefresh);
        EndChain();
    }

    void EndChain()
    {
        // Calls the base method on purpose: this class's own CloseUI would credit again and come
        // back here without end.
        base.CloseUI();
        // Dropped before Hide runs the callback, so a callback that asks for Instance gets a new
        // dialog and not the one about to be destroyed.
        if (instance == this) instance = null;
        Hide(true);
    }

    /// <summary>
    /// The exit when there is nothing to play: it credits nothing and goes straight to Hide.
    /// </summary>
    void Finish()
    {
        if (instance == this) instance = null;
        Hide(true);
    }

    protected override void OnDestroyed()
    {
        // Compared first, so the late destruction of an old dialog does not clear the reference to
        // a newer one.
        if (instance == this) instance = null;
        base.OnDestroyed();
    }
}
