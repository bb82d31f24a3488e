/*
 * Drives GameRuntimeManager through whole level attempts and checks lives, clock, outcome, panels,
 * sounds, reports and events. The constructor replaces the level source and the run's services
 * with recorders, and subscribes to the architecture's events, so a test reads what happened from
 * the lists in order. A typical test enters a level, calls GameStart for the first touch, reports
 * a win or loss, and then replays, revives, quits or goes on. The order matters: entering spends
 * the life, but the clock runs only after GameStart. FakeBoard and Activity stand in for the board
 * and the side events.
 */
using Game.App.Shell;

namespace Game.Tests.Play;

/// <summary>One level attempt: lives, the level clock, the outcome and what it records.</summary>
public class RunManagerTests : RuntimeTest
{
    /// <summary>
    /// Filled by the service stubs and event handlers set up in the constructor. xUnit creates a
    /// new instance for each test, so the lists start empty.
    /// </summary>
    readonly List<string> _panels = new(), _sounds = new(), _reports = new(), _events = new();
    readonly LevelSourceContext _ctx = new();
    int _interstitials;
    GameRuntimeManager Run => GameRuntimeManager.Instance;
    static int Lives => EnergyController.Instance.m_nEnergy;

    public RunManagerTests()
    {
        // "Configs/Level/" is 14 characters long, so p[14..] is the level id: "Configs/Level/2"
        // yields a copy of the fixture whose LevelId is 2 instead of 7. A path with another prefix
        // gets null.
        var text = Fixture.Text("Levels/small.json");
        // two shipped levels whose records carry their own ids
        _ctx.LoadTextOf = p => p.StartsWith("Configs/Level/") ? text.Replace("\"LevelId\": 7", "\"LevelId\": " + p[14..]) : null;
        // With two shipped levels, level 3 is the first one past the end.
        _ctx.MaxLevelOf = () => 2;
        LevelDataManager.ResetInstance();
        LevelDataManager.Instance.Context = _ctx;
        EnergyController.Instance.InitEnergy(false);
        // these tests are about the attempt; the business-event cache would rewrite itself on every one
        // of the 99,999 revives below, which is its own tests' business
        Game.Online.BussinessEventTrack.Instance.SetReportOnSwitch(false);
        var s = Run.Services;
        s.OpenPanel = p => _panels.Add(p);
        s.PlaySound = n => _sounds.Add(n);
        s.Report = (e, k, v) => _reports.Add($"{e} {k} {v}");
        // Calls back at once, as if the advert had been closed; without that call, whatever waits
        // for the advert would not go on.
        s.ShowInterstitial = (_, cb) => { _interstitials++; cb(); };
        s.RequestBanner = () => { };
        s.SyncServerTime = () => { };
        var arch = AppArchitecture.Interface;
        // The handlers share one list, so asserts can check the order between different events as
        // well as their number.
        arch.RegisterEvent<EvtEnterLevelResult>(e => _events.Add("enter " + e.Success));
        arch.RegisterEvent<EvtReportLevelStart>(_ => _events.Add("start"));
        arch.RegisterEvent<EvtReportLevelSuccess>(_ => _events.Add("success"));
        arch.RegisterEvent<EvtReportLevelFail>(_ => _events.Add("fail"));
        arch.RegisterEvent<EvtReportLevelRevieveWindows>(_ => _events.Add("revive window"));
        arch.RegisterEvent<EvtReportLevelRevieve>(e => _events.Add("revive " + e.Reason));
        arch.RegisterEvent<EvtHomeScene>(_ => _events.Add("home"));
    }

    /// <summary>
    /// Also asserts that the level was entered. Tests that expect a refusal, or set up a debug run,
    /// call EnterGamePlay directly instead.
    /// </summary>
    void Enter()
    {
        Run.EnterGamePlay(false);
        Assert.True(Run.IsInLevel);
    }

    /// <summary>
    /// Despite the method's name, one call is a tenth of a second: ten calls move GameTime by 1, so
    /// Tick(30) is worth three seconds.
    /// </summary>
    void Tick(int n)
    {
        for (int i = 0; i < n; i++) Run.OneSecondExecute();
    }

    /// <summary>
    /// Writes each callback into a list that several activities can share, which makes the order
    /// between them visible. AtStake decides the answer of WillLoseProgress and can be changed in
    /// mid-level.
    /// </summary>
    sealed class Activity : ILevelActivity
    {
        public readonly List<string> Calls;
        readonly string _name;
        public bool AtStake;
        public Activity(string name, List<string> calls) { _name = name; Calls = calls; }
        public void OnLevelEnter(int levelId) => Calls.Add($"enter {_name} {levelId}");
        public void OnLevelWin(int levelId) => Calls.Add($"win {_name} {levelId}");
        public void OnLevelLost() => Calls.Add($"lost {_name}");
        public bool WillLoseProgress() => AtStake;
    }

    [Fact]
    public void Entering_play_spends_a_life_and_arms_a_clock_that_waits_for_the_first_touch()
    {
        Enter();
        // The player starts with 12 lives, so entering leaves 11.
        Assert.Equal(11, Lives);
        Assert.Equal(new[] { "start", "enter True" }, _events);
        Assert.Equal(new[] { "LevelStart" }, _sounds);
        Assert.Equal(1, Run.LevelData!.Level);
        Assert.Equal(120, Run.GameEndTime);
        Assert.False(Run.IsGameRun);

        Step(130); // two seconds of frames: the tick runs, the clock does not
        Assert.Equal(0, Run.GameTime);

        Run.GameStart();
        Assert.True(Run.IsGameRun && Run.IsGameRealStart);
        // The same 130 frames that left the clock at 0 before the touch now count two full
        // seconds.
        Step(130);
        Assert.Equal(2, Run.GameTime);
        Assert.Equal(2f, Run.LevelData.GameTime);
    }

    [Fact]
    public void The_clock_counts_whole_seconds_and_stops_in_pauses_and_ice_time()
    {
        Enter();
        Tick(30);
        Assert.Equal(0, Run.GameTime); // before the first touch
        Run.GameStart();
        // Nine ticks are not yet a second and the tenth completes it. The 30 ticks before
        // GameStart leave no remainder, or the change would come sooner.
        Tick(9);
        Assert.Equal(0, Run.GameTime);
        Tick(1);
        Assert.Equal(1, Run.GameTime);
        Assert.Equal(1f, Run.LevelData!.GameTime);

        // The 20 ticks in the pause and the 20 in ice time would each add two seconds if they
        // counted. Afterwards exactly ten more ticks lead from 1 to 2.
        Run.GamePause();
        Tick(20);
        Run.GameResume();
        Run.SetIceTime(true);
        Tick(20);
        Run.SetIceTime(false);
        Assert.Equal(1, Run.GameTime);
        Tick(10);
        Assert.Equal(2, Run.GameTime);
    }

    [Fact]
    public void Resuming_before_the_first_touch_leaves_the_clock_stopped()
    {
        Enter();
        // Pausing is allowed before the first touch, but resuming must not take the place of
        // GameStart, or the player would lose time without having touched the board.
        Run.ShowLevelPause();
        Run.GameResume();
        Assert.False(Run.IsGameRun);
        Assert.Equal(new[] { GameRuntimeManager.PausePanelPath }, _panels);
    }

    [Fact]
    public void A_win_stores_the_level_gives_the_life_back_and_opens_the_win_panel_after_the_rating_prompt()
    {
        // Stored before Enter, because entering reads the count into Run.FailedTimes.
        EncryptSet.SetInt(GameRuntimeManager.FailedTimesKey, 3);
        var calls = new List<string>();
        // registered out of order: the run calls them in its own order
        LevelActivities.Register(LevelActivities.ThreeBox, new Activity("threebox", calls));
        LevelActivities.Register(LevelActivities.SpaceTrip, new Activity("spacetrip", calls));
        LevelActivities.Register(LevelActivities.HonorPass, new Activity("pass", calls));
        Action? prompt = null;
        // Keeps the callback instead of calling it, so the test can look at the moment when the
        // rating prompt is still open.
        Run.Services.OpenVotePanel = (level, cb) => { Assert.Equal(1, level); prompt = cb; };
        Enter();
        Assert.Equal(3, Run.FailedTimes);
        Run.GameStart();
        Run.ShowLevelSuccess();

        Assert.Equal(12, Lives);
        Assert.Equal(1, UserData.PassLevel);
        // The default of -1 tells a stored 0 apart from a missing key: the win writes 0.
        Assert.Equal(0, EncryptSet.GetInt(GameRuntimeManager.FailedTimesKey, -1));
        Assert.Equal(GameResult.Win, Run.LevelData!.Result);
        Assert.False(Run.IsGameRun);
        Assert.Contains("success", _events);
        // Only the space trip is told about entering; the other two hear of the win alone.
        Assert.Equal(new[] { "enter spacetrip 1", "win spacetrip 1", "win pass 1", "win threebox 1" }, calls);
        Assert.Empty(_panels);
        // Closing the prompt is what opens the win panel; until then the panel list is empty.
        prompt!();
        Assert.Equal(new[] { GameRuntimeManager.WinPanelPath }, _panels);
        Assert.Equal("LevelComplete", _sounds[^1]);
    }

    [Fact]
    public void An_attempt_has_one_outcome_whatever_the_board_reports_after_it()
    {
        Enter();
        Run.GameStart();
        Run.ShowLevelSuccess();
        Run.ShowLevelSuccess();                 // a second piece out in the same step
        Run.ShowLevelRevive(FailType.GateNone); // and a loss reported after the win
        Assert.Equal(12, Lives);
        Assert.Single(_events, e => e == "success");
        Assert.DoesNotContain("fail", _events);
        Assert.DoesNotContain("revive window", _events);
        Assert.Equal(new[] { GameRuntimeManager.WinPanelPath }, _panels);

        // a loss first: the win that follows is ignored, and the loss stands until a revive
        Run.GameReplay(false);
        // The replay is a new attempt, so its outcome is open again and a loss can be reported.
        Run.GameStart();
        Run.ShowLevelRevive(FailType.GateNone);
        Run.ShowLevelSuccess();
        Assert.Equal(1, UserData.PassLevel);
        Assert.Single(_events, e => e == "success");
        // The revive withdraws the loss and reopens the outcome, so the next win counts as the
        // second success.
        Run.GameRevive(GameRuntimeManager.AdRevive);
        Assert.True(Run.IsGameRun);
        Run.ShowLevelSuccess();
        Assert.Equal(2, _events.Count(e => e == "success"));
    }

    [Theory]
    [InlineData(false, 0, GameRuntimeManager.LosePanelPath, 0)]   // revives left: the revive offer, nothing recorded yet
    [InlineData(true, 0, GameRuntimeManager.FailPanelPath, 0)]    // debug run: straight to the fail panel, no loss recorded
    [InlineData(false, 99999, GameRuntimeManager.FailPanelPath, 1)] // every revive taken: the fail panel records the loss
    public void A_loss_offers_the_revive_until_the_revives_run_out(bool debug, int revivesTaken, string panel, int failedTimes)
    {
        if (debug)
        {
            LevelDataManager.Instance.DebugRun(LevelJson.ParseLevel(Fixture.Text("Levels/small.json")));
            Run.EnterGamePlay(false);
        }
        else Enter();
        Run.GameStart();
        // Each round reports a loss before reviving, since a revive answers a loss. In the last
        // row this uses up 99,999 revives, and the loss after the loop finds none left.
        for (int i = 0; i < revivesTaken; i++)
        {
            Run.ShowLevelRevive(FailType.GateNone);
            Run.GameRevive(GameRuntimeManager.CoinRevive);
        }
        // Drops the panels opened by the loop, so the one checked below belongs to the final loss.
        _panels.Clear();
        Run.ShowLevelRevive(FailType.GateNone);
        Assert.Equal(panel, _panels.Last());
        Assert.Equal(FailType.GateNone, Run.FailType);
        Assert.False(Run.IsGameRun);
        Assert.Equal(failedTimes, EncryptSet.GetInt(GameRuntimeManager.FailedTimesKey, 0));
        // A debug run costs no life, so the count stays at 12; a normal entry leaves 11, and
        // neither losses nor revives change that.
        Assert.Equal(debug ? 12 : 11, Lives);
    }

    [Fact]
    public void Every_recorded_loss_counts_and_a_win_clears_the_count()
    {
        var calls = new List<string>();
        LevelActivities.Register(LevelActivities.ClimbingTower, new Activity("tower", calls));
        LevelActivities.Register(LevelActivities.HundredRace, new Activity("hundred", calls));
        int Failed() => EncryptSet.GetInt(GameRuntimeManager.FailedTimesKey, 0);
        Enter();
        Run.GameStart();
        Run.ShowLevelRevive(FailType.GateNone);
        // Offering the revive records nothing yet; opening the fail panel does. Its result is
        // LoseTime even though the cause was GateNone.
        Run.ShowLevelFail();                      // the fail panel
        Assert.Equal(1, Failed());
        Assert.Equal(GameResult.LoseTime, Run.LevelData!.Result);
        // Passing true makes the replay record a loss of its own before the new attempt starts, so
        // the count goes from 1 to 2 while lives go from 11 to 10.
        Run.GameReplay(true);                     // replay after a loss
        Assert.Equal(2, Failed());
        Assert.Equal(2, Run.FailedTimes);
        Assert.Equal(10, Lives);                  // each attempt spends a life
        Run.GameStart();
        Run.GameQuit();                           // quit from the quit tip
        Assert.Equal(3, Failed());
        Assert.Equal(3, _events.Count(e => e == "fail"));
        // The tower was registered first, yet the race is told first: the run uses its own order.
        // Take(2) limits the check to the first recorded loss.
        Assert.Equal(new[] { "lost hundred", "lost tower" }, calls.Where(c => c.StartsWith("lost")).Take(2));

        Enter();
        Run.GameStart();
        Run.ShowLevelSuccess();
        Assert.Equal(0, Failed());
    }

    [Fact]
    public void Quitting_before_the_first_touch_gives_the_life_back_and_records_nothing()
    {
        Enter();
        // Before the first touch no question is asked: the call leaves the level straight away,
        // shows one interstitial and restores the life, 11 to 12.
        Run.ShowQuitTip();
        Assert.Equal(12, Lives);
        Assert.Equal(1, _interstitials);
        Assert.Contains("home", _events);
        Assert.DoesNotContain("fail", _events);
        Assert.False(Run.IsInLevel);
        Assert.Equal(0, EncryptSet.GetInt(GameRuntimeManager.FailedTimesKey, 0));
    }

    [Fact]
    public void Quitting_after_the_first_touch_keeps_the_life_or_asks_first_when_event_progress_is_at_stake()
    {
        var calls = new List<string>();
        var streak = new Activity("streak", calls);
        LevelActivities.Register(LevelActivities.WinningStreak, streak);
        Enter();
        Run.GameStart();
        // With progress at stake the same call only opens the tip panel, and the player stays in
        // the level until deciding.
        streak.AtStake = true;
        Run.ShowQuitTip();
        Assert.Equal(GameRuntimeManager.QuitTipPanelPath, _panels.Last());
        Assert.True(Run.IsInLevel);
        Assert.Equal(0, _interstitials);

        // With nothing at stake the call leaves at once. The spent life is gone, 12 to 11, but no
        // fail event is sent.
        streak.AtStake = false;
        Run.ShowQuitTip();
        Assert.Equal(11, Lives);
        Assert.Equal(1, _interstitials);
        Assert.Contains("home", _events);
        Assert.DoesNotContain("fail", _events);
    }

    [Fact]
    public void A_player_without_lives_gets_no_life_from_quitting_early()
    {
        // Written to the preferences first, because InitEnergy then loads the stored value; the
        // constructor's own call has already run by this point.
        EncryptSet.SetInt("Energy", 0);
        EnergyController.Instance.InitEnergy(false);
        Assert.Equal(0, Lives);
        Enter();                 // every level may start
        Run.ShowQuitTip();
        Assert.Equal(0, Lives);  // but no life was spent, so none comes back
    }

    /// <summary>
    /// The report key joins the cause and the payment: 时间耗尽 (time ran out) and 金币复活 (coin revive)
    /// form the third one. Only a timeout extends the clock, by 60 seconds, so an end time of 120
    /// becomes 180; the other causes leave it alone.
    /// </summary>
    [Theory]
    [InlineData(FailType.GateNone, GameRuntimeManager.AdRevive, "gold_posRevive 没有可用出口视频复活 1", 0)]
    [InlineData(FailType.BombOut, GameRuntimeManager.CoinRevive, "gold_posRevive 炸弹爆炸金币复活 1", 0)]
    [InlineData(FailType.TimeOut, GameRuntimeManager.CoinRevive, "gold_posRevive 时间耗尽金币复活 1", 60)]
    public void A_revive_sends_one_report_named_for_its_cause_and_payment(FailType type, string reason, string report, int addedTime)
    {
        var board = new FakeBoard();
        // CurrentBoard is a delegate that the run uses to reach its board, so the revive arrives
        // at the fake and can be counted there.
        Run.CurrentBoard = () => board;
        Enter();
        Run.GameStart();
        int end = Run.GameEndTime;
        Run.ShowLevelRevive(type);
        Run.GameRevive(reason);
        Assert.Equal(new[] { report }, _reports);
        Assert.Equal(end + addedTime, Run.GameEndTime);
        Assert.Equal(reason == GameRuntimeManager.CoinRevive ? 1 : 0, Run.ReviveCoinCount);
        Assert.Equal(reason == GameRuntimeManager.AdRevive ? 1 : 0, Run.ReviveAdCount);
        Assert.True(Run.IsGameRun);
        Assert.Equal(1, board.Revives);
        Assert.Contains("revive " + reason, _events);
    }

    [Fact]
    public void Next_level_plays_the_players_level_and_does_nothing_past_the_last_shipped_one()
    {
        var board = new FakeBoard();
        Run.CurrentBoard = () => board;
        Enter();
        Run.GameStart();
        Run.ShowLevelSuccess();
        Run.EnterNextLevel();
        // The win moved the player on to level 2, which is shipped, so the board is built once and
        // a life is spent again: 12 to 11.
        Assert.Equal(2, LevelDataManager.Instance.LevelId);
        Assert.Equal(1, board.Builds);
        Assert.Equal(11, Lives);
        Run.GameStart();
        Run.ShowLevelSuccess();
        Assert.Equal(3, UserData.PlayLevel);

        // The player's level is now 3 but only two are shipped, so the call changes nothing: no
        // build, the same LevelId, and the 12 lives restored by the last win.
        Run.EnterNextLevel();                 // past the last shipped level
        Assert.Equal(1, board.Builds);
        Assert.Equal(2, LevelDataManager.Instance.LevelId);
        Assert.Equal(12, Lives);
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_does_not_start_and_spends_nothing()
    {
        // JSON cut off in the middle makes parsing fail. The only event is the failed entry, with
        // no "start", and the life is not taken.
        _ctx.LoadTextOf = _ => "{ \"LevelId\": 1, \"width\": ";
        Run.EnterGamePlay(false);
        Assert.False(Run.IsInLevel);
        Assert.Equal(new[] { "enter False" }, _events);
        Assert.Equal(12, Lives);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("does not start"));
    }

    [Fact]
    public void Leaving_clears_the_attempt_and_stops_the_tick()
    {
        Enter();
        Run.GameStart();
        // Brings GameTime to 2, so the 0 after leaving shows a real reset.
        Tick(25);
        Run.PropUseDone(10011, 1, true);
        Assert.Single(Run.LevelData!.UsedProps);
        Run.ExitGamePlay();
        Assert.Equal(0, Run.GameTime);
        Assert.Empty(Run.LevelData.UsedProps);
        Assert.False(Run.IsGameRealStart);
        // GameStart could set the clock going again, and 130 frames would count two seconds if the
        // tick were still registered.
        Run.GameStart();
        Step(130);
        Assert.Equal(0, Run.GameTime); // no tick runs any more
    }

    /// <summary>
    /// Counts the calls the run makes to its board. InitGame returns true, so the run sees each
    /// build as successful; Builds rises when the next level is entered, not in Enter.
    /// </summary>
    sealed class FakeBoard : ILevelBoard
    {
        public int Builds, Restarts, Revives, Exits;
        public bool InitGame() { Builds++; return true; }
        public void ReStartGame() => Restarts++;
        public void GameRevive() => Revives++;
        public void ExitGame() => Exits++;
        public void EndDrag() { }
    }
}
