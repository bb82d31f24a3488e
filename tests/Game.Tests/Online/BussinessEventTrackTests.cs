/*
 * Follows event records from reporting to delivery against a local test server. A record is stored
 * in prefs as soon as it is reported and leaves the store only after the server accepts it.
 * Ordinary records wait until twenty are gathered or a submit is asked for, while a purchase is
 * sent at once by itself. Failed, refused or interrupted sends return to waiting, so the tests
 * compare StoredCount, which includes records in flight, with WaitingCount, which does not.
 */
using System.Text.Json.Nodes;
using BussinessNetwork;
using Report.Model;

namespace Game.Tests.Online;

public class BussinessEventTrackTests : OnlineTest
{
    /// <summary>
    /// The order is part of the check: records are compared with this as a sequence, followed by
    /// the one field of their own kind.
    /// </summary>
    static readonly string[] BaseKeys =
    {
        "action", "app_name", "app_version", "app_version_code", "country_lang", "country_code", "timezone", "bundle_id",
        "device_id", "gaid", "os", "ba", "md", "client_time", "client_time_stamp", "user_id", "iapFlag", "remove_ads",
        "vip_flag", "group_id", "install_time", "reportModel",
    };

    /// <summary>
    /// The body's list field is a string that itself holds a JSON array, so it has to be parsed
    /// twice.
    /// </summary>
    static List<JsonObject> ListOf(SeenRequest r) =>
        JsonNode.Parse(JsonNode.Parse(r.BodyText)!["list"]!.GetValue<string>())!.AsArray().Select(n => n!.AsObject()).ToList();

    static ShopBuyModel Purchase() => new() { action = "Mart", reportModel = 1, iap_id = "3" };

    void ServeReplies(Func<SeenRequest, Reply> handler)
    {
        Serve(handler);
        KnownIds();
    }

    [Fact]
    public void Records_carry_the_base_keys_in_order_and_the_twentieth_sends_one_list()
    {
        ServeReplies(_ => Reply.Json("{\"code\":1,\"data\":null}"));
        var t = BussinessEventTrack.Instance;
        // Nineteen records are one short of a full list, so nothing may be sent yet. The twentieth
        // is of another kind, which shows that the count runs across kinds.
        for (int i = 0; i < 19; i++) BussinessEventTrack.ReportCustomEvent("e" + i, "v" + i);
        StepFor(0.2);
        Assert.Empty(Server!.Requests);
        BussinessEventTrack.ReportAD(0, "default");
        Assert.True(StepUntil(() => t.StoredCount == 0));
        var batch = Assert.Single(Server.Seen("/u3d/bricks/userActionBatch"));
        var list = ListOf(batch);
        Assert.Equal(20, list.Count);
        Assert.Equal("e0", list[0]["action"]!.GetValue<string>());
        Assert.Equal("v0", list[0]["value"]!.GetValue<string>());
        Assert.Equal(BaseKeys.Append("value"), list[0].Select(kv => kv.Key));
        Assert.Equal(BaseKeys.Append("channel"), list[19].Select(kv => kv.Key));
        Assert.Equal("VideoAD", list[19]["action"]!.GetValue<string>());
        Assert.Equal("u", list[0]["user_id"]!.GetValue<string>());
        Assert.Equal(Game.Platform.DesktopBridge.VersionName, list[0]["app_version"]!.GetValue<string>());
        // After delivery the stored value is an empty array rather than a removed key.
        Assert.Equal("[]", Engine.Storage.Prefs.Default.GetString("WaitReportDatas"));
    }

    [Fact]
    public void A_purchase_goes_alone_and_a_failed_send_keeps_it_for_the_next_list()
    {
        bool down = true;
        // The flag is read at each request, so clearing it later makes the same server accept.
        // Replies with code 1 or 200 count as accepted, code 0 as refused.
        ServeReplies(r => down ? new Reply(500, "down") : Reply.Json("{\"code\":200,\"data\":{}}"));
        var t = BussinessEventTrack.Instance;
        BussinessEventTrack.ReportCustomEvent("level_win", "3");
        t.Report(Purchase());
        // stored while in flight, so a kill now would lose nothing
        Assert.Equal(2, JsonNode.Parse(Engine.Storage.Prefs.Default.GetString("WaitReportDatas"))!.AsArray().Count);
        // The purchase is out of the waiting count while in flight; reaching 2 means its failed
        // send has put it back beside the ordinary record.
        Assert.True(StepUntil(() => t.WaitingCount == 2));
        Assert.Single(Server!.Seen("/u3d/bricks/userAction"));
        Assert.Equal("Mart", JsonNode.Parse(Server.Seen("/u3d/bricks/userAction")[0].BodyText)!["action"]!.GetValue<string>());
        down = false;
        t.SubmitAllWaitReportList();
        Assert.True(StepUntil(() => t.StoredCount == 0));
        Assert.Equal(new[] { "level_win", "Mart" }, ListOf(Server.Seen("/u3d/bricks/userActionBatch").Single()).Select(o => o["action"]!.GetValue<string>()));
    }

    [Fact]
    public void Records_in_flight_survive_a_restart_and_go_out_as_one_list()
    {
        // the first run's list never gets its reply: the run ends with it in flight
        ServeReplies(_ => new Reply(200, "{\"code\":1}", DelayMs: 5000));
        for (int i = 0; i < 5; i++) BussinessEventTrack.ReportCustomEvent("e" + i, "");
        // Five records are below the automatic limit, so the send has to be asked for. The 5 s
        // delay keeps it unanswered until the server is gone.
        BussinessEventTrack.Instance.SubmitAllWaitReportList();
        Step();
        Server!.Dispose();
        NewWorld(keepPrefs: true);
        ServeReplies(_ => Reply.Json("{\"code\":1}"));
        var t = BussinessEventTrack.Instance;
        // The new run cannot know what became of the old request, so all five are waiting again.
        Assert.Equal(5, t.WaitingCount);
        t.SubmitAllWaitReportList();
        Assert.True(StepUntil(() => t.StoredCount == 0));
        Assert.Equal(5, ListOf(Server!.Seen("/u3d/bricks/userActionBatch").Single()).Count);
    }

    [Fact]
    public void A_refused_list_is_kept_and_switched_off_reporting_drops_records()
    {
        ServeReplies(_ => Reply.Json("{\"code\":0,\"data\":null}"));
        var t = BussinessEventTrack.Instance;
        BussinessEventTrack.ReportAD(2, "x");
        t.SubmitAllWaitReportList();
        t.SubmitAllWaitReportList(); // in flight: not sent twice
        // One request and one waiting record together mean the refusal has come back, and that the
        // second submit sent nothing.
        Assert.True(StepUntil(() => Server!.Requests.Count == 1 && t.WaitingCount == 1));
        Assert.Null(JsonNode.Parse(t.Waiting[0])!["action"]);
        t.SetReportOnSwitch(false);
        BussinessEventTrack.ReportCustomEvent("x", "");
        // The count stays at 1: switching off drops the new record but keeps the one already
        // stored.
        Assert.Equal(1, t.StoredCount);
    }

    [Fact]
    public void An_unreadable_stored_cache_is_kept_aside_and_the_tracker_starts_empty()
    {
        // The broken text must be in prefs before the instance is first used, because that is when
        // the cache is read.
        Engine.Storage.Prefs.Default.SetString("WaitReportDatas", "[{broken");
        Assert.Equal(0, BussinessEventTrack.Instance.StoredCount);
        Assert.Equal("[{broken", Engine.Storage.Prefs.Default.GetString("WaitReportDatas.corrupt"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("WaitReportDatas") || l.Text.Contains("stored cache"));
    }
}
