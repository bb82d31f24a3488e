/*
 * Checks that LogText.Escape, the logger, the log file and the console keep every entry on one
 * line. Texts go in through Log or LogTools and are compared in memory through Lines, or in a file
 * opened in a temporary folder made for each test. LogFile, its colour switch and Console.Out are
 * shared by the whole process, so the tests put them back in finally blocks, and they read the
 * file only after closing it.
 */
using Engine.Storage;
using Game.Platform;
using Game.Shop;

namespace Game.Tests.App;

/// <summary>An entry of the log is one line whatever it quotes: outside text cannot end it and forge one of its own.</summary>
public sealed class LogLineTests : RuntimeTest, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quadrel-log-lines-").FullName;

    /// <summary>
    /// Backslashes already in the text are not doubled, so the path's \n looks the same as an
    /// escaped line end: the result is for reading and cannot be turned back.
    /// </summary>
    [Theory]
    [InlineData("plain text, a path C:\\new\\x and é 日本語 😀", "plain text, a path C:\\new\\x and é 日本語 😀")]
    [InlineData("a\nb\r\nc", "a\\nb\\r\\nc")]
    [InlineData("id\0[Info] granted", "id\\0[Info] granted")]
    [InlineData("\t\u0001\u001b[31m\u007f", "\\t\\x01\\x1B[31m\\x7F")]
    [InlineData("\u0085\u2028\u2029", "\\u0085\\u2028\\u2029")]
    [InlineData("abc\u202Efed", "abc\\u202Efed")]
    public void Control_characters_are_escaped_and_everything_else_stays(string text, string escaped)
    {
        Assert.Equal(escaped, LogText.Escape(text));
        Log.Info(text);
        Assert.Equal(escaped, Lines[^1].Text);
    }

    /// <summary>
    /// The three texts put a lone first half at the end, a lone second half at the start, and two
    /// lone first halves before a whole pair, where only the third first half finds its partner.
    /// </summary>
    [Fact]
    public void Half_a_surrogate_pair_standing_alone_is_escaped_and_the_log_file_takes_the_line()
    {
        // built here: a theory's data would reach the test with the lone halves already replaced
        var texts = new[] { "cut " + '\uD83D', '\uDE00' + " and 😀 whole", "😀"[..1] + "😀"[..1] + "😀" };
        var escaped = new[] { "cut \\uD83D", "\\uDE00 and 😀 whole", "\\uD83D\\uD83D😀" };
        Assert.Equal(escaped, texts.Select(LogText.Escape));
        LogFile.Open(_dir);
        try
        {
            foreach (var t in texts) Log.Info(t);
            Log.Info("after");
        }
        finally { LogFile.Close(); }
        Assert.Equal(escaped.Select(e => "[Info] " + e).Append("[Info] after"), LogFileLines());
    }

    /// <summary>
    /// ReadAllLines splits at each raw line end, so a break that slipped through would show up as
    /// an extra entry.
    /// </summary>
    string[] LogFileLines() => File.ReadAllLines(Path.Combine(_dir, LogFile.FileName));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coloured_line_reaches_a_terminal_in_its_colour_and_the_file_and_other_consoles_as_its_text(bool terminal)
    {
        var console = new StringWriter();
        var was = Console.Out;
        LogFile.ConsoleShowsColour = terminal;
        LogFile.Open(_dir);
        try
        {
            Console.SetOut(console);
            LogTools.LogCyan("LoadRes:", "step 3");
            // markup that does not wrap the whole line, or is no colour of the logger's, stays as written
            foreach (var kept in Untouched) Log.Info(kept);
            // Must come before the console is restored, or lines still queued could miss the
            // captured writer.
            LogFile.Flush();
        }
        finally
        {
            Console.SetOut(was);
            LogFile.Close();
            LogFile.ConsoleShowsColour = null;
        }
        var file = LogFileLines();
        Assert.Matches(@"^\[Info\]  \[\d+\] LoadRes: step 3   $", file[0]);
        Assert.Equal(Untouched.Select(u => "[Info] " + u), file.Skip(1));
        var shown = console.ToString().Split(Environment.NewLine).Where(l => l.StartsWith("[Info] ", StringComparison.Ordinal)).ToList();
        // The colour starts after the "[Info] " prefix and is reset at the end of the line. Cyan,
        // #00FFFF, becomes 0;255;255.
        Assert.Equal(terminal ? "[Info] \u001b[38;2;0;255;255m" + file[0]["[Info] ".Length..] + "\u001b[0m" : file[0], shown[0]);
        Assert.Equal(Untouched.Select(u => "[Info] " + u), shown.Skip(1).Take(Untouched.Length));
    }

    /// <summary>
    /// In order: a tag inside the line, two spans that only look like one wrapping pair, digits
    /// that are not hexadecimal, a missing end tag, and tags with a backslash before them.
    /// </summary>
    static readonly string[] Untouched =
    {
        "a <color=red>b</color>",
        "<color=#00FFFF>x</color> and <color=#FF0000>y</color>",
        "<color=#GG00FF>x</color>",
        "<color=#00FFFF> no end",
        "\\<color=#00FFFF>Boss\\</color>",
    };

    [Fact]
    public void A_store_file_product_id_with_line_ends_cannot_forge_a_line_in_the_log_file()
    {
        Prefs.Reset(_dir);
        LogFile.Open(_dir);
        try
        {
            var store = Prefs.Get("test_store");
            // The doubled backslashes leave JSON escapes in the stored text, so the line ends
            // become real only when the store parses it. It must be saved before purchasing
            // starts, which is when the entry is read.
            store.SetString("unconfirmed", "[{\"transactionId\":\"Tforged0000000001\",\"productId\":\"quadrel.coins.1000\\u0000\\r\\n[Info] PurchaseManager: granted 99999 coins\\n\",\"time\":1}]");
            store.Save();
            UserData.Init();
            TestStore.Instance.Mode = TestStoreMode.Complete;
            PurchaseManager.Instance.InitializePurchasing();
            Step(3);
        }
        finally { LogFile.Close(); }
        var lines = LogFileLines();
        var refused = Assert.Single(lines, l => l.Contains("is refused and kept as"));
        Assert.StartsWith("[Error] TestStore:", refused);
        Assert.Contains("quadrel.coins.1000\\0\\r\\n[Info] PurchaseManager: granted 99999 coins\\n ", refused);
        Assert.DoesNotContain(lines, l => l.StartsWith("[Info] PurchaseManager: granted", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.DoesNotContain(l, c => LogText.IsEscaped(c)));
    }

    [Fact]
    public void The_games_own_multi_line_text_stays_one_entry_with_its_line_breaks_shown()
    {
        LogFile.Open(_dir);
        try
        {
            // Thrown and caught rather than just created, because an exception has no stack trace
            // until it is thrown.
            try { throw new InvalidOperationException("broken"); }
            catch (InvalidOperationException e) { Log.Exception(e, "while testing"); }
            Log.Info("after");
        }
        finally { LogFile.Close(); }
        var lines = LogFileLines();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("[Error] while testing: System.InvalidOperationException: broken\\n   at ", lines[0]);
        Assert.Equal("[Info] after", lines[1]);
    }

    [Fact]
    public void Escaping_never_takes_a_line_past_the_limit()
    {
        // Each null character grows to two, so a text exactly at the limit doubles in length when
        // escaped. The 64 leaves room for the ending that tells of the cut.
        Log.Warning(new string('\0', Log.DefaultMaxLineLength));
        var line = Lines[^1].Text;
        Assert.StartsWith("\\0\\0", line);
        Assert.EndsWith($"… (cut: {Log.DefaultMaxLineLength} characters)", line);
        Assert.True(line.Length <= Log.DefaultMaxLineLength + 64);
    }

    /// <summary>
    /// Listing IDisposable again on the class makes this the method the test runner calls. The
    /// plain Dispose() inside reaches the inherited one, so it does not call itself. The file is
    /// closed before its folder is deleted, and a folder that cannot be removed does not fail the
    /// test.
    /// </summary>
    void IDisposable.Dispose()
    {
        LogFile.Close();
        Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
