/*
 * Tests how EnergyController hands out lives over time, from a stored count and the stored moment
 * of the next life. A test usually writes both with Store, calls InitEnergy to catch up, then
 * moves Clock.Now, steps frames or calls TimeMinus and checks the fields against the store. Times
 * are whole seconds, and one life takes 1800 of them. The cap is 12, or 20 once MakeVip has set up
 * a bought season pass. An unlimited period, kept under its own key, suspends the spending of
 * lives.
 */
using System.Globalization;

namespace Game.Tests.Data;

public class EnergyControllerTests : PlayerStateTestBase
{
    /// <summary>
    /// Collects the EnergyRecovery messages, so a test can check what listeners were told and how
    /// often.
    /// </summary>
    readonly List<(int lives, int cd)> _recovery = new();

    public EnergyControllerTests() =>
        Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, (l, c) => { _recovery.Add((l, c)); });

    static EnergyController Lives => EnergyController.Instance;

    /// <summary>
    /// Must run before InitEnergy, which takes its starting point from these two entries. The time
    /// is the absolute second at which the next life falls due, not a remaining time.
    /// </summary>
    void Store(int lives, long nextLifeAt)
    {
        EncryptSet.SetInt("Energy", lives);
        EncryptSet.SetString("EnergyTime", nextLifeAt.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Parsing throws if no next life is stored, so read this just where a countdown is expected.
    /// </summary>
    long StoredNext => long.Parse(EncryptSet.GetString("EnergyTime"), CultureInfo.InvariantCulture);

    [Fact]
    public void A_first_start_has_full_lives_no_countdown_and_no_tick()
    {
        Lives.EnterGameInitEnergy();
        Assert.Equal((12, 0), (Lives.m_nEnergy, Lives.m_nCDTime));
        Assert.False(Lives.IsTicking);
        Assert.Equal(new[] { (12, 0) }, _recovery);
    }

    /// <summary>
    /// The first life falls due at the stored moment itself and one more after every further 1800
    /// seconds. With 3700 seconds gone, lives were due 3700, 1900 and 100 seconds ago, so 5 becomes
    /// 8 and 1800 - 100 = 1700 seconds remain. With 0 seconds gone the life is due right now, which
    /// gives 6 and a whole interval.
    /// </summary>
    [Theory]
    // lives, seconds since the stored next life → lives, countdown after the catch-up
    [InlineData(11, 100, 12, 0)]
    [InlineData(5, 100, 6, 1700)]
    [InlineData(5, 3700, 8, 1700)]
    [InlineData(5, 0, 6, 1800)]
    [InlineData(0, 100000, 12, 0)]
    public void Time_away_brings_back_the_lives_due_since_the_stored_next_life(int lives, int since, int expectLives, int expectCd)
    {
        Store(lives, Now - since);
        Lives.InitEnergy(false);
        Assert.Equal(expectLives, Lives.m_nEnergy);
        Assert.Equal(expectLives, EncryptSet.GetInt("Energy"));
        if (expectCd > 0)
        {
            Assert.Equal(Now + expectCd, StoredNext);
            // the first second of the tick has not passed yet: the whole rest of the interval shows
            Assert.Equal(expectCd, Lives.m_nCDTime);
        }
        else Assert.False(Lives.IsTicking);
    }

    [Fact]
    public void Focus_regained_after_time_away_catches_up()
    {
        Store(5, Now + 600);
        Lives.InitEnergy(true);
        Assert.Equal(5, Lives.m_nEnergy);
        Backend.HasFocus = false;
        Step();
        // Lives fall due 600, 2400 and 4200 seconds after the start. The jump of 4210 seconds
        // passes all three, so 5 becomes 8 and 1790 seconds remain.
        Clock.Now = Clock.Now.AddSeconds(600 + 1800 * 2 + 10);
        Backend.HasFocus = true;
        Step();
        Assert.Equal(8, Lives.m_nEnergy);
        Assert.Equal(Now + 1790, StoredNext);
    }

    [Fact]
    public void A_clock_moved_backwards_never_gives_lives()
    {
        Store(5, Now + 600);
        Lives.InitEnergy(false);
        Clock.Now = Clock.Now.AddDays(-2);
        Lives.InitEnergy(false);
        Assert.Equal(5, Lives.m_nEnergy);
        // Seen from two days earlier the next life is far more than an interval away, so the shown
        // countdown is held at 1800. The stored moment must stay as it was, because the last
        // assertion finds it again once the clock is back.
        Assert.Equal(1800, Lives.m_nCDTime);
        Clock.Now = Clock.Now.AddDays(2);
        Lives.InitEnergy(false);
        Assert.Equal(5, Lives.m_nEnergy);
        Assert.Equal(Now + 600, StoredNext);
    }

    [Fact]
    public void The_tick_gives_a_life_when_the_countdown_runs_out_and_stops_at_the_cap()
    {
        Store(10, Now + 1);
        Lives.InitEnergy(false);
        Lives.TimeMinus();
        Assert.Equal((11, 1800), (Lives.m_nEnergy, Lives.m_nCDTime));
        Assert.Equal(Now + 1800, StoredNext);
        // Setting the countdown by hand skips the wait: the next TimeMinus takes it from 1 to 0
        // and gives the twelfth life, which ends the tick.
        Lives.m_nCDTime = 1;
        Lives.TimeMinus();
        Assert.Equal(12, Lives.m_nEnergy);
        Assert.False(Lives.IsTicking);
    }

    [Fact]
    public void The_tick_runs_in_real_seconds_on_the_frame_loop()
    {
        Store(10, Now + 3);
        Lives.InitEnergy(false);
        Assert.Equal(3, Lives.m_nCDTime);
        // At sixty frames to a second, 125 frames take two seconds off the countdown of 3. The
        // five spare frames keep the check away from the edge of a second.
        Step(60 * 2 + 5);
        Assert.Equal((10, 1), (Lives.m_nEnergy, Lives.m_nCDTime));
        Step(60);
        Assert.Equal(11, Lives.m_nEnergy);
    }

    /// <summary>
    /// Ways to end up below the cap with no countdown running. Each action gets the controller and
    /// must leave it with fewer lives than the cap, since the theory expects a fresh interval of
    /// 1800 seconds afterwards.
    /// </summary>
    public static TheoryData<string, Action<EnergyController>> MissingCountdowns => new()
    {
        // lives stored below the cap without a stored next life
        { "5 of 12, no time stored", c => { EncryptSet.SetInt("Energy", 5); c.InitEnergy(false); } },
        // a full player whose cap rises with the season pass, then a reward that does not fill the new cap
        { "cap 12 → 20 at focus", c => { Full(c); MakeVip(); c.InitEnergy(false); } },
        { "cap 12 → 20, 2 lives added", c => { Full(c); MakeVip(); c.bAddEnergy(2); } },
        { "cap 12 → 20, one spent", c => { Full(c); MakeVip(); c.bAddEnergy(-1); } },
    };

    static void Full(EnergyController c)
    {
        EncryptSet.SetInt("Energy", 12);
        c.InitEnergy(false);
    }

    /// <summary>
    /// The window from 0 to long.MaxValue keeps the pass running whatever the test clock says, and
    /// isBuy is what lifts the cap from 12 to 20.
    /// </summary>
    static void MakeVip() => Game.Events.HonorPassManager.Instance.honorPassConfig =
        new() { periods = 1, startTime = 0, endTime = long.MaxValue, openLevel = "0-99999", isBuy = true };

    [Theory, MemberData(nameof(MissingCountdowns))]
    public void Below_the_cap_a_countdown_always_runs(string _, Action<EnergyController> arrange)
    {
        arrange(Lives);
        Assert.True(Lives.m_nEnergy < GameConfig.EnergyMax);
        Assert.Equal(1800, Lives.m_nCDTime);
        Assert.True(Lives.IsTicking);
        Assert.Equal(Now + 1800, StoredNext);
    }

    /// <summary>
    /// Three days hold 144 intervals, which would fill the new cap of 20 at once if they counted.
    /// They passed while the player was full, so the count stays 12 and the countdown starts at a
    /// whole interval.
    /// </summary>
    [Fact]
    public void Time_spent_at_the_cap_pays_nothing_when_the_cap_rises()
    {
        Store(11, Now - 100);
        Lives.InitEnergy(false);
        Assert.Equal(12, EncryptSet.GetInt("Energy"));
        Clock.Now = Clock.Now.AddDays(3);
        MakeVip();
        Lives.InitEnergy(false);
        Assert.Equal((12, 1800), (Lives.m_nEnergy, Lives.m_nCDTime));
    }

    [Fact]
    public void Spending_at_the_cap_starts_a_countdown_and_below_it_leaves_the_running_one()
    {
        Lives.InitEnergy(false);
        Assert.True(Lives.bAddEnergy(-1));
        Assert.Equal(11, Lives.m_nEnergy);
        Assert.Equal(Now + 1800, StoredNext);
        Assert.True(Lives.IsTicking);

        Clock.Now = Clock.Now.AddSeconds(100);
        Assert.True(Lives.bAddEnergy(-1));
        Assert.Equal(10, EncryptSet.GetInt("Energy"));
        // The due moment stays where the first spending put it: 100 of its 1800 seconds are gone,
        // so 1700 remain.
        Assert.Equal(Now + 1700, StoredNext);
    }

    [Fact]
    public void Spending_more_lives_than_there_are_is_refused_but_a_level_may_always_start()
    {
        Store(0, Now + 500);
        Lives.InitEnergy(false);
        Assert.False(Lives.bAddEnergy(-1));
        Assert.Equal(0, Lives.m_nEnergy);
        // bHaveEnergy says yes even with 0 lives, so it cannot stand in for the result of
        // bAddEnergy, which does refuse.
        Assert.True(Lives.bHaveEnergy(1));
        Assert.True(Lives.bAddEnergy(30));
        Assert.Equal(12, Lives.m_nEnergy);
        Assert.False(Lives.IsTicking);
    }

    [Fact]
    public void An_unlimited_period_spends_no_lives_and_extends_from_its_end()
    {
        Store(6, Now + 900);
        Lives.InitEnergy(false);
        Lives.AddEnergyVipTime(3600, true);
        // The second hour is added to the end of the first, not to the present, which makes 7200
        // seconds.
        Lives.AddEnergyVipTime(3600, true);
        Assert.Equal(Now + 7200, long.Parse(EncryptSet.GetString("EnergyVipTime"), CultureInfo.InvariantCulture));
        Assert.True(Lives.bIsEnergyViping());
        Assert.True(Lives.bAddEnergy(-1));
        Assert.Equal(6, EncryptSet.GetInt("Energy"));
        Assert.True(Lives.bAddEnergy(3));
        Assert.Equal(9, EncryptSet.GetInt("Energy"));

        // the period ends while away: the lives due meanwhile come back after it
        Clock.Now = Clock.Now.AddSeconds(7300);
        Lives.InitEnergy(true);
        Assert.Equal(EnergyStatus.Em_Energy_Recovery, Lives.m_emType);
        // Counted from the stored moment, lives fell due at 900, 2700, 4500 and 6300 seconds. The
        // 9 lives plus 4 would be 13, and the cap makes it 12.
        Assert.Equal(12, Lives.m_nEnergy);
    }

    /// <summary>
    /// After the restart the period is still running, so the lives won must be added to the 6 in
    /// the store and not to a count that starts from nothing.
    /// </summary>
    [Fact]
    public void Lives_won_during_an_unlimited_period_after_a_restart_add_to_the_stored_lives()
    {
        Store(6, Now + 900);
        Lives.InitEnergy(false);
        Lives.AddEnergyVipTime(3600, false);
        Restart(keepPrefs: true);
        Lives.EnterGameInitEnergy();
        Assert.True(Lives.bIsEnergyViping());
        Assert.True(Lives.bAddEnergy(2));
        Assert.Equal(8, EncryptSet.GetInt("Energy"));
    }

    /// <summary>
    /// A stored end in the past is no base to extend from: 60 seconds added to an end 50 seconds
    /// ago must leave 60, not 10. Text that is no number counts as no time left.
    /// </summary>
    [Fact]
    public void An_expired_or_unreadable_period_starts_again_from_now()
    {
        EncryptSet.SetString("EnergyVipTime", (Now - 50).ToString(CultureInfo.InvariantCulture));
        Lives.AddEnergyVipTime(60, false);
        Assert.Equal(60, Lives.EnergyLeftVipTime());
        EncryptSet.SetString("EnergyVipTime", "soon");
        Assert.Equal(0, Lives.EnergyLeftVipTime());
        Lives.AddEnergyVipTime(60, false);
        Assert.Equal(60, Lives.EnergyLeftVipTime());
        Lives.VipRmv();
        Assert.Equal("", EncryptSet.GetString("EnergyVipTime"));
        Assert.False(Lives.bIsEnergyViping());
    }

    [Fact]
    public void A_stored_forced_quit_costs_one_life_at_the_next_start()
    {
        EncryptSet.SetInt("MinusEnergy", 1);
        Lives.EnterGameInitEnergy();
        Assert.Equal(11, Lives.m_nEnergy);
        // The mark is cleared once the life is taken, otherwise the next start would charge for
        // the same quit again.
        Assert.Equal(0, EncryptSet.GetInt("MinusEnergy"));
        Assert.Contains("Get：True", Texts);
        Assert.Contains("Set：False", Texts);
    }

    [Fact]
    public void Stored_lives_outside_the_cap_are_clamped_and_an_unreadable_time_counts_as_now()
    {
        EncryptSet.SetInt("Energy", 40);
        EncryptSet.SetString("EnergyTime", "x");
        Lives.InitEnergy(false);
        Assert.Equal(12, Lives.m_nEnergy);

        EncryptSet.SetInt("Energy", 3);
        EncryptSet.SetString("EnergyTime", "x");
        Lives.InitEnergy(false);
        // With the time taken as now, a life is due at once: 3 becomes 4 and a new interval
        // begins.
        Assert.Equal(4, Lives.m_nEnergy);
        Assert.Equal(Now + 1800, StoredNext);
    }
}
