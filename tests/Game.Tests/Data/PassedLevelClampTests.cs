/*
 * Puts a passed level into the player's store, runs UserData.Init and checks that PassLevel comes
 * back inside the playable levels. The upper bound is the count of shipped configs, or the number
 * of files in the level folder when the settings name one. SetLevelPass or a hand-written save has
 * to come before Init, because the clamp is checked on what Init loads.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Data;

/// <summary>The stored passed level is kept inside the levels the game plays, and only there.</summary>
public class PassedLevelClampTests : PlayerStateTestBase
{
    [Fact]
    public void Without_a_level_folder_a_passed_level_beyond_the_shipped_set_is_clamped_to_its_last()
    {
        var shipped = Resources.Count("Configs/Level");
        UserData.SetLevelPass(shipped + 10);
        UserData.Init();
        Assert.Equal(shipped, UserData.PassLevel);
    }

    /// <summary>
    /// The folder's own count is the bound, not the shipped set: 401 stored against 400 files gives
    /// 400, and 7 against 3 files gives 3.
    /// </summary>
    [Theory]
    [InlineData(400, 150, 150)] // levels passed beyond the shipped set stay passed at the next start
    [InlineData(400, 401, 400)]
    [InlineData(3, 7, 3)]
    public void With_a_level_folder_the_passed_level_is_clamped_to_the_folder(int folderLevels, int stored, int expected)
    {
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            for (int n = 1; n <= folderLevels; n++) File.WriteAllText(Path.Combine(dir, n + ".json"), "{}");
            AppSettings.Set(LevelFolder.SettingKey, JsonValue.Create(dir));
            UserData.SetLevelPass(stored);
            UserData.Init();
            Assert.Equal(expected, UserData.PassLevel);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_saved_file_with_a_passed_level_beyond_any_int_and_negative_coins_loads_clamped()
    {
        var dir = Directory.CreateTempSubdirectory("prefs").FullName;
        try
        {
            // The level is 2 to the power 40, so it is cut twice: to 2147483647 on reading, then
            // to the last shipped level.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), """
                {"version":1,"ints":{"Veld_Crane_Sprig_PassedLevel":1099511627776,"Veld_Crane_Sprig_FirstLogin":1},
                 "strings":{"Veld_Crane_Sprig_Item":"99991:-5000#10013:2"}}
                """);
            Engine.Storage.Prefs.Reset(dir);
            UserData.Init();
            Assert.Equal(Resources.Count("Configs/Level"), UserData.PassLevel);   // progress kept at the last level, not lost
            Assert.Equal(0, UserData.m_nCoin);
            Assert.Equal(2, UserData.GetItemNum(10013));
            Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("beyond the int range; clamped to 2147483647"));
            Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("stored count -5000 of item 99991 lies below 0; clamped to 0"));
        }
        finally
        {
            // The store leaves the folder before the folder is deleted.
            Engine.Storage.Prefs.Reset();
            Directory.Delete(dir, true);
        }
    }
}
