/*
 * Steps flying icons frame by frame and checks where they are, how long the flight takes and when
 * the callback runs. Take supplies a pooled StarAni under the UI root, a test starts one flight on
 * it, and TimeUntil steps until the callback has set the test's flag and returns the seconds that
 * took. Icons that finish must end inactive, which is how the tests see that they went back to the
 * pool. The last test drives ItemFlyAniHelper instead, on icons it builds itself.
 */
using Game.Meta;

namespace Game.Tests.Meta;

public class FlyingIconTests : RuntimeTest
{
    static float U => FlyUnits.Unit;

    /// <summary>
    /// The parent is set without keeping the world place, and the scale is then forced to one, so a
    /// reused icon starts each test from the same local values.
    /// </summary>
    StarAni Take()
    {
        RewardTipTemplates.EnsureRegistered();
        var icon = StarAni.Take()!;
        icon.Transform.SetParent(UIManager.Instance.Root, false);
        icon.Transform.LocalScale = Vector3.One;
        return icon;
    }

    /// <summary>Steps until the callback ran; gives the seconds it took.</summary>
    float TimeUntil(Func<bool> done, float max = 4f)
    {
        // Time is counted in steps of 1/60 s, so a result can be up to a frame late, and a
        // condition that already holds gives 0. The cap of 4 s, about 240 steps, turns a lost
        // callback into a failed assertion instead of an endless loop.
        float t = 0;
        while (!done() && t < max)
        {
            Step();
            t += 1 / 60f;
        }
        Assert.True(done(), "the flight never called back");
        return t;
    }

    [Fact]
    public void A_coin_flight_clears_the_banner_hops_left_then_lands_after_about_one_and_a_half_seconds()
    {
        // BannerCanShow is static and must be set before the flight starts. With a banner
        // possible, the icon is expected to start 0.6 U above the given point.
        StarAni.BannerCanShow = () => true;
        var icon = Take();
        bool done = false;
        var start = new Vector3(300, 300, 0);
        var target = new Vector3(500, 900, 0);
        icon.ShowStarGetAni(start, target, StarAniShowType.Coin, () => done = true);
        var raised = start + new Vector3(0, 0.6f * U, 0);
        // Each axis gets a band of 0.2 U around the raised start, because the position right after
        // the call is not pinned to an exact point.
        Assert.InRange(icon.Transform.Position.X, raised.X - 0.2f * U, raised.X + 0.2f * U);
        Assert.InRange(icon.Transform.Position.Y, raised.Y - 0.2f * U, raised.Y + 0.2f * U);
        Assert.True(icon.coinTrans!.SceneObject.ActiveSelf);
        Assert.False(icon.starTrans!.SceneObject.ActiveSelf);
        Step(54); // 0.4 s of fade, then the 0.5 s hop
        // 54 steps are 0.9 s, so the hop has just ended 0.4 U to the left at unchanged height.
        // Precision 0 compares rounded whole units.
        Assert.Equal(raised.X - 0.4f * U, icon.Transform.Position.X, 0);
        Assert.Equal(raised.Y, icon.Transform.Position.Y, 0);
        var t = TimeUntil(() => done);
        // TimeUntil started counting after the 54 steps, so their 0.9 s is added back: the
        // remaining part may last 0.55 to 0.7 s.
        Assert.InRange(t + 0.9f, 1.45f, 1.6f);
        Assert.Equal(0.28f, icon.coinTrans.LocalScale.X, 2);
        Assert.False(icon.SceneObject.ActiveSelf); // back in its pool
    }

    /// <summary>
    /// The seconds are the whole flight for each kind. The margin of 0.04 s used below is a little
    /// over two frames, enough for the rounding of TimeUntil.
    /// </summary>
    [Theory]
    [InlineData(StarAniShowType.CleanStar, 1.1f)]
    [InlineData(StarAniShowType.EnergyTime, 0.8f)]
    [InlineData(StarAniShowType.TimeStar, 0.6f)]
    public void Star_and_lives_flights_call_back_when_their_last_tween_ends(StarAniShowType kind, float seconds)
    {
        var icon = Take();
        bool done = false;
        icon.ShowStarGetAni(new Vector3(100, 100, 0), new Vector3(400, 800, 0), kind, () => done = true);
        Assert.InRange(TimeUntil(() => done), seconds - 0.04f, seconds + 0.04f);
    }

    [Fact]
    public void A_flower_flight_ends_at_its_target_turned_a_quarter_and_calls_back_before_it_returns()
    {
        StarAni.BannerCanShow = () => false;
        var icon = Take();
        var target = new Vector3(450, 880, 0);
        bool shownAtCallback = false, done = false;
        Vector3 at = default;
        // State is captured inside the callback because the icon is already inactive when
        // TimeUntil returns, so reading it afterwards could not show the order of callback and
        // return.
        icon.ShowStarGetAni(new Vector3(200, 300, 0), target, StarAniShowType.Flower, () =>
        {
            done = true;
            shownAtCallback = icon.SceneObject.ActiveSelf;
            at = icon.Transform.Position;
        });
        TimeUntil(() => done);
        Assert.True(shownAtCallback);
        Assert.True(Vector3.Distance(target, at) < 1f, $"landed at {at}");
        Assert.Equal(1f, icon.Transform.LocalScale.X, 3);
        Assert.Equal(90f, icon.Transform.LocalEulerAngles.Z, 0);
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_popped_item_waits_where_it_is_until_it_is_sent_off()
    {
        var icon = Take();
        bool popped = false, arrived = false;
        var start = new Vector3(200, 500, 0);
        // For this kind the first callback marks the end of the pop, after about 0.2 s. The zero
        // target does not move the icon: ten steps later it is still at its start and active.
        icon.ShowStarGetAni(start, Vector3.Zero, StarAniShowType.UseItem, () => popped = true, ItemConfig.Item_Hammer);
        Assert.InRange(TimeUntil(() => popped), 0.16f, 0.24f);
        Step(10);
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(start, icon.Transform.Position) < 0.01f);
        var target = new Vector3(270, 100, 0);
        // The second leg has its own target and callback and takes about 0.8 s. Only after it does
        // the icon become inactive.
        icon.ItemJumpAni(target, () => arrived = true);
        Assert.InRange(TimeUntil(() => arrived), 0.76f, 0.84f);
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Child 0 of the item image is the timed mark and child 1 the double mark. The checks run
    /// without a step, so sprite and marks must be set within the call itself, which also has to
    /// accept a null callback.
    /// </summary>
    [Theory]
    [InlineData(ItemConfig.TopCollectDouble, "Items_22222", false, true)]
    [InlineData(ItemConfig.Item_Rocket_Ex, "Items_20011", true, false)]
    [InlineData(ItemConfig.Item_Hammer, "Items_10013", false, false)]
    public void Item_flights_show_the_item_with_its_timed_and_double_marks(int id, string sprite, bool infinite, bool twice)
    {
        var icon = Take();
        icon.ShowStarGetAni(Vector3.Zero, new Vector3(10, 10, 0), StarAniShowType.UseItem, null, id, true);
        Assert.Equal(sprite, icon.itemImg!.Sprite!.Name);
        Assert.Equal(infinite, icon.itemImg.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(twice, icon.itemImg.Transform.GetChild(1).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cast passes a bare number as the kind, which must end the same way as None and PopTip.
    /// </summary>
    [Theory]
    [InlineData(StarAniShowType.None)]
    [InlineData(StarAniShowType.PopTip)]
    [InlineData((StarAniShowType)9)]
    public void A_kind_that_does_not_fly_calls_back_and_goes_back_to_its_pool(StarAniShowType kind)
    {
        var icon = Take();
        int called = 0;
        icon.ShowStarGetAni(Vector3.Zero, Vector3.Zero, kind, () => called++);
        Assert.Equal(1, called);
        Assert.False(icon.SceneObject.ActiveSelf);
        // Getting the same instance from the next Take proves the icon was released during the
        // call. The 120 steps after it, two seconds, would reveal a late second callback.
        Assert.Same(icon, StarAni.Take());
        Step(120);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_pop_text_has_its_own_words_without_a_table_entry()
    {
        var icon = Take();
        bool called = false;
        icon.ShowPopTipAni(new Vector3(0, 400, 0), Vector3.Zero, () => called = true);
        Assert.Equal("You need to claim previous offer first!", icon.popTip!.Text);
        // Only completion within 3 s is required here, so the exact length of the pop text can
        // change without breaking this test.
        TimeUntil(() => called, 3f);
    }

    [Theory]
    // the short fly: 0.8 s pop, 0.2 s hop, 0.25 s dash; the icon stays, at its own size
    [InlineData(false, 1.25f)]
    // the long fly with 0.3 s pop stages: 0.6 s of pops, 0.3 s hop, 0.3 s dash; the icon is destroyed
    [InlineData(true, 1.2f)]
    public void Both_item_flies_land_on_their_target_and_call_back_once_flight_after_flight(bool isLong, float seconds)
    {
        StarAni.BannerCanShow = () => false;
        var target = new Vector3(500, 900, 0);
        // The second round repeats the flight with a new icon, to show that the first one leaves
        // nothing behind that changes timing or callback count.
        for (int round = 0; round < 2; round++)
        {
            var icon = new SceneObject("icon");
            icon.AddComponent<Engine.UI.Image>();
            icon.Transform.SetParent(UIManager.Instance.Root, false);
            int calls = 0;
            Vector3 at = default;
            // The place is stored at the callback because the long fly destroys its icon, after
            // which the transform can't be relied on.
            void Landed() { calls++; at = icon.Transform.Position; }
            if (isLong) Game.App.ItemFlyAniHelper.ItemFlyAni(icon.Transform, new Vector3(100, 200, 0), target, Landed, 0.3f, 0f);
            else Game.App.ItemFlyAniHelper.ItemFlyAni(icon.Transform, new Vector3(100, 200, 0), target, Landed);
            Assert.InRange(TimeUntil(() => calls > 0), seconds - 0.04f, seconds + 0.04f);
            // Half a second more gives a repeated callback time to appear, and the long fly time
            // to destroy its icon.
            Step(30);
            Assert.Equal(1, calls);
            Assert.Equal(target.X, at.X, 1);
            Assert.Equal(target.Y, at.Y, 1);
            Assert.Equal(isLong, !icon.IsAlive);
            if (!isLong) Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        }
    }
}
