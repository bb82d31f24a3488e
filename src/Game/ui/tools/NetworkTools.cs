using System.Net.NetworkInformation;

namespace vestrel.Modules.Tools;

/// <summary>Whether the device has any network to reach the internet through.</summary>
public static class NetworkTools
{
    /// <summary>Tests replace the platform probe.</summary>
    internal static Func<bool>? ReachabilityOverride;

    static NetworkTools() => global::Game.App.SingletonRegistry.Track(() => ReachabilityOverride = null);

    public static bool CheckNetworkConnectState()
    {
        if (ReachabilityOverride != null) return ReachabilityOverride();
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException e)
        {
            Log.Warning("NetworkTools: cannot read the network state: " + e.Message);
            return false;
        }
    }
}
