using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Data;

/// <summary>
/// Game settings that the server's "GameConfig" may override. Holds the two the server calls need (the debug
/// white list and the season-pass life count) until the full settings table arrives.
/// </summary>
public static class GameConfig
{
    public static int HonorPassLife = 20;
    public static List<string> WhiteList = new();

    static GameConfig() => SingletonRegistry.Track(() => { HonorPassLife = 20; WhiteList = new List<string>(); });

    /// <summary>Reads "whiteList" and "honorPassLife"; an empty or unreadable text keeps the current values.</summary>
    public static void ApplyServerText(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) return;
            if (o["whiteList"] is JsonArray list)
                WhiteList = list.Select(n => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : n?.ToJsonString() ?? "").ToList();
            if (o["honorPassLife"] is JsonValue life && life.TryGetValue<int>(out var n)) HonorPassLife = n;
        }
        catch (JsonException e) { Log.Error("GameConfig: the server settings are unreadable: " + e.Message); }
    }
}
