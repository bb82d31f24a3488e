using System.Text.Json.Nodes;

namespace Game.Platform;

/// <summary>
/// The attribution SDK of this build. Once started it delivers, on the next frame, the conversion data of the
/// "attribution_stand_in_conversion" setting (an organic install by default); from the second run on its
/// "is_first_launch" reads "false", as a real SDK reports a launch after the first. Its events are recorded.
/// </summary>
public static class AttributionSdk
{
    public const string DefaultConversion = """{"af_status":"Organic","af_channel":"","is_first_launch":"true"}""";
    const string LaunchedKey = "attribution_stand_in_launched";

    public static bool IsStarted { get; private set; }
    public static string CustomerUserId { get; private set; } = "";

    static AttributionSdk() => SingletonRegistry.Track(() => { IsStarted = false; CustomerUserId = ""; });

    public static void SetCustomerUserId(string id) => CustomerUserId = id;

    /// <summary>Starts the SDK; a second start in a run delivers nothing more.</summary>
    public static void Start(string appKey, string appId, Action<string> conversion)
    {
        if (IsStarted) return;
        IsStarted = true;
        AnalyticsRecorder.Record("attribution", "start", new Dictionary<string, string>
        {
            ["app_id"] = appId, ["customer_user_id"] = Ferrule.Network.IdMask.Id(CustomerUserId),
        });
        var device = vestrel.data.CommonDataManager.Instance;
        var text = ConversionText(device.GetValue(LaunchedKey, 0) == 1);
        device.SaveValue(LaunchedKey, 1);
        // a real SDK answers on its own thread; the game takes the answer on the main thread
        _ = Game.Online.MainThreadDispatcher.Instance;
        Game.Online.MainThreadDispatcher.Enqueue(() => conversion(text));
    }

    static string ConversionText(bool launchedBefore)
    {
        var text = AppSettings.GetString("attribution_stand_in_conversion", DefaultConversion);
        if (!launchedBefore) return text;
        try
        {
            if (Game.App.AppJson.ParseNode(text) is JsonObject o && o.ContainsKey("is_first_launch"))
            {
                o["is_first_launch"] = "false";
                return o.ToJsonString();
            }
        }
        catch (System.Text.Json.JsonException) { }
        return text;
    }
}
