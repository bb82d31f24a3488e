/*
 * Works directly on disk through static methods that keep no state between calls, so results
 * depend only on the arguments and the file system. Error handling differs by method: some skip or
 * log a failure and go on, others let the exception reach the caller, so check which kind you
 * call. Folder walks recurse on themselves, plain text writes go through CreateFile, and guarded
 * ones through WriteInside. ConvertFileEncoding relies on GetEncodingType, which in turn relies on
 * IsUTF8Bytes.
 */
using System.Text;

namespace Game.App;

/// <summary>Folder and file chores on the local file system, text reading and writing, and encoding detection.</summary>
public static class FileTools
{
    /// <summary>
    /// Makes the parent folder of a file path, not the file. A bare name such as "a.txt" has an
    /// empty parent and a root has a null one; both need no folder.
    /// </summary>
    public static void CreatFilePath(string filepath)
    {
        var dir = Path.GetDirectoryName(filepath);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    public static void CreatPath(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    /// <summary>Empties path (subfolders and files); path itself stays. Errors reach the caller.</summary>
    public static void DeleteDirectory(string path)
    {
        foreach (var d in Directory.GetDirectories(path)) Directory.Delete(d, true);
        foreach (var f in Directory.GetFiles(path)) File.Delete(f);
    }

    /// <summary>Empties path one entry at a time, depth first, skipping entries that fail.</summary>
    public static void SafeDeleteDirectory(string path)
    {
        string[] dirs, files;
        try { dirs = Directory.GetDirectories(path); } catch (Exception) { dirs = Array.Empty<string>(); }
        foreach (var d in dirs)
        {
            // Contents go first because the non-recursive Delete below accepts only an empty
            // folder; if anything inside could not be removed, that Delete fails too and the
            // folder stays.
            SafeDeleteDirectory(d);
            try { Directory.Delete(d); } catch (Exception) { }
        }
        try { files = Directory.GetFiles(path); } catch (Exception) { files = Array.Empty<string>(); }
        foreach (var f in files)
        {
            try { File.Delete(f); } catch (Exception) { }
        }
    }

    /// <summary>
    /// Copies the tree recursively, overwriting files already at the destination. The files list
    /// holds bare names with extension and applies at every depth, but only to files: subfolders
    /// are still created even when nothing in them matches. With filterChinese, a folder whose name
    /// has an ideograph is skipped with its whole subtree.
    /// </summary>
    public static void CopyDirectory(string sourcePath, string destinationPath, bool filterChinese = false, ICollection<string>? files = null)
    {
        if (!Directory.Exists(destinationPath)) Directory.CreateDirectory(destinationPath);
        foreach (var entry in Directory.GetFileSystemEntries(sourcePath))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(destinationPath, name);
            if (File.Exists(entry))
            {
                if (files != null && !files.Contains(name)) continue;
                if (filterChinese)
                {
                    Log.Info(name);
                    if (HasIdeograph(name)) continue;
                }
                File.Copy(entry, target, true);
            }
            else if (!(filterChinese && HasIdeograph(name)))
            {
                CopyDirectory(entry, target, filterChinese, files);
            }
        }
    }

    /// <summary>
    /// Both ends of the range count; one such character anywhere in the name is enough.
    /// </summary>
    static bool HasIdeograph(string s) => s.Any(c => c >= '\u4E00' && c <= '\u9FA5');

    public static void SafeCopyDirectory(string sourcePath, string destinationPath)
    {
        Directory.CreateDirectory(destinationPath);
        foreach (var f in Directory.GetFiles(sourcePath))
        {
            // With overwrite off, Copy throws when the target exists, and the catch turns that
            // into keeping the existing file. Only copy failures are skipped; a failure to list or
            // create a folder reaches the caller.
            try { File.Copy(f, Path.Combine(destinationPath, Path.GetFileName(f)), false); } catch (Exception) { }
        }
        foreach (var d in Directory.GetDirectories(sourcePath))
        {
            var target = Path.Combine(destinationPath, Path.GetFileName(d));
            Directory.CreateDirectory(target);
            SafeCopyDirectory(d, target);
        }
    }

    /// <summary>
    /// A missing source is a silent no-op, but Directory.Move throws if the destination already
    /// exists.
    /// </summary>
    public static void MoveDirectory(string sourcePath, string destinationPath)
    {
        if (Directory.Exists(sourcePath)) Directory.Move(sourcePath, destinationPath);
    }

    /// <summary>
    /// Lists direct subfolders only, by name without path. Whatever follows the last dot is cut as
    /// an extension, so "v1.2" is listed as "v1".
    /// </summary>
    public static List<string> GetAllDirectorysInPath(string path) =>
        Directory.Exists(path)
            ? Directory.GetDirectories(path).Select(d => Path.GetFileNameWithoutExtension(d)).ToList()
            : new List<string>();

    /// <summary>
    /// Direct files only. The suffix is compared case-sensitively with the end of the path, so it
    /// should carry its own dot: ".json" turns "a.json" into "a". A null suffix accepts all files,
    /// and a missing folder gives an empty list.
    /// </summary>
    public static List<string> GetAllFileNamesInPath(string path, string? suffix)
    {
        if (!Directory.Exists(path)) return new List<string>();
        return Directory.GetFiles(path)
            .Where(f => suffix == null || f.EndsWith(suffix, StringComparison.Ordinal))
            .Select(f => Path.GetFileNameWithoutExtension(f)).ToList();
    }

    /// <summary>
    /// Both filters must pass, and a null or empty one is ignored. nameRule may match anywhere in
    /// the file name, extension included, since it is tested before the extension is cut.
    /// </summary>
    public static List<string> GetAllFileNamesInPath(string path, string? nameRule, string? suffix)
    {
        if (!Directory.Exists(path)) return new List<string>();
        return Directory.GetFiles(path)
            .Where(f => string.IsNullOrEmpty(suffix) || f.EndsWith(suffix, StringComparison.Ordinal))
            .Where(f => string.IsNullOrEmpty(nameRule) || Path.GetFileName(f).Contains(nameRule, StringComparison.Ordinal))
            .Select(f => Path.GetFileNameWithoutExtension(f)).ToList();
    }

    /// <summary>Full paths of the files of path and its subfolders (a folder's files before its subfolders).</summary>
    public static List<string> GetAllFileNamesByPath(string path, ICollection<string>? expandNames)
    {
        var list = new List<string>();
        Collect(path, expandNames, list);
        return list;
    }

    /// <summary>
    /// Appends to the one list shared by the whole recursion. A missing folder throws here, unlike
    /// in the GetAllFileNamesInPath methods.
    /// </summary>
    static void Collect(string path, ICollection<string>? expandNames, List<string> list)
    {
        foreach (var f in Directory.GetFiles(path))
            if (ExpandFilter(f, expandNames)) list.Add(f);
        foreach (var d in Directory.GetDirectories(path)) Collect(d, expandNames, list);
    }

    /// <summary>
    /// Null accepts everything, while an empty collection accepts only a string with no dot in it.
    /// Otherwise entries are given without the dot: "txt" accepts "a.txt" but not "atxt" or
    /// "a.TXT".
    /// </summary>
    public static bool ExpandFilter(string name, ICollection<string>? expandNames)
    {
        if (expandNames == null) return true;
        if (expandNames.Count == 0) return !name.Contains('.');
        return expandNames.Any(e => name.EndsWith("." + e, StringComparison.Ordinal));
    }

    /// <summary>
    /// Visits a folder's files before its subfolders. The file list is a finished array before the
    /// first call, so the handler may delete or add files. An exception from the handler is logged
    /// and the walk goes on; one from listing a folder ends it.
    /// </summary>
    public static void RecursionFileExecute(string path, string? expandName, FileExecuteHandle handle)
    {
        foreach (var f in Directory.GetFiles(path))
        {
            if (expandName != null && !f.EndsWith("." + expandName, StringComparison.Ordinal)) continue;
            try { handle(f); }
            catch (Exception e) { Log.Error("RecursionFileExecute Error :" + f + " Exception:" + e); }
        }
        foreach (var d in Directory.GetDirectories(path)) RecursionFileExecute(d, expandName, handle);
    }

    public static string GetFileNameBySring(string path)
    {
        var p = path.Replace('\\', '/');
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and returns the whole
        // string; a trailing slash gives an empty name.
        return p[(p.LastIndexOf('/') + 1)..];
    }

    public static string GetFileNameByPath(string path) => new FileInfo(path).Name;

    /// <summary>
    /// Cuts at the last dot only: "a.tar.gz" becomes "a.tar".
    /// </summary>
    public static string RemoveExpandName(string name)
    {
        var i = name.LastIndexOf('.');
        return i < 0 ? name : name[..i];
    }

    /// <summary>
    /// Returns the part after the last dot, without it; a name with no dot comes back whole, not
    /// empty.
    /// </summary>
    public static string GetExpandName(string name)
    {
        var i = name.LastIndexOf('.');
        return i < 0 ? name : name[(i + 1)..];
    }

    /// <summary>
    /// The extension is removed before the lookup, so callers may pass a path with one; a null
    /// result becomes an empty string.
    /// </summary>
    public static string ReadStringByResource(string path) => Resources.LoadText(RemoveExpandName(path)) ?? "";

    /// <summary>
    /// Missing and unreadable files both give an empty string, so a caller can't tell them from an
    /// empty file except by the log.
    /// </summary>
    public static string ReadStringByFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Info("path dont exists ! : " + path);
            return "";
        }
        try { return File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e)
        {
            Log.Info("Load text fail ! message:" + e.Message);
            return "";
        }
    }

    /// <summary>
    /// UTF-8 without a byte-order mark. Failures are only logged by CreateFile, so the caller isn't
    /// told.
    /// </summary>
    public static void WriteStringByFile(string path, string content) => CreateFile(path, new UTF8Encoding(false).GetBytes(content));

    public static void CreateFile(string path, byte[] byt)
    {
        try
        {
            // Needed first because WriteAllBytes doesn't create missing folders.
            CreatFilePath(path);
            File.WriteAllBytes(path, byt);
        }
        catch (Exception e) { Log.Error("File Create Fail! \n" + e.Message); }
    }

    /// <summary>
    /// Writes a file of a folder a tool fills (<paramref name="folder"/>, made as needed) so that nothing lands
    /// outside it: a path that leaves the folder, a folder on the way that is a link, or a file that is a link
    /// (which a plain write would follow out of the folder) is refused with an <see cref="IOException"/>. The bytes go
    /// to a new temp file beside the target, renamed over it, so a stopped tool never leaves half a file.
    /// </summary>
    public static void WriteInside(string folder, string path, byte[] bytes)
    {
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(root, full);
        // "." is the folder itself, and a rooted result means no relative path exists, as between
        // two Windows drives. The separator after ".." matters: "../x" is refused, yet a file
        // named "..x" inside the folder is allowed.
        if (relative == "." || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative))
            throw new IOException($"{full} is not inside {root}; not written");
        Directory.CreateDirectory(root);
        var dir = root;
        var parts = relative.Split(Path.DirectorySeparatorChar);
        // Walks the parent folders only, leaving out the last part, which is the file. Each is
        // checked for a link before anything is created beneath it, and dir ends as the target's
        // own folder.
        for (int i = 0; i < parts.Length - 1; i++)
        {
            dir = Path.Combine(dir, parts[i]);
            var info = new DirectoryInfo(dir);
            if (info.LinkTarget != null) throw new IOException($"{dir} is a link (to {info.LinkTarget}); nothing is written through it");
            if (!info.Exists) Directory.CreateDirectory(dir);
        }
        var target = new FileInfo(full);
        if (target.LinkTarget != null) throw new IOException($"{full} is a link (to {target.LinkTarget}); not written through");
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            // CreateNew fails rather than reuse an existing file, and the inner using closes the
            // stream before the rename.
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write)) fs.Write(bytes);
            File.Move(tmp, full, overwrite: true);
        }
        finally { if (File.Exists(tmp)) File.Delete(tmp); }
    }

    public static void WriteTextInside(string folder, string path, string text) => WriteInside(folder, path, new UTF8Encoding(false).GetBytes(text));

    public static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        else Log.Info("File:[" + path + "] dont exists");
    }

    public static void ConvertFileEncoding(string sourceFile, string? destFile, Encoding targetEncoding)
    {
        // The whole text is in memory and the source closed before writing starts, which lets an
        // empty destFile mean converting in place.
        var text = File.ReadAllText(sourceFile, GetEncodingType(sourceFile));
        File.WriteAllText(string.IsNullOrEmpty(destFile) ? sourceFile : destFile, text, targetEncoding);
    }

    public static Encoding GetEncodingType(string FILE_NAME)
    {
        using var fs = new FileStream(FILE_NAME, FileMode.Open, FileAccess.Read);
        return GetEncodingType(fs);
    }

    /// <summary>
    /// Reads from the stream's current position to its end and leaves it open for the caller. UTF-8
    /// is tested first, so plain ASCII and empty input both report UTF-8.
    /// </summary>
    public static Encoding GetEncodingType(Stream fs)
    {
        using var ms = new MemoryStream();
        fs.CopyTo(ms);
        var ss = ms.ToArray();
        bool Starts(byte a, byte b, byte c) => ss.Length >= 3 && ss[0] == a && ss[1] == b && ss[2] == c;
        if (Starts(0xEF, 0xBB, 0xBF) || IsUTF8Bytes(ss)) return Encoding.UTF8;
        if (Starts(0xFE, 0xFF, 0x00)) return Encoding.BigEndianUnicode;
        if (Starts(0xFF, 0xFE, 0x41)) return Encoding.Unicode;
        return Encoding.Default;
    }

    /// <summary>UTF-8 validity of the bytes; a sequence cut short at the end is not valid UTF-8.</summary>
    public static bool IsUTF8Bytes(byte[] data)
    {
        // n is 1 between characters; inside one it is the number of continuation bytes still due
        // plus one. For E4 BD A0, the lead E4 (1110 0100) sets n to 3, then BD and A0 bring it
        // back to 1.
        int n = 1;
        foreach (var b0 in data)
        {
            var b = b0;
            if (n == 1)
            {
                if (b >= 0x80)
                {
                    while ((b & 0x80) != 0) { b <<= 1; n++; }
                    n--; // n counted the leading ones plus the start value
                    // n is now the count of leading ones. A count of 1 is a continuation byte with
                    // no lead before it, such as 0x80.
                    if (n == 1 || n > 6) return false;
                }
            }
            else
            {
                // Continuation bytes must have the form 10xxxxxx.
                if ((b & 0xC0) != 0x80) return false;
                n--;
            }
        }
        return n <= 1;
    }
}
