using System.Text.Json.Nodes;
using static Game.WindowTests.Journeys.RaceJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The rewards paid after a race's end under the kill: the pearl rush's final place and the solo race's collect. Each
/// journey's data folder is made by a start that joins the race and wins a level in it against the local race
/// server; then the saved end times (the player's record and the server's file) are moved just past, so the killed
/// start finds the race over at once instead of waiting out its length.
/// </summary>
public partial class GrantKillTests
{
    [Fact]
    public void The_pearl_rush_place_and_the_solo_race_collect_killed_at_a_random_moment_grant_once_or_not_yet()
    {
        KillEach(RaceEndSites);
    }

    [Fact]
    public void A_level_won_in_the_solo_race_killed_at_a_random_moment_keeps_its_points_with_the_passed_level()
    {
        KillEach(SoloWinSites);
    }

    /// <summary>The passed level and the race's points, saved together by the win: both before it or both after it.</summary>
    static Verdict SoloWin(Journey j)
    {
        int passed = j.PassedLevel;
        var points = Record(j, "SoloRace")?["playerDataSoloRace"]?["progress"]?.GetValue<int>() ?? 0;
        return (passed, points) switch
        {
            (8, 0) => Verdict.Before,
            (9, 10) => Verdict.After,
            _ => Verdict.Bad($"{passed} levels passed with {points} race points"),
        };
    }

    // a start that signs up for the race and leaves home; the killed start wins its first level in it
    static readonly Site[] SoloWinSites =
    {
        new("solo race win", new[] { "play/panels/QuadrelWinPanel.cs" },
            () =>
            {
                var j = Journey.New("kill-solo-win", passedLevel: 8).Events("SoloRace").LocalRaceServer()
                    .Setting("race_server.peer_seconds_max", 4000).SeedCoins(500);
                var race = EventConfig(j, "SoloRace", c => c["duration"] = 1800);
                j.Run(Tap("But_close", 3600), Journey.Home, "event_config SoloRace " + race,
                    "reveal SoloRaceButton", Tap("SoloRaceButton"), Tap("SoloRacePanel/Btn_Free"), "wait_for SoloRacePanel/Btn_Play 3600",
                    "wait 30").AssertClean();
                return j;
            },
            Array.Empty<object[]>(),
            new object[]
            {
                Tap("SoloRaceButton"), Tap("SoloRacePanel/Btn_Play"), "wait_log set up", "wait 60", "win_level", "wait_log won",
                Tap("GetAwardBtn"), "wait_log set up", Tap("btn_setting"), Tap("btn_quit"), Tap("RemoveAdView/Close", 3600), Journey.BackToPlay,
            },
            "win_level: level 9 in", SoloWin),
    };

    /// <summary>
    /// Moves every saved end time of a running race into the past: members named like an end time, in the prefs'
    /// records (also JSON texts inside them) and in the local race server's file, that lie within a day of now.
    /// </summary>
    internal static void EndRacesNow(Journey j)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        EndNow(j, (_, t) => Math.Abs(t - now) < 86400);
    }

    /// <summary>
    /// Moves the end times of the saved records of the event <paramref name="activityId"/> (its configuration kept
    /// from the last start and the player's record) into the past, however far off they lie.
    /// </summary>
    static void EndEventNow(Journey j, long activityId) =>
        EndNow(j, (o, _) => o["activityId"] is JsonValue id && id.TryGetValue<long>(out var a) && a == activityId);

    /// <summary>Moves the end times that <paramref name="due"/> picks (the object holding one, and its value) into the past.</summary>
    static void EndNow(Journey j, Func<JsonObject, long, bool> due)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var prefsPath = Path.Combine(j.Data, "prefs.json");
        var prefs = JsonNode.Parse(File.ReadAllText(prefsPath))!;
        foreach (var (key, value) in prefs["strings"]!.AsObject().ToList())
            if (value?.GetValue<string>() is { } text && EndedText(text, now, due) is { } ended) prefs["strings"]![key] = ended;
        File.WriteAllText(prefsPath, prefs.ToJsonString());
        // the backup is the state before the last write: left as it was it could bring the event back on a bad read
        File.Delete(prefsPath + ".bak");
        var serverPath = Path.Combine(j.Data, "race_server.json");
        if (!File.Exists(serverPath)) return;
        var server = JsonNode.Parse(File.ReadAllText(serverPath))!;
        EndIn(server, now, due);
        File.WriteAllText(serverPath, server.ToJsonString());
    }

    static string? EndedText(string text, long now, Func<JsonObject, long, bool> due)
    {
        var trimmed = text.TrimStart();
        if (!trimmed.StartsWith('{') && !trimmed.StartsWith('[')) return null;
        JsonNode? node;
        try { node = JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return null; }
        return node != null && EndIn(node, now, due) ? node.ToJsonString() : null;
    }

    static readonly string[] EndNames = { "endTime", "racingEndTime", "forbiddenTime" };

    /// <summary>Moves the end times found under a node; true when one was moved.</summary>
    static bool EndIn(JsonNode node, long now, Func<JsonObject, long, bool> due)
    {
        bool moved = false;
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList())
                {
                    if (v is JsonValue value && EndNames.Contains(k, StringComparer.OrdinalIgnoreCase)
                        && value.TryGetValue<long>(out var t) && due(o, t))
                    {
                        // the sign-up deadline before the end, both past; a start after the new end keeps its order
                        o[k] = now - (k.Equals("forbiddenTime", StringComparison.OrdinalIgnoreCase) ? 20 : 10);
                        if (o["startTime"] is JsonValue s && s.TryGetValue<long>(out var start) && start > now - 30) o["startTime"] = now - 30;
                        moved = true;
                    }
                    else if (v is JsonValue text && text.TryGetValue<string>(out var inner) && EndedText(inner, now, due) is { } ended)
                    {
                        o[k] = ended;
                        moved = true;
                    }
                    else if (v != null) moved |= EndIn(v, now, due);
                }
                break;
            case JsonArray a:
                foreach (var v in a)
                    if (v != null) moved |= EndIn(v, now, due);
                break;
        }
        return moved;
    }

    /// <summary>A journey made by its joining start (not killed), with the race then ended.</summary>
    static Journey Joined(Journey j, object[] join)
    {
        j.Run(join).AssertClean();
        EndRacesNow(j);
        return j;
    }


    static readonly Dictionary<int, int>[] PearlPlaces =
        ShippedEvent("PearlRush")["awards"]!.AsArray().Select(a => Reward(a!.GetValue<string>().Split('#')[1])).ToArray();

    static readonly Dictionary<int, int>[] SoloReward = { Reward(ShippedEvent("SoloRace")["reward"]!.GetValue<string>()) };

    static bool PearlClaimed(Journey j) => Members(Record(j, "PearlRushData"), "isGet").Any(v => v.GetValue<bool>());

    // the collect clears the race: the sign-up is gone with the reward
    static bool SoloCollected(Journey j) => Record(j, "SoloRace")?["playerDataSoloRace"]?["RespSoloRaceSignUp"] == null;

    static string PearlJoinConfig(Journey j) => EventConfig(j, "PearlRush", c =>
    {
        var start = c["startTime"]!.GetValue<long>();
        c["endTime"] = start + 900;
        c["forbiddenTime"] = start + 600;
    });

    static readonly Site[] RaceEndSites =
    {
        new("pearl rush place", new[] { "events/pearl/PearlRushViews.cs" },
            () =>
            {
                var j = Journey.New("kill-pearl", passedLevel: 20).LocalRaceServer();
                return Joined(j, new object[]
                {
                    RaceJourney.Home, Journey.Home, "event_config PearlRush " + PearlJoinConfig(j), "wait 60", "reveal PearlRushButton",
                    Tap("PearlRushButton"), Tap("PearlRushLauncherPanel/Btn_Play"), "wait_log level 21 set up", "wait 60", "win_level",
                    "wait_log won", Tap("GetAwardBtn", 3600), "wait_log level 22 set up",
                });
            },
            Array.Empty<object[]>(),
            new object[]
            {
                RaceJourney.Home, Journey.Home, "reveal PearlRushButton", Tap("PearlRushButton"), "wait_log PearlRush: place",
                // the paid place's box: a tap opens it, another lets it go
                "wait_log OpenBoxView: waits for a tap", "click 270 480", "wait_log OpenBoxView: waits for a tap", "click 270 480",
                "wait_for ButPlay 3600", Journey.BackToPlay,
            },
            "tap PearlRushButton", Flagged("pearl rush place", PearlClaimed, PearlPlaces, earnsBefore: false)),
        // an opponent who wins nothing in the race, so the player's one win decides it
        new("solo race collect", new[] { "events/solo/SoloRacePanel.cs" },
            () =>
            {
                var j = Journey.New("kill-solo", passedLevel: 8).Events("SoloRace").LocalRaceServer()
                    .Setting("race_server.peer_seconds_max", 4000).SeedCoins(500);
                var race = EventConfig(j, "SoloRace", c => c["duration"] = 900);
                return Joined(j, new object[]
                {
                    Tap("But_close", 3600), Journey.Home, "event_config SoloRace " + race,
                    "reveal SoloRaceButton", Tap("SoloRaceButton"), Tap("SoloRacePanel/Btn_Free"), Tap("SoloRacePanel/Btn_Play"),
                    "wait_log set up", "wait 60", "win_level", "wait_log won", Tap("GetAwardBtn"), "wait_log set up",
                    Tap("btn_setting"), Tap("btn_quit"), Tap("RemoveAdView/Close", 3600), Journey.Home,
                    Tap("SoloRaceButton"), "wait_log SoloRace: standing 10 to 0", "wait 30", Tap("SoloRacePanel/Close"),
                });
            },
            Array.Empty<object[]>(),
            new object[]
            {
                Tap("RemoveAdView/Close", 3600), Journey.Home, Tap("SoloRaceButton"), "wait_log ; decided", Tap("SoloRacePanel/Btn_Collect"), "wait_log SoloRace: the reward is granted",
                "wait_for SoloRacePanel/Btn_Coin", Tap("SoloRacePanel/Close"), Journey.BackToPlay,
            },
            "tap SoloRacePanel/Btn_Collect", Flagged("solo race collect", SoloCollected, SoloReward, earnsBefore: false)),
    };
}
