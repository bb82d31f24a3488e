/*
 * Each test hands sample replies to Hostile.Json and lets FuzzRun.Check run a lambda on the
 * resulting texts, so an exception or failed assertion inside the lambda is what breaks the rule.
 * Most lambdas first rebuild the world, because prefs and singletons are shared state that one
 * text could otherwise leave behind for the next. Where saved data matters, the order is Fresh,
 * snapshot with Stores, reader, second snapshot. HttpUtils.GetResponseData returning null is what
 * counts as a refused reply there.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Storage;
using Ferrule.Network;
using Game.Platform;

namespace Game.Tests.Fuzz;

/// <summary>
/// Server replies broken at random, fed to the readers as the transport hands them over. A reply never throws past
/// its reader, the envelope always ends in exactly one handler call, and a refused reply leaves the saved stores
/// byte for byte as they were.
/// </summary>
public class ServerReplyFuzzTests : RuntimeTest
{
    /// <summary>
    /// The data is spliced in raw, so it has to be JSON text already: a string value needs its own
    /// quotes.
    /// </summary>
    static string Envelope(string data) => "{\"code\":1,\"data\":" + data + "}";

    /// <summary>
    /// Serializing the loaded text turns it into a quoted, escaped JSON string, so a table arrives
    /// as text inside the reply and not as a nested object. A table that fails to load becomes the
    /// string "{}".
    /// </summary>
    static string Shipped(string table) => JsonSerializer.Serialize(Resources.LoadText(table) ?? "{}");

    // a configuration reply as the server sends it: each remote table as a JSON text, and their versions
    static string[] ConfigReplies() => new[]
    {
        Envelope("{\"GameConfig\":" + Shipped("Configs/GameConfig") + ",\"DailySign\":" + Shipped("Configs/DailySign") +
                 ",\"dataVersion\":{\"GameConfig\":3,\"DailySign\":2},\"dataDisable\":[\"RankConfig\"]}"),
        Envelope("{\"RankConfig\":" + Shipped("Configs/RankConfig") + ",\"dataVersion\":{\"RankConfig\":1}}"),
        Envelope("{\"TopCollectTask\":\"{}\",\"dataVersion\":{}}"),
        Envelope("{\"BackHome\":\"{\\\"config\\\":\\\"3|8|15\\\"}\",\"LevelHard\":\"{\\\"config\\\":\\\"12|20\\\"}\",\"LevelConfig\":\"4|9\",\"dataVersion\":{\"BackHome\":2,\"LevelHard\":1}}"),
    };

    /// <summary>
    /// Joins the default store and the "device" store into one array, so a single comparison
    /// catches a changed byte in either.
    /// </summary>
    static byte[] Stores() => Prefs.Default.ToBytes().Concat(Prefs.Get("device").ToBytes()).ToArray();

    /// <summary>
    /// SaveAll comes last so that the passed level is already written when a test takes its first
    /// snapshot; later differences then come from the reply.
    /// </summary>
    void Fresh()
    {
        NewWorld(keepPrefs: false);
        UserData.Init();
        UserData.SetLevelPass(11);
        Prefs.SaveAll();
    }

    [Fact]
    public void An_envelope_of_any_shape_ends_in_exactly_one_handler_call()
    {
        var samples = new[] { Envelope("{\"a\":1}"), "{\"code\":\"200\",\"data\":null}", "{\"code\":0,\"msg\":\"no\"}", Envelope("[1,2]") };
        FuzzRun.Check("reply-envelope", Hostile.Json(samples), text =>
        {
            Fresh();
            int calls = 0;
            // Both callbacks raise the same counter, so success and failure are equally
            // acceptable, while a dropped reply gives 0 and a double report gives 2.
            HttpService.Instance.HandleResult("http://127.0.0.1/x", new Exchange(true, 200, text, ""), null, _ => calls++, _ => calls++, null);
            Assert.Equal(1, calls);
        });
    }

    [Fact]
    public void A_configuration_reply_never_throws_and_a_refused_one_changes_no_saved_byte()
    {
        FuzzRun.Check("reply-config", Hostile.Json(ConfigReplies()), text =>
        {
            Fresh();
            var before = Stores();
            HttpUtils.OnConfigReply(true, text);
            // An accepted reply may change the stores, so bytes are compared only when no data
            // could be read from the text.
            if (HttpUtils.GetResponseData(text) == null) Assert.Equal(before, Stores());
            SavedTextFuzzTests.StoreRoundTrips();
        });
    }

    [Fact]
    public void A_recovery_reply_never_throws_and_a_refused_one_changes_no_saved_byte()
    {
        var samples = new[]
        {
            Envelope("{\"level\":\"lv-25\",\"prop\":\"99991,500;10011,2\",\"removeAds\":\"0\"}"),
            Envelope("{\"level\":\"lv-3\",\"removeAds\":\"1\"}"),
        };
        FuzzRun.Check("reply-recovery", Hostile.Json(samples), text =>
        {
            Fresh();
            // The confirmation is answered yes at once, so a reply that lowers progress goes
            // through without waiting for a player. The sample levels, 25 and 3, lie on either
            // side of the 11 set by Fresh.
            HttpUtils.ConfirmProgressLoss = (_, _, answer) => answer(true);
            HttpUtils.ShowRecoveredRewards = (_, _) => { };
            var before = Stores();
            var passed = UserData.PassLevel;
            HttpUtils.ApplyRecoveryReply(text);
            var after = Stores();
            if (HttpUtils.GetResponseData(text) == null) Assert.Equal(before, after);
            // The level may drop below its earlier value, which appears only in the failure
            // message; a negative level is what fails.
            Assert.True(UserData.PassLevel >= 0, $"passed level {UserData.PassLevel} (was {passed})");
        });
    }

    [Fact]
    public void A_store_receipt_is_verified_only_when_it_is_the_signed_one()
    {
        var signed = StoreReceipt.Make("TestStore", "T0123456789abcdef", "quadrel.coins.5500");
        FuzzRun.Check("store-receipt", Hostile.Json(signed), text =>
        {
            // A changed text may still verify, but then its Signature must match the signed one
            // apart from letter case. A rejected text must come with a non-empty error.
            if (StoreReceipt.Verify(text, "T0123456789abcdef", "quadrel.coins.5500", out var error))
                Assert.Equal(AppJson.FromJson<Dictionary<string, string>>(signed)!["Signature"],
                    AppJson.FromJson<Dictionary<string, string>>(text)!["Signature"].ToUpperInvariant());
            else Assert.NotEmpty(error);
        });
    }

    [Fact]
    public void A_rank_list_reply_never_throws()
    {
        // The rank list travels as Base64 of UTF-8 JSON, so damage can hit either the outer reply
        // or the encoded list.
        var rank = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("[{\"name\":\"a\",\"level\":12,\"rank\":1},{\"name\":\"b\",\"level\":9,\"rank\":2}]"));
        FuzzRun.Check("reply-rank-list", Hostile.Json("{\"dataVersion\":1,\"rank\":\"" + rank + "\"}", "{\"dataVersion\":2,\"rank\":\"\"}"), text =>
        {
            Fresh();
            _ = UserData.GetRankDataList(text);
        });
    }

    [Fact]
    public void A_remote_level_reply_never_throws_and_writes_only_numbered_files_inside_its_folder()
    {
        // One folder serves the whole run, so files from all texts pile up and are checked once at
        // the end.
        var dir = Directory.CreateTempSubdirectory("remote").FullName;
        try
        {
            var level = "{\"Level\":12,\"width\":4,\"height\":5,\"BlockConfigs\":[]}";
            // Here the level is a JSON string under "content", while the next sample embeds the
            // same level as a plain object.
            var contents = Envelope("{\"list\":[{\"levelType\":0,\"id\":\"12\",\"version\":2,\"content\":" + JsonSerializer.Serialize(level) + "}]}");
            var remote = "{\"levels\":[" + level + ",{\"Level\":13}]}";
            FuzzRun.Check("reply-remote-levels", Hostile.Json(contents, remote, Envelope("{\"ids\":\"12,13\"}")), text =>
            {
                NewWorld(keepPrefs: false);
                Prefs.DataDir = dir;
                RemoteConfig.UpdateRemoteLevels(text);
                var manager = MapUpdateManager.Instance;
                // Every text goes through all three readers whatever its shape, so each also meets
                // replies meant for the others.
                HttpService.Instance.HandleResult("http://127.0.0.1/x", new Exchange(true, 200, text, ""), null,
                    data => manager.OnContentsReply(data, new List<int> { 12 }), null, null);
                HttpService.Instance.HandleResult("http://127.0.0.1/x", new Exchange(true, 200, text, ""), null,
                    manager.OnListReply, null, null);
            });
            var written = Directory.Exists(Path.Combine(dir, "remote_levels"))
                ? Directory.GetFiles(Path.Combine(dir, "remote_levels"), "*", SearchOption.AllDirectories) : Array.Empty<string>();
            // The whole file name must parse as an integer: "12" passes, "12.json" does not.
            Assert.All(written, f => Assert.True(int.TryParse(Path.GetFileName(f), out _), f));
            Assert.Empty(Directory.GetFiles(dir, "*", SearchOption.TopDirectoryOnly).Where(f => !f.EndsWith(".json") && !f.EndsWith(".bak")));
        }
        finally
        {
            // level files are written in the background: the last ones may still land while the folder goes
            for (int attempt = 0; ; attempt++)
            {
                // Retries up to 50 times with 20 ms pauses, about a second in all; after that the
                // IOException escapes and fails the test.
                try { Directory.Delete(dir, true); break; }
                catch (IOException) when (attempt < 50) { Thread.Sleep(20); }
            }
        }
    }

    [Fact]
    public void An_attribution_answer_of_any_shape_is_kept_and_reads_the_same_after_a_restart()
    {
        var paid = "{\"af_status\":\"Non-organic\",\"af_channel\":\"ads\",\"media_source\":\"net\",\"campaign\":\"c1\",\"campaign_id\":7,\"is_first_launch\":true}";
        FuzzRun.Check("attribution-answer", Hostile.Json(Game.Platform.AttributionSdk.DefaultConversion, paid), text =>
        {
            NewWorld(keepPrefs: false);
            var manager = vestrel.Network.AttributionManager.Instance;
            manager.onConversionDataReceived(text);
            // The values are copied out before the world is rebuilt with its prefs kept, so the
            // second read has to match them from what was saved.
            var heard = (manager.UserCategory, manager.Channel, manager.MediaSource, manager.Campaign, manager.CampaignID, manager.SiteId, manager.IsFirstLaunch);
            NewWorld(keepPrefs: true);
            var again = vestrel.Network.AttributionManager.Instance;
            Assert.Equal(heard, (again.UserCategory, again.Channel, again.MediaSource, again.Campaign, again.CampaignID, again.SiteId, again.IsFirstLaunch));
        });
    }
}
