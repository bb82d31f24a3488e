/*
 * Adds a sink to the Log on construction and removes it on Dispose, so a test holds it in a using
 * statement around the calls it checks.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose passes Log the same delegate it was given.
    /// </summary>
    readonly Action<LogLevel, string> _sink;
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public LogCapture()
    {
        _sink = (l, m) => { lock (Lines) Lines.Add((l, m)); };
        Log.AddSink(_sink);
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Dispose() => Log.RemoveSink(_sink);
}
