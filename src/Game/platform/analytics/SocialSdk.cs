namespace Game.Platform;

/// <summary>The social network's app-events SDK of this build: initialised on request, its events recorded under "social".</summary>
public static class SocialSdk
{
    public static bool IsInitialized { get; private set; }

    /// <summary>Off stands for an SDK that fails to start (tests).</summary>
    public static bool CanStart = true;

    static SocialSdk() => SingletonRegistry.Track(() => { IsInitialized = false; CanStart = true; });

    public static void Init(string appId, Action<bool> completed)
    {
        IsInitialized = CanStart;
        AnalyticsRecorder.Record("social", "init", new Dictionary<string, string> { ["app_id"] = appId, ["locale"] = "en_US" });
        completed(IsInitialized);
    }

    public static void ActivateApp() => AnalyticsRecorder.Record("social", "activate_app");

    /// <summary>An app event; a value to sum, when given, travels as the parameter "_valueToSum".</summary>
    public static void LogAppEvent(string name, double? valueToSum, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var p = parameters == null ? new Dictionary<string, string>() : new Dictionary<string, string>(parameters);
        if (valueToSum is { } v) p["_valueToSum"] = v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        AnalyticsRecorder.Record("social", name, p);
    }

    public static void LogPurchase(double price, string currency, IReadOnlyDictionary<string, string> parameters)
    {
        var p = new Dictionary<string, string>(parameters)
        {
            ["_purchase"] = price.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            ["_currency"] = currency,
        };
        AnalyticsRecorder.Record("social", "fb_mobile_purchase", p);
    }
}
