using System.Globalization;
using Ferrule.Tools;

namespace vestrel.Modules.Tools;

/// <summary>Remaining-time texts on the event clock and durations of timed items.</summary>
public class DateToolsExtend : DateTools
{
    public static long lastPlayIconAd;
    public static bool IsSkipInterstitialAdvertising;
    public static new string yyyyMMddHHmmss = "yyyy-MM-dd HH:mm:ss";
    public static string yyyyMMdd = "yyyy-MM-dd";

    static DateToolsExtend() => global::Game.App.SingletonRegistry.Track(() =>
    {
        lastPlayIconAd = 0;
        IsSkipInterstitialAdvertising = false;
    });

    /// <summary>Time left until <paramref name="endTime"/> on the server-corrected clock; "End" once it has passed.</summary>
    public static new string TimeToEnd(long endTime) => DateTools.TimeToEnd(GetTimestampOrServerTime_10(), endTime);

    /// <summary>A duration in minutes as "45m", "2h" or "1.5h".</summary>
    public static string TimeLimitPropCount(long count)
    {
        var inv = CultureInfo.InvariantCulture;
        if (count <= 59) return count.ToString(inv) + "m";
        long h = count / 60, r = count % 60;
        if (r == 0) return h.ToString(inv) + "h";
        var tenths = MathF.Round(r / 60f, 1, MidpointRounding.ToEven);
        // 58 and 59 minutes round up to a whole hour: carry it rather than print "1.1h" for 118 minutes
        if (tenths >= 1f) return (h + 1).ToString(inv) + ".0h";
        return h.ToString(inv) + "." + tenths.ToString(inv).Replace("0.", "") + "h";
    }
}
