using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Silences what native libraries print straight to the process's stdout and stderr (the sound libraries list every
/// device they fail to open), for the span of one call. The game's own log says what came of it.
/// </summary>
static partial class NativeOutput
{
    [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int fd, int fd2);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);
    [LibraryImport("libc", EntryPoint = "fflush")] private static partial int FFlush(IntPtr stream);

    const int WriteOnly = 1;

    public static T Quietly<T>(Func<T> call)
    {
        var saved = Silence();
        try { return call(); }
        finally { Restore(saved); }
    }

    // The saved console descriptors, or null when nothing was redirected.
    static (int Out, int Err)? Silence()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return null;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0) return null;
            int savedOut = Dup(1), savedErr = Dup(2);
            if (savedOut < 0 || savedErr < 0)
            {
                if (savedOut >= 0) Close(savedOut);
                if (savedErr >= 0) Close(savedErr);
                Close(devNull);
                return null;
            }
            Dup2(devNull, 1);
            Dup2(devNull, 2);
            Close(devNull);
            return (savedOut, savedErr);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    static void Restore((int Out, int Err)? saved)
    {
        if (saved is not { } s) return;
        FFlush(IntPtr.Zero); // what C stdio still buffers goes to /dev/null, not later to the console
        Dup2(s.Out, 1);
        Dup2(s.Err, 2);
        Close(s.Out);
        Close(s.Err);
    }
}
