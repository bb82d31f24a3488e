using System.Globalization;

namespace Game.Play;

/// <summary>
/// Levels from a folder on disk in place of the shipped ones, for level designers and tests: the setting
/// "level_dir" names the folder, and level n is its file "n.json" (plain) or "n" / "n.txt" (enciphered). Only
/// numbered names are read, so a level id can never reach outside the folder.
/// </summary>
public static class LevelFolder
{
    public const string SettingKey = "level_dir";
    const string Prefix = "Configs/Level/";

    static string? Dir
    {
        get
        {
            var dir = AppSettings.GetString(SettingKey);
            return string.IsNullOrEmpty(dir) ? null : dir;
        }
    }

    /// <summary>The number of levels the game plays: the folder's when one is set, else the shipped ones.</summary>
    public static int LevelCount() => Count() ?? Resources.Count(Prefix.TrimEnd('/'));

    /// <summary>The number of levels in the folder, or null when no folder is set.</summary>
    public static int? Count()
    {
        var dir = Dir;
        if (dir == null) return null;
        if (!Directory.Exists(dir))
        {
            Log.Error($"LevelFolder: \"{dir}\" does not exist");
            return 0;
        }
        int n = 0;
        foreach (var f in Directory.EnumerateFiles(dir))
            if (int.TryParse(Path.GetFileNameWithoutExtension(f), NumberStyles.None, CultureInfo.InvariantCulture, out _)) n++;
        return n;
    }

    /// <summary>The text of a shipped level path ("Configs/Level/n") from the folder; null when it has none.</summary>
    public static string? Load(string path)
    {
        var dir = Dir;
        if (dir == null || !path.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        if (!int.TryParse(path.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return null;
        foreach (var name in new[] { id + ".json", id.ToString(CultureInfo.InvariantCulture), id + ".txt" })
        {
            var file = Path.Combine(dir, name);
            if (!File.Exists(file)) continue;
            try { return Limits.ReadText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"LevelFolder: cannot read {file}: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
