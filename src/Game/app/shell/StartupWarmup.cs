using Engine.Rendering;

namespace Game.App.Shell;

/// <summary>
/// Work done on workers while the loading bar runs, so that neither the first home frame nor the first board
/// waits for it: the pictures, which are drawn from code (the card album's alone take seconds of work), and the
/// compiling of the board's code.
/// </summary>
public static class StartupWarmup
{
    /// <summary>The loading screen's pictures, drawn first.</summary>
    static readonly string[] Loading = { "loading_bg", "loading_fill" };

    /// <summary>Pictures the loading screen's panel asks for in its first frames, drawn right after its own.</summary>
    static readonly string[] LoadingPanel = { "white", "button_blue", "glow", "panel_frame", "progress_back", "progress_fill" };
    static readonly string[] LoadingPanelPrefixes = { "block_cell_", "gate_" };

    static Task? _running;
    const int ScreenArtWorkers = 3;
    static bool _codeStarted;

    /// <summary>The drawing under way, or null before <see cref="BeginArt"/>.</summary>
    public static Task? Running => _running;

    /// <summary>
    /// Compiles the board's code on workers (once per process): at the start of loading for a new player, whose
    /// first screen is a level; else when the sequence is done, while the bar runs its last half second.
    /// </summary>
    public static void BeginBoardCode()
    {
        if (_codeStarted) return;
        _codeStarted = true;
        OffTheMainThread(() =>
        {
            // the board's own code, the wall layout it runs, and the engine's drawing, animation and core types it
            // first meets while it is built
            JitWarmup.Start(typeof(StartupWarmup).Assembly, t => t.Namespace is "Game.Board" or "Tessaray" or "Game.Play"
                || t.FullName?.StartsWith("Game.Tools.Wall", StringComparison.Ordinal) == true);
            JitWarmup.Start(typeof(Runtime).Assembly, t => t.Namespace is "Engine.Physics" or "Engine.Tweens");
            // on a worker of its own, so the physics and tweens are ready as soon as before
            JitWarmup.Start(typeof(Runtime).Assembly, t => t.Namespace is "Engine.Animation" or "Engine.Rendering" or "Engine");
        });
    }

    /// <summary>
    /// Starts the compiling workers from a pool thread: each worker is a thread of its own, and starting a thread
    /// waits until it runs, a wait of milliseconds on a busy machine that the loading's frames need not take.
    /// </summary>
    static void OffTheMainThread(Action start) => Task.Run(start);

    static bool _homeCodeStarted;

    /// <summary>
    /// Compiles the home screen's code on a worker (once per process), at the start of loading for a player whose
    /// first screen after it is home: the home is then built without waiting for the compiler.
    /// </summary>
    public static void BeginHomeCode()
    {
        if (_homeCodeStarted) return;
        _homeCodeStarted = true;
        OffTheMainThread(() =>
        {
            JitWarmup.Start(typeof(StartupWarmup).Assembly, t => t.Namespace is "Game.Home" or "Game.Meta" or "Game.UI"
                || t.Namespace?.StartsWith("vestrel.Modules", StringComparison.Ordinal) == true);
            JitWarmup.Start(typeof(Runtime).Assembly, t => t.Namespace is "Engine.UI" or "Engine.Rendering" or "Engine.Tweens");
        });
    }

    /// <summary>The records the start reads through <see cref="AppJson"/>, in the order it meets them.</summary>
    static readonly Type[] StartRecords =
    {
        typeof(Ferrule.Game.GameServiceConfig), typeof(Ferrule.Network.Config.HttpConfig), typeof(vestrel.AppConfigModel),
        typeof(GameEmberflowNetwork.Model.AdReportConfig), typeof(GameEmberflowNetwork.Model.NewAdValueModel),
        typeof(EmberflowNetwork.EmberflowConfig), typeof(List<EmberflowNetwork.EmberflowIncomeRecordModel>),
        typeof(Game.Platform.AssetPackage.Manifest), typeof(List<Game.Data.LevelChestModel>), typeof(List<Game.Data.BuyPropsModel>),
        typeof(List<Game.Data.AreaModel>), typeof(List<Game.Data.AreaPartModel>), typeof(List<Game.Data.ShopModel>),
        typeof(List<Game.Data.StarChestModel>), typeof(List<Game.Data.GoldReserveData>), typeof(Game.Data.DiscountGiftData),
        typeof(Game.Data.SettingData), typeof(Game.Data.RankConfig), typeof(Game.Data.ActFreeCoinModel), typeof(Game.Shop.PurchasesData),
        typeof(Game.Shop.Offers.WatchAdRemoveAdConfig), typeof(Game.Data.TaskModelJson),
    };

    /// <summary>
    /// The records of the events, offers and daily gifts a returning player's start reads while it installs them (each
    /// one's configuration as last sent, its saved state, the answers it kept), in the order it meets them: with every
    /// event running they are some sixty reading plans, a good part of the events step's time on the main thread.
    /// </summary>
    static readonly Type[] EventRecords =
    {
        typeof(Game.Data.DiscountGiftLocData), typeof(Game.Data.SignModel), typeof(Game.Data.SignRewardModel),
        typeof(Game.Shop.Offers.GiftPackData), typeof(Game.Shop.Offers.GiftPackConfig),
        typeof(PearlRush.Data.PearlRushData), typeof(PearlRush.Data.PearlRushConfig), typeof(PearlRush.Data.RankAward),
        typeof(Game.Shop.AwardInfo), typeof(PearlRush.Data.PlayerDataPearlRush), typeof(Game.Events.HonorPassConfig),
        typeof(Game.Events.HonorPassLevelConfigItem), typeof(Game.Events.HonorPassAwardsItem),
        typeof(Game.Shop.Offers.PickOneConfig), typeof(Game.Shop.Offers.PickOnePack),
        typeof(SoloRace.Data.SoloRaceData), typeof(SoloRace.Config.SoloRaceConfig),
        typeof(SoloRace.Data.PlayerDataSoloRace), typeof(SoloRace.Config.Resp.RespSoloRaceSignUp),
        typeof(SoloRace.Config.Resp.PkUser), typeof(Game.Events.WinningStreakConfig),
        typeof(Game.Events.WinningStreakLevelData), typeof(Game.Shop.Offers.LimitedTimePackConfig),
        typeof(Game.Shop.Offers.ThreeBoxConfig), typeof(Game.Shop.Offers.ThreeBoxData),
        typeof(Game.Events.ContinuousGiftVerticalConfig), typeof(Game.Events.ContinuousGiftConfigVerticalItem),
        typeof(vestrel.Events.ClimbingTower.ClimbingTowerData),
        typeof(vestrel.Events.ClimbingTower.ClimbingTowerConfig),
        typeof(vestrel.Events.ClimbingTower.ClimbingTowerRewardItem),
        typeof(vestrel.Events.ClimbingTower.ClimbingTowerRewardClaimed), typeof(SailingRace.SailingRaceData),
        typeof(SailingRace.SailingRaceConfig), typeof(SailingRace.PlayerDataSailingRace),
        typeof(vestrel.Modules.RespRaceData), typeof(vestrel.Modules.RankListItem),
        typeof(Game.Events.HundredRaceData), typeof(Game.Events.HundredRacePlayerData),
        typeof(Game.Events.HundredRaceConfig), typeof(Game.Events.HundredRaceAwardrData),
        typeof(Game.Events.TeamCollectData), typeof(Game.Events.TeamCollectConfig),
        typeof(Game.Events.TeamCollectBoxAwardData), typeof(ContinuousGift.ContinuousGiftConfig),
        typeof(ContinuousGift.ContinuousGiftConfigItem), typeof(Game.Events.ConvertStoreData),
        typeof(Game.Events.ConvertStoreConfig), typeof(Game.Events.ConvertStorePurchaseConfig),
        typeof(Game.Events.ConvertStoreCellData), typeof(SpaceTrip.SpaceTripData), typeof(SpaceTrip.SpaceTripConfig),
        typeof(SpaceTrip.StageConfig), typeof(SpaceTrip.PlayerDataSpaceTrip), typeof(CardsCollect.CardsCollectData),
        typeof(CardsCollect.CardsCollectConfig), typeof(CardsCollect.StarReward),
        typeof(CardsCollect.PlayerDataCardsCollect), typeof(AirshipRace.AirshipRaceConfig),
        typeof(AirshipRace.AirshipRacePhasesConfigItem), typeof(Game.Data.ReportUserData),
    };

    static Task? _generics;

    /// <summary>
    /// Compiles, on a worker (once per process), from before the window opens, the framework's generic code that the
    /// start would otherwise compile on the main thread (<see cref="StartupGenerics"/>), and the runtime's stubs for
    /// events with more than one listener, which no start-up profile holds. Nothing the game keeps is read or changed.
    /// </summary>
    public static Task BeginGenerics()
    {
        if (_generics != null) return _generics;
        // a pool thread: a thread of its own would hold the caller, about to open the window, until it runs
        return _generics = Task.Run(() =>
        {
            // the runtime makes a stub the first time two delegates of a type are joined (an event with a second
            // listener), at every start: made here for the events the start's first frames listen to
            Join<Action>(() => { });
            Join<Action<bool>>(_ => { });
            Join<Action<string>>(_ => { });
            Join<Action<float>>(_ => { });
            Join<Action<int>>(_ => { });
            Join<Action<Engine.Rendering.IRenderer>>(_ => { });
            GenericWarmup.Prepare(StartupGenerics.Methods);
            // the log's masking of ids, which the first request's line meets on the main thread: the regular
            // expressions' matching code and its generic paths are compiled on their first use (the masking
            // keeps nothing of what it reads)
            // the culture tables the start's records and reports read dates and numbers with (read-only, shared)
            _ = System.Globalization.CultureInfo.GetCultureInfo("en-US").DateTimeFormat.Calendar;
            _ = System.Globalization.CultureInfo.CurrentCulture.DateTimeFormat.Calendar;
            _ = System.Globalization.CultureInfo.CurrentCulture.NumberFormat;
            _ = Ferrule.Network.IdMask.Text("{\"uid\":\"warming\",\"n\":1} uid=warming");
        });
    }

    static void Join<T>(T listener) where T : Delegate => _ = Delegate.Combine(listener, listener);

    static Task? _records;

    /// <summary>
    /// Readies the JSON reader for the records the start reads, on a worker (once per process), from before the
    /// window opens: the reader's first use (about a tenth of a second of reflection and compiling) and each record's
    /// reading plan are made while the main thread waits for the window, and the loading steps find them made.
    /// Nothing is read or changed; a record whose plan cannot be made is left to be made where it is read.
    /// </summary>
    public static Task BeginRecords()
    {
        if (_records != null) return _records;
        // a pool thread: a thread of its own would hold the caller, about to open the window, until it runs
        return _records = Task.Run(() =>
        {
            try { AppJson.FromJson<WarmupRecord>(WarmupRecord.Sample); }
            catch (System.Text.Json.JsonException) { }
            var seen = new HashSet<Type>();
            foreach (var t in StartRecords) Ready(t, seen);
            foreach (var t in EventRecords) Ready(t, seen);
        });
    }

    /// <summary>
    /// Makes a record's reading plan, and that of the records it holds, and calls the plan's maker and the reader and
    /// writer of each plain member (a field, an auto-property) once on a new record, each writer with what its reader
    /// gave: the JSON reader compiles them on their first call, which would otherwise come on the main thread. A
    /// member that refuses is passed over.
    /// </summary>
    static void Ready(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        System.Text.Json.Serialization.Metadata.JsonTypeInfo info;
        try { info = AppJson.Options.GetTypeInfo(type); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException) { return; }
        if (info.ElementType is { } element) Ready(element, seen);
        if (info.KeyType is { } key) Ready(key, seen);
        if (info.Kind != System.Text.Json.Serialization.Metadata.JsonTypeInfoKind.Object) return;
        object? record = null;
        try { record = info.CreateObject?.Invoke(); }
        catch (Exception) { /* a maker that refuses leaves the members unwarmed */ }
        foreach (var p in info.Properties)
        {
            if (!p.PropertyType.IsPrimitive && p.PropertyType != typeof(string)) Ready(p.PropertyType, seen);
            if (record == null || !Plain(p.AttributeProvider)) continue;
            try
            {
                var value = p.Get?.Invoke(record);
                p.Set?.Invoke(record, value);
            }
            catch (Exception) { /* a member that refuses is read as it comes */ }
        }
    }

    /// <summary>A field or an auto-property: reading and writing it does nothing else.</summary>
    static bool Plain(System.Reflection.ICustomAttributeProvider? member) => member switch
    {
        System.Reflection.FieldInfo => true,
        System.Reflection.PropertyInfo p => p.DeclaringType?.GetField($"<{p.Name}>k__BackingField",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic) != null,
        _ => false,
    };

    /// <summary>A record of the common field kinds, read once to ready the reader's shared paths.</summary>
    sealed class WarmupRecord
    {
        public const string Sample = "{\"Name\":\"a\",\"Count\":\"1\",\"Flag\":true,\"Value\":0.5,\"Ids\":[1,2],\"Names\":[\"b\"],\"Map\":{\"c\":\"d\"},\"Stamp\":1}";
        public string? Name;
        public int Count;
        public bool Flag;
        public double Value;
        public long Stamp { get; set; }
        public List<int>? Ids;
        public List<string>? Names;
        public Dictionary<string, string>? Map;
    }

    /// <summary>The board's pictures (its own and the library's), drawn by a second worker beside the screens' art.</summary>
    static readonly string[] BoardPrefixes = { "block_", "board_", "element_", "gate_", "wall", "barrier", "box", "joint" };

    /// <summary>
    /// Pictures no first screen shows: the card album's cards, packs and themes, and the item pictures (card packs
    /// among them), which are most of the drawing work of all. They are drawn once the first screen is on screen.
    /// </summary>
    static readonly string[] LaterPrefixes = { "card_", "cards_", "Items_" };

    /// <summary>The old painted garden behind home, the largest single picture: home now shows its area's own pictures.</summary>
    static readonly string[] LaterNames = { "home_garden" };

    /// <summary>The card album's button on home, the one card picture the first screen shows.</summary>
    const string HomeShownCards = Game.Events.CardCollectArt.Icon;

    /// <summary>
    /// The pictures home's first frames show for a returning player (its pages, its tab bar, its side lists with every
    /// event's button), besides its area's: drawn before home, the rest of what is registered by then once home is up.
    /// A picture home asks for that is not here is drawn by home's build itself, on the main thread.
    /// </summary>
    static readonly string[] HomeShown =
    {
        "img_white", "coin", "flower", "star", "life", "life_add", "lock", "gear", "close", "circle", "spinner", "button_blue",
        "button_green", "button_round", "progress_back", "progress_fill",
        "home_page_bg_shop", "home_page_bg_rank", "home_page_bg_areas", "home_pill", "home_badge", "home_round_btn",
        "home_plus_btn", "home_list_arrow_up", "home_list_arrow_down", "home_btn_noads", "home_btn_wheel", "home_btn_sign",
        "home_btn_freecoin", "home_tabbar", "home_tab_indicator", "tab_home", "tab_shop", "tab_rank", "tab_areas",
        "tab_decorate", "mark_infinite", "mark_double", "stage_badge", "areas_check", "heart", "ad_video", "box",
        "button_grey", "button_orange", "deco_swatch_ring", "deco_selected_ring", "deco_glow", "deco_check",
        "Decoration_4", "Decoration_4_1",
        "pearl_shell", "pass_icon", "streak_flame", "tower_icon", "hundred_icon", "team_icon", "convert_glove",
        "spaceTrip_icon", "spaceTrip_ball", "race_boat_P2", "race_airship_blue", HomeShownCards,
    };

    /// <summary>
    /// Families of which home shows one picture chosen by the player's state (the rank's medal, the season's badge, the
    /// task's tape, a box by the progress it stands for, the play button of the stage, the shop page's bundles and
    /// boosters, the areas page's themes): drawn whole before home.
    /// </summary>
    static readonly string[] HomeShownFamilies =
    {
        "play_small_", "play_big_", "play_icon_", "Rank_", "RankUI_But_", "badge_", "Head_", "task_icon_", "tape_",
        "offer_", "race_airship_stage_", "race_box_", "bx", "gift_bx", "gift_v_Box_", "NewBox_", "shop_bundle_",
        "booster_", "ThemeAtlas/",
    };

    /// <summary>
    /// Whether a returning player's start draws the picture before home: the loading screen's and its panel's, what
    /// home's first frames show (<see cref="HomeShown"/>), and the pictures of the area home shows
    /// (<paramref name="area"/>, the atlas it is drawn from; none known, none of the areas').
    /// </summary>
    internal static bool DrawnBeforeHome(string name, string? area)
    {
        if (name.StartsWith(Game.Meta.AreaArt.AtlasPrefix, StringComparison.Ordinal))
            return !string.IsNullOrEmpty(area) && name.StartsWith(Game.Meta.AreaArt.AtlasName(area, ""), StringComparison.Ordinal);
        return Loading.Contains(name) || LoadingPanel.Contains(name) || HomeShown.Contains(name)
            || LoadingPanelPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))
            || HomeShownFamilies.Any(p => name.StartsWith(p, StringComparison.Ordinal));
    }

    static readonly TaskCompletionSource FirstScreen = new(TaskCreationOptions.RunContinuationsAsynchronously);
    static readonly TaskCompletionSource EventsInstalled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    static readonly TaskCompletionSource<string?> AreaKnown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    static int _firstScreenWatched;

    /// <summary>
    /// Called by the loading sequence once the running events are installed: the pictures they registered (their
    /// home buttons' faces, their panels') are drawn on the workers while the last steps run, not by home's build.
    /// </summary>
    public static void EventArtRegistered() => EventsInstalled.TrySetResult();

    /// <summary>
    /// Called by the loading sequence once the current area is known, with the atlas its pictures are drawn from
    /// (empty for an area of a downloaded bundle): its pictures are drawn before home, the other areas' after.
    /// </summary>
    public static void AreaChosen(string? atlas) => AreaKnown.TrySetResult(atlas);

    /// <summary>Ends once the first screen after loading is up (<see cref="FirstScreenSettled"/>, <see cref="FirstScreenEntered"/>).</summary>
    public static Task FirstScreenUp => FirstScreen.Task;

    /// <summary>Called when home, the first screen after loading, takes input: the pictures it does not show are drawn from now on.</summary>
    public static void FirstScreenSettled() => FirstScreen.TrySetResult();

    /// <summary>
    /// Called when a new player's level, the first screen after loading, has been entered: once the frame that shows
    /// it is presented, the pictures it does not show are drawn.
    /// </summary>
    public static void FirstScreenEntered()
    {
        if (Interlocked.Exchange(ref _firstScreenWatched, 1) == 1) return;
        var runtime = Runtime.Current;
        void Presented()
        {
            runtime.FramePresented -= Presented;
            FirstScreen.TrySetResult();
        }
        runtime.FramePresented += Presented;
    }

    /// <summary>
    /// Starts registering and drawing the art on workers (once per process), so that the frame that first shows a
    /// picture finds it drawn, and so that only what the first screen shows is drawn before it: the loading screen's
    /// pictures first, then those of the first screen after loading (home's and the panels', or for a new player,
    /// whose first screen is a level, the board's and the panels'); the rest (the board's for a returning player,
    /// the card album's, the items', the old garden) once the first screen is up (<see cref="FirstScreenSettled"/>,
    /// <see cref="FirstScreenEntered"/>), so that its drawing and the collections it brings come after home's first
    /// frames. The registrations are safe to meet from the main thread, which draws a picture it needs that no worker
    /// has reached, and waits for one under way.
    /// </summary>
    public static Task BeginArt()
    {
        if (_running != null) return _running;
        bool levelFirst = UserData.IsFirstLogin();
        return _running = Task.Run(async () =>
        {
            // the loading screen's pictures are wanted in the very first frame: drawn before anything else is registered
            UiSprites.EnsureRegistered();
            var panel = LoadingPanel.Concat(Sprites.Names.Where(n => LoadingPanelPrefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal)))).ToList();
            var loading = Task.WhenAll(Sprites.Prewarm(Loading), Sprites.Prewarm(panel, 2));
            HomeArt.EnsureRegistered();
            BoardArt.Register();
            ElementArt.Register();
            Game.Meta.AreaArt.EnsureRegistered();
            // home's shop page shows the bundles' crates
            Game.Shop.ShopArt.EnsureRegistered();
            // home's own buttons, its rank medals, the tasks' tapes and the pass's badge, which home's build would
            // otherwise register and draw itself
            Game.Home.HomeFeatureButtons.EnsureArt();
            Game.Home.RankArt.EnsureRegistered();
            Game.Events.TaskArt.EnsureRegistered();
            Game.Events.HonorPassTemplates.EnsureArt();
            // the decoration panel's rings under home's area, and the avatar the events' templates show
            Game.Meta.DecorationTemplates.EnsureArt();
            Game.UI.HeadSprites.Register(0);
            var names = Sprites.Names.Where(n => !panel.Contains(n)).ToList();
            bool IsBoard(string n) => BoardPrefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal));
            bool IsLater(string n) => LaterNames.Contains(n)
                || (n != HomeShownCards && LaterPrefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal)));
            bool IsArea(string n) => n.StartsWith(Game.Meta.AreaArt.AtlasPrefix, StringComparison.Ordinal);
            var screens = names.Where(n => !Loading.Contains(n) && !IsBoard(n) && !IsLater(n)).ToList();
            var board = names.Where(IsBoard).ToList();
            var later = names.Where(IsLater).ToList();
            // what the events register while the sequence installs them, once they have (or the first screen is up
            // without them, as in a run whose sequence never gets there)
            async Task<List<string>> EventNames()
            {
                await Task.WhenAny(EventsInstalled.Task, FirstScreen.Task);
                var known = new HashSet<string>(names.Concat(panel), StringComparer.Ordinal);
                return Sprites.Names.Where(n => !known.Contains(n) && !IsLater(n) && (levelFirst || !IsBoard(n))).ToList();
            }
            if (levelFirst)
            {
                // the board's art first, then the panels' (the level's own among them), the areas' last
                await Task.WhenAll(loading, Sprites.Prewarm(board.Concat(screens.OrderBy(n => IsArea(n) ? 1 : 0)), ScreenArtWorkers));
                await Sprites.Prewarm(await EventNames(), ScreenArtWorkers);
                await FirstScreen.Task;
                await Sprites.Prewarm(later, ScreenArtWorkers);
            }
            else
            {
                // only what home's first frames show is drawn before it, on a few workers: home's own pictures, the
                // events' buttons once they are installed, and the current area's once the sequence knows it; every
                // other picture comes after home is up, panels first
                await Task.WhenAll(loading, Sprites.Prewarm(screens.Concat(board).Where(n => !IsArea(n) && DrawnBeforeHome(n, null)), ScreenArtWorkers));
                var events = await EventNames();
                await Sprites.Prewarm(events.Where(n => DrawnBeforeHome(n, null)), ScreenArtWorkers);
                await Task.WhenAny(AreaKnown.Task, FirstScreen.Task);
                string? area = AreaKnown.Task.IsCompleted ? AreaKnown.Task.Result : null;
                await Sprites.Prewarm(screens.Where(n => IsArea(n) && DrawnBeforeHome(n, area)), ScreenArtWorkers);
                await FirstScreen.Task;
                var rest = screens.Where(n => !IsArea(n)).Concat(events).Concat(screens.Where(IsArea)).Concat(board).Concat(later);
                await Sprites.Prewarm(rest.Where(n => !DrawnBeforeHome(n, area)), ScreenArtWorkers);
            }
            if (SpriteDiskCache.Folder != null)
            {
                // the writer packs what was drawn on its own thread; the count and the trim wait for it
                await Task.Run(() => SpriteDiskCache.WaitForWrites(TimeSpan.FromMinutes(1)));
                Log.Info($"Sprites: {SpriteDiskCache.Loaded} loaded from the cache, {SpriteDiskCache.Written} drawn and kept");
                SpriteDiskCache.Trim();
            }
        });
    }
}
