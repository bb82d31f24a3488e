using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.RaylibBackend;
using Game.App;
using Game.Home;
using Game.Meta;

namespace Game.Benchmarks;

/// <summary>
/// Whole frames in the window (run under xvfb-run: Mesa's software renderer), the frame cap lifted: home idle and
/// home with 20 coin flights a second, each over a few hundred frames after settling. Budget: p95 under 16.7 ms.
/// </summary>
public static class WindowFrameTimes
{
    public const double BudgetMs = 1000.0 / 60;
    const int Settle = 240, Measure = 600;

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frames: needs a display; run under xvfb-run -a");
            return 3;
        }
        var game = Path.Combine(Repo.Root, "src", "Game.Desktop", "bin", "Release", "net10.0", "Game.Desktop.dll");
        var data = Path.Combine(Path.GetTempPath(), "quadrel-bench-frames-" + Environment.ProcessId);
        IBackend? backend = null;
        try
        {
            // a player who has played once goes home at start
            Child.Run(new[] { game, "--data-dir", data, "--headless", "--frames", "150" }, null, 60_000);
            backend = new RaylibBackend(antiAliasing: Environment.GetEnvironmentVariable("QUADREL_BENCH_MSAA") == "1");
            var runtime = Runtime.Reset(backend);
            GameEntry.Start(new GameOptions { DataDir = data });
            for (int i = 0; i < 900 && MainUIPanel.Existing == null; i++) runtime.Step();
            if (MainUIPanel.Existing == null) throw new InvalidOperationException("the game never reached home");
            backend.TargetFrameRate = 0; // the cost of a frame, not the wait for the next

            Report("home idle", Frames(runtime, 0));
            Report("home with 20 flying icons a second", Frames(runtime, 20));
            return 0;
        }
        finally
        {
            backend?.Shutdown();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static List<double> Frames(Runtime runtime, int flightsPerSecond)
    {
        var top = MainUI_FixedPage.Existing!;
        var from = top.m_ButPlay!.Position;
        var to = top.m_CoinTrans!.Position;
        int every = flightsPerSecond > 0 ? 60 / flightsPerSecond : 0;
        var times = new List<double>(Measure);
        for (int i = 0; i < Settle + Measure; i++)
        {
            if (every > 0 && i % every == 0 && StarAni.Take() is { } icon)
            {
                icon.Transform.SetParent(UIManager.Instance.Root, false);
                icon.ShowStarGetAni(from, to, StarAniShowType.Coin, null);
            }
            runtime.Step();
            if (i >= Settle) times.Add(FrameStats.FrameMs);
        }
        return times;
    }

    static void Report(string scene, List<double> ms)
    {
        ms.Sort();
        double p95 = ms[(int)(ms.Count * 0.95)], median = ms[ms.Count / 2];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "frames: {0,-36} p95 {1,6:F2} ms, median {2,6:F2} ms; p95 ratio to {3:F1} ms: {4:F2}", scene, p95, median, BudgetMs, p95 / BudgetMs));
    }
}
