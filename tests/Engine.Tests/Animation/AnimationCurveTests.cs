/*
 * Checks curve values between and beyond the keys, for keys passed out of order and for a last key
 * that is moved.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.15625f)] // flat ends: the smooth step 3t² − 2t³
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    public void Between_keys_the_curve_follows_their_slopes_and_outside_it_holds_the_end_values(float t, float v)
    {
        var curve = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0)); // given out of order
        Assert.Equal(v, curve.Evaluate(t), 5);
    }

    [Fact]
    public void A_straight_curve_stays_straight_when_its_last_key_moves()
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 10);
        var last = curve[1];
        last.Time = 400;
        Assert.Equal(1, curve.MoveKey(1, last));
        // The key keeps index 1, and 200 is halfway along the stretched span of 400, so a straight
        // line gives half of 10.
        Assert.Equal(5, curve.Evaluate(200), 4);
        Assert.Equal(10, curve.Evaluate(400), 4);
    }
}
