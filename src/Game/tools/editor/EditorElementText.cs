using System.Globalization;
using System.Text.RegularExpressions;
using Tessaray;

namespace Game.Tools;

/// <summary>
/// The texts of the edit panel's element inputs: how an element's values show, and how a typed text is read back.
/// A text that does not match its form is ignored (null); colours are the numbers 0 (red) to 10 (gray).
/// </summary>
public static partial class EditorElementText
{
    public const int MaxColor = (int)BlockColor.Gray;

    [GeneratedRegex(@"^\d{1,10}-\d{1,10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex PairPattern();

    [GeneratedRegex(@"^[0-9](?:-[0-9]){1,100}\z", RegexOptions.CultureInvariant)]
    private static partial Regex TurnColorsPattern();

    /// <summary>A whole number, or <paramref name="fallback"/> when the text is not one.</summary>
    public static int WholeOr(string? text, int fallback = 0) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    static bool IsColor(int c) => c >= 0 && c <= MaxColor;

    /// <summary>"{0}-{1}": two numbers; null when the text has another form or a number leaves the 32-bit range.</summary>
    public static (int First, int Second)? ParsePair(string? text)
    {
        if (text == null || !PairPattern().IsMatch(text)) return null;
        int dash = text.IndexOf('-');
        if (!int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var a)) return null;
        if (!int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var b)) return null;
        return (a, b);
    }

    /// <summary>A gate's colour list: 2 to 101 single digits joined by "-", nothing after (not even a line end); null otherwise.</summary>
    public static List<BlockColor>? ParseTurnColors(string? text)
    {
        if (text == null || !TurnColorsPattern().IsMatch(text)) return null;
        var list = new List<BlockColor>();
        for (int i = 0; i < text.Length; i += 2) list.Add((BlockColor)(text[i] - '0'));
        return list;
    }

    public static string FormatTurnColors(IEnumerable<BlockColor> colors) =>
        string.Join("-", colors.Select(c => ((int)c).ToString(CultureInfo.InvariantCulture)));

    /// <summary>What a piece element's input shows; empty when the piece has no such element.</summary>
    public static string FormatPieceElement(BlockElementType type, BlockElementInfo? info)
    {
        if (info == null) return "";
        var ci = CultureInfo.InvariantCulture;
        return type switch
        {
            BlockElementType.Rope => string.Format(ci, "{0}-{1}", info.Count, (int)info.Color),
            BlockElementType.Link => string.Format(ci, "{0}-{1}", info.LinkId, info.Count),
            BlockElementType.RopeKey or BlockElementType.Exchange => ((int)info.Color).ToString(ci),
            _ => info.Count.ToString(ci),
        };
    }

    /// <summary>A piece element's values (count, link id, colour) read from its input; null when the text is ignored.</summary>
    public static (int Count, int LinkId, int Color)? ParsePieceElement(BlockElementType type, string? text)
    {
        switch (type)
        {
            case BlockElementType.Rope:
                return ParsePair(text) is { } rope && IsColor(rope.Second) ? (rope.First, 0, rope.Second) : null;
            case BlockElementType.Link:
                return ParsePair(text) is { } link ? (link.Second, link.First, 0) : null;
            case BlockElementType.RopeKey:
            case BlockElementType.Exchange:
                return int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) && IsColor(c)
                    ? (1, 0, c)
                    : null;
            default:
                return (WholeOr(text), 0, 0);
        }
    }

    /// <summary>What a gate element's input shows.</summary>
    public static string FormatGateElement(BlockElementType type, BlockElementInfo? info)
    {
        if (info == null) return "";
        return type == BlockElementType.TurnColor
            ? FormatTurnColors(info.TurnColors)
            : info.Count.ToString(CultureInfo.InvariantCulture);
    }
}
