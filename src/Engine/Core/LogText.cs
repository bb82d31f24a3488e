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
