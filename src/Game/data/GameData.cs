namespace Game.Data;

/// <summary>Run-time values many parts read: the current scene, the debug switches and the home top offset. Nothing here is stored.</summary>
public static class GameData
{
    public static GameScene CurScene = GameScene.None;
    /// <summary>True while a level is running.</summary>
    public static bool ForceQuitMinusEnergy;
    /// <summary>Debug: rewarded ads count as watched at once, interstitials are skipped.</summary>
    public static bool VideoOpen;
    /// <summary>Debug switch of the purchase flow.</summary>
    public static bool PurchaseOpen;
    public static float HomeTopOffsetY;

    static GameData() => SingletonRegistry.Track(() =>
    {
        CurScene = GameScene.None;
        ForceQuitMinusEnergy = false;
        VideoOpen = PurchaseOpen = false;
        HomeTopOffsetY = 0;
    });

    /// <summary>True outside the production environment (the "debug" setting), or when no settings say otherwise.</summary>
    public static bool DebugMode => AppSettings.GetBool("debug");

    /// <summary>The game's name, sent as the client name with server requests.</summary>
    public static string AppName => AppSettings.GetString("app_name", "Quadrel");

    /// <summary>
    /// Notes a scene change. Entering a level marks it as running; entering a different scene drops the
    /// pooled objects of the previous one.
    /// </summary>
    public static void OnChangeScene(GameScene scene)
    {
        ForceQuitMinusEnergy = scene == GameScene.Game;
        if (scene == GameScene.Game) UserData.m_nLevelChestCacheLevel = UserData.PassLevel;
        if (scene == CurScene) return;
        CurScene = scene;
        if (PoolManager.bCheckExist()) PoolManager.Instance.ClearAllPools();
    }
}
