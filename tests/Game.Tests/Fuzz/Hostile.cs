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
/// a value or a row given as null, half a surrogate pair (escaped or as the character), a byte-order mark in front,
/// a number written as text. Every choice (which sample, which break, where, what is put in) is a value drawn
/// through CsCheck's combinators, never a seed of a generator of its own, so a failing case shrinks by its structure:
/// fewer breaks, an earlier cut, a smaller odd value, the sample left as it was.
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
        "\"10\"", "\"-1\"", "\"1.5\"", "10.0", // a number written as text, a whole number with a fraction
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
        Gen.Int[0, samples.Length - 1].SelectMany(i => Vary(samples[i]));

    /// <summary>What the variation does at one node of a sample, drawn per node so that a case shrinks towards the sample itself.</summary>
    readonly record struct Draw(int Copies, int Change, int Sign, int Delta, double Real, bool Flag);

    static readonly Gen<Draw> DrawGen = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[0, 3], Gen.Int[-3, 3], Gen.Double[0, 100], Gen.Bool,
        (copies, change, sign, delta, real, flag) => new Draw(copies, change, sign, delta, real, flag));

    static Gen<string> Vary(string sample)
    {
        JsonNode? template;
        try { template = JsonNode.Parse(sample); }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return Gen.Const(sample); }
        int nodes = CountNodes(template);
        return DrawGen.Array[nodes].Select(draws =>
        {
            int next = 0;
            return VaryNode(template, draws, ref next)?.ToJsonString() ?? "null";
        });
    }

    static int CountNodes(JsonNode? node) => 1 + node switch
    {
        JsonObject o => o.Sum(kv => CountNodes(kv.Value)),
        JsonArray a => a.Sum(CountNodes),
        _ => 0,
    };

    /// <summary>A new node built from the template and the draws, one draw a template node in document order.</summary>
    static JsonNode? VaryNode(JsonNode? node, Draw[] draws, ref int next)
    {
        var d = draws[next++];
        switch (node)
        {
            case JsonObject o:
            {
                var r = new JsonObject();
                foreach (var (key, value) in o) r[key] = VaryNode(value, draws, ref next);
                return r;
            }
            case JsonArray a:
            {
                var r = new JsonArray();
                foreach (var item in a)
                {
                    int at = next;
                    // rows may be dropped or repeated (no draw: once), never the whole list emptied of a single row
                    var copies = a.Count > 1 ? (draws[next].Copies + 1) % 3 : 1;
                    if (copies == 0) next = at + CountNodes(item);
                    for (int c = 0; c < copies; c++)
                    {
                        next = at;
                        r.Add(VaryNode(item, draws, ref next));
                    }
                }
                return r;
            }
            case JsonValue v when d.Change == 2:
                return v.GetValueKind() switch
                {
                    JsonValueKind.Number when v.TryGetValue<long>(out var n) => JsonValue.Create(d.Sign == 3 ? -n : n + d.Delta),
                    JsonValueKind.Number => JsonValue.Create(d.Real),
                    // a string that holds a number stays a number of the same kind (ids, counts and dates are often texts)
                    JsonValueKind.String when long.TryParse(v.GetValue<string>(), out var n) =>
                        JsonValue.Create((n + d.Delta).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    JsonValueKind.True or JsonValueKind.False => JsonValue.Create(d.Flag),
                    _ => v.DeepClone(),
                };
            default:
                return node?.DeepClone();
        }
    }

    // ------------------------------------------------------------------ breaking

    /// <summary>The texts of the given generator broken in one or two ways (JSON-aware breaks when asked).</summary>
    public static Gen<string> Broken(Gen<string> wellFormed, bool jsonAware) =>
        Gen.SelectMany(wellFormed, Gen.Int[1, 2], (text, times) =>
            times == 1 ? Break(text, jsonAware) : Break(text, jsonAware).SelectMany(once => Break(once, jsonAware)));

    /// <summary>Plain texts of some kind (separated lists, dates, command lines): the samples, varied only by breaking.</summary>
    public static Gen<string> Text(params string[] samples) =>
        Gen.Frequency((1, Sample(samples)), (4, Broken(Sample(samples), jsonAware: false)));

    static Gen<string> Pick(string[] texts) => Gen.Int[0, texts.Length - 1].Select(i => texts[i]);

    // the kinds past 13 serve plain texts too
    static Gen<string> Break(string text, bool jsonAware) =>
        Gen.Int[0, jsonAware ? 15 : 9].SelectMany(kind => BreakOfKind(!jsonAware && kind >= 8 ? kind + 6 : kind, text, jsonAware));

    static Gen<string> BreakOfKind(int kind, string text, bool jsonAware)
    {
        switch (kind)
        {
            case 0: // cut at any length
                return Gen.Int[0, text.Length].Select(n => text[..n]);
            case 1: // bits flipped (the text is read again as UTF-8, so invalid sequences become U+FFFD)
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                if (bytes.Length == 0) return Gen.Const("\u0080");
                return Gen.Select(Gen.Int[0, bytes.Length - 1], Gen.Int[0, 7], (at, bit) => (at, bit)).Array[1, 3].Select(flips =>
                {
                    var copy = (byte[])bytes.Clone();
                    foreach (var (at, bit) in flips) copy[at] ^= (byte)(1 << bit);
                    return Encoding.UTF8.GetString(copy);
                });
            }
            case 2: // an odd text put in anywhere
                return Insert(text, Pick(OddTexts));
            case 3: // control characters and line ends
                return Insert(text, Gen.Select(Gen.Int[0, 31], Gen.Int[1, 3], (c, n) => new string((char)c, n)));
            case 4: // a very long run of one character
                return Insert(text, Gen.Select(Gen.Int[0, LongRunChars.Length - 1], Gen.Int[1_000, 70_000], (c, n) => new string(LongRunChars[c], n)));
            case 5: // a piece repeated (duplicate entries)
                if (text.Length == 0) return Gen.Const(text);
                return Gen.Int[0, text.Length - 1].SelectMany(from =>
                    Gen.Int[1, Math.Min(64, text.Length - from)].Select(len => text.Insert(from, text.Substring(from, len))));
            case 6: // a number swapped for an extreme one
                return ReplaceNumber(text, Pick(OddNumbers));
            case 7: // a character dropped
                return text.Length == 0 ? Gen.Const(text) : Gen.Int[0, text.Length - 1].Select(i => text.Remove(i, 1));
            case 8: // a value of the wrong type
                return MutateTree(text, Pick(OddJson).Select(j => JsonNode.Parse(j)));
            case 9: // a key given twice
                return DuplicateKey(text);
            case 10: // deep nesting
                return Gen.OneOf(Gen.Int[60, 69], Gen.Int[1_000, 4_999]).Select(depth => new string('[', depth) + text + new string(']', depth));
            case 11: // a valid envelope round garbage
                return Gen.SelectMany(Break(text, jsonAware: false), Gen.Bool, (garbage, quoted) => Gen.Const(quoted
                    ? "{\"code\":1,\"data\":" + JsonSerializer.Serialize(garbage) + "}"
                    : "{\"code\":1,\"data\":" + garbage + "}"));
            case 13: // a value, a row or a whole table given as null (a writer that wrote what it did not have)
                return MutateTree(text, Gen.Const(() => (JsonNode?)null));
            case 14: // half a surrogate pair: written as an escape at the start of a string, or as the character itself
                return Gen.SelectMany(Pick(LoneHalves), Gen.Bool, (half, escaped) => escaped && jsonAware
                    ? AfterQuote(text, "\\u" + ((int)half[0]).ToString("x4"))
                    : Insert(text, Gen.Const(half)));
            case 15: // a byte-order mark in front (a file saved by a common text editor)
                return Gen.Const("\uFEFF" + text);
            default: // a value replaced by an extreme number or a long or odd string
                return MutateTree(text, Gen.OneOf(
                    Pick(OddNumbers[..^1]).Select(n => JsonNode.Parse(n)), // all but NaN, which JSON cannot hold
                    Gen.Int[10_000, 100_000].Select(n => (JsonNode?)JsonValue.Create(new string('x', n))),
                    Pick(OddTexts).Select(t => (JsonNode?)JsonValue.Create(t))));
        }
    }

    static readonly string[] LoneHalves = { "\ud83d", "\udc00", "\ud800", "\udfff" };

    /// <summary>The piece put in just after one of the text's quotes (at the start of a string or a key), else anywhere.</summary>
    static Gen<string> AfterQuote(string text, string piece)
    {
        var quotes = Enumerable.Range(0, text.Length).Where(i => text[i] == '"').ToList();
        if (quotes.Count == 0) return Insert(text, Gen.Const(piece));
        return Gen.Int[0, quotes.Count - 1].Select(i => text.Insert(quotes[i] + 1, piece));
    }

    static Gen<string> Insert(string text, Gen<string> piece) => Gen.Select(Gen.Int[0, text.Length], piece, (at, p) => text.Insert(at, p));

    static Gen<string> ReplaceNumber(string text, Gen<string> number)
    {
        var digits = Enumerable.Range(0, text.Length).Where(i => char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1]))).ToList();
        if (digits.Count == 0) return Insert(text, number);
        return Gen.Select(Gen.Int[0, digits.Count - 1], number, (which, n) =>
        {
            int start = digits[which], end = start;
            while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.')) end++;
            if (start > 0 && text[start - 1] == '-') start--;
            return text[..start] + n + text[end..];
        });
    }

    /// <summary>Replaces one node of the document (any of them, the root included) with a node of the given generator.</summary>
    static Gen<string> MutateTree(string text, Gen<JsonNode?> replacement)
    {
        int slots;
        try
        {
            var tree = JsonNode.Parse(text);
            _ = tree?.ToJsonString(); // a string escaping half a surrogate pair throws only when written
            slots = Slots(tree).Count;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // not a tree (already broken, a key given twice, half a surrogate pair): break it as text instead
            return Insert(text, Pick(OddJson));
        }
        if (slots == 0) return replacement.Select(n => n?.ToJsonString() ?? "null");
        return Gen.Select(Gen.Int[0, slots - 1], replacement, (which, node) =>
        {
            // a fresh tree for every case: the generator runs many times over the same text
            var root = JsonNode.Parse(text);
            var (parent, key) = Slots(root)[which];
            if (parent is JsonObject o) o[(string)key] = node;
            else if (parent is JsonArray a) a[(int)key] = node;
            return root!.ToJsonString();
        });
    }

    static List<(JsonNode Parent, object Key)> Slots(JsonNode? root)
    {
        var slots = new List<(JsonNode, object)>();
        void Collect(JsonNode? node)
        {
            if (node is JsonObject o)
                foreach (var (k, v) in o) { slots.Add((o, k)); Collect(v); }
            else if (node is JsonArray a)
                for (int i = 0; i < a.Count; i++) { slots.Add((a, i)); Collect(a[i]); }
        }
        Collect(root);
        return slots;
    }

    /// <summary>Writes one key of an object a second time, with another value (the text form, since a tree cannot hold it).</summary>
    static Gen<string> DuplicateKey(string text)
    {
        var keys = new List<int>();
        for (int i = 0; i + 1 < text.Length; i++)
            if ((text[i] == '{' || text[i] == ',') && text[i + 1] == '"') keys.Add(i + 1);
        if (keys.Count == 0) return Gen.Const(text);
        return Gen.Select(Gen.Int[0, keys.Count - 1], Pick(OddJson), (which, odd) =>
        {
            int at = keys[which], close = text.IndexOf('"', at + 1);
            if (close < 0) return text;
            var key = text[at..(close + 1)];
            return text.Insert(at, key + ":" + odd + ",");
        });
    }

    // ------------------------------------------------------------------ a reader's own odd values

    /// <summary>
    /// The samples with one to three edits that bring in odd values a reader is known to meet (reward strings,
    /// product ids, type hints): a cut, the value after a colon swapped for one of the tokens, a token put in
    /// anywhere, a few characters dropped.
    /// </summary>
    public static Gen<string> Tokens(string[] tokens, params string[] samples) =>
        Gen.Select(Gen.Int[0, samples.Length - 1], TokenEdit(tokens.Length).Array[1, 3], (i, edits) => WithTokens(samples[i], tokens, edits));

    /// <summary>
    /// An event's authored text broken by the shared generators: edited with the reader's own odd tokens, or broken
    /// every other way; with <paramref name="values"/>, also kept well formed with a value or two swapped first.
    /// </summary>
    public static Gen<string> Damaged(string[] tokens, string sample, Gen<string>? values = null) =>
        values == null ? Gen.OneOf(Tokens(tokens, sample), Json(sample)) : Gen.OneOf(values, Tokens(tokens, sample), Json(sample));

    /// <summary>One edit: its kind, where (a share of the text's length, so it fits whatever the earlier edits left), which token, how many dropped.</summary>
    readonly record struct Edit(int Kind, double Where, int Token, int Drop);

    static Gen<Edit> TokenEdit(int tokens) =>
        Gen.Select(Gen.Int[0, 3], Gen.Double[0, 1], Gen.Int[0, tokens - 1], Gen.Int[1, 5], (kind, where, token, drop) => new Edit(kind, where, token, drop));

    static string WithTokens(string text, string[] tokens, Edit[] edits)
    {
        var s = text;
        foreach (var e in edits)
        {
            var at = Math.Min((int)(e.Where * s.Length), Math.Max(s.Length - 1, 0));
            switch (e.Kind)
            {
                case 0:
                    s = s[..at];
                    break;
                case 1:
                    var colon = s.IndexOf(':', at);
                    if (colon < 0) break;
                    var end = s.IndexOfAny(new[] { ',', '}', ']' }, colon + 1);
                    if (end < 0) end = s.Length;
                    s = s[..(colon + 1)] + tokens[e.Token] + s[end..];
                    break;
                case 2:
                    s = s.Insert(at, tokens[e.Token]);
                    break;
                default:
                    s = s.Remove(at, Math.Min(e.Drop, s.Length - at));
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
        Gen.Int[0, samples.Length - 1].SelectMany(i =>
        {
            int leaves = Leaves(JsonNode.Parse(samples[i])!).Count;
            if (leaves == 0) return Gen.Const(samples[i]);
            return Gen.Select(Gen.Int[0, leaves - 1], Gen.Int[0, numbers.Length - 1], Gen.Int[0, texts.Length - 1], (leaf, number, t) => (leaf, number, t))
                .Array[1, 2].Select(swaps =>
                {
                    var root = JsonNode.Parse(samples[i])!;
                    var all = Leaves(root);
                    foreach (var (leaf, number, t) in swaps)
                    {
                        var (parent, key) = all[leaf];
                        parent[key] = parent[key]!.AsValue().TryGetValue<string>(out _) ? JsonValue.Create(texts[t]) : JsonValue.Create(numbers[number]);
                    }
                    return root.ToJsonString();
                });
        });

    static List<(JsonObject Parent, string Key)> Leaves(JsonNode root)
    {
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
        return leaves;
    }

    // ------------------------------------------------------------------ bytes

    /// <summary>Files as bytes: the texts as UTF-8, sometimes with a byte-order mark, cut inside a character, or with raw bytes.</summary>
    public static Gen<byte[]> Bytes(Gen<string> texts) =>
        Gen.SelectMany(texts, Gen.Int[0, 5], (text, how) =>
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            return how switch
            {
                0 => Gen.Const(Encoding.UTF8.GetPreamble().Concat(bytes).ToArray()),
                1 when bytes.Length > 0 => Gen.Int[0, bytes.Length - 1].Select(n => bytes[..n]),
                2 => Gen.Const(bytes.Concat(new byte[] { 0xFF, 0xFE, 0xC3 }).ToArray()),
                3 => Gen.Const(Encoding.Unicode.GetBytes(text)),
                _ => Gen.Const(bytes),
            };
        });
}
