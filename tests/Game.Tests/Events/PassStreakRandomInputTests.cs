using Game.Events;
using vestrel.Modules;

namespace Game.Tests.Events;

/// <summary>
/// Damaged and hostile pass and streak texts, from the server and from the save: nothing escapes the readers, and
/// whatever they take in can still be asked everything the buttons, panels and level run ask of it.
/// </summary>
public sealed class PassStreakRandomInputTests : RuntimeTest
{
    const long Now = 1_767_225_700;   // inside the authored events' windows

    public PassStreakRandomInputTests() =>
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    static readonly string Pass = Resources.LoadText(LocalEvents.Folder + "HonorPass")!;
    static readonly string Streak = Resources.LoadText(LocalEvents.Folder + "WinningStreak")!;

    static readonly string[] Tokens =
    {
        "null", "-1", "-2147483648", "2147483647", "9223372036854775807", "1e400", "\"\"", "[]", "{}", "true",
        "\"abc\"", "\"1,2;3\"", "\"0,-5\"", "\"99991,9223372036854775807\"", ",", ":", "\"", "}", "]", "\"$type\":\"System.IO.File\"",
    };

    static readonly long[] Numbers = { int.MinValue, -3, -1, 0, 1, 2, 9, 60, int.MaxValue };

    static readonly string[] Texts = { "", "1,-5", "30011,2;x", "99991,2147483647;99991,2147483647", "2", "-1-5" };

    /// <summary>The authored record, well formed, with one or two of its values swapped for odd ones.</summary>
    static string Values(string text, Random rng)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        var leaves = new List<(System.Text.Json.Nodes.JsonObject Parent, string Key)>();
        void Walk(System.Text.Json.Nodes.JsonNode? n)
        {
            if (n is System.Text.Json.Nodes.JsonObject o)
                foreach (var (key, value) in o)
                    if (value is System.Text.Json.Nodes.JsonValue) leaves.Add((o, key));
                    else Walk(value);
            else if (n is System.Text.Json.Nodes.JsonArray a)
                foreach (var item in a) Walk(item);
        }
        Walk(root);
        for (int k = rng.Next(1, 3); k > 0; k--)
        {
            var (parent, key) = leaves[rng.Next(leaves.Count)];
            parent[key] = parent[key]!.AsValue().TryGetValue<string>(out _)
                ? System.Text.Json.Nodes.JsonValue.Create(Texts[rng.Next(Texts.Length)])
                : System.Text.Json.Nodes.JsonValue.Create(Numbers[rng.Next(Numbers.Length)]);
        }
        return root.ToJsonString();
    }

    static string Damage(string text, Random rng) => rng.Next(2) == 0 ? Values(text, rng) : Mutate(text, rng);

    /// <summary>The authored text with a few random cuts, swaps of values for odd tokens, and stray characters.</summary>
    static string Mutate(string text, Random rng)
    {
        var s = text;
        var edits = rng.Next(1, 4);
        for (int i = 0; i < edits; i++)
        {
            var at = rng.Next(s.Length);
            switch (rng.Next(4))
            {
                case 0:
                    s = s[..at];
                    break;
                case 1:
                    // replace the value after a colon with a token
                    var colon = s.IndexOf(':', at);
                    if (colon < 0) break;
                    var end = s.IndexOfAny(new[] { ',', '}', ']' }, colon + 1);
                    if (end < 0) end = s.Length;
                    s = s[..(colon + 1)] + Tokens[rng.Next(Tokens.Length)] + s[end..];
                    break;
                case 2:
                    s = s.Insert(at, Tokens[rng.Next(Tokens.Length)]);
                    break;
                default:
                    s = s.Remove(at, Math.Min(rng.Next(1, 6), s.Length - at));
                    break;
            }
            if (s.Length == 0) s = "{";
        }
        return s;
    }

    static void AskThePass()
    {
        var c = HonorPassManager.Instance.honorPassConfig;
        _ = (c.IsNoReceive(), c.IsShowIcon(), c.GetSchedule(), c.GetNextExpStr(), c.GetNextLevel(), c.IsMax(), c.IsPassVip());
        _ = c.EndSeasonTotals();
        _ = HonorPassButton.ProgressSpan(c, HonorPassManager.Instance);
        while (c.ApplyPendingStep().Added > 0) { }
        HonorPassManager.GameWin(3);
    }

    static void AskTheStreak()
    {
        var m = WinningStreakManager.Instance;
        _ = (m.IsShowIcon(), m.IsActive(), m.Level);
        Game.Play.LevelActivities.Enter(3);
        Game.Play.LevelFreeBoosters.BeginAttempt();
        Game.Play.LevelActivities.Win(3);
    }

    [Fact]
    public void Damaged_server_texts_are_refused_or_taken_whole()
    {
        var rng = new Random(35);
        UserData.Init();
        HonorPassManager.Instance.OnInit();
        WinningStreakManager.Instance.OnInit();
        for (int i = 0; i < 400; i++)
        {
            // every other text meets an empty pass and streak, so that it is adopted whole when it reads
            if (i % 2 == 0)
            {
                HonorPassManager.Instance.honorPassConfig = new HonorPassConfig();
                WinningStreakManager.Instance.localConfig = null;
            }
            HonorPassManager.Instance.RefreshConfig(Damage(Pass.Replace("\"5-99999\"", "\"0-99999\""), rng));
            AskThePass();
            WinningStreakManager.Instance.RefreshConfig(Damage(Streak.Replace("\"3-99999\"", "\"0-99999\""), rng));
            AskTheStreak();
        }
    }

    [Fact]
    public void Damaged_saved_records_read_as_something_usable()
    {
        var rng = new Random(135);
        UserData.Init();
        for (int i = 0; i < 300; i++)
        {
            EncryptSet.SetString(HonorPassManager.SaveKey, Damage(Pass, rng));
            EncryptSet.SetString(WinningStreakManager.SaveKey, Damage(Streak, rng));
            HonorPassManager.Instance.OnInit();
            WinningStreakManager.Instance.OnInit();
            AskThePass();
            AskTheStreak();
        }
    }
}
