namespace Game.Data;

/// <summary>
/// Run-time game data. Holds the current scene kind and the debug switches; the debug flag follows the
/// "debug" setting until the scene data and reports arrive.
/// </summary>
public static class GameData
{
    public static GameScene CurScene = GameScene.None;
    public static bool VideoOpen = true;
    public static bool PurchaseOpen = true;

    static GameData() => SingletonRegistry.Track(() => { CurScene = GameScene.None; VideoOpen = true; PurchaseOpen = true; });

    public static bool DebugMode => AppSettings.GetBool("debug");
}
