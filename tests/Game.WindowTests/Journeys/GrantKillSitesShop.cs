using System.Text.Json;
using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The kill test's sites of the glove store, the honor pass, the endless offer, the fail shop, the three box and the
/// chest dialog (the wheel's box), and the area completion.
/// Journeys that grant in two steps (a bundle then a cell, a free step then a paid one, a free award then the VIP
/// track) are checked by stage: the stage the saved flags name must come with exactly the items of that stage.
/// </summary>
public partial class GrantKillTests
{
    /// <summary>The last stage's change of each staged site, as its uncut journey left it.</summary>
    static readonly Dictionary<string, Dictionary<int, int>> FinalChange = new();

    /// <summary>
    /// A check by stage: <paramref name="stageOf"/> reads the stage the saved flags name (0 none, -1 flags that do
    /// not go together); stage k must come with the change <paramref name="stages"/>[k - 1] from the start, the last
    /// stage with what the uncut journey changed (its first check, at its end).
    /// </summary>
    static Func<Journey, Verdict> Staged(string site, Func<Journey, int> stageOf, params Dictionary<int, int>[] stages) => j =>
    {
        if (PaidNotGranted(j) is { } open) return Verdict.Bad($"the paid purchase {open} is still not granted after a start");
        // what the player held as the killed (or uncut) run began: nothing before a first start, as a staged site's
        // journey seeds no items, so its stages count from nothing
        var start = StartOf[j.Dir];
        var now = Holding(j);
        var diff = now.Keys.Union(start.Keys).ToDictionary(id => id, id => now.GetValueOrDefault(id) - start.GetValueOrDefault(id));
        int stage = stageOf(j), last = stages.Length + 1;
        Dictionary<int, int>? final;
        lock (FinalChange)
            if (!FinalChange.TryGetValue(site, out final) && stage == last)
                FinalChange[site] = final = diff.Where(kv => kv.Value != 0).ToDictionary();
        if (stage < 0 || stage > last) return Verdict.Bad($"saved flags that do not go together ({Show(diff)} changed)");
        var expected = stage == 0 ? new Dictionary<int, int>() : stage == last ? final : stages[stage - 1];
        if (expected == null) return Verdict.Bad("the uncut journey has not set the last stage's change");
        var wrong = diff.Keys.Union(expected.Keys).Where(id => diff.GetValueOrDefault(id) != expected.GetValueOrDefault(id)).ToList();
        if (wrong.Count > 0) return Verdict.Bad($"stage {stage} of {last} saved with {Show(diff)} changed where it brings {Show(expected)}");
        return stage == last ? Verdict.After : Verdict.Before;
    };

    static JsonDocument? SavedDoc(Journey j, string key) => j.Str(key) is { Length: > 0 } text ? JsonDocument.Parse(text) : null;

    const int Boosters1 = 10011, Boosters2 = 10012, Boosters3 = 10013, Boosters4 = 10014;

    // the glove store: the bundle (its items and 100 gloves) bought, then the first cell (20 gloves) converted
    static int ConvertStage(Journey j)
    {
        using var doc = SavedDoc(j, "ConvertStore");
        if (doc == null) return 0;
        var r = doc.RootElement;
        int gloves = r.GetProperty("MyCollectionsCount").GetInt32();
        bool cell = r.GetProperty("DoneCells").EnumerateArray().Any(c => c.GetInt32() == 1);
        return (gloves, cell) switch
        {
            (0, false) => 0,
            (100, false) => 1,
            (80, true) => 2,
            _ => -1,
        };
    }

    // the honor pass: the first free award claimed, then the VIP track bought
    static int PassStage(Journey j)
    {
        using var doc = SavedDoc(j, "Module_HonorPassConfig");
        if (doc == null) return 0;
        var r = doc.RootElement;
        bool free = r.GetProperty("passLevelConfig")[0].GetProperty("passAwards")[0].GetProperty("isGet").GetBoolean();
        bool vip = r.GetProperty("isBuy").GetBoolean();
        return (free, vip) switch { (false, false) => 0, (true, false) => 1, (true, true) => 2, _ => -1 };
    }

    // the endless offer: its free first step, then its paid second
    static int EndlessStage(Journey j)
    {
        using var doc = SavedDoc(j, "EndlessOffer");
        return doc == null ? 0 : doc.RootElement.GetProperty("step").GetInt32() is var step and >= 0 and <= 2 ? step : -1;
    }

    /// <summary>The wheel's first box (at 20 spins), which the spin from 19 reaches.</summary>
    static readonly Dictionary<int, int> WheelBox = new() { [Journey.CoinId] = 200, [Boosters2] = 1 };

    // a spin from 19 that reaches the first box: the spin's cell and the box's chest come together after a start
    // (a chest saved as open and not claimed is granted as the game starts), or neither
    static Verdict WheelWithBox(Journey j)
    {
        int spins = j.Int("TurntableNum"), today = j.Int("CacheTodayTurnCount");
        var held = Held(j);
        if (SavedDoc(j, "PendingChests") is { } pending)
            using (pending)
                if (pending.RootElement.GetArrayLength() > 0) return Verdict.Bad("a chest is still saved as open after a start");
        if (spins == 19 && today == 0 && held.Count == 0) return Verdict.Before;
        if (spins == 20 && today == 1 && WheelCells.Any(c =>
            {
                var rest = new Dictionary<int, int>(held);
                rest[c.Id] = rest.GetValueOrDefault(c.Id) - c.Num;
                return rest.Where(kv => kv.Value != 0).OrderBy(kv => kv.Key).SequenceEqual(WheelBox.OrderBy(kv => kv.Key));
            }))
            return Verdict.After;
        return Verdict.Bad($"{spins} spins ({today} today) and {Show(held)} held");
    }

    // the garden's last part decorated with a won flower, which pays its completion reward (three flowers) in the same
    // write; the level's own coins are the level-win site's
    static Verdict AreaCompletion(Journey j)
    {
        var (_, flowers) = HeldOrPending(j);
        bool tree = j.Str("BBDerorate_1").Contains("tree:1", StringComparison.Ordinal), rewarded = j.Str("RewardSceneID") == "1";
        return (tree, rewarded, flowers) switch
        {
            (false, false, 1) => Verdict.Before,
            (true, true, 3) => Verdict.After,
            _ => Verdict.Bad($"the tree {(tree ? "decorated" : "not decorated")}, the area {(rewarded ? "rewarded" : "not rewarded")} and {flowers} flowers"),
        };
    }

    /// <summary>The first win of a level while the glove store is open banks this many gloves.</summary>
    const int FirstWinGloves = 10;

    // the won level, its coins and flower (held or pending) and its gloves come together or not at all
    static Verdict LevelWithGloves(Journey j)
    {
        var level = Level(j);
        if (level.Fault != null) return level;
        using var doc = SavedDoc(j, "ConvertStore");
        int gloves = doc == null ? 0 : doc.RootElement.GetProperty("MyCollectionsCount").GetInt32();
        if (gloves == (level.Granted ? FirstWinGloves : 0)) return level;
        return Verdict.Bad($"{j.PassedLevel} levels passed with {gloves} gloves banked");
    }

    static readonly string[] ThreeWins =
    {
        "wait_log set up", "wait 60", "win_level", "wait_log won", "wait_for GetAwardBtn", "tap GetAwardBtn",
    };

    const string ConvertButton = "ConvertStoreButton", ConvertClose = "ConvertStorePanel/Close";
    const string PassButton = "HonorPassButton", PassClose = "HonorPassPannel/Close";

    const string AllButTree = "house:1#roof:1#door:1#fence:1#bench:1#flowers:1";

    static readonly Site[] ShopSites =
    {
        new("glove store", new[] { "events/pass/convert/ConvertStoreManager.cs" },
            () => Journey.New("kill-convert", passedLevel: 4).Quiet().Events("ConvertStore"), Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, Open(ConvertButton, ConvertClose), "wait_for BuyButton", "tap BuyButton", "wait_log Purchase OK",
                "wait_for tapBtn 3600", "wait 20", "tap tapBtn", "wait 240", "wait_for ConvertStoreCell1", "tap ConvertStoreCell1",
                "wait_for tapBtn 3600", "wait 20", "tap tapBtn", "wait 120", "wait_for " + ConvertClose, Close(ConvertClose), Journey.BackToPlay,
            },
            "tap BuyButton",
            Staged("glove store", ConvertStage, new Dictionary<int, int>
            {
                [Journey.CoinId] = 500, [Boosters1] = 1, [Boosters2] = 1, [Boosters3] = 1, [Boosters4] = 1, [PurchasesGranted] = 1,
            })),
        new("honor pass", new[] { "events/pass/HonorPassPannel.cs", "events/HonorPassManager.cs" },
            () => Journey.New("kill-pass", passedLevel: 6).Quiet().Events("HonorPass"), Array.Empty<object[]>(),
            new object[]
            {
                "wait_for " + PassClose + " 3600", "wait 20", "tap " + PassClose, "wait_for ButPlay 3600", Open(PassButton, PassClose),
                "tap 0/Free", "wait 60", "tap BuyButton", "wait_for HonorPassBuyPannel/BuyButton", "wait 20",
                "tap HonorPassBuyPannel/BuyButton", "wait_log Purchase OK", "wait 120", Close(PassClose), Journey.BackToPlay,
            },
            "tap 0/Free",
            Staged("honor pass", PassStage, new Dictionary<int, int> { [Journey.CoinId] = 100 })),
        new("endless offer", new[] { "shop/endless/EndlessOfferManager.cs" },
            () => Journey.New("kill-endless", passedLevel: 10).QuietHome(), Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, "reveal EndlessButton", "tap EndlessButton", "wait_for EndlessCellItem0/getBtn", "tap EndlessCellItem0/getBtn",
                "wait_for tapBtn", "tap tapBtn", "wait 90", OfferJourney.BuyAndCollect("EndlessCellItem1/getBtn"), "wait_for Close", "tap Close",
                Journey.BackToPlay,
            },
            "tap EndlessCellItem0/getBtn",
            Staged("endless offer", EndlessStage, new Dictionary<int, int> { [Journey.CoinId] = 100 })),
        // the loss opens the fail shop, whose offer is bought through the test store
        new("fail shop", new[] { "shop/offers/LimitedTimePackManager.cs" },
            () => Journey.New("kill-fail-shop", passedLevel: 10).Events("LimitedTimePack").QuietHome(), Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, "tap ButPlay", "wait_log set up", "wait 60", "level_lose", "wait_for BtnClose",
                OfferJourney.BuyAndCollect("ShopItem_Limit/BtnBuy"), "wait_for BtnClose", "tap BtnClose", "wait_for BtnClose", "tap BtnClose",
                Journey.BackToPlay,
            },
            "tap ShopItem_Limit/BtnBuy", null),
        // three wins light the first chest (not killed), then the chest is claimed
        new("three box", new[] { "shop/offers/ThreeBoxManager.cs" },
            () => Journey.New("kill-three-box", passedLevel: 10).Events("ThreeBox").QuietHome(),
            new[]
            {
                new object[]
                {
                    Journey.Home, "reveal ThreeBoxButton", "tap ThreeBoxButton", "wait_for BtnPlay", "tap BtnPlay",
                    ThreeWins, ThreeWins, ThreeWins, "wait_log level 14 set up",
                    "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit", OfferJourney.TaskTip, Journey.Home,
                },
            },
            new object[]
            {
                Journey.Home, "reveal ThreeBoxButton", "tap ThreeBoxButton", "wait_for Box0", "tap Box0", "take_boxes",
                "wait_log ThreeBox: chest 1 claimed", "wait_for ThreeBoxView/Close",
                "tap ThreeBoxView/Close", Journey.BackToPlay,
            },
            "tap Box0", null),
        // a level won while the glove store is open: its hook banks the win's gloves and saves at once, inside the win
        new("level win with the glove store open", new[] { "play/panels/QuadrelWinPanel.cs", "play/run/PendingWinReward.cs" },
            () => Journey.New("kill-level-gloves", passedLevel: 4).Quiet().Events("ConvertStore"), Array.Empty<object[]>(),
            new object[] { Journey.Home, WinToHome, Journey.BackToPlay },
            "win_level: level 5 in", LevelWithGloves),
        // the box the spin reaches opens in the chest dialog, claimed there
        new("wheel box", new[] { "shop/chest/OpenChest.cs" },
            () => Journey.New("kill-wheel-box", passedLevel: 15).QuickAds().SeedInt("TurntableNum", 19), Array.Empty<object[]>(),
            new object[]
            {
                DailyJourneySteps.FirstStartAtSixteen, "reveal ButTurntable", "tap ButTurntable", "wait_for startBtn", "tap startBtn",
                "wait_log watched to the end", "wait_for BtnClaim 3600", "tap BtnClaim", "wait_for closeBtn 3600", "tap closeBtn",
                Journey.BackToPlay,
            },
            "tap startBtn", WheelWithBox),
        // a won flower decorates the garden's last part under the one-time guide; the garden's reward follows
        new("area completion", new[] { "meta/AreasDataManager.cs", "meta/decoration/DecorationUI.cs" },
            () => Journey.New("kill-area", passedLevel: 4, decorationGuideSeen: false).SeedString("BBDerorate_1", AllButTree),
            Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, Journey.PlayAndWin, "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 6 set up",
                "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit",
                "wait_log decoration guide points at", "wait 60", "tap Guide_Decoration/ButDecorate", "wait_log decoration guide is finished",
                "wait 90", "wait_for But_tree", "tap But_tree", "wait 40", "tap But1", "wait 40", "tap ButOk", "wait 180",
                "tap_close", "wait_for ButTapToContinue 3600", "tap ButTapToContinue", "wait 120", "tap_close", "wait 60",
                "wait_for Dot2 3600", "tap Dot2", "wait 60", Journey.BackToPlay,
            },
            "tap ButOk", AreaCompletion),
    };
}
