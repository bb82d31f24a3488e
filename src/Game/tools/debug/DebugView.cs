using System.Globalization;
using Engine.UI;

namespace Game.Tools;

/// <summary>
/// The tester's panel: its command pages (children of <see cref="CmdRootTrans"/>, each named after its command) change
/// lives, items, the level reached, event counters and the result of the level in play. The pages are bound once, at
/// the panel's first active frame; each show hides them and re-applies the pages of the current scene. The panel
/// saves nothing itself: the game functions it calls save their own state.
/// </summary>
public sealed partial class DebugView : Component
{
    public const string TemplatePath = "UIManager/Debug/DebugView";
    public const int TopOrder = 30500;

    public static DebugView? mInstance;
    public static bool IsShowJumpLevelAndWave = true;

    static DebugView() => SingletonRegistry.Track(() => { mInstance = null; IsShowJumpLevelAndWave = true; });

    /// <summary>The item rows of the "AddItem" page, in order.</summary>
    public static readonly int[] ItemIds = { 10011, 10012, 10013, 10014, 20011, 20012, 20013, 99991, 99993, 99994 };

    /// <summary>Pages shown in the home and level scenes; any other page, and every page in other scenes, is hidden.</summary>
    public static readonly HashSet<string> ScenePages = new()
    {
        "UserInfo", "GameLife", "VedioSwitch", "SkipLevel", "AutoRunLevel", "AddFlower", "OutPutDecorate", "AddAmassGold",
        "DecorateChange", "ScreenOutPut", "AddCollect", "AddTurnCount", "ResetTodayTurnCount", "IsOpenJumpLevel", "AddItem",
        "AddCollectTask", "IsRemoveEff", "IsBlackBg", "ChangeBg", "ChangeLevelHard", "JumpHardLevel", "AddWinLevel",
        "GameResult", "AddBall", "AddCardStar",
    };

    public Transform? CmdRootTrans;
    public Text? txtLife, txtCoin, txtStar;
    public SceneObject? addItemView;
    public Text? levelHardTip;
    public Text? isBlackBgLabel;
    public Text? m_txtAreasLayer;
    public SceneObject? _levelEditorT;
    public int m_nTestLevel;
    public Text? m_TxtTestWin;
    /// <summary>The panel's own button that opens and closes the command pages.</summary>
    public Button? toggleButton;

    bool _bound;

    public static void ToggleShow()
    {
        if (mInstance is not { IsAlive: true } || !mInstance.SceneObject.ActiveSelf) ShowView();
        else HideView();
    }

    public static void ShowView()
    {
        if (mInstance is not { IsAlive: true })
        {
            DebugViewTemplate.Ensure();
            var o = Templates.Instantiate(TemplatePath);
            // beside the UI root, so it lives as long as the panels do; on its own object when there is no UI yet
            var beside = UIManager.bCheckExist() ? UIManager.Instance.Root?.Parent : null;
            if (beside != null)
            {
                // drawn by the UI root's canvas, after (above) every panel under the root
                if (o.GetComponent<MLCanvasScaler>() is { } fit) Destroy(fit);
                if (o.GetComponent<CanvasScaler>() is { } scaler) Destroy(scaler);
                if (o.GetComponent<Canvas>() is { } canvas) Destroy(canvas);
                o.Transform.SetParent(beside, false);
                // the scale its own canvas gave it for the window of that moment goes: the root's canvas scales it now
                o.Transform.LocalScale = Vector3.One;
                o.RectTransform?.Stretch();
            }
            else o.DontDestroyOnLoad();
            mInstance = o.GetComponent<DebugView>();
        }
        mInstance?.Show();
    }

    public static void HideView()
    {
        if (mInstance is { IsAlive: true }) mInstance.Hide();
    }

    public static bool IsShowView
    {
        get => mInstance is { IsAlive: true } v && v.SceneObject.ActiveInHierarchy;
        set { if (mInstance is { IsAlive: true }) mInstance.SceneObject.SetActive(value); }
    }

    public bool IsShowDebugView
    {
        get => SceneObject.ActiveInHierarchy;
        set => SceneObject.SetActive(value);
    }

    public void Show()
    {
        var canvas = GetComponent<Canvas>();
        // the top layer: above every panel and dialog
        if (canvas != null) canvas.SortingOrder = TopOrder;
        SceneObject.SetActive(true);
        EnsureBound();
        CmdRootTrans?.SceneObject.SetActive(false);
        var close = CmdRootTrans?.SceneObject.GetComponent<Button>();
        if (close != null) { close.OnClick.RemoveListener(HideCmdPanel); close.OnClick.AddListener(HideCmdPanel); }
        Refresh();
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnFirstFrame() => EnsureBound();

    /// <summary>Binds the pages once; the first show does it at once so a click in the same frame finds them bound.</summary>
    void EnsureBound()
    {
        if (_bound) return;
        _bound = true;
        InitCmd();
        var editor = Transform.Find("LevelEditor");
        _levelEditorT = editor?.SceneObject;
        _levelEditorT?.SetActive(false);
    }

    public void ToggleView()
    {
        if (CmdRootTrans == null) return;
        bool show = !CmdRootTrans.SceneObject.ActiveSelf;
        CmdRootTrans.SceneObject.SetActive(show);
        if (show) RefreshPage();
    }

    public void HideCmdPanel() => CmdRootTrans?.SceneObject.SetActive(false);
    public void OnEditorClick() => HideCmdPanel();

    /// <summary>Shows the pages of the current scene.</summary>
    public void Refresh()
    {
        if (CmdRootTrans == null) return;
        bool inPlayScenes = GameData.CurScene is GameScene.Home or GameScene.Game;
        for (int i = 0; i < CmdRootTrans.ChildCount; i++)
        {
            var page = CmdRootTrans.GetChild(i).SceneObject;
            page.SetActive(inPlayScenes && ScenePages.Contains(page.Name));
        }
    }

    public void RefreshPage()
    {
        RefreshAreaLabel();
        if (levelHardTip != null) levelHardTip.Text = "切换关卡难度";
    }

    /// <summary>Reads a whole number the way the panel's inputs are read: invariant culture, nothing else accepted.</summary>
    public static bool TryReadInt(string? s, out int n) =>
        int.TryParse(s?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
}
