namespace Game.Home;

/// <summary>The home container. Opens nothing yet (the home scene is empty until the home screen arrives); it logs its entry.</summary>
public sealed class MainUIPanel
{
    static MainUIPanel? _instance;

    static MainUIPanel() => SingletonRegistry.Track(() => _instance = null);

    public static MainUIPanel Instance => _instance ??= new MainUIPanel();

    public bool IsOpen { get; private set; }

    public void InitMainUIPanel(bool isFirst)
    {
        IsOpen = true;
        Log.Info("MainUIPanel: home opened (first entry of the run: " + isFirst + ")");
        Game.App.Shell.GameController.UnloadUnusedAssets();
    }

    public static void TryClose()
    {
        if (_instance != null) _instance.IsOpen = false;
    }
}
