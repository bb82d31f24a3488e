using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Game.Platform;

namespace Game.Tests.Online;

public class HotUpdateTests : OnlineTest
{
    readonly string _root = Directory.CreateTempSubdirectory("hotupdate").FullName;
    readonly ConcurrentDictionary<string, int> _hits = new();
    readonly List<string> _done = new();
    readonly List<string> _fileErrors = new();
    readonly List<string> _initialised = new();

    public HotUpdateTests()
    {
        PackageHost.CacheRoot = () => _root;
        AssetPackages.Roots = () => new[] { _root };
        HotUpdateAssetsManager.OnEachPackageUpdateSuccessCallBack = p => _done.Add(p.packageName + "@" + p.version);
        HotUpdateAssetsManager.OnDownloadFailCallBack = (f, _) => _fileErrors.Add(f);
        HotUpdateAssetsManager.OnEachPackageInitializationSuccessCallBack = p => _initialised.Add(p.packageName);
    }

    static Ferrule.Game.GameServiceConfig Settings(bool on, params HotUpdatePackageConfig[] listed) => new()
    {
        HotUpdateAssetsConfig = new HotUpdateAssetsConfig { useHotUpdateHostServer = on },
        AssetsPackConfig = new AssetsPackConfig { OfflineAssetsPacks = listed.ToList() },
    };

    static string Sha(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    static string Manifest(string package, string version, params (string File, string Body)[] files) =>
        "{\"PackageName\":\"" + package + "\",\"PackageVersion\":\"" + version + "\",\"Bundles\":[" +
        string.Join(",", files.Select(f => "{\"name\":\"" + f.File + "\",\"file\":\"" + f.File + "\",\"hash\":\"" + Sha(f.Body) + "\"}")) + "]}";

    /// <summary>An asset server: each path answers from the table; "fail:N" fails the first N tries.</summary>
    HotUpdateAssetsManager Serve(Dictionary<string, string> paths)
    {
        Serve(r =>
        {
            var path = r.Path.Split('?')[0];
            var n = _hits.AddOrUpdate(path, 1, (_, v) => v + 1);
            if (!paths.TryGetValue(path, out var body)) return new Reply(404, "");
            if (body.StartsWith("fail:", StringComparison.Ordinal))
            {
                var parts = body.Split(':', 3);
                return n <= int.Parse(parts[1]) ? new Reply(500, "") : new Reply(200, parts[2]);
            }
            return new Reply(200, body);
        });
        var m = HotUpdateAssetsManager.Instance;
        return m;
    }

    void Dispose2() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    [Fact]
    public void A_package_is_brought_to_the_listed_version_with_retries_dedupe_and_stale_files_cleared()
    {
        try
        {
            HotUpdateAssetsManager.SettingsOverride = Settings(true, new HotUpdatePackageConfig { packageName = "Pkg", version = "5" });
            Directory.CreateDirectory(Path.Combine(_root, "Pkg"));
            File.WriteAllText(Path.Combine(_root, "Pkg", "stale.bundle"), "old");
            var m = Serve(new()
            {
                ["/CDN/PC/Pkg/5/Pkg.version"] = "6",
                // b.bundle is laid out after the offset: its hash is of the bundle, not of the file
                ["/CDN/PC/Pkg/5/Pkg_6.json"] = Manifest("Pkg", "6", ("a.bundle", "AAA"), ("b.bundle", "BBB"), ("a.bundle", "AAA"))
                    .Replace("\"file\":\"b.bundle\"", "\"file\":\"b.bundle\",\"encryption\":\"offset\""),
                ["/CDN/PC/Pkg/5/a.bundle"] = "fail:3:AAA",
                ["/CDN/PC/Pkg/5/b.bundle"] = new string('\0', (int)BundleFileCipher.DefaultOffset) + "BBB",
            });
            m.AddUpdateQueue("Pkg", "1");
            m.AddUpdateQueue("Pkg", "1");
            Assert.Single(m.Queued);
            StepFor(0.1);
            Assert.Empty(Server!.Requests); // nothing runs before the driver is enabled
            m.InitHotUpdateServer(Server.BaseUrl);
            Assert.True(StepUntil(() => _done.Count == 1));
            Assert.Equal("Pkg@5", _done[0]);
            // three failures and the last of the three retries gets it
            Assert.Equal(4, _hits["/CDN/PC/Pkg/5/a.bundle"]);
            Assert.Equal(new[] { "a.bundle", "a.bundle", "a.bundle" }, _fileErrors);
            Assert.Equal(new[] { "PackageManifest.json", "a.bundle", "b.bundle" }, Directory.GetFiles(Path.Combine(_root, "Pkg")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal("6", AssetPackages.GetPackage("Pkg")!.Current!.PackageVersion);
            Assert.True(m.CheckHotUpdateAssetsVersion("Pkg", "6"));
            Assert.Empty(m.Queued);
        }
        finally { Dispose2(); }
    }

    [Fact]
    public void A_failing_file_ends_its_package_and_the_next_one_with_nothing_to_fetch_succeeds()
    {
        try
        {
            HotUpdateAssetsManager.SettingsOverride = Settings(true);
            var m = Serve(new()
            {
                ["/CDN/PC/Bad/1/Bad.version"] = "2",
                ["/CDN/PC/Bad/1/Bad_2.json"] = Manifest("Bad", "2", ("x.bundle", "XXX")),
                ["/CDN/PC/Bad/1/x.bundle"] = "tampered",
                ["/CDN/PC/Empty/1/Empty.version"] = "1",
                ["/CDN/PC/Empty/1/Empty_1.json"] = Manifest("Empty", "1"),
            });
            m.InitHotUpdateServer(Server!.BaseUrl);
            m.AddUpdateQueue("Bad", "1");
            m.AddUpdateQueue("Empty", "1");
            Assert.True(StepUntil(() => _done.Count == 1));
            Assert.Equal("Empty@1", _done[0]);
            // neither had anything local: no initialisation is reported as a success, the downloads fill them
            Assert.Empty(_initialised);
            Assert.Contains(Texts, t => t.Contains("Bad") && t.Contains("初始化失败"));
            Assert.Equal(4, _hits["/CDN/PC/Bad/1/x.bundle"]); // the first try and three retries
            Assert.False(File.Exists(Path.Combine(_root, "Bad", "x.bundle")));
            Assert.False(AssetPackages.GetPackage("Bad")!.downloadCompleted);
            // queued once a run: a failed package is not queued again
            m.AddUpdateQueue("Bad", "1");
            Assert.Empty(m.Queued);
        }
        finally { Dispose2(); }
    }

    sealed class WaitingModule : vestrel.Modules.HotUpdateAssetsAbstractSingleton<WaitingModule> { }

    [Fact]
    public void A_finished_package_is_announced_to_its_module_and_a_check_mid_update_queues_nothing()
    {
        try
        {
            HotUpdateAssetsManager.SettingsOverride = Settings(true);
            var m = Serve(new()
            {
                ["/CDN/PC/Pkg/1/Pkg.version"] = "2",
                ["/CDN/PC/Pkg/1/Pkg_2.json"] = Manifest("Pkg", "2", ("a.bundle", "AAA")),
                ["/CDN/PC/Pkg/1/a.bundle"] = "AAA",
            });
            var module = WaitingModule.Instance;
            module.OnInit();
            module.PackageName = "Pkg";
            Game.App.Shell.GameController.Instance.InitHotUpdateServer();
            // the home re-test that follows the announcement (the load sequence sends its own before)
            var refreshed = 0;
            var announced = false;
            vestrel.Modules.Notify.NotificationController.Instance.RegisterNotify(vestrel.Modules.Notify.NotifyConst.OnEachPackageUpdateSuccess, _ => announced = true);
            vestrel.Modules.Notify.NotificationController.Instance.RegisterNotify(vestrel.Modules.Notify.NotifyConst.RefreshMainActivity, _ => { if (announced) refreshed++; });

            module.AddUpdateQueue("1");
            m.InitHotUpdateServer(Server!.BaseUrl);
            Assert.True(StepUntil(() => m.IsUpdating));
            // a package being updated is not queued again, whatever version is asked
            Assert.False(m.CheckHotUpdateAssetsVersion("Pkg", "9"));
            Assert.Empty(m.Queued);
            Assert.False(module.HotUpdateIsReady);

            Assert.True(StepUntil(() => _done.Count == 1));
            Assert.True(module.HotUpdateIsReady);
            Assert.Equal(1, refreshed);
        }
        finally { Dispose2(); }
    }

    [Fact]
    public void With_updates_off_nothing_is_queued_or_enabled()
    {
        try
        {
            HotUpdateAssetsManager.SettingsOverride = Settings(false);
            var m = Serve(new());
            m.AddUpdateQueue("Pkg", "1");
            m.InitHotUpdateServer(Server!.BaseUrl);
            Assert.False(m.CheckHotUpdateAssetsVersion("Pkg", "1"));
            StepFor(0.1);
            Assert.Empty(m.Queued);
            Assert.Empty(Server.Requests);
            // shipped settings hold it off too
            HotUpdateAssetsManager.SettingsOverride = null;
            m.AddUpdateQueue("Pkg", "1");
            Assert.Empty(m.Queued);
        }
        finally { Dispose2(); }
    }
}
