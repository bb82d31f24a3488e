using System.Text.RegularExpressions;
using static Game.WindowTests.Journeys.RaceJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The pearl rush from its home button against the local race server, for a player at level 21: the launcher's Play
/// starts a shipped level whose win signs up into a group of generated players; a restart keeps the group, its
/// players and their scores, a second win scores the doubled multiplier, and after the event's end the panel pays the
/// final place once.
/// </summary>
public partial class PearlRushJourneyTests
{
    // the pop-ups of a level-21 player's first start of the day, and of the later ones
    static readonly string[] FirstStart =
        Tap("RemoveAdView/Close", 3600).Concat(Tap("DiscountGiftPanel/But_close")).Concat(Tap("But_close")).Concat(Tap("TaskOpenTipDialog/BtnPlay")).ToArray();
    static readonly string[] LaterStart = Tap("RemoveAdView/Close", 3600).Concat(Tap("DiscountGiftPanel/But_close")).ToArray();

    [GeneratedRegex(@"PearlRush: standing of group (\d+): score (\d+) among (\d+); rivals (\S+)")]
    private static partial Regex StandingLine();

    static (long Group, int Score, int Count, Dictionary<string, int> Rivals) Standing(JourneyRun run, int index = -1)
    {
        var all = StandingLine().Matches(run.Log).ToList();
        Assert.NotEmpty(all);
        var m = index < 0 ? all[^1] : all[index];
        var rivals = m.Groups[4].Value.Split(',').Where(p => p.Contains(':')).Select(p => p.Split(':'))
            .ToDictionary(p => p[0], p => int.Parse(p[1]));
        return (long.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), rivals);
    }

    static List<string> Members(Journey j, long group) =>
        ServerFile(j)["groups"]!["groups"]!.AsArray().Single(g => g!["id"]!.GetValue<long>() == group)!["members"]!.AsArray()
            .Select(m => m!["userId"] + "/" + m["nickName"] + "/" + m["headId"]).ToList();

    [Fact]
    public void A_pearl_rush_is_joined_scored_kept_over_a_restart_and_its_place_paid_once_after_the_end()
    {
        using var j = Journey.New("pearl", passedLevel: 20).LocalRaceServer();
        // a fifteen-minute event (sign-up open for its first ten): it runs through the first two starts on a loaded
        // machine too, and its end is then moved into the past in the saved records instead of waited out
        var shortEvent = EventConfig(j, "PearlRush", c =>
        {
            var start = c["startTime"]!.GetValue<long>();
            c["endTime"] = start + 900;
            c["forbiddenTime"] = start + 600;
        });

        var first = j.Run(FirstStart, Journey.Home, "event_config PearlRush " + shortEvent, "wait 60", "reveal PearlRushButton",
            Tap("PearlRushButton"), Tap("PearlRushLauncherPanel/Btn_Play"), "wait_log level 21 set up", "wait 60", "win_level",
            "wait_log won", Tap("GetAwardBtn", 3600), "wait_log level 22 set up");
        first.AssertClean().AssertInOrder("level 21 won", "PearlRush: standing of group");
        var joined = Standing(first);
        Assert.Equal(1, joined.Score);
        var members = Members(j, joined.Group);

        // the next start: the same group with the same players, who went on scoring; a second win scores the doubled multiplier
        var second = j.Run(LaterStart, Journey.Home, "reveal PearlRushButton", Tap("PearlRushButton"), "wait_log PearlRush: standing of group " + joined.Group,
            "wait 60", Shot(j, "panel-2"), Tap("PearlRushPanel/Close"), Tap("ButPlay"), "wait_log level 22 set up", "wait 60",
            "win_level", "wait_log won", Tap("GetAwardBtn", 3600),
            "wait_log level 23 set up");
        second.AssertClean().AssertInOrder("level 22 won", "PearlRush: standing of group " + joined.Group + ": score 3");
        var kept = Standing(second, 0);
        Assert.Equal((joined.Group, 1, joined.Count), (kept.Group, kept.Score, kept.Count));
        // the log names the leading rivals only, and who leads moves on with the clock: every rival named is one of
        // the group's members, and the group's members (ids, names, faces) are the same ones
        Assert.Equal(members, Members(j, joined.Group));
        var ids = members.Select(m => m.Split('/')[0]).ToHashSet();
        Assert.All(joined.Rivals.Keys.Concat(kept.Rivals.Keys), r => Assert.Contains(r, ids));
        Assert.All(joined.Rivals.Where(r => kept.Rivals.ContainsKey(r.Key)),
            r => Assert.True(kept.Rivals[r.Key] >= r.Value, r.Key + " lost points over the restart"));

        // after the event's end: the saved end times (the player's record and the server's file) moved just past
        var end = Record(j, "PearlRushData")["pearlRushConfig"]!["endTime"]!.GetValue<long>();
        Assert.True(end > DateTimeOffset.UtcNow.ToUnixTimeSeconds(), "the event ended before its end was moved");
        GrantKillTests.EndRacesNow(j);
        Assert.True(Record(j, "PearlRushData")["pearlRushConfig"]!["endTime"]!.GetValue<long>() < DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var coins = j.Coins;
        // (its pop-ups closed whichever they are: which come depends on the time since the last start)
        var third = j.Run(RaceJourney.Home, Journey.Home, "reveal PearlRushButton", Tap("PearlRushButton"), "wait_log PearlRush: place", "wait 120",
            // the paid place's box: taps open it and let it go
            Shot(j, "box-3"), "take_boxes 300", "wait_for ButPlay 3600", Shot(j, "home-3"), Journey.BackToPlay);
        third.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, third.Count("[Info] PearlRush: place"));
        var line = third.Lines().Single(l => l.Contains("[Info] PearlRush: place", StringComparison.Ordinal));
        var paid = int.Parse(Regex.Match(line, @"99991 x(\d+)").Groups[1].Value);
        Assert.Equal(coins + paid, j.Coins);
        Assert.Contains("\"isGet\":true", j.Str("PearlRushData"), StringComparison.Ordinal);
    }
}
