namespace Game.Events;

/// <summary>
/// The uniform generator of the events simulated on the device: integer draws exclude the upper bound (and give the
/// lower one when both are equal), real draws include both bounds. One seeded source per event, so a test can replay
/// a whole race.
/// </summary>
public sealed class SimRandom
{
    // real draws take one of 2^24 + 1 evenly spaced points of [a, b], both ends among them
    const int RealSteps = 1 << 24;
    readonly Random _random;

    public SimRandom() => _random = new Random();

    public SimRandom(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [a, b); a when b is not above a.</summary>
    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    /// <summary>A real number in [a, b].</summary>
    public float Range(float a, float b) => a + (b - a) * (_random.Next(RealSteps + 1) / (float)RealSteps);
}
