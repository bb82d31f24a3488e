/*
 * Checks how templates, sprites and tagged asset lists are looked up through named packages. Most
 * tests first bring up the default package with DefaultUp, since lookups go through a package that
 * is ready. The module test adds a second gate: a module loads nothing until a notification names
 * its own package. The manifest test writes its own packages to a temporary folder instead and
 * initialises them there.
 */
using Game.Platform;

namespace Game.Tests.Online;

public class PackageLoadTests : RuntimeTest
{
    const string Panel = "Assets/Modules_Res/Bundles/Modules/TestLoads/Prefabs/Panel";

    /// <summary>
    /// Registers a template under the full asset path, so a prefab lookup can succeed without a
    /// real asset.
    /// </summary>
    public PackageLoadTests() => Templates.Register(Panel, () => new SceneObject("Panel"), permanent: false);

    /// <summary>
    /// The image component serves only to host the routine. Stepping stops after five frames at the
    /// latest, so a routine that hangs fails the assertion instead of blocking the run.
    /// </summary>
    void DefaultUp()
    {
        var host = new SceneObject("host").AddComponent<Engine.UI.Image>();
        var routine = host.StartRoutine(OfflineAssetsManager.Instance.InitDefaultPackage());
        for (int i = 0; i < 5 && routine.IsRunning; i++) Step();
        Assert.True(OfflineAssetsManager.Instance.DefaultPackageInitCompleted);
    }

    [Fact]
    public void Templates_sprites_and_lists_load_by_their_rules_and_a_missing_package_gives_nothing()
    {
        DefaultUp();
        // Takes an existing sprite whose name has no slash or dot, so that folder and extension
        // can be put round it to form an asset path.
        var sprite = "Assets/Art/" + Engine.Rendering.Sprites.Names.First(n => !n.Contains('/') && !n.Contains('.') && Engine.Rendering.Sprites.Exists(n)) + ".png";
        Assert.NotNull(HotUpdateAssetsManager.LoadPrefabSync("DefaultPackage", Panel, out var ready));
        Assert.True(ready);
        // The path exists, but as a sprite and not as a template, so the prefab lookup gives null
        // and sets ready to false.
        Assert.Null(HotUpdateAssetsManager.LoadPrefabSync("DefaultPackage", sprite, out ready));
        Assert.False(ready);

        Engine.Rendering.Sprite? called = null;
        Assert.NotNull(HotUpdateAssetsManager.LoadAssetSync<Engine.Rendering.Sprite>("DefaultPackage", sprite, s => called = s));
        Assert.NotNull(called);

        int calls = 0;
        // One path of the three is missing: the two that load are still returned, but the callback
        // is not called.
        var two = HotUpdateAssetsManager.LoadAssetSync<object>("DefaultPackage", new[] { Panel, "Assets/Nothing/Here", sprite }, _ => calls++);
        Assert.Equal(2, two.Count);
        Assert.Equal(0, calls);
        // With all paths loaded the callback runs once for the whole list, not once for each
        // asset.
        var all = HotUpdateAssetsManager.LoadAssetSync<object>("DefaultPackage", new[] { Panel, sprite }, _ => calls++);
        Assert.Equal((2, 1), (all.Count, calls));

        Assert.Null(HotUpdateAssetsManager.LoadPrefabSync("NoSuchPackage", Panel, out ready));
        Assert.Empty(HotUpdateAssetsManager.LoadAssetSync<object>("NoSuchPackage", new[] { Panel }, null));
        Assert.Empty(HotUpdateAssetsManager.GetAssetInfos("NoSuchPackage", "icons", out ready));
        Assert.False(ready);
        Assert.Contains(Texts, t => t.Contains("GetAssetsPackage:NoSuchPackage is null,loadPath:" + Panel));
    }

    sealed class TestLoadsModule : vestrel.Modules.HotUpdateAssetsAbstractSingleton<TestLoadsModule>
    {
        /// <summary>
        /// The Panel constant equals this path plus "Prefabs/Panel", so the short name "Panel" used
        /// below is looked up in the Prefabs folder.
        /// </summary>
        public TestLoadsModule() => PackagePath = "Assets/Modules_Res/Bundles/Modules/TestLoads/";
    }

    [Fact]
    public void A_module_loads_nothing_before_its_data_check_and_only_its_own_package_makes_it_ready()
    {
        DefaultUp();
        var module = TestLoadsModule.Instance;
        module.OnInit();
        Assert.Equal("DefaultPackage", module.PackageName);
        // The package itself is up by now; what holds the load back is the module's own readiness.
        Assert.Null(module.LoadPrefabSync("Panel"));

        var notify = vestrel.Modules.Notify.NotificationController.Instance;
        // A success notice for another package must not open this module.
        notify.SendNotification(vestrel.Modules.Notify.NotifyConst.OnEachPackageUpdateSuccess, new HotUpdatePackageConfig { packageName = "OtherPackage" });
        Assert.False(module.HotUpdateIsReady);
        Assert.Null(module.LoadPrefabSync("Panel"));

        notify.SendNotification(vestrel.Modules.Notify.NotifyConst.OnEachPackageUpdateSuccess, new HotUpdatePackageConfig { packageName = "DefaultPackage" });
        Assert.True(module.HotUpdateIsReady);
        Assert.NotNull(module.LoadPrefabSync("Panel"));
    }

    [Fact]
    public void Tagged_assets_are_listed_and_a_manifest_without_tags_reads_as_untagged()
    {
        var root = Directory.CreateTempSubdirectory("packages").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Tagged"));
            // The second asset has no Tags entry at all and must be passed over without an error;
            // the third shows that one matching tag among several is enough.
            File.WriteAllText(Path.Combine(root, "Tagged", AssetPackage.ManifestFile),
                "{\"PackageName\":\"Tagged\",\"PackageVersion\":\"3\",\"Bundles\":[],\"Assets\":[" +
                "{\"AssetPath\":\"Assets/a.png\",\"Tags\":[\"icons\"]},{\"AssetPath\":\"Assets/b.png\"},{\"AssetPath\":\"Assets/c.png\",\"Tags\":[\"icons\",\"x\"]}]}");
            Directory.CreateDirectory(Path.Combine(root, "Old"));
            File.WriteAllText(Path.Combine(root, "Old", AssetPackage.ManifestFile), "{\"PackageName\":\"Old\",\"PackageVersion\":\"1\",\"Bundles\":[]}");
            // Has to be set before CreatePackage below, so that both names are looked up in the
            // temporary folder.
            AssetPackages.Roots = () => new[] { root };
            foreach (var name in new[] { "Tagged", "Old" })
            {
                var op = AssetPackages.CreatePackage(name)!.InitializeAsync(new OfflinePlayModeParameters());
                // Initialisation completes over frames, so the status is read only after stepping.
                Step(2);
                Assert.Equal(EOperationStatus.Succeed, op.Status);
            }
            var infos = HotUpdateAssetsManager.GetAssetInfos("Tagged", "icons", out var ready);
            Assert.True(ready);
            Assert.Equal(new[] { "Assets/a.png", "Assets/c.png" }, infos.Select(i => i.AssetPath));
            // "Old" initialised successfully, so false here means that nothing tagged was found,
            // not that the package is missing.
            Assert.Empty(HotUpdateAssetsManager.GetAssetInfos("Old", "icons", out ready));
            Assert.False(ready);
        }
        finally { Directory.Delete(root, true); }
    }
}
