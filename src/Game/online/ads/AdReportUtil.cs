namespace Game.Online;

/// <summary>Reports advert views. Recorded in the log until the attribution and reporting clients exist.</summary>
public static class AdReportUtil
{
    /// <summary>Counts one accepted rewarded show in the analytics and, when isReport, sends the business ad report.</summary>
    public static void ShowVideoEvent(string places, bool isReport)
    {
        vestrel.ThirdReporter.ReportWatchAd(places);
        Log.Info($"AdReport: video view {places}" + (isReport ? " (business report)" : ""));
    }

    /// <summary>Counts one interstitial in the attribution reports and, when isReport, sends the business ad report.</summary>
    public static void ShowInterstitialEvent(string places, bool isReport)
    {
        vestrel.ThirdReporter.ReportWatchInterstitialAds();
        Log.Info($"AdReport: interstitial view {places}" + (isReport ? " (business report)" : ""));
    }

    /// <summary>Passes a store purchase to the reporting client's purchase event.</summary>
    public static void ReportIap(decimal price, string productName, string currency, string productId, string orderId) =>
        Log.Info($"AdReport: purchase {productId} {price.ToString(System.Globalization.CultureInfo.InvariantCulture)} {currency} ({productName}) order {Ferrule.Network.IdMask.Id(orderId)}");
}
