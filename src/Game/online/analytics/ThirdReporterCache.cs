namespace Game.Online;

/// <summary>
/// Analytics events held back while no rewarded advert is ready, each "event:key:value", saved under
/// "ThirdReportCache" as the entries joined by "#". Once a second, as soon as an advert is ready, the held events
/// go to the fan-out and the cache empties; an entry that does not split into three parts is dropped.
/// </summary>
public sealed class ThirdReporterCache : Ferrule.Tools.MonoSingleton<ThirdReporterCache>
{
    public const string CacheKey = "ThirdReportCache";

    List<string>? _list;
    readonly Action _send;

    public ThirdReporterCache() => _send = Send;

    public bool bHaveLoggerCache => _list is { Count: > 0 };

    public IReadOnlyList<string> Entries => _list ??= Load();

    public void InitReportCache()
    {
        _list = Load();
        ArrangeTimer();
    }

    public void AddLoggerCacheToList(string eventName, string key, string value)
    {
        _list ??= Load();
        if (AdMediationManager.Instance.IsCanShow()) return;
        _list.Add(eventName + ":" + key + ":" + value);
        // kept across a restart, not only until the next send
        Save();
        ArrangeTimer();
    }

    static List<string> Load() => EncryptSet.GetString(CacheKey, "").Split('#', StringSplitOptions.RemoveEmptyEntries).ToList();

    void Save() => EncryptSet.SetString(CacheKey, string.Join("#", _list ?? new List<string>()));

    void ArrangeTimer()
    {
        var timers = TimerManager.Instance;
        timers.CancelInvokeRepeat(_send);
        if (bHaveLoggerCache) timers.InvokeRepeating(_send, 0, 1);
    }

    void Send()
    {
        if (!AdMediationManager.Instance.IsCanShow()) return;
        if (!bHaveLoggerCache)
        {
            ArrangeTimer();
            return;
        }
        foreach (var entry in _list!.ToArray())
        {
            var parts = entry.Split(':');
            if (parts.Length == 3) EventLogger.LogEventTotal(parts[0], parts[1], parts[2]);
            else Log.Warning("ThirdReporterCache: dropped the entry " + entry);
        }
        _list.Clear();
        Save();
    }
}
