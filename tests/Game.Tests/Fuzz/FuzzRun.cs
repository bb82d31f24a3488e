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
            var text = File.ReadAllText(file, Encoding.UTF8);
            var body = text.StartsWith("# seed", StringComparison.Ordinal) ? text[(text.IndexOf('\n') + 1)..] : text;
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
        File.WriteAllText(path, $"# seed {seed}\n{input}", new UTF8Encoding(false));
        return path;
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
