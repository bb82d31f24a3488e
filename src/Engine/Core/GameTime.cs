namespace Engine;

/// <summary>Frame time. Wall-clock time comes from <see cref="Clock"/>, which tests and the corrected server clock replace.</summary>
public static class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    public const int MaxFixedStepsPerFrame = 5;
    public const float MaxDeltaTime = 1f / 3f;

    static float _deltaTime;
    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime
    {
        get => InFixedStep ? FixedDeltaTime : _deltaTime;
        internal set => _deltaTime = value;
    }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float Time { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    /// <summary>Real seconds since the runtime started (not clamped, not scaled).</summary>
    public static double RealtimeSinceStartup { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    static float _timeScale = 1f;
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>The wall clock. Never read DateTime.Now: ask this.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static DateTimeOffset UtcNow => Clock.GetUtcNow();
    public static DateTime LocalNow => TimeZoneInfo.ConvertTime(Clock.GetUtcNow(), Clock.LocalTimeZone).DateTime;
    public static long UnixSeconds => Clock.GetUtcNow().ToUnixTimeSeconds();
    public static long UnixMilliseconds => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = Time = UnscaledTime = 0;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
        _timeScale = 1f;
        InFixedStep = false;
        Clock = TimeProvider.System;
    }
}
