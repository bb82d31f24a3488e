/*
 * Exercises the day handling of UserData: the countdown to local midnight, the daily reset, the
 * saved start time in its several forms and the run of consecutive login days. A test sets
 * Clock.Now and the saved values first and then calls Init or the method under test, which reads
 * them. Time moves on two tracks, both by hand: Clock.Now is the wall clock, while Tick sends
 * elapsed seconds whose result comes back as TodayCountingDown messages. Restart(keepPrefs: true)
 * lets Init run again over the same save.
 */
using Game.App.Shell;

namespace Game.Tests.Data;

public class UserDataDayTests : PlayerStateTestBase
{
    readonly List<int> _countdown = new();

    /// <summary>
    /// The tests call this after Init, so the list holds just what later ticks broadcast.
    /// </summary>
    void ListenToCountdown() => Messenger<int>.AddListener(MessageDefines.TodayCountingDown, n => { _countdown.Add(n); });

    /// <summary>
    /// Sends elapsed time but leaves Clock.Now alone; a test that needs both to move sets the clock
    /// before it ticks.
    /// </summary>
    static void Tick(float dt) => AppArchitecture.Interface.SendEvent(new EvtGlobalRealtimeUpdate(dt));

    [Fact]
    public void Levels_live_in_storage_with_their_defaults()
    {
        // PlayLevel is the passed level plus one: 0 gives 1, and 12 gives 13 below.
        Assert.Equal((0, 1), (UserData.PassLevel, UserData.PlayLevel));
        UserData.SetLevelPass(12);
        Assert.Equal(13, UserData.PlayLevel);
        Assert.Equal(1000001, UserData.PlayExLevel);
        UserData.SetExLevelPass();
        Assert.Equal(1000002, UserData.PlayExLevel);

        // The banner's boundary lies between one and two passed levels.
        UserData.SetLevelPass(1);
        Assert.False(UserData.IsOpenGameBanner());
        UserData.SetLevelPass(2);
        Assert.True(UserData.IsOpenGameBanner());
    }

    /// <summary>
    /// The count carries one extra second: 23:59:58 is 2 s before midnight and gives 3, noon gives
    /// 43200 + 1. At 00:00:00 it is a plain 86400, so a day's count does not exceed its length.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 58, 3)]
    [InlineData(0, 0, 0, 86400)]
    [InlineData(12, 0, 0, 43201)]
    public void Seconds_left_today_count_to_the_next_local_midnight(int h, int m, int s, int expected)
    {
        Clock.Now = new DateTimeOffset(2024, 5, 10, h, m, s, TimeSpan.Zero);
        UserData.GetTodayLeftSecond();
        Assert.Equal(expected, UserData.TodayLeftSeconds);
    }

    [Fact]
    public void Each_tick_counts_off_its_whole_seconds_with_one_broadcast_and_keeps_the_fraction()
    {
        UserData.Init();
        ListenToCountdown();
        var start = UserData.TodayLeftSeconds;
        Tick(0.4f);
        Assert.Empty(_countdown);
        // 0.4 is carried over and 0.4 + 2.1 = 2.5, so two seconds come off in one message and 0.5
        // stays in mDeltTime for the next tick.
        Tick(2.1f);
        Assert.Equal(new[] { start - 2 }, _countdown);
        Assert.Equal(0.5f, UserData.mDeltTime, 3);
    }

    [Fact]
    public void After_a_night_in_the_background_one_broadcast_catches_up_from_the_clock()
    {
        // 100 s before midnight, plus the extra second, makes the 101 asserted below.
        Clock.Now = new DateTimeOffset(2024, 5, 10, 23, 58, 20, TimeSpan.Zero);
        UserData.Init();
        ListenToCountdown();
        Assert.Equal(101, UserData.TodayLeftSeconds);

        // The clock moves before the tick because a count that runs out is taken anew from the
        // clock.
        Clock.Now = Clock.Now.AddHours(9);
        Tick(9 * 3600f);

        Assert.Single(_countdown);
        Assert.Equal(UserData.TodayLeftSeconds, _countdown[0]);
        // Nine hours are 32400 s, of which 100 belong to the old day; 86400 - 32300 + 1 = 54101 s
        // are left.
        Assert.Equal(86400 - (int)(9 * 3600 - 100) + 1, UserData.TodayLeftSeconds);
    }

    [Fact]
    public void The_countdown_reaches_zero_at_midnight_and_starts_afresh_on_the_next_tick()
    {
        // One second before midnight the count starts at 2, so two ticks broadcast 1 and then 0
        // without wrapping early.
        Clock.Now = new DateTimeOffset(2024, 5, 10, 23, 59, 59, TimeSpan.Zero);
        UserData.Init();
        ListenToCountdown();
        Tick(1f);
        Tick(1f);
        Assert.Equal(new[] { 1, 0 }, _countdown);
        // The clock now reads 00:00:01, which counts as 86400; the broadcast of 86399 has this
        // tick's own second taken off.
        Clock.Now = Clock.Now.AddSeconds(2);
        Tick(1f);
        Assert.Equal(86399, _countdown[^1]);
    }

    [Fact]
    public void The_first_start_of_a_day_clears_the_daily_counters_and_a_second_start_keeps_them()
    {
        // Leftovers of an earlier day, with no start time saved, so Init must treat this as a new
        // day and zero them.
        EncryptSet.SetInt("CacheTodayTurnCount", 4);
        EncryptSet.SetInt("GoldReserveToadyIsShow", 1);
        UserData.Init();
        Assert.Equal(0, EncryptSet.GetInt("CacheTodayTurnCount"));
        Assert.Equal(0, EncryptSet.GetInt("GoldReserveToadyIsShow"));
        Assert.Equal((int)Now, EncryptSet.GetInt("CacheLoginTime"));
        Assert.True(UserData.m_bIsTodayFirstLogin);

        UserData.AddTodayTurnCount(3, false);
        EncryptSet.SetInt("ShopWatchAdLeftTime", 4);
        Clock.Now = Clock.Now.AddHours(2);
        // A second Init within one run does nothing, so the restart is what makes the save be read
        // again.
        Restart(keepPrefs: true);
        UserData.Init();
        Assert.Equal(3, EncryptSet.GetInt("CacheTodayTurnCount"));
        Assert.False(UserData.m_bIsTodayFirstLogin);
        Assert.Equal(4, UserData.m_nShopWatchAdLeftTime);
        // This log text belongs to the same-day path, which shows the counters were kept by the
        // day check and not by chance.
        Assert.Contains("今日已登录", Texts);
    }

    [Fact]
    public void With_the_clock_set_back_a_day_the_countdown_runs_to_the_midnight_that_really_starts_a_day()
    {
        Clock.Now = new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero);
        UserData.Init();
        Assert.Equal(43201, UserData.TodayLeftSeconds);

        // 2024-05-10 is counted already: the machine's next midnight turns nothing, the one after it does
        Clock.Now = Clock.Now.AddDays(-1);
        Restart(keepPrefs: true);
        UserData.Init();
        ListenToCountdown();
        // The rest of 9 May plus the whole of 10 May: 43201 + 86400 = 129601.
        Assert.Equal(43201 + 86400, UserData.TodayLeftSeconds);
        Tick(1f);
        Assert.Equal(new[] { 43200 + 86400 }, _countdown);

        // the true date again: the next midnight is the next day
        Clock.Now = Clock.Now.AddDays(1);
        Restart(keepPrefs: true);
        UserData.Init();
        Assert.Equal(43201, UserData.TodayLeftSeconds);
    }

    [Theory]
    // the clock, what the save holds under "CacheLoginTime" (as the int an older save wrote, or as text), the same day?
    [InlineData("2024-05-10 18:00", "int", "2024-05-10 12:00", true)]
    [InlineData("2024-05-11 18:00", "int", "2024-05-10 12:00", false)]
    [InlineData("2038-01-19 18:00", "int", "2038-01-19 12:00", true)]      // an int of time wrapped below zero
    [InlineData("2038-01-20 18:00", "int", "2038-01-19 12:00", false)]
    [InlineData("2038-01-20 18:00", "text", "2038-01-20 12:00", true)]
    [InlineData("2106-02-08 18:00", "text", "2106-02-08 12:00", true)]
    [InlineData("2106-02-09 18:00", "text", "2106-02-08 12:00", false)]
    public void A_saved_start_time_reads_in_every_form_it_was_written_in(string clock, string form, string saved, bool sameDay)
    {
        static DateTimeOffset At(string s) => DateTimeOffset.ParseExact(s, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal);
        var seconds = At(saved).ToUnixTimeSeconds();
        // The cast keeps the low 32 bits, as an int save does: 2038-01-19 12:00 is 2147515200 and
        // is stored as -2147452096. GetSeconds must give back the unwrapped value.
        if (form == "int") EncryptSet.SetInt("CacheLoginTime", unchecked((int)seconds));
        else EncryptSet.SetString("CacheLoginTime", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        EncryptSet.SetInt("CacheTodayTurnCount", 3);
        Clock.Now = At(clock);
        Assert.Equal(seconds, EncryptSet.GetSeconds("CacheLoginTime"));

        // This call does more than compare. Init is not run here, yet on a new day the turn
        // counter reads 0 afterwards and the present time has been stored.
        Assert.Equal(sameDay, UserData.IsSameDay());
        Assert.Equal(sameDay ? 3 : 0, UserData.m_nCacheTodayTurnCount);
        if (sameDay) return;
        // the start noted now reads back as now, an int while it fits and text past 2038
        Assert.Equal(Now, EncryptSet.GetSeconds("CacheLoginTime"));
        // GetString falls back to "int" when the key holds no text, so getting that word back
        // means the time was stored as an int.
        Assert.Equal(Now <= int.MaxValue, Engine.Storage.Prefs.Default.GetString(EncryptSet.GetKeyName("CacheLoginTime"), "int") == "int");
    }

    /// <summary>
    /// The first two stamps fit a long but lie far outside the years a DateTimeOffset can hold; the
    /// third is no number. None may throw out of Init.
    /// </summary>
    [Theory]
    [InlineData("99999999999999999")]
    [InlineData("-99999999999999999")]
    [InlineData("yesterday")]
    public void A_broken_day_stamp_counts_as_a_new_day_and_the_rest_of_the_state_still_loads(string stamp)
    {
        EncryptSet.SetString(UserData.DateKey, stamp);
        EncryptSet.SetString("Item", "99991:70");
        UserData.Init();
        Assert.True(UserData.m_bIsTodayFirstLogin);
        Assert.Equal(Now.ToString(System.Globalization.CultureInfo.InvariantCulture), EncryptSet.GetString(UserData.DateKey));
        // 70 + 5 = 75 shows the inventory was loaded despite the bad stamp.
        UserData.bAddCoin(5);
        Assert.Equal("99991:75", EncryptSet.GetString("Item"));
    }

    [Fact]
    public void Consecutive_login_days_count_up_to_seven_and_start_again()
    {
        Assert.Equal((1, true), UserData.GetContinueLoginDay());
        // Six days counted and the last one yesterday: the seventh is due and may be claimed.
        EncryptSet.SetInt("ContinueLogin", 6);
        EncryptSet.SetString("LoginTime", GameTime.LocalNow.AddDays(-1).ToString("d", System.Globalization.CultureInfo.CurrentCulture));
        Assert.Equal((7, true), UserData.GetContinueLoginDay());
        // Saving day seven stores 0 instead of 7, which starts the cycle over; the same day then
        // offers nothing more.
        UserData.SaveContinueLoginDayReward(7);
        Assert.Equal(0, EncryptSet.GetInt("ContinueLogin"));
        Assert.Equal((0, false), UserData.GetContinueLoginDay());

        // a clock set back keeps the count
        Clock.Now = Clock.Now.AddDays(-3);
        Assert.Equal((0, false), UserData.GetContinueLoginDay());
    }

    [Theory]
    // culture when the reward was saved, culture when it is read next day
    [InlineData("en-US", "en-GB")]
    [InlineData("en-US", "de-DE")]
    [InlineData("ja-JP", "en-US")]
    public void A_change_of_culture_neither_grants_the_day_twice_nor_withholds_the_next(string saved, string read)
    {
        // The culture is ambient state that would leak into later tests on this thread, so the
        // finally block restores it even when an assertion fails.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            Clock.Now = new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero);
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(saved);
            UserData.SaveContinueLoginDayReward(3);
            // The date is stored in one fixed form. As en-US short text it would be 5/10/2024,
            // which en-GB reads as 5 October.
            Assert.Equal("2024-05-10", EncryptSet.GetString("LoginTime"));
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(read);
            Assert.Equal((3, false), UserData.GetContinueLoginDay());
            Clock.Now = Clock.Now.AddDays(1);
            Assert.Equal((4, true), UserData.GetContinueLoginDay());

            // an old save in the culture's short form still reads; one that reads in no form counts as none
            EncryptSet.SetString("LoginTime", GameTime.LocalNow.ToString("d", System.Globalization.CultureInfo.CurrentCulture));
            // The clock stands on 11 May and the text names that day, so it counts as claimed and
            // the saved count of 3 is returned.
            Assert.Equal((3, false), UserData.GetContinueLoginDay());
            EncryptSet.SetString("LoginTime", "??");
            Assert.Equal((4, true), UserData.GetContinueLoginDay());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}
