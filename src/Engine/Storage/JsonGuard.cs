using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// What every reader of JSON from outside (saved files, tables, replies) does before it trusts the text: a UTF-8
/// byte-order mark (a file saved by a common text editor) is read past, not refused; half a surrogate pair, which the
/// parser takes and throws on only when that string is read (past the reader's guards), is refused as malformed
/// text up front, as a <see cref="JsonException"/>.
/// </summary>
public static class JsonGuard
{
    static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> utf8) => utf8.Span.StartsWith(Bom) ? utf8[Bom.Length..] : utf8;

    /// <summary>The text without a leading byte-order mark (U+FEFF, what the mark decodes to).</summary>
    public static string WithoutBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    /// <summary>
    /// The text with each half of a surrogate pair that stands alone replaced by U+FFFD, as a store writes it: a text
    /// from outside that is kept reads back the same after a restart.
    /// </summary>
    public static string WellFormed(string text)
    {
        int i = 0;
        for (; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) break;
        }
        if (i >= text.Length) return text;
        var chars = text.ToCharArray();
        for (; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    /// <summary>
    /// Runs a read of JSON text (given to <paramref name="read"/> without its byte-order mark), refusing as malformed
    /// (a <see cref="JsonException"/>, which callers guard against) a text holding half a surrogate pair: as a
    /// character (a text cut inside an emoji), where the reader throws an argument error, or as an escape ("\ud83d"
    /// alone), which it takes and throws on only when that string is read, at a caller's look-up past its guards.
    /// </summary>
    public static T Refusing<T>(string text, Func<string, T> read)
    {
        text = WithoutBom(text);
        try
        {
            if (MayEscapeSurrogate(text)) RefuseEscapedHalves(System.Text.Encoding.UTF8.GetBytes(text));
            return read(text);
        }
        catch (ArgumentException e) when (e.InnerException is System.Text.EncoderFallbackException)
        {
            throw new JsonException("the text is not valid UTF-16: " + e.Message, e);
        }
    }

    /// <summary>Throws a <see cref="JsonException"/> when a string or a key of the UTF-8 JSON escapes half a surrogate pair.</summary>
    public static void RefuseEscapedHalves(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        try
        {
            while (reader.Read())
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped) reader.GetString();
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException("the text escapes half a surrogate pair: " + e.Message, e);
        }
    }

    // "\u" and a hex number from D800 to DFFF somewhere in the text (or an escaped backslash before a u: the walk settles it)
    static bool MayEscapeSurrogate(string text)
    {
        for (int i = text.IndexOf("\\u", StringComparison.Ordinal); i >= 0 && i + 3 < text.Length; i = text.IndexOf("\\u", i + 2, StringComparison.Ordinal))
            if (text[i + 2] is 'd' or 'D' && text[i + 3] is (>= '8' and <= '9') or (>= 'a' and <= 'f') or (>= 'A' and <= 'F')) return true;
        return false;
    }
}
