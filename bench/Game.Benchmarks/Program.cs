using BenchmarkDotNet.Running;

namespace Game.Benchmarks;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher, except for the window measures that time whole processes:
    /// "startup [RUNS]" (start to the first home frame) and "frames [SECONDS]" (frame times and allocations in the
    /// window). Both need a display (xvfb-run -a).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup") return StartupBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
        if (args.Length > 0 && args[0] == "bare-window") return StartupBenchmark.BareWindow();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
