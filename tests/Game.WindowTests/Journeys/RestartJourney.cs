using System.Text.RegularExpressions;

namespace Game.WindowTests.Journeys;

/// <summary>
/// What the event journeys that end a run in the middle of a day share: a hard stop (the game killed the way a
/// crash or a pulled plug ends it, with no quit and nothing saved on the way out), and the texts of a panel or
/// button compared across a restart with their running clocks left out (a countdown moves on while the game is down).
/// </summary>
static class RestartJourney
{
    const string StopLine = "journey: hard stop";

    /// <summary>
    /// One start of the game, its steps run, then the game killed (SIGKILL) as soon as it logs that it reached their
    /// end. The log is what the game printed up to the kill.
    /// </summary>
    public static JourneyRun RunToHardStop(this Journey j, params object[] steps)
    {
        var script = j.WriteScript(steps.Append("log " + StopLine).Append("wait 36000").ToArray());
        var lines = new List<string>();
        var reached = new ManualResetEventSlim();
        using var p = GameProcess.Start(j.Data, line =>
        {
            lock (lines) lines.Add(line);
            if (line.Contains(StopLine, StringComparison.Ordinal)) reached.Set();
        }, "--settings", j.SettingsPath, "--script", script);
        var exited = Task.Run(() => p.WaitForExit(Journey.RunLimit));
        WaitHandle.WaitAny(new[] { reached.WaitHandle, ((IAsyncResult)exited).AsyncWaitHandle });
        bool stopped = reached.IsSet && !p.HasExited;
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        string log;
        lock (lines) log = string.Join("\n", lines);
        Assert.True(stopped, "the game ended before the journey stopped it\n" + string.Join("\n", lines.TakeLast(60)));
        // the run is judged as a clean one: the kill is the journey's, not the game's
        return new JourneyRun(new GameProcess.Result(0, log, j.Data), log, 0);
    }

    static readonly Regex Clock = new(@"\d+\s*[dhmsDHMS](\s*\d+\s*[dhmsDHMS])*\b|\d{1,2}:\d{2}(:\d{2})?", RegexOptions.Compiled);

    /// <summary>A shown text with its countdowns left out.</summary>
    public static string Still(string text) => Clock.Replace(text, "…");

    /// <summary>The object showed the same (countdowns aside) at the end of one run and at the start of the next.</summary>
    public static void AssertKept(string name, JourneyRun before, JourneyRun after)
    {
        var was = EventJourneySteps.Texts(before, name);
        var now = EventJourneySteps.Texts(after, name);
        Assert.True(was.Count > 0 && now.Count > 0, $"{name} was not read before and after the restart");
        Assert.True(Still(was[^1]) == Still(now[0]), $"the restart changed {name}:\nbefore: {was[^1]}\nafter:  {now[0]}");
    }
}
