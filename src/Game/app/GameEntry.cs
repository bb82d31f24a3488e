using Engine.Storage;
using Game.App.Shell;

namespace Game.App;

/// <summary>The game's entry point: the host calls <see cref="Start"/> once the runtime exists.</summary>
public static class GameEntry
{
    public static GameOptions Options { get; private set; } = new();

    public static void Start(GameOptions options)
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
        OpenSpriteCache(options.DataDir);
        SoundBank.Install();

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
            StartupCollections.Hold();
            runtime.Scenes.LoadNow("LaunchScene");
        }
    }

    /// <summary>
    /// Sprites drawn once are kept on disk by their recipe: beside the game, where every data folder of this build
    /// shares them, or in the data folder when the game's own folder cannot take them.
    /// </summary>
    static void OpenSpriteCache(string dataDir)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "sprite-cache");
        if (!CanWrite(beside)) beside = Path.Combine(dataDir, "sprite-cache");
        Engine.Rendering.SpriteDiskCache.Open(beside);
    }

    static bool CanWrite(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, "probe-" + Environment.ProcessId + ".part");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return false; }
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
        });
        Scenes.Register(Game.Tools.EditorScene.SceneName, Game.Tools.EditorScene.Build);
    }
}
