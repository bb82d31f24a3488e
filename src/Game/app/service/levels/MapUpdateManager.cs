using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Ferrule.Network;
using Ferrule.Tools;

namespace Game.App;

/// <summary>One remote level record.</summary>
public sealed class MapDataInfo
{
    public int levelType;
    public string id = "";
    public int version;
    /// <summary>The level record as the level source reads it (enciphered, or plain JSON in debug mode).</summary>
    public string content = "";
}

/// <summary>The contents reply.</summary>
public sealed class MapDatas
{
    public List<MapDataInfo> list = new();
}

/// <summary>The working set of one run: the records received and the ids still to fetch.</summary>
public sealed class ExtraData
{
    public bool useLocalMapData;
    public List<MapDataInfo> mapDataInfos = new();
    public List<int> updateMapIds = new();
}

/// <summary>
/// New and changed main-game levels from the level-data server, once per run at start-up: the list request
/// names the changed ids, the contents request brings their records, and each record that passes the level
/// checks is handed to the level source, which then serves it in place of the shipped level. A record that
/// fails is refused on its own with its reason logged; the rest of the reply still applies. Nothing is saved.
/// Off unless "level_server_url" (or "level_server_url_debug" in debug mode) is set.
/// </summary>
public sealed class MapUpdateManager : Singleton<MapUpdateManager>
{
    public const int MaxIdLength = 64;

    public ExtraData extraData = new();
    public List<MapDataInfo>? mapDataInfos;

    static string Address => AppSettings.GetString(GameData.DebugMode ? "level_server_url_debug" : "level_server_url", "").TrimEnd('/');

    public static string GetRefreshMapData() => Address + "/u3d/mainLevel/list";

    public static string GetMapDataInfo() => Address + "/u3d/mainLevel/getContents";

    public override void OnInit()
    {
        extraData = new ExtraData();
        RefreshMapData();
    }

    public void RefreshMapData()
    {
        if (Address.Length == 0) return;
        var levelInfo = new StringBuilder();
        foreach (var r in extraData.mapDataInfos)
            levelInfo.Append(r.id).Append('-').Append(r.version.ToString(CultureInfo.InvariantCulture)).Append('#');
        var body = new JsonObject { ["levelInfo"] = levelInfo.ToString() }.ToJsonString();
        HttpService.Instance.Post(GetRefreshMapData(), body, OnListReply, null, null);
    }

    internal void OnListReply(JsonNode? data)
    {
        if (data is not JsonObject o || o["ids"] is not JsonValue v || !v.TryGetValue<string>(out var ids))
        {
            Log.Warning("MapUpdateManager: the level list reply has no \"ids\" text; no level is updated");
            return;
        }
        if (ids.Length == 0) return;
        var list = new List<int>();
        foreach (var piece in ids.Split(','))
            list.Add(int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0);
        extraData.updateMapIds = list;
        UpdateMap();
    }

    public void UpdateMap()
    {
        var requested = extraData.updateMapIds.ToList();
        var ids = new StringBuilder();
        foreach (var id in requested) ids.Append(id.ToString(CultureInfo.InvariantCulture)).Append(',');
        if (ids.Length == 0) return;
        HttpService.Instance.Post(GetMapDataInfo() + "?ids=" + ids, null, data => OnContentsReply(data, requested), null, null);
    }

    internal void OnContentsReply(JsonNode? data, List<int> requested)
    {
        MapDatas? datas;
        try { datas = data == null ? null : AppJson.FromJson<MapDatas>(data.ToJsonString()); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("MapUpdateManager: the level contents reply does not read: " + e.Message);
            return;
        }
        if (datas?.list == null)
        {
            Log.Error("MapUpdateManager: the level contents reply has no list");
            return;
        }
        foreach (var id in requested) extraData.updateMapIds.Remove(id);
        foreach (var record in datas.list)
        {
            try { CoverDataMapData(record); }
            catch (Exception e) { Log.Error($"MapUpdateManager: remote level {Shown(record?.id)} refused: {e.Message}"); }
        }
    }

    /// <summary>
    /// Applies one received record: a new id, or a known id whose content changed, goes to the level source
    /// first and is kept only when the level source took it. Always true, as callers expect.
    /// </summary>
    public bool CoverDataMapData(MapDataInfo? mapDataInfo)
    {
        mapDataInfos = extraData.mapDataInfos;
        if (mapDataInfo == null) { Log.Error("MapUpdateManager: remote level record is null; refused"); return true; }
        if (!IsSoundId(mapDataInfo.id))
        {
            Log.Error($"MapUpdateManager: remote level id {Shown(mapDataInfo.id)} is not a plain id; refused");
            return true;
        }
        if (string.IsNullOrEmpty(mapDataInfo.content))
        {
            Log.Error($"MapUpdateManager: remote level {mapDataInfo.id} has no content; refused");
            return true;
        }
        var known = mapDataInfos.Where(r => r.id == mapDataInfo.id).ToList();
        bool changed = known.Count == 0 || known.Any(r => r.content != mapDataInfo.content);
        if (changed && !LevelDataManager.Instance.SetRefreshConfig2(mapDataInfo.content))
        {
            Log.Error($"MapUpdateManager: remote level {mapDataInfo.id} does not pass the level checks; refused, the level plays as before");
            return true;
        }
        foreach (var r in known)
        {
            r.id = mapDataInfo.id;
            r.content = mapDataInfo.content;
            r.version = mapDataInfo.version;
            r.levelType = mapDataInfo.levelType;
        }
        if (known.Count == 0) mapDataInfos.Add(mapDataInfo);
        return true;
    }

    /// <summary>Does nothing: nothing of this manager is kept on the device.</summary>
    public void LoadLocalLevelMapData() { }

    static bool IsSoundId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength && id.All(c => c > ' ' && c < 127);

    static string Shown(string? id) => id == null ? "(none)" : "\"" + (id.Length > MaxIdLength ? id[..MaxIdLength] + "…" : id) + "\"";
}
