namespace Game.App.Shell;

/// <summary>The shell's graphics probe (only meaningful on Android; the desktop leaves the flag as it is).</summary>
public static class Utils
{
    public static bool IsOpenGLES3 = true;

    public static void CheckOpenGLES3()
    {
        Log.Debug("graphics device: desktop, OpenGL ES 3: " + IsOpenGLES3);
    }
}
