/*
 * Checks that the newest race state survives a save cut short after any of three file steps. A
 * hook on AtomicFile throws in the middle of a save, and a new RaceServerFile then loads from the
 * same directory, as a restarted server would. The second test writes the leftover files by hand
 * instead. The hook is static, so Dispose clears it before the next test can meet it.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.Storage;
using vestrel.Modules;

namespace Game.Tests.Events.Races;

/// <summary>The race server's file written with a stop after each file step, and started on what a stop leaves.</summary>
public class RaceServerFileWriteTests : RuntimeTest, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("race-file-write").FullName;
    string Main => Path.Combine(_dir, RaceServerFile.FileName);

    /// <summary>
    /// Hides the base method. Because the class names IDisposable again, a call through the
    /// interface lands here, and the base clean-up runs only because it is called at the end.
    /// </summary>
    public new void Dispose()
    {
        AtomicFile.AfterStep = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws cannot be satisfied by some other failure during
    /// the save.
    /// </summary>
    sealed class Killed : Exception;

    static JsonObject State(int g) => new() { ["groups"] = new JsonObject { ["generation"] = g } };

    /// <summary>
    /// A missing state reads as generation 0, so lost data shows up as a wrong number and not as a
    /// null error.
    /// </summary>
    static int Generation(JsonObject loaded) => loaded["groups"]?["generation"]?.GetValue<int>() ?? 0;

    [Theory]
    [InlineData(AtomicFile.Step.TempWritten)]
    [InlineData(AtomicFile.Step.BackupTaken)]
    [InlineData(AtomicFile.Step.Replaced)]
    public void A_write_stopped_after_any_file_step_starts_with_the_newest_state(AtomicFile.Step step)
    {
        // Two complete saves come first, so older states exist that Load could wrongly prefer.
        // Generation 3 is expected even when the stop follows the temp write, before the main file
        // was replaced.
        var file = new RaceServerFile(Main);
        Assert.True(file.Save(State(1)));
        Assert.True(file.Save(State(2)));
        AtomicFile.AfterStep = (path, s) => { if (path == Main && s == step) throw new Killed(); };
        Assert.Throws<Killed>(() => file.Save(State(3)));
        Assert.True(File.Exists(Main));
        AtomicFile.AfterStep = null;

        Assert.Equal(3, Generation(new RaceServerFile(Main).Load()));
        Assert.False(File.Exists(Main + ".tmp"));
        // The first load has cleared the temp file away, so the second proves that the recovered
        // state was kept on disk.
        Assert.Equal(3, Generation(new RaceServerFile(Main).Load()));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_start_takes_a_whole_temp_over_an_older_backup_and_keeps_a_cut_one_aside_unread()
    {
        // A JSON node can have only one parent, hence the clone before it joins the new object.
        string Bytes(int g) => new JsonObject { ["version"] = RaceServerFile.FormatVersion, ["groups"] = State(g)["groups"]!.DeepClone() }.ToJsonString();
        // the state the old order of renames left: no main file, an older backup, a whole temp file
        File.WriteAllText(Main + ".bak", Bytes(1));
        File.WriteAllText(Main + ".tmp", Bytes(2));
        Assert.Equal(2, Generation(new RaceServerFile(Main).Load()));
        Assert.Equal(2, Generation(new RaceServerFile(Main).Load()));

        // Ten characters cannot hold the whole object, so this temp file does not parse. Load
        // falls back to generation 2 and keeps the cut text under a new name.
        var cut = Bytes(3)[..10];
        File.WriteAllText(Main + ".tmp", cut);
        Assert.Equal(2, Generation(new RaceServerFile(Main).Load()));
        var aside = Assert.Single(Directory.GetFiles(_dir, RaceServerFile.FileName + ".tmp.corrupt-*"));
        Assert.Equal(cut, File.ReadAllText(aside, Encoding.UTF8));
    }
}
