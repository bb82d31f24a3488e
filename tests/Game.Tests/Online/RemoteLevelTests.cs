/*
 * Plays remote level updates against a loopback HTTP server and then reads levels back through
 * LevelDataManager to see whether the remote or the shipped one is served. LevelServer answers the
 * list path with ids and other paths with level contents, and stores its address in AppSettings,
 * which the tests do before calling MapUpdateManager.OnInit. After OnInit the tests step frames
 * until the expected request, log line or map record appears, and then assert. The level width is
 * the marker: the remote levels carry 31, 32 or 33, and ShippedWidth gives the value to expect
 * when an update is refused.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Online;

public sealed class RemoteLevelTests : OnlineTest
{
    /// <summary>
    /// Builds an encrypted level with a single block. In the $$ raw string single braces are
    /// literal JSON and double braces insert a value, so the text must keep that distinction when
    /// edited.
    /// </summary>
    static string Level(int id, int width = 4, string model = "Block1") =>
        LevelConfigEncryptor.EncryptString(
            $$"""{ "LevelId": {{id}}, "width": {{width}}, "BlockConfigs": [ { "UniqId": 1, "Name": "{{model}}", "X": 1.0, "Y": 1.0 } ] }""");

    /// <summary>
    /// Goes through JsonObject so that the content, which may itself be JSON full of quotes, is
    /// escaped into a valid string value.
    /// </summary>
    static string Record(string id, string content, int version = 1) =>
        new JsonObject { ["levelType"] = 0, ["id"] = id, ["version"] = version, ["content"] = content }.ToJsonString();

    /// <summary>
    /// The contents function runs anew for each contents request, and delayMs holds back that reply
    /// alone, so the id list arrives at once even in the slow server test.
    /// </summary>
    TestGameServer LevelServer(string ids, Func<string> contents, int delayMs = 0)
    {
        var server = new TestGameServer(r => r.Path.StartsWith("/u3d/mainLevel/list", StringComparison.Ordinal)
            ? Reply.Json(Envelope(1, new JsonObject { ["ids"] = ids }.ToJsonString()))
            : new Reply(200, contents(), delayMs));
        Server = server;
        AppSettings.Set("level_server_url", JsonValue.Create(server.BaseUrl));
        return server;
    }

    static BlockLevelConfig? Served(int id) => LevelDataManager.Instance.GetLevelConfig(id, false);

    /// <summary>
    /// Must run before OnInit, while the shipped level is still what GetLevelConfig returns. The
    /// manager is reset afterwards so that the test's later reads start from a new instance.
    /// </summary>
    int ShippedWidth(int id)
    {
        var w = Served(id)!.width;
        LevelDataManager.ResetInstance();
        return w;
    }

    [Fact]
    public void Changed_levels_are_fetched_and_a_bad_record_is_refused_on_its_own()
    {
        // Four records: 7 is good, 9 names an unknown model, the third has a line break in its id,
        // and 12 is good although the list never mentioned it.
        var server = LevelServer("7,x,9", () => Envelope(200,
            $$"""{"list":[{{Record("7", Level(7, 31))}},{{Record("9", Level(9, 31, "BlockSpiral"))}},{"id":"bad\nid","content":"x"},{{Record("12", Level(12, 32))}}]}"""));
        int shipped9 = ShippedWidth(9);

        MapUpdateManager.Instance.OnInit();
        // Record 12 comes last in the reply, so waiting for it gives the records before it their
        // turn.
        Assert.True(StepUntil(() => MapUpdateManager.Instance.extraData.mapDataInfos.Any(r => r.id == "12")));

        var list = Assert.Single(server.Seen("/u3d/mainLevel/list"));
        Assert.Equal("POST", list.Method);
        Assert.Equal("""{"levelInfo":""}""", list.BodyText);
        // The entry x is not a number and goes out as 0, and each id is followed by a comma:
        // "7,x,9" becomes "7,0,9,".
        Assert.Equal("/u3d/mainLevel/getContents?ids=7,0,9,", Assert.Single(server.Seen("/u3d/mainLevel/getContents")).Path);
        Assert.Equal(31, Served(7)!.width);
        Assert.Equal(32, Served(12)!.width);
        Assert.Equal(shipped9, Served(9)!.width);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("unknown piece model \"BlockSpiral\""));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("remote level 9 does not pass"));
        Assert.Equal(new[] { "7", "12" }, MapUpdateManager.Instance.extraData.mapDataInfos.Select(r => r.id));
        Assert.Empty(MapUpdateManager.Instance.extraData.updateMapIds);
    }

    [Fact]
    public void A_repeated_id_whose_content_changed_reaches_the_level_source()
    {
        // Both records share id 7. The second has version 2 and width 32, and must replace the
        // first instead of adding another entry.
        LevelServer("7", () => Envelope(1, $$"""{"list":[{{Record("7", Level(7, 31))}},{{Record("7", Level(7, 32), 2)}}]}"""));
        MapUpdateManager.Instance.OnInit();
        Assert.True(StepUntil(() => MapUpdateManager.Instance.extraData.mapDataInfos.Count == 1 && MapUpdateManager.Instance.extraData.mapDataInfos[0].version == 2));
        Assert.Equal(32, Served(7)!.width);
    }

    [Fact]
    public void An_empty_id_list_sends_nothing_more()
    {
        // The server swallows what its handler throws, so the exception alone would not fail the
        // test. The request is recorded before the handler runs, which is why the check on Seen is
        // the one that decides.
        var server = LevelServer("", () => throw new InvalidOperationException("not asked"));
        MapUpdateManager.Instance.OnInit();
        Assert.True(StepUntil(() => server.Requests.Count == 1));
        // Gives an unwanted second request time to arrive before its absence is asserted.
        StepFor(0.3);
        Assert.Empty(server.Seen("/u3d/mainLevel/getContents"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"code":1,"data":{"list":"nope"}}""")]
    [InlineData("""{"code":1,"data":{"list":[{"id":"7","content":"bm90IGEgbGV2ZWw="}]}}""")]
    [InlineData("""{"code":500,"data":{}}""")]
    public void A_server_that_sends_garbage_leaves_the_shipped_levels_playing(string contents)
    {
        int shipped = ShippedWidth(7);
        var server = LevelServer("7", () => contents);
        MapUpdateManager.Instance.OnInit();
        // The request is counted on arrival, before the reply is written, so the frames stepped
        // next are needed for the reply to be read and refused.
        Assert.True(StepUntil(() => server.Seen("/u3d/mainLevel/getContents").Count == 1));
        StepFor(0.3);
        Assert.Equal(shipped, Served(7)!.width);
        Assert.Empty(MapUpdateManager.Instance.extraData.mapDataInfos);
    }

    [Fact]
    public void A_slow_server_holds_nothing_up_and_one_past_the_time_limit_changes_nothing()
    {
        int shipped = ShippedWidth(7);
        // The time limit of 1 runs out before the reply, which is held for 1500 ms.
        Ferrule.Network.HttpService.Instance.httpConfig = new Ferrule.Network.Config.HttpConfig { requestTimeOut = 1 };
        var server = LevelServer("7", () => Envelope(1, $$"""{"list":[{{Record("7", Level(7, 31))}}]}"""), delayMs: 1500);
        MapUpdateManager.Instance.OnInit();
        Assert.True(StepUntil(() => server.Seen("/u3d/mainLevel/getContents").Count == 1));
        Assert.True(StepUntil(() => Lines.Any(l => l.Text.Contains("Request timeout"))), "the slow request never timed out");
        StepFor(0.3);
        Assert.Equal(shipped, Served(7)!.width);
        Assert.Contains(Lines, l => l.Text.Contains("Request timeout"));
    }

    [Fact]
    public void In_debug_mode_the_debug_address_serves_plain_level_json()
    {
        var server = new TestGameServer(r => r.Path.StartsWith("/u3d/mainLevel/list", StringComparison.Ordinal)
            ? Reply.Json(Envelope(1, """{"ids":"7"}"""))
            : Reply.Json(Envelope(1, new JsonObject { ["list"] = new JsonArray(JsonNode.Parse(Record("7",
                """{ "LevelId": 7, "width": 33, "BlockConfigs": [ { "UniqId": 1, "Name": "Block1", "X": 1.0, "Y": 1.0 } ] }"""))) }.ToJsonString())));
        Server = server;
        AppSettings.Set("debug", JsonValue.Create(true));
        AppSettings.Set("level_server_url_debug", JsonValue.Create(server.BaseUrl));
        // Nothing of this test listens on port 1, so a request sent to the normal address would
        // not be among the two counted below: the list and the contents, both from the debug
        // address.
        AppSettings.Set("level_server_url", JsonValue.Create("http://127.0.0.1:1"));
        MapUpdateManager.Instance.OnInit();
        Assert.True(StepUntil(() => MapUpdateManager.Instance.extraData.mapDataInfos.Count == 1));
        Assert.Equal(33, Served(7)!.width);
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void Without_an_address_no_request_is_made()
    {
        MapUpdateManager.Instance.OnInit();
        StepFor(0.1);
        Assert.DoesNotContain(Lines, l => l.Text.Contains("mainLevel"));
    }
}
