using System.Text.Json.Nodes;

namespace Game.Online;

/// <summary>The remote-configuration fetch and the step that applies it to the game.</summary>
public static partial class HttpUtils
{
    /// <summary>Asks for the configuration keys that changed since the stored versions (or only the given ones).</summary>
    public static void FetchConfigs(IReadOnlyList<string>? keys)
    {
        var body = new JsonObject { ["app"] = GameName };
        var versions = RemoteConfig.LoadDataVersion();
        if (keys is { Count: > 0 })
        {
            body["configTypeList"] = new JsonArray(keys.Select(k => (JsonNode?)JsonValue.Create(k)).ToArray());
            foreach (var k in versions.Keys.ToList())
                if (!keys.Contains(k)) versions.Remove(k);
        }
        if (versions.Count > 0)
        {
            var map = new JsonObject();
            foreach (var (k, v) in versions) map[k] = v;
            body["map"] = map;
        }
        HttpPost(ServerAddress + "/config/info/query", body.ToJsonString(), OnConfigReply);
    }

    internal static void OnConfigReply(bool success, string text)
    {
        if (!success)
        {
            OnFetchConfigFinish(false);
            return;
        }
        var data = GetResponseData(text);
        if (data == null) return;
        foreach (var (key, value) in data)
        {
            if (key == "dataVersion" || key == "dataDisable" || value == null) continue;
            RemoteConfig.SaveConfig(key, value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value.ToJsonString());
        }
        if (data["dataVersion"] is JsonObject versionNode)
        {
            var versions = new Dictionary<string, int>();
            foreach (var (key, value) in versionNode)
                if (value is JsonValue v && v.TryGetValue<int>(out var n)) versions[key] = n;
                else Log.Warning("RemoteConfig: version of \"" + key + "\" is not an integer; ignored");
            var removals = new List<string>();
            if (data["dataDisable"] is JsonArray disabled)
                foreach (var d in disabled)
                    if (d is JsonValue dv && dv.TryGetValue<string>(out var key)) removals.Add(key);
            RemoteConfig.UpdateDataVersion(versions, removals);
        }
        OnFetchConfigFinish(true);
    }

    /// <summary>Applies the configuration held now to the game settings, the sign-in table and every event.</summary>
    public static void OnFetchConfigFinish(bool success)
    {
        UserData.InitServerGameDataInfo(RemoteConfig.GetConfig("GameConfig"));
        UserData.InitSignModel(true);
        vestrel.Modules.RequestActivityManager.Instance.RefreshAllActivity();
        // the server's white list alone never opens the debug options on a player's machine: the local
        // developer setting must be on too
        var userId = vestrel.data.CommonDataManager.Instance.UserID;
        if (GameData.DebugMode) DebugConsoleOptions.AddToPanel();
        else if (userId.Length > 0 && GameConfig.WhiteList.Contains(userId))
            Log.Warning("HttpUtils: this user id is on the remote white list, but the local developer setting is off; debug options stay off");
    }
}
