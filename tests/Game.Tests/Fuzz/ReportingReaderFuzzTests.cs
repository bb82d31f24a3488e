/*
 * Mutates one shared set of seed texts and hands each result to a reader: the business event
 * tracker, the income queue, the manifest reader or the reply reader. The two stored readers take
 * their text through the default prefs, so each case writes the key first and then starts the
 * reader. The other two are plain calls on the text. Besides not throwing, each test checks what
 * came out: a count, a kept copy, a reason for refusal or a non-null result.
 */
using EmberflowNetwork;
using Game.Platform;

namespace Game.Tests.Fuzz;

/// <summary>
/// Random input for the readers of stored reports, asset-package manifests and reporting replies: none of them
/// may throw, and what they accept holds only what their checks allow.
/// </summary>
public class ReportingReaderFuzzTests : RuntimeTest
{
    /// <summary>
    /// Each fuzz test draws on the whole set, so a reader also meets well-formed texts meant for
    /// another one.
    /// </summary>
    static readonly string[] Seeds =
    {
        "[]",
        "[{\"action\":\"e\",\"value\":\"1\",\"reportModel\":0}]",
        "[{\"event_name\":\"launch\",\"time\":\"2024-05-01T08:15:30.125Z\",\"stay_time\":3,\"ecpm\":0.01}]",
        "{\"PackageName\":\"Pkg\",\"PackageVersion\":\"1\",\"Bundles\":[{\"name\":\"a\",\"file\":\"a.bundle\",\"hash\":\"" + new string('a', 64) + "\",\"size\":3}],\"Assets\":[{\"AssetPath\":\"Assets/a.png\",\"Tags\":[\"t\"]}]}",
        "{\"status\":1,\"msg\":\"ok\",\"data\":{\"FailedPutCount\":0,\"RequestResponses\":[{\"RecordId\":\"x\"}]}}",
        "null", "{}", "[null]", "[1,\"x\",[]]", "{\"Bundles\":null}",
    };

    [Fact]
    public void A_stored_business_cache_of_any_text_starts_the_tracker_and_keeps_what_it_cannot_read()
    {
        var prefs = Engine.Storage.Prefs.Default;
        FuzzRun.Check("reporting-business-cache", Hostile.Json(Seeds), text =>
        {
            // The prefs outlive a case, so a copy kept by an earlier one must go before this case
            // looks for its own.
            prefs.DeleteKey(BussinessEventTrack.SaveKey + ".corrupt");
            prefs.SetString(BussinessEventTrack.SaveKey, text);
            var t = new BussinessEventTrack();
            // Only objects count as records: "[1,\"x\",[]]" is a list, yet it must give a stored
            // count of 0 and is not expected under the corrupt key.
            if (Parse(text) is System.Text.Json.Nodes.JsonArray list)
                Assert.Equal(list.Count(n => n is System.Text.Json.Nodes.JsonObject), t.StoredCount);
            else
            {
                // An object such as "{}" parses, but it is no list, so it is held to the same rule
                // as unreadable text.
                Assert.Equal(0, t.StoredCount);
                FuzzRun.AssertKeptAside(text, prefs.GetString(BussinessEventTrack.SaveKey + ".corrupt", "(none)"));
            }
            // what was taken is written again with the next record, and reads back
            t.SetReportOnSwitch(true);
            t.Report(new BussinessNetwork.EventReportModel { action = "fuzz", value = "1" });
            // The second tracker knows only what the prefs hold, so equal counts show that the
            // report reached the store.
            Assert.Equal(t.StoredCount, new BussinessEventTrack().StoredCount);
        });
    }

    [Fact]
    public void A_stored_business_cache_with_a_lone_surrogate_half_starts_the_tracker_empty_and_is_kept()
    {
        // such a text cannot go through a kept-case file (UTF-8 has no lone halves), so it stands here
        const string text = "\uD83D1.5[]";
        var prefs = Engine.Storage.Prefs.Default;
        prefs.SetString(BussinessEventTrack.SaveKey, text);
        Assert.Equal(0, new BussinessEventTrack().StoredCount);
        FuzzRun.AssertKeptAside(text, prefs.GetString(BussinessEventTrack.SaveKey + ".corrupt", "(none)"));
    }

    static System.Text.Json.Nodes.JsonNode? Parse(string text)
    {
        // a key given twice or half a surrogate pair is no JSON text either
        try { return Game.App.AppJson.ParseNode(text); }
        catch (System.Text.Json.JsonException) { return null; }
    }

    [Fact]
    public void A_stored_income_queue_of_any_text_is_read_or_set_aside()
    {
        var track = EmberflowTrack.Instance;
        FuzzRun.Check("reporting-income-queue", Hostile.Json(Seeds), text =>
        {
            // The queue text must be in place before Config, because the records are checked right
            // after that call.
            Engine.Storage.Prefs.Default.SetString(EmberflowTrack.QueueKey, text);
            track.Config(new EmberflowConfigModel());
            Assert.All(track.Records, r => Assert.NotNull(r));
        });
    }

    [Fact]
    public void A_manifest_of_any_text_is_refused_or_holds_only_plain_names_and_hashes()
    {
        FuzzRun.Check("reporting-manifest", Hostile.Json(Seeds), text =>
        {
            var (m, problem) = AssetPackage.ReadManifest(text, "Pkg");
            // A refusal must come with a reason, and nothing more can be checked without a
            // manifest.
            if (m == null) { Assert.NotEmpty(problem); return; }
            // The name asked for is "Pkg", so a manifest whose name was mutated has to be refused.
            Assert.Equal("Pkg", m.PackageName);
            Assert.All(m.Bundles, b =>
            {
                Assert.True(AssetBundleManifest.IsPlainName(b.file));
                Assert.True(AssetBundleManifest.IsHash(b.hash));
            });
            Assert.All(m.Assets!, a => Assert.NotNull(a.Tags));
        });
    }

    [Fact]
    public void A_reply_of_any_text_gives_an_output()
    {
        // Even the seed "null" must give an output object rather than null.
        FuzzRun.Check("reporting-reply", Hostile.Json(Seeds),
            text => Assert.NotNull(EmberflowRequest<EmberflowAdRecordOperation, EmberflowAdRecordInput, EmberflowAdRecordOutput>.ReadReply(text)));
    }
}
