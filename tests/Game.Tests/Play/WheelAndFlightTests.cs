/*
 * Tests ParabolicMovement and WinViewTurntable in the headless world that RuntimeTest sets up for
 * each test. Mover and Wheel build a bare scene object with the component on it; Wheel also adds
 * seven labels and calls BeginMove, so its wheel is already swinging when a test gets it. The
 * tests read calculations directly, or let frames pass with Step and then look at position, angle
 * and callbacks.
 */
using Tessaray.Components;

namespace Game.Tests.Play;

/// <summary>The rocket's arc and the win panel's multiplier wheel.</summary>
public class WheelAndFlightTests : RuntimeTest
{
    ParabolicMovement Mover()
    {
        var o = new SceneObject("Rocket");
        return o.AddComponent<ParabolicMovement>();
    }

    [Fact]
    public void The_control_point_lies_above_the_midpoint_towards_the_camera_and_sideways_in_the_direction_of_travel()
    {
        var m = Mover();
        // The midpoint is (2, -5.5, -1): travel to the right adds 10 to X, and Z goes 6 nearer the
        // camera, to -7. Travel to the left takes 10 off X, and equal X counts as left, as the
        // last case shows.
        Assert.Equal(new Vector3(12, -5.5f, -7), m.CalculateControlPointWithOffset(new Vector3(0, -13, -1), new Vector3(4, 2, -1)));
        Assert.Equal(-10 + 2f, m.CalculateControlPointWithOffset(new Vector3(4, 0, 0), new Vector3(0, 0, 0)).X);
        Assert.Equal(-10f, m.CalculateControlPointWithOffset(new Vector3(0, 0, 0), new Vector3(0, 5, 0)).X);
    }

    [Fact]
    public void A_flight_grows_to_its_middle_lands_exactly_calls_back_once_and_ignores_a_second_start()
    {
        var m = Mover();
        int arrived = 0;
        m.MoveFinished = () => arrived++;
        m.StartParabolicMovement(new Vector3(0, -13, -1), new Vector3(4, 2, -1), 0, -1);
        Assert.True(m.IsMoving);
        Assert.Equal(0.5f, m.duration);
        Assert.Equal(6f, m.height);
        Assert.Equal(new Vector3(0, -13, -1), m.Transform.Position);
        var control = m.controlPoint;
        // Start, end and the last two arguments all differ from the running flight's, so a restart
        // would show in the control point or the duration.
        m.StartParabolicMovement(new Vector3(9, 9, 9), new Vector3(1, 1, 1), 3, 3);
        Assert.Equal(control, m.controlPoint);
        Assert.Equal(0.5f, m.duration);
        Assert.Equal(1.5f, m.ScaleAt(0));
        Assert.Equal(2f, m.ScaleAt(0.5f));
        Assert.Equal(1.5f, m.ScaleAt(1));
        Step(60);
        Assert.False(m.IsMoving);
        Assert.Equal(new Vector3(4, 2, -1), m.Transform.Position);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void Stopping_a_flight_leaves_the_object_where_it_is_without_a_callback()
    {
        var m = Mover();
        int arrived = 0;
        m.MoveFinished = () => arrived++;
        m.StartParabolicMovement(Vector3.Zero, new Vector3(10, 0, 0), 1, 2);
        Step(10);
        var at = m.Transform.Position;
        m.StopMovement();
        Step(80);
        Assert.Equal(at, m.Transform.Position);
        Assert.False(m.IsMoving);
        Assert.Equal(0, arrived);
    }

    /// <summary>
    /// The turn lies at (y0 - y1) / (y0 - 2*y1 + y2): heights 0, 3, 2 give -3 / -4 = 0.75. Heights
    /// 0, 1, 2 make the divisor 0, a straight climb without a turn, and the answer must then be
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0, 0.5f)]
    [InlineData(0, 1, 2, 0.5f)]
    [InlineData(0, 3, 2, 0.75f)]
    public void The_peak_of_an_arc_is_where_its_height_turns(float y0, float y1, float y2, float t)
    {
        Assert.Equal(t, ParabolicMovement.GetPeakT(new Vector3(0, y0, 0), new Vector3(0, y1, 0), new Vector3(0, y2, 0)), 4);
    }

    WinViewTurntable Wheel(int award)
    {
        var o = new SceneObject("Wheel");
        var labels = new SceneObject("TextRoot");
        labels.Transform.SetParent(o.Transform, false);
        for (int i = 0; i < 7; i++)
        {
            var t = SceneObject.CreateUI("x" + i, labels.Transform);
            t.AddComponent<Engine.UI.Text>();
        }
        var w = o.AddComponent<WinViewTurntable>();
        w.BeginMove(award);
        return w;
    }

    /// <summary>
    /// The reward is a whole number: 25 times 2.5 is 62.5 and must come out as 62.
    /// </summary>
    [Theory]
    [InlineData(70f, 2.5f, 62)]
    [InlineData(40f, 5f, 125)]
    [InlineData(13f, 8f, 200)]
    [InlineData(0f, 8f, 200)]
    [InlineData(-40f, 4f, 100)]
    [InlineData(-84f, 2.5f, 62)]
    public void The_segment_under_the_pointer_sets_the_multiplier_and_the_reward(float angle, float multiple, int award)
    {
        var w = Wheel(25);
        w.SetAngle(angle);
        Assert.Equal(multiple, w.GetMultiple());
        Assert.Equal(award, w.GetAward());
    }

    [Fact]
    public void The_wheel_labels_its_segments_and_swings_back_at_the_ends_keeping_its_place_over_a_pause()
    {
        var w = Wheel(30);
        Assert.Equal(new[] { "x2.5", "x4", "x5", "x8", "x5", "x4", "x2.5" }, w._allText.Select(t => t.Text));
        Assert.Equal(-85f, w.CurrentAngle);
        Assert.Equal(170f / 30f, w.Speed, 4);
        // The way from -85 to +85 is 170 degrees, 30 steps at 170/30 each, so 31 steps carry the
        // wheel to its end and turn the speed negative.
        for (int i = 0; i < 31; i++) w.Advance(1 / 60f);
        Assert.True(w.Speed < 0, "turns at +85");
        w.OnPause(true);
        var angle = w.CurrentAngle;
        Step(20);
        Assert.Equal(angle, w.CurrentAngle);
        w.OnPause(false);
        // The angle must fall at once: the direction survives the pause as well as the place.
        Step(1);
        Assert.True(w.CurrentAngle < angle);
    }

    [Fact]
    public void The_swinging_wheel_allocates_nothing_once_it_has_swung_from_end_to_end()
    {
        // an award past the numbers the runtime keeps ready-made texts for
        var w = Wheel(1000);
        var award = SceneObject.CreateUI("Text_AdAward", w.Transform).AddComponent<Engine.UI.Text>();
        w._adAwardText = award;
        // one swing across puts every label's pop and the award's texts in place
        Step(80);
        // The counter covers this thread alone, which is the one Step runs on. The difference is
        // taken before the expected text below is made, since that would itself allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(w.GetAward().ToString(System.Globalization.CultureInfo.InvariantCulture), award.Text);
        // the label under the pointer is the one popped out
        w.OnPause(true);
        // Paused, the wheel stays over one label, which gives that label's pop 12 frames to reach
        // its full scale.
        Step(12);
        var under = w._allText[w.SegmentAt(w.CurrentAngle)];
        Assert.Equal(w._selectScale, under.Transform.LocalScale.X, 2);
    }
}
