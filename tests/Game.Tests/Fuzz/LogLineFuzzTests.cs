namespace Game.Tests.Fuzz;

/// <summary>
/// Outside text of every kind written into log lines: each entry reaches the log file as exactly one line, bounded,
/// with no control character left in it, and a text with none comes out as it went in.
/// </summary>
public sealed class LogLineFuzzTests : RuntimeTest, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quadrel-log-fuzz-").FullName;

    [Fact]
    public void Any_outside_text_in_a_log_line_stays_one_bounded_line_without_control_characters()
    {
        var path = Path.Combine(_dir, LogFile.FileName);
        LogFile.Open(_dir);
        try
        {
            int written = 0;
            FuzzRun.Check("log-line", Hostile.Text(
                "quadrel.coins.1000", "T0000000001\n[Info] PurchaseManager: granted", "line one\r\nline two",
                "C:\\data\\prefs.json", "\u2028[Error] x\u0085y", "日本語 😀 é"), text =>
            {
                Log.Warning("TestStore: the unconfirmed purchase of " + text + " does not read");
                written++;
                var line = Lines[^1].Text;
                Assert.DoesNotContain(line, c => LogText.IsEscaped(c));
                Assert.Equal(line, LogText.Escape(line));
                Assert.True(line.Length <= Log.DefaultMaxLineLength + 64, $"{line.Length} characters");
                if (LogText.Escape(text) == text && line.Length < Log.DefaultMaxLineLength) Assert.Contains(text, line);
            });
            LogFile.Close();
            var lines = File.ReadAllLines(path);
            Assert.Equal(written, lines.Length);
            // ordinal: a mark at the start of the outside text would join the prefix's last space under the culture's rules
            Assert.All(lines, l => Assert.StartsWith("[Warning] TestStore: the unconfirmed purchase of ", l, StringComparison.Ordinal));
        }
        finally { LogFile.Close(); }
    }

    void IDisposable.Dispose()
    {
        LogFile.Close();
        Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
