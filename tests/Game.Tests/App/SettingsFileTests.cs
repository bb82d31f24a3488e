/*
 * Writes a small JSON file to the temp folder, loads it with AppSettings.Load, then checks both
 * the captured log lines and what the typed getters return. The loaded settings are static state,
 * so a test must load its own file before it reads a setting. Deleting the file in a finally block
 * keeps a failed assertion from leaving it behind.
 */
namespace Game.Tests.App;

/// <summary>The --settings file: each bad entry gives one warning naming it, and the shipped value stays.</summary>
public class SettingsFileTests : RuntimeTest
{
    string Write(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), "quadrel-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    [InlineData("{ \"debug\": \"yes\" }", "'debug' should be a bool, not a string")]
    [InlineData("{ \"app_version_code\": 2.5 }", "'app_version_code' should be an integer, not a number")]
    [InlineData("{ \"xor_key\": 7 }", "'xor_key' should be a list, not an integer")]
    [InlineData("{ \"ads_stand_in_seconds\": \"fast\" }", "'ads_stand_in_seconds' should be a number, not a string")]
    [InlineData("{ \"debgu\": true }", "unknown key 'debgu'")]
    public void A_bad_entry_gives_one_warning_naming_it_and_the_default_is_used(string json, string warning)
    {
        var file = Write(json);
        try
        {
            AppSettings.Load(file);
            var warnings = Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Settings:")).Select(l => l.Text).ToList();
            Assert.Single(warnings);
            Assert.Contains(warning, warnings[0]);
            // These three reads run for each row: one row's bad key shows the fallback, the other
            // keys show that a neighbour is untouched. For 2.5, GetInt must give 1, not a
            // truncated 2.
            Assert.False(AppSettings.GetBool("debug"));
            Assert.Equal(1, AppSettings.GetInt("app_version_code"));
            Assert.Equal(5.0, AppSettings.GetDouble("ads_stand_in_seconds", 5));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Good_entries_override_without_a_word()
    {
        var file = Write("{ \"debug\": true, \"app_version_code\": 3, \"ads_stand_in_seconds\": 2, \"level_dir\": \"/tmp/x\" }");
        try
        {
            AppSettings.Load(file);
            Assert.DoesNotContain(Lines, l => l.Level >= LogLevel.Warning);
            Assert.True(AppSettings.GetBool("debug"));
            Assert.Equal(3, AppSettings.GetInt("app_version_code"));
            // The file holds the integer 2, so this also shows that a number setting accepts one.
            Assert.Equal(2.0, AppSettings.GetDouble("ads_stand_in_seconds"));
            Assert.Equal("/tmp/x", AppSettings.GetString("level_dir"));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_settings_file_over_the_size_limit_is_not_read_and_says_so()
    {
        // The padding alone fills the limit at one byte per space, so the JSON around it takes the
        // file over. Setting debug to true makes a partial read visible below.
        var file = Write("{ \"debug\": true, \"pad\": \"" + new string(' ', Limits.DefaultTextBytes) + "\" }");
        try
        {
            AppSettings.Load(file);
            Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot read " + file) && l.Text.Contains("over the limit of 4194304"));
            Assert.False(AppSettings.GetBool("debug"));
        }
        finally { File.Delete(file); }
    }
}
