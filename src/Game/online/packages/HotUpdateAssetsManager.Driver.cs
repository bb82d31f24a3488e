/*
 * Brings asset packages up to the server's version, one package at a time, and reports each stage
 * through static callbacks. Names enter through AddUpdateQueue, either directly or when
 * CheckHotUpdateAssetsVersion finds a version that differs from its target. OnFrame polls the
 * queue and hands one entry to StartUpdating, which runs Update as a routine spread over frames.
 * The updating flag joins the two halves: it holds the queue back until End clears it.
 * InitHotUpdateServer has to run before the polling takes anything, though packages may be queued
 * earlier.
 */
using System.Collections;
using System.Globalization;
using Game.Platform;

namespace Game.Online;

/// <summary>Whether asset packages may be updated from an asset server, and the play mode of unlisted packages.</summary>
public sealed class HotUpdateAssetsConfig
{
    public bool useHotUpdateHostServer;
    /// <summary>
    /// Only 2 makes Update contact the server; with other values it stops after the local
    /// initialisation.
    /// </summary>
    public int PlayMode = 2;
    public string testHotUpdateHostServer = "";
}

public sealed class AssetsPackConfig
{
    public List<HotUpdatePackageConfig> OfflineAssetsPacks = new();
    public bool IsPad;
}

/// <summary>
/// The update driver: a queue of packages brought up to date one at a time from the asset server
/// ("/CDN/PC/{package}/{version}" under the host address): initialise, latest version, manifest, download of
/// what is missing, clearing of stale cached files, then the success callback. Nothing is processed until
/// <see cref="InitHotUpdateServer"/> runs, and the game does not call it.
/// </summary>
public sealed partial class HotUpdateAssetsManager
{
    public const double RequestTimeoutSeconds = 60;

    public static Action? OnUpdateBeforeCallBack;
    /// <summary>
    /// Arguments are total files, finished files, total bytes, finished bytes, with the total
    /// first: 3 of 10 files arrives as (10, 3, ...).
    /// </summary>
    public static Action<int, int, long, long>? OnDownloadProgressCallBack;
    public static Action<HotUpdatePackageConfig, string>? OnGetStaticVersionErrorCallBack;
    public static Action<HotUpdatePackageConfig, string>? OnRequestUpdateManifestErrorCallBack;
    public static Action<string, string>? OnDownloadFailCallBack;
    /// <summary>
    /// Changes meaning during an update: the configured version at the start, empty while the
    /// server is asked, then the server's answer. It stays empty when that request fails.
    /// </summary>
    public string packageVersion = "";
    public static Action<HotUpdatePackageConfig>? OnEachPackageUpdateSuccessCallBack;
    public static Action<HotUpdatePackageConfig>? OnEachPackageInitializationSuccessCallBack;
    /// <summary>
    /// Null until some update finds files to fetch, and kept afterwards, so it can belong to an
    /// earlier package than the current one.
    /// </summary>
    public PackageDownloader? Downloader;
    bool _isRun;
    /// <summary>
    /// End does not clear this, so packageName goes on naming the last package after its update is
    /// over. Test updating as well before treating it as the one in progress.
    /// </summary>
    HotUpdatePackageConfig? hotUpdatePackageConfig;
    readonly Queue<HotUpdatePackageConfig> updateQueue = new();
    /// <summary>
    /// A name is entered when its package is queued, not when the update finishes, and End does not
    /// remove it. It blocks queueing the same name again until CheckHotUpdateAssetsVersion takes it
    /// out.
    /// </summary>
    readonly List<string> finishUpdatePackages = new();
    bool isInitFlag;
    bool updating;
    string hostServerIP = "";

    /// <summary>
    /// Gives the registry an action that drops the static subscribers and the settings override. A
    /// new static callback has to be added here too, or its subscribers survive the reset.
    /// </summary>
    static HotUpdateAssetsManager() => SingletonRegistry.Track(() =>
    {
        OnUpdateBeforeCallBack = null; OnDownloadProgressCallBack = null; OnGetStaticVersionErrorCallBack = null;
        OnRequestUpdateManifestErrorCallBack = null; OnDownloadFailCallBack = null; OnEachPackageUpdateSuccessCallBack = null;
        OnEachPackageInitializationSuccessCallBack = null; SettingsOverride = null;
    });

    /// <summary>Tests replace the shipped settings.</summary>
    internal static Ferrule.Game.GameServiceConfig? SettingsOverride;
    static Ferrule.Game.GameServiceConfig? Settings => SettingsOverride ?? Ferrule.Game.GameService.SharedConfig;
    static HotUpdateAssetsConfig? HotConfig => Settings?.HotUpdateAssetsConfig;

    /// <summary>The shipped settings allow updates from an asset server.</summary>
    public static bool UpdatesAllowed => HotConfig is { useHotUpdateHostServer: true };

    public string packageName => hotUpdatePackageConfig?.packageName ?? "";
    public int PlayMode => HotConfig?.PlayMode ?? 2;
    public bool IsUpdating => updating;
    public IReadOnlyCollection<HotUpdatePackageConfig> Queued => updateQueue;

    static void Info(string line) => CrashReport.LogInfo(line);

    /// <summary>
    /// Uses the configured version, not the one the server reports: package "a" at version "3"
    /// gives the host address followed by "/CDN/PC/a/3".
    /// </summary>
    public string GetHostServerURL(HotUpdatePackageConfig p) => hostServerIP + "/CDN/PC/" + p.packageName + "/" + p.version;

    /// <summary>
    /// Stores the address as given, so it should come without a trailing slash, because
    /// GetHostServerURL adds its own. Null becomes empty.
    /// </summary>
    public void SetHostServerIP(string address) => hostServerIP = address ?? "";

    public void InitHotUpdateServer(string address)
    {
        // The first successful call wins; a later call with another address changes nothing.
        if (isInitFlag) return;
        if (HotConfig is not { useHotUpdateHostServer: true }) return;
        if (string.IsNullOrEmpty(address))
            Log.Error(" 热更新请求地址为空,需要在热更新服务启动之前设置地址,请检查配置! hostServerIP: " + hostServerIP);
        // Trailing slashes go because the path appended later begins with one.
        hostServerIP = (address ?? "").TrimEnd('/');
        Run();
        isInitFlag = true;
    }

    /// <summary>
    /// Announces the start once per instance, as _isRun is not reset. It processes no package
    /// itself; that is left to the frame polling.
    /// </summary>
    public void Run()
    {
        if (_isRun) { Info("热更新日志: 补丁更新已经正在进行中"); return; }
        _isRun = true;
        OnUpdateBeforeCallBack?.Invoke();
        Info("热更新日志: 开启补丁更新流程...");
    }

    public void AddUpdateQueue(string name, string version)
    {
        var hot = HotConfig;
        if (hot is not { useHotUpdateHostServer: true } || string.IsNullOrEmpty(name) || string.IsNullOrEmpty(version)) return;
        // a listed package is updated to its listed version
        var settings = Settings?.AssetsPackConfig?.OfflineAssetsPacks?.FirstOrDefault(p => p?.packageName == name)
            ?? new HotUpdatePackageConfig { packageName = name, version = version, playMode = hot.PlayMode };
        if (finishUpdatePackages.Contains(name)) return;
        finishUpdatePackages.Add(name);
        // HotUpdatePackageConfig does not override equality, so Contains compares references and
        // recognises only the same listed object. Repeated names are stopped by the
        // finishUpdatePackages test above.
        if (!updateQueue.Contains(settings)) updateQueue.Enqueue(settings);
    }

    /// <summary>
    /// True only when the package is initialised, fully downloaded and at exactly the target
    /// version. Versions are compared as text without ordering, so a lower target also counts as a
    /// difference. After false the caller has to ask again later.
    /// </summary>
    public bool CheckHotUpdateAssetsVersion(string name, string target)
    {
        var package = AssetPackages.GetPackage(name);
        if (package is { IsInitialized: true })
        {
            if (!package.downloadCompleted) return false;
            if (package.Current!.PackageVersion == target) return true;
            Info(" " + nameof(HotUpdateAssetsManager) + " CheckHotUpdateAssetsVersion " + name + " 本地版本号 " + package.Current.PackageVersion + " 服务器版本号 " + target + " 不一致 开始更新...");
            // The running Update still works with this package object, so it must not be destroyed
            // here.
            if (updating && packageName == name)
            {
                Info("热更新日志 当前 包名: " + name + " 正在更新中 .. ");
                return false;
            }
            AssetPackages.DestroyPackage(name);
            // Without this, AddUpdateQueue would find the name and refuse the new update.
            finishUpdatePackages.Remove(name);
        }
        AddUpdateQueue(name, target);
        return false;
    }

    protected override void OnFrame() => CheckQueueHotUpdate();

    void CheckQueueHotUpdate()
    {
        if (updateQueue.Count == 0 || updating || !isInitFlag) return;
        StartUpdating(updateQueue.Dequeue());
    }

    public void StartUpdating(HotUpdatePackageConfig p)
    {
        // Set before the routine starts, so the next frame's poll cannot begin a second update.
        // The method does not test the flag itself; a direct caller must make sure that no update
        // is running.
        updating = true;
        Info("热更新日志: StartUpdating 开始更新 " + p + " ...");
        hotUpdatePackageConfig = p;
        packageVersion = p.version;
        StartRoutine(Update(p));
    }

    /// <summary>Ends this package's update; the next queued package starts on a later frame.</summary>
    void End() => updating = false;

    /// <summary>
    /// Each exit must pass through End, or the queue stays blocked. Where an exit also invokes an
    /// outcome callback, End comes first, so the subscriber already sees IsUpdating as false.
    /// </summary>
    IEnumerator Update(HotUpdatePackageConfig p)
    {
        // initialise from what is cached or shipped; a package never seen before starts from nothing
        yield return null;
        var package = AssetPackages.GetPackage(p.packageName) ?? AssetPackages.CreatePackage(p.packageName);
        if (package == null) { Log.Error(" package is null !"); End(); yield break; }
        AssetPackages.SetDefaultPackage(package);
        Info(p.playMode switch
        {
            2 => "热更新日志: " + p + " 当前运行模式为: 联机运行模式",
            1 => "热更新日志:  " + p + " 当前运行模式为: 离线运行模式",
            _ => "热更新日志: " + p + " 当前运行模式为: 编辑器下的模拟模式",
        });
        bool initialised = package.IsInitialized;
        if (!initialised)
        {
            var init = package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = new GameDecryptionServices() });
            while (!init.IsDone) yield return null;
            initialised = init.Status == EOperationStatus.Succeed;
            if (!initialised)
            {
                Info("热更新日志:   " + p + " 初始化失败  " + init.Error);
                // in host mode a package with nothing local yet is filled by the download; otherwise it ends here
                if (p.playMode != 2)
                {
                    End();
                    yield break;
                }
                Info("热更新日志: " + p + " has nothing local yet; the download fills it");
            }
        }
        // Also reached by a package that was initialised before this update, so the callback does
        // not imply fresh work. In host mode a failed local initialisation skips it and carries
        // on.
        if (initialised)
        {
            OnEachPackageInitializationSuccessCallBack?.Invoke(p);
            Info("热更新日志: " + p + " 包 初始化成功 !");
        }
        if (p.playMode != 2)
        {
            Info("热更新日志: " + p + " 全部加载完毕 进入游戏");
            End();
            OnEachPackageUpdateSuccessCallBack?.Invoke(p);
            yield break;
        }
        Info("热更新日志:  " + p + " 获取最新的资源版本 !");

        packageVersion = "";
        yield return null;
        var host = GetHostServerURL(p);
        var version = PackageHost.RequestPackageVersion(host, p.packageName, RequestTimeoutSeconds);
        yield return version;
        if (version.Result.Version == null)
        {
            End();
            OnGetStaticVersionErrorCallBack?.Invoke(p, version.Result.Error);
            Info("热更新日志: GetStaticVersion " + p + " " + version.Result.Error);
            yield break;
        }
        packageVersion = version.Result.Version;

        yield return null;
        // The address still holds the configured version while the request names the server's:
        // configured "3" and answered "7" asks under ".../3" for manifest "7".
        var manifest = PackageHost.RequestManifest(host, p.packageName, packageVersion, RequestTimeoutSeconds);
        yield return manifest;
        if (manifest.Result.Manifest == null)
        {
            End();
            Info(" UpdateManifest 热更新日志: " + p + " " + manifest.Result.Error);
            OnRequestUpdateManifestErrorCallBack?.Invoke(p, manifest.Result.Error);
            yield break;
        }
        var m = manifest.Result.Manifest;

        yield return null;
        var missing = PackageHost.Missing(m);
        if (missing.Count > 0)
        {
            Downloader = new PackageDownloader(host, p.packageName, missing, RequestTimeoutSeconds);
            Info(string.Format(CultureInfo.InvariantCulture, "热更新日志: {0} 总共发现{1}个文件需要下载", p, missing.Count));
            // 1048576 is 1024 * 1024, so 5242880 bytes are logged as 5.
            Info(string.Format(CultureInfo.InvariantCulture, "热更新日志: {0} 总共需要下载{1}个文件 总共需要下载{2}mb ", p, missing.Count, Downloader.TotalDownloadBytes / 1048576.0));
            package.downloadCompleted = false;
            // Errors may be raised on another thread while the download runs. Queueing them lets
            // Report invoke the subscribers from this routine instead.
            var errors = new System.Collections.Concurrent.ConcurrentQueue<(string, string)>();
            Downloader.OnDownloadError = (file, error) => errors.Enqueue((file, error));
            var download = Downloader.Run();
            while (!download.IsCompleted)
            {
                Report(p, errors);
                yield return null;
            }
            // Picks up errors and progress that arrived between the last poll and completion; a
            // download that is done at once is reported only here.
            Report(p, errors);
            // Leaving before Commit means that a manifest with files still missing is not put into
            // use.
            if (!download.Result)
            {
                End();
                yield break;
            }
        }
        else Info("热更新日志: " + p + " 没有发现需要更新的文件 直接进入游戏");

        yield return null;
        // Runs only once nothing is missing, either after a full download or because the list was
        // empty.
        PackageHost.Commit(m);
        // the package is read again from what is now on disk; a fresh package object is complete from the start
        AssetPackages.DestroyPackage(p.packageName);
        var fresh = AssetPackages.CreatePackage(p.packageName)!;
        var reinit = fresh.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = new GameDecryptionServices() });
        while (!reinit.IsDone) yield return null;
        // Placed before the status test so that success and failure both release the queue.
        End();
        if (reinit.Status != EOperationStatus.Succeed)
        {
            Info("热更新日志:   " + p + " 初始化失败  " + reinit.Error);
            yield break;
        }
        // The default set at the start of the update was the object destroyed above, so it has to
        // be pointed at the new one.
        AssetPackages.SetDefaultPackage(fresh);
        Info("热更新日志: " + p + " 全部加载完毕 进入游戏");
        OnEachPackageUpdateSuccessCallBack?.Invoke(p);
    }

    /// <summary>
    /// Needs Downloader to be set already. Errors are drained before progress is sent, so a
    /// subscriber hears of a failed file before the matching counts.
    /// </summary>
    void Report(HotUpdatePackageConfig p, System.Collections.Concurrent.ConcurrentQueue<(string File, string Error)> errors)
    {
        while (errors.TryDequeue(out var e))
        {
            Info("热更新日志: " + p + " 下载错误 " + e.File + "  " + e.Error);
            OnDownloadFailCallBack?.Invoke(e.File, e.Error);
        }
        var d = Downloader!;
        OnDownloadProgressCallBack?.Invoke(d.TotalDownloadCount, d.CurrentDownloadCount, d.TotalDownloadBytes, d.CurrentDownloadBytes);
        // Limits only the log line, to frames whose number divides by 30, about two a second at 60
        // frames; the callback above runs on each call.
        if (GameTime.FrameCount % 30 == 0)
            Info(string.Format(CultureInfo.InvariantCulture, "热更新日志: {0} 当前下载进度 {1}/{2}  {3}/{4}", p, d.CurrentDownloadCount, d.TotalDownloadCount, d.CurrentDownloadBytes, d.TotalDownloadBytes));
    }
}
