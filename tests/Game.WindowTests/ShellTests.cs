/*
 * Starts the game's executable with chosen arguments and judges it from outside, by its exit code,
 * its console text and the files it leaves or does not leave. Runs that need a data folder go
 * through GameProcess.Run, the others through RunBare with nothing but their arguments. The help
 * test also asks the script parser inside the test's own process, to compare its steps with the
 * printed text. The tests share no state: one that needs files makes a temporary folder and
 * deletes it in a finally block, so a failed assertion leaves nothing behind.
 */
namespace Game.WindowTests;

/// <summary>The executable's command line: help, one-line refusals, and a console free of sound-library noise.</summary>
public class ShellTests
{
    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--fps 30", "unknown flag --fps")]
    [InlineData("--headless --frames 5 --screenshot x.png", "--screenshot cannot write anything with --headless")]
    [InlineData("--screenshot x.png", "--screenshot writes the last frame of a run of --frames N")]
    [InlineData("--data-dir /proc/self/no/such --headless --frames 5", "Cannot create the data folder /proc/self/no/such")]
    public void A_bad_command_line_gives_one_line_and_exit_code_2(string args, string message)
    {
        // The row is cut at each space, so "--frames abc" arrives as two arguments; a value with a
        // space in it cannot be written as a row here.
        var r = GameProcess.RunBare(args.Split(' '));
        Assert.Equal(2, r.ExitCode);
        // Trimming drops the line break that ends the message, so one still found inside means a
        // second line was printed. An error stream with nothing in it passes that check and fails
        // the next.
        var line = r.Errors.Trim();
        Assert.DoesNotContain('\n', line);
        Assert.Contains(message, line);
        Assert.DoesNotContain("   at ", r.Output); // no stack trace
    }

    [Fact]
    public void A_scripted_screenshot_in_a_headless_run_says_why_no_file_comes()
    {
        var dir = GameProcess.NewTempDir("headshot");
        try
        {
            var shot = Path.Combine(dir, "x.png");
            var script = Path.Combine(dir, "s.txt");
            // The script waits on and quits after the refused screenshot, so exit code 0 shows
            // that the refusal does not end the run.
            File.WriteAllLines(script, new[] { "wait 5", "screenshot " + shot, "wait 2", "quit" });
            var r = GameProcess.Run(Path.Combine(dir, "data"), "--headless", "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.False(File.Exists(shot));
            Assert.Contains($"Screenshot {shot} not written: a headless run draws nothing", r.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Help_lists_the_flags_and_the_script_steps()
    {
        var r = GameProcess.RunBare("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var word in new[] { "--data-dir", "--frames", "--screenshot", "--script", "--settings", "--headless", "--demo",
                     "wait [N]", "click X Y", "drag X1", "tap NAME", "dragcell", "booster ID", "level_lose", "language CODE", "quit" })
            Assert.Contains(word, r.Output);
        // every step the script parser knows is listed, with what it does
        Game.Tools.ScriptStepHelp.RegisterAll();
        // Registering in this process is needed because what the executable registers stays in its
        // own. Taking the list from the parser makes a step added without help fail here.
        var steps = Engine.InputScript.KnownSteps();
        // Assert.All passes on an empty list, so these two named steps make sure that there is
        // something to check.
        Assert.Contains(steps, s => s.Name == "win_level");
        Assert.Contains(steps, s => s.Name == "keydown");
        var lines = r.Output.Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.All(steps, s =>
        {
            Assert.True(s.Help != null, s.Name + " has no help line");
            // A step's line is its usage after two spaces, followed either by nothing or by at
            // least three more characters. For "quit" the length must be over 8, so "  quit"
            // passes by the second form and "  quit x", 8 long, fails both. Trailing blanks were
            // trimmed above and do not count as a description.
            Assert.Contains(lines, l => l.StartsWith("  " + s.Help!.Usage, StringComparison.Ordinal) && l.Length > s.Help.Usage.Length + 4
                || l == "  " + s.Help!.Usage);
            Assert.StartsWith(s.Name, s.Help!.Usage, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void The_level_tools_name_what_is_wrong_with_a_path_and_never_echo_binary_input()
    {
        var dir = GameProcess.NewTempDir("levels-tools");
        try
        {
            var binary = Path.Combine(dir, "5.level");
            var bytes = new byte[400];
            // The seed keeps the bytes the same from run to run. The first 11 are then overwritten
            // with a readable "ELF" among control characters and a terminal colour sequence, which
            // the two checks at the end of the loop would find if a tool echoed them.
            new Random(5).NextBytes(bytes);
            "\u007fELF\0\u0001\u001b[31m"u8.ToArray().CopyTo(bytes, 0);
            File.WriteAllBytes(binary, bytes);
            var text = Path.Combine(dir, "note.txt");
            File.WriteAllText(text, "not a folder");
            var missing = Path.Combine(dir, "gone");
            var empty = Path.Combine(dir, "7.level");
            File.WriteAllText(empty, "");
            var blank = Path.Combine(dir, "8.json");
            // Five characters, all white space: a file like this has to be reported as empty, just
            // like the one of zero bytes.
            File.WriteAllText(blank, " \n\t\r\n");
            // Exit code 2 goes with arguments that cannot be used: an unknown verb, a bad range, a
            // path that is missing or of the wrong kind. Exit code 1 goes with an input that is
            // there but refused, as are empty or binary files and the device. The folder itself
            // serves as a level folder in some rows, so the files above must exist first.
            var cases = new (string[] Args, int Exit, string Line)[]
            {
                (new[] { "levels", "solve", empty }, 1, "7.level: the file is empty"),
                (new[] { "levels", "solve", blank }, 1, "8.json: the file is empty"),
                (new[] { "levels", "solve", dir }, 2, "not a file: " + dir + " is a folder"),
                (new[] { "levels", "solve", missing + ".level" }, 2, "no such file: " + missing + ".level"),
                (new[] { "levels", "solve", binary }, 1, "not a level: " + binary + " holds binary data"),
                (new[] { "levels", "stats", dir }, 1, "5.level: binary data, not a level"),
                (new[] { "levels", "build", dir, Path.Combine(dir, "built") }, 1, "5.level: binary data, not a level"),
                (new[] { "levels", "stats", missing }, 2, "no such folder: " + missing),
                (new[] { "levels", "stats", text }, 2, "not a folder: " + text + " is a file"),
                (new[] { "levels", "decrypt", missing, Path.Combine(dir, "out") }, 2, "no such folder: " + missing),
                (new[] { "levels", "generate", "0", "0", Path.Combine(dir, "gen") }, 2, "levels generate: level ids start at 1, not 0"),
                (new[] { "levels", "generate", "30", "25", Path.Combine(dir, "gen") }, 2, "levels generate: FIRST 30 is past LAST 25"),
                (new[] { "levels", "generate", "25", "25", text }, 2, "not a folder: " + text + " is a file"),
                // what was wrong, not only the usage
                (new[] { "levels", "frobnicate" }, 2, "levels: unknown verb \"frobnicate\""),
                (new[] { "levels", "generate", "abc", "def" }, 2, "levels generate: FIRST \"abc\" is not a whole number"),
                (new[] { "levels", "solve" }, 2, "levels solve: 0 argument(s) fit none of its forms"),
                // a device that never ends is refused before it is read, not read until memory runs out
                (new[] { "levels", "solve", "/dev/zero" }, 1, "/dev/zero is a device, not a regular file"),
                // a path's line break is shown escaped, on the line of its message
                (new[] { "levels", "stats", missing + "\nFAKE" }, 2, "no such folder: " + missing + "\\nFAKE"),
            };
            foreach (var (args, exit, line) in cases)
            {
                var r = GameProcess.RunBare(args);
                var all = r.Output;
                Assert.True(r.ExitCode == exit, string.Join(' ', args) + ": exit " + r.ExitCode + "\n" + all);
                Assert.Contains(line, all);
                // Line breaks and tabs are let through here, so the row with a line break in its
                // path relies on the check for its message, which holds a backslash and an "n".
                Assert.DoesNotContain(all, c => char.IsControl(c) && c is not ('\n' or '\r' or '\t'));
                Assert.DoesNotContain("ELF", all);
            }
            // Two rows name this folder, with the ranges 0 to 0 and 30 to 25; it stays absent only
            // if the ids are checked before the folder is made.
            Assert.False(Directory.Exists(Path.Combine(dir, "gen")), "a refused generate made its folder");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Enciphering_levels_never_writes_through_a_link_out_of_the_target_folder()
    {
        var dir = GameProcess.NewTempDir("levels-link");
        try
        {
            var source = Directory.CreateDirectory(Path.Combine(dir, "src")).FullName;
            var target = Directory.CreateDirectory(Path.Combine(dir, "tgt")).FullName;
            var editor = Directory.CreateDirectory(Path.Combine(dir, "editor")).FullName;
            File.WriteAllText(Path.Combine(source, "1.json"), "{\"a\":1}");
            File.WriteAllText(Path.Combine(source, "2.json"), "{\"a\":2}");
            var outside = Path.Combine(dir, "outside.txt");
            var outsideCopy = Path.Combine(dir, "outside-copy.txt");
            File.WriteAllText(outside, "kept");
            File.WriteAllText(outsideCopy, "kept");
            // Each link bears the name that level 1 would be written under, so a plain write would
            // follow it and replace "kept" in the file outside.
            File.CreateSymbolicLink(Path.Combine(target, "1.txt"), outside);
            File.CreateSymbolicLink(Path.Combine(editor, "1.json"), outsideCopy);

            var r = GameProcess.RunBare("levels", "encrypt", source, target, editor);
            // One refused level makes the exit code 1, yet level 2 must still be written to both
            // folders.
            Assert.True(r.ExitCode == 1, "exit " + r.ExitCode + "\n" + r.Output);
            Assert.Contains("is a link", r.Output);
            Assert.Equal("kept", File.ReadAllText(outside));
            Assert.Equal("kept", File.ReadAllText(outsideCopy));
            Assert.True(File.Exists(Path.Combine(target, "2.txt")), "the level beside the link was not written\n" + r.Output);
            // The third folder receives the level as plain text, so it can be compared with its
            // source; for the enciphered one only its existence is checked.
            Assert.Equal("{\"a\":2}", File.ReadAllText(Path.Combine(editor, "2.json")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_sound_card_the_console_shows_only_the_games_own_lines()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("quiet");
        try
        {
            var r = GameProcess.Run(dir, "--frames", "20");
            Assert.True(r.ExitCode == 0, r.Output);
            // The game's own log lines start with "[", so any other line that is not blank came
            // from elsewhere, such as a sound library.
            var foreign = r.Output.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('[')).ToList();
            Assert.True(foreign.Count == 0, "lines not from the game's log:\n" + string.Join('\n', foreign));
        }
        finally { Directory.Delete(dir, true); }
    }
}
