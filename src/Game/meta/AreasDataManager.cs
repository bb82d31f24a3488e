using Ferrule.Tools;

namespace Game.Meta;

/// <summary>
/// The home areas: their table from the decoration configuration, and the receiver of the asset bundle
/// manager's results. Areas up to the current one count as opened, so their bundles are kept current.
/// </summary>
public sealed class AreasDataManager : MonoSingleton<AreasDataManager>
{
    public override void OnInit()
    {
        ModelManager.LoadDecorateModel();
        AssetBundleManager.Instance.OnInit();
    }

    /// <summary>The area the home shows and decorates (stored, the first area by default).</summary>
    public int m_nCurrentSceneID => EncryptSet.GetInt("CurrentSceneID", 1);

    int CurrentIndex => Math.Max(0, ModelManager.m_listDecorateModel?.FindIndex(a => a.ID == m_nCurrentSceneID) ?? 0);

    /// <summary>
    /// The "decoration" bundle has arrived: store it, read its area list and fetch the bundles of the opened
    /// areas that the list names.
    /// </summary>
    public void NetFromDecorationUpdated(BundleDownload? uwr, string hash)
    {
        if (uwr == null) return;
        var manager = AssetBundleManager.Instance;
        if (!manager.SaveDownloadAssetBundleToLocal(uwr, AssetBundleManager.decoration, hash)) return;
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
        for (int i = 0; i < held.Count && i < downloaded.Count && i <= CurrentIndex; i++)
        {
            var path = downloaded[i]?.AbPath ?? "";
            if (path.Length == 0) continue;
            if (AssetBundleManager.IsSafeName(path)) wanted.Add(path);
        }
        manager.DownAllAsset(wanted, DownAllAssetSuccess);
    }

    /// <summary>Every bundle of a group has arrived: the areas are read again from the new bundles.</summary>
    public void DownAllAssetSuccess()
    {
        ModelManager.ReloadDecorateModel();
        Messenger.Broadcast(MessageDefines.AreasConfigUpdated);
    }

    /// <summary>Fetches the bundle of the area after the current one when its file is not there yet.</summary>
    public void DownNextAreasAsset()
    {
        var list = ModelManager.m_listDecorateModel;
        var next = CurrentIndex + 1;
        if (list == null || next >= list.Count) return;
        var path = list[next].AbPath;
        if (string.IsNullOrEmpty(path) || AssetBundleManager.Instance.bAssetBundleExist(path)) return;
        AssetBundleManager.Instance.DownDecoreateLayerAndConfig(path, DownAllAssetSuccess);
    }
}
