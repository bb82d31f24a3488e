using System.Globalization;

namespace vestrel.Modules;

/// <summary>What the race panels may show of another player: a head id inside the head range, a name without markup.</summary>
public static class RacePeer
{
    /// <summary>The highest avatar head a peer can show; ids outside 0 … this are moved to the nearest end.</summary>
    public const int MaxHeadId = 16;

    /// <summary>The peer's head id read leniently (0 when unreadable) and clamped to the head range.</summary>
    public static int HeadId(string? headId)
    {
        var text = headId?.Trim();
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) return 0;
        return (int)Math.Clamp(id, 0, MaxHeadId);
    }

    /// <summary>The name as plain text for a rich text: every "&lt;" is escaped so a name cannot open a tag.</summary>
    public static string DisplayName(string? nickName) => (nickName ?? "").Replace("<", "\\<", StringComparison.Ordinal);
}
