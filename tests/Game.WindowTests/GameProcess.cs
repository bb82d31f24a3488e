using System.Diagnostics;

namespace Game.WindowTests;

/// <summary>Runs Game.Desktop as a child process (the window needs the display that xvfb-run gives the test run).</summary>
public static class GameProcess
{
    /// <summary>Output is stdout then stderr; Errors is stderr alone.</summary>
    public sealed record Result(int ExitCode, string Output, string DataDir, string Errors = "");

    public static string ExePath => Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll");

    public static string NewTempDir(string tag)
    {
        var d = Path.Combine(Path.GetTempPath(), "quadrel-wt-" + tag + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// How long a game may run before it is taken for hung. Scripts count frames, and a loaded machine draws them
    /// slowly, so this is far above any run's length; it only stops a game that never ends.
    /// </summary>
    public static readonly TimeSpan HungAfter = TimeSpan.FromMinutes(15);

    public static Result Run(string dataDir, params string[] args) => Run(dataDir, HungAfter, args);

    /// <summary>
    /// The user's cache folder every game of the test run is given (XDG_CACHE_HOME): its sprite cache lives there, so
    /// the runs neither read nor fill the real user's, and after the first start the others load the sprites it drew.
    /// It lies beside the test build, outside the game's own folder; games sharing it write each file whole and
    /// move it into place.
    /// </summary>
    public static readonly string CacheHome = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "window-test-cache"));

    static ProcessStartInfo StartInfo(string? dataDir, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["XDG_CACHE_HOME"] = CacheHome;
        psi.ArgumentList.Add(ExePath);
        if (dataDir != null)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Starts the game and leaves it running; its output lines go to <paramref name="onLine"/>.</summary>
    public static Process Start(string dataDir, Action<string> onLine, params string[] args) =>
        Start(dataDir, new Dictionary<string, string?>(), onLine, args);

    /// <summary>Starts the game with some environment variables set (a null value removes one) and leaves it running.</summary>
    public static Process Start(string dataDir, IReadOnlyDictionary<string, string?> environment, Action<string> onLine, params string[] args)
    {
        var psi = StartInfo(dataDir, args);
        foreach (var (key, value) in environment) psi.Environment[key] = value;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) onLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) onLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs the executable with exactly these arguments (no data folder added).</summary>
    public static Result RunBare(params string[] args) => Run(StartInfo(null, args), HungAfter, "");

    public static Result Run(string dataDir, TimeSpan timeout, params string[] args) => Run(StartInfo(dataDir, args), timeout, dataDir);

    /// <summary>Runs with some environment variables set (a null value removes one).</summary>
    public static Result RunWithEnvironment(string dataDir, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = StartInfo(dataDir, args);
        foreach (var (key, value) in environment) psi.Environment[key] = value;
        return Run(psi, TimeSpan.FromSeconds(60), dataDir);
    }

    /// <summary>What the window library says when the X server refuses the game's connection.</summary>
    public const string DisplayRefused = "X11: Failed to open display";

    /// <summary>
    /// Runs the game; a run whose window the test run's own X server refused is run again on the data folder as it
    /// was before it, up to three times. Several games opening their windows at the same instant on an X server that
    /// has just started have seen one of them refused ("Failed to open display" with the display up); that is the
    /// test machine's, not the game's. A run given a display of its own choosing is never run again.
    /// </summary>
    static Result Run(ProcessStartInfo psi, TimeSpan timeout, string dataDir)
    {
        var ownDisplay = !psi.Environment.TryGetValue("DISPLAY", out var display) || display == Environment.GetEnvironmentVariable("DISPLAY");
        for (var attempt = 1; ; attempt++)
        {
            var kept = ownDisplay && attempt < 4 && dataDir.Length > 0 && Directory.Exists(dataDir) ? Keep(dataDir) : null;
            var r = RunOnce(psi, timeout, dataDir);
            if (!ownDisplay || attempt >= 4 || r.ExitCode == 0 || !r.Output.Contains(DisplayRefused, StringComparison.Ordinal))
            {
                if (kept != null) Directory.Delete(kept.Copy, true);
                return r;
            }
            if (kept != null) PutBack(kept, dataDir);
            Console.Error.WriteLine($"GameProcess: the display refused the game's window (attempt {attempt}); run again on the data folder as it was");
            Thread.Sleep(500 * attempt);
        }
    }

    /// <summary>
    /// A copy of the folder beside it, to put back; a file another game holds open for itself (its instance lock), and
    /// what is not a regular file (a pipe, a link), is left out of the copy, and left alone when the copy is put back.
    /// </summary>
    sealed record Kept(string Copy, HashSet<string> Skipped);

    static Kept Keep(string dir)
    {
        var copy = dir.TrimEnd('/') + ".kept-" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(copy);
        foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(dir, d)));
        var skipped = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(dir, f);
            // only regular files: a pipe would hold the copy, and a link would be copied as what it leads to
            if (Engine.Storage.FileKinds.Of(f) != Engine.Storage.FileKind.Regular) { skipped.Add(rel); continue; }
            try { File.Copy(f, Path.Combine(copy, rel)); }
            catch (IOException) { skipped.Add(rel); }
        }
        return new Kept(copy, skipped);
    }

    static void PutBack(Kept kept, string dir)
    {
        foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
            if (!kept.Skipped.Contains(Path.GetRelativePath(dir, f))) File.Delete(f);
        foreach (var f in Directory.GetFiles(kept.Copy, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(kept.Copy, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, true);
        }
        Directory.Delete(kept.Copy, true);
    }

    static Result RunOnce(ProcessStartInfo psi, TimeSpan timeout, string dataDir)
    {
        var args = psi.ArgumentList;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            p.WaitForExit();
            var output = stdout.Result + stderr.Result;
            var script = args.SkipWhile(a => a != "--script").Skip(1).FirstOrDefault();
            throw new TimeoutException($"Game.Desktop did not exit within {timeout.TotalMinutes:F0} minutes ({StepReached(output, script)}): "
                                       + string.Join(' ', args) + "\n" + Tail(output, 40));
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result + stderr.Result, dataDir, stderr.Result);
    }

    /// <summary>The last script step the game's log says it began, for a message about a run that did not finish.</summary>
    public static string StepReached(string output, string? script = null)
    {
        var step = output.Split('\n').LastOrDefault(l => l.Contains(ScriptStepLine, StringComparison.Ordinal));
        if (step == null) return "no script step begun";
        var number = step[(step.IndexOf(ScriptStepLine, StringComparison.Ordinal) + ScriptStepLine.Length)..].Trim();
        string text = "";
        if (script != null && int.TryParse(number, out var n) && File.Exists(script) && File.ReadLines(script).ElementAtOrDefault(n - 1) is { } line)
            text = ": " + line.Trim();
        return "last begun the step at line " + number + text;
    }

    /// <summary>What the game logs as it begins each script step ("script: step at line N").</summary>
    public const string ScriptStepLine = "script: step at line ";

    static string Tail(string output, int lines) => string.Join('\n', output.Split('\n').TakeLast(lines));

    /// <summary>
    /// Puts the small play fixture in <paramref name="dir"/>/levels as level 1 and writes a settings file that
    /// points the game at that folder; returns the settings path.
    /// </summary>
    public static string WriteFixtureLevelSettings(string dir)
    {
        var levels = Directory.CreateDirectory(Path.Combine(dir, "levels")).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "play-level.json"), Path.Combine(levels, "1.json"));
        var settings = Path.Combine(dir, "settings.json");
        File.WriteAllText(settings, "{ \"level_dir\": " + System.Text.Json.JsonSerializer.Serialize(levels) + " }");
        return settings;
    }

    /// <summary>Sets saved text values in a data folder's preferences file (between runs), as a player's progress would.</summary>
    public static void SetPrefStrings(string dataDir, params (string Key, string Value)[] values)
    {
        var path = Path.Combine(dataDir, "prefs.json");
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var (key, value) in values) prefs["strings"]![Prefix + key] = value;
        File.WriteAllText(path, prefs.ToJsonString());
        File.Delete(path + ".bak");
    }

    public const string Prefix = "Veld_Crane_Sprig_";

    /// <summary>
    /// The file of a store the next start reads: a temp file left whole by a save stopped before its rename (it holds
    /// the newest state), else the main file, else its backup; null when there is none.
    /// </summary>
    public static string? NextStartReads(string main)
    {
        var temp = main + ".tmp";
        if (File.Exists(temp))
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(temp));
                if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && doc.RootElement.TryGetProperty("version", out _))
                    return temp;
            }
            catch (System.Text.Json.JsonException) { }
        }
        return File.Exists(main) ? main : File.Exists(main + ".bak") ? main + ".bak" : null;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
