/*
 * Checks the prize wheel from the press on spin to the saved rewards, the milestone chests and the
 * closing of the panel. A press asks for a video; once it is watched, the panel draws a cell,
 * saves the prize and both counters, and then turns the wheel, so tests separate what is saved at
 * once from what shows after the turn. `Spin` plays a whole round on a chosen cell by putting a
 * fixed draw into `GameRandom.Shared`, and claims the chest if one opens.
 */
using Engine.UI;
using Game.Events;
using Game.Shop;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.Events.Daily;

public sealed class TurntableTests : PlayerStateTestBase
{
    bool _video = true;
    bool _watch = true;
    readonly List<string> _asked = new();

    /// <summary>A draw position that always falls at the same place of the weights (cell 0 covers 0..32, cell 7 97..99).</summary>
    sealed class FixedRandom(long pos) : Random
    {
        public override long NextInt64(long maxValue) => pos % maxValue;
    }

    /// <summary>
    /// Running sums of the cell weights 33, 33, 5, 10, 7, 4, 5 and 3, which add up to 100.
    /// `CellStart[i]` is the lowest draw that lands in cell i: 66 gives cell 2, 65 still cell 1. If
    /// the panel's weights change, these starts must change with them.
    /// </summary>
    static readonly long[] CellStart = { 0, 33, 66, 71, 81, 88, 92, 97 };

    public TurntableTests()
    {
        I18n.SetLanguage(LanguageType.EN);
        UserData.Init();
        TurntableUIPanel.CanShowVideo = () => _video;
        // The callback runs inside the hook, so the press has its outcome before `OnStartClick`
        // returns, and `isTurning` and the saved counters can be checked directly after it.
        TurntableUIPanel.ShowVideo = (placement, ok, fail) =>
        {
            _asked.Add(placement);
            if (_watch) ok();
            else fail();
        };
    }

    TurntableUIPanel Open()
    {
        var p = TurntableUIPanel.Instance;
        p.ShowTurntableUIPanel();
        Step(5);
        return p;
    }

    static bool Shown(Transform? t) => t != null && t.SceneObject.ActiveInHierarchy;
    static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a condition that
    /// already holds costs no frame and one that turns true on the final frame still counts.
    /// </summary>
    bool StepUntil(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    static OpenChest? Chest() => UIManager.Instance.Transform.FindChildByChild("OpenChest")?.SceneObject.GetComponent<OpenChest>();

    /// <summary>Presses spin on the given cell and runs the wheel, the flight and any chest (claimed plainly) to the end.</summary>
    void Spin(TurntableUIPanel p, int cell, Action<OpenChest>? atChest = null)
    {
        GameRandom.Shared = new FixedRandom(CellStart[cell]);
        p.OnStartClick();
        // A refused press, with no video ready or no spins left, starts nothing to wait for.
        // `Spin` then returns quietly, so the caller's own assertions have to notice the missing
        // round.
        if (!p.isTurning) return;
        bool chestSeen = false;
        Assert.True(StepUntil(() =>
        {
            // The condition runs once a frame, so `chestSeen` limits the claim to one press.
            // `atChest` comes before `OnClaimClick` because it has to look at the chest while it
            // is still open.
            if (!chestSeen && Chest() is { } chest && chest.ClaimTran is { } claim && claim.SceneObject.ActiveSelf)
            {
                chestSeen = true;
                atChest?.Invoke(chest);
                chest.OnClaimClick();
            }
            return !p.isTurning;
        }, 1200), "the spin never finished");
        Step(20);
    }

    [Fact]
    public void The_drawn_cells_follow_their_weights_within_four_tenths_of_a_point()
    {
        var p = Open();
        // The seed makes the run repeatable. For a weight of 33 in 100,000 draws the standard
        // deviation is about 0.15 points, so 0.4 leaves room for chance but catches a weight that
        // is off by a whole point.
        GameRandom.Shared = new Random(40);
        const int draws = 100_000;
        var counts = new int[8];
        for (int n = 0; n < draws; n++) counts[p.DrawCell()]++;
        for (int i = 0; i < 8; i++)
            Assert.InRange(counts[i] * 100.0 / draws, p.rewardParr[i] - 0.4, p.rewardParr[i] + 0.4);
        Assert.Equal(100, p.rewardParr.Sum());
    }

    [Fact]
    public void Opening_shows_the_cells_the_bar_the_boxes_and_the_days_clock()
    {
        UserData.AddTurntableNum(30, false);
        UserData.AddTodayTurnCount(2, false);
        _video = false;
        var p = Open();
        var texts = Enumerable.Range(0, 8).Select(i => p.Cell(i)!.FindChildByChild("rewardNum")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.Equal(new[] { "x100", "x1", "x200", "x1", "x300", "x1", "x400", "x1" }, texts);
        Assert.Equal("30", p.turnNum!.Text);
        Assert.Equal(30 / 80f, p.proFg!.FillAmount, 3);
        Assert.Equal(new[] { -135f, -10f, 115f, 240f }, Enumerable.Range(1, 4).Select(k => p.Box(k)!.LocalPosition.X));
        Assert.Equal(new[] { "20", "40", "60", "80" }, Enumerable.Range(1, 4).Select(k => p.Box(k)!.FindChildByChild("proLabel")!.SceneObject.GetComponent<Text>()!.Text));
        Assert.Equal(("3", true), (p.pointNum!.Text, Shown(p.RedPoint)));

        // no video: the button is greyed and does nothing; a video that becomes ready is noticed within a second
        Assert.True(Shown(p.disableBtnBg));
        p.OnStartClick();
        Assert.Empty(_asked);
        _video = true;
        Step(70);
        Assert.False(Shown(p.disableBtnBg));
        // and one that went away since is noticed at the press, before any waiting starts
        _video = false;
        // No frame has run since the video went away, so the panel still looks ready and the press
        // itself has to ask `CanShowVideo` again.
        p.OnStartClick();
        Assert.Empty(_asked);
        Assert.True(Shown(p.disableBtnBg));
        Assert.False(p.isTurning);
        _video = true;

        Messenger<int>.Broadcast(MessageDefines.TodayCountingDown, 3725);
        Assert.Equal(StringTools.GetMinSecond(3725), p.timeText!.Text);
    }

    [Theory]
    [InlineData(0, ItemConfig.Item_CoinID, 100)]
    [InlineData(3, 10013, 1)]
    [InlineData(6, ItemConfig.Item_CoinID, 400)]
    [InlineData(7, 10014, 1)]
    public void A_watched_video_saves_the_drawn_cell_at_once_and_the_wheel_stops_with_it_under_the_pointer(int cell, int id, int n)
    {
        var p = Open();
        var before = UserData.GetItemNum(id);
        GameRandom.Shared = new FixedRandom(CellStart[cell]);
        p.OnStartClick();
        Assert.Equal(new[] { TurntableUIPanel.Placement }, _asked);
        Assert.Contains("INDEX????" + cell, Texts);
        // earned with the video: saved before the wheel has turned, and counted once
        Assert.Equal((before + n, 1, 1), (UserData.GetItemNum(id), UserData.m_nCacheTodayTurnCount, UserData.m_nTurntableNum));
        Assert.True(p.isTurning);

        // Three seconds of turning at 60 frames a second, plus 5 spare frames.
        Step(60 * 3 + 5);
        var z = p.turntableFg!.LocalEulerAngles.Z;
        // Brings the difference into 0..360; the next line takes the shorter way round. A wheel at
        // 0.03 with a target of 359.98 differs by -359.95, which becomes 0.05 and passes, though
        // the raw angles are almost a full turn apart.
        var off = ((z - p.FinalAngle(cell)) % 360 + 360) % 360;
        Assert.True(Math.Min(off, 360 - off) < 0.1, "the wheel stopped " + off + " degrees off");
        // Finds the highest cell by its world position. This tests the angle independently: an
        // error in `FinalAngle` itself could pass the check above but not this one.
        var top = Enumerable.Range(0, 8).OrderByDescending(i => p.Cell(i)!.Position.Y).First();
        Assert.Equal(cell, top);
        Assert.Equal(1, UserData.m_nTurntableNum);

        Assert.True(StepUntil(() => !p.isTurning, 600));
        Assert.Equal(before + n, UserData.GetItemNum(id));
        Assert.Equal("1", p.turnNum!.Text);
        Assert.True(Shown(p.closeBtn));
    }

    [Fact]
    public void A_video_not_watched_to_the_end_uses_no_spin_and_the_wheel_idles_again()
    {
        var p = Open();
        var coins = UserData.m_nCoin;
        _watch = false;
        p.OnStartClick();
        Assert.Single(_asked);
        Assert.Equal((0, 0, coins), (UserData.m_nCacheTodayTurnCount, UserData.m_nTurntableNum, UserData.m_nCoin));
        Assert.False(p.isTurning);
        Assert.True(Shown(p.closeBtn));
        Assert.Equal(("5", true), (p.pointNum!.Text, Shown(p.RedPoint)));
        var angle = p.turntableFg!.LocalEulerAngles.Z;
        Step(30);
        Assert.NotEqual(angle, p.turntableFg.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void The_panel_cannot_be_closed_while_the_wheel_turns()
    {
        var p = Open();
        p.OnStartClick();
        Assert.False(Shown(p.closeBtn));
        // Both the handler and a tap on the background are tried, because hiding the close button
        // would stop neither.
        p.OnCloseClick();
        p.imgBg!.Press();
        Step(2);
        Assert.Same(p, TurntableUIPanel.Existing);
        Assert.True(StepUntil(() => !p.isTurning, 800));
        p.closeBtn!.Press();
        Step(2);
        Assert.Null(TurntableUIPanel.Existing);
    }

    [Fact]
    public void Escape_closes_the_wheel_as_its_close_button_does_but_not_while_it_turns()
    {
        void Escape()
        {
            Backend.KeyDown(Key.Escape);
            Step();
            Backend.KeyUp(Key.Escape);
            Step(2);
        }
        var p = Open();
        p.OnStartClick();
        Escape();
        Assert.Same(p, TurntableUIPanel.Existing);
        Assert.True(StepUntil(() => !p.isTurning, 800));
        Step(30);
        Escape();
        Assert.Null(TurntableUIPanel.Existing);
        Assert.Contains("Escape: closes TurntableUIPanel with closeBtn", Texts);
    }

    [Fact]
    public void The_fifth_spin_of_the_day_leaves_no_spins_and_a_sixth_press_does_nothing()
    {
        var p = Open();
        for (int s = 1; s <= 5; s++)
        {
            // Draws cells 1 to 5. Five spins stay below the first box at 20, so no chest
            // interrupts the count.
            Spin(p, s % 8);
            Assert.Equal((5 - s).ToString(System.Globalization.CultureInfo.InvariantCulture), p.pointNum!.Text);
        }
        Assert.False(Shown(p.RedPoint));
        Assert.True(Shown(p.disableBtnBg));
        p.OnStartClick();
        Assert.Equal(5, _asked.Count);
        Assert.Equal((5, 5), (UserData.m_nCacheTodayTurnCount, UserData.m_nTurntableNum));
    }

    [Fact]
    public void A_new_day_gives_five_spins_again()
    {
        UserData.AddTodayTurnCount(5, false);
        Assert.Equal("0", Open().pointNum!.Text);
        Clock.Now = Clock.Now.AddDays(1);
        // The preferences are kept, so the used-up count is still stored and the later date has to
        // bring the spins back. After one more spin the counter must be 1, not 6.
        Restart(keepPrefs: true);
        UserData.Init();
        TurntableUIPanel.CanShowVideo = () => true;
        TurntableUIPanel.ShowVideo = (_, ok, _) => ok();
        var p = Open();
        Assert.Equal(("5", true), (p.pointNum!.Text, Shown(p.RedPoint)));
        Spin(p, 1);
        Assert.Equal(1, UserData.m_nCacheTodayTurnCount);
    }

    [Theory]
    [InlineData(20, 1, "1", 200, 10012, 20)]
    [InlineData(40, 2, "2", 300, 10013, 40)]
    [InlineData(60, 3, "3", 300, 10013, 60)]
    [InlineData(80, 4, "4", 300, 10014, 0)]
    public void Each_box_opens_its_chest_when_its_spin_count_is_reached_and_the_bar_restarts_after_eighty(
        int count, int box, string skin, int coins, int prop, int after)
    {
        // Starts one spin short of the box. Cell 0 pays 100 coins and no prop, so the prop gained
        // can be put down to the chest: at 20 the coins grow by 100 + 200 = 300 and item 10012 by
        // 1.
        UserData.AddTurntableNum(count - 1, false);
        var p = Open();
        var (coinsBefore, propBefore) = (UserData.m_nCoin, UserData.GetItemNum(prop));
        bool boxHidden = false;
        string shownSkin = "";
        List<(int, int)> shownRewards = new();
        Spin(p, 0, chest =>
        {
            boxHidden = !p.Box(box)!.SceneObject.ActiveSelf;
            shownSkin = chest.AppliedSkin;
            shownRewards = chest.Rewards.Select(r => (r.Id, r.Num)).ToList();
        });
        Assert.True(boxHidden, "the box stays on the bar while its chest is open");
        Assert.Equal(skin, shownSkin);
        Assert.Equal(new[] { (ItemConfig.Item_CoinID, coins), (prop, 1) }, shownRewards);
        Assert.Equal(coinsBefore + 100 + coins, UserData.m_nCoin);
        Assert.Equal(propBefore + 1, UserData.GetItemNum(prop));
        Assert.True(p.Box(box)!.SceneObject.ActiveSelf);
        Assert.Equal(0, PendingChests.Count);
        Assert.Equal(after, UserData.m_nTurntableNum);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), p.turnNum!.Text);
        Step(30);
        Assert.Equal(after / 80f, p.proFg!.FillAmount, 3);
    }

    [Fact]
    public void A_game_ended_while_the_wheel_turns_keeps_the_cell_the_step_and_the_box_the_video_earned()
    {
        UserData.AddTurntableNum(19, false);
        var p = Open();
        var coins = UserData.m_nCoin;
        var rockets = UserData.GetItemNum(10012);
        GameRandom.Shared = new FixedRandom(CellStart[0]);
        p.OnStartClick();
        Step(30);

        Restart(keepPrefs: true);
        UserData.Init();
        // The spin took the count from 19 to 20, and the game ended half a second into the turn,
        // before a chest could be claimed. `GrantLeftover` pays that pending chest, 200 coins and
        // one 10012, on top of the 100 coins saved for the cell.
        PendingChests.GrantLeftover();
        Assert.Equal((coins + 100 + 200, rockets + 1), (UserData.m_nCoin, UserData.GetItemNum(10012)));
        Assert.Equal((20, 1), (UserData.m_nTurntableNum, UserData.m_nCacheTodayTurnCount));
        Assert.Equal(0, PendingChests.Count);
    }

    [Fact]
    public void A_count_between_boxes_opens_no_chest()
    {
        UserData.AddTurntableNum(4, false);
        var p = Open();
        Spin(p, 0, _ => Assert.Fail("no box sits at 5"));
        Assert.Equal(5, UserData.m_nTurntableNum);
        Assert.Null(Chest());
    }

    [Fact]
    public void A_box_detail_opens_on_its_box_and_closes_on_any_other_tap()
    {
        var p = Open();
        var box = p.Box(2)!;
        Assert.False(Shown(box.FindChildByChild("itemListMask")));
        box.SceneObject.GetComponent<Button>()!.Press();
        Assert.True(Shown(box.FindChildByChild("itemListMask")) && Shown(box.FindChildByChild("cornerImg")));
        Assert.Equal(2, box.FindChildByChild("itemListMask")!.Children.Count(c => c.SceneObject.GetComponent<Game.Meta.CommonAwardItemCell>() != null));
        p.SceneObject.GetComponent<Button>()!.Press();
        Assert.False(Shown(box.FindChildByChild("itemListMask")));
    }

    [Theory]
    [InlineData(-7, 2, 0, 2)]
    [InlineData(95, 9, 0, 5)]
    [InlineData(12, -3, 12, 0)]
    public void A_damaged_saved_count_is_read_inside_its_range(int progress, int today, int progressRead, int todayRead)
    {
        // The two counts are repaired differently: progress outside its range falls back to 0, so
        // 95 gives 0 and not 80, while today's count is limited to 0..5, so 9 gives 5.
        EncryptSet.SetInt("TurntableNum", progress);
        EncryptSet.SetInt("CacheTodayTurnCount", today);
        // Dates the saved spins to the current day, so that the new-day reset does not hide how
        // the damaged count is read.
        EncryptSet.SetInt("CacheLoginTime", (int)Now);
        Restart(keepPrefs: true);
        UserData.Init();
        TurntableUIPanel.CanShowVideo = () => true;
        var p = Open();
        Assert.Equal((progressRead, todayRead), (UserData.m_nTurntableNum, UserData.m_nCacheTodayTurnCount));
        Assert.Equal((5 - todayRead).ToString(System.Globalization.CultureInfo.InvariantCulture), p.pointNum!.Text);
    }
}
