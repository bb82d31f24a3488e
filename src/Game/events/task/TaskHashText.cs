using System.Globalization;

namespace Game.Events;

/// <summary>The "a#b#c" form the task keeps its small records in.</summary>
static class TaskHashText
{
    /// <summary>
    /// Three integers from a stored text; an empty text reads as zeros, an unreadable field as 0. A text with fewer
    /// than three fields is refused, so the caller keeps the task closed rather than running it on a cut record.
    /// </summary>
    public static (int a, int b, int c) Read(string key, string text)
    {
        if (string.IsNullOrEmpty(text)) text = "0#0#0";
        var parts = text.Split('#');
        if (parts.Length < 3) throw new FormatException($"stored \"{key}\" has {parts.Length} of 3 fields: \"{text}\"");
        return (Int(parts[0]), Int(parts[1]), Int(parts[2]));
    }

    static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static string Write(int a, int b, int c) =>
        string.Join("#", a.ToString(CultureInfo.InvariantCulture), b.ToString(CultureInfo.InvariantCulture), c.ToString(CultureInfo.InvariantCulture));
}
