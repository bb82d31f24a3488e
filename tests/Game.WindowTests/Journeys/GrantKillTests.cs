using System.Text.Json;

namespace Game.WindowTests.Journeys;

/// <summary>
/// Each grant site's journey killed (SIGKILL) at a random moment from the step that earns its reward on, then started
/// again: the next start loads cleanly, and the saved state is either the one before the grant or the one after it,
/// the reward once with the flag that stops it repeating, never the reward without the flag, the flag without the
/// reward, nor the reward twice; a paid purchase is granted once the game is back. Each site's journey first runs
/// whole (the reward once, and the log lines of its grant part counted); then one moment of each site in the normal
/// run, <see cref="LongMoments"/> with QUADREL_LONG_RUN=1, the seed fixed. The sites' journeys run side by side, each
/// on its own data folder; like the other kill test it runs apart from the window tests whose scripts count frames.
/// </summary>
[Collection(nameof(KillTests))]
public partial class GrantKillTests
{
    const int Seed = 4711;
    const int LongMoments = 8;
    static bool LongRun => Environment.GetEnvironmentVariable("QUADREL_LONG_RUN") == "1";

    /// <summary>What a check found of the saved state: granted (true), not yet granted (false), or a fault.</summary>
    sealed record Verdict(bool Granted, string? Fault = null)
    {
        public static Verdict Before => new(false);
        public static Verdict After => new(true);
        public static Verdict Bad(string fault) => new(false, fault);
    }

    /// <summary>
    /// One grant site's journey: the data it starts from, the runs before the one that is killed (not killed), the
    /// killed run's steps, the step from which its grant part counts, and the check of the saved state.
    /// </summary>
    sealed record Site(
        string Name,
        string[] Rows,
        Func<Journey> Make,
        object[][] Before,
        object[] Steps,
        string EarnFrom,
        Func<Journey, Verdict>? Check);

    // ---- the sites ----

    static readonly (int Id, int Num)[] WheelCells =
    {
        (Journey.CoinId, 100), (10012, 1), (Journey.CoinId, 200), (10013, 1),
        (Journey.CoinId, 300), (10013, 1), (Journey.CoinId, 400), (10014, 1),
    };

    static Dictionary<int, int> Held(Journey j) => j.Items().Where(kv => kv.Value != 0).ToDictionary();

    static string Show(IReadOnlyDictionary<int, int> items) => "{" + string.Join(", ", items.Select(kv => kv.Key + ":" + kv.Value)) + "}";

    static Verdict FreeCoin(Journey j)
    {
        int floor = j.Int("ActFreeCoinCurFloor"), coins = j.Coins;
        return (floor, coins) switch
        {
            (0, 0) => Verdict.Before,
            (1, 20) => Verdict.After,
            _ => Verdict.Bad($"the ladder on floor {floor} with {coins} coins"),
        };
    }

    static Verdict Wheel(Journey j)
    {
        int spins = j.Int("TurntableNum"), today = j.Int("CacheTodayTurnCount");
        var held = Held(j);
        if (spins == 0 && today == 0 && held.Count == 0) return Verdict.Before;
        if (spins == 1 && today == 1 && held.Count == 1 && WheelCells.Any(c => held.GetValueOrDefault(c.Id) == c.Num)) return Verdict.After;
        return Verdict.Bad($"{spins} spins ({today} today) and {Show(held)} held");
    }

    const int UnlockedAtSeven = 10014;

    static Verdict Sign(Journey j)
    {
        var text = j.Str("SignData");
        int day = 0;
        if (text.Length > 0)
        {
            using var doc = JsonDocument.Parse(text);
            day = doc.RootElement.GetProperty("m_nSignedDay").GetInt32();
        }
        var held = Held(j);
        // the journey ends in level 7, which gives its booster once as it unlocks, with the flag that stops a second
        int unlocked = j.Int(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PropUnlockBegin_{0}", UnlockedAtSeven)),
            boosters = held.GetValueOrDefault(UnlockedAtSeven);
        if (unlocked != boosters) return Verdict.Bad($"the booster unlock flag {unlocked} with {boosters} boosters held");
        held.Remove(UnlockedAtSeven);
        if (day == 0 && held.Count == 0) return Verdict.Before;
        if (day == 1 && held.Count == 1 && held.GetValueOrDefault(Journey.CoinId) == 50) return Verdict.After;
        return Verdict.Bad($"day {day} signed and {Show(held)} held");
    }

    /// <summary>The won level's reward as the uncut journey saved it (coins held or pending).</summary>
    static int _levelCoins = -1;

    static (int Coins, int Flowers) HeldOrPending(Journey j)
    {
        int coins = j.Coins, flowers = j.Item(Journey.FlowerId);
        if (j.Str("PendingWinReward") is { Length: > 0 } pending)
        {
            using var p = JsonDocument.Parse(pending);
            coins += p.RootElement.GetProperty("Coins").GetInt32();
            flowers += p.RootElement.GetProperty("Flowers").GetInt32();
        }
        return (coins, flowers);
    }

    static Verdict Level(Journey j)
    {
        var (coins, flowers) = HeldOrPending(j);
        int passed = j.PassedLevel;
        if (passed == 4 && coins == 0 && flowers == 0) return Verdict.Before;
        if (passed == 5 && flowers == 1 && (_levelCoins < 0 || coins == _levelCoins))
        {
            if (_levelCoins < 0) _levelCoins = coins;
            return Verdict.After;
        }
        return Verdict.Bad($"{passed} levels passed with {coins} coins and {flowers} flowers held or pending (a win pays {_levelCoins})");
    }

    const int ShopRowCoins = 1000; // the shop page's first row

    static IReadOnlyList<string> JsonList(string text, Func<JsonElement, string> pick)
    {
        if (text.Length == 0) return Array.Empty<string>();
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.EnumerateArray().Select(pick).ToList();
    }

    static IReadOnlyList<string> Granted(Journey j) => JsonList(j.RawStr("PurchaseLedger"), e => e.GetString() ?? "");

    /// <summary>A purchase the store holds as paid and the game has not granted (after a start, which has the store deliver again).</summary>
    static string? PaidNotGranted(Journey j)
    {
        var granted = Granted(j);
        var unconfirmed = new List<string>();
        var store = Path.Combine(j.Data, "test_store.json");
        if (File.Exists(store))
        {
            using var s = JsonDocument.Parse(File.ReadAllBytes(store));
            if (s.RootElement.TryGetProperty("strings", out var strings) && strings.TryGetProperty("unconfirmed", out var u))
                unconfirmed.AddRange(JsonList(u.GetString() ?? "", e => e.GetProperty("transactionId").GetString() ?? ""));
        }
        return unconfirmed.Except(granted).FirstOrDefault();
    }

    /// <summary>
    /// What the player holds of the items the uncut journey changed, and the purchases granted: the same as before
    /// the journey, or changed exactly as the uncut journey changed them.
    /// </summary>
    static Dictionary<int, int> Holding(Journey j)
    {
        var held = Held(j);
        held.Remove(Journey.LivesId); // lives follow the clock and the level starts, not the grant
        held[PurchasesGranted] = Granted(j).Count;
        held[GoldReserveHeld] = j.Int("AmassGoldNum");
        return held;
    }

    const int PurchasesGranted = -1, GoldReserveHeld = -2;

    /// <summary>What each journey's folder held (<see cref="Holding"/>) before the run that is killed, for the checks.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Dictionary<int, int>> StartOf = new();

    static Verdict ByChange(Journey j, Dictionary<int, int> before, Dictionary<int, int> change)
    {
        if (PaidNotGranted(j) is { } open) return Verdict.Bad($"the paid purchase {open} is still not granted after a start");
        var now = Holding(j);
        var diff = change.Keys.ToDictionary(id => id, id => now.GetValueOrDefault(id) - before.GetValueOrDefault(id));
        if (diff.Values.All(d => d == 0)) return Verdict.Before;
        if (diff.All(kv => kv.Value == change[kv.Key])) return Verdict.After;
        return Verdict.Bad($"changed by {Show(diff)} where the journey changes {Show(change)}");
    }

    static Verdict Purchase(Journey j)
    {
        var granted = Granted(j);
        int coins = j.Coins;
        // the restart has had the store deliver again: a purchase still in the store's ledger is one the game never granted
        if (PaidNotGranted(j) is { } open)
            return Verdict.Bad($"the paid purchase {open} is still not granted after a start");
        if (granted.Distinct().Count() != granted.Count) return Verdict.Bad("a purchase is granted twice");
        if (coins != ShopRowCoins * granted.Count) return Verdict.Bad($"{coins} coins for {granted.Count} purchases granted");
        return granted.Count switch
        {
            0 => Verdict.Before,
            1 => Verdict.After,
            _ => Verdict.Bad($"{granted.Count} purchases granted for one tap"),
        };
    }

    static int RunningTaskId()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "TaskModel.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var o = doc.RootElement;
        long start = o.GetProperty("StartTime").GetInt64(), end = o.GetProperty("EndTime").GetInt64();
        return o.GetProperty("nTaskID").GetInt32() + (int)((DateTimeOffset.UtcNow.ToUnixTimeSeconds() - start) / (end - start));
    }

    static readonly string TaskKey = "TaskDetail_" + RunningTaskId();

    /// <summary>The coins the task's first run left (the won level's), read before the killed run.</summary>
    static readonly Dictionary<string, int> CoinsBeforeTask = new();

    static Verdict CollectTask(Journey j)
    {
        var parts = j.Str(TaskKey).Split('#').Select(int.Parse).ToArray();
        int coins = j.Coins, before;
        lock (CoinsBeforeTask) before = CoinsBeforeTask[j.Dir];
        if (parts[0] == 0 && parts[1] == 9 && coins == before) return Verdict.Before;
        if (parts[0] == 1 && coins == before + 100) return Verdict.After;
        return Verdict.Bad($"the task at {string.Join('#', parts)} with {coins} coins, {before} before its reward");
    }

    static readonly string[] OpenAndCloseTaskDetail =
    {
        "wait_for TaskArea/ImgBottom", "tap TaskArea/ImgBottom", "wait_for TopArea/BtnClose", "tap TopArea/BtnClose", "wait 20",
    };

    static DailyJourneySteps.TimeServer? _signServer;

    static readonly Site[] Sites =
    {
        new("free coins", new[] { "events/daily/ActFreeCoin.cs" },
            () => Journey.New("kill-free-coin", passedLevel: 15).QuickAds(), Array.Empty<object[]>(),
            new object[]
            {
                DailyJourneySteps.FirstStartAtSixteen, "reveal ButFreeCoin", "tap ButFreeCoin", "wait_for But_freeCoin", "tap But_freeCoin",
                "wait_log watched to the end", "wait_for ActFreeCoin/But_close 3600", "tap ActFreeCoin/But_close", Journey.BackToPlay,
            },
            "tap But_freeCoin", FreeCoin),
        new("lucky wheel", new[] { "events/daily/TurntableUIPanel.cs" },
            () => Journey.New("kill-wheel", passedLevel: 15).QuickAds(), Array.Empty<object[]>(),
            new object[]
            {
                DailyJourneySteps.FirstStartAtSixteen, "reveal ButTurntable", "tap ButTurntable", "wait_for startBtn", "tap startBtn",
                "wait_log watched to the end", "wait_for closeBtn 3600", "tap closeBtn", Journey.BackToPlay,
            },
            "tap startBtn", Wheel),
        new("daily sign-in", new[] { "meta/sign/SignCell.cs", "play/hud/PropUnlockPanel.cs" },
            () => Journey.New("kill-sign", passedLevel: 6).Setting("game_server_url", _signServer!.BaseUrl), Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, "reveal ButDayLogin", "wait_for ButDayLogin 3600", "tap ButDayLogin", "wait_for DailySignPanel/Close",
                "tap Day1", "wait_for CommomRewardPopTip/tapBtn", "tap CommomRewardPopTip/tapBtn", "wait 20", Journey.BackToPlay,
            },
            "tap Day1", Sign),
        new("level win", new[] { "play/panels/QuadrelWinPanel.cs", "play/run/PendingWinReward.cs" },
            () => Journey.New("kill-level", passedLevel: 4), Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, Journey.PlayAndWin, "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 6 set up",
                "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit", Journey.BackToPlay,
            },
            "win_level: level 5 in", Level),
        new("shop purchase", new[] { "shop/PurchaseManager.cs" },
            () => Journey.New("kill-shop", passedLevel: 4), Array.Empty<object[]>(),
            new object[]
            {
                Journey.Home, "tap Dot0", "wait_for 1/BtnBuy", "tap 1/BtnBuy", "wait_for tapBtn", "tap tapBtn", "wait 20",
                "tap Dot2", Journey.BackToPlay,
            },
            "tap 1/BtnBuy", Purchase),
        new("collect task", new[] { "events/task/ui/TaskRewardAniDialog.cs" },
            () => Journey.New("kill-task", passedLevel: 15).SeedString(TaskKey, "0#9#0").QuickAds(),
            new[]
            {
                new object[]
                {
                    DailyJourneySteps.FirstStartAtSixteen, OpenAndCloseTaskDetail, Journey.PlayAndWin,
                    "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 17 set up", "wait 30",
                },
            },
            new object[]
            {
                DailyJourneySteps.LaterStartAtSixteen, "wait_for CommomRewardPopTip/tapBtn 3600", "tap CommomRewardPopTip/tapBtn",
                OpenAndCloseTaskDetail, Journey.BackToPlay,
            },
            // the balloons are handed over as home opens
            "", CollectTask),
        // the offers bought through the test store from their home buttons, on a quiet home
        Offer("gift pack", "shop/offers/GiftPackManager.cs", "GiftPack", "reveal GiftPackButton", "tap GiftPackButton", "BuyButton"),
        Offer("pick one", "shop/offers/PickOneManager.cs", "PickOne", "reveal PickOneButton", "tap PickOneButton", "Pack0/BtnBuy"),
        Offer("limited-time pack", "shop/offers/LimitedTimePackManager.cs", "LimitedTimePack",
            "reveal LimitedTimePackButton", "tap LimitedTimePackButton", "Ani5"),
        new("discount gift", new[] { "shop/offers/DiscountGiftOffer.cs" },
            () => Journey.New("kill-discount-gift", passedLevel: 15).QuietHome(), Array.Empty<object[]>(),
            new object[]
            {
                OfferJourney.TaskTip, Journey.Home, "reveal " + OfferJourney.DiscountGiftEntry, "tap " + OfferJourney.DiscountGiftEntry,
                OfferJourney.BuyAndCollect("DiscountBtn"), Journey.BackToPlay,
            },
            "tap DiscountBtn", null),
        // a reserve just short of the mark where it opens, filled past it by a win, then bought and paid out
        new("gold reserve", new[] { "shop/PurchaseManager.cs" },
            () => Journey.New("kill-gold-reserve", passedLevel: 10).QuietHome().SeedInt("GoldReserveIsUnlock", 1).SeedInt("AmassGoldNum", 980),
            new[]
            {
                new object[]
                {
                    Journey.Home, Journey.PlayAndWin, "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 12 set up",
                    "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit", Journey.Home,
                },
            },
            new object[]
            {
                Journey.Home, "reveal " + OfferJourney.GoldReserveEntry, "tap " + OfferJourney.GoldReserveEntry,
                "wait_for buyBtn", "tap buyBtn", "wait_log Purchase OK", "wait_for continueBtn", "tap continueBtn", "wait 150", Journey.BackToPlay,
            },
            "tap buyBtn", null),
    };

    static Site Offer(string name, string row, string @event, string reveal, string open, string buy) =>
        new(name, new[] { row }, () => Journey.New("kill-" + @event, passedLevel: 10).Events(@event).QuietHome(), Array.Empty<object[]>(),
            new object[] { Journey.Home, reveal, open, OfferJourney.BuyAndCollect(buy), Journey.BackToPlay }, "tap " + buy, null);

    /// <summary>
    /// The start after a kill: its steps begin once home takes input (whatever dialogs it opens with), and home is
    /// left standing long enough for what a start grants (leftover wins, redelivered purchases, handed-over task items).
    /// </summary>
    static readonly string[] Restart = { "wait 300" };

    [Fact]
    public void Every_grant_site_killed_at_a_random_moment_of_its_journey_grants_once_or_not_yet_and_never_loses_a_payment()
    {
        using var server = new DailyJourneySteps.TimeServer();
        _signServer = server;
        KillEach(Sites.Concat(ShopSites).ToArray());
    }

    /// <summary>
    /// QUADREL_KILL_SITES (site names, comma-separated) keeps only those sites, for a long kill loop of a few sites
    /// while one of them is mended (a test whose sites are none of them runs none); unset, every site runs.
    /// </summary>
    static IReadOnlyList<Site> Chosen(IReadOnlyList<Site> sites)
    {
        var names = Environment.GetEnvironmentVariable("QUADREL_KILL_SITES");
        if (string.IsNullOrWhiteSpace(names)) return sites;
        var wanted = names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return sites.Where(s => wanted.Contains(s.Name)).ToList();
    }

    /// <summary>Each site's journey whole, then killed at its drawn moments and started again; a fault found fails the test.</summary>
    static void KillEach(IReadOnlyList<Site> all)
    {
        var sites = Chosen(all);
        if (sites.Count == 0) return;
        var random = new Random(Seed);
        // the moments are drawn before the journeys run, so each site's draws stay the same whatever the timing
        var draws = sites.ToDictionary(s => s.Name, _ => Enumerable.Range(0, LongRun ? LongMoments : 1)
            .Select(_ => (Fraction: random.NextDouble(), SettleMs: random.Next(0, 15))).ToArray());
        var problems = new List<string>();
        var covered = new List<string>();
        Parallel.ForEach(sites, new ParallelOptions { MaxDegreeOfParallelism = sites.Count }, site =>
        {
            try
            {
                var found = PlaySite(site, draws[site.Name]);
                lock (problems) problems.AddRange(found.Select(f => site.Name + ": " + f));
                lock (covered) covered.AddRange(site.Rows);
            }
            catch (Exception e)
            {
                lock (problems) problems.Add(site.Name + ": " + e);
            }
        });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // each site's row in the table says the kill test covers it
        foreach (var file in covered)
            Assert.Contains(Game.Shop.GrantSites.All, r => r.File == file && r.Guard.Contains("kill test", StringComparison.Ordinal));
    }

    static List<string> PlaySite(Site site, (double Fraction, int SettleMs)[] moments)
    {
        var problems = new List<string>();
        // the whole journey once: the reward granted once, and the length of its grant part
        int grantLines;
        Dictionary<int, int> change;
        using (var j = site.Make())
        {
            foreach (var before in site.Before) j.Run(before).AssertClean();
            lock (CoinsBeforeTask) CoinsBeforeTask[j.Dir] = File.Exists(Path.Combine(j.Data, "prefs.json")) ? j.Coins : 0;
            var start = File.Exists(Path.Combine(j.Data, "prefs.json")) ? Holding(j) : new Dictionary<int, int>();
            StartOf[j.Dir] = start;
            var whole = j.Run(site.Steps).AssertClean().AssertEndsInPlay();
            var end = Holding(j);
            change = end.Keys.Union(start.Keys).Select(id => (id, d: end.GetValueOrDefault(id) - start.GetValueOrDefault(id)))
                .Where(e => e.d != 0).ToDictionary(e => e.id, e => e.d);
            var v = site.Check?.Invoke(j) ?? (change.Count > 0 ? Verdict.After : Verdict.Bad("nothing changed"));
            if (v.Fault != null || !v.Granted) return new List<string> { "the uncut journey: " + (v.Fault ?? "nothing granted") };
            var lines = whole.Lines().ToList();
            int from = site.EarnFrom.Length == 0 ? 0 : lines.FindIndex(l => l.Contains(site.EarnFrom, StringComparison.Ordinal));
            if (from < 0) return new List<string> { $"the uncut journey never logged \"{site.EarnFrom}\"" };
            grantLines = lines.Count - from;
        }
        for (int m = 0; m < moments.Length; m++)
        {
            var (fraction, settle) = moments[m];
            int after = (int)(fraction * grantLines);
            using var j = site.Make();
            foreach (var before in site.Before) j.Run(before).AssertClean();
            lock (CoinsBeforeTask) CoinsBeforeTask[j.Dir] = File.Exists(Path.Combine(j.Data, "prefs.json")) ? j.Coins : 0;
            var start = File.Exists(Path.Combine(j.Data, "prefs.json")) ? Holding(j) : new Dictionary<int, int>();
            StartOf[j.Dir] = start;
            var killed = KillAt(j, site.Steps, site.EarnFrom, after, settle);
            // what the files hold the moment the game is killed, read as the next start reads them
            var onDisk = OnDiskAfterKill(() => site.Check?.Invoke(j) ?? ByChange(j, start, change));
            var restart = j.Run(Restart);
            var tag = $"moment {m} ({after} lines after \"{site.EarnFrom}\", +{settle} ms{(killed ? "" : ", the run ended first")})";
            if (restart.Result.ExitCode != 0) problems.Add($"{tag}: the next start exited with {restart.Result.ExitCode}");
            foreach (var line in restart.Lines().Where(l => l.Contains("[Error]", StringComparison.Ordinal)))
                problems.Add($"{tag}: the next start logged {line}");
            if (!restart.Saw("home takes input")) problems.Add($"{tag}: the next start never came to home");
            // a save replaces its main file by one rename: a kill never leaves it missing, and a start that falls back
            // to the backup for want of it has rolled the player back past the newest whole save
            foreach (var line in restart.Lines().Where(l => l.Contains("is missing, loading the backup", StringComparison.Ordinal) ||
                         l.Contains("is missing; the backup is read", StringComparison.Ordinal)))
                problems.Add($"{tag}: the next start found a saved file missing and read its older backup: {line}");
            if (restart.Lines().Any(l => l.Contains("another game", StringComparison.OrdinalIgnoreCase)))
                problems.Add($"{tag}: the data folder was still locked");
            var v = site.Check?.Invoke(j) ?? ByChange(j, start, change);
            if (v.Fault != null) problems.Add($"{tag}: {v.Fault}");
            else if (onDisk && !v.Granted) problems.Add($"{tag}: the grant was saved when the game was killed, and the next start lost it");
        }
        return problems;
    }

    /// <summary>
    /// Whether the grant was already in the saved files when the game was killed (a purchase the store still has to
    /// deliver again counts as not yet); a check that cannot read them yet counts as not yet.
    /// </summary>
    static bool OnDiskAfterKill(Func<Verdict> check)
    {
        try { return check() is { Granted: true, Fault: null }; }
        catch (Exception e) when (e is IOException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException) { return false; }
    }

    /// <summary>
    /// Runs the steps and kills the game <paramref name="after"/> output lines past the first line holding
    /// <paramref name="from"/> (the start when empty), then <paramref name="settleMs"/> later; false when the run
    /// ended before.
    /// </summary>
    static bool KillAt(Journey j, object[] steps, string from, int after, int settleMs)
    {
        var script = j.WriteScript(steps);
        var reached = new ManualResetEventSlim(); // not disposed: output may still arrive after the kill
        int seenFrom = from.Length == 0 ? 0 : -1, count = 0;
        var gate = new object();
        using var p = GameProcess.Start(j.Data, line =>
        {
            lock (gate)
            {
                count++;
                if (seenFrom < 0 && line.Contains(from, StringComparison.Ordinal)) seenFrom = count;
                if (seenFrom >= 0 && count - seenFrom >= after) reached.Set();
            }
        }, "--settings", j.SettingsPath, "--script", script);
        var exited = System.Threading.Tasks.Task.Run(() => p.WaitForExit(Journey.RunLimit));
        WaitHandle.WaitAny(new[] { reached.WaitHandle, ((IAsyncResult)exited).AsyncWaitHandle });
        bool killed = false;
        if (reached.IsSet)
        {
            Thread.Sleep(settleMs);
            if (!p.HasExited) { p.Kill(); killed = true; }
        }
        if (!p.HasExited) { p.Kill(); killed = true; }
        p.WaitForExit();
        return killed;
    }
}
