using System.Diagnostics;
using System.Text.Json;

namespace Game.WindowTests;

/// <summary>
/// The game killed (SIGKILL) at random moments while a script buys coins with the test store, plays shipped levels
/// from level 5 on, wins them with their solutions and collects the rewards, again and again on one data folder. Every next start must load cleanly and find
/// every saved win and its reward exactly once, and every paid purchase granted once: never twice, never lost.
/// 20 kills in the normal run, 100 with QUADREL_LONG_RUN=1; the seed is fixed. It runs after the other
/// window tests, beside the other kill tests: its many starts would slow theirs.
/// </summary>
[Collection(nameof(KillTests))]
public class KillTests
{
    const int Seed = 4242;
    static int Kills => Environment.GetEnvironmentVariable("QUADREL_LONG_RUN") == "1" ? 100 : 20;

    // one round: on home (the remove-ads offer that opens at some starts closed), the shop page's first row bought
    // (the test store completes it, its reward pop-up is tapped away), then from home through a shipped level won
    // with its solution and its collected coins, and from the next level back home; steps for a screen that is not
    // shown are skipped
    static readonly string[] PlayRound =
    {
        "wait_for ButPlay 3600", "wait 30", "tap RemoveAdView/Close", "wait 20",
        "tap Dot0", "wait_for 1/BtnBuy 3600", "tap 1/BtnBuy", "wait_for tapBtn 3600", "tap tapBtn", "wait 20", "tap Dot2", "wait 30",
        "tap ButPlay", "wait_log set up 600", "wait 60", "win_level", "wait_log won 1800",
        "wait_for GetAwardBtn 3600", "tap GetAwardBtn", "wait_log set up 600", "wait 30",
        "wait_for btn_setting 3600", "tap btn_setting", "wait_for btn_quit 3600", "tap btn_quit",
    };

    const int SeededLevel = 4;

    const int CoinsBought = 1000; // the first shop row

    static IEnumerable<string> Rounds(int count) => Enumerable.Range(0, count).SelectMany(_ => PlayRound);

    /// <summary>What the next start will read: a whole temp file a kill left before its rename, else the main store file (else its backup).</summary>
    sealed record SavedState(int Passed, int Coins, int Flowers, int PendingCoins, int PendingFlowers, IReadOnlyList<string> UnconfirmedIds,
        IReadOnlyList<string> GrantedIds)
    {
        public static SavedState Read(string data)
        {
            var path = GameProcess.NextStartReads(Path.Combine(data, "prefs.json"));
            if (path == null) return new SavedState(0, 0, 0, 0, 0, Array.Empty<string>(), Array.Empty<string>());
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            int Int(string key) => root.TryGetProperty("ints", out var ints) && ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
            string Text(string key) => root.TryGetProperty("strings", out var s) && s.TryGetProperty(key, out var v) ? v.GetString() ?? "" : "";
            var items = Text("Veld_Crane_Sprig_Item").Split('#', StringSplitOptions.RemoveEmptyEntries)
                .Select(e => e.Split(':')).ToDictionary(p => int.Parse(p[0]), p => int.Parse(p[1]));
            int pendingCoins = 0, pendingFlowers = 0;
            if (Text("Veld_Crane_Sprig_PendingWinReward") is { Length: > 0 } pending)
            {
                using var p = JsonDocument.Parse(pending);
                pendingCoins = p.RootElement.GetProperty("Coins").GetInt32();
                pendingFlowers = p.RootElement.GetProperty("Flowers").GetInt32();
            }
            var ledger = new List<string>();
            var store = GameProcess.NextStartReads(Path.Combine(data, "test_store.json"));
            if (store != null)
            {
                using var s = JsonDocument.Parse(File.ReadAllBytes(store));
                if (s.RootElement.TryGetProperty("strings", out var strings) && strings.TryGetProperty("unconfirmed", out var u) && u.GetString() is { Length: > 0 } list)
                {
                    using var l = JsonDocument.Parse(list);
                    ledger.AddRange(l.RootElement.EnumerateArray().Select(e => e.GetProperty("transactionId").GetString() ?? ""));
                }
            }
            // the transactions the game granted (its own ledger, saved with the grant)
            var granted = new List<string>();
            if (Text("PurchaseLedger") is { Length: > 0 } grants)
            {
                using var g = JsonDocument.Parse(grants);
                granted.AddRange(g.RootElement.EnumerateArray().Select(e => e.GetString() ?? ""));
            }
            return new SavedState(Int("Veld_Crane_Sprig_PassedLevel"), items.GetValueOrDefault(99991), items.GetValueOrDefault(99994),
                pendingCoins, pendingFlowers, ledger, granted);
        }
    }

    static readonly string[] CorruptMessages = { "unreadable", "moved aside", "corrupt", "does not decipher", "does not read" };

    [Fact]
    public void Killed_at_random_moments_while_playing_each_next_start_loads_cleanly_with_every_saved_win_and_reward_once()
    {
        var dir = GameProcess.NewTempDir("kill");
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{ \"test_store\": \"complete\" }");
            var script = Path.Combine(dir, "play.txt");
            File.WriteAllLines(script, Rounds(60).Append("quit"));
            // a returning player past the first levels' guides, on home
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            File.WriteAllText(Path.Combine(data, "prefs.json"), $$"""
                { "version": 1, "ints": { "{{GameProcess.Prefix}}FirstLogin": 1, "{{GameProcess.Prefix}}PassedLevel": {{SeededLevel}} },
                  "floats": {}, "strings": { "{{GameProcess.Prefix}}DressGuide": "1" } }
                """);

            var random = new Random(Seed);
            // passed level -> coins held or pending, less the bought ones: the same at every sighting
            var coinsAt = new Dictionary<int, int>();
            var last = SavedState.Read(data);
            var problems = new List<string>();
            for (int kill = 0; kill < Kills && problems.Count == 0; kill++)
            {
                var lines = new List<string>();
                // a moment anywhere from the start-up to a few levels in, counted in log lines so that a slow machine
                // kills at the same places as a fast one; the few milliseconds after land inside writes as well
                int killAt = random.Next(1, 400), settle = random.Next(0, 15);
                var reached = new ManualResetEventSlim(); // not disposed: output may still arrive after the kill
                // (the lines of the script's own steps are not counted: the moments stay among the game's own lines)
                using var p = GameProcess.Start(data, l =>
                    {
                        if (l.Contains(GameProcess.ScriptStepLine, StringComparison.Ordinal)) return;
                        lock (lines) { lines.Add(l); if (lines.Count >= killAt) reached.Set(); }
                    },
                    "--headless", "--settings", settings, "--script", script);
                reached.Wait(GameProcess.HungAfter);
                Thread.Sleep(settle);
                if (!p.HasExited) p.Kill();
                p.WaitForExit();
                List<string> seen;
                lock (lines) seen = lines.ToList();

                var corrupt = seen.Where(l => l.Contains("Error]") && CorruptMessages.Any(m => l.Contains(m, StringComparison.OrdinalIgnoreCase))).ToList();
                if (corrupt.Count > 0) problems.Add($"start {kill}: " + string.Join(" | ", corrupt));
                if (seen.Any(l => l.Contains("another game", StringComparison.OrdinalIgnoreCase) || l.Contains("already running")))
                    problems.Add($"start {kill}: the data folder was still locked");

                var now = SavedState.Read(data);
                if (now.Passed < last.Passed) problems.Add($"kill {kill}: passed level {now.Passed}, after {last.Passed} was saved");
                if (now.Flowers + now.PendingFlowers != now.Passed - SeededLevel)
                    problems.Add($"kill {kill}: {now.Flowers} flowers held and {now.PendingFlowers} pending for {now.Passed - SeededLevel} won levels");
                var coins = now.Coins + now.PendingCoins - CoinsBought * now.GrantedIds.Count;
                if (coinsAt.TryGetValue(now.Passed, out var before) && before != coins)
                    problems.Add($"kill {kill}: {coins} coins at level {now.Passed}, where {before} were saved before");
                coinsAt[now.Passed] = coins;
                if (now.UnconfirmedIds.Distinct().Count() != now.UnconfirmedIds.Count)
                    problems.Add($"kill {kill}: a transaction is in the ledger twice");
                if (now.GrantedIds.Distinct().Count() != now.GrantedIds.Count)
                    problems.Add($"kill {kill}: a purchase is granted twice");
                if (last.GrantedIds.Except(now.GrantedIds).Any())
                    problems.Add($"kill {kill}: a granted purchase is gone");
                // a paid purchase leaves the store's ledger only once it is granted
                if (last.UnconfirmedIds.Except(now.UnconfirmedIds).Except(now.GrantedIds).FirstOrDefault() is { } lost)
                    problems.Add($"kill {kill}: the paid purchase {lost} is confirmed and never granted");
                last = now;
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            // the kills fell while levels were being won, not only during loading
            Assert.True(last.Passed - SeededLevel >= Kills / 2, $"only {last.Passed - SeededLevel} levels won over {Kills} runs");
            Assert.True(last.GrantedIds.Count >= Kills / 4, $"only {last.GrantedIds.Count} purchases over {Kills} runs");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

[CollectionDefinition(nameof(KillTests), DisableParallelization = true)]
public sealed class KillTestsCollection { }
