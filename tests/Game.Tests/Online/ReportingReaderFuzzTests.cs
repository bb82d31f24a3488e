/*
 * Feeds generated texts to four readers: the BussinessEventTrack constructor,
 * EmberflowTrack.Config, AssetPackage.ReadManifest and EmberflowRequest.ReadReply. Texts makes the
 * input from a fixed seed number per test, so a failing text comes up again on the next run. The
 * two tests of stored data write the text to the preferences first, because the reader picks it up
 * while it is constructed or configured. An exception from a reader fails its test without a
 * separate assertion.
 */
using EmberflowNetwork;
using Game.Platform;

namespace Game.Tests.Online;

/// <summary>
/// Random input for the readers of stored reports, asset-package manifests and reporting replies: none of them
/// may throw, and what they accept holds only what their checks allow.
/// </summary>
public class ReportingReaderFuzzTests : RuntimeTest
{
    /// <summary>
    /// Well-formed samples for the different readers, followed by small valid JSON texts with
    /// awkward shapes: a bare null, a null element, mixed element types and a null list.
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

    /// <summary>
    /// Tokens that upset the structure around them or carry an extreme value: -1e999 is beyond the
    /// range of a double, and a lone backslash changes the meaning of the character after it.
    /// </summary>
    static readonly string[] Pieces = { "\"", "}", "]", ":", ",", "-1e999", "\\u0000", "true", "{", "[", "\\" };

    /// <summary>Plain random text, the seeds, and the seeds cut short, with characters changed or a JSON piece put in.</summary>
    static IEnumerable<string> Texts(int seed, int count)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var s = Seeds[random.Next(Seeds.Length)];
            switch (random.Next(5))
            {
                // The length runs from 0 to 39, so empty text is among the inputs.
                case 0:
                    var chars = new char[random.Next(40)];
                    for (int k = 0; k < chars.Length; k++) chars[k] = (char)random.Next(1, 0x3000);
                    yield return new string(chars);
                    break;
                case 1: yield return s; break;
                // The upper bound of Next is exclusive, so the + 1 lets the cut fall anywhere from
                // the empty text to the whole seed.
                case 2: yield return s[..random.Next(s.Length + 1)]; break;
                case 3:
                    var changed = s.ToCharArray();
                    // Replaces one to three characters with printable ASCII, 32 to 126. The same
                    // position may be hit twice.
                    for (int k = random.Next(1, 4); k > 0 && changed.Length > 0; k--) changed[random.Next(changed.Length)] = (char)random.Next(32, 127);
                    yield return new string(changed);
                    break;
                default:
                    // The position may be just past the end, where there is no character to drop
                    // and Remove would throw for a count of 1. With "{}", position 1, one dropped
                    // and ":" put in, the result is "{:".
                    var at = random.Next(s.Length + 1);
                    var drop = at < s.Length ? random.Next(2) : 0;
                    yield return s.Remove(at, drop).Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
            }
        }
    }

    [Fact]
    public void A_stored_business_cache_of_any_text_starts_the_tracker_and_keeps_what_it_cannot_read()
    {
        var prefs = Engine.Storage.Prefs.Default;
        foreach (var text in Texts(31, 300))
        {
            // Without this a copy set aside for an earlier text would still be there when the
            // current one is checked.
            prefs.DeleteKey(BussinessEventTrack.SaveKey + ".corrupt");
            prefs.SetString(BussinessEventTrack.SaveKey, text);
            var t = new BussinessEventTrack();
            // Only objects count as stored events, so [1,"x",[]] must give 0. Text that is no
            // array, including a valid object or a bare null, must be copied unchanged to the
            // .corrupt key.
            if (Parse(text) is System.Text.Json.Nodes.JsonArray list)
                Assert.Equal(list.Count(n => n is System.Text.Json.Nodes.JsonObject), t.StoredCount);
            else
            {
                Assert.Equal(0, t.StoredCount);
                Assert.Equal(text, prefs.GetString(BussinessEventTrack.SaveKey + ".corrupt", "(none)"));
            }
        }
    }

    /// <summary>
    /// Returns null both for invalid JSON and for the literal null, which the caller treats alike.
    /// Only JsonException is caught.
    /// </summary>
    static System.Text.Json.Nodes.JsonNode? Parse(string text)
    {
        try { return System.Text.Json.Nodes.JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return null; }
    }

    [Fact]
    public void A_stored_income_queue_of_any_text_is_read_or_set_aside()
    {
        // The same instance is configured again for each text, so records left from one text must
        // not upset the reading of the next.
        var track = EmberflowTrack.Instance;
        foreach (var text in Texts(32, 300))
        {
            Engine.Storage.Prefs.Default.SetString(EmberflowTrack.QueueKey, text);
            track.Config(new EmberflowConfigModel());
            Assert.All(track.Records, r => Assert.NotNull(r));
        }
    }

    [Fact]
    public void A_manifest_of_any_text_is_refused_or_holds_only_plain_names_and_hashes()
    {
        foreach (var text in Texts(33, 500))
        {
            // "Pkg" is the package name in the manifest seed, so lightly changed seeds can still
            // be accepted and reach the checks on names and hashes. A refusal must come with a
            // reason.
            var (m, problem) = AssetPackage.ReadManifest(text, "Pkg");
            if (m == null) { Assert.NotEmpty(problem); continue; }
            Assert.Equal("Pkg", m.PackageName);
            Assert.All(m.Bundles, b =>
            {
                Assert.True(AssetBundleManifest.IsPlainName(b.file));
                Assert.True(AssetBundleManifest.IsHash(b.hash));
            });
            Assert.All(m.Assets!, a => Assert.NotNull(a.Tags));
        }
    }

    [Fact]
    public void A_reply_of_any_text_gives_an_output()
    {
        foreach (var text in Texts(34, 500))
            Assert.NotNull(EmberflowRequest<EmberflowAdRecordOperation, EmberflowAdRecordInput, EmberflowAdRecordOutput>.ReadReply(text));
    }
}
