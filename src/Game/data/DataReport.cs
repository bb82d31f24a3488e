using System.Globalization;

namespace Game.Data;

/// <summary>
/// Level progress and purchase events for analytics. Each event goes to the analytics fan-out
/// (<see cref="Game.Online.EventLogger"/>); level progress is also queued for the reporting client as a custom
/// event. <see cref="Sent"/> hears every event, and each is written as a debug line.
/// </summary>
public static class DataReport
{
    /// <summary>Hears every event that is sent (name, label).</summary>
    public static event Action<string, string>? Sent;

    static DataReport() => SingletonRegistry.Track(() => Sent = null);

    /// <summary>Sends a level progress event; the level comes from the player state (the argument is kept for callers).</summary>
    public static void Report(string eventName, string key, int level = 0)
    {
        var n = UserData.PassLevel;
        if (eventName != DataReportConst.LevelSucceed && eventName != DataReportConst.LevelSucceed + "_02") n += 1;
        if (n > 2000) return;
        var name = eventName;
        if (n > 1000 && !name.EndsWith("_02", StringComparison.Ordinal)) name += "_02";
        var label = n.ToString(CultureInfo.InvariantCulture);
        Send(name, label);
        try { Game.Online.BussinessEventTrack.ReportCustomEvent(name, label); Game.Online.AdReportUtil.ReportLevel(name, label); }
        catch (Exception e) { Log.Exception(e, "DataReport " + name); }
        Log.Info("eventName :" + name + "----key : " + key + "-----value : " + label);
    }

    /// <summary>Sends the purchase event after a purchase succeeded.</summary>
    public static void IAPReport(string lebel)
    {
        Send("IAP", lebel);
        Log.Info("eventName :" + "IAP" + "----value : " + lebel);
    }

    static void Send(string name, string label)
    {
        try
        {
            Game.Online.EventLogger.LogEvent(name, label);
            Sent?.Invoke(name, label);
        }
        catch (Exception e) { Log.Exception(e, "DataReport " + name); }
    }
}

/// <summary>Event names of level progress and revives.</summary>
public static class DataReportConst
{
    public const string LevelStart = "newLevelStart";
    public const string LevelSucceed = "newLevelSucceed";
    public const string LevelLose = "newLevelLose";
    public const string ReviveWindows = "newReviveWindows";
    public const string GoldPosRevive = "gold_posRevive";
    public const string ADPosRevive = "AD_posRevive";
    public const string GoldTimeRevive = "gold_timeRevive";
    public const string ADTimeRevive = "AD_timeRevive";
    public const string RemoveBomb = "Remove_Bomb";
}

/// <summary>Names of the UI and rewarded-ad places that reports carry.</summary>
public static class ReportUIEventName
{
    public const string MainShop = "mainShop";
    public const string StarCollector = "starCollector";
    public const string GoldReserve = "goldReserve";
    public const string Turntable = "wheel";
    public const string GroupRank = "groupRank";
    public const string PurchaseGift = "purchaseGift";
    public const string Sale = "sale";
    public const string WinningRoad = "winningRoad";
    public const string BalloonPass = "balloonPass";
    public const string CollectTask = "collectTask";
    public const string RemoveAd = "removeAd";
    public const string DcrorateReward = "dcrorateReward";
    public const string TopTask = "topTask";
    public const string ContinuousGiftVertical = "continuousGiftVertical";
    public const string RoleFindItemAddGrid = "RoleFindItemAddGrid";
    public const string RoleUnscrewAddGrid = "RoleUnscrewAddGrid";
    public const string ShopVideo = "ShopVideo";
    public const string PreviewVideo = "PreviewVideo";
    public const string VideoRevive_Time = "VideoRevive_Time";
    public const string VideoRevive_Space = "VideoRevive_Space";
    public const string LevelGiftVideoDouble = "LevelGiftVideoDouble";
    public const string WheelVideo = "WheelVideo";
    public const string LifeVideo = "LifeVideo";
    public const string BattleWheelVideo = "BattleWheelVideo";
    public const string HotBallonVideo = "HotBallonVideo";
    public const string FreeCoin = "FreeCoin";
    public const string HonorPass = "HonorPass";
    public const string SoloRace = "SoloRace";
    public const string WatchAdRemoveAd = "WatchAdRemoveAd";
    public const string WatchAdAddProp = "WatchAdAddProp";
    public const string RoleFindItemAddTime = "RoleFindItemAddTime";
    public const string SettleDouble = "SettleDouble";
}
