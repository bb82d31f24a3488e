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

    sealed class Entry
    {
        public required JsonNode Record;
        public bool InFlight;
    }

    BussinessConfigModel? configModel;
    public int MaximumAmountOfCacheData = 20;
    readonly List<Entry> _cache = new();
    public bool ReportOnSwitch = true;
    public bool IsOutLog;

    public BussinessEventTrack()
    {
        Load();
        Log($" 游戏启动读取当前本地缓存的数据条数 :{_cache.Count}");
    }

    /// <summary>The stored records as JSON, oldest first, in flight or not.</summary>
    public IReadOnlyList<string> Waiting => _cache.Select(e => e.Record.ToJsonString()).ToList();

    /// <summary>Records stored, in flight or not.</summary>
    public int StoredCount => _cache.Count;
    /// <summary>Records waiting for the next list send.</summary>
    public int WaitingCount => _cache.Count(e => !e.InFlight);

    static Engine.Storage.PrefsStore Prefs => Engine.Storage.Prefs.Default;

    void Load()
    {
        var text = Prefs.HasKey(SaveKey) ? Prefs.GetString(SaveKey, "[]") : "[]";
        try
        {
            if (JsonNode.Parse(text) is JsonArray list)
            {
                foreach (var r in list) if (r is JsonObject o) _cache.Add(new Entry { Record = o.DeepClone() });
                return;
            }
            global::Engine.Log.Error("BussinessEventTrack: the stored cache is not a list; starting empty");
        }
        // a text with a lone surrogate half is no JSON either: the reader refuses it before parsing
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException)
        {
            global::Engine.Log.Error("BussinessEventTrack: the stored cache is unreadable (" + e.Message + "); starting empty");
        }
        // keep the unreadable text aside rather than writing over it
        Prefs.SetString(SaveKey + ".corrupt", text);
    }

    void SaveWaitReportList()
    {
        var list = new JsonArray();
        foreach (var e in _cache) list.Add(e.Record.DeepClone());
        Prefs.SetString(SaveKey, list.ToJsonString());
        Prefs.Save();
    }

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
        Add(new Entry { Record = record });
        if (WaitingCount >= MaximumAmountOfCacheData) SubmitAllData();
    }

    void Add(Entry entry)
    {
        _cache.Add(entry);
        if (_cache.Count > MaxStoredRecords)
        {
            var drop = _cache.FindIndex(e => !e.InFlight);
            if (drop >= 0)
            {
                _cache.RemoveAt(drop);
                global::Engine.Log.Warning($"BussinessEventTrack: more than {MaxStoredRecords} records wait; the oldest is dropped");
            }
        }
        SaveWaitReportList();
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
        var entry = new Entry { Record = record, InFlight = true };
        Add(entry);
        var http = HttpService.Instance;
        http.Post(http.GetRequestUrl(RequestURLType.DataReporting_Single), text,
            _ => { Confirm(new[] { entry }); Log(" 上报单条数据成功 "); },
            _ =>
            {
                entry.InFlight = false;
                Log($"单次上报失败 数据放入缓存集合中  当前集合剩余条数: {WaitingCount}");
            }, null);
    }

    public void SubmitAllData() => SubmitAllWaitReportList();

    /// <summary>Sends every waiting record as one list; those already in flight are left to their own send.</summary>
    public void SubmitAllWaitReportList()
    {
        var batch = _cache.Where(e => !e.InFlight).ToList();
        if (batch.Count == 0) return;
        foreach (var e in batch) e.InFlight = true;
        var array = new JsonArray();
        foreach (var e in batch) array.Add(e.Record.DeepClone());
        var body = new JsonObject { ["list"] = array.ToJsonString() }.ToJsonString();
        global::Engine.Log.Info($"BussinessEventTrack: {batch.Count} records sent as one list");
        var http = HttpService.Instance;
        http.Post(http.GetRequestUrl(RequestURLType.DataReporting_List), body,
            _ => Confirm(batch),
            _ =>
            {
                foreach (var e in batch) e.InFlight = false;
                Log($"批量上报失败 {batch.Count} 条数据留在缓存中");
            }, null);
    }

    void Confirm(IEnumerable<Entry> sent)
    {
        var set = sent.ToHashSet();
        if (_cache.RemoveAll(set.Contains) > 0) SaveWaitReportList();
    }

    void Log(string line)
    {
        if (IsOutLog) global::Engine.Log.Info("上报数据: " + IdMask.Text(line));
    }
}
