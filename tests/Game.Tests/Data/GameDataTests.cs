/*
 * Tests what GameData does on a scene change and what DataReport sends for level and purchase
 * events. OnChangeScene sets the forced-quit mark on entering the game scene, clears it on going
 * home, and empties the object pools when the scene really changes. The report tests set the
 * passed level first, because the event name and label are worked out from it.
 */
namespace Game.Tests.Data;

public class GameDataTests : RuntimeTest
{
    const string PoolPath = "Tests/PooledThing";

    [Fact]
    public void Entering_a_level_marks_it_running_and_a_scene_change_empties_the_pools()
    {
        Templates.Register(PoolPath, () => new SceneObject("thing"), permanent: false);
        PoolManager.Instance.PreCreatePool<SceneObject>(PoolPath, 1, 3);

        GameData.OnChangeScene(GameScene.Game);
        Assert.True(GameData.ForceQuitMinusEnergy);
        Assert.Empty(PoolManager.Instance.mapPoolDict!);

        PoolManager.Instance.PreCreatePool<SceneObject>(PoolPath, 1, 3);
        // Entering the scene that is already current is no change, so the pool made just before
        // survives and the mark stays set.
        GameData.OnChangeScene(GameScene.Game);
        Assert.True(GameData.ForceQuitMinusEnergy);
        Assert.Single(PoolManager.Instance.mapPoolDict!);

        GameData.OnChangeScene(GameScene.Home);
        Assert.False(GameData.ForceQuitMinusEnergy);
        Assert.Equal(GameScene.Home, GameData.CurScene);
        Assert.Empty(PoolManager.Instance.mapPoolDict!);
    }

    /// <summary>
    /// A start reports the level after the passed one, a success the passed level itself. So 999
    /// passed gives a start at 1000 under the plain name, and 1000 passed gives 1001 under the name
    /// with _02. Levels above 2000 send nothing, which a start reaches at 2000 passed and a success
    /// at 2001.
    /// </summary>
    [Theory]
    [InlineData("newLevelStart", 999, "newLevelStart", "1000")]
    [InlineData("newLevelStart", 1000, "newLevelStart_02", "1001")]
    [InlineData("newLevelStart", 2000, null, null)]
    [InlineData("newLevelSucceed", 1001, "newLevelSucceed_02", "1001")]
    [InlineData("newLevelSucceed", 2000, "newLevelSucceed_02", "2000")]
    [InlineData("newLevelSucceed", 2001, null, null)]
    public void Level_reports_carry_the_level_and_split_at_a_thousand(string eventName, int passed, string? name, string? label)
    {
        var sent = new List<(string, string)>();
        DataReport.Sent += (n, l) => sent.Add((n, l));
        EncryptSet.SetInt("PassedLevel", passed);
        DataReport.Report(eventName, "k");
        if (name == null) Assert.Empty(sent);
        else Assert.Equal(new[] { (name, label!) }, sent);
        // the event reaches the analytics fan-out and the reporting client's queue
        Assert.Equal(name == null ? 0 : 1, Texts.Count(t => t == $"Analytics[channel]: {name} label={label}"));
        Assert.Equal(name == null ? 0 : 1, BussinessEventTrack.Instance.Waiting.Count(w => w.Contains($"\"action\":\"{name}\"") && w.Contains($"\"value\":\"{label}\"")));
    }

    [Fact]
    public void A_purchase_report_reaches_the_analytics_fan_out()
    {
        DataReport.IAPReport("shop_coins_1");
        Assert.Contains("Analytics[channel]: IAP label=shop_coins_1", Texts);
    }
}
