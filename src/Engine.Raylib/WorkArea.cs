using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The part of the screen that windows may take (without the desktop's panels and task bars), as the X window
/// manager publishes it (_NET_WORKAREA on the root window). Null where there is no X display, no window manager
/// that publishes one (a bare Xvfb), or libX11 cannot be loaded.
/// </summary>
static class WorkArea
{
    /// <summary>The work area of the X screen (x, y, width, height), or null.</summary>
    public static (int X, int Y, int Width, int Height)? OfX11()
    {
        try
        {
            using var x = X11Connection.Open();
            if (x == null) return null;
            var atom = x.Atom("_NET_WORKAREA");
            if (atom == 0) return null;
            // the first desktop's rectangle
            if (x.Longs(x.Root, atom, 4) is not { } v || v[2] <= 0 || v[3] <= 0) return null;
            return ((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }
}
