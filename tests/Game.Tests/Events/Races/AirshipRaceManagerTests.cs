/*
 * Checks the airship race manager from sign-up to settlement, using scripted server replies and
 * the requests the server recorded. The network tests script the replies with Serve, set the ids,
 * build a manager with Airship, then step until a callback or a recorded request shows the
 * exchange is over. The other tests work directly on the player data, the merged config, the
 * standings or the saved record. Saved preferences outlive the manager, which the streak test uses
 * to imitate a restart in the middle of a level.
 */
using System.Text.Json.Nodes;
using AirshipRace;
using Game.Tests.Online;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace Game.Tests.Events.Races;

public class AirshipRaceManagerTests : RaceTestBase
{
    /// <summary>
    /// One tap causes two requests: the sign-up, then a report built from its reply. The success
    /// callback waits for the report's standing, so once it has run both bodies can be read.
    /// </summary>
    [Fact]
    public void Sign_up_posts_the_phase_body_key_for_key_and_the_report_follows_at_once()
    {
        // The group id comes as the string "4242" here, yet the report below must carry it as the
        // number 4242.
        Serve(r => r.Path == "/racing/group"
            ? Reply.Json(Envelope(1, "{\"groupId\":\"4242\",\"level\":\"L21\"}"))
            : Standing(0, 4242));
        KnownIds();
        var m = Airship(groupId: 0, phase: 2);
        RespRaceData? got = null;
        m.AirshipRaceSignUp(r => got = r);
        Assert.True(StepUntil(() => got != null));

        var signUp = Body(Server!.Seen("/racing/group").Single());
        Assert.Equal(9001, signUp["activityId"]!.GetValue<long>());
        Assert.Equal("AirshipRace", signUp["activityName"]!.GetValue<string>());
        Assert.Equal("level", signUp["mapping"]!.GetValue<string>());
        Assert.Equal(2, signUp["stage"]!.GetValue<long>());
        Assert.Equal(5, signUp["groupNum"]!.GetValue<long>());
        Assert.Equal(1, signUp["winNum"]!.GetValue<long>());
        Assert.Equal(10, signUp["minStageId"]!.GetValue<long>());
        Assert.Equal(21, signUp["stageId"]!.GetValue<long>());
        Assert.Equal("u", signUp["userId"]!.GetValue<string>());
        // The JSON indexer gives null for a missing key as well as for an explicit null, so either
        // form passes.
        Assert.Null(signUp["nickName"]);
        Assert.Null(signUp["photoFrameId"]);
        Assert.Equal(0, signUp["passVip"]!.GetValue<int>());

        var report = Body(Server.Seen("/racing/uploadData").Single());
        Assert.Equal(4242, report["groupId"]!.GetValue<long>());
        Assert.Equal("L21", report["level"]!.GetValue<string>());
        Assert.Equal(2, report["stage"]!.GetValue<int>());
        Assert.Equal(5, report["stageNum"]!.GetValue<int>());
        Assert.Equal(5, report["groupNum"]!.GetValue<int>());
        Assert.Equal(1, report["winNum"]!.GetValue<int>());
        Assert.True(report["flag"]!.GetValue<bool>());
        Assert.Equal("1", report["photoFrameId"]!.GetValue<string>());
        Assert.Equal(0, report["passVip"]!.GetValue<int>());
        Assert.Equal(0, report["stageId"]!.GetValue<int>());
        // The callback receives the very object the manager stores, not an equal copy.
        Assert.Same(got, m.NewSailingData);
        Assert.True(m.AirshipRaceData.PlayerDataAirshipRace.IsJoin());
    }

    /// <summary>
    /// The rows cover both forms of each value: an id may be a number or a numeric string, and a
    /// level may be a string or a number. An id of "x" is stored as 0 while "L3" is still kept, and
    /// no report follows. If either key is missing, both fields stay at their defaults.
    /// </summary>
    [Theory]
    [InlineData("{\"groupId\":5,\"level\":\"L3\"}", 5, "L3", true)]
    [InlineData("{\"groupId\":\"88\",\"level\":3}", 88, "3", true)]
    [InlineData("{\"groupId\":\"x\",\"level\":\"L3\"}", 0, "L3", false)]
    [InlineData("{\"groupId\":5}", 0, "", false)]
    [InlineData("{\"level\":\"L3\"}", 0, "", false)]
    public void Only_a_sign_up_reply_with_both_keys_is_used(string data, long groupId, string level, bool reported)
    {
        Serve(r => r.Path == "/racing/group" ? Reply.Json(Envelope(1, data)) : Standing(0, groupId));
        KnownIds();
        var m = Airship(groupId: 0);
        m.AirshipRaceSignUp(null);
        // a report that is due is waited for as long as a loaded machine needs; one that is not, a moment
        StepUntil(() => Server!.Seen("/racing/uploadData").Count > 0, reported ? 60 : 1.5);
        var p = m.AirshipRaceData.PlayerDataAirshipRace;
        Assert.Equal(groupId, p.groupId);
        Assert.Equal(level, p.level);
        // One comparison covers both outcomes: a usable reply must lead to exactly one report, an
        // unusable one must not.
        Assert.Equal(reported, Server!.Seen("/racing/uploadData").Count == 1);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("no group")]
    [InlineData("report refused")]
    [InlineData("no user id")]
    public void A_sign_up_that_does_not_go_through_tells_the_launcher_once_and_joins_nothing_unsaid(string how)
    {
        // The first matching arm wins. "refused" fails on whatever path is asked, while "report
        // refused" lets the sign-up through, so its report drops to the last arm and gets code 0.
        Serve(r => (how, r.Path) switch
        {
            ("refused", _) => Reply.Json(Envelope(0, "{}")),
            ("no group", "/racing/group") => Reply.Json(Envelope(1, "{\"level\":\"L3\"}")),
            ("report refused", "/racing/group") => Reply.Json(Envelope(1, "{\"groupId\":7,\"level\":\"L3\"}")),
            _ => Reply.Json(Envelope(0, "{}")),
        });
        if (how != "no user id") KnownIds();
        var m = Airship(groupId: 0);
        int failures = 0;
        RespRaceData? got = null;
        m.AirshipRaceSignUp(r => got = r, () => failures++);
        Assert.True(StepUntil(() => failures > 0), how + ": the launcher was never told");
        // Stepping on after the first failure gives a second call of the callback time to show up
        // in the count.
        StepFor(0.2);
        Assert.Equal(1, failures);
        Assert.Null(got);
        // a refused report leaves the joined group saved: the next tap signs up into it again
        Assert.Equal(how == "report refused", m.AirshipRaceData.PlayerDataAirshipRace.IsJoin());
    }

    [Fact]
    public void Nothing_is_sent_past_the_sign_up_deadline()
    {
        Serve(_ => Standing(0));
        KnownIds();
        // The deadline is one second in the past, the closest whole second that must already block
        // the sign-up.
        Airship(groupId: 0, config: AirshipConfig(forbidden: Now - 1)).AirshipRaceSignUp(null);
        StepFor(0.3);
        Assert.Empty(Server!.Requests);
    }

    // outcome: "win" at the level, "lose", "kill" (the app stopped during the level)
    [Theory]
    [InlineData(3, "win", 21, 4, 4)]
    [InlineData(3, "lose", 21, 0, -1)]
    [InlineData(3, "kill", 21, 0, -1)]
    [InlineData(7, "win", 21, 7, 7)]     // at the goal: stays, still reports
    [InlineData(2, "win", 30, 3, 3)]     // the range's last level counts (range 10-30)
    [InlineData(2, "win", 31, 2, -1)]    // past the range: nothing changes
    public void The_streak_around_a_level(int start, string outcome, int level, int stored, int reported)
    {
        Serve(_ => Standing(0));
        KnownIds();
        // The player has passed everything below this level, so the level entered is the next one
        // to win.
        UserData.SetLevelPass(level - 1);
        var m = Airship(progress: start, phase: 3, config: AirshipConfig(range: "10-30"));
        // Entering already puts the streak at 0 and saves it: "lose" calls nothing further and
        // still ends at 0. A win brings the old value back plus one, so 3 becomes 4. Level 31 lies
        // outside 10-30, so neither step touches the stored 2.
        m.OnLevelEnter(level);
        if (outcome == "kill")
        {
            // The preferences are kept, so the new run sees what was saved on entering the level.
            // The manager is then fetched again, because the assertions must read the state loaded
            // by OnInit.
            NewWorld(keepPrefs: true);
            KnownIds();
            AirshipRaceManager.Instance.OnInit();
            m = AirshipRaceManager.Instance;
        }
        else if (outcome == "win")
        {
            // The level is marked as passed before the manager hears of the win; keep this order.
            UserData.SetLevelPass(level);
            m.OnLevelWin(level);
        }
        // a report that is due is waited for as long as a loaded machine needs; one that is not, a moment
        if (reported >= 0) Assert.True(StepUntil(() => Server!.Seen("/racing/uploadData").Count > 0), "the report never came");
        // For the rows without a report this is the whole wait. For the others it leaves time for
        // a second report, on which Single below would throw.
        StepFor(0.3);
        Assert.Equal(stored, m.AirshipRaceData.PlayerDataAirshipRace.progress);
        var reports = Server!.Seen("/racing/uploadData");
        if (reported < 0) Assert.Empty(reports);
        else Assert.Equal(reported, Body(reports.Single())["progress"]!.GetValue<long>());
    }

    /// <summary>
    /// The notification carries the amount asked for, not the change that was stored. From 2, the
    /// reset sends -2; adding 1 sends 1; adding 9 still sends 9, although the stored streak stops
    /// at 3 and so moves by only 2.
    /// </summary>
    [Fact]
    public void The_streak_change_goes_out_as_150_with_the_change_itself()
    {
        var m = Airship(progress: 2);
        var seen = new List<object?>();
        // Registration comes before the first change, since the list holds only what is sent from
        // then on.
        NotificationController.Instance.RegisterNotify(NotifyConst.AirshipRaceExpChange, n => seen.Add(n.param![0]));
        m.SetProgressZero();
        m.AddProgress(1);
        m.AddProgress(9);
        Assert.Equal(new object?[] { -2, 1, 9 }, seen);
        Assert.Equal(3, m.AirshipRaceData.PlayerDataAirshipRace.progress);
    }

    /// <summary>
    /// The property limits the value when it is read: 0 and -4 read as 1, and 4 reads as 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    public void The_phase_reads_within_one_to_three(int stored, int read) =>
        Assert.Equal(read, new PlayerDataAirshipRace { phasesId = stored }.PhasesId);

    [Fact]
    public void Stage_up_from_phase_three_stays_in_phase_three_and_marks_the_launcher()
    {
        // The fields that must be cleared start with other values, so a reset that was skipped
        // would show.
        var p = new PlayerDataAirshipRace { phasesId = 3, groupId = 5, level = "L", progress = 7, isGet = true };
        p.StageUp();
        Assert.Equal((3, 1, 0L, "", 0, false), (p.phasesId, p.upgrade, p.groupId, p.level, p.progress, p.isGet));
    }

    // stored id, server id, signed up and unsettled, server open → kept id, end time of the stored, progress kept
    [Theory]
    [InlineData(9001, 9001, true, true, 9001, false, true)]
    [InlineData(9001, 9005, true, true, 9001, true, true)]
    [InlineData(9001, 9005, false, true, 9005, false, false)]
    [InlineData(9005, 9001, true, true, 9005, false, true)]
    [InlineData(0, 9001, false, false, 0, false, true)]
    [InlineData(0, 9001, false, true, 9001, false, true)]
    public void Merge_rows(long stored, long server, bool unsettled, bool serverOpen, long kept, bool closedOld, bool progressKept)
    {
        // A stored id of 0 stands for no stored race at all, and group 77 marks a sign-up not yet
        // settled. A newer race (9005 over 9001) replaces the stored one only if nothing is
        // unsettled; otherwise the stored race stays and is ended. An older id from the server
        // changes nothing.
        var m = Airship(progress: 2, groupId: unsettled ? 77 : 0, config: stored == 0 ? new AirshipRaceConfig() : AirshipConfig(stored));
        // The range "0-0" closes the incoming race to the player, and a closed race is not taken
        // even when nothing is stored.
        var incoming = AirshipConfig(server, range: serverOpen ? "10-9999" : "0-0");
        incoming.activityName = "new";
        m.DataCheck(incoming);
        var c = m.AirshipRaceData.AirshipRaceConfig;
        Assert.Equal(kept, c.activityId);
        if (closedOld) Assert.Equal(Now - 1000, c.endTime);
        Assert.Equal(progressKept, m.AirshipRaceData.PlayerDataAirshipRace.progress == 2);
        // Reading the save key still gives the fallback, so the merge itself has saved no record.
        Assert.Equal("", EncryptSet.GetString(AirshipRaceManager.SaveKey, ""));
    }

    [Fact]
    public void A_finished_race_needs_a_standing_and_stops_once_settled()
    {
        // Three wins alone are not enough: the answer turns true once a standing is stored, and
        // false again when isGet is set.
        var m = Airship(progress: 3);
        Assert.False(m.IsStageFinish());
        m.SetNewSailingData(Standing(false, ("u", 1, 3)));
        Assert.True(m.IsStageFinish());
        m.AirshipRaceData.PlayerDataAirshipRace.isGet = true;
        Assert.False(m.IsStageFinish());
    }

    [Fact]
    public void Move_data_pairs_the_old_and_new_standings_and_skips_newcomers()
    {
        var m = Airship();
        m.AirshipRaceData.PlayerDataAirshipRace.oldSailingData = Standing(false, ("u", 1, 2), ("a", 2, 5));
        // The new standing lists "a" first, but the result follows the order of the old one. Rows
        // are matched by user id, so "new", which has no old row, is dropped. The difference is
        // new minus old: 3 - 2 = 1 for "u" and 1 - 5 = -4 for "a".
        m.SetNewSailingData(Standing(false, ("a", 1, 1), ("u", 2, 3), ("new", 3, 4)));
        var moves = m.GetAirshipMoveDatas()!;
        Assert.Equal(new[] { ("u", 2, 3, 1), ("a", 5, 1, -4) }, moves.Select(d => (d.userId!, d.oldProgress, d.newProgress, d.differenceValue)));
    }

    [Fact]
    public void A_saved_record_that_does_not_read_is_kept_aside_and_the_race_starts_empty()
    {
        // The text breaks off before its closing braces, so it cannot be parsed. Load must not
        // throw, and must copy the text to the "_bad" key.
        EncryptSet.SetString(AirshipRaceManager.SaveKey, "{\"playerDataAirshipRace\":{\"groupId\":\"zz\"");
        AirshipRaceManager.Instance.Load();
        Assert.Equal(0, AirshipRaceManager.Instance.AirshipRaceData.PlayerDataAirshipRace.groupId);
        Assert.StartsWith("{\"playerDataAirshipRace\"", EncryptSet.GetString(AirshipRaceManager.SaveKey + "_bad", ""));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("AirshipRaceData", StringComparison.Ordinal));
    }
}
