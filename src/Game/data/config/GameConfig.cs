using System.Globalization;

namespace Game.Data;

/// <summary>
/// Tuning values of the game. They start from the defaults below and are replaced from the remote settings
/// record after every fetch of remote configuration (<see cref="UserData.InitServerGameDataInfo"/>).
/// </summary>
public static class GameConfig
{
    public static int DefaultLife;
    public static int HonorPassLife;
    public static int WatchADAddLife;
    public static int EnergyAddGap;
    public static Dictionary<int, int> DefaultItem = new();
    public static int ShowInterstitalLevel;
    public static int nWatchAdGap;
    public static bool bFixedMainUITop;
    public static bool ShowRemoveAd;
    public static int MainUIUnlockRemoveAdAndAddCoin;
    public static string TopLayerName = "";
    public static int WinMoney;
    public static bool IsReport;
    public static bool ShowFailShop;
    public static int FailedTimesShowAd;
    public static int OverTimeShowAd;
    public static List<string> WhiteList = new();
    public static List<GroupConfig> SectionTimeAdd = new();
    public static List<SkillAdOpenConfig> SkillAdOpen = new();
    public static int ComboType;
    public static string? HotUpdateAssetsUrl;
    public static int BattleBG;
    public static bool StoryOpen;
    public static bool ShowLevelBoard;
    public static int GlobalTimeAdd;

    /// <summary>Chest items the gold-reserve reward tip is showing (run time only).</summary>
    public static List<ChestItemInfo> CacheChestItemInfoList = new();

    static GameConfig()
    {
        SetDefaults();
        SingletonRegistry.Track(SetDefaults);
    }

    static void SetDefaults()
    {
        DefaultLife = 12;
        HonorPassLife = 20;
        WatchADAddLife = 2;
        EnergyAddGap = 1800;
        DefaultItem = new Dictionary<int, int> { [ItemConfig.Item_CoinID] = 0 };
        ShowInterstitalLevel = 8;
        nWatchAdGap = 120;
        bFixedMainUITop = true;
        ShowRemoveAd = true;
        MainUIUnlockRemoveAdAndAddCoin = 10;
        TopLayerName = "PlateLayer10";
        WinMoney = 30;
        IsReport = true;
        ShowFailShop = true;
        FailedTimesShowAd = 0;
        OverTimeShowAd = 0;
        WhiteList = new List<string>();
        SectionTimeAdd = new List<GroupConfig>();
        SkillAdOpen = new List<SkillAdOpenConfig>();
        ComboType = 1;
        HotUpdateAssetsUrl = null;
        BattleBG = 0;
        StoryOpen = true;
        ShowLevelBoard = false;
        GlobalTimeAdd = 0;
        CacheChestItemInfoList = new List<ChestItemInfo>();
    }

    /// <summary>The life cap: larger while the player holds the season pass's VIP status; read at each use.</summary>
    public static int EnergyMax => HonorPassManager.IsVip ? HonorPassLife : DefaultLife;

    /// <summary>Extra seconds for a level: the first matching row of the time table, else 0.</summary>
    public static int GetLevelTimeAdd(int levelId)
    {
        foreach (var row in SectionTimeAdd)
            if (row.start <= levelId && levelId <= row.end) return row.value;
        return 0;
    }

    /// <summary>Whether a booster may be unlocked by a rewarded ad: the first matching row, else true.</summary>
    public static bool GetSkillAdOpen(int skillId)
    {
        foreach (var row in SkillAdOpen)
            if (row.skillId == skillId) return row.adOpen;
        return true;
    }

    /// <summary>Copies a remote settings record onto the settings.</summary>
    internal static void Apply(ServerGameDataInfo info)
    {
        ShowInterstitalLevel = info.IALevel;
        nWatchAdGap = info.IAInterval;
        ComboType = info.ComboType;
        UserData.GameBannerOpenLevel = info.IBannerOpenLevel;
        HotUpdateAssetsUrl = info.hotUpdateAssetsUrl;
        IsReport = info.isReport;
        BattleBG = info.battleBG;
        ShowFailShop = info.showFailShop;
        StoryOpen = info.storyOpen;
        ShowLevelBoard = info.showLevelBoard;
        GlobalTimeAdd = info.globalTimeAdd;
        FailedTimesShowAd = info.failedTimesShowAd;
        OverTimeShowAd = info.overTimeShowAd;
        WhiteList = info.whiteList == null ? new List<string>() : new List<string>(info.whiteList);
        DefaultLife = info.defaultLife;
        HonorPassLife = info.honorPassLife;
        WatchADAddLife = info.watchADAddLife;
        SectionTimeAdd = ParseSectionTimeAdd(info.sectionTimeAdd);
        SkillAdOpen = ParseSkillAdConfig(info.skillAdConfig);
        ActivitySwitch.Instance.Init(info.OpenFlag);
    }

    /// <summary>"[1,20,30],[21,50,60]" → rows; pieces that are not three integers are skipped.</summary>
    internal static List<GroupConfig> ParseSectionTimeAdd(string? text)
    {
        var rows = new List<GroupConfig>();
        if (string.IsNullOrEmpty(text)) return rows;
        var body = text.Trim('[', ']');
        if (body.Length == 0) return rows;
        foreach (var piece in body.Split("],["))
        {
            var parts = piece.Split(',');
            if (parts.Length != 3) continue;
            if (TryInt(parts[0], out var s) && TryInt(parts[1], out var e) && TryInt(parts[2], out var v))
                rows.Add(new GroupConfig(s, e, v));
        }
        return rows;
    }

    /// <summary>"10012,true;10013,false" → rows; other pieces are skipped.</summary>
    internal static List<SkillAdOpenConfig> ParseSkillAdConfig(string? text)
    {
        var rows = new List<SkillAdOpenConfig>();
        if (string.IsNullOrEmpty(text)) return rows;
        foreach (var piece in text.Split(';'))
        {
            var parts = piece.Split(',');
            if (parts.Length != 2) continue;
            if (TryInt(parts[0], out var id) && bool.TryParse(parts[1].Trim(), out var open))
                rows.Add(new SkillAdOpenConfig(id, open));
        }
        return rows;
    }

    static bool TryInt(string s, out int n) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
}
