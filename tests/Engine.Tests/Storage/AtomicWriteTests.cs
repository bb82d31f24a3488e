using Engine;
using Engine.Storage;

namespace Engine.Tests;

/// <summary>
/// A save stopped after each of its file steps, and a start on each state an interrupted save can leave: the
/// start loads the newest whole state, never an older one, never an empty store.
/// </summary>
[Collection("runtime")]
public class AtomicWriteTests : IDisposable
{
    readonly TempDir _dir = new();
    string Main => _dir.File("player.json");

    public AtomicWriteTests()
    {
        Runtime.Reset(new HeadlessBackend());
        Prefs.Reset(_dir.Path);
    }

    public void Dispose()
    {
        AtomicFile.AfterStep = null;
        Prefs.Reset();
        _dir.Dispose();
    }

    sealed class Killed : Exception;

    // the process dies right after this step of a write to the main file
    void KillAfter(AtomicFile.Step step) =>
        AtomicFile.AfterStep = (path, s) => { if (path == Main && s == step) throw new Killed(); };

    static byte[] Generation(int g)
    {
        var s = new PrefsStore();
        s.SetInt("generation", g);
        s.SetString("items", "coins:" + g * 100);
        return s.ToBytes();
    }

    static int Loaded(PrefsStore s)
    {
        Assert.Equal("coins:" + s.GetInt("generation") * 100, s.GetString("items")); // one generation, not a mix
        return s.GetInt("generation");
    }

    void SaveGenerations(PrefsStore s, int upTo)
    {
        for (int g = 1; g <= upTo; g++)
        {
            s.SetInt("generation", g);
            s.SetString("items", "coins:" + g * 100);
            Assert.True(s.Save());
        }
    }

    [Theory]
    [InlineData(AtomicFile.Step.TempWritten, 0)]
    [InlineData(AtomicFile.Step.BackupTaken, 0)]
    [InlineData(AtomicFile.Step.Replaced, 0)]
    [InlineData(AtomicFile.Step.TempWritten, 2)]
    [InlineData(AtomicFile.Step.BackupTaken, 2)]
    [InlineData(AtomicFile.Step.Replaced, 2)]
    public void A_save_stopped_after_any_file_step_starts_with_the_newest_state_even_when_the_start_is_stopped_too(
        AtomicFile.Step step, int saved)
    {
        var s = new PrefsStore(Main);
        SaveGenerations(s, saved);
        var next = saved + 1;
        s.SetInt("generation", next);
        s.SetString("items", "coins:" + next * 100);
        KillAfter(step);
        Assert.Throws<Killed>(() => s.Save());
        Assert.True(File.Exists(Main) || saved == 0, "the main file went missing during a save");

        // the start that finishes the interrupted save is stopped at the same step, and so is the one after it
        for (int start = 0; start < 2; start++)
        {
            try { Assert.Equal(next, Loaded(new PrefsStore(Main))); }
            catch (Killed) { }
        }
        AtomicFile.AfterStep = null;
        using var log = new LogCapture();
        var r = new PrefsStore(Main);
        Assert.Equal(next, Loaded(r));
        Assert.False(File.Exists(Main + ".tmp"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        Assert.Empty(log.Errors);
        if (saved > 0) Assert.Equal(saved, Loaded(new PrefsStore(Main + ".bak")));

        // and the store goes on saving from there
        r.SetInt("generation", next + 1);
        r.SetString("items", "coins:" + (next + 1) * 100);
        Assert.True(r.Save());
        Assert.Equal(next + 1, Loaded(new PrefsStore(Main)));
        Assert.Equal(next, Loaded(new PrefsStore(Main + ".bak")));
    }

    [Theory]
    // main, backup, temp: a generation, null for no file, -1 for a file cut half way (or garbage for a main file)
    [InlineData(null, 1, 2, 2)]     // the state the old rename order left: no main file, an older backup, a whole temp
    [InlineData(null, 1, -1, 1)]    // the same with the temp file cut: the backup
    [InlineData(2, 1, -1, 2)]       // a save stopped while writing its temp file
    [InlineData(2, 1, 3, 3)]        // a save stopped before its rename
    [InlineData(-1, 1, 3, 3)]       // an unreadable main file beside a whole temp: the temp, the main file kept aside
    [InlineData(null, null, 1, 1)]  // the very first save, stopped before its rename
    public void A_start_on_the_files_an_interrupted_save_leaves_loads_the_newest_whole_one(
        int? main, int? backup, int? temp, int expected)
    {
        void Put(string file, int? g)
        {
            if (g == null) return;
            var bytes = Generation(Math.Abs(g.Value));
            File.WriteAllBytes(file, g > 0 ? bytes : bytes[..(bytes.Length / 2)]);
        }
        Put(Main, main);
        Put(Main + ".bak", backup);
        Put(Main + ".tmp", temp);
        var tempBytes = temp < 0 ? File.ReadAllBytes(Main + ".tmp") : null;

        using var log = new LogCapture();
        var s = new PrefsStore(Main);
        Assert.Equal(expected, Loaded(s));
        Assert.False(File.Exists(Main + ".tmp"));
        if (tempBytes != null)
        {
            // a cut temp file is kept aside, never loaded and never deleted
            var aside = Assert.Single(Directory.GetFiles(_dir.Path, "player.json.tmp.corrupt-*"));
            Assert.Equal(tempBytes, File.ReadAllBytes(aside));
            Assert.Contains(log.Warnings, w => w.Contains("player.json.tmp") && w.Contains("kept aside"));
        }
        if (main < 0) Assert.Single(Directory.GetFiles(_dir.Path, "player.json.corrupt-*"));
        // the next start reads the same, from the main file
        Assert.Equal(expected, Loaded(new PrefsStore(Main)));
        if (temp > 0 && main > 0) Assert.Equal(main, Loaded(new PrefsStore(Main + ".bak")));
        if (temp > 0 && main < 0) Assert.Equal(backup, Loaded(new PrefsStore(Main + ".bak")));
    }

    [Fact]
    public void A_folder_in_the_backups_place_is_moved_aside_and_the_backup_taken()
    {
        var s = new PrefsStore(Main);
        SaveGenerations(s, 1);
        Directory.CreateDirectory(Main + ".bak");
        File.WriteAllText(Path.Combine(Main + ".bak", "inside"), "kept");
        using var log = new LogCapture();
        s.SetInt("generation", 2);
        s.SetString("items", "coins:200");
        Assert.True(s.Save());
        Assert.Equal(2, Loaded(new PrefsStore(Main)));
        Assert.Equal(1, Loaded(new PrefsStore(Main + ".bak")));
        var aside = Assert.Single(Directory.GetDirectories(_dir.Path, "player.json.bak.corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.Contains(log.Warnings, w => w.Contains("player.json.bak was a folder, not a regular file; moved aside"));
        Assert.False(File.Exists(Main + ".tmp"));
    }
}
