/*
 * Runs the level and asset bundle tools from the command line and turns each outcome into an exit
 * code: 0 when the work succeeded, 1 when it ran but failed or found problems, 2 when the command
 * line or a path was refused. Run picks the tool by the first word, and RunLevels or RunBundles
 * then picks the verb by the second word and the number of arguments. Level commands are checked
 * in stages: the shape of the arguments before the settings load, then the paths, then the work
 * itself, which is left to the pipeline, encryptor, solver and generator classes. The path helpers
 * return a one-line problem or null, so they chain with ?? and Refused prints the first one found.
 * Both tools load the settings and add a log sink to the process-wide log before their work
 * starts.
 */
using Game.App;
using Game.Play;
using Game.Tools;
using Game.Board;

namespace Game.Desktop;

/// <summary>Command-line tools of the executable (no window).</summary>
public static class Commands
{
    /// <summary>
    /// Printed whole after the specific problem line whenever a levels command line is refused. The
    /// argument counts here are repeated by hand in LevelsArgsProblem and in the case guards of
    /// RunLevels, so a changed form has to be changed in all three.
    /// </summary>
    const string LevelsUsage =
        "usage: Game.Desktop levels build [DESCRIPTIONS_DIR] [OUT_DIR] [EDITOR_DIR]\n" +
        "         descriptions (NNN.level, default levels/) and the editor's saved records (EDITOR_DIR/Configs/Level/N.json,\n" +
        "         default the editor's save root) -> shipped enciphered files (N.txt, default the game's level folder)\n" +
        "       Game.Desktop levels solve FILE\n" +
        "         one level: a description (.level), plain level JSON or a shipped enciphered file; prints the solution\n" +
        "       Game.Desktop levels stats [LEVEL_DIR]\n" +
        "         per level of a folder of shipped files or descriptions (default the game's level folder): difficulty,\n" +
        "         drags, drags that take no piece out, positions searched and the kinds it uses\n" +
        "       Game.Desktop levels stats SOURCE_DIR TARGET_DIR [EDITOR_DIR]\n" +
        "         file counts and sizes of plain level JSON, enciphered and editor folders\n" +
        "       Game.Desktop levels generate FIRST LAST [DESCRIPTIONS_DIR] [--auto-fill]\n" +
        "         writes generated descriptions NNN.level for the level ids FIRST..LAST (default levels/);\n" +
        "         the hand-written levels (1-20 and the element teaching levels) are left alone; --auto-fill fills each\n" +
        "         board with the editor's automatic filler and takes pieces away until the solver puts it in its band\n" +
        "       Game.Desktop levels encrypt SOURCE_DIR TARGET_DIR [EDITOR_DIR]\n" +
        "         plain level JSON files (*.json) -> enciphered files, copies of the plain files into EDITOR_DIR\n" +
        "       Game.Desktop levels decrypt ENCRYPTED_DIR OUT_DIR\n" +
        "         enciphered files -> plain level JSON\n" +
        "       Game.Desktop levels validate SOURCE_DIR TARGET_DIR\n" +
        "         every plain JSON file of SOURCE_DIR has an enciphered twin in TARGET_DIR with the same text\n" +
        "  (the cipher password and the version-control switch come from the settings; --settings FILE overrides them)";

    const string BundlesUsage =
        "usage: Game.Desktop bundles build SOURCE_DIR OUT_DIR\n" +
        "       Game.Desktop bundles package NAME SOURCE_DIR OUT_DIR [none|offset|stream]\n" +
        "  (each sub-folder of SOURCE_DIR is one bundle; the offset and scramble key come from the settings)";

    public static int Run(DesktopArgs args)
    {
        // The words are compared exactly, case included, and the count is tested first because the
        // command list may be empty.
        if (args.Command.Count > 0 && args.Command[0] == "levels") return RunLevels(args);
        if (args.Command.Count > 0 && args.Command[0] == "bundles") return RunBundles(args);
        Console.Error.WriteLine("unknown command: " + string.Join(' ', args.Command));
        return 2;
    }

    static int RunLevels(DesktopArgs args)
    {
        // The list still holds "levels" and the verb, so a.Count is the number of arguments plus
        // two: "levels solve FILE" has a count of 3.
        var a = args.Command;
        // Must come before the switch, which reads a[1] unconditionally: a list shorter than two
        // words is turned away here. It also refuses a bad command line before any settings are
        // loaded.
        if (LevelsArgsProblem(a) is { } wrong) return Usage(wrong);
        // Loaded before any verb runs, since the cipher password, the version-control switch and
        // the editor's save path are taken from the settings.
        AppSettings.Load(args.Settings);
        // (a log line comes escaped and bounded already: nothing a file's text holds reaches the terminal raw)
        Engine.Log.AddSink(static (level, message) =>
            (level >= Engine.LogLevel.Warning ? Console.Error : Console.Out).WriteLine(message));
        LevelConfigEncryptor.showDebugInfo = true;
        // Relative paths are resolved against the current directory, not against the repository
        // root that the default folders use.
        string Full(string p) => Path.GetFullPath(p);
        switch (a[1])
        {
            case "encrypt" when a.Count is 4 or 5:
            {
                // The encryptor keeps its folders in static state, so they are set before the call
                // that works on them. Setting them ahead of the path check does no work on its
                // own: a refused path returns before anything is encrypted.
                LevelConfigEncryptor.SetDirectories(Full(a[2]), Full(a[3]), null);
                LevelConfigEncryptor.editorConfigDirectory = a.Count == 5 ? Full(a[4]) : "";
                // The source has to exist and be readable, while the two output folders may be
                // missing. Because ?? stops at the first non-null problem, the user sees one line
                // even when several paths are wrong.
                if (Refused(FolderProblem(a[2]) ?? OutFolderProblem(a[3]) ?? (a.Count == 5 ? OutFolderProblem(a[4]) : null))) return 2;
                var r = LevelConfigEncryptor.EncryptAllLevelConfigs();
                return r.Failed == 0 ? 0 : 1;
            }
            case "decrypt" when a.Count == 4:
            {
                // Decrypting reads from the folder that encrypting writes to, so the enciphered
                // folder goes in the target position and the source stays empty. The output folder
                // is handed to the decrypt call itself.
                LevelConfigEncryptor.SetDirectories("", Full(a[2]), null);
                if (Refused(FolderProblem(a[2]) ?? OutFolderProblem(a[3]))) return 2;
                var r = LevelConfigEncryptor.DecryptAllLevelConfigs(Full(a[3]));
                return r.Failed == 0 ? 0 : 1;
            }
            case "validate" when a.Count == 4:
            {
                LevelConfigEncryptor.SetDirectories(Full(a[2]), Full(a[3]), null);
                // Both folders are only read, so unlike an output folder the target must already
                // exist.
                if (Refused(FolderProblem(a[2]) ?? FolderProblem(a[3]))) return 2;
                var r = LevelConfigEncryptor.ValidateEncryptedFiles();
                return r.Failed == 0 ? 0 : 1;
            }
            // The verb "stats" has two meanings told apart by count alone: "stats A" (count 3)
            // measures the levels in one folder, while "stats A B" (count 4) compares file counts
            // and sizes across folders.
            case "stats" when a.Count is 4 or 5:
            {
                LevelConfigEncryptor.SetDirectories(Full(a[2]), Full(a[3]), null);
                LevelConfigEncryptor.editorConfigDirectory = a.Count == 5 ? Full(a[4]) : "";
                if (Refused(FolderProblem(a[2]) ?? FolderProblem(a[3]) ?? (a.Count == 5 ? FolderProblem(a[4]) : null))) return 2;
                var s = LevelConfigEncryptor.GetFileStatistics();
                Console.WriteLine($"source {s.SourceCount} files {s.SourceBytes} bytes; encrypted {s.TargetCount} files {s.TargetBytes} bytes; editor {s.EditorCount} files {s.EditorBytes} bytes");
                Console.WriteLine($"to encrypt: {LevelConfigEncryptor.GetFilesToEncrypt().Count}");
                return 0;
            }
            case "stats" when a.Count <= 3:
            {
                // Outside a repository the root search gives null, and the default folders are
                // then looked for under the current directory.
                var root = LevelPipeline.FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? Directory.GetCurrentDirectory();
                var dir = a.Count > 2 ? Full(a[2]) : Path.Combine(root, LevelPipeline.ShippedFolder);
                if (Refused(FolderProblem(dir))) return 2;
                var problems = new List<string>();
                var stats = LevelPipeline.Stats(dir, problems);
                Console.WriteLine(LevelStats.Header);
                foreach (var s in stats) Console.WriteLine(s.ToLine());
                // Problems go to the error stream after the table, so redirected output holds only
                // the header and the level lines. One problem is enough for exit code 1, though
                // the readable levels are still listed.
                foreach (var p in problems) Console.Error.WriteLine(Plain(p));
                return problems.Count == 0 ? 0 : 1;
            }
            // The folders are optional but positional: naming OUT_DIR requires naming
            // DESCRIPTIONS_DIR first, and EDITOR_DIR needs both.
            case "build" when a.Count <= 5:
            {
                var root = LevelPipeline.FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? Directory.GetCurrentDirectory();
                var from = a.Count > 2 ? Full(a[2]) : Path.Combine(root, LevelPipeline.DescriptionsFolder);
                var to = a.Count > 3 ? Full(a[3]) : Path.Combine(root, LevelPipeline.ShippedFolder);
                // the editor's saved records: EDITOR_DIR, else the editor's save root ("editor_save_path", else levels/editor)
                var editorRoot = a.Count > 4 ? Full(a[4])
                    : BlockEditorManager.ResolveSavePath(null, AppSettings.GetString(BlockEditorManager.SavePathSetting), root, root);
                var editorLevels = Path.Combine(editorRoot, BlockEditorManager.LevelFolder);
                // Only the descriptions and output folders are checked; the editor's level folder
                // is passed on to the build without a check here.
                if (Refused(FolderProblem(from) ?? OutFolderProblem(to))) return 2;
                var built = LevelPipeline.Build(from, to, line => Console.WriteLine(Plain(line)), editorLevels);
                if (built == null) return 1;
                Console.WriteLine($"built {built.Count} levels into {Plain(to)}");
                return 0;
            }
            case "solve" when a.Count == 3:
            {
                var file = Full(a[2]);
                if (Refused(FileProblem(file))) return 2;
                // The result is ignored on purpose of the default: "012.level" gives id 12, while
                // a name that is not a number leaves id at 0 and the level is still solved.
                int.TryParse(Path.GetFileNameWithoutExtension(file), out var id);
                try
                {
                    if (LevelPipeline.ReadTextFile(file) is not { } text)
                    {
                        Console.Error.WriteLine($"not a level: {Plain(file)} holds binary data (a level is a description, plain level JSON or a shipped enciphered file)");
                        return 1;
                    }
                    var record = LevelPipeline.ReadAnyLevel(text, Path.GetFileName(file), id);
                    // The search is limited by the same node budget constant the pipeline names
                    // for building. An unsolved result is printed too, with whatever moves it
                    // holds, before the exit code becomes 1.
                    var solution = LevelSolver.Solve(record, LevelPipeline.BuildNodeBudget);
                    Console.WriteLine(solution);
                    foreach (var m in solution.Moves) Console.WriteLine("  " + m);
                    if (!solution.IsSolved) return 1;
                    var stats = LevelStats.Of(record, solution);
                    Console.WriteLine(FormattableString.Invariant($"difficulty {stats.Difficulty:0.0}; kinds: {string.Join(' ', stats.Kinds)}"));
                    return 0;
                }
                catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
                {
                    // A FormatException means the text was read but is not a valid level, so its
                    // own message is enough; the two other kinds are read failures and need the
                    // file name added.
                    Console.Error.WriteLine(e is FormatException ? Plain(e.Message) : $"cannot read file: {Plain(file)} ({Plain(e.Message)})");
                    return 1;
                }
            }
            case "generate" when GenerateArgs(a) is { } g:
            {
                var (first, last, dirArg, autoFill) = g;
                var root = LevelPipeline.FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? Directory.GetCurrentDirectory();
                var dir = dirArg != null ? Full(dirArg) : Path.Combine(root, LevelPipeline.DescriptionsFolder);
                // GenerateArgs only proves that both are integers, so the range is checked here.
                // FIRST equal to LAST is valid and covers one level; "5 3" is refused before
                // anything is written.
                if (first < 1 || last < first)
                {
                    Console.Error.WriteLine(first < 1
                        ? $"levels generate: level ids start at 1, not {first}; nothing generated"
                        : $"levels generate: FIRST {first} is past LAST {last}, so there is no level to generate; nothing generated");
                    return 2;
                }
                if (Refused(OutFolderProblem(dir))) return 2;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                int made = 0;
                for (int id = first; id <= last; id++)
                {
                    // Skipping here is what keeps hand-written descriptions from being
                    // overwritten. Skipped levels do not count towards the total printed at the
                    // end.
                    if (LevelSetGenerator.IsTeachingLevel(id))
                    {
                        Console.WriteLine($"level {id}: written by hand, left as it is");
                        continue;
                    }
                    var (description, solution) = autoFill ? LevelSetGenerator.GenerateAutoFill(id) : LevelSetGenerator.Generate(id);
                    // The id is padded to at least three digits, so 7 becomes "007" and 1234 stays
                    // "1234". A failed write ends the run with exit code 1, and the files written
                    // before it remain.
                    try { FileTools.WriteTextInside(dir, Path.Combine(dir, id.ToString("000") + LevelPipeline.DescriptionExtension), description.ToText()); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Console.Error.WriteLine($"levels generate: level {id} not written: {Plain(e.Message)}");
                        return 1;
                    }
                    Console.WriteLine($"level {id}: {description.Pieces.Count} pieces, {solution}");
                    made++;
                }
                // The floor keeps the rate below from dividing by zero when the clock has measured
                // no time, as it might when every level was skipped.
                double seconds = Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
                Console.WriteLine(FormattableString.Invariant($"generated {made} levels in {seconds:0.0} s, {made / seconds:0.00} levels per second"));
                return 0;
            }
            default:
                // LevelsArgsProblem accepts the same counts as the guards above, so this is
                // reached only if the two get out of step.
                return Usage($"levels {Plain(a[1])}: {a.Count - 2} argument(s) fit none of its forms");
        }
    }

    /// <summary>
    /// A new verb needs an entry here, a case in RunLevels and a count in the switch of
    /// LevelsArgsProblem, whose default arm accepts any number of arguments.
    /// </summary>
    static readonly string[] LevelVerbs = ["build", "solve", "stats", "generate", "encrypt", "decrypt", "validate"];

    /// <summary>What is wrong with a <c>levels</c> command line before anything runs, in one line; null when its verb can take it.</summary>
    static string? LevelsArgsProblem(IReadOnlyList<string> a)
    {
        if (a.Count < 2) return "levels: no verb given";
        var verb = a[1];
        if (!LevelVerbs.Contains(verb)) return $"levels: unknown verb \"{Plain(verb)}\"";
        if (verb == "generate" && GenerateArgs(a) == null)
        {
            // Takes the arguments apart again only to say why GenerateArgs refused them, with the
            // flag left out so that it is not counted as an argument.
            var rest = a.Skip(2).Where(x => x != "--auto-fill").ToList();
            if (rest.Count is not (2 or 3)) return $"levels generate: takes FIRST LAST [DESCRIPTIONS_DIR], not {rest.Count} argument(s)";
            // If FIRST parses, LAST must be the one that failed: "1 x" blames LAST "x", while "x
            // y" blames FIRST "x".
            var bad = int.TryParse(rest[0], out _) ? ("LAST", rest[1]) : ("FIRST", rest[0]);
            return $"levels generate: {bad.Item1} \"{Plain(bad.Item2)}\" is not a whole number";
        }
        int given = a.Count - 2;
        var fits = verb switch
        {
            "build" => given <= 3,
            "stats" => given <= 3,
            "solve" => given == 1,
            "encrypt" => given is 2 or 3,
            "decrypt" or "validate" => given == 2,
            _ => true,
        };
        return fits ? null : $"levels {verb}: {given} argument(s) fit none of its forms";
    }

    /// <summary>FIRST LAST [DIR] [--auto-fill], the flag anywhere after the verb.</summary>
    static (int First, int Last, string? Dir, bool AutoFill)? GenerateArgs(IReadOnlyList<string> a)
    {
        var rest = a.Skip(2).ToList();
        // Remove both reports whether the flag was there and takes it out, which leaves the
        // positions intact: "--auto-fill 21 30 out" gives 21, 30, "out" and true.
        bool autoFill = rest.Remove("--auto-fill");
        if (rest.Count is not (2 or 3) || !int.TryParse(rest[0], out var first) || !int.TryParse(rest[1], out var last)) return null;
        return (first, last, rest.Count == 3 ? rest[2] : null, autoFill);
    }

    static int RunBundles(DesktopArgs args)
    {
        var a = args.Command;
        AppSettings.Load(args.Settings);
        Engine.Log.AddSink(static (level, message) =>
            (level >= Engine.LogLevel.Warning ? Console.Error : Console.Out).WriteLine(message));
        string Full(string p) => Path.GetFullPath(p);
        // A missing verb becomes an empty string, which matches no case and ends in the usage text
        // instead of an index error.
        switch (a.Count > 1 ? a[1] : "")
        {
            case "build" when a.Count == 4:
                return AssetBundleBuilder.Build(Full(a[2]), Full(a[3]), Console.WriteLine) != null ? 0 : 1;
            // NAME is passed on as it stands, not resolved as a path, and the packaging mode is
            // "none" when left out.
            case "package" when a.Count is 5 or 6:
                return AssetBundleBuilder.BuildPackage(a[2], Full(a[3]), Full(a[4]), a.Count == 6 ? a[5] : "none", Console.WriteLine) ? 0 : 1;
            default:
                Console.Error.WriteLine(BundlesUsage);
                return 2;
        }
    }

    /// <summary>
    /// Returns the exit code as well as printing, so a caller can refuse and leave in one
    /// statement.
    /// </summary>
    static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine(LevelsUsage);
        return 2;
    }

    // what is wrong with a path a verb reads, in one line; null when it is fine
    static string? FolderProblem(string path)
    {
        // Tested first because Directory.Exists is also false for a file, which would then be
        // reported as a missing folder.
        if (File.Exists(path)) return $"not a folder: {Plain(path)} is a file";
        if (!Directory.Exists(path)) return $"no such folder: {Plain(path)}";
        // Existing does not mean readable, so one step of a listing is tried to bring out a
        // permission error early. The result of MoveNext is ignored, so an empty folder passes.
        try { using var e = Directory.EnumerateFileSystemEntries(path).GetEnumerator(); e.MoveNext(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot read folder: {Plain(path)} ({Plain(e.Message)})"; }
        return null;
    }

    // a folder a verb writes into: it may be missing (it is made), not a file
    static string? OutFolderProblem(string path) => File.Exists(path) ? $"not a folder: {Plain(path)} is a file" : null;

    static string? FileProblem(string path)
    {
        if (Directory.Exists(path)) return $"not a file: {Plain(path)} is a folder";
        if (!File.Exists(path)) return $"no such file: {Plain(path)}";
        // Opened and closed at once, only to learn whether reading is possible. The file can still
        // change before it is really read, which is why "solve" catches read errors again.
        try { using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot read file: {Plain(path)} ({Plain(e.Message)})"; }
        return null;
    }

    static bool Refused(string? problem)
    {
        if (problem == null) return false;
        Console.Error.WriteLine(problem);
        return true;
    }

    /// <summary>
    /// Outside text (a path, a file's words) as the terminal gets it: on one line, its control characters escaped as
    /// the log writes them (a line feed as \n), undecodable bytes as '?', a long one cut.
    /// </summary>
    internal static string Plain(string text)
    {
        // Counted after escaping, which can lengthen the text; 2500 escaped characters come out as
        // the first 2000 and an ellipsis.
        const int Longest = 2000;
        // U+FFFD is the character .NET's decoders put in place of bytes they cannot decode.
        var escaped = Engine.LogText.Escape(text).Replace('\uFFFD', '?');
        return escaped.Length <= Longest ? escaped : escaped[..Longest] + "…";
    }
}
