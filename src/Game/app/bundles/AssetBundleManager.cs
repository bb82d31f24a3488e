using System.Collections;
using Ferrule.Tools;

namespace Game.App;

/// <summary>
/// Keeps the decoration bundles of the home areas current: fetches the manifest bundle "Android" at every start,
/// then the "decoration" bundle and the area bundles it needs, dependencies first, and stores each file in
/// "&lt;data dir&gt;/Ab/" with its SHA-256 in the map "AssetBundleVersion" (name:hash#name:hash). Every download
/// is checked against the manifest's SHA-256 and size before it is saved or loaded, and its hash is stored only
/// after its file was written. Names must be plain bundle names whose files stay inside Ab/. Failures are
/// logged and not retried; a bundle in flight or current is not fetched again. Bundles are data: nothing in
/// one is run. Off unless "asset_bundle_url" is set (https, or http on the loopback host).
/// </summary>
public sealed class AssetBundleManager : MonoSingleton<AssetBundleManager>
{
    public static string decoration = "decoration";
    public const string AbManifestName = "Android";
    public const string VersionKey = "AssetBundleVersion";

    List<string>? m_mapAbDowningList;
    Dictionary<string, AssetBundle>? m_mapLoadedAssetBundleDict;
    AssetBundle? m_MainAb;
    AssetBundleManifest? m_MainAbManifest;
    Dictionary<string, string>? m_mapAssetBundleHash128;
    List<string>? m_GroupDownloadingList;

    /// <summary>Where downloads come from; tests swap it.</summary>
    internal static Func<string, long, Task<BundleDownload>> Fetch = (url, max) => BundleFetcher.Get(url, max, 30);

    /// <summary>Writes a bundle file; tests make it fail.</summary>
    internal static Action<string, byte[]> WriteFile = File.WriteAllBytes;

    /// <summary>The game's data folder; tests point it at a folder of their own.</summary>
    internal static Func<string> DataDir = () => GameEntry.Options.DataDir;

    static AssetBundleManager() => SingletonRegistry.Track(() =>
    {
        Fetch = (url, max) => BundleFetcher.Get(url, max, 30);
        WriteFile = File.WriteAllBytes;
        DataDir = () => GameEntry.Options.DataDir;
    });

    public AssetBundleManifest? Manifest => m_MainAbManifest;
    public IReadOnlyList<string> InFlight => m_mapAbDowningList ??= new List<string>();

    static string BaseAddress => AppSettings.GetString("asset_bundle_url", "").TrimEnd('/');

    /// <summary>The asset server's folder of this product's bundles; the pieces keep their doubled slash.</summary>
    public static string RemoteAssetBundlePath =>
        BaseAddress + (GameData.DebugMode ? "/CDN/Game_Resource_Test/" : "/CDN/Game_Resource/") + "/Veld_Crane_Sprig/" + "Android/";

    public static string RemoteUrl(string abName) => RemoteAssetBundlePath + Uri.EscapeDataString(abName);

    /// <summary>The local bundle folder; empty while the game has no data folder (then nothing is stored or read).</summary>
    public static string LocalAssetBundlePath => DataDir() is { Length: > 0 } dir ? Path.Combine(dir, "Ab") + Path.DirectorySeparatorChar : "";

    // ------------------------------------------------------------------ start

    public override void OnInit()
    {
        Init();
        var address = BaseAddress;
        if (address.Length == 0) return;
        if (LocalAssetBundlePath.Length == 0)
        {
            Log.Warning("AssetBundleManager: no data folder to keep bundles in; no bundle is fetched");
            return;
        }
        if (!BundleFetcher.IsAllowedBase(address))
        {
            Log.Error($"AssetBundleManager: \"asset_bundle_url\" must be an https address (http only on the loopback host); no bundle is fetched");
            return;
        }
        StartRoutine(DownloadManifest());
    }

    public void Init()
    {
        m_mapLoadedAssetBundleDict ??= new Dictionary<string, AssetBundle>();
        m_mapAssetBundleHash128 ??= ReadHashMap();
    }

    IEnumerator DownloadManifest()
    {
        var task = Fetch(RemoteUrl(AbManifestName), BundleFetcher.MaxManifestBytes);
        yield return task;
        var request = task.Result;
        if (!request.Ok)
        {
            Log.Info($"AssetBundleManager: manifest {AbManifestName}: {request.Error}");
            yield break;
        }
        var main = AssetBundle.LoadFromMemory(AbManifestName, request.Bytes, out var error);
        var manifest = main?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        if (manifest == null)
        {
            Log.Error($"AssetBundleManager: the manifest bundle does not read ({(main == null ? error : "no manifest asset")}); no bundle is fetched");
            yield break;
        }
        if (m_mapLoadedAssetBundleDict!.ContainsKey(AbManifestName)) UnLoad(AbManifestName, true);
        CrashReport.LogInfo("Load Main Data");
        m_MainAb = main;
        m_MainAbManifest = manifest;
        // the manifest bundle has no hash entry, so it is fetched at every start
        SaveDownloadAssetBundleToLocal(request, AbManifestName, "");
        CrashReport.LogInfo("StartToDownLoadAssetBundle");
        var decorationHash = m_MainAbManifest.GetAssetBundleHash(decoration);
        if (bAbNeedToDownLoad(decoration, decorationHash))
            StartToDownLoadAssetBundle(decoration, m_MainAbManifest, false,
                r => Game.Meta.AreasDataManager.Instance.NetFromDecorationUpdated(r, decorationHash));
        else if (ReadStoredBytes(decoration) is { } stored && AssetBundle.Hash(stored) == decorationHash)
            // decoration is current, yet an area bundle whose write failed last time must still come
            Game.Meta.AreasDataManager.Instance.NetFromDecorationUpdated(new BundleDownload { Url = PathOf(decoration), Bytes = stored }, decorationHash);
        Game.Meta.AreasDataManager.Instance.DownNextAreasAsset();
    }

    // ------------------------------------------------------------------ downloads

    public void StartToDownLoadAssetBundle(string abName, AssetBundleManifest? maniAbManifest, bool bSave, Action<BundleDownload>? onCallBack)
    {
        if (!IsSafeName(abName)) { DownLoadingFailed(abName); return; }
        if (bIsInDownloadingList(abName)) return;
        if (maniAbManifest == null)
        {
            if (m_MainAb == null) LoadMainFromFile();
            if (m_MainAb != null) m_MainAbManifest ??= m_MainAb.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        }
        var manifest = m_MainAbManifest;
        if (manifest == null) { DownLoadingFailed(abName); return; }
        if (!manifest.Contains(abName))
        {
            Log.Error($"AssetBundleManager: the manifest does not list the bundle {abName}; not fetched");
            DownLoadingFailed(abName);
            return;
        }
        foreach (var dependency in manifest.GetAllDependencies(abName))
            StartRoutine(AssetBundleDownload(dependency, manifest, bSave, null));
        StartRoutine(AssetBundleDownload(abName, manifest, bSave, onCallBack));
    }

    public IEnumerator AssetBundleDownload(string abName, AssetBundleManifest? maniAbManifest, bool bSave, Action<BundleDownload>? onSuccessCallback)
    {
        if (maniAbManifest == null || !IsSafeName(abName)) yield break;
        var hash = maniAbManifest.GetAssetBundleHash(abName);
        if (!bAbNeedToDownLoad(abName, hash))
        {
            DownLoadingSuccess(abName);
            yield break;
        }
        // a dependency two bundles share is fetched once; the group counts it when that fetch succeeds
        if (bIsInDownloadingList(abName)) yield break;
        AddOrRemoveDowningList(abName, true);
        Log.Warning("........ Start To Download Asset\uFFFD\uFFFD" + abName + " ............");
        var task = Fetch(RemoteUrl(abName), maniAbManifest.GetAssetBundleSize(abName));
        yield return task;
        var request = task.Result;
        string? problem = !request.Ok ? request.Error
            : request.Bytes!.Length != maniAbManifest.GetAssetBundleSize(abName) ? $"bundle {abName} has {request.Bytes.Length} bytes, not the {maniAbManifest.GetAssetBundleSize(abName)} of the manifest"
            : AssetBundle.Hash(request.Bytes) != hash ? $"bundle {abName} does not match the manifest's SHA-256"
            : AssetBundle.LoadFromMemory(abName, request.Bytes, out var error) == null ? $"bundle {abName} is not a bundle: {error}"
            : null;
        if (problem != null)
        {
            AddOrRemoveDowningList(abName, false);
            Log.Info("AssetBundleManager: " + problem + "; refused");
            DownLoadingFailed(abName);
            yield break;
        }
        UnLoad(abName, true);
        if (bSave && !SaveDownloadAssetBundleToLocal(request, abName, hash))
        {
            AddOrRemoveDowningList(abName, false);
            DownLoadingFailed(abName);
            yield break;
        }
        Log.Warning("........ Download Success\uFFFD\uFFFD" + abName + " ........");
        AddOrRemoveDowningList(abName, false);
        try { onSuccessCallback?.Invoke(request); }
        catch (Exception e) { Log.Exception(e, "AssetBundleManager: the handler of " + abName); }
        DownLoadingSuccess(abName);
    }

    public void DownDecoreateLayerAndConfig(string abName, Action? onCallBack) =>
        StartToDownLoadAssetBundle(abName, m_MainAbManifest, true, _ => onCallBack?.Invoke());

    public void DownAllAsset(List<string>? allAssetID, Action? onCallBack)
    {
        if (allAssetID == null || allAssetID.Count == 0)
        {
            onCallBack?.Invoke();
            m_GroupDownloadingList?.Clear();
            return;
        }
        if (m_GroupDownloadingList == null) m_GroupDownloadingList = new List<string>();
        else m_GroupDownloadingList.Clear();
        m_GroupDownloadingList.AddRange(allAssetID);
        foreach (var name in allAssetID) StartToDownLoadAssetBundle(name, m_MainAbManifest, true, null);
    }

    public void DownLoadingSuccess(string s)
    {
        if (m_GroupDownloadingList == null || !m_GroupDownloadingList.Remove(s)) return;
        if (m_GroupDownloadingList.Count > 0) return;
        m_GroupDownloadingList = null;
        Game.Meta.AreasDataManager.Instance.DownAllAssetSuccess();
    }

    /// <summary>
    /// A bundle of the group failed: the group ends here without its completion (so nothing is reconciled on
    /// half the bundles); the next start fetches what is missing again.
    /// </summary>
    void DownLoadingFailed(string s)
    {
        if (m_GroupDownloadingList == null || !m_GroupDownloadingList.Contains(s)) return;
        Log.Error($"AssetBundleManager: bundle {s} of a group failed; the group ends without reconciling, the next start fetches again");
        m_GroupDownloadingList = null;
    }

    /// <summary>Writes the bytes as the bundle's file, then (for all but the manifest bundle) stores its hash. False, logged, when the write fails.</summary>
    public bool SaveDownloadAssetBundleToLocal(BundleDownload? uwr, string abName, string hash128)
    {
        if (uwr?.Bytes == null || !IsSafeName(abName)) return false;
        try
        {
            Directory.CreateDirectory(LocalAssetBundlePath);
            WriteFile(PathOf(abName), uwr.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AssetBundleManager: bundle {abName} could not be written: {e.Message}; it is fetched again next time");
            return false;
        }
        if (abName != AbManifestName) SaveAbHashCodeVersion(abName, hash128);
        return true;
    }

    public void SaveAbHashCodeVersion(string abName, string hash)
    {
        Init();
        m_mapAssetBundleHash128![abName] = hash;
        mapAssetBundleHash128 = m_mapAssetBundleHash128;
    }

    public bool bAbNeedToDownLoad(string abName, string hash)
    {
        Init();
        if (!bAssetBundleExist(abName)) return true;
        return (m_mapAssetBundleHash128!.TryGetValue(abName, out var stored) ? stored : "") != hash;
    }

    public bool bAssetBundleExist(string AbName) => StoredBundleExists(AbName);

    /// <summary>Whether the local bundle folder holds a file of that bundle (without making the manager).</summary>
    public static bool StoredBundleExists(string AbName) => LocalAssetBundlePath.Length > 0 && IsSafeName(AbName) && File.Exists(PathOf(AbName));

    public bool bIsInDownloadingList(string abName) => m_mapAbDowningList != null && m_mapAbDowningList.Contains(abName);

    public void AddOrRemoveDowningList(string abName, bool bAdd)
    {
        if (bAdd)
        {
            m_mapAbDowningList ??= new List<string>();
            if (!m_mapAbDowningList.Contains(abName)) m_mapAbDowningList.Add(abName);
        }
        else m_mapAbDowningList?.Remove(abName);
    }

    // ------------------------------------------------------------------ loading

    /// <summary>The bundle with its dependencies and the manifest bundle, from their files; none when it does not load (not remembered, so a later call tries again).</summary>
    public AssetBundle? LoadABPackageSync(string abName)
    {
        Init();
        if (!IsSafeName(abName)) return null;
        if (m_MainAb == null && LoadMainFromFile() is { } main)
            m_mapLoadedAssetBundleDict!.TryAdd(AbManifestName, main);
        if (m_MainAbManifest != null)
            foreach (var dependency in m_MainAbManifest.GetAllDependencies(abName))
                if (!m_mapLoadedAssetBundleDict!.ContainsKey(dependency) && LoadStored(dependency) is { } dep)
                    m_mapLoadedAssetBundleDict[dependency] = dep;
        if (!m_mapLoadedAssetBundleDict!.TryGetValue(abName, out var bundle))
        {
            bundle = LoadStored(abName);
            if (bundle != null) m_mapLoadedAssetBundleDict[abName] = bundle;
        }
        return bundle;
    }

    public T? LoadAssetBundleSync<T>(string AbName, string AssetName) where T : class =>
        LoadABPackageSync(AbName)?.LoadAsset<T>(AssetName);

    public void UnLoad(string abName, bool bFreeAll)
    {
        if (m_mapLoadedAssetBundleDict == null || !m_mapLoadedAssetBundleDict.Remove(abName, out var bundle)) return;
        bundle.Unload(bFreeAll);
        if (ReferenceEquals(bundle, m_MainAb)) { m_MainAb = null; m_MainAbManifest = null; }
    }

    public void UnLoadAll(bool bFreeAll)
    {
        if (m_mapLoadedAssetBundleDict != null)
            foreach (var b in m_mapLoadedAssetBundleDict.Values) b.Unload(bFreeAll);
        m_mapLoadedAssetBundleDict?.Clear();
        m_MainAb?.Unload(bFreeAll);
        m_MainAb = null;
        m_MainAbManifest = null;
    }

    AssetBundle? LoadMainFromFile()
    {
        if (!File.Exists(PathOf(AbManifestName))) return null;
        var main = AssetBundle.LoadFromFile(AbManifestName, PathOf(AbManifestName), out var error);
        var manifest = main?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        if (main == null || manifest == null)
        {
            Log.Error($"AssetBundleManager: the stored manifest bundle does not read ({error}); it is ignored");
            return null;
        }
        m_MainAb = main;
        m_MainAbManifest = manifest;
        return main;
    }

    static byte[]? ReadStoredBytes(string abName)
    {
        var path = PathOf(abName);
        if (!File.Exists(path)) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AssetBundleManager: bundle {abName} does not read: {e.Message}");
            return null;
        }
    }

    // a stored file is used only while it still matches the hash stored for it
    AssetBundle? LoadStored(string abName)
    {
        if (ReadStoredBytes(abName) is not { } bytes) return null;
        if (!m_mapAssetBundleHash128!.TryGetValue(abName, out var stored) || AssetBundle.Hash(bytes) != stored)
        {
            Log.Error($"AssetBundleManager: bundle {abName} does not match its stored SHA-256; not loaded");
            return null;
        }
        var bundle = AssetBundle.LoadFromMemory(abName, bytes, out var error);
        if (bundle == null) Log.Error($"AssetBundleManager: bundle {abName} does not load: {error}");
        return bundle;
    }

    // ------------------------------------------------------------------ names and the stored map

    /// <summary>A plain bundle name whose file stays inside the local bundle folder; anything else is refused and logged.</summary>
    public static bool IsSafeName(string? abName)
    {
        if (LocalAssetBundlePath.Length == 0) return false;
        if (abName == AbManifestName) return true;
        if (!AssetBundleManifest.IsPlainName(abName))
        {
            Log.Error($"AssetBundleManager: \"{Shown(abName)}\" is not a plain bundle name; refused");
            return false;
        }
        var root = Path.GetFullPath(LocalAssetBundlePath);
        if (!Path.GetFullPath(Path.Combine(root, abName!)).StartsWith(root, StringComparison.Ordinal))
        {
            Log.Error($"AssetBundleManager: \"{Shown(abName)}\" leaves the bundle folder; refused");
            return false;
        }
        return true;
    }

    static string PathOf(string abName) => Path.Combine(LocalAssetBundlePath, abName);

    static string Shown(string? s) => s == null ? "" : s.Length > 64 ? s[..64] + "…" : s;

    public Dictionary<string, string> mapAssetBundleHash128
    {
        get => ReadHashMap();
        set => EncryptSet.SetString(VersionKey, StringTools.getStringFromMap(value, ":", "#"));
    }

    static Dictionary<string, string> ReadHashMap()
    {
        var text = EncryptSet.GetString(VersionKey, "");
        var map = text.Length == 0 ? new Dictionary<string, string>() : StringTools.getMapFromString<string, string>(text, ':', '#');
        // an entry that is no plain name or no hash is dropped: its bundle is then fetched again
        foreach (var key in map.Keys.ToList())
            if (!AssetBundleManifest.IsPlainName(key) || !AssetBundleManifest.IsHash(map[key])) map.Remove(key);
        return map;
    }
}
