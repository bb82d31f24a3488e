namespace Game.App;

/// <summary>
/// Sends every line of the engine's log to the console and to "game.log" in the data folder, so engine errors
/// and the game's own lines end up in one file. The file rolls over to "game.log.1" past a few megabytes.
/// </summary>
public static class LogFile
{
    public const string FileName = "game.log";
    const long MaxBytes = 4 * 1024 * 1024;

    static readonly object Gate = new();
    static StreamWriter? _writer;
    static Action<LogLevel, string>? _sink;

    public static string? Path { get; private set; }

    public static void Open(string dataDir)
    {
        Close();
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
                File.Move(path, path + ".1", overwrite: true);
            lock (Gate)
            {
                _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                Path = path;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(LogText.Escape($"[Warning] log file {path} cannot be opened: {e.Message}"));
        }
        _sink = Write;
        Log.AddSink(_sink);
    }

    public static void Close()
    {
        if (_sink != null) Log.RemoveSink(_sink);
        _sink = null;
        lock (Gate)
        {
            _writer?.Dispose();
            _writer = null;
            Path = null;
        }
    }

    static void Write(LogLevel level, string message)
    {
        var line = $"[{level}] {message}";
        (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
        lock (Gate)
        {
            try { _writer?.WriteLine(line); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }
}
