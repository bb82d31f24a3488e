/*
 * Checks how AnnularSlider turns a dragged point into a value, when it raises its change event,
 * and how its fill and handle follow the value. Slider builds a ring with a range of 0 to 100, so
 * on a full circle one point of value is 3.6 degrees. The tests then set properties or call DragTo
 * and compare Value, degValue and the list of raised values.
 */
using Engine.UI;

namespace Game.Tests.App;

public class AnnularSliderTests : RuntimeTest
{
    static AnnularSlider Slider(Origin360 origin = Origin360.Bottom, bool clockwise = false, float maxAngle = 360)
    {
        var o = SceneObject.CreateUI("Slider_Ring");
        o.RectTransform!.SizeDelta = new Vector2(200, 200);
        var fill = SceneObject.CreateUI("Fill", o.Transform).AddComponent<Image>();
        fill.RectTransform!.SizeDelta = new Vector2(200, 200);
        var handle = SceneObject.CreateUI("Handle", o.Transform).RectTransform!;
        var s = o.AddComponent<AnnularSlider>();
        s.FillImage = fill;
        s.HandleRect = handle;
        s.FillOrigin = origin;
        s.Clockwise = clockwise;
        s.MaxAngle = maxAngle;
        s.MinValue = 0;
        s.MaxValue = 100;
        s.Radius = 80;
        return s;
    }

    /// <summary>
    /// The angle is measured from the origin along the chosen direction, divided by the arc and
    /// scaled to 0 to 100, and the result is whole. For (1.87, -9.82) it is about 10.8 degrees past
    /// the bottom, 10.8 / 360 * 100 = 3. For (-0.5, -10) it is about 357.1 degrees, or 99.2, which
    /// gives 99.
    /// </summary>
    [Theory]
    // origin, clockwise, arc, last accepted, local point → value after the step (null: ignored)
    [InlineData(Origin360.Bottom, false, 360f, 16.0, 10f, 0f, 25f)]     // right of the centre: a quarter round
    [InlineData(Origin360.Bottom, false, 360f, 34.0, 10f, 0f, 25f)]
    [InlineData(Origin360.Bottom, false, 360f, 25.0, 10f, 0f, null)]    // the same point again: nothing
    [InlineData(Origin360.Bottom, false, 360f, 14.0, 10f, 0f, null)]    // 11 points away: ignored
    [InlineData(Origin360.Bottom, false, 360f, 70.0, -10f, 0f, 75f)]
    [InlineData(Origin360.Bottom, false, 360f, 5.0, 0.1f, -10f, 0f)]    // just right of straight down
    [InlineData(Origin360.Bottom, false, 360f, 95.0, -0.5f, -10f, 99f)]  // just left of it: the arc's end
    [InlineData(Origin360.Bottom, false, 360f, 95.0, 1.87f, -9.82f, null)] // from 95 across the end to 3: ignored
    [InlineData(Origin360.Bottom, false, 360f, 5.0, 1.87f, -9.82f, 3f)]
    [InlineData(Origin360.Bottom, true, 360f, 70.0, 10f, 0f, 75f)]
    [InlineData(Origin360.Top, false, 360f, 20.0, -10f, 0f, 25f)]
    [InlineData(Origin360.Right, false, 360f, 20.0, 0f, 10f, 25f)]
    [InlineData(Origin360.Left, false, 360f, 20.0, 0f, -10f, 25f)]
    [InlineData(Origin360.Bottom, false, 180f, 45.0, 10f, 0f, 50f)]     // a half ring: right of centre is half way
    public void A_drag_angle_becomes_a_value_unless_it_jumps(Origin360 origin, bool clockwise, float arc, double last, float x, float y, float? expected)
    {
        var s = Slider(origin, clockwise, arc);
        s.degValue = last;
        // Set before the listener is attached, so this change is not recorded. 50 is the marker
        // that an ignored drag must leave in place, while degValue holds the last accepted
        // position that the jump is measured from.
        s.Value = 50;
        var raised = new List<float>();
        s.OnValueChanged.AddListener(raised.Add);
        s.DragTo(new Vector2(x, y));
        if (expected is { } v)
        {
            Assert.Equal(v, s.Value, 3);
            // The half ring row ends on 50, the value already set, so there is no change whose
            // event could be compared.
            if (v != 50) Assert.Equal(new[] { v }, raised.Select(r => MathF.Round(r, 3)));
        }
        else
        {
            Assert.Equal(50, s.Value);
            Assert.Equal(last, s.degValue);
            Assert.Empty(raised);
        }
    }

    [Fact]
    public void Whole_numbers_round_halves_to_even_and_an_unchanged_value_raises_nothing()
    {
        var s = Slider();
        s.WholeNumbers = true;
        var raised = new List<float>();
        s.OnValueChanged.AddListener(raised.Add);
        s.Value = 2.5f;
        Assert.Equal(2, s.Value);
        s.Value = 3.5f;
        Assert.Equal(4, s.Value);
        s.Value = 4f;
        s.Value = 400; // clamped to the top
        // Four assignments raise three events, since 4 was already stored. The list is compared
        // before MinValue changes, so the clamp from -3 up to 10 is not part of it.
        Assert.Equal(new[] { 2f, 4f, 100f }, raised);
        s.MinValue = 10;
        s.Value = -3;
        Assert.Equal(10, s.Value);
    }

    [Fact]
    public void The_fill_and_the_handle_follow_the_value_round_the_chosen_origin()
    {
        var s = Slider(Origin360.Bottom);
        s.Value = 25;
        Assert.Equal(0.25f, s.FillImage!.FillAmount, 4);
        // a quarter round counter-clockwise from the bottom is the right-hand side
        Assert.Equal(80, s.HandleRect!.LocalPosition.X, 3);
        Assert.Equal(0, s.HandleRect.LocalPosition.Y, 3);
        // Changing the direction moves the handle at once, with no frame in between: the same
        // quarter turn now ends on the left, at -80.
        s.Clockwise = true;
        Assert.Equal(-80, s.HandleRect.LocalPosition.X, 3);
        Step(); // enabled: the image takes the origin and direction
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, (int)Origin360.Bottom), (s.FillImage.Type, s.FillImage.FillMethod, s.FillImage.FillOrigin));
    }

    [Fact]
    public void Set_if_changed_reports_whether_the_stored_value_changed()
    {
        float f = 1;
        Assert.False(AnnularSlider.SetStruct(ref f, 1f));
        Assert.True(AnnularSlider.SetStruct(ref f, 2f));
        Assert.Equal(2f, f);
        string? s = null;
        Assert.False(AnnularSlider.SetClass(ref s, null));
        Assert.True(AnnularSlider.SetClass(ref s, "a"));
        // new string makes a separate object with equal text, so this line would return true if
        // SetClass compared references instead of contents.
        Assert.False(AnnularSlider.SetClass(ref s, new string('a', 1)));
        Assert.True(AnnularSlider.SetClass(ref s, null));
        Assert.Null(s);
    }

    [Fact]
    public void Min_equal_to_max_gives_a_normalised_value_of_zero()
    {
        var s = Slider();
        // MinValue is 0 too, so the range is empty and a plain (value - min) / (max - min) would
        // be 0 / 0, which is NaN.
        s.MaxValue = 0;
        Assert.Equal(0, s.NormalizedValue);
    }
}
