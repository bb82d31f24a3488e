/*
 * Checks how LocalEvents turns authored event configurations into running ones: it moves their
 * times so that they start now, stores the text in RemoteConfig and has the event's manager
 * refreshed with it. The local_events setting, the game's start-up and the script step
 * event_config are tried as ways in. KeptText replaces a real manager where a test needs to see
 * the text handed over.
 */
using System.Text.Json.Nodes;
using vestrel.Modules;

namespace Game.Tests.Events;

public class LocalEventsTests : RuntimeTest
{
    const long Now = 1_800_000_000;

    public LocalEventsTests() => GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    /// <summary>Keeps the last configuration text it is handed.</summary>
    sealed class KeptText : IActivityManager
    {
        public string? LastText { get; private set; }
        public void OnInit() { }
        public void RefreshConfig(string text) => LastText = text;
    }

    static ActivityBase Stored(string name) => AppJson.FromJson<ActivityBase>(RemoteConfig.GetConfig(name))!;

    [Fact]
    public void The_setting_stores_the_authored_configurations_from_now_and_refreshes_the_events()
    {
        var airship = new KeptText();
        RequestActivityManager.Replace("AirshipRaceManager", airship);
        // One known name, one unknown and one value that is not text. The last two are each
        // skipped with a log line and do not keep the first from being stored.
        AppSettings.Set("local_events", new JsonArray("AirshipRace", "NoSuchEvent", 5));

        LocalEvents.Apply();

        var authored = AppJson.FromJson<ActivityBase>(Resources.LoadText("Configs/Events/AirshipRace")!)!;
        var stored = Stored("AirshipRace");
        // The times move by the same amount, so the event keeps its length. The authored file
        // supplies the expected differences, which leaves its dates free to change.
        Assert.Equal(Now, stored.startTime);
        Assert.Equal(authored.endTime - authored.startTime, stored.endTime - stored.startTime);
        Assert.Equal(authored.forbiddenTime - authored.startTime, stored.forbiddenTime - stored.startTime);
        Assert.True(stored.IsOpen(100));
        Assert.Equal(RemoteConfig.GetConfig("AirshipRace"), airship.LastText);
        // Finding a phase here shows that fields outside ActivityBase's times also reach the
        // manager.
        Assert.Contains(JsonNode.Parse(airship.LastText!)!["phasesConfigs"]!.AsArray(), p => p!["phasesId"]!.GetValue<int>() == 3);
        Assert.Equal(2, Texts.Count(t => t.Contains("is not an event configuration name; skipped")));
    }

    [Fact]
    public void The_game_plays_the_listed_events_from_start_up()
    {
        AppSettings.Set("local_events", new JsonArray("SoloRace"));
        // a player inside the race's level range
        UserData.SetLevelPass(20);
        // The level has to be set before this call, since start-up applies the setting and hands
        // the configuration to the race's manager.
        Launch();
        var solo = Assert.IsType<SoloRace.SoloRaceManage>(RequestActivityManager.Manager("SoloRaceManage"));
        Assert.Equal(Now, solo.SoloRaceConfig.startTime);
        Assert.Contains(Texts, t => t.Contains("LocalEvents: SoloRace stored"));
    }

    [Fact]
    public void Without_the_setting_nothing_is_stored()
    {
        LocalEvents.Apply();
        Assert.Equal("", RemoteConfig.GetConfig("AirshipRace"));
    }

    /// <summary>
    /// The file name is the event name, so a configuration is covered as soon as it lies in the
    /// folder. A forbiddenTime of 0 is let through; otherwise it must fall strictly between start
    /// and end.
    /// </summary>
    [Fact]
    public void Every_authored_configuration_names_an_event_and_opens_when_moved_to_now()
    {
        var files = Directory.GetFiles(Path.Combine(Resources.Root, "Configs", "Events"), "*.json");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            Assert.True(RequestActivityManager.IsKnownConfig(name), name);
            Assert.True(LocalEvents.Store(name, File.ReadAllText(file)), name);
            var r = Stored(name);
            Assert.True(r.activityId != 0 && r.startTime < r.endTime && (r.forbiddenTime == 0 || r.startTime < r.forbiddenTime && r.forbiddenTime < r.endTime), name);
            // The lowest level itself is still closed: with a minimum of 20 the event opens at 21.
            // With a minimum of 0 the closed side is not checked.
            Assert.True(r.IsOpen(r.GetMinConfigLevel() + 1), name);
            if (r.GetMinConfigLevel() > 0) Assert.False(r.IsOpen(r.GetMinConfigLevel()), name);
        }
    }

    /// <summary>
    /// The first row is readable JSON under an unknown name; the others are an array and broken
    /// text under a known one. Store returns false for each and logs which check failed.
    /// </summary>
    [Theory]
    [InlineData("FindItemX", "{\"startTime\":1}", "not an event configuration name")]
    [InlineData("SoloRace", "[1,2]", "does not read")]
    [InlineData("SoloRace", "{broken", "does not read")]
    public void A_bad_name_or_text_stores_nothing(string name, string text, string logged)
    {
        Assert.False(LocalEvents.Store(name, text));
        Assert.Equal("", RemoteConfig.GetConfig(name));
        Assert.Contains(Texts, t => t.Contains(logged));
    }

    [Fact]
    public void The_script_step_loads_one_configuration_from_a_file()
    {
        var solo = new KeptText();
        RequestActivityManager.Replace("SoloRaceManage", solo);
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{\"activityId\":4,\"startTime\":100,\"endTime\":200,\"openLevel\":\"0-9\"}");
            var script = new InputScript(new[] { "event_config SoloRace " + file, "event_config Nope " + file });
            Runtime.Current.InputOverride = script.Apply;
            while (!script.Finished) Step();
        }
        finally { File.Delete(file); }
        var r = Stored("SoloRace");
        // Start 100 moves to Now and end 200 to Now + 100. The unknown name in the second step is
        // logged, and the script still runs to its end.
        Assert.Equal((Now, Now + 100), (r.startTime, r.endTime));
        Assert.NotNull(solo.LastText);
        Assert.Contains(Texts, t => t.Contains("\"Nope\" is not an event configuration name"));
    }
}
