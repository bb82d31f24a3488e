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
    public void WaitShow()
    {
        ShowCount++;
        Log.Info($"DialogSequnce: {Type} opens its dialog");
    }
}

/// <summary>
/// The home dialog queue: offers its entries to the features one at a time, highest priority first
/// (<see cref="MessageDefines.CheckDialog"/>), goes on at <see cref="MessageDefines.NextDialog"/> and announces
/// <see cref="MessageDefines.FinishDialog"/> when none is left. The owner of an entry marks it when it takes
/// it in hand; an entry that no listener marks while it is offered (its feature is not in the game, or
/// declines without a word) is marked here and passed over, so the home screen never waits on it.
/// </summary>
public sealed class DialogSequnce : MonoSingleton<DialogSequnce>
{
    public readonly List<DialogInfo> dialogInfos = new();

    /// <summary>Makes the start-up entries: the task-open tip, the season-pass introduction, the task progress reward.</summary>
    public void GroupDialogs()
    {
        dialogInfos.Add(new DialogInfo(DialogType.TaskProgress, 80));
        dialogInfos.Add(new DialogInfo(DialogType.HonorPass, 97));
        dialogInfos.Add(new DialogInfo(DialogType.TaskOpen, 99));
        Sort();
    }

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

    /// <summary>Offers the next entry once no reward pop-up is in front (the next dialog must not cover it).</summary>
    public void CheckNext() => Game.Meta.RewardPopUpTurn.WhenClear("DialogSequnce", OfferNext);

    void OfferNext()
    {
        for (int i = dialogInfos.Count - 1; i >= 0; i--)
        {
            var info = dialogInfos[i];
            if (info.Checked) continue;
            Messenger<DialogInfo>.Broadcast(MessageDefines.CheckDialog, info);
            // its owner took it in hand and moves the queue on itself (at once or when its dialog closes)
            if (info.Checked) return;
            info.MarkChecked();
            Log.Info($"DialogSequnce: no feature took {info.Type}; passed over");
        }
        Messenger.Broadcast(MessageDefines.FinishDialog);
    }

    void Sort() => dialogInfos.Sort((a, b) => a.Priority.CompareTo(b.Priority));

    protected override void OnEnabled() => Messenger.AddListener(MessageDefines.NextDialog, CheckNext);

    protected override void OnDisabled() => Messenger.RemoveListener(MessageDefines.NextDialog, CheckNext);
}
