namespace Game.App;

/// <summary>The game's entry point: the host calls <see cref="Start"/> once the runtime exists.</summary>
public static class GameEntry
{
    public static GameOptions Options { get; private set; } = new();

    public static void Start(GameOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDir);
        AppSettings.Load(options.SettingsFile);
        Log.Info("Game start, data dir " + options.DataDir);
        Scenes.Register("LaunchScene", () => { });
        Runtime.Current.RenderPhase += PlaceholderScreen.Draw;
        Runtime.Current.Scenes.LoadNow("LaunchScene");
    }
}
