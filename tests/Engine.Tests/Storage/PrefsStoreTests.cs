/*
 * Checks how stores obtained by name from Prefs load, save, recover from damaged files and behave
 * while writes fail. The constructor points the static Prefs at a fresh temporary folder, and a
 * test imitates a restart by calling Prefs.Reset on that same folder and getting the store again,
 * so the second read comes from disk. Tests of damage write the main, .bak or .tmp file by hand
 * before that restart. Tests of timing step the runtime frame by frame in simulated time. Handlers
 * put on the static PrefsStore events, and a changed size limit, are undone in finally blocks
 * because they outlast the test.
 */
using Engine;
using Engine.Storage;

namespace Engine.Tests;

/// <summary>
/// Runtime, Prefs and the PrefsStore events are static, and xUnit does not run the tests of one
/// collection in parallel, so classes that share this state must carry the same collection name.
/// </summary>
[Collection("runtime")]
public class PrefsStoreTests : IDisposable
{
    readonly TempDir _dir = new();

    public PrefsStoreTests()
    {
        Runtime.Reset(new HeadlessBackend());
        Prefs.Reset(_dir.Path);
    }

    public void Dispose()
    {
        Prefs.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// HoldWrites nests: inside the outer hold neither an explicit save, a frame flush nor the end
    /// of an inner hold touches the file, so a crash in the step cannot leave "claimed" on disk
    /// without "paid".
    /// </summary>
    [Fact]
    public void A_held_step_reaches_the_file_whole_at_its_outermost_end_whatever_saves_or_frames_run_inside_it()
    {
        var s = Prefs.Get("step");
        // Opens a new store on the path at each call, so it sees what a restart would load; null
        // means the key is not in the file.
        string? OnDisk(string key) => new PrefsStore(s.FilePath).HasKey(key) ? new PrefsStore(s.FilePath).GetString(key) : null;
        using (s.HoldWrites())
        {
            s.SetString("flag", "claimed");
            // Save answers true although the write is only put off, so a caller inside a held step
            // must not take true to mean that the data is on disk.
            Assert.True(s.Save());            // a listener's save inside the step
            Prefs.FlushDue();                 // a frame boundary inside it
            using (s.HoldWrites()) s.SetString("items", "paid");
            Assert.Null(OnDisk("flag"));      // the inner end does not write
        }
        Assert.False(s.IsDirty);
        Assert.Equal(("claimed", "paid"), (OnDisk("flag"), OnDisk("items")));
    }

    /// <summary>
    /// The values are picked at the edges of the format: JSON has no number for NaN or the
    /// infinities, the name needs escaping and non-ASCII text, and an empty string must stay
    /// distinct from a missing key.
    /// </summary>
    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var s = Prefs.Get("player");
        s.SetInt("level", 42);
        s.SetInt("negative", int.MinValue);
        s.SetFloat("volume", 0.35f);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetString("name", "Zoë \"the\" 玩家\n");
        s.SetString("empty", "");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        Prefs.SaveAll();

        Prefs.Reset(_dir.Path); // as a new process would
        var r = Prefs.Get("player");
        Assert.Equal(42, r.GetInt("level"));
        Assert.Equal(int.MinValue, r.GetInt("negative"));
        Assert.Equal(0.35f, r.GetFloat("volume"));
        Assert.True(float.IsNaN(r.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, r.GetFloat("inf"));
        Assert.Equal("Zoë \"the\" 玩家\n", r.GetString("name"));
        Assert.True(r.HasKey("empty"));
        Assert.Equal("", r.GetString("empty", "default"));
        Assert.False(r.HasKey("gone"));
        // a value of another type reads as the default
        Assert.Equal(-1f, r.GetFloat("level", -1f));
        Assert.Equal("x", r.GetString("level", "x"));
        Assert.Equal(7, r.GetInt("volume", 7));
        Assert.Equal(5, r.GetInt("missing", 5));
        // Neither loading nor reads that fall back to a default count as a change.
        Assert.False(r.IsDirty);
    }

    [Fact]
    public void Changes_are_written_once_at_the_frame_boundary()
    {
        var rt = Runtime.Current;
        var s = Prefs.Get("player");
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        Assert.True(s.IsDirty);
        Assert.False(File.Exists(s.FilePath));
        rt.Step();
        // Two changes before the boundary cost one write, since the flush at the end of the step
        // takes the whole store.
        Assert.Equal(1, s.WriteCount);
        Assert.False(s.IsDirty);
        rt.Step();
        s.SetInt("a", 1); // the same value: nothing to write
        rt.Step();
        Assert.Equal(1, s.WriteCount);
        // Clearing the store is a change like any other, so an empty store is written; without
        // that the restart below would bring a and b back.
        s.DeleteAll();
        rt.Step();
        Assert.Equal(2, s.WriteCount);
        Prefs.Reset(_dir.Path);
        Assert.Equal(0, Prefs.Get("player").Count);
    }

    /// <summary>
    /// MinSaveInterval spaces out the frame boundary's writes, while a quit ignores it so that the
    /// last changes are not lost.
    /// </summary>
    [Fact]
    public void A_store_with_an_interval_writes_at_most_that_often_and_everything_at_quit()
    {
        var rt = Runtime.Current;
        var device = Prefs.Get("device");
        device.MinSaveInterval = 1.0;
        for (int frame = 1; frame <= 90; frame++) // 1.5 s at 60 frames a second
        {
            device.SetInt("frame", frame);
            rt.Step();
        }
        // Frame 1 writes at once and the next write comes about 60 frames later; the third would
        // be due after some 120 frames, so the loop's last changes are still pending at frame 90.
        Assert.Equal(2, device.WriteCount); // at the first frame and one second later
        Assert.True(device.IsDirty);

        rt.Quit();
        rt.Step();
        Assert.Equal(3, device.WriteCount);
        Prefs.Reset(_dir.Path);
        Assert.Equal(90, Prefs.Get("device").GetInt("frame"));
    }

    /// <summary>
    /// Each text breaks a different demand on a file: being JSON at all, having content, being
    /// complete, holding an object in a section, holding an object at the root, and naming a
    /// version. Each makes the whole file unreadable, unlike a single bad entry, which costs only
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1")]
    [InlineData("{\"version\":1,\"ints\":[1]}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":1}}")]
    public void An_unreadable_file_is_moved_aside_and_the_backup_loaded(string broken)
    {
        var s = Prefs.Get("player");
        s.SetInt("coins", 100);
        s.Save();
        s.SetInt("coins", 200);
        s.Save(); // the file holds 200, the backup 100
        File.WriteAllText(s.FilePath!, broken);

        using var log = new LogCapture();
        Prefs.Reset(_dir.Path);
        var r = Prefs.Get("player");

        Assert.Equal(100, r.GetInt("coins"));
        var aside = Directory.GetFiles(_dir.Path, "player.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(broken, File.ReadAllText(aside[0])); // kept as it was
        Assert.Contains(log.Errors, e => e.Contains("player.json") && e.Contains("unreadable") && e.Contains("backup"));

        // The main file is gone by now, moved aside, so this save must not push anything bad into
        // the backup's place; the second restart then finds 100 and sets nothing further aside.
        r.Save(); // writes the main file again, the backup stays the last good one
        Prefs.Reset(_dir.Path);
        Assert.Equal(100, Prefs.Get("player").GetInt("coins"));
        Assert.Single(Directory.GetFiles(_dir.Path, "player.json.corrupt-*"));
    }

    /// <summary>
    /// The size is checked before the content is read, so a huge file cannot cost memory at the
    /// start. The file is valid and holds coins 999, so getting 100 proves that the backup was
    /// used.
    /// </summary>
    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_unread_and_the_backup_loaded()
    {
        var s = Prefs.Get("player");
        s.SetInt("coins", 100);
        s.Save();
        s.SetInt("coins", 200);
        s.Save();
        // a well-formed file, only too large: 8 MB of one text
        File.WriteAllText(s.FilePath!, "{\"version\":1,\"ints\":{\"coins\":999},\"strings\":{\"Item\":\"" + new string('7', 8 << 20) + "\"}}");
        var limit = PrefsStore.MaxFileBytes;
        PrefsStore.MaxFileBytes = 1 << 20;
        try
        {
            using var log = new LogCapture();
            Prefs.Reset(_dir.Path);
            // The counter covers this thread alone, so allocations of other threads do not disturb
            // the measure. Reading a file of more than 8 MB into memory would push the difference
            // far past the 1 MB allowed below.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var r = Prefs.Get("player");
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(100, r.GetInt("coins"));
            Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated: the file was read");
            var aside = Assert.Single(Directory.GetFiles(_dir.Path, "player.json.corrupt-*"));
            Assert.True(new FileInfo(aside).Length > 8 << 20);
            Assert.Contains(log.Errors, e => e.Contains("over the limit of 1048576") && e.Contains("backup"));
        }
        finally { PrefsStore.MaxFileBytes = limit; }
    }

    /// <summary>
    /// Nothing is left to load, but both files are kept under new names so that they can still be
    /// examined or rescued; each of them gives one error.
    /// </summary>
    [Fact]
    public void With_file_and_backup_unreadable_both_are_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(_dir.File("player.json"), "garbage");
        File.WriteAllText(_dir.File("player.json.bak"), "more garbage");
        using var log = new LogCapture();
        var r = Prefs.Get("player");
        Assert.Equal(0, r.Count);
        Assert.Single(Directory.GetFiles(_dir.Path, "player.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(_dir.Path, "player.json.bak.corrupt-*"));
        Assert.Equal(2, log.Errors.Count());
    }

    /// <summary>
    /// No file at all is a normal first start and logs nothing. The backup trails the main file by
    /// one save, which is why the lone backup yields v1 and not v2.
    /// </summary>
    [Fact]
    public void A_missing_file_is_an_empty_store_and_a_lone_backup_is_used()
    {
        using var log = new LogCapture();
        Assert.Equal(0, Prefs.Get("fresh").Count);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);

        var s = Prefs.Get("player");
        s.SetString("k", "v1");
        s.Save();
        s.SetString("k", "v2");
        s.Save();
        File.Delete(s.FilePath!); // a crash between the two renames of a save
        Prefs.Reset(_dir.Path);
        Assert.Equal("v1", Prefs.Get("player").GetString("k"));
    }

    /// <summary>
    /// A failed save keeps the store dirty and starts a wait. Until that has passed Save returns
    /// false without trying, even when the cause is gone, unless pastBackOff is set.
    /// </summary>
    [Fact]
    public void A_failed_write_is_reported_and_the_changes_stay_pending()
    {
        var s = Prefs.Get("player");
        s.SetInt("a", 1);
        var block = new WriteBlock(s.FilePath!);
        using var log = new LogCapture();
        Assert.False(s.Save());
        Assert.True(s.IsDirty);
        Assert.Contains(log.Errors, e => e.Contains("cannot write"));

        block.Dispose();
        Assert.False(s.Save()); // within the back-off's wait a save is not tried again
        Assert.True(s.IsDirty);
        Assert.True(s.Save(pastBackOff: true));
        Prefs.Reset(_dir.Path);
        Assert.Equal(1, Prefs.Get("player").GetInt("a"));
    }

    /// <summary>
    /// A value in another form is converted with a warning instead of being treated as damage, so
    /// no file is set aside. The text "10" reads as 10, 7.0 as 7, and 5e20, beyond the int range,
    /// as 2147483647.
    /// </summary>
    [Fact]
    public void An_entry_written_in_another_form_that_holds_its_value_is_read_as_that_value()
    {
        File.WriteAllText(_dir.File("player.json"),
            "{\"version\":1,\"ints\":{\"coins\":120,\"level\":\"10\",\"stars\":7.0,\"big\":5e20},\"floats\":{\"music\":\"0.5\",\"vol\":\"-Infinity\"}}");
        using var log = new LogCapture();
        var s = Prefs.Get("player");

        Assert.Equal((120, 10, 7, int.MaxValue), (s.GetInt("coins"), s.GetInt("level"), s.GetInt("stars"), s.GetInt("big")));
        Assert.Equal((0.5f, float.NegativeInfinity), (s.GetFloat("music"), s.GetFloat("vol")));
        Assert.Contains(log.Warnings, w => w.Contains("'level'") && w.Contains("read as the number"));
        Assert.Contains(log.Warnings, w => w.Contains("'big'") && w.Contains("clamped to 2147483647"));
        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    // entries that do not read: a wrong type in each section, half a surrogate pair in a text and in a key
    const string Damaged = "{\"version\":1,\"ints\":{\"coins\":\"many\",\"level\":12,\"stars\":[3]},\"floats\":{\"vol\":true}," +
        "\"strings\":{\"Item\":1100,\"name\":\"\\ud800\",\"\\udc00x\":\"y\",\"note\":\"new\"}}";

    /// <summary>
    /// The two saves leave a backup with everything but note. Loading then merges by entry: level
    /// 12 and note "new" read from the damaged file, while coins, stars, vol, Item and name do not
    /// and are filled from the backup.
    /// </summary>
    [Fact]
    public void A_file_with_entries_that_do_not_read_is_kept_aside_and_those_entries_come_from_the_backup_which_no_save_overwrites_with_less()
    {
        var s = Prefs.Get("player");
        s.SetInt("coins", 1100);
        s.SetInt("level", 10);
        s.SetInt("stars", 30);
        s.SetFloat("vol", 0.25f);
        s.SetString("Item", "1:1100#2:3");
        s.SetString("name", "Ann");
        s.SetString("extra", "kept");
        s.Save(); // the backup to come
        s.SetString("note", "old");
        s.Save();
        File.WriteAllText(s.FilePath!, Damaged);
        var lost = 0;
        void OnLost(PrefsStore _, string __, SaveLoss ___) => lost++;
        PrefsStore.DataLost += OnLost;
        try
        {
            using var log = new LogCapture();
            Prefs.Reset(_dir.Path);
            var r = Prefs.Get("player");

            // what read is the newest; what did not comes from the backup
            Assert.Equal((1100, 12, 30, 0.25f), (r.GetInt("coins"), r.GetInt("level"), r.GetInt("stars"), r.GetFloat("vol")));
            // The damaged file has no extra key at all, yet its value returns from the backup:
            // once a file does not read whole, an absent entry is filled in as well.
            Assert.Equal(("1:1100#2:3", "Ann", "new", "kept"), (r.GetString("Item"), r.GetString("name"), r.GetString("note"), r.GetString("extra")));
            Assert.Equal(Damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, "player.json.corrupt-*"))));
            Assert.Single(log.Errors, e => e.Contains("does not read whole") && e.Contains("'coins' in 'ints' is not an int"));
            // The backup had a value for each of the entries checked above, so DataLost is not
            // raised.
            Assert.Equal(0, lost);

            // Each save can turn the former main file into the backup, so several in a row would
            // replace the good backup with a poorer one if the merged values were not written.
            for (int i = 0; i < 3; i++) { r.SetInt("saves", i); r.Save(); }
            Prefs.Reset(_dir.Path);
            Assert.Equal((1100, "1:1100#2:3"), (Prefs.Get("player").GetInt("coins"), Prefs.Get("player").GetString("Item")));
            Assert.Contains("1:1100#2:3", File.ReadAllText(_dir.File("player.json.bak")));
        }
        finally { PrefsStore.DataLost -= OnLost; }
    }

    /// <summary>
    /// There is no backup here, so the bad entry is simply missing afterwards while coins still
    /// loads. The file is set aside all the same, because it did not read whole.
    /// </summary>
    [Theory]
    [InlineData("\"\\ud83d\"")] // half a surrogate pair, written as an escape
    [InlineData("\"\\udc00\"")]
    public void A_lone_surrogate_in_the_only_file_costs_that_entry_alone(string value)
    {
        File.WriteAllText(_dir.File("player.json"), "{\"version\":1,\"ints\":{\"coins\":5},\"strings\":{\"name\":" + value + "}}");
        var r = Prefs.Get("player");
        Assert.Equal(5, r.GetInt("coins"));
        Assert.False(r.HasKey("name"));
        Assert.Single(Directory.GetFiles(_dir.Path, "player.json.corrupt-*"));
    }

    [Theory]
    [InlineData("player.json")]
    [InlineData("player.json.bak")]
    [InlineData("player.json.tmp")]
    public void A_file_with_a_byte_order_mark_is_read(string file)
    {
        var s = Prefs.Get("player");
        s.SetInt("coins", 1); // the main file, when another one is marked
        s.Save();
        // For the backup and temp cases the main file is moved out of the way, so the marked file
        // is the only source; a result of 1 instead of 1100 would mean that it was not the one
        // loaded.
        if (file != "player.json") File.Move(s.FilePath!, _dir.File("player.json.old"));
        var text = "{\"version\":1,\"ints\":{\"coins\":1100}}";
        File.WriteAllBytes(_dir.File(file), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]);
        using var log = new LogCapture();
        Prefs.Reset(_dir.Path);
        Assert.Equal(1100, Prefs.Get("player").GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A temp file must read whole to replace the main file. A main file with one bad entry still
    /// gives its other entries, but a temp file like that is turned down entirely: coins stays 7
    /// and the 8 is not taken.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"co")] // a save that stopped half way
    [InlineData("{\"version\":1,\"ints\":{\"coins\":8},\"strings\":{\"name\":\"\\ud800\"}}")] // whole-looking, an entry that does not read
    public void A_leftover_temp_file_that_does_not_read_whole_is_kept_aside_and_the_saved_values_stay(string temp)
    {
        var s = Prefs.Get("player");
        s.SetInt("coins", 7);
        s.Save();
        File.WriteAllText(s.FilePath + ".tmp", temp);
        Prefs.Reset(_dir.Path);
        var r = Prefs.Get("player");
        Assert.Equal(7, r.GetInt("coins"));
        Assert.False(File.Exists(r.FilePath + ".tmp"));
        Assert.Single(Directory.GetFiles(_dir.Path, "player.json.tmp.corrupt-*"));
    }

    /// <summary>
    /// The expected value depends on two things: whether the main file lost everything or only some
    /// entries, and whether the backup was missing, unreadable, or readable but without the lost
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("garbage", null, "player.json.corrupt-", SaveLoss.NoBackup)]
    [InlineData("garbage", "more garbage", "player.json.corrupt-", SaveLoss.BackupUnreadable)]
    [InlineData(null, "garbage", "player.json.bak.corrupt-", SaveLoss.BackupUnreadable)] // the main file went missing in a save, the backup is bad
    [InlineData("{\"version\":1,\"ints\":{\"coins\":\"many\",\"level\":4}}", null, "player.json.corrupt-", SaveLoss.PartlyNoBackup)]
    [InlineData("{\"version\":1,\"ints\":{\"coins\":\"many\",\"level\":4}}", "garbage", "player.json.corrupt-", SaveLoss.PartlyBackupUnreadable)]
    [InlineData("{\"version\":1,\"ints\":{\"coins\":\"many\",\"level\":4}}", "{\"version\":1,\"ints\":{\"level\":3}}", "player.json.corrupt-", SaveLoss.Partly)]
    public void A_store_that_loses_saved_values_for_want_of_a_good_backup_reports_how_and_where_the_bad_file_was_kept(
        string? main, string? backup, string keptPrefix, SaveLoss expected)
    {
        if (main != null) File.WriteAllText(_dir.File("player.json"), main);
        if (backup != null) File.WriteAllText(_dir.File("player.json.bak"), backup);
        var lost = new List<(string Kept, SaveLoss Loss)>();
        void OnLost(PrefsStore _, string kept, SaveLoss loss) => lost.Add((kept, loss));
        PrefsStore.DataLost += OnLost;
        try
        {
            var s = Prefs.Get("player");
            // In the partly lost cases only level survives. With the readable backup it keeps the
            // main file's value, and coins stays missing because that backup has none either.
            Assert.Equal(expected is SaveLoss.Partly or SaveLoss.PartlyNoBackup or SaveLoss.PartlyBackupUnreadable ? 1 : 0, s.Count);
            var (kept, loss) = Assert.Single(lost);
            Assert.Equal(expected, loss);
            Assert.StartsWith(_dir.File(keptPrefix), kept);
            // The reported path is that of the main file when there was one, even if the backup
            // was bad too; only without a main file is it the backup's.
            Assert.Equal(main ?? backup, File.ReadAllText(kept));

            lost.Clear();
            s.SetInt("a", 1); // a good file with a good backup loads without a report
            // Two saves are needed here, since the first gives a good main file and the second
            // also a good backup.
            s.Save();
            s.SetInt("a", 2);
            s.Save();
            Prefs.Reset(_dir.Path);
            Prefs.Get("player");
            Assert.Empty(lost);
        }
        finally { PrefsStore.DataLost -= OnLost; }
    }

    /// <summary>
    /// WriteFailed and the log mark the start of a spell of failures and WriteRecovered its end;
    /// the retries between them are silent. The wait doubles after each failure, so tries grow rare
    /// while the disk stays blocked.
    /// </summary>
    [Fact]
    public void A_failing_write_is_reported_once_and_retried_with_growing_waits_until_it_succeeds()
    {
        var rt = Runtime.Current; // 60 frames a second of simulated time
        var s = Prefs.Get("player");
        var failed = new List<string>();
        int recovered = 0;
        void OnFailed(PrefsStore _, string why) => failed.Add(why);
        void OnRecovered(PrefsStore _) => recovered++;
        PrefsStore.WriteFailed += OnFailed;
        PrefsStore.WriteRecovered += OnRecovered;
        var block = new WriteBlock(s.FilePath!);
        try
        {
            using var log = new LogCapture();
            var waits = new List<double>();
            for (int frame = 0; frame < 60 * 40; frame++) // 40 s
            {
                s.SetInt("frame", frame);
                rt.Step();
                // Takes a wait only when it differs from the last one taken, which gives one item
                // for each failure instead of one for each frame.
                if (s.IsFailing && (waits.Count == 0 || waits[^1] != s.RetryWait)) waits.Add(s.RetryWait);
            }
            Assert.Single(failed);
            Assert.Single(log.Errors); // one line for the whole spell, not one a second
            // failures at 0, 1, 3, 7, 15 and 31 s, each doubling the wait before the next try
            Assert.Equal(new double[] { 1, 2, 4, 8, 16, 32 }, waits);
            Assert.True(s.IsDirty);

            block.Blocked = false;
            // The last failure came at 31 s with a wait of 32 s, so the next try is due at 63 s,
            // about 23 s after the first loop ends; 33 s of frames leave room for it.
            for (int frame = 0; frame < 60 * 33 && s.IsDirty; frame++) rt.Step();
            Assert.False(s.IsDirty);
            Assert.Equal(1, recovered);
            Prefs.Reset(_dir.Path);
            Assert.True(Prefs.Get("player").GetInt("frame") > 0);
        }
        finally
        {
            PrefsStore.WriteFailed -= OnFailed;
            PrefsStore.WriteRecovered -= OnRecovered;
            block.Dispose();
        }
    }

    /// <summary>
    /// Calling Save on each frame must not get round the wait: 2400 calls in 40 s may cause no more
    /// tries than the frame flush would alone.
    /// </summary>
    [Fact]
    public void A_store_saved_at_every_change_keeps_to_the_back_off_while_its_folder_cannot_be_written()
    {
        var rt = Runtime.Current;
        var s = Prefs.Get("device");
        var block = new WriteBlock(s.FilePath!);
        try
        {
            using var log = new LogCapture();
            int most = 0;
            for (int frame = 0; frame < 60 * 40; frame++)
            {
                s.SetInt("frame", frame);
                s.Save(); // as a store written through at each change does
                rt.Step();
                // Keeps the peak, as the count is compared only after the loop.
                most = Math.Max(most, s.FailedWrites);
            }
            // the same tries as the frame boundary's own flush: at 0, 1, 3, 7, 15 and 31 s
            Assert.Equal(6, most);
            Assert.True(s.IsDirty);

            // quitting tries once more whatever the wait, and a folder that can be written again takes it
            block.Blocked = false;
            // The next try would be due only at 63 s and the clock stands at 40 s, so a clean
            // store here shows that SaveAll does not keep to the wait.
            Prefs.SaveAll();
            Assert.False(s.IsDirty);
        }
        finally { block.Dispose(); }
    }

    /// <summary>
    /// A store's name becomes part of its file's path, so separators, parent folders and an empty
    /// name are refused before any file is touched. Assert.Throws wants exactly ArgumentException,
    /// not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    public void Store_names_cannot_leave_the_data_folder(string name)
    {
        Assert.Throws<ArgumentException>(() => Prefs.Get(name));
    }

    /// <summary>
    /// With no folder there is nothing to write, so Save counts as done and FilePath is null. The
    /// second Get sees the value because Prefs keeps the store by name until the next Reset.
    /// </summary>
    [Fact]
    public void A_store_without_a_data_folder_lives_in_memory()
    {
        Prefs.Reset(null);
        var s = Prefs.Get("mem");
        s.SetInt("a", 1);
        Assert.True(s.Save());
        Assert.Null(s.FilePath);
        Assert.Equal(1, Prefs.Get("mem").GetInt("a"));
    }
}
