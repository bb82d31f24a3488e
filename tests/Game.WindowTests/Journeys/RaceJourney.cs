using System.Text.RegularExpressions;

namespace Game.WindowTests.Journeys;

/// <summary>
/// What the airship and sailing race journeys share: a player past level 20 with the race from its authored
/// configuration on the local race server, whose wins bring them home (so the race's button can be read there
/// between levels), the steps around a won level, and the standings the game logs.
/// </summary>
static class RaceJourney
{
    /// <summary>
    /// The player, with the remote configuration's "BackHome" levels cached as the game server would have sent them
    /// (the won levels return home instead of starting the next one) and the app's version code stored, so the start
    /// keeps that cache. The generated players move a step every 15 minutes or more: their pace is wall-clock time,
    /// so with the default pace (40–150 s a step) a journey slowed by a loaded machine saw two peers reach the goal first.
    /// </summary>
    public static Journey New(string tag, string race) =>
        Journey.New(tag, passedLevel: 20).Events(race).LocalRaceServer()
            .Setting("race_server.peer_seconds_min", 900).Setting("race_server.peer_seconds_max", 4000)
            .SeedInt("version_code", 1)
            .SeedString("rmt_dataVersion", "{\"BackHome\":1}")
            .SeedString("rmt_BackHome", "{\"config\":\"" + string.Join("|", Enumerable.Range(21, 20)) + "\"}");

    /// <summary>After a start or a return from a level: home, its pop-ups closed one by one as a player would.</summary>
    public static readonly string[] Home = { "close_popups" };

    /// <summary>The race's home button, scrolled into view if need be, tapped.</summary>
    public static string[] OpenFromHome(string race) =>
        new[] { "reveal " + race + "Button", "wait_for " + race + "Button", "tap " + race + "Button" };

    /// <summary>From home: the launcher's Play signs up, the race view that follows is closed, and home's Play is free.</summary>
    public static string[] SignUp(string race) => OpenFromHome(race).Concat(new[]
    {
        "wait_for Btn_Play", "tap Btn_Play", "wait_log " + race + ": joined group",
        "wait_for " + race + "Panel/Close", "tap " + race + "Panel/Close", "wait_for ButPlay 3600",
    }).ToArray();

    /// <summary>From home: the button opens the launcher (of the next phase, or again), and it closes.</summary>
    public static string[] OpenAndCloseLauncher(string race) => OpenFromHome(race).Concat(new[]
    {
        "wait_for " + race + "LauncherPanel/Close", "tap " + race + "LauncherPanel/Close", "wait 120",
    }).ToArray();

    /// <summary>Home's Play, the level won with its solution, the win panel's coins taken, and home again.</summary>
    public static readonly string[] WinAndHome = Journey.PlayAndWin.Concat(new[] { "wait_for GetAwardBtn 3600", "tap GetAwardBtn" }).Concat(Home).ToArray();

    /// <summary>The open box taken: a tap each time it waits for one, until none has come for five seconds.</summary>
    public static readonly string[] TakeBox = { "take_boxes 300", "wait 30" };

    /// <summary>One standing as the game logged it.</summary>
    public sealed record Standing(long Group, bool Complete, IReadOnlyList<Entry> Entries)
    {
        public Entry Own => Entries.Single(e => e.You);
        public IEnumerable<Entry> Peers => Entries.Where(e => !e.You);
        public string PeerNames => string.Join(", ", Peers.OrderBy(p => p.User).Select(p => p.User + " " + p.Name));
    }

    public sealed record Entry(int Rank, string User, string Name, int Progress, bool You);

    static readonly Regex Line = new(@"(\w+): standing of group (\d+), complete (yes|no):(.*)$", RegexOptions.Multiline);
    static readonly Regex Item = new("(\\d+)\\. (\\S*) \"([^\"]*)\" (-?\\d+)( \\(you\\))?");

    /// <summary>Every standing of the race the run logged, in order.</summary>
    public static List<Standing> Standings(JourneyRun run, string race) => Line.Matches(run.Log)
        .Where(m => m.Groups[1].Value == race)
        .Select(m => new Standing(long.Parse(m.Groups[2].Value), m.Groups[3].Value == "yes",
            Item.Matches(m.Groups[4].Value).Select(i => new Entry(int.Parse(i.Groups[1].Value), i.Groups[2].Value, i.Groups[3].Value,
                int.Parse(i.Groups[4].Value), i.Groups[5].Success)).ToList()))
        .ToList();

    public static Standing Last(JourneyRun run, string race)
    {
        var all = Standings(run, race);
        Assert.True(all.Count > 0, $"run {run.Number}: no standing of {race} logged");
        return all[^1];
    }

    /// <summary>
    /// The restart kept the race: the first standing the next start logged has the group, the same peers and the
    /// player's progress as before it, and no peer went back (peers only move on).
    /// </summary>
    public static void AssertKeptOverRestart(Standing before, JourneyRun next, string race, int progress)
    {
        var after = Standings(next, race)[0];
        Assert.Equal(before.Group, after.Group);
        Assert.Equal(progress, after.Own.Progress);
        Assert.True(before.PeerNames == after.PeerNames,
            $"the restart changed the peers of group {before.Group}: before {before.PeerNames}; after {after.PeerNames}");
        foreach (var peer in before.Peers)
            Assert.True(after.Peers.Single(p => p.User == peer.User).Progress >= peer.Progress, $"{peer.Name} went back after the restart");
    }
}
