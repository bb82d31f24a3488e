using Engine.Rendering;

namespace Game.Meta;

/// <summary>
/// The decoration state of one area: the variant chosen for each group, stored at once on every change under
/// "BBDerorate_{id}" as "group:index#group:index" in the order the groups were first decorated.
/// </summary>
public sealed class AreasData
{
    public readonly AreaModel m_DecorateModel;
    public Dictionary<string, int> m_mapDecoratData = new();
    Dictionary<string, List<string>>? m_mapGroupName;

    static readonly Dictionary<string, Sprite?> BundleSprites = new();

    static AreasData() => SingletonRegistry.Track(BundleSprites.Clear);

    public AreasData(AreaModel model)
    {
        m_DecorateModel = model;
        InitFromData();
    }

    public string SavePath => KeyOf(m_DecorateModel.ID);

    public static string KeyOf(int areaId) => "BBDerorate_" + areaId;

    public void InitFromData()
    {
        m_mapDecoratData = new Dictionary<string, int>();
        var text = EncryptSet.GetString(SavePath, "");
        if (text.Length == 0) return;
        foreach (var entry in text.Split('#'))
        {
            var i = entry.LastIndexOf(':');
            if (i <= 0 || !int.TryParse(entry[(i + 1)..], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index))
            {
                Log.Error($"AreasData: area {m_DecorateModel.ID} has an unreadable stored choice \"{entry}\"; it is skipped");
                continue;
            }
            m_mapDecoratData[entry[..i]] = index;
        }
    }

    public void SaveToData() =>
        EncryptSet.SetString(SavePath, string.Join("#", m_mapDecoratData.Select(p => p.Key + ":" + p.Value)));

    public void ChangeData(string groupName, int nIndex)
    {
        if (m_mapDecoratData.TryGetValue(groupName, out var old) && old == nIndex) return;
        m_mapDecoratData[groupName] = nIndex;
        SaveToData();
    }

    /// <summary>Forgets every choice of the area (developer tools).</summary>
    public void Init()
    {
        DeleteOrigal();
        InitFromData();
    }

    public void DeleteOrigal() => EncryptSet.DeleteKey(SavePath);

    /// <summary>Group name → its part names, in part-list order; window parts only when asked for.</summary>
    public Dictionary<string, List<string>> GetGroupDict(bool bIncludeWindow)
    {
        var map = new Dictionary<string, List<string>>();
        if (m_DecorateModel.m_mapDecorateSceneDict == null) return map;
        foreach (var part in m_DecorateModel.m_mapDecorateSceneDict.Values)
        {
            if (!bIncludeWindow && part.IsWindow) continue;
            if (!map.TryGetValue(part.GroupName, out var list)) map[part.GroupName] = list = new List<string>();
            list.Add(part.Name);
        }
        return map;
    }

    /// <summary>(decorated groups, groups needed to complete), read fresh from storage.</summary>
    public (int decorated, int needed) GetDecoraPosCount()
    {
        InitFromData();
        m_mapGroupName ??= GetGroupDict(false);
        int decorated = m_mapGroupName.Keys.Count(g => m_mapDecoratData.TryGetValue(g, out var i) && i >= 0);
        int needed = m_DecorateModel.UnlockPosCount == -1 ? m_mapGroupName.Count : m_DecorateModel.UnlockPosCount;
        return (decorated, needed);
    }

    public int StoredIndexOf(string groupName) => m_mapDecoratData.TryGetValue(groupName, out var i) ? i : -1;

    public DecoratePart? GetDecorateData(string partName)
    {
        if (m_DecorateModel.m_mapDecorateSceneDict == null || !m_DecorateModel.m_mapDecorateSceneDict.TryGetValue(partName, out var part))
        {
            Log.Error("partName:" + partName);
            return null;
        }
        return new DecoratePart(part, StoredIndexOf(part.GroupName));
    }

    /// <summary>
    /// A picture of the area: from its shipped atlas when it names one, else from its bundle (picture files named
    /// "{name}.png" inside it). None when neither has it.
    /// </summary>
    public Sprite? GetSprite(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        AreaArt.EnsureRegistered();
        var model = m_DecorateModel;
        if (model.LoalAtlasPath.Length > 0) return Sprites.TryGet(AreaArt.AtlasName(model.LoalAtlasPath, name));
        if (model.AbPath.Length == 0 || !AssetBundleManager.StoredBundleExists(model.AbPath)) return null;
        var key = model.AbPath + "/" + name;
        if (BundleSprites.TryGetValue(key, out var cached)) return cached;
        Sprite? sprite = null;
        if (AssetBundleManager.Instance.LoadAssetBundleSync<byte[]>(model.AbPath, name + ".png") is { } bytes)
        {
            var texture = Jpeg.Decode(bytes, key, out var error);
            if (texture == null) Log.Error($"AreasData: picture {name} of bundle {model.AbPath} does not read: {error}");
            else sprite = new Sprite(texture, name: name);
        }
        return BundleSprites[key] = sprite;
    }

    /// <summary>Pictures read from bundles are read again after new bundles arrive.</summary>
    public static void ForgetBundleSprites() => BundleSprites.Clear();
}

/// <summary>The decoration state of one part: its chosen variant (-1: undecorated).</summary>
public sealed class DecoratePart
{
    public int m_nColorIndex;
    public readonly AreaPartModel m_AreaPartModel;

    public DecoratePart(AreaPartModel part, int index)
    {
        m_AreaPartModel = part;
        m_nColorIndex = index;
    }

    public Color GetColor() => m_AreaPartModel.GetColorByIndex(m_nColorIndex);
}
