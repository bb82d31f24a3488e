namespace Game.Platform;

/// <summary>The crash reporter of this build: its breadcrumb lines and error reports go to the game's log.</summary>
public static class CrashReport
{
    public static void LogInfo(string message) => Log.Info("CrashReport: " + message);

    public static void ReportError(string name, string message) => Log.Error($"CrashReport: {name}: {message}");
}
