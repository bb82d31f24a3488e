using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Platform;

/// <summary>
/// The manifest of a bundle set: for every bundle its dependencies, SHA-256 and size. Stored as the JSON asset
/// "AssetBundleManifest" of the manifest bundle. Every name in it must be a plain bundle name.
/// </summary>
public sealed partial class AssetBundleManifest
{
    public const string AssetName = "AssetBundleManifest";

    public sealed class Entry
    {
        public string hash = "";
        public long size;
        public List<string> dependencies = new();
    }

    public Dictionary<string, Entry> bundles = new();

    [GeneratedRegex("^[a-z0-9_.-]{1,64}$")]
    private static partial Regex NamePattern();

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex HashPattern();

    /// <summary>A plain bundle name: lower-case letters, digits, "_", "." and "-", 1 to 64 of them, not "." or "..".</summary>
    public static bool IsPlainName(string? name) => name != null && name != "." && name != ".." && NamePattern().IsMatch(name);

    public static bool IsHash(string? hash) => hash != null && HashPattern().IsMatch(hash);

    public IEnumerable<string> GetAllAssetBundles() => bundles.Keys;

    public string[] GetAllDependencies(string name) => bundles.TryGetValue(name, out var e) ? e.dependencies.ToArray() : Array.Empty<string>();

    /// <summary>The hash text of a bundle; empty when the manifest does not list it.</summary>
    public string GetAssetBundleHash(string name) => bundles.TryGetValue(name, out var e) ? e.hash : "";

    public long GetAssetBundleSize(string name) => bundles.TryGetValue(name, out var e) ? e.size : -1;

    public bool Contains(string name) => bundles.ContainsKey(name);

    public string ToJson() => Game.App.AppJson.ToJson(this, indented: true);

    /// <summary>The manifest of a text, or none when it does not read or names anything unsafe (logged).</summary>
    public static AssetBundleManifest? Read(string text)
    {
        AssetBundleManifest? m;
        try { m = Game.App.AppJson.FromJson<AssetBundleManifest>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error("AssetBundleManifest: does not read: " + e.Message);
            return null;
        }
        if (m?.bundles == null) { Log.Error("AssetBundleManifest: has no bundle list"); return null; }
        foreach (var (name, entry) in m.bundles)
        {
            string? problem = !IsPlainName(name) ? $"the name \"{Cut(name)}\" is not a plain bundle name"
                : entry == null ? $"bundle {name} has no entry"
                : !IsHash(entry.hash) ? $"bundle {name} has no SHA-256"
                : entry.size < 0 ? $"bundle {name} has a negative size"
                : entry.dependencies?.FirstOrDefault(d => !IsPlainName(d) || !m.bundles.ContainsKey(d)) is { } d ? $"bundle {name} depends on \"{Cut(d)}\", which it does not list"
                : null;
            if (problem != null)
            {
                Log.Error("AssetBundleManifest: refused: " + problem);
                return null;
            }
            entry!.dependencies ??= new List<string>();
        }
        return m;
    }

    static string Cut(string s) => s.Length > 64 ? s[..64] + "…" : s;
}
