namespace vestrel.Mediation;

/// <summary>Device-clock time helpers of the ads and analytics code (the same clock as the game's date tools).</summary>
public static class TimeUtils
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Less than one whole day between the two second stamps, in either order.</summary>
    public static bool isSameDay(long a, long b) => Ferrule.Tools.DateTools.isSameDay(a, b);

    public static long GetCurrentUTSeconds() => Ferrule.Tools.DateTools.GetCurrentUTSeconds();

    public static long GetTimestamp() => Ferrule.Tools.DateTools.GetTimestamp_13();

    /// <summary>Milliseconds since 1970-01-01, both taken as local time of the device's zone.</summary>
    public static long GetCurrentUTCMilliSeconds() =>
        (long)(global::Engine.GameTime.LocalNow - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalMilliseconds;
}
