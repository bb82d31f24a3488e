using System.Globalization;
using vestrel.Modules.Props;

namespace Game.Meta;

/// <summary>
/// Readers of the reward texts that have no home in the shared tools: area rewards ("id|count#id|count"),
/// ranked awards ("min-max#id,count;id,count") and the summing maps of reward list text. The strict readers
/// give none for a malformed text; the lenient ones read a bad number as 0.
/// </summary>
public static class RewardTexts
{
    /// <summary>
    /// Area reward text in text order; a count reads leniently. An entry whose id is not a positive number names
    /// no item, so it is skipped with a warning rather than granted as item 0.
    /// </summary>
    public static List<ChestItemInfo> ParseAreaReward(string? text)
    {
        var list = new List<ChestItemInfo>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split('#'))
        {
            var parts = piece.Split('|');
            var id = StringUtil.ParseInt(parts[0], 0);
            if (id <= 0)
            {
                Log.Warning("area reward: entry \"" + piece + "\" names no item; skipped");
                continue;
            }
            list.Add(new ChestItemInfo(id, parts.Length > 1 ? StringUtil.ParseInt(parts[1], 0) : 0));
        }
        return list;
    }

    /// <summary>One ranked award: the ranks it belongs to and its entries, read with the lenient entry reader.</summary>
    public sealed record RankedAward(int MinRank, int MaxRank, List<(int Id, int Count)> Entries);

    /// <summary>Ranked award text; without a range the award belongs to the rank at <paramref name="listIndex"/> + 1.</summary>
    public static RankedAward ParseRankedAward(string? text, int listIndex)
    {
        text ??= "";
        var pieces = text.Split('#');
        int min = listIndex + 1, max = listIndex + 1;
        var rewards = text;
        if (pieces.Length == 2)
        {
            (min, max) = StringUtil.SplitNumbers(pieces[0], '-');
            rewards = pieces[1];
        }
        var entries = new List<(int, int)>();
        foreach (var entry in rewards.Split(';'))
            if (entry.Length > 0) entries.Add(StringUtil.SplitNumbers(entry, ','));
        return new RankedAward(min, max, entries);
    }

    /// <summary>
    /// Reward list text as a map from id to summed count, parsed strictly: a malformed entry gives none.
    /// Used where a bad table must not grant half a reward.
    /// </summary>
    public static Dictionary<int, int>? SumRewardsStrict(string? text)
    {
        List<PropData>? list;
        try { list = RewardTools.ParseRewards(text); }
        catch (FormatException) { return null; }
        if (list == null) return null;
        var map = new Dictionary<int, int>();
        foreach (var p in list)
        {
            var id = (int)p.propsId;
            map[id] = map.TryGetValue(id, out var n) ? n + (int)p.count : (int)p.count;
        }
        return map;
    }

    /// <summary>Reward list text as a summed map for display: each entry read leniently, (0, 0) for a broken one.</summary>
    public static Dictionary<int, int> SumRewardsLenient(string? text)
    {
        var map = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(text)) return map;
        foreach (var entry in text.Split(';'))
        {
            var (id, count) = StringUtil.SplitNumbers(entry, ',');
            map[id] = map.TryGetValue(id, out var n) ? n + count : count;
        }
        return map;
    }

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
