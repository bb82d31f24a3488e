using Ferrule.Tools;
using vestrel.Modules.Notify;

namespace vestrel.Modules;

/// <summary>
/// The one place that knows every event by name: at start-up each event manager loads its saved state, and after
/// every remote-configuration fetch each stored configuration text goes to the manager that owns it, then the home
/// screen re-evaluates its event buttons (notification 120), once, after all of them. A manager that throws is
/// logged by name and the others still run. Event managers join through <see cref="Register"/>.
/// </summary>
public sealed class RequestActivityManager : MonoSingleton<RequestActivityManager>
{
    /// <summary>The managers whose saved state loads at start-up, in this order.</summary>
    public static readonly IReadOnlyList<string> InitOrder = new[]
    {
        "MapUpdateManager", "GiftPackManager", "WatchAdRemoveAdManager", "PearlRushManager", "AirshipRaceManager",
        "HonorPassManager", "PickOneManager", "SoloRaceManage", "WinningStreakManager", "LimitedTimePackManager",
        "ThreeBoxManager", "ContinuousGiftVerticalManager", "ActFreeCoinManager", "ClimbingTowerMgr", "SailingRaceManager",
        "HundredRaceManager", "TeamCollectManager", "ContinuousGiftManager", "ConvertStoreManager", "SpaceTripManager",
        "CardCollectManager",
    };

    /// <summary>The configuration names handed on after a fetch, in this order.</summary>
    public static readonly IReadOnlyList<string> RefreshOrder = new[]
    {
        "GiftPack", "WatchAdRemoveAd", "PearlRush", "AirshipRace", "HonorPass", "PickOne", "LimitedTimePack", "ThreeBox",
        "SoloRace", "WinningStreak", "ContinuousGiftVertical", "ActFreeCoin", "ClimbingTower", "SailingRace", "HundredRace",
        "TeamCollect", "DiscountGift", "ContinuousGift", "ConvertStore", "SpaceTrip", "CardsCollect", "FindItem", "Unscrew",
        "LevelConfig",
    };

    /// <summary>Configuration name → the manager whose <c>RefreshConfig</c> takes it (the names with their own road are apart).</summary>
    static readonly Dictionary<string, string> Owners = new(StringComparer.Ordinal)
    {
        ["GiftPack"] = "GiftPackManager", ["WatchAdRemoveAd"] = "WatchAdRemoveAdManager", ["PearlRush"] = "PearlRushManager",
        ["AirshipRace"] = "AirshipRaceManager", ["HonorPass"] = "HonorPassManager", ["PickOne"] = "PickOneManager",
        ["LimitedTimePack"] = "LimitedTimePackManager", ["ThreeBox"] = "ThreeBoxManager", ["SoloRace"] = "SoloRaceManage",
        ["WinningStreak"] = "WinningStreakManager", ["ContinuousGiftVertical"] = "ContinuousGiftVerticalManager",
        ["ActFreeCoin"] = "ActFreeCoinManager", ["ClimbingTower"] = "ClimbingTowerMgr", ["SailingRace"] = "SailingRaceManager",
        ["HundredRace"] = "HundredRaceManager", ["TeamCollect"] = "TeamCollectManager", ["ContinuousGift"] = "ContinuousGiftManager",
        ["ConvertStore"] = "ConvertStoreManager", ["SpaceTrip"] = "SpaceTripManager", ["CardsCollect"] = "CardCollectManager",
    };

    // wiring of the code: kept across resets, like templates
    static readonly Dictionary<string, Func<IActivityManager>> Registered = new(StringComparer.Ordinal)
    {
        // asks the level-data server for new levels; it takes no configuration text
        ["MapUpdateManager"] = () => new ActivityManagerCalls("MapUpdateManager", () => Game.App.MapUpdateManager.Instance.OnInit()),
    };
    // tests and tools put managers in front of the wiring; forgotten with the singletons
    static readonly Dictionary<string, IActivityManager> Replaced = new(StringComparer.Ordinal);

    static RequestActivityManager() => Game.App.SingletonRegistry.Track(() =>
    {
        lock (Registered)
        {
            Replaced.Clear();
        }
    });

    /// <summary>An event manager joins: from now on its name resolves to what <paramref name="resolve"/> returns.</summary>
    public static void Register(string managerName, Func<IActivityManager> resolve)
    {
        lock (Registered) Registered[managerName] = resolve;
    }

    /// <summary>Puts a manager in front of the wiring until the next reset (tests, developer tools).</summary>
    public static void Replace(string managerName, IActivityManager manager)
    {
        lock (Registered) Replaced[managerName] = manager;
    }

    /// <summary>The manager behind a name: replaced or registered. A name nothing joined under is a wiring fault.</summary>
    public static IActivityManager Manager(string managerName)
    {
        Func<IActivityManager>? resolve;
        lock (Registered)
        {
            if (Replaced.TryGetValue(managerName, out var m)) return m;
            if (!Registered.TryGetValue(managerName, out resolve))
                throw new InvalidOperationException("no event manager joined as \"" + managerName + "\"");
        }
        return resolve();
    }

    /// <summary>Whether the name is one of the configurations handed on after a fetch.</summary>
    public static bool IsKnownConfig(string name) => RefreshOrder.Contains(name);

    /// <summary>
    /// Start-up: every manager loads its saved state (an event its record still shows asks for its assets), then the configuration texts kept from earlier runs are handed on
    /// as after a fetch, so each event plays from what it was last sent even when no server answers today.
    /// </summary>
    public void InitAllActivity()
    {
        foreach (var name in InitOrder)
            Guard(name, () =>
            {
                var m = Manager(name);
                m.OnInit();
                if (m is IResumesKeptEvent kept) kept.ResumeKeptEvent();
            });
        RefreshAllActivity();
    }

    public void RefreshAllActivity()
    {
        foreach (var name in RefreshOrder) ParseConfig(name);
        NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
    }

    public void RefreshHonorPass() => ParseConfig("HonorPass");

    public void RefreshPearlRush() => ParseConfig("PearlRush");

    /// <summary>Hands the stored text of one name to its owner; an empty text or a name without an owner does nothing.</summary>
    public void ParseConfig(string eventName)
    {
        var text = RemoteConfig.GetConfig(eventName);
        if (string.IsNullOrEmpty(text)) return;
        switch (eventName)
        {
            case "DiscountGift":
                Guard("ModelManager.RefreshDiscountGift", () => ModelManager.RefreshDiscountGift(text));
                break;
            case "LevelConfig":
                RefreshHonorPass();
                Guard("LevelDataManager.SetRefreshConfig", () => LevelDataManager.Instance.SetRefreshConfig(text));
                break;
            default:
                if (Owners.TryGetValue(eventName, out var owner)) Guard(owner, () => Manager(owner).RefreshConfig(text));
                break;
        }
    }

    static void Guard(string name, Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Error("RequestActivityManager: " + name + " failed: " + e.GetType().Name + ": " + e.Message); }
    }
}
