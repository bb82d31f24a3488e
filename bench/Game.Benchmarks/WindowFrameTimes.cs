using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace Game.Benchmarks;

/// <summary>
/// Whole frames in the window (run under xvfb-run: Mesa's software renderer) with the 60 fps cap the game runs
/// with, on every screen of <see cref="BenchScene"/>: the time from one frame's start to the next's, over several
/// hundred frames once the screen is reached and settled. Budget: p95 at most 16.7 ms, or at most 1.1 times the p95
/// of a bare raylib window animating at 60 fps, timed in the same batch (before, between and after the screens).
/// </summary>
public static class WindowFrameTimes
{
    public const double BudgetMs = 1000.0 / 60, BareRatioBudget = 1.1;
    const int Measure = 600;
    const string BareLine = "bare window animating: p95 ";

    public static int Run(string? only)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frames: needs a display; run under xvfb-run -a");
            return 3;
        }
        var scenes = BenchScene.Pick(only);
        var bare = new List<double> { BareP95() };
        var console = BenchWorld.QuietConsole();
        var results = new List<(string Scene, double P95, double Median, string? Problem)>();
        var drawn = new List<string>();
        var backend = new RaylibBackend(antiAliasing: Environment.GetEnvironmentVariable("QUADREL_BENCH_MSAA") == "1");
        try
        {
            for (int s = 0; s < scenes.Count; s++)
            {
                if (s == scenes.Count / 2) bare.Add(BareP95());
                using var world = new BenchWorld(backend, scenes[s]);
                if (world.Problem != null) { results.Add((scenes[s].Name, 0, 0, world.Problem)); continue; }
                // QUADREL_BENCH_SHOTS=DIR: a picture of each screen as measured, to see that it is the one named
                if (Environment.GetEnvironmentVariable("QUADREL_BENCH_SHOTS") is { Length: > 0 } shots)
                    Runtime.Current.ScreenshotPath = Path.Combine(shots, scenes[s].Name.Replace(' ', '-') + ".png");
                var ms = new List<double>(Measure);
                double redrawn = 0;
                long last = Stopwatch.GetTimestamp();
                for (int i = 0; i < Measure; i++)
                {
                    world.Frame();
                    redrawn += Engine.UI.UIDriver.LastRedrawnShare;
                    long now = Stopwatch.GetTimestamp();
                    ms.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    last = now;
                }
                ms.Sort();
                results.Add((scenes[s].Name, ms[(int)(ms.Count * 0.95)], ms[ms.Count / 2], null));
                drawn.Add(BenchWorld.F($"frames: {scenes[s].Name,-40} UI list {Engine.UI.UIDriver.LastListedDraws}: {Engine.UI.UIDriver.LastHiddenDraws} hidden under an opaque screen, {Engine.UI.UIDriver.LastKeptDraws} from the kept picture, UI drawn again over {redrawn / Measure:P0} of the screen a frame on average; world {(Engine.Rendering.Camera.Main == null ? "without a camera" : Engine.Rendering.RenderDriver.LastWorldHidden ? "hidden" : "drawn")}"));
            }
        }
        finally { backend.Shutdown(); }
        bare.Add(BareP95());

        double b = StartupBenchmark.Median(bare);
        console.WriteLine(BenchWorld.F($"frames: bare raylib window animating at 60 fps: p95 {b:F2} ms (median of {bare.Count}: {string.Join(", ", bare.Select(x => x.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))})"));
        foreach (var line in drawn) console.WriteLine(line);
        foreach (var (scene, p95, median, problem) in results)
        {
            if (problem != null) { console.WriteLine(BenchWorld.F($"frames: {scene,-40} not reached: {problem}")); continue; }
            bool met = p95 <= BudgetMs || p95 <= BareRatioBudget * b;
            console.WriteLine(BenchWorld.F(
                $"frames: {scene,-40} p95 {p95,6:F2} ms, median {median,6:F2} ms; ratio to {BudgetMs:F1} ms: {p95 / BudgetMs:F2}, to the bare window: {p95 / b:F2} (budget 1.00 or {BareRatioBudget:F1}: {(met ? "met" : "over")})"));
        }
        return 0;
    }

    /// <summary>The p95 frame time of a bare window animating in a child process.</summary>
    static double BareP95()
    {
        var self = typeof(WindowFrameTimes).Assembly.Location;
        var r = Child.Run(new[] { self, "bare-window", "animate" }, BareLine, 60_000);
        var line = r.Output.Split('\n').First(l => l.Contains(BareLine, StringComparison.Ordinal));
        var rest = line[(line.IndexOf(BareLine, StringComparison.Ordinal) + BareLine.Length)..].Split(' ')[0];
        return double.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A bare raylib window at 60 fps drawing a moving square and a line of text: the floor of a frame here.</summary>
    public static int BareAnimating()
    {
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "bare");
        Raylib_cs.Raylib.SetTargetFPS(60);
        var ms = new List<double>();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < 120 + Measure; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            Raylib_cs.Raylib.DrawRectangle(i * 4 % 440, 400, 100, 100, Raylib_cs.Color.Gold);
            Raylib_cs.Raylib.DrawText("frame " + i, 20, 20, 40, Raylib_cs.Color.White);
            Raylib_cs.Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i >= 120) ms.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        Raylib_cs.Raylib.CloseWindow();
        ms.Sort();
        Console.WriteLine(BenchWorld.F($"{BareLine}{ms[(int)(ms.Count * 0.95)]:F2} ms"));
        return 0;
    }
}
