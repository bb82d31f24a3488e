using System.Collections;
using System.Net.NetworkInformation;
using System.Text.Json.Nodes;
using Ferrule.Network.Config;
using Ferrule.Tools;
using vestrel.data;

namespace Ferrule.Network;

/// <summary>
/// The service layer's game-server client. Each GET or POST is a frame-step routine on this object: the
/// exchange runs on the thread pool, the reply is read on the main thread, and the caller's success, fail and
/// whole-reply handlers get parsed JSON. At start it also fetches this player's server user id and group id.
/// </summary>
public sealed class HttpService : MonoSingleton<HttpService>
{
    public HttpConfig? httpConfig;
    OrderedDictionary<string, string>? headers = new();
    public bool IsOutLog = true;
    Action? existUserIdCallBack;
    bool isInit;
    readonly Wait _waitForSeconds5 = Wait.RealSeconds(5f);

    bool _userIdRequestInFlight;
    Routine? _userIdCheck;

    /// <summary>Tests replace the reachability probe.</summary>
    internal static Func<bool>? ReachabilityOverride;

    static HttpService() => global::Game.App.SingletonRegistry.Track(() => ReachabilityOverride = null);

    HttpConfig Config => httpConfig ??= HttpConfig.Load();

    public override void OnInit()
    {
        if (isInit) return;
        httpConfig ??= HttpConfig.Load();
        SetRequestHeader(GetDefaultRequestHeader());
        CheckCommonDataUserId();
        isInit = true;
    }

    public bool IsInit => isInit;

    public string GetRequestAddress() => Config.GetRequestAddress();

    public string GetRequestUrl(RequestURLType type) => Config.GetRequestUrl(type);

    public void Get(string url, Action<JsonNode?>? success, Action<JsonNode?>? fail) =>
        StartRoutine(_Get(url, success, fail, null));

    public void Post(string url, string? jsonData, Action<JsonNode?>? success, Action<JsonNode?>? fail, Action<JsonNode?>? allJson) =>
        StartRoutine(_Post(url, jsonData, success, fail, allJson));

    public IEnumerator _Get(string url, Action<JsonNode?>? success, Action<JsonNode?>? fail, Action<JsonNode?>? allJson)
    {
        var sent = Snapshot();
        Log("请求地址: " + url);
        Log("请求头　:" + IdMask.Json(HeadersJson(sent)));
        var exchange = GameServerTransport.Send(HttpMethod.Get, url, null, sent, "application/json;charset=utf-8", Config.requestTimeOut);
        // even an offline failure arrives in a later frame, like any other reply
        if (exchange.IsCompleted) yield return null;
        else yield return exchange;
        HandleResult(url, exchange.Result, null, success, fail, allJson);
    }

    public IEnumerator _Post(string url, string? data, Action<JsonNode?>? success, Action<JsonNode?>? fail, Action<JsonNode?>? allJson)
    {
        var sent = Snapshot();
        Log("请求地址: " + url);
        Log("请求参数: " + IdMask.Json(data));
        Log("请求头　:" + IdMask.Json(HeadersJson(sent)));
        var exchange = GameServerTransport.Send(HttpMethod.Post, url, data ?? "", sent, "application/json;charset=utf-8", Config.requestTimeOut);
        if (exchange.IsCompleted) yield return null;
        else yield return exchange;
        HandleResult(url, exchange.Result, data, success, fail, allJson);
    }

    void HandleResult(string url, Exchange result, string? data, Action<JsonNode?>? success, Action<JsonNode?>? fail, Action<JsonNode?>? allJson)
    {
        if (!result.Ok)
        {
            Log("网络异常," + url + " -> " + result.Error);
            Invoke(fail, null);
            return;
        }
        if (success == null) return;
        try
        {
            if (JsonNode.Parse(result.Body) is not JsonObject reply || !reply.TryGetPropertyValue("code", out var codeNode))
            {
                // a reply outside the envelope is a failure the caller must hear about
                Log("网络异常," + url + " -> reply without a code");
                Invoke(fail, null);
                return;
            }
            var codeText = codeNode is JsonValue v && v.TryGetValue<string>(out var s) ? s : codeNode?.ToJsonString() ?? "";
            var code = int.Parse(codeText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);
            var replyText = reply.ToJsonString();
            Log("请求成功参数: " + IdMask.Json(data));
            Log("请求成功返回: " + IdMask.Json(replyText));
            if (code == 1 || code == 200)
            {
                allJson?.Invoke(reply);
                if (reply.TryGetPropertyValue("data", out var payload))
                {
                    if (payload != null) success(payload);
                }
                else success(reply);
            }
            else
            {
                fail?.Invoke(reply);
                Log(" http请求错误 \r\n  请求地址: " + url + "\r\n请求数据: " + IdMask.Json(data) + "\r\n返回参数: " + IdMask.Json(replyText));
            }
        }
        catch (Exception)
        {
            Invoke(fail, null);
        }
    }

    static void Invoke(Action<JsonNode?>? handler, JsonNode? value)
    {
        if (handler == null) return;
        try { handler(value); }
        catch (Exception e) { global::Engine.Log.Error("HttpService: a fail handler raised: " + e.Message); }
    }

    /// <summary>The seven headers every service-layer request carries, read at this moment.</summary>
    public OrderedDictionary<string, string> GetDefaultRequestHeader() => new()
    {
        ["client-name"] = Ferrule.Game.GameService.Instance.GetGameName(),
        ["version"] = global::Game.Data.DeviceFunction.GetAppVersionCode().ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["uid"] = global::Game.App.DeviceIdentity.UniqueId,
        ["userid"] = CommonDataManager.Instance.UserID,
        ["countrycode"] = global::Game.Data.DeviceFunction.CountryCode(),
        ["platform"] = "Android",
        ["Content-Type"] = "application/json;charset=utf-8",
    };

    public void SetRequestHeader(OrderedDictionary<string, string>? map) => headers = map;

    public void AddRequestHeaders(string key, string value)
    {
        if (headers == null || headers.Count == 0) headers = new OrderedDictionary<string, string>();
        headers[key] = value;
    }

    public OrderedDictionary<string, string>? GetRequestHeaders() => headers;

    public void SetExistUserIdCallBack(Action? callback) => existUserIdCallBack = callback;

    public void SetOutLog(bool isOut) => IsOutLog = isOut;

    List<KeyValuePair<string, string>> Snapshot() => headers == null ? new() : headers.ToList();

    static string HeadersJson(List<KeyValuePair<string, string>> sent)
    {
        var o = new JsonObject();
        foreach (var kv in sent) o[kv.Key] = kv.Value;
        return o.ToJsonString();
    }

    // ------------------------------------------------------------ user id

    static bool HaveBothIds => CommonDataManager.Instance.UserID.Length > 0 && CommonDataManager.Instance.GroupID.Length > 0;

    public void CheckCommonDataUserId()
    {
        if (!HaveBothIds)
        {
            SetCommonDataUserId();
            if (_userIdCheck is not { IsRunning: true }) _userIdCheck = StartRoutine(CheckUserIdRoutine());
        }
        else existUserIdCallBack?.Invoke();
    }

    /// <summary>Asks the server for this player's ids unless both are known or an earlier ask is still out.</summary>
    public void SetCommonDataUserId()
    {
        if (HaveBothIds || _userIdRequestInFlight) return;
        _userIdRequestInFlight = true;
        StartRoutine(UserIdRequest());
    }

    IEnumerator UserIdRequest()
    {
        try
        {
            yield return _Post(GetRequestUrl(RequestURLType.GetAppConfig), null, OnUserIdReply, null, null);
        }
        finally { _userIdRequestInFlight = false; }
    }

    void OnUserIdReply(JsonNode? data)
    {
        try
        {
            if (data is not JsonObject o || o["user_data"] is not JsonObject user) return;
            if (user.TryGetPropertyValue("id", out var id) && id != null)
            {
                var text = NodeText(id);
                if (text.Length > 0)
                {
                    CommonDataManager.Instance.UserID = text;
                    AddRequestHeaders("userid", text);
                    existUserIdCallBack?.Invoke();
                }
            }
            if (user.TryGetPropertyValue("groupID", out var group) && group != null)
            {
                var text = NodeText(group);
                if (text.Length > 0) CommonDataManager.Instance.GroupID = text;
            }
        }
        catch (Exception)
        {
            global::Engine.Log.Error("解析服务器下发UserId错误!");
        }
    }

    static string NodeText(JsonNode node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();

    IEnumerator CheckUserIdRoutine()
    {
        while (true)
        {
            yield return _waitForSeconds5;
            if (!Reachable()) continue;
            if (HaveBothIds) yield break;
            SetCommonDataUserId();
        }
    }

    /// <summary>A server is configured and the machine has a network.</summary>
    bool Reachable()
    {
        if (ReachabilityOverride != null) return ReachabilityOverride();
        if (!GameServerTransport.IsAbsoluteHttp(GetRequestAddress())) return false;
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return true; }
    }

    void Log(string? message)
    {
        if (IsOutLog) global::Game.App.LogTools.LogCyan("HttpService:", message ?? "");
    }
}
