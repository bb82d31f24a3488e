using System.Globalization;
using vestrel.Network;

namespace Game.Data;

/// <summary>
/// The game's front to the device: every fact and service is answered by the platform implementation in use
/// (the desktop bridge unless something else is set).
/// </summary>
public static class DeviceFunction
{
    static IDeviceCommonInfo? commonInfo;
    static GiftDeviceFetchResult? handler;

    /// <summary>Where attribution events go; this build records them (<see cref="Game.Platform.AnalyticsRecorder"/>).</summary>
    public static Action<string, IReadOnlyDictionary<string, string>> AttributionEvent = LogAttribution;

    static DeviceFunction() => SingletonRegistry.Track(() =>
    {
        commonInfo = null;
        handler = null;
        AttributionEvent = LogAttribution;
    });

    static IDeviceCommonInfo Info => commonInfo ??= new Game.Platform.DeviceCommonInfoDesktop();

    public static void SetDeviceCommonInfo(IDeviceCommonInfo info) => commonInfo = info;

    public static void StartFetch(GiftDeviceFetchResult? resultHanlder)
    {
        handler = resultHanlder;
        Info.StartFetch(resultHanlder);
    }

    public static void handleGaid(bool isOK) => handler?.Invoke(isOK);

    public static string CountryCode()
    {
        var code = Info.CountryCode();
        return string.IsNullOrEmpty(code) ? code : code.ToUpperInvariant();
    }

    public static long GetAppVersionCode() => Info.GetVersionCode();

    public static int TimeZone() => Info.TimeZone();
    public static string DeviceId() => Info.DeviceId();
    public static string AdvertiseId() => Info.AdvertiseId();
    public static string LocalizedModel() => Info.LocalizedModel();
    public static string DeviceModel() => Info.DeviceModel();
    public static string OSTypeVersion() => Info.OSTypeVersion();
    public static bool IsDeviceOutOfControl() => Info.IsDeviceOutOfControl();
    public static string Platform() => Info.Platform();
    public static string NewtworkConfig() => Info.NewtworkConfig();
    public static string? Carrier() => Info.Carrier();
    public static string DeviceSavedUserName() => Info.DeviceSavedUserName();
    public static void DeleteUserFromDevice() => Info.DeleteUserFromDevice();
    public static string LocalGroup() => Info.LocalGroup();
    public static void shareContent(ShareContent shareContent) => Info.shareContent(shareContent);
    public static void showToast(string stringContent) => Info.showToast(stringContent);
    public static void Quit() => Info.Quit();
    public static bool OpenGoogleStore() => Info.OpenGoogleStore();
    public static void InitUserMessage(bool debug) => Info.InitUserMessage(debug);
    public static void ReportFBSearch() => Info.ReportFBSearch();
    public static void ReportFBCompleteRegister() => Info.ReportFBCompleteRegister();
    public static void ReportFBPaymentInfo() => Info.ReportFBPaymentInfo();
    public static void Vibrate(long milliseconds, int max) => Info.vibrate(milliseconds, max);
    public static void VibrateCanel() => Info.vibrateCanel();

    /// <summary>Opens a mail composer; recipient, subject and body are each escaped, so none can add a header.</summary>
    public static void SendEmail(string title, string content, string recipients)
    {
        Game.Platform.DesktopBridge.OpenUrl(MailToText(title, content, recipients));
    }

    internal static string MailToText(string title, string content, string recipients) =>
        "mailto:" + EscapeAddress(recipients) + "?subject=" + Uri.EscapeDataString(title) + "&body=" + Uri.EscapeDataString(content);

    /// <summary>The mailbox and the domain escaped apart, so the address keeps its "@" and nothing else can start a header.</summary>
    static string EscapeAddress(string address)
    {
        var at = address.LastIndexOf('@');
        return at < 0 ? Uri.EscapeDataString(address) : Uri.EscapeDataString(address[..at]) + "@" + Uri.EscapeDataString(address[(at + 1)..]);
    }

    /// <summary>Hands an ad's revenue to the device and to attribution (once as it is, once times 100).</summary>
    public static void reportVideoRevenve(double prices)
    {
        Info.ReportAdRevenue(prices);
        var a = RevenueRecord(prices);
        AttributionEvent("platform_ad_revenue_1", a);
        AttributionEvent("af_ad_revenue", a);
        AttributionEvent("platform_ad_revenue_100", RevenueRecord(prices * 100));
    }

    static Dictionary<string, string> RevenueRecord(double revenue) => new()
    {
        ["af_revenue"] = string.Format(CultureInfo.InvariantCulture, "{0}", revenue),
        ["af_content_id"] = Game.Online.AttributionLogger.MediationShortName,
        ["af_content_type"] = "adRe",
        ["af_currency"] = "USD",
    };

    static void LogAttribution(string name, IReadOnlyDictionary<string, string> values) =>
        Game.Platform.AnalyticsRecorder.Record("attribution", name, values);
}
