/*
 * Tests both ends of the race protocol with damaged JSON. The first test serves each broken reply
 * to a RaceClient over HTTP and waits until a callback or a log line shows how the report ended.
 * The second passes broken request bodies straight to the RaceGroups handlers, then checks that a
 * player who signed up earlier is still served.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.App;
using Game.Tests.Online;
using vestrel.Modules;

namespace Game.Tests.Fuzz;

/// <summary>
/// Race replies broken at random, served over real HTTP: each report ends in one outcome, never in a throw. And the
/// race server stand-in's requests broken at random: each is answered or refused, never thrown past its handler.
/// </summary>
public class RaceReplyFuzzTests : OnlineTest
{
    const string Standing = "{\"groupId\":7,\"stage\":1,\"complete\":false,\"userIds\":\"u\",\"rankList\":[{\"userId\":\"u\",\"progress\":4},{\"userId\":\"b\",\"progress\":2}]}";

    [Fact]
    public void A_race_report_reply_ends_in_a_standing_a_failure_or_a_logged_drop()
    {
        string reply = "";
        // The handler reads the captured variable at request time, so one server and one client
        // serve every case.
        Serve(_ => Reply.Json(reply));
        KnownIds();
        var client = new RaceClient("AirshipRace", "/racing/group", "/racing/uploadData") { ActivityId = 3, GroupId = 7 };
        FuzzRun.Check("reply-race-report", Hostile.Json(Envelope(1, Standing), Envelope(0, "null")), text =>
        {
            reply = text;
            // The wait below also ends on a log line containing "dropped"; one left from an
            // earlier case would end it too soon.
            Lines.Clear();
            // Success and failure raise the same counter, so 2 would mean that both callbacks ran
            // or one ran twice. A dropped reply may leave it at 0.
            int outcomes = 0;
            Assert.True(client.Report(new ReqRaceReportData { groupId = 7, progress = 1 }, _ => outcomes++, () => outcomes++));
            Assert.True(StepUntil(() => outcomes > 0 || Texts.Any(t => t.Contains("dropped"))), "the report never ended");
            Assert.True(outcomes <= 1);
            Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Exception"));
        });
    }

    const long Now = 1_767_300_000;
    const string SignUp = "{\"userId\":\"u\",\"activityId\":9001,\"stage\":1,\"groupNum\":5,\"winNum\":1,\"stageId\":21,\"endTime\":1767303600,\"nickName\":\"Me\"}";
    const string Report = "{\"activityId\":9001,\"userId\":\"u\",\"groupId\":1,\"progress\":2,\"stageNum\":3,\"groupNum\":5,\"winNum\":1,\"nickName\":\"Me\",\"headId\":\"4\"}";

    [Fact]
    public void A_race_request_of_any_shape_is_answered_with_a_group_the_client_can_use_or_refused_without_a_new_group()
    {
        long now = Now;
        FuzzRun.Check("race-server-request", Hostile.Json(SignUp, Report), text =>
        {
            // Each case gets fresh groups holding one valid sign-up, so damage cannot carry over.
            // Only the clock runs on from case to case.
            var groups = new RaceGroups(() => now, seed: 7, minPaceSeconds: 60, maxPaceSeconds: 60);
            var first = groups.SignUp((JsonObject)JsonNode.Parse(SignUp)!)!;
            var known = first["groupId"]!.GetValue<long>();
            JsonObject? body;
            try { body = AppJson.ParseNode(text) as JsonObject; }
            catch (JsonException) { return; } // the listener answers code 400 before any handler
            if (body == null) return;
            // One second past the 60-second pace set above.
            now += 61;
            foreach (var handler in new Func<JsonObject, JsonNode?>[] { groups.SignUp, groups.Report })
            {
                // Taken anew for each handler, since SignUp may rightly have added a group before
                // Report sees the same body.
                var count = groups.Count;
                var reply = handler(body);
                if (reply == null) Assert.Equal(count, groups.Count);
                else Assert.True(reply["groupId"]!.GetValue<long>() > 0, "a group id the client refuses: " + reply.ToJsonString());
            }
            // the player's own group still answers
            Assert.NotNull(groups.Report((JsonObject)JsonNode.Parse(Report.Replace("\"groupId\":1", "\"groupId\":" + known))!));
            Assert.True(groups.SignUp((JsonObject)JsonNode.Parse(SignUp.Replace("\"stage\":1", "\"stage\":2"))!)!["groupId"]!.GetValue<long>() > 0,
                "a later sign-up gets no usable group");
        });
    }
}
