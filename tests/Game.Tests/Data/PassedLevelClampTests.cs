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
}
