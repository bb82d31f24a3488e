using System.Collections;
using Ferrule.Tools;
using Game.App.Shell;
using KVNB;

namespace Game.Events;

/// <summary>
/// The timed collect task: loads its description (remote "TopCollectTask", else the shipped "Configs/TaskModel"),
/// takes its state from the device clock and the saved progress, counts down once a second, counts the task items
/// picked up in the level in play and those won but not yet credited, and credits them to the steps one after another.
/// </summary>
public sealed class TaskManager : MonoSingleton<TaskManager>, ILevelActivity
{
    public const string RemoteKey = "TopCollectTask";
    public const string LocalPath = "Configs/TaskModel";
    public const string DefaultIcon = "Task_Default";

    public static readonly List<string> TaskStyles = new() { "Task_01", "Task_02", "Task_03" };

    public TaskModelJson? m_TaskModel;
    public ENUM_TASK_STATUS m_emTaskStatus = ENUM_TASK_STATUS.EM_TASK_OVER;
    public int m_nCDTime;
    public TaskData? m_TaskData;
    public TaskShowOrHideGap? m_TaskShowHideGapData;
    public int m_nTaskTippedLevel;

    Routine? _timer;
    int _timerGeneration;

    /// <summary>Sprite name of the task item, for reward cells and flying icons.</summary>
    public string TaskIcon => m_TaskModel?.Icon ?? DefaultIcon;

    public void InitTaskFromLocal()
    {
        var text = RemoteConfig.GetConfig(RemoteKey);
        if (string.IsNullOrEmpty(text)) text = ShippedRound(Resources.LoadText(LocalPath) ?? "", GameDateTools.GetNowTime());
        InitTaskFromServer(text, false);
    }

    /// <summary>
    /// The shipped task runs in rounds as long as its own window, one after another from its start: the round
    /// that holds now, with its own id (the shipped id plus the round number) so each round has fresh progress.
    /// A text that does not read as a task is handed on as it is, to be refused and logged there.
    /// </summary>
    public static string ShippedRound(string text, long now)
    {
        try
        {
            if (AppJson.ParseNode(text) is not System.Text.Json.Nodes.JsonObject o) return text;
            long? Read(string key) => o[key] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<long>(out var n) ? n : null;
            if (Read("StartTime") is not { } start || Read("EndTime") is not { } end || Read("nTaskID") is not { } id) return text;
            var length = end - start;
            if (length <= 0 || now < start) return text;
            var round = (now - start) / length;
            o["nTaskID"] = id + round;
            o["StartTime"] = start + round * length;
            o["EndTime"] = start + (round + 1) * length;
            return o.ToJsonString();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or OverflowException)
        {
            return text;
        }
    }

    /// <summary>Parses and applies a task description; a text that cannot be applied leaves the task over.</summary>
    public void InitTaskFromServer(string text, bool fromServer)
    {
        Log.Info($"TaskManager: task description from {(fromServer ? "server" : "local")}: {Cut(text)}");
        Init();
        try
        {
            Apply(text);
        }
        catch (Exception e)
        {
            Init();
            Log.Error("Get Task Data From Server Error!" + e.Message + " , " + Cut(text));
            return;
        }
        RegisterTimer(true);
        Messenger.Broadcast(MessageDefines.TaskRefresh);
    }

    // one log line: each stretch of white space that holds a line break becomes one space, and a long text is cut
    // short (folded by hand: a regular expression made here would be parsed and compiled in the start's frames)
    internal static string Cut(string text)
    {
        var line = text;
        if (text.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            var folded = new System.Text.StringBuilder(text.Length);
            for (int i = 0; i < text.Length;)
            {
                if (!char.IsWhiteSpace(text[i])) { folded.Append(text[i++]); continue; }
                int start = i;
                bool breaks = false;
                for (; i < text.Length && char.IsWhiteSpace(text[i]); i++) breaks |= text[i] is '\r' or '\n';
                if (breaks) folded.Append(' ');
                else folded.Append(text, start, i - start);
            }
            line = folded.ToString();
        }
        return line.Length <= 400 ? line : line[..400] + "…";
    }

    void Apply(string text)
    {
        var model = AppJson.FromJson<TaskModelJson>(text) ?? throw new FormatException("the text holds no task");
        if (model.listTaskModel == null || model.listTaskModel.Count == 0 || model.listTaskModel.Any(s => s == null))
            throw new FormatException("the task has no steps");
        var now = GameDateTools.GetNowTime();
        var tipped = nTaskTippedLevel;
        ENUM_TASK_STATUS status;
        int cd = 0;
        TaskData? data = null;
        TaskShowOrHideGap? gap = null;
        if (now >= model.EndTime) status = ENUM_TASK_STATUS.EM_TASK_OVER;
        else if (now < model.StartTime)
        {
            status = ENUM_TASK_STATUS.EM_TASK_WAIT_TO_START;
            cd = (int)Math.Min(model.StartTime - now, int.MaxValue);
        }
        else
        {
            gap = new TaskShowOrHideGap(model.nTaskID, model);
            var key = string.Format(TaskConfig.TaskDetail, model.nTaskID);
            data = new TaskData(key, EncryptSet.GetString(key, ""));
            if (data.m_nTaskIndex >= 0 && data.m_nTaskIndex < model.listTaskModel.Count)
            {
                status = ENUM_TASK_STATUS.EM_TASK_GOING;
                data.m_GoingTask = model.listTaskModel[data.m_nTaskIndex];
                cd = (int)Math.Min(model.EndTime - now, int.MaxValue);
            }
            else status = ENUM_TASK_STATUS.EM_TASK_COMPLETED_ALL;
        }
        // nothing is taken over until the whole description has been read
        m_TaskModel = model;
        m_nTaskTippedLevel = tipped;
        m_emTaskStatus = status;
        m_nCDTime = cd;
        m_TaskData = data;
        m_TaskShowHideGapData = gap;
        LevelActivities.Register(LevelActivities.Task, this);
        LevelEventStrips.TaskCollected = () => GetFightTempCollect();
        LevelEventStrips.TaskIcon = () => TaskIcon;
        StarAni.TaskIcon = () => TaskIcon;
    }

    public void Init()
    {
        m_TaskModel = null;
        m_TaskShowHideGapData = null;
        m_TaskData = null;
        m_emTaskStatus = ENUM_TASK_STATUS.EM_TASK_OVER;
        m_nCDTime = 0;
    }

    /// <summary>Stops the once-a-second step and, with the flag, starts it again: first 0.1 s later, then every second.</summary>
    public void RegisterTimer(bool bReg)
    {
        _timer?.Stop();
        _timer = null;
        _timerGeneration++;
        if (bReg && IsAlive) _timer = StartRoutine(Tick(_timerGeneration));
    }

    public bool IsTimerRunning => _timer is { IsRunning: true };

    // a step may stop or restart the timer (a wait that ends reloads the task): each routine checks it is still current
    IEnumerator Tick(int generation)
    {
        yield return Wait.Seconds(0.1f);
        while (generation == _timerGeneration)
        {
            TimeMinus();
            if (generation != _timerGeneration) yield break;
            yield return Wait.Seconds(1f);
        }
    }

    public void TimeMinus()
    {
        switch (m_emTaskStatus)
        {
            case ENUM_TASK_STATUS.EM_TASK_WAIT_TO_START:
                m_nCDTime -= 1;
                if (m_nCDTime <= 0)
                {
                    RegisterTimer(false);
                    InitTaskFromLocal();
                }
                break;
            case ENUM_TASK_STATUS.EM_TASK_GOING:
                m_nCDTime -= 1;
                if (m_nCDTime <= 0)
                {
                    m_emTaskStatus = ENUM_TASK_STATUS.EM_TASK_OVER;
                    Messenger.Broadcast(MessageDefines.TaskRefresh);
                    RegisterTimer(false);
                }
                Messenger<int>.Broadcast(MessageDefines.TaskTimeCountDown, m_nCDTime);
                break;
            default:
                RegisterTimer(false);
                break;
        }
    }

    bool Going => m_emTaskStatus == ENUM_TASK_STATUS.EM_TASK_GOING;
    bool GoingWithData => Going && m_TaskModel != null && m_TaskData != null;
    bool GoingWithStep => GoingWithData && m_TaskData!.m_GoingTask != null;

    public int GetTaskIndex() => m_TaskData?.m_nTaskIndex ?? -1;

    public int GetFightCollect() => Going && m_TaskData?.m_GoingTask != null ? m_TaskData.m_nFightCollectNum : 0;

    public int GetFightTempCollect() => GoingWithData ? m_TaskData!.m_nTempFightCollect : 0;

    public (int num, string icon) GetFightCollectNumAndIcon() =>
        GoingWithData ? (m_TaskData!.m_nTempFightCollect, m_TaskModel!.Icon) : (0, "");

    public string GetTaskTarget() => Going && m_TaskData?.m_GoingTask != null && m_TaskModel != null ? m_TaskModel.BallonPrefab : "";

    public static bool bCollectTaskBallon(string name) => TaskStyles.Contains(name);

    public bool bTaskCompleteAll() => m_emTaskStatus == ENUM_TASK_STATUS.EM_TASK_COMPLETED_ALL;

    public (bool level, bool tipped) bShowTaskAreaOk() =>
        m_TaskModel == null ? (false, false) : (UserData.PassLevel >= m_TaskModel.TaskOpenLevel, m_nTaskTippedLevel > 0);

    public bool bTaskLevelOK()
    {
        var (level, tipped) = bShowTaskAreaOk();
        return level && tipped;
    }

    public bool bTaskOpenTipShowed() => m_TaskModel != null && m_nTaskTippedLevel > 0;

    public int GetTaskUnlockLevel() => m_TaskModel != null ? m_nTaskTippedLevel : 0;

    public static int nTaskTippedLevel
    {
        get => EncryptSet.GetInt(TaskConfig.TaskOpenTippedKey, 0);
        set => EncryptSet.SetInt(TaskConfig.TaskOpenTippedKey, value);
    }

    public string m_TaskDetailKey => m_TaskModel == null ? "" : string.Format(TaskConfig.TaskDetail, m_TaskModel.nTaskID);

    public int GetTaskReplaceCount() => m_TaskModel != null && m_TaskShowHideGapData != null ? m_TaskModel.GetCreateFactor() : 0;

    /// <summary>Counts the level in the show/hide cycle and answers whether it carries task items.</summary>
    public bool bShowTaskReplaceCount() =>
        Going && m_TaskModel != null && m_TaskShowHideGapData != null && m_nTaskTippedLevel != 0
        && m_TaskShowHideGapData.bLevelShowOrHideGap();

    public void IniFightTemp() => m_TaskData?.InitFightTemp();

    /// <summary>One task item picked up in the level; twice while the timed collect double runs.</summary>
    public bool AddFightCollectProgress()
    {
        if (!GoingWithStep) return false;
        var doubled = AppArchitecture.Interface.GetSystem<IInfinitePropSystem>()?.QueryProp(ItemConfig.TopCollectDouble) >= 1;
        m_TaskData!.AddTempWin(doubled ? 2 : 1);
        return true;
    }

    public void AddFightCollectToData()
    {
        if (GoingWithStep) m_TaskData!.AddFightCollectToData();
    }

    public void AddCollectFromFight()
    {
        if (!GoingWithStep) return;
        var d = m_TaskData!;
        d.m_nCollectNum += d.m_nFightCollectNum;
        d.m_nFightCollectNum = 0;
        d.Save();
    }

    /// <summary>Credits the won items to the steps from the running one on; grants nothing itself.</summary>
    public void GiveAllFightCollect()
    {
        if (!GoingWithStep) return;
        var d = m_TaskData!;
        var steps = m_TaskModel!.listTaskModel;
        var c = d.m_nFightCollectNum;
        while (true)
        {
            c += d.m_nCollectNum;
            var step = steps[d.m_nTaskIndex];
            if (c < step.nTargetNum)
            {
                d.m_nCollectNum = c;
                d.m_nFightCollectNum = 0;
                break;
            }
            d.m_nTaskIndex += 1;
            d.m_nCollectNum = 0;
            c -= step.nTargetNum;
            if (d.m_nTaskIndex >= steps.Count)
            {
                d.m_GoingTask = null;
                d.m_nFightCollectNum = c;
                m_emTaskStatus = ENUM_TASK_STATUS.EM_TASK_COMPLETED_ALL;
                break;
            }
            d.m_GoingTask = steps[d.m_nTaskIndex];
        }
        d.Save();
    }

    /// <summary>Marks the opening tip as shown at the current passed level.</summary>
    public void AddTaskOpenTip()
    {
        if (!GoingWithData) return;
        m_nTaskTippedLevel = UserData.PassLevel;
        nTaskTippedLevel = m_nTaskTippedLevel;
    }

    /// <summary>Opens the opening tip (page 1) once per task; false when there is nothing to show.</summary>
    public bool ShowTaskOpenTip(Action? onClose, bool checkNext)
    {
        if (!Going || m_TaskModel == null || m_nTaskTippedLevel != 0) return false;
        return TaskOpenTipDialog.ShowTaskOpenTipDialog(onClose, checkNext, TaskOpenTipDialog.PageFirstOpen);
    }

    void ILevelActivity.OnLevelEnter(int levelId) => IniFightTemp();

    void ILevelActivity.OnLevelWin(int levelId) => AddFightCollectToData();

    bool ILevelActivity.WillLoseProgress() => GetFightTempCollect() > 0;
}
