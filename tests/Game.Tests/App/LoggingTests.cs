/*
 * Covers the logging front ends and the JSON writer: the exact text of tagged lines, which
 * switches silence which levels, and how lines travel to the log file. Most tests read the lines
 * kept in memory through Lines; the file tests open LogFile in a fresh temporary folder and close
 * it in a finally block, since the log is shared.
 */
using Game.Json;

namespace Game.Tests.App;

public class LoggingTests : RuntimeTest
{
    /// <summary>
    /// One member for each rule of the writer: left out when null, left out in all cases, and
    /// written even at its default of 0.
    /// </summary>
    sealed class Req
    {
        [JsonIgnoreIfNull] public string? name;
        [JsonIgnore] public int Computed => 3;
        public int level;
    }

    /// <summary>
    /// Throws when nothing has been logged yet.
    /// </summary>
    string Last => Lines[^1].Text;

    /// <summary>
    /// The blanks differ by call and are compared exactly: a plain line ends in two, a coloured one
    /// starts with one and ends in three, and LogError with a colour has two after the frame
    /// number. A colour of all zeros writes no markup.
    /// </summary>
    [Fact]
    public void Tagged_lines_carry_the_frame_number_and_exact_blanks()
    {
        Step(120);
        LogTools.Log("abc");
        Assert.Equal("[120] abc  ", Last);
        LogTools.Log("abc", 1, 2);
        Assert.Equal("[120] abc 1 2  ", Last);
        LogTools.LogGreen("abc");
        Assert.Equal("<color=#00FF00> [120] abc   </color>", Last);
        LogTools.LogError(new Color(1, 0, 1, 1), "abc");
        Assert.Equal("<color=#FF00FF> [120]  abc   </color>", Last);
        Assert.Equal(LogLevel.Error, Lines[^1].Level);
        LogTools.Log(new Color(0, 0, 0, 0), "abc");
        Assert.Equal("[120] abc  ", Last);
    }

    [Fact]
    public void Switching_logging_off_silences_only_information_lines()
    {
        // A static switch, so the finally block has to turn it on again for later tests.
        LogTools.isEnable = false;
        try
        {
            LogTools.Log("a");
            LogTools.LogYellow("b");
            Assert.Empty(Lines);
            LogTools.LogError("c");
            LogTools.LogWarning("d");
            Assert.Equal(2, Lines.Count);
        }
        finally { LogTools.isEnable = true; }
    }

    /// <summary>
    /// The error entry appears only with debug on, the value 7 adds no error line in either mode,
    /// and LogDebug writes in both.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_debug_front_writes_gated_lines_only_in_debug_mode(bool debug, int gated)
    {
        AppSettings.Set("debug", debug);
        GameDebugger.LogOut("e", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
        GameDebugger.LogOut("x", (ENUM_GAME_DEBUGGER_MODEL)7);
        Assert.Equal(gated, Lines.Count(l => l.Level == LogLevel.Error));
        GameDebugger.LogDebug("always");
        Assert.Equal("always", Last);
    }

    [Fact]
    public void The_json_writer_honours_the_ignore_markers_and_reading_keeps_defaults()
    {
        Assert.Equal("{\"level\":2}", AppJson.ToJson(new Req { level = 2 }));
        Assert.Equal("{\"name\":\"n\",\"level\":0}", AppJson.ToJson(new Req { name = "n" }));
        Assert.Equal("n", AppJson.FromJson<Req>("{\"name\":\"n\"}")!.name);
    }

    [Fact]
    public void Engine_lines_reach_the_log_file_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-log-" + Guid.NewGuid().ToString("N")[..8]);
        LogFile.Open(dir);
        try
        {
            Log.Error("engine trouble");
            LogTools.Log("tag", "x");
        }
        finally { LogFile.Close(); }
        var text = File.ReadAllLines(Path.Combine(dir, LogFile.FileName));
        Assert.Contains("[Error] engine trouble", text);
        // Only the end is compared, because the frame number stands in front of the tag.
        Assert.Contains(text, l => l.EndsWith(" tag x  "));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Lines_from_many_threads_reach_the_file_whole_and_in_each_thread_s_order_a_flush_or_a_crash_writes_them_at_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-log-" + Guid.NewGuid().ToString("N")[..8]);
        var file = Path.Combine(dir, LogFile.FileName);
        // Shares reading and writing because the log still holds the file open while it is read.
        string[] Read()
        {
            using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(f).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        LogFile.Open(dir);
        try
        {
            // more lines than the queue holds, from four threads at once: callers wait for room, nothing is dropped
            const int Threads = 4, Each = 3000;
            // Four runs of 3000 make 12000 lines. How the threads mix is left open; only the order
            // within each one is checked.
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
            {
                for (int i = 0; i < Each; i++) Log.Info($"burst {t} {i}");
            });
            Assert.True(LogFile.Flush());
            var lines = Read().Where(l => l.StartsWith("[Info] burst ", StringComparison.Ordinal)).ToArray();
            Assert.Equal(Threads * Each, lines.Length);
            for (int t = 0; t < Threads; t++)
            {
                // Split at blanks, "[Info] burst 2 17" gives the counter 17 at index 3. Matching 0
                // to 2999 in file order shows that no line was lost, doubled or moved.
                var own = lines.Where(l => l.StartsWith($"[Info] burst {t} ", StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ')[3])).ToArray();
                Assert.Equal(Enumerable.Range(0, Each), own);
            }

            // the crash reporter's last line is in the file before the process would go, with the log still open
            Game.Platform.CrashReport.Uncaught(new InvalidOperationException("boom"), terminating: true);
            // No flush is called in between, so the crash report itself must have brought its line
            // to the file.
            Assert.Contains(Read(), l => l.Contains("uncaught exception, the game stops: InvalidOperationException: boom", StringComparison.Ordinal));
        }
        finally { LogFile.Close(); }
        // Logging after the close is allowed, but the line must not reach the file.
        Log.Info("after the close");
        Assert.DoesNotContain(Read(), l => l.Contains("after the close", StringComparison.Ordinal));
        Directory.Delete(dir, true);
    }
}
