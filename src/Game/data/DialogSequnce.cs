using Ferrule.Tools;

namespace Game.Data;

/// <summary>The dialog a home dialog-queue entry stands for.</summary>
public enum DialogType
{
    None = 0, PurchaseGift = 1, GroupRankOpen = 2, GroupRankResult = 3, Endless = 4, WinningRoad = 5, BattlePass = 6,
    BattlePassResult = 7, TargetTaskOpen = 8, TaskOpen = 9, TaskProgress = 10, DailySign = 11, HundredRace = 12,
    HonorPass = 13, Last = 14,
}

/// <summary>One entry of the home dialog queue.</summary>
public sealed class DialogInfo
{
    public DialogType Type;
    public int Priority;
    public bool Checked;
    public int ShowCount;

    public DialogInfo(DialogType type, int priority)
    {
        Type = type;
        Priority = priority;
    }

    public void MarkChecked() => Checked = true;
    public void WaitShow() => ShowCount++;
}

/// <summary>
/// The home dialog queue: offers its entries to the features one at a time, highest priority first
/// (<see cref="MessageDefines.CheckDialog"/>), goes on at <see cref="MessageDefines.NextDialog"/> and announces
/// <see cref="MessageDefines.FinishDialog"/> when none is left. The features that own entries (tasks, the
/// season pass) add them as they arrive; an entry nobody answers would stall the queue.
/// </summary>
public sealed class DialogSequnce : MonoSingleton<DialogSequnce>
{
    public readonly List<DialogInfo> dialogInfos = new();

    /// <summary>Groups the start-up dialogs. None of their owners is part of the game yet, so none is added.</summary>
    public void GroupDialogs() => Sort();

    public void Add(DialogInfo info)
    {
        dialogInfos.Add(info);
        Sort();
    }

    public DialogSequnce ResetSeq()
    {
        foreach (var d in dialogInfos)
        {
            d.Checked = false;
            d.ShowCount = 0;
        }
        Sort();
        return this;
    }

    public void CheckNext()
    {
        for (int i = dialogInfos.Count - 1; i >= 0; i--)
        {
            if (dialogInfos[i].Checked) continue;
            Messenger<DialogInfo>.Broadcast(MessageDefines.CheckDialog, dialogInfos[i]);
            return;
        }
        Messenger.Broadcast(MessageDefines.FinishDialog);
    }

    void Sort() => dialogInfos.Sort((a, b) => a.Priority.CompareTo(b.Priority));

    protected override void OnEnabled() => Messenger.AddListener(MessageDefines.NextDialog, CheckNext);

    protected override void OnDisabled() => Messenger.RemoveListener(MessageDefines.NextDialog, CheckNext);
}
