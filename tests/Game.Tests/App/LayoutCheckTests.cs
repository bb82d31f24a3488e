using Engine.UI;
using Game.UI;

namespace Game.Tests.App;

/// <summary>
/// The layout check on small screens built for the purpose, in a 540 × 960 window (three quarters of the design's
/// size): each kind of fault it tells is found, and what only looks odd to a measuring tape (a label turned or shrunk
/// on purpose, a list cut by its own scrolling view) is not.
/// </summary>
public class LayoutCheckTests : RuntimeTest
{
    readonly Transform _panel;

    public LayoutCheckTests()
    {
        UiSprites.EnsureRegistered();
        _panel = Ui.Full("Probe", UIManager.Instance.Root).Transform;
    }

    List<string> Check()
    {
        Step();
        return LayoutCheck.Faults(_panel, out _);
    }

    [Theory]
    // font, own scale, turn (degrees), text; a 24 label is 18 px in this window
    [InlineData(24, 1f, 0f, "Spin", false)]
    // a label set smaller, or shrunk to fit a long text, is held at the readable size by the screen's floor
    [InlineData(14, 1f, 0f, "Spin", false)]
    [InlineData(24, 1f, 0f, "A much longer text than this box can hold", false)]
    // a wheel's amounts turned with their cells, a reward count shrunk by its template: as large as they read
    [InlineData(24, 1f, 40f, "50", false)]
    [InlineData(24, 1f, 90f, "50", false)]
    [InlineData(40, 0.6f, 0f, "50", false)]
    // shrunk too far by a scale of its own, which the floor does not reach
    [InlineData(24, 0.5f, 0f, "50", true)]
    [InlineData(24, 0.5f, 0f, "A much longer text than this box can hold", true)]
    public void A_label_is_a_fault_when_its_font_is_drawn_under_eleven_pixels(int font, float scale, float turn, string words, bool fault)
    {
        var label = Ui.Txt("Amount", _panel, words, font, new Vector2(160, 40));
        label.Transform.LocalScale = new Vector3(scale, scale, 1);
        label.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180);
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.StartsWith("Root/Probe/Amount ") && f.Contains("under 11 px")), string.Join("\n", faults));
    }

    [Theory]
    // the smallest text is held from the smallest window the game is made for up
    [InlineData(480, 640, true)]
    [InlineData(960, 540, false)]
    [InlineData(444, 960, false)]
    public void Small_text_counts_in_windows_of_480_by_640_and_larger(int width, int height, bool fault)
    {
        Backend.SetWindowSize(width, height);
        // shrunk by a scale of its own: the screen's floor keeps only the size the label is set at readable
        Ui.Txt("Amount", _panel, "50", 14, new Vector2(160, 40)).Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.StartsWith("Root/Probe/Amount ") && f.Contains("under 11 px")), string.Join("\n", faults));
    }

    [Theory]
    // a standings cell's name in a 480 x 640 window, where the floor grows its 18 to 22: a box a line lower than
    // that shows none of it, one a line high shows it whole
    [InlineData(24, true)]
    [InlineData(28, false)]
    public void A_label_whose_box_holds_no_line_of_its_text_is_a_fault(int height, bool fault)
    {
        Backend.SetWindowSize(480, 640);
        Ui.Txt("Name", _panel, "Player", 18, new Vector2(116, height));
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.StartsWith("Root/Probe/Name ") && f.Contains("shows none of its text \"Player\"")), string.Join("\n", faults));
    }

    [Fact]
    public void A_button_past_the_window_edge_and_a_button_under_another_are_faults()
    {
        Ui.Btn("Far", _panel, "white", "", new Vector2(120, 80), new Vector2(340, 0));
        Ui.Btn("Under", _panel, "white", "", new Vector2(120, 80), new Vector2(0, 300));
        Ui.Btn("Over", _panel, "white", "", new Vector2(120, 80), new Vector2(20, 310));
        var faults = Check();
        Assert.Contains(faults, f => f.StartsWith("Root/Probe/Far ") && f.Contains("lies outside the window"));
        Assert.Contains(faults, f => f.StartsWith("Root/Probe/Over covers Root/Probe/Under "));
        Assert.DoesNotContain(faults, f => f.StartsWith("Root/Probe/Under covers"));
    }

    [Fact]
    public void Something_drawn_over_a_label_is_a_fault_but_its_own_backing_and_a_small_badge_are_not()
    {
        // a button's label over its own picture, with a red point on its corner
        var button = Ui.Btn("Decorate", _panel, "white", "", new Vector2(240, 90), new Vector2(0, 300));
        Ui.Txt("Label", button.Transform, "Decorate", 34, new Vector2(220, 70), Vector2.Zero);
        Ui.Img("Dot", button.Transform, "white", new Vector2(20, 20), new Vector2(60, 12), Color.Red);
        // a pointing finger laid over another label
        Ui.Txt("Title", _panel, "Decorate", 34, new Vector2(220, 70), new Vector2(0, 0));
        Ui.Img("Finger", _panel, "white", new Vector2(90, 90), new Vector2(10, -10));
        // two widgets whose texts fall on each other
        Ui.Txt("First", _panel, "Race", 30, new Vector2(200, 60), new Vector2(0, -300));
        Ui.Txt("Second", _panel, "Pass", 30, new Vector2(200, 60), new Vector2(30, -310));
        var faults = Check();
        Assert.Contains(faults, f => f.StartsWith("Root/Probe/Finger ") && f.Contains(" is drawn over Root/Probe/Title "));
        Assert.Contains(faults, f => f.StartsWith("Root/Probe/Second ") && f.Contains(" is drawn over Root/Probe/First "));
        Assert.DoesNotContain(faults, f => f.Contains("drawn over Probe/Decorate/Label") || f.Contains("drawn over Root/Probe/Decorate "));
    }

    [Fact]
    public void A_round_picture_whose_clear_corner_lies_over_a_label_covers_nothing()
    {
        Ui.Txt("Title", _panel, "Decorate", 34, new Vector2(220, 70));
        // a round badge 64 across whose box reaches over the first letters, the circle itself short of them
        var badge = Ui.Img("Badge", _panel, "cur_sel", new Vector2(64, 64), new Vector2(-112, 40));
        var faults = Check();
        Assert.DoesNotContain(faults, f => f.StartsWith("Root/Probe/Badge "));
        badge.RectTransform!.AnchoredPosition = new Vector2(-70, 10);
        Assert.Contains(Check(), f => f.StartsWith("Root/Probe/Badge ") && f.Contains(" is drawn over Root/Probe/Title "));
    }

    [Theory]
    // the price button beside the row of rewards, or over its last one
    [InlineData(200f, false)]
    [InlineData(60f, true)]
    public void Widgets_drawn_over_each_other_are_a_fault(float buttonX, bool fault)
    {
        var row = Ui.Node("Items", _panel, new Vector2(400, 100), new Vector2(-100, 0));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        for (int i = 0; i < 4; i++) Ui.Img("Reward" + i, row.Transform, "white", new Vector2(90, 90));
        Ui.Btn("Price", _panel, "white", "", new Vector2(120, 80), new Vector2(buttonX, 0));
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.Contains("Probe/Items/Reward3 ") && f.Contains("Probe/Price ") && f.EndsWith(" are drawn over each other")),
            string.Join("\n", faults));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_row_whose_last_cell_runs_past_its_end_is_a_fault(int players, bool fault)
    {
        var strip = Ui.Node("Standings", _panel, new Vector2(520, 110));
        strip.AddComponent<HorizontalLayoutGroup>().ChildForceExpandWidth = false;
        for (int i = 0; i < players; i++) Ui.Img("Row" + i, strip.Transform, "white", new Vector2(124, 100));
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.StartsWith($"Probe/Standings/Row{players - 1} ") && f.Contains("runs past the end of its row")), string.Join("\n", faults));
    }

    [Theory]
    // in a landscape window: the close button pinned to the window's corner, or to its title's
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void In_a_wide_window_a_control_beside_the_design_column_is_a_fault(bool atWindowCorner, bool fault)
    {
        Backend.SetWindowSize(1600, 900);
        Step();
        var header = Ui.Node("Header", _panel, new Vector2(600, 110));
        var hrt = header.RectTransform!;
        hrt.AnchorMin = hrt.AnchorMax = hrt.Pivot = new Vector2(0.5f, 1);
        Ui.Txt("Title", header.Transform, "Climbing Tower", 44, new Vector2(440, 80));
        var close = Ui.Btn("Close", atWindowCorner ? _panel : header.Transform, "white", "", new Vector2(84, 84));
        var crt = close.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(1, 1);
        crt.AnchoredPosition = new Vector2(-10, -10);
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.Contains("/Close ") && f.Contains("lies beside the design's column")), string.Join("\n", faults));
    }

    /// <summary>A masked strip 300 × 100 with a label half below its edge; in a list that scrolls that way, or not.</summary>
    void StripWithCutLabel(bool scrolls)
    {
        var strip = Ui.Node("Strip", _panel, new Vector2(300, 100));
        var viewport = Ui.Full("Viewport", strip.Transform);
        viewport.AddComponent<RectMask2D>();
        var content = Ui.Full("Content", viewport.Transform);
        if (scrolls)
        {
            var scroll = strip.AddComponent<ScrollRect>();
            scroll.Viewport = viewport.RectTransform;
            scroll.Content = content.RectTransform;
            scroll.Horizontal = false;
        }
        Ui.Txt("Name", content.Transform, "Fifth", 30, new Vector2(200, 60), new Vector2(0, -40));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_label_cut_by_a_mask_is_a_fault_unless_the_list_scrolls_to_show_it(bool scrolls, bool fault)
    {
        StripWithCutLabel(scrolls);
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.StartsWith("Viewport/Content/Name ") && f.Contains("is cut off by Probe/Strip/Viewport")), string.Join("\n", faults));
    }

    [Theory]
    [InlineData(0f, "left")]
    [InlineData(1f, "right")]
    [InlineData(0.5f, null)]
    public void A_list_whose_entries_sit_against_one_side_of_a_wider_view_is_a_fault(float anchor, string? side)
    {
        var list = Ui.Full("List", _panel);
        var viewport = Ui.Full("Viewport", list.Transform);
        viewport.AddComponent<RectMask2D>();
        var content = Ui.Node("Content", viewport.Transform, new Vector2(400, 0));
        var crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(anchor, 0);
        crt.AnchorMax = new Vector2(anchor, 1);
        crt.Pivot = new Vector2(anchor, 0.5f);
        crt.AnchoredPosition = Vector2.Zero;
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        scroll.Horizontal = false;
        for (int i = 0; i < 3; i++) Ui.Img("Entry" + i, content.Transform, "white", new Vector2(400, 120), new Vector2(0, 300 - 140 * i));
        var faults = Check();
        var pinned = faults.Where(f => f.StartsWith("the entries of Root/Probe/List ")).ToList();
        if (side == null) Assert.Empty(pinned);
        else Assert.Contains(pinned, f => f.Contains($"sit against the {side} of its view"));
    }

    [Fact]
    public void What_is_in_front_is_checked_the_debug_pages_and_an_advert_over_the_panels_under_them()
    {
        Step();
        Assert.Null(LayoutCheck.ShownScreen());
        // the debug panel's command pages cover the window: they are checked, as a developer tool, not what lies under them
        Game.Tools.DebugView.ShowView();
        Game.Tools.DebugView.mInstance!.CmdRootTrans!.SceneObject.SetActive(true);
        Step();
        var debug = LayoutCheck.ShownScreen()!;
        Assert.Equal(("DebugView", false), (debug.Name, debug.ForPlayers));
        Game.Tools.DebugView.mInstance.CmdRootTrans.SceneObject.SetActive(false);
        Step();
        Assert.Null(LayoutCheck.ShownScreen());
        // an advert on screen above the panel root is what the player sees
        var advert = Ui.Full("AdStandInPanel", UIManager.Instance.Root.Parent ?? UIManager.Instance.Root);
        advert.AddComponent<Game.Platform.AdStandInPanel>();
        Step();
        Assert.Equal("AdStandInPanel", LayoutCheck.ShownScreen()?.Name);
    }

    [Theory]
    // an event icon in its column, and a bubble of the coin dial under it or clear of it
    [InlineData(-150f, false)]
    [InlineData(-90f, true)]
    public void An_icon_placed_by_code_drawn_over_a_dial_bubble_is_a_fault(float bubbleY, bool fault)
    {
        var column = Ui.Node("Column", _panel, new Vector2(150, 200));
        column.AddComponent<LinesUpWidgets>();
        var holder = Ui.Node("Holder0", column.Transform, new Vector2(120, 120));
        Ui.Img("SpaceTrip", holder.Transform, "circle", new Vector2(110, 110));
        var bubbles = Ui.Node("Bubbles", _panel, new Vector2(620, 340));
        bubbles.AddComponent<LinesUpWidgets>();
        Ui.Img("Seg2", bubbles.Transform, "circle", new Vector2(96, 96), new Vector2(20, bubbleY));
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.Contains("Column/Holder0 ") && f.Contains("Bubbles/Seg2 ") && f.EndsWith(" are drawn over each other")),
            string.Join("\n", faults));
    }

    [Theory]
    // a side list's button whose caption takes a second line below its box, over the next button's icon, or the
    // button grown to hold it
    [InlineData(136f, true)]
    [InlineData(190f, false)]
    public void A_caption_drawn_past_its_list_button_over_the_next_one_is_a_fault(float firstHeight, bool fault)
    {
        var list = Ui.Node("LeftList", _panel, new Vector2(160, 600));
        var viewport = Ui.Full("Viewport", list.Transform);
        viewport.AddComponent<RectMask2D>();
        var content = Ui.Full("Content", viewport.Transform);
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        var first = Ui.Node("ButNoAd", content.Transform, new Vector2(120, firstHeight));
        var icon = Ui.Img("Icon", first.Transform, "circle", new Vector2(110, 110));
        icon.RectTransform!.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        icon.RectTransform.AnchoredPosition = new Vector2(0, -56);
        var caption = Ui.Txt("Label", first.Transform, "No more\nads", 30, new Vector2(148, 80), default, Color.White, bold: true);
        caption.Alignment = TextAnchor.UpperCenter;
        caption.VerticalOverflow = VerticalWrapMode.Overflow;
        caption.RectTransform!.AnchorMin = caption.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        caption.RectTransform.AnchoredPosition = new Vector2(0, -141);
        var next = Ui.Node("ButTurntable", content.Transform, new Vector2(120, 136));
        Ui.Img("Icon", next.Transform, "circle", new Vector2(110, 110), new Vector2(0, 12));
        var faults = Check();
        Assert.True(fault == faults.Any(f => f.Contains("/ButNoAd ") && f.Contains("/ButTurntable ") && f.EndsWith(" are drawn over each other")),
            string.Join("\n", faults));
    }

    [Fact]
    public void A_tidy_panel_has_no_fault()
    {
        Ui.Txt("Title", _panel, "Lucky wheel", 40, new Vector2(400, 70), new Vector2(0, 400));
        Ui.Btn("Spin", _panel, "white", "", new Vector2(240, 90), new Vector2(0, -300));
        Ui.Txt("Label", _panel.Find("Spin"), "Spin", 34, new Vector2(220, 70));
        StripWithCutLabel(scrolls: true);
        Assert.Empty(Check());
    }
}
