/*
 * Pins the easing curves to numbers: a table gives five expected values for each listed ease, and
 * a theory compares Easing.Evaluate with them one row at a time. A second test scans OutBack
 * finely, because its highest point falls between the sample times of the table.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweening;

/// <summary>
/// The rows can be cross-checked by hand. For Quad, In at 0.25 is 0.25 * 0.25 = 0.0625, Out at 0.25
/// is 1 - In(0.75) = 0.4375, and InOut at 0.25 is In(0.5) / 2 = 0.125. The halving does not carry
/// over to Back or Elastic, whose InOut forms use other constants.
/// </summary>
public class EaseTests
{
    // reference values worked out from the textbook formulas at t = 0, 0.25, 0.5, 0.75, 1
    public static TheoryData<Ease, float[]> Samples => new()
    {
        { Ease.Linear, new[] { 0.00000f, 0.25000f, 0.50000f, 0.75000f, 1.00000f } },
        { Ease.InSine, new[] { 0.00000f, 0.07612f, 0.29289f, 0.61732f, 1.00000f } },
        { Ease.OutSine, new[] { 0.00000f, 0.38268f, 0.70711f, 0.92388f, 1.00000f } },
        { Ease.InOutSine, new[] { -0.00000f, 0.14645f, 0.50000f, 0.85355f, 1.00000f } },
        { Ease.InQuad, new[] { 0.00000f, 0.06250f, 0.25000f, 0.56250f, 1.00000f } },
        { Ease.OutQuad, new[] { 0.00000f, 0.43750f, 0.75000f, 0.93750f, 1.00000f } },
        { Ease.InOutQuad, new[] { 0.00000f, 0.12500f, 0.50000f, 0.87500f, 1.00000f } },
        { Ease.InCubic, new[] { 0.00000f, 0.01562f, 0.12500f, 0.42188f, 1.00000f } },
        { Ease.OutCubic, new[] { 0.00000f, 0.57812f, 0.87500f, 0.98438f, 1.00000f } },
        { Ease.InOutCubic, new[] { 0.00000f, 0.06250f, 0.50000f, 0.93750f, 1.00000f } },
        { Ease.InQuart, new[] { 0.00000f, 0.00391f, 0.06250f, 0.31641f, 1.00000f } },
        { Ease.OutQuart, new[] { 0.00000f, 0.68359f, 0.93750f, 0.99609f, 1.00000f } },
        { Ease.InOutQuart, new[] { 0.00000f, 0.03125f, 0.50000f, 0.96875f, 1.00000f } },
        { Ease.InQuint, new[] { 0.00000f, 0.00098f, 0.03125f, 0.23730f, 1.00000f } },
        { Ease.OutQuint, new[] { 0.00000f, 0.76270f, 0.96875f, 0.99902f, 1.00000f } },
        { Ease.InOutQuint, new[] { 0.00000f, 0.01562f, 0.50000f, 0.98438f, 1.00000f } },
        { Ease.InExpo, new[] { 0.00000f, 0.00552f, 0.03125f, 0.17678f, 1.00000f } },
        { Ease.OutExpo, new[] { 0.00000f, 0.82322f, 0.96875f, 0.99448f, 1.00000f } },
        { Ease.InOutExpo, new[] { 0.00000f, 0.01562f, 0.50000f, 0.98438f, 1.00000f } },
        { Ease.InCirc, new[] { 0.00000f, 0.03175f, 0.13397f, 0.33856f, 1.00000f } },
        { Ease.OutCirc, new[] { 0.00000f, 0.66144f, 0.86603f, 0.96825f, 1.00000f } },
        { Ease.InOutCirc, new[] { 0.00000f, 0.06699f, 0.50000f, 0.93301f, 1.00000f } },
        { Ease.InBack, new[] { 0.00000f, -0.06414f, -0.08770f, 0.18259f, 1.00000f } },
        { Ease.OutBack, new[] { 0.00000f, 0.81741f, 1.08770f, 1.06414f, 1.00000f } },
        { Ease.InOutBack, new[] { -0.00000f, -0.09968f, 0.50000f, 1.09968f, 1.00000f } },
        { Ease.InElastic, new[] { 0.00000f, -0.00552f, -0.01563f, 0.08839f, 1.00000f } },
        { Ease.OutElastic, new[] { 0.00000f, 0.91161f, 1.01562f, 1.00552f, 1.00000f } },
        { Ease.InOutElastic, new[] { 0.00000f, 0.01197f, 0.50000f, 0.98803f, 1.00000f } },
        { Ease.InBounce, new[] { 0.00000f, 0.02734f, 0.23438f, 0.52734f, 1.00000f } },
        { Ease.OutBounce, new[] { 0.00000f, 0.47266f, 0.76562f, 0.97266f, 1.00000f } },
        { Ease.InOutBounce, new[] { 0.00000f, 0.11719f, 0.50000f, 0.88281f, 1.00000f } },    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Eases_match_their_formulas_at_the_sample_points(Ease ease, float[] expected)
    {
        // These times must match the order of the values in the rows. The loop runs over this
        // array, so a shorter row would throw and extra values in a longer one would go unchecked.
        float[] ts = { 0f, 0.25f, 0.5f, 0.75f, 1f };
        // The table is rounded to five decimals, an error of at most 0.000005, so 1e-4 leaves room
        // for float arithmetic too. Taking the absolute difference also makes the -0 entries equal
        // to 0.
        for (int i = 0; i < ts.Length; i++)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, ts[i]) - expected[i]) < 1e-4f,
                $"{ease} at {ts[i]}: {Easing.Evaluate(ease, ts[i])} != {expected[i]}");
    }

    [Fact]
    public void Back_overshoots_past_the_end_before_settling()
    {
        // Steps of 0.01 with both ends included. The peak lies near t = 0.58, where the curve
        // reaches about 1.10; the table sees only 1.0877 at 0.5 and 1.0641 at 0.75.
        var peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f); // the standard 1.70158 overshoot peaks at about 10 %
    }
}
