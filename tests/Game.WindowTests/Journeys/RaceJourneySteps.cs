using System.Text.Json.Nodes;

namespace Game.WindowTests.Journeys;

/// <summary>What the race journeys share: closing a pop-up once it stands, their pictures, the saved records and the local race server's file.</summary>
static class RaceJourneySteps
{
    /// <summary>Waits until the button takes taps, then taps it.</summary>
    public static string[] Tap(string button, int frames = 3600) => new[] { "wait_for " + button + " " + frames, "tap " + button };

    /// <summary>A picture of the moment, kept in the journey's folder (looked at by hand when a journey fails).</summary>
    public static string Shot(Journey j, string name) => "screenshot " + Path.Combine(j.Dir, name + ".png");

    /// <summary>A feature's saved record (a JSON text under the player-data prefix).</summary>
    public static JsonNode Record(Journey j, string key)
    {
        var text = j.Str(key);
        Assert.False(string.IsNullOrEmpty(text), key + " is not saved");
        return JsonNode.Parse(text)!;
    }

    /// <summary>The local race server's saved groups and races.</summary>
    public static JsonNode ServerFile(Journey j)
    {
        var path = Path.Combine(j.Data, "race_server.json");
        Assert.True(File.Exists(path), "the local race server kept no file");
        return JsonNode.Parse(File.ReadAllText(path))!;
    }

    /// <summary>A copy of a shipped event configuration with some values changed, for the <c>event_config</c> step.</summary>
    public static string EventConfig(Journey j, string name, Action<JsonObject> change)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "Events", name + ".json");
        var config = JsonNode.Parse(File.ReadAllText(shipped))!.AsObject();
        change(config);
        var path = Path.Combine(j.Dir, name + ".json");
        File.WriteAllText(path, config.ToJsonString());
        return path;
    }
}
