/*
 * Drives the manager through sign-up, reports, configuration changes and claims, and checks both
 * its live state and the record it saved. Team writes a chosen state into the singleton, Serve
 * decides the replies, and StepUntil advances frames until an asynchronous reply has taken effect.
 * A turn follows a fixed path: it ends, a last report fetches the final ranking, the rank reward
 * is granted or found absent, and then the configuration held in serverConfig replaces it. The
 * order matters in the tests as well, because DataCheck behaves differently for a joined, a
 * settled and an ended turn.
 */
using Game.Tests.Data;
using System.Text.Json.Nodes;
using Game.Events;
using Game.Tests.Online;
using vestrel.Modules;

namespace Game.Tests.Events.Collection;

/// <summary>
/// The team collection against a real game server on 127.0.0.1: what sign-up and report send, what their replies
/// change, how a turn ends and the next one waits, and the group boxes and bar.
/// </summary>
public sealed class TeamCollectManagerTests : OnlineTest
{
    const long Now = 1_767_300_000;
    /// <summary>
    /// Kept in a field so a test can put the same clock back after NewWorld.
    /// </summary>
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
    /// <summary>
    /// Collects the rankings handed to callers, so its count shows whether and how often a callback
    /// ran.
    /// </summary>
    readonly List<RespRaceData> _callbacks = new();

    public TeamCollectManagerTests()
    {
        GameTime.Clock = _clock;
        UserData.SetLevelPass(20);
        KnownIds();
    }

    /// <summary>
    /// By default the turn is running at Now and has no sign-up deadline (forbidden 0). The reward
    /// lists give three paid places and three boxes at 100, 300 and 600, which the expected numbers
    /// below rely on.
    /// </summary>
    static TeamCollectConfig Config(long id = 700, long start = Now - 100, long end = Now + 86_400, long forbidden = 0) => new()
    {
        activityId = id, startTime = start, endTime = end, forbiddenTime = forbidden, openLevel = "10-9999",
        activityName = "TeamCollect", groupingConfig = "level", groupNum = 20, randCreateNum = "3",
        rankAwards = new() { "99991,300", "99991,200", "99991,100" },
        boxAwards = new()
        {
            new() { id = 1, amount = 100, rewards = "99991,10" },
            new() { id = 2, amount = 300, rewards = "99991,20" },
            new() { id = 3, amount = 600, rewards = "99991,30;10011,1" },
        },
    };

    /// <summary>
    /// Puts the singleton into a known state without any request: group 0 means not joined, and
    /// mine is the player's own count. It saves at the end, so Saved() agrees with memory from the
    /// start.
    /// </summary>
    static TeamCollectManager Team(long groupId = 0, int mine = 0, TeamCollectConfig? config = null)
    {
        var m = TeamCollectManager.Instance;
        m.OnInit();
        m.teamCollectData.TeamCollectConfig = config ?? Config();
        m.teamCollectData.GroupId = groupId;
        m.teamCollectData.MyCollectionsCount = mine;
        m.HotUpdateIsReady = true;
        m.Save();
        return m;
    }

    /// <summary>A ranking reply: (user, count) rows in the server's order.</summary>
    static string Ranking(params (string User, int Count)[] rows) =>
        "{\"groupId\":88,\"stage\":1,\"complete\":false,\"rankList\":["
        + string.Join(",", rows.Select(r => "{\"userId\":\"" + r.User + "\",\"nickName\":\"n\",\"headId\":\"2\",\"progress\":" + r.Count + "}"))
        + "]}";

    static JsonObject Body(SeenRequest r) => (JsonObject)JsonNode.Parse(r.BodyText)!;

    /// <summary>
    /// Reads the stored record and not the manager, so assertions on it also prove that the change
    /// was saved.
    /// </summary>
    static TeamCollectData Saved() => AppJson.FromJson<TeamCollectData>(EncryptSet.GetString(TeamCollectManager.SaveKey, ""))!;

    /// <summary>
    /// Tells the two endpoints apart by path: sign-up gets its own data, anything else gets the
    /// ranking.
    /// </summary>
    Reply Handler(SeenRequest r, string signUpData, string ranking) =>
        Reply.Json(Envelope(1, r.Path.StartsWith(TeamCollectManager.SignUpPath, StringComparison.Ordinal) ? signUpData : ranking));

    [Fact]
    public void Sign_up_and_the_report_after_it_send_their_members_and_join_the_group()
    {
        // The group id arrives as text and the sequence as a number; the report below must still
        // send both as numbers.
        Serve(r => Handler(r, "{\"group\":{\"groupId\":\"88\",\"seq\":5}}", Ranking(("u", 0), ("v", 40))));
        var m = Team();
        m.TeamCollectSignUp(_callbacks.Add);
        Assert.True(StepUntil(() => _callbacks.Count == 1));

        var signUp = Body(Server!.Seen(TeamCollectManager.SignUpPath).Single());
        // Long literals are deliberate, since Same accepts no int. Several values come from the
        // set-up: minStageId 10 is the start of openLevel "10-9999", and stageId 21 follows a
        // level pass of 20.
        var expected = new Dictionary<string, object?>
        {
            ["userId"] = "u", ["nickName"] = UserData.GetPlayerNickName(), ["headId"] = UserData.HeadID.ToString(),
            ["photoFrameId"] = "1", ["passVip"] = 0L, ["progress"] = 0L, ["activityId"] = 700L, ["activityName"] = "TeamCollect",
            ["startTime"] = Now - 100, ["endTime"] = Now + 86_400, ["forbiddenTime"] = 0L, ["mapping"] = "level", ["stage"] = 1L,
            ["groupNum"] = 50L, ["winNum"] = 3L, ["minStageId"] = 10L, ["stageId"] = 21L,
            ["stageNum"] = null, ["racingTime"] = null, ["sign"] = null,
        };
        // The names are compared first, because reading a missing member of a JsonObject gives
        // null just as a member set to null does.
        Assert.Equal(expected.Keys.OrderBy(k => k), signUp.Select(p => p.Key).OrderBy(k => k));
        foreach (var (key, value) in expected) Assert.True(Same(value, signUp[key]), key + ": " + signUp[key]?.ToJsonString());

        var report = Body(Server.Seen(TeamCollectManager.ReportPath).Single());
        // The report carries the 88 and 5 from the sign-up reply, which shows that the group was
        // stored before the report was built.
        var expectedReport = new Dictionary<string, object?>
        {
            ["userId"] = "u", ["nickName"] = UserData.GetPlayerNickName(), ["headId"] = UserData.HeadID.ToString(),
            ["photoFrameId"] = "1", ["passVip"] = 0L, ["progress"] = 0L, ["activityId"] = 700L, ["activityName"] = "TeamCollect",
            ["startTime"] = Now - 100, ["endTime"] = Now + 86_400, ["racingEndTime"] = Now + 86_400, ["stageId"] = 1L,
            ["level"] = null, ["groupId"] = 88L, ["seq"] = 5L, ["groupNum"] = 50L, ["winNum"] = 3L, ["flag"] = true,
            ["stage"] = null, ["stageNum"] = null,
        };
        Assert.Equal(expectedReport.Keys.OrderBy(k => k), report.Select(p => p.Key).OrderBy(k => k));
        foreach (var (key, value) in expectedReport) Assert.True(Same(value, report[key]), key + ": " + report[key]?.ToJsonString());

        var saved = Saved();
        Assert.Equal((88L, 5L), (saved.GroupId, saved.Seq));
        // The total is the sum over the ranking rows, 0 + 40.
        Assert.Equal(40, saved.GetTotalCollectCount());
        Assert.Equal(40, _callbacks[0].rankList![1].progress);
    }

    /// <summary>
    /// Compares the JSON type as well as the value: 88 as a number matches 88L, the text "88" does
    /// not. Types not listed here count as different, so expected numbers must be long.
    /// </summary>
    static bool Same(object? expected, JsonNode? actual) => expected switch
    {
        null => actual == null,
        string s => actual is JsonValue v && v.TryGetValue<string>(out var t) && t == s,
        bool b => actual is JsonValue v && v.TryGetValue<bool>(out var t) && t == b,
        long n => actual is JsonValue v && v.TryGetValue<long>(out var t) && t == n,
        _ => false,
    };

    [Theory]
    [InlineData("{\"group\":{\"groupId\":88}}", 88, 9)]          // no "seq": the held one stays
    [InlineData("{\"group\":{\"groupId\":88,\"seq\":\"x\"}}", 88, 9)]
    [InlineData("{\"group\":{\"groupId\":\"89\",\"seq\":\"4\"}}", 89, 4)]
    [InlineData("{\"group\":{\"seq\":3}}", 0, 9)]                 // no group id: still out
    [InlineData("{\"group\":{\"groupId\":\"x\"}}", 0, 9)]
    [InlineData("{}", 0, 9)]
    public void A_sign_up_reply_joins_only_with_a_group_id_and_keeps_the_sequence_it_does_not_give(string data, long group, long seq)
    {
        Serve(r => Handler(r, data, Ranking(("u", 0))));
        var m = Team();
        // A held sequence of 9 makes "kept" visible in the result; starting from 0 would look the
        // same as a reset.
        m.teamCollectData.Seq = 9;
        m.TeamCollectSignUp(_callbacks.Add);
        Assert.True(StepUntil(() => Server!.Requests.Count >= 1));
        // Without a group no callback is due, so the wait is cut to half a second and its result
        // ignored; the counts are asserted afterwards.
        StepUntil(() => _callbacks.Count == 1, group == 0 ? 0.5 : 10);
        Assert.Equal((group, seq), (m.teamCollectData.GroupId, m.teamCollectData.Seq));
        Assert.Equal(group == 0 ? 0 : 1, _callbacks.Count);
        Assert.Equal(group == 0 ? 0 : 1, Server!.Seen(TeamCollectManager.ReportPath).Count);
    }

    [Fact]
    public void Before_the_user_id_is_known_no_sign_up_is_sent_and_the_caller_hears_it_failed()
    {
        Serve(r => Handler(r, "{\"group\":{\"groupId\":88}}", Ranking(("u", 0))));
        var m = Team();
        // Cleared after Team, so the missing user id is the one thing that stands in the way of
        // the sign-up.
        vestrel.data.CommonDataManager.Instance.UserID = "";
        var failures = 0;
        m.TeamCollectSignUp(_callbacks.Add, () => failures++);
        StepFor(0.3);
        Assert.Empty(Server!.Seen(TeamCollectManager.SignUpPath));
        Assert.Equal(1, failures);
        Assert.Equal(0, m.teamCollectData.GroupId);
    }

    /// <summary>
    /// The deadline lies one second before Now while the turn itself is still running, which
    /// separates the two limits.
    /// </summary>
    [Fact]
    public void Past_the_sign_up_deadline_nothing_is_sent()
    {
        Serve(r => Handler(r, "{\"group\":{\"groupId\":88}}", Ranking(("u", 0))));
        var m = Team(config: Config(forbidden: Now - 1));
        m.TeamCollectSignUp(_callbacks.Add);
        m.TeamCollectReport(_callbacks.Add);   // not joined either
        StepFor(0.3);
        Assert.Empty(Server!.Requests);
    }

    [Fact]
    public void Past_the_sign_up_deadline_a_joined_player_keeps_the_button_and_banks_won_items()
    {
        Serve(r => Handler(r, "{\"group\":{\"groupId\":88}}", Ranking(("u", 9))));
        var m = Team(groupId: 88, mine: 5, config: Config(forbidden: Now - 1));
        Assert.True(m.IsShowIcon(true));
        // Two pieces leave in this level, so banking raises the saved count from 5 to 7, and the
        // banking sends one request.
        m.LevelEntered();
        m.PieceLeft();
        m.PieceLeft();
        m.AddFightCollectToData();
        Assert.Equal(7, Saved().MyCollectionsCount);
        Assert.True(StepUntil(() => Server!.Requests.Count == 1));

        // one who never joined sees nothing past it
        var stranger = Team(groupId: 0, config: Config(forbidden: Now - 1));
        Assert.False(stranger.IsShowIcon(true));
    }

    /// <summary>
    /// The rows fail in different ways: a refusing code, no data, no envelope, an HTTP error with a
    /// good body, and a ranking of the wrong type.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"code\":0,\"data\":{\"groupId\":88,\"rankList\":[]}}")]
    [InlineData(200, "{\"code\":1}")]
    [InlineData(200, "{\"groupId\":88,\"rankList\":[]}")]
    [InlineData(500, "{\"code\":1,\"data\":{\"groupId\":88,\"rankList\":[]}}")]
    [InlineData(200, "{\"code\":1,\"data\":{\"rankList\":\"many\"}}")]
    public void A_failed_report_keeps_the_ranking_and_never_settles_the_turn(int status, string body)
    {
        Serve(_ => new Reply(status, body));
        var m = Team(88, mine: 5, config: Config(start: Now - 1000, end: Now - 10));
        // The ranking held beforehand totals 5 + 3 = 8 with the player first, so both the kept
        // total and the kept 300 reward can be recognised afterwards.
        m.teamCollectData.rankData = AppJson.FromJson<RespRaceData>(Ranking(("u", 5), ("v", 3)));
        m.Save();
        m.DataCheck(Config(start: Now - 1000, end: Now - 10));   // the same ended turn: its end-of-turn fetch
        Assert.True(StepUntil(() => Server!.Requests.Count == 1));
        StepFor(0.3);
        Assert.Equal(8, Saved().GetTotalCollectCount());
        Assert.False(Saved().RankAwardDone);
        // The last fetch stays pending, because the final places are still unknown after a failed
        // report.
        Assert.True(m.WaitLastFetch);
        Assert.Equal("99991,300", m.GetMyRankAward());
    }

    /// <summary>
    /// Serve is not called here, so the manager has no address; neither the report nor the banking
    /// may change the total or hide the button.
    /// </summary>
    [Fact]
    public void Without_a_server_address_every_request_fails_fast_and_the_event_keeps_its_state()
    {
        var m = Team(88, mine: 5);
        m.teamCollectData.rankData = AppJson.FromJson<RespRaceData>(Ranking(("u", 5)));
        m.TeamCollectReport(_callbacks.Add);
        // Nothing was collected in a level here, so banking leaves the total at 5.
        m.AddFightCollectToData();
        Step(20);
        Assert.Empty(_callbacks);
        Assert.Equal(5, m.teamCollectData.GetTotalCollectCount());
        Assert.True(m.IsShowIcon(true));
    }

    [Theory]
    // place of the player, its count → the rank reward
    [InlineData(1, 5, "99991,300")]
    [InlineData(2, 5, "99991,200")]
    [InlineData(4, 5, null)]
    [InlineData(1, 0, null)]
    public void The_rank_reward_is_the_place_in_the_ranking_within_the_rewarded_places(int place, int mine, string? reward)
    {
        var m = Team(88, mine);
        // Rows are built in descending order with 49, 48, 47 and 46, and the player takes the
        // given place. The count passed to Team is separate from the row's count: with 0 of their
        // own the player gets nothing even in first place.
        var rows = Enumerable.Range(1, 4).Select(i => (i == place ? "u" : "p" + i, 50 - i)).ToArray();
        m.teamCollectData.rankData = AppJson.FromJson<RespRaceData>(Ranking(rows));
        Assert.Equal(reward, m.GetMyRankAward());
    }

    [Fact]
    public void A_newer_turn_waits_while_the_rank_reward_is_unsettled_and_starts_fresh_once_it_is_granted()
    {
        Serve(r => Reply.Json(Envelope(1, Ranking(("v", 9), ("u", 5), ("w", 1)))));
        // The turn ended ten seconds ago and the player is in a group, so a final ranking is owed
        // before anything can replace it.
        var m = Team(88, mine: 5, config: Config(start: Now - 1000, end: Now - 10));
        // Leaves a claimed mark in the old turn, so the check for null DoneAwards further down
        // proves it was cleared.
        m.FetchBoxAward(0);
        // The new configuration is parked in serverConfig while the saved record stays on 700.
        m.DataCheck(Config(701));
        Assert.Equal(701, m.serverConfig!.activityId);
        Assert.Equal(700, Saved().Config.activityId);
        Assert.True(StepUntil(() => !m.WaitLastFetch));
        Assert.False(m.CheckCurTurnFinished());
        Assert.True(m.CheckCanFetchRankAward());
        Assert.True(m.IsShowIcon(true));

        var coins = UserData.GetItemNum(99991);
        // The player is second in the reply, so the second entry, 200, is paid. The same call
        // settles the turn and brings in 701.
        Assert.Equal(200, m.ClaimRankAward()![99991]);
        Assert.Equal(coins + 200, UserData.GetItemNum(99991));
        var saved = Saved();
        Assert.Equal(701, saved.Config.activityId);
        Assert.Equal((0L, 0, false), (saved.GroupId, saved.MyCollectionsCount, saved.RankAwardDone));
        Assert.Null(saved.DoneAwards);
        Assert.Null(m.serverConfig);
        // The fresh turn has no ranking reward to give, so a second tap pays nothing.
        Assert.Null(m.ClaimRankAward());
        Assert.Equal(coins + 200, UserData.GetItemNum(99991));
    }

    [Fact]
    public void An_ended_turn_without_a_rank_reward_is_settled_by_its_last_report_and_the_waiting_turn_starts()
    {
        // The player comes fourth and three places are paid, so there is no reward to claim and
        // the last report itself can settle the turn.
        Serve(r => Reply.Json(Envelope(1, Ranking(("a", 9), ("b", 8), ("c", 7), ("u", 5)))));
        var m = Team(88, mine: 5, config: Config(start: Now - 1000, end: Now - 10));
        m.DataCheck(Config(701));
        Assert.True(m.WaitLastFetch);
        Assert.True(StepUntil(() => Saved().Config.activityId == 701));
        Assert.False(m.WaitLastFetch);
        Assert.False(m.IsJoin());
        Assert.Null(m.serverConfig);
    }

    [Fact]
    public void A_report_reply_for_a_turn_that_has_moved_on_is_dropped()
    {
        // The 300 ms delay leaves room to change turns while the reply is still on its way.
        Serve(_ => new Reply(200, Envelope(1, Ranking(("u", 5), ("v", 900))), DelayMs: 300));
        var m = Team(88, mine: 5);
        m.TeamCollectReport(null);
        // Marking the rank reward as done makes the turn count as settled, so DataCheck can move
        // to 701 although a report is out.
        m.teamCollectData.RankAwardDone = true;
        m.DataCheck(Config(701));
        Assert.True(StepUntil(() => Texts.Any(t => t.Contains("report reply for group 88 dropped"))));
        // Had the reply been taken, the total would be 905 and the boxes would look reached in a
        // turn that has just begun.
        Assert.Equal(0, m.teamCollectData.GetTotalCollectCount());
        Assert.False(m.CheckCanFetchBoxAward());
    }

    [Fact]
    public void A_newer_turn_starts_at_once_for_a_player_who_never_joined()
    {
        // The turn has ended, but with group 0 there is no ranking to wait for and nothing to
        // settle.
        var m = Team(config: Config(start: Now - 1000, end: Now - 10));
        m.DataCheck(Config(701));
        Assert.Equal(701, Saved().Config.activityId);
        Assert.Null(m.serverConfig);
        Assert.False(m.WaitLastFetch);
    }

    [Fact]
    public void The_same_turn_again_replaces_the_configuration_and_keeps_the_progress()
    {
        var m = Team(88, mine: 7);
        m.teamCollectData.Seq = 4;
        m.FetchBoxAward(1);
        // The id is still 700; the changed reward list alone shows that the configuration was
        // really replaced.
        var again = Config();
        again.rankAwards = new() { "99991,999" };
        m.DataCheck(again);
        var saved = Saved();
        Assert.Equal((88L, 4L, 7), (saved.GroupId, saved.Seq, saved.MyCollectionsCount));
        Assert.Equal(new[] { 1 }, saved.DoneAwards);
        Assert.Equal("99991,999", saved.Config.rankAwards!.Single());
        Assert.False(m.WaitLastFetch);
    }

    /// <summary>
    /// State 1 is a box not reached, 2 can be claimed, 3 is claimed, and 4 is reached by the group
    /// while the player collected nothing. With total 300, own count 2 and box 0 claimed: box 0
    /// gives 3, box 1 at exactly 300 gives 2, box 2 at 600 gives 1.
    /// </summary>
    [Theory]
    // group total, own count, claimed boxes → the three box states
    [InlineData(300, 0, "", "4,4,1")]
    [InlineData(300, 2, "0", "3,2,1")]
    [InlineData(99, 2, "", "1,1,1")]
    [InlineData(600, 1, "0,1,2", "3,3,3")]
    public void Box_states_follow_the_group_total_from_the_report_and_the_players_own_count(int total, int mine, string claimed, string states)
    {
        // The second member receives the remainder, so the rows add up to the wanted group total.
        Serve(_ => Reply.Json(Envelope(1, Ranking(("u", mine), ("v", total - mine)))));
        var m = Team(88, mine);
        foreach (var i in claimed.Split(',', StringSplitOptions.RemoveEmptyEntries)) m.FetchBoxAward(int.Parse(i));
        m.TeamCollectReport(_callbacks.Add);
        Assert.True(StepUntil(() => _callbacks.Count == 1));
        Assert.Equal(states, string.Join(",", Enumerable.Range(0, 3).Select(i => m.teamCollectData.GetAwardState(i, false))));
        Assert.Equal(states.Contains('2'), m.CheckCanFetchBoxAward());
    }

    [Fact]
    public void A_reached_box_is_claimed_once_and_saved_with_its_reward()
    {
        var m = Team(88, mine: 2);
        // 2 + 298 makes exactly 300, the amount of box 1, so reaching the amount is enough. Box 2
        // needs 600 and index 7 does not exist; both claims give null.
        m.teamCollectData.rankData = AppJson.FromJson<RespRaceData>(Ranking(("u", 2), ("v", 298)));
        var coins = UserData.GetItemNum(99991);
        Assert.Equal(20, m.ClaimBox(1)![99991]);
        Assert.Null(m.ClaimBox(1));
        Assert.Null(m.ClaimBox(2));
        Assert.Null(m.ClaimBox(7));
        Assert.Equal(coins + 20, UserData.GetItemNum(99991));
        Assert.Equal(new[] { 1 }, Saved().DoneAwards);
    }

    /// <summary>
    /// Within its third the bar grows in proportion to the distance between two amounts. For 200:
    /// one third for box 0, plus (200 - 100) / (300 - 100) = half of the next third, gives 0.5. For
    /// 450: two thirds plus half a third gives 5/6. Above 600 it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 1f / 6)]
    [InlineData(100, 1f / 3)]
    [InlineData(200, 0.5f)]
    [InlineData(450, 5f / 6)]
    [InlineData(600, 1f)]
    [InlineData(700, 1f)]
    public void The_group_bar_gives_each_box_a_third(int total, float fill) =>
        Assert.Equal(fill, Team().teamCollectData.CalculateProgress(total), 5);

    [Fact]
    public void The_tap_lock_of_an_earlier_run_is_lifted_at_load_when_nothing_waits_to_be_settled()
    {
        Team(88, mine: 3);
        // Starts over with the saved preferences kept, like a restart of the game; the clock has
        // to be set again before OnInit compares times with it.
        NewWorld(keepPrefs: true);
        GameTime.Clock = _clock;
        TeamCollectManager.Instance.OnInit();
        Assert.False(TeamCollectManager.Instance.WaitLastFetch);

        var m = TeamCollectManager.Instance;
        // The same joined player, now with an ended turn whose rank reward is unsettled, so
        // loading must set the lock again.
        m.teamCollectData.TeamCollectConfig = Config(start: Now - 1000, end: Now - 10);
        m.Save();
        NewWorld(keepPrefs: true);
        GameTime.Clock = _clock;
        TeamCollectManager.Instance.OnInit();
        Assert.True(TeamCollectManager.Instance.WaitLastFetch);   // the ended turn's ranking is still to come
    }

    [Fact]
    public void A_save_made_in_the_middle_of_a_box_or_rank_reward_finds_the_reward_and_its_mark_together_or_neither()
    {
        // Runs against preferences on disk, because the test is about what a save in the middle of
        // a grant would leave there.
        OnDiskPrefs.Run(() =>
        {
            UserData.SetLevelPass(20);
            KnownIds();
            var config = Config(start: Now - 1000, end: Now - 10);
            // A second item is added to the rewards of first place and box 0, the two that are
            // claimed below.
            config.rankAwards = new() { "99991,300;10011,1", "99991,200", "99991,100" };
            config.boxAwards![0].rewards = "99991,10;10012,1";
            var m = Team(88, mine: 200, config: config);
            // The total of 300 reaches box 0, and the first row makes the player the winner, so
            // both grants have something to pay.
            m.teamCollectData.rankData = AppJson.FromJson<RespRaceData>(Ranking(("u", 200), ("v", 100)));
            m.Save();
            // both rewards pay a booster, whose change is announced
            static (string Team, string Items) OnDisk() => (OnDiskPrefs.Stored(TeamCollectManager.SaveKey), OnDiskPrefs.Stored("Item"));
            // For either grant the pair of stored texts is compared before and after; a reward
            // without its mark could be paid twice, a mark without its reward would lose it.
            foreach (var (name, grant) in new (string, Func<object?>)[] { ("box", () => m.ClaimBox(0)), ("rank", () => m.ClaimRankAward()) })
            {
                var (before, after) = OnDiskPrefs.SavesMidGrant(OnDisk, () => Assert.NotNull(grant()), name);
                Assert.NotEqual(before.Items, after.Items);
                Assert.NotEqual(before.Team, after.Team);
            }
        });
    }

    [Fact]
    public void The_authored_turn_is_taken_whole()
    {
        var m = Team();
        // An empty configuration stands in for the usual one, so turn 700 does not hold up the
        // turn read from the resource.
        m.teamCollectData.TeamCollectConfig = new TeamCollectConfig();
        m.RefreshConfig(Resources.LoadText(LocalEvents.Folder + "TeamCollect")!);
        Assert.Equal(9011, Saved().Config.activityId);
        // The bar's maximum is the amount of the last box.
        Assert.Equal(600, m.teamCollectData.GetMaxAmount());
    }

    /// <summary>
    /// The texts are cut-off JSON, a single box where three are used, amounts that do not ascend,
    /// and a rank reward that is not an item and count.
    /// </summary>
    [Theory]
    [InlineData("[1,2")]
    [InlineData("{\"activityId\":800,\"boxAwards\":[{\"amount\":100,\"rewards\":\"99991,1\"}]}")]
    [InlineData("{\"activityId\":800,\"boxAwards\":[{\"amount\":300},{\"amount\":100},{\"amount\":600}]}")]
    [InlineData("{\"activityId\":800,\"rankAwards\":[\"gold\"],\"boxAwards\":[{\"amount\":1},{\"amount\":2},{\"amount\":3}]}")]
    public void A_configuration_that_does_not_read_is_logged_and_the_turn_kept(string text)
    {
        var m = Team(88, mine: 3);
        m.RefreshConfig(text);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("TeamCollect"));
        // Id and group are read from the saved record, so a half-applied configuration would show
        // here even if memory looked right.
        Assert.Equal((700L, 88L), (Saved().Config.activityId, Saved().GroupId));
    }
}
