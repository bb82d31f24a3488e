using System.Globalization;

namespace Game.Online;

/// <summary>The attribution SDK behind the fan-out, and the revenue and purchase events sent to it directly.</summary>
public sealed class AttributionLogger : BaseEventLogger
{
    /// <summary>The mediation platform as the revenue events name it.</summary>
    public const string MediationPlatformName = "AdStandIn";
    public const string MediationShortName = "standin";

    static void Track(string name, IReadOnlyDictionary<string, string> values) => DeviceFunction.AttributionEvent(name, values);

    public override void Init(string channel) { }
    public override void LogEventTotal(string eventName, string key) => Track(eventName, One(key, key));
    public override void LogEventValue(string eventName, string key, string value, int number) => Track(eventName, One(key, value));
    public override void StartLevel(string level) => Track("level_start", One("action", level));
    public override void FinishLevel(string level) => Track("level_end", One("action", level));
    public override void FailedLevel(string level) => Track("level_end", One("action", level));
    public override void buyDiamond(string ids, double price, int count) { }
    public override string GetDeviceInfo() => "";

    /// <summary>
    /// An advert on screen: the threshold reporters get the revenue as it is; the revenue events get it bounded,
    /// a negative value (unknown) as 0.0001 and one above 2.5 dollars as 1.0.
    /// </summary>
    public static void TrackAdEvents(double revenue)
    {
        GameEmberflowNetwork.GameReportLoger.Instance.AddAdValue((float)revenue);
        DeviceFunction.reportVideoRevenve(ClampRevenue(revenue));
    }

    public static double ClampRevenue(double revenue) => revenue < 0 ? 0.0001 : revenue > 2.5 ? 1.0 : revenue;

    public static void reportVRevenve(string type, double revenue) => reportEventVal("platform_ad_revenue_2", type, revenue);

    public static void reportEventVal(string eventName, string type, double revenue) => Track(eventName, new Dictionary<string, string>
    {
        ["af_revenue"] = revenue.ToString(CultureInfo.InvariantCulture),
        ["af_content_id"] = MediationShortName,
        ["af_content_type"] = type,
        ["af_currency"] = "USD",
    });

    public static void TrackingEvents(string eventName) => Track(eventName, One("af_content_type", "success"));

    public static void TrackingInAppEvents(double price, int quantity, string currency)
    {
        var values = new Dictionary<string, string>
        {
            ["af_currency"] = currency,
            ["af_revenue"] = price.ToString("G", CultureInfo.InvariantCulture),
            ["af_quantity"] = quantity.ToString(CultureInfo.InvariantCulture),
        };
        Track("af_purchase", values);
        Track("af_purchase_1", values);
    }
}
