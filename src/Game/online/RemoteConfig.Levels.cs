using System.Text.Json.Nodes;

namespace Game.Online;

/// <summary>Level records the server may send, kept scrambled as one file per level under the data folder.</summary>
public static partial class RemoteConfig
{
    public static string RemoteLevelDir =>
        Path.Combine(Engine.Storage.Prefs.DataDir ?? Path.Combine(Path.GetTempPath(), "quadrel"), "remote_levels");

    /// <summary>Stores every level of {"levels":[...]} and returns their numbers joined by "|".</summary>
    public static string UpdateRemoteLevels(string json)
    {
        RemoteLevels.Clear();
        try
        {
            if (AppJson.ParseNode(json) is not JsonObject o || o["levels"] is not JsonArray levels)
            {
                Log.Error("Invalid remote level configs!");
                return "";
            }
            Directory.CreateDirectory(RemoteLevelDir);
            var result = new System.Text.StringBuilder();
            foreach (var element in levels)
            {
                if (element is not JsonObject e || e["Level"] is not JsonValue lv || !lv.TryGetValue<int>(out var level)) continue;
                // the level number is an integer, so the file name cannot leave the folder
                Utils.SaveFileAsync(Path.Combine(RemoteLevelDir, level.ToString(System.Globalization.CultureInfo.InvariantCulture)), Utils.XorString(e.ToJsonString()));
                RemoteLevels.Add(level);
                result.Append(level).Append('|');
            }
            return result.ToString().TrimEnd('|');
        }
        catch (Exception e)
        {
            Log.Error("RemoteConfig: remote levels: " + e.Message);
            return "";
        }
    }

    public static async Task<string?> LoadRemoteLevel(int level)
    {
        if (!RemoteLevels.Contains(level)) return null;
        var path = Path.Combine(RemoteLevelDir, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!File.Exists(path)) return null;
        var text = await Utils.LoadFileAsync(path);
        return text == null ? null : Utils.UnXorString(text);
    }
}
