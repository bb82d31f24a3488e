/*
 * Shows granted rewards in one reusable dialog and runs the caller's follow-up when the player
 * closes it. ShowRewardPopUIPanel finds or loads the single live instance, stores the call's
 * arguments in its fields, has Fill draw them and opens it. A tap on the button or the mask ends
 * in OnTapClose, which takes those fields into locals and, in the callback it hands to Close,
 * starts the reward flight and then the finish action. EnsureRegistered must run before the first
 * load, since Build makes the node tree that Fill and OnItemAwake search by path.
 */
using Engine.UI;
using Game.Home;
using Game.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The common reward pop-up: a title over the rewards (one large cell, or rows of cells) and a button; a tap on
/// it or anywhere on the dimmed screen closes it, the rewards fly to their counters when asked, and the finish
/// action runs. The rewards were granted before; this only presents them.
/// </summary>
public sealed class CommomRewardPopTip : DialogBase
{
    public const string TemplatePath = "UIManager/Common/CommomRewardPopTip";
    const int Columns = 3;

    Dictionary<int, int> _rewards = new();
    Action? _finish, _flyEnd;
    Transform? _endTrans;
    bool _getAni;
    /// <summary>
    /// Set by the first accepted tap and cleared by the next show, as the same instance can be
    /// shown again.
    /// </summary>
    bool _closing;

    static CommomRewardPopTip? _instance;
    static CommomRewardPopTip() => SingletonRegistry.Track(() => _instance = null);
    /// <summary>
    /// A destroyed pop-up reads as null here, so the next show loads a new one instead of filling a
    /// dead object.
    /// </summary>
    public static CommomRewardPopTip? Instance => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>
    /// Shows the rewards under the title; <paramref name="finish"/> runs when the player closes the pop-up (at
    /// once when it cannot be shown). A pop-up already open finishes first and takes the new rewards.
    /// </summary>
    public static CommomRewardPopTip? ShowRewardPopUIPanel(Dictionary<int, int> rewards, string title, Action? finish,
        Action? flyEnd = null, Transform? endTrans = null, bool getAni = true)
    {
        if (Instance is { } open)
        {
            // The old finish is taken off the field before it runs, so neither a tap nor a nested
            // show made from inside it can run it a second time. During a close it is already
            // null, because OnTapClose took it.
            var previous = open._finish;
            open._finish = null;
            previous?.Invoke();
        }
        // Asked again rather than reusing the earlier answer, since the finish action just run may
        // have destroyed the pop-up.
        if (Instance == null)
        {
            EnsureRegistered();
            _instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<CommomRewardPopTip>();
        }
        var tip = Instance;
        if (tip == null)
        {
            finish?.Invoke();
            return null;
        }
        // A copy, so later changes to the caller's dictionary do not reach the pop-up. Replacing
        // the old dictionary instead of clearing it also keeps the one a running close has
        // captured intact.
        tip._rewards = new Dictionary<int, int>(rewards);
        tip._finish = finish;
        tip._flyEnd = flyEnd;
        tip._endTrans = endTrans;
        tip._getAni = getAni;
        tip._closing = false;
        tip.Fill(title);
        tip.ShowEx();
        return tip;
    }

    protected override void OnItemAwake()
    {
        // Mask taps come through OnMaskClick instead, so both ways of closing pass the same guard
        // and run the finish action.
        isMaskClose = false;
        Transform.Find("Frame/BtnClose")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnTapClose);
    }

    protected override void OnMaskClick() => OnTapClose();

    protected override void OnItemDestroy()
    {
        // The check keeps the end of an older pop-up from clearing the reference to a newer one.
        if (_instance == this) _instance = null;
    }

    /// <summary>The title and one cell per reward: a single reward large, more in rows of three.</summary>
    void Fill(string title)
    {
        if (Transform.Find("Frame/Title")?.SceneObject.GetComponent<Text>() is { } t) t.Text = title;
        var root = Transform.Find("Frame/Rewards");
        if (root == null) return;
        // Cells of the previous show are removed first, walking a copy of the list so that
        // destroying a child cannot disturb the loop.
        foreach (var c in root.Children.ToList()) c.SceneObject.Destroy();
        bool single = _rewards.Count == 1;
        if (root.SceneObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            // Clamped to 1 to 3 columns: no rewards give 1, two give 2 and sit centred, five give
            // 3 and wrap into rows of three and two.
            grid.ConstraintCount = Math.Min(Columns, Math.Max(1, _rewards.Count));
            // The grid's cell grows by the same 1.5 as the scale set on the single cell below, so
            // the enlarged cell fits its slot.
            grid.CellSize = single ? new Vector2(AwardTip.CellWidth * 1.5f, AwardTip.CellHeight * 1.5f) : new Vector2(AwardTip.CellWidth, AwardTip.CellHeight);
        }
        foreach (var (id, num) in _rewards)
        {
            var cell = AwardTip.Cell(root);
            cell.Name = "Reward" + id;
            if (single) cell.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
            cell.GetComponent<AwardItem>()?.Init(id, num, false);
        }
    }

    void OnTapClose()
    {
        if (_closing || !Interactable) return;
        _closing = true;
        // The fields are copied to locals because a new show may refill them before the Close
        // callback runs; the callback must present the rewards this tap closed.
        var rewards = _rewards;
        var fly = _getAni;
        var flyEnd = _flyEnd;
        var end = _endTrans;
        var finish = _finish;
        _finish = null;
        Close(() =>
        {
            // With a flight, flyEnd is handed to PlayAni; with none asked for, or no rewards to
            // fly, it is called directly here.
            if (fly && rewards.Count > 0)
            {
                // A failing flight is only logged, so the finish action below still runs and the
                // caller's flow goes on.
                try { CommonHomeGetRewardTip.Instance.PlayAni(rewards, end, flyEnd); }
                catch (Exception e) { Log.Exception(e, "Reward pop-up: the reward flight"); }
            }
            else flyEnd?.Invoke();
            finish?.Invoke();
        });
    }

    static void EnsureRegistered()
    {
        // Makes repeated shows cheap: the art and the template are registered only while the path
        // is unknown.
        if (Templates.Has(TemplatePath)) return;
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        Templates.Register(TemplatePath, Build);
    }

    static SceneObject Build()
    {
        // The names Frame, Title, Rewards and BtnClose are the paths the lookups above use. Those
        // lookups skip a missing node without an error, so a renamed one would just leave its part
        // empty or dead.
        var o = Ui.PanelRoot("CommomRewardPopTip");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 1f));
        var frame = Ui.Node("Frame", o.Transform, new Vector2(640, 760));
        frame.AddComponent<CanvasGroup>();
        Ui.Img("Glow", frame.Transform, "glow", new Vector2(560, 560), new Vector2(0, 30), Color.Hex("#F4B400").WithAlpha(0.45f)).RaycastTarget = false;
        var ribbon = Ui.Img("Ribbon", frame.Transform, "button_blue", new Vector2(500, 96), new Vector2(0, 300));
        ribbon.RaycastTarget = false;
        Ui.Txt("Title", frame.Transform, "", 40, new Vector2(470, 80), new Vector2(0, 304), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        var rewards = Ui.Node("Rewards", frame.Transform, new Vector2(600, 420), new Vector2(0, 20));
        var grid = rewards.AddComponent<GridLayoutGroup>();
        // Starting values only: Fill sets the cell size and column count again on each show. In
        // the 600-wide area, three columns leave 600 - 2 × 16 = 568 for cells, about 189 each.
        grid.CellSize = new Vector2(AwardTip.CellWidth, AwardTip.CellHeight);
        grid.Spacing = new Vector2(16, 12);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        var btn = Ui.Img("BtnClose", frame.Transform, "button_green", new Vector2(300, 100), new Vector2(0, -300)).AsButton();
        Ui.LocText("Label", btn.Transform, "common_ok", 40, new Vector2(280, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        // Added last, when the nodes it looks up are already in place.
        o.AddComponent<CommomRewardPopTip>();
        return o;
    }
}
