using CsCheck;
using Game.Events;
using Game.Tests.Fuzz;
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

    /// <summary>
    /// The authored text broken by the shared generators: kept well formed with one or two values swapped for odd
    /// ones, or edited with the pass's and streak's odd tokens, or broken every other way.
    /// </summary>
    static Gen<string> Damaged(string sample) => Hostile.Damaged(Tokens, sample, Hostile.Values(Numbers, Texts, sample));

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
        UserData.Init();
        HonorPassManager.Instance.OnInit();
        WinningStreakManager.Instance.OnInit();
        var readers = new (string Name, string Sample, Action<string> Refresh)[]
        {
            ("server-honor-pass", Pass.Replace("\"5-99999\"", "\"0-99999\""), t => HonorPassManager.Instance.RefreshConfig(t)),
            ("server-winning-streak", Streak.Replace("\"3-99999\"", "\"0-99999\""), t => WinningStreakManager.Instance.RefreshConfig(t)),
        };
        EventReaders.ServerTexts(readers, Damaged, read =>
        {
            read();
            AskThePass();
            AskTheStreak();
        }, reset: () =>
        {
            HonorPassManager.Instance.honorPassConfig = new HonorPassConfig();
            WinningStreakManager.Instance.localConfig = null;
        });
    }

    [Fact]
    public void Damaged_saved_records_read_as_something_usable()
    {
        UserData.Init();
        var records = new[]
        {
            EventReaders.Saved("saved-honor-pass", Damaged(Pass), HonorPassManager.SaveKey),
            EventReaders.Saved("saved-winning-streak", Damaged(Streak), WinningStreakManager.SaveKey),
        };
        EventReaders.SavedRecords(records, store =>
        {
            store();
            HonorPassManager.Instance.OnInit();
            WinningStreakManager.Instance.OnInit();
            AskThePass();
            AskTheStreak();
        });
    }
}
