using System.Text.Json.Nodes;
using Ferrule.Tools;
using vestrel.data;

namespace Game.Tests.Online;

public class HttpUtilsTests : OnlineTest
{
    const long ServerMs = 1_700_000_000_999;

    void Ready()
    {
        CommonDataManager.Instance.UserID = "user-0001";
        CommonDataManager.Instance.GroupID = "7";
        Ferrule.Network.HttpService.Instance.OnInit();
    }

    /// <summary>A game server that answers time and configuration; the configuration reply can be swapped.</summary>
    TestGameServer GameServer(Func<string> config, int timeCode = 1, string? timeData = null) => Serve(r => r.Path switch
    {
        "/u3d/v2/getTimestamp" => Reply.Json(Envelope(timeCode, timeData ?? ServerMs.ToString())),
        "/config/info/query" => Reply.Json(config()),
        _ => new Reply(404, "no"),
    });

    [Theory]
    [InlineData("http://h.example/api/u3d", "http://h.example/api")]
    [InlineData("http://h.example/u3d/a/u3d/b", "http://h.example/u3d/a")]
    [InlineData("http://h.example", "http://h.example")]
    [InlineData("/u3d", "")]   // not an http(s) address: refused, no server
    public void The_utility_base_address_is_cut_before_the_last_u3d(string address, string expected)
    {
        AppSettings.Set("game_server_url", JsonValue.Create(address));
        Assert.Equal(expected, HttpUtils.ServerAddress);
    }

    [Fact]
    public void The_base_request_fetches_server_time_then_configuration_and_applies_it()
    {
        GameServer(() => Envelope(1, "{\"GameConfig\":{\"whiteList\":[\"user-0001\"]},\"dataVersion\":{\"GameConfig\":5}}"));
        Ready();
        HttpUtils.BaseRequest();
        // the white list alone does not open the debug options
        Assert.True(StepUntil(() => Texts.Any(t => t.Contains("remote white list"))));
        Assert.Equal(0, DebugConsoleOptions.Added);
        Assert.Equal(ServerMs / 1000, DateTools.serverTimestamp);
        var time = Server!.Seen("/u3d/v2/getTimestamp").Single();
        Assert.Null(time.Header("userid"));
        var query = Server.Seen("/config/info/query").Single();
        Assert.Equal("{\"app\":\"Quadrel\"}", query.BodyText);
        Assert.Equal("application/json; charset=utf-8", query.Header("Content-Type"));
        Assert.Equal("user-0001", query.Header("userid"));
        Assert.Equal("1", query.Header("version"));
        Assert.NotNull(query.Header("language"));
        Assert.Equal(new[] { "user-0001" }, GameConfig.WhiteList);
        Assert.Equal("{\"whiteList\":[\"user-0001\"]}", RemoteConfig.GetConfig("GameConfig"));
        Assert.Equal("{\"GameConfig\":5}", EncryptSet.GetString("rmt_dataVersion"));

        // after a restart the versioned text is back, and the next fetch sends the versions it holds
        NewWorld(keepPrefs: true);
        RemoteConfig.Init();
        Assert.Equal("{\"whiteList\":[\"user-0001\"]}", RemoteConfig.GetConfig("GameConfig"));
        AppSettings.Set("game_server_url", JsonValue.Create(Server.BaseUrl));
        Ready();
        HttpUtils.FetchConfigs(null);
        Assert.True(StepUntil(() => Server.Seen("/config/info/query").Count == 2));
        Assert.Equal("{\"app\":\"Quadrel\",\"map\":{\"GameConfig\":5}}", Server.Seen("/config/info/query")[1].BodyText);

        // with the local developer setting on, the fetch adds them
        AppSettings.Set("debug", JsonValue.Create(true));
        HttpUtils.FetchConfigs(null);
        Assert.True(StepUntil(() => DebugConsoleOptions.Added > 0));
    }

    [Theory]
    [InlineData(0, "1700000000999")]
    [InlineData(1, "12345")]
    [InlineData(1, "\"1700000000999\"")]
    [InlineData(1, "-1700000000999")]
    public void A_server_time_reply_that_is_not_a_time_stores_nothing_and_fetches_no_configuration(int code, string data)
    {
        GameServer(() => Envelope(1, "{}"), code, data);
        Ready();
        HttpUtils.BaseRequest();
        Assert.True(StepUntil(() => Server!.Requests.Count >= 1));
        StepFor(0.3);
        Assert.Equal(0, DateTools.serverTimestamp);
        Assert.Empty(Server!.Seen("/config/info/query"));
    }

    [Fact]
    public void Base_requests_closer_than_ten_seconds_send_one_server_time_request()
    {
        GameServer(() => Envelope(1, "{}"));
        Ready();
        Step();
        HttpUtils.BaseRequest();
        Backend.AdvanceClock(9);
        Step();
        HttpUtils.BaseRequest();
        // the first ask arrives (however slowly), and a while later it is still the only one
        Assert.True(StepUntil(() => Server!.Seen("/u3d/v2/getTimestamp").Count > 0), "the first server-time request never came");
        StepFor(0.3);
        Assert.Single(Server!.Seen("/u3d/v2/getTimestamp"));
        Backend.AdvanceClock(2);
        Step();
        HttpUtils.BaseRequest();
        Assert.True(StepUntil(() => Server.Seen("/u3d/v2/getTimestamp").Count == 2));
    }

    [Fact]
    public void Disabled_keys_lose_their_version_and_text_and_the_level_lists_follow()
    {
        var reply = Envelope(1, "{\"LevelHard\":{\"config\":\"10#2|10#3|40#1\"},\"BackHome\":{\"config\":\"12|30\"},\"dataVersion\":{\"LevelHard\":2,\"BackHome\":1}}");
        GameServer(() => reply);
        Ready();
        HttpUtils.FetchConfigs(null);
        Assert.True(StepUntil(() => RemoteConfig.GetLevelHard(10) == 3));
        Assert.True(RemoteConfig.NeedBackHome(30));

        reply = Envelope(1, "{\"dataVersion\":{},\"dataDisable\":[\"LevelHard\"]}");
        HttpUtils.FetchConfigs(null);
        Assert.True(StepUntil(() => RemoteConfig.GetLevelHard(10) == 0));
        Assert.Empty(RemoteConfig.LevelHardLevels);
        Assert.Equal("", EncryptSet.GetString("rmt_LevelHard", "x"));
        Assert.Equal("{\"BackHome\":1}", EncryptSet.GetString("rmt_dataVersion"));
    }

    [Theory]
    [InlineData("{\"code\":0,\"data\":{\"GameConfig\":{}}}")]
    [InlineData("{\"code\":1,\"data\":5}")]
    [InlineData("garbage")]
    public void A_configuration_reply_outside_the_envelope_changes_nothing(string reply)
    {
        EncryptSet.SetString("rmt_dataVersion", "{\"GameConfig\":3}");
        EncryptSet.SetString("rmt_GameConfig", "{\"a\":1}");
        RemoteConfig.Init();
        GameServer(() => reply);
        Ready();
        HttpUtils.FetchConfigs(null);
        Assert.True(StepUntil(() => Server!.Requests.Count == 1));
        StepFor(0.3);
        Assert.Equal("{\"a\":1}", RemoteConfig.GetConfig("GameConfig"));
        Assert.Equal("{\"GameConfig\":3}", EncryptSet.GetString("rmt_dataVersion"));
        Assert.Equal(0, DebugConsoleOptions.Added);
    }

    [Fact]
    public void An_unreadable_version_map_is_reset_and_the_fetch_asks_for_everything()
    {
        EncryptSet.SetString("rmt_dataVersion", "GameConfig:3");
        GameServer(() => Envelope(1, "{}"));
        Ready();
        HttpUtils.FetchConfigs(null);
        Assert.True(StepUntil(() => Server!.Requests.Count == 1));
        Assert.Equal("{\"app\":\"Quadrel\"}", Server!.Requests.Single().BodyText);
        Assert.Equal("", EncryptSet.GetString("rmt_dataVersion", "x"));
    }

    [Theory]
    [InlineData("{\"code\":2}", true, "{\"code\":2}")]
    [InlineData("{\"code\":1,\"data\":5}", true, "5")]
    [InlineData("{\"code\":1,\"data\":{\"a\":1}}", true, "{\"a\":1}")]
    [InlineData("", true, "")]
    [InlineData("<html>", false, null)]
    public void The_unwrapping_post_hands_on_data_only_for_code_one(string reply, bool success, string? text)
    {
        Serve(_ => Reply.Json(reply));
        Ready();
        var got = new List<(bool, string)>();
        HttpUtils.Post(Server!.BaseUrl + "/racing/group", "{}", (s, t) => got.Add((s, t)));
        Assert.True(StepUntil(() => got.Count == 1));
        Assert.Equal(success, got[0].Item1);
        if (text != null) Assert.Equal(text, got[0].Item2);
    }

    [Fact]
    public void Down_slow_or_garbled_servers_each_report_one_failure()
    {
        HttpRequest.TimeoutMilliseconds = 300;
        Serve(r => r.Path switch
        {
            "/slow" => new Reply(200, "{}", DelayMs: 2000),
            "/garbled" => new Reply(Raw: "\u0001\u0002 not http\r\n\r\n"u8.ToArray()),
            _ => new Reply(503, "busy"),
        });
        Ready();
        var got = new List<(string, bool)>();
        foreach (var path in new[] { "/slow", "/garbled", "/busy" })
            HttpUtils.HttpGet(Server!.BaseUrl + path, (s, _) => got.Add((path, s)));
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        HttpUtils.HttpPost($"http://127.0.0.1:{port}/down", "{}", (s, _) => got.Add(("/down", s)));
        Assert.True(StepUntil(() => got.Count == 4));
        StepFor(0.5);
        Assert.Equal(4, got.Count);
        Assert.All(got, g => Assert.False(g.Item2));
    }

    [Fact]
    public void Offline_the_base_request_fails_at_once_and_leaves_everything_as_it_was()
    {
        EncryptSet.SetString("rmt_dataVersion", "{\"GameConfig\":3}");
        EncryptSet.SetString("rmt_GameConfig", "{\"a\":1}");
        RemoteConfig.Init();
        Ready();
        var failed = 0;
        HttpUtils.HttpGet(HttpUtils.TimeUrl, (s, _) => { if (!s) failed++; });
        HttpUtils.BaseRequest();
        Assert.True(StepUntil(() => failed == 1));
        StepFor(0.2);
        Assert.Equal(1, failed);
        Assert.Equal(0, DateTools.serverTimestamp);
        Assert.Equal("{\"a\":1}", RemoteConfig.GetConfig("GameConfig"));
    }

    [Fact]
    public void Rank_lists_are_fetched_at_most_every_thirty_seconds_per_kind_and_decode_in_order()
    {
        var rank = UserData.Compress("m1#Ann#3#x#40#12#DE#6#2@m2#Bo#1#x#10#9#FR#0#0");
        Serve(r => Reply.Json(Envelope(1, $"{{\"dataVersion\":1,\"rank\":\"{rank}\"}}")));
        Ready();
        Step();
        var got = new List<(bool, string)>();
        HttpUtils.FetchWorldRank((s, t) => got.Add((s, t)));
        HttpUtils.FetchChinaRank((s, t) => got.Add((s, t)));
        Assert.True(StepUntil(() => got.Count == 2));
        Backend.AdvanceClock(20);
        Step();
        HttpUtils.FetchWorldRank((s, t) => got.Add((s, t)));
        StepFor(0.3);
        Assert.Equal(2, got.Count);
        Assert.Single(Server!.Seen("/u3d/global/rank?isCompress=True"));
        Assert.Single(Server.Seen("/u3d/local/rank?countryCode="));

        var list = UserData.GetRankDataList(got[0].Item2)!;
        Assert.Equal(("m1", "Ann", 3, 40, 12, "DE", 6, 2), (list[0].mid, list[0].nikeName, list[0].headId, list[0].starAmount, list[0].maxLevel, list[0].countryCode, list[0].passVip, list[0].badgeId));
        Assert.Equal(1, list[1].RankNum);
        Assert.Null(UserData.GetRankDataList("{\"dataVersion\":1,\"rank\":\"not base64!\"}"));
    }

    [Fact]
    public void The_rank_upload_posts_the_players_entry()
    {
        Serve(_ => Reply.Json("{\"code\":1}"));
        Ready();
        UserData.SetLevelPass(14);
        EncryptSet.SetInt("TotalCellectedStar", 33);
        HttpUtils.ReportRankData();
        Assert.True(StepUntil(() => Texts.Contains("ReportedRankSucceed")));
        var seen = Server!.Seen("/u3d/Quadrel/upload").Single();
        var body = JsonNode.Parse(seen.BodyText)!.AsObject();
        Assert.Equal(new[] { "mid", "nikeName", "headId", "badgeId", "starAmount", "maxLevel", "passVip", "countryCode" }, body.Select(kv => kv.Key));
        Assert.Equal(DeviceIdentity.UniqueId, (string?)body["mid"]);
        Assert.Equal(14, (int)body["maxLevel"]!);
        Assert.Equal(33, (int)body["starAmount"]!);
    }
}
