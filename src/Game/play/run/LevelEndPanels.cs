using Engine.UI;

namespace Game.Play;

/// <summary>
/// Opens the pause and level-end panels by resource path. While a panel's template is not registered a plain
/// panel stands in for it: a dimmed screen with a title and the panel's main choices, each wired to the level run
/// the way the real panel is.
/// </summary>
public static class LevelEndPanels
{
    public const string PlainPanelName = "LevelEndPanel";
    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Color Card = Color.Hex("#2E3650");
    static readonly Color ButtonColor = Color.Hex("#4FA85A");

    public static void Open(string path)
    {
        Log.Info("GameRuntimeManager: open " + path);
        if (Templates.Has(path))
        {
            UIManager.Instance.LoadUi(path);
            return;
        }
        var run = GameRuntimeManager.Instance;
        switch (path)
        {
            case GameRuntimeManager.WinPanelPath:
                Plain("Level complete!",
                    ("Next", () => { if (UserData.PlayLevel > LevelDataManager.Instance.Context.MaxLevel) run.ExitGamePlay(); else run.EnterNextLevel(); }),
                    ("Home", run.ExitGamePlay));
                break;
            case GameRuntimeManager.LosePanelPath:
                Plain("No way out!", ("Give up", run.ShowLevelFail));
                break;
            case GameRuntimeManager.FailPanelPath:
                Plain("Level failed", ("Retry", () => run.GameReplay(false)), ("Home", run.ExitGamePlay));
                break;
            case GameRuntimeManager.PausePanelPath:
                Plain("Paused", ("Resume", run.GameResume), ("Quit", run.ShowQuitTip));
                break;
            case GameRuntimeManager.QuitTipPanelPath:
                Plain("Quit and lose your event progress?", ("Stay", run.GameResume), ("Quit", run.GameQuit));
                break;
            default:
                Log.Warning("LevelEndPanels: no panel at " + path);
                break;
        }
    }

    /// <summary>The stand-in panel that is open, if any.</summary>
    public static SceneObject? Current
    {
        get
        {
            var root = UIManager.Instance.Root;
            var t = root?.Find(PlainPanelName);
            return t != null && !t.SceneObject.IsDestroyRequested ? t.SceneObject : null;
        }
    }

    /// <summary>Presses a stand-in panel's button by its label (scripted play and tests).</summary>
    public static bool Press(string label)
    {
        var button = Current?.Transform.Find("Card/Btn_" + label)?.SceneObject.GetComponent<Button>();
        if (button == null) return false;
        button.Press();
        return true;
    }

    static void Plain(string title, params (string Label, Action Act)[] choices)
    {
        Current?.Destroy();
        var root = UIManager.Instance.Root;
        var panel = SceneObject.CreateUI(PlainPanelName, root);
        panel.Layer = LayerMaskConfig.UI;
        panel.RectTransform!.Stretch();
        panel.AddComponent<Image>().Color = Dim;

        var card = SceneObject.CreateUI("Card", panel.Transform);
        card.Layer = LayerMaskConfig.UI;
        var crt = card.RectTransform!;
        crt.SizeDelta = new Vector2(560, 200 + 110 * choices.Length);
        card.AddComponent<Image>().Color = Card;

        var text = SceneObject.CreateUI("Text_Title", card.Transform);
        text.Layer = LayerMaskConfig.UI;
        var trt = text.RectTransform!;
        trt.SizeDelta = new Vector2(520, 100);
        trt.AnchoredPosition = new Vector2(0, crt.SizeDelta.Y / 2 - 80);
        var label = text.AddComponent<Text>();
        label.Text = title;
        label.FontSize = 40;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;

        for (int i = 0; i < choices.Length; i++)
        {
            var (name, act) = choices[i];
            var b = SceneObject.CreateUI("Btn_" + name, card.Transform);
            b.Layer = LayerMaskConfig.UI;
            var brt = b.RectTransform!;
            brt.SizeDelta = new Vector2(360, 90);
            brt.AnchoredPosition = new Vector2(0, crt.SizeDelta.Y / 2 - 190 - 110 * i);
            b.AddComponent<Image>().Color = ButtonColor;
            var button = b.AddComponent<Button>();
            button.OnClick.AddListener(() =>
            {
                panel.Destroy();
                act();
            });
            var bt = SceneObject.CreateUI("Text", b.Transform);
            bt.Layer = LayerMaskConfig.UI;
            bt.RectTransform!.Stretch();
            var t = bt.AddComponent<Text>();
            t.Text = name;
            t.FontSize = 36;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
            t.RaycastTarget = false;
        }
    }
}
