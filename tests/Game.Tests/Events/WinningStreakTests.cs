/*
 * Drives the winning streak event through its public entry points and checks what is saved, shown
 * and handed out. Nearly all tests feed an event text to RefreshConfig, most of them built by
 * Event, then play attempts through LevelActivities or LevelFreeBoosters, or open the view or the
 * button. The manager is a singleton over the saved preferences, so the constructor must set the
 * clock, load the user data and initialise the manager before any test body runs. UI checks call
 * Step first, because views and strips are read only after frames have run.
 */
using Game.Events;
using Game.Play;
using vestrel.Modules;

namespace Game.Tests.Events;

public sealed class WinningStreakTests : RuntimeTest
{
    /// <summary>
    /// Unix seconds at which the fake clock stands still. Event opens its window 10 seconds before
    /// this and closes it 9999 seconds after, so its events are open throughout a test.
    /// </summary>
    const long Now = 1_700_000_000;

    public WinningStreakTests()
    {
        // The clock is set first, so that the manager already sees the fixed time when it
        // initialises.
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        UserData.Init();
        Streak.OnInit();
    }

    static WinningStreakManager Streak => WinningStreakManager.Instance;

    /// <summary>An open event: steps listed as (index, streak needed, awards).</summary>
    static string Event(long periods, int exp = 0, params (int Index, int Exp, string Awards)[] steps)
    {
        // The default ladder used by most tests: step 0 needs no wins and has no awards, step 1
        // needs 2 wins, step 2 needs 5. Awards are "item,count" pairs separated by semicolons.
        if (steps.Length == 0) steps = new[] { (0, 0, ""), (1, 2, "30011,1"), (2, 5, "30011,1;30012,2") };
        var levels = string.Join(",", steps.Select(s => $"{{\"index\":{s.Index},\"exp\":{s.Exp},\"awards\":\"{s.Awards}\"}}"));
        // The periods value doubles as the activity id, so a different number makes a different
        // event; exp is the streak the event starts with.
        return $"{{\"periods\":{periods},\"activityId\":{periods},\"startTime\":{Now - 10},\"endTime\":{Now + 9999},\"openLevel\":\"0-9999\",\"exp\":{exp},\"levels\":[{levels}]}}";
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    public void The_streak_reaches_the_last_step_it_covers(int streak, int index)
    {
        // Thresholds are 0, 2 and 5, so a streak of 4 stays on step 1 and 5 moves to step 2; 9
        // lies past the last threshold and stays on step 2.
        Streak.RefreshConfig(Event(1, streak));
        Assert.Equal(index, Streak.Level!.index);
    }

    [Fact]
    public void Steps_are_sorted_by_index_and_renumbered()
    {
        // Given as indexes 7, 2, 4, the steps sort to 2, 4, 7 and are renumbered 0, 1, 2, which
        // puts their thresholds in the order 0, 2, 5.
        Streak.RefreshConfig(Event(1, 0, (7, 5, "30011,3"), (2, 0, ""), (4, 2, "30011,2")));
        Assert.Equal(new[] { (0, 0), (1, 2), (2, 5) }, Streak.Config!.levels!.Select(l => (l.index, l.exp)));
    }

    /// <summary>
    /// Reads the streak from the encrypted store rather than from the manager, so the tests see
    /// what would survive a restart.
    /// </summary>
    static int Saved() => AppJson.FromJson<WinningStreakConfig>(EncryptSet.GetString(WinningStreakManager.SaveKey))!.exp;

    [Fact]
    public void A_start_clears_the_saved_streak_and_only_a_win_writes_it_back_one_higher()
    {
        // Entering writes 0 over the saved 3, while the 3 is held in memory; the win writes 3 + 1
        // = 4.
        Streak.RefreshConfig(Event(1, 3));
        LevelActivities.Enter(5);
        Assert.Equal(0, Saved());
        LevelActivities.Win(5);
        Assert.Equal(4, Saved());

        LevelActivities.Enter(6);      // then quit, or the game is killed
        // Keeps the preferences but rebuilds the rest, which stands for a restart: the 4 held in
        // memory at entry is gone and only the saved 0 remains, so the next win gives 1.
        NewWorld(keepPrefs: true);
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        Streak.OnInit();
        Assert.Equal(0, Streak.Config!.exp);
        LevelActivities.Enter(6);
        LevelActivities.Win(6);
        Assert.Equal(1, Saved());
    }

    [Fact]
    public void The_same_periods_keeps_the_streak_and_another_replaces_the_record()
    {
        Streak.RefreshConfig(Event(4, 3));
        // The second text says exp 0 and has two steps. With periods still 4, the streak of 3
        // stays but the new steps are taken.
        Streak.RefreshConfig(Event(4, 0, (0, 0, ""), (1, 1, "30012,1")));
        Assert.Equal((3, 2), (Streak.Config!.exp, Streak.Config.levels!.Count));
        LevelActivities.Enter(1);       // entry streak 3 held in memory
        Streak.RefreshConfig(Event(3));  // a lower periods is a new event too
        Assert.Null(Streak.ActiveLevel);
        LevelActivities.Win(1);
        Assert.Equal(1, Saved());       // the entry streak went with the old record
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"periods\":9,\"levels\":[null]}")]
    [InlineData("{\"periods\":9,\"exp\":\"many\"}")]
    [InlineData("{\"periods\":9,\"exp\":-4}")]
    [InlineData("{\"periods\":9,\"levels\":[{\"index\":0,\"exp\":0,\"awards\":\"30011;1\"}]}")]
    public void A_bad_text_is_logged_and_the_stored_streak_kept(string text)
    {
        // The bad texts that carry a periods value use 9, so adopting even part of one would show
        // against the stored period 1 and streak 2.
        Streak.RefreshConfig(Event(1, 2));
        Streak.RefreshConfig(text);
        Assert.Equal((1L, 2), (Streak.Config!.periods, Streak.Config.exp));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("WinningStreakManager:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]      // step 0 has no awards: nothing to lose, no warning
    public void An_active_step_with_awards_warns_that_leaving_loses_it(int streak, bool warns)
    {
        // A streak of 2 reaches step 1, which has awards; a streak of 0 stays on step 0, which has
        // none.
        Streak.RefreshConfig(Event(1, streak));
        LevelActivities.Enter(1);
        Assert.Equal(warns, LevelActivities.WillLose());
        Assert.Equal(warns, LevelEventStrips.StreakActive());
        var strip = Game.UI.Ui.Node("WinningStreak", null, new Vector2(540, 80));
        // Only the winning streak strip is passed; the other places are null and must be
        // tolerated. The strip's state is read after a frame.
        LevelEventStrips.Refresh(null, null, null, null, strip.Transform, null, null);
        Step();
        Assert.Equal(warns, strip.ActiveSelf);
        if (warns)
        {
            var status = strip.Transform.Children.Single().SceneObject.GetComponent<WinningStreakStatus>()!;
            Assert.True(status.m_ImgIcon!.Enabled);
            Assert.Equal(WinningStreakStatus.m_SprStatus[0], status.m_ImgIcon.Color);
        }
    }

    [Fact]
    public void The_reached_step_gives_free_boosters_for_one_attempt_spent_before_owned_ones()
    {
        // A streak of 5 reaches step 2, whose awards give the free counts of 1 and 2 expected
        // below. One rocket is also owned, to show which supply is used first.
        Streak.RefreshConfig(Event(1, 5));
        UserData.bAddItem(ItemConfig.Item_BlockRocket, 1, false);
        LevelFreeBoosters.BeginAttempt();
        Assert.Equal((1, 2), (LevelFreeBoosters.Count(ItemConfig.Item_BlockRocket), LevelFreeBoosters.Count(ItemConfig.Item_IceTime)));
        // Takes the free rocket, so the owned count stays at 1; the second spend finds no free one
        // left and takes the owned one.
        LevelFreeBoosters.Spend(ItemConfig.Item_BlockRocket);
        Assert.Equal((0, 1), (LevelFreeBoosters.Count(ItemConfig.Item_BlockRocket), UserData.GetItemNum(ItemConfig.Item_BlockRocket)));
        LevelFreeBoosters.Spend(ItemConfig.Item_BlockRocket);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_BlockRocket));
        LevelFreeBoosters.EndAttempt();
        Assert.Equal(0, LevelFreeBoosters.Count(ItemConfig.Item_IceTime));    // unused ones lapse

        // a lost attempt broke the streak: the replay brings nothing
        LevelActivities.Enter(1);
        // Entering had already cleared the saved 5 and a loss does not restore it, so the next
        // attempt starts from step 0, which has no awards.
        LevelActivities.Lost();
        LevelFreeBoosters.BeginAttempt();
        Assert.Equal(0, LevelFreeBoosters.Count(ItemConfig.Item_IceTime));
    }

    /// <summary>
    /// Count texts of the active cells only, in slot order; inactive cells are left out, so an
    /// empty result means the slot shows no awards.
    /// </summary>
    static string[] Shown(IEnumerable<WinningStreakItem> cells) =>
        cells.Where(c => c.SceneObject.ActiveSelf).Select(c => c.m_TxtNum!.Text).ToArray();

    [Fact]
    public void The_view_has_no_slot_for_step_zero_and_leaves_extra_slots_empty()
    {
        Streak.RefreshConfig(Event(1, 2));          // step 1 of steps at 0, 2, 5; the view has three slots
        WinningStreakView.ShowView();
        Step(2);
        var view = ActivityViewManager.GetView<WinningStreakView>(WinningStreakView.TemplatePath)!;
        var slots = view.m_Levels;
        Assert.Equal(3, slots.Count);
        Assert.Equal(new[] { 1, 2, 2 }, slots.Select(l => l.Look));           // current, ahead, ahead
        Assert.Equal(new[] { "x1" }, Shown(slots[0].m_Items));
        Assert.Equal(new[] { "x1", "x2" }, Shown(slots[1].m_Items));
        Assert.Empty(Shown(slots[2].m_Items));                               // no step 3
        Assert.Equal(slots[0].Value, view.m_ImgBar!.FillAmount);

        // Changes the streak in memory without a refresh, so InitUI has to be called for the open
        // view to redraw from it.
        Streak.Config!.exp = 5;
        view.InitUI();
        Assert.Equal(new[] { 0, 1, 2 }, slots.Select(l => l.Look));           // passed, current, ahead
        Assert.Equal(slots[1].Value, view.m_ImgBar.FillAmount);
        Step(30);                                    // the opening animation is over
        view.OnCloseClick();
        // Closing takes frames too, so the view is checked for being inactive only after these.
        Step(30);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_button_shows_the_reached_step_and_opens_the_view()
    {
        Streak.RefreshConfig(Event(1, 5));
        // The art is registered before the template is instantiated by its path.
        WinningStreakArt.EnsureRegistered();
        var button = Templates.Instantiate(WinningStreakButton.TemplatePath, UIManager.Instance.Root)!.GetComponent<WinningStreakButton>()!;
        Step(2);
        // Streak 5 is step 2, so the button shows that step's awards, one and two pieces, in the
        // order of the text.
        Assert.Equal(new[] { "x1", "x2" }, Shown(button.m_Items));
        Assert.Equal(Engine.Rendering.Sprites.Get(Game.UI.ItemSprites.NameOf(ItemConfig.Item_IceTime)), button.m_Items[1].m_ImgIcon!.Sprite);
        Assert.True(Game.Home.HomeEventButtons.Registered.Single(e => e.Name == WinningStreakButton.ObjectName).IsShown());
        button.OnClick();
        Step(2);
        Assert.True(ActivityViewManager.HasView<WinningStreakView>());
    }
}
