using BenchmarkDotNet.Running;

namespace Game.Benchmarks;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher, except for the window measures that time whole processes:
    /// "startup [RUNS]" (start to the first home frame; needs a display, xvfb-run -a), "frames" (frame times in the
    /// window; likewise), "allocations" (bytes per steady frame, headless) and "board" (the largest shipped level's build, cold
    /// and warm, headless).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup") return StartupBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
        if (args.Length > 1 && args[0] == "bare-window" && args[1] == "animate") return WindowFrameTimes.BareAnimating();
        if (args.Length > 0 && args[0] == "bare-window") return StartupBenchmark.BareWindow();
        if (args.Length > 0 && args[0] == "allocations") return SteadyFrameAllocations.Run(args.Skip(1).FirstOrDefault(a => a != "--types"), args.Contains("--types"));
        if (args.Length > 0 && args[0] == "frames") return WindowFrameTimes.Run(args.Length > 1 ? args[1] : null);
        if (args.Length > 0 && args[0] == "board") return BoardBuildTimes.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
