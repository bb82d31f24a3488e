/*
 * Turns a folder of plain level JSON into enciphered files, and can reverse, check, measure and
 * delete the result. The batch methods take their input from SourceFiles or from the target
 * folder, work file by file, and return counts in a LevelBatchResult; an I/O or access error on
 * one file is logged and the run goes on. Ciphers lie flat in TargetPath, while the optional plain
 * copies in EditorPath keep the source's subfolders in a batch run. When EnableSvnUpdate is set,
 * encryption first brings the source folder up to date through RunSvn, and a failure there is
 * logged without stopping the work.
 */
using System.Diagnostics;
using System.Text;

namespace Game.Play;

/// <summary>Counts of one batch run.</summary>
public sealed record LevelBatchResult(int Succeeded, int Total, int Skipped, int Replaced = 0, int CopiedToEditor = 0)
{
    /// <summary>
    /// Skipped .meta files are not part of Total, so 8 succeeded of 10 with 3 skipped gives 2
    /// failed.
    /// </summary>
    public int Failed => Total - Succeeded;
}

/// <summary>Sizes of the level folders.</summary>
public sealed record LevelFileStatistics(int SourceCount, long SourceBytes, int TargetCount, long TargetBytes, int EditorCount, long EditorBytes);

// Batch tools of the level pipeline on a developer machine; the desktop "levels" command drives them.
public static partial class LevelConfigEncryptor
{

    static string AssetRoot => string.IsNullOrEmpty(assetFolder) ? Directory.GetCurrentDirectory() : assetFolder;
    /// <summary>
    /// An empty setting stays empty instead of becoming AssetRoot itself, which lets callers test
    /// for "not set"; a rooted path is used as it is, and a relative one is joined to AssetRoot.
    /// </summary>
    static string Under(string dir) => string.IsNullOrEmpty(dir) ? "" : Path.IsPathRooted(dir) ? dir : Path.Combine(AssetRoot, dir);
    public static string TargetPath => Under(targetDirectory);
    /// <summary>Empty when no editor folder is set: the plain copies are then not made.</summary>
    public static string EditorPath => Under(editorConfigDirectory);

    /// <summary>
    /// Case is ignored, so "12.JSON" is taken; "12.json.meta" is not, as its last extension
    /// decides.
    /// </summary>
    public static bool ShouldProcessFile(string filePath) =>
        filePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !filePath.EndsWith(".meta", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Builds the whole list before returning, so skipped is final at once and counting the result
    /// does not read the disk again. The ordinal sort gives a run the same order whatever the file
    /// system returns. Files that are neither .json nor .meta are left out and not counted; a
    /// missing folder gives an empty list.
    /// </summary>
    static IEnumerable<string> SourceFiles(out int skipped)
    {
        skipped = 0;
        if (!Directory.Exists(sourceDirectory)) return Array.Empty<string>();
        var all = Directory.GetFiles(sourceDirectory, "*", includeSubdirectories ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        Array.Sort(all, StringComparer.Ordinal);
        var files = new List<string>();
        foreach (var f in all)
        {
            if (ShouldProcessFile(f)) files.Add(f);
            else if (f.EndsWith(".meta", StringComparison.OrdinalIgnoreCase)) skipped++;
        }
        return files;
    }

    /// <summary>
    /// The subfolder is dropped: "sub/12.json" becomes "12" plus EncryptedExtension, directly under
    /// TargetPath. File names therefore have to be unique across subfolders.
    /// </summary>
    static string EncryptedNameFor(string sourceFile) => Path.GetFileNameWithoutExtension(sourceFile) + EncryptedExtension;

    // ---- version control: an argument list, never a shell; off unless switched on ----

    public static bool ExecuteSvnUpdate() =>
        !EnableSvnUpdate || RunSvn("update", sourceDirectory, "--accept", "postpone");

    /// <summary>
    /// With the switch off this returns true without running anything, so callers see a disabled
    /// step as a success.
    /// </summary>
    public static bool ExecuteSvnRevert() =>
        !EnableSvnUpdate || RunSvn("revert", sourceDirectory, "--recursive");

    /// <summary>
    /// Runs whatever EnableSvnUpdate says. True means that the command itself succeeded, not that
    /// the folder has no changes; those appear in the log.
    /// </summary>
    public static bool CheckSvnStatus() => RunSvn("status", sourceDirectory);

    /// <summary>
    /// Discards uncommitted changes to versioned files before updating. A failed revert is only
    /// logged, so the returned value is that of the update alone.
    /// </summary>
    public static bool ExecuteSvnUpdateWithRevert()
    {
        if (!ExecuteSvnRevert()) LogError("SVN revert 失败");
        return ExecuteSvnUpdate();
    }

    static bool RunSvn(params string[] args)
    {
        // The source folder is also the working directory of the process, so it must exist before
        // the start.
        if (string.IsNullOrEmpty(sourceDirectory) || !Directory.Exists(sourceDirectory))
        {
            LogError("源目录不存在: " + sourceDirectory);
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(SvnPath)
            {
                UseShellExecute = false, CreateNoWindow = true, WorkingDirectory = sourceDirectory,
                RedirectStandardOutput = true, RedirectStandardError = true,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) { LogError("SVN 无法启动: " + SvnPath); return false; }
            // Both streams are read while the process runs; a full pipe nobody reads would block
            // it until the timeout.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(svnTimeout))
            {
                // The whole tree is killed, so processes that the command started do not outlive
                // it.
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                LogError("SVN 超时: " + args[0]);
                return false;
            }
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                LogError("SVN " + args[0] + " 失败: " + stderr.Result);
                return false;
            }
            LogMessage("SVN " + args[0] + ": " + stdout.Result);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing executable arrives here as a Win32Exception from Process.Start, and
            // callers get false instead of an exception.
            LogError("SVN 无法运行: " + e.Message);
            return false;
        }
    }

    // ---- folders ----

    public static LevelBatchResult EncryptAllLevelConfigs()
    {
        // Updates without a revert, unlike EncryptSingleFile, so uncommitted level edits are what
        // gets encrypted.
        if (EnableSvnUpdate && !ExecuteSvnUpdate()) LogError("SVN更新流程失败，是否继续加密？");
        int ok = 0, total = 0, replaced = 0, copied = 0;
        // Listed after the update, so that files it added or removed are taken into account.
        var files = SourceFiles(out int skipped);
        try
        {
            Directory.CreateDirectory(TargetPath);
            if (EditorPath != "") Directory.CreateDirectory(EditorPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("加密文件失败 " + e.Message);
            // Without the output folders nothing is tried, and the result reports all listed files
            // as failed.
            return new LevelBatchResult(0, files.Count(), skipped);
        }
        if (skipped > 0) LogMessage(string.Format("跳过 {0} 个.meta文件", skipped));
        foreach (var file in files)
        {
            total++;
            try
            {
                var outPath = Path.Combine(TargetPath, EncryptedNameFor(file));
                // Counted before the write, so a file whose write then fails is in this count too.
                if (File.Exists(outPath)) replaced++;
                // Read once for both outputs: the decoded text is enciphered, and the raw bytes go
                // to the editor copy without being re-encoded.
                var plainBytes = Limits.ReadBytes(file);
                FileTools.WriteTextInside(TargetPath, outPath, EncryptStringDeterministic(Limits.Decode(plainBytes)));
                if (EditorPath != "")
                {
                    // Keeps the subfolder: "sub/12.json" in the source goes to "sub/12.json" under
                    // EditorPath.
                    var copy = Path.Combine(EditorPath, Path.GetRelativePath(sourceDirectory, file));
                    FileTools.WriteInside(EditorPath, copy, plainBytes);
                    copied++;
                }
                // Reached only after the cipher and any editor copy are written; if the copy
                // fails, the cipher stays but the file counts as failed.
                ok++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogError("加密文件失败 " + file + ": " + e.Message);
            }
        }
        LogMessage(string.Format("加密完成! 成功: {0}/{1}, 跳过: {2}, 已存在: {3}, 复制到编辑器: {4}", ok, total, skipped, replaced, copied));
        return new LevelBatchResult(ok, total, skipped, replaced, copied);
    }

    /// <summary>
    /// Deciphers every file of the target folder into <paramref name="outputDirectory"/> (by default the source folder
    /// + "_Decrypted"). A file that does not decipher is counted as failed and nothing is written for it.
    /// </summary>
    public static LevelBatchResult DecryptAllLevelConfigs(string? outputDirectory = null)
    {
        // The suffix applies only to the default. Trimming the separators makes "Levels/" give the
        // sibling "Levels_Decrypted" and not a folder inside "Levels".
        var outDir = outputDirectory ?? sourceDirectory.TrimEnd('/', '\\') + "_Decrypted";
        int ok = 0, total = 0, skipped = 0;
        if (!Directory.Exists(TargetPath))
        {
            LogError("目标目录不存在: " + TargetPath);
            return new LevelBatchResult(0, 0, 0);
        }
        var files = Directory.GetFiles(TargetPath, "*", includeSubdirectories ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            // Only .meta files are passed over; other extensions are tried and count towards the
            // total.
            if (file.EndsWith(".meta", StringComparison.OrdinalIgnoreCase)) { skipped++; continue; }
            total++;
            try
            {
                if (!TryDecryptString(Limits.ReadText(file), out var plain, out var error))
                {
                    LogError("解密失败: " + Path.GetFileName(file) + " " + error);
                    continue;
                }
                // Output is flat even when subfolders were searched, and the last extension is
                // replaced by ".json".
                FileTools.WriteTextInside(outDir, Path.Combine(outDir, Path.GetFileNameWithoutExtension(file) + ".json"), plain);
                ok++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogError("解密失败: " + Path.GetFileName(file) + " " + e.Message);
            }
        }
        LogMessage(string.Format("解密完成! 成功: {0}/{1}, 跳过: {2}", ok, total, skipped));
        return new LevelBatchResult(ok, total, skipped);
    }

    /// <summary>
    /// Encrypts one file without replacing an existing cipher. The outcome is visible only in the
    /// log, since I/O, access and path argument errors are caught here.
    /// </summary>
    public static void EncryptSingleFile(string sourceFilePath, string targetFilePath)
    {
        try
        {
            if (EnableSvnUpdate)
            {
                LogMessage("开始SVN更新流程...");
                // This path reverts first, so uncommitted edits in the source folder are gone
                // before the file is read, even if the file is then skipped as existing.
                if (ExecuteSvnUpdateWithRevert()) LogMessage("SVN更新流程成功，开始加密流程...");
                else LogError("SVN更新流程失败，是否继续加密？");
            }
            var sourceName = Path.GetFileName(sourceFilePath);
            var outDir = Path.GetDirectoryName(targetFilePath) ?? "";
            // The extension the caller gave is replaced: "out/12.json" is written as "out/12" plus
            // EncryptedExtension.
            var outName = Path.GetFileNameWithoutExtension(targetFilePath) + EncryptedExtension;
            var outPath = Path.Combine(outDir, outName);
            if (File.Exists(outPath))
            {
                LogMessage("文件已存在，跳过: " + sourceName + " -> " + outName);
                return;
            }
            var plainBytes = Limits.ReadBytes(sourceFilePath);
            var cipher = EncryptStringDeterministic(Limits.Decode(plainBytes));
            // A bare file name has an empty folder part, which stands for the current directory.
            FileTools.WriteTextInside(outDir == "" ? "." : outDir, outPath, cipher);
            if (EditorPath != "")
            {
                // The copy goes straight into EditorPath under the source's file name, and one
                // already there is kept.
                var copy = Path.Combine(EditorPath, sourceName);
                if (File.Exists(copy)) LogMessage("编辑器配置目录中已存在文件: " + sourceName);
                else
                {
                    FileTools.WriteInside(EditorPath, copy, plainBytes);
                    LogMessage("复制到编辑器配置目录: " + sourceName);
                }
            }
            LogMessage("单个文件加密成功: " + sourceName + " -> " + outName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LogError("单个文件加密失败: " + e.Message);
        }
    }

    /// <summary>
    /// Writes the plain text with a ".json" extension whatever the target name had. Deciphering
    /// comes first, so a failure leaves the target untouched; unlike EncryptSingleFile, there is no
    /// check for an existing output.
    /// </summary>
    public static void DecryptSingleFile(string sourceFilePath, string targetFilePath)
    {
        try
        {
            var outDir = Path.GetDirectoryName(targetFilePath) ?? "";
            var outName = Path.GetFileNameWithoutExtension(targetFilePath) + ".json";
            if (!TryDecryptString(Limits.ReadText(sourceFilePath), out var plain, out var error))
            {
                LogError("单个文件解密失败: " + error);
                return;
            }
            FileTools.WriteTextInside(outDir == "" ? "." : outDir, Path.Combine(outDir, outName), plain);
            LogMessage("单个文件解密成功: " + Path.GetFileName(sourceFilePath) + " -> " + outName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LogError("单个文件解密失败: " + e.Message);
        }
    }

    /// <summary>
    /// Goes from source to cipher: each source file needs a cipher that deciphers to exactly the
    /// same text, whitespace included. A missing cipher counts as failed, and ciphers without a
    /// source are not noticed.
    /// </summary>
    public static LevelBatchResult ValidateEncryptedFiles()
    {
        int ok = 0, total = 0;
        var files = SourceFiles(out int skipped);
        foreach (var file in files)
        {
            total++;
            var name = Path.GetFileName(file);
            try
            {
                var encrypted = Path.Combine(TargetPath, EncryptedNameFor(file));
                if (!File.Exists(encrypted)) { LogError("验证失败: " + name + " - 加密文件不存在"); continue; }
                var source = Limits.ReadText(file);
                if (!TryDecryptString(Limits.ReadText(encrypted), out var plain, out _) || plain != source)
                {
                    LogError("验证失败: " + name + " - 内容不匹配");
                    continue;
                }
                LogMessage("验证通过: " + name);
                ok++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogError("验证失败: " + name + " " + e.Message);
            }
        }
        LogMessage(string.Format("验证完成! 通过: {0}/{1}, 跳过: {2}", ok, total, skipped));
        return new LevelBatchResult(ok, total, skipped);
    }

    public static LevelFileStatistics GetFileStatistics()
    {
        // Counts only .json files and follows includeSubdirectories, while the other two folders
        // are searched at full depth for everything except .meta files.
        var source = SourceFiles(out _).Select(f => new FileInfo(f)).ToList();
        // An unset or missing folder gives an empty list, so its count and size are 0.
        static List<FileInfo> NonMeta(string dir) => string.IsNullOrEmpty(dir) || !Directory.Exists(dir)
            ? new List<FileInfo>()
            : Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
                .Where(f => !f.EndsWith(".meta", StringComparison.OrdinalIgnoreCase)).Select(f => new FileInfo(f)).ToList();
        var target = NonMeta(TargetPath);
        var editor = NonMeta(EditorPath);
        var stats = new LevelFileStatistics(source.Count, source.Sum(f => f.Length), target.Count, target.Sum(f => f.Length),
            editor.Count, editor.Sum(f => f.Length));
        LogMessage($"源文件: {stats.SourceCount} ({stats.SourceBytes} B), 加密文件: {stats.TargetCount} ({stats.TargetBytes} B), 编辑器文件: {stats.EditorCount} ({stats.EditorBytes} B)");
        return stats;
    }

    /// <summary>
    /// Goes by existence alone: a source edited after its cipher was made is not listed. Paths are
    /// relative to the source folder.
    /// </summary>
    public static List<string> GetFilesToEncrypt() =>
        SourceFiles(out _).Where(f => !File.Exists(Path.Combine(TargetPath, EncryptedNameFor(f))))
            .Select(f => Path.GetRelativePath(sourceDirectory, f)).ToList();

    public static void CleanEncryptedFiles() => DeleteFolder(TargetPath);

    public static void CleanEditorConfigDirectory() => DeleteFolder(EditorPath);

    /// <summary>
    /// Removes the folder with everything in it, not only files made here. An empty path, as when
    /// no editor folder is set, or a missing folder does nothing; a failed delete is logged and may
    /// leave part of the content.
    /// </summary>
    static void DeleteFolder(string dir)
    {
        try
        {
            if (!string.IsNullOrEmpty(dir) && Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("删除目录失败: " + dir + " " + e.Message);
        }
    }
}
