using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The window's GL context as GLX has it: let go by the thread that opened the window and taken up by the thread that
/// draws the frames. A context is current on one thread at a time, and the window system lets it move between them.
/// The GLX functions the window's other parts ask of the graphics library are declared here too.
/// </summary>
static unsafe partial class WindowContext
{
    /// <summary>The graphics library's function of that name (a NUL-ended ASCII name), zero where it has none.</summary>
    [LibraryImport("libGL.so.1")] internal static partial nint glXGetProcAddressARB(byte* name);
    [LibraryImport("libGL.so.1")] internal static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [LibraryImport("libGL.so.1")] internal static partial IntPtr glXGetCurrentDisplay();
    [LibraryImport("libGL.so.1")] internal static partial nuint glXGetCurrentDrawable();
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXGetCurrentContext();
    [LibraryImport("libGL.so.1")] private static partial int glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);

    /// <summary>The context, its window and the display connection, as the opening thread held them.</summary>
    public readonly record struct Held(IntPtr Display, nuint Drawable, IntPtr Context);

    /// <summary>Where contexts can be moved between threads this way (GLX, on X).</summary>
    public static bool CanMove => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Lets go of the calling thread's current context; null (and the context still current) where it cannot.</summary>
    public static Held? Release()
    {
        try
        {
            var held = new Held(glXGetCurrentDisplay(), glXGetCurrentDrawable(), glXGetCurrentContext());
            if (held.Display == IntPtr.Zero || held.Drawable == 0 || held.Context == IntPtr.Zero) return null;
            return glXMakeCurrent(held.Display, 0, IntPtr.Zero) != 0 ? held : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Makes the context current on the calling thread; false when the window system refuses.</summary>
    public static bool Take(Held held) => glXMakeCurrent(held.Display, held.Drawable, held.Context) != 0;
}
