namespace Game.WindowTests;

/// <summary>
/// The --settings file as the real game reads it at start: each refused value gives one warning line in game.log
/// naming the key and the value used, and the game plays on with that value.
/// </summary>
public class SettingsRunTests
{
    [Theory]
    [InlineData("{ \"ads_stand_in_seconds\": -5, \"server_reply_limit_bytes\": -1, \"race_server.peer_seconds_max\": 0, \"des_key\": \"\" }",
        "'ads_stand_in_seconds' is -5, below its least of 0; 5 is used",
        "'server_reply_limit_bytes' is -1, below its least of 1024; 1048576 is used",
        "'race_server.peer_seconds_max' is 0, below its least of 1; 360 is used",
        "'des_key' is shorter than 8 characters; the shipped key is used")]
    [InlineData("", "is empty; the shipped settings are used")]
    public void Refused_settings_are_named_in_the_log_with_the_value_used(string json, params string[] warnings)
    {
        var dir = GameProcess.NewTempDir("settings");
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, json);
            var r = GameProcess.Run(Path.Combine(dir, "data"), "--headless", "--frames", "5", "--settings", settings);
            Assert.True(r.ExitCode == 0, r.Output);
            var log = File.ReadAllLines(Path.Combine(dir, "data", "game.log"));
            var lines = log.Where(l => l.StartsWith("[Warning] Settings:", StringComparison.Ordinal)).ToList();
            Assert.Equal(warnings.Length, lines.Count);
            foreach (var w in warnings) Assert.Single(lines, l => l.EndsWith(w, StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}
