namespace Game.Data;

// The parts of the player state that the server calls read and write. Kept apart so that the full player
// state can take them over member by member.
public static partial class UserData
{
    public static int PassLevel
    {
        get => EncryptSet.GetInt("PassedLevel", 0);
        set => EncryptSet.SetInt("PassedLevel", value);
    }

    public static int PlayLevel => PassLevel + 1;

    public static string UserName => "Player";

    public static int HeadID => 0;

    public static int BadgeID => 0;

    public static int GetStarHave() => EncryptSet.GetInt("TotalCellectedStar", 0);

    public static int PassVip => HonorPassManager.Instance.IsVip ? 6 : 0;

    public static bool IsAdRemoved => EncryptSet.GetInt("RemovedAd", 0) == 1;

    public static bool IsOpenGameBanner() => PassLevel >= 2;

    /// <summary>Adds every item of the map to the inventory ("Item": id:count#…), without announcing it.</summary>
    public static void AddItemNotBroad(Dictionary<int, int> rewardDict, bool messenger)
    {
        var items = StringTools.getMapFromString<int, int>(EncryptSet.GetString("Item", ""), ':', '#');
        foreach (var (id, count) in rewardDict)
            items[id] = (items.TryGetValue(id, out var have) ? have : 0) + count;
        EncryptSet.SetString("Item", StringTools.getStringFromMap(items, ":", "#"));
    }

    public static int GetItemNum(int itemId) =>
        StringTools.getMapFromString<int, int>(EncryptSet.GetString("Item", ""), ':', '#').TryGetValue(itemId, out var n) ? n : 0;

    public static void ReportRankWinLevelAndStar(int level, int stars)
    {
        EncryptSet.SetInt("TotalCellectedStar", GetStarHave() + stars);
        HttpUtils.ReportRankData();
    }

    public static void ShowOrHideBuyWattingUIPanel(bool show) { }

    /// <summary>Copies the server's game settings into the game settings; the full settings record comes with them.</summary>
    public static void InitServerGameDataInfo(string text) => GameConfig.ApplyServerText(text);

    public static void InitSignModel(bool fromServer) { }
}
