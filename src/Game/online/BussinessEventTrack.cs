using BussinessNetwork;
using Ferrule.Tools;

namespace Game.Online;

/// <summary>
/// Business-event reporting. Records are queued in memory as JSON; this build has no reporting server, so nothing
/// leaves the machine and submitting only logs how many records wait.
/// </summary>
public sealed class BussinessEventTrack : Singleton<BussinessEventTrack>
{
    readonly List<string> _waiting = new();

    public IReadOnlyList<string> Waiting => _waiting;

    public void Report(ReportBaseModel model) => _waiting.Add(AppJson.ToJson(model, model.GetType()));

    /// <summary>Queues a custom business event: its action and value.</summary>
    public static void ReportCustomEvent(string eventName, string value) =>
        Instance._waiting.Add(AppJson.ToJson(new Dictionary<string, string> { ["action"] = eventName, ["value"] = value }));

    public void SubmitAllWaitReportList()
    {
        if (_waiting.Count > 0) Log.Info($"BussinessEventTrack: {_waiting.Count} records wait for a reporting server");
    }
}
