/*
 * Tests the home screen's side lists, a dotted tab bar and three small input controls, building
 * the UI in code through Rect. Timed behaviour is driven by setting Backend.FrameStep and calling
 * Step, so the expected values are frame counts times that length. For the side list the tests
 * also write mCheckDelt, its running check timer, to make a check fall due in the next frame. The
 * tab bar and the switch take a Step before use, so that they have started when the test calls
 * them.
 */
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI.Widgets;

public class SideListAndButtonTests : RuntimeTest
{
    /// <summary>
    /// Anchors and pivot are at the top left, so a size alone fixes the rectangle and moving
    /// content up by a positive Y scrolls towards later entries.
    /// </summary>
    static RectTransform Rect(string name, Transform? parent, float w, float h)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    // ------------------------------------------------------------------ side list

    /// <summary>A 300-high list; content 400 high so that it can scroll 100 units; entries of the given heights.</summary>
    static (HomeSiderList list, ScrollRect scroll, RectTransform content) SideList(params float[] entries)
    {
        var root = Rect("LeftList", null, 120, 300);
        var scroll = root.SceneObject.AddComponent<ScrollRect>();
        var content = Rect("Content", root, 120, 400);
        scroll.Content = content;
        scroll.Horizontal = false;
        foreach (var h in entries) Rect("Entry", content, 100, h);
        var list = root.SceneObject.AddComponent<HomeSiderList>();
        list.m_ArrowTop = Rect("ArrowTop", root, 20, 20);
        list.m_ArrowBtm = Rect("ArrowBtm", root, 20, 20);
        list.m_RectTran = root;
        list.m_ScrollRect = scroll;
        list.m_ItemSpace = 10;
        list.m_AliginTop = 20;
        return (list, scroll, content);
    }

    /// <summary>
    /// Heights 130 and 131 come to 301 and overflow by one unit. Five entries of 40 come to 20 + 5
    /// × 50 = 270, and a sixth of 41 takes that to 321.
    /// </summary>
    [Theory]
    // 20 top + entries + 10 between; overflow when sum - 10 + 10 > 300
    [InlineData(new float[] { 130, 130 }, false)]      // 20 + 130 + 10 + 130 + 10 - 10 + 10 = 300: fits exactly
    [InlineData(new float[] { 130, 131 }, true)]
    [InlineData(new float[] { 40, 40, 40, 40, 40 }, false)]
    [InlineData(new float[] { 40, 40, 40, 40, 40, 41 }, true)]
    public void A_side_list_overflows_only_when_its_entries_and_slack_exceed_its_height(float[] entries, bool overflows)
    {
        var (list, _, _) = SideList(entries);
        Assert.Equal(overflows, list.Overflows());
    }

    /// <summary>
    /// With the second entry hidden, neither its height nor its spacing counts: the sum falls from
    /// 301 to 20 + 130 + 10 = 160.
    /// </summary>
    [Fact]
    public void Inactive_entries_count_nothing()
    {
        var (list, _, content) = SideList(130, 131);
        Assert.True(list.Overflows());
        content.GetChild(1).SceneObject.SetActive(false);
        Assert.False(list.Overflows());
    }

    /// <summary>An overflowing side list scrolled by <paramref name="scrolled"/>, checked once there.</summary>
    (HomeSiderList List, ScrollRect Scroll) ScrolledTo(float scrolled)
    {
        var (list, scroll, content) = SideList(200, 200);
        // Lets the list and its scroll view start before the offset is set, so that start-up does
        // not disturb it.
        Step();
        content.AnchoredPosition = new Vector2(0, scrolled);
        // Drops any leftover scroll velocity, which could move the content off the exact offset
        // during the step below.
        scroll.StopMovement();
        // Anything above the 0.2 s interval would do; it makes the check run in the very next
        // frame.
        list.mCheckDelt = 0.5f;
        Step();
        return (list, scroll);
    }

    /// <summary>
    /// The scroll range is 400 - 300 = 100, so the position is 1 - scrolled / 100. The cases on
    /// either side of each limit differ by one unit: the top arrow appears between 0.97 and 0.96,
    /// and the bottom one disappears between 0.04 and 0.03.
    /// </summary>
    [Theory]
    // content moved up by: 0 → position 1; 3 → 0.97; 4 → 0.96; 97 → 0.03; 96 → 0.04; 100 → 0
    [InlineData(0f, false, true)]
    [InlineData(3f, false, true)]
    [InlineData(4f, true, true)]
    [InlineData(96f, true, true)]
    [InlineData(97f, true, false)]
    [InlineData(100f, true, false)]
    public void An_overflowing_list_shows_the_arrows_towards_the_hidden_entries(float scrolled, bool top, bool bottom)
    {
        var (list, scroll) = ScrolledTo(scrolled);
        Assert.True(scroll.Enabled);
        Assert.Equal((top, bottom), (list.m_ArrowTop!.SceneObject.ActiveSelf, list.m_ArrowBtm!.SceneObject.ActiveSelf));
    }

    /// <summary>Counts how often its object was shown.</summary>
    sealed class ShownCount : Component
    {
        public int Shown;
        protected override void OnEnabled() => Shown++;
    }

    [Theory]
    // at the top only the bottom arrow shows, at the bottom only the top one
    [InlineData(0f)]
    [InlineData(100f)]
    public void A_check_never_shows_for_a_moment_an_arrow_it_leaves_hidden(float scrolled)
    {
        var (list, scroll) = ScrolledTo(scrolled);
        var hidden = scrolled == 0 ? list.m_ArrowTop! : list.m_ArrowBtm!;
        Assert.False(hidden.SceneObject.ActiveSelf);
        // Added while the arrow is inactive, so the count starts at 0 and rises only if a later
        // check shows it.
        var count = hidden.SceneObject.AddComponent<ShownCount>();
        for (int i = 0; i < 5; i++)
        {
            // Reset in every pass because a check uses up the timer; without it five frames might
            // hold fewer than five checks.
            list.mCheckDelt = 0.5f;
            Step();
        }
        Assert.Equal(0, count.Shown);
        Assert.False(hidden.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The entries come to 20 + 110 + 110 = 240, which fits in 300. The content starts 60 up, so
    /// reaching 0 shows that the check itself moves it back.
    /// </summary>
    [Fact]
    public void A_list_that_fits_hides_its_arrows_stops_scrolling_and_rests_at_its_top()
    {
        var (list, scroll, content) = SideList(100, 100);
        content.AnchoredPosition = new Vector2(0, 60);
        list.mCheckDelt = 0.5f;
        Step();
        Assert.False(list.m_ArrowTop!.SceneObject.ActiveSelf);
        Assert.False(list.m_ArrowBtm!.SceneObject.ActiveSelf);
        Assert.False(scroll.Enabled);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// At 0.15 s a frame the timer reads 0.15, then 0.30 - 0.20 = 0.10, then 0.25 - 0.20 = 0.05,
    /// then 0.20 - 0.20 = 0. Setting it to zero instead of subtracting would give 0.15, 0, 0.15, 0
    /// and make checks less frequent than intended.
    /// </summary>
    [Fact]
    public void The_side_list_checks_every_fifth_of_a_second_and_keeps_the_remainder()
    {
        var (list, _, _) = SideList(100);
        Step();
        Backend.FrameStep = 0.15f;
        list.mCheckDelt = 0;
        var seen = new List<float>();
        for (int i = 0; i < 4; i++) { Step(); seen.Add(list.mCheckDelt); }
        // Rounded because repeated float additions and subtractions do not land exactly on these
        // decimals.
        Assert.Equal(new[] { 0.15f, 0.10f, 0.05f, 0.00f }, seen.Select(v => MathF.Round(v, 3)));
    }

    // ------------------------------------------------------------------ side list range

    [Fact]
    public void The_range_stretches_both_lists_between_their_markers_at_the_end_of_the_frame_and_can_lower_the_right_one()
    {
        var root = Rect("TopArea", null, 720, 800);
        var range = root.SceneObject.AddComponent<SiderListRange>();
        RectTransform Marker(string n, float y) { var m = Rect(n, root, 10, 10); m.LocalPosition = new Vector3(0, y, 0); return m; }
        range.m_RectLeftList = Rect("LeftList", root, 120, 50);
        range.m_RectRightList = Rect("RightList", root, 130, 50);
        range.m_RectLT = Marker("LT", -100);
        range.m_RectLB = Marker("LB", -700);
        range.m_RectRT = Marker("RT", -100);
        range.m_RectRB = Marker("RB", -400);
        Step();
        Assert.Equal(new Vector2(120, 600), range.m_RectLeftList.SizeDelta);
        Assert.Equal(new Vector2(130, 300), range.m_RectRightList.SizeDelta);

        range.SetRight(true);
        Assert.Equal(new Vector2(130, 300), range.m_RectRightList.SizeDelta); // not before the frame's end
        Step();
        Assert.Equal(new Vector2(130, 600), range.m_RectRightList.SizeDelta);
        range.SetRight(false);
        Step();
        Assert.Equal(new Vector2(130, 300), range.m_RectRightList.SizeDelta);
    }

    // ------------------------------------------------------------------ tab bar

    static ScrollTabBarEx TabBar(int dots)
    {
        var root = Rect("TabBar", null, 400, 40);
        var panel = Rect("panel", root, 400, 40);
        panel.LocalPosition = new Vector3(12, 5, 0);
        var bar = root.SceneObject.AddComponent<ScrollTabBarEx>();
        bar.dots = Enumerable.Range(0, dots).Select(i => { var t = Rect("Dot" + i, panel, 20, 20).SceneObject.AddComponent<Toggle>(); t.IsOn = false; return (Toggle?)t; }).ToArray();
        bar.moveDelta = 30;
        return bar;
    }

    /// <summary>
    /// Below eight pages the lit dot is the page itself. From eight on, the front pages light the
    /// dot one past their number until the middle dot 4 is reached at page 3. With twenty pages it
    /// stays there through page 16 and then moves on, so page 17 lights 5 and page 19 lights 7.
    /// </summary>
    [Theory]
    // dots, pages, page → lit dot
    [InlineData(9, 7, 0, 0)]
    [InlineData(9, 7, 6, 6)]
    [InlineData(9, 20, 0, 1)]   // dot 0 is never lit
    [InlineData(9, 20, 2, 3)]
    [InlineData(9, 20, 3, 4)]   // the middle
    [InlineData(9, 20, 15, 4)]
    [InlineData(9, 20, 16, 4)]
    [InlineData(9, 20, 17, 5)]
    [InlineData(9, 20, 19, 7)]  // an odd row never lights its last dot
    [InlineData(8, 20, 19, 7)]
    [InlineData(8, 8, 0, 1)]
    public void The_lit_dot_follows_the_page(int dots, int pages, int page, int lit)
    {
        var bar = TabBar(dots);
        Step();
        // Drops what start-up logged, so the message found below comes from this InitTabBar call.
        Lines.Clear();
        bar.InitTabBar(pages, page);
        Assert.Equal(lit, bar.lightIndex);
        Assert.True(bar.dots[lit]!.IsOn);
        Assert.Contains("LightIndex: " + lit, Texts);
        var shown = bar.dots.Count(d => d!.SceneObject.ActiveSelf);
        // A short carousel hides the dots it has no page for, while a long one shows the full row.
        Assert.Equal(pages < 8 ? Math.Min(pages, dots) : dots, shown);
    }

    /// <summary>
    /// Going to the next page slides the row left, from 12 towards 12 - 30 = -18, and then puts it
    /// back at 12. Three frames of 0.05 s catch it on the way, and nine are enough for it to be
    /// back.
    /// </summary>
    [Fact]
    public void In_a_long_carousel_the_middle_dot_stays_lit_while_the_row_glides_a_step_and_snaps_back()
    {
        var bar = TabBar(9);
        Step();
        bar.InitTabBar(20, 8);
        Backend.FrameStep = 0.05f;
        bar.ScrollRight();
        Assert.Equal((9, 4), (bar.CurrentIndex, bar.lightIndex));
        Step(3);
        Assert.InRange(bar.panel!.LocalPosition.X, 12 - 30 + 0.01f, 12 - 0.01f);
        Step(6);
        Assert.Equal(new Vector3(12, 5, 0), bar.panel.LocalPosition);

        bar.ScrollLeft();
        Step(2);
        Assert.True(bar.panel.LocalPosition.X > 12);
        bar.ScrollLeft(); // kills the running glide: the row is put back at once, then glides again
        Assert.Equal(7, bar.CurrentIndex);
        Step(8);
        // An exact match matters here: a second glide that took the half-moved row as its starting
        // place would leave it shifted, and the shift would grow with quick scrolling.
        Assert.Equal(new Vector3(12, 5, 0), bar.panel.LocalPosition);
    }

    /// <summary>
    /// A glide stands in for a change of dot, so it is wanted only while the middle dot stays lit.
    /// Moving from page 0 to page 1 changes the lit dot from 1 to 2, and no tween is started.
    /// </summary>
    [Fact]
    public void The_first_and_last_pages_change_nothing_when_scrolled_past_and_a_changed_dot_does_not_glide()
    {
        var bar = TabBar(9);
        Step();
        bar.InitTabBar(20, 0);
        bar.ScrollLeft();
        Assert.Equal((0, 1), (bar.CurrentIndex, bar.lightIndex));
        bar.ScrollRight();
        Assert.Equal((1, 2), (bar.CurrentIndex, bar.lightIndex));
        Assert.Null(bar.tween);
        Assert.True(bar.dots[2]!.IsOn);

        // Re-initialises the same bar as a short carousel on its last page, where scrolling right
        // must neither pass the end nor wrap round.
        bar.InitTabBar(5, 4);
        bar.ScrollRight();
        Assert.Equal((4, 4), (bar.CurrentIndex, bar.lightIndex));
    }

    // ------------------------------------------------------------------ switch, press scale, global click

    [Fact]
    public void A_switch_slides_its_handle_in_a_tenth_of_a_second_shows_its_state_and_raises_every_set()
    {
        var root = Rect("Toggle_Music", null, 160, 60);
        var tb = root.SceneObject.AddComponent<ToggleButton>();
        tb.ImgHandle = Rect("Handle", root, 50, 50).SceneObject.AddComponent<Image>();
        tb.ImgOn = Rect("On", root, 160, 60).SceneObject.AddComponent<Image>();
        tb.ImgOff = Rect("Off", root, 160, 60).SceneObject.AddComponent<Image>();
        tb.TxtOn = Rect("TxtOn", root, 60, 60).SceneObject.AddComponent<Text>();
        tb.TxtOff = Rect("TxtOff", root, 60, 60).SceneObject.AddComponent<Text>();
        var raised = new List<bool>();
        tb.Toggle.AddListener(raised.Add);
        Step();
        Backend.FrameStep = 0.025f;

        tb.SetState(false);
        Step(2);
        Assert.InRange(tb.ImgHandle.Transform.LocalPosition.X, -49.9f, -0.1f);
        Step(3);
        Assert.Equal(-50, tb.ImgHandle.Transform.LocalPosition.X, 3);
        Assert.Equal((false, true, false, true), (tb.ImgOn.SceneObject.ActiveSelf, tb.ImgOff.SceneObject.ActiveSelf, tb.TxtOn.SceneObject.ActiveSelf, tb.TxtOff.SceneObject.ActiveSelf));

        // Repeats the state the switch already has. The listener is still called, hence two false
        // values before the click flips the state to true.
        tb.SetState(false);
        tb.OnClick();
        Step(5);
        Assert.True(tb.IsOn);
        Assert.Equal(50, tb.ImgHandle.Transform.LocalPosition.X, 3);
        Assert.Equal(new[] { false, false, true }, raised);
    }

    /// <summary>
    /// At 0.05 s a frame, growing takes four frames and shrinking two. The checks fall halfway
    /// through and one frame after the end.
    /// </summary>
    [Fact]
    public void A_pressed_control_grows_to_1_2_in_0_2_s_and_shrinks_back_in_0_1_s()
    {
        var btn = Rect("Btn", null, 100, 100);
        var cs = btn.SceneObject.AddComponent<ClickScale>();
        Step();
        Backend.FrameStep = 0.05f;
        cs.OnPointerDown(null!);
        Step(2);
        Assert.InRange(btn.LocalScale.X, 1.01f, 1.19f);
        Step(3);
        Assert.Equal(new Vector3(1.2f), btn.LocalScale);
        cs.OnPointerUp(null!);
        Step(1);
        Assert.InRange(btn.LocalScale.X, 1.01f, 1.19f);
        Step(2);
        Assert.Equal(Vector3.One, btn.LocalScale);

        cs.OnPointerDown(null!);
        Step(2);
        var held = btn.LocalScale;
        // Disabled halfway through growing, the control keeps the scale it had reached. The four
        // frames that follow would have finished the growth if it were still running.
        cs.Enabled = false;
        Step(4);
        Assert.Equal(held, btn.LocalScale);
    }

    /// <summary>
    /// The two idle frames are 1 and 2, so the press is seen in frame 3. Ten frames of holding add
    /// nothing, and the second click is counted only because the pointer was released in between.
    /// </summary>
    [Fact]
    public void Holding_the_button_down_sends_one_global_click_in_the_frame_the_press_began()
    {
        new SceneObject("GlobalClick").AddComponent<GlobalClickHandler>();
        var frames = new List<int>();
        Messenger.AddListener(MessageDefines.GlobalClick, () => frames.Add(GameTime.FrameCount));
        Step(2);
        Backend.PointerDown();
        Step(10);
        Backend.PointerUp();
        Step(2);
        Backend.PointerDown();
        Step();
        Assert.Equal(2, frames.Count);
        Assert.Equal(3, frames[0]);
    }
}
