/*
 * Checks the solo race from sign-up to reports, scoring, saving and its buttons. Solo(...) writes
 * a configuration and a player record straight into the singleton manager, with or without a
 * running race, so a test can start at any stage. For network tests Serve sets the replies and
 * Online then prepares the ids and the HTTP service; the manager's calls follow, and StepUntil
 * runs the game until they are answered. A search goes from BeginSearch through SignUp to a reply
 * with an opponent, or is given up with EndSearchWithoutOpponent; the flags isTakeCoin and
 * isLaunchCheckSign carry it over a restart.
 */
using System.Text.Json.Nodes;
using Game.Tests.Events.Races;
using Game.Tests.Online;
using SoloRace;
using SoloRace.Config;
using SoloRace.Config.Resp;
using SoloRace.Data;

namespace Game.Tests.Events.Solo;

public class SoloRaceManageTests : RaceTestBase
{
    /// <summary>
    /// An event that opened 100 seconds ago and runs for another day, with a coin price of 100. Now
    /// can stand as a default value here, so it is a constant and times can be compared exactly.
    /// </summary>
    static SoloRaceConfig Config(long id = 9004, int signCondition = 3, int coins = 100, long start = Now - 100, long end = Now + 86_400) => new()
    {
        activityId = id, startTime = start, endTime = end, openLevel = "8-9999", duration = 1800, signCondition = signCondition,
        coinCount = coins, reward = "99991,200;10011,1",
    };

    /// <summary>
    /// Replaces the configuration and the player record in memory without saving them. With racing
    /// set, the player holds group 31 against "rival", and the race ends endsIn seconds from Now; a
    /// negative or small value gives a race that is over or about to be.
    /// </summary>
    static SoloRaceManage Solo(SoloRaceConfig? config = null, bool racing = false, int progress = 0, long endsIn = 600)
    {
        var m = SoloRaceManage.Instance;
        m.SoloRaceData.soloRaceConfig = config ?? Config();
        m.SoloRaceData.playerDataSoloRace = new PlayerDataSoloRace { progress = progress };
        if (racing)
            m.PlayerDataSoloRace.RespSoloRaceSignUp = new RespSoloRaceSignUp
            {
                groupId = 31, seq = 4, racingEndTime = Now + endsIn, pkUser = new PkUser { userId = "rival", nickName = "R", headId = "3", progress = 2 },
            };
        return m;
    }

    /// <summary>
    /// A sign-up reply that found an opponent: a group id, an end time 1800 seconds ahead and the
    /// pkUser.
    /// </summary>
    static string Paired(string rival = "rival", long groupId = 31) =>
        Envelope(1, "{\"groupId\":" + groupId + ",\"racingEndTime\":" + (Now + 1800) + ",\"seq\":4,\"pkUser\":{\"userId\":\"" + rival + "\",\"nickName\":\"R\",\"headId\":\"3\",\"progress\":0}}");

    /// <summary>
    /// A reply that found nobody yet: group 0 and no pkUser, which must leave the player without a
    /// race.
    /// </summary>
    static string Searching => Envelope(1, "{\"groupId\":0,\"racingEndTime\":0,\"seq\":0}");

    /// <summary>
    /// Has to run again after NewWorld, before the manager sends anything.
    /// </summary>
    void Online()
    {
        KnownIds();
        Ferrule.Network.HttpService.Instance.OnInit();
    }

    [Fact]
    public void Sign_up_and_report_bodies_key_for_key()
    {
        Serve(r => Reply.Json(r.Path.EndsWith("/group", StringComparison.Ordinal) ? Paired()
            : Envelope(1, "{\"complete\":false,\"userList\":[]}")));
        Online();
        UserData.HeadID = 7;
        var m = Solo();
        Assert.True(m.SignUp(null, true));
        Assert.True(StepUntil(() => m.IsJoin()));
        var s = Body(Server!.Seen("/1V1/activity/group").Single());
        Assert.Equal("SoloRace", s["activityName"]!.GetValue<string>());
        Assert.Equal(1800, s["racingTime"]!.GetValue<int>());
        // Follows the second argument of SignUp; the check at start-up sends false instead.
        Assert.True(s["sign"]!.GetValue<bool>());
        Assert.Equal(0, s["progress"]!.GetValue<int>());
        Assert.Equal(UserData.PlayLevel, s["stageId"]!.GetValue<long>());
        // The lower end of openLevel "8-9999".
        Assert.Equal(8, s["minStageId"]!.GetValue<long>());
        Assert.Equal("1", s["photoFrameId"]!.GetValue<string>());
        Assert.Equal("7", s["headId"]!.GetValue<string>());
        // These keys must be present with a null value. ContainsKey is asked first because the
        // indexer also gives null for a key that is missing.
        foreach (var key in new[] { "groupNum", "mapping", "stage", "winNum", "stageNum" })
        {
            Assert.True(s.ContainsKey(key), key);
            Assert.Null(s[key]);
        }

        m.PlayerDataSoloRace.progress = 15;
        m.Report(true, null);
        m.Report(false, null);
        Assert.True(StepUntil(() => Server.Seen("/1V1/activity/uploadData").Count == 2));
        var reports = Server.Seen("/1V1/activity/uploadData").Select(Body).ToList();
        Assert.Equal(15, reports[0]["progress"]!.GetValue<int>());
        Assert.Equal(31, reports[0]["groupId"]!.GetValue<long>());
        Assert.Equal(4, reports[0]["seq"]!.GetValue<long>());
        // Group, seq and end time are those of the pairing reply, sent back unchanged.
        Assert.Equal(Now + 1800, reports[0]["racingEndTime"]!.GetValue<long>());
        // The two reports may arrive in either order, so the flags are sorted, false first, before
        // they are compared.
        Assert.Equal(new[] { false, true }, reports.Select(r => r["flag"]!.GetValue<bool>()).OrderBy(f => f));
    }

    /// <summary>
    /// The first entry in a row is worth 10 points, the second 5 and the third or a later one 3.
    /// Entering another level starts the row again, so "5,5,6" gives 10 for level 6. Winning a
    /// level other than the one last entered gives 0, as does winning without an entry.
    /// </summary>
    [Theory]
    // entries in order, then the level won → points
    [InlineData("5", 5, 10)]
    [InlineData("5,5", 5, 5)]
    [InlineData("5,5,5", 5, 3)]
    [InlineData("5,5,5,5,5", 5, 3)]
    [InlineData("5,5,6", 6, 10)]
    [InlineData("5", 6, 0)]
    [InlineData("", 5, 0)]
    public void A_win_scores_by_the_entries_in_a_row(string entries, int won, int points)
    {
        var m = Solo(racing: true);
        foreach (var e in entries.Split(',', StringSplitOptions.RemoveEmptyEntries)) m.MarkEnter(int.Parse(e, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(points, m.Score(won));
    }

    /// <summary>
    /// The widths fit 320 * other / (mine + other): 1 against 3 gives 240 and 7 against 1 gives 40.
    /// Just the two extremes are moved, 0 to 80 and 320 to 240, so 5 against 0 is wider than 7
    /// against 1. With no points on either side the bar stands in the middle at 160.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 240)]
    [InlineData(5, 0, 80)]
    [InlineData(7, 1, 40)]
    [InlineData(2, 2, 160)]
    [InlineData(0, 0, 160)]
    [InlineData(1, 3, 240)]
    public void The_bar_width_moves_only_its_ends(float mine, float other, float width) =>
        Assert.Equal(width, SoloRaceManage.GetProgressNormalization(mine, other), 3);

    [Fact]
    public void The_race_end_is_read_on_the_server_corrected_clock()
    {
        var m = Solo(racing: true, endsIn: 60);
        Assert.True(m.IsJoinAndNotEnd());
        // One second past the race's end by the server's time. From here on an entry is not marked
        // and points are not added, so both fields keep their starting values.
        Ferrule.Tools.DateTools.serverTimestamp = Now + 61;
        Assert.False(m.IsJoinAndNotEnd());
        m.MarkEnter(9);
        m.AddProgress(10);
        Assert.Equal("", m.PlayerDataSoloRace.enterLevelInfo);
        Assert.Equal(0, m.PlayerDataSoloRace.progress);
    }

    [Fact]
    public void Only_one_sign_up_is_in_flight_until_its_reply()
    {
        var release = new ManualResetEventSlim();
        Serve(_ =>
        {
            // Holds the reply back so that the first sign-up is surely still in flight when the
            // second is tried. The time limit frees the server's handler if the test fails before
            // Set.
            release.Wait(TimeSpan.FromSeconds(60));
            return Reply.Json(Searching);
        });
        Online();
        var m = Solo();
        Assert.True(m.SignUp(null, true));
        Assert.False(m.SignUp(null, true));
        release.Set();
        Assert.True(StepUntil(() => !m.SignUpInFlight));
        // The reply brought no opponent, so the search goes on and a new sign-up is allowed.
        Assert.True(m.SignUp(null, true));
        Assert.True(StepUntil(() => Server!.Seen("/1V1/activity/group").Count == 2));
        Assert.False(m.IsJoin());
        // Stays set while the search has no opponent, so that the next start can ask again.
        Assert.True(m.PlayerDataSoloRace.isLaunchCheckSign);
    }

    [Fact]
    public void The_first_opponent_ends_the_search_and_later_or_late_replies_change_nothing()
    {
        // Each request would get a different rival, so the opponent's name shows which reply was
        // taken.
        var rivals = new Queue<string>(new[] { "first", "second" });
        Serve(_ => Reply.Json(Paired(rivals.Count > 0 ? rivals.Dequeue() : "late")));
        Online();
        var m = Solo();
        UserData.bAddCoin(500);
        m.BeginSearch(withCoins: true);
        var got = 0;
        m.SignUp(_ => got++, true);
        Assert.True(StepUntil(() => m.IsJoin()));
        // a race is held: no second sign-up goes out, and the price is not taken twice
        Assert.False(m.SignUp(_ => got++, true));
        StepFor(0.2);
        Assert.Single(Server!.Seen("/1V1/activity/group"));
        Assert.Equal("first", m.Opponent!.userId);
        Assert.Equal(1, got);
        // 500 coins less the price of 100, taken once.
        Assert.Equal(400, UserData.m_nCoin);

        // a reply that arrives after the panel gave up on its search signs nobody up
        m.Clear();
        m.BeginSearch(withCoins: false);
        m.SignUp(_ => got++, true);
        m.EndSearchWithoutOpponent();
        // The reply still ends the flight although its search was given up; its opponent is
        // dropped and the callback is not run, so got stays at 1.
        Assert.True(StepUntil(() => !m.SignUpInFlight));
        Assert.False(m.IsJoin());
        Assert.Equal(1, got);
    }

    [Fact]
    public void A_coin_price_goes_with_its_search_and_is_never_taken_for_another()
    {
        Serve(_ => Reply.Json(Paired()));
        Online();
        UserData.bAddCoin(500);
        var m = Solo();
        m.BeginSearch(withCoins: true);
        m.EndSearchWithoutOpponent();
        // Giving up clears both flags, so no later opponent is charged for this search and the
        // next start does not ask again.
        Assert.False(m.PlayerDataSoloRace.isTakeCoin);
        Assert.False(m.PlayerDataSoloRace.isLaunchCheckSign);

        // a free search after a coin one that was left set: its opponent costs nothing
        m.PlayerDataSoloRace.isTakeCoin = true;
        m.BeginSearch(withCoins: false);
        m.SignUp(null, true);
        Assert.True(StepUntil(() => m.IsJoin()));
        // BeginSearch without coins must reset the flag set above; had it stayed, 400 would be
        // left.
        Assert.Equal(500, UserData.m_nCoin);
    }

    [Fact]
    public void Too_few_coins_when_the_opponent_comes_keeps_the_race_and_logs()
    {
        Serve(_ => Reply.Json(Paired()));
        Online();
        UserData.bAddCoin(40);
        var m = Solo(Config(coins: 100));
        m.BeginSearch(withCoins: true);
        m.SignUp(null, true);
        Assert.True(StepUntil(() => m.IsJoin()));
        // The price is not taken in part: with 40 coins against 100 the balance stays as it is,
        // the race is kept and an error is logged.
        Assert.Equal(40, UserData.m_nCoin);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("price of 100", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_up_recheck_of_a_coin_search_takes_its_price_once_an_opponent_comes()
    {
        Serve(r => Reply.Json(Paired()));
        Online();
        UserData.bAddCoin(300);
        var m = Solo();
        // The flags and the save recreate a game that was closed while a coin search was running.
        m.PlayerDataSoloRace.isTakeCoin = true;
        m.PlayerDataSoloRace.isLaunchCheckSign = true;
        m.Save();
        // Runtime state is gone and the prefs stay. Server address, clock, user data and network
        // must be set again before OnInit, because OnInit itself sends the repeated sign-up.
        NewWorld(keepPrefs: true);
        AppSettings.Set("game_server_url", System.Text.Json.Nodes.JsonValue.Create(Server!.BaseUrl));
        GameTime.Clock = Clock;
        UserData.Init();
        Online();
        SoloRaceManage.Instance.OnInit();
        Assert.True(StepUntil(() => SoloRaceManage.Instance.IsJoin()));
        // A false sign tells the server that this is the repeated check and not a new sign-up.
        Assert.False(Body(Server.Seen("/1V1/activity/group").Single())["sign"]!.GetValue<bool>());
        Assert.Equal(200, UserData.m_nCoin);
        // Cleared once the price is paid (300 - 100 = 200), so another start does not charge
        // again.
        Assert.False(SoloRaceManage.Instance.PlayerDataSoloRace.isTakeCoin);
    }

    [Fact]
    public void A_reply_without_an_opponent_or_after_the_deadline_changes_nothing()
    {
        Serve(_ => Reply.Json(Searching));
        Online();
        var config = Config();
        config.forbiddenTime = Now - 1;
        var m = Solo(config);
        // The deadline passed a second ago, so SignUp refuses before any request is sent; a
        // forbiddenTime of 0 means there is no deadline.
        Assert.False(m.SignUp(null, true));
        Assert.Empty(Server!.Seen("/1V1/activity/group"));
        m.SoloRaceConfig.forbiddenTime = 0;
        m.SignUp(null, true);
        Assert.True(StepUntil(() => !m.SignUpInFlight && Server.Seen("/1V1/activity/group").Count == 1));
        Assert.False(m.IsJoin());
        Assert.True(m.PlayerDataSoloRace.isLaunchCheckSign);
    }

    [Fact]
    public void A_report_refreshes_the_opponent_and_an_unreadable_one_keeps_it()
    {
        var reply = Envelope(1, "{\"complete\":true,\"winner\":\"u\",\"userList\":[{\"userId\":\"u\",\"progress\":20},{\"userId\":\"rival\",\"progress\":9,\"nickName\":\"R2\"}]}");
        // The handler reads the variable reply at each request, so assigning it later changes what
        // the server answers.
        Serve(_ => Reply.Json(reply));
        Online();
        var m = Solo(racing: true);
        RespReportData? got = null;
        m.Report(false, r => got = r);
        Assert.True(StepUntil(() => got != null));
        // The opponent's entry is found by userId and not by place: "rival" is second in the list
        // and goes from 2 to 9.
        Assert.Equal(9, m.Opponent!.progress);
        Assert.Equal("R2", m.Opponent.nickName);
        Assert.True(m.RespReportData!.complete);

        // A list where an object is expected, so the data cannot be read as a report.
        reply = Envelope(1, "[1,2]");
        m.Report(false, null);
        // There is no callback to wait for, so the reply simply gets time to arrive and be
        // handled.
        StepFor(0.3);
        Assert.Equal(9, m.Opponent!.progress);
    }

    [Fact]
    public void Merges_keep_the_race_for_the_same_instance_and_start_afresh_for_a_newer_one()
    {
        var m = Solo(racing: true, progress: 12);
        // The same id updates the configuration and keeps progress 12 and the race. The lower id
        // 9003 leaves the race alone as well.
        m.DataCheck(Config(id: 9004));
        Assert.Equal(12, m.PlayerDataSoloRace.progress);
        Assert.True(m.IsJoin());
        m.DataCheck(Config(id: 9003));
        Assert.True(m.IsJoin());
        // a closed configuration is not looked at
        m.DataCheck(Config(id: 9009, start: Now - 1000, end: Now - 10));
        // 9009 is higher than 9004, so its closed time window is what keeps it out.
        Assert.Equal(9004, m.SoloRaceConfig.activityId);
        // Open and with a higher id, so it replaces the event and drops both the race and the
        // progress.
        m.DataCheck(Config(id: 9005));
        Assert.Equal(9005, m.SoloRaceConfig.activityId);
        Assert.False(m.IsJoin());
        Assert.Equal(0, m.PlayerDataSoloRace.progress);
    }

    [Fact]
    public void A_saved_record_without_its_parts_reads_as_empty_parts_which_are_saved_under_their_field_names()
    {
        // Holds neither the configuration nor the player record, so the reads below show the
        // defaults that stand in for them, such as hotUpdateAssetVersion "1".
        EncryptSet.SetString(SoloRaceManage.SaveKey, "{\"IsNewUser\":true}");
        var m = SoloRaceManage.Instance;
        m.Load();
        Assert.True(m.SoloRaceData.IsNewUser);
        Assert.Equal(0, m.SoloRaceConfig.activityId);
        Assert.Equal("1", m.SoloRaceConfig.hotUpdateAssetVersion);
        Assert.False(m.IsJoin());
        m.Save();
        var saved = EncryptSet.GetString(SoloRaceManage.SaveKey, "");
        foreach (var key in new[] { "\"soloRaceConfig\"", "\"playerDataSoloRace\"" })
            Assert.Contains(key, saved, StringComparison.Ordinal);
        // The names differ from the saved ones in the first letter's case alone, so the comparison
        // has to be ordinal.
        foreach (var key in new[] { "\"SoloRaceConfig\"", "\"PlayerDataSoloRace\"" })
            Assert.DoesNotContain(key, saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// Before the first completed sign-up, or once the ad has been watched, the sign-up is free
    /// whatever the condition. Otherwise the condition decides: 1 coins, 2 ad, 3 both side by side,
    /// 4 free, and 5 shows no button.
    /// </summary>
    [Theory]
    // is new user (completed a sign-up), ad watched, condition → free, coin, ad, side by side
    [InlineData(false, false, 1, true, false, false, false)]
    [InlineData(false, false, 3, true, false, false, false)]
    [InlineData(true, true, 1, true, false, false, false)]
    [InlineData(true, false, 1, false, true, false, false)]
    [InlineData(true, false, 2, false, false, true, false)]
    [InlineData(true, false, 3, false, true, true, true)]
    [InlineData(true, false, 4, true, false, false, false)]
    [InlineData(true, false, 5, false, false, false, false)]
    public void The_sign_up_buttons_follow_the_first_sign_up_the_ad_and_the_condition(bool signedBefore, bool video, int condition,
        bool free, bool coin, bool ad, bool side) =>
        Assert.Equal((free, coin, ad, side), SoloRacePanel.SignButtons(signedBefore, video, condition));

    [Fact]
    public void The_home_button_counts_to_the_race_end_while_racing_and_to_the_event_end_otherwise()
    {
        var m = Solo();
        Assert.Equal(Now + 86_400, SoloRaceButton.Target(m));
        // Solo changes the same singleton that m refers to, so m now holds a race, and the target
        // moves from the event's end to the race's.
        Solo(racing: true, endsIn: 600);
        Assert.Equal(Now + 600, SoloRaceButton.Target(m));
    }
}
