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

/// <summary>
/// A connection of its own to the X server, with the calls the window's questions to it share (the root window, an
/// atom, a window's property of 32-bit items); closed when disposed.
/// </summary>
sealed class X11Connection : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr XOpenDisplayFn(IntPtr name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XCloseDisplayFn(IntPtr display);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate nuint XDefaultRootWindowFn(IntPtr display);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate nuint XInternAtomFn(IntPtr display, IntPtr name, int onlyIfExists);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XFreeFn(IntPtr data);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XGetWindowPropertyFn(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr prop);

    readonly IntPtr _lib;
    readonly XCloseDisplayFn _close;
    readonly XDefaultRootWindowFn _root;
    readonly XInternAtomFn _intern;
    readonly XFreeFn _free;
    readonly XGetWindowPropertyFn _get;

    public IntPtr Display { get; }

    X11Connection(IntPtr lib, IntPtr display)
    {
        _lib = lib;
        Display = display;
        _close = Fn<XCloseDisplayFn>("XCloseDisplay");
        _root = Fn<XDefaultRootWindowFn>("XDefaultRootWindow");
        _intern = Fn<XInternAtomFn>("XInternAtom");
        _free = Fn<XFreeFn>("XFree");
        _get = Fn<XGetWindowPropertyFn>("XGetWindowProperty");
    }

    /// <summary>A connection to the display DISPLAY names; null where there is none, or no libX11 to reach it with.</summary>
    public static X11Connection? Open()
    {
        var lib = X11Lib.Load();
        if (lib == IntPtr.Zero) return null;
        var display = X11Lib.Fn<XOpenDisplayFn>(lib, "XOpenDisplay")(IntPtr.Zero);
        return display == IntPtr.Zero ? null : new X11Connection(lib, display);
    }

    /// <summary>Another of the library's functions, as a delegate of the caller's signature.</summary>
    public T Fn<T>(string name) where T : Delegate => X11Lib.Fn<T>(_lib, name);

    public nuint Root => _root(Display);

    /// <summary>The atom of a name the server already knows (0 when it does not).</summary>
    public nuint Atom(string name)
    {
        var text = Marshal.StringToHGlobalAnsi(name);
        try { return _intern(Display, text, 1); }
        finally { Marshal.FreeHGlobal(text); }
    }

    /// <summary>The first <paramref name="count"/> items of a window's property of 32-bit items (which Xlib hands over as C longs), or null.</summary>
    public long[]? Longs(nuint window, nuint atom, int count)
    {
        if (_get(Display, window, atom, 0, count, 0, 0, out _, out var format, out var items, out _, out var prop) != 0
            || prop == IntPtr.Zero) return null;
        try
        {
            if (format != 32 || items < (nuint)count) return null;
            var v = new long[count];
            for (int i = 0; i < count; i++) v[i] = IntPtr.Size == 8 ? Marshal.ReadInt64(prop, i * 8) : Marshal.ReadInt32(prop, i * 4);
            return v;
        }
        finally { _free(prop); }
    }

    public void Free(IntPtr data) => _free(data);

    public void Dispose() => _close(Display);
}
