namespace Game.Tests.App;

public class DurationTextTests
{
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(35999, "09:59:59")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d 0h")]
    [InlineData(86400 + 59 * 60, "1d 0h")]
    [InlineData(90061, "1d 1h")]
    [InlineData(1000000, "11d 13h")]
    public void Countdown(int seconds, string text)
    {
        Assert.Equal(text, StringTools.GetTimeStampFromSecond(seconds));
        Assert.Equal(text, StringTools.GetMinSecond(seconds));
    }

    [Fact]
    public void Every_clock_text_of_a_day_reads_as_its_seconds_and_is_made_once()
    {
        // the texts are made in tables at first use: a table filled off by one hour or second shows here
        Assert.True(StringTools.HourTextsMade().Wait(TimeSpan.FromMinutes(2)));
        for (int n = 86399; n >= 0; n--)
        {
            int h = n / 3600, m = n % 3600 / 60, s = n % 60;
            var want = h > 0 ? $"{h:D2}:{m:D2}:{s:D2}" : $"{m:D2}:{s:D2}";
            var text = StringTools.GetTimeStampFromSecond(n);
            if (text != want) Assert.Fail($"{n} s reads \"{text}\", not \"{want}\"");
            Assert.Same(text, StringTools.ClockText(n));
            // the server countdowns read "End" at zero and share the same texts above it
            if (n > 0) Assert.Same(text, Ferrule.Tools.DateTools.ButtonSecondFormat(n));
        }
    }

    [Fact]
    public void Day_texts_are_kept_apart_by_form_and_stay_right_past_the_kept_number()
    {
        // the two forms of one value must not answer for each other, whichever is asked first
        Assert.True(StringTools.DayTextsMade(3 * 24).Wait(TimeSpan.FromMinutes(2)));
        Assert.Equal("2d 3h", StringTools.DayHourText(2, 3, spaced: true));
        Assert.Equal("2d3h", StringTools.DayHourText(2, 3, spaced: false));
        Assert.Equal("2d 3h", StringTools.DayHourText(2, 3, spaced: true));
        Assert.Same(StringTools.DayHourText(2, 3, spaced: false), Ferrule.Tools.DateTools.ButtonSecondFormat(2 * 86400 + 3 * 3600 + 59));

        // many more values than are kept: each still reads right, before and after the table starts anew
        for (int days = 0; days < 400; days++) Assert.Equal($"{days}d {days % 24}h", StringTools.DayHourText(days, days % 24, spaced: true));
        Assert.Equal("1d 1h", StringTools.GetTimeStampFromSecond(90061));
        Assert.Equal("1d1h", Ferrule.Tools.DateTools.ButtonSecondFormat(90061));

        // past the table's days the texts are kept one by one, the forms still apart
        Assert.Equal("1200d3h", StringTools.DayHourText(1200, 3, spaced: false));
        Assert.Equal("1200d 3h", StringTools.DayHourText(1200, 3, spaced: true));
        Assert.Same(StringTools.DayHourText(1200, 3, spaced: false), StringTools.DayHourText(1200, 3, spaced: false));
    }

    [Fact]
    public void The_day_texts_table_reads_right_in_both_forms_and_gives_the_same_string_each_time()
    {
        // made on a worker: a table filled off by one hour, or with a form for the other, shows here
        Assert.True(StringTools.DayTextsMade(60 * 24).Wait(TimeSpan.FromMinutes(2)));
        for (int total = 0; total < 60 * 24; total++)
        {
            int d = total / 24, h = total % 24;
            var plain = StringTools.DayHourText(d, h, spaced: false);
            var spaced = StringTools.DayHourText(d, h, spaced: true);
            if (plain != $"{d}d{h}h" || spaced != $"{d}d {h}h") Assert.Fail($"{total} h reads \"{plain}\" and \"{spaced}\"");
            Assert.Same(plain, StringTools.DayHourText(d, h, spaced: false));
            // the countdowns of a day or more read the same strings
            if (total < 24) continue;
            Assert.Same(spaced, StringTools.GetTimeStampFromSecond(total * 3600 + 1799));
            Assert.Same(plain, Ferrule.Tools.DateTools.ButtonSecondFormat(total * 3600 + 1799));
        }
    }

    [Theory]
    [InlineData(1800, "30m")]
    [InlineData(3600, "1H")]
    [InlineData(3659, "1H")]
    [InlineData(5400, "1H30m")]
    [InlineData(7259, "2H")]
    [InlineData(7260, "2H1m")]
    [InlineData(86400, "24H")]
    [InlineData(60, "1m")]
    [InlineData(59, "")]
    [InlineData(-5, "")]
    public void Hours_and_minutes(int seconds, string text)
    {
        Assert.Equal(text, StringTools.GetEnergyVIP(seconds));
        Assert.Equal(text, StringUtil.TimeFormatHour(seconds));
    }

    [Theory]
    [InlineData(86400, "1d")]
    [InlineData(90061, "1d 1h")]
    [InlineData(3725, "1:02:05")]
    [InlineData(309, "05:09")]
    [InlineData(0, "00:00")]
    public void Day_form(int seconds, string text) => Assert.Equal(text, StringUtil.TimeFormatDay(seconds));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-40, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(int.MaxValue, 10)]
    public void Number_length(int value, int length) => Assert.Equal(length, StringTools.GetNumberLength(value));

    [Fact]
    public void Skill_cool_down() => Assert.Equal(new[] { "2m5s", "0m30s" }, new[] { StringTools.GetSkillCDTime(125), StringTools.GetSkillCDTime(30) });
}
