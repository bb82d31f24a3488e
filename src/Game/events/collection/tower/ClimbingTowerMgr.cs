using System.Globalization;
using System.Runtime.CompilerServices;
using vestrel.Modules;

namespace vestrel.Events.ClimbingTower;

/// <summary>
/// The climbing tower: every won level climbs one floor, opening a reward floor's box makes that floor safe, and a
/// lost or abandoned level falls back to the last safe floor. Owns the configuration and the saved progress,
/// answers the home screen, the level run and the tower view, and applies level results.
/// </summary>
public sealed class ClimbingTowerMgr : HotUpdateAssetsAbstractSingleton<ClimbingTowerMgr>, IActivityManager
{
    public const string SaveKey = "ClimbingTowerData";
    public const string AssetPath = "Assets/Modules_Res/Bundles/Modules/ClimbingTower/";

    ClimbingTowerData? _data;

    // the floor held when the current level started; null until a level of the joined tower has started, so a
    // result arriving without a start (the event appeared mid-level) leaves the floor where it is
    int? _enterGameMultiple;

    /// <summary>Floors won since the entry button last played its climb.</summary>
    public int mTempScore;
    /// <summary>A climb the tower view has not animated yet.</summary>
    public bool mIsWinAni;
    /// <summary>A fall the tower view has not animated yet.</summary>
    public bool mIsLoseAni;

    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("ClimbingTowerMgr", () => Instance);

    public ClimbingTowerData mData => _data ??= new ClimbingTowerData();

    ClimbingTowerConfig Config => mData.Config;

    public override void OnInit()
    {
        base.OnInit();
        PackagePath = AssetPath;
        Load();
        ClimbingTowerHooks.Install(this);
    }

    /// <summary>The saved tower; a damaged record is kept aside and the tower starts empty.</summary>
    public void Load()
    {
        var stored = RaceShared.Load<ClimbingTowerData>(SaveKey);
        if (stored.Problem() is { } problem)
        {
            Log.Error(SaveKey + ": the saved tower " + problem + "; kept aside as " + SaveKey + "_bad, starting empty");
            EncryptSet.SetString(SaveKey + "_bad", EncryptSet.GetString(SaveKey, ""));
            stored = new ClimbingTowerData();
        }
        _data = stored;
    }

    protected override (bool Shows, string? Version) KeptEvent => (IsShowIcon(false), Config.version);

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(mData));

    /// <summary>Takes a "ClimbingTower" text; one that does not read is logged and the stored tower kept.</summary>
    public void RefreshConfig(string json)
    {
        if (RaceShared.ReadConfig<ClimbingTowerConfig>(json, "ClimbingTowerMgr") is not { } server) return;
        if (server.Problem() is { } problem)
        {
            Log.Error("ClimbingTowerMgr: the ClimbingTower configuration " + problem + "; the stored tower is kept");
            return;
        }
        DataCheck(server);
    }

    /// <summary>Another instance id starts the tower again (the player stays joined); the same id keeps the progress.</summary>
    public void DataCheck(ClimbingTowerConfig serverConfig)
    {
        if (serverConfig.activityId != Config.activityId)
        {
            Reset();
            HotUpdateIsReady = false;
        }
        mData.config = serverConfig;
        if (IsShowIcon(false)) CheckHotUpdateAssetsVersion(serverConfig.version);
        Save();
    }

    public void Reset()
    {
        var d = mData;
        d.curLevel = 0;
        d.Claimed.Clear();
        d.lastLevel = 0;
        d.isFirst = true;
        _enterGameMultiple = null;
        mIsWinAni = mIsLoseAni = false;
        mTempScore = 0;
        Save();
    }

    // ------------------------------------------------------------------ questions

    /// <summary>The tower is offered: open for the player's passed levels, not yet complete, and (when asked) its assets ready.</summary>
    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        // the deadline closes joining; a player already on the tower keeps it until the event ends
        var open = mData.isJoined ? Config.IsOpenNotForbiddenTime(UserData.PassLevel) : Config.IsOpen(UserData.PassLevel);
        return open && !IsComplete();
    }

    public bool IsComplete() => mData.curLevel >= GetMaxLevel() && GetLastRewardLv() >= GetMaxLevel();

    public bool IsJoin() => mData.isJoined;

    public void SetJoined()
    {
        mData.isJoined = true;
        Save();
    }

    public bool IsFirst() => mData.isFirst;

    public void SetFirst()
    {
        mData.isFirst = false;
        Save();
    }

    public int GetMaxLevel() => mData.Rewards.Count == 0 ? 0 : mData.Rewards[^1].level;

    public int GetLastRewardLv() => mData.Claimed.Count == 0 ? 0 : mData.Claimed[^1].level;

    public int GetNextRewardLv()
    {
        var last = GetLastRewardLv();
        if (last == GetMaxLevel()) return GetMaxLevel();
        foreach (var item in mData.Rewards)
            if (item.level > last) return item.level;
        return 0;
    }

    /// <summary>A reward floor has been reached whose box is still closed.</summary>
    public bool IsHaveRewardNotReceive()
    {
        // once the top box is open (or no reward floor lies ahead) nothing waits
        var next = GetNextRewardLv();
        return next > 0 && mData.curLevel >= next && !IsRewardClaimedByLv(next);
    }

    public ClimbingTowerRewardItem? GetRewardItemByLv(int lv) => mData.Rewards.FirstOrDefault(r => r.level == lv);

    public string GetItemRewardByLv(int lv) => GetRewardItemByLv(lv)?.reward ?? "";

    public bool IsHasCurReward() => GetRewardItemByLv(mData.curLevel) != null;

    public bool IsCurRewardClaimed() => IsRewardClaimedByLv(mData.curLevel);

    public string GetMaxReward() => GetItemRewardByLv(GetMaxLevel());

    public bool IsRewardClaimedByLv(int lv) => mData.Claimed.FirstOrDefault(c => c.level == lv)?.isClaimed ?? false;

    // ------------------------------------------------------------------ changes

    public void ReceiveRewardByLv(int lv)
    {
        var found = false;
        foreach (var c in mData.Claimed)
            if (c.level == lv)
            {
                c.isClaimed = true;
                found = true;
            }
        if (!found) mData.Claimed.Add(new ClimbingTowerRewardClaimed { level = lv, isClaimed = true });
        Save();
    }

    /// <summary>
    /// Opens the box of reward floor <paramref name="lv"/>: the floor becomes safe and its reward is the player's,
    /// saved before any view shows it. Returns the items granted; null (logged) when the floor is not a reward floor
    /// the player stands on or passed, or its box is open already.
    /// </summary>
    public Dictionary<int, int>? ClaimFloor(int lv)
    {
        var item = GetRewardItemByLv(lv);
        if (item == null || lv > mData.curLevel || IsRewardClaimedByLv(lv))
        {
            Log.Warning("ClimbingTowerMgr: no box to open on floor " + lv + " (standing on " + mData.curLevel + ")");
            return null;
        }
        var reward = RaceShared.ParseReward(item.reward);
        mData.lastLevel = lv;
        UserData.AddItemNotBroad(reward, false);
        ReceiveRewardByLv(lv);
        EventLogger.LogEvent("ClimbingTower", lv.ToString(CultureInfo.InvariantCulture));
        return reward;
    }

    public void SetLastProgress(int progress)
    {
        mData.lastLevel = progress;
        Save();
    }

    /// <summary>Climbs; there is no floor above the top, so a win there (its box left closed) stays on the top.</summary>
    public void AddProgress(int value)
    {
        mData.curLevel = Math.Clamp(mData.curLevel + value, 0, Math.Max(GetMaxLevel(), 0));
        Save();
    }

    public void SetEnterGameMultiple() => _enterGameMultiple = mData.curLevel;

    public void SetMultiple()
    {
        mData.curLevel = GetLastRewardLv();
        Save();
    }

    bool Playing => IsShowIcon(true) && IsJoin();

    /// <summary>The level start: the unsafe floors are given up at once, so closing the game mid-level costs them.</summary>
    public void EnterLevel()
    {
        if (!Playing) return;
        SetEnterGameMultiple();
        SetMultiple();
    }

    public void GameWin()
    {
        if (!Playing) return;
        mIsWinAni = true;
        mData.curLevel = _enterGameMultiple ?? mData.curLevel;
        _enterGameMultiple = null;
        if (mIsLoseAni)
        {
            mData.lastLevel = mData.curLevel;
            Save();
            mIsLoseAni = false;
        }
        AddProgress(1);
        mTempScore += 1;
    }

    public void GameLost()
    {
        if (!Playing) return;
        mIsLoseAni = true;
        if (mIsWinAni)
        {
            mData.lastLevel = mData.curLevel;
            Save();
            mIsWinAni = false;
        }
        mData.curLevel = GetLastRewardLv();
        _enterGameMultiple = null;
        Save();
    }

    /// <summary>The level in play started above the last safe floor: losing it would cost floors.</summary>
    public bool IsLoseProgress() => _enterGameMultiple is { } entered && entered > GetLastRewardLv();

    /// <summary>After a win: whether the tower view should pop up to open a reached box.</summary>
    public bool IsStageFinish()
    {
        if (!Playing) return false;
        if (IsHasCurReward() && !IsCurRewardClaimed()) return true;
        return IsHaveRewardNotReceive();
    }

    /// <summary>Height of the current stretch between reward floors; 0 once every box is open.</summary>
    public int GetCurTarget()
    {
        var rewards = mData.Rewards;
        var claimed = mData.Claimed;
        int n = rewards.Count, k = claimed.Count;
        if (n <= 0 || k >= n) return 0;
        if (k == 0) return rewards[0].level;
        return rewards[k].level - claimed[k - 1].level;
    }

    public int GetCurProgress() => mData.curLevel - GetLastRewardLv();

    /// <summary>The entry button's climb counter: read once, then cleared.</summary>
    public int TakeTempScore()
    {
        var n = mTempScore;
        mTempScore = 0;
        return n;
    }
}
