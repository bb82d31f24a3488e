using Ferrule.Game;

namespace Ferrule.Network.Config;

/// <summary>
/// Addresses and time-out of the game server, shipped as "App/HttpConfig". The addresses ship empty: a build
/// plays offline unless the settings name a server ("game_server_url", and "game_server_url_test" /
/// "game_server_url_development" for the other environments).
/// </summary>
public class HttpConfig
{
    public const string ResourcePath = "App/HttpConfig";

    public string productionEnvironment = "";
    public string testEnvironment = "";
    public string developmentEnvironment = "";
    public int requestTimeOut = 10;
    public string certificateName = "MyCertificate.crt";

    static readonly string[] Paths =
    {
        "/u3d/v2/getTimestamp", "/config/info/query", "/u3d/v2/appconfig", "/u3d/config/info", "/u3d/group/enter",
        "/u3d/group/list", "/u3d/updateGameData", "/u3d/getGameData", "/racing/group", "/racing/uploadData",
        "/u3d/mp/updateData", "/u3d/mp/getGameData", "/u3d/migration/zm/generateCode", "/u3d/migration/checkCode",
        "/u3d/migration/callBack", "/u3d/migration/isSynced", "/u3d/migration/getUserId", "/activity/group",
        "/activity/uploadData", "/v2/activity/group", "/v2/activity/uploadData", "/1V1/activity/group",
        "/1V1/activity/uploadData", "/tb/activity/group", "/tb/activity/uploadData", "/u3d/bricks/userAction",
        "/u3d/bricks/userActionBatch",
    };

    /// <summary>The base address of the run environment of the game service's settings.</summary>
    public string GetRequestAddress()
    {
        var env = GameService.SharedConfig?.environment ?? Ferrule.Game.Environment.productionEnvironment;
        return (int)env switch
        {
            2 => developmentEnvironment,
            1 => testEnvironment,
            _ => productionEnvironment,
        };
    }

    public string GetRequestUrl(RequestURLType type)
    {
        var i = (int)type;
        return GetRequestAddress() + (i >= 0 && i < Paths.Length ? Paths[i] : "");
    }

    /// <summary>A server address from the settings: empty (offline), or an absolute http(s) address; anything else is refused with a warning.</summary>
    static string Address(string key, string shipped)
    {
        // the shipped table may hold null for an address it leaves unset
        var address = (global::Game.App.AppSettings.GetString(key, shipped ?? "") ?? "").Trim();
        if (address.Length == 0 || GameServerTransport.IsAbsoluteHttp(address)) return address;
        var shown = global::Game.App.Limits.Shown(address);
        global::Engine.Log.Warning($"HttpConfig: the setting \"{key}\" \"{shown}\" is not an http or https address; it is refused and that server stays unset");
        return "";
    }

    /// <summary>The shipped asset with the settings' addresses laid over it; class defaults when it is missing or broken.</summary>
    public static HttpConfig Load()
    {
        var config = new HttpConfig();
        var text = global::Engine.Resources.LoadText(ResourcePath);
        if (text == null) global::Engine.Log.Warning("HttpConfig: " + ResourcePath + " is missing; using defaults");
        else
        {
            try { config = global::Game.App.AppJson.FromJson<HttpConfig>(text) ?? config; }
            catch (System.Text.Json.JsonException e) { global::Engine.Log.Error("HttpConfig: " + ResourcePath + " is unreadable: " + e.Message); }
        }
        config.productionEnvironment = Address("game_server_url", config.productionEnvironment);
        config.testEnvironment = Address("game_server_url_test", config.testEnvironment);
        config.developmentEnvironment = Address("game_server_url_development", config.developmentEnvironment);
        if (config.requestTimeOut <= 0) config.requestTimeOut = 10;
        return config;
    }
}
