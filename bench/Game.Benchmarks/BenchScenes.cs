using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Engine.Storage;
using Game.App;
using Game.Board;
using Game.Home;
using Game.Meta;
using Game.Play;

namespace Game.Benchmarks;

/// <summary>
/// The screens the frame budgets name, each reached as a player reaches it: the game started in this process on a
/// fresh data folder (a returning player, the event switched on by the "local_events" setting), its buttons tapped
/// by script steps through the input, and then held for the measure. The same list serves the headless
/// allocation count and the frame times in the window.
/// </summary>
public sealed record BenchScene(string Name, string[] Events, int PassedLevel, string[] Steps, BenchScene.Kind Play = BenchScene.Kind.Idle)
{
    public enum Kind { Idle, FlyingIcons, LevelWithDrags }


    /// <summary>The scenes whose name holds <paramref name="only"/> (all of them for null).</summary>
    public static IReadOnlyList<BenchScene> Pick(string? only) =>
        All(LargestShippedLevel()).Where(s => only == null || s.Name.Contains(only, StringComparison.OrdinalIgnoreCase)).ToList();

    public static IReadOnlyList<BenchScene> All(int largestLevel) => new BenchScene[]
    {
        new("home idle", Array.Empty<string>(), 5, Array.Empty<string>()),
        new("home with 20 flying icons a second", Array.Empty<string>(), 5, Array.Empty<string>(), Kind.FlyingIcons),
        new("shop", Array.Empty<string>(), 5, new[] { "tap Dot0" }),
        new($"level {largestLevel} (largest) with drags", Array.Empty<string>(), largestLevel - 1, Array.Empty<string>(), Kind.LevelWithDrags),
        new("card album", new[] { "CardsCollect" }, 5, Open("CardCollectButton")),
        new("space trip", new[] { "SpaceTrip" }, 5, Open("SpaceTripButton")),
        new("airship race", new[] { "AirshipRace" }, 10, Open("AirshipRaceButton")),
        new("sailing race", new[] { "SailingRace" }, 15, Open("SailingRaceButton")),
        new("tower", new[] { "ClimbingTower" }, 10, Open("ClimbingTowerButton")),
        new("team", new[] { "TeamCollect" }, 10, Open("TeamCollectButton")),
        new("hundred race", new[] { "HundredRace" }, 5, Open("HundredRaceButton")),
        new("pass", new[] { "HonorPass" }, 5, Open("HonorPassButton")),
        new("offers", new[] { "LimitedTimePack" }, 5, Open("LimitedTimePackButton")),
    };

    /// <summary>The steps that open an event's panel from its home button, once the button is shown and on top.</summary>
    static string[] Open(string button) => new[] { "wait_for " + button, "tap " + button };

    /// <summary>The shipped level with the most board items (pieces, gates, walls, barriers).</summary>
    public static int LargestShippedLevel()
    {
        AppSettings.Load(null);
        int best = 1, bestItems = -1;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Resources.Root, "Configs", "Level")))
        {
            var level = LevelDataManager.ReadLevelText(File.ReadAllText(file), file, enciphered: true);
            if (level == null || !int.TryParse(Path.GetFileNameWithoutExtension(file), out var id)) continue;
            int items = level.BlockConfigs.Count + level.GateConfigs.Count + level.WallConfigs.Count + level.BarrierConfigs.Count;
            if (items > bestItems) (best, bestItems) = (id, items);
        }
        return best;
    }
}

/// <summary>Runs one <see cref="BenchScene"/> in this process: start, the steps, settling; then one call per measured frame.</summary>
public sealed class BenchWorld : IDisposable
{
    const int HomeWithin = 1200, StepsWithin = 1200, SettleFrames = 240;

    readonly string _dir;
    readonly List<string> _warnings = new();
    readonly Action<LogLevel, string> _sink;
    readonly Runtime _runtime;
    readonly IBackend _backend;
    readonly BenchScene _scene;
    Action? _frame;

    /// <summary>Null when it was reached; else what went wrong on the way (the scene is then not measured).</summary>
    public string? Problem { get; private set; }

    public BenchWorld(IBackend backend, BenchScene scene)
    {
        _backend = backend;
        _scene = scene;
        _dir = Path.Combine(Path.GetTempPath(), "quadrel-bench-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..6]);
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new
        {
            version = 1,
            ints = new Dictionary<string, int> { ["Veld_Crane_Sprig_PassedLevel"] = scene.PassedLevel, ["Veld_Crane_Sprig_FirstLogin"] = 1 },
            floats = new { }, strings = new { },
        }));
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["local_events"] = scene.Events,
            // the benchmarks keep their drawn sprites apart from the user's cache
            [GameEntry.SpriteCacheKey] = Path.Combine(Path.GetTempPath(), "quadrel-bench-sprite-cache"),
        }));

        _sink = (level, text) => { if (level >= LogLevel.Warning) lock (_warnings) _warnings.Add(text); };
        _runtime = Runtime.Reset(backend);
        SingletonRegistry.ResetAll();
        if (scene.Play == BenchScene.Kind.LevelWithDrags)
        {
            Problem = StartLevel(scene.PassedLevel + 1) ?? Drags();
            return;
        }
        GameEntry.Start(new GameOptions { DataDir = data, SettingsFile = settings, Headless = backend.IsHeadless });
        Log.AddSink(_sink);
        Problem = Reach();
    }

    /// <summary>The shipped level in the level scene as a test run starts it (no home, no pop-ups before it).</summary>
    string? StartLevel(int id)
    {
        Prefs.Reset(null);
        AppSettings.Load(null);
        Game.App.Shell.SoundBank.Install();
        LevelDataManager.ResetInstance();
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        var level = LevelDataManager.Instance.GetLevelConfig(id, false);
        if (level == null) return $"level {id} does not load";
        var run = GameRuntimeManager.Instance;
        LevelDataManager.Instance.DebugRun(level);
        run.Services.OpenPanel = _ => { };
        run.EnterGamePlay(false);
        var node = BoardScene.Build(null);
        for (int i = 0; i < SettleFrames; i++) _runtime.Step();
        if (!StartUpWorkDone()) return "the start-up's work on workers never ended";
        return node.IsBuilt ? null : "the board did not build";
    }

    string? Reach()
    {
        for (int i = 0; i < HomeWithin && MainUIPanel.Existing == null; i++) _runtime.Step();
        if (MainUIPanel.Existing == null) return "home never came";
        // home takes input half a second after its first entry, and its pop-up sequence comes first
        for (int i = 0; i < 200; i++) _runtime.Step();
        // the pop-ups home puts up at its first entry (offers, gifts, the free coins) are closed one by one with
        // their own close buttons, as a player would, until home's Play is free: a tap on an event's button under
        // one of them would land on the pop-up and the scene would measure home with a dialog over it
        if (RunStep("close_popups") is { } covered) return covered;
        foreach (var step in _scene.Steps)
            if (RunStep(step) is { } problem) return problem;
        _runtime.InputOverride = null;
        for (int i = 0; i < SettleFrames; i++) _runtime.Step();
        if (!StartUpWorkDone()) return "the start-up's work on workers never ended";
        if (_scene.Steps.Length > 0 && JourneyScriptSteps.Tappable("ButPlay")) return "its panel did not open: home's Play is still on top";
        return _scene.Play switch
        {
            BenchScene.Kind.FlyingIcons => FlyingIcons(),
            _ => Idle(),
        };
    }

    /// <summary>One script step and a second and a half after it; the script's warning if it had one.</summary>
    string? RunStep(string step)
    {
        lock (_warnings) _warnings.Clear();
        var script = new InputScript(new[] { step, "wait 90" });
        _runtime.InputOverride = script.Apply;
        for (int i = 0; i < StepsWithin && !script.Finished; i++) _runtime.Step();
        _runtime.InputOverride = null;
        lock (_warnings) return _warnings.FirstOrDefault(w => w.StartsWith("script:", StringComparison.Ordinal));
    }

    /// <summary>The code compiled and the pictures drawn on workers at start-up are done (frames run meanwhile).</summary>
    bool StartUpWorkDone()
    {
        var until = DateTime.UtcNow.AddMinutes(2);
        while (JitWarmup.Running > 0 || Game.App.Shell.StartupWarmup.Running is { IsCompleted: false })
        {
            if (DateTime.UtcNow > until) return false;
            _runtime.Step();
            Thread.Sleep(5);
        }
        return true;
    }

    string? Idle()
    {
        _frame = _runtime.Step;
        return null;
    }

    string? FlyingIcons()
    {
        var top = MainUI_FixedPage.Existing;
        if (top?.m_ButPlay == null || top.m_CoinTrans == null) return "home has no play button or coin counter";
        var from = top.m_ButPlay.Position;
        var to = top.m_CoinTrans.Position;
        int frame = 0;
        _frame = () =>
        {
            if (frame++ % 3 == 0 && StarAni.Take() is { } icon)
            {
                icon.Transform.SetParent(UIManager.Instance.Root, false);
                icon.ShowStarGetAni(from, to, StarAniShowType.Coin, null);
            }
            _runtime.Step();
        };
        // the icons' pool fills over the first flights
        for (int i = 0; i < 300; i++) _frame();
        return null;
    }

    /// <summary>
    /// A finger on a piece of the level that is free to move, pressing it, sliding it a cell aside and back, and
    /// lifting, over and over for as long as the measure runs: every frame takes the pointer, the press or release,
    /// the drag, the physics with every contact and the gate checks, and each release snaps the piece to the grid.
    /// </summary>
    string? Drags()
    {
        var node = QuadrelGameNode.Instance;
        var drag = node?.GetComponent<BlockDragController>();
        if (node == null || drag == null || Camera.Main == null) return "the board did not build";
        var grid = GridMapManager.Instance;
        float pitch = grid == null ? GridMath.DefaultCellSize : (grid.gridSize + grid.gridGap) * MathF.Abs(grid.Scale);
        Vector2 Screen(Vector2 w) { var p = Camera.Main!.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(p.X, p.Y); }

        // the first piece a press picks up
        foreach (var piece in node.blockMap.Values.OrderBy(p => p.UniqId))
        {
            if (!piece.Clickable() || !piece.SceneObject.ActiveInHierarchy) continue;
            var at = piece.splitUnits.FirstOrDefault(u => u.IsAlive)?.Transform.Position.XY() ?? piece.Transform.Position.XY();
            var a = Screen(at);
            Pointer(a, false);
            Pointer(a, true);
            Pointer(a, true);
            if (!drag.isDragging) { Pointer(a, false); Pointer(a, false); continue; }
            Pointer(a, false);
            for (int i = 0; i < 30; i++) Pointer(a, false);
            var side = Screen(at + new Vector2(pitch, 0));
            // a cycle of 48 frames: pressed at the piece, slid a cell aside and back over 24, lifted, resting 22
            const int Cycle = 48, Slide = 24;
            int frame = 0;
            _frame = () =>
            {
                int step = frame++ % Cycle;
                if (step <= Slide)
                {
                    float t = step < Slide / 2 ? step / (Slide / 2f) : (Slide - step) / (Slide / 2f);
                    Pointer(Vector2.Lerp(a, side, t), step < Slide);
                }
                else Pointer(a, false);
            };
            // a few whole drags first: each must pick the piece up again where it was left
            for (int i = 0; i < Cycle * 4; i++)
            {
                _frame();
                if (i % Cycle == Slide / 2 && !drag.isDragging) return "the piece was not picked up again after its release";
            }
            return drag.currentBlock == null ? null : "the drag did not end at the release";
        }
        return "no piece could be picked up";
    }

    // the finger: one override for the whole drag, so the measure allocates nothing of its own
    Vector2 _finger;
    bool _down;
    Action<InputState>? _fingerInput;

    void Pointer(Vector2 p, bool held)
    {
        (_finger, _down) = (p, held);
        _runtime.InputOverride = _fingerInput ??= s => { s.PointerPosition = _finger; s.PointerHeld = _down; };
        _runtime.Step();
    }

    /// <summary>One measured frame of the scene.</summary>
    public void Frame() => (_frame ?? throw new InvalidOperationException(Problem))();

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _runtime.RaiseQuitting();
        _runtime.Context.Stop();
        LogFile.Close();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The game's log goes to its file only while the benchmarks print (the console keeps the figures).</summary>
    public static TextWriter QuietConsole()
    {
        var out0 = Console.Out;
        if (Environment.GetEnvironmentVariable("QUADREL_BENCH_LOG") == "1") return out0;
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        return out0;
    }

    public static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
