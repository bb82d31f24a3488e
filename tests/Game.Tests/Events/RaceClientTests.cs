/*
 * Checks how RaceClient sends reports and sign-ups and which replies it lets through to its
 * callers. Each test serves canned replies through Client, sends a request, then steps until a
 * callback has run or a log text has appeared. A reply ends in one of three ways here: handed to
 * the success handler, counted as a failure, or dropped with a log line when it belongs to another
 * group, an older request or a race the client has left.
 */
using System.Text.Json.Nodes;
using Game.Tests.Online;
using vestrel.Modules;

namespace Game.Tests.Events;

public class RaceClientTests : OnlineTest
{
    /// <summary>
    /// Group 7 matches the id Client sets, so this standing is accepted as it is. Tests replace the
    /// group or the progress in the text to get the other cases.
    /// </summary>
    const string Standing = "{\"groupId\":7,\"stage\":1,\"complete\":false,\"userIds\":\"u\",\"rankList\":[{\"userId\":\"u\",\"progress\":4}]}";

    /// <summary>
    /// The callbacks write here, so an empty list shows that the success handler did not run.
    /// </summary>
    readonly List<RespRaceData> _standings = new();
    readonly List<string> _signUps = new();
    int _failures;

    /// <summary>
    /// The ids are set after the handler and before the first request; instance 3 and group 7 are
    /// what later replies are held against.
    /// </summary>
    RaceClient Client(Func<SeenRequest, Reply> handler)
    {
        Serve(handler);
        KnownIds();
        return new RaceClient("AirshipRace", "/racing/group", "/racing/uploadData") { ActivityId = 3, GroupId = 7 };
    }

    /// <summary>
    /// Returns whether a request went out at all, which says nothing about how its reply will end.
    /// </summary>
    bool Report(RaceClient c, int progress = 1) =>
        c.Report(new ReqRaceReportData { groupId = c.GroupId, progress = progress }, _standings.Add, () => _failures++);

    [Fact]
    public void A_good_report_posts_the_record_to_the_race_path_and_hands_on_the_standing()
    {
        var c = Client(_ => Reply.Json(Envelope(1, Standing)));
        Assert.True(Report(c, 4));
        Assert.True(StepUntil(() => _standings.Count == 1));
        var seen = Server!.Seen("/racing/uploadData").Single();
        Assert.Equal("POST", seen.Method);
        Assert.Equal(4, JsonNode.Parse(seen.BodyText)!["progress"]!.GetValue<long>());
        Assert.Equal("u", seen.Header("userid"));
        Assert.Equal(4, _standings[0].rankList![0].progress);
        Assert.Equal(0, _failures);
    }

    /// <summary>
    /// These codes are inside the envelope, not the HTTP status, so 200 is a failure there. Code 1
    /// without data fails as well.
    /// </summary>
    [Theory]
    [InlineData(0, Standing)]
    [InlineData(200, Standing)]
    [InlineData(1, null)]
    public void An_envelope_without_code_one_and_data_is_a_failure(int code, string? data)
    {
        var c = Client(_ => Reply.Json(data == null ? "{\"code\":" + code + "}" : Envelope(code, data)));
        Assert.True(Report(c));
        Assert.True(StepUntil(() => _failures == 1));
        Assert.Empty(_standings);
    }

    /// <summary>
    /// A bad status fails even with a good code in the body; the other two arrive with status 200
    /// but cannot be read, one for its syntax and one for text in a number field.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"code\":1,\"data\":{}}")]
    [InlineData(200, "not json")]
    [InlineData(200, "{\"code\":1,\"data\":{\"groupId\":\"seven\"}}")]
    public void A_transport_error_or_unreadable_reply_fails_without_calling_the_success_handler(int status, string body)
    {
        var c = Client(_ => new Reply(status, body));
        Assert.True(Report(c));
        Assert.True(StepUntil(() => _failures == 1));
        Assert.Empty(_standings);
    }

    [Fact]
    public void A_reply_slower_than_the_request_limit_is_a_failure()
    {
        // The reply is held for 1500 ms, well beyond this limit, so the failure has to come from
        // the timeout.
        HttpRequest.TimeoutMilliseconds = 300;
        var c = Client(_ => new Reply(200, Envelope(1, Standing), DelayMs: 1500));
        Assert.True(Report(c));
        Assert.True(StepUntil(() => _failures == 1));
        StepFor(0.3);
        Assert.Empty(_standings);
    }

    [Fact]
    public void A_standing_of_another_group_is_dropped_and_logged()
    {
        var c = Client(_ => Reply.Json(Envelope(1, Standing.Replace("\"groupId\":7", "\"groupId\":8"))));
        Report(c);
        Assert.True(StepUntil(() => Texts.Any(t => t.Contains("standing of group 8 dropped"))));
        Assert.Empty(_standings);
    }

    [Fact]
    public void A_slow_reply_overtaken_by_a_newer_request_is_dropped()
    {
        // The report with progress 1 is held for 700 ms and the one with progress 2 is answered at
        // once, so the replies arrive in reverse order and only the newer may count.
        var c = Client(r => JsonNode.Parse(r.BodyText)!["progress"]!.GetValue<long>() == 1
            ? new Reply(200, Envelope(1, Standing.Replace("\"progress\":4", "\"progress\":1")), DelayMs: 700)
            : Reply.Json(Envelope(1, Standing.Replace("\"progress\":4", "\"progress\":2"))));
        Report(c, 1);
        Report(c, 2);
        Assert.True(StepUntil(() => Texts.Any(t => t.Contains("report reply 1 dropped"))));
        var standing = Assert.Single(_standings);
        Assert.Equal(2, standing.rankList![0].progress);
    }

    [Fact]
    public void A_reply_arriving_after_the_race_moved_on_is_dropped()
    {
        var c = Client(_ => new Reply(200, Envelope(1, "{\"groupId\":7,\"level\":3}"), DelayMs: 300));
        Assert.True(c.SignUp(new ReqRaceSignUpData { activityId = 3 }, d => _signUps.Add(d.ToJsonString())));
        // Changed while the reply is still held back. The log names instance 3, so the client
        // compares with the values from the time of sending.
        c.ActivityId = 4;
        Assert.True(StepUntil(() => Texts.Any(t => t.Contains("sign-up reply for instance 3 group 7 dropped"))));
        Assert.Empty(_signUps);
    }

    [Fact]
    public void Nothing_is_sent_before_the_user_id_is_known()
    {
        var c = Client(_ => Reply.Json(Envelope(1, Standing)));
        // Cleared after Client, which has just set the ids. Both calls then return false without a
        // request, and that is not counted as a failure.
        vestrel.data.CommonDataManager.Instance.UserID = "";
        Assert.False(Report(c));
        Assert.False(c.SignUp(new ReqRaceSignUpData(), _ => _signUps.Add("x")));
        StepFor(0.2);
        Assert.Empty(Server!.Requests);
        Assert.Equal(0, _failures);
    }
}
