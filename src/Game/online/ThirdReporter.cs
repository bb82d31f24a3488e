using BussinessNetwork;
using Game.Online;

namespace vestrel;

/// <summary>Analytics reports of the game flow. Hands the records to the business-event tracker; the analytics loggers come with the online services.</summary>
public static class ThirdReporter
{
    public static void ReportGameStart(ReportBaseModel model, bool isReport)
    {
        GameDebugger.LogOut("statics:  reportGameStart");
        if (isReport) BussinessEventTrack.Instance.Report(model);
    }
}
