using System.Globalization;
using System.Text;
using Ferrule.Tools;
using KVNB;

namespace Game.Data;

/// <summary>
/// What the shop and the ad and purchase features remember: limited items' purchases and end times, today's
/// watch-ad chances, the ad and purchase counters (plain keys of the engine store, without the prefix), the
/// remove-ads state, the discount gift's periods and the player summary of the business reports.
/// </summary>
public static partial class UserData
{
    public static Dictionary<int, int> m_MapShopBoughtDict = new();
    public static Dictionary<int, long> m_mapShopExpireTimeDict = new();
    static int mVideoAdsCount = -1;
    static int mIntersitialAdsCount = -1;
    static int mPurchaseFlag = -1;
    public static DiscountGiftLocData DiscountGiftLoc = new();

    /// <summary>The rewarded and interstitial ads and purchases seen, counted per install.</summary>
    const string VideoAdsKey = "VideoAds", IntersitialAdsKey = "IntersitialAds", PurchaseFlagKey = "PurchaseFlag";

    static Engine.Storage.PrefsStore PlainStore => Engine.Storage.Prefs.Default;

    static void ResetShopStatics()
    {
        m_MapShopBoughtDict = new Dictionary<int, int>();
        m_mapShopExpireTimeDict = new Dictionary<int, long>();
        mVideoAdsCount = mIntersitialAdsCount = mPurchaseFlag = -1;
        DiscountGiftLoc = new DiscountGiftLocData();
    }

    static void InitShopData()
    {
        m_MapShopBoughtDict = ReadMap<int, int>("ShopBoughtIDs");
        m_mapShopExpireTimeDict = ReadMap<int, long>("ShopItemExpire");
        InitDiscountGiftDic();
    }

    // ------------------------------------------------------------------ shop items

    public static Dictionary<int, int> MapShopBoughtDict
    {
        get => ReadMap<int, int>("ShopBoughtIDs");
        set => EncryptSet.SetString("ShopBoughtIDs", StringTools.getStringFromMap(value, ":", "#"));
    }

    public static Dictionary<int, long> mapShopExpireTimeDict
    {
        get => ReadMap<int, long>("ShopItemExpire");
        set => EncryptSet.SetString("ShopItemExpire", StringTools.getStringFromMap(value, ":", "#"));
    }

    public static bool bCanBeBought(ShopModel shopModel)
    {
        if (shopModel.BuyTime < 1) return true;
        return m_MapShopBoughtDict.GetValueOrDefault(shopModel.ID) < shopModel.BuyTime;
    }

    /// <summary>Counts one purchase of a limited item; whether it can still be bought.</summary>
    public static bool CanBoughtAfterBought(ShopModel? shopModel)
    {
        if (shopModel == null || shopModel.BuyTime < 1) return true;
        m_MapShopBoughtDict[shopModel.ID] = m_MapShopBoughtDict.GetValueOrDefault(shopModel.ID) + 1;
        MapShopBoughtDict = m_MapShopBoughtDict;
        return bCanBeBought(shopModel);
    }

    /// <summary>
    /// Whether the item is on offer for a limited time, and its seconds left on the device clock (0 or below
    /// once it has run out). The first look at a limited item starts its clock.
    /// </summary>
    public static (bool isLimited, int seconds) GetShopItemExpire(ShopModel sp)
    {
        if (sp.LimitedTime < 1) return (false, 0);
        var now = GameDateTools.GetNowTime();
        if (!m_mapShopExpireTimeDict.TryGetValue(sp.ID, out var end))
        {
            end = now + sp.LimitedTime;
            m_mapShopExpireTimeDict[sp.ID] = end;
            mapShopExpireTimeDict = m_mapShopExpireTimeDict;
        }
        return (true, (int)Math.Clamp(end - now, int.MinValue, int.MaxValue));
    }

    // ------------------------------------------------------------------ watch-ad chances

    public static int ShopWatchAdLeftTime
    {
        get => EncryptSet.GetInt("ShopWatchAdLeftTime", 0);
        set => EncryptSet.SetInt("ShopWatchAdLeftTime", value);
    }

    /// <summary>Adds (or, negative, spends) watch-ad chances; a result below 0 is refused with nothing changed.</summary>
    public static bool bMinusWatchAdLeftTime(int n)
    {
        var left = m_nShopWatchAdLeftTime + n;
        if (left < 0) return false;
        m_nShopWatchAdLeftTime = left;
        ShopWatchAdLeftTime = left;
        Messenger.Broadcast(MessageDefines.ShopWatchAd);
        return true;
    }

    // ------------------------------------------------------------------ counters

    static int Counter(ref int cache, string key)
    {
        if (cache < 0) cache = PlainStore.GetInt(key, 0);
        return cache;
    }

    static void Count(ref int cache, string key)
    {
        cache = Counter(ref cache, key) + 1;
        PlainStore.SetInt(key, cache);
    }

    public static int GetVideoAdsCount() => Counter(ref mVideoAdsCount, VideoAdsKey);

    /// <summary>Counts a rewarded advert watched to its end.</summary>
    public static void AddVideoAdsCount() => Count(ref mVideoAdsCount, VideoAdsKey);

    public static int GetIntersitialAdsCount() => Counter(ref mIntersitialAdsCount, IntersitialAdsKey);

    public static void AddIntersitialAdsCount() => Count(ref mIntersitialAdsCount, IntersitialAdsKey);

    /// <summary>Completed store purchases.</summary>
    public static int PurchaseFlag => Counter(ref mPurchaseFlag, PurchaseFlagKey);

    /// <summary>True once the player has bought anything; setting true counts one more purchase.</summary>
    public static bool IsPurchaseUser
    {
        get => PurchaseFlag > 0;
        set
        {
            if (value) Count(ref mPurchaseFlag, PurchaseFlagKey);
        }
    }

    /// <summary>Whether adverts are off: removed for good, or while a watched video's ad-free time runs.</summary>
    public static bool IsAdRemoved => RemoveAdManager.IsAdRemoved || Game.Shop.Offers.WatchAdRemoveAdManager.Instance.IsEffective;

    // ------------------------------------------------------------------ discount gift

    /// <summary>Reads the gift's record; an unreadable one is logged and kept aside, and a fresh record takes its place.</summary>
    public static void InitDiscountGiftDic()
    {
        var text = EncryptSet.GetString(DiscountGiftLocData.Key, "");
        DiscountGiftLoc = new DiscountGiftLocData();
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            DiscountGiftLoc = AppJson.FromJson<DiscountGiftLocData>(text) ?? new DiscountGiftLocData();
        }
        catch (Exception e)
        {
            EncryptSet.KeepAside(DiscountGiftLocData.Key, text);
            Log.Error($"UserData: saved \"{DiscountGiftLocData.Key}\" is unreadable ({e.Message}); the gift starts from a fresh record, the text is kept under \"{DiscountGiftLocData.Key}{EncryptSet.UnreadableSuffix}\"");
        }
    }

    /// <summary>
    /// Whether the discount gift is on offer now: in its level window, to a player who has bought nothing and not
    /// the gift. It is offered for LimitedTime seconds, pauses IntervalTime seconds, then a new period begins.
    /// </summary>
    public static bool IsDiscountGiftOpen()
    {
        var cfg = ModelManager.DiscountGiftConfig;
        if (cfg == null || !cfg.OpenPurchase || IsPurchaseUser) return false;
        var p = PlayLevel;
        if (p >= cfg.CloseLevel || p < cfg.OpenLevel) return false;
        var gift = DiscountGiftLoc;
        if (gift.Buy != 0) return false;
        var now = DateTools.GetTimestampOrServerTime_10();
        if (gift.BeginTime != 0)
        {
            if (gift.BeginTime <= now && now <= gift.EndTime) return true;
            if (now < gift.EndTime + cfg.IntervalTime) return false;
        }
        gift.BeginTime = now;
        gift.EndTime = now + cfg.LimitedTime;
        gift.Save();
        return true;
    }

    public static void DiscountGiftBuy()
    {
        DiscountGiftLoc.Buy = 1;
        DiscountGiftLoc.Save();
    }

    // ------------------------------------------------------------------ reports

    static readonly int[] ReportedProps =
    {
        ItemConfig.Item_IceTime, ItemConfig.Item_BlockRocket, ItemConfig.Item_Hammer, ItemConfig.Item_Magnet,
        ItemConfig.Item_Rocket, ItemConfig.Item_Clock, ItemConfig.Item_Festoon,
    };

    /// <summary>The held boosters and props: their count, coin value and "id:count;…" text, in a fixed id order.</summary>
    public static (int count, int value, string text) GetPropCountAndValue()
    {
        int count = 0, value = 0;
        var sb = new StringBuilder();
        foreach (var id in ReportedProps)
        {
            var n = GetItemNum(id);
            if (n == 0) continue;
            count += n;
            value += n * ModelManager.GetPropPrice(id);
            sb.Append(id.ToString(CultureInfo.InvariantCulture)).Append(':').Append(n.ToString(CultureInfo.InvariantCulture)).Append(';');
        }
        return (count, value, sb.ToString().Trim(';'));
    }

    /// <summary>The player summary that the game-start and level reports carry.</summary>
    public static ReportUserData GetReportUserData()
    {
        var (count, value, text) = GetPropCountAndValue();
        return new ReportUserData
        {
            level = PassLevel,
            coin = m_nCoin,
            prop_value = value,
            prop_count = count,
            prop_data = text,
            iapFlag = PurchaseFlag,
            videoCount = GetVideoAdsCount(),
            interCount = GetIntersitialAdsCount(),
        };
    }
}
