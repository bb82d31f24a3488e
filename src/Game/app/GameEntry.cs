using Engine.Storage;
using Game.App.Shell;

namespace Game.App;

/// <summary>The game's entry point: the host calls <see cref="Start"/> once the runtime exists.</summary>
public static class GameEntry
{
    const double SaveInterval = 1.0;
    static double _lastSave;

    public static GameOptions Options { get; private set; } = new();

    public static void Start(GameOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDir);
        LogFile.Open(options.DataDir);
        Prefs.Reset(options.DataDir);
        AppSettings.Load(options.SettingsFile);
        Log.Info("Game start, data dir " + options.DataDir);

        RegisterScenes();
        var runtime = Runtime.Current;
        runtime.RenderPhase += PlaceholderScreen.Draw;
        runtime.Scenes.Loaded += name => Log.Info("Scene: " + name + " loaded");
        // saves reach the disk at most once a second, and always when the app goes away or loses focus
        _lastSave = 0;
        runtime.FrameBoundary += SaveNowAndThen;
        runtime.FocusChanged += focus => { if (!focus) Prefs.SaveAll(); };
        runtime.Quitting += Prefs.SaveAll;
        runtime.Scenes.LoadNow("LaunchScene");
    }

    /// <summary>The first scene holds the start-up controller; home and level scenes fill up as their screens arrive.</summary>
    public static void RegisterScenes()
    {
        Scenes.Register("LaunchScene", () => new SceneObject("GameController").AddComponent<GameController>());
        Scenes.Register("HomeScene", () => { });
        Scenes.Register("GameScene", () => { });
    }

    static void SaveNowAndThen()
    {
        var now = GameTime.RealtimeSinceStartup;
        if (now - _lastSave < SaveInterval) return;
        _lastSave = now;
        Prefs.SaveAll();
    }
}
