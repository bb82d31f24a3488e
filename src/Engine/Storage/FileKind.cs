using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>What a path in the data folder is, told without opening it (opening a named pipe waits for a writer).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Pipe,
    Device,
    Socket,
}

/// <summary>
/// Tells a regular file from a folder, a link, a named pipe, a device or a socket by the file's status alone. The
/// stores read only regular files, and never write through a link.
/// </summary>
public static class FileKinds
{
    /// <summary>The kind of <paramref name="path"/> itself (a link is <see cref="FileKind.Link"/>), or with <paramref name="followLinks"/> of what it leads to.</summary>
    public static FileKind Of(string path, bool followLinks = false)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var status = new byte[StatusBytes];
                var result = followLinks ? Stat(path, status) : LStat(path, status);
                if (result != 0) return Fallback(path, followLinks);
                return (BitConverter.ToInt32(status, ModeOffset) & 0xF000) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0xA000 => FileKind.Link,
                    0x1000 => FileKind.Pipe,
                    0x2000 or 0x6000 => FileKind.Device,
                    0xC000 => FileKind.Socket,
                    _ => FileKind.Device,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _native = false; }
        }
        return Fallback(path, followLinks);
    }

    /// <summary>The kind for a line of the log: "a folder", "a named pipe" …</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        _ => "a socket",
    };

    /// <summary>
    /// Why <paramref name="path"/> cannot be read as a saved file: null for a regular file (or a link to one), else
    /// the kind it is.
    /// </summary>
    public static string? NotReadable(string path)
    {
        var kind = Of(path, followLinks: true);
        if (kind == FileKind.Regular) return null;
        if (kind == FileKind.Missing && Of(path) == FileKind.Link) return "a link that leads nowhere, not a regular file";
        return kind == FileKind.Missing ? "missing" : Describe(kind) + ", not a regular file";
    }

    // the runtime's own status call, whose layout is the same on every Unix: flags, then the mode
    const int ModeOffset = 4;
    const int StatusBytes = 256;
    static bool _native = true;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    static extern int LStatNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int StatNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    static int LStat(string path, byte[] status) => _native ? LStatNative(path, status) : throw new DllNotFoundException();
    static int Stat(string path, byte[] status) => _native ? StatNative(path, status) : throw new DllNotFoundException();

    // what the portable calls tell: a folder, a link, or else a file
    static FileKind Fallback(string path, bool followLinks)
    {
        try
        {
            var info = new FileInfo(path);
            if (!followLinks && info.LinkTarget != null) return FileKind.Link;
            if (Directory.Exists(path)) return FileKind.Directory;
            return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Missing;
        }
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="limit"/> bytes. What is not a regular file (a folder, a named pipe,
    /// a device, a link to one of those) is refused before it is opened, and what is read is counted, not only the
    /// length the file claims. A refusal throws an <see cref="IOException"/> that says why, like any file that cannot be read.
    /// </summary>
    public static byte[] ReadBounded(string path, long limit)
    {
        if (NotReadable(path) is { } why) throw new IOException($"{path} is {why}");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.CanSeek && fs.Length > limit) throw new IOException($"{fs.Length} bytes, over the limit of {limit}");
        using var read = new MemoryStream(fs.CanSeek ? (int)fs.Length : 0);
        var chunk = new byte[64 * 1024];
        for (int n; (n = fs.Read(chunk, 0, chunk.Length)) > 0;)
        {
            if (read.Length + n > limit) throw new IOException($"more than the limit of {limit} bytes");
            read.Write(chunk, 0, n);
        }
        return read.ToArray();
    }
}
