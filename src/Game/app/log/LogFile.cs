namespace Game.App;

/// <summary>
/// Sends every line of the engine's log to the console and to "game.log" in the data folder, so engine errors
/// and the game's own lines end up in one file. The file rolls over to "game.log.1" past a few megabytes.
/// A line is only queued where it is logged: a writer thread of its own writes the queue out in order, to the console
/// and the file: each batch it takes goes to the file, which is flushed, and then to the console, so a line reaches the
/// file moments after it is logged (before anyone sees it on the console) without the frame waiting on the disk. The queue is bounded: a caller that finds it full waits for room, so
/// no line is ever dropped. <see cref="Flush"/> waits until every line logged so far is in the file; it runs when the
/// process exits, and the crash reporter runs it before an uncaught exception ends the process.
/// </summary>
public static class LogFile
{
    public const string FileName = "game.log";
    const long MaxBytes = 4 * 1024 * 1024;
    /// <summary>Lines the queue holds before a caller waits for the writer.</summary>
    const int QueueLines = 4096;
    static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(5);

    static readonly object Gate = new();
    // held while the file and console are written, never while waiting for Gate
    static readonly object WriteGate = new();
    static StreamWriter? _writer;
    static Action<LogLevel, string>? _sink;

    // the lines waiting for the writer thread, how many were queued and written in all, and the thread itself
    static readonly Queue<(bool Error, string Line)> Pending = new();
    static long _queued, _written;
    static Thread? _thread;
    static bool _stopping;
    static int _exitHooked;

    public static string? Path { get; private set; }

    public static void Open(string dataDir)
    {
        Close();
        var path = System.IO.Path.Combine(dataDir, FileName);
        string? setAside = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            // the log is appended to a regular file of the folder only: a link would be written through to a file
            // outside it, and a pipe would hold the start until something reads it
            var kind = Engine.Storage.FileKinds.Of(path);
            if (kind is not (Engine.Storage.FileKind.Missing or Engine.Storage.FileKind.Regular))
                setAside = $"LogFile: {path} was {Engine.Storage.FileKinds.Describe(kind)}, not a regular file; moved aside as "
                    + System.IO.Path.GetFileName(Engine.Storage.AtomicFile.MoveAside(path));
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
                File.Move(path, path + ".1", overwrite: true);
            lock (Gate)
            {
                _writer = new StreamWriter(new FileStream(path, Engine.Storage.FileKinds.Of(path) == Engine.Storage.FileKind.Missing ? FileMode.CreateNew : FileMode.Append,
                    FileAccess.Write, FileShare.Read));
                Path = path;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(LogText.Escape($"[Warning] log file {path} cannot be opened: {e.Message}"));
        }
        lock (Gate)
        {
            _stopping = false;
            _thread = new Thread(WriteOut) { IsBackground = true, Name = "log writer" };
            _thread.Start();
        }
        if (Interlocked.Exchange(ref _exitHooked, 1) == 0)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
            // an uncaught exception ends the process without its exit: what is queued is written first
            AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.IsTerminating) Flush(); };
        }
        _sink = Write;
        Log.AddSink(_sink);
        if (setAside != null) Log.Warning(setAside);
    }

    /// <summary>Writes out every line queued so far and closes the file; the log goes to the console alone again.</summary>
    public static void Close()
    {
        if (_sink != null) Log.RemoveSink(_sink);
        _sink = null;
        Thread? thread;
        lock (Gate)
        {
            thread = _thread;
            _thread = null;
            _stopping = true;
            Monitor.PulseAll(Gate);
        }
        if (thread != null && thread != Thread.CurrentThread && !thread.Join(FlushWait))
            Console.Error.WriteLine("[Warning] the log writer did not finish; its last lines may be missing from the file");
        lock (Gate)
        lock (WriteGate)
        {
            try { _writer?.Dispose(); }
            catch (IOException) { /* a full disk must not stop the game */ }
            _writer = null;
            Path = null;
        }
    }

    /// <summary>Waits until every line logged before the call is written and flushed (false when the writer did not get there in time).</summary>
    public static bool Flush()
    {
        var until = Environment.TickCount64 + (long)FlushWait.TotalMilliseconds;
        lock (Gate)
        {
            var target = _queued;
            while (_written < target && _thread != null && _thread != Thread.CurrentThread)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(Gate, TimeSpan.FromMilliseconds(left))) return _written >= target;
            }
            return true;
        }
    }

    /// <summary>
    /// Whether the console shows colour: null asks whether the stream is a terminal. A coloured line goes to a
    /// terminal in that colour and elsewhere, and to the file, as its text alone.
    /// </summary>
    public static bool? ConsoleShowsColour { get; set; }

    static void Write(LogLevel level, string message)
    {
        var line = $"[{level}] {message}";
        Enqueue(level >= LogLevel.Warning, line);
    }

    /// <summary>The line as the file has it: a coloured message without its colour markup.</summary>
    static string Plain(string line)
    {
        var cut = line.IndexOf("] ", StringComparison.Ordinal) + 2;
        return cut < 2 ? line : string.Concat(line.AsSpan(0, cut), LogColour.Split(line[cut..]).Text);
    }

    static string ForConsole(bool error, string line)
    {
        var cut = line.IndexOf("] ", StringComparison.Ordinal) + 2;
        if (cut < 2) return line;
        var terminal = ConsoleShowsColour ?? LogColour.IsTerminal(error);
        return string.Concat(line.AsSpan(0, cut), LogColour.ForConsole(line[cut..], terminal));
    }

    static void Enqueue(bool error, string line)
    {
        lock (Gate)
        {
            if (_thread == null || _stopping || _thread == Thread.CurrentThread)
            {
                // no writer (closing, or the writer itself logging): written in place
                lock (WriteGate)
                {
                    ToFile(line);
                    FlushFile();
                    ToConsole(error, line);
                }
                return;
            }
            while (Pending.Count >= QueueLines && _thread != null && !_stopping) Monitor.Wait(Gate);
            Pending.Enqueue((error, line));
            _queued++;
            if (Pending.Count == 1) Monitor.PulseAll(Gate);
        }
    }

    /// <summary>The writer thread: takes the queued lines in order, a batch at a time, until it is closed and the queue is empty.</summary>
    static void WriteOut()
    {
        var batch = new List<(bool Error, string Line)>(64);
        while (true)
        {
            lock (Gate)
            {
                while (Pending.Count == 0 && !_stopping) Monitor.Wait(Gate);
                if (Pending.Count == 0) return;
                while (Pending.Count > 0 && batch.Count < 256) batch.Add(Pending.Dequeue());
                Monitor.PulseAll(Gate); // room for callers waiting on a full queue
            }
            lock (WriteGate)
            {
                // the file first, flushed, then the console: a line anyone has seen on the console is already in the file
                foreach (var (_, line) in batch) ToFile(line);
                FlushFile();
                foreach (var (error, line) in batch) ToConsole(error, line);
            }
            lock (Gate)
            {
                _written += batch.Count;
                Monitor.PulseAll(Gate); // for Flush
            }
            batch.Clear();
        }
    }

    static void ToFile(string line)
    {
        try { _writer?.WriteLine(Plain(line)); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a full disk must not stop the game */ }
    }

    static void FlushFile()
    {
        try { _writer?.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a full disk must not stop the game */ }
    }

    static void ToConsole(bool error, string line)
    {
        try { (error ? Console.Error : Console.Out).WriteLine(ForConsole(error, line)); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a closed console must not stop the game */ }
    }
}
