using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ferrule.Tools;
using vestrel.Modules;

namespace Game.Events;

/// <summary>
/// The hundred-player race, simulated wholly on the device: the player and <c>maxPlayerCount</c> − 1 simulated
/// participants, an elimination schedule drawn when they are made, and one stage per won level. The first lost
/// level eliminates the player; winning every stage shares 10000 coins with the simulated survivors. After an
/// elimination, a leave or a collected share the player may enter again once <c>applyInterval</c> has passed.
/// Level results count only while the player is in the race and the event is open (the sign-up deadline aside).
/// </summary>
public sealed class HundredRaceManager : HotUpdateAssetsAbstractSingleton<HundredRaceManager>, IActivityManager
{
    public const string SaveKey = "Module_HundredRaceData";
    public const string EnterTurnKey = "HundredRace_EnterTurn";
    public const string EventName = "HundredRace";
    public const string Folder = "Assets/Modules_Res/Bundles/Modules/HundredRace/";
    /// <summary>The pool the finishers share, whatever the configuration's <c>finalCoinCount</c> says.</summary>
    public const int FinalCoinPool = 10000;

    public static readonly Vector2[] LandPositions =
    {
        new(0, 0), new(-29, 8), new(29, 8), new(-50, 17), new(0, 21), new(50, 17),
        new(-39, 30), new(39, 30), new(-22, 36), new(0, 38), new(22, 36),
    };

    /// <summary>Per stage, where eliminated heads land in the water, in the coordinates of that stage's map point.</summary>
    public static readonly Vector2[][] LevelDownPositions =
    {
        new Vector2[] { new(-62, 86), new(-9, 103), new(54, 108) },
        new Vector2[] { new(-90, 97), new(-29, 129), new(39, 118) },
        new Vector2[] { new(-52, 85), new(53, 95), new(143, 86) },
        new Vector2[] { new(-144, 84), new(-31, 107), new(61, 107) },
        new Vector2[] { new(-82, 101), new(37, 112), new(137, 91) },
        new Vector2[] { new(-127, 61), new(-52, 99), new(44, 108) },
        new Vector2[] { new(-151, 45), new(45, 77), new(122, 36) },
    };

    public static int LandCount => LandPositions.Length;

    public HundredRaceData HundredRaceData = new();
    public bool NeedPlayAnim;
    public int LastLevel;
    public int LastPlayerCount;
    public List<HundredRacePlayerData> FailedPlayers = new();

    /// <summary>The race's one random source; tests seed it.</summary>
    public SimRandom Random = new();

    public HundredRaceManager() => PackagePath = Folder;

    public int IsEnterTurn
    {
        get => EncryptSet.GetInt(EnterTurnKey, 0);
        private set => EncryptSet.SetInt(EnterTurnKey, value);
    }

    HundredRaceConfig Config => HundredRaceData.HundredRaceConfig;

    static long Now => DateTools.GetTimestampOrServerTime_10();

    // ------------------------------------------------------------------ start-up, saving, configuration

    public override void OnInit()
    {
        base.OnInit();
        Load();
        LastLevel = HundredRaceData.MyCurrentLevel;
        NeedPlayAnim = CheekFetchFinalAward();
        HundredRaceHooks.Install(this);
        // a race level left unfinished by an ended app counts as lost, and home shows the player the elimination
        if (IsEnterTurn == 1)
        {
            GameLost();
            if (NeedPlayAnim && CheekFail()) HundredRaceHooks.ShowEliminationAtHome();
        }
    }

    public void Load()
    {
        var text = EncryptSet.GetString(SaveKey, "");
        HundredRaceData? data = null;
        if (text.Length > 0)
        {
            try { data = AppJson.FromJson<HundredRaceData>(text); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Error("HundredRaceManager: the saved race does not read (" + e.Message + "); starting without one, the text stays under " + SaveKey + " until the next save");
            }
        }
        data ??= new HundredRaceData();
        data.Players.RemoveAll(p => p == null);
        if (!Enum.IsDefined(data.RaceState))
        {
            Log.Error("HundredRaceManager: the saved race state " + (int)data.RaceState + " is not a state; the entry counts as not joined");
            data.RaceState = HundredRaceState.NotJoin;
        }
        HundredRaceData = data;
    }

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(HundredRaceData));

    public void RefreshConfig(string json)
    {
        HundredRaceConfig? server;
        try { server = AppJson.FromJson<HundredRaceConfig>(json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("HundredRaceManager: the configuration does not read (" + e.Message + "); the race keeps what it had");
            return;
        }
        if (server == null)
        {
            Log.Error("HundredRaceManager: the configuration is empty; the race keeps what it had");
            return;
        }
        server.levelAwards ??= new();
        DataCheck(server);
    }

    MergeRow<HundredRaceConfig>? _row;

    /// <summary>The race's row of the configuration merge: a stored record always exists after <see cref="Load"/>.</summary>
    MergeRow<HundredRaceConfig> Row => _row ??= new MergeRow<HundredRaceConfig>
    {
        Key = MergeKey.StoredRecord,
        FirstTaken = () => IsEnterTurn = 0,
        NewProgress = () =>
        {
            var m = this;
            m.HundredRaceData = new HundredRaceData();
            m.InitNewData();
        },
        Save = kept =>
        {
            var m = this;
            if (kept != null) m.HundredRaceData.HundredRaceConfig = kept;
            m.CreatePlayers();
            m.Save();
        },
        ShowIconWithoutAssets = _ => IsShowIcon(false),
        CheckAssetsVersion = v => CheckHotUpdateAssetsVersion(v),
    };

    public void DataCheck(HundredRaceConfig serverConfig) => ActivityMerge.DataCheck<HundredRaceConfig>(Config, serverConfig, Row);

    // ------------------------------------------------------------------ questions

    protected override (bool Shows, string? Version) KeptEvent => (IsShowIcon(false), Config.hotUpdateAssetVersion);

    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        var state = HundredRaceData.RaceState;
        if (state == HundredRaceState.Join && Config.IsOpenNotForbiddenTime(0)) return true;
        if (state == HundredRaceState.NotJoin && Config.IsOpen(0)) return true;
        if (CheckApplyInterval()) return true;
        return CheekFetchFinalAward();
    }

    public bool CheckCanApply() => HundredRaceData.RaceState == HundredRaceState.NotJoin || CheckApplyInterval();

    /// <summary>
    /// A finished entry may be followed by a new one: the event is open, the wait is over, and no share is left
    /// uncollected (a new entry would replace the data that holds it).
    /// </summary>
    public bool CheckApplyInterval() =>
        Config.IsOpen(0)
        && HundredRaceData.RaceState is HundredRaceState.Leave or HundredRaceState.Fail or HundredRaceState.Complete
        && Now >= HundredRaceData.NextApplyTime
        && !CheekFetchFinalAward();

    public bool CheekFetchFinalAward() =>
        !HundredRaceData.FinalAwardGet && HundredRaceData.RaceState == HundredRaceState.Complete && Config.IsOpenNotForbiddenTime(0);

    public bool IsStageFinish() => HundredRaceData.RaceState == HundredRaceState.Join && Config.IsOpenNotForbiddenTime(0);

    public bool CheekJumpToNextLevel() => LastLevel < HundredRaceData.MyCurrentLevel && Config.IsOpenNotForbiddenTime(0);

    public bool CheekFail() => HundredRaceData.RaceState == HundredRaceState.Fail && Config.IsOpenNotForbiddenTime(0);

    // ------------------------------------------------------------------ entering

    public void Joined()
    {
        if (HundredRaceData.RaceState != HundredRaceState.NotJoin) ReApply();
        HundredRaceData.RaceState = HundredRaceState.Join;
        Save();
        Log.Info("HundredRace: entered with " + HundredRaceData.Players.Count + " players");
    }

    public void ReApply()
    {
        HundredRaceData = new HundredRaceData { HundredRaceConfig = Config };
        InitNewData();
        CreatePlayers();
        Save();
    }

    public void InitNewData()
    {
        NeedPlayAnim = false;
        LastLevel = 0;
        IsEnterTurn = 0;
        FailedPlayers.Clear();
    }

    public void CreatePlayers()
    {
        if (HundredRaceData.Players.Count == 0)
        {
            var players = new List<HundredRacePlayerData>(Math.Max(0, Config.maxPlayerCount));
            for (int i = 0; i < Config.maxPlayerCount; i++)
            {
                players.Add(i == 0
                    ? new HundredRacePlayerData { index = 0, playerId = UserData.HeadID, isMyself = true, posIndex = 0 }
                    : new HundredRacePlayerData { index = i, playerId = Random.Range(0, 16), posIndex = PlaceOf(i) });
            }
            HundredRaceData.Players = players;
            GenerateLevelPlayers();
        }
        LastPlayerCount = HundredRaceData.Players.Count;
    }

    /// <summary>Place on a map point of participant i: its own up to ten, then places 1 to 10 in turn; 0 is the player's.</summary>
    public static int PlaceOf(int i) => i < LandCount ? i : (i - LandCount) % (LandCount - 1) + 1;

    public void GenerateLevelPlayers()
    {
        if (!TryReadRange(Config.successCount, out var min, out var max))
        {
            Log.Error("HundredRaceManager: successCount \"" + Config.successCount + "\" is not two whole numbers joined by \",\"; nobody is scheduled to drop out");
            min = max = Config.maxPlayerCount;
        }
        if (Config.maxLevelCount < 1)
            Log.Error("HundredRaceManager: maxLevelCount " + Config.maxLevelCount + " is below 1; the race has no stages");
        var survivors = Random.Range(min, max);
        HundredRaceData.LevelFailCount = SplitInteger(Config.maxPlayerCount - survivors, Config.maxLevelCount);
    }

    static bool TryReadRange(string? text, out int min, out int max)
    {
        min = max = 0;
        var parts = (text ?? "").Split(',');
        return parts.Length >= 2
               && int.TryParse(parts[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out min)
               && int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out max);
    }

    /// <summary>A near-even split of m into n parts, each between m / n and m / n + 2; nothing extra for m &lt;= 0.</summary>
    public static List<int> SplitInteger(int m, int n, SimRandom random)
    {
        var parts = new List<int>(Math.Max(0, n));
        if (n < 1) return parts;
        var q = m / n;
        for (int i = 0; i < n; i++) parts.Add(q);
        var r = m - n * q;
        while (r > 0)
        {
            int k;
            do k = random.Range(0, n); while (parts[k] >= q + 2);
            parts[k]++;
            r--;
        }
        return parts;
    }

    public List<int> SplitInteger(int m, int n) => SplitInteger(m, n, Random);

    // ------------------------------------------------------------------ level results

    public void EnterTurn() => IsEnterTurn = 1;

    public void GameWin()
    {
        IsEnterTurn = 0;
        if (!IsStageFinish()) return;
        if (CheckForceLeave()) LeaveGame(false);
        DeleteFailPlayers(ScheduledAt(HundredRaceData.MyCurrentLevel), false);
        HundredRaceData.MyCurrentLevel++;
        if (HundredRaceData.MyCurrentLevel >= Config.maxLevelCount) HundredRaceData.RaceState = HundredRaceState.Complete;
        NeedPlayAnim = true;
        Save();
        Log.Info("HundredRace: stage " + HundredRaceData.MyCurrentLevel + " won, " + HundredRaceData.Players.Count + " players left");
    }

    public void GameLost()
    {
        IsEnterTurn = 0;
        if (!IsStageFinish()) return;
        HundredRaceData.RaceState = HundredRaceState.Fail;
        DeleteFailPlayers(ScheduledAt(HundredRaceData.MyCurrentLevel), false);
        HundredRaceData.NextApplyTime = Now + Config.applyInterval;
        NeedPlayAnim = true;
        Save();
        Log.Info("HundredRace: out at stage " + (HundredRaceData.MyCurrentLevel + 1) + "; a new entry from " + HundredRaceData.NextApplyTime);
    }

    // a stage past the stored schedule (a longer race configured later) removes nobody
    int ScheduledAt(int stage) =>
        stage >= 0 && stage < HundredRaceData.LevelFailCount.Count ? HundredRaceData.LevelFailCount[stage] : 0;

    public void DeleteFailPlayers(int count, bool withMe)
    {
        FailedPlayers.Clear();
        var players = HundredRaceData.Players;
        for (int i = players.Count - 1; i >= 1 && count > 0; i--, count--)
        {
            FailedPlayers.Insert(0, players[i]);
            players.RemoveAt(i);
        }
        if (withMe && players.Count > 0) players.RemoveAt(0);
        Save();
    }

    // ------------------------------------------------------------------ checkpoints (races longer than seven stages)

    public bool CheckForceLeave()
    {
        var level = HundredRaceData.MyCurrentLevel;
        return level is 7 or 14 && !HundredRaceData.BoatGone.Contains(level);
    }

    public void LeaveGame(bool withMe)
    {
        if (!IsStageFinish()) return;
        if (withMe)
        {
            HundredRaceData.RaceState = HundredRaceState.Leave;
            HundredRaceData.NextApplyTime = Now + Config.applyInterval;
        }
        HundredRaceData.BoatGone.Add(HundredRaceData.MyCurrentLevel);
        var count = HundredRaceData.LevelBoatLeaveCount.TryGetValue(HundredRaceData.MyCurrentLevel, out var c) ? c : 0;
        DeleteFailPlayers(count, withMe);
        Save();
    }

    public Dictionary<int, int> GetLeaveAwards()
    {
        var awards = new Dictionary<int, int>();
        var index = HundredRaceData.MyCurrentLevel == 7 ? 0 : 1;
        if (index >= Config.levelAwards.Count || Config.levelAwards[index]?.reward is not { } text)
        {
            Log.Error("HundredRaceManager: no leave award " + index + " in the configuration; the checkpoint gives nothing");
            return awards;
        }
        foreach (var piece in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = piece.Split(',');
            if (pair.Length < 2
                || !int.TryParse(pair[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                || !int.TryParse(pair[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            {
                Log.Warning("HundredRaceManager: leave award entry \"" + piece + "\" is not \"id,count\"; skipped");
                continue;
            }
            awards[id] = awards.TryGetValue(id, out var had) ? had + count : count;
        }
        return awards;
    }

    public void FetchFinalAward()
    {
        HundredRaceData.FinalAwardGet = true;
        HundredRaceData.NextApplyTime = Now + Config.applyInterval;
        Save();
    }

    /// <summary>Opens one of the race's package panels through the panel cache; none while it is open or the package is not ready.</summary>
    public static T? OpenPanel<T>(string path) where T : vestrel.Modules.UIBase.DialogBase
    {
        var view = ActivityViewManager.GetABView<T>(Instance.PackageName, path);
        view?.ShowEx();
        return view;
    }

    /// <summary>The finisher's share: the pool divided by the finishers, the remainder dropped.</summary>
    public static int ShareOf(int finishers) => finishers < 1 ? 0 : FinalCoinPool / finishers;
}
