namespace Game.App;

/// <summary>Number readers with a fallback, two-number texts and duration texts.</summary>
public static class StringUtil
{
    public static int ParseInt(string? str, int def) => StringTools.ReadInt(str, def);
    public static long ParseLong(string? str, long def) => StringTools.ReadLong(str, def);

    /// <summary>"a{spliter}b" as two integers; (0, 0) unless there are at least two pieces.</summary>
    public static (int, int) SplitNumbers(string? str, char spliter)
    {
        if (string.IsNullOrEmpty(str)) return (0, 0);
        var p = str.Split(spliter);
        return p.Length < 2 ? (0, 0) : (ParseInt(p[0], 0), ParseInt(p[1], 0));
    }

    public static string TimeFormatHour(int seconds) => StringTools.GetEnergyVIP(seconds);

    /// <summary>"Dd Hh" from a day on, else "[h:]mm:ss".</summary>
    public static string TimeFormatDay(int seconds)
    {
        var n = Math.Max(0, seconds);
        if (n >= 86400)
        {
            var text = string.Format("{0}d", n / 86400);
            if (n % 86400 >= 3600) text += string.Format(" {0}h", n % 86400 / 3600);
            return text;
        }
        var head = n >= 3600 ? string.Format("{0}:", n / 3600) : "";
        return head + string.Format("{0:D2}:{1:D2}", n % 3600 / 60, n % 60);
    }
}
