using Engine.Storage;
using Game.App.Shell;

namespace Game.App;

/// <summary>The game's entry point: the host calls <see cref="Start"/> once the runtime exists (and may call <see cref="Prepare"/> before it).</summary>
public static class GameEntry
{
    public static GameOptions Options { get; private set; } = new();

    static GameOptions? _prepared;

    /// <summary>
    /// What the start reads before anything is shown: the data folder and its log, the saves' folder, the settings
    /// and the sprite cache; then the pictures begin to be drawn (or read from the cache) on workers, the loading
    /// screen's first. It touches no runtime, so a host may do it on a worker while its window opens, and the
    /// pictures are under way by the time the window is up; then <see cref="Start"/> with the same options goes on
    /// from there, and otherwise does it first.
    /// </summary>
    public static void Prepare(GameOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDir);
        LogFile.Open(options.DataDir);
        PlayerNotices.WatchSaves();
        Prefs.Reset(options.DataDir);
        AppSettings.Load(options.SettingsFile);
        Log.Filter = Ferrule.Network.IdMask.Known;
        Log.MaxLineLength = AppSettings.GetInt(Limits.LogLineKey, Log.DefaultMaxLineLength);
        // no store is open yet: every one is read under the limit
        PrefsStore.MaxFileBytes = Limits.SaveLimit(Limits.SaveKey, Limits.DefaultSaveBytes);
        Log.Info("Game start, data dir " + options.DataDir);
        StartupClock.ReadProcessStart();
        OpenSpriteCache();
        // the drawing needs the settings, the saves (a new player's first screen is a level) and the cache, and nothing
        // of the runtime: it runs while the host opens its window, inside the start's hold on the collector (its
        // pictures are most of what the start allocates)
        if (!options.Editor)
        {
            StartupCollections.Hold();
            Game.App.Shell.StartupWarmup.BeginArt();
        }
        _prepared = options;
    }

    public static void Start(GameOptions options)
    {
        if (!ReferenceEquals(_prepared, options)) Prepare(options);
        _prepared = null;
        // a returning player's home plays its tune from its first frame, and nothing else before it takes input: the
        // level's tune and the effects are made once home is up
        if (options.Editor || UserData.IsFirstLogin()) SoundBank.Install();
        else SoundBank.Install(MusicLoops.Home, Game.App.Shell.StartupWarmup.FirstScreenUp);

        RegisterScenes();
        Game.Board.BoardScript.Register();
        var runtime = Runtime.Current;
        runtime.Scenes.Loaded += name => Log.Info("Scene: " + name + " loaded");
        // the engine writes dirty stores at the frame boundary; losing focus or quitting writes at once
        runtime.FocusChanged += focus => { if (!focus) Prefs.SaveAll(); };
        runtime.Quitting += Prefs.SaveAll;
        runtime.Quitting += StartupCollections.Release;
        Game.UI.FrameRateDisplay.Create();
        Game.Tools.DebugConsole.Create();
        if (options.Editor)
        {
            Game.Tools.BlockEditorManager.Configure(options.EditorDir, options.DataDir);
            // the editor skips the loading steps, but its test runs show the level's panels in the player's language
            Game.UI.I18n.Init();
            runtime.Scenes.LoadNow(Game.Tools.EditorScene.SceneName);
        }
        else
        {
            // held since the preparation already, unless a host let go of it
            StartupCollections.Hold();
            runtime.Scenes.LoadNow("LaunchScene");
        }
    }

    /// <summary>The setting that names the sprite cache's folder in place of the user's cache folder.</summary>
    public const string SpriteCacheKey = "sprite_cache_dir";

    /// <summary>
    /// Sprites drawn once are kept on disk by their recipe, in the user's cache folder (<c>$XDG_CACHE_HOME/quadrel</c>,
    /// else <c>~/.cache/quadrel</c>) or the folder the setting names, shared by every data folder of the user. The
    /// game's own folder is never written: an installed game's may not be writable.
    /// </summary>
    static void OpenSpriteCache()
    {
        var folder = SpriteCacheFolder(AppSettings.GetString(SpriteCacheKey), Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (folder == null)
        {
            Log.Warning("Sprites: no cache folder (no home folder, no XDG_CACHE_HOME); sprites are drawn at each start");
            return;
        }
        Engine.Rendering.SpriteDiskCache.Open(folder);
    }

    /// <summary>
    /// The sprite cache's folder: the setting's when one is given, else <c>quadrel</c> in <c>$XDG_CACHE_HOME</c> (an
    /// absolute path; a relative one is ignored, as the base-directory rules say), else in <c>~/.cache</c>; null with
    /// no home either.
    /// </summary>
    public static string? SpriteCacheFolder(string? setting, string? xdgCacheHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return Path.GetFullPath(setting);
        if (!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome)) return Path.Combine(xdgCacheHome, "quadrel");
        if (string.IsNullOrEmpty(home)) return null;
        return Path.Combine(home, ".cache", "quadrel");
    }

    /// <summary>The first scene holds the start-up controller; home and level scenes fill up as their screens arrive; the level editor has its own.</summary>
    public static void RegisterScenes()
    {
        Scenes.Register("LaunchScene", () => new SceneObject("GameController").AddComponent<GameController>());
        Scenes.Register("HomeScene", () => AreaCapture.Build());
        Scenes.Register("GameScene", () =>
        {
            // a new player's first screen is a level, entered before the loading end's collection: its board is built
            // in the collector's usual mode
            StartupCollections.Release();
            Game.Board.BoardScene.Build(GameRuntimeManager.Instance.OnBoardBuildFailed);
            Game.App.Shell.StartupWarmup.FirstScreenEntered();
        });
        Scenes.Register(Game.Tools.EditorScene.SceneName, Game.Tools.EditorScene.Build);
    }
}
