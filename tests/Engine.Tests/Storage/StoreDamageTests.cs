/*
 * Puts damaged, hand-made or special files where a PrefsStore keeps its main, backup and temp
 * files, then opens the store and checks the loaded values, the log and what is left on disk. The
 * checks rest on how saves rotate the files: a save turns the previous main file into the backup,
 * so it takes two saves in a row to show that both were written anew. Log capture has to begin
 * before the store is constructed, because loading happens, and is reported, in the constructor.
 */
using System.Runtime.InteropServices;
using Engine;
using Engine.Storage;
using Game.Tests;

namespace Engine.Tests;

/// <summary>
/// Store files damaged or made by hand: a key or a section given twice, and things that are not regular files (a
/// named pipe, a folder, a link out of the data folder, an empty temp file) in the place of the main file, its
/// backup or its temp file. None holds the start or stops the saves; none is written through.
/// </summary>
[Collection("runtime")]
public class StoreDamageTests : IDisposable
{
    readonly TempDir _dir = new();
    /// <summary>
    /// Holds the targets of links that lead out of the data folder, so a write that followed such a
    /// link would show up here.
    /// </summary>
    readonly TempDir _outside = new();
    string Main => _dir.File("player.json");

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with its own
    /// empty folders and a reset runtime.
    /// </summary>
    public StoreDamageTests()
    {
        Runtime.Reset(new HeadlessBackend());
        Prefs.Reset(_dir.Path);
    }

    /// <summary>
    /// Prefs is static and was pointed at the temp folder, so it is reset before that folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        Prefs.Reset();
        _dir.Dispose();
        _outside.Dispose();
    }

    const string Backup = "{\"version\":1,\"ints\":{\"PassedLevel\":10,\"FirstLogin\":1},\"strings\":{\"Name\":\"Ann\"}}";

    /// <summary>
    /// Each main file is valid JSON that a lenient reader would accept with a wrong result: the
    /// last value winning (3 instead of 10), an empty second section wiping the first, two sections
    /// merged, or one key held under two types.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"PassedLevel\":10,\"FirstLogin\":1,\"PassedLevel\":3},\"strings\":{\"Name\":\"Ann\"}}",
        "'PassedLevel' is given twice in 'ints'")]
    [InlineData("{\"version\":1,\"ints\":{\"PassedLevel\":10,\"FirstLogin\":1},\"strings\":{\"Name\":\"Ann\"},\"ints\":{}}",
        "'ints' is given twice at the top")]
    [InlineData("{\"version\":1,\"ints\":{\"PassedLevel\":10},\"strings\":{\"Name\":\"Ann\"},\"ints\":{\"FirstLogin\":1}}",
        "'ints' is given twice at the top")]
    [InlineData("{\"version\":1,\"ints\":{\"PassedLevel\":10,\"FirstLogin\":1},\"strings\":{\"Name\":\"Ann\",\"PassedLevel\":\"3\"}}",
        "'PassedLevel' is given in both 'ints' and 'strings'")]
    public void A_key_or_a_section_given_twice_is_kept_aside_and_taken_from_the_backup_which_no_save_makes_less(string main, string line)
    {
        File.WriteAllText(Main, main);
        File.WriteAllText(Main + ".bak", Backup);
        using var log = new LogCapture();
        var s = new PrefsStore(Main);
        Assert.Equal(10, s.GetInt("PassedLevel"));
        Assert.Equal(1, s.GetInt("FirstLogin"));
        Assert.Equal("Ann", s.GetString("Name"));
        Assert.Contains(log.Errors, e => e.Contains(line, StringComparison.Ordinal));
        // Assert.Single also hands back the one match, so this checks that exactly one file was
        // set aside and that its text is unchanged.
        Assert.Equal(main, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, "player.json.corrupt-*"))));

        // After the second save the backup is the file written by the first one (touched = 0), so
        // the old backup no longer hides a value lost in recovery.
        for (int i = 0; i < 2; i++) { s.SetInt("touched", i); Assert.True(s.Save()); }
        var backup = new PrefsStore(Main + ".bak");
        Assert.Equal(10, backup.GetInt("PassedLevel"));
        Assert.Equal(1, backup.GetInt("FirstLogin"));
        Assert.Equal(10, new PrefsStore(Main).GetInt("PassedLevel"));
    }

    [Fact]
    public void A_key_given_twice_in_the_only_file_starts_from_its_default_and_the_rest_is_kept()
    {
        // No backup exists here, so the store has to salvage what it can: neither 10 nor 3 is
        // picked for the doubled key, while FirstLogin, which comes after it, still loads.
        File.WriteAllText(Main, "{\"version\":1,\"ints\":{\"PassedLevel\":10,\"PassedLevel\":3,\"FirstLogin\":1}}");
        var lost = new List<SaveLoss>();
        void OnLost(PrefsStore _, string kept, SaveLoss loss) => lost.Add(loss);
        // The event is static, so a handler left behind would also hear losses from later tests;
        // the finally block removes it even when an assert fails.
        PrefsStore.DataLost += OnLost;
        try
        {
            var s = new PrefsStore(Main);
            Assert.False(s.HasKey("PassedLevel"));
            Assert.Equal(1, s.GetInt("FirstLogin"));
            Assert.Equal(SaveLoss.PartlyNoBackup, Assert.Single(lost));
        }
        finally { PrefsStore.DataLost -= OnLost; }
    }

    /// <summary>
    /// The last column is the generation expected at the start. With the main file replaced only
    /// the backup's 1 is left; with the backup or temp file replaced the main file still gives 2.
    /// </summary>
    [Theory]
    [InlineData("player.json", "pipe", 1)]
    [InlineData("player.json", "folder", 1)]
    [InlineData("player.json", "link to a device", 1)]
    [InlineData("player.json.bak", "pipe", 2)]
    [InlineData("player.json.bak", "folder", 2)]
    [InlineData("player.json.bak", "link out", 2)]
    [InlineData("player.json.tmp", "pipe", 2)]
    [InlineData("player.json.tmp", "folder", 2)]
    [InlineData("player.json.tmp", "link out", 2)]
    [InlineData("player.json.tmp", "empty", 2)]
    public void What_is_not_a_regular_file_in_a_store_files_place_is_refused_or_removed_and_saving_goes_on(string name, string kind, int loaded)
    {
        var s = new PrefsStore(Main);
        // Leaves generation 2 in the main file and 1 in the backup.
        for (int g = 1; g <= 2; g++) { s.SetInt("generation", g); Assert.True(s.Save()); }
        var slot = _dir.File(name);
        var outside = SpecialFiles.Put(slot, kind, _outside.Path);
        using var log = new LogCapture();
        // Opening a named pipe for reading waits until a writer appears, so a store that tried it
        // would hang; the pipe's path is passed only for that kind.
        var started = SpecialFiles.Unhung(() => new PrefsStore(Main), kind == "pipe" ? [slot] : []);
        Assert.Equal(loaded, started.GetInt("generation"));
        // An empty temp file is a regular file with nothing in it worth keeping, so it is removed
        // with a message and no .corrupt- copy is made.
        if (kind == "empty")
        {
            Assert.Contains(log.Lines.Select(l => l.Message), l => l.Contains("player.json.tmp is empty", StringComparison.Ordinal) && l.Contains("removed"));
            Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.corrupt-*"));
        }
        else if (name != "player.json.bak")
        {
            // named at the start; the backup's place is cleared at the save that needs it
            Assert.Contains(log.Warnings.Concat(log.Errors), l => l.Contains(slot, StringComparison.Ordinal) && l.Contains("not a regular file"));
        }

        // Two saves push new files through all three places: the main file ends at 4, the backup
        // at 3, and no temp file stays behind.
        for (int g = 3; g <= 4; g++) { started.SetInt("generation", g); Assert.True(started.Save(), "a save failed"); }
        Assert.Equal(FileKind.Regular, FileKinds.Of(Main));
        Assert.Equal(FileKind.Regular, FileKinds.Of(Main + ".bak"));
        Assert.Equal(FileKind.Missing, FileKinds.Of(Main + ".tmp"));
        Assert.Equal(4, new PrefsStore(Main).GetInt("generation"));
        Assert.Equal(3, new PrefsStore(Main + ".bak").GetInt("generation"));
        // Null means this kind has no file outside to compare. Where there is one, unchanged text
        // shows that neither the start nor the saves wrote through the link.
        if (outside != null) Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(outside));
        // A folder is moved aside whole, so the file inside it must still be readable under the
        // new name.
        if (kind == "folder")
            Assert.Equal("kept", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(_dir.Path, name + ".corrupt-*")), "inside")));
    }

    [Fact]
    public void A_pipe_or_a_folder_is_told_from_a_file_without_opening_it()
    {
        var pipe = _dir.File("pipe");
        SpecialFiles.Put(pipe, "pipe", _outside.Path);
        // The link tells the two modes apart: by itself it is a Link, and followed it is the
        // Device it points to.
        File.CreateSymbolicLink(_dir.File("link"), "/dev/zero");
        File.WriteAllText(_dir.File("file"), "x");
        Assert.Equal(FileKind.Pipe, FileKinds.Of(pipe));
        Assert.Equal(FileKind.Directory, FileKinds.Of(_dir.Path));
        Assert.Equal(FileKind.Link, FileKinds.Of(_dir.File("link")));
        Assert.Equal(FileKind.Device, FileKinds.Of(_dir.File("link"), followLinks: true));
        Assert.Equal(FileKind.Regular, FileKinds.Of(_dir.File("file")));
        Assert.Equal(FileKind.Missing, FileKinds.Of(_dir.File("none")));
        // Nothing ever writes to this pipe, so a reader that opened it before checking its kind
        // would block here instead of throwing.
        var refused = Assert.Throws<IOException>(() => FileKinds.ReadBounded(pipe, 1024));
        Assert.Contains("a named pipe, not a regular file", refused.Message);
    }
}
