namespace Game.Tools;

/// <summary>
/// Builds data-only asset bundles from a folder: every sub-folder with a plain bundle name becomes one bundle of
/// the files in it (each file an asset named by its file name without extension); a file "_dependencies" in a
/// sub-folder lists the bundles it needs, one a line. Next to the bundles it writes the manifest bundle "Android"
/// with every bundle's dependencies, SHA-256 and size. It can also lay the bundles out as an asset package, each
/// file prepared for the reader's hook (plain, after the shared offset, or scrambled with the shared key).
/// </summary>
public static class AssetBundleBuilder
{
    public const string ManifestBundleName = "Android";
    public const string DependenciesFile = "_dependencies";

    /// <summary>Writes the bundles and the manifest bundle into outDir; the manifest, or null with the problems reported.</summary>
    public static AssetBundleManifest? Build(string sourceDir, string outDir, Action<string> report)
    {
        var built = Collect(sourceDir, report);
        if (built == null) return null;
        Directory.CreateDirectory(outDir);
        var manifest = new AssetBundleManifest();
        foreach (var (name, (bytes, deps)) in built)
        {
            File.WriteAllBytes(Path.Combine(outDir, name), bytes);
            manifest.bundles[name] = new AssetBundleManifest.Entry { hash = AssetBundle.Hash(bytes), size = bytes.Length, dependencies = deps };
            report($"bundle {name}: {bytes.Length} bytes, {AssetBundle.Hash(bytes)[..12]}…");
        }
        var manifestBytes = AssetBundle.Write(new[]
        {
            new KeyValuePair<string, byte[]>(AssetBundleManifest.AssetName, System.Text.Encoding.UTF8.GetBytes(manifest.ToJson())),
        });
        File.WriteAllBytes(Path.Combine(outDir, ManifestBundleName), manifestBytes);
        report($"manifest {ManifestBundleName}: {manifest.bundles.Count} bundles");
        return manifest;
    }

    /// <summary>Writes an asset package folder outDir/name with its bundles prepared as asked and its manifest.</summary>
    public static bool BuildPackage(string packageName, string sourceDir, string outDir, string preparation, Action<string> report)
    {
        if (preparation is not ("none" or "offset" or "stream"))
        {
            report($"unknown preparation \"{preparation}\" (none, offset, stream)");
            return false;
        }
        var built = Collect(sourceDir, report);
        if (built == null) return false;
        var folder = Path.Combine(outDir, packageName);
        Directory.CreateDirectory(folder);
        var manifest = new AssetPackage.Manifest { PackageName = packageName, PackageVersion = GameTime.Clock.GetUtcNow().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) };
        var key = BundleFileCipher.Key;
        foreach (var (name, (bytes, _)) in built)
        {
            var file = preparation switch
            {
                "offset" => BundleFileCipher.WithOffset(bytes, BundleFileCipher.Offset),
                "stream" => BundleFileCipher.Scrambled(bytes, key),
                _ => bytes,
            };
            File.WriteAllBytes(Path.Combine(folder, name), file);
            manifest.Bundles.Add(new AssetPackage.BundleEntry { name = name, file = name, hash = AssetBundle.Hash(bytes), size = file.LongLength, encryption = preparation });
        }
        File.WriteAllText(Path.Combine(folder, AssetPackage.ManifestFile), AppJson.ToJson(manifest, indented: true));
        report($"package {packageName}: {manifest.Bundles.Count} bundles ({preparation})");
        return true;
    }

    static SortedDictionary<string, (byte[] Bytes, List<string> Deps)>? Collect(string sourceDir, Action<string> report)
    {
        if (!Directory.Exists(sourceDir)) { report($"no folder {sourceDir}"); return null; }
        var result = new SortedDictionary<string, (byte[], List<string>)>(StringComparer.Ordinal);
        bool ok = true;
        foreach (var dir in Directory.GetDirectories(sourceDir).OrderBy(d => d, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(dir);
            if (!AssetBundleManifest.IsPlainName(name) || name == ManifestBundleName.ToLowerInvariant())
            {
                report($"folder \"{name}\" is not a plain bundle name (a-z, 0-9, _ . -); skipped");
                ok = false;
                continue;
            }
            var assets = new List<KeyValuePair<string, byte[]>>();
            var deps = new List<string>();
            foreach (var file in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
            {
                if (Path.GetFileName(file) == DependenciesFile)
                {
                    deps.AddRange(File.ReadAllLines(file).Select(l => l.Trim()).Where(l => l.Length > 0));
                    continue;
                }
                var asset = Path.GetFileNameWithoutExtension(file);
                if (assets.Any(a => a.Key == asset)) { report($"bundle {name}: two files make the asset \"{asset}\""); ok = false; continue; }
                assets.Add(new(asset, File.ReadAllBytes(file)));
            }
            result[name] = (AssetBundle.Write(assets), deps);
        }
        foreach (var (name, (_, deps)) in result)
            foreach (var d in deps)
                if (!result.ContainsKey(d)) { report($"bundle {name} depends on \"{d}\", which the folder does not hold"); ok = false; }
        return ok ? result : null;
    }
}
