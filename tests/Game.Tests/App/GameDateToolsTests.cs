/*
 * Checks the conversion of Unix times to local dates, the countdown to midnight, the day-change
 * test and the texts for seconds. Tests that depend on time put a FakeClock into GameTime.Clock,
 * which fixes both the moment and the zone, so the machine's own settings play no part. Moments
 * are written in UTC and the expected dates in local time. Both GameDateTools and DateTools go by
 * that clock, except that a known DateTools.serverTimestamp decides the day in its place.
 */
using Ferrule.Tools;
using KVNB;

namespace Game.Tests.App;

public class GameDateToolsTests : RuntimeTest
{
    static DateTimeOffset Utc(int y, int mo, int d, int h, int mi, int s = 0, int ms = 0) => new(y, mo, d, h, mi, s, ms, TimeSpan.Zero);

    void Clock(DateTimeOffset now, TimeZoneInfo zone) => GameTime.Clock = new FakeClock(now, zone);

    [Fact]
    public void Local_dates_follow_the_zone_east_of_utc()
    {
        Clock(Utc(2024, 6, 1, 0, 0), FakeClock.Fixed(8));
        // 16:00 UTC plus eight hours is exactly local midnight of 1 January, so one second less
        // must fall on 31 December.
        var newYear = Utc(2023, 12, 31, 16, 0).ToUnixTimeSeconds();
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0), GameDateTools.TimeStampToDateTime(newYear));
        Assert.NotEqual(GameDateTools.TimeStampToDateTime(newYear - 1).Date, GameDateTools.TimeStampToDateTime(newYear).Date);
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), GameDateTools.TimeStampToDateTime(0));
        // The flag makes the number count as milliseconds: 1000 is one second after the epoch,
        // which is 08:00:01 in this zone.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 1), GameDateTools.TimeStampToDateTime(1000, true));
    }

    [Fact]
    public void Summer_time_moves_the_local_day_boundary()
    {
        Clock(Utc(2024, 7, 1, 0, 0), FakeClock.CentralEurope());
        // 22:30 UTC in July is 00:30 the next day in summer time (the winter offset would say 23:30)
        var t = Utc(2024, 7, 10, 22, 30).ToUnixTimeSeconds();
        Assert.Equal(new DateTime(2024, 7, 11, 0, 30, 0), GameDateTools.TimeStampToDateTime(t));
        // The clock still stands in July, yet the January moment gets the winter offset: the
        // offset belongs to the converted moment, not to the present.
        Assert.Equal(new DateTime(2024, 1, 10, 23, 30, 0), GameDateTools.TimeStampToDateTime(Utc(2024, 1, 10, 22, 30).ToUnixTimeSeconds()));
    }

    /// <summary>
    /// At UTC+8, 16:00:01 UTC is 00:00:01 local, which leaves 86400 - 1 = 86399 seconds. In the
    /// second case half a second is left, and it is cut to 0, not rounded up.
    /// </summary>
    [Theory]
    [InlineData(8, 2024, 6, 1, 16, 0, 1, 0, 86399)]      // one second after local midnight
    [InlineData(8, 2024, 6, 1, 15, 59, 59, 500, 0)]     // half a second before local midnight
    public void Seconds_to_local_midnight(int zone, int y, int mo, int d, int h, int mi, int s, int ms, int expected)
    {
        Clock(Utc(y, mo, d, h, mi, s, ms), FakeClock.Fixed(zone));
        Assert.Equal(expected, GameDateTools.ToBeforeDawnTimeToCommon());
    }

    [Fact]
    public void A_day_that_loses_an_hour_to_summer_time_has_23_real_hours_to_midnight()
    {
        // 31 March 2024: clocks go from 02:00 to 03:00; local midnight was 23:00 UTC the day before
        Clock(Utc(2024, 3, 30, 23, 0, 1), FakeClock.CentralEurope());
        // The next local midnight is 22:00 UTC on 31 March, 23 hours after the last one. One
        // second of that has passed, so 82799 remain; subtracting wall-clock times would give
        // 86399.
        Assert.Equal(23 * 3600 - 1, GameDateTools.ToBeforeDawnTimeToCommon());
    }

    [Fact]
    public void Day_change_test()
    {
        var zone = FakeClock.Fixed(8);
        Clock(Utc(2024, 6, 1, 4, 0), zone); // 12:00 local
        Assert.True(GameDateTools.CheekCrossDay("0"));
        // 01:00 UTC is 09:00 local on the same day, while 15:59 UTC the day before is 23:59 local
        // on 31 May.
        Assert.False(GameDateTools.CheekCrossDay(Utc(2024, 6, 1, 1, 0).ToUnixTimeSeconds().ToString()));
        Assert.True(GameDateTools.CheekCrossDay(Utc(2024, 5, 31, 15, 59).ToUnixTimeSeconds().ToString()));
        Clock(Utc(2023, 12, 31, 16, 1), zone); // 00:01 on 1 January local
        // Only two minutes lie between the moments, but the day of the year drops from 365 to 1,
        // so the year has to be compared as well.
        Assert.True(GameDateTools.CheekCrossDay(Utc(2023, 12, 31, 15, 59).ToUnixTimeSeconds().ToString()));
        // a stored moment in a later year (the clock was set back) is no day change, even on an earlier day of the year
        Clock(Utc(2024, 5, 10, 4, 0), zone);
        Assert.False(GameDateTools.CheekCrossDay(Utc(2025, 3, 1, 4, 0).ToUnixTimeSeconds().ToString()));
        Assert.Throws<FormatException>(() => GameDateTools.CheekCrossDay("soon"));
    }

    [Fact]
    public void The_server_time_tools_convert_each_moment_with_its_own_summer_time()
    {
        Clock(Utc(2024, 7, 1, 0, 0), FakeClock.CentralEurope());
        var july = Utc(2024, 7, 10, 22, 30);
        var summer = new DateTime(2024, 7, 11, 0, 30, 0);
        // The same moment goes in as seconds, as milliseconds and as text, and must give one local
        // time each way.
        Assert.Equal(summer, DateTools.TimeStampToDateTime(july.ToUnixTimeSeconds()));
        Assert.Equal(summer, DateTools.ConvertLongToDateTime(july.ToUnixTimeMilliseconds()));
        Assert.Equal(summer, DateTools.GetDateTime(july.ToUnixTimeSeconds().ToString()));
        Assert.Equal("2024-07-11 00:30", DateTools.Format(july.ToUnixTimeSeconds(), "yyyy-MM-dd HH:mm"));
        Assert.Equal(new DateTime(2024, 1, 10, 23, 30, 0), DateTools.TimeStampToDateTime(Utc(2024, 1, 10, 22, 30).ToUnixTimeSeconds()));
        Assert.Equal(Utc(2024, 7, 1, 0, 0).ToUnixTimeMilliseconds(), DateTools.GetTimestamp_13());
    }

    [Fact]
    public void A_known_server_time_decides_the_day()
    {
        Clock(Utc(2024, 6, 1, 4, 0), FakeClock.Fixed(8));
        var earlierToday = Utc(2024, 6, 1, 1, 0).ToUnixTimeSeconds().ToString();
        // By the clock it is still 1 June and the stored moment is from the same day; the server's
        // 2 June turns the answer into a day change.
        DateTools.serverTimestamp = Utc(2024, 6, 2, 4, 0).ToUnixTimeSeconds();
        Assert.True(GameDateTools.CheekCrossDay(earlierToday));
    }

    [Fact]
    public void Second_texts()
    {
        Assert.Equal("01:02:05", GameDateTools.GetSecondString(3725));
        // Hours run on past 24 instead of turning into days: 360000 / 3600 = 100.
        Assert.Equal("100:00:00", GameDateTools.GetSecondString(360000));
        // 97200 is 86400 + 3 * 3600. Below a day the form keeps its "0d".
        Assert.Equal("1d 3h", GameDateTools.GetConvertSecond(97200));
        Assert.Equal("0d 1h", GameDateTools.GetConvertSecond(3600));
    }
}
