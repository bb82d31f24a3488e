using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace Game.Benchmarks;

/// <summary>
/// Whole frames in the window (run under xvfb-run: Mesa's software renderer) with the 60 fps cap the game runs
/// with, on every screen of <see cref="BenchScene"/>, over several hundred frames once the screen is reached and
/// settled, beside a bare raylib window animating at 60 fps measured in a child process in the same run (before,
/// between and after the screens). Two figures a screen, each as a ratio to its budget: the CPU a frame (the whole
/// process's user and system time per presented frame, the rasterizer's threads included; it holds on a busy
/// machine where wall-clock times do not), at most 2 times the bare window's, and the p95 of the time from one
/// frame's start to the next, at most 1.05 times the bare window's. Beside them what the renderer was asked to fill
/// (<see cref="Engine.Diagnostics.DrawStats"/>), to find where a frame's CPU goes. Each screen's line is printed as
/// soon as it is measured, against the bare window measured first; the summary at the end uses the median of them.
/// </summary>
public static class WindowFrameTimes
{
    public const double CpuRatioBudget = 2, P95RatioBudget = 1.05;
    const int Measure = 600;
    const string BareLine = "bare window animating: p95 ";

    sealed record Bare(double P95, double Cpu);

    sealed record Result(string Scene, double P95, double Median, double Cpu, double Draws, double Switches, double Batches, double Screens, double Bytes, string? Problem);

    public static int Run(string? only)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frames: needs a display; run under xvfb-run -a");
            return 3;
        }
        var scenes = BenchScene.Pick(only);
        var console = BenchWorld.QuietConsole();
        var bare = new List<Bare> { MeasureBare() };
        console.WriteLine(BenchWorld.F($"frames: bare raylib window (a clear, a square, a line of text a frame): CPU {bare[0].Cpu:F2} ms a frame, p95 {bare[0].P95:F2} ms; budgets: CPU {CpuRatioBudget:F1}x, p95 {P95RatioBudget:F2}x the bare window"));
        var results = new List<Result>();
        var backend = new RaylibBackend(antiAliasing: Environment.GetEnvironmentVariable("QUADREL_BENCH_MSAA") == "1");
        try
        {
            for (int s = 0; s < scenes.Count; s++)
            {
                if (s == scenes.Count / 2 && s > 0)
                {
                    bare.Add(MeasureBare());
                    console.WriteLine(BenchWorld.F($"frames: bare raylib window again: CPU {bare[^1].Cpu:F2} ms a frame, p95 {bare[^1].P95:F2} ms"));
                }
                using var world = new BenchWorld(backend, scenes[s]);
                if (world.Problem != null)
                {
                    results.Add(new Result(scenes[s].Name, 0, 0, 0, 0, 0, 0, 0, 0, world.Problem));
                    console.WriteLine(BenchWorld.F($"frames: {scenes[s].Name,-40} not reached: {world.Problem}"));
                    continue;
                }
                // QUADREL_BENCH_SHOTS=DIR: a picture of each screen as measured, to see that it is the one named
                if (Environment.GetEnvironmentVariable("QUADREL_BENCH_SHOTS") is { Length: > 0 } shots)
                    Runtime.Current.ScreenshotPath = Path.Combine(shots, scenes[s].Name.Replace(' ', '-') + ".png");
                var ms = new List<double>(Measure);
                double redrawn = 0, worldRedrawn = 0, draws = 0, switches = 0, batches = 0, screens = 0;
                long bytes = 0;
                var self = Process.GetCurrentProcess();
                self.Refresh();
                var cpu0 = self.TotalProcessorTime;
                var threads0 = ThreadCpu.Now();
                long last = Stopwatch.GetTimestamp();
                for (int i = 0; i < Measure; i++)
                {
                    // the frame's own allocations in the window (the figures read around it are the bench's)
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    world.Frame();
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    redrawn += Engine.UI.UIDriver.LastRedrawnShare;
                    worldRedrawn += Engine.Rendering.RenderDriver.LastKeptRedrawn;
                    // the figures of the frame before (this one's are counted when the next begins)
                    draws += Engine.Diagnostics.DrawStats.DrawCalls;
                    switches += Engine.Diagnostics.DrawStats.TextureSwitches;
                    batches += Engine.Diagnostics.DrawStats.Batches;
                    screens += Engine.Diagnostics.DrawStats.ScreensFilled;
                    long now = Stopwatch.GetTimestamp();
                    ms.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    last = now;
                }
                self.Refresh();
                double cpu = (self.TotalProcessorTime - cpu0).TotalMilliseconds / Measure;
                var split = ThreadCpu.Split(threads0, ThreadCpu.Now(), Measure);
                ms.Sort();
                var r = new Result(scenes[s].Name, ms[(int)(ms.Count * 0.95)], ms[ms.Count / 2], cpu, draws / Measure, switches / Measure, batches / Measure, screens / Measure, bytes / (double)Measure, null);
                results.Add(r);
                console.WriteLine(Line(r, bare[0]));
                if (split.Length > 0) console.WriteLine(BenchWorld.F($"frames: {scenes[s].Name,-40} CPU a frame by thread (ms): {split}"));
                console.WriteLine(BenchWorld.F($"frames: {scenes[s].Name,-40} UI list {Engine.UI.UIDriver.LastListedDraws}: {Engine.UI.UIDriver.LastHiddenDraws} hidden under an opaque screen, {Engine.UI.UIDriver.LastKeptDraws} from the kept picture, UI drawn again over {redrawn / Measure:P0} of the screen a frame on average; world {(Engine.Rendering.Camera.Main == null ? "without a camera" : Engine.Rendering.RenderDriver.LastWorldHidden ? "hidden" : "drawn")}{WorldKept(worldRedrawn / Measure)}"));
            }
        }
        finally { backend.Shutdown(); }
        if (scenes.Count > 0) bare.Add(MeasureBare());

        var b = new Bare(StartupBenchmark.Median(bare.Select(x => x.P95).ToList()), StartupBenchmark.Median(bare.Select(x => x.Cpu).ToList()));
        console.WriteLine(BenchWorld.F($"frames: bare raylib window, median of {bare.Count}: CPU {b.Cpu:F2} ms a frame ({string.Join(", ", bare.Select(x => x.Cpu.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}), p95 {b.P95:F2} ms ({string.Join(", ", bare.Select(x => x.P95.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))})"));
        foreach (var r in results)
            if (r.Problem == null) console.WriteLine(Line(r, b));
        return 0;
    }

    static string WorldKept(double redrawn) =>
        Engine.Rendering.RenderDriver.LastWorldKeptDraws > 0
            ? BenchWorld.F($", {Engine.Rendering.RenderDriver.LastWorldKeptDraws} of its and the UI's draws from their kept picture, drawn again over {redrawn:P0} of the screen a frame on average")
            : "";

    static string Line(Result r, Bare b)
    {
        double cpu = r.Cpu / b.Cpu / CpuRatioBudget, p95 = r.P95 / b.P95 / P95RatioBudget;
        bool met = cpu <= 1 && p95 <= 1;
        return BenchWorld.F(
            $"frames: {r.Scene,-40} CPU {r.Cpu,6:F2} ms a frame ({r.Cpu / b.Cpu:F2}x the bare window's {b.Cpu:F2}; ratio to budget {cpu:F2}), p95 {r.P95,6:F2} ms, median {r.Median,6:F2} ms ({r.P95 / b.P95:F2}x the bare window's {b.P95:F2}; ratio to budget {p95:F2}); a frame: {r.Draws:F0} draws, {r.Switches:F0} texture switches, {r.Batches:F0} batches, {r.Screens:F2} screens of pixels filled (bare: a clear, a square, a line of text), {r.Bytes:F1} B a frame allocated on the frames' thread {(met ? "met" : "over")}");
    }

    /// <summary>The p95 frame time and CPU a frame of a bare window animating in a child process.</summary>
    static Bare MeasureBare()
    {
        var self = typeof(WindowFrameTimes).Assembly.Location;
        var r = Child.Run(new[] { self, "bare-window", "animate" }, BareLine, 60_000);
        var line = r.Output.Split('\n').First(l => l.Contains(BareLine, StringComparison.Ordinal));
        var words = line[(line.IndexOf(BareLine, StringComparison.Ordinal) + BareLine.Length)..].Split(' ');
        // "{p95} ms, CPU {cpu} ms"
        double P(string w) => double.Parse(w.TrimEnd(','), System.Globalization.CultureInfo.InvariantCulture);
        return new Bare(P(words[0]), P(words[3]));
    }

    /// <summary>A bare raylib window at 60 fps drawing a moving square and a line of text: the floor of a frame here.</summary>
    public static int BareAnimating()
    {
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "bare");
        Raylib_cs.Raylib.SetTargetFPS(60);
        var ms = new List<double>();
        var proc = Process.GetCurrentProcess();
        TimeSpan cpu0 = default;
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < 120 + Measure; i++)
        {
            if (i == 120) { proc.Refresh(); cpu0 = proc.TotalProcessorTime; }
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            Raylib_cs.Raylib.DrawRectangle(i * 4 % 440, 400, 100, 100, Raylib_cs.Color.Gold);
            Raylib_cs.Raylib.DrawText("frame " + i, 20, 20, 40, Raylib_cs.Color.White);
            Raylib_cs.Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i >= 120) ms.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        proc.Refresh();
        double cpu = (proc.TotalProcessorTime - cpu0).TotalMilliseconds / Measure;
        Raylib_cs.Raylib.CloseWindow();
        ms.Sort();
        Console.WriteLine(BenchWorld.F($"{BareLine}{ms[(int)(ms.Count * 0.95)]:F2} ms, CPU {cpu:F2} ms"));
        return 0;
    }
}
