using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace vestrel.Modules;

/// <summary>
/// The JSON reader and writer of the server records, with converters for engine types installed in this order:
/// type (as its full name), 32-bit float, 3- and 2-component vectors, rotation, scene object (written as its name,
/// "Prefab为Null" when missing). Only floats are read back; a text naming a type is refused.
/// </summary>
public static class JsonRegiter
{
    static JsonSerializerOptions? _options;
    static readonly object Gate = new();

    /// <summary>The options with the converters installed (installing them on first use).</summary>
    public static JsonSerializerOptions Options
    {
        get
        {
            Register();
            return _options!;
        }
    }

    /// <summary>Installs the converters once; later calls do nothing.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_options != null) return;
            // names and texts of every script go out as they are; only what JSON itself needs is escaped
            var o = new JsonSerializerOptions
            {
                PropertyNamingPolicy = null, DefaultIgnoreCondition = JsonIgnoreCondition.Never,
                Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
            };
            o.Converters.Add(new TypeConverter());
            o.Converters.Add(new FloatConverter());
            o.Converters.Add(new Vector3Converter());
            o.Converters.Add(new Vector2Converter());
            o.Converters.Add(new QuaternionConverter());
            o.Converters.Add(new SceneObjectConverter());
            o.MakeReadOnly(populateMissingResolver: true);
            _options = o;
        }
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not JSON for T.</summary>
    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>
    /// A type is written as its full name and never read back: a text must not choose what the reader makes.
    /// </summary>
    sealed class TypeConverter : JsonConverter<Type>
    {
        public override Type? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new JsonException("a type is not read from JSON text");

        public override void Write(Utf8JsonWriter writer, Type value, JsonSerializerOptions options) => writer.WriteStringValue(value.FullName);
    }

    sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => (float)reader.GetDouble();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    abstract class WriteOnly<T> : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException(typeof(T).Name + " is written only");
    }

    sealed class Vector3Converter : WriteOnly<Vector3>
    {
        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }

    sealed class Vector2Converter : WriteOnly<Vector2>
    {
        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteEndObject();
        }
    }

    sealed class QuaternionConverter : WriteOnly<Quaternion>
    {
        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteNumber("w", value.W);
            writer.WriteEndObject();
        }
    }

    sealed class SceneObjectConverter : WriteOnly<SceneObject?>
    {
        public override bool HandleNull => true;

        public override void Write(Utf8JsonWriter writer, SceneObject? value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteString("name", value is { IsAlive: true } ? value.Name : "Prefab为Null");
            writer.WriteEndObject();
        }
    }
}
