/*
 * Scans the game's source text for calls to the granting and spending primitives and compares the
 * files found with the table of grant sites. Both lists are sorted and must be equal, so a missing
 * file fails just as a stale row does. Each row's methods must also appear in its file, and its
 * guard must not be blank.
 */
using System.Text.RegularExpressions;
using Game.Shop;
using Game.Tools;

namespace Game.Tests.Shop;

/// <summary>The table of grant sites stays complete: every file of the game that grants or spends has its rows, and every row names a real site.</summary>
public class GrantSiteTableTests
{
    static readonly string Src = Path.Combine(LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!, "src", "Game");

    /// <summary>
    /// A name counts when it is called bare or behind one of the listed prefixes. The lookbehind
    /// rejects any other receiver, so a same-named method on an unrelated object is not taken for a
    /// grant.
    /// </summary>
    static readonly Regex Call = new(@"(?<![\w.])(?:UserData\.|EnergyController\.Instance\.|Instance\.|M\.|lives\.)?(?<name>" +
        string.Join("|", GrantSites.Primitives.Select(Regex.Escape)) + @")\(", RegexOptions.CultureInvariant);

    /// <summary>The file's code without its comments.</summary>
    static string Code(string file) => string.Join("\n", File.ReadAllLines(file).Select(l => l.Trim()).Where(l => !l.StartsWith("//", StringComparison.Ordinal)));

    /// <summary>
    /// Paths are relative with forward slashes on every system, so they compare equal to the
    /// table's.
    /// </summary>
    static IEnumerable<string> GameFiles() => Directory.GetFiles(Src, "*.cs", SearchOption.AllDirectories)
        .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
        .Select(f => Path.GetRelativePath(Src, f).Replace('\\', '/'));

    [Fact]
    public void Every_file_that_grants_or_spends_is_in_the_table_and_every_row_names_a_real_method_that_does()
    {
        var granting = GameFiles().Where(f => Call.IsMatch(Code(Path.Combine(Src, f)))).Where(f => !GrantSites.NotSites.Contains(f)).Order().ToList();
        var listed = GrantSites.All.Select(s => s.File).Distinct().Order().ToList();
        Assert.Equal(granting, listed);
        foreach (var site in GrantSites.All)
        {
            var code = Code(Path.Combine(Src, site.File));
            foreach (var method in site.Method.Split(", "))
                Assert.True(Regex.IsMatch(code, @"\b" + Regex.Escape(method) + @"\b"), $"{site.File} has no {method}");
            Assert.False(string.IsNullOrWhiteSpace(site.Guard), site.File + " " + site.Method + " names no guard");
        }
    }
}
