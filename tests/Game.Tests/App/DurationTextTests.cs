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
