using System.Globalization;
using System.Text;
using Ferrule.Tools;

namespace Game.Tools;

/// <summary>
/// The level editor's files: the save root, the plain and enciphered level files below it, the level folder's
/// listing and the model list. Every path is made from a parsed non-negative level id and checked to stay under the
/// save root, so no file name read from disk or typed in can reach outside it.
/// </summary>
public sealed class BlockEditorManager : MonoSingleton<BlockEditorManager>
{
    public const string SavePathSetting = "editor_save_path";
    public const string LevelFolder = "Configs/Level";
    public const string EncryptLevelFolder = "Configs/EncryptLevel";
    public const string ModelListFile = "Models/models";

    static string? _savePath;

    static BlockEditorManager() => Game.App.SingletonRegistry.Track(() => _savePath = null);

    /// <summary>The editor's save root (absolute). Set by <see cref="Configure"/>; the data folder's "editor" before that.</summary>
    public static string SavePath
    {
        get => _savePath ??= Path.GetFullPath(Path.Combine(GameEntry.Options.DataDir is { Length: > 0 } d ? d : ".", "editor"));
        set => _savePath = Path.GetFullPath(value);
    }

    public static readonly Dictionary<string, object> meshDic = new();
    public static readonly Dictionary<string, object> materialDic = new();
    public static readonly Dictionary<string, double> modelScaleMap = new();

    public void Init() { }

    /// <summary>
    /// The save root: the --editor-dir flag, else the setting "editor_save_path", else "levels/editor" of the
    /// checkout the program runs from, else "editor" in the data folder. Never the program's own folder.
    /// </summary>
    public static string ResolveSavePath(string? flagDir, string? settingDir, string? repositoryRoot, string dataDir)
    {
        if (!string.IsNullOrWhiteSpace(flagDir)) return Path.GetFullPath(flagDir);
        if (!string.IsNullOrWhiteSpace(settingDir)) return Path.GetFullPath(settingDir);
        if (repositoryRoot != null) return Path.GetFullPath(Path.Combine(repositoryRoot, "levels", "editor"));
        return Path.GetFullPath(Path.Combine(dataDir, "editor"));
    }

    /// <summary>Chooses the save root for this run and logs it.</summary>
    public static void Configure(string? flagDir, string dataDir)
    {
        SavePath = ResolveSavePath(flagDir, AppSettings.GetString(SavePathSetting),
            LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory), dataDir);
        Log.Info("BlockEditorManager: save path " + SavePath);
    }

    // ------------------------------------------------------------------ paths

    /// <summary>A level id from a file name or typed text: decimal digits only, at most int.MaxValue.</summary>
    public static bool TryParseLevelId(string? text, out int id) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    public static string LevelDirectory => Path.Combine(SavePath, LevelFolder);

    /// <summary>"{SavePath}/Configs/Level/{id}.json", or null (logged) for a negative id or a path outside the root.</summary>
    public static string? LevelFilePath(int levelId) => FileUnderRoot(LevelFolder, levelId, ".json");

    /// <summary>"{SavePath}/Configs/EncryptLevel/{id}.txt", or null (logged) as <see cref="LevelFilePath"/>.</summary>
    public static string? EncryptedLevelFilePath(int levelId) => FileUnderRoot(EncryptLevelFolder, levelId, ".txt");

    static string? FileUnderRoot(string folder, int levelId, string extension)
    {
        if (levelId < 0)
        {
            Log.Error($"BlockEditorManager: level id {levelId} is negative, no file is made for it");
            return null;
        }
        var root = Path.GetFullPath(SavePath);
        var path = Path.GetFullPath(Path.Combine(root, folder, levelId.ToString(CultureInfo.InvariantCulture) + extension));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!path.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            Log.Error($"BlockEditorManager: {path} is outside the save path {root}");
            return null;
        }
        return path;
    }

    // ------------------------------------------------------------------ level files

    /// <summary>The record the JSON reader makes of "{}": every field at its default.</summary>
    public BlockLevelConfig GetLevelConfigTemplate() => NewLevelConfig();

    public static BlockLevelConfig NewLevelConfig() => LevelJson.ParseLevel("{}");

    /// <summary>The level's plain file read as a record; null when it is missing or cannot be read (logged).</summary>
    public static BlockLevelConfig? GetLevelConfigFromSavePath(int levelId)
    {
        var path = LevelFilePath(levelId);
        if (path == null || !File.Exists(path)) return null;
        string text;
        // bounded, and only a regular file: a link to a device or a pipe in the folder must not hold or fill the editor
        try { text = Game.App.Limits.ReadText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"BlockEditorManager: cannot read {path}: {e.Message}");
            return null;
        }
        return LevelJson.TryParseLevel(text, path);
    }

    /// <summary>Whether the level's plain file exists.</summary>
    public static bool LevelFileExists(int levelId) => LevelFilePath(levelId) is { } p && File.Exists(p);

    /// <summary>Writes a level file as UTF-8, creating its folder; IO errors reach the caller.</summary>
    public static void WriteLevelFile(string path, string text)
    {
        FileTools.CreatFilePath(path);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    /// <summary>
    /// The level ids of the level folder (file names without extension), ascending by number. The folder is made
    /// when missing; ".meta" files are skipped, and so are names that are no level id (logged).
    /// </summary>
    public static List<string> ListLevelFiles()
    {
        var folder = LevelDirectory;
        var ids = new List<(int Id, string Name)>();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".meta", StringComparison.Ordinal)) continue;
                int dot = name.LastIndexOf('.');
                var stem = dot < 0 ? name : name[..dot];
                if (!TryParseLevelId(stem, out int id))
                {
                    Log.Warning($"BlockEditorManager: {file} is not named by a level id, skipped");
                    continue;
                }
                if (ids.Exists(e => e.Id == id)) continue;
                ids.Add((id, stem));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"BlockEditorManager: cannot list {folder}: {e.Message}");
        }
        ids.Sort((a, b) => a.Id.CompareTo(b.Id));
        return ids.ConvertAll(e => e.Name);
    }

    // ------------------------------------------------------------------ model list

    /// <summary>True when the last <see cref="GetBlockList"/> found no model list file.</summary>
    public static bool ModelListMissing { get; private set; }

    /// <summary>
    /// A fresh save root gets the list of every piece and barrier model of the board catalog (the list the
    /// checkout's levels/editor carries), so its catalog can paint at once; false when it cannot be written.
    /// </summary>
    static bool WriteDefaultModelList(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllLines(path, BoardCatalog.AllModelNames, new UTF8Encoding(false));
            Log.Info($"BlockEditorManager: no model list at {path}; wrote the catalog's {BoardCatalog.AllModelNames.Count()} models there");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"BlockEditorManager: cannot write a model list at {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The model list's lines, trimmed, blank ones dropped, kept when they contain the filter (ordinal).</summary>
    public static List<string> GetBlockList(string? filter)
    {
        var path = Path.Combine(SavePath, ModelListFile);
        ModelListMissing = !File.Exists(path) && !WriteDefaultModelList(path);
        if (ModelListMissing)
        {
            Log.Warning($"BlockEditorManager: no model list at {path}, the catalog is empty");
            return new List<string>();
        }
        string[] lines;
        try { lines = File.ReadAllLines(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"BlockEditorManager: cannot read {path}: {e.Message}");
            return new List<string>();
        }
        var list = new List<string>();
        foreach (var raw in lines)
        {
            if (string.IsNullOrWhiteSpace(raw)) continue;
            var line = raw.Trim();
            if (!string.IsNullOrEmpty(filter) && !line.Contains(filter, StringComparison.Ordinal)) continue;
            list.Add(line);
        }
        return list;
    }
}
