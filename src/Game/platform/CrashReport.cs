namespace Game.Platform;

/// <summary>
/// The crash reporter of this build: its breadcrumb lines and error reports go to the game's log, and once
/// <see cref="Init"/> has run, an exception that no code caught (on any thread, or in a task nobody awaited) is
/// written there too before the process goes.
/// </summary>
public static class CrashReport
{
    static int _installed;

    public static void LogInfo(string message) => Log.Info("CrashReport: " + message);

    public static void ReportError(string name, string message) => Log.Error($"CrashReport: {name}: {message}");

    /// <summary>Starts the reporter with its app id (masked in the log) and its handler of uncaught exceptions, once a process.</summary>
    public static void Init(string appId)
    {
        LogInfo("crash reports on (" + Ferrule.Network.IdMask.Id(appId) + ")");
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Uncaught(e.ExceptionObject as Exception, e.IsTerminating);
        TaskScheduler.UnobservedTaskException += (_, e) =>
            Uncaught(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception, false);
    }

    /// <summary>Writes one uncaught exception; never throws itself.</summary>
    internal static void Uncaught(Exception? e, bool terminating)
    {
        try
        {
            ReportError(terminating ? "uncaught exception, the game stops" : "uncaught exception",
                e == null ? "(no exception object)" : e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            // the log is written by a thread of its own: what it holds reaches the file before the process goes
            if (terminating) Game.App.LogFile.Flush();
        }
        catch
        {
            // the log itself is gone; nothing more can be said
        }
    }
}
