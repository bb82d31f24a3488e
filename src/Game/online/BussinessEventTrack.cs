using System.Globalization;
using System.Text.Json.Nodes;
using BussinessNetwork;
using Ferrule.Network;
using Ferrule.Network.Config;
using Ferrule.Tools;

namespace Game.Online;

/// <summary>
/// Business-event reporting to the game server. Purchases go alone; every other record waits in a cache kept in
/// the preferences under "WaitReportDatas" and goes out as one list at 20 records, at the end of loading, on focus
/// loss and at quit. A record stays stored until the server confirms it: records in flight are only marked in
/// memory, so a run killed mid-send sends them again next time, and a failed send simply unmarks them.
/// </summary>
public sealed class BussinessEventTrack : Singleton<BussinessEventTrack>
{
    public const string SaveKey = "WaitReportDatas";
    /// <summary>Upper bound of the stored cache while the server stays out of reach; the oldest records go first.</summary>
    public const int MaxStoredRecords = 1000;

    BussinessConfigModel? configModel;
    public int MaximumAmountOfCacheData = 20;
    readonly ConfirmedQueue<JsonNode> _cache = new(SaveKey, MaxStoredRecords, nameof(BussinessEventTrack), WriteList, ReadList);
    public bool ReportOnSwitch = true;
    public bool IsOutLog;

    public BussinessEventTrack()
    {
        _cache.Reload();
        Log($" 游戏启动读取当前本地缓存的数据条数 :{_cache.Count}");
    }

    /// <summary>The stored records as JSON, oldest first, in flight or not.</summary>
    public IReadOnlyList<string> Waiting => _cache.Records.Select(r => r.ToJsonString()).ToList();

    /// <summary>Records stored, in flight or not.</summary>
    public int StoredCount => _cache.Count;
    /// <summary>Records waiting for the next list send.</summary>
    public int WaitingCount => _cache.WaitingCount;

    static string WriteList(IEnumerable<JsonNode> records)
    {
        var list = new JsonArray();
        foreach (var r in records) list.Add(r.DeepClone());
        return list.ToJsonString();
    }

    static IEnumerable<JsonNode>? ReadList(string text) =>
        AppJson.ParseNode(text) is JsonArray list ? list.OfType<JsonObject>().Select(o => o.DeepClone()).ToList() : null;

    public void SetIsOutLog(bool on) => IsOutLog = on;
    public void SetMaxAmountOfCacheData(int count) => MaximumAmountOfCacheData = count;
    public void SetReportOnSwitch(bool on) => ReportOnSwitch = on;

    public void Report(ReportBaseModel model) => SubmitData(model);

    /// <summary>A custom business event: its action and value.</summary>
    public static void ReportCustomEvent(string eventName, string value) =>
        Instance.SubmitData(new EventReportModel { action = eventName, value = value });

    /// <summary>An ad business event: type 0 a rewarded video, 1 an interstitial; other types leave the action unset.</summary>
    public static void ReportAD(int type, string channel) =>
        Instance.SubmitData(new ADReportModel { action = type switch { 0 => "VideoAD", 1 => "InterstitialAds", _ => null }, channel = channel });

    void SubmitData(ReportBaseModel model)
    {
        if (!ReportOnSwitch) return;
        configModel ??= BuildConfig();
        model.Fill(configModel);
        JsonNode record = model.ToJsonObject();
        if (model.reportModel == 1)
        {
            SendOne(record);
            return;
        }
        _cache.Add(record);
        if (WaitingCount >= MaximumAmountOfCacheData) SubmitAllData();
    }

    static BussinessConfigModel BuildConfig() => new()
    {
        app_name = Ferrule.Game.GameService.Instance.GetGameName(),
        app_version = Game.Platform.DesktopBridge.VersionName,
        bundle_id = Game.Platform.DesktopBridge.AppIdentifier,
        user_id = vestrel.data.CommonDataManager.Instance.UserID,
        android_id = DeviceFunction.DeviceId(),
        gaid = DeviceFunction.AdvertiseId(),
        country_code = DeviceFunction.CountryCode() ?? "",
        timezone = DeviceFunction.TimeZone().ToString(CultureInfo.InvariantCulture),
        ba = DeviceFunction.DeviceModel(),
        os = DeviceFunction.OSTypeVersion(),
    };

    /// <summary>A purchase record goes alone; it is stored (in flight) until confirmed, and waits in the cache when the send fails.</summary>
    void SendOne(JsonNode record)
    {
        var text = record.ToJsonString();
        Log("单次上报数据:    " + text);
        var entry = _cache.Add(record, inFlight: true);
        var http = HttpService.Instance;
        http.Post(http.GetRequestUrl(RequestURLType.DataReporting_Single), text,
            _ => { _cache.Confirm(new[] { entry }); Log(" 上报单条数据成功 "); },
            _ =>
            {
                _cache.Release(new[] { entry });
                Log($"单次上报失败 数据放入缓存集合中  当前集合剩余条数: {WaitingCount}");
            }, null);
    }

    public void SubmitAllData() => SubmitAllWaitReportList();

    /// <summary>Sends every waiting record as one list; those already in flight are left to their own send.</summary>
    public void SubmitAllWaitReportList()
    {
        var batch = _cache.TakeForSend();
        if (batch.Count == 0) return;
        var body = new JsonObject { ["list"] = WriteList(batch.Select(e => e.Record)) }.ToJsonString();
        global::Engine.Log.Info($"BussinessEventTrack: {batch.Count} records sent as one list");
        var http = HttpService.Instance;
        http.Post(http.GetRequestUrl(RequestURLType.DataReporting_List), body,
            _ => _cache.Confirm(batch),
            _ =>
            {
                _cache.Release(batch);
                Log($"批量上报失败 {batch.Count} 条数据留在缓存中");
            }, null);
    }

    void Log(string line)
    {
        if (IsOutLog) global::Engine.Log.Info("上报数据: " + IdMask.Text(line));
    }
}
