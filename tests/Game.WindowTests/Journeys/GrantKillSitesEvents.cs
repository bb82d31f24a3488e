using System.Text.Json.Nodes;
using Game.Tests.Online;
using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The events' grant sites under the kill: the album's star exchange and pack draw, the space trip's stages, the
/// climbing tower's box, the team collection's box and the airship and sailing races' boxes. Each is checked by the
/// flag its record keeps and the items its journey changes: with the flag the player holds exactly what the uncut
/// journey left, without it nothing of the site's reward (and, where a won level comes first, that level's reward
/// or nothing).
/// </summary>
public partial class GrantKillTests
{
    static TestGameServer? _teamServer;

    [Fact]
    public void Every_event_box_stage_and_album_draw_killed_at_a_random_moment_grants_once_or_not_yet()
    {
        using var team = new TestGameServer(TeamCollectJourneyTests.Answer);
        _teamServer = team;
        KillEach(EventSites);
    }

    // ---- what the checks read ----

    /// <summary>The items changed since the killed run began (<see cref="StartOf"/>), zeros left out.</summary>
    static Dictionary<int, int> Delta(Journey j)
    {
        var before = StartOf[j.Dir];
        var now = Holding(j);
        return now.Keys.Union(before.Keys).Select(id => (id, d: now.GetValueOrDefault(id) - before.GetValueOrDefault(id)))
            .Where(e => e.d != 0).ToDictionary(e => e.id, e => e.d);
    }

    static bool Same(IReadOnlyDictionary<int, int> a, IReadOnlyDictionary<int, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    static Dictionary<int, int> Minus(IReadOnlyDictionary<int, int> a, IReadOnlyDictionary<int, int> b) =>
        a.Keys.Union(b.Keys).Select(id => (id, d: a.GetValueOrDefault(id) - b.GetValueOrDefault(id)))
            .Where(e => e.d != 0).ToDictionary(e => e.id, e => e.d);

    /// <summary>What each site's uncut journey earned before the site's own reward (its first check).</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Dictionary<int, int>> EarnedBefore = new();

    static Dictionary<int, int> Plus(IReadOnlyDictionary<int, int> a, IReadOnlyDictionary<int, int> b) =>
        Minus(a, b.ToDictionary(kv => kv.Key, kv => -kv.Value));

    /// <summary>
    /// A site whose record keeps a flag and whose reward is one of <paramref name="rewards"/> (a race's place decides
    /// which). The first check (the uncut journey) must find the flag and learns what the run earns before the site
    /// (a won level: what is left when the reward is taken off, holding none of the rewards' own items). After a kill
    /// the flag comes with that and one reward, and its absence with nothing, or with only what comes before.
    /// </summary>
    static Func<Journey, Verdict> Flagged(string site, Func<Journey, bool> flag, Dictionary<int, int>[] rewards, bool earnsBefore) => j =>
    {
        bool set = flag(j);
        var delta = Delta(j);
        if (!EarnedBefore.TryGetValue(site, out var before))
        {
            if (!set) return Verdict.Bad("the uncut journey left no flag");
            var own = rewards.SelectMany(r => r.Keys).Where(id => id != Journey.CoinId).ToHashSet();
            var left = rewards.Select(r => Minus(delta, r))
                .FirstOrDefault(l => l.Values.All(v => v > 0) && !l.Keys.Any(own.Contains) && (earnsBefore || l.Count == 0));
            if (left == null) return Verdict.Bad($"the uncut journey changed {Show(delta)}, which is no reward of {string.Join(" or ", rewards.Select(Show))} after a level");
            EarnedBefore[site] = left;
            return Verdict.After;
        }
        if (set && rewards.Any(r => Same(delta, Plus(before, r)))) return Verdict.After;
        if (!set && (delta.Count == 0 || (earnsBefore && Same(delta, before)))) return Verdict.Before;
        return Verdict.Bad($"the flag {(set ? "saved" : "not saved")} with {Show(delta)} changed, where the run earns {Show(before)} before the site and its reward is {string.Join(" or ", rewards.Select(Show))}");
    };

    static JsonNode ShippedEvent(string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "Events", name + ".json")))!;

    /// <summary>A reward text ("id,count;id,count") as inventory items.</summary>
    static Dictionary<int, int> Reward(string text)
    {
        var map = new Dictionary<int, int>();
        foreach (var pair in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = pair.Split(',').Select(int.Parse).ToArray();
            map[p[0]] = map.GetValueOrDefault(p[0]) + p[1];
        }
        return map;
    }

    // the first phase's box; the places' rewards (the won race ends in place 1 or 2)
    static readonly Dictionary<int, int>[] AirshipBox = { Reward(ShippedEvent("AirshipRace")["phasesConfigs"]![0]!["reward"]!.GetValue<string>()) };
    static readonly Dictionary<int, int>[] SailingPlaces =
        ShippedEvent("SailingRace")["awards"]!.AsArray().Select(a => Reward(a!.GetValue<string>())).ToArray();

    static JsonNode? Record(Journey j, string key) => j.Str(key) is { Length: > 0 } text ? JsonNode.Parse(text) : null;

    /// <summary>Every value of a member of that name (any case), at any depth.</summary>
    static IEnumerable<JsonNode> Members(JsonNode? node, string name)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase) && v != null) yield return v;
                    foreach (var inner in Members(v, name)) yield return inner;
                }
                break;
            case JsonArray a:
                foreach (var v in a)
                    foreach (var inner in Members(v, name)) yield return inner;
                break;
        }
    }

    // ---- the album: 30 stars buy a box of 200 coins and a two-card pack, which is opened into the album ----

    const int TwoCardPack = 500001;

    static int CardsOwned(System.Text.Json.JsonElement p) => Enumerable.Range(1, 15).Sum(t =>
        p.GetProperty("cardCollectDic").GetProperty(t.ToString()).EnumerateArray().Count(v => v.GetBoolean())
        + p.GetProperty("cardCollectCacheDic").GetProperty(t.ToString()).EnumerateArray().Count(v => v.GetBoolean()));

    /// <summary>What the player holds besides the named items and the lives (the sites below start from a seed of coins alone).</summary>
    static Dictionary<int, int> HeldBesides(Journey j, params int[] ids)
    {
        var held = Held(j);
        foreach (var id in ids.Append(Journey.LivesId)) held.Remove(id);
        return held;
    }

    static Verdict Album(Journey j)
    {
        var p = CardAlbumJourneyTests.SavedPlayer(j);
        int stars = p.GetProperty("starCount").GetInt32(), owned = CardsOwned(p);
        // the seed: 100 coins, 42 stars and four cards
        int coins = j.Coins - 100, packs = j.Item(TwoCardPack);
        var delta = HeldBesides(j, Journey.CoinId, TwoCardPack);
        var state = $"{stars} stars, {owned} cards, {coins:+0;-0;0} coins, {packs:+0;-0;0} packs, and {Show(delta)}";
        if (delta.Count > 0) return Verdict.Bad("the album journey changed more: " + state);
        if (stars == 42 && owned == 4 && coins == 0 && packs == 0) return Verdict.Before;
        // exchanged: the pack waits in the inventory, the album as it was but for the stars
        if (stars == 12 && owned == 4 && coins == 200 && packs == 1) return Verdict.After;
        // drawn: the pack is gone and its two cards are in the album, as new cards or as stars for duplicates
        if (coins == 200 && packs == 0 && owned <= 6 && (owned > 4 || stars > 12) && stars is >= 12 and <= 41) return Verdict.After;
        return Verdict.Bad(state + CoinLines(j));
    }

    /// <summary>The log's lines about coins, for a check that found them wrong.</summary>
    static string CoinLines(Journey j)
    {
        var log = Path.Combine(j.Data, "game.log");
        if (!File.Exists(log)) return "";
        var lines = File.ReadAllLines(log).Where(l => l.Contains("99991", StringComparison.Ordinal) || l.Contains("coin", StringComparison.OrdinalIgnoreCase)).TakeLast(20);
        return "\n  " + string.Join("\n  ", lines.Select(l => l.Length > 300 ? l[..300] : l));
    }

    // ---- the space trip: each completed stage paid once, with the stage reached ----

    static readonly JsonNode SpaceTripConfig = ShippedEvent("SpaceTrip");

    /// <summary>
    /// The first visit a point short of the first stage, so the first shot completes it: the shipped edition, the
    /// guide not yet walked.
    /// </summary>
    static string SpaceTripSeed() => new JsonObject
    {
        ["guideStep"] = 0, ["guideGiftGiven"] = false, ["spaceTripConfig"] = SpaceTripConfig.DeepClone(),
        ["playerDataSpaceTrip"] = new JsonObject { ["curlevel"] = 1, ["curExp"] = (SpaceTripConfig["stageConfigs"]![0]!["needExp"]!.GetValue<int>() - 1) },
    }.ToJsonString();

    // what a stage gives that is not held in the inventory: the trip's own balls and unlimited-lives minutes
    static readonly int[] NotHeld = { 40000, 20112 };

    /// <summary>What the stages below the one reached give, as inventory items.</summary>
    static Dictionary<int, int> StagesOwed(int reached) =>
        SpaceTripConfig["stageConfigs"]!.AsArray().Take(reached - 1).Select(stage => Reward(stage!["rewards"]!.GetValue<string>()))
            .Aggregate(new Dictionary<int, int>(), (sum, r) => Plus(sum, r))
            .Where(kv => !NotHeld.Contains(kv.Key)).ToDictionary();

    static Verdict SpaceTrip(Journey j)
    {
        var reached = Record(j, "SpaceTrip")?["playerDataSpaceTrip"]?["curlevel"]?.GetValue<int>() ?? 1;
        // the seed: 200 coins
        var held = HeldBesides(j, NotHeld);
        held[Journey.CoinId] = held.GetValueOrDefault(Journey.CoinId) - 200;
        held = held.Where(kv => kv.Value != 0).ToDictionary();
        var owed = StagesOwed(reached);
        if (!Same(held, owed)) return Verdict.Bad($"stage {reached} reached, owing {Show(owed)}, with {Show(held)} paid" + CoinLines(j));
        return reached > 1 ? Verdict.After : Verdict.Before;
    }

    // ---- the flags of the boxes ----

    static bool TowerBoxOpened(Journey j) =>
        Members(Record(j, "ClimbingTowerData"), "isClaimed").Any(n => n.GetValue<bool>());

    static bool TeamBoxTaken(Journey j) =>
        Members(Record(j, "TeamCollectData"), "DoneAwards").Any(n => n is JsonArray a && a.Any(v => v?.GetValue<int>() == 0));

    static bool AirshipBoxClaimed(Journey j) =>
        Members(Record(j, "AirshipRaceData"), "claimedBoxes").Any(n => n is JsonArray a && a.Any(v => v?.GetValue<string>().StartsWith("9001:1:", StringComparison.Ordinal) == true));

    static bool SailingRewardClaimed(Journey j) => j.Str("SailingRaceData").Contains("\"9002\":1", StringComparison.Ordinal);

    // ---- the journeys ----

    static readonly string[] AirshipFirstDay =
    {
        "close_popups", "reveal AirshipRaceButton", "wait_for AirshipRaceButton", "tap AirshipRaceButton",
        "wait_for Btn_Play", "tap Btn_Play", "wait_log AirshipRace: joined group",
        "wait_for AirshipRacePanel/Close", "tap AirshipRacePanel/Close", "wait_for ButPlay 3600",
    };

    static readonly string[] SailingFirstDay =
    {
        "close_popups", "reveal SailingRaceButton", "wait_for SailingRaceButton", "tap SailingRaceButton",
        "wait_for Btn_Play", "tap Btn_Play", "wait_log SailingRace: joined group",
        "wait_for SailingRacePanel/Close", "tap SailingRacePanel/Close", "wait_for ButPlay 3600",
    };

    static readonly string[] SailingPanel =
    {
        "reveal SailingRaceButton", "wait_for SailingRaceButton", "tap SailingRaceButton",
        "wait_log SailingRace: standing of group", "wait_for SailingRacePanel/Close", "tap SailingRacePanel/Close", "wait_for ButPlay 3600",
    };

    static readonly Site[] EventSites =
    {
        new("album draw", new[] { "events/collection/cards/CardBagDraw.cs", "events/collection/cards/CardCollectRewards.cs" },
            () =>
            {
                var j = Journey.New("kill-album", passedLevel: 5).Quiet().Events("CardsCollect").SeedCoins(100);
                CardAlbumJourneyTests.SeedAlbum(j);
                return j;
            },
            Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, Open("CardCollectButton", "CardCollectMainPanel/Close"), "tap Go_starBox", "wait 60",
                "tap btn_exchange1", "take_boxes",
                "wait_log the pack panel opens", "wait 180", "click 270 600", "wait 300", "click 270 600", "wait 400",
                "wait_for CardCollectStarsPanel/Close 3600", "tap CardCollectStarsPanel/Close", "wait_for CardCollectMainPanel/Close",
                Close("CardCollectMainPanel/Close"), Journey.BackToPlay,
            },
            "tap btn_exchange1", Album),
        new("space trip stage", new[] { "events/collection/spacetrip/SpaceTripPanel.cs" },
            () => Journey.New("kill-spacetrip", passedLevel: 4).Quiet().Events("SpaceTrip").SeedCoins(200).SeedString("SpaceTrip", SpaceTripSeed()), Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, Open("SpaceTripButton", "SpaceTripPanel/Close"), "wait 60",
                "drag 452 585 452 660 20", "wait_log a shot scored", "wait 240", "take_boxes", "tap Bet", "wait 20",
                "drag 452 585 452 660 20", "wait_log a shot scored", "wait 400", "take_boxes",
                "tap ShowReward", "wait_for SpaceTripRewardPanel/Close", "wait 20", "tap SpaceTripRewardPanel/Close", "wait 60",
                "wait_for SpaceTripPanel/Close", Close("SpaceTripPanel/Close"), Journey.BackToPlay,
            },
            "tap SpaceTripButton", SpaceTrip),
        // two wins climb the tower; the third reaches its first box, opened over the win panel once its coins are taken
        new("climbing tower box", new[] { "events/collection/tower/ClimbingTowerMgr.cs" },
            () => Journey.New("kill-tower", passedLevel: 6).Quiet().Events("ClimbingTower"),
            new[]
            {
                new object[]
                {
                    Journey.Home, Open("ClimbingTowerButton", "Btn_Play"), "tap Btn_Play", "wait_for ClimbingTowerPanel/Close", "wait 120",
                    Close("ClimbingTowerPanel/Close"), WinToHome, "wait 60", WinToHome,
                },
            },
            new object[]
            {
                Journey.Home, "tap ButPlay", "wait_log set up", "wait 60", "win_level", "wait_log won",
                "wait_for GetAwardBtn 3600", "tap GetAwardBtn", "wait_log the box of floor 3 opens", "take_boxes",
                "wait_for ButPlay 3600", "wait 30", Journey.BackToPlay,
            },
            "script: win_level:", Flagged("climbing tower box", TowerBoxOpened, new[] { new Dictionary<int, int> { [Journey.CoinId] = 50 } }, earnsBefore: true)),
        // signed up and a win counted for the team; the next start opens the box the group has reached
        new("team box", new[] { "events/collection/team/TeamCollectManager.cs" },
            () => Journey.New("kill-team", passedLevel: 8).Quiet().Events("TeamCollect").Setting("game_server_url", _teamServer!.BaseUrl).SeedCoins(100),
            new[]
            {
                new object[]
                {
                    Journey.Home, Open("TeamCollectButton", "Btn_Play"), "tap Btn_Play", "wait_for TeamCollectPanel/Close 3600", "wait 60",
                    Close("TeamCollectPanel/Close"), WinToHome, "wait 60",
                },
            },
            new object[]
            {
                Journey.Home, Open("TeamCollectButton", "TeamCollectPanel/Close"), "wait 90",
                "wait_for Box0/Open 3600", "tap Box0/Open", "take_boxes", "wait 30",
                "wait_for TeamCollectPanel/Close", Close("TeamCollectPanel/Close"), Journey.BackToPlay,
            },
            "tap Box0/Open", Flagged("team box", TeamBoxTaken, new[] { new Dictionary<int, int> { [Journey.CoinId] = 60 } }, earnsBefore: false)),
        // signed up and two wins on the first start; on the next, the third in a row reaches the phase's goal
        new("airship race box", new[] { "events/race/airship/AirshipRaceClaim.cs" },
            () => RaceJourney.New("kill-airship", "AirshipRace"),
            new[] { new object[] { AirshipFirstDay, RaceJourney.WinAndHome, RaceJourney.WinAndHome } },
            new object[]
            {
                RaceJourney.Home, "wait_log AirshipRace: standing of group", Journey.PlayAndWin,
                "wait_for GetAwardBtn 3600", "tap GetAwardBtn", RaceJourney.TakeBox,
                "wait_for AirshipRaceLauncherPanel/Close 3600", "tap AirshipRaceLauncherPanel/Close", RaceJourney.Home, Journey.BackToPlay,
            },
            "script: win_level:", Flagged("airship race box", AirshipBoxClaimed, AirshipBox, earnsBefore: true)),
        // signed up and four wins on the first start; on the next, the fifth reaches the finish
        new("sailing race reward", new[] { "events/race/sailing/SailingRacePanel.cs" },
            () => RaceJourney.New("kill-sailing", "SailingRace"),
            new[] { new object[] { SailingFirstDay, RaceJourney.WinAndHome, RaceJourney.WinAndHome, RaceJourney.WinAndHome, RaceJourney.WinAndHome } },
            new object[]
            {
                RaceJourney.Home, SailingPanel, Journey.PlayAndWin, "wait_for GetAwardBtn 3600", "tap GetAwardBtn",
                "wait_for Btn_GetReward_My 3600", "tap Btn_GetReward_My", RaceJourney.TakeBox,
                "wait_for SailingRaceLauncherPanel/Close 3600", "tap SailingRaceLauncherPanel/Close", RaceJourney.Home, Journey.BackToPlay,
            },
            "script: win_level:", Flagged("sailing race reward", SailingRewardClaimed, SailingPlaces, earnsBefore: true)),
    };
}
