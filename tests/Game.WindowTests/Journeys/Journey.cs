using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.WindowTests.Journeys;

/// <summary>
/// One player's journey through a feature in the real window: a data folder of its own, seeded through the
/// game's own saved records (the passed level, coins and items, saved strings), a settings file (events from
/// their authored configurations, the local race server, the test store), and runs of script steps against it.
/// Between runs the saved state is read back as the next start would read it. A journey reads as a list of steps:
/// <code>
/// using var j = Journey.New("airship", passedLevel: 15).Events("AirshipRace").LocalRaceServer();
/// var run = j.Run(Journey.Home, "reveal AirshipRaceButton", "tap AirshipRaceButton", ..., Journey.BackToPlay);
/// run.AssertClean(); run.AssertEndsInPlay();
/// </code>
/// </summary>
public sealed class Journey : IDisposable
{
    public const string Prefix = GameProcess.Prefix;
    public const int CoinId = 99991, LivesId = 99995, FlowerId = 99994;

    /// <summary>How long one run may take at most; the steps themselves wait on the game, this only stops a hung run.</summary>
    public static TimeSpan RunLimit = GameProcess.HungAfter;

    public string Dir { get; }
    public string Data { get; }
    public string SettingsPath => Path.Combine(Dir, "settings.json");

    readonly JsonObject _settings = new();
    readonly JsonObject _ints = new(), _strings = new();
    readonly Dictionary<int, int> _items = new();
    bool _seeded;
    int _runs;

    Journey(string tag)
    {
        Dir = GameProcess.NewTempDir("journey-" + tag);
        Data = Directory.CreateDirectory(Path.Combine(Dir, "data")).FullName;
    }

    /// <summary>
    /// A returning player who has passed <paramref name="passedLevel"/> levels (so the next level is one more),
    /// on home; the one-time decoration guide counts as seen unless <paramref name="decorationGuideSeen"/> is false.
    /// </summary>
    public static Journey New(string tag, int passedLevel, bool decorationGuideSeen = true)
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var j = new Journey(tag);
        j._ints[Prefix + "FirstLogin"] = 1;
        j._ints[Prefix + "PassedLevel"] = passedLevel;
        if (decorationGuideSeen) j._strings[Prefix + "DressGuide"] = "1";
        j._settings["test_store"] = "complete";
        // the journeys' servers run on this machine; a loaded one can take many seconds to answer a request, which
        // the shipped 3 s limit would count as the server failing
        j._settings["request_timeout_ms"] = 120_000;
        return j;
    }

    /// <summary>Events played from their authored configurations (<c>local_events</c>).</summary>
    public Journey Events(params string[] names)
    {
        var list = _settings["local_events"] as JsonArray ?? new JsonArray();
        foreach (var n in names) list.Add(n);
        _settings["local_events"] = list;
        return this;
    }

    public Journey LocalRaceServer() => Setting("race_server", "local");

    /// <summary>A settings key for every run of this journey (a string, number, bool or JSON node).</summary>
    public Journey Setting(string key, object? value)
    {
        _settings[key] = value switch
        {
            null => null,
            JsonNode n => n,
            _ => JsonSerializer.SerializeToNode(value),
        };
        return this;
    }

    public Journey SeedInt(string key, int value) { _ints[Prefix + key] = value; return this; }
    public Journey SeedString(string key, string value) { _strings[Prefix + key] = value; return this; }
    public Journey SeedItem(int id, int count) { _items[id] = count; return this; }
    public Journey SeedCoins(int coins) => SeedItem(CoinId, coins);

    void WriteSeed()
    {
        if (_seeded) return;
        _seeded = true;
        if (_items.Count > 0) _strings[Prefix + "Item"] = string.Join("#", _items.Select(kv => kv.Key + ":" + kv.Value));
        var prefs = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = _ints.DeepClone(),
            ["floats"] = new JsonObject(),
            ["strings"] = _strings.DeepClone(),
        };
        File.WriteAllText(Path.Combine(Data, "prefs.json"), prefs.ToJsonString());
    }

    /// <summary>
    /// One start of the game: the steps (strings or arrays of them, such as <see cref="BackToPlay"/>) run in the
    /// window, then the game quits. The log is this run's part of game.log.
    /// </summary>
    public JourneyRun Run(params object[] steps)
    {
        var script = WriteScript(steps);
        var logPath = Path.Combine(Data, "game.log");
        long before = File.Exists(logPath) ? new FileInfo(logPath).Length : 0;
        var result = GameProcess.Run(Data, RunLimit, "--settings", SettingsPath, "--script", script);
        // game.log holds the lines in order (the console splits them over two streams); it keeps the last runs,
        // and a start that finds it large begins a new one
        var log = result.Output;
        if (File.Exists(logPath))
        {
            var all = File.ReadAllText(logPath);
            log = all.Length >= before ? all[(int)before..] : all;
        }
        return new JourneyRun(result, log, _runs);
    }

    /// <summary>Writes the seed (once), the settings and the script of the next run, ending in quit; returns the script's path.</summary>
    public string WriteScript(params object[] steps)
    {
        WriteSeed();
        File.WriteAllText(SettingsPath, _settings.ToJsonString());
        var lines = new List<string>();
        foreach (var s in steps)
        {
            if (s is string one) lines.Add(one);
            else if (s is IEnumerable<string> many) lines.AddRange(many);
            else throw new ArgumentException("a step is a string or a list of them: " + s);
        }
        lines.Add("wait 2");
        lines.Add("quit");
        var script = Path.Combine(Dir, $"run-{++_runs}.txt");
        File.WriteAllLines(script, lines);
        return script;
    }

    /// <summary>The steps that wait for home after a start: the loading bar has gone and the play button takes taps.</summary>
    public static readonly string[] Home = { "wait_for ButPlay 3600", "wait 30" };

    /// <summary>The end of every journey: back on home, Play starts a level.</summary>
    public static readonly string[] BackToPlay =
    {
        "wait_for ButPlay 3600", "log journey: back to play", "tap ButPlay", "wait_log set up", "wait 30",
    };

    /// <summary>Steps that start the next level from home and win it with its solution.</summary>
    public static readonly string[] PlayAndWin =
    {
        "wait_for ButPlay 3600", "tap ButPlay", "wait_log set up", "wait 60", "win_level", "wait_log won", "wait 10",
    };

    // ---- the saved state, as the next start reads it ----

    JsonElement Prefs()
    {
        var path = GameProcess.NextStartReads(Path.Combine(Data, "prefs.json")) ?? Path.Combine(Data, "prefs.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.Clone();
    }

    public int Int(string key, int otherwise = 0) =>
        Prefs().TryGetProperty("ints", out var ints) && ints.TryGetProperty(Prefix + key, out var v) ? v.GetInt32() : otherwise;

    public string Str(string key) =>
        Prefs().TryGetProperty("strings", out var s) && s.TryGetProperty(Prefix + key, out var v) ? v.GetString() ?? "" : "";

    /// <summary>A saved string by its whole key (for records saved without the player-data prefix).</summary>
    public string RawStr(string key) =>
        Prefs().TryGetProperty("strings", out var s) && s.TryGetProperty(key, out var v) ? v.GetString() ?? "" : "";

    public IReadOnlyDictionary<int, int> Items() =>
        Str("Item").Split('#', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split(':'))
            .Where(p => p.Length == 2).ToDictionary(p => int.Parse(p[0]), p => int.Parse(p[1]));

    public int Item(int id) => Items().GetValueOrDefault(id);
    public int Coins => Item(CoinId);
    public int PassedLevel => Int("PassedLevel");

    /// <summary>Set to 1, journeys leave their folders (data, settings, scripts, game.log) behind to be looked at.</summary>
    public const string KeepVariable = "QUADREL_KEEP_JOURNEYS";

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(KeepVariable) == "1") return;
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>What one start of a journey left: the exit code, the output and this run's log lines.</summary>
public sealed class JourneyRun
{
    public GameProcess.Result Result { get; }
    public string Log { get; }
    public int Number { get; }

    public JourneyRun(GameProcess.Result result, string log, int number)
    {
        Result = result;
        Log = log;
        Number = number;
    }

    // what a script step says when the game was not where the journey expected it
    static readonly string[] StepFailures =
    {
        "no such button shown", ": not shown after", ": not seen after", "script: win_level:", "no such cell on the board",
        "still out of view", "did not come to rest", "unknown step", ": bad argument ", ": missing argument ", ": unexpected argument ",
    };

    /// <summary>The run ended by its quit step, every step found what it looked for, and nothing was logged as an error.</summary>
    public JourneyRun AssertClean()
    {
        Assert.True(Result.ExitCode == 0, $"run {Number} exited with {Result.ExitCode} ({Reached})\n{Tail()}");
        foreach (var line in Lines())
        {
            if (line.Contains("[Error]", StringComparison.Ordinal))
                Assert.Fail($"run {Number} logged an error: {line}\n{Around(line)}");
            if (line.Contains("[Warning]", StringComparison.Ordinal) && StepFailures.Any(f => line.Contains(f, StringComparison.Ordinal)))
                Assert.Fail($"run {Number}: {line}\n{Around(line)}");
        }
        return this;
    }

    /// <summary>The run's last tap of home's Play started a level.</summary>
    public JourneyRun AssertEndsInPlay()
    {
        int at = Log.LastIndexOf("journey: back to play", StringComparison.Ordinal);
        Assert.True(at >= 0, $"run {Number} never came back to home's Play ({Reached})\n{Tail()}");
        Assert.True(Log.IndexOf(" set up", at, StringComparison.Ordinal) > at, $"run {Number}: home's Play started no level\n{Tail()}");
        return this;
    }

    /// <summary>The last script step the run began, for the first line of a failure.</summary>
    string Reached => GameProcess.StepReached(Result.Output);

    public bool Saw(string text) => Log.Contains(text, StringComparison.Ordinal);

    public JourneyRun AssertSaw(params string[] texts)
    {
        foreach (var t in texts) Assert.True(Saw(t), $"run {Number}: never logged \"{t}\" ({Reached})\n{Tail()}");
        return this;
    }

    /// <summary>The texts were logged in this order.</summary>
    public JourneyRun AssertInOrder(params string[] texts)
    {
        int at = 0;
        foreach (var t in texts)
        {
            int i = Log.IndexOf(t, at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"run {Number}: \"{t}\" missing, or out of order ({Reached})\n{Tail()}");
            at = i + t.Length;
        }
        return this;
    }

    public int Count(string text)
    {
        int n = 0;
        for (int i = Log.IndexOf(text, StringComparison.Ordinal); i >= 0; i = Log.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    public IEnumerable<string> Lines() => Log.Split('\n');

    // the log lines before a failing line (what led to it), without the analytics chatter
    string Around(string failing)
    {
        var lines = Lines().Where(l => !l.Contains("Analytics[", StringComparison.Ordinal) && !l.Contains("eventName :", StringComparison.Ordinal)).ToArray();
        int at = Array.IndexOf(lines, failing);
        if (at < 0) return Tail();
        return string.Join("\n", lines.Skip(Math.Max(0, at - 45)).Take(Math.Min(at, 45) + 5));
    }

    string Tail()
    {
        var lines = Lines().ToArray();
        return string.Join("\n", lines.Skip(Math.Max(0, lines.Length - 80)));
    }
}
