using System.Diagnostics;

namespace Game.WindowTests;

/// <summary>Runs Game.Desktop as a child process (the window needs the display that xvfb-run gives the test run).</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string DataDir);

    public static string ExePath => Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll");

    public static string NewTempDir(string tag)
    {
        var d = Path.Combine(Path.GetTempPath(), "quadrel-wt-" + tag + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    public static Result Run(string dataDir, params string[] args) => Run(dataDir, TimeSpan.FromSeconds(120), args);

    public static Result Run(string dataDir, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExePath);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException("Game.Desktop did not exit: " + string.Join(' ', args));
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result + stderr.Result, dataDir);
    }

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

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
