using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The size of this process's window as the X server holds it, read over a connection of its own: the window of
/// this process id (_NET_WM_PID) with the largest area, searched among the root's children and, under a window
/// manager that frames its clients, their children. Null where there is no X display or libX11 cannot be loaded.
/// </summary>
static class X11Window
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr XOpenDisplayFn(IntPtr name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XCloseDisplayFn(IntPtr display);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate nuint XDefaultRootWindowFn(IntPtr display);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate nuint XInternAtomFn(IntPtr display, IntPtr name, int onlyIfExists);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XFreeFn(IntPtr data);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XSyncFn(IntPtr display, int discard);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XErrorHandler(IntPtr display, IntPtr error);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr XSetErrorHandlerFn(IntPtr handler);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XQueryTreeFn(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XGetGeometryFn(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width,
        out uint height, out uint border, out uint depth);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XGetWindowPropertyFn(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr prop);

    // a window that goes away between the listing and the question is an X error: it is passed over, not fatal
    static readonly XErrorHandler IgnoreErrors = (_, _) => 0;

    /// <summary>The width and height of this process's largest window, or null.</summary>
    public static (int Width, int Height)? OwnSize()
    {
        var lib = X11Lib.Load();
        if (lib == IntPtr.Zero) return null;
        try
        {
            T F<T>(string name) where T : Delegate => X11Lib.Fn<T>(lib, name);
            var open = F<XOpenDisplayFn>("XOpenDisplay");
            var close = F<XCloseDisplayFn>("XCloseDisplay");
            var rootOf = F<XDefaultRootWindowFn>("XDefaultRootWindow");
            var intern = F<XInternAtomFn>("XInternAtom");
            var free = F<XFreeFn>("XFree");
            var sync = F<XSyncFn>("XSync");
            var setHandler = F<XSetErrorHandlerFn>("XSetErrorHandler");
            var tree = F<XQueryTreeFn>("XQueryTree");
            var geometry = F<XGetGeometryFn>("XGetGeometry");
            var get = F<XGetWindowPropertyFn>("XGetWindowProperty");
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            var atomName = Marshal.StringToHGlobalAnsi("_NET_WM_PID");
            var previous = setHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
            try
            {
                var pidAtom = intern(display, atomName, 1);
                if (pidAtom == 0) return null;
                long pid = Environment.ProcessId;
                (int W, int H)? best = null;

                bool OfThisProcess(nuint w)
                {
                    if (get(display, w, pidAtom, 0, 1, 0, 0, out _, out var format, out var items, out _, out var prop) != 0
                        || prop == IntPtr.Zero) return false;
                    try { return format == 32 && items >= 1 && (IntPtr.Size == 8 ? Marshal.ReadInt64(prop) : Marshal.ReadInt32(prop)) == pid; }
                    finally { free(prop); }
                }

                void Search(nuint parent, int depth)
                {
                    if (tree(display, parent, out _, out _, out var children, out var count) == 0) return;
                    try
                    {
                        for (int i = 0; i < count; i++)
                        {
                            var w = (nuint)(IntPtr.Size == 8 ? (ulong)Marshal.ReadInt64(children, i * 8) : (uint)Marshal.ReadInt32(children, i * 4));
                            if (OfThisProcess(w) && geometry(display, w, out _, out _, out _, out var width, out var height, out _, out _) != 0
                                && (best is not { } b || (long)width * height > (long)b.W * b.H))
                                best = ((int)width, (int)height);
                            else if (depth < 2) Search(w, depth + 1);
                        }
                    }
                    finally { if (children != IntPtr.Zero) free(children); }
                }

                Search(rootOf(display), 1);
                sync(display, 0);
                return best;
            }
            finally
            {
                setHandler(previous);
                Marshal.FreeHGlobal(atomName);
                close(display);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }
}
