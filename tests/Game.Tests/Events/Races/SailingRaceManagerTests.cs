/*
 * Checks the sailing race's manager from outside: the requests it sends, how it counts progress,
 * when its home entry shows and what its saved record holds. A test gets a manager in a chosen
 * state from Sailing(...) or from SailingRaceManager.Instance, acts on it and reads
 * SailingRaceData back. Tests that talk to the server call Serve and KnownIds before the manager
 * sends anything, then step the game until the request or reply has been handled. Progress, the
 * settled flag isGet and the claim counts are separate pieces of state, and the tests change them
 * one at a time.
 */
using Game.Tests.Online;
using SailingRace;
using vestrel.Modules;

namespace Game.Tests.Events.Races;

public class SailingRaceManagerTests : RaceTestBase
{
    [Fact]
    public void Sign_up_and_report_bodies_key_for_key()
    {
        // The sign-up path answers with group 55 and any other path with a standing for that
        // group, so the report that follows the sign-up gets a usable reply too.
        Serve(r => r.Path == "/racing/group" ? Reply.Json(Envelope(1, "{\"groupId\":55,\"level\":\"L7\"}")) : Standing(0, 55));
        KnownIds();
        var m = Sailing(groupId: 0);
        m.SailingRaceData.PlayerDataSailingRace.progress = 2;
        RespRaceData? got = null;
        m.SailingRaceSignUp(r => got = r);
        // The report is looked up below without further waiting, so the callback has to come after
        // /racing/uploadData has been reached.
        Assert.True(StepUntil(() => got != null));

        var s = Body(Server!.Seen("/racing/group").Single());
        Assert.Equal(1, s["stage"]!.GetValue<long>());
        Assert.Equal(3, s["winNum"]!.GetValue<long>());
        Assert.Equal(5, s["groupNum"]!.GetValue<long>());
        Assert.Equal("1", s["photoFrameId"]!.GetValue<string>());
        Assert.Equal(0, s["passVip"]!.GetValue<int>());
        Assert.Equal("level", s["mapping"]!.GetValue<string>());
        Assert.Equal(21, s["stageId"]!.GetValue<long>());
        Assert.Equal(10, s["minStageId"]!.GetValue<long>());
        // The indexer gives null for a missing key as well as for a JSON null, so this accepts
        // either form.
        Assert.Null(s["activityName"]);

        // The two bodies use the same names for different values: stageId is 21 in the sign-up and
        // 1 here, while stage is 1 there and 0 here. The groupId of 55 comes from the sign-up
        // reply, as the race started with 0.
        var r = Body(Server.Seen("/racing/uploadData").Single());
        Assert.Equal(1, r["stageId"]!.GetValue<int>());
        Assert.Equal(5, r["stageNum"]!.GetValue<int>());
        Assert.Equal(3, r["winNum"]!.GetValue<int>());
        Assert.Equal(5, r["groupNum"]!.GetValue<int>());
        Assert.True(r["flag"]!.GetValue<bool>());
        Assert.Equal(2, r["progress"]!.GetValue<long>());
        Assert.Equal(55, r["groupId"]!.GetValue<long>());
        Assert.Equal(0, r["stage"]!.GetValue<int>());
    }

    [Fact]
    public void A_win_offline_is_not_counted_though_the_report_is_still_sent()
    {
        Serve(_ => Standing(0, 55));
        KnownIds();
        var m = Sailing(progress: 1);
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => false;
        m.OnLevelWin(21);
        // Waiting for the report first proves that the offline win was handled, so the unchanged
        // progress of 1 is a decision and not a step still to come.
        Assert.True(StepUntil(() => Server!.Seen("/racing/uploadData").Count == 1));
        Assert.Equal(1, m.SailingRaceData.PlayerDataSailingRace.progress);
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => true;
        m.OnLevelWin(21);
        Assert.Equal(2, m.SailingRaceData.PlayerDataSailingRace.progress);
    }

    [Fact]
    public void Progress_stops_at_the_course_length()
    {
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => true;
        var m = Sailing(progress: 3);
        // 3 + 10 would be 13, but the course is 5 long, so progress is held at 5 and counts as
        // fulfilled.
        m.AddProgress(10);
        Assert.Equal(5, m.SailingRaceData.PlayerDataSailingRace.progress);
        Assert.True(m.IsProgressFulfill());
    }

    /// <summary>
    /// The entry shows while claimed is below maxGet: 2 of 3 still shows, 3 of 3 hides, and a limit
    /// of 0 hides it before anything is claimed.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 0, false)]
    public void The_entry_shows_while_claims_remain(int maxGet, int claimed, bool shown)
    {
        var m = Sailing(groupId: 0, config: SailingConfig(maxGet: maxGet));
        for (var i = 0; i < claimed; i++) m.AddGetRewardCountByActivityId(9002);
        Assert.Equal(shown, m.IsShowIcon(false));
    }

    [Fact]
    public void After_the_event_a_joined_unsettled_player_keeps_the_entry_until_it_is_seen()
    {
        var m = Sailing(config: SailingConfig(start: Now - 1000, end: Now - 10));
        // The event ended 10 seconds ago, so the entry is kept up by the joined race alone;
        // setting isGet takes that reason away.
        Assert.True(m.IsShowIcon(false));
        m.SailingRaceData.PlayerDataSailingRace.isGet = true;
        Assert.False(m.IsShowIcon(false));
    }

    [Fact]
    public void Claim_counts_survive_leaving_the_race_a_new_instance_and_a_restart()
    {
        var m = Sailing(groupId: 0);
        m.AddGetRewardCountByActivityId(9002);
        // Counts are kept by activity id and apart from the race data, so neither this clearing
        // nor the move to instance 9003 may reset the count of 9002.
        m.ClearMyRaceData();
        m.DataCheck(SailingConfig(id: 9003));
        Assert.Equal(9003, m.SailingRaceData.SailingRaceConfig.activityId);
        // Nothing here calls Save, so the count can only outlive the new world if the calls above
        // stored it themselves.
        NewWorld(keepPrefs: true);
        SailingRaceManager.Instance.Load();
        Assert.Equal(1, SailingRaceManager.Instance.GetRewardCountByActivityId(9002));
        Assert.Equal(0, SailingRaceManager.Instance.GetRewardCountByActivityId(9003));
    }

    [Fact]
    public void The_merge_is_saved_and_then_checks_the_event_package()
    {
        var host = new SceneObject("host").AddComponent<Engine.UI.Image>();
        var routine = host.StartRoutine(OfflineAssetsManager.Instance.InitDefaultPackage());
        // Steps the package set-up at most five times and stops early once the routine has ended.
        for (int i = 0; i < 5 && routine.IsRunning; i++) Step();
        var m = SailingRaceManager.Instance;
        m.OnInit();
        Assert.False(m.HotUpdateIsReady);
        m.DataCheck(SailingConfig());
        Assert.True(m.HotUpdateIsReady);
        Assert.Contains("\"activityId\":9002", EncryptSet.GetString(SailingRaceManager.SaveKey, ""), StringComparison.Ordinal);
        // the record carries each member once, under its field name
        Assert.DoesNotContain("\"SailingRaceConfig\"", EncryptSet.GetString(SailingRaceManager.SaveKey, ""), StringComparison.Ordinal);
        // The ordinal comparison is case-sensitive, which is what tells the field's name from the
        // accessor's.
        Assert.Contains("\"sailingRaceConfig\"", EncryptSet.GetString(SailingRaceManager.SaveKey, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void A_race_over_needs_the_package_a_standing_and_an_unsettled_group()
    {
        var m = Sailing(progress: 5);
        m.SetNewSailingData(Standing(false, ("u", 2, 5)));
        // Progress is full and a standing is held, so the missing package is what keeps the race
        // from being over; the next lines supply it and then settle the group.
        Assert.False(m.IsStageFinish());
        m.HotUpdateIsReady = true;
        Assert.True(m.IsStageFinish());
        m.SailingRaceData.PlayerDataSailingRace.isGet = true;
        Assert.False(m.IsStageFinish());
    }
}
