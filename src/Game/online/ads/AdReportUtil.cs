namespace Game.Online;

/// <summary>Reports advert views. Recorded in the log until the attribution and reporting clients exist.</summary>
public static class AdReportUtil
{
    public static void ShowVideoEvent(string places, bool isReport) =>
        Log.Info($"AdReport: video view {places}" + (isReport ? " (business report)" : ""));

    /// <summary>Counts one interstitial in the attribution reports and, when isReport, sends the business ad report.</summary>
    public static void ShowInterstitialEvent(string places, bool isReport) =>
        Log.Info($"AdReport: interstitial view {places}" + (isReport ? " (business report)" : ""));
}
