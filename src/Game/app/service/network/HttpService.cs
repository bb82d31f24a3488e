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
        Log("请求头　:" + HeadersJson(sent));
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
        Log("请求参数: " + ForLog(data));
        Log("请求头　:" + HeadersJson(sent));
        var exchange = GameServerTransport.Send(HttpMethod.Post, url, data ?? "", sent, "application/json;charset=utf-8", Config.requestTimeOut);
        if (exchange.IsCompleted) yield return null;
        else yield return exchange;
        HandleResult(url, exchange.Result, data, success, fail, allJson);
    }

    /// <summary>
    /// Reads the reply envelope and calls the handlers. Every request with a success handler ends in exactly one
    /// call of success or fail: code 1 or 200 calls success with "data" (an empty value when "data" is null,
    /// which callers read as no data) or with the whole reply; another code, a reply outside the envelope or
    /// one that does not parse calls fail. A handler that raises is logged and calls nothing further.
    /// </summary>
    internal void HandleResult(string url, Exchange result, string? data, Action<JsonNode?>? success, Action<JsonNode?>? fail, Action<JsonNode?>? allJson)
    {
        if (!result.Ok)
        {
            Log("网络异常," + url + " -> " + result.Error);
            Invoke(fail, null, url, "fail");
            return;
        }
        if (success == null) return;
        JsonObject reply;
        int code;
        try
        {
            if (AppJson.ParseNode(result.Body) is not JsonObject o || !o.TryGetPropertyValue("code", out var codeNode))
            {
                Malformed(url, "reply without a code", result.Body);
                Invoke(fail, null, url, "fail");
                return;
            }
            reply = o;
            var codeText = codeNode is JsonValue v && v.TryGetValue<string>(out var s) ? s : codeNode?.ToJsonString() ?? "";
            code = int.Parse(codeText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            Malformed(url, e.Message, result.Body);
            Invoke(fail, null, url, "fail");
            return;
        }
        var replyText = reply.ToJsonString();
        Log("请求成功参数: " + ForLog(data));
        Log("请求成功返回: " + ForLog(replyText));
        if (code == 1 || code == 200)
        {
            Invoke(allJson, reply, url, "whole-reply");
            // "data": null reaches the handler as an empty value, so that the caller's wait always ends
            Invoke(success, reply.TryGetPropertyValue("data", out var payload) ? payload : reply, url, "success");
        }
        else
        {
            Invoke(fail, reply, url, "fail");
            Log(" http请求错误 \r\n  请求地址: " + url + "\r\n请求数据: " + ForLog(data) + "\r\n返回参数: " + ForLog(replyText));
        }
    }

    static string ForLog(string? body) => GameServerTransport.ForLog(body);

    static void Malformed(string url, string reason, string body) =>
        global::Engine.Log.Warning("HttpService: malformed reply from " + url + ": " + reason + " (" + ForLog(body) + ")");

    static void Invoke(Action<JsonNode?>? handler, JsonNode? value, string url, string which)
    {
        if (handler == null) return;
        try { handler(value); }
        catch (Exception e) { global::Engine.Log.Error("HttpService: the " + which + " handler for " + url + " raised: " + e); }
    }

    /// <summary>The seven headers every service-layer request carries, read at this moment.</summary>
    public OrderedDictionary<string, string> GetDefaultRequestHeader() => new()
    {
        ["client-name"] = Ferrule.Game.GameService.Instance.GetGameName(),
        ["version"] = global::Game.Data.DeviceFunction.GetAppVersionCode().ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["uid"] = global::Game.App.DeviceIdentity.UniqueId,
        ["userid"] = ServerIds.OrEmpty(CommonDataManager.Instance.UserID, "HttpService: the saved user id"),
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

    // a saved id that is not a valid one (an older build took anything) counts as missing and is asked again
    static bool HaveBothIds => ServerIds.IsValid(CommonDataManager.Instance.UserID) && ServerIds.IsValid(CommonDataManager.Instance.GroupID);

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
                var text = ServerIds.OrEmpty(NodeText(id), "HttpService: the user id of the reply");
                if (text.Length > 0)
                {
                    CommonDataManager.Instance.UserID = text;
                    AddRequestHeaders("userid", text);
                    existUserIdCallBack?.Invoke();
                }
            }
            if (user.TryGetPropertyValue("groupID", out var group) && group != null)
            {
                var text = ServerIds.OrEmpty(NodeText(group), "HttpService: the group id of the reply");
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
        // on in every run; no id reaches the log, debug runs included
        if (IsOutLog) global::Game.App.LogTools.LogCyan("HttpService:", IdMask.Text(message));
    }
}
