using System.Text.Json.Nodes;
using Game.Tests.Online;
using static Game.WindowTests.Journeys.EventJourneySteps;
using static Game.WindowTests.Journeys.RaceJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The rewards paid when a season or a turn is over, under the kill: the honor pass's claim-all at the season's end
/// and the team collection's rank award at the turn's end. Each journey's data folder is made by a start that adopts
/// the event from its authored configuration (the team one also signs up and wins a level for the team); then the
/// event's saved end times (its configuration kept from that start and the player's record) are moved just past and
/// the authored configuration is no longer served, so the killed start finds the season or the turn over at once.
/// </summary>
public partial class GrantKillTests
{
    [Fact]
    public void The_season_end_claim_all_and_the_turn_end_rank_award_killed_at_a_random_moment_grant_once_or_not_yet()
    {
        using var team = new TestGameServer(TeamCollectJourneyTests.Answer);
        _teamServer = team;
        KillEach(SeasonEndSites);
    }

    static readonly JsonNode HonorPassShipped = ShippedEvent("HonorPass");
    static readonly long HonorPassId = HonorPassShipped["activityId"]!.GetValue<long>();
    static readonly JsonNode TeamShipped = ShippedEvent("TeamCollect");
    static readonly long TeamId = TeamShipped["activityId"]!.GetValue<long>();

    /// <summary>The pass level the season-end player has climbed to, with the VIP track bought.</summary>
    const int PassLevelReached = 2;

    /// <summary>
    /// What the claim-all owes that player: every free award that is not a video award and every VIP award, of the
    /// levels reached (the VIP track's own mark, item 0, is no item).
    /// </summary>
    static readonly Dictionary<int, int>[] SeasonEndOwed =
    {
        HonorPassShipped["passLevelConfig"]!.AsArray()
            .Where(row => row!["level"]!.GetValue<int>() <= PassLevelReached)
            .SelectMany(row => row!["passAwards"]!.AsArray().Select((a, i) => (a: a!, vip: i == 1)))
            .Where(x => x.vip || x.a["isAd"]!.GetValue<int>() == 0)
            .Select(x => Reward(x.a["reward"]!.GetValue<string>()))
            .Aggregate(new Dictionary<int, int>(), (sum, r) => Plus(sum, r))
            .Where(kv => kv.Key != 0).ToDictionary(),
    };

    static readonly Dictionary<int, int>[] TeamRankAwards =
        TeamShipped["rankAwards"]!.AsArray().Select(a => Reward(a!.GetValue<string>())).ToArray();

    // every award of the season closed: the claim-all's mark
    static bool SeasonClaimed(Journey j) =>
        Members(Record(j, "Module_HonorPassConfig"), "isGet").ToList() is { Count: > 0 } flags && flags.All(f => f.GetValue<bool>());

    static bool RankAwardSettled(Journey j) =>
        Members(Record(j, "TeamCollectData"), "RankAwardDone").Any(n => n.GetValue<bool>());

    /// <summary>Changes a saved record (a JSON text under the player-data prefix) in the data folder.</summary>
    static void EditRecord(Journey j, string key, Action<JsonObject> change)
    {
        var path = Path.Combine(j.Data, "prefs.json");
        var prefs = JsonNode.Parse(File.ReadAllText(path))!;
        var strings = prefs["strings"]!.AsObject();
        var record = JsonNode.Parse(strings[Journey.Prefix + key]!.GetValue<string>())!.AsObject();
        change(record);
        strings[Journey.Prefix + key] = record.ToJsonString();
        File.WriteAllText(path, prefs.ToJsonString());
        File.Delete(path + ".bak");
    }

    /// <summary>
    /// A journey made by its start that adopts the event (not killed), then the event ended: its saved end times
    /// moved past, and its authored configuration no longer served (it would start the window again from now).
    /// </summary>
    static Journey Ended(Journey j, long activityId, object[] adopt, Action<Journey>? then = null)
    {
        j.Run(adopt).AssertClean();
        then?.Invoke(j);
        EndEventNow(j, activityId);
        return j.Setting("local_events", new JsonArray());
    }

    static readonly Site[] SeasonEndSites =
    {
        // the season's pop-up shown and closed at the first start; the player then bought the VIP track and climbed
        // two pass levels without claiming (seeded); after the season's end the pass button opens the claim-all
        new("honor pass season end", new[] { "events/HonorPassManager.cs" },
            () => Ended(Journey.New("kill-season", passedLevel: 6).Quiet().Events("HonorPass"), HonorPassId,
                new object[] { Tap("HonorPassPannel/Close", 3600), "wait_for ButPlay 3600", "wait 20" },
                j => EditRecord(j, "Module_HonorPassConfig", pass =>
                {
                    pass["myLevel"] = PassLevelReached;
                    pass["isBuy"] = true;
                })),
            Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, Open("HonorPassButton", "HonorPassEndRewardPannel/RewardButton"), "tap HonorPassEndRewardPannel/RewardButton",
                "wait_log reward pop-up", Tap("CommomRewardPopTip/tapBtn"), "wait_for ButPlay 3600", "wait 30", Journey.BackToPlay,
            },
            "tap HonorPassButton", Flagged("honor pass season end", SeasonClaimed, SeasonEndOwed, earnsBefore: false)),
        // signed up and a win counted for the team; after the turn's end the team's panel fetches the final
        // ranking and pays the player's place, while the group's box still waits to be taken
        new("team rank award", new[] { "events/collection/team/TeamCollectManager.cs" },
            () => Ended(Journey.New("kill-team-rank", passedLevel: 8).Quiet().Events("TeamCollect")
                    .Setting("game_server_url", _teamServer!.BaseUrl).SeedCoins(100), TeamId,
                new object[]
                {
                    Journey.Home, Open("TeamCollectButton", "Btn_Play"), "tap Btn_Play", "wait_for TeamCollectPanel/Close 3600", "wait 60",
                    Close("TeamCollectPanel/Close"), WinToHome, "wait 60",
                }),
            Array.Empty<object[]>(),
            new object[]
            {
                // the award's pop-up stands over the panel as soon as the ranking is in
                Journey.Home, "reveal TeamCollectButton", Tap("TeamCollectButton"), Tap("CommomRewardPopTip/tapBtn"), "wait 30",
                "wait_for TeamCollectPanel/Close", Close("TeamCollectPanel/Close"), Journey.BackToPlay,
            },
            "tap TeamCollectButton", Flagged("team rank award", RankAwardSettled, TeamRankAwards, earnsBefore: false)),
    };
}
