using System.Text.RegularExpressions;

namespace Game.Tests.UI;

/// <summary>
/// Finds the language keys the game's sources hand to the localisation calls and to the builders of localised
/// texts: string literals, and string constants named in their place, at the key's argument (both sides of a
/// conditional); besides, every constant of a "…Keys" class and every key of the level screens' English fallback
/// table; and the key fields of the shipped tables shown through the language tables. Keys built at run time (a
/// prefix and an id) are not literal and are not found.
/// </summary>
internal static class LanguageKeyScan
{
    /// <summary>Calls that take a language key, with the position of the key among their arguments.</summary>
    static readonly (string Call, int Arg)[] Entries =
    {
        ("I18n.GetValue", 0), ("I18n.Format", 0), ("PlayText.Get", 0),
        ("LocText", 2), ("Btn", 3), ("DialogFrame", 2), ("Label", 2), ("Dialog", 2), ("Wide", 3), ("Toggle", 2),
        ("SoonPage", 4), ("ShowTargetTip", 0), ("PlayerNotices.Post", 0),
    };

    /// <summary>Shipped tables (under the sources) with a field that holds a language key.</summary>
    static readonly (string Table, string Field)[] KeyedTables =
    {
        ("Resources/Bundles/CardsCollect/configs/CardsCollectConfig.json", "themeName"),
        ("Resources/Bundles/CardsCollect/configs/CardsCollectConfig.json", "cardsList/name"),
    };

    // the field at a path of names through the rows of a table (arrays are walked through)
    static IEnumerable<System.Text.Json.JsonElement> Values(System.Text.Json.JsonElement e, string[] path)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                foreach (var v in Values(item, path)) yield return v;
        }
        else if (path.Length == 0) yield return e;
        else if (e.ValueKind == System.Text.Json.JsonValueKind.Object && e.TryGetProperty(path[0], out var next))
            foreach (var v in Values(next, path[1..])) yield return v;
    }

    static readonly Regex FallbackEntry = new(@"\[""([^""\\]+)""\]\s*=", RegexOptions.Compiled);

    static readonly Regex Const = new(@"const\s+string\s+(\w+)\s*=\s*""((?:[^""\\]|\\.)*)""", RegexOptions.Compiled);
    static readonly Regex ClassName = new(@"\b(?:class|struct)\s+(\w+)", RegexOptions.Compiled);
    static readonly Regex KeyAssign = new(@"\.Key\s*=\s*([^;]+);", RegexOptions.Compiled);

    public sealed record Found(string Key, string Where);

    public static List<Found> Scan(string sourceRoot)
    {
        var files = Directory.GetFiles(sourceRoot, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToDictionary(f => f, File.ReadAllText);
        var consts = Constants(files.Values);
        var found = new List<Found>();
        foreach (var (file, text) in files)
        {
            var where = Path.GetRelativePath(sourceRoot, file);
            foreach (var (call, arg) in Entries)
            {
                var pattern = new Regex(@"(?<!\w)" + Regex.Escape(call) + @"\s*\(");
                foreach (Match m in pattern.Matches(text))
                {
                    if (IsDeclaration(text, m.Index)) continue;
                    var args = Arguments(text, m.Index + m.Length);
                    if (arg >= args.Count) continue;
                    foreach (var key in ResolveAll(args[arg], consts)) found.Add(new Found(key, $"{where}: {call}"));
                }
            }
            foreach (Match m in KeyAssign.Matches(text))
                foreach (var key in ResolveAll(m.Groups[1].Value, consts)) found.Add(new Found(key, $"{where}: .Key ="));
            // the level screens' texts fall back to English words kept in the code: each of them is a key
            if (Path.GetFileName(file) == "PlayText.cs")
                foreach (Match m in FallbackEntry.Matches(text)) found.Add(new Found(m.Groups[1].Value, $"{where}: English fallback"));
        }
        // a "…Keys" class holds nothing but language keys
        foreach (var (name, value) in consts)
            if (name.Split('.') is [var owner, _] && owner.EndsWith("Keys", StringComparison.Ordinal)) found.Add(new Found(value, name));
        // shipped tables whose texts are shown through the language tables
        foreach (var (table, field) in KeyedTables)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(sourceRoot, table)));
            foreach (var v in Values(doc.RootElement, field.Split('/')))
                if (v.GetString() is { Length: > 0 } key) found.Add(new Found(key, $"{table}: {field}"));
        }
        return found;
    }

    // "c ? a : b" gives both a and b
    static IEnumerable<string> ResolveAll(string argument, Dictionary<string, string> consts)
    {
        var a = argument.Trim();
        int q = TopLevel(a, '?');
        if (q > 0)
        {
            int c = TopLevel(a[(q + 1)..], ':');
            if (c > 0)
            {
                foreach (var k in ResolveAll(a[(q + 1)..][..c], consts)) yield return k;
                foreach (var k in ResolveAll(a[(q + 1)..][(c + 1)..], consts)) yield return k;
                yield break;
            }
        }
        // a blank key is a placeholder whose text the code sets itself
        if (Resolve(a, consts) is { } key && !string.IsNullOrWhiteSpace(key)) yield return key;
    }

    static int TopLevel(string s, char wanted)
    {
        int depth = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '"') { for (i++; i < s.Length && s[i] != '"'; i++) if (s[i] == '\\') i++; continue; }
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}') depth--;
            else if (c == wanted && depth == 0 && !(wanted == '?' && i + 1 < s.Length && s[i + 1] is '?' or '.')) return i;
        }
        return -1;
    }

    // "static Text Label(string name, …" declares the helper; it is not a call
    static bool IsDeclaration(string text, int at)
    {
        int lineStart = text.LastIndexOf('\n', Math.Max(0, at - 1)) + 1;
        var before = text[lineStart..at].TrimEnd();
        return Regex.IsMatch(before, @"\b(static|void|public|private|internal|protected)\b.*\s\w[\w<>?,\[\]]*$")
               && !before.Contains('=') && !before.Contains("return");
    }

    /// <summary>Constants by "Class.Name" and, when the name is unique, by "Name".</summary>
    static Dictionary<string, string> Constants(IEnumerable<string> sources)
    {
        var byQualified = new Dictionary<string, string>();
        var byName = new Dictionary<string, List<string>>();
        foreach (var text in sources)
        {
            var classes = ClassName.Matches(text).Select(c => (c.Index, Name: c.Groups[1].Value)).ToList();
            foreach (Match m in Const.Matches(text))
            {
                var owner = classes.LastOrDefault(c => c.Index < m.Index).Name ?? "";
                var value = Regex.Unescape(m.Groups[2].Value);
                byQualified[owner + "." + m.Groups[1].Value] = value;
                if (!byName.TryGetValue(m.Groups[1].Value, out var list)) byName[m.Groups[1].Value] = list = new List<string>();
                list.Add(value);
            }
        }
        foreach (var (name, values) in byName)
            if (values.Distinct().Count() == 1) byQualified.TryAdd(name, values[0]);
        return byQualified;
    }

    static string? Resolve(string argument, Dictionary<string, string> consts)
    {
        var a = argument.Trim();
        var literal = Regex.Match(a, @"^""((?:[^""\\]|\\.)*)""$");
        if (literal.Success) return Regex.Unescape(literal.Groups[1].Value);
        if (!Regex.IsMatch(a, @"^[A-Za-z_][\w.]*$")) return null;
        var parts = a.Split('.');
        var qualified = parts.Length >= 2 ? parts[^2] + "." + parts[^1] : a;
        return consts.TryGetValue(qualified, out var v) ? v : null;
    }

    /// <summary>The top-level arguments of a call whose opening parenthesis ends just before <paramref name="start"/>.</summary>
    static List<string> Arguments(string text, int start)
    {
        var args = new List<string>();
        int depth = 0, from = start;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                // a plain or verbatim string: skip to its end
                bool verbatim = i > 0 && text[i - 1] == '@';
                for (i++; i < text.Length; i++)
                {
                    if (!verbatim && text[i] == '\\') { i++; continue; }
                    if (text[i] == '"') { if (verbatim && i + 1 < text.Length && text[i + 1] == '"') { i++; continue; } break; }
                }
                continue;
            }
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                if (depth == 0)
                {
                    args.Add(text[from..i]);
                    return args;
                }
                depth--;
            }
            else if (c == ',' && depth == 0)
            {
                args.Add(text[from..i]);
                from = i + 1;
            }
        }
        return args;
    }
}
