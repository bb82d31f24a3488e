namespace Game.Tools;

/// <summary>The game's page of the in-game debug options panel; a new one is added after each configuration fetch.</summary>
public sealed class DebugSROptions
{
    public static DebugSROptions? Current { get; private set; }
    public static int Added { get; private set; }

    static DebugSROptions() => SingletonRegistry.Track(() => { Current = null; Added = 0; });

    public static void AddToPanel()
    {
        Current = new DebugSROptions();
        Added++;
        Log.Info("DebugSROptions: debug options added");
    }
}
