using GameEmberflowNetwork.Model;

namespace GameEmberflowNetwork;

/// <summary>
/// The second threshold reporter: each configured item has its own window after the install and may clear its
/// progress after a report. Its list is stored only after a check that reported, or on <see cref="ClearReport"/>.
/// Without a readable configuration it stays off with an empty list.
/// </summary>
public sealed class AdModelReport : Ferrule.Tools.Singleton<AdModelReport>
{
    public const string ConfigPath = "Configs/newAd";
    public const string StoreKey = "NewAdValueModel";

    public static bool isOutLog;

    public bool mInit;
    public NewAdValueModel? adReportConfig;
    public List<AdValueModelsItem> playerReportValues = new();

    bool _tried;

    public override void OnInit()
    {
        if (mInit || _tried) return;
        // read once a run: a missing configuration is not read again at every value
        _tried = true;
        var config = ReportStore.ReadConfig<NewAdValueModel>(ConfigPath);
        if (config == null) return;
        adReportConfig = config;
        playerReportValues = ReportStore.ReadList<AdValueModelsItem>(StoreKey) ?? ReportStore.FreshList(config.adValueModels, ConfigPath);
        mInit = true;
    }

    public void AddAdValue(float revenue)
    {
        AddAd(revenue);
        CheckNewAdModelReport();
    }

    public void AddIAPValue(float value)
    {
        AddIap(value);
        CheckNewAdModelReport();
    }

    internal void AddAd(float revenue)
    {
        OnInit();
        foreach (var i in playerReportValues)
        {
            if (i.adValue > 0 || i.adAndIap) i.playerAdValue += revenue;
            if (i.videosCount >= 1) i.playerVideosCount += 1;
        }
    }

    internal void AddIap(float value)
    {
        OnInit();
        foreach (var i in playerReportValues)
            if (i.iapValue > 0 || i.adAndIap) i.playerIapValue += value;
    }

    public void CheckNewAdModelReport()
    {
        if (!mInit || playerReportValues.Count == 0) return;
        var elapsed = ReportStore.SecondsSinceInstall();
        var reported = false;
        foreach (var i in playerReportValues)
        {
            if (elapsed >= i.reportInterval || Test(i) is not { } value) continue;
            Report(i.eventName, value);
            reported = true;
            if (!i.isClearData) continue;
            i.playerVideosCount = 0;
            i.playerAdValue = 0;
            i.playerIapValue = 0;
        }
        if (reported) ReportStore.WriteList(StoreKey, playerReportValues);
    }

    /// <summary>The item's value when its thresholds are all met, else null.</summary>
    public static float? Test(AdValueModelsItem i)
    {
        var ok = i.videosCount < 1 || i.playerVideosCount >= i.videosCount;
        if (i.adValue > 0 && i.playerAdValue < i.adValue) ok = false;
        if (i.iapValue > 0 && i.playerIapValue < i.iapValue) ok = false;
        var met = i.adAndIap && i.totalValue > 0 ? ok && i.playerAdValue + i.playerIapValue >= i.totalValue : ok;
        if (!met) return null;
        return i.playerAdValue > 0 || i.playerIapValue > 0 ? (float)(i.playerAdValue + i.playerIapValue) : i.playerVideosCount;
    }

    static void Report(string eventName, float value)
    {
        if (isOutLog) Log.Info($"AdModelReport: {eventName} reached with {value}");
        if (!SocialSdk.IsInitialized) return;
        try { SocialSdk.LogAppEvent(eventName, GameReportLoger.AsDouble(value), GameReportLoger.SocialValues()); }
        catch (Exception e) { Log.Warning($"AdModelReport: {eventName} not sent: {e.Message}"); }
    }

    public void ClearReport()
    {
        foreach (var i in playerReportValues)
        {
            i.playerVideosCount = 0;
            i.playerAdValue = 0;
            i.playerIapValue = 0;
        }
        ReportStore.WriteList(StoreKey, playerReportValues);
    }

    public void TestReportConditions()
    {
        AddAdValue(0.1f);
        AddIAPValue(0.2f);
    }
}
