/*
 * Runs the tower's panel, entry button, poster and level strip in a simulated interface, stepping
 * frames and reading what is shown. The constructor readies the package and hands the manager a
 * ten-floor config; Stand then seeds the player and OpenTower shows the panel and returns its
 * scroll. The gap between curLevel and lastLevel decides what the view plays, so tests choose that
 * pair to get a climb, a fall or no movement. Positions are checked in window pixels through
 * OnScreen.
 */
using Engine.UI;
using Game.Shop;
using Game.UI;
using vestrel.Events.ClimbingTower;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Tests.Events.Collection;

/// <summary>The tower view over a ten-floor tower with boxes on floors 3, 6 and 10, and its entry button and poster.</summary>
public sealed class ClimbingTowerPanelTests : RuntimeTest
{
    const long Now = 1_767_300_000;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    public ClimbingTowerPanelTests()
    {
        GameTime.Clock = _clock;
        I18n.SetLanguage(LanguageType.EN);
        UserData.SetLevelPass(20);
        // The package has to be up before DataCheck, so that the manager becomes ready by itself,
        // which the assertion below confirms.
        DefaultPackageUp();
        var m = ClimbingTowerMgr.Instance;
        m.OnInit();
        m.DataCheck(new ClimbingTowerConfig
        {
            activityId = 5, startTime = Now - 100, endTime = Now + 86_400, forbiddenTime = Now + 3600, openLevel = "1-9999", version = "1",
            rewardList = new()
            {
                new() { level = 3, boxType = 1, reward = "99991,30;99991,20" },
                new() { level = 6, boxType = 4, reward = "99991,60" },
                new() { level = 10, boxType = 11, reward = "99991,100" },
            },
        });
        Assert.True(m.HotUpdateIsReady);
    }

    static ClimbingTowerMgr M => ClimbingTowerMgr.Instance;

    void Seconds(float s) => Step((int)MathF.Ceiling(s * 60) + 1);

    /// <summary>
    /// SingleOrDefault throws when two live copies of a view exist, so a view opened twice fails
    /// the test. A view already asked to be destroyed counts as closed.
    /// </summary>
    static T? Open<T>() where T : Component =>
        UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<T>()).SingleOrDefault(c => c is { IsAlive: true } && !c.SceneObject.IsDestroyRequested);

    /// <summary>
    /// The floor is where the player stands and last is where the view left the avatar: a lower
    /// last gives a climb, a higher one a fall, an equal one no movement. Claims are added to those
    /// already present, not replaced.
    /// </summary>
    static void Stand(int floor, int last, bool first = false, params int[] claimed)
    {
        var d = M.mData;
        d.isJoined = true;
        d.curLevel = floor;
        d.lastLevel = last;
        d.isFirst = first;
        foreach (var lv in claimed) d.Claimed.Add(new ClimbingTowerRewardClaimed { level = lv, isClaimed = true });
        M.Save();
    }

    ClimbingTowerScroll OpenTower()
    {
        Assert.NotNull(ClimbingTowerPanel.ShowView());
        Step(2);
        return Open<ClimbingTowerPanel>()!.Scroll!;
    }

    [Fact]
    public void The_list_runs_from_the_top_floor_down_to_the_foot_and_keeps_only_the_floors_in_view_alive()
    {
        // Ten floors and the foot make 11 rows, the top one first: floor 10 is ItemTop, then Item1
        // and Item2 alternate from floor 9 down. With zero floors the top row alone remains.
        Assert.Equal(new[] { "ItemTop", "Item1", "Item2", "Item1" }, ClimbingTowerScroll.Models(10).Take(4).Select(m => m.CellName));
        Assert.Equal("ItemBottom", ClimbingTowerScroll.Models(10)[^1].CellName);
        Assert.Equal(11, ClimbingTowerScroll.Models(10).Count);
        Assert.Equal("ItemTop", Assert.Single(ClimbingTowerScroll.Models(0)).CellName);

        var c = M.mData.Config;
        // Raises the tower to 60 floors, hence the 61 rows below. It must happen before the view
        // opens and builds its rows.
        c.rewardList!.Add(new ClimbingTowerRewardItem { level = 60, boxType = 2, reward = "99991,1" });
        Stand(0, 0);
        var scroll = OpenTower();
        Seconds(1);
        var live = scroll.mRectLoop!.LiveCells.Count;
        Assert.InRange(live, 2, 12);
        Assert.Equal(61, scroll.mRectLoop.LoopModels.Count);
        // Jumping to floor 40 must give that floor a cell and release the one at the foot, with
        // the number of live cells staying within the same bounds.
        scroll.PlaceView(40);
        Step();
        Assert.NotNull(scroll.CellOf(40));
        Assert.Null(scroll.CellOf(0));
        Assert.InRange(scroll.mRectLoop.LiveCells.Count, 2, 12);
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_first_visit_glides_from_the_top_to_the_foot_and_then_shows_the_avatar_where_it_was_left()
    {
        Stand(2, 1, first: true);
        var scroll = OpenTower();
        // The first-visit flag is cleared in the save as soon as the view opens, not when the
        // glide ends.
        Assert.False(Saved().isFirst);
        Assert.True(scroll.mIsAction);
        Assert.NotNull(scroll.CellOf(10));
        // By about 3.2 seconds the glide has reached the foot. The view stays busy a while longer,
        // and then the avatar appears on floor 1, although the player stands on 2.
        Seconds(1.2f);
        Seconds(2);
        Assert.NotNull(scroll.CellOf(0));
        Assert.Equal(0, scroll.mContent!.AnchoredPosition.Y, 1);
        Seconds(2.5f);
        Assert.False(scroll.mIsAction);
        Assert.Equal(1, scroll.AvatarFloor);
        Assert.Equal(1, Saved().lastLevel);   // no climb on the first visit
    }

    [Fact]
    public void Standing_where_the_view_left_the_avatar_shows_it_there_and_takes_touches_at_once()
    {
        Stand(2, 2);
        var scroll = OpenTower();
        Seconds(0.5f);
        Assert.False(scroll.mIsAction);
        Assert.Equal(2, scroll.AvatarFloor);
        // The viewport receives touches only while its image is a raycast target, so this shows
        // that scrolling is not blocked.
        Assert.True(scroll.mViewport!.SceneObject.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void A_climb_passes_an_opened_box_and_opens_the_box_it_reaches_once()
    {
        // The avatar climbs from 1 to 6 and passes floor 3, whose box is already open, so the box
        // view seen at the end must belong to floor 6.
        Stand(6, 1, false, 3);
        var coins = UserData.GetItemNum(99991);
        var scroll = OpenTower();
        Seconds(0.5f);
        Assert.True(scroll.mIsAction);
        Seconds(6);
        var box = OpenBoxView.Existing;
        Assert.NotNull(box);
        Assert.Equal(6, scroll.AvatarFloor);
        // Until the reward is claimed the save keeps the avatar one floor short of the box, at 5;
        // the claim moves it to 6.
        Assert.Equal(5, Saved().lastLevel);
        // The box view's type is 15 above the configured one: boxType 4 gives 19 here, and boxType
        // 1 gives 16 for floor 3.
        Assert.Equal(19, box!.mBoxType);

        box.mParam!.ClaimCallback!();
        Assert.Equal(coins + 60, UserData.GetItemNum(99991));
        Assert.True(M.IsRewardClaimedByLv(6));
        Assert.Equal(6, Saved().lastLevel);
        // Destroying the box view after its claim must not pay the reward a second time.
        OpenBoxView.DestroyView();
        Assert.Equal(coins + 60, UserData.GetItemNum(99991));
    }

    [Fact]
    public void Closing_the_tower_mid_climb_after_a_win_lets_the_win_panel_go_on()
    {
        Stand(6, 1, false, 3);
        var queue = FightPopManager.Instance;
        // The panel is opened through the pop-up queue here, because the queue stays busy until
        // the panel reports that it has closed. Hiding it in the middle of the climb must still
        // release the queue, or whatever waits behind it would hang.
        Assert.True(queue.OpenDialog(PopUIType.ClimbingTower));
        Step(2);
        var panel = Open<ClimbingTowerPanel>()!;
        Seconds(0.5f);
        Assert.True(panel.Scroll!.mIsAction);
        Assert.True(queue.IsBusy);
        panel.DoHide(null, false);
        Seconds(0.3f);
        Assert.False(queue.IsBusy);
    }

    [Fact]
    public void A_fall_goes_floor_by_floor_down_to_the_safe_floor()
    {
        Stand(3, 5, false, 3);
        var scroll = OpenTower();
        Seconds(0.6f);
        // Shortly after opening, the avatar may still be on 5 or already on 4; being on 3 would
        // mean that it had jumped instead of falling floor by floor.
        Assert.True(scroll.AvatarFloor is 5 or 4);
        Seconds(3);
        Assert.False(scroll.mIsAction);
        Assert.Equal(3, scroll.AvatarFloor);
        Assert.Equal(3, Saved().lastLevel);
        // Floor 3 has its box open already, so landing there offers nothing.
        Assert.Null(OpenBoxView.Existing);
    }

    [Fact]
    public void A_reward_text_naming_an_item_twice_opens_as_one_summed_entry()
    {
        // Floor 3 is configured as 30 and 20 of the same item, which must arrive as one entry of
        // 50. A climb of one floor is enough to open its box.
        Stand(3, 2);
        var scroll = OpenTower();
        Seconds(3);
        var box = OpenBoxView.Existing!;
        Assert.Equal(16, box.mBoxType);
        Assert.Equal(50, Assert.Single(box.mRewardDict!).Value);
    }

    [Fact]
    public void The_poster_joins_and_opens_the_tower_until_the_deadline_and_after_it_its_play_does_nothing()
    {
        var widget = Templates.Instantiate(ClimbingTowerEnter.TemplatePath, UIManager.Instance.Root)!.GetComponent<ClimbingTowerEnter>()!;
        Step(2);
        Assert.True(widget.ReminderImage!.SceneObject.ActiveSelf);   // not joined: always on
        // The countdown runs to endTime, 86,400 seconds after Now, and not to the joining deadline
        // at 3,600; after two steps it reads one second less.
        Assert.Equal(Ferrule.Tools.DateTools.ButtonSecondFormat(86_399), widget.TimeText!.Text);
        widget.OnClick();
        Step(2);
        var poster = Open<ClimbingTowerPoster>()!;
        poster.OnPlay();
        Seconds(0.4f);                              // the poster closes (its fade) as the tower opens
        Assert.True(M.IsJoin());
        Assert.NotNull(Open<ClimbingTowerPanel>());

        Open<ClimbingTowerPanel>()!.DoHide(null, false);
        Step(2);
        // past the deadline a joined player keeps the tower: its button, its level climbs and its boxes
        _clock.Now = _clock.Now.AddSeconds(3601);
        Assert.True(M.IsShowIcon(true));
        widget.OnClick();
        Step(2);
        Assert.NotNull(Open<ClimbingTowerPanel>());
        Open<ClimbingTowerPanel>()!.DoHide(null, false);
        Step(2);

        // Without the joined flag, the passed deadline hides the button. The poster is therefore
        // opened directly to see how it behaves when it is late.
        M.mData.isJoined = false;
        Assert.False(M.IsShowIcon(true));
        ClimbingTowerPoster.ShowView();
        Seconds(1.2f);
        var late = Open<ClimbingTowerPoster>()!;
        Assert.True(late.Btn_Play!.GetComponent<UIEventListener>()!.disable);
        // Called directly, past the disabled listener, so OnPlay itself has to refuse to join or
        // to open the tower.
        late.OnPlay();
        Step(2);
        Assert.False(M.IsJoin());
        Assert.Null(Open<ClimbingTowerPanel>());
    }

    [Fact]
    public void The_bar_shows_the_floors_before_the_last_wins_and_then_fills_to_the_current_floor()
    {
        Stand(4, 4, false, 3);
        M.mTempScore = 0;
        var widget = Templates.Instantiate(ClimbingTowerEnter.TemplatePath, UIManager.Instance.Root)!.GetComponent<ClimbingTowerEnter>()!;
        Step(2);
        // Two wins lead from floor 4 to 6 while the button has not yet shown them, so mTempScore
        // holds 2.
        for (int i = 0; i < 2; i++)
        {
            LevelActivities.Enter(21);
            LevelActivities.Win(21);
        }
        Assert.Equal(2, M.mTempScore);
        widget.PlayExpAni(1);
        // The two unseen wins are taken off first: floor 6 - 2 = 4 lies (4 - 3) / 3 along the
        // stretch. The animation then fills it to (6 - 3) / 3 = 1 and uses up the score.
        Assert.Equal(1f / 3, widget.ImgFill!.FillAmount, 3);   // floor 4 of the stretch 3 to 6
        Seconds(3);
        Assert.Equal(1f, widget.ImgFill.FillAmount, 3);
        Assert.Equal(0, M.mTempScore);
        Assert.True(widget.ReminderImage!.SceneObject.ActiveSelf);   // floor 6 reached, box closed
    }

    [Fact]
    public void A_level_that_would_cost_floors_shows_the_draining_tower_widget_in_its_strip()
    {
        // Standing on 5 with box 3 open, the player has two floors to lose, so the bar drains from
        // (5 - 3) / 3, about 0.67. The range checked half a second later allows for any moment of
        // that drain above 0.3.
        Stand(5, 5, false, 3);
        LevelActivities.Enter(21);
        var slot = SceneObject.CreateUI("slot", UIManager.Instance.Root).Transform;
        LevelEventStrips.Refresh(null, null, null, null, null, slot, null);
        Assert.True(slot.SceneObject.ActiveSelf);
        var widget = slot.SceneObject.GetComponentInChildren<ClimbingTowerEnter>(true)!;
        Seconds(0.5f);
        Assert.InRange(widget.ImgFill!.FillAmount, 0.3f, 0.7f);
        Assert.False(widget.Transform.Find("background/remind")!.SceneObject.ActiveSelf);

        // The loss settles the player on floor 3, where another failed level costs nothing, so the
        // same refresh now has to hide the slot.
        LevelActivities.Lost();
        LevelActivities.Enter(22);   // now on the safe floor
        LevelEventStrips.Refresh(null, null, null, null, null, slot, null);
        Assert.False(slot.SceneObject.ActiveSelf);
    }

    /// <summary>The window's rectangle of an object, in pixels (y down).</summary>
    static Rect OnScreen(Transform t)
    {
        var rect = (RectTransform)t;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(rect, out var toScreen));
        return RectTransformUtility.ScreenBounds(rect, toScreen);
    }

    /// <summary>
    /// Being an iterator, it measures when enumerated, so take the result before moving the view or
    /// resizing the window. The loop list can keep cells alive beyond the viewport, hence the check
    /// on each middle.
    /// </summary>
    static IEnumerable<int> FloorsOnScreen(ClimbingTowerScroll scroll)
    {
        var view = OnScreen(scroll.mViewport!);
        foreach (var cell in scroll.mRectLoop!.LiveCells)
        {
            var r = OnScreen(cell.Transform);
            // a floor whose middle lies inside the view, so a player sees it
            if (cell is ClimbingTowerCellBase c && r.Center.Y > view.YMin && r.Center.Y < view.YMax) yield return c.GetLv();
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1440)]
    [InlineData(480, 640)]
    [InlineData(1600, 900)]
    public void At_every_window_shape_the_floors_fill_the_window_below_the_header_and_close_stands_by_the_title(int w, int h)
    {
        // The size is set before the panel opens, so this covers the first layout; the resize test
        // below covers a panel that is already open.
        Backend.SetWindowSize(w, h);
        Stand(3, 3, false, 3);
        var scroll = OpenTower();
        Seconds(0.5f);
        var panel = Open<ClimbingTowerPanel>()!;
        var window = OnScreen(panel.Transform);
        var view = OnScreen(scroll.mViewport!);
        var band = OnScreen(panel.Transform.Find("Frame/SubTitleBg")!);
        // With y running down, YMax is the lower edge: the list must reach the bottom of the
        // window and begin right where the subtitle band ends.
        Assert.Equal(window.YMax, view.YMax, 1);
        Assert.Equal(band.YMax, view.YMin, 1);
        // floor 3 stands in the middle, with the floors around it and the foot
        Assert.Superset(new HashSet<int> { 1, 2, 3, 4, 5 }, FloorsOnScreen(scroll).ToHashSet());
        Assert.Equal(3, scroll.AvatarFloor);

        var title = OnScreen(panel.Transform.Find("Frame/Title")!);
        var close = OnScreen(panel.Transform.Find("Frame/Close")!);
        // Close stands to the right of the title without overlapping it, at most one title height
        // away, with its middle within the title's height and its right edge inside the window.
        Assert.InRange(close.XMin - title.XMax, 0, title.Height);
        Assert.InRange(close.Center.Y, title.YMin, title.YMax);
        Assert.True(close.XMax <= window.XMax);
    }

    [Fact]
    public void A_resize_keeps_the_floor_in_the_middle_of_the_view_and_fills_the_new_height()
    {
        Backend.SetWindowSize(1366, 768);
        Stand(5, 5, false, 3);
        var scroll = OpenTower();
        Seconds(0.5f);
        // Floor 7 is put in the middle while the avatar stands on 5, so a resize that centred on
        // the avatar again would be caught.
        scroll.PlaceView(7);
        Step(2);
        Assert.Contains(7, FloorsOnScreen(scroll));
        // The sizes follow one another on the same open panel, so an error that grew with each
        // resize would show up in the later ones.
        foreach (var (w, h) in new[] { (540, 1200), (480, 640), (2560, 1440), (540, 960) })
        {
            Backend.SetWindowSize(w, h);
            Step(3);
            var window = OnScreen(Open<ClimbingTowerPanel>()!.Transform);
            var view = OnScreen(scroll.mViewport!);
            Assert.Equal(window.YMax, view.YMax, 1);
            Assert.True(view.Height > window.Height * 0.8f, $"{w}x{h}: the floors fill {view.Height} of {window.Height}");
            var middle = view.Center.Y;
            var seven = scroll.CellOf(7);
            Assert.NotNull(seven);
            var r = OnScreen(seven!.Transform);
            // The middle of the view must still fall within floor 7, give or take a pixel for
            // rounding.
            Assert.InRange(middle, r.YMin - 1, r.YMax + 1);
        }
    }

    static ClimbingTowerData Saved() => AppJson.FromJson<ClimbingTowerData>(EncryptSet.GetString(ClimbingTowerMgr.SaveKey, ""))!;
}
