/*
 * Measures home's layout in screen pixels: the side lists against the counters, play row and race
 * standings, the tab labels against their highlight, and the decoration, rank and area pages
 * against the tab bar. Tests start home, step until the layout settles, then compare rectangles
 * from Bounds. HitAt and Within add what a tap would reach, since a clipped button may still have
 * a rectangle outside its list. The lists are filled with extra transparent buttons to force an
 * overflow.
 */
using Engine.UI;
using Game.Home;
using Game.Meta;
using Game.UI;

namespace Game.Tests.Home;

/// <summary>Where the home screen's side lists and tab labels sit against the controls around them.</summary>
public sealed class HomeLayoutTests : HomeTest
{
    /// <summary>Screen rectangle of a node (y grows downwards).</summary>
    static Rect Bounds(Transform t)
    {
        var rt = (RectTransform)t;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(rt, out var m), t.Name + " lies under no canvas");
        return RectTransformUtility.ScreenBounds(rt, m);
    }

    static bool Within(Transform? t, Transform root)
    {
        // Walks up from t, counting t itself. A null t, as when a raycast hits nothing, gives
        // false.
        for (; t != null; t = t.Parent) if (t == root) return true;
        return false;
    }

    static Transform? HitAt(Rect r) => UIDriver.RaycastTop(r.Center).Graphic?.Transform;

    [Fact]
    public void Full_side_lists_stay_between_the_counters_and_the_play_row_clip_their_overflow_and_scroll_it_into_view()
    {
        StartHome();
        StepSeconds(0.6f);
        var page = Home.m_HomePage!;
        // The counter whose foot is lowest on screen, which is the largest YMax because y grows
        // downwards; the lists may not start above it.
        var counters = new[] { Top.m_LifeTrans!, Top.m_CoinTrans!, Top.m_FlowerTrans!, Top.m_TransSetting! }.Select(Bounds).MaxBy(r => r.YMax);
        var play = Bounds(Top.m_ButPlay!);
        var deco = Bounds(Home.m_HomePage!.m_ButDecorate!);
        var tabs = Bounds(Home.Transform.FindChildByChild("PageBottom")!);
        // The smallest YMin is the highest top edge among the play button, decorate button and tab
        // bar, so a list ending above it clears all three.
        var floor = MathF.Min(MathF.Min(play.YMin, deco.YMin), tabs.YMin);

        var extras = new Dictionary<Transform, Transform>();
        foreach (var content in new[] { page.m_LeftBtnList!, page.m_RightBtnList! })
            for (int i = 0; i < 8; i++)
            {
                var slot = Ui.Img("Extra" + i, content, "white", new Vector2(120, 136), default, new Color(1, 1, 1, 0));
                slot.AsButton();
                // Each pass overwrites the entry, so extras ends up holding the last button added
                // to each list, Extra7.
                extras[content] = slot.Transform;
            }
        StepSeconds(0.5f);

        foreach (var content in new[] { page.m_LeftBtnList!, page.m_RightBtnList! })
        {
            // The content sits in a viewport that sits in the list, so the list is two parents up.
            var list = content.Parent!.Parent!;
            var range = Bounds(list);
            // Here and below, half a pixel is allowed for rounding.
            Assert.True(range.YMin >= counters.YMax - 0.5f, $"{list.Name} starts at {range.YMin}, above the counters' foot {counters.YMax}");
            Assert.True(range.YMax <= floor + 0.5f, $"{list.Name} ends at {range.YMax}, below the play row's top {floor}");
            var scroll = list.SceneObject.GetComponent<ScrollRect>()!;
            Assert.True(scroll.Enabled, list.Name + " does not scroll although its buttons do not fit");
            Assert.True(list.Find("ArrowBtm")!.SceneObject.ActiveSelf);

            // the first button past the range: nothing of it takes a tap, whatever lies under it
            var below = content.Children.Cast<Transform>().First(c => c.SceneObject.ActiveSelf && Bounds(c).YMax > range.YMax + 1);
            var belowRect = Bounds(below);
            // The tap is tried at the button's centre, so the check applies only if that centre
            // lies past the range. A button cut further down may still take taps on its visible
            // part.
            if (belowRect.Center.Y > range.YMax) Assert.False(Within(HitAt(belowRect), below), below.Name + " takes taps outside its list");

            // dragged to the end, the last button lies inside the range and takes taps
            scroll.VerticalNormalizedPosition = 0;
            // Position 1 is the top of the list and 0 its end. The two frames let the content move
            // before it is measured.
            Step(2);
            var last = Bounds(extras[content]);
            Assert.True(last.YMin >= range.YMin - 0.5f && last.YMax <= range.YMax + 0.5f, $"the last button of {list.Name} is at {last.YMin}..{last.YMax}, outside {range.YMin}..{range.YMax}");
            Assert.True(Within(HitAt(last), extras[content]), "the last button of " + list.Name + " cannot be tapped");
        }
    }

    [Fact]
    public void While_a_race_shows_its_standings_over_the_play_row_the_side_lists_end_above_them_and_their_arrows_lie_outside_the_entries()
    {
        StartHome();
        StepSeconds(0.6f);
        var page = Home.m_HomePage!;
        foreach (var content in new[] { page.m_LeftBtnList!, page.m_RightBtnList! })
            for (int i = 0; i < 8; i++)
                Ui.Img("Extra" + i, content, "white", new Vector2(120, 136), default, new Color(1, 1, 1, 0)).AsButton();
        // the standings as the race shows them once the player has joined, the second one above the first
        var strips = new[] { "SelectLevelAirshipRaceRanking", "SelectLevelSailingRaceRanking" }
            .Select(n => (RectTransform)page.m_Trans.Find(n)!).ToArray();
        for (int k = 0; k < strips.Length; k++)
        {
            strips[k].SceneObject.SetActive(true);
            // Anchored y grows upwards, unlike screen y: the first strip stands at -232 and the
            // second at -80, which is 152 higher.
            strips[k].AnchoredPosition = new Vector2(0, -232 + 152 * k);
        }
        StepSeconds(0.5f);
        // The smallest YMin is the top of the uppermost strip, the line both lists must stay
        // above.
        var highest = strips.Select(Bounds).Min(r => r.YMin);
        foreach (var content in new[] { page.m_LeftBtnList!, page.m_RightBtnList! })
        {
            var list = content.Parent!.Parent!;
            var view = Bounds(list.Find("Viewport")!);
            Assert.True(Bounds(list).YMax <= highest + 0.5f, $"{list.Name} runs to {Bounds(list).YMax}, under the standings from {highest}");
            foreach (var arrow in new[] { "ArrowTop", "ArrowBtm" })
            {
                var a = Bounds(list.Find(arrow)!);
                // The arrows must lie beside the viewport, not on it; a shared strip of up to half
                // a pixel passes.
                Assert.False(a.Intersect(view).Height > 0.5f, $"{list.Name}'s {arrow} lies over its entries");
            }
        }

        // the standings go: the lists reach down to the play row again
        foreach (var s in strips) s.SceneObject.SetActive(false);
        StepSeconds(0.2f);
        // Without the standings the list has to grow well past their former top, by more than 100
        // pixels, so a list that merely stayed short would fail.
        Assert.True(Bounds(page.m_LeftBtnList!.Parent!.Parent!).YMax > highest + 100);
    }

    [Fact]
    public void A_tap_on_an_arrow_glides_its_list_a_page_towards_the_hidden_buttons()
    {
        StartHome();
        StepSeconds(0.6f);
        var content = Home.m_HomePage!.m_LeftBtnList!;
        for (int i = 0; i < 8; i++) Ui.Img("Extra" + i, content, "white", new Vector2(120, 136), default, new Color(1, 1, 1, 0)).AsButton();
        StepSeconds(0.5f);
        var list = content.Parent!.Parent!;
        var scroll = list.SceneObject.GetComponent<ScrollRect>()!;
        var down = list.Find("ArrowBtm")!;
        Assert.True(down.SceneObject.ActiveInHierarchy);
        Assert.False(list.Find("ArrowTop")!.SceneObject.ActiveInHierarchy);
        // At the top, position 1, there is nothing above to show, so only the down arrow is
        // visible.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var view = Bounds(list.Find("Viewport")!);
        var before = Bounds(content).YMin;
        // Press below skips hit testing, so this proves separately that a tap would reach the
        // arrow.
        Assert.True(Within(HitAt(Bounds(down)), down), "the down arrow takes no tap");
        down.SceneObject.GetComponent<Button>()!.Press();
        StepSeconds(1f);
        // Scrolling down moves the content up and lowers its YMin, so the difference is positive.
        // With a view 600 high, the glide must cover 300 to 600: a real page, but never so far
        // that buttons are skipped.
        var moved = before - Bounds(content).YMin;
        Assert.InRange(moved, view.Height * 0.5f, view.Height);
        Assert.True(list.Find("ArrowTop")!.SceneObject.ActiveInHierarchy, "scrolled down, the list shows no way back up");
    }

    [Fact]
    public void The_selected_tab_highlight_covers_its_grown_label_in_every_language_and_stays_off_the_neighbours()
    {
        StartHome();
        StepSeconds(0.6f);
        var bar = Home.Transform.FindChildByChild("DotRoot")!;
        var snap = (RectTransform)bar.Find("Snap")!;
        var dots = Enumerable.Range(0, HomeTemplates.PageCount).Select(i => (RectTransform)bar.Find("Dot" + i)!).ToArray();
        var spacing = dots[1].AnchoredPosition.X - dots[0].AnchoredPosition.X;
        // Centred on its tab, the highlight reaches half its width sideways, and the next label
        // begins half a label width before the next tab's centre. With tabs 100 apart and labels
        // 60 wide, the highlight may be at most 140 wide.
        Assert.True(snap.Rect.Width / 2 <= spacing - HomeTemplates.TabLabelWidth / 2, "the highlight reaches the neighbouring labels");
        // The selected label grows by SelectedLabelScale, so it is the scaled box, not the resting
        // one, that has to fit.
        Assert.All(dots, d => Assert.True(((RectTransform)d.FindChildByChild("Name")!).Rect.Width * PageDot.SelectedLabelScale <= snap.Rect.Width,
            "the grown label box is wider than the highlight"));

        foreach (var language in I18n.GetLanguages())
        {
            I18n.SetLanguage(language);
            // The labels get two frames to take the new language and lay out again before they are
            // measured.
            Step(2);
            foreach (var dot in dots)
            {
                var label = dot.FindChildByChild("Name")!.SceneObject.GetComponent<Text>()!;
                // Checked first because an empty label could never overflow and would pass the
                // next check for nothing.
                Assert.NotEmpty(label.Text);
                // shrunk to its box, so grown it stays inside the highlight
                Assert.False(label.Layout.Overflowed, $"\"{label.Text}\" ({language}) does not fit its tab");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_the_decoration_page_the_hammer_buttons_the_next_level_button_the_play_badge_and_the_tabs_do_not_overlap(int area)
    {
        StartHome();
        StepSeconds(0.6f);
        Home.JumpToTargetPage(MainUIPanel.DecoratePage);
        StepSeconds(1.2f);
        var deco = Top.m_DecorateUI!;
        // The page may already show the wanted area. If not, that area is loaded, edit mode is
        // left and entered again, and the layout gets the same 1.2 seconds as after the page
        // change.
        if (deco.m_nCurrentDecoraID != area)
        {
            deco.InitScene(area);
            deco.EnterEditModel(false);
            deco.EnterEditModel(true);
            StepSeconds(1.2f);
        }
        Assert.Equal(area, deco.m_nCurrentDecoraID);
        var fight = deco.m_ConfirmCancelBut!.Find("ButFight")!;
        Assert.True(fight.SceneObject.ActiveInHierarchy);
        var controls = new[]
        {
            ("the next-level button", Bounds(fight)),
            ("the play badge", Bounds(Top.m_ButPlay!)),
            ("the tab bar", Bounds(Home.Transform.FindChildByChild("PageBottom")!)),
        };
        // Starting j at i + 1 compares each pair once and never a control with itself, giving
        // three pairs here.
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(controls[i].Item2.Overlaps(controls[j].Item2), $"{controls[i].Item1} overlaps {controls[j].Item1}");
        var hammers = deco.m_mapDecoraPicDict.Values.SelectMany(l => l)
            .Where(p => p.m_ButClickTrans != null && p.m_ButClickTrans.SceneObject.ActiveInHierarchy).ToList();
        // Without a visible hammer the loop below would check nothing and still pass.
        Assert.NotEmpty(hammers);
        foreach (var p in hammers)
            foreach (var (name, r) in controls)
                Assert.False(Bounds(p.m_ButClickTrans!).Overlaps(r), $"the hammer of {p.PicName} overlaps {name}");
    }

    [Theory]
    // a landscape window, a small 3:4 one, and the design's own shape: the rank rows and the area entries lie in
    // the middle under their centred tabs, at the size they were opened in and after a live resize to another
    [InlineData(1600, 900, 480, 640)]
    [InlineData(480, 640, 2560, 1440)]
    [InlineData(540, 960, 1366, 768)]
    public void The_rank_rows_and_the_area_entries_are_centred_under_their_tabs(int width, int height, int width2, int height2)
    {
        // Twelve ranked players are stored before home starts, so that the rank page has rows to
        // measure.
        StartHome(() => EncryptSet.SetString("RankData", AppJson.ToJson(new RankPullDataClass
        {
            WorldRankPackModels = Enumerable.Range(1, 12).Select(i => new RankPackModel { RankNum = i, mid = "m" + i, nikeName = "P" + i }).ToList(),
        })));
        Backend.SetWindowSize(width, height);
        StepSeconds(0.6f);
        foreach (var (w, h) in new[] { (width, height), (width2, height2) })
        {
            // The first pass repeats the size home was opened in; the second resizes it while it
            // is running.
            Backend.SetWindowSize(w, h);
            foreach (var page in new[] { MainUIPanel.RankPage, 4 })
            {
                Home.JumpToTargetPage(page);
                StepSeconds(1.5f);
                // Only the cells that the list currently holds are measured, and an empty set
                // fails before the loop can pass unnoticed.
                var cells = page == 4
                    ? Home.m_AreasPage!.m_LoopListView!.LiveCells
                    : Home.m_RankPage!.m_LoopListView!.LiveCells;
                Assert.NotEmpty(cells);
                var tabs = Bounds(Home.Transform.FindChildByChild("PageBottom")!);
                // The tab bar itself must be centred in the window, at 683 for a width of 1366;
                // otherwise rows and tabs could be off by the same amount and still agree.
                Assert.Equal(w / 2f, tabs.Center.X, 1);
                foreach (var cell in cells)
                {
                    var r = Bounds(cell.Transform);
                    Assert.True(MathF.Abs(r.Center.X - tabs.Center.X) < 1f,
                        $"page {page} at {w}x{h}: {cell.SceneObject.Name} spans x {r.XMin:0}..{r.XMax:0}, the tabs are centred at {tabs.Center.X:0}");
                }
            }
        }
    }
}
