/*
 * Prepares data folders, starts the real game on them, and judges it by its exit code, its output
 * and the files it leaves. GameProcess.Run waits for a game to end, while Running keeps one alive
 * for the tests that need a held folder or a kill. StoreText, Progress and Items build the saves,
 * and LayOut returns what AssertPlayedAndKept later has to find. In each test the folder is laid
 * out before the start, its files are checked after the game has ended or shown that it saved, and
 * the temp folder is deleted last.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Game.WindowTests;

/// <summary>
/// The data folder, with the real executable: one game per folder, saves that cannot be written or read, and a
/// win's coins across a killed game. Headless runs: the clock is simulated, so they take little wall time.
/// </summary>
public class DataFolderTests
{
    /// <summary>
    /// A game left running while the test goes on. Declare it with using inside the try, so it is
    /// stopped before the finally deletes the folder it works in.
    /// </summary>
    sealed class Running : IDisposable
    {
        /// <summary>
        /// Filled by the output callback while the test thread reads, so every access locks the
        /// list.
        /// </summary>
        readonly List<string> _lines = new();
        public readonly Process Process;

        public Running(string data, params string[] args)
        {
            // Lines may arrive before Start has returned, so the callback touches only _lines,
            // which is set before the constructor's body runs.
            Process = GameProcess.Start(data, l => { lock (_lines) _lines.Add(l); }, args);
        }

        /// <summary>
        /// Joins a copy under the lock, so callers can search the text while new lines arrive.
        /// </summary>
        public string Output { get { lock (_lines) return string.Join('\n', _lines); } }

        /// <summary>
        /// Polls every 50 ms until the condition holds. The condition is tested first, so one that
        /// is already true returns at once, even if the game has ended. Otherwise an ended game
        /// fails the test straight away instead of using up the whole time limit.
        /// </summary>
        public void WaitFor(Func<bool> condition, string what)
        {
            // only a hung game is stopped here: a loaded machine may take long
            var until = DateTime.UtcNow + GameProcess.HungAfter;
            while (!condition())
            {
                Assert.False(Process.HasExited, $"the game ended before {what}:\n{Output}");
                Assert.True(DateTime.UtcNow < until, $"no {what} within {GameProcess.HungAfter.TotalMinutes:F0} minutes ({GameProcess.StepReached(Output)}):\n{Output}");
                Thread.Sleep(50);
            }
        }

        /// <summary>
        /// Kills the child processes too and waits for the end, so the next start does not meet a
        /// game that is still dying.
        /// </summary>
        public void Kill()
        {
            Process.Kill(true);
            Process.WaitForExit();
        }

        public void Dispose()
        {
            // A test may have killed the game itself, and then only the handle is left to release.
            if (!Process.HasExited) Kill();
            Process.Dispose();
        }
    }

    /// <summary>The store's text as a start would read it: the file, or its backup in the instant a save swaps them.</summary>
    static string Saved(string file)
    {
        // Only a missing file leads on to the backup, so the folder itself must exist. With
        // neither file there the answer is empty text, which lets a polling caller simply try
        // again.
        foreach (var f in new[] { file, file + ".bak" })
        {
            try { return File.ReadAllText(f); }
            catch (FileNotFoundException) { }
        }
        return "";
    }

    static string Script(string dir, params string[] lines)
    {
        // The random part keeps apart several scripts in one folder. Callers pass the temp folder,
        // not the data folder, so a script can be written even while the data folder is read-only.
        var path = Path.Combine(dir, "script-" + Guid.NewGuid().ToString("N")[..6] + ".txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void A_second_game_in_a_window_says_in_the_players_language_that_the_progress_is_in_use_then_exits_4()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("lock-window");
        try
        {
            var data = Path.Combine(dir, "data");
            // a player who chose German
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                "{ \"version\": 1, \"ints\": { \"Veld_Crane_Sprig_i18n\": " + (int)Game.UI.LanguageType.DE + ", \"Veld_Crane_Sprig_FirstLogin\": 1 }, \"floats\": {}, \"strings\": {} }");
            // The huge wait keeps this game on the folder until it is disposed at the end of the
            // try block.
            using var first = new Running(data, "--headless", "--script", Script(dir, "wait 100000000"));
            // The second start must meet a game that is fully up, not one still starting.
            first.WaitFor(() => first.Output.Contains("LoadRes: loading finished"), "loading");

            var shot = Path.Combine(dir, "refusal.png");
            // Started without --headless, because the refusal has to be drawn for the screenshot.
            // The run still ends with exit code 4, not 0.
            var second = GameProcess.Run(data, "--frames", "20", "--screenshot", shot);
            Assert.Equal(4, second.ExitCode);
            Assert.Contains("RefusalWindow: shown: Quadrel läuft bereits mit dem Fortschritt in " + data, second.Output);
            Assert.DoesNotContain("LoadRes:", second.Output);
            var png = PngImage.Load(shot);
            // the cream card with dark text on it, over the purple back
            // Count samples every second pixel each way
            Assert.True(png.Count(p => PngImage.Near(p, 0xFF, 0xF6, 0xE6, 12)) > png.Width * png.Height / 4 / 6, "no notice card");
            // Only the middle third of the height is counted, which leaves out the purple areas
            // above and below it.
            Assert.True(png.Count(p => PngImage.Near(p, 0x3D, 0x24, 0x70, 40), png.Height / 3, png.Height * 2 / 3) > 100, "no text on the card");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_and_the_lock_of_a_killed_game_is_taken_over()
    {
        var dir = GameProcess.NewTempDir("lock");
        try
        {
            var data = Path.Combine(dir, "data");
            using var first = new Running(data, "--headless", "--script", Script(dir, "wait 100000000"));
            first.WaitFor(() => first.Output.Contains("LoadRes: loading finished"), "loading");

            var second = GameProcess.Run(data, "--headless", "--frames", "30");
            Assert.Equal(4, second.ExitCode);
            // Without a window the refusal goes to the error stream, and it has to be a single
            // line.
            var refusal = second.Errors.Trim();
            Assert.DoesNotContain('\n', refusal);
            Assert.Contains("already running on the data folder " + data, refusal);
            Assert.DoesNotContain("LoadRes:", second.Output); // refused before anything started

            // Noted before the kill, because the third start has to name this process in its log.
            int pid = first.Process.Id;
            first.Kill();
            // A killed game cannot tidy up, so its lock is still there. The start has to see that
            // the owner is gone and go on, not exit with 4.
            var third = GameProcess.Run(data, "--headless", "--frames", "30");
            Assert.True(third.ExitCode == 0, third.Output);
            Assert.Contains($"taking over the lock left by process {pid}", third.Output);

            var fourth = GameProcess.Run(data, "--headless", "--frames", "30"); // a clean exit leaves nothing to take over
            Assert.True(fourth.ExitCode == 0, fourth.Output);
            Assert.DoesNotContain("taking over", fourth.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Gives the folder as the notice shows it, with the home folder as a tilde: with home
    /// /home/player, /home/player/q becomes ~/q.
    /// </summary>
    static string ShortData(string data)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        // The added slash keeps /home/player2 from matching /home/player. A home of / is trimmed
        // to nothing and would match every absolute path, so the length is checked first.
        return home.Length > 1 && data.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + data[home.Length..] : data;
    }

    [Fact]
    public void A_folder_that_cannot_be_written_shows_one_notice_and_retries_without_filling_the_log()
    {
        var dir = GameProcess.NewTempDir("readonly");
        try
        {
            var data = Path.Combine(dir, "data");
            // A first run while the folder can still be written creates it with its files, so the
            // second run fails at saving only.
            Assert.True(GameProcess.Run(data, "--headless", "--frames", "120").ExitCode == 0);
            // no save can be written: the folder is read-only, and for root, whom the mode does not stop, immutable
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            Immutable(data, true);
            try
            {
                // 40 s of play on the simulated clock: home (where the notice shows, since the start-up stores the
                // attribution answer of this run), a level, and home again
                var r = GameProcess.Run(data, "--headless", "--script", Script(dir,
                    "wait 150", "tap Btn_Ok", "wait 40", "click 270 765", "wait 600", "tap btn_setting", "wait 40", "tap btn_quit",
                    "wait 1600", "quit"));
                Assert.True(r.ExitCode == 0, r.Output);
                // Counts the notice over the whole run, both visits to home included: showing it
                // again on the second would make 2.
                var shown = r.Output.Split('\n').Where(l => l.Contains("PlayerNotices: shown: Your progress can't be saved in ")).ToList();
                Assert.True(shown.Count == 1, r.Output);
                // the folder, in plain words: not the system's own message
                Assert.Contains(ShortData(data), shown[0]);
                Assert.DoesNotContain("Access to the path", shown[0]);
                Assert.DoesNotContain(".tmp", shown[0]);
                var errors = Regex.Matches(r.Output, @"\[Error\] Prefs: cannot write").Count;
                Assert.True(errors is >= 1 and <= 2, $"{errors} error lines:\n{r.Output}"); // one per store, not one a second
                // Proves that the script really played a level and came back, so the failing saves
                // did not stop the game.
                Assert.Contains("SceneState: Game -> Home", r.Output);
            }
            finally
            {
                // The immutable mark has to go first, since it also blocks changing the mode. Both
                // have to be undone before the outer finally can delete the folder.
                Immutable(data, false);
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The effective user id, which is 0 for root.
    /// </summary>
    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEuid();

    /// <summary>As root, sets or clears the immutable mark of a folder (nothing can be made, renamed or removed in it).</summary>
    static void Immutable(string folder, bool on)
    {
        // For other users the read-only mode is enough, and they may not set the mark anyway.
        if (GetEuid() != 0) return;
        using var p = Process.Start(new ProcessStartInfo("chattr", new[] { on ? "+i" : "-i", folder }) { RedirectStandardError = true })!;
        // Reads the errors to their end before waiting; the other way round, chattr could block on
        // a full pipe while the test waits for it.
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"chattr {(on ? "+i" : "-i")} {folder} failed (the test needs a file system with the immutable mark): {error}");
    }

    /// <summary>
    /// Each row gives the main file, its backup (null for none) and the words expected. The first
    /// two mains are no JSON at all. The others are sound JSON with a list where the level number
    /// belongs, so only that value is lost. In the last row the backup reads well but has no level
    /// to offer.
    /// </summary>
    [Theory]
    [InlineData("{ this is not a save", null, "could not be read and no backup was found, so the game starts afresh")]
    [InlineData("{ this is not a save", "{ nor is this", "and its backup could not be read, so the game starts afresh")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Veld_Crane_Sprig_FirstLogin\": 1, \"Veld_Crane_Sprig_PassedLevel\": [10] } }", null,
        "Part of your saved progress could not be read and no backup was found; the rest is kept")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Veld_Crane_Sprig_FirstLogin\": 1, \"Veld_Crane_Sprig_PassedLevel\": [10] } }", "{ nor is this",
        "Part of your saved progress could not be read and its backup could not be read either; the rest is kept")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Veld_Crane_Sprig_FirstLogin\": 1, \"Veld_Crane_Sprig_PassedLevel\": [10] } }",
        "{ \"version\": 1, \"ints\": { \"Veld_Crane_Sprig_FirstLogin\": 1 } }",
        "Part of your saved progress could not be read and was not in the backup; the rest is kept")]
    public void An_unreadable_save_is_kept_and_the_notice_says_what_became_of_its_backup_and_names_where(string main, string? backup, string told)
    {
        var dir = GameProcess.NewTempDir("lost");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            File.WriteAllText(Path.Combine(data, "prefs.json"), main);
            if (backup != null) File.WriteAllText(Path.Combine(data, "prefs.json.bak"), backup);
            var r = GameProcess.Run(data, "--headless", "--frames", "300");
            Assert.True(r.ExitCode == 0, r.Output);
            // Exactly one copy is set aside, and it must hold the unreadable text unchanged, so
            // nothing of the save is destroyed.
            var kept = Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"));
            Assert.Equal(main, File.ReadAllText(kept));
            // an unreadable backup is kept aside too; one that reads stays the backup
            if (backup?.Contains("\"version\"") == false)
                Assert.Equal(backup, File.ReadAllText(Assert.Single(Directory.GetFiles(data, "prefs.json.bak.corrupt-*"))));
            // Single also fails on a second notice, so the loss has to be told exactly once.
            var shown = r.Output.Split('\n').Single(l => l.Contains("PlayerNotices: shown: "));
            Assert.Contains(told, shown);
            Assert.Contains(kept, shown);
        }
        finally { Directory.Delete(dir, true); }
    }

    // a store file as the game writes it, with the ints and strings given (JSON text of each section's members)
    static string StoreText(string ints, string strings = "") =>
        "{ \"version\": 1, \"ints\": { " + ints + " }, \"floats\": {}, \"strings\": { " + strings + " } }";

    /// <summary>
    /// Only the members, without braces, so that tests can join more with a comma or swap a value
    /// by Replace.
    /// </summary>
    const string Progress = "\"Veld_Crane_Sprig_FirstLogin\": 1, \"Veld_Crane_Sprig_PassedLevel\": 10";
    /// <summary>
    /// An item id and its count in one string, here 1100 coins.
    /// </summary>
    const string Items = "\"Veld_Crane_Sprig_Item\": \"99991:1100\"";
    const string LoneHalf = "\"Veld_Crane_Sprig_Name\": \"\\ud800\"";
    /// <summary>
    /// The mark some editors put at the start of a UTF-8 file.
    /// </summary>
    static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>Damaged or hand-edited stores in the data folder: file name, bytes (null: no such file).</summary>
    public static TheoryData<string, string> DamagedStores() => new()
    {
        { "half a surrogate pair in the progress, a good backup", "prefs" },
        { "half a surrogate pair in a whole temp file beside a good main file", "prefs-tmp" },
        { "half a surrogate pair in the device store", "device" },
        { "half a surrogate pair in the test store's ledger file", "test_store" },
        { "a byte-order mark on the progress and its backup", "bom" },
        { "progress of the wrong type, a good backup", "types" },
    };

    /// <summary>
    /// The first value only describes the case in failure messages; the second selects the files to
    /// lay out.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_start_on_a_damaged_or_hand_edited_store_reaches_home_and_keeps_the_players_level_and_coins(string what, string kind)
    {
        var dir = GameProcess.NewTempDir("damaged");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            string At(string file) => Path.Combine(data, file);
            var good = StoreText(Progress, Items);
            var args = new List<string> { "--headless", "--frames", "300" };
            switch (kind)
            {
                // The damaged main file holds the right level and coins too, so they may come from
                // it or from the backup.
                case "prefs":
                    File.WriteAllText(At("prefs.json"), StoreText(Progress, Items + ", " + LoneHalf));
                    File.WriteAllText(At("prefs.json.bak"), good);
                    break;
                // The temp file has the level but no items. If the start took it in place of the
                // good main file, the check for 1100 coins would fail.
                case "prefs-tmp":
                    File.WriteAllText(At("prefs.json"), good);
                    File.WriteAllText(At("prefs.json.tmp"), StoreText(Progress, LoneHalf));
                    break;
                // The kind is also the store's file name. The settings switch the test store on,
                // and they lie outside the data folder.
                case "device":
                case "test_store":
                    File.WriteAllText(At("prefs.json"), good);
                    File.WriteAllText(At(kind + ".json"), StoreText("", LoneHalf.Replace("Veld_Crane_Sprig_Name", "unconfirmed")));
                    var settings = Path.Combine(dir, "settings.json");
                    File.WriteAllText(settings, "{ \"test_store\": \"complete\" }");
                    args.AddRange(new[] { "--settings", settings });
                    break;
                // The backup has neither level nor coins, so the test passes only if the main file
                // is read in spite of its mark.
                case "bom":
                    File.WriteAllBytes(At("prefs.json"), [.. Bom, .. System.Text.Encoding.UTF8.GetBytes(good)]);
                    File.WriteAllBytes(At("prefs.json.bak"), [.. Bom, .. System.Text.Encoding.UTF8.GetBytes(StoreText("\"Veld_Crane_Sprig_FirstLogin\": 1"))]);
                    break;
                case "types":
                    // "10" where a number belongs reads as 10; a number where the item text belongs comes from the backup
                    File.WriteAllText(At("prefs.json"), StoreText(Progress.Replace(": 10", ": \"10\""), "\"Veld_Crane_Sprig_Item\": 1100"));
                    // The backup's level is 9, so a result of 10 shows that the level was read
                    // from the main file and only the items came from here.
                    File.WriteAllText(At("prefs.json.bak"), StoreText("\"Veld_Crane_Sprig_FirstLogin\": 1, \"Veld_Crane_Sprig_PassedLevel\": 9", Items));
                    break;
            }

            var r = GameProcess.Run(data, args.ToArray());
            Assert.True(r.ExitCode == 0, $"{what}:\n{r.Output}");
            Assert.DoesNotContain("fatal", r.Output + r.Errors);
            Assert.Contains("SceneState: Launch -> Home", r.Output);
            Assert.Contains("passed level: 10", r.Output);
            var errors = Regex.Matches(r.Output, @"\[Error\]").Count;
            Assert.True(errors <= 3, $"{what}: {errors} error lines:\n{r.Output}");
            // what the player earned is in the file the next start reads
            var saved = File.ReadAllText(GameProcess.NextStartReads(At("prefs.json"))!);
            Assert.Contains("\"Veld_Crane_Sprig_PassedLevel\": 10", saved);
            Assert.Contains("99991:1100", saved);
            // A byte-order mark is no damage, so nothing may be set aside for it. In the other
            // cases exactly one file in the whole folder is, which also shows that the healthy
            // stores were left alone.
            if (kind == "bom") Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
            else Assert.Single(Directory.GetFiles(data, "*.corrupt-*"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Creates a named pipe. SetLastError keeps the system's error number for the message when it
    /// fails.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Data folders with pipes, folders and links where files belong, or a store giving a key or a section twice.</summary>
    public static TheoryData<string> OddFolders() => new()
    {
        "lock pipe", "prefs pipe", "tmp folders", "store folders", "links out", "empty tmp", "key twice", "section twice",
    };

    /// <summary>
    /// Lays out a data folder of a player at level 10 with 1100 coins, with the odd things <paramref name="kinds"/>
    /// names; answers the line the start must log for each, and the files outside the folder that links lead to.
    /// </summary>
    static (List<string> Lines, List<string> Outside) LayOut(string dir, string data, params string[] kinds)
    {
        string At(string file) => Path.Combine(data, file);
        var good = StoreText(Progress, Items);
        var lines = new List<string>();
        var outside = new List<string>();
        string Outside(string name)
        {
            // Makes a file beside the data folder with a known text and remembers it. If the game
            // wrote through a link, the text would change and AssertPlayedAndKept would notice.
            var target = Path.Combine(Directory.CreateDirectory(Path.Combine(dir, "outside")).FullName, name);
            File.WriteAllText(target, "not the game's");
            outside.Add(target);
            return target;
        }
        // 0x1B6 is octal 666, read and write for everyone, less the umask. C# has no octal
        // literals.
        void Pipe(string file) => Assert.True(MkFifo(At(file), 0x1B6) == 0, "mkfifo failed: " + Marshal.GetLastPInvokeError());
        // The good save comes first, and the kinds then move or overwrite it in the order given.
        // That order matters: "prefs pipe" fills the backup's place, which "links out" looks at.
        File.WriteAllText(At("prefs.json"), good);
        foreach (var kind in kinds)
        {
            switch (kind)
            {
                case "lock pipe":
                    Pipe("instance.lock");
                    lines.Add("instance.lock is a named pipe, not a regular file; moved aside");
                    break;
                // The save becomes the backup, so level 10 has to come from there. Opening a pipe
                // that nobody writes to blocks, so a start that simply read prefs.json would hang.
                case "prefs pipe":
                    File.Move(At("prefs.json"), At("prefs.json.bak"), overwrite: true);
                    Pipe("prefs.json");
                    lines.Add("prefs.json is unreadable (a named pipe, not a regular file)");
                    break;
                // Folders take the temp names of three stores; lines are expected for two of them.
                case "tmp folders":
                    foreach (var store in new[] { "prefs", "device", "test_store" }) Directory.CreateDirectory(At(store + ".json.tmp"));
                    lines.Add("prefs.json.tmp is a folder, not a regular file, so it is no save; kept aside");
                    lines.Add("device.json.tmp is a folder, not a regular file, so it is no save; kept aside");
                    break;
                // As with the pipe, the progress is left only in the backup, while the device
                // store has none to fall back on.
                case "store folders":
                    File.Move(At("prefs.json"), At("prefs.json.bak"), overwrite: true);
                    Directory.CreateDirectory(At("prefs.json"));
                    Directory.CreateDirectory(At("device.json"));
                    lines.Add("prefs.json is unreadable (a folder, not a regular file)");
                    lines.Add("device.json is unreadable (a folder, not a regular file)");
                    break;
                case "links out":
                    // (the backup's place is the backup itself when the progress is a pipe)
                    if (!File.Exists(At("prefs.json.bak")))
                    {
                        File.CreateSymbolicLink(At("prefs.json.bak"), Outside("bak"));
                        lines.Add("prefs.json.bak was a link; removed");
                    }
                    // A log opened through this link would be written into the outside file.
                    File.CreateSymbolicLink(At("game.log"), Outside("log"));
                    lines.Add("game.log was a link, not a regular file; moved aside");
                    break;
                // An empty temp file has nothing worth keeping, so it is to be removed, not set
                // aside.
                case "empty tmp":
                    File.WriteAllBytes(At("prefs.json.tmp"), []);
                    lines.Add("prefs.json.tmp is empty, left by a save stopped before it wrote anything; removed");
                    break;
                // A reader that let the last value win would report level 3. The expected 10 has
                // to survive the second entry.
                case "key twice":
                    File.WriteAllText(At("prefs.json"), StoreText(Progress + ", \"Veld_Crane_Sprig_PassedLevel\": 3", Items));
                    File.WriteAllText(At("prefs.json.bak"), good);
                    lines.Add("'Veld_Crane_Sprig_PassedLevel' is given twice in 'ints'");
                    break;
                // Cuts off the closing brace and adds a second, empty ints section. If that one
                // replaced the first, both the level and the first-login mark would be gone.
                case "section twice":
                    File.WriteAllText(At("prefs.json"), good.TrimEnd()[..^1] + ", \"ints\": {} }");
                    File.WriteAllText(At("prefs.json.bak"), good);
                    lines.Add("'ints' is given twice at the top");
                    break;
            }
        }
        return (lines, outside);
    }

    /// <summary>
    /// The checks shared by the headless and the window start. It needs a run that has ended and
    /// the two lists LayOut returned for the same folder.
    /// </summary>
    static void AssertPlayedAndKept(GameProcess.Result r, string data, List<string> lines, List<string> outside, string what)
    {
        Assert.True(r.ExitCode == 0, $"{what}:\n{r.Output}");
        foreach (var line in lines) Assert.True(r.Output.Contains(line, StringComparison.Ordinal), $"{what}: no line \"{line}\":\n{r.Output}");
        Assert.Contains("SceneState: Launch -> Home", r.Output);
        // True here would mean that the save was not read and the player was taken for a new one.
        Assert.Contains("first login: False", r.Output);
        Assert.Contains("passed level: 10", r.Output);
        Assert.DoesNotContain("cannot write", r.Output);
        Assert.DoesNotContain("PlayerNotices: shown: Your progress can't be saved", r.Output);
        // what the player earned is in the file the next start reads, and nothing was written out of the folder
        var saved = File.ReadAllText(GameProcess.NextStartReads(Path.Combine(data, "prefs.json"))!);
        Assert.Contains("\"Veld_Crane_Sprig_PassedLevel\": 10", saved);
        Assert.Contains("99991:1100", saved);
        foreach (var file in outside) Assert.Equal("not the game's", File.ReadAllText(file));
        // Folders found under temp names may be kept aside, and these are filtered out. What
        // remains would be a temp file set aside as damaged, and there must be none.
        Assert.Empty(Directory.GetFileSystemEntries(data, "*.tmp.corrupt-*").Where(f => !Directory.Exists(f)));
    }

    [Theory]
    [MemberData(nameof(OddFolders))]
    public void A_start_on_a_folder_with_pipes_folders_links_or_keys_given_twice_says_so_plays_and_keeps_the_progress(string kind)
    {
        var dir = GameProcess.NewTempDir("odd");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            var (lines, outside) = LayOut(dir, data, kind);
            var r = GameProcess.Run(data, "--headless", "--frames", "300");
            AssertPlayedAndKept(r, data, lines, outside, kind);
            // The run must leave an ordinary file under the main name, whatever stood there
            // before.
            Assert.Equal(Engine.Storage.FileKind.Regular, Engine.Storage.FileKinds.Of(Path.Combine(data, "prefs.json")));
            // the next start finds a folder of the usual kind
            var again = GameProcess.Run(data, "--headless", "--frames", "120");
            Assert.True(again.ExitCode == 0, again.Output);
            Assert.Contains("passed level: 10", again.Output);
            Assert.DoesNotContain("not a regular file", again.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_window_start_on_a_folder_with_a_pipe_for_its_lock_and_its_progress_and_links_out_plays_a_level()
    {
        var dir = GameProcess.NewTempDir("oddwindow");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            // "prefs pipe" has to come before "links out": it turns the save into the backup, so
            // no link is laid there and no line about one is expected.
            var (lines, outside) = LayOut(dir, data, "lock pipe", "prefs pipe", "links out");
            // the offers a player at level 10 gets at home are closed first
            var r = GameProcess.Run(data, "--script", Script(dir, "wait_for ButPlay", "wait 90", "tap_close", "wait 60", "tap_close", "wait 60",
                "tap_close", "wait_for ButPlay", "tap ButPlay", "wait_for btn_setting", "wait 30", "quit"));
            AssertPlayedAndKept(r, data, lines, outside, "window");
            Assert.Contains("script: tap ButPlay at ", r.Output);
            // Reaching the level shows more than a start: the offers were closed and the play
            // button worked on this folder.
            Assert.Contains("SceneState: Home -> Game", r.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_game_killed_on_the_win_panel_grants_the_levels_coins_at_the_next_start()
    {
        var dir = GameProcess.NewTempDir("winkill");
        try
        {
            var settings = GameProcess.WriteFixtureLevelSettings(dir);
            var data = Path.Combine(dir, "data");
            var prefs = Path.Combine(data, "prefs.json");
            // The two drags win the fixture level, and the long wait then leaves the win panel
            // open without a tap, so the reward is still unclaimed.
            using (var game = new Running(data, "--headless", "--settings", settings, "--script", Script(dir,
                       "wait 150", "dragcell 0 3 0 0 20", "wait 45", "dragcell 2 3 3 3 20", "wait 100000000")))
            {
                // The panel opens before the pending reward is known to be on disk, so both are
                // waited for before the kill.
                game.WaitFor(() => game.Output.Contains("open GameUI/QuadrelWinPanel"), "win panel");
                game.WaitFor(() => Saved(prefs).Contains("PendingWinReward"), "pending reward on disk"); // saved while the panel is up
                game.Kill();
            }
            // The win itself was already saved before the kill; only the coins are still owed.
            Assert.Contains("\"Veld_Crane_Sprig_PassedLevel\": 1", Saved(prefs));

            var next = GameProcess.Run(data, "--headless", "--settings", settings, "--frames", "120");
            Assert.True(next.ExitCode == 0, next.Output);
            Assert.Contains("the reward of level 1, left on the win panel, granted at start: 30 coin(s)", next.Output);
            // The 30 coins must be in the file as well as in the log, or the next start would not
            // have them.
            Assert.Contains("99991:30", File.ReadAllText(prefs));

            // A third start must not pay again. The count stays at 30, where a second grant would
            // make it 60.
            var again = GameProcess.Run(data, "--headless", "--settings", settings, "--frames", "120");
            Assert.DoesNotContain("granted at start", again.Output);
            Assert.Contains("99991:30", File.ReadAllText(prefs));
        }
        finally { Directory.Delete(dir, true); }
    }
}
