namespace Ferrule.Game;

public enum Environment
{
    productionEnvironment = 0,
    testEnvironment = 1,
    developmentEnvironment = 2,
}

/// <summary>The service layer's settings, shipped as "App/GameServiceConfig".</summary>
public class GameServiceConfig
{
    public const string ResourcePath = "App/GameServiceConfig";

    public bool isDebug;
    public Environment environment;
    public bool useLocalTime;
    public bool outputDebugLog;
    public string clientNameAndroid = "AndroidGameName";
    public string clientNameIos = "IOSGameName";
    public string clientNameOther = "OtherGameName";

    /// <summary>Hot update of asset packages: off unless the shipped settings allow it.</summary>
    public global::Game.Online.HotUpdateAssetsConfig HotUpdateAssetsConfig = new();
    public global::Game.Online.AssetsPackConfig AssetsPackConfig = new();

    public string GetGameName() => clientNameAndroid;

    public Environment GetEnvironment() => environment;

    /// <summary>Reads the shipped settings; null (logged) when they are missing or unreadable.</summary>
    public static GameServiceConfig? Load()
    {
        var text = global::Engine.Resources.LoadText(ResourcePath);
        if (text == null) return null;
        try { return global::Game.App.AppJson.FromJson<GameServiceConfig>(text); }
        catch (System.Text.Json.JsonException e)
        {
            global::Engine.Log.Error("GameServiceConfig: " + ResourcePath + " is unreadable: " + e.Message);
            return null;
        }
    }
}
