using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The part of the screen that windows may take (without the desktop's panels and task bars), as the X window
/// manager publishes it (_NET_WORKAREA on the root window). Null where there is no X display, no window manager
/// that publishes one (a bare Xvfb), or libX11 cannot be loaded.
/// </summary>
static class WorkArea
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr XOpenDisplayFn(IntPtr name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XCloseDisplayFn(IntPtr display);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr XDefaultRootWindowFn(IntPtr display);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr XInternAtomFn(IntPtr display, IntPtr name, int onlyIfExists);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int XFreeFn(IntPtr data);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XGetWindowPropertyFn(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr reqType, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr prop);

    /// <summary>The work area of the X screen (x, y, width, height), or null.</summary>
    public static (int X, int Y, int Width, int Height)? OfX11()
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
            var get = F<XGetWindowPropertyFn>("XGetWindowProperty");
            var free = F<XFreeFn>("XFree");
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            var atomName = Marshal.StringToHGlobalAnsi("_NET_WORKAREA");
            try
            {
                var atom = intern(display, atomName, 1);
                if (atom == IntPtr.Zero) return null;
                // the first desktop's rectangle: four CARDINALs, which Xlib hands over as C longs
                if (get(display, rootOf(display), atom, 0, 4, 0, IntPtr.Zero, out _, out var format, out var items, out _, out var prop) != 0
                    || prop == IntPtr.Zero) return null;
                try
                {
                    if (format != 32 || items < 4) return null;
                    var v = new long[4];
                    for (int i = 0; i < 4; i++) v[i] = IntPtr.Size == 8 ? Marshal.ReadInt64(prop, i * 8) : Marshal.ReadInt32(prop, i * 4);
                    if (v[2] <= 0 || v[3] <= 0) return null;
                    return ((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
                }
                finally { free(prop); }
            }
            finally
            {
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
