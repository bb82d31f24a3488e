namespace Game.App.Shell;

/// <summary>
/// The vibration plug-in: an impact of a strength. A desktop has no motor, so impacts are counted and, in
/// debug runs, logged; a host with a motor sets <see cref="Device"/>.
/// </summary>
public static class Haptics
{
    public static Action<VibrateFeedback>? Device;

    public static int ImpactCount { get; private set; }
    public static VibrateFeedback LastImpact { get; private set; }

    static Haptics() => SingletonRegistry.Track(() => { ImpactCount = 0; Device = null; });

    public static void Impact(VibrateFeedback strength)
    {
        ImpactCount++;
        LastImpact = strength;
        if (Device != null) Device(strength);
        else if (Game.Data.GameData.DebugMode) Log.Info("Vibrate: " + strength);
    }
}
