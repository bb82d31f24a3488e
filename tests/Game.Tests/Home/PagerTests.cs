using Engine.UI;
using Game.Home;
using Game.Meta;

namespace Game.Tests.Home;

public class PagerTests : HomeTest
{
    [Theory]
    // |v| under 50: back to the nearest page, whatever the edge
    [InlineData(49.9f, 2, 100f, 2)]
    [InlineData(-49.9f, 2, -100f, 2)]
    // nearest page's left edge right of the viewport's: a rightward fling goes back, a leftward one stays
    [InlineData(50f, 2, 100f, 1)]
    [InlineData(-50f, 2, 100f, 2)]
    // left of it: a leftward fling goes on, a rightward one stays
    [InlineData(-50f, 2, -100f, 3)]
    [InlineData(50f, 2, -100f, 2)]
    // edges together: any fling moves one page its way
    [InlineData(300f, 2, 0f, 1)]
    [InlineData(-300f, 2, 0f, 3)]
    public void A_release_goes_to_the_page_its_speed_and_the_nearest_page_edge_choose(float v, int n, float x, int expected) =>
        Assert.Equal(expected, PageView.ReleaseTarget(v, n, x));

    [Theory]
    [InlineData(-1, 3)]
    [InlineData(1, 1)]
    public void A_swipe_whose_press_moves_and_release_fall_within_one_frame_turns_the_page_its_way(int way, int expected)
    {
        StartHome();
        // home takes input once its entry is over
        StepSeconds(1f);
        Assert.True(EventSystem.IsRouting);
        var list = Home.mPageView!.m_LoopListView!;
        Assert.Equal(2, list.CurSnapNearestItemIndex);
        // as a touchpad or a remote desktop delivers a quick swipe: all of it before the next frame
        Backend.PointerMove(270 - way * 100, 480);
        Backend.PointerDown();
        Backend.PointerMove(270, 480);
        Backend.PointerMove(270 + way * 100, 480);
        Backend.PointerUp();
        Step();
        StepSeconds(2f);
        Assert.False(list.IsSnapping);
        Assert.Equal(expected, list.CurSnapNearestItemIndex);
    }

    [Theory]
    [InlineData(0, 50f)]
    [InlineData(1, 50f)]
    [InlineData(3, 150f)]
    [InlineData(4, 150f)]
    public void A_switch_snaps_faster_the_farther_it_goes_up_to_three_pages(int distance, float speed) =>
        Assert.Equal(speed, PageView.SnapSpeed(distance));

    [Theory]
    // a 3:4 tablet and a landscape window are wider than the 720 design units a page was made for
    [InlineData(600, 800)]
    [InlineData(960, 540)]
    public void In_every_window_shape_a_page_is_as_wide_as_the_window_and_shows_alone(int width, int height)
    {
        StartHome();
        Step();
        var list = Home.mPageView!.m_LoopListView!;
        var viewport = list.ScrollRect!.Viewport!;
        void AssertShowsAlone(int page)
        {
            var w = viewport.Rect.Width;
            Assert.Equal(w, ((RectTransform)list.GetShownItemByItemIndex(page)!).Rect.Width, 1);
            // the page's left edge on the view's, so its neighbours lie wholly outside
            Assert.True(MathF.Abs(list.ItemLeftInViewport(page)) < 0.5f, $"page {page} starts {list.ItemLeftInViewport(page)} into a view {w} wide");
            Assert.Equal(-page * w, list.Content!.AnchoredPosition.X, 1);
        }
        AssertShowsAlone(2);

        Backend.SetWindowSize(width, height);
        Step(2);
        Assert.True(viewport.Rect.Width > 720);
        AssertShowsAlone(2);
        // a tab glides to its page by the new width
        Home.mPageView.m_PageDots![3].SceneObject.GetComponent<Button>()!.Press();
        StepSeconds(2f);
        Assert.False(list.IsSnapping);
        AssertShowsAlone(3);
        // the top bar slides a whole page's width, out of the wide window, not a design page's width into it
        var bar = (RectTransform)Top.m_TopArea!;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(bar, out var m));
        var box = RectTransformUtility.ScreenBounds(bar, m);
        Assert.True(box.XMax <= 1 || box.XMin >= Backend.ScreenWidth - 1, $"the top bar at {box.XMin}..{box.XMax} shows on the rank page");

        // and back to the phone's shape: the rank page stays the one shown
        Backend.SetWindowSize(540, 960);
        Step(2);
        Assert.Equal(720f, viewport.Rect.Width, 1);
        AssertShowsAlone(3);
    }

    [Theory]
    // the areas page widened to a landscape window and narrowed to a small one, the rank page widened; a resize
    // frame is a slow one (the window is rebuilt), so the first frames at the new size are long
    [InlineData(4, 1600, 900)]
    [InlineData(4, 480, 640)]
    [InlineData(3, 1600, 900)]
    [InlineData(0, 2560, 1440)]
    public void A_resize_keeps_the_page_the_player_is_on_whatever_the_frames_take(int page, int width, int height)
    {
        StartHome();
        StepSeconds(0.6f);
        Home.JumpToTargetPage(page);
        StepSeconds(1.5f);
        var list = Home.mPageView!.m_LoopListView!;
        Assert.Equal(page, list.CurSnapNearestItemIndex);

        Backend.FrameStep = 0.4f;
        Backend.SetWindowSize(width, height);
        Step(3);
        Backend.FrameStep = 1f / 60f;
        StepSeconds(1f);
        Assert.Equal(page, Home.m_nShowingPage);
        Assert.Equal(page, list.CurSnapNearestItemIndex);
        Assert.Equal(-page * list.ItemSize, list.Content!.AnchoredPosition.X, 1);
        Assert.True(MathF.Abs(list.ItemLeftInViewport(page)) < 0.5f, $"page {page} starts {list.ItemLeftInViewport(page)} into the view");
    }

    [Fact]
    public void The_home_opens_on_its_own_page_and_a_tab_glides_to_the_decoration_page_in_edit_mode()
    {
        StartHome();
        Step();
        var view = Home.mPageView!;
        Assert.True(view.IsReady);
        Assert.Equal(2, Home.m_nShowingPage);
        Assert.Equal(0f, view.m_TransSnap!.LocalPosition.X, 2);
        Assert.True(view.m_PageDots![2].IsSelected);
        var deco = Top.m_DecorateUI!;
        Assert.False(deco.IsEditMode);

        var moves = new List<(float F, float R)>();
        Messenger<float, float>.AddListener(MessageDefines.PageScrowMoving, (f, r) => moves.Add((f, r)));
        StepSeconds(0.6f);
        view.m_PageDots[1].SceneObject.GetComponent<Button>()!.Press();
        // the dots and edit mode change when the switch starts, not when the glide ends
        Assert.Equal(1, Home.m_nShowingPage);
        Assert.True(deco.IsEditMode);
        StepSeconds(1f);
        Assert.Equal(1, view.m_LoopListView!.CurSnapNearestItemIndex);
        Assert.False(view.m_LoopListView.IsSnapping);
        // the indicator lands a quarter of its travel left of the middle, which is minus the range the top layer uses
        var (lastF, range) = moves[^1];
        Assert.Equal(-view.SnapDist / 4, lastF, 1);
        Assert.Equal(view.SnapDist / 4, range, 1);
        Assert.Equal(-view.SnapDist / 4, view.m_TransSnap.LocalPosition.X, 1);

        // selecting the shown page again re-colours nothing
        view.SetupDots(1);
        Assert.True(deco.IsEditMode);
        Home.JumpToTargetPage(2);
        Assert.False(deco.IsEditMode);
    }

    [Fact]
    public void A_fling_moves_on_a_page_a_slow_drag_snaps_back_and_switching_off_keeps_the_page()
    {
        StartHome();
        StepSeconds(0.6f);
        // window 540 × 960: a quick swipe to the left from the middle of the garden
        Drag(new Vector2(420, 400), new Vector2(120, 400), frames: 6, holdFrames: 0);
        StepSeconds(0.8f);
        Assert.Equal(3, Home.m_nShowingPage);
        Assert.Equal(1, Home.m_RankPage!.RequestCount);

        // a slow drag that stops before the release: back to the nearest page
        Drag(new Vector2(200, 400), new Vector2(300, 400), frames: 30, holdFrames: 40);
        StepSeconds(0.8f);
        Assert.Equal(3, Home.m_nShowingPage);

        Home.EnablePageScroll(false);
        Home.JumpToTargetPage(0);
        Step();
        Assert.Equal(3, Home.m_nShowingPage);
        Home.EnablePageScroll(true);
        Home.JumpToTargetPage(0);
        Assert.Equal(0, Home.m_nShowingPage);
    }

    [Theory]
    // a fling and a slow pull past each end of the pager; and a pull during which the home switches input off
    // and on again (its sequences do), which used to leave the pager held half-way with the tabs dead
    [InlineData(0, 120f, 480f, 6, false)]
    [InlineData(0, 120f, 480f, 30, false)]
    [InlineData(0, 120f, 480f, 30, true)]
    [InlineData(4, 420f, 60f, 6, false)]
    [InlineData(4, 420f, 60f, 30, true)]
    public void An_over_swipe_past_an_end_springs_back_to_that_page_and_the_tabs_answer_at_once(int page, float fromX, float toX, int frames, bool inputBlip)
    {
        StartHome();
        StepSeconds(0.6f);
        Home.JumpToTargetPage(page);
        StepSeconds(1f);
        var list = Home.mPageView!.m_LoopListView!;
        Backend.PointerMove(fromX, 400);
        Step();
        Backend.PointerDown();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var x = fromX + (toX - fromX) * i / frames;
            Backend.PointerMove(x, 400);
            Step();
            if (inputBlip && i == frames / 2)
            {
                UIManager.Instance.EnableInput(false);
                Step();
                UIManager.Instance.EnableInput(true);
            }
        }
        Backend.PointerUp();
        Step();
        StepSeconds(1f);
        Assert.Equal(page, Home.m_nShowingPage);
        Assert.False(list.IsSnapping);
        Assert.False(list.ScrollRect!.IsDragging);
        Assert.Equal(-page * list.ItemSize, list.Content!.AnchoredPosition.X, 1);

        // the next tap on a tab is taken at once and glides there
        Home.mPageView.m_PageDots![2].SceneObject.GetComponent<Button>()!.Press();
        StepSeconds(1f);
        Assert.Equal(2, Home.m_nShowingPage);
        Assert.Equal(-2 * list.ItemSize, list.Content.AnchoredPosition.X, 1);
    }

    void Drag(Vector2 from, Vector2 to, int frames, int holdFrames)
    {
        Backend.PointerMove(from.X, from.Y);
        Step();
        Backend.PointerDown();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Backend.PointerMove(p.X, p.Y);
            Step();
        }
        for (int i = 0; i < holdFrames; i++) Step();
        Backend.PointerUp();
        Step();
    }

    [Fact]
    public void The_page_bar_and_the_play_group_lower_by_400_without_piling_up()
    {
        StartHome();
        Step();
        var bottom = Home.mPageView!.Transform.Find("PageBottom")!;
        var rest = bottom.LocalPosition;
        var level = Top.m_Level!;
        Home.ShowPageDownArea(false, false);
        Home.ShowPageDownArea(false, false);
        Assert.Equal(rest.Y - 400, bottom.LocalPosition.Y, 2);
        Assert.Equal(rest.Y + 260 - 400, level.LocalPosition.Y, 2);
        Home.ShowPageDownArea(true, true);
        StepSeconds(0.3f);
        Assert.Equal(rest.Y, bottom.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_page_view_with_mismatched_pages_and_dots_stays_not_ready()
    {
        var o = new SceneObject("PageView");
        var view = o.AddComponent<PageView>();
        view.m_PageItems = new[] { new SceneObject("p").AddComponent<PageItem>() };
        view.m_PageDots = Array.Empty<PageDot>();
        Step();
        Assert.False(view.IsReady);
        Assert.Contains("Page Elements Count invalid", Texts);
        view.SwitchPage(1);
        Assert.Equal(-1, view.m_nNowPage);
    }
}
