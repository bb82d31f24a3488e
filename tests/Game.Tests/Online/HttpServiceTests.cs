using System.Text.Json.Nodes;
using Ferrule.Network;
using Ferrule.Network.Config;
using vestrel.data;

namespace Game.Tests.Online;

public class HttpServiceTests : OnlineTest
{
    sealed class Calls
    {
        public readonly List<string> Order = new();
        public JsonNode? Success, Fail, All;
        public int Count => Order.Count;
        public Action<JsonNode?> S => n => { Order.Add("success"); Success = n; };
        public Action<JsonNode?> F => n => { Order.Add("fail"); Fail = n; };
        public Action<JsonNode?> A => n => { Order.Add("all"); All = n; };
    }

    HttpService Service()
    {
        // both ids known: no bootstrap request mixes into what the tests count
        CommonDataManager.Instance.UserID = "user-0001";
        CommonDataManager.Instance.GroupID = "7";
        var s = HttpService.Instance;
        s.OnInit();
        return s;
    }

    [Theory]
    [InlineData("{\"code\":200,\"data\":5}", "all,success", "5", null)]
    [InlineData("{\"code\":1}", "all,success", "{\"code\":1}", null)]
    [InlineData("{\"code\":\"1\",\"data\":{}}", "all,success", "{}", null)]
    // "data": null reaches the success handler as an empty value, so the caller's wait ends
    [InlineData("{\"code\":1,\"data\":null}", "all,success", null, null)]
    [InlineData("{\"code\":3,\"data\":1}", "fail", null, "{\"code\":3,\"data\":1}")]
    [InlineData("{\"code\":1.5}", "fail", null, null)]
    [InlineData("not json at all", "fail", null, null)]
    [InlineData("{\"data\":1}", "fail", null, null)]
    public void Replies_reach_the_handlers_by_the_envelope_rules(string reply, string order, string? success, string? fail)
    {
        Serve(_ => Reply.Json(reply));
        var s = Service();
        var c = new Calls();
        s.Post(s.GetRequestUrl(RequestURLType.SoloRaceReport), "{}", c.S, c.F, c.A);
        Assert.True(StepUntil(() => c.Count >= order.Split(',').Length));
        StepFor(0.1);
        Assert.Equal(order, string.Join(",", c.Order));
        Assert.Equal(success, c.Success?.ToJsonString());
        Assert.Equal(fail, c.Fail?.ToJsonString());
        if (c.Order.Contains("all")) Assert.Equal(JsonNode.Parse(reply)!.ToJsonString(), c.All!.ToJsonString());
    }

    [Fact]
    public void Without_a_success_handler_only_a_failed_exchange_is_reported()
    {
        Serve(r => r.Path.Contains("down") ? new Reply(500, "oops") : Reply.Json("{\"code\":3}"));
        var s = Service();
        var c = new Calls();
        s.Post(Server!.BaseUrl + "/x", null, null, c.F, c.A);
        s.Get(Server.BaseUrl + "/down", null, c.F);
        Assert.True(StepUntil(() => Server.Requests.Count == 2 && c.Count >= 1));
        StepFor(0.2);
        Assert.Equal(new[] { "fail" }, c.Order);
        Assert.Null(c.Fail);
        Assert.Contains(Texts, t => t.Contains("网络异常," + Server.BaseUrl + "/down"));
    }

    [Fact]
    public void Requests_carry_the_client_headers_and_a_post_without_body_still_names_its_content_type()
    {
        Serve(_ => Reply.Json("{\"code\":1}"));
        var s = Service();
        var c = new Calls();
        s.Post(s.GetRequestUrl(RequestURLType.DataReporting_Single), null, c.S, null, null);
        Assert.True(StepUntil(() => c.Count == 1));
        var seen = Server!.Requests.Single();
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/u3d/bricks/userAction", seen.Path);
        Assert.Empty(seen.Body);
        Assert.Equal("application/json;charset=utf-8", seen.Header("Content-Type"));
        Assert.Equal("Quadrel", seen.Header("client-name"));
        Assert.Equal("1", seen.Header("version"));
        Assert.Equal(DeviceIdentity.UniqueId, seen.Header("uid"));
        Assert.Equal("user-0001", seen.Header("userid"));
        Assert.Equal("Android", seen.Header("platform"));
        Assert.NotNull(seen.Header("countrycode"));
    }

    [Fact]
    public void Ids_in_the_request_log_are_masked_outside_debug()
    {
        Serve(_ => Reply.Json("{\"code\":1,\"data\":{\"mid\":\"abcdef123456\"}}"));
        var s = Service();
        var c = new Calls();
        s.Post(Server!.BaseUrl + "/x", "{\"mid\":\"abcdef123456\"}", c.S, null, null);
        Assert.True(StepUntil(() => c.Count == 1));
        var log = string.Join("\n", Texts);
        Assert.DoesNotContain("abcdef123456", log);
        Assert.DoesNotContain(DeviceIdentity.UniqueId, log);
        Assert.DoesNotContain("user-0001", log);
        Assert.Contains("ab****56", log);
    }

    [Theory]
    [InlineData("{\"device_id\":\"dev-7c1e4a92\"}", "{\"device_id\":\"de****92\"}")]
    [InlineData("{\"list\":\"[{\\u0022uid\\u0022:\\u0022abcdef123456\\u0022}]\"}", "{\"list\":\"[{\\u0022uid\\u0022:\\u0022ab****56\\u0022}]\"}")]
    [InlineData("{\"a\":\"{\\\"gaid\\\":\\\"0f9e8d7c6b\\\"}\"}", "{\"a\":\"{\\\"gaid\\\":\\\"0f****6b\\\"}\"}")]
    [InlineData("{\"a\":\"{\\\"b\\\":\\\"{\\\\\\\"idfa\\\\\\\":\\\\\\\"AAAA-BBBB\\\\\\\"}\\\"}\"}", "{\"a\":\"{\\\"b\\\":\\\"{\\\\\\\"idfa\\\\\\\":\\\\\\\"AA****BB\\\\\\\"}\\\"}\"}")]
    [InlineData("{\"user_id\": 123456789}", "{\"user_id\": 12****89}")]
    [InlineData("http://h/x?a=1&uid=abcdef123456&device_id=zz9988&b=2", "http://h/x?a=1&uid=ab****56&device_id=zz****88&b=2")]
    [InlineData("start app_id=com.quadrel.desktop,customer_user_id=abcdef123456", "start app_id=com.quadrel.desktop,customer_user_id=ab****56")]
    [InlineData("{\"level_id\":\"12\",\"name\":\"x\"}", "{\"level_id\":\"12\",\"name\":\"x\"}")]
    public void Request_log_lines_mask_every_id_in_every_run(string line, string logged)
    {
        foreach (var debug in new[] { false, true })
        {
            AppSettings.Set("debug", debug);
            Assert.Equal(logged, IdMask.Text(line));
        }
        // the id members the debug-aware mask knows are the same ones
        AppSettings.Set("debug", false);
        Assert.Equal(logged, IdMask.Json(line));
    }

    [Fact]
    public void An_id_of_this_install_is_masked_in_any_line_the_log_layer_writes()
    {
        var install = DeviceIdentity.UniqueId;
        CommonDataManager.Instance.UserID = "user-77aa";
        var seen = new List<string>();
        Action<LogLevel, string> sink = (_, m) => seen.Add(m);
        Log.AddSink(sink);
        Log.Filter = IdMask.Known;
        try { Log.Info("started for " + install + " as user-77aa"); }
        finally
        {
            Log.Filter = null;
            Log.RemoveSink(sink);
        }
        Assert.Equal("started for " + install[..2] + "****" + install[^2..] + " as us****aa", seen.Last());
    }

    [Theory]
    [InlineData("ftp://x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("127.0.0.1:8080", false)]
    [InlineData("https://game.example/api", true)]
    [InlineData("http://127.0.0.1:9/api", true)]
    public void A_game_server_address_that_is_not_http_or_https_is_refused_with_a_warning(string address, bool taken)
    {
        AppSettings.Set("game_server_url", JsonValue.Create(address));
        var config = HttpConfig.Load();
        Assert.Equal(taken ? address : "", config.productionEnvironment);
        Assert.Equal(!taken, Lines.Any(l => l.Level == LogLevel.Warning
            && l.Text.Contains("the setting \"game_server_url\" \"" + address + "\" is not an http or https address", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_slow_server_times_out_into_one_failure()
    {
        Serve(_ => new Reply(200, "{\"code\":1}", DelayMs: 4000));
        var s = Service();
        s.httpConfig!.requestTimeOut = 1;
        var c = new Calls();
        s.Get(Server!.BaseUrl + "/slow", c.S, c.F);
        Assert.True(StepUntil(() => c.Count == 1));
        Assert.Equal(new[] { "fail" }, c.Order);
        Assert.Contains(Texts, t => t.Contains("网络异常,") && t.Contains("timeout"));
    }

    [Fact]
    public void Offline_every_request_fails_in_a_later_frame_without_touching_the_network()
    {
        CommonDataManager.Instance.UserID = "u";
        CommonDataManager.Instance.GroupID = "g";
        var s = HttpService.Instance;
        s.OnInit();
        var c = new Calls();
        s.Get(s.GetRequestUrl(RequestURLType.GetTimestamp), c.S, c.F);
        Assert.Equal(0, c.Count);
        Step(2);
        Assert.Equal(new[] { "fail" }, c.Order);
    }

    [Theory]
    [InlineData(0, "P")]
    [InlineData(1, "T")]
    [InlineData(2, "D")]
    [InlineData(5, "P")]
    public void The_run_environment_picks_the_address(int environment, string expected)
    {
        var config = new HttpConfig { productionEnvironment = "P", testEnvironment = "T", developmentEnvironment = "D" };
        Ferrule.Game.GameService.SharedConfig!.environment = (Ferrule.Game.Environment)environment;
        Assert.Equal(expected + "/u3d/v2/getTimestamp", config.GetRequestUrl(RequestURLType.GetTimestamp));
        Assert.Equal(expected, config.GetRequestUrl((RequestURLType)27));
    }

    [Fact]
    public void The_user_id_bootstrap_stores_both_ids_sets_the_header_and_never_piles_up_requests()
    {
        var release = new ManualResetEventSlim();
        Serve(r =>
        {
            if (r.Path == "/u3d/v2/appconfig") release.Wait(60_000);
            return Reply.Json(Envelope(1, "{\"user_data\":{\"id\":\"srv-user-42\",\"groupID\":9}}"));
        });
        HttpService.ReachabilityOverride = () => true;
        var known = 0;
        var s = HttpService.Instance;
        s.SetExistUserIdCallBack(() => known++);
        s.OnInit();
        // thirty game seconds pass while the first ask is still out: no second ask is sent
        Step(1800);
        release.Set();
        Assert.True(StepUntil(() => CommonDataManager.Instance.GroupID.Length > 0));
        Assert.Single(Server!.Seen("/u3d/v2/appconfig"));
        Assert.Equal("srv-user-42", CommonDataManager.Instance.UserID);
        Assert.Equal("9", CommonDataManager.Instance.GroupID);
        Assert.Equal("srv-user-42", s.GetRequestHeaders()!["userid"]);
        Assert.Equal(1, known);

        Step(600);
        var c = new Calls();
        s.Get(Server.BaseUrl + "/after", c.S, null);
        Assert.True(StepUntil(() => c.Count == 1));
        Assert.Single(Server.Seen("/u3d/v2/appconfig"));
        Assert.Equal("srv-user-42", Server.Seen("/after").Single().Header("userid"));
    }

    [Fact]
    public void A_user_id_reply_without_ids_is_asked_again_on_the_next_period()
    {
        Serve(_ => Reply.Json(Envelope(1, "{\"other\":1}")));
        HttpService.ReachabilityOverride = () => true;
        HttpService.Instance.OnInit();
        Assert.True(StepUntil(() => Server!.Seen("/u3d/v2/appconfig").Count >= 2));
        Assert.Equal("", CommonDataManager.Instance.UserID);
    }

    [Fact]
    public void With_both_ids_saved_no_user_id_request_is_sent()
    {
        Serve(_ => Reply.Json("{\"code\":1}"));
        var known = 0;
        CommonDataManager.Instance.UserID = "a";
        CommonDataManager.Instance.GroupID = "b";
        HttpService.Instance.SetExistUserIdCallBack(() => known++);
        HttpService.Instance.OnInit();
        Step(700);
        StepFor(0.2);
        Assert.Empty(Server!.Requests);
        Assert.Equal(1, known);
    }

    [Theory]
    [InlineData("evil\r\nX-Injected: 1")]
    [InlineData("tab\there")]
    [InlineData("名前")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789")]
    public void A_server_id_that_could_break_a_header_is_refused_and_never_sent(string badId)
    {
        var reply = new JsonObject { ["code"] = 1, ["data"] = new JsonObject { ["user_data"] = new JsonObject { ["id"] = badId, ["groupID"] = badId } } };
        Serve(_ => Reply.Json(reply.ToJsonString()));
        HttpService.ReachabilityOverride = () => false;
        var s = HttpService.Instance;
        s.OnInit();
        Assert.True(StepUntil(() => Texts.Any(t => t.Contains("user id of the reply refused"))));
        Assert.Equal("", CommonDataManager.Instance.UserID);
        Assert.Equal("", CommonDataManager.Instance.GroupID);
        Assert.Equal("", s.GetRequestHeaders()!["userid"]);

        // an id an older build saved unchecked is not sent either, also after a restart
        CommonDataManager.Instance.UserID = badId;
        NewWorld(keepPrefs: true);
        AppSettings.Set("game_server_url", JsonValue.Create(Server!.BaseUrl));
        HttpService.ReachabilityOverride = () => false;
        HttpService.Instance.OnInit();
        var c = new Calls();
        HttpService.Instance.Get(Server.BaseUrl + "/after", c.S, c.F);
        Assert.True(StepUntil(() => c.Count == 1));
        var seen = Server.Seen("/after").Single();
        Assert.Null(seen.Header("X-Injected"));
        Assert.Equal("", seen.Header("userid") ?? "");
    }

    [Fact]
    public void A_reply_over_the_size_limit_fails_with_its_size_and_logs_show_bodies_cut_short()
    {
        AppSettings.Set("server_reply_limit_bytes", JsonValue.Create(4000));
        var big = "{\"code\":1,\"data\":\"" + new string('x', 5000) + "\"}";
        var fits = "{\"code\":1,\"data\":\"" + new string('y', 3000) + "\"}";
        Serve(r => Reply.Json(r.Path == "/big" ? big : fits));
        var s = Service();
        var over = new Calls();
        var under = new Calls();
        s.Get(Server!.BaseUrl + "/big", over.S, over.F);
        s.Get(Server.BaseUrl + "/fits", under.S, under.F);
        Assert.True(StepUntil(() => over.Count == 1 && under.Count == 1));
        Assert.Equal(new[] { "fail" }, over.Order);
        Assert.Contains(Texts, t => t.Contains("/big") && t.Contains("over the limit of 4000 bytes"));
        Assert.Equal(new[] { "success" }, under.Order);
        var logged = Texts.Single(t => t.Contains("请求成功返回"));
        Assert.InRange(logged.Length, 2048, 2300);
    }

    [Fact]
    public void A_success_handler_that_throws_is_logged_and_never_also_fails()
    {
        Serve(_ => Reply.Json("{\"code\":1,\"data\":5}"));
        var s = Service();
        var c = new Calls();
        s.Get(Server!.BaseUrl + "/x", n => { c.S(n); throw new InvalidOperationException("handler broke"); }, c.F);
        Assert.True(StepUntil(() => c.Count == 1));
        StepFor(0.2);
        Assert.Equal(new[] { "success" }, c.Order);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains(Server.BaseUrl + "/x") && l.Text.Contains("handler broke"));
    }

    [Fact]
    public void A_dropped_connection_is_one_request_and_one_failure()
    {
        Serve(_ => new Reply(Raw: Array.Empty<byte>()));
        var s = Service();
        var c = new Calls();
        s.Get(Server!.BaseUrl + "/drop", c.S, c.F);
        Assert.True(StepUntil(() => c.Count == 1));
        StepFor(0.5);
        Assert.Single(Server.Seen("/drop"));
        Assert.Equal(new[] { "fail" }, c.Order);
    }

    [Fact]
    public void A_get_carries_the_content_type_and_plain_http_leaves_only_for_the_loopback()
    {
        Serve(_ => Reply.Json("{\"code\":1}"));
        var s = Service();
        var c = new Calls();
        s.Get(Server!.BaseUrl + "/get", c.S, c.F);
        s.Get("http://game.example.invalid/u3d/v2/getTimestamp", c.S, c.F);
        Assert.True(StepUntil(() => c.Count == 2));
        Assert.Equal("application/json;charset=utf-8", Server.Seen("/get").Single().Header("Content-Type"));
        Assert.Equal(new[] { "fail", "success" }, c.Order.Order());
        Assert.Contains(Texts, t => t.Contains("refused: plain http to game.example.invalid"));
    }
}
