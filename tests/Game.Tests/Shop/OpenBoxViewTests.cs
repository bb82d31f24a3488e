/*
 * Drives the reward box dialog on a stepped runtime and checks what it shows and which callbacks
 * have run. A test shows a box, waits out the opening jump, taps once to claim and again to
 * continue; OpenAndClaim covers the first half of that path. Param supplies callbacks that append
 * to _calls, which therefore proves both what ran and in which order. The dialog is reached
 * through the static OpenBoxView.Existing, which is null after closing, so a test must keep its
 * own reference to examine a closed view.
 */
using Game.UI;
using Game.Meta;
using Engine.UI;
using Game.Shop;

namespace Game.Tests.Shop;

public class OpenBoxViewTests : RuntimeTest
{
    readonly List<string> _calls = new();

    /// <summary>
    /// Counts 60 frames to a second, rounds up and adds one, so the wait is surely over: 1.5 s
    /// gives 90 + 1 = 91 steps.
    /// </summary>
    void Seconds(float s) => Step((int)MathF.Ceiling(s * 60) + 1);

    /// <summary>A tap on the dimming mask (a corner of the screen, where nothing else is).</summary>
    void TapMask()
    {
        // Press and release each get a frame of their own, so a tap also costs two steps of
        // running time.
        Backend.PointerMove(12, 12);
        Backend.PointerDown();
        Step();
        Backend.PointerUp();
        Step();
    }

    OpenBoxParam Param(string title = "") => new()
    {
        ClaimCallback = () => _calls.Add("claim"),
        CloseCallback = () => _calls.Add("close"),
        FlyCallback = () => _calls.Add("fly"),
        Title = title,
    };

    static OpenBoxView View => OpenBoxView.Existing!;

    /// <summary>
    /// Keeps child order, which the position and text assertions rely on. Every child of the item
    /// root must carry a BoxItem, or the filter dereferences null.
    /// </summary>
    static List<BoxItem> Shown => View.m_ItemRoot!.Children.Select(c => c.SceneObject.GetComponent<BoxItem>()!)
        .Where(c => c.SceneObject.ActiveSelf).ToList();

    /// <summary>Opens a box and taps through the claim; the cells are out when it returns.</summary>
    void OpenAndClaim(int boxType, Dictionary<int, int> rewards, OpenBoxParam? param = null)
    {
        // The first wait outlasts the jump, during which a tap is ignored; the second lets the
        // opening animation and the spreading cells finish.
        OpenBoxView.ShowView(boxType, rewards, param ?? Param());
        Seconds(1.0f);
        TapMask();
        Seconds(1.5f);
    }

    /// <summary>
    /// The spacing is 150 until the row would exceed 600, then 600 / (n - 1). Five cells fill 600
    /// exactly; six stand 120 apart, so index 1 lands at -300 + 120 = -180.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0 })]
    [InlineData(2, new float[] { -75, 75 })]
    [InlineData(4, new float[] { -225, -75, 75, 225 })]
    [InlineData(5, new float[] { -300, -150, 0, 150, 300 })]
    [InlineData(6, new float[] { -300, -180, -60, 60, 180, 300 })]
    public void Cells_in_a_row_sit_150_apart_and_squeeze_into_600(int n, float[] xs) =>
        Assert.Equal(xs, Enumerable.Range(0, n).Select(i => OpenBoxView.RowX(i, n)));

    /// <summary>
    /// Skin numbers do not follow the box type (8 gives bx7, 9 gives bx1); 38 and -1 pin the
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData(0, OpenBoxView.SkeType.StarLevel, "bx1")]
    [InlineData(1, OpenBoxView.SkeType.StarLevel, "bx2")]
    [InlineData(5, OpenBoxView.SkeType.RewardBox, "bx4")]
    [InlineData(8, OpenBoxView.SkeType.RewardBox, "bx7")]
    [InlineData(9, OpenBoxView.SkeType.RewardBox, "bx1")]
    [InlineData(15, OpenBoxView.SkeType.SailingRace, "bx3")]
    [InlineData(26, OpenBoxView.SkeType.ClimbingTower, "bx11")]
    [InlineData(29, OpenBoxView.SkeType.TeamCollect, "bx5")]
    [InlineData(30, OpenBoxView.SkeType.ConvertStore, "bx2")]
    [InlineData(33, OpenBoxView.SkeType.ThreeBox, "bx03")]
    [InlineData(36, OpenBoxView.SkeType.CardCollectAward, "bx03")]
    [InlineData(37, OpenBoxView.SkeType.CardCollectComplete, "bx19")]
    [InlineData(38, OpenBoxView.SkeType.None, "default")]
    [InlineData(-1, OpenBoxView.SkeType.None, "default")]
    public void Each_box_type_has_its_skeleton_and_skin(int boxType, OpenBoxView.SkeType kind, string skin)
    {
        Assert.Equal(kind, OpenBoxView.SkeTypeOf(boxType));
        Assert.Equal(skin, OpenBoxView.SkinOf(boxType));
        // Templates must be registered before the library is asked for one; a kind with a null
        // template skips the skin check.
        OpenBoxTemplates.EnsureRegistered();
        if (OpenBoxView.TemplateOf(kind) is { } template)
            Assert.Contains(skin, Engine.Animation.SkeletonDataLibrary.Get(template).Skins);
    }

    [Fact]
    public void A_following_box_of_the_same_kind_keeps_the_skeleton_and_changes_only_the_skin()
    {
        OpenBoxView.ShowView(33, new() { [99991] = 10 }, Param());
        Step();
        var box = View.mSkeBox!;
        Assert.Equal("Ske_threebox", box.SkeletonDataName);
        Assert.Equal("bx03", box.Skeleton.Skin);
        // Type 31 uses the same skeleton data as 33, so the very same object must survive. Type 2
        // below needs other data, so the old object is gone a step later.
        OpenBoxView.ShowView(31, new() { [99991] = 10 }, Param());
        Step();
        Assert.Same(box, View.mSkeBox);
        Assert.Equal("bx01", box.Skeleton.Skin);
        OpenBoxView.ShowView(2, new() { [99991] = 10 }, Param());
        Step();
        Assert.Equal("Ske_rewardbox", View.mSkeBox!.SkeletonDataName);
        Assert.False(box.IsAlive);
    }

    [Fact]
    public void The_box_opens_on_the_claim_tap_spreads_its_cells_and_flies_the_rewards_in_on_continue()
    {
        OpenBoxView.ShowView(1, new() { [99991] = 50, [10011] = 2 }, Param());
        Step();
        TapMask();                                   // during the jump: ignored
        Seconds(1.0f);
        // Checked after the jump has ended, so an early tap that was merely delayed would show up
        // here too.
        Assert.Empty(_calls);
        Assert.Equal("Match_Home_LevelChest_Claim", View.m_TxtTip!.SceneObject.GetComponent<I18nText>()!.Key);

        TapMask();
        Assert.Equal(new[] { "claim" }, _calls);
        Assert.Equal("open", View.mSkeBox!.AnimationState.GetCurrent(0)!.Animation.Name);
        Seconds(1.5f);
        // Cells follow the order of the reward map: 99991 on the left with a bare number, 10011 on
        // the right with an x.
        Assert.Equal(new[] { -75f, 75f }, Shown.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(new[] { "50", "x2" }, Shown.Select(c => c.m_TxtNum!.Text));
        Assert.All(Shown, c => Assert.Equal(1f, c.m_TxtNum!.Color.A, 2));
        Assert.All(Shown, c => Assert.True(c.m_TxtNum!.SceneObject.ActiveInHierarchy));
        Assert.Equal("opened", View.mSkeBox.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal("Match_Home_LevelChest_Continue", View.m_TxtTip.SceneObject.GetComponent<I18nText>()!.Key);
        Assert.True(View.mSkeBox.Transform.Find("Effect")!.SceneObject.ActiveSelf);

        var view = View;
        TapMask();
        Assert.Equal(new[] { "claim", "close" }, _calls);
        Assert.True(CommonHomeGetRewardTip.IsShow);
        Step();
        Assert.False(view.IsAlive);
        Assert.Null(OpenBoxView.Existing);
    }

    [Fact]
    public void A_claim_callback_that_throws_still_lets_the_box_open_and_runs_once()
    {
        // This callback replaces the recording one, so _calls ends with "close" alone. The later
        // tap is the continue tap and must not retry the failed claim.
        var runs = 0;
        var p = Param();
        p.ClaimCallback = () => { runs++; throw new InvalidOperationException("grant failed"); };
        OpenAndClaim(0, new() { [99991] = 5 }, p);
        Assert.Equal(1, runs);
        Assert.Single(Shown);
        Assert.Equal("opened", View.mSkeBox!.AnimationState.GetCurrent(0)!.Animation.Name);
        TapMask();
        Assert.Equal(1, runs);
        Assert.Equal(new[] { "close" }, _calls);
    }

    [Fact]
    public void A_new_box_before_the_claim_tap_runs_the_pending_claim_first()
    {
        var first = Param();
        first.ClaimCallback = () => _calls.Add("claim 1");
        OpenBoxView.ShowView(0, new() { [99991] = 5 }, first);
        Seconds(1.0f);
        var second = Param();
        second.ClaimCallback = () => _calls.Add("claim 2");
        OpenBoxView.ShowView(1, new() { [99991] = 9 }, second);
        // No step lies between ShowView and this check, so the pending claim must run inside the
        // call itself.
        Assert.Equal(new[] { "claim 1" }, _calls);

        // the home page going away ends the dialog; the second claim is not lost either
        OpenBoxView.DestroyView();
        Assert.Equal(new[] { "claim 1", "claim 2" }, _calls);
        Assert.Null(OpenBoxView.Existing);
    }

    [Fact]
    public void A_card_pack_shrinks_the_other_cells_and_opens_half_a_second_after_continue_without_a_fly_in()
    {
        OpenAndClaim(34, new() { [99991] = 5, [500002] = 1, [10012] = 1 });
        var cells = Shown;
        Assert.Equal(500002, View._cardBagId);
        TapMask();
        // The two waits bracket the half second: the pack is still held back after about 0.3 s and
        // handed over by about 0.7 s.
        Seconds(0.3f);
        Assert.DoesNotContain(Texts, t => t.Contains("card pack 500002 handed over"));
        Seconds(0.4f);
        Assert.Contains(Texts, t => t.Contains("card pack 500002 handed over"));
        Assert.Equal(new[] { 0f, 1f, 0f }, cells.Select(c => c.Transform.LocalScale.X));
        Assert.False(CommonHomeGetRewardTip.IsShow);
        Step();
        Assert.Null(OpenBoxView.Existing);
    }

    [Fact]
    public void A_badge_shows_no_count_and_is_enlarged_before_its_continue_button_starts_the_fly_in()
    {
        OpenAndClaim(37, new() { [500000] = 1, [99991] = 20 });
        var badge = View._badgeItem!;
        Assert.Equal(500000, badge.ItemId);
        Assert.False(badge.m_TxtNum!.SceneObject.ActiveSelf);
        // With a badge, this tap enlarges it at the centre instead of starting the fly-in, which
        // waits for the button.
        TapMask();
        Seconds(0.7f);
        Assert.Equal(2.5f, badge.Transform.LocalScale.X, 2);
        Assert.Equal(Vector3.Zero, badge.Transform.LocalPosition);
        var button = View.m_continueBtn!;
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.True(button.Interactable);
        Assert.False(CommonHomeGetRewardTip.IsShow);

        button.OnClick.Invoke();
        Assert.True(CommonHomeGetRewardTip.IsShow);
        Step();
        Assert.Null(OpenBoxView.Existing);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Winter Collection Completed!", true)]
    public void An_empty_title_hides_the_title_and_any_other_shows_unchanged(string title, bool shown)
    {
        OpenBoxView.ShowView(0, new() { [99991] = 5 }, Param(title));
        Step(2);
        Assert.Equal(shown, View.m_TxtTitle!.SceneObject.ActiveSelf);
        if (shown) Assert.Equal(title, View.m_TxtTitle.Text);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Four_rewards_use_the_Pos4_slots_only_when_the_group_has_four_children(int slots, bool used)
    {
        // This first box only brings the view into being, so that slots can be added under its
        // Frame; OpenAndClaim then reuses that view.
        OpenBoxView.ShowView(0, new() { [99991] = 5 }, Param());
        Step();
        var group = Ui.Node("Pos4", View.Transform.Find("Frame"), new Vector2(10, 10)).Transform;
        // Slots at x 0, 40, 80 and 120 differ from the plain row's -225 to 225, so x alone tells
        // which layout was used.
        for (int i = 0; i < slots; i++) Ui.Node("Slot" + i, group, new Vector2(10, 10), new Vector2(i * 40, 200 + i));
        OpenAndClaim(0, new() { [99991] = 5, [10011] = 1, [10012] = 1, [10013] = 1 });
        var xs = Shown.Select(c => c.Transform.LocalPosition.X).ToArray();
        Assert.Equal(used ? new[] { 0f, 40f, 80f, 120f } : new[] { -225f, -75f, 75f, 225f }, xs);
    }

    [Fact]
    public void An_empty_reward_map_opens_the_box_with_no_cells()
    {
        // The claim callback still runs on its tap even though there is nothing to pay.
        OpenAndClaim(0, new());
        Assert.Empty(Shown);
        TapMask();
        Assert.Equal(new[] { "claim", "close", "fly" }, _calls);    // nothing to fly: the fly-in ends at once
    }
}
