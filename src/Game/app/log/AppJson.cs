using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Game.App;

/// <summary>
/// The JSON reader and writer of records: public fields and properties under their own names, the ignore
/// markers of <see cref="Game.Json"/> honoured on writing, missing keys leave constructor defaults.
/// </summary>
public static class AppJson
{
    public static readonly JsonSerializerOptions Options = Make(false);

    static readonly JsonDocumentOptions NodeOptions = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Parses outside JSON into nodes. A key given twice is refused here as a <see cref="JsonException"/>; the
    /// node types would otherwise throw an argument error later, at the first look-up, past the callers' guards.
    /// Text that is not valid UTF-16, or whose escapes leave half a surrogate pair, is refused the same way.
    /// </summary>
    public static System.Text.Json.Nodes.JsonNode? ParseNode(string text) =>
        Refusing(text, () => System.Text.Json.Nodes.JsonNode.Parse(text, null, NodeOptions));

    /// <summary>
    /// Runs a read of JSON text, refusing as malformed (a <see cref="JsonException"/>, which callers guard against)
    /// a text holding half a surrogate pair: as a character (a text cut inside an emoji), where the reader throws an
    /// argument error, or as an escape ("\ud83d" alone), which it takes and throws on only when that string is read,
    /// at a caller's look-up past its guards.
    /// </summary>
    public static T Refusing<T>(string text, Func<T> read)
    {
        try
        {
            RefuseEscapedHalves(text);
            return read();
        }
        catch (ArgumentException e) when (e.InnerException is System.Text.EncoderFallbackException)
        {
            throw new JsonException("the text is not valid UTF-16: " + e.Message, e);
        }
    }

    static void RefuseEscapedHalves(string text)
    {
        if (!MayEscapeSurrogate(text)) return;
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text));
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

    public static readonly JsonSerializerOptions Indented = Make(true);

    static JsonSerializerOptions Make(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(ApplyMarkers);
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            TypeInfoResolver = resolver,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        };
    }

    static void ApplyMarkers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
        {
            var attrs = p.AttributeProvider;
            if (attrs == null) continue;
            if (attrs.IsDefined(typeof(Game.Json.JsonIgnoreAttribute), true))
                p.ShouldSerialize = static (_, _) => false;
            else if (attrs.IsDefined(typeof(Game.Json.JsonIgnoreIfNullAttribute), true))
                p.ShouldSerialize = static (_, v) => v != null;
        }
    }

    public static string ToJson<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? Indented : Options);

    public static string ToJson(object? value, Type type, bool indented = false) =>
        JsonSerializer.Serialize(value, type, indented ? Indented : Options);

    /// <summary>Reads a record; throws on text that is not JSON for T.</summary>
    public static T? FromJson<T>(string text) => Refusing(text, () => JsonSerializer.Deserialize<T>(text, Options));

    public static object? FromJson(string text, Type type) => Refusing(text, () => JsonSerializer.Deserialize(text, type, Options));
}
