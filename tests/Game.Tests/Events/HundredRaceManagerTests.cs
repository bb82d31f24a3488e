/*
 * Drives the race rules of HundredRaceManager without views: the opening field of 100, wins,
 * losses, saves, configuration changes and the final share. Started seeds the random source, runs
 * OnInit and passes a configuration to DataCheck; the tests then move the entry with Joined,
 * EnterTurn, GameWin and GameLost and read HundredRaceData. Time stands still unless a test sets
 * the FakeClock. Manager, clock and preferences are reached through statics, so a test that needs
 * a fresh or restarted game calls NewWorld, sets the clock again and fetches Instance anew.
 */
using Game.Events;
using Game.Play;
using vestrel.Modules;

namespace Game.Tests.Events;

public class HundredRaceManagerTests : RuntimeTest
{
    const long Now = 1_700_000_000;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    public HundredRaceManagerTests() => GameTime.Clock = _clock;

    /// <summary>
    /// The event runs from 100 seconds before Now to 86400 after it. successCount is a "low,high"
    /// pair whose upper bound is not drawn, so the default leaves 10 to 19 survivors out of 100.
    /// </summary>
    static HundredRaceConfig Config(long id = 1, string success = "10,20", int interval = 600) => new()
    {
        activityId = id, periods = 1, openLevel = "0-9999", startTime = Now - 100, endTime = Now + 86400,
        maxLevelCount = 7, maxPlayerCount = 100, successCount = success, applyInterval = interval, finalCoinCount = 10000,
    };

    /// <summary>
    /// The seed goes in before DataCheck, which builds the field and draws the elimination schedule
    /// from Random. OnInit runs first because it picks up a saved entry, which DataCheck then
    /// merges with the configuration.
    /// </summary>
    static HundredRaceManager Started(HundredRaceConfig? config = null, int seed = 7)
    {
        var m = HundredRaceManager.Instance;
        m.Random = new SimRandom(seed);
        m.OnInit();
        m.DataCheck(config ?? Config());
        return m;
    }

    [Fact]
    public void Participants_stand_on_their_places_and_the_player_heads_the_list()
    {
        var m = Started();
        var players = m.HundredRaceData.Players;
        Assert.Equal(100, players.Count);
        Assert.True(players[0].isMyself);
        Assert.Equal(0, players[0].posIndex);
        // Places run from 1 to 10 and repeat behind the player: place = (i - 1) % 10 + 1, so 11
        // gives 1 and 99 gives 98 % 10 + 1 = 9.
        foreach (var (i, place) in new[] { (1, 1), (10, 10), (11, 1), (20, 10), (21, 1), (99, 9) })
            Assert.Equal(place, players[i].posIndex);
        Assert.All(players.Skip(1), p => Assert.InRange(p.playerId, 0, 15));
        Assert.Equal(100, m.LastPlayerCount);
    }

    /// <summary>
    /// 85 leaves a remainder of one (7 * 12 + 1) and 90 a large one (7 * 12 + 6); they are the
    /// losers when 15 or 10 of 100 survive.
    /// </summary>
    [Theory]
    [InlineData(85, 7)]
    [InlineData(90, 7)]
    [InlineData(5, 7)]
    [InlineData(-3, 7)]
    [InlineData(0, 3)]
    [InlineData(13, 1)]
    public void SplitInteger_keeps_every_part_within_two_of_the_quotient_and_sums_to_m(int m, int n)
    {
        var q = m / n;
        for (int seed = 0; seed < 300; seed++)
        {
            var parts = HundredRaceManager.SplitInteger(m, n, new SimRandom(seed));
            Assert.Equal(n, parts.Count);
            // C# division truncates towards zero, so -3 / 7 is 0 and seven zeros come back. Their
            // sum is not -3, which is why the sum is checked for positive totals only.
            if (m <= 0) Assert.All(parts, p => Assert.Equal(q, p));
            else
            {
                Assert.Equal(m, parts.Sum());
                Assert.All(parts, p => Assert.InRange(p, q, q + 2));
            }
        }
        if (m == 85) Assert.Equal(new[] { 12, 12, 12, 12, 12, 12, 13 }, HundredRaceManager.SplitInteger(85, 7, new SimRandom(1)).Order());
    }

    /// <summary>
    /// Survivors are 100 minus the sum of LevelFailCount. Both ends must turn up within the 200
    /// seeds, so a bound that is off by one fails. Equal bounds, as in "15,15", yield that very
    /// number.
    /// </summary>
    [Theory]
    [InlineData("10,20", 10, 19)]
    [InlineData("15,15", 15, 15)]
    public void Survivors_are_drawn_below_the_upper_bound(string success, int low, int high)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            // With the save kept, the next seed would meet an entry of the same activityId, and
            // DataCheck would keep the old schedule instead of drawing a new one.
            NewWorld(keepPrefs: false);
            GameTime.Clock = _clock;
            var m = Started(Config(success: success), seed);
            var survivors = 100 - m.HundredRaceData.LevelFailCount.Sum();
            Assert.InRange(survivors, low, high);
            seen.Add(survivors);
        }
        Assert.Contains(low, seen);
        Assert.Contains(high, seen);
    }

    [Fact]
    public void Real_draws_include_both_bounds_and_integer_draws_exclude_the_upper_one()
    {
        var r = new SimRandom(3);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Range(0.6f, 0.7f), 0.6f, 0.7f);
            Assert.InRange(r.Range(-1, 0), -1, -1);
        }
        Assert.Equal(4, r.Range(4, 4));
    }

    [Fact]
    public void A_won_race_goes_stage_by_stage_to_Complete_removing_the_scheduled_participants()
    {
        var m = Started();
        m.Joined();
        var schedule = m.HundredRaceData.LevelFailCount.ToList();
        var count = 100;
        for (int stage = 0; stage < 7; stage++)
        {
            m.EnterTurn();
            m.GameWin();
            count -= schedule[stage];
            Assert.Equal(count, m.HundredRaceData.Players.Count);
            // FailedPlayers holds the losers of the latest stage alone; it does not add up over
            // the race.
            Assert.Equal(schedule[stage], m.FailedPlayers.Count);
            Assert.True(m.HundredRaceData.Players[0].isMyself);
            Assert.Equal(0, m.IsEnterTurn);
            Assert.Equal(stage + 1, m.HundredRaceData.MyCurrentLevel);
            Assert.Equal(stage < 6 ? HundredRaceState.Join : HundredRaceState.Complete, m.HundredRaceData.RaceState);
        }
        Assert.True(m.NeedPlayAnim);
        Assert.True(m.CheekFetchFinalAward());
    }

    /// <summary>
    /// A loss still plays out the stage for the others: the scheduled number leaves as after a win,
    /// and the player stays at the head of the list although out. Code that shows survivors must
    /// subtract one.
    /// </summary>
    [Fact]
    public void A_loss_eliminates_the_player_and_the_wait_ends_exactly_at_NextApplyTime()
    {
        var m = Started();
        m.Joined();
        m.GameWin();
        var afterOne = m.HundredRaceData.Players.Count;
        var scheduled = m.HundredRaceData.LevelFailCount[1];
        m.GameLost();
        Assert.Equal(HundredRaceState.Fail, m.HundredRaceData.RaceState);
        Assert.Equal(afterOne - scheduled, m.HundredRaceData.Players.Count);
        Assert.True(m.HundredRaceData.Players[0].isMyself);
        // The moment of the loss plus applyInterval. At Now + 599 the wait still holds, at Now +
        // 600 it is over.
        Assert.Equal(Now + 600, m.HundredRaceData.NextApplyTime);
        Assert.False(m.IsShowIcon(false));

        _clock.Now = DateTimeOffset.FromUnixTimeSeconds(Now + 599);
        Assert.False(m.CheckApplyInterval());
        _clock.Now = DateTimeOffset.FromUnixTimeSeconds(Now + 600);
        Assert.True(m.CheckApplyInterval());
        Assert.True(m.CheckCanApply());

        // results outside Join only clear the flag
        var before = AppJson.ToJson(m.HundredRaceData);
        m.EnterTurn();
        m.GameLost();
        m.GameWin();
        Assert.Equal(before, AppJson.ToJson(m.HundredRaceData));
        Assert.Equal(0, m.IsEnterTurn);
    }

    [Fact]
    public void Results_do_not_count_when_the_event_has_ended()
    {
        var m = Started();
        m.Joined();
        // The event ended at Now + 86400, 3600 seconds earlier, so neither result may move the
        // entry to level 1 or to Fail.
        _clock.Now = DateTimeOffset.FromUnixTimeSeconds(Now + 90000);
        m.GameWin();
        m.GameLost();
        Assert.Equal(HundredRaceState.Join, m.HundredRaceData.RaceState);
        Assert.Equal(0, m.HundredRaceData.MyCurrentLevel);
    }

    [Fact]
    public void A_level_left_unfinished_by_an_ended_app_counts_as_lost_at_the_next_start()
    {
        var m = Started();
        m.Joined();
        m.EnterTurn();
        // Acts as an app restart: preferences survive, objects do not. No DataCheck follows, so
        // OnInit has to settle the loss from the saved flag and the saved configuration with its
        // interval of 600.
        NewWorld(keepPrefs: true);
        GameTime.Clock = _clock;
        var again = HundredRaceManager.Instance;
        again.OnInit();
        Assert.Equal(HundredRaceState.Fail, again.HundredRaceData.RaceState);
        Assert.Equal(Now + 600, again.HundredRaceData.NextApplyTime);
        Assert.Equal(0, again.IsEnterTurn);
    }

    /// <summary>
    /// The configuration is replaced in each case, even when the entry is kept, so a changed
    /// interval reaches a running race and the stored id can drop from 5 to 4.
    /// </summary>
    [Fact]
    public void The_merge_keeps_progress_for_the_same_or_a_smaller_id_and_starts_over_for_a_greater_one()
    {
        var m = Started(Config(id: 5));
        m.Joined();
        m.GameWin();
        var players = m.HundredRaceData.Players.Select(p => p.playerId).ToList();

        m.DataCheck(Config(id: 5, interval: 900));
        Assert.Equal((HundredRaceState.Join, 1), (m.HundredRaceData.RaceState, m.HundredRaceData.MyCurrentLevel));
        Assert.Equal(players, m.HundredRaceData.Players.Select(p => p.playerId));
        Assert.Equal(900, m.HundredRaceData.HundredRaceConfig.applyInterval);

        m.DataCheck(Config(id: 4, interval: 300));
        Assert.Equal((HundredRaceState.Join, 1), (m.HundredRaceData.RaceState, m.HundredRaceData.MyCurrentLevel));
        Assert.Equal(4, m.HundredRaceData.HundredRaceConfig.activityId);

        // Marks a level as under way, to show that starting over clears the flag along with the
        // state, level and field.
        m.EnterTurn();
        m.DataCheck(Config(id: 6));
        Assert.Equal((HundredRaceState.NotJoin, 0), (m.HundredRaceData.RaceState, m.HundredRaceData.MyCurrentLevel));
        Assert.Equal(100, m.HundredRaceData.Players.Count);
        Assert.Equal(0, m.IsEnterTurn);
        Assert.Equal(6, m.HundredRaceData.HundredRaceConfig.activityId);

        // saved as it stands
        NewWorld(keepPrefs: true);
        GameTime.Clock = _clock;
        HundredRaceManager.Instance.Load();
        Assert.Equal(6, HundredRaceManager.Instance.HundredRaceData.HundredRaceConfig.activityId);
    }

    [Fact]
    public void While_the_share_waits_no_new_entry_is_offered_and_the_button_stays()
    {
        var m = Started();
        m.Joined();
        for (int i = 0; i < 7; i++) m.GameWin();
        // the entry's NextApplyTime is 0, yet the share must be collected before a new entry replaces it
        Assert.False(m.CheckApplyInterval());
        Assert.False(m.CheckCanApply());
        Assert.True(m.IsShowIcon(false));

        // Collecting the share starts the waiting time; before that, the uncollected share is what
        // blocks a new entry.
        m.FetchFinalAward();
        Assert.False(m.CheekFetchFinalAward());
        Assert.False(m.CheckCanApply());
        _clock.Now = DateTimeOffset.FromUnixTimeSeconds(Now + 600);
        Assert.True(m.CheckCanApply());
        m.Joined();
        Assert.Equal((HundredRaceState.Join, 0, false), (m.HundredRaceData.RaceState, m.HundredRaceData.MyCurrentLevel, m.HundredRaceData.FinalAwardGet));
        Assert.Equal(100, m.HundredRaceData.Players.Count);
    }

    /// <summary>
    /// The argument decides whether the package counts: with false the icon shows whatever
    /// HotUpdateIsReady holds.
    /// </summary>
    [Fact]
    public void The_button_is_hidden_while_the_package_is_not_ready()
    {
        var m = Started();
        m.HotUpdateIsReady = false;
        Assert.True(m.IsShowIcon(false));
        Assert.False(m.IsShowIcon(true));
        m.HotUpdateIsReady = true;
        Assert.True(m.IsShowIcon(true));
    }

    [Theory]
    [InlineData(200, false, 1)]
    [InlineData(0, true, 11)]
    public void DeleteFailPlayers_takes_from_the_end_and_the_player_only_when_asked(int count, bool withMe, int left)
    {
        var m = Started();
        // Leaves the player and 11 others. A count of 200 must stop short of the player, leaving
        // 1; a count of 0 with the player included removes just the player, leaving 11.
        m.HundredRaceData.Players.RemoveRange(12, 88);
        m.DeleteFailPlayers(count, withMe);
        Assert.Equal(left, m.HundredRaceData.Players.Count);
        if (!withMe) Assert.True(m.HundredRaceData.Players[0].isMyself);
        else Assert.DoesNotContain(m.HundredRaceData.Players, p => p.isMyself);
        Assert.Equal(m.FailedPlayers.OrderBy(p => p.index).Select(p => p.index), m.FailedPlayers.Select(p => p.index));
    }

    /// <summary>
    /// One text is not JSON, the other is JSON of the wrong shape. RefreshConfig keeps the joined
    /// entry untouched, while Load falls back to a NotJoin entry and logs an error.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    public void A_broken_configuration_or_save_leaves_the_race_as_it_was(string text)
    {
        var m = Started();
        m.Joined();
        var before = AppJson.ToJson(m.HundredRaceData);
        m.RefreshConfig(text);
        Assert.Equal(before, AppJson.ToJson(m.HundredRaceData));

        EncryptSet.SetString(HundredRaceManager.SaveKey, text);
        m.Load();
        Assert.Equal(HundredRaceState.NotJoin, m.HundredRaceData.RaceState);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("HundredRaceManager"));
    }

    /// <summary>
    /// A save can parse and still be unusable. State 9 becomes NotJoin with an error logged, the
    /// null participant is dropped, a null list becomes an empty one and a null configuration
    /// becomes an object.
    /// </summary>
    [Fact]
    public void A_save_with_an_unknown_state_and_null_lists_reads_as_a_fresh_entry()
    {
        EncryptSet.SetString(HundredRaceManager.SaveKey, "{\"RaceState\": 9, \"Players\": [null], \"LevelFailCount\": null, \"HundredRaceConfig\": null}");
        var m = HundredRaceManager.Instance;
        m.Load();
        Assert.Equal(HundredRaceState.NotJoin, m.HundredRaceData.RaceState);
        Assert.Empty(m.HundredRaceData.Players);
        Assert.Empty(m.HundredRaceData.LevelFailCount);
        Assert.NotNull(m.HundredRaceData.HundredRaceConfig);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("race state 9"));
    }

    /// <summary>
    /// A survivor range that does not parse leaves a schedule that sums to 0, so no participant is
    /// due to drop out, and the error names the field.
    /// </summary>
    [Fact]
    public void A_bad_survivor_range_is_logged_and_schedules_nobody()
    {
        var m = Started(Config(success: "ten"));
        Assert.Equal(0, m.HundredRaceData.LevelFailCount.Sum());
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("successCount"));
    }

    [Fact]
    public void The_level_run_marks_counts_and_asks_the_race()
    {
        var m = Started();
        m.HotUpdateIsReady = true;
        m.Joined();
        LevelActivities.Enter(12);
        Assert.Equal(1, m.IsEnterTurn);
        Assert.True(LevelActivities.WillLose());
        LevelActivities.Win(12);
        Assert.Equal(1, m.HundredRaceData.MyCurrentLevel);
        // No second Enter comes first: a loss counts in the Join state without the flag. In Fail
        // no stage is at stake, so WillLose turns false.
        LevelActivities.Lost();
        Assert.Equal(HundredRaceState.Fail, m.HundredRaceData.RaceState);
        Assert.False(LevelActivities.WillLose());
    }

    [Fact]
    public void The_leave_award_adds_repeated_ids()
    {
        var m = Started(Config());
        m.HundredRaceData.HundredRaceConfig.levelAwards = new()
        {
            new HundredRaceAwardrData { level = 7, reward = "10011,1;99991,100;10011,2" },
            new HundredRaceAwardrData { level = 14, reward = "99991,5" },
        };
        // Set directly to reach the award for level 7. Counts of one id add up, 1 + 2 = 3 for
        // 10011; the level 14 entry adds nothing, or 99991 would come to 105.
        m.HundredRaceData.MyCurrentLevel = 7;
        Assert.Equal(new Dictionary<int, int> { [10011] = 3, [99991] = 100 }, m.GetLeaveAwards());
    }
}
