using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Game.Tests.Fuzz;

/// <summary>
/// Runs a property over random inputs: 500 cases a reader in the normal run (always the same ones), 10,000 fresh
/// ones when QUADREL_LONG_RUN=1. QUADREL_FUZZ_SEED replays one seed. Before the random cases, every case kept under Fixtures/Fuzz/READER/ runs
/// again; a failing case is shrunk by CsCheck and written there with its seed, so it stays a fixture once committed.
/// </summary>
public static partial class FuzzRun
{
    /// <summary>
    /// A broken text kept aside is the text itself, or, when longer than the store keeps aside, its first part (cut
    /// at the bound, never inside a character pair).
    /// </summary>
    public static void AssertKeptAside(string text, string kept)
    {
        const int bound = Engine.Storage.PrefsStore.MaxAsideChars;
        if (text.Length <= bound) Assert.Equal(text, kept);
        else Assert.True(kept.Length >= bound - 1 && text.StartsWith(kept, StringComparison.Ordinal),
            $"a broken text of {text.Length} characters was not kept as its first part ({kept.Length} kept)");
    }

    public const string LongRunVariable = "QUADREL_LONG_RUN";

    public static bool LongRun => Environment.GetEnvironmentVariable(LongRunVariable) == "1";

    public static long Cases => LongRun ? 10_000 : 500;

    /// <summary>
    /// The normal run draws the same cases every time, so the suite gives the same answer on every machine; the long
    /// run draws fresh ones each time (and keeps what fails); QUADREL_FUZZ_SEED replays a given seed.
    /// </summary>
    static string? Seed => Environment.GetEnvironmentVariable("QUADREL_FUZZ_SEED") is { Length: > 0 } s ? s : LongRun ? null : FixedSeed;

    const string FixedSeed = "3VT-TMekFKh1";

    /// <summary>Runs the property over the kept cases of this reader, then over random ones.</summary>
    public static void Check(string reader, Gen<string> gen, Action<string> property) => Check(reader, gen, property, Cases);

    /// <summary>The same with a number of cases of its own (long cases: whole scripted runs).</summary>
    public static void Check(string reader, Gen<string> gen, Action<string> property, long cases)
    {
        foreach (var file in KeptCases(reader))
        {
            var body = ReadKept(File.ReadAllText(file, Encoding.UTF8));
            try { property(body); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"kept case {Path.GetFileName(file)} of {reader} fails again: {e}"); }
        }

        string? smallest = null;
        Exception? failure = null;
        void Recording(string input)
        {
            try { property(input); }
            catch (Exception e)
            {
                if (smallest == null || input.Length < smallest.Length) (smallest, failure) = (input, e);
                throw;
            }
        }

        try
        {
            gen.Sample(Recording, iter: cases, threads: 1, seed: Seed,
                print: s => s.Length > 400 ? Escape(s[..400]) + $"… ({s.Length} chars)" : Escape(s));
        }
        catch (Exception e) when (smallest != null)
        {
            var seed = SeedPattern().Match(e.Message) is { Success: true } m ? m.Groups[1].Value : "unknown";
            var kept = Keep(reader, seed, smallest);
            throw new Xunit.Sdk.XunitException($"{reader}: a case fails (seed {seed}; shrunk case kept as {kept}):\n{e.Message}\n{failure}");
        }
    }

    static IEnumerable<string> KeptCases(string reader)
    {
        var dir = Fixture.PathOf(Path.Combine("Fuzz", reader));
        return Directory.Exists(dir) ? Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal) : Array.Empty<string>();
    }

    /// <summary>Writes the case into the source tree's fixtures (so it is committed with the mend), else next to the tests.</summary>
    static string Keep(string reader, string seed, string input)
    {
        var root = SourceFixtures() ?? Fixture.PathOf("");
        var dir = Path.Combine(root, "Fuzz", reader);
        Directory.CreateDirectory(dir);
        var name = Regex.Replace(seed, "[^A-Za-z0-9_-]", "_") + ".txt";
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, KeptText(seed, input), new UTF8Encoding(false));
        return path;
    }

    /// <summary>
    /// What a kept case's file holds: its seed line, then the text. Half a surrogate pair cannot be written as UTF-8
    /// (it would come back as U+FFFD, and the case would no longer fail): such a case is kept escaped.
    /// </summary>
    internal static string KeptText(string seed, string input) =>
        Utf16Valid(input) ? $"# seed {seed}\n{input}" : $"# seed {seed}{EscapedMark}\n{EscapeKept(input)}";

    const string EscapedMark = " (escaped)";

    /// <summary>A kept case's text: after its seed line, as written; an escaped one with its \\ and \uXXXX undone.</summary>
    internal static string ReadKept(string file)
    {
        if (!file.StartsWith("# seed", StringComparison.Ordinal)) return file;
        var newline = file.IndexOf('\n');
        if (newline < 0) return "";
        var body = file[(newline + 1)..];
        if (!file[..newline].EndsWith(EscapedMark, StringComparison.Ordinal)) return body;
        var sb = new StringBuilder(body.Length);
        for (int i = 0; i < body.Length; i++)
        {
            if (body[i] == '\\' && i + 1 < body.Length && body[i + 1] == '\\') { sb.Append('\\'); i++; }
            else if (body[i] == '\\' && i + 5 < body.Length && body[i + 1] == 'u')
            {
                sb.Append((char)Convert.ToUInt16(body.Substring(i + 2, 4), 16));
                i += 5;
            }
            else sb.Append(body[i]);
        }
        return sb.ToString();
    }

    /// <summary>Backslashes doubled and each half of a surrogate pair left alone written as \uXXXX.</summary>
    static string EscapeKept(string input)
    {
        var sb = new StringBuilder(input.Length);
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            if (c == '\\') sb.Append("\\\\");
            else if (char.IsHighSurrogate(c) && i + 1 < input.Length && char.IsLowSurrogate(input[i + 1])) { sb.Append(c).Append(input[i + 1]); i++; }
            else if (char.IsSurrogate(c)) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static bool Utf16Valid(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    static string? SourceFixtures()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Fixtures");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    static string Escape(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in s)
            sb.Append(c switch
            {
                '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", '"' => "\\\"", '\\' => "\\\\",
                < ' ' => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        return sb.Append('"').ToString();
    }

    [GeneratedRegex("seed: \"?([A-Za-z0-9_+/=-]+)\"?", RegexOptions.IgnoreCase)]
    private static partial Regex SeedPattern();
}
