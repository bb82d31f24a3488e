using Game.Tests.Online;
using vestrel.Modules;

namespace Game.Tests.Fuzz;

/// <summary>Race replies broken at random, served over real HTTP: each report ends in one outcome, never in a throw.</summary>
public class RaceReplyFuzzTests : OnlineTest
{
    const string Standing = "{\"groupId\":7,\"stage\":1,\"complete\":false,\"userIds\":\"u\",\"rankList\":[{\"userId\":\"u\",\"progress\":4},{\"userId\":\"b\",\"progress\":2}]}";

    [Fact]
    public void A_race_report_reply_ends_in_a_standing_a_failure_or_a_logged_drop()
    {
        string reply = "";
        Serve(_ => Reply.Json(reply));
        KnownIds();
        var client = new RaceClient("AirshipRace", "/racing/group", "/racing/uploadData") { ActivityId = 3, GroupId = 7 };
        FuzzRun.Check("reply-race-report", Hostile.Json(Envelope(1, Standing), Envelope(0, "null")), text =>
        {
            reply = text;
            Lines.Clear();
            int outcomes = 0;
            Assert.True(client.Report(new ReqRaceReportData { groupId = 7, progress = 1 }, _ => outcomes++, () => outcomes++));
            Assert.True(StepUntil(() => outcomes > 0 || Texts.Any(t => t.Contains("dropped")), 5), "the report never ended");
            Assert.True(outcomes <= 1);
            Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Exception"));
        });
    }
}
