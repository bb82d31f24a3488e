using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Whether the X display named by DISPLAY can be opened, asked before raylib opens its window: raylib kills the
/// process when it cannot (no exception, no message). The probe connects through libX11 and closes at once; where
/// libX11 cannot be loaded it looks for the local server's socket of ":N" instead, and lets other names through.
/// </summary>
public static class DisplayProbe
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr XOpenDisplayFn(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XCloseDisplayFn(IntPtr display);

    static readonly string[] LibraryNames = { "libX11.so.6", "libX11.so" };

    const int RetryAttempts = 12, RetryDelayMs = 250;

    /// <summary>Null when the display opens; otherwise why not, in a few words.</summary>
    public static string? Check(string display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (TryLoadX11(out var lib))
        {
            try
            {
                var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplayFn>(NativeLibrary.GetExport(lib, "XOpenDisplay"));
                var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplayFn>(NativeLibrary.GetExport(lib, "XCloseDisplay"));
                var name = Marshal.StringToHGlobalAnsi(display);
                try
                {
                    // a busy local server (many windows starting at once) may turn a connection away for a moment:
                    // while its socket is there, it is asked again for a few seconds before the display counts as gone
                    for (int attempt = 1; ; attempt++)
                    {
                        var connection = open(name);
                        if (connection != IntPtr.Zero)
                        {
                            close(connection);
                            return null;
                        }
                        if (attempt >= RetryAttempts || LocalSocketMissing(display) || !display.StartsWith(':'))
                            return $"DISPLAY={display} cannot be opened";
                        Thread.Sleep(RetryDelayMs);
                    }
                }
                finally { Marshal.FreeHGlobal(name); }
            }
            catch (EntryPointNotFoundException) { }
            // the library stays loaded: raylib's own window code uses the same one
        }
        return LocalSocketMissing(display) ? $"DISPLAY={display} has no X server" : null;
    }

    static bool TryLoadX11(out IntPtr lib)
    {
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, out lib)) return true;
        lib = IntPtr.Zero;
        return false;
    }

    /// <summary>True for ":N" or ":N.S" (the local server) when its socket is not there.</summary>
    internal static bool LocalSocketMissing(string display)
    {
        if (!display.StartsWith(':')) return false;
        var number = display[1..].Split('.')[0];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return false;
        return !File.Exists("/tmp/.X11-unix/X" + number);
    }
}
