using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ferrule.Network;

namespace Game.Online;

/// <summary>
/// The game's own client of the game server: raw GET and POST and the envelope-unwrapping POST, each
/// fire-and-forget with a (success, text) callback on the main thread, and the calls built on them.
/// </summary>
public static partial class HttpUtils
{
    public delegate void ResponseCallback(bool success, string response);

    static string mHostUrl = "";
    static float mLastRequest;
    static float mLastRequest1;
    static float mLastRequest2;
    static bool _addressesBuilt;
    static string _timeUrl = "", _worldRankListUrl = "", _countryCodeRankListUrl = "", _reportedWorldRankListUrl = "";

    static HttpUtils() => SingletonRegistry.Track(() =>
    {
        mHostUrl = "";
        mLastRequest = mLastRequest1 = mLastRequest2 = 0;
        _addressesBuilt = false;
        ConfirmProgressLoss = null;
        ShowRecoveredRewards = ShowRecoveredInPopUp;
        GuidanceConfigHandler = null;
    });

    /// <summary>The game-server base: the service layer's address, cut before its last "/u3d".</summary>
    public static string ServerAddress
    {
        get
        {
            if (mHostUrl.Length > 0) return mHostUrl;
            var address = Ferrule.Network.HttpService.Instance.GetRequestAddress();
            var i = address.LastIndexOf("/u3d", StringComparison.Ordinal);
            mHostUrl = i > 5 ? address[..i] : address;
            return mHostUrl;
        }
    }

    static void BuildAddresses()
    {
        if (_addressesBuilt) return;
        _addressesBuilt = true;
        var b = ServerAddress;
        _timeUrl = b + "/u3d/v2/getTimestamp";
        _worldRankListUrl = string.Format(CultureInfo.InvariantCulture, "{0}/u3d/global/rank?isCompress={1}", b, true);
        _countryCodeRankListUrl = string.Format(CultureInfo.InvariantCulture, "{0}/u3d/local/rank?countryCode={1}&isCompress={2}",
            b, Uri.EscapeDataString(DeviceFunction.CountryCode() ?? ""), true);
        _reportedWorldRankListUrl = b + "/u3d/" + Uri.EscapeDataString(GameName) + "/upload";
    }

    public static string TimeUrl { get { BuildAddresses(); return _timeUrl; } }
    public static string WorldRankListUrl { get { BuildAddresses(); return _worldRankListUrl; } }
    public static string CountryCodeRankListUrl { get { BuildAddresses(); return _countryCodeRankListUrl; } }
    public static string ReportedWorldRankListUrl { get { BuildAddresses(); return _reportedWorldRankListUrl; } }

    static string GameName => Ferrule.Game.GameService.Instance.GetGameName();

    /// <summary>The seven headers of a utility POST, read afresh.</summary>
    public static OrderedDictionary<string, string> GetHeaders() => new()
    {
        ["Content-Type"] = "application/json; charset=utf-8",
        ["client-name"] = GameName,
        ["uid"] = DeviceFunction.DeviceId(),
        ["userid"] = Ferrule.Network.ServerIds.OrEmpty(vestrel.data.CommonDataManager.Instance.UserID, "HttpUtils: the saved user id"),
        ["version"] = NativeUtils.Instance.AppVersionCode.ToString(CultureInfo.InvariantCulture),
        ["language"] = NativeUtils.Instance.SystemLanguage,
        ["countryCode"] = DeviceFunction.CountryCode(),
    };

    public static void HttpGet(string url, ResponseCallback? callback) =>
        OnMain(url, HttpRequest.Get(url), r => Deliver(url, callback, r.Success, r.Content));

    public static void HttpPost(string url, string body, ResponseCallback? callback) =>
        OnMain(url, HttpRequest.Post(url, body, GetHeaders()), r => Deliver(url, callback, r.Success, r.Content));

    /// <summary>POST that hands on the envelope's "data" when the code is 1; any other JSON reply goes on unchanged.</summary>
    public static void Post(string url, string body, ResponseCallback? callback) =>
        OnMain(url, HttpRequest.Post(url, body, GetHeaders()), r =>
        {
            if (!r.Success) { Deliver(url, callback, false, r.Content); return; }
            string text;
            try { text = Unwrap(r.Content); }
            catch (JsonException e)
            {
                Log.Warning("HttpUtils: malformed reply from " + url + ": " + e.Message + " (" + Ferrule.Network.GameServerTransport.ForLog(r.Content) + ")");
                Deliver(url, callback, false, e.Message);
                return;
            }
            Deliver(url, callback, true, text);
        });

    /// <summary>Hands the outcome to the caller; a failure is logged with its address and reason first.</summary>
    static void Deliver(string url, ResponseCallback? callback, bool success, string text)
    {
        if (!success) Log.Warning("HttpUtils: request to " + url + " failed: " + Ferrule.Network.GameServerTransport.ForLog(text));
        callback?.Invoke(success, text);
    }

    static string Unwrap(string content)
    {
        if (string.IsNullOrWhiteSpace(content)) return content;
        var node = AppJson.ParseNode(content);
        if (node is JsonObject o && IsCodeOne(o) && o.TryGetPropertyValue("data", out var data))
            return data?.ToJsonString() ?? "null";
        return content;
    }

    static bool IsCodeOne(JsonObject o) =>
        o["code"] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var code) && code == 1;

    /// <summary>The "data" object of a successful reply text, or null.</summary>
    public static JsonObject? GetResponseData(string text)
    {
        try
        {
            return AppJson.ParseNode(text) is JsonObject o && IsCodeOne(o) && o["data"] is JsonObject data ? data : null;
        }
        catch (JsonException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }

    public static bool IsValidObject(JsonNode? value) => value is JsonObject { Count: > 0 };

    public static string GetBody(string configType) =>
        "{\n\n" + string.Format("\"configType\":\"{0}\",\n", configType) + "\n" + string.Format("\"app\":\"{0}\",\n", GameName) + "\n\"kind\":\"appConfig\"\n\n}";

    /// <summary>
    /// Runs the delivery on the main thread once the request ends. A request that faults, or a delivery that
    /// raises, is logged and calls nothing.
    /// </summary>
    static void OnMain(string url, Task<ResponseData> request, Action<ResponseData> deliver)
    {
        var context = Runtime.Current.Context;
        request.ContinueWith(t => context.Post(_ =>
        {
            try
            {
                if (t.IsCompletedSuccessfully) deliver(t.Result);
                else Log.Exception(t.Exception?.GetBaseException() ?? new InvalidOperationException("request cancelled"), "HttpUtils request to " + url);
            }
            catch (Exception e) { Log.Exception(e, "HttpUtils callback for " + url); }
        }, null), TaskScheduler.Default);
    }
}
