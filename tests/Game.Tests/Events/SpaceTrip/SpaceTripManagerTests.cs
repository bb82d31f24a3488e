/*
 * Checks the Space Trip manager without its board: how wins turn into balls, when the icon shows,
 * how a new edition replaces an old one, and how damaged saves are read. A fake clock fixes the
 * time, and Started runs OnInit, then DataCheck with a configuration, then marks the package as
 * ready. Entering a level captures the current multiplier, and winning pays that many balls and
 * moves the multiplier up its ladder. The manager is a singleton that saves to EncryptSet, so
 * tests call Load to prove that a value was stored and not merely held in memory.
 */
using Game.Events;
using Game.Play;
using SpaceTrip;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace Game.Tests.Events.SpaceTrip;

public class SpaceTripManagerTests : RuntimeTest
{
    internal const long Now = 1_767_300_000;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    public SpaceTripManagerTests()
    {
        // Set before the manager is started, because the event window is judged against this
        // clock.
        GameTime.Clock = _clock;
        // With 20 levels passed the player stands at level 21, inside the default range 10-9999
        // and outside 30-40.
        UserData.SetLevelPass(20);
    }

    /// <summary>
    /// The defaults give an edition that is open now; tests change one argument to make a newer,
    /// ended or locked one.
    /// </summary>
    internal static SpaceTripConfig Config(long periods = 1, long start = Now - 100, long end = Now + 86_400, string range = "10-9999") => new()
    {
        activityId = 7001, periods = periods, startTime = start, endTime = end, openLevel = range,
        stageConfigs = new()
        {
            new() { id = 1, needExp = 10, rewards = "99991,50" },
            new() { id = 2, needExp = 20, rewards = "99991,100;10011,1" },
            new() { id = 3, needExp = 30, rewards = "99991,200" },
        },
    };

    /// <summary>
    /// Board tests call this too. Tests about an unconfigured or damaged start call OnInit or Load
    /// themselves, because this already applies a configuration.
    /// </summary>
    internal static SpaceTripManager Started(SpaceTripConfig? config = null)
    {
        var m = SpaceTripManager.Instance;
        m.OnInit();
        m.DataCheck(config ?? Config());
        m.HotUpdateIsReady = true;                         // tests have no asset package
        return m;
    }

    [Fact]
    public void Wins_climb_the_ladder_and_anything_but_a_win_starts_it_over()
    {
        var m = Started();
        var balls = new List<int>();
        void Win()
        {
            var before = m.BallCount;
            LevelActivities.Enter(21);
            LevelActivities.Win(21);
            // Records the gain of this win alone, so the list reads as the ladder itself.
            balls.Add(m.BallCount - before);
        }
        for (int i = 0; i < 4; i++) Win();
        Assert.Equal(new[] { 1, 2, 4, 6 }, balls);
        Assert.Equal(13, m.BallCount);
        // Four wins paid 1 + 2 + 4 + 6 = 13, and the multiplier already stands at 10 for the next
        // one, where it stays.
        Assert.Equal(10, m.Player.multiple);
        Win();
        Win();
        Assert.Equal(new[] { 1, 2, 4, 6, 10, 10 }, balls);

        // a level entered and lost leaves the streak at 1, saved
        LevelActivities.Enter(21);
        LevelActivities.Lost();
        Assert.Equal(1, m.Player.multiple);
        // Reads the record back from storage: the reset must survive a restart right after a lost
        // level.
        m.Load();
        Assert.Equal(1, m.Player.multiple);
        balls.Clear();
        Win();
        Assert.Equal(new[] { 1 }, balls);
    }

    [Fact]
    public void Multiplier_changes_are_announced_with_their_save_flag()
    {
        var m = Started();
        var seen = new List<string>();
        NotificationController.Instance.RegisterNotify(NotifyConst.SpaceTripMultipleChange,
            n => seen.Add(string.Join(",", n.param!.Select(p => p!.ToString()))));
        // Captures the multiplier of the level being entered, as a level start would, before the
        // steps are applied.
        m.SetEnterGameMultiple();
        // Each argument is the multiplier just used. 1 announces a rise to 2, 10 stays at 10 and
        // announces False, and 3 is not on the ladder, so six calls give five announcements.
        foreach (var step in new[] { 1, 2, 4, 6, 10, 3 }) m.MultiplyUp(step);
        Assert.Equal(new[] { "True,1,2", "True,2,4", "True,4,6", "True,6,10", "False,10,10" }, seen);
    }

    [Fact]
    public void A_closed_event_with_balls_left_pays_no_stale_multiplier()
    {
        var m = Started();
        LevelActivities.Enter(21);
        LevelActivities.Win(21);
        LevelActivities.Enter(21);
        LevelActivities.Win(21);
        // Two wins in the open window pay 1 + 2; the multiplier for a third win is now 4 and must
        // not be paid later.
        Assert.Equal(3, m.BallCount);
        // the window ends: the balls keep the icon up, but a level start captures nothing
        _clock.Now = _clock.Now.AddDays(2);
        Assert.True(m.IsShowIcon(true));
        // Entering after the end sets the captured multiplier to 0, so the win that follows adds
        // nothing to the 3 balls.
        LevelActivities.Enter(21);
        LevelActivities.Win(21);
        Assert.Equal(3, m.BallCount);
        Assert.Equal(0, m.GetEnterGameMultiple());
    }

    [Fact]
    public void Icon_needs_package_edition_an_unfinished_player_and_an_open_window_or_balls()
    {
        var m = SpaceTripManager.Instance;
        m.OnInit();
        Assert.False(m.IsShowIcon(false));                // nothing configured
        // The player's level 21 is outside 30-40. With nothing held the configuration is refused
        // outright, not stored for later.
        m.DataCheck(Config(range: "30-40"));               // not open for level 21: not taken while nothing is held
        Assert.False(m.Config.PeriodsIsNotNull());
        m.DataCheck(Config());
        // False leaves the package out of the question; with true the icon also needs
        // HotUpdateIsReady.
        Assert.True(m.IsShowIcon(false));
        Assert.False(m.IsShowIcon(true));                  // no package here
        Assert.False(m.IsShowIcon(true));
        m.HotUpdateIsReady = true;
        Assert.True(m.IsShowIcon(true));
        // Marks this edition as finished, which hides the icon although the window is open and the
        // package is ready.
        m.SetCurrentPeriodsIsGet();
        Assert.False(m.IsShowIcon(true));
    }

    [Fact]
    public void A_new_edition_waits_while_balls_remain_and_replaces_everything_but_the_guide_without()
    {
        var m = Started();
        m.SpaceTripData.guideStep = 2;
        m.Player.curlevel = 2;
        m.Player.curExp = 7;
        m.UpdateBallCount(3, false);

        m.DataCheck(Config(periods: 2));
        m.HotUpdateIsReady = true;
        Assert.Equal(1, m.Config.periods);
        // The old edition is kept for its 3 balls, but its end is moved 1000 s into the past, so
        // it can only be played out.
        Assert.Equal(Now - 1000, m.Config.endTime);
        Assert.True(m.IsShowIcon(true));                   // balls left
        Assert.Equal((2, 7, 3), (m.Player.curlevel, m.Player.curExp, m.BallCount));

        m.SetCurrentPeriodsIsGet();                        // the board closed after the end: balls discarded
        // The same configuration that was put off above is accepted now that no balls are left.
        m.DataCheck(Config(periods: 2));
        Assert.Equal(2, m.Config.periods);
        Assert.Equal((1, 0, 0, false), (m.Player.curlevel, m.Player.curExp, m.BallCount, m.Player.isGetReward));
        Assert.Equal(2, m.SpaceTripData.guideStep);

        m.DataCheck(Config(periods: 1, end: Now + 5));     // an older edition changes nothing
        Assert.Equal(2, m.Config.periods);
        var changed = Config(periods: 2, end: Now + 999);
        changed.stageConfigs!.RemoveAt(2);
        m.Player.curExp = 4;
        m.DataCheck(changed);                              // the same edition: new stages and times, progress kept
        // Only the configuration changes here: two stages remain after the removal, and the 4
        // points stay.
        Assert.Equal((Now + 999, 2, 4), (m.Config.endTime, m.Config.Stages.Count, m.Player.curExp));

        m.Load();
        Assert.Equal((2L, 2), (m.Config.periods, m.SpaceTripData.guideStep));
    }

    [Fact]
    public void Balls_of_the_old_key_are_folded_in_once_and_reward_balls_reach_the_record()
    {
        // Written before the manager starts, because the old count is taken over during start-up
        // and its key deleted.
        EncryptSet.SetInt(SpaceTripManager.OldBallKey, 4);
        var m = Started();
        Assert.Equal(4, m.BallCount);
        Assert.False(EncryptSet.HasKey(SpaceTripManager.OldBallKey));
        m.Load();
        // A second load must not add the 4 again.
        Assert.Equal(4, m.BallCount);
        // Reward balls go through the general item call; after a reload 4 + 5 = 9 shows that they
        // were saved in the event's record.
        UserData.AddItemNotBroad(new Dictionary<int, int> { [ItemConfig.Item_SpaceTripBall] = 5 }, false);
        m.Load();
        Assert.Equal(9, m.BallCount);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_the_event_starts_empty()
    {
        EncryptSet.SetString(SpaceTripManager.SaveKey, "{\"playerDataSpaceTrip\": [");
        using var log = new LogCapture();
        var m = SpaceTripManager.Instance;
        m.OnInit();
        Assert.Equal(0, m.BallCount);
        // The text is copied unchanged under a second key, so starting empty does not destroy what
        // the player had.
        Assert.Equal("{\"playerDataSpaceTrip\": [", EncryptSet.GetString(SpaceTripManager.SaveKey + "_bad", ""));
        Assert.Contains(log.Errors, l => l.Contains("SpaceTrip: the saved record does not read"));
        // Configuration text that does not parse must leave the manager without an edition and
        // must not throw.
        m.RefreshConfig("not json");
        Assert.False(m.Config.PeriodsIsNotNull());
    }

    [Fact]
    public void Random_damage_to_the_record_or_the_configuration_never_throws_and_keeps_what_reads()
    {
        // Mostly JSON punctuation, so that insertions break the structure and not just the values.
        const string Noise = "{}[],:\"0-9en";
        var good = AppJson.ToJson(new SpaceTripData
        {
            guideStep = 1,
            spaceTripConfig = Config(),
            playerDataSpaceTrip = new PlayerDataSpaceTrip { ballCount = 7, curlevel = 2, curExp = 4, multiple = 4, curMult = 5 },
        });
        var config = AppJson.ToJson(Config());
        // The fixed seed makes the damaged texts the same on each run, so a failure can be
        // repeated.
        var rng = new Random(37);
        string Damage(string text)
        {
            var chars = text.ToCharArray().ToList();
            // One to five edits, stopping early once nothing is left: a deletion, an insertion, a
            // replaced character or a cut of the whole tail.
            for (int k = rng.Next(1, 6); k > 0 && chars.Count > 0; k--)
                switch (rng.Next(4))
                {
                    case 0: chars.RemoveRange(rng.Next(chars.Count), 1); break;
                    case 1: chars.Insert(rng.Next(chars.Count), Noise[rng.Next(Noise.Length)]); break;
                    case 2: chars[rng.Next(chars.Count)] = (char)rng.Next(32, 0x2FF); break;
                    default:
                        var cut = rng.Next(chars.Count);
                        chars.RemoveRange(cut, chars.Count - cut);
                        break;
                }
            return new string(chars.ToArray());
        }
        // Cases that random edits would rarely hit: empty and null documents, a null stage, a
        // negative goal, a negative ball count and the largest level number.
        var extremes = new[] { "", "null", "[]", "{}", "{\"spaceTripConfig\":null,\"playerDataSpaceTrip\":null}",
            "{\"spaceTripConfig\":{\"periods\":1,\"stageConfigs\":[null,{\"id\":1,\"needExp\":-5,\"rewards\":\"x;;\"}]}}",
            "{\"playerDataSpaceTrip\":{\"ballCount\":-40,\"curlevel\":2147483647,\"curMult\":-3}}" };
        using var log = new LogCapture();
        foreach (var text in extremes.Concat(Enumerable.Range(0, 300).Select(_ => Damage(good))))
        {
            EncryptSet.SetString(SpaceTripManager.SaveKey, text);
            var m = SpaceTripManager.Instance;
            m.Load();
            // A stored count such as -40 must not come through as negative. The calls below have
            // no expected result; they only must not throw on whatever was read.
            Assert.True(m.BallCount >= 0, text);
            _ = m.IsShowIcon(false);
            m.OnLevelEnter(21);
            m.GameWin();
            _ = m.Config.Stages.Count;
        }
        var stored = SpaceTripManager.Instance;
        foreach (var text in extremes.Concat(Enumerable.Range(0, 300).Select(_ => Damage(config))))
        {
            stored.RefreshConfig(text);
            // The null entry in the stage list must be dropped while reading, since callers go
            // through Stages without checking.
            Assert.All(stored.Config.Stages, s => Assert.NotNull(s));
        }
    }

    [Fact]
    public void Quitting_a_level_costs_the_streak_while_the_event_shows()
    {
        var m = Started();
        // A quit counts as a loss only while the event shows; once the edition is marked finished
        // there is no streak left to warn about.
        Assert.True(LevelActivities.WillLose());
        m.SetCurrentPeriodsIsGet();
        Assert.False(LevelActivities.WillLose());
    }
}
