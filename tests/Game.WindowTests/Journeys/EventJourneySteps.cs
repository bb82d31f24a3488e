namespace Game.WindowTests.Journeys;

/// <summary>The steps and seeds the event journeys share: a quiet home, a level won or lost from home and back, a panel opened from its home button.</summary>
static class EventJourneySteps
{
    /// <summary>Every level up to this one sends the player home after its win (as the server's back-home list may).</summary>
    const int BackHomeUpTo = 60;

    /// <summary>
    /// Only the journey's event asks for attention on home: today's free coins are taken, the app's version is the one
    /// the cache was kept for (so the seeded server texts stay), the boosters' first-unlock pop-ups are behind the
    /// player, the no-ads offer is bought (so neither it nor the adverts between levels come up), and a won level returns home, where the event shows its progress, instead of starting the next level.
    /// </summary>
    public static Journey Quiet(this Journey j)
    {
        var today = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var levels = string.Join("|", Enumerable.Range(2, BackHomeUpTo - 1));
        foreach (var booster in new[] { 10011, 10012, 10013, 10014 }) j.SeedInt("PropUnlockBegin_" + booster, 1);
        return j.SeedInt("version_code", 1).SeedInt("RemovedAd", 1)
            .SeedInt("ActFreeCoinCurFloor", 5).SeedString("ActFreeCoinCurDate", today + "|0")
            .SeedString("rmt_BackHome", "{\"config\":\"" + levels + "\"}")
            .SeedString("rmt_dataVersion", "{\"BackHome\":1}");
    }

    /// <summary>Home's Play, the level won with its solution, its coins taken (their count logged), and home again.</summary>
    public static readonly string[] WinToHome =
    {
        "wait_for ButPlay 3600", "tap ButPlay", "wait_log set up", "wait 60", "win_level", "wait_log won",
        "wait_for GetAwardBtn", "read_text GetAwardBtn", "tap GetAwardBtn", "wait_for ButPlay 3600", "wait 30",
    };

    /// <summary>The coins of the run's won levels, as their award buttons showed them.</summary>
    public static int LevelCoins(this JourneyRun run) =>
        run.Texts("GetAwardBtn").Sum(t => int.Parse(t.Split('|').Last().Trim(), System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Home's Play, a first touch on the board (the level counts as started), the level lost: no revive, no replay, and
    /// home again. With event progress at stake the loss panel asks a second time before it lets go.
    /// </summary>
    public static string[] LoseToHome(bool progressAtStake, string? readInLevel = null)
    {
        var steps = new List<string>
        {
            "wait_for ButPlay 3600", "tap ButPlay", "wait_log set up", "wait 60", "click 270 470", "wait_log started", "wait 10",
            readInLevel == null ? "wait 1" : "read_text " + readInLevel, "level_lose",
            "wait_for QuadrelLosePanel/BtnClose", "tap QuadrelLosePanel/BtnClose", "wait 40",
        };
        if (progressAtStake) steps.AddRange(new[] { "wait_for QuadrelLosePanel/BtnClose", "tap QuadrelLosePanel/BtnClose", "wait 40" });
        steps.AddRange(new[] { "wait_for QuadrelFailPanel/BtnClose", "tap QuadrelFailPanel/BtnClose", "wait_for ButPlay 3600", "wait 30" });
        return steps.ToArray();
    }

    /// <summary>The event's home button brought into view and tapped, and its panel up (its close button tappable).</summary>
    public static string[] Open(string button, string close) =>
        new[] { "wait_for ButPlay 3600", "reveal " + button, "wait_for " + button, "tap " + button, "wait_for " + close, "wait 20" };

    /// <summary>A close button tapped and home back.</summary>
    public static string[] Close(string close) => new[] { "tap " + close, "wait_for ButPlay 3600", "wait 20" };

    /// <summary>The texts the step logged for the object, in drawn order ("a | b | …"); empty when none was logged.</summary>
    public static IReadOnlyList<string> Texts(this JourneyRun run, string name)
    {
        var key = "script: text " + name + ": ";
        return run.Lines().Where(l => l.Contains(key, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(key, StringComparison.Ordinal) + key.Length)..].Trim()).ToList();
    }
}
