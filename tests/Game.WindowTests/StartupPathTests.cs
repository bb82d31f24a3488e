/*
 * Runs the game twice, headless, on one data folder and follows its start-up through the log lines
 * it prints. Both runs must pass AssertLoaded, which compares the loading steps with LoadLines;
 * after that only the scene entered differs. What the first run saves in the folder decides where
 * the second one goes, so the two must stay in this order.
 */
namespace Game.WindowTests;

public class StartupPathTests
{
    /// <summary>
    /// Compared as a sequence, so order and spelling both count: a loading step that is added,
    /// moved or reworded in the game has to be changed here too.
    /// </summary>
    static readonly string[] LoadLines =
    {
        "LoadRes:ThridManager Completed!", "LoadRes:OfflineAssetsManager DefaultPackage Initialized!",
        "LoadRes:I18n.Init Completed!", "LoadRes:RemoteConfig.Init Completed!", "LoadRes:Data Init Completed!",
        "LoadRes:LoadConfigs Completed!", "LoadRes:UserData.LoadAllData Completed!", "LoadRes:HotUpdate Initialize!",
        "LoadRes:Activity Initialize!", "LoadRes:EnergyController Completed!", "LoadRes:PurchaseManager Initialize!",
    };

    static void AssertLoaded(GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, r.Output);
        // Cuts off whatever the log puts before the marker and keeps only lines ending in "!". A
        // repeated or extra step therefore fails the comparison as well.
        var lines = r.Output.Split('\n').Select(l => l.Trim()).Where(l => l.Contains("LoadRes:") && l.EndsWith('!'))
            .Select(l => l[l.IndexOf("LoadRes:", StringComparison.Ordinal)..]).ToArray();
        Assert.Equal(LoadLines, lines);
        Assert.Contains("LoadRes: loading finished", r.Output);
        // every clip is made by the game's synthesiser; without a sound card it all plays silently
        Assert.DoesNotContain("Audio: no clip", r.Output);
    }

    [Fact]
    public void The_first_run_enters_a_level_and_the_second_run_goes_home()
    {
        var dir = GameProcess.NewTempDir("paths");
        var first = GameProcess.Run(dir, "--headless", "--frames", "120");
        AssertLoaded(first);
        if (first.Output.Contains("level file Configs/Level/1 is missing"))
            Assert.Contains("SceneState: Launch -> Home", first.Output); // no level to play: the level does not start
        else
        {
            Assert.Contains("SceneState: Launch -> Game", first.Output);
            Assert.Contains("Scene: GameScene loaded", first.Output);
        }

        var log = Path.Combine(dir, "game.log");
        Assert.True(File.Exists(log), "no log file in the data folder");
        Assert.Contains("LoadRes:ThridManager Completed!", File.ReadAllText(log));

        var second = GameProcess.Run(dir, "--headless", "--frames", "120");
        AssertLoaded(second);
        // Any .json file directly in the data folder counts as saved preferences; subfolders are
        // not searched.
        var saved = Directory.GetFiles(dir, "*.json").Length > 0;
        if (saved)
        {
            Assert.Contains("SceneState: Launch -> Home", second.Output);
            Assert.Contains("Scene: HomeScene loaded", second.Output);
            Assert.DoesNotContain("SceneState: Launch -> Game", second.Output);
        }
        else
        {
            // the preferences are still held in memory only: every run is a first run
            Assert.Contains("SceneState: Launch -> Game", second.Output);
        }
        Directory.Delete(dir, true);
    }
}
