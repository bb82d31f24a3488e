using System.Globalization;
using Ferrule.Tools;

namespace Game.Events;

/// <summary>
/// The free-coin ladder: five floors of coins a day, claimed one after another. The configuration is the stored
/// copy "ActFreeCoin" (replaced whole when the server sends one), else the shipped "Configs/ActivityModel". A new
/// local calendar day resets the ladder, unless the device clock is far from the server's or its distance from it
/// moved by half a day since the last reset: turning the clock on must not buy a second ladder.
/// </summary>
public sealed class ActFreeCoinManager : Singleton<ActFreeCoinManager>, vestrel.Modules.IActivityManager
{
    public const string SaveKey = "ActFreeCoin";
    public const string DateKey = "ActFreeCoinCurDate";
    public const string DefaultConfig = "Configs/ActivityModel";
    /// <summary>Half a day: a device clock further than this from the server's resets nothing.</summary>
    public const long MaxSkewSeconds = 43200;

    bool _loaded;
    ActFreeCoinModel? _actFreeCoinConfig;

    public ActFreeCoinModel? ActFreeCoinConfig
    {
        get
        {
            if (!_loaded) ReadConfig();
            return _actFreeCoinConfig;
        }
    }

    public ActFreeCoinModel? actFreeCoinConfig => ActFreeCoinConfig;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Join() => vestrel.Modules.RequestActivityManager.Register("ActFreeCoinManager", () => Instance);

    public override void OnInit()
    {
        Load();
        CheckNextDay();
        Messenger<int>.RemoveListener(MessageDefines.TodayCountingDown, OnLocalTimeUpdate);
        Messenger<int>.AddListener(MessageDefines.TodayCountingDown, OnLocalTimeUpdate);
    }

    /// <summary>Reads the configuration again and hands its open level to the player state.</summary>
    public void Load()
    {
        ReadConfig();
        UserData.InitActFreeCoinData();
    }

    void ReadConfig()
    {
        _loaded = true;
        _actFreeCoinConfig = null;
        var text = EncryptSet.GetString(SaveKey, "");
        if (!string.IsNullOrWhiteSpace(text)) _actFreeCoinConfig = Read(text, "the stored free-coin configuration");
        if (_actFreeCoinConfig == null && Resources.LoadText(DefaultConfig) is { } shipped && !string.IsNullOrWhiteSpace(shipped))
            _actFreeCoinConfig = Read(shipped, "the shipped free-coin configuration");
    }

    static ActFreeCoinModel? Read(string text, string what)
    {
        try
        {
            var model = AppJson.FromJson<ActFreeCoinModel>(text);
            if (model != null) model.ActInfos ??= new List<ActFreeCoinInfoModel>();
            return model;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("ActFreeCoinManager: " + what + " does not read (" + e.Message + ")");
            return null;
        }
    }

    public void Save()
    {
        if (_actFreeCoinConfig != null) EncryptSet.SetString(SaveKey, AppJson.ToJson(_actFreeCoinConfig));
    }

    /// <summary>Takes an "ActFreeCoin" text whole; one that does not read keeps the configuration there is.</summary>
    public void RefreshConfig(string json)
    {
        if (Read(json, "the ActFreeCoin configuration") is not { } model)
        {
            Log.Error("ActFreeCoinManager: the configuration is kept");
            return;
        }
        DataCheck(model);
    }

    public void RefreshConfig(System.Text.Json.Nodes.JsonNode json) => RefreshConfig(json.ToJsonString());

    public void DataCheck(ActFreeCoinModel model)
    {
        _loaded = true;
        _actFreeCoinConfig = model;
        Save();
    }

    /// <summary>The day count-down reached its end: a new day may have begun.</summary>
    public void OnLocalTimeUpdate(int secondsLeft)
    {
        if (secondsLeft < 1) CheckNextDay();
    }

    /// <summary>Resets the ladder when the local date passed the last reset's day; see the class summary for the clock guard.</summary>
    public void CheckNextDay()
    {
        var zone = global::Engine.GameTime.Clock.LocalTimeZone;
        var nowSeconds = DateTools.GetTimestamp_10();
        var nowLocal = global::Engine.GameTime.LocalNow;
        long skew = 0;
        if (DateTools.serverTimestamp >= 1)
        {
            skew = Math.Abs(nowSeconds - DateTools.serverTimestamp);
            if (skew > MaxSkewSeconds)
            {
                Log.Info("ActFreeCoinManager: the device clock is " + skew + " s from the server's; no day reset");
                return;
            }
        }
        var stamp = EncryptSet.GetString(DateKey, "");
        if (stamp.Length > 0)
        {
            var parts = stamp.Split('|');
            if (parts.Length != 2)
            {
                Log.Error("ActFreeCoinManager: the day stamp \"" + stamp + "\" is not two parts joined by \"|\"; no day reset");
                return;
            }
            long.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var storedSeconds);
            int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var storedSkew);
            var storedDate = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(
                Math.Clamp(storedSeconds, -62135596800L, 253402300799L)), zone).Date;
            var turn = KVNB.DayLedger.Local.Judge(storedDate, nowLocal, "the free-coin ladder");
            if (turn == KVNB.DayTurn.SameDay) return;
            if (turn != KVNB.DayTurn.NewDay)
            {
                EncryptSet.SetString(DateKey, string.Format(CultureInfo.InvariantCulture, "{0}|{1}", nowSeconds, skew));
                return;
            }
            if (Math.Abs(storedSkew - skew) > MaxSkewSeconds - 1)
            {
                Log.Info("ActFreeCoinManager: the clock's distance from the server moved by more than half a day; no day reset");
                return;
            }
        }
        EncryptSet.SetString(DateKey, string.Format(CultureInfo.InvariantCulture, "{0}|{1}", nowSeconds, skew));
        UserData.ResetActFreeCoin();
    }
}
