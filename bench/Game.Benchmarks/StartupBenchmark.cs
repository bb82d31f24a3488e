using System.Diagnostics;
using System.Globalization;
using Game.App.Shell;

namespace Game.Benchmarks;

/// <summary>
/// Start to the first home frame on screen, in the window (run under xvfb-run): the game is started as a child
/// process on a data folder whose player has played before (so it goes home, not into a level), and the time from
/// starting the process to its "first home frame" line is taken, cold (no sprite cache, no start-up profile: a first
/// start after an install or an update) and warm (both left by the run before), on a returning player's save (past the
/// level every event opens at, every event's configuration kept from an earlier run); a bare raylib window that presents
/// one frame is timed the same way in the same run, alternating with the game's runs. Budgets: cold at most 3 × the
/// bare window's median, warm at most 2.5 ×. The games get a cache folder of their own (XDG_CACHE_HOME), never the
/// user's, and the bare window the same one: the GL driver keeps its compiled shaders there too (Mesa's
/// mesa_shader_cache), and a cold start removes only the game's own cache in it, so the game and the bare window meet
/// the driver's cache alike, as an update on a player's machine does. The half second in which home holds input after its first entry is printed on its own line, outside the
/// budget.
/// </summary>
public static class StartupBenchmark
{
    public const double ColdRatioBudget = 3, WarmRatioBudget = 2.5, CacheBudgetMb = 10;
    const string BareFrameLine = "bare window: frame presented";

    public static int Run(int runs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display; run under xvfb-run -a");
            return 3;
        }
        var game = Path.Combine(Repo.Root, "src", "Game.Desktop", "bin", "Release", "net10.0", "Game.Desktop.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine("startup: build the game first (dotnet build Quadrel.sln -c Release): " + game);
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "quadrel-bench-startup-" + Environment.ProcessId);
        var data = Path.Combine(root, "data");
        var cacheHome = Path.Combine(root, "cache");
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cacheHome };
        var script = Path.Combine(root, "script.txt");
        try
        {
            Directory.CreateDirectory(root);
            // each run lasts until its pictures are drawn and kept (the next warm start finds them all), then quits; the
            // second wait sees the line the first saw, or waits on when the first gave up on a slow machine
            File.WriteAllText(script, "wait_log drawn and kept\nwait_log drawn and kept\nwait 30\nquit\n");
            // a returning player: well past the level every event opens at, with every event's configuration kept from
            // an earlier run (as the server last sent them); the measured starts read them from the save alone
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(new
            {
                version = 1,
                ints = new Dictionary<string, int> { ["Veld_Crane_Sprig_PassedLevel"] = BenchScene.ReturningLevel, ["Veld_Crane_Sprig_FirstLogin"] = 1 },
                floats = new { }, strings = new { },
            }));
            var settings = Path.Combine(root, "settings.json");
            File.WriteAllText(settings, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["local_events"] = BenchScene.AllEvents }));
            var setUp = Child.Run(new[] { game, "--data-dir", data, "--settings", settings, "--headless", "--frames", "150" }, null, 120_000, env);
            if (!setUp.Output.Contains("first login: False", StringComparison.Ordinal))
                Console.Error.WriteLine("startup: the player's save was not read as a returning player's:\n" + setUp.Output);

            var bare = new List<double>();
            var cold = new List<double>();
            var warm = new List<double>();
            var input = new List<double>();
            var collections = new List<double>();
            var holdStarts = new List<double>();
            var self = typeof(StartupBenchmark).Assembly.Location;
            Child.Result Start() => Child.Run(new[] { game, "--data-dir", data, "--script", script }, StartupClock.FirstHomeFrameLine, 600_000, env);
            // the bare window once first, so neither side pays the driver's first compile of its shaders in the figures
            Child.Run(new[] { self, "bare-window" }, BareFrameLine, 30_000, env);
            for (int i = 0; i < runs; i++)
            {
                bare.Add(Child.Run(new[] { self, "bare-window" }, BareFrameLine, 30_000, env).Ms);
                // cold: neither the drawn sprites nor the runtime's start-up profile (the driver's shader cache stays)
                try { Directory.Delete(Path.Combine(cacheHome, "quadrel"), true); } catch (DirectoryNotFoundException) { }
                File.Delete(Path.Combine(data, "startup.jitprofile")); // the file Game.Desktop's Program names
                cold.Add(Start().Ms);
                bare.Add(Child.Run(new[] { self, "bare-window" }, BareFrameLine, 30_000, env).Ms);
                var r = Start();
                warm.Add(r.Ms);
                if (Number(r.Output, StartupClock.HomeInputLine) is { } ms) input.Add(ms);
                if (Number(r.Output, StartupClock.FullCollectionsLine) is { } n)
                {
                    collections.Add(n);
                    // the hold's own start, named on the same line, collects nothing: counted apart from the budget
                    var line = r.Output[r.Output.IndexOf(StartupClock.FullCollectionsLine, StringComparison.Ordinal)..].Split('\n')[0];
                    holdStarts.Add(Number(line, "started" + StartupClock.HoldStartPart) ?? 0);
                }
            }
            double b = Median(bare), c = Median(cold), w = Median(warm);
            string Runs(List<double> xs) => string.Join(", ", xs.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)));
            Console.WriteLine(F($"startup: bare raylib window to its first frame      {b:F0} ms (median of {bare.Count}: {Runs(bare)})"));
            Console.WriteLine(F($"startup: cold start to the first home frame        {c:F0} ms (median of {runs}: {Runs(cold)}), {c / b:F1} × the bare window"));
            Console.WriteLine(F($"startup: warm start to the first home frame        {w:F0} ms (median of {runs}: {Runs(warm)}), {w / b:F1} × the bare window"));
            Console.WriteLine(F($"startup: cold, ratio to the budget of {ColdRatioBudget:0.#} × the bare window ({ColdRatioBudget * b:F0} ms): {c / (ColdRatioBudget * b):F2} ({(c <= ColdRatioBudget * b ? "met" : "over")})"));
            Console.WriteLine(F($"startup: warm, ratio to the budget of {WarmRatioBudget:0.#} × the bare window ({WarmRatioBudget * b:F0} ms): {w / (WarmRatioBudget * b):F2} ({(w <= WarmRatioBudget * b ? "met" : "over")})"));
            if (collections.Count > 0)
            {
                double all = Median(collections), hold = Median(holdStarts);
                Console.WriteLine(F($"startup: full collections by the time home takes input (warm): {all:F0} (median), {hold:F0} of them the loading hold's start, which collects nothing; the others {all - hold:F0} (budget 2: {(all - hold <= 2 ? "met" : "over")})"));
            }
            if (input.Count > 0)
                Console.WriteLine(F($"startup: home holds input after its first frame for {Median(input):F0} ms (by design, not in the budget)"));
            // every run waited until its pictures were drawn and kept: the cache holds the whole shipped art now
            var kept = new DirectoryInfo(Path.Combine(cacheHome, "quadrel"));
            var files = kept.Exists ? kept.GetFiles("*", SearchOption.AllDirectories) : Array.Empty<FileInfo>();
            double mb = files.Sum(f => f.Length) / (1024.0 * 1024.0);
            Console.WriteLine(F($"startup: sprite cache {mb:F1} MB in {files.Length} files, ratio to the budget of {CacheBudgetMb:F0} MB: {mb / CacheBudgetMb:F2} ({(mb <= CacheBudgetMb ? "met" : "over")})"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>A raylib window that presents one frame and closes (the floor any windowed start pays).</summary>
    public static int BareWindow()
    {
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "bare");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndDrawing();
        Console.WriteLine(BareFrameLine);
        Console.Out.Flush();
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    static double? Number(string output, string after)
    {
        var i = output.IndexOf(after, StringComparison.Ordinal);
        if (i < 0) return null;
        var rest = output[(i + after.Length)..];
        var end = rest.IndexOf(' ');
        return double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    internal static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Runs a dotnet child process and times it from the start to the first output line holding a marker.</summary>
static class Child
{
    public sealed record Result(double Ms, string Output);

    public static Result Run(string[] args, string? marker, int timeoutMs, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        var output = new System.Text.StringBuilder();
        double markedAt = double.NaN;
        var sw = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output)
            {
                if (marker != null && double.IsNaN(markedAt) && e.Data.Contains(marker, StringComparison.Ordinal))
                    markedAt = sw.Elapsed.TotalMilliseconds;
                output.AppendLine(e.Data);
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            throw new TimeoutException("child did not exit: " + string.Join(' ', args));
        }
        p.WaitForExit();
        lock (output)
        {
            if (marker != null && double.IsNaN(markedAt))
                throw new InvalidOperationException($"child never printed \"{marker}\":\n{output}");
            return new Result(markedAt, output.ToString());
        }
    }
}

static class Repo
{
    /// <summary>The folder holding Quadrel.sln, found upwards from the benchmark's own folder.</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Quadrel.sln"))) return d.FullName;
            throw new DirectoryNotFoundException("Quadrel.sln not found above " + AppContext.BaseDirectory);
        }
    }
}
