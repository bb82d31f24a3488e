/*
 * Follows timed props from grant to expiry, over ticks, clock changes and restarts. Grants come
 * through the inventory or EvtInfinitePropGet, EvtGlobalRealtimeUpdate counts them down, and
 * EvtInfinitePropRefresh reports the seconds left. Time has two sources that the tests move
 * separately or together: Clock.Now is the wall clock, and Tick sends elapsed seconds. The state
 * is saved as id#seconds#expiry entries, which Restart with kept preferences makes the system load
 * again.
 */
using Game.App.Shell;
using Game.Tests.Data;

namespace Game.Tests.App;

public class InfinitePropTests : PlayerStateTestBase
{
    /// <summary>
    /// Stays empty until ListenToRefresh is called; tests clear it between steps to see just the
    /// newest announcements.
    /// </summary>
    readonly List<(int Id, int Seconds)> _refreshed = new();

    static IInfinitePropSystem Props => AppArchitecture.Interface.GetSystem<IInfinitePropSystem>();

    static void Tick(float dt) => AppArchitecture.Interface.SendEvent(new EvtGlobalRealtimeUpdate(dt));

    void ListenToRefresh() => AppArchitecture.Interface.RegisterEvent<EvtInfinitePropRefresh>(e => _refreshed.Add((e.PropID, e.Seconds)));

    /// <summary>Time passes on the wall clock and on the ticks alike.</summary>
    void Pass(int seconds)
    {
        Clock.Now = Clock.Now.AddSeconds(seconds);
        Tick(seconds);
    }

    [Fact]
    public void A_grant_through_the_inventory_holds_its_seconds_and_a_second_grant_counts_from_now()
    {
        // For this item the amount is a number of seconds, not a count of pieces.
        Assert.True(UserData.bAddItem(ItemConfig.Item_Clock_Ex, 3600, false));
        Assert.Equal(3600, Props.QueryProp(ItemConfig.Item_Clock_Ex));
        Assert.Equal(0, Props.QueryProp(ItemConfig.TopCollectDouble));

        Pass(3500);
        Assert.Equal(100, Props.QueryProp(ItemConfig.Item_Clock_Ex));
        AppArchitecture.Interface.SendEvent(new EvtInfinitePropGet(ItemConfig.Item_Clock_Ex, 60));
        // The 60 new seconds join the 100 left, and the saved expiry is reckoned anew from the
        // present moment.
        Assert.Equal(160, Props.QueryProp(ItemConfig.Item_Clock_Ex));
        Assert.Equal($"20112#160#{Now + 160}", EncryptSet.GetString(InfinitePropSystem.SaveKey));
    }

    [Fact]
    public void Props_count_down_on_whole_seconds_announce_each_step_and_end_with_a_zero()
    {
        ListenToRefresh();
        var arch = AppArchitecture.Interface;
        arch.SendEvent(new EvtInfinitePropGet(ItemConfig.Item_Rocket_Ex, 2));
        arch.SendEvent(new EvtInfinitePropGet(ItemConfig.TopCollectDouble, 300));
        Tick(0.6f);
        Assert.Empty(_refreshed);
        Clock.Now = Clock.Now.AddSeconds(1);
        // The first 0.6 was too short for a step. Together they make 1.2, so one second is taken
        // off, and the prop granted last is announced first.
        Tick(0.6f);
        Assert.Equal(new[] { (22222, 299), (20111, 1) }, _refreshed);
        _refreshed.Clear();
        Pass(1);
        Assert.Equal(new[] { (22222, 298), (20111, 0) }, _refreshed);
        Assert.Equal(0, Props.QueryProp(ItemConfig.Item_Rocket_Ex));
        Assert.Equal($"22222#298#{Now + 298}", EncryptSet.GetString(InfinitePropSystem.SaveKey));

        // One long tick takes off all its 298 seconds at once. The saved text is then empty, and
        // later ticks announce nothing.
        Pass(298);
        Assert.Equal("", EncryptSet.GetString(InfinitePropSystem.SaveKey));
        _refreshed.Clear();
        Tick(5);
        Assert.Empty(_refreshed);
    }

    [Fact]
    public void A_prop_survives_a_restart_runs_on_while_closed_and_ends_at_its_expiry()
    {
        AppArchitecture.Interface.SendEvent(new EvtInfinitePropGet(ItemConfig.Item_Festoon_Ex, 600));
        Restart(keepPrefs: true);
        Assert.Equal(600, Props.QueryProp(ItemConfig.Item_Festoon_Ex));

        // Only the wall clock moves here, as no ticks come while the game is closed; the saved
        // expiry turns the 600 seconds into 400.
        Clock.Now = Clock.Now.AddSeconds(200);
        Restart(keepPrefs: true);
        Assert.Equal(400, Props.QueryProp(ItemConfig.Item_Festoon_Ex));

        Clock.Now = Clock.Now.AddSeconds(400);
        Restart(keepPrefs: true);
        Assert.Equal(0, Props.QueryProp(ItemConfig.Item_Festoon_Ex));
    }

    [Fact]
    public void The_clock_moved_forward_ends_a_prop_and_moved_back_does_not_lengthen_it()
    {
        ListenToRefresh();
        var arch = AppArchitecture.Interface;
        arch.SendEvent(new EvtInfinitePropGet(ItemConfig.Item_Rocket_Ex, 300));
        arch.SendEvent(new EvtInfinitePropGet(ItemConfig.Item_Clock_Ex, 300));

        // a clock set back an hour: the ticks still count the seconds down
        Clock.Now = Clock.Now.AddHours(-1);
        Tick(10);
        // The expiry now lies 3900 seconds ahead, so it can't give the answer: the counted 300 -
        // 10 holds, being the smaller.
        Assert.Equal(290, Props.QueryProp(ItemConfig.Item_Rocket_Ex));

        // and set forward past the end: the next step ends both
        Clock.Now = Clock.Now.AddHours(2);
        // The query already gives zero from the expiry, before any tick; the announcement and the
        // emptied save follow with the next step.
        Assert.Equal(0, Props.QueryProp(ItemConfig.Item_Clock_Ex));
        Tick(1);
        Assert.Contains((20112, 0), _refreshed);
        Assert.Contains((20111, 0), _refreshed);
        Assert.Equal("", EncryptSet.GetString(InfinitePropSystem.SaveKey));
    }

    /// <summary>
    /// The entries fail in different ways: too few fields, unreadable seconds, an id that is no
    /// number or zero, and an unreadable expiry. Where 20112 appears twice, the first entry with 50
    /// seconds wins over the 70.
    /// </summary>
    [Theory]
    [InlineData("20111#100")]
    [InlineData("20111#abc#{end}|20112#50#{end}|20112#70#{end}")]
    [InlineData("x#50#{end}|0#50#{end}|20113#50#soon")]
    public void Malformed_saved_props_are_logged_and_the_good_entries_kept(string stored)
    {
        // Attribute arguments must be constants, so the expiry is filled in here. It lies 1000
        // seconds ahead, beyond the 50, so the saved seconds decide the result.
        EncryptSet.SetString(InfinitePropSystem.SaveKey, stored.Replace("{end}", (Now + 1000).ToString()));
        Restart(keepPrefs: true);
        Assert.Equal(0, Props.QueryProp(ItemConfig.Item_Rocket_Ex));
        Assert.Equal(0, Props.QueryProp(ItemConfig.Item_Festoon_Ex));
        Assert.Equal(stored.Contains("20112#50") ? 50 : 0, Props.QueryProp(ItemConfig.Item_Clock_Ex));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"InfinitePropSystem\""));
    }
}
