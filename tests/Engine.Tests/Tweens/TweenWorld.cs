using Engine.Tweens;

namespace Engine.Tests.Tweening;

/// <summary>A fresh runtime whose frames each last a quarter of a second (exact in binary floating point).</summary>
internal static class TweenWorld
{
    public const float Step = 0.25f;

    public static HeadlessBackend Start(float frameStep = Step)
    {
        var backend = new HeadlessBackend { FrameStep = frameStep };
        Runtime.Reset(backend);
        return backend;
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Current.Step();
    }

    public static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    public static Tweener<float> Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear);
}
