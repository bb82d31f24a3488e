namespace Game.Platform;

/// <summary>
/// Crash points of the purchase road, for trying what a killed game leaves behind: the setting
/// "test_store.exit_at" names one ("before_grant": the purchase is paid and delivered, nothing granted;
/// "before_confirm": granted and saved, not confirmed to the store) and the process ends there with exit code 5.
/// </summary>
public static class StoreExit
{
    public const string BeforeGrant = "before_grant", BeforeConfirm = "before_confirm";
    public const int ExitCode = 5;

    /// <summary>Thrown by a test's exit in place of ending the process.</summary>
    public sealed class Reached(string point) : Exception("the purchase road ended at " + point);

    /// <summary>Ends the process; tests put a throw of <see cref="Reached"/> here.</summary>
    public static Action<string> Exit = DefaultExit;

    static StoreExit() => SingletonRegistry.Track(() => Exit = DefaultExit);

    static void DefaultExit(string point)
    {
        Environment.Exit(ExitCode);
    }

    public static void At(string point)
    {
        var wanted = AppSettings.GetString("test_store.exit_at", "").Trim();
        if (wanted.Length == 0 || wanted != point) return;
        Log.Warning("TestStore: the game ends here, at " + point + " (setting \"test_store.exit_at\")");
        Exit(point);
    }
}
