namespace Game.Online;

/// <summary>
/// Reporting records stored in the preferences under one key, as one JSON list, until the server confirms them.
/// Records in flight are only marked in memory, so a run killed mid-send sends them again next time, and a failed
/// send unmarks them. Past the cap the oldest record not in flight is dropped. Every change is saved at once.
/// An unreadable stored text is kept aside under "KEY.corrupt" and the queue starts empty. Each tracker keeps its
/// own send policy on top of this.
/// </summary>
public sealed class ConfirmedQueue<T> where T : class
{
    public sealed class Entry
    {
        internal Entry(T record, bool inFlight)
        {
            Record = record;
            InFlight = inFlight;
        }

        public T Record { get; }
        public bool InFlight { get; internal set; }
    }

    readonly string _key, _owner;
    readonly int _cap;
    readonly Func<IEnumerable<T>, string> _write;
    readonly Func<string, IEnumerable<T>?> _read;
    readonly List<Entry> _entries = new();

    /// <param name="read">Reads a stored text; null when it is JSON but not a list. May throw a JSON error.</param>
    public ConfirmedQueue(string key, int cap, string owner, Func<IEnumerable<T>, string> write, Func<string, IEnumerable<T>?> read)
    {
        _key = key;
        _cap = cap;
        _owner = owner;
        _write = write;
        _read = read;
    }

    static Engine.Storage.PrefsStore Prefs => Engine.Storage.Prefs.Default;

    public string Key => _key;
    public int Count => _entries.Count;
    public int InFlightCount => _entries.Count(e => e.InFlight);
    public int WaitingCount => _entries.Count(e => !e.InFlight);
    /// <summary>The records, oldest first, in flight or not.</summary>
    public IReadOnlyList<T> Records => _entries.Select(e => e.Record).ToList();

    public bool Any(Func<T, bool> test) => _entries.Any(e => test(e.Record));

    /// <summary>
    /// Drops what waits in memory (records in flight stay) and reads the stored list back, leaving out a stored
    /// record that <paramref name="same"/> finds in flight already.
    /// </summary>
    public void Reload(Func<T, T, bool>? same = null)
    {
        _entries.RemoveAll(e => !e.InFlight);
        foreach (var r in ReadStored())
            if (same == null || !_entries.Any(e => same(e.Record, r))) _entries.Add(new Entry(r, false));
    }

    List<T> ReadStored()
    {
        if (!Prefs.HasKey(_key)) return new();
        var text = Prefs.GetString(_key, "");
        string problem;
        try
        {
            if (_read(text) is { } list) return list.Where(r => r != null).ToList();
            problem = "is not a list";
        }
        // a text with a lone surrogate half is no JSON either: the reader refuses it before parsing
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException)
        {
            problem = "is unreadable (" + e.Message + ")";
        }
        Log.Error($"{_owner}: the stored list {problem}; kept as {_key}.corrupt, starting empty");
        // keep the unreadable text aside rather than writing over it
        Prefs.SetString(_key + ".corrupt", text);
        return new();
    }

    /// <summary>Adds a record (marked in flight when it goes out at once), keeps the cap and saves.</summary>
    public Entry Add(T record, bool inFlight = false)
    {
        var entry = new Entry(record, inFlight);
        _entries.Add(entry);
        while (_entries.Count > _cap)
        {
            var i = _entries.FindIndex(e => !e.InFlight);
            if (i < 0) break;
            _entries.RemoveAt(i);
            Log.Warning($"{_owner}: more than {_cap} records wait; the oldest is dropped");
        }
        Save();
        return entry;
    }

    /// <summary>Marks up to <paramref name="most"/> waiting records, oldest first, as in flight and returns them.</summary>
    public List<Entry> TakeForSend(int most = int.MaxValue)
    {
        var batch = _entries.Where(e => !e.InFlight).Take(most).ToList();
        foreach (var e in batch) e.InFlight = true;
        return batch;
    }

    /// <summary>The server took these: they leave the stored list.</summary>
    public void Confirm(IEnumerable<Entry> sent)
    {
        var set = sent.ToHashSet();
        if (_entries.RemoveAll(set.Contains) > 0) Save();
    }

    /// <summary>A send failed: the records wait again, in place or moved to the end of the list.</summary>
    public void Release(IEnumerable<Entry> sent, bool toEnd = false)
    {
        foreach (var e in sent)
        {
            e.InFlight = false;
            if (toEnd && _entries.Remove(e)) _entries.Add(e);
        }
        if (toEnd) Save();
    }

    public void Save()
    {
        Prefs.SetString(_key, _write(_entries.Select(e => e.Record)));
        Prefs.Save();
    }
}
