using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// A key-value preferences store: typed int, float and string entries kept in one JSON file.
/// Setters only mark the store dirty; <see cref="Save"/> writes it atomically (<see cref="AtomicFile"/>: temp file
/// flushed to disk, the previous file copied to ".bak", then one rename), so a kill at any instant leaves the old
/// or the new file whole, and the next start loads the newest whole one.
/// The <see cref="Prefs"/> registry flushes dirty stores at the frame boundary and on quit.
/// </summary>
public sealed class PrefsStore
{
    const int FormatVersion = 1;

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();
    ArrayBufferWriter<byte>? _buffer;
    double _lastWriteAt = double.NegativeInfinity;
    int _failedWrites; // consecutive failed writes: the retry waits 1, 2, 4 … 60 s
    string? _lastWriteError;
    bool _mainFileIsBad; // an unreadable file that could not be moved aside must never become the backup
    int _holds; // open steps (HoldWrites): no write until the last one ends

    /// <summary>The file behind the store; null keeps it in memory (tests).</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Least real seconds between two automatic writes at the frame boundary (0: every frame that has changes).
    /// <see cref="Save"/> and the flush at quit ignore it.
    /// </summary>
    public double MinSaveInterval { get; set; }

    /// <summary>How many times the file has been written by this instance.</summary>
    public int WriteCount { get; private set; }

    /// <summary>
    /// A write failed after the last one succeeded (once per spell of failures, not at every retry); the text is the
    /// reason. The game tells the player, who would otherwise lose progress without a word.
    /// </summary>
    public static event Action<PrefsStore, string>? WriteFailed;

    /// <summary>A write succeeded again after failures.</summary>
    public static event Action<PrefsStore>? WriteRecovered;

    /// <summary>
    /// Saved values were lost at loading: the file could not be read and no good backup was there (the store starts
    /// empty), or entries that did not read were in no readable backup. The text is the full path where the
    /// unreadable file was kept; the kind says which.
    /// </summary>
    public static event Action<PrefsStore, string, SaveLoss>? DataLost;

    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Largest store file read. A larger one is never read into memory: it is set aside like an unreadable one and
    /// the backup is loaded. The game sets it from its settings.
    /// </summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>
    /// Endings of the keys that hold a text kept aside because it did not read (so that the caller's fresh value does
    /// not write over it). Such a text is kept once, cut to <see cref="MaxAsideChars"/>, and it is the first thing
    /// dropped when a save would pass the size limit: never the player's own values.
    /// </summary>
    public static readonly string[] AsideSuffixes = { ".unreadable", ".corrupt" };

    /// <summary>Longest text kept aside under one key; the rest of a longer one is cut off (logged).</summary>
    public const int MaxAsideChars = 256 * 1024;

    // texts kept aside that still guard something (a ledger of granted transactions that did not read: any
    // transaction it still names counts as granted), so they are kept whole and never dropped
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> Guards = new(StringComparer.Ordinal);

    /// <summary>Marks a key whose text kept aside is never cut nor dropped: what it still names counts.</summary>
    public static void KeepWhole(string key) => Guards[key] = true;

    public static bool IsAsideKey(string key)
    {
        if (Guards.ContainsKey(key)) return false;
        foreach (var suffix in AsideSuffixes)
            if (key.EndsWith(suffix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Longest wait between two automatic retries of a failing write, in seconds.</summary>
    public const double MaxRetryWait = 60;

    /// <summary>True while the last write failed.</summary>
    public bool IsFailing => _failedWrites > 0;

    /// <summary>Writes tried and failed since the last one that succeeded.</summary>
    internal int FailedWrites => _failedWrites;

    public PrefsStore(string? filePath = null)
    {
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        if (FilePath != null) Load();
    }

    public string BackupPath => FilePath + ".bak";
    string TempPath => FilePath + ".tmp";

    // ---------------------------------------------------------------- values

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public void DeleteKey(string key)
    {
        lock (_gate) if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            IsDirty = true;
        }
    }

    // a value of another type gives the default, as the usual engine prefs do
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, value);
    public void SetFloat(string key, float value) => Put(key, value);
    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > MaxAsideChars && key != null && IsAsideKey(key))
        {
            // never half of a character pair: a lone half cannot be written out
            int keep = char.IsHighSurrogate(value[MaxAsideChars - 1]) ? MaxAsideChars - 1 : MaxAsideChars;
            Log.Error($"Prefs: the text kept aside under \"{key}\" is {value.Length} characters; its first {keep} are kept");
            value = value[..keep];
        }
        Put(key!, value);
    }

    void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.GetType() == value.GetType() && old.Equals(value)) return;
            _values[key] = value;
            IsDirty = true;
        }
    }

    public IEnumerable<string> Keys
    {
        get { lock (_gate) return _values.Keys.ToArray(); }
    }

    public int Count { get { lock (_gate) return _values.Count; } }

    // ---------------------------------------------------------------- writing

    /// <summary>
    /// Writes the store to its file now if it has changes. False when the write failed (logged; the store stays dirty).
    /// Inside a step (<see cref="HoldWrites"/>) it writes nothing and answers true: the step's end writes everything.
    /// While writes are failing, a save within the back-off's wait is not tried (it answers false, the store stays
    /// dirty): a caller that saves at every change must not hammer a folder that cannot be written.
    /// </summary>
    public bool Save() => Save(pastBackOff: false);

    /// <summary>
    /// <see cref="Save()"/>; with <paramref name="pastBackOff"/> a failing store is tried at once all the same (the
    /// game quitting or losing focus: the last chance to write what changed).
    /// </summary>
    public bool Save(bool pastBackOff)
    {
        lock (_gate) if (_holds > 0) return true;
        if (FilePath == null) { IsDirty = false; return true; }
        string? failure = null;
        bool recovered = false, ok = false;
        lock (_gate)
        {
            if (!IsDirty || _holds > 0) return true;
            var now = GameTime.RealtimeSinceStartup;
            if (!pastBackOff && _failedWrites > 0 && now - _lastWriteAt < RetryWait) return false;
            _lastWriteAt = now;
            try
            {
                WriteAtomically(SerializeUnderLimit());
                IsDirty = false;
                WriteCount++;
                if (_failedWrites > 0)
                {
                    Log.Info($"Prefs: {FilePath} written again after {_failedWrites} failed attempt(s)");
                    recovered = true;
                }
                _failedWrites = 0;
                _lastWriteError = null;
                ok = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // one line for a spell of failures (and one more if the reason changes), not one per retry
                if (_failedWrites == 0 || e.Message != _lastWriteError)
                    Log.Error($"Prefs: cannot write {FilePath}: {e.Message} (retrying with back-off)");
                if (_failedWrites == 0) failure = e.Message;
                _failedWrites++;
                _lastWriteError = e.Message;
            }
        }
        // outside the lock: a listener may read the store
        if (failure != null) WriteFailed?.Invoke(this, failure);
        if (recovered) WriteRecovered?.Invoke(this);
        return ok;
    }

    /// <summary>
    /// Opens one step whose changes reach the file together: no save (a listener's, the frame boundary's) writes
    /// while it is open, and its end writes the store at once. Steps nest; the outermost end writes.
    /// </summary>
    public IDisposable HoldWrites()
    {
        lock (_gate) _holds++;
        return new Step(this);
    }

    sealed class Step(PrefsStore store) : IDisposable
    {
        bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            int left;
            lock (store._gate) left = --store._holds;
            if (left == 0) store.Save();
        }
    }

    /// <summary>Seconds the frame-boundary flush waits after the last write: the interval, or the back-off after failures.</summary>
    public double RetryWait => _failedWrites == 0 ? MinSaveInterval
        : Math.Max(MinSaveInterval, Math.Min(MaxRetryWait, Math.Pow(2, _failedWrites - 1)));

    /// <summary>The frame-boundary flush: writes when dirty and the interval (or the back-off) since the last write has passed.</summary>
    internal void FlushIfDue(double now)
    {
        if (!IsDirty || _holds > 0) return;
        if (now - _lastWriteAt < RetryWait) return;
        Save();
    }

    /// <summary>The bytes a save would write now (tests compare whole stores with it).</summary>
    internal byte[] ToBytes()
    {
        lock (_gate) return Serialize().ToArray();
    }

    /// <summary>
    /// The bytes to write, held to the limit the next start reads: when they would pass it, the texts kept aside are
    /// dropped, largest first (each logged), until they fit. A store still over the limit is not written (the last good
    /// file stays), and the write fails like any other.
    /// </summary>
    ReadOnlyMemory<byte> SerializeUnderLimit()
    {
        var bytes = Serialize();
        var limit = Limit;
        if (bytes.Length <= limit) return bytes;
        var aside = _values.Where(kv => kv.Value is string && IsAsideKey(kv.Key))
            .OrderByDescending(kv => ((string)kv.Value).Length).Select(kv => kv.Key).ToList();
        foreach (var key in aside)
        {
            Log.Error($"Prefs: {FilePath} would be {bytes.Length} bytes, over the limit of {limit}; the text kept aside under \"{key}\" "
                + $"({((string)_values[key]).Length} characters) is dropped");
            _values.Remove(key);
            bytes = Serialize();
            if (bytes.Length <= limit) return bytes;
        }
        throw new IOException($"the store is {bytes.Length} bytes, over the limit of {limit} that a start reads; the last good file is kept");
    }

    ReadOnlyMemory<byte> Serialize()
    {
        _buffer ??= new ArrayBufferWriter<byte>(4096);
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            WriteSection<int>(w, "ints", (wr, k, v) => wr.WriteNumber(k, v));
            WriteSection<float>(w, "floats", WriteFloat);
            WriteSection<string>(w, "strings", (wr, k, v) => wr.WriteString(k, v));
            w.WriteEndObject();
        }
        return _buffer.WrittenMemory;
    }

    void WriteSection<T>(Utf8JsonWriter w, string name, Action<Utf8JsonWriter, string, T> write)
    {
        w.WriteStartObject(name);
        foreach (var kv in _values)
            if (kv.Value is T v) write(w, kv.Key, v);
        w.WriteEndObject();
    }

    // JSON has no NaN or infinities: those go as text
    static void WriteFloat(Utf8JsonWriter w, string key, float v)
    {
        if (float.IsFinite(v)) w.WriteNumber(key, v);
        else w.WriteString(key, v.ToString(CultureInfo.InvariantCulture));
    }

    // One rename of a flushed temp file replaces the main file, the old one copied to the backup first, so the
    // main file is never missing nor half written (see AtomicFile). A main file that is bad and could not be moved
    // aside never becomes the backup.
    void WriteAtomically(ReadOnlyMemory<byte> bytes)
    {
        AtomicFile.Write(FilePath!, bytes.Span, keepBackup: !_mainFileIsBad);
        _mainFileIsBad = false;
    }

    // ---------------------------------------------------------------- loading

    /// <summary>What one file gave: the entries that read, those that did not (by key, with why), and notes on entries read from another form.</summary>
    sealed class FileRead
    {
        public readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
        public readonly List<(string? Key, string Why)> Unreadable = new();
        public readonly List<string> Notes = new();

        public bool Whole => Unreadable.Count == 0;

        public string Describe() => Unreadable.Count == 1 ? Unreadable[0].Why
            : $"{Unreadable[0].Why}, and {Unreadable.Count - 1} more entries that do not read";

        /// <summary>Keys given more than once: none of their values is taken (which one is right cannot be told).</summary>
        public readonly HashSet<string> Twice = new(StringComparer.Ordinal);

        public void Take(string key, object value)
        {
            if (!Twice.Contains(key)) Values[key] = value;
        }

        public void Refuse(string? key, string why)
        {
            if (key != null)
            {
                Values.Remove(key);
                if (Unreadable.Exists(u => u.Key == key)) return; // named once
            }
            Unreadable.Add((key, why));
        }
    }

    // A file that does not read whole (unreadable, or with entries that do not read: a wrong type, half a surrogate
    // pair) is moved aside once, never loaded over nor made the backup: a save of what it lacks must not replace the
    // backup that still holds it. Of a main file that reads in part, the rest is loaded, each entry that did not read
    // taken from the backup when it reads there.
    void Load()
    {
        var path = FilePath!;
        if (TakeLeftoverTemp()) return;
        FileRead? main = null;
        if (Exists(path))
        {
            main = TryParse(path, out var error);
            if (main is { Whole: true })
            {
                Apply(path, main);
                return;
            }
            if (main == null) Log.Error($"Prefs: {path} is unreadable ({error}); moved aside as {MoveAside(path)}, loading the backup");
            else Log.Error($"Prefs: {path} does not read whole ({main.Describe()}); moved aside as {MoveAside(path)}, the rest is loaded"
                + (Exists(BackupPath) ? " and the entries that did not read are taken from the backup" : ""));
        }
        else if (!Exists(BackupPath))
        {
            return; // first run: an empty store
        }
        else
        {
            Log.Warning($"Prefs: {path} is missing, loading the backup (the last write was interrupted)");
        }

        var backupFound = Exists(BackupPath);
        FileRead? backup = null;
        if (backupFound)
        {
            backup = TryParse(BackupPath, out var bakError);
            if (backup is not { Whole: true })
            {
                var why = backup == null ? $"is unreadable ({bakError})" : $"does not read whole ({backup.Describe()})";
                var then = main != null ? "" : backup == null ? ", starting empty" : ", the entries that read are loaded";
                Log.Error($"Prefs: backup {BackupPath} {why}; moved aside as {MoveAside(BackupPath)}{then}");
            }
        }

        if (main != null)
        {
            var lost = 0;
            foreach (var (key, _) in main.Unreadable)
            {
                if (backup == null) lost++;
                else if (key == null)
                {
                    // a key that is not valid text could be any of the backup's: each one the file lacks is taken
                    foreach (var (k, old) in backup.Values) main.Values.TryAdd(k, old);
                }
                else if (backup.Values.TryGetValue(key, out var old)) main.Values[key] = old;
                else lost++;
            }
            Apply(path, main);
            IsDirty = true; // the main file is written again at the next flush
            if (lost == 0) return;
            Log.Error(lost == 1 ? $"Prefs: an entry of {path} that did not read is in no readable backup; it starts from its default"
                : $"Prefs: {lost} entries of {path} that did not read are in no readable backup; they start from their defaults");
            ReportLost(!backupFound ? SaveLoss.PartlyNoBackup : backup == null ? SaveLoss.PartlyBackupUnreadable : SaveLoss.Partly);
            return;
        }
        if (!backupFound)
        {
            Log.Error($"Prefs: no backup of {path}; starting empty");
            ReportLost(SaveLoss.NoBackup);
            return;
        }
        if (backup == null)
        {
            ReportLost(SaveLoss.BackupUnreadable);
            return;
        }
        Apply(BackupPath, backup);
        IsDirty = true; // write the main file again at the next flush
        if (!backup.Whole) ReportLost(SaveLoss.PartlyBackupUnreadable);
    }

    // Where the unreadable main file went (else the unreadable backup; if neither could be moved, where the file still is).
    string? _keptAs;

    void ReportLost(SaveLoss loss)
    {
        var kept = _keptAs ?? (Exists(FilePath!) ? FilePath! : null);
        if (kept != null) DataLost?.Invoke(this, kept, loss);
    }

    /// <summary>
    /// A temp file left by an interrupted save that reads whole is the newest state: it is loaded and put in place
    /// (see <see cref="AtomicFile.TakeLeftover"/>); one that reads only in part is kept aside like a cut one.
    /// </summary>
    bool TakeLeftoverTemp()
    {
        FileRead? newest = null;
        string? Reads(string file)
        {
            var read = TryParse(file, out var error);
            if (read == null) return error;
            if (!read.Whole) return read.Describe();
            if (file == TempPath) newest = read;
            return null;
        }
        var leftover = AtomicFile.TakeLeftover(FilePath!, "Prefs", Reads, MoveAside, _mainFileIsBad);
        if (leftover == AtomicFile.Leftover.None) return false;
        Apply(TempPath, newest!);
        if (leftover == AtomicFile.Leftover.Taken) _mainFileIsBad = false;
        else IsDirty = true;
        return true;
    }

    // anything in the file's place, a folder or a pipe as well: what is not a regular file does not read, and is kept aside
    static bool Exists(string file) => FileKinds.Of(file) != FileKind.Missing;

    void Apply(string file, FileRead read)
    {
        foreach (var note in read.Notes) Log.Warning($"Prefs: {file}: {note}");
        lock (_gate)
        {
            _values.Clear();
            foreach (var kv in read.Values) _values[kv.Key] = kv.Value;
        }
    }

    /// <summary>The 1 KB floor under <see cref="MaxFileBytes"/>, as the reader and the writer both apply it.</summary>
    static long Limit => Math.Max(1024, MaxFileBytes);

    /// <summary>The file read; null, with why, when it cannot be read at all (any fault of the file or its text).</summary>
    static FileRead? TryParse(string file, out string error)
    {
        error = "";
        try
        {
            // what is not a regular file is refused before it is opened (a pipe would hold the start for ever), and
            // the length is checked before anything is read
            if (FileKinds.NotReadable(file) is { } why)
            {
                error = why;
                return null;
            }
            return Parse(FileKinds.ReadBounded(file, Limit));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads a whole file (a byte-order mark in front is read past). An entry that does not read (a wrong type, half
    /// a surrogate pair in its key or text) is named in <see cref="FileRead.Unreadable"/>; one read from another form
    /// that holds the same value (a number written as text) is kept and named in <see cref="FileRead.Notes"/>.
    /// </summary>
    static FileRead Parse(byte[] bytes)
    {
        var read = new FileRead();
        using var doc = JsonDocument.Parse(JsonGuard.WithoutBom(bytes));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            throw new FormatException("no format version");
        if (version.GetInt32() > FormatVersion) throw new FormatException($"format version {version.GetInt32()} is newer than this game");
        // every name at the top, once: a section given twice is damage (a read would keep only one of them)
        var sections = new List<(string Name, int Kind, JsonElement Obj)>();
        var atTop = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException) { read.Refuse(null, "a name at the top is not valid text (it escapes half a surrogate pair)"); continue; }
            if (!atTop.Add(name)) read.Refuse(null, $"'{name}' is given twice at the top");
            var kind = name switch { "ints" => 0, "floats" => 1, "strings" => 2, _ => -1 };
            if (kind >= 0)
            {
                if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not an object");
                sections.Add((name, kind, p.Value));
            }
            // a store holds only these; any other name at the top is a section's name broken (its entries unread)
            else if (name != "version") read.Refuse(null, $"'{name}' at the top is not a part of a saved store");
        }
        // the section each key was first seen in: a key given twice (in one section or two) is damage, none of its values taken
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (section, kind, obj) in sections)
        {
            foreach (var p in obj.EnumerateObject())
            {
                string name;
                try { name = p.Name; }
                catch (InvalidOperationException)
                {
                    read.Refuse(null, $"a key in '{section}' is not valid text (it escapes half a surrogate pair)");
                    continue;
                }
                if (seen.TryGetValue(name, out var first))
                {
                    read.Twice.Add(name);
                    read.Refuse(name, first == section ? $"'{name}' is given twice in '{section}'" : $"'{name}' is given in both '{first}' and '{section}'");
                    continue;
                }
                seen[name] = section;
                object? value;
                var why = $"'{name}' in '{section}' is not {(kind == 0 ? "an int" : kind == 1 ? "a float" : "a string")}";
                try
                {
                    value = kind switch
                    {
                        0 => ReadInt(p.Value, name, read.Notes),
                        1 => ReadFloat(p.Value, name, read.Notes),
                        _ => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : null,
                    };
                }
                catch (InvalidOperationException)
                {
                    value = null;
                    why = $"'{name}' in '{section}' is not valid text (it escapes half a surrogate pair)";
                }
                catch (FormatException) { value = null; }
                if (value != null) read.Take(name, value);
                else read.Refuse(name, why);
            }
        }
        return read;
    }

    /// <summary>
    /// An int entry. A whole number written as text ("10", a hand edit) or with a fraction of zero reads as that
    /// number; one beyond the int range (an edited or damaged file) is clamped into it, not dropped: dropping a
    /// progress key would put the player back at its default. Each is named in <paramref name="notes"/>.
    /// </summary>
    static object? ReadInt(JsonElement e, string name, List<string> notes)
    {
        double d;
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return null;
            notes.Add($"'{name}' in 'ints' is written as the text \"{text}\"; read as the number");
            d = n;
        }
        else if (e.ValueKind != JsonValueKind.Number) return null;
        else if (e.TryGetInt32(out var i)) return i;
        else if (!e.TryGetDouble(out d) || !double.IsFinite(d) || Math.Floor(d) != d) return null;
        if (d >= int.MinValue && d <= int.MaxValue) return (int)d;
        var clamped = d > 0 ? int.MaxValue : int.MinValue;
        notes.Add($"'{name}' in 'ints' is {e.GetRawText()}, beyond the int range; clamped to {clamped}");
        return clamped;
    }

    /// <summary>A float entry: a number, or a number written as text (the form non-finite values are saved in).</summary>
    static object? ReadFloat(JsonElement e, string name, List<string> notes)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.GetSingle();
        if (e.ValueKind != JsonValueKind.String) return null;
        var text = e.GetString();
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return null;
        if (float.IsFinite(f)) notes.Add($"'{name}' in 'floats' is written as the text \"{text}\"; read as the number");
        return f;
    }

    /// <summary>Renames a bad file to "&lt;name&gt;.corrupt-&lt;timestamp&gt;" (never over another file).</summary>
    string MoveAside(string file)
    {
        string target;
        try { target = AtomicFile.MoveAside(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs: cannot move {file} aside: {e.Message}");
            if (file == FilePath) _mainFileIsBad = true;
            return "(not moved)";
        }
        if (file == FilePath) _keptAs = target;
        else if (file == BackupPath) _keptAs ??= target; // the backup, when the main file was already gone
        return Path.GetFileName(target);
    }
}

/// <summary>How saved values were lost at loading (<see cref="PrefsStore.DataLost"/>).</summary>
public enum SaveLoss
{
    /// <summary>The file did not read and there was no backup: the store starts empty.</summary>
    NoBackup,
    /// <summary>The file did not read and its backup did not read either: the store starts empty.</summary>
    BackupUnreadable,
    /// <summary>Part of the file did not read and the backup lacks those entries: the rest is loaded.</summary>
    Partly,
    /// <summary>Part of the file did not read and there was no backup: the rest is loaded.</summary>
    PartlyNoBackup,
    /// <summary>Part of the file did not read and its backup could not be read (or read only in part): the rest is loaded.</summary>
    PartlyBackupUnreadable,
}
