namespace Ferrule.Tools;

/// <summary>
/// Server time of the service layer. Holds the last server time that a reply reported; the request,
/// the per-second advance and the event-window clock come with the service layer.
/// </summary>
public class DateTools
{
    /// <summary>Server time in Unix seconds; 0 while none is known.</summary>
    public static long serverTimestamp;

    static DateTools() => global::Game.App.SingletonRegistry.Track(() => serverTimestamp = 0);

    public static long GetServerTimestamp => serverTimestamp;

    public static bool GetNetworkStatus() => serverTimestamp != 0;

    /// <summary>The device clock in whole Unix seconds.</summary>
    public static long GetTimestamp_10() => global::Engine.GameTime.UnixSeconds;
}
