namespace Engine.Rendering;

/// <summary>
/// The art's block colours, by the block colour values 0..10 (grey last) and their lowercase names used in
/// sprite names. These are the drawn tones, softer than the editor's pure swatches.
/// </summary>
public static class BlockPalette
{
    public const int Count = 11;
    public const int GrayIndex = 10;

    static readonly string[] NamesByValue =
        { "red", "orange", "yellow", "green", "blue", "cyan", "purple", "pink", "lemon", "teal", "gray" };

    static readonly Color[] Colors =
    {
        Color.Hex("#E8424C"), // red
        Color.Hex("#F7922A"), // orange
        Color.Hex("#F8CF2E"), // yellow
        Color.Hex("#4FBF4F"), // green
        Color.Hex("#3478E0"), // blue
        Color.Hex("#34CBE8"), // cyan
        Color.Hex("#9355D4"), // purple
        Color.Hex("#F27CCB"), // pink, towards violet so it never passes for red
        Color.Hex("#D3E84E"), // lemon
        Color.Hex("#21A892"), // teal
        Color.Hex("#98A0AA"), // gray
    };

    public static IReadOnlyList<string> Names => NamesByValue;

    /// <summary>The lowercase name of a colour value; "white" outside 0..10.</summary>
    public static string NameOf(int value) => (uint)value < Count ? NamesByValue[value] : "white";

    /// <summary>The drawn tone of a colour value; white outside 0..10.</summary>
    public static Color ColorOf(int value) => (uint)value < Count ? Colors[value] : Color.White;

    /// <summary>The value of a lowercase or capitalised name, or -1.</summary>
    public static int ValueOf(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(NamesByValue[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Lighter (t &gt; 0, towards white) or darker (t &lt; 0, towards black) tone of a colour.</summary>
    public static Color Shade(Color c, float t) =>
        t >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), t) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -t);
}
