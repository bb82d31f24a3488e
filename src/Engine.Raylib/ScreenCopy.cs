using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Presents a frame by copying the window's back buffer out to it (GLX_MESA_copy_sub_buffer) rather than by swapping
/// buffers. The back buffer then still holds the frame when the next one starts, so that frame need only draw again
/// where it differs. Where the graphics library does not offer the copy (another driver, no X), frames are swapped.
/// </summary>
static unsafe partial class ScreenCopy
{
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(IntPtr display);

    static delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> _copy;
    static IntPtr _display;
    static nuint _drawable;

    /// <summary>
    /// Readies the copy for the window whose context is current; false where it cannot be had. A setting of
    /// QUADREL_SWAP_FRAMES=1 in the environment keeps the swap.
    /// </summary>
    public static bool Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (Environment.GetEnvironmentVariable("QUADREL_SWAP_FRAMES") == "1") return false;
        try
        {
            _display = WindowContext.glXGetCurrentDisplay();
            _drawable = WindowContext.glXGetCurrentDrawable();
            if (_display == IntPtr.Zero || _drawable == 0) return false;
            var names = Marshal.PtrToStringAnsi(WindowContext.glXQueryExtensionsString(_display, XDefaultScreen(_display))) ?? "";
            if (!names.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
            fixed (byte* n = "glXCopySubBufferMESA\0"u8)
                _copy = (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)WindowContext.glXGetProcAddressARB(n);
            return _copy != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Frames are swapped: " + e.Message);
            return false;
        }
    }

    /// <summary>Copies the back buffer's <paramref name="width"/> × <paramref name="height"/> pixels out to the window (what was drawn is sent first).</summary>
    public static void Present(int width, int height) => _copy(_display, _drawable, 0, 0, width, height);
}
