namespace Engine.Storage;

/// <summary>
/// The game's stores by name ("prefs", "device"), each a JSON file in <see cref="DataDir"/>.
/// Dirty stores are written at the frame boundary (once a frame at most, and no more often than each store's
/// <see cref="PrefsStore.MinSaveInterval"/>) and all of them when the runtime quits.
/// </summary>
public static class Prefs
{
    static readonly Dictionary<string, PrefsStore> Stores = new(StringComparer.Ordinal);
    static PrefsStore[] _snapshot = Array.Empty<PrefsStore>();
    static readonly char[] InvalidNameChars = Path.GetInvalidFileNameChars();

    /// <summary>The data folder; null keeps every store in memory.</summary>
    public static string? DataDir { get; set; }

    /// <summary>The main store (the engine's default preferences).</summary>
    public static PrefsStore Default => Get("prefs");

    /// <summary>The store of this name, loaded from its file on first use. Names are plain file names.</summary>
    public static PrefsStore Get(string name)
    {
        // an open store was checked when it was opened; the main store is asked for on every read
        lock (Stores)
            if (name != null && Stores.TryGetValue(name, out var open)) return open;
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(InvalidNameChars) >= 0 ||
            name.Contains('/') || name.Contains('\\') || name == "." || name == "..")
            throw new ArgumentException($"'{name}' is not a plain store name", nameof(name));
        lock (Stores)
        {
            if (!Stores.TryGetValue(name, out var s))
            {
                s = new PrefsStore(DataDir == null ? null : Path.Combine(DataDir, name + ".json"));
                Stores[name] = s;
                _snapshot = Stores.Values.ToArray();
            }
            return s;
        }
    }

    /// <summary>Writes every store with changes now, whatever its interval (quit, tests).</summary>
    public static void SaveAll()
    {
        foreach (var s in Volatile.Read(ref _snapshot))
            if (s.IsDirty) s.Save(pastBackOff: true);
    }

    /// <summary>The frame-boundary flush.</summary>
    public static void FlushDue()
    {
        var now = GameTime.RealtimeSinceStartup;
        foreach (var s in Volatile.Read(ref _snapshot)) s.FlushIfDue(now);
    }

    /// <summary>Hooks the flushes into a fresh runtime (called for every runtime by the engine services).</summary>
    internal static void Attach(Runtime runtime)
    {
        runtime.FrameBoundary += FlushDue;
        runtime.Quitting += SaveAll;
    }

    /// <summary>Forgets the open stores without writing them (tests; a new data folder).</summary>
    public static void Reset(string? dataDir = null)
    {
        lock (Stores)
        {
            Stores.Clear();
            _snapshot = Array.Empty<PrefsStore>();
        }
        DataDir = dataDir;
    }
}
