using System.Globalization;
using GameEmberflowNetwork.Model;

namespace GameEmberflowNetwork;

/// <summary>
/// The first threshold reporter: sums the ad revenue, paid ad views and purchase value of a player and, within
/// <see cref="reportInterval"/> seconds of the install, sends each configured model's event once its rule holds,
/// then starts that model's count again. Every value also feeds <see cref="AdModelReport"/>, which checks once per value.
/// </summary>
public sealed class GameReportLoger : Ferrule.Tools.Singleton<GameReportLoger>
{
    public const string ConfigPath = "Configs/ad_configs";
    public const string StoreKey = "GameReport_PlayerReportValues";
    public const string ContentId = "RZTP-6039";

    public static bool isOutLog;

    public bool mInit;
    public AdReportConfig? adReportConfig;
    public List<ReportValueModel> playerReportValues = new();
    public double reportInterval;

    public override void OnInit()
    {
        if (mInit) return;
        var config = ReportStore.ReadConfig<AdReportConfig>(ConfigPath);
        if (config != null)
        {
            adReportConfig = config;
            reportInterval = config.settings?.reportInterval ?? 0;
            playerReportValues = ReportStore.ReadList<ReportValueModel>(StoreKey) ?? ReportStore.FreshList(config.valueModels, ConfigPath);
            mInit = true;
        }
        else playerReportValues = new();
        AdModelReport.Instance.OnInit();
    }

    public void AddAdValue(float revenue)
    {
        foreach (var m in playerReportValues)
        {
            if (m.adValue > 0 || m.adAndIap) m.playerAdValue += revenue;
            if (m.videosCount >= 1) m.playerVideosCount += 1;
        }
        AdModelReport.Instance.AddAd(revenue);
        CheckAndReport();
    }

    public void AddIAPValue(float value)
    {
        foreach (var m in playerReportValues)
            if (m.iapValue > 0 || m.adAndIap) m.playerIapValue += value;
        AdModelReport.Instance.AddIap(value);
        CheckAndReport();
    }

    bool Is72Hours() => ReportStore.SecondsSinceInstall() < reportInterval;

    public void CheckAndReport()
    {
        // the second reporter checks once per added value, whether or not this one is on
        AdModelReport.Instance.CheckNewAdModelReport();
        if (!mInit || !Is72Hours()) return;
        foreach (var m in playerReportValues)
        {
            if (Test(m) is not { } value) continue;
            Report(m.eventName, value);
            m.playerVideosCount = 0;
            m.playerAdValue = 0;
            m.playerIapValue = 0;
        }
        ReportStore.WriteList(StoreKey, playerReportValues);
    }

    /// <summary>The value of the first rule that holds, or null when the model is not met.</summary>
    public static float? Test(ReportValueModel m)
    {
        if (m.adAndIap && m.playerAdValue + m.playerIapValue >= m.totalValue) return (float)(m.playerAdValue + m.playerIapValue);
        if (m.adValue != 0 && m.videosCount != 0 && m.playerAdValue >= m.adValue && m.playerVideosCount >= m.videosCount)
            return (float)(m.playerAdValue + m.videosCount);
        if (m.adValue != 0 && m.iapValue == 0 && m.videosCount == 0 && m.playerAdValue >= m.adValue) return (float)m.playerAdValue;
        if (m.videosCount != 0 && m.iapValue == 0 && m.adValue == 0 && m.playerVideosCount >= m.videosCount) return m.playerVideosCount;
        if (m.iapValue != 0 && m.videosCount == 0 && m.adValue == 0 && m.playerIapValue >= m.iapValue) return (float)m.playerIapValue;
        return null;
    }

    /// <summary>The float's own digits (3.6f goes out as 3.6, not 3.5999999).</summary>
    internal static double AsDouble(float value) => float.IsFinite(value) ? (double)(decimal)value : value;

    internal static Dictionary<string, string> SocialValues() => new()
    {
        ["fb_currency"] = "USD", ["fb_content_type"] = "product", ["fb_content_id"] = ContentId,
    };

    static void Report(string eventName, float value)
    {
        if (isOutLog) Log.Info($"GameReportLoger: {eventName} reached with {value}");
        try { SocialSdk.LogAppEvent(eventName, AsDouble(value), SocialValues()); }
        catch (Exception e) { Log.Warning($"GameReportLoger: {eventName} not sent to the social SDK: {e.Message}"); }
        try
        {
            DeviceFunction.AttributionEvent(eventName, new Dictionary<string, string>
            {
                ["af_revenue"] = value.ToString(CultureInfo.CurrentCulture), ["af_content_id"] = eventName,
                ["af_content_type"] = "adRe", ["af_currency"] = "USD",
            });
        }
        catch (Exception e) { Log.Warning($"GameReportLoger: {eventName} not sent to attribution: {e.Message}"); }
    }

    /// <summary>Developer entry: 0.1 of ad revenue and 0.2 of purchase value, then a check.</summary>
    public void TestReportConditions()
    {
        AddAdValue(0.1f);
        AddIAPValue(0.2f);
    }
}
