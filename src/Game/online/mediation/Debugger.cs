/*
 * Writes the ads code's debug lines to the engine log, some wrapped in a colour tag, and on
 * request to a log file. It also describes the current call stack as text for exception reports.
 * The logging methods depend on one static switch, which starts off and is cleared again by the
 * registered reset; the stack helpers work regardless of it.
 */
using System.Diagnostics;
using System.Globalization;

namespace vestrel.Mediation;

/// <summary>Debug lines of the ads code; silent unless <see cref="IsLog"/> is set.</summary>
public static class Debugger
{
    public static bool IsLog;
    public static bool IsShowGUI;
    public static int DumpCount;
    /// <summary>
    /// Serialises appends, so lines from several threads neither mix nor collide on opening the
    /// file.
    /// </summary>
    static readonly object FileGate = new();

    static Debugger() => Game.App.SingletonRegistry.Track(() => { IsLog = false; IsShowGUI = false; DumpCount = 0; });

    /// <summary>game2.log in the data folder; none while the game keeps its stores in memory.</summary>
    public static string? LogFilePath => Engine.Storage.Prefs.DataDir is { } dir ? Path.Combine(dir, "game2.log") : null;

    public static void Log(string message) { if (IsLog) global::Engine.Log.Info(message); }
    public static void LogColor(string color, string message) { if (IsLog) global::Engine.Log.Info(Colored(color, message)); }
    public static void LogError(string message) { if (IsLog) global::Engine.Log.Error(Colored("#FF0000", message)); }
    public static void LogTest(string message) { if (IsLog) global::Engine.Log.Info(Colored("#00FF00", message)); }
    public static void LogWarning(string message) { if (IsLog) global::Engine.Log.Warning(Colored("#FEC20A", message)); }
    /// <summary>
    /// Formatting happens inside the check, so a silent call skips that cost and cannot throw on a
    /// malformed format.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) { if (IsLog) global::Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, format, args)); }
    public static void LogFormatColor(string color, string format, params object?[] args) => LogColor(color, string.Format(CultureInfo.InvariantCulture, format, args));

    static string Colored(string color, string message) => string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", color, message);

    public static void LogToFile(string tag, string message)
    {
        // Needs both the switch and a data folder; otherwise the line is dropped.
        if (!IsLog || LogFilePath is not { } path) return;
        var line = string.Format(CultureInfo.InvariantCulture, "Time : {0} tag:{1}   msg:{2}  ", Engine.GameTime.UtcNow.UtcDateTime, tag, message);
        // Only I/O and access errors are caught, and they become a warning, so a full disk or
        // locked file does not break the caller.
        try
        {
            // the log layer's mask and cut apply to this file too
            lock (FileGate) File.AppendAllText(path, global::Engine.Log.Bounded(line) + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { global::Engine.Log.Warning("Debugger: cannot write " + path + ": " + e.Message); }
    }

    /// <summary>The four innermost frames of the caller's stack.</summary>
    public static string GetStackInfo()
    {
        // Skips this method's own frame, so frame 0 is the direct caller; through ReportException
        // that is normally ReportException itself.
        var frames = new StackTrace(1, false).GetFrames();
        return string.Join("\n", frames.Take(4).Select((f, i) =>
        {
            // The method can be unknown for a frame; its names then come out empty instead of
            // throwing.
            var m = f.GetMethod();
            return string.Format(CultureInfo.InvariantCulture, "[CALL STACK][{0}]: {1}.{2}", i, m?.DeclaringType?.Name, m?.Name);
        }));
    }

    /// <summary>Adds the stack under "StackInfo"; nothing is sent anywhere.</summary>
    public static Dictionary<string, string> ReportException(string message, Dictionary<string, string>? attributes)
    {
        // A dictionary passed in is changed in place and returned, and an existing "StackInfo"
        // entry is overwritten; null gets a new one.
        attributes ??= new Dictionary<string, string>();
        attributes["StackInfo"] = GetStackInfo();
        return attributes;
    }
}
