/*
 * Checks how EventLogger passes an event to its loggers in turn and how each one shapes names,
 * keys and values. The constructor hooks AnalyticsRecorder.Recorded, so each sink call lands in
 * _calls, which the tests filter by sink name. Started has to run before fan-out events are
 * logged, since until Init they reach no sink. The two file tests also point Prefs.DataDir at a
 * temporary folder and look at what the recorder writes there.
 */
using Game.Platform;

namespace Game.Tests.Online;

/// <summary>The analytics fan-out to the four recording SDK loggers.</summary>
public sealed class EventLoggerTests : RuntimeTest
{
    readonly List<(string Sink, string Name, IReadOnlyDictionary<string, string> P)> _calls = new();

    public EventLoggerTests() => AnalyticsRecorder.Recorded += (s, n, p) => _calls.Add((s, n, p));

    /// <summary>
    /// Clearing after Init leaves only the calls caused by the test's own events.
    /// </summary>
    void Started()
    {
        EventLogger.Init("group_1");
        _calls.Clear();
    }

    /// <summary>
    /// Leaves out parameters whose key starts with an underscore, so {label: 37, _n: 1} becomes
    /// "label=37".
    /// </summary>
    static string Flat(IReadOnlyDictionary<string, string> p) => string.Join(",", p.Where(kv => !kv.Key.StartsWith('_')).Select(kv => kv.Key + "=" + kv.Value));

    /// <summary>
    /// Each sink places the key differently: the channel under "label", social and attribution as
    /// both name and value, progression as a suffix of the event name. The third argument reaches
    /// none of them.
    /// </summary>
    [Fact]
    public void An_event_reaches_channel_social_attribution_and_progression_in_that_order_without_its_value()
    {
        Started();
        EventLogger.LogEventTotal("levelStart", "37", "third");
        Assert.Equal(new[]
        {
            "channel levelStart label=37", "social levelStart 37=37", "attribution levelStart 37=37", "progression levelStart:37 ",
        }, _calls.Select(c => $"{c.Sink} {c.Name} {Flat(c.P)}"));
        Assert.DoesNotContain(_calls, c => c.P.Values.Contains("third"));
    }

    /// <summary>
    /// 1234 falls in thousand 1 and becomes "1000-1999". Negative numbers, decimals and text pass
    /// unchanged. The other loggers get the exact key, and the dot in "12.5" stays, unlike in
    /// LogEventValue.
    /// </summary>
    [Theory]
    [InlineData("1234", "1000-1999")]
    [InlineData("999", "999")]
    [InlineData("1000", "1000-1999")]
    [InlineData("25999", "25000-25999")]
    [InlineData("-5000", "-5000")]
    [InlineData("abc", "abc")]
    [InlineData("12.5", "12.5")]
    public void Only_the_progression_logger_groups_numbers_above_999_by_thousands(string key, string bucket)
    {
        Started();
        EventLogger.LogEventTotal("LevelEnter", key, "");
        Assert.Equal("LevelEnter:" + bucket, _calls.Single(c => c.Sink == "progression").Name);
        Assert.Equal(key, _calls.Single(c => c.Sink == "channel").P["label"]);
        Assert.Equal(key, _calls.Single(c => c.Sink == "attribution").P[key]);
    }

    /// <summary>
    /// Blanks are treated differently: the key drops them ("a b.c:d" gives "abc_d"), while the
    /// value turns them into underscores ("x y.z:w" gives "x_yz_w"). Colons have to go because
    /// progression joins its parts with them, and one left in would read as a further part.
    /// </summary>
    [Fact]
    public void Keys_and_values_lose_blanks_and_dots_and_colons_become_underscores()
    {
        Started();
        EventLogger.LogEventValue("ev", "a b.c:d", "x y.z:w", 3);
        foreach (var sink in new[] { "channel", "social", "attribution" })
            Assert.Equal("abc_d=x_yz_w", Flat(_calls.Single(c => c.Sink == sink).P));
        Assert.Equal("ev:abc_d:x_yz_w", _calls.Single(c => c.Sink == "progression").Name);
    }

    /// <summary>
    /// " 1.2 " loses its blanks and its dot and goes out as "12". Only progression tells the two
    /// endings apart, as Complete and Fail.
    /// </summary>
    [Fact]
    public void Levels_go_out_trimmed_and_attribution_ends_both_a_win_and_a_loss_with_level_end()
    {
        Started();
        EventLogger.StartLevel(" 1.2 ");
        EventLogger.FinishLevel("12");
        EventLogger.FailedLevel("12");
        Assert.Equal(new[] { "level_start action=12", "level_end action=12", "level_end action=12" },
            _calls.Where(c => c.Sink == "attribution").Select(c => c.Name + " " + Flat(c.P)));
        Assert.Equal(new[] { "Start:12", "Complete:12", "Fail:12" }, _calls.Where(c => c.Sink == "progression").Select(c => c.Name));
    }

    /// <summary>
    /// Started is left out on purpose: LogEvent works without Init, while the LogEventTotal call is
    /// dropped silently.
    /// </summary>
    [Fact]
    public void A_label_event_goes_to_the_channel_sdk_only_even_before_init()
    {
        EventLogger.LogEvent("showVideoAd02", "AddBall");
        EventLogger.LogEventTotal("early", "1", "");
        Assert.Equal(new[] { "channel showVideoAd02 label=AddBall" }, _calls.Select(c => $"{c.Sink} {c.Name} {Flat(c.P)}"));
    }

    sealed class Throwing : BaseEventLogger
    {
        public override void Init(string channel) { }
        public override void LogEventTotal(string eventName, string key) => throw new InvalidOperationException("sink down");
        public override void LogEventValue(string eventName, string key, string value, int number) => throw new InvalidOperationException("sink down");
        public override void StartLevel(string level) { }
        public override void FinishLevel(string level) { }
        public override void FailedLevel(string level) { }
        public override void buyDiamond(string ids, double price, int count) { }
        public override string GetDeviceInfo() => "";
    }

    [Fact]
    public void A_throwing_logger_is_logged_and_the_loggers_after_it_still_get_the_event()
    {
        Started();
        // Index 1 lies between channel and social, so three loggers come after the failing one and
        // show that the loop goes on.
        EventLogger.EventLoggers.Insert(1, new Throwing());
        EventLogger.LogEventTotal("StartGame", "1", "");
        Assert.Equal(new[] { "channel", "social", "attribution", "progression" }, _calls.Select(c => c.Sink));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Throwing") && l.Text.Contains("sink down"));
    }

    [Fact]
    public void With_the_record_setting_each_sink_call_is_a_json_line_in_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("analytics").FullName;
        var settings = Path.Combine(dir, "s.json");
        File.WriteAllText(settings, """{ "analytics_record_file": true }""");
        try
        {
            Engine.Storage.Prefs.DataDir = dir;
            AppSettings.Load(settings);
            Started();
            EventLogger.LogEventTotal("game_open", "1", "");
            // Progression is last in the fan-out, so the final line is its own. The channel line
            // is searched for instead, because Init may have written lines too and clearing _calls
            // does not touch the file.
            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsRecorder.FileName));
            var last = System.Text.Json.JsonDocument.Parse(lines[^1]).RootElement;
            Assert.Equal("progression", last.GetProperty("sink").GetString());
            Assert.Equal("game_open:1", last.GetProperty("name").GetString());
            Assert.Contains(lines, l => l.Contains("\"sink\":\"channel\"") && l.Contains("\"label\":\"1\""));
        }
        finally
        {
            // DataDir is static, so it is reset before the folder is deleted; otherwise later
            // tests would point at a missing folder.
            Engine.Storage.Prefs.DataDir = null;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_the_record_setting_no_file_is_written()
    {
        var dir = Directory.CreateTempSubdirectory("analytics").FullName;
        try
        {
            Engine.Storage.Prefs.DataDir = dir;
            // No settings are loaded here, so the sinks are called as usual but the recorder
            // leaves the folder without its file.
            Started();
            EventLogger.LogEventTotal("game_open", "1", "");
            Assert.False(File.Exists(Path.Combine(dir, AnalyticsRecorder.FileName)));
        }
        finally
        {
            Engine.Storage.Prefs.DataDir = null;
            Directory.Delete(dir, true);
        }
    }
}
