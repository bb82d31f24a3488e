namespace Game.Play;

/// <summary>Opens the pause and level-end panels by resource path.</summary>
public static class LevelEndPanels
{
    public static void Open(string path)
    {
        Log.Info("GameRuntimeManager: open " + path);
        if (Templates.Has(path)) UIManager.Instance.LoadUi(path);
        else Log.Warning("LevelEndPanels: no panel at " + path);
    }
}
