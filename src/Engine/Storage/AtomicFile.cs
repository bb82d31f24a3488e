using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// Writing a saved file so that a kill at any instant leaves a whole file to read, and reading back what an
/// interrupted write left. Every store that keeps a file with a ".bak" beside it writes through here.
/// <para>
/// A write: the new bytes go to "FILE.tmp", flushed to disk; the current file is copied to "FILE.bak"; then one
/// rename puts the temp file in place of the main file. The main file is never missing: before the rename it is the
/// old file, after it the new one. A kill before the rename leaves a whole temp file beside the old main file, and
/// the next start takes the temp file (it is the newest whole state) through <see cref="Commit"/>.
/// </para>
/// </summary>
public static class AtomicFile
{
    /// <summary>The file steps of a write, in order.</summary>
    public enum Step
    {
        /// <summary>The new bytes are in the temp file and flushed to disk.</summary>
        TempWritten,
        /// <summary>The current main file is copied to the backup.</summary>
        BackupTaken,
        /// <summary>The temp file has replaced the main file.</summary>
        Replaced,
    }

    /// <summary>
    /// Called after each file step with the main file's path (tests: an exception thrown here stops the write at
    /// that step as a kill would; nothing is cleaned up after it).
    /// </summary>
    public static Action<string, Step>? AfterStep { get; set; }

    public static string TempOf(string path) => path + ".tmp";
    public static string BackupOf(string path) => path + ".bak";

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole new content of <paramref name="path"/>. With
    /// <paramref name="keepBackup"/> the current main file is copied to the backup first (a caller whose main file
    /// is known to be bad passes false, so a good backup is never written over with it). Throws the
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> of a failed write; the main file is
    /// then as it was and the temp file is removed.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = TempOf(path);
        ClearForNew(temp);
        try
        {
            // made new: never a write through a link or into a pipe that stands in its place
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveQuietly(temp);
            throw;
        }
        AfterStep?.Invoke(path, Step.TempWritten);
        try
        {
            Commit(path, keepBackup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the write failed as a whole: the main file is the old one, and a temp file left here would be
            // taken at the next start as if it were the newest state
            RemoveQuietly(temp);
            throw;
        }
    }

    /// <summary>
    /// Puts a whole, flushed temp file in place of the main file: the main file copied to the backup (with
    /// <paramref name="keepBackup"/>, when it exists), then one rename. A start that finds a temp file that reads
    /// whole calls this to finish the interrupted write.
    /// </summary>
    public static void Commit(string path, bool keepBackup)
    {
        var temp = TempOf(path);
        var backup = BackupOf(path);
        if (keepBackup && FileKinds.Of(path) == FileKind.Regular)
        {
            try
            {
                // a link in the backup's place is removed, not written through to a file outside the folder
                if (FileKinds.Of(backup) != FileKind.Regular) ClearForNew(backup);
                File.Copy(path, backup, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the new state still goes in: an old backup is no loss, a refused save would be
                Log.Warning($"Storage: cannot copy {Path.GetFileName(path)} to its backup: {e.Message}; the backup stays as it was");
            }
        }
        AfterStep?.Invoke(path, Step.BackupTaken);
        // a rename replaces a link or a pipe itself, but not a folder: that one is moved aside first
        if (FileKinds.Of(path) == FileKind.Directory) SetAside(path);
        File.Move(temp, path, overwrite: true);
        AfterStep?.Invoke(path, Step.Replaced);
    }

    /// <summary>What a start did with the temp file an interrupted write may have left.</summary>
    public enum Leftover
    {
        /// <summary>None was there, or it did not read (kept aside): the main file or its backup is read as usual.</summary>
        None,
        /// <summary>It read whole and is now the main file.</summary>
        Taken,
        /// <summary>It read whole and holds the newest state, but could not be put in place: the caller writes that state again.</summary>
        TakenNotPlaced,
    }

    /// <summary>
    /// Finishes a write a kill interrupted, at a start. A temp file is left only by a write that stopped before its
    /// rename: one that reads whole (<paramref name="tryRead"/> answers null; otherwise why not) holds the newest state
    /// and is put in place as the write would have done, the main file as it is becoming the backup (unless it does not
    /// read, or <paramref name="mainKnownBad"/>: then it is kept aside by <paramref name="moveAside"/>, never made the
    /// backup). A temp file that does not read is kept aside, never read. Each case is logged with <paramref name="who"/>.
    /// </summary>
    public static Leftover TakeLeftover(string path, string who, Func<string, string?> tryRead, Func<string, string> moveAside, bool mainKnownBad)
    {
        var temp = TempOf(path);
        var kind = FileKinds.Of(temp);
        if (kind == FileKind.Missing) return Leftover.None;
        if (kind != FileKind.Regular)
        {
            // never opened: a pipe would hold the start for ever
            Log.Warning($"{who}: {temp} is {FileKinds.Describe(kind)}, not a regular file, so it is no save; kept aside as {moveAside(temp)}");
            return Leftover.None;
        }
        if (LengthOf(temp) == 0)
        {
            // a save killed before it wrote a byte: nothing in it to keep
            try
            {
                File.Delete(temp);
                Log.Info($"{who}: {temp} is empty, left by a save stopped before it wrote anything; removed");
                return Leftover.None;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{who}: cannot remove the empty {temp}: {e.Message}");
            }
        }
        if (tryRead(temp) is { } error)
        {
            Log.Warning($"{who}: {temp}, left by an interrupted save, does not read ({error}); kept aside as {moveAside(temp)}");
            return Leftover.None;
        }
        var keepBackup = false;
        if (FileKinds.Of(path) != FileKind.Missing)
        {
            if (tryRead(path) is { } mainError) Log.Error($"{who}: {path} does not read ({mainError}); kept aside as {moveAside(path)}");
            else keepBackup = !mainKnownBad;
        }
        Log.Warning($"{who}: {temp} was left whole by an interrupted save; it holds the newest state and is taken");
        try
        {
            Commit(path, keepBackup);
            return Leftover.Taken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{who}: cannot put {temp} in place of {path}: {e.Message}; it is written again at the next save");
            return Leftover.TakenNotPlaced;
        }
    }

    /// <summary>
    /// Renames a file that does not read to "FILE.corrupt-TIME" (never over another file), so it is neither loaded
    /// nor lost. Answers the new full path; throws the <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> of a failed rename.
    /// </summary>
    public static string MoveAside(string file)
    {
        var stamp = GameTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = $"{file}.corrupt-{stamp}";
        for (int n = 2; FileKinds.Of(target) != FileKind.Missing; n++) target = $"{file}.corrupt-{stamp}-{n}";
        if (FileKinds.Of(file) == FileKind.Directory) Directory.Move(file, target);
        else File.Move(file, target);
        return target;
    }

    /// <summary>
    /// Makes room for a new file at <paramref name="file"/>: a file or a link there is removed (a link itself, never
    /// what it leads to), and a folder, a pipe or a device is moved aside as "FILE.corrupt-TIME" with a line.
    /// </summary>
    static void ClearForNew(string file)
    {
        var kind = FileKinds.Of(file);
        switch (kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular:
                File.Delete(file);
                return;
            case FileKind.Link:
                File.Delete(file);
                Log.Info($"Storage: {file} was a link; removed, so that nothing is written through it");
                return;
            default:
                SetAside(file);
                return;
        }
    }

    static void SetAside(string file)
    {
        var kind = FileKinds.Describe(FileKinds.Of(file));
        var target = MoveAside(file);
        Log.Warning($"Storage: {file} was {kind}, not a regular file; moved aside as {Path.GetFileName(target)}");
    }

    static long LengthOf(string file)
    {
        try { return new FileInfo(file).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    static void RemoveQuietly(string file)
    {
        try { if (FileKinds.Of(file) is FileKind.Regular or FileKind.Link) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
