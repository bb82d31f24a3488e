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
    /// Text that is not valid UTF-16, or whose escapes leave half a surrogate pair, is refused the same way; a
    /// byte-order mark in front is read past.
    /// </summary>
    public static System.Text.Json.Nodes.JsonNode? ParseNode(string text) =>
        Refusing(text, t => System.Text.Json.Nodes.JsonNode.Parse(t, null, NodeOptions));

    /// <summary>The one guard of every JSON reader (<see cref="Engine.Storage.JsonGuard.Refusing{T}"/>): the read gets the text without its byte-order mark.</summary>
    public static T Refusing<T>(string text, Func<string, T> read) => Engine.Storage.JsonGuard.Refusing(text, read);

    /// <summary>The same guard for a read that holds the text itself (a byte-order mark in front stays its own to refuse).</summary>
    public static T Refusing<T>(string text, Func<T> read) => Engine.Storage.JsonGuard.Refusing(text, _ => read());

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
            if (IsAccessorOfField(info, p))
                // a record's member is written once, under its field's name; a text that also holds the accessor's
                // name (saves of older builds) still reads, the later key setting the value
                p.ShouldSerialize = static (_, _) => false;
            else if (attrs.IsDefined(typeof(Game.Json.JsonIgnoreAttribute), true))
                p.ShouldSerialize = static (_, _) => false;
            else if (attrs.IsDefined(typeof(Game.Json.JsonIgnoreIfNullAttribute), true))
                p.ShouldSerialize = static (_, v) => v != null;
        }
    }

    /// <summary>
    /// A read-write property over a public field of the same name but for the case of its letters and of the same
    /// type ("ActivityId" over "activityId"): the two hold one value.
    /// </summary>
    static bool IsAccessorOfField(JsonTypeInfo info, JsonPropertyInfo p)
    {
        if (p.AttributeProvider is not System.Reflection.PropertyInfo property || !property.CanRead || !property.CanWrite) return false;
        foreach (var other in info.Properties)
            if (other.AttributeProvider is System.Reflection.FieldInfo field && field.FieldType == property.PropertyType
                && field.Name != property.Name && string.Equals(field.Name, property.Name, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    public static string ToJson<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? Indented : Options);

    public static string ToJson(object? value, Type type, bool indented = false) =>
        JsonSerializer.Serialize(value, type, indented ? Indented : Options);

    /// <summary>Reads a record; throws on text that is not JSON for T.</summary>
    public static T? FromJson<T>(string text) => Refusing(text, t => JsonSerializer.Deserialize<T>(t, Options));

    public static object? FromJson(string text, Type type) => Refusing(text, t => JsonSerializer.Deserialize(t, type, Options));
}
