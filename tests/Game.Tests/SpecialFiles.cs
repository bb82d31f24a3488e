using System.Runtime.InteropServices;

namespace Game.Tests;

/// <summary>
/// Things that are not regular files, put where the game looks for one: a named pipe, a folder, a link out of the
/// folder, a link to a device. A test never opens them itself, and a reader that does is let go after a long wait.
/// </summary>
public static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public const string OutsideText = "not the game's";

    /// <summary>Puts a thing of <paramref name="kind"/> ("pipe", "folder" (with a file inside), "link out", "link to a device", "empty") at <paramref name="path"/>; answers the file a link out leads to.</summary>
    public static string? Put(string path, string kind, string outsideFolder)
    {
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case "pipe":
                Assert.True(MkFifo(path, 0x1B6) == 0, "mkfifo failed: " + Marshal.GetLastPInvokeError());
                return null;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                return null;
            case "link out":
                Directory.CreateDirectory(outsideFolder);
                var target = Path.Combine(outsideFolder, Path.GetFileName(path) + ".outside");
                File.WriteAllText(target, OutsideText);
                File.CreateSymbolicLink(path, target);
                return target;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "empty":
                File.WriteAllBytes(path, []);
                return null;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Runs <paramref name="act"/> and fails if it does not end: a pipe opened for reading or writing waits for the
    /// other end, so after a long wait each pipe is opened from the other side once, which lets the act end.
    /// </summary>
    public static T Unhung<T>(Func<T> act, params string[] pipes)
    {
        T result = default!;
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try { result = act(); }
            catch (Exception e) { thrown = e; }
        }) { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeSpan.FromMinutes(2)))
        {
            foreach (var pipe in pipes)
            {
                new Thread(() => { try { using var r = new FileStream(pipe, FileMode.Open, FileAccess.Read); } catch (IOException) { } }) { IsBackground = true }.Start();
                new Thread(() => { try { using var w = new FileStream(pipe, FileMode.Open, FileAccess.Write); } catch (IOException) { } }) { IsBackground = true }.Start();
            }
            thread.Join(TimeSpan.FromSeconds(10));
            Assert.Fail("a read or a write waited on a pipe");
        }
        if (thrown != null) throw new Xunit.Sdk.XunitException("it threw: " + thrown);
        return result;
    }
}
