using System.Runtime.InteropServices;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// Keeps what the sound libraries print straight to the process's stdout and stderr (every device they fail to
/// open) off the console for the span of one call. The call runs beside the frames, so other native code may print
/// meanwhile (the window, the GL driver, the runtime): the console is not sent to /dev/null but into a pipe, whose
/// lines are passed on to it as they come, all but those of the sound libraries. The managed console is not touched:
/// it writes to copies of the two descriptors it made when it was opened. The game's own log says what came of the
/// call.
/// </summary>
static partial class NativeOutput
{
    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)] private static partial int Dup2(int fd, int fd2);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
    [LibraryImport("libc", EntryPoint = "pipe", SetLastError = true)] private static unsafe partial int Pipe(int* fds);
    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)] private static unsafe partial nint Read(int fd, byte* buffer, nint count);
    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)] private static unsafe partial nint Write(int fd, byte* buffer, nint count);
    [LibraryImport("libc", EntryPoint = "fflush")] private static partial int FFlush(IntPtr stream);

    const int Eintr = 4;
    /// <summary>How long the end of a call waits for the lines still in a pipe to be passed on.</summary>
    static readonly TimeSpan DrainWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Whether a line printed during the call is the sound libraries' own: ALSA's error lines, JACK's when its server
    /// is not running, and raylib's sound module's (which the game's log words for itself). Anything else is passed on.
    /// </summary>
    public static bool IsSoundLibraryNoise(string line) =>
        line.StartsWith("ALSA lib ", StringComparison.Ordinal)
        || line.Contains(": AUDIO: ", StringComparison.Ordinal)
        || line.Contains("miniaudio", StringComparison.OrdinalIgnoreCase)
        || line.StartsWith("jack", StringComparison.OrdinalIgnoreCase)
        || line.StartsWith("Cannot connect to server ", StringComparison.Ordinal);

    public static T Quietly<T>(Func<T> call)
    {
        var captures = Capture();
        try { return call(); }
        finally { Restore(captures); }
    }

    /// <summary>One of the two console descriptors led into a pipe: the console's own copy, and the thread passing lines on to it.</summary>
    sealed class Capture1
    {
        public int Fd, Saved, ReadEnd;
        public Thread? Reader;
    }

    static Capture1?[] Capture()
    {
        var captures = new Capture1?[2];
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return captures;
        try
        {
            // the managed console makes its own copies of the descriptors when first used: made before the switch
            Console.Out.Flush();
            Console.Error.Flush();
            // what C stdio holds from before goes out to the console first
            FFlush(IntPtr.Zero);
            for (int i = 0; i < 2; i++) captures[i] = Lead(1 + i);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return captures;
    }

    /// <summary>Leads one descriptor into a pipe whose lines a thread passes on to the descriptor's copy; null when it cannot.</summary>
    static unsafe Capture1? Lead(int fd)
    {
        int saved = Dup(fd);
        if (saved < 0) return null;
        int* ends = stackalloc int[2];
        if (Pipe(ends) != 0) { Close(saved); return null; }
        if (Dup2(ends[1], fd) < 0)
        {
            Close(ends[0]); Close(ends[1]); Close(saved);
            return null;
        }
        // the descriptor is now the pipe's only writing end: the reader sees its end once the descriptor is given back
        Close(ends[1]);
        var c = new Capture1 { Fd = fd, Saved = saved, ReadEnd = ends[0] };
        c.Reader = new Thread(() => PassOn(c.ReadEnd, c.Saved)) { IsBackground = true, Name = "console pass-on " + fd };
        c.Reader.Start();
        return c;
    }

    static void Restore(Capture1?[] captures)
    {
        bool any = false;
        foreach (var c in captures) any |= c != null;
        if (!any) return;
        // what C stdio still buffers goes through the pipe, and so is sorted like the rest
        FFlush(IntPtr.Zero);
        foreach (var c in captures)
        {
            if (c == null) continue;
            Dup2(c.Saved, c.Fd);
            // the pipe drains to its end; the copy is closed only after the reader is done with it
            if (c.Reader!.Join(DrainWait)) Close(c.Saved);
        }
    }

    /// <summary>Reads the pipe to its end, passing every whole line that is not the sound libraries' on to the console.</summary>
    static unsafe void PassOn(int readEnd, int console)
    {
        var buffer = new byte[4096];
        var line = new List<byte>(256);
        try
        {
            while (true)
            {
                nint n;
                fixed (byte* b = buffer) n = Read(readEnd, b, buffer.Length);
                if (n < 0 && Marshal.GetLastPInvokeError() == Eintr) continue;
                if (n <= 0) break;
                for (int i = 0; i < n; i++)
                {
                    line.Add(buffer[i]);
                    if (buffer[i] == (byte)'\n') { Emit(line, console); line.Clear(); }
                }
            }
            if (line.Count > 0) Emit(line, console);
        }
        finally { Close(readEnd); }
    }

    static unsafe void Emit(List<byte> line, int console)
    {
        var bytes = CollectionsMarshal.AsSpan(line);
        if (IsSoundLibraryNoise(Encoding.UTF8.GetString(bytes).TrimEnd('\n', '\r'))) return;
        fixed (byte* p = bytes)
        {
            for (nint done = 0; done < bytes.Length;)
            {
                var n = Write(console, p + done, bytes.Length - done);
                if (n < 0 && Marshal.GetLastPInvokeError() == Eintr) continue;
                if (n <= 0) return;
                done += n;
            }
        }
    }
}
