namespace Game.Data;

/// <summary>
/// The configuration tables under "Configs/": read once into typed records and kept for the run. A table that
/// is missing or does not read is logged and leaves its holder as it was (empty on first load); loading goes on.
/// </summary>
public static class ModelManager
{
    public static List<LevelChestModel>? LevelChestList;
    public static Dictionary<int, BuyPropsModel>? m_mapBuyPropsDict;
    public static Dictionary<int, ShopModel>? m_mapShopItemDict;
    public static List<StarChestModel>? StarChestModel;
    public static List<GoldReserveData>? GoldReserveList;
    public static DiscountGiftData? DiscountGiftConfig;
    public static List<AreaModel>? m_listDecorateModel;

    static ModelManager() => SingletonRegistry.Track(Clear);

    static void Clear()
    {
        LevelChestList = null;
        m_mapBuyPropsDict = null;
        m_mapShopItemDict = null;
        StarChestModel = null;
        GoldReserveList = null;
        DiscountGiftConfig = null;
        m_listDecorateModel = null;
    }

    public static void LoadLevelConfigs()
    {
        LoadLevelChestModel();
        LoadBuyPropsModel();
    }

    public static void LoadOtherConfigs()
    {
        LoadDecorateModel();
        LoadShopModel();
        LoadStarChestModel();
        LoadGoldReserveList();
        LoadDiscountGiftConfig();
    }

    public static void LoadLevelChestModel()
    {
        if (LevelChestList is { Count: > 0 }) return;
        var list = ReadTable<List<LevelChestModel>>("Configs/LevelChest");
        if (list == null) return;
        // a stable sort: chests of one level keep their file order
        LevelChestList = list.OrderBy(c => c.Level_Id).ToList();
    }

    public static void LoadBuyPropsModel()
    {
        if (m_mapBuyPropsDict is { Count: > 0 }) return;
        var list = ReadTable<List<BuyPropsModel>>("Configs/BuyProps");
        if (list != null) m_mapBuyPropsDict = Keyed(list, p => p.Prop_Id, "Configs/BuyProps");
    }

    /// <summary>The shop rows in table order (the map keeps the order rows were added in).</summary>
    public static IEnumerable<ShopModel> ShopModelRows => m_mapShopItemDict?.Values ?? Enumerable.Empty<ShopModel>();

    public static void LoadShopModel()
    {
        if (m_mapShopItemDict is { Count: > 0 }) return;
        var list = ReadTable<List<ShopModel>>("Configs/ShopModel");
        if (list != null) m_mapShopItemDict = Keyed(list, s => s.ID, "Configs/ShopModel");
    }

    public static void LoadStarChestModel()
    {
        if (StarChestModel is { Count: > 0 }) return;
        StarChestModel = ReadTable<List<StarChestModel>>("Configs/StarChest") ?? StarChestModel;
    }

    public static void LoadGoldReserveList()
    {
        if (GoldReserveList is { Count: > 0 }) return;
        GoldReserveList = ReadTable<List<GoldReserveData>>("Configs/GoldReserve") ?? GoldReserveList;
    }

    public static void LoadDiscountGiftConfig()
    {
        if (DiscountGiftConfig != null) return;
        DiscountGiftConfig = ReadTable<DiscountGiftData>("Configs/DiscountGift");
    }

    /// <summary>Coins per prop (the bundle price divided by its size, fraction dropped); 0 when unknown or when the
    /// bundle holds no props.</summary>
    public static int GetPropPrice(int propId)
    {
        if (m_mapBuyPropsDict == null || !m_mapBuyPropsDict.TryGetValue(propId, out var p) || p.Price_Info == null) return 0;
        return p.Price_Info.Num >= 1 ? p.Price_Info.Coin / p.Price_Info.Num : 0;
    }

    /// <summary>Replaces the discount gift from an activity configuration; a text that gives no record keeps the old one.</summary>
    public static void RefreshDiscountGift(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        try
        {
            var gift = AppJson.FromJson<DiscountGiftData>(json);
            if (gift != null) DiscountGiftConfig = gift;
        }
        catch (Exception e)
        {
            Log.Error("创建失败，DiscountGift错误！ " + e.Message);
        }
    }

    // ------------------------------------------------------------------ decoration areas

    public static void LoadDecorateModel()
    {
        if (m_listDecorateModel != null) return;
        m_listDecorateModel = new List<AreaModel>();
        List<AreaModel>? areas = null;
        if (AssetBundleManager.StoredBundleExists(AssetBundleManager.decoration))
            areas = ReadText<List<AreaModel>>(AssetBundleManager.Instance.LoadAssetBundleSync<string>(AssetBundleManager.decoration, "Decoration"), "bundle decoration/Decoration");
        areas ??= ReadTable<List<AreaModel>>("Configs/Decoration/Decoration");
        if (areas == null) return;
        m_listDecorateModel = areas;
        areas.RemoveAll(a => a == null);
        foreach (var area in areas)
        {
            CheckNames(area);
            var parts = GetDecoraLayerConfig<AreaPartModel>("Scenes", area.Scenes, area.AbPath);
            if (parts == null || parts.Count == 0) continue;
            area.m_mapDecorateSceneDict ??= new Dictionary<string, AreaPartModel>();
            foreach (var part in parts)
                if (part != null && !area.m_mapDecorateSceneDict.TryAdd(part.Name, part))
                    Log.Error($"ModelManager: area {area.ID} lists the part \"{part.Name}\" twice; the first is kept");
        }
    }

    // names that become paths or addresses must be plain; a name that is not is dropped (the area loses what it names)
    static void CheckNames(AreaModel area)
    {
        string Checked(string value, string field, bool lower)
        {
            if (string.IsNullOrEmpty(value)) return "";
            if (AreaText.IsPlainName(value) && (!lower || value == value.ToLowerInvariant())) return value;
            Log.Error($"ModelManager: area {area.ID} names \"{(value.Length > 64 ? value[..64] + "…" : value)}\" as its {field}, which is not a plain name; ignored");
            return "";
        }
        area.AbPath = Checked(area.AbPath ?? "", "bundle", true);
        area.Scenes = Checked(area.Scenes ?? "", "part list", false);
        area.LoalAtlasPath = Checked(area.LoalAtlasPath ?? "", "atlas", false);
    }

    public static void ReloadDecorateModel()
    {
        m_listDecorateModel?.Clear();
        m_listDecorateModel = null;
        LoadDecorateModel();
    }

    /// <summary>
    /// One decoration layer table: the text asset fileName of the area's downloaded bundle (its name lower-cased)
    /// when that bundle is stored, else the shipped resource "Configs/Decoration/{filePath}/{fileName}"; none when
    /// it is in neither.
    /// </summary>
    public static List<T>? GetDecoraLayerConfig<T>(string filePath, string fileName, string? abName)
    {
        if (!AreaText.IsPlainName(filePath) || !AreaText.IsPlainName(fileName)) return null;
        var bundle = abName?.ToLowerInvariant() ?? "";
        if (bundle.Length > 0 && AssetBundleManager.StoredBundleExists(bundle)
            && ReadText<List<T>>(AssetBundleManager.Instance.LoadAssetBundleSync<string>(bundle, fileName), $"bundle {bundle}/{fileName}") is { } fromBundle)
            return fromBundle;
        var path = $"Configs/Decoration/{filePath}/{fileName}";
        return Resources.Exists(path) ? ReadTable<List<T>>(path) : null;
    }

    /// <summary>The area at a position of the list, or none.</summary>
    public static AreaModel? GetAreaModelByIndex(int nIndex) =>
        m_listDecorateModel != null && nIndex >= 0 && nIndex < m_listDecorateModel.Count ? m_listDecorateModel[nIndex] : null;

    public static (AreaModel? area, AreaModel? next) GetCurrentAreaAndNextUnlockAreaByID(int nID, bool bCheckAb) =>
        Neighbour(nID, bCheckAb, +1);

    public static (AreaModel? area, AreaModel? previous) GetCurrentAreaAndLastUnlockAreaByID(int nID, bool bCheckAb) =>
        Neighbour(nID, bCheckAb, -1);

    static (AreaModel?, AreaModel?) Neighbour(int nID, bool bCheckAb, int step)
    {
        if (m_listDecorateModel == null) return (null, null);
        var i = m_listDecorateModel.FindIndex(a => a.ID == nID);
        if (i < 0) return (null, null);
        var j = i + step;
        var other = j >= 0 && j < m_listDecorateModel.Count ? m_listDecorateModel[j] : null;
        if (other != null && bCheckAb && other.m_mapDecorateSceneDict is not { Count: > 0 }) other = null;
        return (m_listDecorateModel[i], other);
    }

    // ------------------------------------------------------------------ reading

    // a table from a downloaded bundle: none (logged) when it is absent or does not read, so the shipped one serves
    static T? ReadText<T>(string? text, string source) where T : class
    {
        if (text == null) return null;
        try
        {
            var table = AppJson.FromJson<T>(text);
            DropNullRows(table, source);
            return table;
        }
        catch (Exception e)
        {
            Log.Error($"ModelManager: table \"{source}\" does not read ({e.Message}); the shipped table is used");
            return null;
        }
    }

    // a null row ("[{…}, null]") stands for nothing; the loaders read every row's fields
    static void DropNullRows(object? table, string source)
    {
        if (table is not System.Collections.IList rows) return;
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i] != null) continue;
            rows.RemoveAt(i);
            Log.Error($"ModelManager: table \"{source}\" has an empty row {i}; it is left out");
        }
    }

    static T? ReadTable<T>(string path) where T : class
    {
        var text = Resources.LoadText(path);
        if (text == null)
        {
            Log.Error($"ModelManager: table \"{path}\" is missing; its settings stay empty");
            return null;
        }
        try
        {
            var table = AppJson.FromJson<T>(text);
            if (table == null) Log.Error($"ModelManager: table \"{path}\" is empty (null)");
            DropNullRows(table, path);
            return table;
        }
        catch (Exception e)
        {
            Log.Error($"ModelManager: table \"{path}\" does not read ({e.Message}); its settings stay as they were");
            return null;
        }
    }

    static Dictionary<int, T> Keyed<T>(List<T> list, Func<T, int> id, string path)
    {
        var map = new Dictionary<int, T>();
        foreach (var row in list)
            if (row != null && !map.TryAdd(id(row), row))
                Log.Error($"ModelManager: table \"{path}\" has the id {id(row)} twice; the first row is kept");
        return map;
    }

    /// <summary>Reads a reward text of the tables; unreadable entries are logged and skipped.</summary>
    internal static Dictionary<int, int> ReadRewardMap(string? text, char pair, char entry, string what)
    {
        var map = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(text)) return map;
        foreach (var piece in text.Split(entry))
        {
            var parts = piece.Split(pair);
            if (parts.Length < 2 || !int.TryParse(parts[0], out var id) || !int.TryParse(parts[1], out var count))
            {
                Log.Error($"ModelManager: {what} has an unreadable reward entry \"{piece}\"");
                continue;
            }
            if (!map.TryAdd(id, count)) map[id] += count;
        }
        return map;
    }
}
