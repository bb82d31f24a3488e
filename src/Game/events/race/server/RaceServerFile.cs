using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Storage;

namespace vestrel.Modules;

/// <summary>
/// The local race server's saved state: one JSON object in the data folder, {"version":1, section: …}, written
/// whole through <see cref="AtomicFile"/> (a temporary file flushed to disk, the previous file copied to ".bak", one
/// rename), and a whole temporary file left by an interrupted write is read as the newest state. A file that
/// does not read (not JSON, another version, over the size limit) is logged and kept aside as ".corrupt-TIME", and
/// the backup is read instead; with neither the server starts empty. Nothing here throws: a failed write is logged
/// once a spell and tried again at the next change.
/// </summary>
public sealed class RaceServerFile
{
    public const string FileName = "race_server.json";
    public const int FormatVersion = 1;
    public const int DefaultLimitBytes = 1024 * 1024;

    readonly int _limit;
    string? _written;
    bool _failing, _mainIsBad;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    string TempPath => FilePath + ".tmp";

    public RaceServerFile(string path, int limitBytes = DefaultLimitBytes)
    {
        FilePath = Path.GetFullPath(path);
        _limit = Math.Max(1024, limitBytes);
    }

    /// <summary>The file in the data folder, with the size limit of the settings.</summary>
    public static RaceServerFile In(string dataDir) =>
        new(Path.Combine(dataDir, FileName), Limits.SaveLimit("race_server.file_limit_bytes", DefaultLimitBytes));

    /// <summary>The saved sections; empty on a first run or when neither the file nor its backup reads.</summary>
    public JsonObject Load()
    {
        if (TakeLeftoverTemp() is { } newest) return newest;
        // a pipe or a folder in the file's place counts as a file that does not read: it is kept aside, never opened
        var found = FileKinds.Of(FilePath) != FileKind.Missing;
        if (found)
        {
            if (TryRead(FilePath, out var state, out var error)) return state;
            Log.Error("LocalRaceServer: " + FilePath + " does not read (" + error + "); kept aside as " + MoveAside(FilePath)
                + ", reading the backup");
        }
        if (FileKinds.Of(BackupPath) == FileKind.Missing) return new JsonObject();
        if (TryRead(BackupPath, out var backup, out var bakError))
        {
            if (!found) Log.Warning("LocalRaceServer: " + FilePath + " is missing; the backup is read");
            return backup;
        }
        Log.Error("LocalRaceServer: the backup " + BackupPath + " does not read either (" + bakError + "); kept aside as "
            + MoveAside(BackupPath) + "; the races start without their groups");
        return new JsonObject();
    }

    // a whole temp file left by an interrupted write is the newest state: read, and put in place (AtomicFile.TakeLeftover)
    JsonObject? TakeLeftoverTemp()
    {
        JsonObject? newest = null;
        string? Reads(string file)
        {
            if (!TryRead(file, out var state, out var error)) return error;
            if (file == TempPath) newest = state;
            return null;
        }
        var leftover = AtomicFile.TakeLeftover(FilePath, "LocalRaceServer", Reads, MoveAside, _mainIsBad);
        if (leftover == AtomicFile.Leftover.Taken) _mainIsBad = false;
        return leftover == AtomicFile.Leftover.None ? null : newest;
    }

    bool TryRead(string file, out JsonObject state, out string error)
    {
        state = new JsonObject();
        byte[] bytes;
        try
        {
            bytes = FileKinds.ReadBounded(file, _limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        var read = Read(bytes, _limit, out error);
        if (read == null) return false;
        state = read;
        return true;
    }

    /// <summary>The sections of a saved file's bytes; null, with the reason, for anything that is not such a file.</summary>
    public static JsonObject? Read(byte[] bytes, int limitBytes, out string error)
    {
        error = "";
        if (bytes.Length > limitBytes)
        {
            error = bytes.Length + " bytes, over the limit of " + limitBytes;
            return null;
        }
        JsonNode? node;
        try { node = AppJson.ParseNode(new UTF8Encoding(false, true).GetString(bytes)); }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            error = e.Message;
            return null;
        }
        if (node is not JsonObject o)
        {
            error = "not a JSON object";
            return null;
        }
        if (o["version"] is not JsonValue v || !v.TryGetValue<int>(out var version) || version != FormatVersion)
        {
            error = "not version " + FormatVersion;
            return null;
        }
        o.Remove("version");
        return o;
    }

    /// <summary>Writes the sections when they changed since the last write; false when the write failed (logged).</summary>
    public bool Save(JsonObject sections)
    {
        var state = new JsonObject { ["version"] = FormatVersion };
        foreach (var kv in sections) state[kv.Key] = kv.Value?.DeepClone();
        var text = state.ToJsonString();
        if (text == _written) return true;
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > _limit)
        {
            // what the next start could not read is not written: the last good file stays
            Log.Error("LocalRaceServer: the state is " + bytes.Length + " bytes, over the limit of " + _limit + "; not written");
            return false;
        }
        try
        {
            // one rename of a flushed temp file, the old file copied to the backup first (see AtomicFile)
            AtomicFile.Write(FilePath, bytes, keepBackup: !_mainIsBad);
            _mainIsBad = false;
            _written = text;
            if (_failing) Log.Info("LocalRaceServer: " + FilePath + " written again");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) Log.Error("LocalRaceServer: cannot write " + FilePath + ": " + e.Message + " (tried again at the next change)");
            _failing = true;
            return false;
        }
    }

    string MoveAside(string file)
    {
        try { return Path.GetFileName(AtomicFile.MoveAside(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("LocalRaceServer: cannot move " + file + " aside: " + e.Message);
            if (file == FilePath) _mainIsBad = true;
            return "(not moved)";
        }
    }
}
