using Game.App.Shell;
using Game.Home;
using Game.Play;

namespace Game.Events;

/// <summary>Where the hundred-player race meets the level run, the win panel, the pop-up queue and the home page.</summary>
static class HundredRaceHooks
{
    sealed class LevelHooks(HundredRaceManager m) : ILevelActivity
    {
        public void OnLevelEnter(int levelId)
        {
            if (m.IsShowIcon(true)) m.EnterTurn();
        }

        public void OnLevelWin(int levelId) => m.GameWin();
        public void OnLevelLost() => m.GameLost();
        public bool WillLoseProgress() => m.IsStageFinish();
    }

    /// <summary>Where the elimination stands in the home dialog queue: first, as it is about the player's last level.</summary>
    const int EliminationPriority = 100;

    /// <summary>
    /// A race lost at start-up, because its level was left unfinished when the game ended, would otherwise end
    /// without a word (the button goes with the loss): the home dialog queue opens the race panel, which plays the
    /// elimination under its "eliminated" header.
    /// </summary>
    public static void ShowEliminationAtHome()
    {
        var queue = DialogSequnce.Instance;
        if (!queue.dialogInfos.Any(d => d.Type == DialogType.HundredRace)) queue.Add(new DialogInfo(DialogType.HundredRace, EliminationPriority));
        Log.Info("HundredRace: the race was lost with the unfinished level; home shows the elimination");
    }

    static void OnCheckDialog(DialogInfo info)
    {
        if (info.Type != DialogType.HundredRace) return;
        info.MarkChecked();
        var m = HundredRaceManager.Instance;
        if (!m.NeedPlayAnim || !m.CheekFail())
        {
            Messenger.Broadcast(MessageDefines.NextDialog);
            return;
        }
        // the counter runs down from the field before this loss (the configuration merged since start-up counted
        // the field after it)
        m.LastPlayerCount = m.HundredRaceData.Players.Count + m.FailedPlayers.Count;
        // without a panel the callback runs at once and the queue goes on
        if (HundredRacePanel.ShowView(() => Messenger.Broadcast(MessageDefines.NextDialog))) info.WaitShow();
    }

    public static void Install(HundredRaceManager m)
    {
        Messenger<DialogInfo>.RemoveListener(MessageDefines.CheckDialog, OnCheckDialog);
        Messenger<DialogInfo>.AddListener(MessageDefines.CheckDialog, OnCheckDialog);
        LevelActivities.Register(LevelActivities.HundredRace, new LevelHooks(m));
        LevelEventStrips.HundredStageFinished = m.IsStageFinish;
        WinIcon.Events[LevelActivities.HundredRace] = new WinIcon.EventIcon(() => m.IsShowIcon(true), () => false, Face: HundredRaceArt.Icon);
        FightPopManager.RegisterPanel(PopUIType.HundredRace, () =>
        {
            // nothing opened: the queue must not wait for a panel that will never close
            if (!HundredRacePanel.ShowView(null)) FightPopManager.Instance.IsCheckDialog = true;
        });
        FightPopManager.RegisterAfterWin(PopUIType.HundredRace, () => m.IsStageFinish() || m.CheekFetchFinalAward());
        HundredRaceTemplates.EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(HundredRaceButton.ObjectName, HundredRaceButton.TemplatePath, Left: false,
            () => m.IsShowIcon(true)));
    }
}

/// <summary>Joins the race to the events the request manager starts and hands configurations to.</summary>
static class HundredRaceRegistration
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() =>
        vestrel.Modules.RequestActivityManager.Register("HundredRaceManager", () => HundredRaceManager.Instance);
}
