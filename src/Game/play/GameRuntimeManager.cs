using Ferrule.Tools;
using Game.App.Shell;

namespace Game.Play;

/// <summary>
/// The level run manager: runs one level attempt. It enters play, spends and gives back the life, keeps the level
/// clock (armed at the start, started by the first touch, stopped by pauses, panels and the freeze booster),
/// records the attempt's result, chooses between the revive offer and the fail panel, drives the win, and tells the
/// live events about the attempt. An attempt has one outcome: once won, later win or loss reports of the same
/// attempt are ignored, and once lost it can only be revived, replayed or left.
/// </summary>
public sealed class GameRuntimeManager : Singleton<GameRuntimeManager>
{
    public const string PausePanelPath = "GameUI/QuadrelPausePanel";
    public const string WinPanelPath = "GameUI/QuadrelWinPanel";
    public const string LosePanelPath = "GameUI/QuadrelLosePanel";
    public const string FailPanelPath = "GameUI/QuadrelFailPanel";
    public const string QuitTipPanelPath = "GameUI/QuadrelQuitTipPanel";
    public const string FailedTimesKey = "LevelFailedTimes";
    public const string CoinRevive = "TimeCoin";
    public const string AdRevive = "TimeVideo";
    public const float TickSeconds = 0.1f;

    enum Outcome { None, Won, Lost }

    public readonly int maxReviveNum = 99999;
    public readonly int reviveAddTime = 60;

    public LevelRunServices Services { get; set; } = new();

    public PlayLevelData? LevelData { get; private set; }
    public int ReviveAdCount { get; private set; }
    public int ReviveCoinCount { get; private set; }
    public int ReviveCount => ReviveAdCount + ReviveCoinCount;
    public bool IsGameRun { get; private set; }
    public bool IsGameRealStart { get; private set; }
    /// <summary>Whole seconds played in this attempt.</summary>
    public int GameTime { get; private set; }
    /// <summary>The attempt's time allowance in seconds (no rule ends a level by it).</summary>
    public int GameEndTime { get; private set; }
    public FailType FailType { get; private set; }
    /// <summary>Consecutive failed attempts, as stored under "LevelFailedTimes".</summary>
    public int FailedTimes { get; private set; }
    /// <summary>A level attempt is set up (from a successful start until the level is left).</summary>
    public bool IsInLevel { get; private set; }
    /// <summary>The attempt is won or lost (its panel is up); a revive takes it back to undecided.</summary>
    public bool IsDecided => _outcome != Outcome.None;
    public bool IsIceTime => bIceTime;

    Routine? gameCoroutine;
    float pastTime;
    bool bIceTime;
    bool _lifeTaken;
    Outcome _outcome;

    static LevelDataManager Levels => LevelDataManager.Instance;
    static bool IsDebugRun => LevelDataManager.Instance.IsDebugRun;
    /// <summary>The board of the level scene, none outside it.</summary>
    public Func<ILevelBoard?> CurrentBoard { get; set; } = () => QuadrelGameNode.Instance is { IsAlive: true } node ? node : null;

    ILevelBoard? Board => CurrentBoard();

    static void Send<T>(T e) where T : struct => AppArchitecture.Interface.SendEvent(e);

    // ------------------------------------------------------------------ entering and starting

    public void EnterGamePlay(bool checkAd)
    {
        if (IsDebugRun)
        {
            GameInit();
            return;
        }
        if (!Services.HaveLife())
        {
            Services.ShowMoreLives(null);
            return;
        }
        if (checkAd) Services.ShowRemoveAdsOffer(InitAndAnnounce);
        else InitAndAnnounce();
    }

    void InitAndAnnounce() => Send(new EvtEnterLevelResult(GameInit(), false));

    /// <summary>
    /// Starts an attempt: loads the level to play, spends its life and arms the clock. False, with nothing spent,
    /// when the level has no playable record.
    /// </summary>
    public bool GameInit()
    {
        if (IsDebugRun)
        {
            ClearAttempt(normalRun: false);
            GameEndTime = TimeAllowance();
            FailedTimes = 0;
            StartTick();
            IsInLevel = true;
            return true;
        }
        if (!Levels.LevelRun())
        {
            Log.Error("GameRuntimeManager: the level cannot be loaded and does not start");
            IsInLevel = false;
            PlayerNotices.Post(PlayerNotices.LevelLoadFailedKey);
            return false;
        }
        _lifeTaken = Services.AddLives(-1);
        LevelData ??= new PlayLevelData();
        LevelData.Level = Levels.LevelId;
        LevelData.Result = GameResult.None;
        LevelData.GameTime = 0;
        LevelData.UsedProps.Clear();
        ClearAttempt(normalRun: true);
        LevelFreeBoosters.BeginAttempt();
        GameEndTime = TimeAllowance();
        FailedTimes = EncryptSet.GetInt(FailedTimesKey, 0);
        Services.RequestBanner();
        StartTick();
        IsInLevel = true;
        Log.Info($"GameRuntimeManager: level {Levels.LevelId} set up");
        Send(new EvtReportLevelStart());
        Services.PlaySound("LevelStart");
        return true;
    }

    void ClearAttempt(bool normalRun)
    {
        bIceTime = false;
        FailType = FailType.None;
        IsGameRealStart = false;
        IsGameRun = false;
        if (normalRun)
        {
            ReviveAdCount = 0;
            ReviveCoinCount = 0;
        }
        pastTime = 0;
        GameTime = 0;
        _outcome = Outcome.None;
    }

    static int TimeAllowance()
    {
        var config = Levels.CurrentLevelConfig;
        return config == null ? 0 : config.gameTime + GameConfig.GetLevelTimeAdd(config.LevelId);
    }

    void StartTick()
    {
        if (gameCoroutine is { IsRunning: true }) return;
        gameCoroutine = KVNB.IEnumeratorHelper.Instance.DelayCallback(TickSeconds, OneSecondExecute, 0);
    }

    /// <summary>The first touch: the clock starts.</summary>
    public void GameStart()
    {
        if (IsGameRealStart) return;
        IsGameRun = true;
        IsGameRealStart = true;
        Log.Info($"GameRuntimeManager: level {Levels.LevelId} started");
        if (!IsDebugRun) LevelActivities.Enter(Levels.LevelId);
    }

    /// <summary>The clock's tick, every 0.1 s of game time.</summary>
    public void OneSecondExecute()
    {
        if (!IsGameRun || bIceTime) return;
        pastTime += TickSeconds;
        // ten tenths make a second, whatever the float sum rounds to
        if (pastTime < 1f - 1e-4f) return;
        pastTime = 0;
        if (LevelData != null) LevelData.GameTime += 1f;
        GameTime += 1;
    }

    public void GamePause() => IsGameRun = false;

    public void GameResume()
    {
        // the clock runs only from the first touch, and a decided attempt stays stopped
        if (_outcome == Outcome.None && IsInLevel && IsGameRealStart) IsGameRun = true;
    }

    public void SetIceTime(bool iceTime) => bIceTime = iceTime;

    public void ShowLevelPause()
    {
        IsGameRun = false;
        Board?.EndDrag();
        Services.OpenPanel(PausePanelPath);
    }

    // ------------------------------------------------------------------ win

    /// <summary>The last piece that is not grey has left.</summary>
    public void ShowLevelSuccess()
    {
        if (!IsInLevel || _outcome != Outcome.None)
        {
            Log.Warning($"GameRuntimeManager: level {Levels.LevelId} already decided; the win is ignored");
            return;
        }
        _outcome = Outcome.Won;
        IsGameRun = false;
        Board?.EndDrag();
        ClosePausePanels();
        Log.Info($"GameRuntimeManager: level {Levels.LevelId} won in {GameTime} s");
        if (IsDebugRun) Services.OpenPanel(WinPanelPath);
        else
        {
            GameWin();
            Services.OpenVotePanel(Levels.LevelId, () => Services.OpenPanel(WinPanelPath));
        }
        Services.PlaySound("LevelComplete");
    }

    /// <summary>
    /// A piece already on its way out can decide the level while the pause panel is open: the panel goes
    /// without resuming, so the result panel is the only one left and its quit cannot skip the result.
    /// </summary>
    static void ClosePausePanels()
    {
        foreach (var pause in Runtime.Current.FindAll<QuadrelPausePanel>()) pause.Close();
    }

    void GameWin()
    {
        // the passed level, its pending reward and every event's share of the win reach the file in one write: an
        // event that saves at once in its win hook writes nothing until the step ends, so no kill can keep the
        // passed level without the reward that goes with it
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            if (_lifeTaken) Services.AddLives(1);
            _lifeTaken = false;
            if (Levels.IsExLevel) UserData.SetExLevelPass();
            else
            {
                UserData.SetLevelPass(Levels.LevelId);
                UserData.ReportRankWinLevelAndStar(Levels.LevelId, 0);
            }
            // the win panel presents the reward; it is the player's from here
            PendingWinReward.Record(Levels.LevelId, GameConfig.WinMoney, 1);
            Services.WinAddAmassGold();
            IsGameRun = false;
            FailedTimes = 0;
            if (LevelData != null) LevelData.Result = GameResult.Win;
            EncryptSet.SetInt(FailedTimesKey, 0);
            LevelActivities.Win(Levels.LevelId);
        }
        Send(new EvtReportLevelSuccess());
    }

    // ------------------------------------------------------------------ loss and revive

    /// <summary>A loss: the revive offer while revives are left, else the fail panel.</summary>
    public void ShowLevelRevive(FailType type)
    {
        if (!IsInLevel || _outcome != Outcome.None)
        {
            Log.Warning($"GameRuntimeManager: level {Levels.LevelId} already decided; the loss ({type}) is ignored");
            return;
        }
        _outcome = Outcome.Lost;
        FailType = type;
        IsGameRun = false;
        Board?.EndDrag();
        ClosePausePanels();
        Log.Info($"GameRuntimeManager: level {Levels.LevelId} lost ({type})");
        if (IsDebugRun || ReviveAdCount + ReviveCoinCount >= maxReviveNum)
        {
            ShowLevelFail();
            return;
        }
        Services.OpenPanel(LosePanelPath);
        Send(new EvtReportLevelRevieveWindows(""));
        Services.PlaySound("LevelFail");
    }

    /// <summary>The final fail panel: the loss is recorded.</summary>
    public void ShowLevelFail()
    {
        IsGameRun = false;
        if (!IsDebugRun) GameLose();
        Services.OpenPanel(FailPanelPath);
        Services.PlaySound("LevelFail");
    }

    void GameLose()
    {
        IsGameRun = false;
        if (LevelData != null) LevelData.Result = GameResult.LoseTime;
        FailedTimes += 1;
        EncryptSet.SetInt(FailedTimesKey, FailedTimes);
        LevelActivities.Lost();
        Services.SyncServerTime();
        Send(new EvtReportLevelFail(""));
    }

    /// <summary>Continues a lost attempt after a revive paid by coins ("TimeCoin") or an advert ("TimeVideo").</summary>
    public void GameRevive(string reason)
    {
        if (_outcome != Outcome.Lost)
        {
            Log.Warning("GameRuntimeManager: nothing to revive");
            return;
        }
        _outcome = Outcome.None;
        if (IsDebugRun)
        {
            IsGameRun = true;
            if (FailType == FailType.TimeOut) GameEndTime += reviveAddTime;
            Board?.GameRevive();
            return;
        }
        bool coin = reason == CoinRevive;
        if (coin) ReviveCoinCount += 1;
        else ReviveAdCount += 1;
        var cause = FailType switch
        {
            FailType.TimeOut => "时间耗尽",
            FailType.BombOut => "炸弹爆炸",
            _ => "没有可用出口",
        };
        Services.Report("gold_posRevive", cause + (coin ? "金币复活" : "视频复活"), 1);
        if (FailType == FailType.TimeOut) GameEndTime += reviveAddTime;
        IsGameRun = true;
        Board?.GameRevive();
        Send(new EvtReportLevelRevieve(reason));
    }

    // ------------------------------------------------------------------ replay, next, quit

    /// <summary>A new attempt at the same level; <paramref name="setFail"/> records the current one as lost.</summary>
    public void GameReplay(bool setFail)
    {
        if (setFail && !IsDebugRun) GameLose();
        if (GameInit()) Board?.ReStartGame();
        else ExitGamePlay();
    }

    /// <summary>The player's next level, unless the player is past the last shipped one.</summary>
    public void EnterNextLevel()
    {
        if (IsDebugRun)
        {
            ExitGamePlay();
            return;
        }
        if (UserData.PlayLevel > Levels.Context.MaxLevel) return;
        if (GameInit()) Board?.InitGame();
        else ExitGamePlay();
    }

    /// <summary>Leaving from the pause panel: before the first touch the life comes back and no loss is recorded.</summary>
    public void ShowQuitTip()
    {
        IsGameRun = false;
        if (IsDebugRun)
        {
            GameQuit();
            return;
        }
        if (!IsGameRealStart)
        {
            if (_lifeTaken) Services.AddLives(1);
            _lifeTaken = false;
        }
        else if (CheckWillLose())
        {
            Services.OpenPanel(QuitTipPanelPath);
            return;
        }
        Services.ShowInterstitial(Levels.LevelId, ExitGamePlay);
    }

    /// <summary>Leaving from the quit tip: the attempt is recorded as lost.</summary>
    public void GameQuit()
    {
        if (!IsDebugRun) GameLose();
        ExitGamePlay();
    }

    public void ExitGamePlay()
    {
        Board?.ExitGame();
        bool debug = IsDebugRun;
        GameFinished();
        IsInLevel = false;
        if (debug) Services.BackToEditor();
        else Send(new EvtHomeScene());
    }

    void GameFinished()
    {
        if (!IsDebugRun && LevelData != null)
        {
            LevelData.Result = GameResult.None;
            LevelData.GameTime = 0;
            LevelData.UsedProps.Clear();
        }
        if (!IsDebugRun)
        {
            ReviveAdCount = 0;
            ReviveCoinCount = 0;
        }
        GameEndTime = 0;
        LevelFreeBoosters.EndAttempt();
        bIceTime = false;
        FailType = FailType.None;
        IsGameRun = false;
        pastTime = 0;
        GameTime = 0;
        FailedTimes = 0;
        IsGameRealStart = false;
        _outcome = Outcome.None;
        _lifeTaken = false;
        gameCoroutine?.Stop();
        gameCoroutine = null;
    }

    /// <summary>The board refused the record: the life goes back and the game returns home.</summary>
    public void OnBoardBuildFailed(string reason)
    {
        if (!IsInLevel) return;
        if (_lifeTaken) Services.AddLives(1);
        _lifeTaken = false;
        PlayerNotices.Post(PlayerNotices.LevelLoadFailedKey);
        ExitGamePlay();
    }

    /// <summary>Whether quitting now would lose live-event progress made in this level.</summary>
    public bool CheckWillLose() => LevelActivities.WillLose();

    /// <summary>Notes a booster used in this attempt.</summary>
    public void PropUseDone(int propId, int count, bool isFree)
    {
        if (!IsDebugRun) LevelData?.UsedProps.Add(new LevelPropInfo(propId, count, isFree));
    }
}
