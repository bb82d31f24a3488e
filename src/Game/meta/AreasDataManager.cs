using Ferrule.Tools;

namespace Game.Meta;

/// <summary>How far an area is: not configured, locked, being decorated, or completed.</summary>
public enum ENUM_SCENE_STATUS
{
    EM_NONE = 0,
    EM_SCENE_LOCKED = 1,
    EM_SCENE_EDITTING = 2,
    EM_SCENE_COMPLETED = 3,
}

/// <summary>
/// The run-time state of the home areas: every configured area's choices, the current area ("CurrentSceneID"),
/// the areas whose completion reward was claimed ("RewardSceneID", "id#id"), and the fetching of area bundles
/// with the reconciliation of saved progress when a new area list arrives from the asset server.
/// </summary>
public sealed class AreasDataManager : MonoSingleton<AreasDataManager>
{
    public const string CurrentKey = "CurrentSceneID";
    public const string RewardedKey = "RewardSceneID";

    public readonly Dictionary<int, AreasData> m_mapDecorateDataDict = new();
    public List<int> m_listRewardedScene = new();
    int _currentSceneID = -1;
    bool _ready;

    /// <summary>Draws the index every group of a replaced area gets; tests fix it.</summary>
    internal static Func<int> RandomVariant = () => Random.Shared.Next(0, 4);

    static AreasDataManager() => SingletonRegistry.Track(() => RandomVariant = () => Random.Shared.Next(0, 4));

    public override void OnInit()
    {
        Init();
        AssetBundleManager.Instance.OnInit();
    }

    public void Init()
    {
        _ready = true;
        ModelManager.LoadDecorateModel();
        var areas = ModelManager.m_listDecorateModel ?? new List<AreaModel>();
        m_mapDecorateDataDict.Clear();
        foreach (var area in areas)
            if (!m_mapDecorateDataDict.TryAdd(area.ID, new AreasData(area)))
                Log.Error($"AreasDataManager: the area id {area.ID} is configured twice; the first is kept");
        var stored = CurrentSceneID;
        if (stored == -1)
        {
            _currentSceneID = areas.Count > 0 ? areas[0].ID : -1;
            if (areas.Count > 0) CurrentSceneID = _currentSceneID;
        }
        else
        {
            var (area, previous) = ModelManager.GetCurrentAreaAndLastUnlockAreaByID(stored, true);
            if (area?.m_mapDecorateSceneDict != null) _currentSceneID = area.ID;
            else if (previous != null) _currentSceneID = previous.ID;
            else _currentSceneID = areas.Count > 0 ? areas[0].ID : -1;
        }
        m_listRewardedScene = listRewardedScene;
    }

    /// <summary>The area the home shows and decorates.</summary>
    public int m_nCurrentSceneID
    {
        get
        {
            if (!_ready) Init();
            return _currentSceneID;
        }
    }

    /// <summary>The stored current area id; -1 before the first start stored one.</summary>
    public int CurrentSceneID
    {
        get => EncryptSet.GetInt(CurrentKey, -1);
        set => EncryptSet.SetInt(CurrentKey, value);
    }

    public void SaveCurrentSceneID(int nID)
    {
        var changed = nID != _currentSceneID;
        _currentSceneID = nID;
        CurrentSceneID = nID;
        if (changed) Messenger.Broadcast(MessageDefines.CurrentAreaChanged);
    }

    public List<int> listRewardedScene
    {
        get
        {
            var list = new List<int>();
            var text = EncryptSet.GetString(RewardedKey, "");
            if (text.Length == 0) return list;
            foreach (var piece in text.Split('#'))
                if (int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)) list.Add(id);
                else Log.Error($"AreasDataManager: the stored rewarded area \"{piece}\" is not a number; it is skipped");
            return list;
        }
        set => EncryptSet.SetString(RewardedKey, string.Join("#", value));
    }

    public bool bIsSceneReward(int nSceneID)
    {
        if (!_ready) Init();
        return m_listRewardedScene.Contains(nSceneID);
    }

    public void AddSceneReward(int nSceneID)
    {
        if (!_ready) Init();
        if (m_listRewardedScene.Contains(nSceneID)) return;
        m_listRewardedScene.Add(nSceneID);
        listRewardedScene = m_listRewardedScene;
        Messenger.Broadcast(MessageDefines.CurrentAreaChanged);
    }

    /// <summary>
    /// Pays a completed area's reward once: the items and the area's rewarded mark reach the file in one write, the
    /// moment the area is complete. The completion dialog only presents what this paid. Gives the reward text paid, or
    /// null when the area is not complete or was paid already.
    /// </summary>
    public string? PayCompletedArea(int nSceneID)
    {
        if (bIsSceneReward(nSceneID) || GetSceneStatus(nSceneID) != ENUM_SCENE_STATUS.EM_SCENE_COMPLETED) return null;
        var rewards = GetAreaDataByID(nSceneID)?.m_DecorateModel.Rewards ?? "";
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            UserData.AddItemNotBroad(RewardTexts.ParseAreaReward(rewards));
            AddSceneReward(nSceneID);
        }
        Log.Info($"AreasDataManager: area {nSceneID} completed; its reward is paid: {rewards}");
        return rewards;
    }

    /// <summary>At start: an area a closed game left complete and unpaid (an older save) is paid now.</summary>
    public void PayLeftoverArea()
    {
        if (PayCompletedArea(m_nCurrentSceneID) != null)
            Log.Info($"AreasDataManager: area {m_nCurrentSceneID} was left complete without its reward; paid at start");
    }

    public AreasData? GetAreaDataByID(int nId)
    {
        if (!_ready) Init();
        return m_mapDecorateDataDict.GetValueOrDefault(nId);
    }

    public ENUM_SCENE_STATUS GetSceneStatus(int nSceneID)
    {
        if (nSceneID == -1) nSceneID = m_nCurrentSceneID;
        var data = GetAreaDataByID(nSceneID);
        if (data == null) return ENUM_SCENE_STATUS.EM_NONE;
        if (nSceneID != m_nCurrentSceneID && !bIsSceneReward(nSceneID)) return ENUM_SCENE_STATUS.EM_SCENE_LOCKED;
        var (decorated, needed) = data.GetDecoraPosCount();
        return decorated >= needed ? ENUM_SCENE_STATUS.EM_SCENE_COMPLETED : ENUM_SCENE_STATUS.EM_SCENE_EDITTING;
    }

    /// <summary>Forgets an area's snapshots and choices; the stored choices go even when the area is no longer configured.</summary>
    public void RemoveAreasData(int nSceneID)
    {
        AreaCapture.DeleteFile(nSceneID);
        if (m_mapDecorateDataDict.Remove(nSceneID, out var data)) data.DeleteOrigal();
        else EncryptSet.DeleteKey(AreasData.KeyOf(nSceneID));
    }

    // ------------------------------------------------------------------ bundles

    /// <summary>
    /// The "decoration" bundle has arrived: store it, read its area list, and fetch as one group the bundles the
    /// new list names at the positions where the player has opened an area; then reconcile.
    /// </summary>
    public void NetFromDecorationUpdated(BundleDownload? uwr, string h128)
    {
        if (uwr == null) return;
        var manager = AssetBundleManager.Instance;
        if (!manager.SaveDownloadAssetBundleToLocal(uwr, AssetBundleManager.decoration, h128)) return;
        var bundle = AssetBundle.LoadFromMemory(AssetBundleManager.decoration, uwr.Bytes, out var error);
        var text = bundle?.LoadAsset<string>("Decoration");
        bundle?.Unload(true);
        List<AreaModel>? downloaded = null;
        try { if (text != null) downloaded = AppJson.FromJson<List<AreaModel>>(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            error = e.Message;
        }
        if (downloaded == null)
        {
            Log.Error($"AreasDataManager: the downloaded area list does not read ({(text == null ? error : "not a list")}); the shipped areas stay");
            return;
        }
        var held = ModelManager.m_listDecorateModel ?? new List<AreaModel>();
        var wanted = new List<string>();
        for (int k = 0; k < held.Count && k < downloaded.Count; k++)
        {
            var path = downloaded[k]?.AbPath ?? "";
            if (path.Length == 0) continue;
            var status = GetSceneStatus(held[k].ID);
            if (status is not (ENUM_SCENE_STATUS.EM_SCENE_EDITTING or ENUM_SCENE_STATUS.EM_SCENE_COMPLETED)) continue;
            if (AssetBundleManager.IsSafeName(path) && !wanted.Contains(path)) wanted.Add(path);
        }
        manager.DownAllAsset(wanted, DownAllAssetSuccess);
    }

    /// <summary>
    /// Every bundle of a group has arrived: the areas are read again, and saved progress is brought in line with
    /// the new list: the rewarded areas become the first areas of the list, in order (an area that takes another's
    /// place starts fully decorated with one random variant), and the area after them becomes current.
    /// </summary>
    public void DownAllAssetSuccess()
    {
        AreasData.ForgetBundleSprites();
        ModelManager.ReloadDecorateModel();
        Init();
        var areas = ModelManager.m_listDecorateModel ?? new List<AreaModel>();
        Log.Warning("333333333333333333333333" + areas.Count);
        var rewarded = m_listRewardedScene;
        for (int i = 0; i < rewarded.Count; i++)
        {
            if (i >= areas.Count) break;
            var area = areas[i];
            if (area.ID == rewarded[i]) continue;
            RemoveAreasData(rewarded[i]);
            RemoveAreasData(area.ID);
            var fresh = new AreasData(area);
            var index = RandomVariant();
            foreach (var group in fresh.GetGroupDict(true).Keys)
                if (!group.Contains(DecorateConfig.ColorMask, StringComparison.Ordinal)) fresh.m_mapDecoratData[group] = index;
            fresh.SaveToData();
            m_mapDecorateDataDict[area.ID] = fresh;
            rewarded[i] = area.ID;
            listRewardedScene = rewarded;
        }
        var n = rewarded.Count;
        if (n < areas.Count && areas[n].ID != m_nCurrentSceneID) SaveCurrentSceneID(areas[n].ID);
        Init();
        Messenger.Broadcast(MessageDefines.AreasConfigUpdated);
    }

    /// <summary>Fetches the bundle of the area after the current one when its file is not there yet.</summary>
    public void DownNextAreasAsset()
    {
        var (_, next) = ModelManager.GetCurrentAreaAndNextUnlockAreaByID(m_nCurrentSceneID, false);
        if (next == null || next.AbPath.Length == 0 || AssetBundleManager.StoredBundleExists(next.AbPath)) return;
        AssetBundleManager.Instance.DownDecoreateLayerAndConfig(next.AbPath, () =>
        {
            AreasData.ForgetBundleSprites();
            ModelManager.ReloadDecorateModel();
            Init();
            Messenger.Broadcast(MessageDefines.AreasConfigUpdated);
        });
    }
}
