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
/// fresh data folder holding a returning player's save (well past the level every event opens at, so every event's
/// button is on home and home's side lists hold more buttons than they show), every event switched on by the
/// "local_events" setting, its buttons tapped by script steps through the input, and then held for the measure. The
/// same list serves the headless allocation count and the frame times in the window.
/// </summary>
public sealed record BenchScene(string Name, string[] Steps, BenchScene.Kind Play = BenchScene.Kind.Idle, int PassedLevel = BenchScene.ReturningLevel)
{
    public enum Kind { Idle, FlyingIcons, LevelWithDrags, Editor }

    /// <summary>The returning player's last passed level: past every event's opening level (the latest opens at 20).</summary>
    public const int ReturningLevel = 40;

    /// <summary>Every event the game ships a configuration of: all of them run in every scene.</summary>
    public static readonly string[] AllEvents =
    {
        "AirshipRace", "CardsCollect", "ClimbingTower", "ContinuousGift", "ContinuousGiftVertical", "ConvertStore", "GiftPack",
        "HonorPass", "HundredRace", "LimitedTimePack", "PearlRush", "PickOne", "SailingRace", "SoloRace", "SpaceTrip",
        "TeamCollect", "ThreeBox", "WatchAdRemoveAd", "WinningStreak",
    };

    /// <summary>The scenes whose name holds <paramref name="only"/> (all of them for null).</summary>
    public static IReadOnlyList<BenchScene> Pick(string? only) =>
        All(LargestShippedLevel()).Where(s => only == null || s.Name.Contains(only, StringComparison.OrdinalIgnoreCase)).ToList();

    public static IReadOnlyList<BenchScene> All(int largestLevel) => new BenchScene[]
    {
        new("home idle", Array.Empty<string>()),
        new("home with 20 flying icons a second", Array.Empty<string>(), Kind.FlyingIcons),
        new("shop", new[] { "tap Dot0" }),
        new("rank", new[] { "tap Dot3" }),
        new("areas", new[] { "tap Dot4" }),
        new("lucky wheel", new[] { "reveal ButTurntable", "tap ButTurntable", "wait_for startBtn" }),
        new($"level {largestLevel} (largest) with drags", Array.Empty<string>(), Kind.LevelWithDrags, largestLevel - 1),
        new("win panel", PlayNext.Concat(new[] { "win_level", "wait_log won", "wait_for GetAwardBtn 3600" }).ToArray()),
        // a loss shows its pages one after the other, each closed for the next: the offer to continue (a life is at
        // stake), the same offer again (the events' progress is), each over the offers' strip turning its pages, and
        // then the life lost
        new("fail page 1 (continue: a life)", Lose),
        new("fail page 2 (continue: event progress)", Lose.Concat(new[] { "tap BtnClose", "wait_for BtnClose 3600" }).ToArray()),
        new("fail page 3 (a life lost)", Lose.Concat(new[] { "tap BtnClose", "wait_for BtnClose 3600", "tap BtnClose", "wait_for BtnClose 3600" }).ToArray()),
        new("card album", Open("CardCollectButton")),
        new("space trip", Open("SpaceTripButton")),
        new("airship race", Open("AirshipRaceButton")),
        new("sailing race", Open("SailingRaceButton")),
        new("solo race", Open("SoloRaceButton")),
        new("pearl rush", Open("PearlRushButton")),
        new("tower", Open("ClimbingTowerButton")),
        new("team", Open("TeamCollectButton")),
        new("hundred race", Open("HundredRaceButton")),
        new("pass", Open("HonorPassButton")),
        new("offers", Open("LimitedTimePackButton")),
        new("pick one", Open("PickOneButton")),
        new("three boxes", Open("ThreeBoxButton")),
        new("continuous gift", Open("ContinuousGiftButton")),
        new("continuous gift (vertical)", Open("ContinuousGiftVerticalButton")),
        new("convert store", Open("ConvertStoreButton")),
        new("gift pack", Open("GiftPackButton")),
        new("editor level list", Array.Empty<string>(), Kind.Editor),
        new($"editor board (level {largestLevel})", new[] { "tap ButtonLoad", "wait 30" }, Kind.Editor),
    };

    /// <summary>
    /// Home's Play tapped: the ad-free offer may come first (the watch-ad event runs; it shows when a video is
    /// ready and its pacing allows), and once it is closed the next level is set up (its settings button takes input)
    /// and settles.
    /// </summary>
    static readonly string[] PlayNext = { "tap ButPlay", "wait 90", "?tap_close", "wait_for btn_setting 3600", "wait 60" };

    /// <summary>The next level played and lost: its first page is up.</summary>
    static readonly string[] Lose = PlayNext.Concat(new[] { "level_lose", "wait_for BtnClose 3600" }).ToArray();

    /// <summary>
    /// The steps that open an event's panel from its home button: the side list holding it is dragged until the
    /// button shows whole (as a player scrolls to it), then it is tapped once it is shown and on top.
    /// </summary>
    static string[] Open(string button) => new[] { "reveal " + button, "wait_for " + button, "tap " + button };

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
    // a step may play a whole level (win_level) or wait for a page a while
    const int HomeWithin = 1200, StepsWithin = 4800, SettleFrames = 240;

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
            ["local_events"] = BenchScene.AllEvents,
            // the benchmarks keep their drawn sprites apart from the user's cache
            [GameEntry.SpriteCacheKey] = Path.Combine(Path.GetTempPath(), "quadrel-bench-sprite-cache"),
        }));

        _sink = (level, text) => { if (level >= LogLevel.Warning) lock (_warnings) _warnings.Add(text); };
        _runtime = Runtime.Reset(backend);
        SingletonRegistry.ResetAll();
        // a level scene before this one left its level set up as a test run (Play would start no level): forgotten
        LevelDataManager.ResetInstance();
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        if (scene.Play == BenchScene.Kind.LevelWithDrags)
        {
            Problem = StartLevel(scene.PassedLevel + 1) ?? Drags();
            return;
        }
        if (scene.Play == BenchScene.Kind.Editor)
        {
            GameEntry.Start(new GameOptions { DataDir = data, SettingsFile = settings, Headless = backend.IsHeadless, Editor = true, EditorDir = EditorFolder() });
            Log.AddSink(_sink);
            Problem = ReachEditor();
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
        if (RunSteps(_scene.Steps) is { } problem) return problem;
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

    /// <summary>The editor's folder of this run, holding the largest shipped level as its level 1.</summary>
    string EditorFolder()
    {
        var folder = Path.Combine(_dir, "editor");
        var levels = Directory.CreateDirectory(Path.Combine(folder, "Configs", "Level")).FullName;
        AppSettings.Load(null);
        var id = BenchScene.LargestShippedLevel();
        var file = Path.Combine(Resources.Root, "Configs", "Level", id + ".txt");
        var level = LevelDataManager.ReadLevelText(File.ReadAllText(file), file, enciphered: true)
                    ?? throw new InvalidOperationException("the largest shipped level does not read: " + file);
        level.LevelId = 1;
        File.WriteAllText(Path.Combine(levels, "1.json"), LevelJson.Write(level));
        return folder;
    }

    /// <summary>The editor's level list, then the scene's steps (the board opened from it).</summary>
    string? ReachEditor()
    {
        for (int i = 0; i < SettleFrames; i++) _runtime.Step();
        if (RunSteps(_scene.Steps) is { } problem) return problem;
        for (int i = 0; i < SettleFrames; i++) _runtime.Step();
        if (!StartUpWorkDone()) return "the start-up's work on workers never ended";
        return Idle();
    }

    /// <summary>One script step and a second and a half after it; the script's warning if it had one.</summary>
    string? RunStep(string step) => RunSteps(new[] { step });

    /// <summary>
    /// Script steps as one script (a wait for a log line sees the lines of the steps before it), and a second and a
    /// half after them; the script's first warning if it had one. A step written "?STEP" may find nothing to do (a
    /// dialog that comes only at times): its warning is not a problem.
    /// </summary>
    string? RunSteps(string[] steps)
    {
        if (steps.Length == 0) return null;
        lock (_warnings) _warnings.Clear();
        var optional = steps.Where(s => s.StartsWith('?')).Select(s => "script: " + s[1..].Split(' ')[0] + ":").ToList();
        var script = new InputScript(steps.Select(s => s.TrimStart('?')).Append("wait 90").ToArray());
        _runtime.InputOverride = script.Apply;
        for (int i = 0; i < StepsWithin * steps.Length && !script.Finished; i++) _runtime.Step();
        _runtime.InputOverride = null;
        lock (_warnings)
            return _warnings.FirstOrDefault(w => w.StartsWith("script:", StringComparison.Ordinal)
                                                 && !optional.Any(o => w.StartsWith(o, StringComparison.Ordinal)));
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
