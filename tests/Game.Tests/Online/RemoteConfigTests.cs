/*
 * Checks how remote config texts are stored, versioned and turned into level rules. Most tests
 * pass a text straight to SaveConfig and query the result; the last one launches the game against
 * a local server and steps until its reply has been stored.
 */
namespace Game.Tests.Online;

public class RemoteConfigTests : OnlineTest
{
    [Fact]
    public void Level_lists_are_read_from_their_texts()
    {
        Assert.False(RemoteConfig.NeedBackHome(12));
        // Entries are split by "|" and hold level#value. Level 10 appears twice and the later 3
        // wins; levels 0 and 99 are not listed and give 0.
        RemoteConfig.SaveConfig("LevelHard", "{\"config\":\"10#2|10#3|7\"}");
        RemoteConfig.SaveConfig("BackHome", "{\"config\":\"12|30|45\"}");
        Assert.Equal((3, 0, 0), (RemoteConfig.GetLevelHard(10), RemoteConfig.GetLevelHard(0), RemoteConfig.GetLevelHard(99)));
        Assert.True(RemoteConfig.NeedBackHome(30));

        // stored without a version: gone after a restart
        NewWorld(keepPrefs: true);
        RemoteConfig.Init();
        Assert.False(RemoteConfig.NeedBackHome(30));
        // With nothing stored, the level list falls back to a single 0.
        Assert.Equal(new[] { 0 }, RemoteConfig.RemoteLevels);
    }

    [Fact]
    public void A_broken_level_text_is_logged_and_keeps_nothing_it_could_not_read()
    {
        RemoteConfig.SaveConfig("BackHome", "{\"config\":");
        Assert.Empty(RemoteConfig.BackHomeLevels);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("RemoteConfig: BackHome"));
    }

    [Fact]
    public void A_key_both_disabled_and_versioned_ends_with_a_version_and_an_empty_text()
    {
        RemoteConfig.SaveConfig("SoloRace", "{\"a\":1}");
        RemoteConfig.UpdateDataVersion(new Dictionary<string, int> { ["SoloRace"] = 4 }, new[] { "SoloRace" });
        // The result is an empty text and not the default "x", so the key is still present after
        // being disabled.
        Assert.Equal("", EncryptSet.GetString("rmt_SoloRace", "x"));
        Assert.Equal(4, RemoteConfig.LoadDataVersion()["SoloRace"]);
    }

    [Fact]
    public void Level_adjustments_read_numbers_or_style_lists()
    {
        // Level 5 holds plain numbers and level 6 style#count lists, where the unreadable count in
        // "b#x" becomes 0. In level 7 "bad" is neither form, so the whole entry is dropped
        // although its Goal is readable.
        RemoteConfig.SaveConfig("LevelAdjust", "{\"5\":{\"Version\":1,\"Time\":60,\"Goal\":\"3\",\"Unit\":\"2\"},\"6\":{\"Version\":1,\"Time\":9,\"Goal\":\"a#2|b#x\",\"Unit\":\"u#1\"},\"7\":{\"Goal\":\"1\",\"Unit\":\"bad\"}}");
        RemoteConfig.LoadAdjustLevels();
        Assert.Equal((3, 2), (RemoteConfig.GetLevelAdjust(5)!.Goal, RemoteConfig.GetLevelAdjust(5)!.Unit));
        var six = RemoteConfig.GetLevelAdjust(6)!;
        Assert.Equal(new[] { ("a", 2), ("b", 0) }, six.Goals!.Select(g => (g.Style, g.Count)));
        Assert.Equal("u", six.Units!.Single().Style);
        Assert.Null(RemoteConfig.GetLevelAdjust(7));
    }

    [Fact]
    public void Loading_fires_the_first_server_request_without_waiting_for_it()
    {
        // Time and config answer at once and every other path three seconds late, so the test
        // waits on the config reply alone.
        Serve(r => r.Path switch
        {
            "/u3d/v2/getTimestamp" => Reply.Json(Envelope(1, "1700000000999")),
            "/config/info/query" => Reply.Json(Envelope(1, "{\"RankConfig\":{\"listMaxCount\":50},\"dataVersion\":{\"RankConfig\":2}}")),
            _ => new Reply(200, "{\"code\":1}", DelayMs: 3000),
        });
        Launch();
        Assert.True(Game.App.Shell.GameController.Instance.loadFinished);
        Assert.True(StepUntil(() => RemoteConfig.GetConfig("RankConfig").Length > 0));
        // The bound is the replied 1700000000999 divided by 1000; a lower limit leaves room for
        // time that passes meanwhile.
        Assert.True(Ferrule.Tools.DateTools.serverTimestamp >= 1_700_000_000);
        Assert.Equal("{\"RankConfig\":2}", EncryptSet.GetString("rmt_dataVersion"));
    }
}
