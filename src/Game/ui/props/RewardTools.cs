using System.Globalization;
using vestrel.Modules.Props;

namespace Game.UI;

/// <summary>Reads reward texts: entries joined by ";", each an item id and a count joined by ",".</summary>
public static class RewardTools
{
    /// <summary>The entries in text order; none for none. A malformed entry throws <see cref="FormatException"/> naming it.</summary>
    public static List<PropData>? ParseRewards(string? rewarStr)
    {
        if (rewarStr == null) return null;
        var list = new List<PropData>();
        foreach (var entry in rewarStr.Split(';'))
        {
            if (entry.Length == 0) continue;
            var parts = entry.Split(',');
            if (parts.Length < 2)
                throw new FormatException($"reward entry \"{entry}\" has no \",\" between item id and count");
            list.Add(new PropData(ReadInt(parts[0], entry), ReadInt(parts[1], entry)));
        }
        return list;
    }

    public static List<PropData>? ParseRewardData(string? rewards) => ParseRewards(rewards);

    /// <summary>
    /// For texts that come from outside (tables, server replies): a malformed text is logged as an error and
    /// gives none, so one bad entry never breaks the frame that shows it.
    /// </summary>
    public static List<PropData>? TryParseRewards(string? rewards)
    {
        try { return ParseRewards(rewards); }
        catch (FormatException e)
        {
            Log.Error("RewardTools: " + e.Message);
            return null;
        }
    }

    static long ReadInt(string part, string entry)
    {
        if (int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        throw new FormatException($"reward entry \"{entry}\": \"{part}\" is not a whole number");
    }
}
