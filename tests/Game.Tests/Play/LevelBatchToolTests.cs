/*
 * Exercises LevelConfigEncryptor on real files: whole folders, single files, validation, and the
 * version control call. Each test gets its own temporary tree with a source, an enciphered and an
 * editor folder, which the constructor fills and Dispose deletes. The tool keeps its directories
 * and settings in static state, so both ends of a test reset them, and the class joins the
 * "runtime" collection so that it does not run in parallel with other tests there.
 */
namespace Game.Tests.Play;

[Collection("runtime")]
public class LevelBatchToolTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh Guid keeps one test's files away
    /// from another's.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "quadrel-levels-" + Guid.NewGuid().ToString("N"));
    string Src => Path.Combine(_root, "src");
    string Enc => Path.Combine(_root, "enc");
    string Ed => Path.Combine(_root, "editor");

    /// <summary>
    /// Settings are reset before SetDirectories, since a reset afterwards could undo the paths. Of
    /// the four files only the two .json levels are to be enciphered, one of them in a subfolder.
    /// </summary>
    public LevelBatchToolTests()
    {
        AppSettings.Load(null);
        LevelConfigEncryptor.ResetSettings();
        Directory.CreateDirectory(Path.Combine(Src, "chapter2"));
        File.WriteAllText(Path.Combine(Src, "1.json"), """{ "LevelId": 1 }""");
        File.WriteAllText(Path.Combine(Src, "chapter2", "2.json"), """{ "LevelId": 2 }""");
        File.WriteAllText(Path.Combine(Src, "1.json.meta"), "meta");
        File.WriteAllText(Path.Combine(Src, "notes.txt"), "ignored");
        LevelConfigEncryptor.SetDirectories(Src, Enc, Ed);
    }

    public void Dispose()
    {
        LevelConfigEncryptor.ResetSettings();
        // A folder that is still in use is left behind, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void A_folder_enciphers_flat_validates_and_deciphers_back()
    {
        var r = LevelConfigEncryptor.EncryptAllLevelConfigs();
        Assert.Equal((2, 2, 1, 0, 2), (r.Succeeded, r.Total, r.Skipped, r.Replaced, r.CopiedToEditor));
        // Enciphered files lose their subfolder and become .txt, so chapter2/2.json ends as 2.txt,
        // while the editor copy keeps both folder and name.
        Assert.True(File.Exists(Path.Combine(Enc, "2.txt")));
        Assert.True(File.Exists(Path.Combine(Ed, "chapter2", "2.json")));
        Assert.Empty(LevelConfigEncryptor.GetFilesToEncrypt());

        var v = LevelConfigEncryptor.ValidateEncryptedFiles();
        Assert.Equal(0, v.Failed);

        var d = LevelConfigEncryptor.DecryptAllLevelConfigs();
        Assert.Equal(2, d.Succeeded);
        // Without an output argument the results go to the source path with "_Decrypted" added,
        // and they are flat too.
        Assert.Equal("""{ "LevelId": 2 }""", File.ReadAllText(Path.Combine(Src + "_Decrypted", "2.json")));

        // The batch run overwrites targets that exist and counts them as replaced, unlike
        // EncryptSingleFile, which leaves them alone.
        Assert.Equal(2, LevelConfigEncryptor.EncryptAllLevelConfigs().Replaced);
        var stats = LevelConfigEncryptor.GetFileStatistics();
        Assert.Equal((2, 2, 2), (stats.SourceCount, stats.TargetCount, stats.EditorCount));
        Directory.Delete(Src + "_Decrypted", true);
    }

    [Fact]
    public void Validation_and_deciphering_report_broken_files_as_failures()
    {
        LevelConfigEncryptor.EncryptAllLevelConfigs();
        File.WriteAllText(Path.Combine(Enc, "1.txt"), "garbage");
        File.Delete(Path.Combine(Enc, "2.txt"));
        // One failure is the unreadable 1.txt and the other the missing 2.txt, so validation
        // starts from the sources. Deciphering below starts from the enciphered files and
        // therefore counts a total of 1.
        Assert.Equal(2, LevelConfigEncryptor.ValidateEncryptedFiles().Failed);
        var d = LevelConfigEncryptor.DecryptAllLevelConfigs(Path.Combine(_root, "out"));
        Assert.Equal((0, 1), (d.Succeeded, d.Total));
        Assert.False(File.Exists(Path.Combine(_root, "out", "1.json")));
        // Only a missing target puts a file on this list; 1.json is absent although its target
        // holds garbage, so the contents are not examined.
        Assert.Equal(new[] { Path.Combine("chapter2", "2.json") }, LevelConfigEncryptor.GetFilesToEncrypt());
    }

    [Fact]
    public void A_single_file_is_never_replaced()
    {
        // The target is named .json, but the tool writes one.txt.
        var target = Path.Combine(Enc, "one.json");
        LevelConfigEncryptor.EncryptSingleFile(Path.Combine(Src, "1.json"), target);
        var first = File.ReadAllText(Path.Combine(Enc, "one.txt"));
        File.WriteAllText(Path.Combine(Src, "1.json"), """{ "LevelId": 99 }""");
        using var log = new LogCapture();
        LevelConfigEncryptor.EncryptSingleFile(Path.Combine(Src, "1.json"), target);
        Assert.Equal(first, File.ReadAllText(Path.Combine(Enc, "one.txt")));
        Assert.Contains(log.Lines, l => l.Message.Contains("文件已存在，跳过: 1.json -> one.txt"));
        // The output name has no extension and its folder does not exist yet; the tool supplies
        // both. The text is still LevelId 1, which proves that the second call did not replace the
        // file.
        LevelConfigEncryptor.DecryptSingleFile(Path.Combine(Enc, "one.txt"), Path.Combine(_root, "back", "one"));
        Assert.Equal("""{ "LevelId": 1 }""", File.ReadAllText(Path.Combine(_root, "back", "one.json")));
    }

    [Fact]
    public void Version_control_is_off_by_default_and_runs_without_a_shell_when_on()
    {
        Assert.False(LevelConfigEncryptor.EnableSvnUpdate);
        Assert.True(LevelConfigEncryptor.ExecuteSvnUpdate()); // skipped
        // a folder name full of shell syntax reaches the client as one argument
        var odd = Path.Combine(_root, "a; touch pwned $(id)");
        Directory.CreateDirectory(odd);
        // The script writes each argument it receives on a line of its own, next to itself, so a
        // path that had been split at its spaces would show up as extra lines. It needs the
        // execute permission to be started directly.
        var script = Path.Combine(_root, "fake-svn.sh");
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$@\" > \"$(dirname \"$0\")/args.txt\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        LevelConfigEncryptor.SetSvnConfig(true, script, 10000);
        LevelConfigEncryptor.sourceDirectory = odd;
        Assert.True(LevelConfigEncryptor.ExecuteSvnUpdate());
        Assert.Equal(new[] { "update", odd, "--accept", "postpone" }, File.ReadAllLines(Path.Combine(_root, "args.txt")));
        Assert.False(File.Exists(Path.Combine(odd, "pwned")));
        LevelConfigEncryptor.SetSvnConfig(true, Path.Combine(_root, "no-such-client"), 1000);
        // A client that cannot be started must give false, not an exception.
        Assert.False(LevelConfigEncryptor.CheckSvnStatus());
    }
}
