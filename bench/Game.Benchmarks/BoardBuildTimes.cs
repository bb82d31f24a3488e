using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Board;
using Game.Play;

namespace Game.Benchmarks;

/// <summary>
/// The largest shipped level (most board items), from its enciphered text to the first frame of its board: the
/// median of warm builds here (budget 20 ms), and the median of five cold ones inside the game (budget 50 ms): the game is started as a
/// child process on a new player, whose first level is this one, and its board log line gives the build time.
/// </summary>
public static class BoardBuildTimes
{
    public const double ColdBudgetMs = 50, WarmBudgetMs = 20;
    const int ColdRuns = 5;

    public static int Run(int warmRuns = 25)
    {
        Game.App.AppSettings.Load(null); // the shipped settings hold the levels' key
        var folder = Path.Combine(Resources.Root, "Configs", "Level");
        string? bestText = null, bestName = null;
        int bestItems = -1;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var text = File.ReadAllText(file);
            var level = LevelDataManager.ReadLevelText(text, file, enciphered: true);
            if (level == null) continue;
            int items = level.BlockConfigs.Count + level.GateConfigs.Count + level.WallConfigs.Count + level.BarrierConfigs.Count;
            if (items > bestItems) (bestItems, bestText, bestName) = (items, text, Path.GetFileNameWithoutExtension(file));
        }
        if (bestText == null) { Console.Error.WriteLine("board: no shipped level reads"); return 2; }

        // each cold build is a new game process: the median of a few, as one is mostly the machine's noise
        var colds = new List<double>();
        for (int i = 0; i < ColdRuns; i++) colds.Add(ColdInTheGame(LevelDataManager.ReadLevelText(bestText, bestName!, enciphered: true)!));
        double cold = StartupBenchmark.Median(colds);
        var warm = new List<double>();
        for (int i = 0; i < warmRuns; i++) warm.Add(BuildOnce(bestText));
        double median = StartupBenchmark.Median(warm);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "board build: level {0} ({1} items) cold in the game {2:F1} ms (median of {5}: {6}), ratio to {3:F0} ms: {4:F2}", bestName, bestItems, cold,
            ColdBudgetMs, cold / ColdBudgetMs, ColdRuns, string.Join(", ", colds.Select(c => c.ToString("F0", CultureInfo.InvariantCulture)))));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "board build: level {0} warm median {1:F1} ms of {2}, ratio to {3:F0} ms: {4:F2}", bestName, median, warmRuns, WarmBudgetMs, median / WarmBudgetMs));
        return 0;
    }

    static double ColdInTheGame(Game.Board.BlockLevelConfig level)
    {
        var game = Path.Combine(Repo.Root, "src", "Game.Desktop", "bin", "Release", "net10.0", "Game.Desktop.dll");
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-bench-board-" + Environment.ProcessId);
        try
        {
            var levels = Directory.CreateDirectory(Path.Combine(dir, "levels")).FullName;
            level.LevelId = 1;
            File.WriteAllText(Path.Combine(levels, "1.json"), LevelJson.Write(level));
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{ \"level_dir\": " + System.Text.Json.JsonSerializer.Serialize(levels) + " }");
            var r = Child.Run(new[] { game, "--data-dir", Path.Combine(dir, "data"), "--headless", "--frames", "120", "--settings", settings },
                "QuadrelGameNode: level 1 built", 60_000);
            var line = r.Output.Split('\n').First(l => l.Contains("QuadrelGameNode: level 1 built", StringComparison.Ordinal));
            var m = System.Text.RegularExpressions.Regex.Match(line, @" in (\d+) ms");
            return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double BuildOnce(string cipher)
    {
        Runtime.Reset(new HeadlessBackend());
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        BoardTemplates.RegisterAll();
        long t0 = Stopwatch.GetTimestamp();
        var level = LevelDataManager.ReadLevelText(cipher, "bench", enciphered: true);
        var node = BoardScene.Build(null);
        node.LevelSource = () => level;
        Runtime.Current.Step();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (!node.IsBuilt) throw new InvalidOperationException("the level did not build");
        return ms;
    }
}
