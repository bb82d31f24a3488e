using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Ferrule.Tools;
using Game.Play;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Props;

namespace Game.Events;

/// <summary>
/// The season pass: won levels give experience, experience climbs the pass levels, each level carries a free and a
/// VIP award, and the VIP track is bought. Configuration and progress live together in one saved record; a new
/// season waits while the old one still has something to claim.
/// </summary>
public sealed class HonorPassManager : Singleton<HonorPassManager>, IActivityManager, ILevelActivity
{
    public const string SaveKey = "Module_HonorPassConfig";
    public const string TipKey = "HonorPassTip";

    /// <summary>The live record; a default (season 0, no levels) until a season is adopted.</summary>
    public HonorPassConfig honorPassConfig = new();

    float mTempProgress;
    bool _tempShown;

    /// <summary>The experience granted by the last won level.</summary>
    public static int WinScore { get; set; }

    /// <summary>Opens the pass panel; the flag says the home dialog queue goes on when it closes. Null while no panel is in the game.</summary>
    public static Action<bool>? ShowPanel;

    // the panel's wiring is code, kept across resets; tests put their own in front until the next one
    static Action<bool>? _panelWiring;

    public static void WirePanel(Action<bool> show) => ShowPanel = _panelWiring = show;

    static HonorPassManager() => SingletonRegistry.Track(() =>
    {
        WinScore = 0;
        ShowPanel = _panelWiring;
    });

    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("HonorPassManager", () => Instance);

    public void OnInit()
    {
        Load();
        RegisterEvents();
    }

    /// <summary>The stored record; a damaged one is kept aside and the pass starts from no season.</summary>
    public void Load()
    {
        var stored = RaceShared.Load<HonorPassConfig>(SaveKey);
        if (stored.Problem() is { } problem)
        {
            Log.Error(SaveKey + ": the saved pass " + problem + "; kept aside as " + SaveKey + "_bad, starting from no season");
            EncryptSet.SetString(SaveKey + "_bad", EncryptSet.GetString(SaveKey, ""));
            stored = new HonorPassConfig();
        }
        honorPassConfig = stored;
    }

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(honorPassConfig));

    public void RegisterEvents()
    {
        Messenger<DialogInfo>.RemoveListener(MessageDefines.CheckDialog, OnCheckDialog);
        Messenger<DialogInfo>.AddListener(MessageDefines.CheckDialog, OnCheckDialog);
        LevelActivities.Register(LevelActivities.HonorPass, this);
        HonorPassTemplates.EnsureRegistered();
        Game.Home.HomeEventButtons.Register(new Game.Home.HomeEventButtons.Entry(HonorPassButton.ObjectName, HonorPassButton.TemplatePath,
            Left: true, () => honorPassConfig.IsShowIcon()));
        Game.App.Shell.WinIcon.Events[LevelActivities.HonorPass] = new Game.App.Shell.WinIcon.EventIcon(
            () => honorPassConfig.IsShowIcon(), () => true, HonorPassButton.FaceWinIcon);
    }

    /// <summary>Takes a "HonorPass" text; one that does not read is logged and the stored record kept.</summary>
    public void RefreshConfig(string json)
    {
        if (RaceShared.ReadConfig<HonorPassConfig>(json, "HonorPassManager") is not { } server) return;
        if (server.Problem() is { } problem)
        {
            Log.Error("HonorPassManager: the HonorPass configuration " + problem + "; the stored pass is kept");
            return;
        }
        DataCheck(server);
    }

    public void RefreshConfig(JsonNode json) => RefreshConfig(json.ToJsonString());

    public void DataCheck(HonorPassConfig serverConfig)
    {
        var local = honorPassConfig;
        honorPassConfig = ActivityMerge.DataCheck(local, serverConfig, new MergeRow<HonorPassConfig>
        {
            Key = MergeKey.Periods,
            CopyOnEqualKey = CopySeason,
            HasPending = local.IsNoReceive,
            NewProgress = RemoveTipFlag,
            FirstTaken = RemoveTipFlag,
        }) ?? local;
        Save();
    }

    static void CopySeason(HonorPassConfig local, HonorPassConfig server)
    {
        local.sku = server.sku;
        local.startTime = server.startTime;
        local.endTime = server.endTime;
        local.openLevel = server.openLevel;
        local.newSkinId = server.newSkinId;
        var flags = new Dictionary<int, (bool Free, bool Vip)>();
        foreach (var row in local.passLevelConfig ?? new())
            if (row.passAwards is { Count: 2 }) flags[row.level] = (row.passAwards[0].isGet, row.passAwards[1].isGet);
        foreach (var row in server.passLevelConfig ?? new())
            if (flags.TryGetValue(row.level, out var f))
            {
                row.passAwards[0].isGet = f.Free;
                row.passAwards[1].isGet = f.Vip;
            }
        local.passLevelConfig = server.passLevelConfig;
    }

    public void RemoveTipFlag() => EncryptSet.SetString(TipKey, "");

    public void AddExp(int value) => honorPassConfig.AddExp(value);

    /// <summary>The home dialog queue's offer of the season's pop-up: once per adopted season.</summary>
    public void OnCheckDialog(DialogInfo info)
    {
        if (info.Type != DialogType.HonorPass) return;
        info.MarkChecked();
        if (!IsOpen || EncryptSet.GetString(TipKey, "").Length > 0 || ShowPanel is not { } show)
        {
            Messenger.Broadcast(MessageDefines.NextDialog);
            return;
        }
        EncryptSet.SetString(TipKey, "1");
        info.WaitShow();
        show(true);
    }

    /// <summary>
    /// The end of the season's claim-all: grants what <see cref="HonorPassConfig.EndSeasonTotals"/> lists, closes every
    /// award (free video awards and levels not reached without a grant), saves, and lets a waiting season in.
    /// Returns the items granted; null when nothing was left, and then only the configuration is read again.
    /// </summary>
    public Dictionary<int, int>? ClaimAllAtSeasonEnd()
    {
        var c = honorPassConfig;
        if (!c.IsNoReceive())
        {
            RequestActivityManager.Instance.RefreshHonorPass();
            return null;
        }
        var (pay, free) = c.EndSeasonTotals();
        foreach (var row in c.passLevelConfig ?? new())
            foreach (var a in row.passAwards) a.isGet = true;
        var granted = new Dictionary<int, int>();
        foreach (var p in free.Concat(pay))
        {
            var id = (int)p.propsId;
            granted[id] = (int)Math.Min(int.MaxValue, (long)granted.GetValueOrDefault(id) + p.count);
        }
        // one saved step: the claimed flags and every item reach the file together; a save that a listener of an
        // item change makes in the middle writes nothing until the whole claim is in the store
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            Save();
            UserData.AddItemNotBroad(granted, false);
        }
        RequestActivityManager.Instance.RefreshHonorPass();
        NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity);
        NotificationController.Instance.SendNotification(NotifyConst.HonorPassExpChange, 0);
        Save();
        return granted;
    }

    /// <summary>The pass is open for the player's next level.</summary>
    public static bool IsOpen => Instance.honorPassConfig.IsOpen(0);

    public static bool IsVip => IsOpen && Instance.honorPassConfig.isBuy;

    public void SetTempProgress(float value)
    {
        mTempProgress = value;
        _tempShown = true;
    }

    /// <summary>
    /// The fill last shown on the button's bar. It is not saved: until the bar has shown something since the start,
    /// it is the saved progress, where the bar stood before the game ended.
    /// </summary>
    public float GetTempProgress() => _tempShown ? mTempProgress : honorPassConfig.ShownFill();

    /// <summary>Grants the experience of a won level: 1, or twice the level's hard mark.</summary>
    public static void GameWin(int levelId)
    {
        WinScore = 1;
        if (!IsOpen) return;
        var hard = RemoteConfig.GetLevelHard(levelId);
        if (hard >= 1) WinScore = 2 * hard;
        Instance.AddExp(WinScore);
    }

    void ILevelActivity.OnLevelWin(int levelId) => GameWin(levelId);

    /// <summary>Applies a bought VIP track: the first VIP award comes with it, and the lives fill to the raised cap.</summary>
    public void BuyVipSuccess()
    {
        var c = honorPassConfig;
        c.isBuy = true;
        if (c.passLevelConfig is { Count: > 0 } rows && rows[0].passAwards is { Count: 2 } awards) awards[1].isGet = true;
        Save();
        NotificationController.Instance.SendNotification(NotifyConst.HonorPassUnlockAnimation);
        NotificationController.Instance.SendNotification(NotifyConst.RankingListRefresh);
        EnergyController.Instance.bAddEnergy(GameConfig.HonorPassLife);
    }
}

public sealed class HonorPassConfig : ActivityBase
{
    public bool isOpen;
    public int myLevel;
    public int myExp;
    public int waitAddExp;
    public bool isBuy;
    public string sku = "";
    public string tipCount1 = "", tipCount2 = "", tipCount3 = "";
    public List<HonorPassLevelConfigItem>? passLevelConfig;

    int Count => passLevelConfig?.Count ?? 0;

    /// <summary>
    /// What makes the record unusable, or null: a level without exactly its free and VIP award, an award whose
    /// reward does not read or gives a negative count, a negative experience, or a pass level outside the list.
    /// </summary>
    public string? Problem()
    {
        if (myExp < 0 || waitAddExp < 0) return "has negative experience";
        if (myLevel < 0 || (Count > 0 && myLevel >= Count)) return "stands at pass level " + myLevel + " of " + Count;
        foreach (var row in passLevelConfig ?? new())
        {
            if (row?.passAwards is not { Count: 2 } awards || awards.Contains(null!)) return "has a level without its free and VIP award";
            if (row.exp < 0) return "needs negative experience for level " + row.level;
            foreach (var a in awards)
                if (RewardTools.TryParseRewards(a.reward ?? "") is not { } rewards || rewards.Any(r => r.count < 0))
                    return "has an award of level " + row.level + " that does not read (\"" + a.reward + "\")";
        }
        return null;
    }

    public int GetNextLevel() => passLevelConfig == null || myLevel + 1 >= Count ? -1 : myLevel + 1;

    public float GetSchedule()
    {
        var next = GetNextLevel();
        if (next == -1) return 1f;
        var need = passLevelConfig![next].exp;
        return need <= 0 ? 1f : (float)myExp / need;
    }

    /// <summary>The button bar's fill of the gathered and pending experience towards the next level (full at the last).</summary>
    public float ShownFill()
    {
        var next = GetNextLevel();
        if (next == -1) return GetSchedule();
        var need = passLevelConfig![next].exp;
        return need <= 0 ? 1f : Math.Clamp((float)((long)myExp + waitAddExp) / need, 0, 1);
    }

    public int GetMax() => Count == 0 ? 0 : passLevelConfig![^1].level;

    public bool IsMax() => myLevel >= GetMax();

    public string GetNextExpStr() =>
        myLevel + 1 >= Count ? "Max/Max" : myExp + "/" + passLevelConfig![myLevel + 1].exp;

    public void AddExp(int value)
    {
        if (IsMax()) return;
        waitAddExp = (int)Math.Clamp((long)waitAddExp + value, 0, int.MaxValue);
        NotificationController.Instance.SendNotification(NotifyConst.HonorPassExpChange, value);
        HonorPassManager.Instance.Save();
    }

    /// <summary>
    /// Moves one step of pending experience into the bar: up to the next level, or all of it when it falls short.
    /// Returns the experience moved and whether a level was reached; (0, false) when nothing is pending or at the
    /// last level. The record is saved after each step, so an interrupted animation keeps what was shown.
    /// </summary>
    public (int Added, bool LevelUp) ApplyPendingStep()
    {
        var next = GetNextLevel();
        if (waitAddExp <= 0 || IsMax() || next == -1) return (0, false);
        var need = passLevelConfig![next].exp;
        var add = (long)myExp + waitAddExp < need ? waitAddExp : Math.Max(0, need - myExp);
        waitAddExp -= add;
        myExp += add;
        var up = myExp >= need;
        if (up)
        {
            myExp = 0;
            myLevel++;
        }
        HonorPassManager.Instance.Save();
        return (add, up);
    }

    /// <summary>
    /// What the end of the season still owes, summed by item id in the order ids first appear: VIP awards of the
    /// bought pass, then free awards that are not video awards, of the levels reached.
    /// </summary>
    public (List<PropData> Pay, List<PropData> Free) EndSeasonTotals()
    {
        var pay = new List<PropData>();
        var free = new List<PropData>();
        foreach (var row in passLevelConfig ?? new())
        {
            if (row.level > myLevel || row.passAwards is not { Count: 2 } a) continue;
            if (!a[0].isGet && a[0].isAd == 0) AddUp(free, a[0].GetRewardData());
            if (isBuy && !a[1].isGet) AddUp(pay, a[1].GetRewardData());
        }
        return (pay, free);
    }

    static void AddUp(List<PropData> totals, List<PropData> rewards)
    {
        foreach (var r in rewards)
        {
            if (r.propsId == 0) continue;   // the VIP track's own mark, not an item
            var held = totals.FirstOrDefault(t => t.propsId == r.propsId);
            if (held != null) held.count += r.count;
            else totals.Add(new PropData(r.propsId, r.count));
        }
    }

    /// <summary>Whether an award waits to be claimed (a free video award alone does not count).</summary>
    public bool IsNoReceive()
    {
        if (passLevelConfig is not { Count: > 0 } rows) return false;
        if (myLevel + 1 < rows.Count && (long)myExp + waitAddExp >= rows[myLevel + 1].exp)
            return rows[myLevel + 1].passAwards.Any(a => !a.isGet);
        foreach (var row in rows)
        {
            if (row.level > myLevel || row.passAwards is not { Count: 2 } a) continue;
            if (!a[0].isGet && a[0].isAd == 0) return true;
            if (isBuy && !a[1].isGet) return true;
        }
        return false;
    }

    public bool IsShowIcon() => HasStarted() && (IsOpen(0) || IsNoReceive());

    public bool IsPassVip() => IsTimeOpen() && isBuy;

    public int IsPassVipToInt() => IsTimeOpen() && isBuy ? 1 : 0;
}

public sealed class HonorPassLevelConfigItem
{
    public int exp;
    public int level;
    public List<HonorPassAwardsItem> passAwards = new();
}

public sealed class HonorPassAwardsItem
{
    public string reward = "";
    public int isAd;
    public string treasureImage = "";
    public bool isGet;

    public List<PropData> GetRewardData() => RewardTools.TryParseRewards(reward) ?? new List<PropData>();
}
