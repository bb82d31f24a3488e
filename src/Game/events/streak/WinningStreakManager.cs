using System.Runtime.CompilerServices;
using Ferrule.Tools;
using Game.Play;
using vestrel.Modules;
using vestrel.Modules.Props;

namespace Game.Events;

/// <summary>
/// The winning streak: consecutive level wins during the event, ranked into steps that carry booster awards. The
/// saved streak is cleared when a level starts and written back one higher only when it is won, so a loss, a quit
/// or a killed run breaks it. The active step's awards are free rocket and freeze uses in the next level only.
/// </summary>
public sealed class WinningStreakManager : Singleton<WinningStreakManager>, IActivityManager, ILevelActivity
{
    public const string SaveKey = "WinningStreakConfig";
    public const string StatusTemplate = "UIManager/WinningStreak/WinningStreakStatus";

    public WinningStreakConfig? localConfig;
    int enterGameExp;

    /// <summary>The step that holds for the level being played.</summary>
    public WinningStreakLevelData? ActiveLevel { get; set; }

    public WinningStreakConfig? Config => localConfig;

    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("WinningStreakManager", () => Instance);

    public void OnInit()
    {
        Load();
        LevelActivities.Register(LevelActivities.WinningStreak, this);
        LevelEventStrips.StreakActive = IsActive;
        if (!LevelFreeBoosters.Sources.Contains(FreeBoosters)) LevelFreeBoosters.Sources.Add(FreeBoosters);
        WinningStreakStatus.RegisterTemplate();
        WinningStreakArt.EnsureRegistered();
        Game.Home.HomeEventButtons.Register(new Game.Home.HomeEventButtons.Entry(WinningStreakButton.ObjectName, WinningStreakButton.TemplatePath,
            Left: false, IsShowIcon));
    }

    public void Load()
    {
        localConfig = RaceShared.Load<WinningStreakConfig>(SaveKey);
        if (localConfig.Problem() is { } problem)
        {
            Log.Error(SaveKey + ": the saved streak " + problem + "; kept aside as " + SaveKey + "_bad, starting from no event");
            EncryptSet.SetString(SaveKey + "_bad", EncryptSet.GetString(SaveKey, ""));
            localConfig = new WinningStreakConfig();
        }
        CheckLevelData();
        ActiveLevel = Level;
    }

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(localConfig));

    /// <summary>Takes a "WinningStreak" text; one that does not read is logged and the stored record kept.</summary>
    public void RefreshConfig(string json)
    {
        if (RaceShared.ReadConfig<WinningStreakConfig>(json, "WinningStreakManager") is not { } server) return;
        if (server.Problem() is { } problem)
        {
            Log.Error("WinningStreakManager: the WinningStreak configuration " + problem + "; the stored streak is kept");
            return;
        }
        DateCheck(server);
    }

    public void DateCheck(WinningStreakConfig serverConfig)
    {
        var local = localConfig ??= new WinningStreakConfig();
        if (local.periods != 0)
        {
            if (local.periods != serverConfig.periods) Adopt(serverConfig);
            else
            {
                local.levels = serverConfig.levels;
                local.startTime = serverConfig.startTime;
                local.endTime = serverConfig.endTime;
                local.openLevel = serverConfig.openLevel;
            }
        }
        else if (serverConfig.IsOpen(0)) Adopt(serverConfig);
        CheckLevelData();
        Save();
    }

    void Adopt(WinningStreakConfig server)
    {
        localConfig = server;
        ActiveLevel = null;
        enterGameExp = 0;
    }

    /// <summary>Steps in their order, numbered by position.</summary>
    public void CheckLevelData()
    {
        if (localConfig == null) return;
        localConfig.levels ??= new List<WinningStreakLevelData>();
        if (localConfig.levels.Count > 1) localConfig.levels = localConfig.levels.OrderBy(l => l.index).ToList();
        for (int i = 0; i < localConfig.levels.Count; i++) localConfig.levels[i].index = i;
    }

    /// <summary>The last step whose streak is reached; null when none is.</summary>
    public WinningStreakLevelData? Level
    {
        get
        {
            if (localConfig?.levels == null) return null;
            WinningStreakLevelData? step = null;
            foreach (var l in localConfig.levels)
                if (l.exp <= localConfig.exp) step = l;
            return step;
        }
    }

    bool Open => localConfig != null && localConfig.IsOpen(0);

    public bool IsShowIcon() => Open && Level != null;

    public bool IsActive() => Open && ActiveLevel != null && !string.IsNullOrEmpty(ActiveLevel.awards);

    public void SetEnterGameExp()
    {
        ActiveLevel = Level;
        if (localConfig == null) return;
        enterGameExp = localConfig.exp;
        localConfig.exp = 0;
        Save();
    }

    public void GameWin()
    {
        if (localConfig != null)
        {
            localConfig.exp = enterGameExp == int.MaxValue ? int.MaxValue : enterGameExp + 1;
            Save();
        }
        ActiveLevel = Level;
    }

    void ILevelActivity.OnLevelEnter(int levelId)
    {
        if (Open) SetEnterGameExp();
    }

    void ILevelActivity.OnLevelWin(int levelId) => GameWin();

    bool ILevelActivity.WillLoseProgress() => IsActive();

    /// <summary>The reached step's awards as booster uses for the attempt being set up (rocket, freeze).</summary>
    IEnumerable<(int, int)> FreeBoosters()
    {
        if (!Open || Level is not { } step) yield break;
        foreach (var award in RewardTools.TryParseRewards(step.awards) ?? new List<PropData>())
        {
            var booster = BoosterOf(award.propsId);
            if (booster != 0) yield return (booster, (int)Math.Min(award.count, 99));
        }
    }

    public static int BoosterOf(long awardId) => awardId switch
    {
        ItemConfig.Skill_Rocket => ItemConfig.Item_BlockRocket,
        ItemConfig.Skill_Clock => ItemConfig.Item_IceTime,
        _ => 0,
    };
}

public sealed class WinningStreakConfig : ActivityBase
{
    public int exp;
    public List<WinningStreakLevelData>? levels;

    /// <summary>What makes the record unusable, or null: a negative streak, an empty step, or awards that do not read.</summary>
    public string? Problem()
    {
        if (exp < 0) return "has a negative streak";
        foreach (var l in levels ?? new())
        {
            if (l == null) return "has an empty step";
            if (RewardTools.TryParseRewards(l.awards ?? "") is not { } awards || awards.Any(a => a.count < 0))
                return "has a step whose awards do not read (\"" + l.awards + "\")";
        }
        return null;
    }
}

public sealed class WinningStreakLevelData
{
    public int index;
    public int exp;
    public string awards = "";
}
