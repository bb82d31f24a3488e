/*
 * Puts the airship and sailing races into a chosen state by writing configurations and player
 * records straight into the manager singletons, with no sign-up or server involved. The
 * constructor fixes game time at Now and the passed level at 20 before a test body runs, which
 * fits the default configurations: open from Now - 100 to Now + 86,400, for levels 10 to 9999.
 * Standings are added separately, through one Standing overload for data in memory and another for
 * a server reply.
 */
using System.Text.Json.Nodes;
using AirshipRace;
using Game.Tests.Online;
using SailingRace;
using vestrel.Modules;

namespace Game.Tests.Events.Races;

/// <summary>A race world: a fixed clock, the player past level 20, and helpers that put the races into a state.</summary>
public abstract class RaceTestBase : OnlineTest
{
    protected const long Now = 1_767_300_000;
    protected readonly FakeClock Clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    protected RaceTestBase()
    {
        GameTime.Clock = Clock;
        UserData.SetLevelPass(20);
    }

    /// <summary>
    /// Moves game time only. No frame runs, so a view notices the change when the test steps
    /// afterwards.
    /// </summary>
    protected void Advance(long seconds) => Clock.Now = Clock.Now.AddSeconds(seconds);

    /// <summary>
    /// Score is the streak that wins a phase. A reward is a list of "item,count" pairs split by
    /// semicolons; the third phase names item 99991 twice, which a claim has to add up to 450.
    /// </summary>
    protected static AirshipRaceConfig AirshipConfig(long id = 9001, string range = "10-9999", long start = Now - 100, long end = Now + 86_400,
        long forbidden = 0) => new()
    {
        activityId = id, startTime = start, endTime = end, forbiddenTime = forbidden, openLevel = range,
        activityName = "AirshipRace", groupingConfig = "level",
        phasesConfigs = new()
        {
            new() { phasesId = 1, peopleNum = 5, score = 3, reward = "99991,100;10011,1" },
            new() { phasesId = 2, peopleNum = 5, score = 5, reward = "99991,200" },
            new() { phasesId = 3, peopleNum = 5, score = 7, reward = "99991,400;99991,50" },
        },
    };

    /// <summary>
    /// Awards are listed by place, first to third. The course is `count` levels long, and `maxGet`
    /// limits the claims for one activity id.
    /// </summary>
    protected static SailingRaceConfig SailingConfig(long id = 9002, int count = 5, int maxGet = 3, long start = Now - 100, long end = Now + 86_400) => new()
    {
        activityId = id, startTime = start, endTime = end, openLevel = "10-9999", groupingConfig = "level",
        awards = new() { "99991,300", "99991,200;10011,2", "99991,100" }, raceLevelCount = count, maxGetCount = maxGet,
    };

    /// <summary>The airship race with a configuration and a signed-up player at a streak.</summary>
    protected static AirshipRaceManager Airship(int progress = 0, int phase = 1, long groupId = 77, AirshipRaceConfig? config = null)
    {
        var m = AirshipRaceManager.Instance;
        m.AirshipRaceData.airshipRaceConfig = config ?? AirshipConfig();
        // Group 0 means not signed up, and the level is blank to match. The whole record is
        // replaced, so nothing from an earlier call carries over.
        m.AirshipRaceData.playerDataAirshipRace = new PlayerDataAirshipRace
        {
            groupId = groupId, level = groupId == 0 ? "" : "L1", progress = progress, phasesId = phase,
        };
        return m;
    }

    /// <summary>
    /// Sets the configuration and player only. A test that needs a standing feeds one through
    /// SetNewSailingData or lets the panel fetch it.
    /// </summary>
    protected static SailingRaceManager Sailing(int progress = 0, long groupId = 55, SailingRaceConfig? config = null)
    {
        var m = SailingRaceManager.Instance;
        m.SailingRaceData.sailingRaceConfig = config ?? SailingConfig();
        m.SailingRaceData.playerDataSailingRace = new PlayerDataSailingRace { groupId = groupId, level = groupId == 0 ? "" : "L1", progress = progress };
        return m;
    }

    /// <summary>A standing: (user, rank, progress) rows in the order given.</summary>
    protected static RespRaceData Standing(bool complete, params (string User, int Rank, int Progress)[] rows) => new()
    {
        groupId = 77, complete = complete,
        rankList = rows.Select(r => new RankListItem { userId = r.User, nickName = "n-" + r.User, rank = r.Rank, progress = r.Progress, headId = "3" }).ToList(),
    };

    /// <summary>
    /// Throws if the request body is not a JSON object.
    /// </summary>
    protected static JsonObject Body(SeenRequest r) => (JsonObject)JsonNode.Parse(r.BodyText)!;

    /// <summary>
    /// An integer first argument selects this overload, which builds a reply with "u" alone in
    /// first place. The default group 77 is the one Airship uses; sailing's default is 55.
    /// </summary>
    protected static Reply Standing(int progress, long groupId = 77) =>
        Reply.Json(Envelope(1, "{\"groupId\":" + groupId + ",\"complete\":false,\"rankList\":[{\"userId\":\"u\",\"rank\":1,\"progress\":" + progress + "}]}"));
}
