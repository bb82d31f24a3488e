/*
 * Shows the streak on the home screen and in a dialog, from object trees that are built in code.
 * EnsureRegistered must run before a template is asked for; the builders name the child nodes, and
 * the components find them again by those names. The button and the dialog both read the manager's
 * Level when they refresh, and hand each step's award text to the shared award cells. A tap on the
 * button goes through ShowView to ShowEx, which repaints the slots and the bar before the dialog
 * appears. Nothing here changes the streak.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Props;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>One booster award of a streak step: the rocket or the freeze and how many.</summary>
public sealed class WinningStreakItem : Component
{
    public Image? m_ImgIcon;
    public Text? m_TxtNum;

    public void Init(int itemId, int count)
    {
        // Looked up on the first call and kept, since Init runs again at each refresh.
        m_ImgIcon ??= Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        m_TxtNum ??= Transform.Find("Num")?.SceneObject.GetComponent<Text>();
        if (m_ImgIcon != null)
        {
            // Awards carry skill ids while the pictures belong to the matching block items, so the
            // id is translated first. Any other id gives null, which hides the icon but still
            // writes the count.
            var sprite = itemId switch
            {
                ItemConfig.Skill_Clock => ItemSprites.NameOf(ItemConfig.Item_IceTime),
                ItemConfig.Skill_Rocket => ItemSprites.NameOf(ItemConfig.Item_BlockRocket),
                _ => null,
            };
            m_ImgIcon.Enabled = sprite != null;
            if (sprite != null) m_ImgIcon.Sprite = Sprites.Get(sprite);
        }
        if (m_TxtNum != null) m_TxtNum.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Cell i shows award i and is shown while there is one; the others are hidden.</summary>
    public static void SetAwards(IReadOnlyList<WinningStreakItem> cells, string awards)
    {
        // Text that does not parse counts as no awards, so all cells are hidden.
        var list = RewardTools.TryParseRewards(awards) ?? new List<PropData>();
        // The loop runs over the cells, so awards beyond the last cell are not shown: with two
        // cells, a third award is dropped.
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].SceneObject.SetActive(i < list.Count);
            // The count is capped before the cast, so 3000000000 shows as x2147483647 instead of
            // wrapping.
            if (i < list.Count) cells[i].Init((int)list[i].propsId, (int)Math.Min(list[i].count, int.MaxValue));
        }
    }
}

/// <summary>The streak's home button: the reached step's flame and its boosters; a tap opens the step view.</summary>
public sealed class WinningStreakButton : ItemBase
{
    public const string TemplatePath = "UIManager/WinningStreak/WinningStreakButton";
    /// <summary>
    /// The manager's home button entry and BuildButton both use this name, so the two stay in step.
    /// </summary>
    public const string ObjectName = "WinningStreakButton";

    public Image? m_ImgIcon;
    public readonly List<WinningStreakItem> m_Items = new();

    protected override void OnItemAwake()
    {
        m_ImgIcon = Transform.Find("background/Icon")?.SceneObject.GetComponent<Image>();
        if (Transform.Find("Items") is { } items)
            foreach (var c in items.Children)
                if (c.SceneObject.GetComponent<WinningStreakItem>() is { } cell) m_Items.Add(cell);
        RaceUi.OnTap(Transform, OnClick);
        InitUI();
    }

    /// <summary>
    /// Refreshes each time the button is enabled, so a streak that changed in the meantime is
    /// picked up.
    /// </summary>
    protected override void OnEnabled() => InitUI();

    public void InitUI()
    {
        var m = WinningStreakManager.Instance;
        // Without an open event and a reached step the button keeps its last look; whether it is
        // shown is decided by the IsShowIcon callback the manager registered.
        if (!m.IsShowIcon() || m.Level is not { } step) return;
        if (m_ImgIcon != null) m_ImgIcon.Color = WinningStreakArt.StepColor(step.index);
        SetAwards(step.awards);
    }

    public void SetAwards(string awards) => WinningStreakItem.SetAwards(m_Items, awards);

    public void OnClick() => WinningStreakView.ShowView();
}

/// <summary>One step of the view: passed, current or ahead, with the step's boosters.</summary>
public sealed class WinningStreakLevel : Component
{
    /// <summary>
    /// Bar fill when this slot's step is current, set by BuildView: about 0.17, 0.5 and 0.83 for
    /// the three slots.
    /// </summary>
    public float m_Value;
    public Image? m_ImgBg, m_ImgIocn;
    public readonly List<WinningStreakItem> m_Items = new();

    /// <summary>Backgrounds: ahead, reached. Icons: passed, current, ahead.</summary>
    public static readonly Color[] m_SprBg = { Color.Hex("#D9D3E6"), Color.Hex("#FFE7A8") };
    /// <summary>
    /// Indexed by the same number as Look, so the order here must match the calls to Paint.
    /// </summary>
    public static readonly Color[] m_SprIcon = { Color.Hex("#F0A020"), Color.Hex("#FF5A2E"), Color.Hex("#A8A2B8") };

    /// <summary>Which of the looks the slot shows: 0 passed, 1 current, 2 ahead.</summary>
    public int Look { get; private set; } = 2;

    public float Value => m_Value;

    void Bind()
    {
        // Binds on the first Paint only; a second pass would add the same cells to m_Items again.
        if (m_ImgBg != null) return;
        m_ImgBg = Transform.Find("Bg")?.SceneObject.GetComponent<Image>();
        m_ImgIocn = Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        if (Transform.Find("Items") is { } items)
            foreach (var c in items.Children)
                if (c.SceneObject.GetComponent<WinningStreakItem>() is { } cell) m_Items.Add(cell);
    }

    /// <summary>
    /// Despite its name this is the passed look: the reached background with the passed icon.
    /// SetActive is the current step and SetInactive a step ahead.
    /// </summary>
    public void SetDefault(string awards) => Paint(1, 0, awards);
    public void SetActive(string awards) => Paint(1, 1, awards);
    public void SetInactive(string awards) => Paint(0, 2, awards);

    void Paint(int bg, int icon, string awards)
    {
        Bind();
        Look = icon;
        if (m_ImgBg != null) m_ImgBg.Color = m_SprBg[bg];
        if (m_ImgIocn != null) m_ImgIocn.Color = m_SprIcon[icon];
        SetAwards(awards);
    }

    public void SetAwards(string awards) => WinningStreakItem.SetAwards(m_Items, awards);
}

/// <summary>The streak's steps on a bar: passed steps, the current one lit, the ones ahead greyed.</summary>
public sealed class WinningStreakView : DialogBase
{
    public const string TemplatePath = "UIManager/WinningStreak/WinningStreakView";

    public Image? m_ImgBar;
    public readonly List<WinningStreakLevel> m_Levels = new();

    public static void ShowView()
    {
        // Registers the templates before GetView asks for one by path; repeated calls do no
        // further work.
        WinningStreakArt.EnsureRegistered();
        ActivityViewManager.GetView<WinningStreakView>(TemplatePath)?.ShowEx();
    }

    protected override void OnItemAwake()
    {
        // Frame is required, while the children below it are optional and skipped when absent.
        var frame = Transform.Find("Frame")!;
        if (frame.Find("Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(OnCloseClick);
        m_ImgBar = frame.Find("Bar/Fill")?.SceneObject.GetComponent<Image>();
        if (frame.Find("Levels") is { } levels)
            foreach (var c in levels.Children)
                if (c.SceneObject.GetComponent<WinningStreakLevel>() is { } slot) m_Levels.Add(slot);
    }

    /// <summary>Opened through <see cref="ShowView"/> only.</summary>
    public override void Show() { }

    public override void ShowEx()
    {
        // Painted before the base class shows the dialog, so each opening starts with the present
        // streak.
        InitUI();
        base.ShowEx();
    }

    public void InitUI()
    {
        // Slots and bar are reset first, so the return below, or a list with fewer steps than
        // slots, leaves nothing from an earlier opening.
        foreach (var slot in m_Levels) slot.SetInactive("");
        if (m_ImgBar != null) m_ImgBar.FillAmount = 0;
        var m = WinningStreakManager.Instance;
        if (m.Level is not { } current || m.Config?.levels is not { } steps) return;
        // step 0 (no streak yet) has no slot: slot i shows step i + 1
        for (int i = 0; i < m_Levels.Count && i + 1 < steps.Count; i++)
        {
            // Relies on the manager having sorted the steps and numbered them by position. With
            // current index 2, slot 0 is passed, slot 1 is current and fills the bar to 0.5, and
            // slot 2 is ahead. With current index 0, all slots are ahead and the bar stays empty.
            var step = steps[i + 1];
            var slot = m_Levels[i];
            if (step.index < current.index) slot.SetDefault(step.awards);
            else if (step.index == current.index)
            {
                slot.SetActive(step.awards);
                if (m_ImgBar != null) m_ImgBar.FillAmount = slot.Value;
            }
            else slot.SetInactive(step.awards);
        }
    }

    public void OnCloseClick()
    {
        // Taps are ignored while the dialog is not interactable.
        if (Interactable) Hide();
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<WinningStreakView>();
}

/// <summary>The streak's pictures and built-in views.</summary>
public static class WinningStreakArt
{
    public const string Flame = "streak_flame";
    public const string TitleKey = "streak_title", TextKey = "streak_text";
    /// <summary>
    /// Sets both the number of slots built and the share of the bar each one takes.
    /// </summary>
    const int Slots = 3;

    /// <summary>The flame's colour by step: none yet, then warmer with each step.</summary>
    public static Color StepColor(int index) => index switch
    {
        <= 0 => Color.Hex("#A8A2B8"),
        1 => Color.Hex("#F0A020"),
        2 => Color.Hex("#FF7A2E"),
        _ => Color.Hex("#FF3A2E"),
    };

    public static void EnsureRegistered()
    {
        if (!Sprites.Exists(Flame))
            Sprites.Register(Flame, 128, 128, c =>
            {
                // The body is a circle joined to a triangle that forms the tip. It is filled white
                // so that the colour set on the image decides how the flame looks.
                var outer = Shapes.Union(Shapes.Circle(64, 82, 38), Shapes.Polygon(new(30, 74), new(64, 6), new(98, 74)));
                c.Fill(outer, Color.White);
                c.Fill(Shapes.Union(Shapes.Circle(64, 92, 20), Shapes.Polygon(new(46, 88), new(64, 46), new(82, 88))), Color.Hex("#FFF3C4"));
            });
        // Both templates are registered together, so finding the button's means the view's is
        // there too.
        if (Templates.Has(WinningStreakButton.TemplatePath)) return;
        Templates.Register(WinningStreakButton.TemplatePath, BuildButton);
        Templates.Register(WinningStreakView.TemplatePath, BuildView);
    }

    /// <summary>A booster with its count: on the icon's corner on the small home button, under the icon in the panel.</summary>
    static SceneObject Cell(string name, Transform parent, Vector2 pos, float size, bool countBelow = false)
    {
        var o = Ui.Node(name, parent, new Vector2(size, size), pos);
        Ui.Img("Icon", o.Transform, "star", new Vector2(size, size)).RaycastTarget = false;
        // For size 40 on the button the count sits at (12, -14); for size 60 in the panel it sits
        // centred at about -47, below the icon.
        var numPos = countBelow ? new Vector2(0, -size * 0.78f) : new Vector2(size * 0.3f, -size * 0.35f);
        Ui.Txt("Num", o.Transform, "", (int)(size * 0.45f), new Vector2(countBelow ? size * 1.2f : size, size * 0.5f), numPos,
            Color.White, bold: true).Outlined(Ui.Ink, 2);
        o.AddComponent<WinningStreakItem>();
        return o;
    }

    static SceneObject BuildButton()
    {
        // Built without its own button, because WinningStreakButton attaches the tap handler when
        // it awakes.
        var o = HomeButtonFace.Build(WinningStreakButton.ObjectName, Flame, 78, iconY: 14, button: false, timer: false);
        var items = Ui.Node("Items", o.Transform, new Vector2(110, 40), new Vector2(0, -44));
        // Two cells at x -26 and 26, inactive until SetAwards finds an award for them.
        for (int i = 0; i < 2; i++) Cell("Item" + i, items.Transform, new Vector2(-26 + i * 52, 0), 40).SetActive(false);
        o.AddComponent<WinningStreakButton>();
        return o;
    }

    static SceneObject BuildView()
    {
        var o = Ui.PanelRoot("WinningStreakView");
        var frame = Ui.DialogFrame(o, new Vector2(640, 760), TitleKey);
        Ui.Img("Flame", frame, Flame, new Vector2(150, 150), new Vector2(0, 200), StepColor(3)).RaycastTarget = false;
        Ui.LocText("Text", frame, TextKey, 28, new Vector2(540, 110), new Vector2(0, 70));
        var bar = Ui.Img("Bar", frame, "progress_back", new Vector2(520, 30), new Vector2(0, -40));
        bar.RaycastTarget = false;
        var fill = Ui.Img("Fill", bar.Transform, "progress_fill", new Vector2(510, 20), default, Color.Hex("#FF7A2E"));
        // The horizontal fill type is what makes FillAmount, set in InitUI, reveal the bar by
        // share.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var levels = Ui.Node("Levels", frame, new Vector2(560, 240), new Vector2(0, -180));
        for (int i = 0; i < Slots; i++)
        {
            var x = -180 + i * 180f;
            var slot = Ui.Node("Level" + (i + 1), levels.Transform, new Vector2(170, 230), new Vector2(x, 0));
            Ui.Img("Bg", slot.Transform, "img_white", new Vector2(166, 226)).RaycastTarget = false;
            Ui.Img("Icon", slot.Transform, Flame, new Vector2(80, 80), new Vector2(0, 60)).RaycastTarget = false;
            // The label is i + 1 because slot i shows step i + 1, the same shift as in InitUI.
            Ui.Txt("Step", slot.Transform, (i + 1).ToString(CultureInfo.InvariantCulture), 30, new Vector2(60, 40), new Vector2(0, 52),
                Color.White, bold: true).Outlined(Ui.Ink, 2);
            var items = Ui.Node("Items", slot.Transform, new Vector2(160, 70), new Vector2(0, -24));
            for (int k = 0; k < 2; k++) Cell("Item" + k, items.Transform, new Vector2(-38 + k * 76, 0), 60, countBelow: true).SetActive(false);
            // the bar reaches this slot's centre when its step is the current one
            slot.AddComponent<WinningStreakLevel>().m_Value = (i + 0.5f) / Slots;
        }
        o.AddComponent<WinningStreakView>();
        return o;
    }
}
