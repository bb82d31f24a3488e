/*
 * Builds asset packages in a temporary folder and starts them through OfflineAssetsManager, both
 * as folders and as zips. A test builds with BuildPackage, may then alter or zip the output,
 * points AssetPackages.Roots at the folder and calls RunInit, which adds the outcome to _results.
 * Bundles are read afterwards through GetPackage. A start and a bundle load fail separately: a
 * package with a changed bundle still starts, and the hash check refuses that bundle when it is
 * loaded.
 */
using Game.App.Shell;
using Game.Platform;

namespace Game.Tests.App;

public sealed class AssetPackageTests : RuntimeTest, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quadrel-packages-").FullName;

    /// <summary>
    /// Reached through the interface, since the class names IDisposable again; the Dispose() call
    /// inside goes to the inherited method.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_dir, true);
        Dispose();
    }

    string Source()
    {
        var src = Path.Combine(_dir, "src");
        foreach (var name in new[] { "plain", "areas" })
        {
            Directory.CreateDirectory(Path.Combine(src, name));
            // Both names have five letters, so both files hold [{"ID":5}], the text the read-back
            // tests expect.
            File.WriteAllText(Path.Combine(src, name, "Decoration.json"), "[{\"ID\":" + name.Length + "}]");
        }
        return src;
    }

    void RunInit(string name)
    {
        var host = new SceneObject("host").AddComponent<Engine.UI.Image>();
        var routine = host.StartRoutine(OfflineAssetsManager.Instance.InitPackage(name, null, ok => _results.Add(ok)));
        // Stops as soon as the routine ends and after five frames at the latest. If the callback
        // has not come by then, _results lacks an entry and the comparison in the test fails.
        for (int i = 0; i < 5 && routine.IsRunning; i++) Step();
    }

    readonly List<bool> _results = new();

    [Theory]
    [InlineData("DefaultPackage", true, true)]
    [InlineData("OtherPackage", true, false)]
    [InlineData("MissingPackage", false, false)]
    public void A_package_start_logs_its_lines_and_only_the_default_package_sets_the_flag(string name, bool ok, bool flag)
    {
        Assert.True(AssetBundleBuilder.BuildPackage("OtherPackage", Source(), _dir, "none", _ => { }));
        // OtherPackage was just built in the first root, DefaultPackage is found in the second,
        // and MissingPackage is in neither.
        AssetPackages.Roots = () => new[] { _dir, Path.Combine(Resources.Root, "Packages") };

        RunInit(name);

        Assert.Equal(new[] { ok }, _results);
        Assert.Equal(flag, OfflineAssetsManager.Instance.DefaultPackageInitCompleted);
        // The package that was started becomes AssetPackages.DefaultPackage even under another
        // name, while the completed flag depends on the name: OtherPackage succeeds and leaves it
        // false.
        Assert.Same(AssetPackages.GetPackage(name), AssetPackages.DefaultPackage);
        Assert.Contains("InitPackage: " + name + " start", Texts);
        Assert.Contains("InitPackage: " + name + (ok ? " Succeed" : " Failed"), Texts);
        Assert.Equal(ok ? 0 : 1, Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("InitPackage: " + name + " error: ")));
    }

    [Fact]
    public void A_failed_default_package_still_lets_loading_finish()
    {
        // The one root holds no packages, so the default package cannot be found and its start
        // fails.
        AssetPackages.Roots = () => new[] { _dir };
        Launch();
        Assert.True(GameController.Instance.loadFinished);
        Assert.False(OfflineAssetsManager.Instance.DefaultPackageInitCompleted);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("InitPackage: DefaultPackage error: "));
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("offset", false)]
    [InlineData("stream", false)]
    [InlineData("none", true)]
    [InlineData("offset", true)]
    [InlineData("stream", true)]
    public void Each_bundle_preparation_reads_back_through_its_hook(string preparation, bool zipped)
    {
        // Set before the build and still in force at the load, so both sides work with the same
        // offset of 48.
        AppSettings.Set("asset_bundle_offset", System.Text.Json.Nodes.JsonValue.Create(48));
        Assert.True(AssetBundleBuilder.BuildPackage("Pack", Source(), _dir, preparation, _ => { }));
        // A build that ignored "stream" would still read back correctly below; this check shows
        // that the stored file really differs.
        if (preparation == "stream")
            Assert.NotEqual((byte)'Q', File.ReadAllBytes(Path.Combine(_dir, "Pack", "areas"))[0]);
        if (zipped)
        {
            System.IO.Compression.ZipFile.CreateFromDirectory(Path.Combine(_dir, "Pack"), Path.Combine(_dir, "Pack.zip"));
            // With the folder gone, the zip is the one place the package can come from.
            Directory.Delete(Path.Combine(_dir, "Pack"), true);
        }
        AssetPackages.Roots = () => new[] { _dir };
        RunInit("Pack");

        var bundle = AssetPackages.GetPackage("Pack")!.LoadBundle("areas");
        Assert.Equal("[{\"ID\":5}]", bundle?.LoadAsset<string>("Decoration"));
    }

    [Fact]
    public void A_broken_zip_fails_its_start_and_a_changed_zipped_bundle_fails_its_hash()
    {
        Assert.True(AssetBundleBuilder.BuildPackage("Pack", Source(), _dir, "none", _ => { }));
        var plain = Path.Combine(_dir, "Pack", "plain");
        var bytes = File.ReadAllBytes(plain);
        // One bit is flipped after the build, so the manifest keeps the old hash, and before
        // zipping, so the archive itself is sound. The start therefore succeeds and the load of
        // plain fails.
        bytes[^2] ^= 1;
        File.WriteAllBytes(plain, bytes);
        System.IO.Compression.ZipFile.CreateFromDirectory(Path.Combine(_dir, "Pack"), Path.Combine(_dir, "Pack.zip"));
        Directory.Delete(Path.Combine(_dir, "Pack"), true);
        File.WriteAllText(Path.Combine(_dir, "Broken.zip"), "not a zip");
        AssetPackages.Roots = () => new[] { _dir };
        RunInit("Pack");
        RunInit("Broken");

        Assert.Equal(new[] { true, false }, _results);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("InitPackage: Broken error: ") && l.Text.Contains("does not read"));
        var package = AssetPackages.GetPackage("Pack")!;
        // The untouched bundle still loads, so one bad bundle does not spoil its package.
        Assert.Equal("[{\"ID\":5}]", package.LoadBundle("areas")?.LoadAsset<string>("Decoration"));
        Assert.Null(package.LoadBundle("plain"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bundle plain does not match its SHA-256"));
    }

    [Fact]
    public void A_memory_prepared_bundle_is_refused_with_a_log_line_and_a_changed_file_fails_its_hash()
    {
        Assert.True(AssetBundleBuilder.BuildPackage("Pack", Source(), _dir, "none", _ => { }));
        var manifestPath = Path.Combine(_dir, "Pack", AssetPackage.ManifestFile);
        var manifest = AppJson.FromJson<AssetPackage.Manifest>(File.ReadAllText(manifestPath))!;
        // The bundle's bytes stay as built and just the manifest's entry changes, so areas is
        // refused for its declared preparation, not for its hash.
        manifest.Bundles.Single(b => b.name == "areas").encryption = "memory";
        File.WriteAllText(manifestPath, AppJson.ToJson(manifest));
        var bytes = File.ReadAllBytes(Path.Combine(_dir, "Pack", "plain"));
        bytes[^2] ^= 1;
        File.WriteAllBytes(Path.Combine(_dir, "Pack", "plain"), bytes);
        AssetPackages.Roots = () => new[] { _dir };
        RunInit("Pack");

        var package = AssetPackages.GetPackage("Pack")!;
        Assert.Null(package.LoadBundle("areas"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not supported"));
        Assert.Null(package.LoadBundle("plain"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bundle plain does not match its SHA-256"));
        Assert.Equal(1024u, new GameDecryptionServices().GetManagedReadBufferSize());
    }
}
