using System.Text;

namespace Engine;

/// <summary>
/// Makes a text safe for one log line: every entry of the log is exactly one line, whatever it quotes. Control
/// characters are escaped, so an outside text (a file's field, a server reply, a path) cannot end the line and write
/// what looks like an entry of its own: line feed, carriage return, tab and NUL as \n, \r, \t and \0, the other C0
/// controls and DEL as \xHH, and the C1 controls, the Unicode line and paragraph separators and the direction
/// overrides (which can make a line read otherwise than it is written) as \uHHHH. The game's own multi-line texts
/// (an exception's stack, say) read the same way, each line break as \n. Backslashes are left as they are.
/// </summary>
public static class LogText
{
    /// <summary>Whether the character is written escaped.</summary>
    public static bool IsEscaped(char c) =>
        c < 0x20 || c == 0x7F || (c >= 0x80 && c <= 0x9F) || c is '\u2028' or '\u2029'
        || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');

    /// <summary>Whether the character at <paramref name="i"/> is written escaped: a control character, or half of a surrogate pair standing alone.</summary>
    static bool EscapedAt(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return IsEscaped(c);
    }

    /// <summary>
    /// The text with its control characters escaped; the same string when it has none. Half a surrogate pair standing
    /// alone is escaped too (as \uHHHH): no encoder can write it, and one left at the end of a line would fail the
    /// log file's next write.
    /// </summary>
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !EscapedAt(text, i)) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!EscapedAt(text, i)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\0': sb.Append("\\0"); break;
                default:
                    if (c <= 0x7F) sb.Append("\\x").Append(((int)c).ToString("X2"));
                    else sb.Append("\\u").Append(((int)c).ToString("X4"));
                    break;
            }
        }
        return sb.ToString();
    }
}

/// <summary>
/// The colour a log line is marked with: a line wrapped whole in <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (as the
/// game's coloured log calls write them) is that colour. Sinks get the line as written; where the line leaves the
/// game (the console, the log file) the markup becomes a terminal colour, or nothing. Any other text is left as it is.
/// </summary>
public static class LogColour
{
    const string Open = "<color=#", Close = "</color>";

    /// <summary>The line without its colour markup and the colour, or the line itself and null when it has none.</summary>
    public static (string Text, (byte R, byte G, byte B)? Colour) Split(string line)
    {
        const int openLength = 8 + 6 + 1;
        if (line.Length < openLength + Close.Length || !line.StartsWith(Open, StringComparison.Ordinal)
            || line[openLength - 1] != '>' || !line.EndsWith(Close, StringComparison.Ordinal))
            return (line, null);
        if (!byte.TryParse(line.AsSpan(8, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var r)
            || !byte.TryParse(line.AsSpan(10, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var g)
            || !byte.TryParse(line.AsSpan(12, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var b))
            return (line, null);
        var body = line[openLength..^Close.Length];
        // a line that closes a colour inside itself is not one wrapped whole
        if (body.Contains(Close, StringComparison.Ordinal)) return (line, null);
        return (body, (r, g, b));
    }

    /// <summary>The line for a terminal: its colour as a 24-bit colour code around its text when <paramref name="terminal"/>, else the text alone.</summary>
    public static string ForConsole(string line, bool terminal)
    {
        var (text, colour) = Split(line);
        if (colour is not { } c || !terminal) return text;
        return $"\u001b[38;2;{c.R};{c.G};{c.B}m{text}\u001b[0m";
    }

    /// <summary>Whether the console's output (or its error stream) is a terminal, which shows colour codes as colour.</summary>
    public static bool IsTerminal(bool error) => error ? !Console.IsErrorRedirected : !Console.IsOutputRedirected;
}
