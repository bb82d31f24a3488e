/*
 * Checks when the free-coin ladder starts over and which configuration survives a restart. The
 * stored stamp has the form `time|skew`, both in seconds, where the skew is device time minus
 * server time. `CheckNextDay` compares it with the fake clock and, on a reset, sets the floor to 0
 * and writes a new stamp. The constructor puts the clock at `Today`, and tests that need another
 * time or a new world set it again.
 */
using Ferrule.Tools;
using Game.Events;

namespace Game.Tests.Events.Daily;

public sealed class ActFreeCoinManagerTests : RuntimeTest
{
    // 2026-03-10 10:00 in UTC+9
    static readonly DateTimeOffset Today = new(2026, 3, 10, 1, 0, 0, TimeSpan.Zero);
    const long Hour = 3600;

    static long At(DateTimeOffset t) => t.ToUnixTimeSeconds();

    void Clock(DateTimeOffset utc) => GameTime.Clock = new FakeClock(utc, FakeClock.Fixed(9));

    public ActFreeCoinManagerTests() => Clock(Today);

    /// <summary>
    /// The local day starts ten hours before `Today`, so 9 h 30 min back is the same day and 10 h 1
    /// min back the day before. A stamp 30 h old is due by date alone; in those rows the skew or
    /// the number of parts decides. A skew of 43200 against a stored 0 blocks the reset, while
    /// against a stored 1 the difference is 43199 and the reset happens.
    /// </summary>
    public static TheoryData<string, string?, long, bool> Days => new()
    {
        // why, stored stamp, server time offset from the device (0: no server time), reset?
        { "first run: no stamp", null, 0, true },
        { "yesterday, no server time", $"{At(Today) - 12 * Hour}|0", 0, true },
        { "earlier today (00:30 local)", $"{At(Today) - 9 * Hour - 30 * 60}|0", 0, false },
        { "yesterday 23:59 local", $"{At(Today) - 10 * Hour - 60}|0", 0, true },
        { "device 13 h from the server", $"{At(Today) - 30 * Hour}|0", 13 * Hour, false },
        { "device 12 h from the server, as at the last reset", $"{At(Today) - 30 * Hour}|43200", 12 * Hour, true },
        { "skew moved by 43200 s since the last reset", $"{At(Today) - 30 * Hour}|0", 12 * Hour, false },
        { "skew moved by 43199 s", $"{At(Today) - 30 * Hour}|1", 12 * Hour, true },
        { "a stamp of one part", $"{At(Today) - 30 * Hour}", 0, false },
        { "a stamp of three parts", $"{At(Today) - 30 * Hour}|0|0", 0, false },
        { "unreadable numbers read as 0 (1970)", "x|y", 0, true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_new_local_day_resets_the_ladder_unless_the_clock_moved(string why, string? stamp, long serverOffset, bool reset)
    {
        if (stamp != null) EncryptSet.SetString(ActFreeCoinManager.DateKey, stamp);
        if (serverOffset != 0) DateTools.serverTimestamp = At(Today) - serverOffset;
        UserData.ActFreeCoinCurFloor = 3;
        ActFreeCoinManager.Instance.CheckNextDay();
        Assert.True((reset ? 0 : 3) == UserData.ActFreeCoinCurFloor, why);
        if (reset) Assert.Equal($"{At(Today)}|{serverOffset}", EncryptSet.GetString(ActFreeCoinManager.DateKey, ""));
        else Assert.Equal(stamp ?? "", EncryptSet.GetString(ActFreeCoinManager.DateKey, ""));
    }

    [Fact]
    public void The_day_is_checked_at_boot_and_when_the_day_count_down_ends()
    {
        ActFreeCoinManager.Instance.OnInit();   // first run: resets and stamps
        UserData.ActFreeCoinCurFloor = 5;
        Clock(Today.AddHours(16));   // 02:00 local, the next day
        // The local date has already changed here, yet a broadcast with 30 s left does not trigger
        // the check.
        Messenger<int>.Broadcast(MessageDefines.TodayCountingDown, 30);
        Assert.Equal(5, UserData.ActFreeCoinCurFloor);
        Messenger<int>.Broadcast(MessageDefines.TodayCountingDown, 0);
        Assert.Equal(0, UserData.ActFreeCoinCurFloor);
    }

    [Fact]
    public void A_configuration_replaces_the_stored_one_whole_and_a_bad_one_keeps_it()
    {
        var m = ActFreeCoinManager.Instance;
        m.OnInit();
        Assert.Equal(5, m.ActFreeCoinConfig!.ActInfos.Count);   // the shipped default
        m.RefreshConfig("{\"OpenLevel\":\"12-999\",\"ActInfos\":[{\"Num\":7,\"GetWay\":0}]}");
        // Cut-off JSON must not overwrite the stored configuration. The new world below proves it
        // by reading back 7 coins and, from `12-999`, the open level 12.
        m.RefreshConfig("{\"OpenLevel\":");
        Assert.Contains(Texts, t => t.Contains("the configuration is kept"));
        NewWorld(keepPrefs: true);
        Clock(Today);
        ActFreeCoinManager.Instance.OnInit();
        Assert.Equal((7, 12), (ActFreeCoinManager.Instance.ActFreeCoinConfig!.ActInfos[0].Num, UserData.ActFreeCoinOpenLevel));
    }
}
