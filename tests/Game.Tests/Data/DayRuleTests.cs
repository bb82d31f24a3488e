using Game.App.Shell;
using Game.Events;
using Ferrule.Tools;
using Game.Shop.Offers;
using KVNB;

namespace Game.Tests.Data;

/// <summary>
/// Every daily counter follows one day rule: a date before the last counted day starts no new day, and the next
/// real day starts one, once. The clock goes back and forth over all of them at once.
/// </summary>
public class DayRuleTests : PlayerStateTestBase
{
    const string ReviveConfig = """
    { "Slot": { "reviveConfig": { "type": 1, "discountInfo1": "0.8", "discountInfo2": "", "discountInfo3": "",
                                  "diamondBalance": 100000, "maxReviveNum": 2, "unlockStage": 5 } } }
    """;

    static readonly DateTimeOffset Day0 = new(2024, 5, 10, 12, 0, 0, TimeSpan.Zero);

    WorkflowSystem Workflow => (WorkflowSystem)AppArchitecture.Interface.GetSystem<IWorkflowSystem>();

    /// <summary>A daily counter: how the player uses up its day, and whether the day is used up.</summary>
    sealed record Counter(string Name, Action Use, Func<bool> Used);

    List<Counter> Counters() => new()
    {
        new("lucky wheel spins", () => UserData.AddTodayTurnCount(UserData.TodayMaxVideoCount, false),
            () => UserData.m_nCacheTodayTurnCount == UserData.TodayMaxVideoCount),
        new("gold reserve shown today", () => EncryptSet.SetInt("GoldReserveToadyIsShow", 1), () => EncryptSet.GetInt("GoldReserveToadyIsShow") == 1),
        new("shop videos", () => Assert.True(UserData.bMinusWatchAdLeftTime(-UserData.m_nShopWatchAdLeftTime)), () => UserData.m_nShopWatchAdLeftTime == 0),
        new("sign-in", () =>
        {
            UserData.SignData = new SignData { m_nSignedDay = 1, m_lLastSignDay = DateTools.serverTimestamp };
            UserData.InitSignData();
        }, UserData.IsSignToday),
        new("consecutive login", () => UserData.SaveContinueLoginDayReward(UserData.GetContinueLoginDay().nDay),
            () => !UserData.GetContinueLoginDay().bIsFirst),
        new("free-coin ladder", () => UserData.ActFreeCoinCurFloor = 5, () => UserData.ActFreeCoinCurFloor == 5),
        new("daily offers", () =>
        {
            foreach (var t in Enum.GetValues<WorkType>()) WorkflowHelper.Register(t, _ => true);
            for (int pass = 0; pass < 10; pass++)
            {
                WorkflowHelper.HomeSeqBegin();
                for (int i = 0; i < 10; i++) WorkflowHelper.HomeSeqNext();
            }
        }, () => Workflow.mHomeSeq.All(w => w.Counter == w.Frequency)),
        new("free advert revive", () => ReviveManager.Instance.AdRevive(ReviveType.Slot),
            () => !ReviveManager.Instance.GetReviveInfo(ReviveType.Slot).HasAd),
        new("remove-ads video offer", () =>
        {
            WatchAdRemoveAdManager.Config.todayShowCount = 2;
            WatchAdRemoveAdManager.Instance.Save();
        }, () => WatchAdRemoveAdManager.Config.todayShowCount == 2),
        new("rank fetch", () => UserData.m_WorldRankFetchTime = DateTools.serverTimestamp.ToString(System.Globalization.CultureInfo.InvariantCulture),
            () => UserData.IsRankFetchedToday(EmRankType.World)),
    };

    /// <summary>A start of the game on the given day, with each counter's day check as the start runs it.</summary>
    void StartOn(int day) => StartAt(Day0.AddDays(day));

    void StartAt(DateTimeOffset moment, long serverAhead = 0)
    {
        Clock.Now = moment;
        Restart(keepPrefs: true);
        DateTools.SetServerTime(Now + serverAhead);
        RemoteConfig.ConfigMap[ReviveManager.ConfigKey] = ReviveConfig;
        UserData.Init();
        if (UserData.PassLevel < 10) UserData.SetLevelPass(10);
        ActFreeCoinManager.Instance.CheckNextDay();
        WatchAdRemoveAdManager.Instance.Load();
        WatchAdRemoveAdManager.Instance.CheckToday();
    }

    /// <summary>The counters whose day is used up, by name.</summary>
    List<string> UsedUp() => Counters().Where(c => c.Used()).Select(c => c.Name).ToList();

    [Fact]
    public void Turning_the_clock_back_and_forth_starts_no_day_twice_and_the_next_real_day_starts_once()
    {
        var all = Counters().Select(c => c.Name).ToList();
        StartOn(0);
        Assert.Empty(UsedUp());
        foreach (var c in Counters()) c.Use();
        Assert.Equal(all, UsedUp());

        // a day back, and forward again to the same day: still the day that was used up
        StartOn(-1);
        Assert.Equal(all, UsedUp());
        StartOn(0);
        Assert.Equal(all, UsedUp());

        // the next real day starts afresh, once
        StartOn(1);
        Assert.Empty(UsedUp());
        foreach (var c in Counters()) c.Use();
        StartOn(0);
        Assert.Equal(all, UsedUp());
        StartOn(1);
        Assert.Equal(all, UsedUp());
        StartOn(2);
        Assert.Empty(UsedUp());
    }

    /// <summary>
    /// Starts of the game at noon UTC, each on a day counted from the first date: "+" every counter starts afresh
    /// (and is used up at once), "=" every counter is still used up.
    /// </summary>
    [Theory]
    [InlineData("back a day", "2024-05-10", "0+ -1= 0= 1+ 0= 1= 2+")]
    [InlineData("ahead a day", "2024-05-10", "0+ 1+ 0= 1= 2+")]
    [InlineData("ahead a few days, then the true date", "2024-05-10", "0+ 4+ 1= 2+ 3+ 4= 5+")]
    [InlineData("ahead a year, then the true date", "2024-05-10", "0+ 365+ 1= 2+ 3+")]
    [InlineData("a wrong year once, back and forth", "2024-05-10", "0+ -366= 0= 1+ -366= 2+")]
    [InlineData("over 2038-01-19 03:14:08 UTC", "2038-01-18", "0+ 1+ 1= 2+ 1= 3+")]
    [InlineData("over 2106-02-07 06:28:16 UTC", "2106-02-06", "0+ 1+ 2+")]
    public void Every_counter_starts_each_real_day_once_whichever_way_the_clock_moved(string what, string first, string starts)
    {
        var day0 = DateTimeOffset.ParseExact(first, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal).AddHours(12);
        var all = Counters().Select(c => c.Name).ToList();
        int? before = null;
        foreach (var step in starts.Split(' '))
        {
            var day = int.Parse(step[..^1], System.Globalization.CultureInfo.InvariantCulture);
            StartAt(day0.AddDays(day));
            if (step[^1] == '+')
            {
                Assert.True(UsedUp().Count == 0, $"{what}: on day {day} still used up: {string.Join(", ", UsedUp())}");
                foreach (var c in Counters()) c.Use();
            }
            Assert.True(all.SequenceEqual(UsedUp()), $"{what}: on day {day} started afresh: {string.Join(", ", all.Except(UsedUp()))}");
            if (day < before) Assert.Contains(Texts, t => t.Contains("lies ahead of the clock's") && t.Contains("brought back to today, nothing granted"));
            before = day;
        }
    }

    [Theory]
    [InlineData(86400)]
    [InlineData(-86400)]
    [InlineData(3 * 86400)]
    public void A_device_clock_that_differs_from_the_server_s_still_starts_every_day_once(long serverAhead)
    {
        // the free-coin ladder on purpose resets nothing while the clocks are half a day apart or more
        List<string> UsedUp() => this.UsedUp().Where(n => n != "free-coin ladder").ToList();
        var all = Counters().Select(c => c.Name).Where(n => n != "free-coin ladder").ToList();
        for (int day = 0; day < 4; day++)
        {
            StartAt(Day0.AddDays(day), serverAhead);
            Assert.True(UsedUp().Count == 0, $"day {day} still used up: {string.Join(", ", UsedUp())}");
            foreach (var c in Counters()) c.Use();
            StartAt(Day0.AddDays(day).AddHours(3), serverAhead);
            Assert.Equal(all, UsedUp());
        }
    }

    [Theory]
    // last counted, now, a new day?
    [InlineData("2024-05-10 00:00", "2024-05-10 23:59", false)]
    [InlineData("2024-05-10 23:59", "2024-05-11 00:00", true)]
    [InlineData("2024-05-10 12:00", "2024-05-09 12:00", false)]
    [InlineData("2024-12-31 23:59", "2025-01-01 00:01", true)]
    [InlineData("2025-01-01 00:01", "2024-12-31 23:59", false)]
    [InlineData("2024-03-01 12:00", "2025-02-01 12:00", true)]
    public void A_new_day_is_only_a_later_date(string last, string now, bool newDay)
    {
        static DateTime At(string s) => DateTime.ParseExact(s, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(newDay, GameDateTools.BeginsNewDay(At(last), At(now)));
    }
}
