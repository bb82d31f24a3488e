using vestrel.Network;

namespace Game.Platform;

/// <summary>
/// The device facts of a desktop install: the install GUID as device id, the culture's region as country, the
/// local zone's offset in hours. There is no advertising id, no store page and no vibrator; those calls answer
/// plainly and change nothing.
/// </summary>
public sealed class DeviceCommonInfoDesktop : IDeviceCommonInfo
{
    /// <summary>
    /// A desktop has no advertising id: the fetch answers from a worker thread, like a device bridge, with an
    /// empty id; the answer reaches the handler on the main thread.
    /// </summary>
    public void StartFetch(GiftDeviceFetchResult? resultHanlder) => Task.Run(() => brisklet.ThridManager.handleGaid("false"));

    public string CountryCode() => DesktopBridge.RegionCode;
    public int TimeZone() => DesktopBridge.TimeZoneHours;
    public string DeviceId() => DesktopBridge.InstallId;
    public string AdvertiseId() => "";
    public string LocalizedModel() => "";
    public string DeviceModel() => DesktopBridge.MachineModel;
    public string OSTypeVersion() => DesktopBridge.OsVersion;
    public bool IsDeviceOutOfControl() => false;
    public string Platform() => "Desktop";
    public string NewtworkConfig() => "";
    public string? Carrier() => "";
    public string DeviceSavedUserName() => "";
    public void DeleteUserFromDevice() { }

    public bool OpenGoogleStore()
    {
        Log.Warning("DeviceCommonInfoDesktop: no app store on this platform");
        return false;
    }

    public string LocalGroup() => "0";
    public void shareContent(ShareContent shareContent) { }
    public void showToast(string toastContent) => Log.Info("Toast: " + toastContent);
    public void vibrate(long milliseconds, int max) { }
    public void vibrateCanel() { }
    public void ReportAdRevenue(double prices) { }
    public void Quit() => Runtime.Current.Quit();
    public int GetVersionCode() => DesktopBridge.VersionCode;
    public void InitUserMessage(bool debug) { }
    public bool canRequestAds() => true;
    public void ReportFBSearch() { }
    public void ReportFBCompleteRegister() { }
    public void ReportFBPaymentInfo() { }
}
