using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The size of this process's window as the X server holds it, read over a connection of its own: the window of
/// this process id (_NET_WM_PID) with the largest area, searched among the root's children and, under a window
/// manager that frames its clients, their children. Null where there is no X display or libX11 cannot be loaded.
/// </summary>
static class X11Window
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XSyncFn(IntPtr display, int discard);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XErrorHandler(IntPtr display, IntPtr error);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr XSetErrorHandlerFn(IntPtr handler);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XQueryTreeFn(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XGetGeometryFn(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width,
        out uint height, out uint border, out uint depth);

    // a window that goes away between the listing and the question is an X error: it is passed over, not fatal
    static readonly XErrorHandler IgnoreErrors = (_, _) => 0;

    /// <summary>The width and height of this process's largest window, or null.</summary>
    public static (int Width, int Height)? OwnSize()
    {
        try
        {
            using var x = X11Connection.Open();
            if (x == null) return null;
            var sync = x.Fn<XSyncFn>("XSync");
            var setHandler = x.Fn<XSetErrorHandlerFn>("XSetErrorHandler");
            var tree = x.Fn<XQueryTreeFn>("XQueryTree");
            var geometry = x.Fn<XGetGeometryFn>("XGetGeometry");
            var display = x.Display;
            var previous = setHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
            try
            {
                var pidAtom = x.Atom("_NET_WM_PID");
                if (pidAtom == 0) return null;
                long pid = Environment.ProcessId;
                (int W, int H)? best = null;

                bool OfThisProcess(nuint w) => x.Longs(w, pidAtom, 1) is { } v && v[0] == pid;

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
                    finally { if (children != IntPtr.Zero) x.Free(children); }
                }

                Search(x.Root, 1);
                sync(display, 0);
                return best;
            }
            finally { setHandler(previous); }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }
}
