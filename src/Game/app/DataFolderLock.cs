using System.Globalization;

namespace Game.App;

/// <summary>
/// One game owns a data folder: it holds an exclusive lock on "instance.lock" there for as long as it runs, and a
/// second game started on the same folder is refused instead of writing over the first one's saves. The operating
/// system drops the lock when its process ends, however it ends, so the lock a killed game leaves behind is taken
/// over at the next start. The file holds the owner's process id, for the log.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    public enum Outcome
    {
        /// <summary>The folder is ours (or it is read-only and cannot be locked; nothing can be saved there anyway).</summary>
        Owned,
        /// <summary>Another game holds the folder.</summary>
        InUse,
        /// <summary>The folder does not exist and cannot be made.</summary>
        CannotCreate,
    }

    FileStream? _stream;

    DataFolderLock(FileStream? stream) { _stream = stream; }

    public bool IsLocked => _stream != null;

    /// <summary>Makes the folder when needed and locks it. <paramref name="message"/> is one line for the console when refused.</summary>
    public static Outcome Acquire(string dir, out DataFolderLock? owned, out string message)
    {
        owned = null;
        message = "";
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            message = $"Cannot create the data folder {dir}: {e.Message}";
            return Outcome.CannotCreate;
        }

        var path = Path.Combine(dir, FileName);
        // only a regular file is opened: a pipe does not seek (nor lock), and a link would be written through
        var kind = Engine.Storage.FileKinds.Of(path);
        if (kind is not (Engine.Storage.FileKind.Missing or Engine.Storage.FileKind.Regular))
        {
            var what = Engine.Storage.FileKinds.Describe(kind);
            try { Log.Warning($"DataFolderLock: {path} is {what}, not a regular file; moved aside as {Path.GetFileName(Engine.Storage.AtomicFile.MoveAside(path))}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"DataFolderLock: {path} is {what}, not a regular file, and cannot be moved aside ({e.Message}); starting without the lock");
                owned = new DataFolderLock(null);
                return Outcome.Owned;
            }
        }
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (!stream.CanSeek)
            {
                // something else took the file's place between the look and the opening
                stream.Dispose();
                throw new IOException("not a regular file");
            }
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            message = $"Another Quadrel is already running on the data folder {dir}; close it first, or start this one with --data-dir DIR.";
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DataFolderLock: cannot lock {path} ({e.Message}); starting without the lock");
            owned = new DataFolderLock(null);
            return Outcome.Owned;
        }

        var previous = ReadOwner(stream);
        if (previous != 0 && previous != Environment.ProcessId)
            Log.Info($"DataFolderLock: taking over the lock left by process {previous}, which no longer runs");
        WriteOwner(stream);
        owned = new DataFolderLock(stream);
        return Outcome.Owned;
    }

    static bool IsSharingViolation(IOException e)
    {
        // Windows: ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION; Unix: the errno of a held flock, EWOULDBLOCK
        // (11 on Linux, 35 on macOS)
        int code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : code is 11 or 35;
    }

    static int ReadOwner(FileStream stream)
    {
        try
        {
            stream.Position = 0;
            // a process id and a line end: what is past a few bytes is no owner
            var bytes = new byte[32];
            var n = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            var text = System.Text.Encoding.ASCII.GetString(bytes, 0, n).Trim();
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid) ? pid : 0;
        }
        catch (Exception e) when (e is IOException or NotSupportedException) { return 0; }
    }

    static void WriteOwner(FileStream stream)
    {
        try
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Position = 0;
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or NotSupportedException) { Log.Warning("DataFolderLock: cannot note the owner: " + e.Message); }
    }

    /// <summary>Lets the folder go. The file stays: deleting it could let two later games lock two different files.</summary>
    public void Dispose()
    {
        try { _stream?.SetLength(0); } // a clean exit leaves no owner: "taking over" then means a game was killed
        catch (Exception e) when (e is IOException or NotSupportedException) { }
        _stream?.Dispose();
        _stream = null;
    }
}
