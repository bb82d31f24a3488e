using System.Text.Json;
using Engine.Storage;
using Ferrule.Tools;

namespace Game.Play;

/// <summary>
/// Decides per revive type whether the lose panel's revive offer is on, whether it holds a free advert revive
/// and which price multiplier the coin revive has. The state walks the configured discount lists as the player
/// pays, watches adverts or declines, and is kept per UTC day under "ReviveCache". Built once per run, on first use.
/// </summary>
public sealed partial class ReviveManager : MonoSingleton<ReviveManager>
{
    public const string ConfigKey = "ReviveConfig";
    public const string ConfigResource = "Configs/ReviveConfig";
    public const string CacheKey = "ReviveCache";

    public enum DiscountType { Default = 0, Discount1 = 1, Discount2 = 2, Discount3 = 3, Last = 4 }

    /// <summary>Whether the player has ever paid; the store keeps the count of completed purchases.</summary>
    public static Func<bool> IsPurchaseUser = () => Prefs.Default.GetInt("PurchaseFlag", 0) > 0;

    static ReviveManager() => SingletonRegistry.Track(() => IsPurchaseUser = () => Prefs.Default.GetInt("PurchaseFlag", 0) > 0);

    readonly Dictionary<ReviveType, ReviveContext> _contexts = new();
    ReviveInfoExtra? _extra;
    ReviveCache _cache = new();
    bool _built;

    public ReviveCache Cache => _cache;

    protected override void OnCreated() => EnsureBuilt();

    void EnsureBuilt()
    {
        if (_built) return;
        _built = true;
        bool isPurchase = IsPurchaseUser();
        var cache = ReadCache();
        if (cache != null && IsToday(cache))
        {
            _cache = cache;
            BuildContexts(isPurchase, cache);
        }
        else
        {
            BuildContexts(isPurchase, null);
            _cache = new ReviveCache { DateTime = GameTime.UnixSeconds };
            _cache.DataMap["Slot"] = new ReviveCacheData();
            _cache.DataMap["Time"] = new ReviveCacheData();
            SaveWithUpdate();
        }
    }

    /// <summary>
    /// Whether the stored state's UTC day is still the counted one, by the day rule (<see cref="KVNB.DayLedger"/>): a
    /// day ahead of the clock is brought back to today and keeps what was used. A stamp outside any real date is
    /// logged and counts as another day.
    /// </summary>
    static bool IsToday(ReviveCache cache)
    {
        DateTime day;
        try { day = DateTimeOffset.FromUnixTimeSeconds(cache.DateTime).UtcDateTime; }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error($"ReviveManager: the stored day {cache.DateTime} is no date; starting a fresh day");
            return false;
        }
        var turn = KVNB.DayLedger.Utc.Judge(day, "the revive offers");
        if (turn == KVNB.DayTurn.NewDay) return false;
        if (turn != KVNB.DayTurn.SameDay)
        {
            cache.DateTime = GameTime.UnixSeconds;
            EncryptSet.SetString(CacheKey, AppJson.ToJson(cache));
        }
        return true;
    }

    static ReviveCache? ReadCache()
    {
        var text = EncryptSet.GetString(CacheKey, "");
        if (string.IsNullOrWhiteSpace(text)) return null;
        ReviveCache? cache;
        try { cache = AppJson.FromJson<ReviveCache>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("ReviveManager: the stored revive state does not read, starting the day afresh: " + e.Message);
            return null;
        }
        if (cache == null) return null;
        // a state written without its offers, or with an offer as null, keeps the offers that are there
        cache.DataMap ??= new Dictionary<string, ReviveCacheData>();
        foreach (var key in cache.DataMap.Where(p => p.Value == null).Select(p => p.Key).ToList()) cache.DataMap.Remove(key);
        return cache;
    }

    static string ReadConfig()
    {
        var remote = RemoteConfig.GetConfig(ConfigKey);
        return !string.IsNullOrEmpty(remote) ? remote : Resources.LoadText(ConfigResource) ?? "";
    }

    void BuildContexts(bool isPurchase, ReviveCache? cache)
    {
        var text = ReadConfig();
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            foreach (var type in new[] { ReviveType.Time, ReviveType.Slot })
            {
                if (!root.TryGetProperty(type.ToString(), out var offers)) continue;
                var name = isPurchase ? "reviveConfigIAP" : "reviveConfig";
                if (!offers.TryGetProperty(name, out var modelJson)) continue;
                var model = AppJson.FromJson<ReviveModel>(modelJson.GetRawText()) ?? new ReviveModel();
                ReviveCacheData? entry = null;
                cache?.DataMap.TryGetValue(type.ToString(), out entry);
                _contexts[type] = new ReviveContext(ReviveData.From(model, isPurchase), entry);
            }
            if (root.TryGetProperty("Extra", out var extra))
                _extra = AppJson.FromJson<ReviveInfoExtra>(extra.GetRawText());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error("ReviveManager: the revive configuration does not read: " + e.Message);
        }
    }

    public ReviveContext? GetContext(ReviveType type)
    {
        EnsureBuilt();
        return _contexts.TryGetValue(type, out var c) ? c : null;
    }

    public ReviveInfo GetReviveInfo(ReviveType type)
    {
        var context = GetContext(type);
        if (context == null) return new ReviveInfo(false, false, 1);
        return new ReviveInfo(IsEnabled(context), context.mAdCount > 0, context.Discount);
    }

    static bool IsEnabled(ReviveContext context) => UserData.PlayLevel > context.mReviveData.UnlockStage;

    public int GetExtraAd(ReviveType type)
    {
        EnsureBuilt();
        if (_extra == null) return 0;
        return type switch
        {
            ReviveType.Slot => UserData.PlayLevel <= _extra.slotLv ? _extra.slotAd1 : _extra.slotAd2,
            ReviveType.Time => UserData.PlayLevel <= _extra.timeLv ? _extra.timeAd1 : _extra.timeAd2,
            _ => 0,
        };
    }

    public void AdRevive(ReviveType type) => Apply(type, c => c.UseAd());

    public void MoneyRevive(ReviveType type) => Apply(type, c => c.UseMoney());

    public void CloseRevive(ReviveType type) => Apply(type, c => c.CloseWindow());

    void Apply(ReviveType type, Action<ReviveContext> step)
    {
        var context = GetContext(type);
        if (context == null || !IsEnabled(context)) return;
        step(context);
        SaveWithUpdate();
    }

    void SaveWithUpdate()
    {
        foreach (var type in new[] { ReviveType.Slot, ReviveType.Time })
        {
            if (!_contexts.TryGetValue(type, out var c)) continue;
            if (!_cache.DataMap.TryGetValue(type.ToString(), out var entry)) _cache.DataMap[type.ToString()] = entry = new ReviveCacheData();
            entry.AdCount = c.mAdCount;
            entry.DiscType = c.DiscType;
            entry.DiscIdx = c.DiscIdx;
            entry.CloseCount = c.CloseCount;
            entry.DiscExType = c.DiscExType;
            entry.DiscExIdx = c.DiscExIdx;
            entry.CloseExCount = c.CloseExCount;
        }
        EncryptSet.SetString(CacheKey, AppJson.ToJson(_cache));
    }
}
