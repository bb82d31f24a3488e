namespace Game.Online;

/// <summary>Reports advert views. Recorded in the log until the attribution and reporting clients exist.</summary>
public static class AdReportUtil
{
    public static void ShowVideoEvent(string places, bool isReport) =>
        Log.Info($"AdReport: video view {places}" + (isReport ? " (business report)" : ""));
}
