/*
 * Tests the rules of the local race server: how groups are formed, how rivals gain levels, when a
 * group completes and which requests are refused. Most tests call RaceGroups directly, signing up
 * for a group id and then reporting into it, and move time by changing the _t field that the
 * groups read through a lambda. PlayPhase repeats that cycle until a group completes, which the
 * pace tests use to measure ranks and durations. The last tests go through HTTP or the game's
 * manager, to check the setting and the answers to bad requests.
 */
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using AirshipRace;
using vestrel.Modules;

namespace Game.Tests.Events.Races;

public class LocalRaceServerTests : RaceTestBase
{
    /// <summary>
    /// Groups read this through a lambda on each call, so raising it moves time for all groups of
    /// the test at once.
    /// </summary>
    long _t = Now;

    /// <summary>
    /// Equal bounds give every rival the same 60 seconds a level, so progress is the elapsed time
    /// divided by 60, rounded down.
    /// </summary>
    RaceGroups Groups() => new(() => _t, seed: 7, minPaceSeconds: 60, maxPaceSeconds: 60);

    /// <summary>
    /// The default end is fixed at one hour after Now and does not follow _t, so a test that runs
    /// the clock further has to pass its own.
    /// </summary>
    static JsonObject SignUpBody(string user = "u", int stage = 1, int winNum = 1, long end = Now + 3600) => new()
    {
        ["userId"] = user, ["activityId"] = 9001, ["stage"] = stage, ["groupNum"] = 5, ["winNum"] = winNum,
        ["stageId"] = 21, ["endTime"] = end, ["nickName"] = "Me",
    };

    /// <summary>
    /// The goal travels as stageNum in the report; the sign-up does not carry it.
    /// </summary>
    static JsonObject ReportBody(long group, int progress, int goal, string user = "u", long activityId = 9001) => new()
    {
        ["activityId"] = activityId, ["userId"] = user, ["groupId"] = group, ["progress"] = progress, ["stageNum"] = goal, ["groupNum"] = 5, ["winNum"] = 1, ["nickName"] = "Me", ["headId"] = "4",
    };

    /// <summary>
    /// Keeps the order of the standing, which runs from the first place down, so index 0 is the
    /// leader and ^1 the last.
    /// </summary>
    static List<(string User, int Rank, int Progress)> Rows(JsonNode standing) =>
        standing["rankList"]!.AsArray().Select(e => (e!["userId"]!.GetValue<string>(), e["rank"]!.GetValue<int>(), e["progress"]!.GetValue<int>())).ToList();

    [Fact]
    public void A_sign_up_joins_one_group_of_generated_players_and_signs_up_again_into_it()
    {
        var g = Groups();
        var first = g.SignUp(SignUpBody())!;
        Assert.Equal("L21", first["level"]!.GetValue<string>());
        Assert.Equal(first["groupId"]!.GetValue<long>(), g.SignUp(SignUpBody())!["groupId"]!.GetValue<long>());
        Assert.NotEqual(first["groupId"]!.GetValue<long>(), g.SignUp(SignUpBody(stage: 2))!["groupId"]!.GetValue<long>());
        var standing = g.Report(ReportBody(first["groupId"]!.GetValue<long>(), 0, 3))!;
        Assert.Equal(5, Rows(standing).Count);
        // Everyone stands at 0 here and the player is listed first, which is why skipping one row
        // leaves the generated players.
        Assert.All(Rows(standing).Skip(1), r => Assert.StartsWith("peer-", r.User, StringComparison.Ordinal));
    }

    [Fact]
    public void Peers_win_levels_over_time_and_a_finished_member_leads_until_the_group_completes()
    {
        var g = Groups();
        var id = g.SignUp(SignUpBody(winNum: 3))!["groupId"]!.GetValue<long>();
        // 90 / 60 gives each rival one win while the player reports three. One finisher does not
        // complete a group signed up with a winNum of 3, even though this report's own body says
        // 1.
        _t += 90;
        var s = g.Report(ReportBody(id, 3, 3))!;
        Assert.Equal(("u", 1, 3), Rows(s)[0]);
        Assert.All(Rows(s).Skip(1), r => Assert.Equal(1, r.Progress));
        Assert.False(s["complete"]!.GetValue<bool>());
        // 210 seconds in total give the rivals 3 wins as well, so all five are at the goal. The
        // player got there earlier and stays first.
        _t += 120;
        s = g.Report(ReportBody(id, 3, 3))!;
        Assert.True(s["complete"]!.GetValue<bool>());
        Assert.Equal(5, Rows(s).Count(r => r.Progress == 3));
        Assert.Equal("u", Rows(s)[0].User);
        // a report after completion changes nothing
        s = g.Report(ReportBody(id, 0, 3))!;
        Assert.Equal(("u", 1, 3), Rows(s)[0]);
    }

    // one phase over the server's stepped clock: the player reports a win every `secondsPerWin` (0: never plays
    // again) until the group completes; the player's place and the seconds it took
    (int Rank, long Seconds) PlayPhase(RaceGroups g, int goal, int winNum, int secondsPerWin)
    {
        // The clock is not reset between phases, so the start is taken from where the last one
        // left it. The race end lies a week later, to let wins decide the phase and not the
        // deadline.
        var start = _t;
        var id = g.SignUp(SignUpBody(winNum: winNum, end: start + 7 * 24 * 3600))!["groupId"]!.GetValue<long>();
        // A player who never plays still has to report, since a report is what shows completion.
        // Those reports come once a minute, so the measured seconds are multiples of 60.
        var step = secondsPerWin > 0 ? secondsPerWin : 60;
        for (var n = 1; n <= 10_000; n++)
        {
            _t = start + (long)n * step;
            // The player's progress stays at the goal after finishing, because a group with three
            // winners can go on after the player is done.
            var body = ReportBody(id, secondsPerWin > 0 ? Math.Min(n, goal) : 0, goal);
            body["winNum"] = winNum;
            var s = g.Report(body)!;
            // The rank is looked up by user id, as the player may stand anywhere in the final
            // order.
            if (s["complete"]!.GetValue<bool>()) return (Rows(s).Single(r => r.User == "u").Rank, _t - start);
        }
        throw new InvalidOperationException("the group never completed");
    }

    [Theory]
    [InlineData(3, 1)] // the airship's phases: first to the goal
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    [InlineData(5, 3)] // the sailing race: three of five finish
    public void With_the_default_pace_a_player_winning_a_level_every_two_minutes_takes_most_phases_and_one_who_stops_none(int goal, int winNum)
    {
        // The seeds are fixed, so the counts repeat from run to run. A change to the pace or to
        // how rivals are drawn can move them past the limits below.
        const int seeds = 40;
        int taken = 0, takenByStopped = 0;
        var rivalsDone = new List<long>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            // A phase counts as taken when the player's rank is among the winning places: first
            // for a winNum of 1, one of the first three for 3.
            if (PlayPhase(new RaceGroups(() => _t, seed), goal, winNum, 120).Rank <= winNum) taken++;
            var stopped = PlayPhase(new RaceGroups(() => _t, seed), goal, winNum, 0);
            if (stopped.Rank <= winNum) takenByStopped++;
            rivalsDone.Add(stopped.Seconds);
        }
        // At least 30 of the 40 phases must be won.
        Assert.True(taken >= seeds * 3 / 4, taken + " of " + seeds + " phases taken at two minutes a level");
        Assert.Equal(0, takenByStopped);
        // the rivals take a few minutes a win: the phase is over well after a minute a level, and within the hour
        rivalsDone.Sort();
        // Index 20 of the 40 sorted durations. For a goal of 3 it has to lie between 360 and 1800
        // seconds.
        var median = rivalsDone[seeds / 2];
        Assert.InRange(median, goal * 120L, goal * 600L);
    }

    [Fact]
    public void The_pace_settings_set_the_spread_of_the_generated_players()
    {
        AppSettings.Set("race_server.peer_level_seconds", System.Text.Json.Nodes.JsonValue.Create(30));
        // Built before the bounds are set below, so this one runs on the centre of 30 seconds
        // alone.
        var quick = RaceGroups.FromSettings(() => _t, seed: 3);
        // rivals at about half a minute a level beat a player at two minutes a level
        Assert.Equal(5, PlayPhase(quick, 3, 1, 120).Rank);
        // The centre stays at 30, far under the new minimum of 900. The player needs 3 x 120 = 360
        // seconds, in which no rival has won even one level.
        AppSettings.Set("race_server.peer_seconds_min", System.Text.Json.Nodes.JsonValue.Create(900));
        AppSettings.Set("race_server.peer_seconds_max", System.Text.Json.Nodes.JsonValue.Create(4000));
        // the bounds win over the centre: rivals slower than fifteen minutes a level never catch the player
        Assert.Equal((1, 360L), PlayPhase(RaceGroups.FromSettings(() => _t, seed: 3), 3, 1, 120));
    }

    [Fact]
    public void A_group_completes_at_the_race_end_with_whoever_got_furthest_first()
    {
        var g = Groups();
        var id = g.SignUp(SignUpBody(end: Now + 100))!["groupId"]!.GetValue<long>();
        // One second past the end. Nobody is near the goal of 7, so time alone completes the
        // group: the rivals have 101 / 60 = 1 win, and the player, with none, comes last.
        _t += 101;
        var s = g.Report(ReportBody(id, 0, 7))!;
        Assert.True(s["complete"]!.GetValue<bool>());
        Assert.Equal("u", Rows(s)[^1].User);
        Assert.Equal(1, Rows(s)[0].Progress);
    }

    [Fact]
    public void A_group_of_an_earlier_run_is_made_again_and_bad_ids_are_refused()
    {
        var g = Groups();
        // No sign-up came before this, so the group is made from the report and keeps the number
        // it names. No time has passed, so the player's 2 wins lead over rivals at 0.
        var again = g.Report(ReportBody(4321, 2, 5))!;
        Assert.Equal(4321, again["groupId"]!.GetValue<long>());
        Assert.Equal(5, Rows(again).Count);
        Assert.Contains(("u", 1, 2), Rows(again));
        // Zero is not a usable group number, so nothing is made for it.
        Assert.Null(g.Report(ReportBody(0, 1, 3)));
        // another race with the same group number gets a group of its own
        var other = g.Report(ReportBody(4321, 0, 5, activityId: 9002))!;
        // The expected rank is read from the row itself, so this checks the progress of 0 and
        // leaves the place open. The next line shows that the first race's group still holds its
        // 2.
        Assert.Contains(("u", Rows(other).Single(r => r.User == "u").Rank, 0), Rows(other));
        Assert.Equal(2, Rows(g.Report(ReportBody(4321, 2, 5))!).Single(r => r.User == "u").Progress);
        // A line break in the user id is refused on both paths, even where the group itself
        // exists.
        Assert.Null(g.Report(ReportBody(4321, 1, 3, "bad\nid")));
        Assert.Null(g.SignUp(SignUpBody(user: "bad\nid")));
        // A number taken over from a report counts as used, so a new sign-up must not receive it.
        Assert.NotEqual(4321, g.SignUp(SignUpBody(stage: 9))!["groupId"]!.GetValue<long>());
    }

    [Fact]
    public void A_group_made_again_after_its_state_was_lost_has_the_same_rivals()
    {
        // Leaves out rank and progress and sorts the rows, so two standings are equal when the
        // same people are in them.
        static List<string> Rivals(JsonNode standing) => standing["rankList"]!.AsArray()
            .Select(e => e!["userId"] + "/" + e["nickName"] + "/" + e["headId"]).Order().ToList();
        // as the game runs the server: without a seed of its own
        var first = new RaceGroups(() => _t);
        var id = first.SignUp(SignUpBody())!["groupId"]!.GetValue<long>();
        // The second RaceGroups gets no more than the group id and the player's report, so the
        // rivals have to follow from those and not from a random draw.
        var before = Rivals(first.Report(ReportBody(id, 1, 3))!);
        // the next run without the saved groups (a lost file) makes the group again from the player's report
        var after = Rivals(new RaceGroups(() => _t).Report(ReportBody(id, 1, 3))!);
        Assert.Equal(before, after);
        // another group of the race has rivals of its own
        Assert.NotEqual(before.Where(r => r.StartsWith("peer-", StringComparison.Ordinal)).Select(r => r[r.IndexOf('/')..]),
            Rivals(first.Report(ReportBody(id + 1, 1, 3))!).Where(r => r.StartsWith("peer-", StringComparison.Ordinal)).Select(r => r[r.IndexOf('/')..]));
    }

    [Fact]
    public void The_airship_race_plays_against_the_local_server_from_the_setting()
    {
        KnownIds();
        AppSettings.Set("race_server", System.Text.Json.Nodes.JsonValue.Create("local"));
        // The server has to run before the sign-up, whose request then goes to the loopback
        // address.
        RaceServer.StartFromSettings();
        Assert.StartsWith("http://127.0.0.1:", RaceServer.Address, StringComparison.Ordinal);
        var m = Airship(groupId: 0);
        RespRaceData? standing = null;
        m.AirshipRaceSignUp(r => standing = r);
        Assert.True(StepUntil(() => standing != null));
        Assert.True(m.AirshipRaceData.PlayerDataAirshipRace.IsJoin());
        Assert.Equal(5, standing!.rankList!.Count);

        standing = null;
        // Entering, marking the level as passed and reporting the win follow the order of a real
        // level, and the streak depends on it.
        m.OnLevelEnter(21);
        UserData.SetLevelPass(21);
        m.OnLevelWin(21);
        // Waits for the server's own row to show the win, which proves the report arrived and its
        // standing came back.
        Assert.True(StepUntil(() => m.NewSailingData?.rankList?.Any(e => e.userId == "u" && e.progress == 1) == true));
    }

    [Fact]
    public void The_server_answers_only_posts_of_its_paths_with_a_readable_body()
    {
        using var server = new LocalRaceServer(() => Now, seed: 1);
        using var http = new HttpClient();
        string Post(string path, string body) =>
            http.PostAsync(server.BaseAddress + path, new StringContent(body, Encoding.UTF8, "application/json")).Result.Content.ReadAsStringAsync().Result;
        // Three kinds of refusal are told apart in the reply body: 400 for a body that cannot be
        // read, 404 for an unknown path, and 0 for a readable request whose content is not
        // accepted.
        Assert.Equal("{\"code\":400}", Post("/racing/group", "not json"));
        Assert.Equal("{\"code\":404}", Post("/elsewhere", "{}"));
        Assert.Equal("{\"code\":0}", Post("/racing/uploadData", "{\"userId\":\"u\"}"));
        // 70,000 blanks hold no JSON and get the same answer as other unreadable text.
        Assert.Equal("{\"code\":400}", Post("/racing/group", new string(' ', 70_000)));
        var reply = JsonNode.Parse(Post("/racing/group", SignUpBody().ToJsonString()))!;
        Assert.Equal(1, reply["code"]!.GetValue<int>());
        // A GET on a path that exists for posts is turned away, here through the HTTP status and
        // not through a code in the body.
        Assert.Equal(404, (int)http.GetAsync(server.BaseAddress + "/racing/group").Result.StatusCode);
    }

    [Fact]
    public void Without_the_setting_the_races_use_the_game_server()
    {
        // With no setting at all, no local server is started. Any value but "local" has the same
        // result, and is logged as well.
        RaceServer.StartFromSettings();
        Assert.Null(RaceServer.Local);
        AppSettings.Set("race_server", System.Text.Json.Nodes.JsonValue.Create("remote"));
        RaceServer.StartFromSettings();
        Assert.Null(RaceServer.Local);
        Assert.Contains(Lines, l => l.Text.Contains("only \"local\" is known", StringComparison.Ordinal));
    }
}
