namespace Engine;

/// <summary>
/// Shipped content by path without extension, under the Resources folder next to the executable
/// ("Configs/Level/12" → Resources/Configs/Level/12.txt or .json or .bytes).
/// </summary>
public static class Resources
{
    static readonly string[] Extensions = { "", ".json", ".txt", ".bytes", ".csv", ".xml" };

    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Resolves a resource path to a file inside the root, or null. Paths that leave the root are refused.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var rootFull = Path.GetFullPath(Root);
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(rootFull, path + ext));
            if (!full.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public static bool Exists(string path) => Resolve(path) != null;

    public static string? LoadText(string path)
    {
        var f = Resolve(path);
        if (f == null) return null;
        try { return File.ReadAllText(f); }
        catch (Exception e) { Log.Error($"Resources: cannot read {path}: {e.Message}"); return null; }
    }

    public static byte[]? LoadBytes(string path)
    {
        var f = Resolve(path);
        if (f == null) return null;
        try { return File.ReadAllBytes(f); }
        catch (Exception e) { Log.Error($"Resources: cannot read {path}: {e.Message}"); return null; }
    }

    /// <summary>Names (without extension) of the files directly inside a folder, sorted ordinally.</summary>
    public static List<string> List(string folder)
    {
        var rootFull = Path.GetFullPath(Root);
        var dir = Path.GetFullPath(Path.Combine(rootFull, folder));
        if (dir != rootFull && !dir.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return new List<string>();
        if (!Directory.Exists(dir)) return new List<string>();
        var names = Directory.GetFiles(dir).Select(Path.GetFileNameWithoutExtension).Where(n => !string.IsNullOrEmpty(n))
            .Select(n => n!).Distinct().ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Number of resources directly inside a folder.</summary>
    public static int Count(string folder) => List(folder).Count;
}
