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

    public ShippedLevelTests()
    {
        AppSettings.Clear();
        LevelConfigEncryptor.ResetSettings();
    }

    public void Dispose() => LevelConfigEncryptor.ResetSettings();

    static List<int> ShippedIds() => Directory.GetFiles(Shipped)
        .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var id) ? id : -1).Order().ToList();

    [Fact]
    public void The_set_holds_at_least_120_levels_numbered_without_gaps_each_with_its_description()
    {
        var ids = ShippedIds();
        Assert.True(ids.Count >= 120, $"{ids.Count} levels");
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
            Assert.False(LevelJson.LooksLikeJson(fileText), $"level {id} is shipped in the clear");
            var record = LevelDataManager.ReadLevelText(fileText, $"level {id}", enciphered: true);
            if (record == null) { failures.Add($"{id}: does not decipher or read"); continue; }
            if (record.LevelId != id) failures.Add($"{id}: record says level {record.LevelId}");
            var problems = LevelRecordCheck.Problems(record);
            if (problems.Count > 0) failures.Add($"{id}: " + string.Join("; ", problems));
            if (record.WallConfigs.Count == 0) failures.Add($"{id}: no walls");
            if (record.BlockConfigs.Any(b => b.BlockType != Tessaray.BlockType.Block)) failures.Add($"{id}: a piece record is not of type Block");
            var solution = LevelSolver.Solve(record);
            if (!solution.IsSolved) failures.Add($"{id}: {solution}");

            // the pipeline turns the description into exactly this file again
            var description = File.ReadAllText(Path.Combine(Descriptions, id.ToString("000") + LevelPipeline.DescriptionExtension));
            var rebuilt = LevelJson.Write(LevelRecordBuilder.Build(LevelDescription.Parse(description, $"{id}"), id));
            if (rebuilt != LevelJson.Write(record) || LevelConfigEncryptor.EncryptStringDeterministic(rebuilt) != fileText)
                failures.Add($"{id}: rebuilding the description gives another file");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Levels_grow_harder_over_the_set()
    {
        double Average(IEnumerable<int> ids) => ids.Average(id =>
            LevelSolver.Solve(LevelDataManager.ReadLevelText(File.ReadAllText(Path.Combine(Shipped, id + ".txt")), "", true)!).Moves.Count);
        var ids = ShippedIds();
        Assert.True(Average(ids.Take(20)) < Average(ids.Skip(ids.Count - 20)));
    }
}
