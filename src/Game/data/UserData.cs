using System.Globalization;
using Engine.Rendering;
using Game.App.Shell;
using KVNB;

namespace Game.Data;

/// <summary>
/// The persisted player state. Static fields hold it in memory after <see cref="Init"/>; every setter writes its
/// key straight through <see cref="EncryptSet"/>. Item amounts change only through <see cref="bAddItem"/> and the
/// grants built on it; lives and timed props go to their own owners and never sit in the inventory.
/// </summary>
public static partial class UserData
{
    static bool _init;
    public static bool m_bIsTodayFirstLogin;
    public static Dictionary<int, int> m_mapItemDict = new();
    public static List<int> m_ListUnlockedItemSkill = new();
    public static int m_nCacheEnergyNum;
    public static Dictionary<int, long> mEndlessItemDict = new();
    public static List<int> CacheSelectItemIds = new();

    static UserData()
    {
        ResetStatics();
        SingletonRegistry.Track(ResetStatics);
    }

    static void ResetStatics()
    {
        _init = false;
        m_bIsTodayFirstLogin = false;
        m_mapItemDict = new Dictionary<int, int>();
        m_ListUnlockedItemSkill = new List<int>();
        m_nCacheEnergyNum = 0;
        mEndlessItemDict = new Dictionary<int, long>();
        CacheSelectItemIds = new List<int>();
        ResetLevelStatics();
        ResetDayStatics();
        ResetFeatureStatics();
    }

    // ------------------------------------------------------------------ lifecycle

    /// <summary>Loads the whole state, once per run; later calls do nothing.</summary>
    public static void Init()
    {
        if (_init) return;
        _init = true;
        m_bIsTodayFirstLogin = IsTodayFirstLogin();
        InitToDayLeftTime();

        m_mapItemDict = ClampedCounts(ReadMap<int, int>("Item"));
        m_ListUnlockedItemSkill = ReadList("UnlockItemSkill");
        m_nCacheEnergyNum = EncryptSet.GetInt("CacheEnergyNum", 0);
        mEndlessItemDict = ReadMap<int, long>("EndlessItems");
        InitMaxLevel();
        ClampPassedLevel();
        InitFeatureData();

        if (IsFirstLogin())
        {
            foreach (var (id, count) in GameConfig.DefaultItem)
                m_mapItemDict.TryAdd(id, count);
            SaveItems();
        }

        if (m_bIsTodayFirstLogin)
        {
            m_nShopWatchAdLeftTime = ShopAdConfig.nMaxAdPerDay;
            EncryptSet.SetInt("ShopWatchAdLeftTime", m_nShopWatchAdLeftTime);
        }
        else m_nShopWatchAdLeftTime = EncryptSet.GetInt("ShopWatchAdLeftTime", 0);

        IsSameDay();
        Log.Info($"UserData: loaded (first login: {IsFirstLogin()}, items: {m_mapItemDict.Count}, passed level: {PassLevel})");
    }

    /// <summary>True while "FirstLogin" is 0: the very first run of this install.</summary>
    public static bool IsFirstLogin() => EncryptSet.GetInt("FirstLogin", 0) == 0;

    public static void SetFirstLogin()
    {
        if (IsFirstLogin()) EncryptSet.SetInt("FirstLogin", 1);
    }

    /// <summary>Whether this run is the day's first; stores the time of the day's first run when it is.</summary>
    public static bool IsTodayFirstLogin()
    {
        var now = GameDateTools.GetNowTimeSecond();
        var last = EncryptSet.GetString(DateKey, "");
        if (!string.IsNullOrEmpty(last))
        {
            var stamp = StringTools.String2Long(last, 0);
            // a stamp past any calendar date must not stop the rest of the state from loading
            if (!GameDateTools.TryLocalDate(stamp, out var lastDay))
                Log.Error($"UserData: saved \"{DateKey}\" \"{last}\" is not a date; this run counts as the day's first");
            else
            {
                var turn = DayLedger.Local.Judge(lastDay, GameDateTools.TimeStampToDateTime(now), "the day's first run");
                if (turn == DayTurn.SameDay) return false;
                if (turn != DayTurn.NewDay)
                {
                    EncryptSet.SetString(DateKey, now.ToString(CultureInfo.InvariantCulture));
                    return false;
                }
            }
        }
        EncryptSet.SetString(DateKey, now.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    // ------------------------------------------------------------------ inventory

    public static int GetItemNum(int nItemId) => m_mapItemDict.TryGetValue(nItemId, out var n) ? n : 0;

    public static int m_nCoin => GetItemNum(ItemConfig.Item_CoinID);
    public static int m_nStar => GetItemNum(ItemConfig.Item_StarID);
    public static int m_nFlower => GetItemNum(ItemConfig.Item_Decorate_Flower);

    /// <summary>
    /// Adds an amount (negative to spend). Refuses, with nothing changed or sent, a result below 0. Gains of
    /// coins, unlimited-lives seconds and flowers are announced only when <paramref name="bBorad"/> asks for it.
    /// </summary>
    public static bool bAddItem(int nItemId, int nValue, bool bBorad)
    {
        var total = GetItemNum(nItemId) + nValue;
        if (total <= 0) CacheSelectItemRemoveItem(nItemId);
        if (total < 0) return false;

        if (JudgeIsEndlessItemId(nItemId))
        {
            AppArchitecture.Interface.SendEvent(new EvtInfinitePropGet(nItemId, nValue));
        }
        else if (nItemId == ItemConfig.Item_Energy)
        {
            EnergyController.Instance.bAddEnergy(nValue);
        }
        else
        {
            if (total == 0) m_mapItemDict.Remove(nItemId);
            else m_mapItemDict[nItemId] = total;
            SaveItems();
            if (nItemId == ItemConfig.Item_StarID)
            {
                Messenger<bool>.Broadcast(MessageDefines.StarAchivmentProChange, false);
                Messenger.Broadcast(MessageDefines.RedPointChange);
                ReportRankWinLevelAndStar(PlayLevel, nValue);
            }
            var quietGain = nItemId is ItemConfig.Item_CoinID or ItemConfig.Item_EnergyVIP or ItemConfig.Item_Decorate_Flower;
            if (bBorad || nValue < 0 || !quietGain) Messenger<int>.Broadcast(MessageDefines.ItemChange, nItemId);
        }

        if (IsAGamePropItem(nItemId)) AppArchitecture.Interface.SendEvent(new EvtPropChange(nItemId, total));
        return true;
    }

    public static bool bAddCoin(int n) => bAddItem(ItemConfig.Item_CoinID, n, false);
    public static bool bAddStar(int n) => bAddItem(ItemConfig.Item_StarID, n, false);

    /// <summary>Adds flowers; spending them starts the download of the next area's assets.</summary>
    public static bool bAddFlower(int n)
    {
        var ok = bAddItem(ItemConfig.Item_Decorate_Flower, n, false);
        if (ok && n < 0) AreasDataManager.Instance.DownNextAreasAsset();
        return ok;
    }

    /// <summary>Grants a map of item id → amount; <paramref name="messenger"/> announces the changes.</summary>
    public static void AddItemNotBroad(IDictionary<int, int> rewardDict, bool messenger)
    {
        foreach (var (id, amount) in rewardDict)
        {
            if (id == ItemConfig.Item_SpaceTripBall) SpaceTripManager.Instance.UpdateBallCount(amount, false);
            else if (id == ItemConfig.Item_EnergyVIP)
            {
                if (messenger) EnergyController.Instance.AddEnergyVipTime(amount, true);
                else AddCacheEnergyNum(amount);
            }
            else bAddItem(id, amount, messenger);
        }
    }

    /// <summary>Grants chest rewards in list order.</summary>
    public static void AddItemNotBroad(IEnumerable<ChestItemInfo> chestItemInfos)
    {
        foreach (var info in chestItemInfos)
        {
            if (info.Id == ItemConfig.Item_EnergyVIP) AddCacheEnergyNum(info.Num);
            else bAddItem(info.Id, info.Num, false);
        }
    }

    /// <summary>Grants a reward text: entries split at <paramref name="i"/>, id and amount split at <paramref name="j"/>.</summary>
    public static void AddReward(string? str, char i, char j)
    {
        if (string.IsNullOrEmpty(str)) return;
        foreach (var entry in str.Split(i))
        {
            if (entry.Length == 0) continue;
            var parts = entry.Split(j);
            var id = StringTools.String2Int(parts[0], 0);
            // an entry without its amount part grants nothing
            var amount = parts.Length > 1 ? StringTools.String2Int(parts[1], 0) : 0;
            if (id == ItemConfig.Item_EnergyVIP) EnergyController.Instance.AddEnergyVipTime(amount, true);
            else bAddItem(id, amount, false);
        }
    }

    /// <summary>Grants a bought shop item.</summary>
    public static void AddShopItem(ShopModel? shopModel)
    {
        if (shopModel == null) return;
        if (shopModel.Type == 2)
        {
            RemoveAdManager.IsAdRemoved = true;
            return;
        }
        if (shopModel.Type == 5) RemoveAdManager.IsAdRemoved = true;
        foreach (var (id, amount) in shopModel.GetRewardDict())
        {
            if (id == ItemConfig.Item_EnergyVIP) AddCacheEnergyNum(amount);
            else bAddItem(id, amount, false);
        }
    }

    /// <summary>Parks seconds of unlimited lives until the reward presentation hands them on; a negative value clears them.</summary>
    public static void AddCacheEnergyNum(int nNum)
    {
        m_nCacheEnergyNum = nNum >= 0 ? m_nCacheEnergyNum + nNum : 0;
        EncryptSet.SetInt("CacheEnergyNum", m_nCacheEnergyNum);
    }

    public static int nCacheEnergyNum
    {
        get => EncryptSet.GetInt("CacheEnergyNum", 0);
        set => EncryptSet.SetInt("CacheEnergyNum", value);
    }

    public static Dictionary<int, int> mapItemDict
    {
        get => ReadMap<int, int>("Item");
        set => EncryptSet.SetString("Item", StringTools.getStringFromMap(value, ":", "#"));
    }

    public static List<int> ListUnlockedItemSkill
    {
        get => ReadList("UnlockItemSkill");
        set => EncryptSet.SetString("UnlockItemSkill", StringTools.getStringFromList(value, "#"));
    }

    public static Dictionary<int, long> nEndlessItemDict
    {
        get => ReadMap<int, long>("EndlessItems");
        set => EncryptSet.SetString("EndlessItems", StringTools.getStringFromMap(value, ":", "#"));
    }

    public static bool IsAGamePropItem(int itemId) =>
        itemId is >= ItemConfig.Item_IceTime and <= ItemConfig.Item_Magnet or >= ItemConfig.Item_Rocket and <= ItemConfig.Item_Festoon;

    public static bool JudgeIsEndlessItemId(int itemId) =>
        itemId is >= ItemConfig.Item_Rocket_Ex and <= ItemConfig.Item_Festoon_Ex or ItemConfig.TopCollectDouble;

    public static void CacheSelectItemAddItem(int id)
    {
        if (!CacheSelectItemIds.Contains(id)) CacheSelectItemIds.Add(id);
    }

    public static bool CacheSelectIsHaveItem(int id) => CacheSelectItemIds.Contains(id);

    public static void CacheSelectItemRemoveItem(int id) => CacheSelectItemIds.Remove(id);

    public static void AddUnlockSkill(int nSkillID)
    {
        if (m_ListUnlockedItemSkill.Contains(nSkillID)) return;
        m_ListUnlockedItemSkill.Add(nSkillID);
        ListUnlockedItemSkill = m_ListUnlockedItemSkill;
        Messenger<int>.Broadcast(MessageDefines.SkillUnlock, nSkillID);
    }

    public static bool bIsSkillUnlocked(int nID) => m_ListUnlockedItemSkill.Contains(nID);

    // ------------------------------------------------------------------ timed items

    /// <summary>Extends a timed item from its running end, or from now when it has run out.</summary>
    public static void EndlessItemAddSecond(int id, int second)
    {
        id = id switch
        {
            ItemConfig.Endless_LightningID => ItemConfig.Item_LightningID,
            ItemConfig.Endless_AddTimeID => ItemConfig.Item_AddTimeID,
            ItemConfig.Endless_MagnifierID => ItemConfig.Item_MagnifierID,
            _ => id,
        };
        var end = mEndlessItemDict.TryGetValue(id, out var e) ? e : 0;
        var now = GameDateTools.GetNowTimeSecond();
        mEndlessItemDict[id] = (now < end ? end : now) + second;
        nEndlessItemDict = mEndlessItemDict;
    }

    public static long GetEndlessItemFinishSecond(int itemId) => mEndlessItemDict.TryGetValue(itemId, out var e) ? e : 0;

    public static bool JudgeIsEndlessItem(int id) => GameDateTools.GetNowTimeSecond() < GetEndlessItemFinishSecond(id);

    public static string EndlessItemGetCD(int id) =>
        StringTools.GetTimeStampFromSecond((int)Math.Clamp(GetEndlessItemFinishSecond(id) - GameDateTools.GetNowTimeSecond(), 0, int.MaxValue));

    // ------------------------------------------------------------------ display helpers

    /// <summary>The item's icon. The sprite library draws every icon; "ImgAtlas" names the atlas the icons belong to.</summary>
    public static Sprite GetItemSprite(int itemId, bool bigGold = false)
    {
        string name;
        if (JudgeIsEndlessItemId(itemId) && itemId != ItemConfig.TopCollectDouble) name = "Items_" + (itemId - 100);
        else if (itemId == ItemConfig.Item_CoinID && bigGold) name = "icon_gold";
        else name = "Items_" + itemId.ToString(CultureInfo.InvariantCulture);
        return Sprites.Get(name);
    }

    public static string GetItemColor(int itemId) => itemId switch
    {
        ItemConfig.Item_CoinID => "tape_101",
        >= ItemConfig.Item_Rocket_Ex and <= ItemConfig.Item_Festoon_Ex or ItemConfig.TopCollectDouble or ItemConfig.Item_EnergyVIP => "tape_102",
        _ => "tape_103",
    };

    /// <summary>The amount as a reward cell shows it, and whether it goes on the item's special label.</summary>
    public static (string, bool) GetItemNumTxt(int itemId, int itemNum) => itemId switch
    {
        >= ItemConfig.Item_Rocket_Ex and <= ItemConfig.Item_Festoon_Ex or ItemConfig.TopCollectDouble => (StringUtil.TimeFormatHour(itemNum), true),
        ItemConfig.Item_CoinID => (itemNum.ToString(CultureInfo.InvariantCulture), false),
        ItemConfig.Item_EnergyVIP => (StringUtil.TimeFormatHour(itemNum), false),
        ItemConfig.Item_CardBag_1 => ("2 Cards", true),
        ItemConfig.Item_CardBag_2 => ("3 Cards", true),
        ItemConfig.Item_CardBag_3 => ("4 Cards", true),
        ItemConfig.Item_CardBag_4 => ("6 Cards", true),
        ItemConfig.Item_CardBag_5 => ("Min.1 New", true),
        _ => ("x" + itemNum.ToString(CultureInfo.InvariantCulture), false),
    };

    public static string GetItemNumDesc(int nID, int num) =>
        nID is >= ItemConfig.Endless_LightningID and <= ItemConfig.Endless_MagnifierID or ItemConfig.Item_EnergyVIP or ItemConfig.Collect_DoubleID
            ? StringTools.GetEnergyVIP(num)
            : "x" + num.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ saved texts

    static void SaveItems() => mapItemDict = m_mapItemDict;

    /// <summary>
    /// Reads a saved map text. A text that does not read as a whole is logged, kept aside under the key with
    /// <see cref="EncryptSet.UnreadableSuffix"/>, and its readable entries are kept and written back under the key,
    /// so neither the rest of the state nor the good entries are lost, and the broken text is kept once, not twice.
    /// </summary>
    static Dictionary<K, V> ReadMap<K, V>(string key) where K : notnull
    {
        var text = EncryptSet.GetString(key, "");
        try
        {
            return StringTools.getMapFromString<K, V>(text, ':', '#');
        }
        catch (FormatException e)
        {
            EncryptSet.KeepAside(key, text);
            var map = new Dictionary<K, V>();
            foreach (var entry in text.Split('#'))
            {
                try
                {
                    foreach (var (k, v) in StringTools.getMapFromString<K, V>(entry, ':', '#')) map.TryAdd(k, v);
                }
                catch (FormatException) { }
            }
            EncryptSet.SetString(key, StringTools.getStringFromMap(map, ":", "#"));
            Log.Error($"UserData: saved \"{key}\" is broken ({e.Message}); kept {map.Count} readable entries, the text is kept under \"{key}{EncryptSet.UnreadableSuffix}\"");
            return map;
        }
    }

    /// <summary>
    /// The stored inventory with every count below 0 (a damaged or edited save) clamped to 0, as the stored lives are;
    /// the change is logged and written back at the next save of the items.
    /// </summary>
    static Dictionary<int, int> ClampedCounts(Dictionary<int, int> items)
    {
        foreach (var (id, count) in items.Where(kv => kv.Value < 0).ToList())
        {
            Log.Warning($"UserData: stored count {count} of item {id} lies below 0; clamped to 0");
            items.Remove(id);
        }
        return items;
    }

    static List<int> ReadList(string key) => StringTools.getListFromString<int>(EncryptSet.GetString(key, ""), '#');
}
