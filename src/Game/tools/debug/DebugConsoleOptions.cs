namespace Game.Tools;

/// <summary>
/// The game's entry in the debug console's options page: its one operation <see cref="ToggleDebug"/> shows there as a
/// button. A new one is added at a debug start and after each configuration fetch of a debug run.
/// </summary>
public sealed class DebugConsoleOptions
{
    public static DebugConsoleOptions? Current { get; private set; }
    public static int Added { get; private set; }

    static DebugConsoleOptions() => SingletonRegistry.Track(() => { Current = null; Added = 0; });

    public static void AddToPanel()
    {
        Current = new DebugConsoleOptions();
        Added++;
        Log.Info("DebugConsoleOptions: debug options added");
    }

    public void ToggleDebug() => DebugView.ToggleShow();
}
