namespace Game.App;

public static partial class StringTools
{
    /// <summary>Countdown text: "mm:ss" below an hour, "hh:mm:ss" below a day, "Dd Hh" from a day on.</summary>
    public static string GetTimeStampFromSecond(int nSecond)
    {
        var n = Math.Max(0, nSecond);
        if (n >= 86400) return $"{n / 86400}d {n % 86400 / 3600}h";
        if (n >= 3600)
        {
            int h = n / 3600, m = (n - 3600 * h) / 60, s = n - 3600 * h - 60 * m;
            return $"{h:D2}:{m:D2}:{s:D2}";
        }
        return MinuteSecondTexts[n];
    }

    // every "mm:ss" text below an hour, made once: countdowns re-label every second, and a new string each second
    // would be steady garbage on screens that otherwise allocate nothing
    static string[] MinuteSecondTexts => _minuteSecondTexts ??= BuildMinuteSecondTexts();
    static string[]? _minuteSecondTexts;

    static string[] BuildMinuteSecondTexts()
    {
        var texts = new string[3600];
        for (int i = 0; i < texts.Length; i++) texts[i] = $"{i / 60:D2}:{i % 60:D2}";
        return texts;
    }

    public static string GetMinSecond(int nSecond) => GetTimeStampFromSecond(nSecond);

    /// <summary>Hours and minutes of an amount of time ("1H30m"); seconds dropped, empty below a minute.</summary>
    public static string GetEnergyVIP(int nSecond)
    {
        if (nSecond < 0) return "";
        int hours = nSecond / 3600, rest = nSecond - 3600 * hours;
        var text = nSecond >= 3600 ? string.Format("{0}H", hours) : "";
        if (rest >= 60) text += string.Format("{0}m", rest / 60);
        return text;
    }

    public static string GetSkillCDTime(int nSecond) => $"{nSecond / 60}m{nSecond % 60}s";

    public static int GetNumberLength(int nValue)
    {
        if (nValue < 1) return 1;
        int n = 0;
        for (long v = nValue; v > 0; v /= 10) n++;
        return n;
    }
}
