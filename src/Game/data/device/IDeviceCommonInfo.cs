namespace vestrel.Network;

/// <summary>Called when the advertising-id fetch ends.</summary>
public delegate void GiftDeviceFetchResult(bool success);

/// <summary>Facts about the device and the few services the game asks of it; one implementation per platform.</summary>
public interface IDeviceCommonInfo
{
    void StartFetch(GiftDeviceFetchResult? resultHanlder);
    string CountryCode();
    int TimeZone();
    string DeviceId();
    string AdvertiseId();
    string LocalizedModel();
    string DeviceModel();
    string OSTypeVersion();
    bool IsDeviceOutOfControl();
    string Platform();
    string NewtworkConfig();
    string? Carrier();
    string DeviceSavedUserName();
    void DeleteUserFromDevice();
    bool OpenGoogleStore();
    string LocalGroup();
    void shareContent(ShareContent shareContent);
    void showToast(string toastContent);
    void vibrate(long milliseconds, int max);
    void vibrateCanel();
    void ReportAdRevenue(double prices);
    void Quit();
    int GetVersionCode();
    void InitUserMessage(bool debug);
    bool canRequestAds();
    void ReportFBSearch();
    void ReportFBCompleteRegister();
    void ReportFBPaymentInfo();
}
