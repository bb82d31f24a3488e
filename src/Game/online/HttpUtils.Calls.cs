using System.Globalization;
using System.Text.Json.Nodes;
using Ferrule.Tools;
using Game.App.Shell;

namespace Game.Online;

/// <summary>The calls of the game: server time then configuration, rank lists, rank upload, data recovery.</summary>
public static partial class HttpUtils
{
    public const float BaseRequestInterval = 10f;
    public const float RankRequestInterval = 30f;
    const int StarItemId = 99992;

    /// <summary>
    /// Asked before a data recovery would move the player back to an earlier level: (next level now, recovered
    /// next level, answer). Without a handler, or with a "no", progress stays where it is.
    /// </summary>
    public static Action<int, int, Action<bool>>? ConfirmProgressLoss;

    /// <summary>Shows the items a recovery grants (the reward pop-up answers this), before they are added.</summary>
    public static Action<Dictionary<int, int>, string> ShowRecoveredRewards = ShowRecoveredInPopUp;

    /// <summary>The tutorial guidance's parser of a guidance configuration text.</summary>
    public static Action<string>? GuidanceConfigHandler;

    static float Now => (float)GameTime.RealtimeSinceStartup;

    static bool Throttled(float last, float interval) => last > 0 && Now - last < interval;

    /// <summary>Server time, then remote configuration; at most once per 10 s.</summary>
    public static void BaseRequest()
    {
        if (Throttled(mLastRequest, BaseRequestInterval)) return;
        mLastRequest = Now;
        FetchServerTime(() => FetchConfigs(null));
    }

    public static void FetchServerTime(Action? continuation)
    {
        HttpGet(TimeUrl, (success, text) =>
        {
            if (!success) { Log.Warning(Ferrule.Network.GameServerTransport.ForLog(text)); return; }
            long ms;
            try
            {
                if (AppJson.ParseNode(text) is not JsonObject o || !IsCodeOne(o) || o["data"] is not JsonValue v || !v.TryGetValue<long>(out ms))
                    return;
                // a plausible millisecond clock does not fit in 32 bits; anything that does is not a time
                if (ms <= int.MaxValue) return;
            }
            catch (Exception e)
            {
                Log.Warning(e.Message);
                return;
            }
            DateTools.SetServerTime(ms / 1000);
            try { continuation?.Invoke(); }
            catch (Exception e) { Log.Warning(e.Message); }
        });
    }

    public static void FetchWorldRank(ResponseCallback? callback) =>
        FetchRank(ref mLastRequest1, WorldRankListUrl, callback);

    public static void FetchChinaRank(ResponseCallback? callback) =>
        FetchRank(ref mLastRequest2, CountryCodeRankListUrl, callback);

    static void FetchRank(ref float last, string url, ResponseCallback? callback)
    {
        if (Throttled(last, RankRequestInterval))
        {
            UserData.ShowOrHideBuyWattingUIPanel(false);
            return;
        }
        last = Now;
        Ferrule.Network.HttpService.Instance.Get(url,
            data => callback?.Invoke(true, data?.ToJsonString() ?? ""),
            reply => callback?.Invoke(false, reply?.ToJsonString() ?? ""));
    }

    /// <summary>Uploads the player's rank entry; a failure is logged and not repeated.</summary>
    public static void ReportRankData()
    {
        var body = new WorldRankBody
        {
            mid = DeviceIdentity.UniqueId,
            nikeName = UserData.UserName,
            headId = UserData.HeadID,
            badgeId = UserData.BadgeID,
            starAmount = UserData.GetStarHave(),
            maxLevel = UserData.PassLevel,
            passVip = UserData.PassVip,
            countryCode = DeviceFunction.CountryCode(),
        };
        HttpPost(ReportedWorldRankListUrl, AppJson.ToJson(body), (success, text) =>
        {
            if (success) Log.Info("ReportedRankSucceed");
            else Log.Warning(string.Format("req.{0}->{1}", "FetchGroupRankList", Ferrule.Network.GameServerTransport.ForLog(text)));
        });
    }

    /// <summary>Asks the server what this player should get back (ad-free mode, season pass, level, items) and applies it.</summary>
    public static void DataRecoveryRequest()
    {
        var body = new JsonObject { ["app"] = GameName }.ToJsonString();
        HttpPost(ServerAddress + "/u3d/v2/pellowRepair/info", body, (success, text) =>
        {
            if (!success) return;
            ApplyRecoveryReply(text);
        });
    }

    /// <summary>Applies a recovery only from a whole envelope: code 1 with a "data" object; anything else changes nothing.</summary>
    internal static void ApplyRecoveryReply(string reply)
    {
        var data = GetResponseData(reply);
        if (data == null)
        {
            Log.Warning("DataRecovery: the reply is not a recovery envelope; nothing changed (" + Ferrule.Network.GameServerTransport.ForLog(reply) + ")");
            return;
        }
        ApplyRecovery(data.ToJsonString());
    }

    /// <summary>Applies a recovery record all or nothing: a record that does not read, or a broken item list, changes nothing.</summary>
    internal static void ApplyRecovery(string text)
    {
        RewardRecoverResponse? r;
        try { r = AppJson.FromJson<RewardRecoverResponse>(text); }
        catch (Exception e)
        {
            Log.Warning("DataRecovery: not a recovery record: " + e.Message);
            return;
        }
        if (r == null) return;
        var items = ParseRecoveredItems(r.prop);
        if (items == null) return;

        if (!string.IsNullOrEmpty(r.removeAds) && r.removeAds == "1")
            RemoveAdManager.IsAdRemoved = true;

        if (r.honorPassVip == 1 && HonorPassManager.IsOpen && !HonorPassManager.Instance.honorPassConfig.isBuy)
            HonorPassManager.Instance.BuyVipSuccess();

        var reportRank = !items.ContainsKey(StarItemId);

        var target = RecoveredNextLevel(r.level);
        if (target >= 1 && target != UserData.PlayLevel)
        {
            if (target > UserData.PlayLevel) MoveToLevel(target, reportRank);
            else AskToMoveBack(target, reportRank);
        }

        if (items.Count > 0)
        {
            // the pop-up only presents: when it cannot show, the recovered items are still granted
            try { ShowRecoveredRewards(items, "Data Recovery"); }
            catch (Exception e) { Log.Exception(e, "DataRecovery: the reward pop-up"); }
            UserData.AddItemNotBroad(items, false);
        }
    }

    static int RecoveredNextLevel(string level)
    {
        if (string.IsNullOrEmpty(level) || !level.Contains('-')) return 0;
        var parts = level.Split('-');
        return parts.Length >= 2 ? StringUtil.ParseInt(parts[1], 0) : 0;
    }

    static void AskToMoveBack(int target, bool reportRank)
    {
        var ask = ConfirmProgressLoss;
        if (ask == null)
        {
            Log.Warning($"DataRecovery: the server offers level {target}, behind the next level {UserData.PlayLevel}; progress kept");
            return;
        }
        var current = UserData.PlayLevel;
        ask(current, target, yes =>
        {
            // the player may have played on while the question was open
            if (yes && UserData.PlayLevel == current) MoveToLevel(target, reportRank);
        });
    }

    static void MoveToLevel(int target, bool reportRank)
    {
        UserData.SetLevelPass(target - 1);
        AppArchitecture.Interface.SendEvent(new EvtDebugLevelUpdate(target - 1));
        Messenger.Broadcast(MessageDefines.BattlePassStateChange);
        BaseRequest();
        if (reportRank) UserData.ReportRankWinLevelAndStar(UserData.PlayLevel, 0);
    }

    /// <summary>
    /// "id,count;id,count": null (logged, nothing granted) when an entry is not two numbers, repeats an id or
    /// would take items away.
    /// </summary>
    static Dictionary<int, int>? ParseRecoveredItems(string prop)
    {
        var map = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(prop)) return map;
        foreach (var part in prop.Split(';'))
        {
            if (part.Length == 0) continue;
            var f = part.Split(',');
            if (f.Length < 2
                || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
                || count < 0 || !map.TryAdd(id, count))
            {
                Log.Error("DataRecovery: bad item entry \"" + part + "\"; nothing recovered");
                return null;
            }
        }
        return map;
    }

    public static void UpdateTopCollectTask() => UpdateTopCollectTask(RemoteConfig.GetConfig("TopCollectTask"));

    public static void UpdateTopCollectTask(string text)
    {
        if (!string.IsNullOrEmpty(text)) TaskManager.Instance.InitTaskFromServer(text, true);
    }

    public static void UpdateGuidanceConfig(string text)
    {
        try { GuidanceConfigHandler?.Invoke(text); }
        catch (Exception e) { Log.Warning(e.Message); }
    }

    static void LogRecoveredRewards(Dictionary<int, int> items, string title) =>
        Log.Info(title + ": " + string.Join(";", items.Select(kv => kv.Key + "," + kv.Value)));

    static void ShowRecoveredInPopUp(Dictionary<int, int> items, string title)
    {
        LogRecoveredRewards(items, title);
        CommomRewardPopTip.Instance.ShowRewardPopUIPanel(items, title);
    }
}
