namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine's log. Sinks receive every line; with no sink added the console gets it. Every line passes the
/// <see cref="Filter"/>, has its control characters escaped (<see cref="LogText"/>: an entry is always one line) and is
/// cut to <see cref="MaxLineLength"/> first, whoever writes it.
/// </summary>
public static class Log
{
    public const int DefaultMaxLineLength = 16 * 1024;

    /// <summary>Applied to every line before any sink sees it (the game masks its ids here); a filter that throws is skipped.</summary>
    public static Func<string, string>? Filter { get; set; }

    /// <summary>Longest line a sink sees; a longer one is cut, with a note of its length.</summary>
    public static int MaxLineLength { get; set; } = DefaultMaxLineLength;

    static readonly List<Action<LogLevel, string>> Sinks = new();
    static readonly object Gate = new();

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }
    public static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception ex, string? context = null) =>
        Write(LogLevel.Error, context == null ? ex.ToString() : context + ": " + ex);

    public static void Write(LogLevel level, string message)
    {
        message = Bounded(message ?? "");
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        if (sinks.Length == 0)
        {
            bool error = level >= LogLevel.Warning;
            (error ? Console.Error : Console.Out).WriteLine($"[{level}] " + LogColour.ForConsole(message, LogColour.IsTerminal(error)));
            return;
        }
        foreach (var s in sinks)
        {
            try { s(level, message); } catch { /* a broken sink must not break the caller */ }
        }
    }

    /// <summary>The line as the sinks get it: filtered, escaped, and cut to the limit (the filter sees a little past the cut, so that it never sees half a word it masks).</summary>
    public static string Bounded(string message)
    {
        var max = Math.Max(256, MaxLineLength);
        var length = message.Length;
        if (length > max + 256) message = message[..(max + 256)];
        if (Filter is { } filter)
        {
            try { message = filter(message); }
            catch { /* a broken filter must not cost the line */ }
        }
        // one entry, one line: nothing a line quotes can start a line of its own
        message = LogText.Escape(message);
        if (message.Length <= max && length <= max) return message;
        var cut = Math.Min(max, message.Length);
        if (cut > 0 && char.IsHighSurrogate(message[cut - 1])) cut--;
        return message[..cut] + $"… (cut: {length} characters)";
    }
}
