/*
 * Checks the climbing tower's manager without opening its view. Tower seeds the singleton with a
 * config, a floor and opened boxes, then the tests drive it through LevelActivities (Enter, then
 * Win or Lost) or through direct calls such as ClaimFloor and DataCheck. Results are compared both
 * in the manager's memory and in the stored save that Saved decodes, because entering a level
 * already writes the possible loss to the save.
 */
using vestrel.Events.ClimbingTower;
using vestrel.Modules;

namespace Game.Tests.Events.Collection;

/// <summary>The tower's floor rules through the level run's hooks, its claims, its bar figures and its merges.</summary>
public sealed class ClimbingTowerMgrTests : RuntimeTest
{
    const long Now = 1_767_300_000;

    public ClimbingTowerMgrTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        UserData.SetLevelPass(20);
    }

    /// <summary>
    /// With no floors passed, the two default reward floors 5 and 10 are used, so an empty tower
    /// cannot be asked for here; a test needing one replaces rewardList afterwards.
    /// </summary>
    static ClimbingTowerConfig Config(long id = 31, params (int Level, int Box, string Reward)[] floors) => new()
    {
        activityId = id, startTime = Now - 100, endTime = Now + 86_400, openLevel = "10-9999", version = "1",
        rewardList = (floors.Length == 0 ? new (int Level, int Box, string Reward)[] { (5, 2, "99991,50"), (10, 11, "99991,200;10011,1") } : floors)
            .Select(f => new ClimbingTowerRewardItem { level = f.Level, boxType = f.Box, reward = f.Reward }).ToList(),
    };

    /// <summary>A started tower: the config taken, the player joined on a floor with the given floors' boxes open.</summary>
    static ClimbingTowerMgr Tower(int floor = 0, string claimed = "", bool joined = true, ClimbingTowerConfig? config = null)
    {
        // The floor and claims go in after DataCheck, since taking a config with a new activity id
        // resets the progress. Readiness is set by hand for the same reason: a new instance leaves
        // it false.
        var m = ClimbingTowerMgr.Instance;
        m.OnInit();
        m.DataCheck(config ?? Config());
        m.HotUpdateIsReady = true;
        m.mData.isJoined = joined;
        m.mData.curLevel = floor;
        foreach (var lv in claimed.Split(',', StringSplitOptions.RemoveEmptyEntries))
            m.mData.Claimed.Add(new ClimbingTowerRewardClaimed { level = int.Parse(lv), isClaimed = true });
        // The seeding above touches memory alone; saving makes the stored copy agree with it
        // before a test begins.
        m.Save();
        return m;
    }

    /// <summary>
    /// Decodes the stored save instead of asking the manager, so an assertion on it shows that the
    /// change was really written.
    /// </summary>
    static ClimbingTowerData Saved() => AppJson.FromJson<ClimbingTowerData>(EncryptSet.GetString(ClimbingTowerMgr.SaveKey, ""))!;

    [Theory]
    // start floor, open boxes, result → floor saved at the start, floor after, would the level cost floors
    [InlineData(7, "5", true, 5, 8, true)]
    [InlineData(7, "5", false, 5, 5, true)]
    [InlineData(5, "5", true, 5, 6, false)]
    [InlineData(5, "5", false, 5, 5, false)]
    [InlineData(3, "", false, 0, 0, true)]
    [InlineData(0, "", true, 0, 1, false)]
    [InlineData(10, "5", true, 5, 10, true)]   // on the top with its box closed: held at the top
    public void A_level_drops_to_the_safe_floor_at_its_start_a_win_climbs_from_the_start_floor_and_a_loss_keeps_the_drop(
        int start, string claimed, bool won, int savedAtStart, int after, bool wouldLose)
    {
        // For floor 7 with box 5 open, Enter saves 5. A win then counts from the remembered 7 and
        // gives 8, while a loss stays on 5. With no box open the safe floor is 0, so floor 3 falls
        // to 0.
        var m = Tower(start, claimed);
        LevelActivities.Enter(30);
        Assert.Equal(savedAtStart, Saved().curLevel);
        Assert.Equal(wouldLose, LevelActivities.WillLose());
        Assert.Equal(wouldLose, LevelEventStrips.TowerWouldLose());
        if (won) LevelActivities.Win(30);
        else LevelActivities.Lost();
        Assert.Equal(after, m.mData.curLevel);
        Assert.Equal(after, Saved().curLevel);
        Assert.False(m.IsLoseProgress());
        // A win scores 1 even when the floor cannot rise, as in the row that starts on the top
        // floor 10.
        Assert.Equal(won ? 1 : 0, m.TakeTempScore());
    }

    [Fact]
    public void A_level_abandoned_by_closing_the_game_has_already_cost_the_unsafe_floors()
    {
        Tower(8, "5");
        LevelActivities.Enter(30);
        // The new world keeps the stored preferences but the level never gets a result, so the
        // floor read back is the 5 written by Enter and not the 8 held before it.
        NewWorld(keepPrefs: true);
        ClimbingTowerMgr.Instance.OnInit();
        Assert.Equal(5, ClimbingTowerMgr.Instance.mData.curLevel);
    }

    [Fact]
    public void Without_joining_or_while_hidden_the_level_hooks_leave_the_tower_alone()
    {
        // The two conditions are tried one at a time: first a ready tower without a joined player,
        // then a joined player with the tower not ready. Either one is enough to keep floor 7 from
        // falling or rising.
        var m = Tower(7, "5", joined: false);
        LevelActivities.Enter(30);
        LevelActivities.Lost();
        Assert.Equal(7, m.mData.curLevel);
        m.mData.isJoined = true;
        m.HotUpdateIsReady = false;
        LevelActivities.Enter(30);
        LevelActivities.Win(30);
        Assert.Equal(7, m.mData.curLevel);
        Assert.False(m.IsStageFinish());
    }

    [Fact]
    public void A_result_without_a_started_level_counts_from_the_floor_held()
    {
        var m = Tower(7, "5");
        // No Enter came first, so there is no remembered start floor and the win adds one to the
        // current floor 7.
        LevelActivities.Win(30);
        Assert.Equal(8, m.mData.curLevel);
    }

    [Fact]
    public void Opening_a_reached_box_grants_its_reward_makes_the_floor_safe_and_is_saved_once()
    {
        // Floor 4 is one below the first box, so a single win reaches it. The coins are compared
        // with the amount held beforehand, whatever the starting balance.
        var m = Tower(4);
        var coins = UserData.GetItemNum(99991);
        LevelActivities.Enter(30);
        LevelActivities.Win(30);
        Assert.True(m.IsStageFinish());
        Assert.True(m.IsHaveRewardNotReceive());

        Assert.Equal(50, m.ClaimFloor(5)![99991]);
        Assert.Equal(coins + 50, UserData.GetItemNum(99991));
        // A second claim and a claim on an unreached floor both return null, and the unchanged
        // coin count shows that neither paid.
        Assert.Null(m.ClaimFloor(5));
        Assert.Null(m.ClaimFloor(10));   // not reached
        Assert.Equal(coins + 50, UserData.GetItemNum(99991));
        var saved = Saved();
        Assert.Equal(5, saved.lastLevel);
        Assert.Equal(5, Assert.Single(saved.Claimed).level);
        Assert.False(m.IsStageFinish());

        // With box 5 opened, the loss keeps floor 5; had it stayed closed, the safe floor would be
        // 0.
        LevelActivities.Enter(31);
        LevelActivities.Lost();
        Assert.Equal(5, m.mData.curLevel);
    }

    [Fact]
    public void The_top_box_opened_completes_the_tower_and_it_disappears()
    {
        // Floor 10 is the highest reward floor and box 5 is already open, so this one claim is the
        // last outstanding.
        var m = Tower(10, "5");
        Assert.True(m.IsShowIcon(true));
        Assert.True(m.IsStageFinish());
        Assert.NotNull(m.ClaimFloor(10));
        Assert.True(m.IsComplete());
        Assert.False(m.IsShowIcon(false));
        Assert.False(m.IsHaveRewardNotReceive());
        Assert.False(m.IsStageFinish());
    }

    [Theory]
    [InlineData("", 3, 5, 3)]
    [InlineData("5", 7, 5, 2)]
    [InlineData("5,10", 10, 0, 0)]
    public void The_bar_shows_the_stretch_between_reward_floors(string claimed, int floor, int target, int progress)
    {
        // Both figures count from the last opened box: on floor 7 with box 5 open, the target is
        // 10 - 5 = 5 and the progress 7 - 5 = 2. With no box left to open, both are 0.
        var m = Tower(floor, claimed);
        Assert.Equal(target, m.GetCurTarget());
        Assert.Equal(progress, m.GetCurProgress());
    }

    [Fact]
    public void A_win_and_then_a_loss_unseen_by_the_tower_view_leave_the_avatar_on_the_safe_floor()
    {
        var m = Tower(6, "5");
        // Puts the avatar on floor 6 first. The win leads to 7 and the loss back to 5, and
        // lastLevel must follow to 5 so that the view has no stale climb to play.
        m.SetLastProgress(6);
        LevelActivities.Enter(30);
        LevelActivities.Win(30);
        LevelActivities.Enter(31);
        LevelActivities.Lost();
        Assert.Equal(5, m.mData.curLevel);
        Assert.Equal(5, Saved().lastLevel);
        Assert.True(m.mIsLoseAni);
        Assert.False(m.mIsWinAni);
    }

    [Fact]
    public void The_same_instance_keeps_the_progress_and_another_starts_again_with_the_player_still_joined()
    {
        var m = Tower(7, "5");
        m.SetFirst();
        // The activity id decides: 31 again swaps in the new floors and keeps floor 7 with its
        // claim, while 32 below clears floor, avatar position and claims but not the joined flag.
        m.DataCheck(Config(31, (5, 1, "99991,10"), (12, 3, "99991,20")));
        Assert.Equal(7, m.mData.curLevel);
        Assert.Single(m.mData.Claimed);
        Assert.Equal(12, m.GetMaxLevel());

        m.DataCheck(Config(32));
        var saved = Saved();
        Assert.Equal((0, 0, true, true), (saved.curLevel, saved.lastLevel, saved.isFirst, saved.isJoined));
        Assert.Empty(saved.Claimed);
        Assert.Equal(32, saved.Config.activityId);
        Assert.False(m.HotUpdateIsReady);
    }

    [Theory]
    [InlineData("5-20", 20, true)]
    [InlineData("5-20", 21, false)]
    [InlineData("20-99", 20, false)]
    [InlineData("19-99", 20, true)]
    public void The_open_range_is_tested_against_the_levels_passed(string range, int passed, bool open)
    {
        var c = Config();
        c.openLevel = range;
        var m = Tower(config: c);
        // Set after the tower is built, so the range is judged when the icon is asked for. The
        // lower bound is exclusive and the upper inclusive: 20 passed levels fit 19-99 and 5-20,
        // but not 20-99.
        UserData.SetLevelPass(passed);
        Assert.Equal(open, m.IsShowIcon(true));
    }

    [Fact]
    public void A_tower_without_reward_floors_is_complete_and_never_shows()
    {
        var c = Config();
        c.rewardList = new();
        var m = Tower(config: c);
        Assert.Equal(0, m.GetMaxLevel());
        Assert.True(m.IsComplete());
        Assert.False(m.IsShowIcon(false));
    }

    /// <summary>
    /// The rows after the first are valid JSON with one fault apiece: floors out of order, box type
    /// 12, a reward that is not an item and amount, and a null entry. They carry id 40, so finding
    /// 31 in the save proves that nothing of them was taken.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"activityId\":40,\"rewardList\":[{\"level\":10,\"boxType\":1,\"reward\":\"99991,1\"},{\"level\":5,\"boxType\":1,\"reward\":\"99991,1\"}]}")]
    [InlineData("{\"activityId\":40,\"rewardList\":[{\"level\":5,\"boxType\":12,\"reward\":\"99991,1\"}]}")]
    [InlineData("{\"activityId\":40,\"rewardList\":[{\"level\":5,\"boxType\":1,\"reward\":\"coins\"}]}")]
    [InlineData("{\"activityId\":40,\"rewardList\":[null]}")]
    public void A_configuration_that_does_not_read_is_logged_and_the_tower_kept(string text)
    {
        var m = Tower(7, "5");
        m.RefreshConfig(text);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("ClimbingTower"));
        Assert.Equal(31, Saved().Config.activityId);
        Assert.Equal(7, Saved().curLevel);
    }

    [Fact]
    public void The_authored_tower_is_taken_whole()
    {
        var m = Tower(7, "5");
        m.RefreshConfig(Resources.LoadText(LocalEvents.Folder + "ClimbingTower")!);
        Assert.Equal(9010, Saved().Config.activityId);
        Assert.Equal(30, m.GetMaxLevel());
        // The authored id 9010 differs from the seeded 31, so the tower starts again from floor 0.
        Assert.Equal(0, m.mData.curLevel);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_tower_starts_empty()
    {
        // This text parses as JSON, but a floor below zero is rejected. The unreadable save must
        // survive word for word under the _bad key while play goes on from floor 0.
        EncryptSet.SetString(ClimbingTowerMgr.SaveKey, "{\"curLevel\":-4}");
        ClimbingTowerMgr.Instance.Load();
        Assert.Equal(0, ClimbingTowerMgr.Instance.mData.curLevel);
        Assert.Equal("{\"curLevel\":-4}", EncryptSet.GetString(ClimbingTowerMgr.SaveKey + "_bad", ""));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept aside"));
    }
}
