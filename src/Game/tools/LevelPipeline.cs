using System.Text;

namespace Game.Tools;

/// <summary>One level of a pipeline run: its record, what the solver found and the enciphered file text.</summary>
public sealed record BuiltLevel(int Id, string Source, BlockLevelConfig Record, SolveResult Solution, string FileText);

/// <summary>
/// The level pipeline: descriptions ("{n}.level", n = 1..N without gaps) → records → walls → record check →
/// solver → cipher → "{n}.txt" in the shipped level folder. Nothing is written unless every level passes, so a
/// broken description never leaves a half-built set behind.
/// </summary>
public static class LevelPipeline
{
    public const string DescriptionExtension = ".level";
    public const string DescriptionsFolder = "levels";
    public const string ShippedFolder = "src/Game/Resources/Configs/Level";
    public const int BuildNodeBudget = LevelSolver.DefaultNodeBudget;
    public const string EditorRecordExtension = ".json";

    /// <summary>The description files of a folder by level id; problems with names or gaps are added to the list.</summary>
    public static SortedDictionary<int, string> FindDescriptions(string dir, List<string> problems) =>
        FindSources(dir, null, problems);

    /// <summary>
    /// The level sources by id: the descriptions of <paramref name="dir"/> and, when given and present, the editor's
    /// records ("{n}.json") of <paramref name="editorDir"/>. One source per id; ids 1..N without gaps.
    /// </summary>
    public static SortedDictionary<int, string> FindSources(string dir, string? editorDir, List<string> problems)
    {
        var found = new SortedDictionary<int, string>();
        if (!Directory.Exists(dir)) { problems.Add($"no such folder: {dir}"); return found; }
        void Collect(string folder, string extension)
        {
            foreach (var f in Directory.GetFiles(folder, "*" + extension))
            {
                var name = Path.GetFileNameWithoutExtension(f);
                if (!int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) || id < 1)
                {
                    problems.Add($"{Path.GetFileName(f)}: the name is not a level number");
                    continue;
                }
                if (found.TryGetValue(id, out var other))
                    problems.Add($"{Path.GetFileName(f)}: level {id} has two sources ({Path.GetFileName(other)} and {f})");
                else found[id] = f;
            }
        }
        Collect(dir, DescriptionExtension);
        if (editorDir != null && Directory.Exists(editorDir)) Collect(editorDir, EditorRecordExtension);
        int expect = 1;
        foreach (var id in found.Keys)
        {
            if (id != expect) { problems.Add($"levels {expect} to {id - 1} are missing"); break; }
            expect++;
        }
        return found;
    }

    /// <summary>Builds one level from its description text; throws <see cref="FormatException"/> with the reason.</summary>
    public static BuiltLevel BuildOne(int id, string text, string source, int nodeBudget = BuildNodeBudget)
    {
        var description = LevelDescription.Parse(text, source);
        var record = LevelRecordBuilder.Build(description, id);
        var problems = Play.LevelRecordCheck.Problems(record);
        if (problems.Count > 0) throw new FormatException($"{source}: " + string.Join("; ", problems));
        var solution = LevelSolver.Solve(record, nodeBudget);
        if (!solution.IsSolved) throw new FormatException($"{source}: not solvable: {solution}");
        var json = LevelJson.Write(record);
        return new BuiltLevel(id, source, record, solution, Play.LevelConfigEncryptor.EncryptStringDeterministic(json));
    }

    /// <summary>
    /// Builds one level from a record the level editor saved: a piece type of grid (2) or block (3), walls made when it
    /// has none, gates stable-sorted by their sort ids and renumbered, then the record check, the solver and the cipher.
    /// </summary>
    public static BuiltLevel BuildEditorRecord(int id, string text, string source, int nodeBudget = BuildNodeBudget)
    {
        var record = LevelJson.TryParseLevel(text, source) ?? throw new FormatException($"{source}: the level JSON does not read");
        var problems = new List<string>();
        foreach (var piece in record.BlockConfigs)
            if (piece.BlockType is not (Tessaray.BlockType.Grid or Tessaray.BlockType.Block))
                problems.Add($"piece {piece.UniqId} has type {(int)piece.BlockType}, not a piece");
        if (problems.Count > 0) throw new FormatException($"{source}: " + string.Join("; ", problems));
        record.LevelId = id;
        // as the editor's save does: gates in the order of their sort ids (a stable sort, ties keep the file's order), then numbered
        record.GateConfigs = record.GateConfigs.OrderBy(g => g.SortId).ToList();
        for (int i = 0; i < record.GateConfigs.Count; i++) record.GateConfigs[i].SortId = i;
        problems = Play.LevelRecordCheck.Problems(record);
        if (problems.Count > 0) throw new FormatException($"{source}: " + string.Join("; ", problems));
        if (record.WallConfigs.Count == 0) record.WallConfigs = WallGenerator.GenerateWallConfigsFromLevelData(record, null);
        var solution = LevelSolver.Solve(record, nodeBudget);
        if (!solution.IsSolved) throw new FormatException($"{source}: not solvable: {solution}");
        return new BuiltLevel(id, source, record, solution, Play.LevelConfigEncryptor.EncryptStringDeterministic(LevelJson.Write(record)));
    }

    /// <summary>
    /// Builds every description of <paramref name="descriptionsDir"/>, and every editor record of
    /// <paramref name="editorDir"/> when given, into <paramref name="outDir"/>. Returns the levels built, or null with
    /// every problem logged (and nothing written).
    /// </summary>
    public static List<BuiltLevel>? Build(string descriptionsDir, string outDir, Action<string>? progress = null, string? editorDir = null)
    {
        var problems = new List<string>();
        var files = FindSources(descriptionsDir, editorDir, problems);
        var built = new List<BuiltLevel>();
        foreach (var (id, file) in files)
        {
            try
            {
                // a binary file is named, its bytes are not shown
                if (ReadTextFile(file) is not { } text) { problems.Add($"{Path.GetFileName(file)}: binary data, not a level"); continue; }
                var level = file.EndsWith(EditorRecordExtension, StringComparison.OrdinalIgnoreCase)
                    ? BuildEditorRecord(id, text, Path.GetFileName(file))
                    : BuildOne(id, text, Path.GetFileName(file));
                built.Add(level);
                progress?.Invoke($"level {id}: {level.Record.BlockConfigs.Count} pieces, {level.Solution}");
            }
            catch (Exception e) when (e is FormatException or IOException or ArgumentException or UnauthorizedAccessException)
            {
                problems.Add(e.Message);
            }
        }
        if (files.Count == 0) problems.Add($"no level descriptions in {descriptionsDir}");
        if (problems.Count > 0)
        {
            foreach (var p in problems) Log.Error("levels build: " + p);
            return null;
        }
        Directory.CreateDirectory(outDir);
        foreach (var level in built)
            WriteIfChanged(Path.Combine(outDir, level.Id + Play.LevelConfigEncryptor.EncryptedExtension), level.FileText);
        // files of levels that no longer have a description would leave a gap-free set with stale levels on top
        foreach (var f in Directory.GetFiles(outDir))
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (int.TryParse(name, out var id) && id > built.Count) File.Delete(f);
        }
        return built;
    }

    /// <summary>
    /// Reads a level from any of the forms the pipeline knows: a description ("*.level"), plain level JSON, or a shipped
    /// enciphered file. Throws <see cref="FormatException"/> with the reason when it is none of them or is broken.
    /// </summary>
    public static BlockLevelConfig ReadAnyLevel(string text, string source, int id)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new FormatException($"{source}: the file is empty (a level is a description, plain level JSON or a shipped enciphered file)");
        BlockLevelConfig? record;
        if (LevelJson.LooksLikeJson(text))
            record = LevelJson.TryParseLevel(text, source) ?? throw new FormatException($"{source}: the level JSON does not read");
        else if (Play.LevelConfigEncryptor.TryDecryptString(text.Trim(), out var plain, out _) && LevelJson.LooksLikeJson(plain))
            record = LevelJson.TryParseLevel(plain, source) ?? throw new FormatException($"{source}: the deciphered level does not read");
        else
            return LevelRecordBuilder.Build(LevelDescription.Parse(text, source), id);
        var problems = Play.LevelRecordCheck.Problems(record);
        if (problems.Count > 0) throw new FormatException($"{source}: " + string.Join("; ", problems));
        return record;
    }

    /// <summary>
    /// A level file's text, or null when it is not text: valid UTF-8 without NUL or other control bytes (tabs and line
    /// ends aside). One over the size limit (a device that never ends too) throws an IOException that says so.
    /// </summary>
    public static string? ReadTextFile(string file)
    {
        var bytes = Game.App.Limits.ReadBytes(file);
        if (bytes.Any(b => b < 0x20 && b is not ((byte)'\t' or (byte)'\n' or (byte)'\r') || b == 0x7f)) return null;
        try { _ = new System.Text.UTF8Encoding(false, true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { return null; }
        return Game.App.Limits.Decode(bytes);
    }

    /// <summary>The stats of every level of a folder of shipped files or descriptions, in level order.</summary>
    public static List<LevelStats> Stats(string dir, List<string> problems, int nodeBudget = BuildNodeBudget)
    {
        var stats = new List<LevelStats>();
        if (!Directory.Exists(dir)) { problems.Add($"no such folder: {dir}"); return stats; }
        var files = Directory.GetFiles(dir)
            .Select(f => (File: f, Id: int.TryParse(Path.GetFileNameWithoutExtension(f), out var id) ? id : -1))
            .Where(f => f.Id > 0 && !f.File.EndsWith(".meta", StringComparison.OrdinalIgnoreCase) && !f.File.EndsWith(".tmp", StringComparison.Ordinal))
            .OrderBy(f => f.Id);
        foreach (var (file, id) in files)
        {
            try
            {
                // a binary file is named, its bytes are not shown
                if (ReadTextFile(file) is not { } text) { problems.Add($"{Path.GetFileName(file)}: binary data, not a level"); continue; }
                var record = ReadAnyLevel(text, Path.GetFileName(file), id);
                var solution = LevelSolver.Solve(record, nodeBudget);
                if (!solution.IsSolved) { problems.Add($"{Path.GetFileName(file)}: {solution}"); continue; }
                stats.Add(LevelStats.Of(record, solution));
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                problems.Add(e.Message);
            }
        }
        return stats;
    }

    static void WriteIfChanged(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (File.Exists(path) && new FileInfo(path).LinkTarget == null)
        {
            try { if (Game.App.Limits.ReadText(path) == text) return; }
            catch (IOException) { } // too long to be this level's: written anew
        }
        Game.App.FileTools.WriteTextInside(dir, path, text);
    }

    /// <summary>The repository root: the nearest folder upwards holding the solution file, or null.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quadrel.sln"))) return dir.FullName;
        return null;
    }
}
