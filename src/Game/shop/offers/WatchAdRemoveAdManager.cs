/*
 * Decides when the player may be offered ad-free time for a video, grants that time and ends it.
 * Load restores the saved record into the static Config and subscribes to the realtime update,
 * whose ticks recheck the ad-free window while it runs. RefreshConfig passes server settings to
 * DataCheck, which merges them into the record. The dialog asks IsCanShow, then calls MarkShow
 * once it is shown and RemoveAd once the video has succeeded. Changes to the record are saved at
 * once; IsEffective is not saved but worked out from the stamps.
 */
using Ferrule.Tools;
using vestrel.Modules;
using Game.App.Shell;

namespace Game.Shop.Offers;

/// <summary>The watch-ad remove-ads offer: the server's three settings and the player's five stamps (device UTC clock).</summary>
public class WatchAdRemoveAdConfig : ActivityBase
{
    /// <summary>
    /// In seconds: RemoveAd adds it to a Unix time, and the dialog divides it by 60, so 1800 is
    /// offered as 30 minutes.
    /// </summary>
    public int effectiveTime { get; set; }
    public int showInterval { get; set; }
    public int showCount { get; set; }
    public long todayTime { get; set; }
    public int todayShowCount { get; set; }
    public long lastShowTime { get; set; }
    public long effectiveStartTime { get; set; }
    public long effectiveEndTime { get; set; }
}

public sealed class WatchAdRemoveAdManager : Singleton<WatchAdRemoveAdManager>
{
    public const string SaveKey = "WatchAdRemoveAd", Placement = "WatchAdRemoveAd";

    public static WatchAdRemoveAdConfig Config { get; private set; } = new();
    public bool IsEffective { get; private set; }
    float mDeltTime;
    /// <summary>
    /// Load may run again; without this flag a second run would register OnTick twice and time
    /// would count double. It stays false while there is no architecture, so a later Load can still
    /// subscribe.
    /// </summary>
    bool _subscribed;

    static WatchAdRemoveAdManager() => SingletonRegistry.Track(() => Config = new WatchAdRemoveAdConfig());

    static long Now => DateTools.GetTimestamp_10();

    public override void OnInit() => Load();

    public void Load()
    {
        Config = OfferRecord.Load<WatchAdRemoveAdConfig>(SaveKey);
        if (!_subscribed && AppArchitecture.Interface != null)
        {
            AppArchitecture.Interface.RegisterEvent<EvtGlobalRealtimeUpdate>(OnTick);
            _subscribed = true;
        }
        CheckTime();
    }

    public void Save() => OfferRecord.Save(SaveKey, Config);

    void OnTick(EvtGlobalRealtimeUpdate e) => Tick(e.DeltaTime);

    /// <summary>While ad-free, checks about once a second whether the time has run out.</summary>
    public void Tick(float seconds)
    {
        if (!IsEffective) return;
        mDeltTime += seconds;
        if (mDeltTime < 1f) return;
        // Keeps the remainder: at 1.3 s one check runs and 0.3 s counts towards the next.
        mDeltTime -= 1f;
        CheckTime();
    }

    public void RefreshConfig(string json)
    {
        if (OfferRecord.Read<WatchAdRemoveAdConfig>(json, "WatchAdRemoveAdManager") is { } server) DataCheck(server);
    }

    public void DataCheck(WatchAdRemoveAdConfig server)
    {
        // On an equal key the settings are copied into the player's record, so the day's count and
        // the ad-free window survive a server refresh.
        Config = ActivityMerge.DataCheck(Config, server, new MergeRow<WatchAdRemoveAdConfig>
        {
            Key = MergeKey.Periods,
            CopyOnEqualKey = (s, n) =>
            {
                s.startTime = n.startTime; s.endTime = n.endTime; s.openLevel = n.openLevel;
                s.effectiveTime = n.effectiveTime; s.showInterval = n.showInterval; s.showCount = n.showCount;
            },
        }) ?? new WatchAdRemoveAdConfig();
        Save();
    }

    public void CheckTime()
    {
        CheckEffective();
        CheckToday();
    }

    public void CheckEffective()
    {
        var c = Config;
        var was = IsEffective;
        if (c.effectiveStartTime < c.effectiveEndTime)
        {
            var now = Now;
            // Both ends count: a start of 1000 with 1800 seconds is ad-free from 1000 to 2800
            // inclusive.
            IsEffective = c.effectiveStartTime <= now && now <= c.effectiveEndTime;
        }
        if (was != IsEffective) mDeltTime = 0;
        if (!IsEffective && (c.effectiveStartTime != 0 || c.effectiveEndTime != 0))
        {
            // Zeroed stamps mark a finished window, so the next check finds nothing to clear and
            // does not save again.
            c.effectiveStartTime = c.effectiveEndTime = 0;
            Save();
        }
    }

    /// <summary>Midnight of the current UTC date, read as local time, in Unix seconds.</summary>
    public static long TodayStamp()
    {
        var utc = GameTime.Clock.GetUtcNow().UtcDateTime.Date;
        var zone = GameTime.Clock.LocalTimeZone;
        var local = DateTime.SpecifyKind(utc, DateTimeKind.Unspecified);
        // A midnight skipped by a daylight-saving jump does not exist locally, so the zone's base
        // offset stands in for it.
        var offset = zone.IsInvalidTime(local) ? zone.BaseUtcOffset : zone.GetUtcOffset(local);
        return new DateTimeOffset(local, offset).ToUnixTimeSeconds();
    }

    /// <summary>The day's show count starts afresh on a new UTC day, by the day rule (<see cref="KVNB.DayLedger"/>).</summary>
    public void CheckToday()
    {
        var today = TodayStamp();
        if (Config.todayTime == today) return;
        var turn = KVNB.GameDateTools.TryLocalDate(Config.todayTime, out var last)
            ? KVNB.DayLedger.Utc.Judge(last.Date, "the remove-ads video offer")
            : KVNB.DayTurn.NewDay;
        if (turn == KVNB.DayTurn.SameDay) return;
        // A turn that is neither SameDay nor NewDay moves the stamp but keeps the count, so it
        // gives no fresh showings.
        Config.todayTime = today;
        if (turn == KVNB.DayTurn.NewDay) Config.todayShowCount = 0;
        Save();
    }

    public bool IsCanShow()
    {
        if (!Config.IsOpen(0) || IsEffective) return false;
        // Must come before the count is compared, or yesterday's showings would block the first
        // offer of a new day.
        CheckTime();
        var c = Config;
        if (c.todayShowCount >= c.showCount) return false;
        // a last showing ahead of the clock (a clock once set ahead) holds the offer back no longer than its gap
        if (c.lastShowTime < 1 || c.lastShowTime > Now) return true;
        return Now - c.lastShowTime >= c.showInterval;
    }

    public void MarkShow()
    {
        Config.lastShowTime = Now;
        Config.todayShowCount++;
        Save();
    }

    public void RemoveAd()
    {
        var t = Now;
        Config.effectiveStartTime = t;
        Config.effectiveEndTime = t + Config.effectiveTime;
        Save();
        // Flushed right after the save, before the window takes effect through CheckTime, which
        // sets IsEffective.
        OfferRecord.Flush();
        CheckTime();
    }
}
