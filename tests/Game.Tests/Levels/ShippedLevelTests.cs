/*
 * Tests the repository's level set as a whole, from its descriptions to the enciphered files. One
 * test checks the numbering, one deciphers, checks, solves and rebuilds each level, and one
 * compares difficulty across the set. The cipher settings are shared static state, so they are
 * reset before and after each test.
 */
using Game.Board;
using Game.Tools;

namespace Game.Tests.Levels;

/// <summary>The level set in the repository: its descriptions and the enciphered files the game ships.</summary>
[Collection("runtime")]
public class ShippedLevelTests : IDisposable
{
    static readonly string Root = LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)
                                  ?? throw new InvalidOperationException("repository root not found");
    static readonly string Shipped = Path.Combine(Root, LevelPipeline.ShippedFolder);
    static readonly string Descriptions = Path.Combine(Root, LevelPipeline.DescriptionsFolder);

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one of them and stops
    /// settings left by another test from changing how files are deciphered.
    /// </summary>
    public ShippedLevelTests()
    {
        AppSettings.Load(null);
        LevelConfigEncryptor.ResetSettings();
    }

    public void Dispose() => LevelConfigEncryptor.ResetSettings();

    /// <summary>
    /// A file whose name is not a number becomes -1 and sorts to the front, so a stray file breaks
    /// the numbering check instead of being passed over.
    /// </summary>
    static List<int> ShippedIds() => Directory.GetFiles(Shipped)
        .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var id) ? id : -1).Order().ToList();

    [Fact]
    public void The_set_holds_at_least_200_levels_numbered_without_gaps_each_with_its_description()
    {
        var ids = ShippedIds();
        Assert.True(ids.Count >= 200, $"{ids.Count} levels");
        // Catches gaps and strays together: files 1, 2 and 4 are compared with 1, 2, 3 and fail at
        // the third place.
        Assert.Equal(Enumerable.Range(1, ids.Count), ids);
        var problems = new List<string>();
        var described = LevelPipeline.FindDescriptions(Descriptions, problems);
        Assert.Empty(problems);
        Assert.Equal(ids, described.Keys);
    }

    [Fact]
    public void Every_shipped_level_deciphers_passes_the_record_check_is_solvable_and_rebuilds_identically()
    {
        var failures = new List<string>();
        foreach (var id in ShippedIds())
        {
            var fileText = File.ReadAllText(Path.Combine(Shipped, id + ".txt"));
            // Looks at the raw text before deciphering. Unlike the checks that add to failures,
            // this one ends the test at once.
            Assert.False(LevelJson.LooksLikeJson(fileText), $"level {id} is shipped in the clear");
            var record = LevelDataManager.ReadLevelText(fileText, $"level {id}", enciphered: true);
            if (record == null) { failures.Add($"{id}: does not decipher or read"); continue; }
            if (record.LevelId != id) failures.Add($"{id}: record says level {record.LevelId}");
            var problems = LevelRecordCheck.Problems(record);
            if (problems.Count > 0) failures.Add($"{id}: " + string.Join("; ", problems));
            if (record.WallConfigs.Count == 0) failures.Add($"{id}: no walls");
            if (record.BlockConfigs.Any(b => b.BlockType != Tessaray.BlockType.Block)) failures.Add($"{id}: a piece record is not of type Block");
            // Runs with the default budget, so a level that is solvable but too costly to search
            // also counts as a failure.
            var solution = LevelSolver.Solve(record);
            if (!solution.IsSolved) failures.Add($"{id}: {solution}");

            // the pipeline turns the description into exactly this file again
            var description = File.ReadAllText(Path.Combine(Descriptions, id.ToString("000") + LevelPipeline.DescriptionExtension));
            var rebuilt = LevelJson.Write(LevelRecordBuilder.Build(LevelDescription.Parse(description, $"{id}"), id));
            // Compares the record's JSON first and then the enciphered text. The second comparison
            // works only because the deterministic encryption gives the same output for the same
            // input, so a change to the record format, the builder or the cipher settings means
            // writing the shipped files again.
            if (rebuilt != LevelJson.Write(record) || LevelConfigEncryptor.EncryptStringDeterministic(rebuilt) != fileText)
                failures.Add($"{id}: rebuilding the description gives another file");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Levels_grow_harder_by_the_solvers_measure_with_easy_levels_between_hard_ones()
    {
        var problems = new List<string>();
        var stats = LevelPipeline.Stats(Shipped, problems);
        Assert.Empty(problems);
        var d = stats.ToDictionary(s => s.Id, s => s.Difficulty);
        // Both ends are included, so levels 1 to 10 average ten values. An id missing from the
        // statistics throws.
        double Average(int from, int to) => Enumerable.Range(from, to - from + 1).Average(id => d[id]);
        // The highest id serves as the end of the set, which relies on the numbering having no
        // gaps.
        int last = d.Keys.Max();
        // by fifths of the generated part of the set, each harder on average than the one before
        int first = LevelSetGenerator.FirstLevel, span = (last - first + 1) / 5;
        // Compares four pairs of neighbouring fifths. If first were 21 and last 200, span would be
        // 180 / 5 = 36, and the first pair would be levels 21 to 56 against 57 to 92. Integer
        // division can leave up to four levels at the end outside every fifth.
        for (int k = 1; k < 5; k++)
            Assert.True(Average(first + (k - 1) * span, first + k * span - 1) < Average(first + k * span, first + (k + 1) * span - 1),
                $"levels {first + k * span} to {first + (k + 1) * span - 1} are not harder than the {span} before");
        // every ten levels bring one that is much easier than the hardest of them
        for (int from = first; from + 9 <= last; from += 10)
        {
            var block = Enumerable.Range(from, 10).Select(id => d[id]).ToList();
            // If the hardest of the ten measures 50, at least one must measure 30 or less. A last
            // group of fewer than ten levels is not checked.
            Assert.True(block.Min() <= 0.6 * block.Max(), $"levels {from} to {from + 9} give no breather: {string.Join(", ", block)}");
        }
    }
}
