using Engine.Storage;
using Game.App.Shell;

namespace Game.Tests.App;

public class StartupTests : RuntimeTest
{
    static readonly string[] LoadOrder =
    {
        "LoadRes:ThridManager Completed!",
        "LoadRes:OfflineAssetsManager DefaultPackage Initialized!",
        "LoadRes:I18n.Init Completed!",
        "LoadRes:RemoteConfig.Init Completed!",
        "LoadRes:Data Init Completed!",
        "LoadRes:LoadConfigs Completed!",
        "LoadRes:UserData.LoadAllData Completed!",
        "LoadRes:HotUpdate Initialize!",
        "LoadRes:Activity Initialize!",
        "LoadRes:EnergyController Completed!",
        "LoadRes:PurchaseManager Initialize!",
    };

    static SceneState State => AppMain.mInstance!.Procedure.CurrentStateId;

    [Fact]
    public void Loading_writes_its_lines_in_order_one_step_per_frame_and_finishes()
    {
        Launch(0);
        var frameOfLine = new List<int>();
        var rates = new List<int>();
        Log.AddSink(Probe);
        try { Step(90); } finally { Log.RemoveSink(Probe); }

        Assert.Equal(LoadOrder, Texts.Select(StepLine).OfType<string>().ToArray());
        Assert.Equal(frameOfLine.Count, frameOfLine.Distinct().Count());
        // each step line goes through the tagged log and carries the frame it was written in
        Assert.Equal(LoadOrder.Length, frameOfLine.Count);
        Assert.True(GameController.Instance.loadFinished);
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
        // the sequence's frames are not held to the frame rate, nor the one that shows the first screen after it; the
        // game runs at 60 from the next
        Assert.Equal(Enumerable.Repeat(0, LoadOrder.Length + 1), rates);
        Assert.Equal(60, Backend.TargetFrameRate);

        void Probe(LogLevel _, string t)
        {
            if (StepLine(t) != null || t.Contains("LoadRes: loading finished", StringComparison.Ordinal)) rates.Add(Backend.TargetFrameRate);
            if (StepLine(t) != null && t.StartsWith($"[{GameTime.FrameCount}] ")) frameOfLine.Add(GameTime.FrameCount);
        }
    }

    [Fact]
    public void The_loading_panels_first_frame_is_on_screen_before_the_outside_services_start()
    {
        int presented = 0, atPanel = -1, atServices = -1, atPackage = -1;
        void Count() => presented++;
        Runtime.Current.FramePresented += Count;
        GameController.WorkProbe = name =>
        {
            if (name == "LoadingUIPanel.ShowLoadingUIPanel") atPanel = presented;
            else if (name == "ThridManager.OnInit") atServices = presented;
            else if (name == "OfflineAssetsManager.InitDefaultPackage") atPackage = presented;
        };
        try { Launch(90); }
        finally { Runtime.Current.FramePresented -= Count; }

        Assert.True(GameController.Instance.loadFinished);
        // the panel's frame was presented before the services started, and the next step still has a frame of its own
        Assert.Equal(0, atPanel);
        Assert.Equal(atPanel + 1, atServices);
        Assert.Equal(atServices + 1, atPackage);
    }

    [Fact]
    public void The_start_holds_off_the_collectors_full_collections_only_until_the_loading_end_asks_for_one()
    {
        var before = System.Runtime.GCSettings.LatencyMode;
        StartupCollections.Hold();
        // a region without collections where the runtime has the room, else the low-latency mode
        Assert.Contains(System.Runtime.GCSettings.LatencyMode, new[] { System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCLatencyMode.LowLatency });
        Launch(5);
        Assert.True(StartupCollections.Held);
        Step(85);
        Assert.True(GameController.Instance.loadFinished);
        Assert.False(StartupCollections.Held);
        Assert.Equal(before, System.Runtime.GCSettings.LatencyMode);

        // a first run enters a level before that collection: its board is built with the hold already ended
        NewWorld(keepPrefs: false);
        StartupCollections.Hold();
        bool? heldAtBuild = null;
        void Probe(LogLevel _, string t) { if (t.Contains("QuadrelGameNode: level", StringComparison.Ordinal) && t.Contains(" built", StringComparison.Ordinal)) heldAtBuild ??= StartupCollections.Held; }
        Log.AddSink(Probe);
        try { Launch(90); } finally { Log.RemoveSink(Probe); }
        Assert.Equal("GameScene", Runtime.Current.Scenes.Current);
        Assert.False(heldAtBuild);
        Assert.Equal(before, System.Runtime.GCSettings.LatencyMode);
    }

    // "[frame] LoadRes:… !" as the tagged log writes it → the step's own text
    static string? StepLine(string line)
    {
        var t = line.Trim();
        var at = t.IndexOf("] LoadRes:", StringComparison.Ordinal);
        return t.StartsWith('[') && at > 0 && t.EndsWith('!') ? t[(at + 2)..] : null;
    }

    [Fact]
    public void The_first_run_enters_a_level_and_every_later_run_goes_home()
    {
        Launch();
        Assert.Equal(SceneState.Game, State);
        Assert.Equal("GameScene", Runtime.Current.Scenes.Current);
        Assert.Equal(1, Prefs.Default.GetInt("Veld_Crane_Sprig_FirstLogin"));

        NewWorld(keepPrefs: true);
        Launch();
        Assert.Equal(SceneState.Home, State);
        Assert.Equal("HomeScene", Runtime.Current.Scenes.Current);
        Assert.Contains(Texts, t => t.StartsWith('[') && t.Contains("] SceneState: Launch -> Home"));
    }

    [Theory]
    [InlineData("I18n.Init")]
    [InlineData("UserData.Init")]
    [InlineData("OfflineAssetsManager.InitDefaultPackage")]
    public void A_step_that_throws_is_logged_by_name_and_loading_goes_on_to_the_end(string failing)
    {
        GameController.WorkProbe = name => { if (name == failing) throw new InvalidOperationException("boom"); };
        Launch();
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains(failing) && l.Text.Contains("boom"));
        Assert.Equal(LoadOrder, Texts.Select(StepLine).OfType<string>().ToArray());
        Assert.True(GameController.Instance.loadFinished);
        Assert.Equal(SceneState.Game, State);
    }

    [Fact]
    public void A_changed_version_code_drops_the_cached_remote_configuration_and_an_unchanged_one_keeps_it()
    {
        // first start of this build: what an older version cached is gone, in memory and stored
        EncryptSet.SetString("rmt_dataVersion", "{\"GameConfig\":3}");
        EncryptSet.SetString("rmt_GameConfig", "{\"a\":1}");
        Launch();
        Assert.Equal(1, EncryptSet.GetInt("version_code", 0));
        Assert.Equal("", RemoteConfig.GetConfig("GameConfig"));
        Assert.Empty(RemoteConfig.LoadDataVersion());
        Assert.False(EncryptSet.HasKey("rmt_GameConfig"));
        Assert.Contains(Texts, t => t.Contains("dropped 1 cached remote configuration keys"));

        // the same build again: what it cached itself is reloaded
        EncryptSet.SetString("rmt_dataVersion", "{\"GameConfig\":4}");
        EncryptSet.SetString("rmt_GameConfig", "{\"a\":2}");
        NewWorld(keepPrefs: true);
        Launch();
        Assert.Equal("{\"a\":2}", RemoteConfig.GetConfig("GameConfig"));
    }

    [Fact]
    public void Queued_reports_are_submitted_on_focus_loss_only_after_loading()
    {
        Launch(3);
        BussinessEventTrack.Instance.Report(new BussinessNetwork.ReportBaseModel());
        Backend.HasFocus = false;
        Step();
        Assert.DoesNotContain(Texts, t => t.StartsWith("BussinessEventTrack:"));
        Backend.HasFocus = true;
        Step(90);
        Lines.Clear();
        Backend.HasFocus = false;
        Step();
        Assert.Contains(Texts, t => t.StartsWith("BussinessEventTrack:"));
    }

    /// <summary>
    /// As the desktop host starts: the start is prepared on a worker before the window (and the runtime) exist, which
    /// sets the pictures drawing, inside the start's hold on the collector; the runtime made after it goes on with that
    /// same drawing, and a returning player's start reaches home cleanly, the drawing done by then.
    /// </summary>
    [Fact]
    public void A_start_prepared_before_the_runtime_draws_its_pictures_from_then_on_and_reaches_home()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-prepared-" + Guid.NewGuid().ToString("N"));
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\":1,\"ints\":{\"Veld_Crane_Sprig_PassedLevel\":12,\"Veld_Crane_Sprig_FirstLogin\":1},\"floats\":{},\"strings\":{}}");
        var settings = Path.Combine(dir, "settings.json");
        File.WriteAllText(settings, "{\"" + GameEntry.SpriteCacheKey + "\":" + System.Text.Json.JsonSerializer.Serialize(Path.Combine(dir, "sprites")) + "}");
        var options = new GameOptions { DataDir = data, SettingsFile = settings, Headless = true };
        try
        {
            Task.Run(() => GameEntry.Prepare(options)).GetAwaiter().GetResult();
            var drawing = StartupWarmup.Running;
            Assert.NotNull(drawing);
            // the pictures' allocations come inside the start's hold on the collector, not before it
            Assert.True(StartupCollections.Held);

            NewWorld(keepPrefs: true);
            GameEntry.Start(options);
            for (int i = 0; i < 600 && Runtime.Current.Scenes.Current != "HomeScene"; i++) Step();
            Assert.Equal("HomeScene", Runtime.Current.Scenes.Current);
            // home takes input half a second after it is up; the pictures no first screen shows are drawn after that
            var until = DateTime.UtcNow.AddMinutes(2);
            while (!drawing!.IsCompleted && DateTime.UtcNow < until)
            {
                Step();
                Thread.Sleep(5);
            }
            Assert.True(drawing.IsCompletedSuccessfully, "the start's drawing did not end");
            Assert.Same(drawing, StartupWarmup.Running);
            Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            StartupCollections.Release();
            Engine.Rendering.SpriteDiskCache.Close();
            LogFile.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A returning player's start draws on its workers, before home, only what home's first frames show: every picture
    /// home asks for in its first half second (with every event running and the side lists full) is among those, for
    /// the first area and for a later one, and the events' panels registered by then are left for after home.
    /// </summary>
    [Theory]
    [InlineData(1, "Garden")]
    [InlineData(2, "Terrace")]
    public void Every_picture_home_shows_at_first_is_one_the_start_draws_before_home(int areaId, string atlas)
    {
        var events = Directory.GetFiles(Path.Combine(Resources.Root, "Configs", "Events"), "*.json").Select(Path.GetFileNameWithoutExtension);
        AppSettings.Set("local_events", new System.Text.Json.Nodes.JsonArray(events.Select(n => (System.Text.Json.Nodes.JsonNode)n!).ToArray()));
        UserData.SetLevelPass(40);
        UserData.SetFirstLogin();
        EncryptSet.SetInt("CurrentSceneID", areaId);
        EncryptSet.SetString("RewardSceneID", string.Join("#", Enumerable.Range(1, areaId - 1)));
        int main = Environment.CurrentManagedThreadId;
        var asked = new HashSet<string>(StringComparer.Ordinal);
        HashSet<string>? registered = null;
        Engine.Rendering.Sprites.Asked = n => { if (Environment.CurrentManagedThreadId == main) asked.Add(n); };
        GameController.WorkProbe = name =>
        {
            if (name == "StartupWarmup.AreaChosen") registered = new(Engine.Rendering.Sprites.Names, StringComparer.Ordinal);
        };
        try
        {
            Launch(0);
            for (int i = 0; i < 600 && Runtime.Current.Scenes.Current != "HomeScene"; i++) Step();
            Step(30);
        }
        finally
        {
            Engine.Rendering.Sprites.Asked = null;
            GameController.WorkProbe = null;
        }

        Assert.Equal("HomeScene", Runtime.Current.Scenes.Current);
        Assert.Equal(areaId, Game.Meta.AreasDataManager.Instance.m_nCurrentSceneID);
        Assert.NotNull(registered);
        Assert.Contains($"DecorateAtlas/{atlas}/{atlas.ToLowerInvariant()}_bg", asked);
        // a completed area's thumbnail, which a player's data keeps in a file, is drawn from its pictures where the
        // test keeps no files: the other areas' pictures are not home's
        bool OtherArea(string n) => n.StartsWith("DecorateAtlas/", StringComparison.Ordinal) && !n.StartsWith($"DecorateAtlas/{atlas}/", StringComparison.Ordinal);
        var missing = asked.Where(n => !OtherArea(n) && !StartupWarmup.DrawnBeforeHome(n, atlas)).OrderBy(n => n).ToList();
        Assert.True(missing.Count == 0, "home asks for pictures its start leaves for after it: " + string.Join(", ", missing));
        // and the rest is left for after home: the other areas' pictures, the events' panels
        Assert.False(StartupWarmup.DrawnBeforeHome(atlas == "Garden" ? "DecorateAtlas/Terrace/terrace_bg" : "DecorateAtlas/Garden/garden_bg", atlas));
        Assert.False(StartupWarmup.DrawnBeforeHome("DecorateAtlas/Garden", "Garden"));
        Assert.Contains(registered!, n => !StartupWarmup.DrawnBeforeHome(n, atlas) && n.StartsWith("spaceTrip_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The generic code compiled on a worker while the window opens is named by text: an entry whose type or method
    /// was renamed or dropped would be passed over in silence, and its methods compiled on the main thread again.
    /// </summary>
    [Fact]
    public void Every_generic_method_the_start_compiles_ahead_is_found()
    {
        // the window's own types are not loaded in a headless process: those entries are checked by the window's start
        var missing = StartupGenerics.Methods.Where(e => !e.Contains("Raylib_cs.", StringComparison.Ordinal))
            .Where(e => GenericWarmup.Prepare(new[] { e }) == 0).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // a name that matches nothing, or is not a type name at all, is passed over
        Assert.Equal(0, GenericWarmup.Prepare(new[] { "System.Collections.Generic.List`1[Nowhere.Missing]::get_Count", "List`1[::", "no separator" }));
        Assert.Equal(1, GenericWarmup.Prepare(new[] { "System.Collections.Generic.List`1[System.__Canon]::get_Count" }));
    }

    /// <summary>
    /// The start's workers draw the decoration rings under home's area and the events' avatar before home's build
    /// asks for them; the build registering its templates again (home, the decoration panel and the events do)
    /// keeps what was drawn instead of dropping it to be drawn again on the main thread.
    /// </summary>
    [Fact]
    public void Pictures_registered_for_the_start_s_workers_are_kept_when_their_screens_register_again()
    {
        Game.Meta.DecorationTemplates.EnsureArt();
        var name = Game.UI.HeadSprites.Register(0);
        Assert.True(Engine.Rendering.Sprites.Exists("deco_glow"));
        Assert.True(Engine.Rendering.Sprites.Exists(name));
        var ring = Engine.Rendering.Sprites.Get("deco_selected_ring");
        var head = Engine.Rendering.Sprites.Get(name);

        Game.Meta.DecorationTemplates.EnsureRegistered();
        Game.UI.HeadSprites.Register(0);
        Assert.Same(ring, Engine.Rendering.Sprites.Get("deco_selected_ring"));
        Assert.Same(head, Game.UI.HeadSprites.Get(0));
    }
}
