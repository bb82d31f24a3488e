/*
 * Answers the device questions with constants, so code that depends on them runs the same way on
 * each start; only DeviceId asks elsewhere, the app's own device identity. It takes effect once
 * passed to DeviceFunction.SetDeviceCommonInfo, since the desktop bridge is used otherwise.
 */
namespace vestrel.Network;

/// <summary>Fixed answers and no-ops, for running the game inside developer tools without a device.</summary>
public sealed class DeviceCommonInfoUnityEditor : IDeviceCommonInfo
{
    /// <summary>
    /// Reports success before returning, so the caller must have its state ready before it calls; a
    /// null handler is skipped.
    /// </summary>
    public void StartFetch(GiftDeviceFetchResult? resultHanlder) => resultHanlder?.Invoke(true);
    public string CountryCode() => "US";
    public int TimeZone() => 8;
    public string DeviceId() => global::Game.App.DeviceIdentity.UniqueId;
    public string AdvertiseId() => "36618c934a61dd9901cd9599607cd9a1";
    public string LocalizedModel() => "iPhone";
    public string DeviceModel() => "Black001";
    public string OSTypeVersion() => "11.2";
    public bool IsDeviceOutOfControl() => false;
    public string Platform() => "iOS";
    public string NewtworkConfig() => "Without_NetHelper";
    public string? Carrier() => null;
    public string DeviceSavedUserName() => "b4af5a9573c7sdfss215sdfcom.puzzle.game";
    public void DeleteUserFromDevice() { }

    public bool OpenGoogleStore()
    {
        // The log line is the only effect; the caller is still told that the store opened.
        Log.Error("DeviceCommonInfoUnityEditor OpenGoogleStore");
        return true;
    }

    public string LocalGroup() => "0";
    public void shareContent(ShareContent shareContent) { }
    public void showToast(string toastContent) { }
    public void vibrate(long milliseconds, int max) { }
    public void vibrateCanel() { }
    public void ReportAdRevenue(double prices) { }
    public void Quit() { }
    public int GetVersionCode() => 0;
    public void InitUserMessage(bool debug) { }
    public bool canRequestAds() => true;
    public void ReportFBSearch() { }
    public void ReportFBCompleteRegister() { }
    public void ReportFBPaymentInfo() { }
}
