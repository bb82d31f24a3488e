/*
 * Plays solver-found moves on a built board and compares the pieces seen leaving with the team
 * manager's counters. JoinedTeam sets up a running turn, and it must come before EnterLevel so
 * that the level starts with the event active. EnterLevel hooks the drag controller's exit event
 * to count independently of the manager, and records opened panels instead of showing them. The
 * tests then check the temporary count, the banked count and the requests that reached the local
 * server.
 */
using Game.Events;
using Game.Tests.Online;
using Game.Tools;
using vestrel.Modules;

namespace Game.Tests.Events.Collection;

/// <summary>
/// The team collection's items in a real level: every piece that leaves through a gate is one item (two while the
/// double-collect item runs), a won level banks and reports them, a lost one does not.
/// </summary>
public sealed class TeamCollectLevelTests : OnlineTest
{
    const long Now = 1_767_300_000;
    readonly List<string> _panels = new();
    /// <summary>
    /// Counted from the board's own exit event, so it is an independent measure to hold against
    /// tempCollectCount.
    /// </summary>
    int _exits;

    public TeamCollectLevelTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        UserData.SetLevelPass(20);
        KnownIds();
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => true;
        // Any request gets a successful reply for group 88, the group JoinedTeam puts the player
        // in.
        Serve(_ => Reply.Json(Envelope(1, "{\"groupId\":88,\"rankList\":[{\"userId\":\"u\",\"progress\":1}]}")));
    }

    /// <summary>
    /// Writes the turn straight into the singleton and saves it, skipping sign-up. The level range
    /// starts at 10, and the constructor's level pass of 20 lies inside it.
    /// </summary>
    static TeamCollectManager JoinedTeam()
    {
        var m = TeamCollectManager.Instance;
        m.OnInit();
        m.teamCollectData.TeamCollectConfig = new TeamCollectConfig
        {
            activityId = 700, startTime = Now - 100, endTime = Now + 86_400, openLevel = "10-9999",
            rankAwards = new() { "99991,300" },
            boxAwards = new() { new() { amount = 100 }, new() { amount = 300 }, new() { amount = 600 } },
        };
        m.teamCollectData.GroupId = 88;
        m.HotUpdateIsReady = true;
        m.Save();
        return m;
    }

    /// <summary>Enters the player's next level on the real board and returns its moves to a win.</summary>
    (LevelReplay Replay, IReadOnlyList<SolverMove> Moves) EnterLevel()
    {
        var run = GameRuntimeManager.Instance;
        // Replaces panel opening with recording the path; the replay is handed "a panel was
        // recorded" as its condition, and the win test looks for the win panel in the same list.
        run.Services.OpenPanel = _panels.Add;
        run.Services.PlaySound = _ => { };
        run.EnterGamePlay(false);
        var node = BoardScene.Build(null);
        Step(2);
        Assert.True(node.IsBuilt);
        // Must be attached before any move is played, or the first exits would be missed and the
        // counts would disagree.
        node.GetComponent<BlockDragController>()!.ExitStarted += (_, _) => _exits++;
        var solution = LevelSolver.Solve(LevelDataManager.Instance.CurrentLevelConfig!);
        Assert.True(solution.IsSolved);
        return (new LevelReplay(Backend, node, () => _panels.Count > 0), solution.Moves);
    }

    /// <summary>
    /// The second value is the items expected per piece: 6 exits bank 6 normally and 12 with the
    /// double item running.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_won_level_banks_one_item_per_piece_out_and_reports_them(bool doubled, int each)
    {
        var m = JoinedTeam();
        // Started before the level is entered, with 3600 seconds on it, so it covers the whole
        // replay.
        if (doubled) UserData.EndlessItemAddSecond(ItemConfig.Collect_DoubleID, 3600);
        var (replay, moves) = EnterLevel();
        Assert.True(replay.Play(moves), string.Join("; ", replay.Problems));
        Assert.Contains(GameRuntimeManager.WinPanelPath, _panels);
        Assert.True(_exits > 0);
        Assert.Equal(_exits * each, m.tempCollectCount);
        Assert.Equal(_exits * each, m.teamCollectData.MyCollectionsCount);
        // The report travels over the loopback server, so the test steps frames until it arrives
        // instead of expecting it at once.
        Assert.True(StepUntil(() => Server!.Seen(TeamCollectManager.ReportPath).Count == 1));
        Assert.Contains("\"progress\":" + _exits * each, Server!.Seen(TeamCollectManager.ReportPath)[0].BodyText);
    }

    [Fact]
    public void A_lost_level_shows_its_items_as_what_would_be_lost_and_banks_nothing()
    {
        var m = JoinedTeam();
        var (replay, moves) = EnterLevel();
        // Cuts the solution just after its first exit: if the third move is the first to leave,
        // two moves precede it and 2 + 1 = 3 are played. That leaves items collected in a level
        // not yet won.
        var firstExit = moves.TakeWhile(mv => !mv.IsExit).Count() + 1;
        Assert.True(replay.Play(moves.Take(firstExit).ToList()), string.Join("; ", replay.Problems));
        Assert.Equal(_exits, m.tempCollectCount);
        Assert.Equal(_exits, LevelEventStrips.TeamCollected());
        Assert.True(LevelActivities.WillLose());
        GameRuntimeManager.Instance.ShowLevelFail();
        Assert.Equal(0, m.teamCollectData.MyCollectionsCount);
        // Gives a wrongly sent report time to reach the server; checking at once could pass before
        // it arrived.
        StepFor(0.3);
        Assert.Empty(Server!.Seen(TeamCollectManager.ReportPath));

        // the next level starts counting from nothing
        LevelActivities.Enter(22);
        Assert.Equal(0, m.tempCollectCount);
    }

    [Fact]
    public void A_player_outside_the_event_collects_nothing()
    {
        // Group 0 stands for a player who has not joined; the configuration stays valid, so
        // membership is the one thing that differs.
        var m = JoinedTeam();
        m.teamCollectData.GroupId = 0;
        var (replay, moves) = EnterLevel();
        Assert.True(replay.Play(moves));
        // Proves that pieces did leave, otherwise a count of zero would say nothing.
        Assert.True(_exits > 0);
        Assert.Equal(0, m.tempCollectCount);
        Assert.False(LevelActivities.WillLose());
    }
}
