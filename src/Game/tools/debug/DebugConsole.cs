using Engine.UI;

namespace Game.Tools;

/// <summary>
/// The in-game debug console: F12 opens a small options overlay listing the game's <see cref="DebugConsoleOptions"/>
/// ("ToggleDebug") and the level editor. It answers only while the local developer setting "debug" is on.
/// </summary>
public sealed class DebugConsole : Component
{
    public const Key OpenKey = Key.F12;
    public const string ObjectName = "DebugConsole";

    SceneObject? _page;

    public static DebugConsole? Instance { get; private set; }

    static DebugConsole() => SingletonRegistry.Track(() => Instance = null);

    public bool Shown => _page?.ActiveSelf == true;

    public static DebugConsole Create()
    {
        var root = SceneObject.CreateUI(ObjectName);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 31000;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        // fitted to the window's shorter side as the game's own canvas is, so the options stay on screen in a wide window
        root.AddComponent<MLCanvasScaler>();
        var console = root.AddComponent<DebugConsole>();
        root.Layer = LayerMaskConfig.UI;
        Instance = console;
        return console;
    }

    // built when first opened: a start does not wait for the pictures of a page it never shows
    SceneObject Page()
    {
        if (_page != null) return _page;
        var page = Ui.Node("Options", Transform, new Vector2(300, 170), new Vector2(0, 300));
        Ui.Img("Back", page.Transform, "white", new Vector2(300, 170), default, new Color(0, 0, 0, 0.75f)).RaycastTarget = false;
        Button("ToggleDebug", page.Transform, "ToggleDebug", new Vector2(0, 40)).OnClick.AddListener(OnToggleDebug);
        Button("LevelEditor", page.Transform, "Level editor", new Vector2(0, -40)).OnClick.AddListener(OnLevelEditor);
        foreach (var t in page.GetComponentsInChildren<Transform>(true)) t.SceneObject.Layer = LayerMaskConfig.UI;
        page.SetActive(false);
        return _page = page;
    }

    static Button Button(string name, Transform parent, string label, Vector2 pos)
    {
        var img = Ui.Img(name, parent, "button_blue", new Vector2(260, 64), pos);
        var b = img.AsButton();
        Ui.Txt("Label", img.Transform, label, 26, new Vector2(250, 56), default, Color.White, bold: true);
        return b;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(OpenKey)) Toggle();
    }

    /// <summary>Opens or closes the options; refused (and logged) without the developer setting.</summary>
    public bool Toggle()
    {
        if (!GameData.DebugMode)
        {
            if (Shown) _page!.SetActive(false);
            Log.Warning("DebugConsole: the developer setting \"debug\" is off");
            return false;
        }
        if (DebugConsoleOptions.Current == null) DebugConsoleOptions.AddToPanel();
        var page = Page();
        page.SetActive(!page.ActiveSelf);
        return true;
    }

    void OnToggleDebug()
    {
        _page?.SetActive(false);
        if (GameData.DebugMode) DebugConsoleOptions.Current?.ToggleDebug();
    }

    void OnLevelEditor()
    {
        _page?.SetActive(false);
        if (!GameData.DebugMode) return;
        DebugView.HideView();
        // the editor's view lives under the same panel root as the game's pages: what the game had open (home, a
        // level's bar, a dialog) would stay drawn over the editor's board
        if (UIManager.bCheckExist()) UIManager.Instance.CloseAll();
        Runtime.Current.Scenes.Load(EditorScene.SceneName);
    }
}
