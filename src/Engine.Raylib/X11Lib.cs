using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>libX11, loaded for the few questions the window asks the X server over a connection of its own.</summary>
static class X11Lib
{
    /// <summary>The library, or zero where there is no X display to ask or libX11 cannot be loaded.</summary>
    public static IntPtr Load()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return IntPtr.Zero;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return IntPtr.Zero;
        foreach (var n in new[] { "libX11.so.6", "libX11.so" })
            if (NativeLibrary.TryLoad(n, out var lib)) return lib;
        return IntPtr.Zero;
    }

    /// <summary>One of the library's functions, as a delegate of the caller's signature.</summary>
    public static T Fn<T>(IntPtr lib, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(lib, name));
}
