using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Game.Tests.Fuzz;

/// <summary>
/// The generators of outside input, one per kind of input, shared by every reader of that kind. Each starts from
/// well-formed samples (the reader's own examples), varies them while keeping them well-formed, and then breaks them
/// the ways real files and replies break: cut short, bytes flipped, wrong types, huge or negative numbers, duplicate
/// keys, deep nesting, very long strings, CR/LF and control characters, non-ASCII, a valid envelope round garbage,
/// a value or a row given as null.
/// </summary>
public static class Hostile
{
    static readonly string[] OddTexts =
    {
        "", " ", "\r\n", "\n\n", "\0", "\u0001\u001f", "\t", "é", "日本語", "😀", "\uFFFD", "\u202E", "a\rb\nc",
        "../../etc/passwd", "..", "/", "\\", "%00", "null", "true", "{", "}", "[", "\"", "'", ":", "#", "|", ",", ";",
    };

    static readonly string[] OddNumbers =
    {
        "0", "-1", "-2147483648", "2147483647", "2147483648", "-2147483649", "9223372036854775807", "99999999999999999999999",
        "1e309", "-1e309", "1.5", "-0", "1e-400", "0.000001", "3.4028235E+39", "NaN",
    };

    static readonly string[] OddJson =
    {
        "null", "true", "false", "[]", "{}", "\"\"", "\"x\"", "[[[]]]", "{\"a\":{}}", "-1", "0", "2147483648", "1e309", "1.5",
    };

    const string LongRunChars = "a9,#:|{[\"é";

    /// <summary>One of the given texts, untouched.</summary>
    public static Gen<string> Sample(params string[] samples) => Gen.Int[0, samples.Length - 1].Select(i => samples[i]);

    // ------------------------------------------------------------------ JSON documents

    /// <summary>
    /// JSON documents: one of the samples with its values varied (numbers, strings and booleans redrawn, keeping
    /// the shape), then, most of the time, broken.
    /// </summary>
    public static Gen<string> Json(params string[] samples) =>
        Gen.Frequency((1, Sample(samples)), (2, WellFormedJson(samples)), (5, Broken(WellFormedJson(samples), jsonAware: true)));

    /// <summary>The samples with their leaf values redrawn, still well-formed.</summary>
    public static Gen<string> WellFormedJson(params string[] samples) =>
        Gen.Select(Gen.Int[0, samples.Length - 1], Gen.UInt, (i, seed) => Vary(samples[i], seed));

    static string Vary(string sample, uint seed)
    {
        try
        {
            var root = VaryNode(JsonNode.Parse(sample), new Random((int)seed));
            return root?.ToJsonString() ?? "null";
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return sample; }
    }

    static JsonNode? VaryNode(JsonNode? node, Random random)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(kv => kv.Key).ToList()) o[key] = VaryNode(o[key]?.DeepClone(), random);
                return o;
            case JsonArray a:
                var items = a.Select(n => n?.DeepClone()).ToList();
                a.Clear();
                // rows may be dropped or repeated, never the whole list emptied of a single row
                foreach (var item in items)
                {
                    var copies = items.Count > 1 ? random.Next(0, 3) : 1;
                    for (int c = 0; c < copies; c++) a.Add(VaryNode(item?.DeepClone(), random));
                }
                return a;
            case JsonValue v when random.Next(3) == 0:
                return v.GetValueKind() switch
                {
                    JsonValueKind.Number when v.TryGetValue<long>(out var n) => JsonValue.Create(random.Next(4) == 0 ? -n : n + random.Next(-3, 4)),
                    JsonValueKind.Number => JsonValue.Create(random.NextDouble() * 100),
                    JsonValueKind.String => JsonValue.Create(VaryString(v.GetValue<string>(), random)),
                    JsonValueKind.True or JsonValueKind.False => JsonValue.Create(random.Next(2) == 0),
                    _ => v,
                };
            default:
                return node;
        }
    }

    static string VaryString(string s, Random random)
    {
        // a string that holds a number stays a number of the same kind (ids, counts and dates are often texts)
        if (long.TryParse(s, out var n)) return (n + random.Next(-3, 4)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    // ------------------------------------------------------------------ breaking

    /// <summary>The texts of the given generator broken in one or two ways (JSON-aware breaks when asked).</summary>
    public static Gen<string> Broken(Gen<string> wellFormed, bool jsonAware) =>
        Gen.Select(wellFormed, Gen.UInt, Gen.Int[1, 2], (text, seed, times) =>
        {
            var random = new Random((int)seed);
            for (int i = 0; i < times; i++) text = Break(text, random, jsonAware);
            return text;
        });

    /// <summary>Plain texts of some kind (separated lists, dates, command lines): the samples, varied only by breaking.</summary>
    public static Gen<string> Text(params string[] samples) =>
        Gen.Frequency((1, Sample(samples)), (4, Broken(Sample(samples), jsonAware: false)));

    static string Break(string text, Random random, bool jsonAware)
    {
        int kinds = jsonAware ? 14 : 8;
        switch (random.Next(kinds))
        {
            case 0: // cut at any length
                return text[..random.Next(0, text.Length + 1)];
            case 1: // bytes flipped (the text is read again as UTF-8, so invalid sequences become U+FFFD)
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                if (bytes.Length == 0) return "\u0080";
                for (int i = 0, n = random.Next(1, 4); i < n; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return Encoding.UTF8.GetString(bytes);
            }
            case 2: // an odd text put in anywhere
                return Insert(text, OddTexts[random.Next(OddTexts.Length)], random);
            case 3: // control characters and line ends
                return Insert(text, new string((char)random.Next(0, 32), random.Next(1, 4)), random);
            case 4: // a very long run of one character
                return Insert(text, new string(LongRunChars[random.Next(LongRunChars.Length)], random.Next(1_000, 70_000)), random);
            case 5: // a piece repeated (duplicate entries)
            {
                if (text.Length == 0) return text;
                int from = random.Next(text.Length), len = random.Next(1, Math.Min(64, text.Length - from) + 1);
                return text.Insert(from, text.Substring(from, len));
            }
            case 6: // a number swapped for an extreme one
                return ReplaceNumber(text, OddNumbers[random.Next(OddNumbers.Length)], random);
            case 7: // a character dropped
                return text.Length == 0 ? text : text.Remove(random.Next(text.Length), 1);
            case 8: // a value of the wrong type
                return MutateTree(text, random, (_, _) => JsonNode.Parse(OddJson[random.Next(OddJson.Length)]));
            case 9: // a key given twice
                return DuplicateKey(text, random);
            case 10: // deep nesting
            {
                int depth = random.Next(2) == 0 ? random.Next(60, 70) : random.Next(1_000, 5_000);
                return new string('[', depth) + text + new string(']', depth);
            }
            case 11: // a valid envelope round garbage
            {
                var garbage = Break(text, random, jsonAware: false);
                return random.Next(2) == 0
                    ? "{\"code\":1,\"data\":" + JsonSerializer.Serialize(garbage) + "}"
                    : "{\"code\":1,\"data\":" + garbage + "}";
            }
            case 13: // a value, a row or a whole table given as null (a writer that wrote what it did not have)
                return MutateTree(text, random, (_, _) => null);
            default: // a value replaced by an extreme number or a long or odd string
                return MutateTree(text, random, (_, _) => random.Next(2) == 0
                    ? JsonNode.Parse(OddNumbers[random.Next(OddNumbers.Length - 1)]) // all but NaN, which JSON cannot hold
                    : JsonValue.Create(random.Next(2) == 0 ? new string('x', random.Next(10_000, 100_000)) : OddTexts[random.Next(OddTexts.Length)]));
        }
    }

    static string Insert(string text, string piece, Random random) => text.Insert(random.Next(0, text.Length + 1), piece);

    static string ReplaceNumber(string text, string number, Random random)
    {
        var digits = Enumerable.Range(0, text.Length).Where(i => char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1]))).ToList();
        if (digits.Count == 0) return Insert(text, number, random);
        int start = digits[random.Next(digits.Count)], end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.')) end++;
        if (start > 0 && text[start - 1] == '-') start--;
        return text[..start] + number + text[end..];
    }

    /// <summary>Replaces one node of the document (chosen at random, the root included) with what the function gives.</summary>
    static string MutateTree(string text, Random random, Func<JsonNode?, Random, JsonNode?> replace)
    {
        try
        {
            var root = JsonNode.Parse(text);
            var slots = new List<(JsonNode parent, object key)>();
            Collect(root, slots);
            if (slots.Count == 0) return replace(root, random)?.ToJsonString() ?? "null";
            var (parent, key) = slots[random.Next(slots.Count)];
            if (parent is JsonObject o) o[(string)key] = replace(o[(string)key], random);
            else if (parent is JsonArray a) a[(int)key] = replace(a[(int)key], random);
            return root!.ToJsonString();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // not a tree (already broken, or a key given twice): break it as text instead
            return Insert(text, OddJson[random.Next(OddJson.Length)], random);
        }
    }

    static void Collect(JsonNode? node, List<(JsonNode, object)> slots)
    {
        if (node is JsonObject o)
            foreach (var (k, v) in o) { slots.Add((o, k)); Collect(v, slots); }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++) { slots.Add((a, i)); Collect(a[i], slots); }
    }

    /// <summary>Writes one key of an object a second time, with another value (the text form, since a tree cannot hold it).</summary>
    static string DuplicateKey(string text, Random random)
    {
        var keys = new List<int>();
        for (int i = 0; i + 1 < text.Length; i++)
            if ((text[i] == '{' || text[i] == ',') && text[i + 1] == '"') keys.Add(i + 1);
        if (keys.Count == 0) return text;
        int at = keys[random.Next(keys.Count)], close = text.IndexOf('"', at + 1);
        if (close < 0) return text;
        var key = text[at..(close + 1)];
        return text.Insert(at, key + ":" + OddJson[random.Next(OddJson.Length)] + ",");
    }

    // ------------------------------------------------------------------ a reader's own odd values

    /// <summary>
    /// The samples with one to three edits that bring in odd values a reader is known to meet (reward strings,
    /// product ids, type hints): a cut, the value after a colon swapped for one of the tokens, a token put in
    /// anywhere, a few characters dropped.
    /// </summary>
    public static Gen<string> Tokens(string[] tokens, params string[] samples) =>
        Gen.Select(Gen.Int[0, samples.Length - 1], Gen.UInt, (i, seed) => WithTokens(samples[i], tokens, new Random((int)seed)));

    static string WithTokens(string text, string[] tokens, Random random)
    {
        var s = text;
        for (int i = random.Next(1, 4); i > 0; i--)
        {
            var at = random.Next(s.Length);
            switch (random.Next(4))
            {
                case 0:
                    s = s[..at];
                    break;
                case 1:
                    var colon = s.IndexOf(':', at);
                    if (colon < 0) break;
                    var end = s.IndexOfAny(new[] { ',', '}', ']' }, colon + 1);
                    if (end < 0) end = s.Length;
                    s = s[..(colon + 1)] + tokens[random.Next(tokens.Length)] + s[end..];
                    break;
                case 2:
                    s = s.Insert(at, tokens[random.Next(tokens.Length)]);
                    break;
                default:
                    s = s.Remove(at, Math.Min(random.Next(1, 6), s.Length - at));
                    break;
            }
            if (s.Length == 0) s = "{";
        }
        return s;
    }

    /// <summary>
    /// JSON samples kept well-formed with one or two leaf values swapped: a string for one of the texts, any other
    /// value for one of the numbers.
    /// </summary>
    public static Gen<string> Values(long[] numbers, string[] texts, params string[] samples) =>
        Gen.Select(Gen.Int[0, samples.Length - 1], Gen.UInt, (i, seed) => WithValues(samples[i], numbers, texts, new Random((int)seed)));

    static string WithValues(string text, long[] numbers, string[] texts, Random random)
    {
        var root = JsonNode.Parse(text)!;
        var leaves = new List<(JsonObject Parent, string Key)>();
        void Walk(JsonNode? n)
        {
            if (n is JsonObject o)
                foreach (var (key, value) in o)
                    if (value is JsonValue) leaves.Add((o, key));
                    else Walk(value);
            else if (n is JsonArray a)
                foreach (var item in a) Walk(item);
        }
        Walk(root);
        if (leaves.Count == 0) return text;
        for (int k = random.Next(1, 3); k > 0; k--)
        {
            var (parent, key) = leaves[random.Next(leaves.Count)];
            parent[key] = parent[key]!.AsValue().TryGetValue<string>(out _)
                ? JsonValue.Create(texts[random.Next(texts.Length)])
                : JsonValue.Create(numbers[random.Next(numbers.Length)]);
        }
        return root.ToJsonString();
    }

    // ------------------------------------------------------------------ bytes

    /// <summary>Files as bytes: the texts as UTF-8, sometimes with a byte-order mark, cut inside a character, or with raw bytes.</summary>
    public static Gen<byte[]> Bytes(Gen<string> texts) =>
        Gen.Select(texts, Gen.Int[0, 5], Gen.UInt, (text, how, seed) =>
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            var random = new Random((int)seed);
            return how switch
            {
                0 => Encoding.UTF8.GetPreamble().Concat(bytes).ToArray(),
                1 => bytes.Length > 0 ? bytes[..random.Next(bytes.Length)] : bytes,
                2 => bytes.Concat(new byte[] { 0xFF, 0xFE, 0xC3 }).ToArray(),
                3 => Encoding.Unicode.GetBytes(text),
                _ => bytes,
            };
        });
}
