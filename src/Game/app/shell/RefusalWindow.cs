using System.Text.Json;
using Engine.UI;

namespace Game.App.Shell;

/// <summary>
/// A short window that tells a player why the game will not start (another game already runs on the same
/// progress), for a player who started it from a desktop and never sees the console. It shows the notice in the
/// player's language (the language the progress folder keeps, else the system's) for a few seconds, or until a
/// click or a key, and then the game exits. Nothing of the folder is written.
/// </summary>
public static class RefusalWindow
{
    public const string AlreadyRunningKey = "notice_already_running";

    /// <summary>How long the notice stays without a click: five seconds at 60 frames a second.</summary>
    public const int ShownFrames = 300;

    /// <summary>The notice in the language the data folder keeps (read, not locked), else the system's language.</summary>
    public static string AlreadyRunningText(string dataDir)
    {
        var language = StoredLanguage(dataDir) ?? I18n.FromSystem();
        Dictionary<string, string> table;
        try { table = I18n.LoadTable(language); }
        catch (InvalidDataException) { table = new(); }
        if (!table.TryGetValue(AlreadyRunningKey, out var text))
        {
            try { I18n.LoadTable(LanguageType.EN).TryGetValue(AlreadyRunningKey, out text); }
            catch (InvalidDataException) { }
        }
        text ??= "Quadrel is already running with the progress in {0}. Close the other window first.";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, PlayerNotices.ShortPath(dataDir));
    }

    // the running game owns the folder: its saved language is only read, and a file that does not read is no answer
    static LanguageType? StoredLanguage(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, "prefs.json");
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 4 << 20) return null;
            using var doc = JsonDocument.Parse(Engine.Storage.JsonGuard.WithoutBom(File.ReadAllBytes(path)));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ints", out var ints)
                && ints.ValueKind == JsonValueKind.Object && ints.TryGetProperty(EncryptSet.PREFAB_NAME + I18n.StoreKey, out var v)
                && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)
                && Enum.IsDefined(typeof(LanguageType), n) && (LanguageType)n != LanguageType.NO)
                return (LanguageType)n;
        }
        // (a key escaping half a surrogate pair throws when the look-up reads it)
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException) { }
        return null;
    }

    /// <summary>
    /// Shows the text in the runtime's window until a click, a key, the window's close or
    /// <paramref name="frames"/> frames; the last frame goes to <paramref name="screenshot"/> when one is asked for.
    /// </summary>
    public static void Show(Runtime runtime, string text, int frames, string? screenshot)
    {
        var root = SceneObject.CreateUI("RefusalWindow");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        var back = Ui.Node("Back", root.Transform, new Vector2(720, 1280));
        back.RectTransform!.Stretch();
        back.AddComponent<Image>().Color = new Color(0.16f, 0.10f, 0.32f, 1f);
        var card = Ui.Node("Card", root.Transform, new Vector2(620, 420));
        card.AddComponent<Image>().Color = Color.Hex("#FFF6E6");
        var label = Ui.Txt("Text", card.Transform, text, 36, new Vector2(560, 360), default, Color.Hex("#3D2470"));
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Log.Info("RefusalWindow: shown: " + text);
        for (int frame = 1; ; frame++)
        {
            bool last = frame >= frames;
            if (last && screenshot != null) runtime.ScreenshotPath = screenshot;
            runtime.Step();
            if (last || runtime.IsQuitRequested) break;
            // a frame to settle in, then any click or key ends it
            if (frame > 10 && (Input.PointerPressed || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) break;
        }
    }
}
