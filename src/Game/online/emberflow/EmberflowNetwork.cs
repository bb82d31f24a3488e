/*
 * Sends reporting records to a server over HTTP and gives the parsed reply or a NetworkError to
 * callbacks. An EmberflowRequest wraps its input in a ReportData body, builds the address from
 * EmberflowAPIBaseHelper and hands the call to the shared EmberflowNetworkManager, which runs it
 * asynchronously and posts the completion to the main thread. ConfigAPIBaseInfo has to run before
 * requests and operations are created, because their constructors copy the app name and the route
 * from it.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.App;

namespace EmberflowNetwork;

public static class EmberflowConst
{
    public const byte MaxConnectionPerServer = 3;
    /// <summary>
    /// Covers the whole exchange, reading the reply included: Exchange arms its own timer with it,
    /// since the client's built-in time-out is switched off. The shorter connection limit can end a
    /// call earlier.
    /// </summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(10);
    public const string POST = "POST";
    public const string GET = "GET";
}

/// <summary>
/// Unknown stands for a reply that did arrive but was not a 2xx or was too long; the other states
/// mean that no usable reply came.
/// </summary>
public enum ErrorState { Unknown = 0, Error = 1, Aborted = 2, ConnectionTimedOut = 3, TimedOut = 4 }

/// <summary>
/// The code is the HTTP status when the state is Unknown, and 0 for the errors raised in the other
/// states.
/// </summary>
public readonly record struct NetworkError(ErrorState state, int code, string message)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Req State:{0}, Code:{1}, msg:{2}", state, code, message);
}

public delegate void OnSuccess(string text);
public delegate void OnFail(NetworkError error);
public delegate void RequestSuccess<in T>(T output);
public delegate void RequestFail(NetworkError error);

/// <summary>The wrapper of every POST body: the payload as one JSON string.</summary>
public sealed class ReportData
{
    public string data = "";
}

/// <summary>
/// Debug lines of the reporting client: only while the client is in debug mode and the game runs in debug, with
/// ids masked. The glue always turns the client's debug mode on, so a production run logs no requests.
/// </summary>
public static class EmberflowLogger
{
    public static void log(string text)
    {
        if (EmberflowAPIBaseHelper.in_debug_mode && Ferrule.Game.GameService.DebugMode) Log.Info(Ferrule.Network.IdMask.JsonEvenInDebug(text));
    }
}

/// <summary>Addresses and routes of the reporting server, filled by the ad-income tracker when it starts.</summary>
public sealed class EmberflowAPIBaseHelper
{
    /// <summary>
    /// One lock covers all six values, so ConfigAPIBaseInfo replaces them as a set and no getter
    /// reads in the middle of a change.
    /// </summary>
    static readonly object Gate = new();
    static bool _debug;
    static string _dev = "", _prod = "", _adRoute = "", _customRoute = "", _app = "";

    static EmberflowAPIBaseHelper() => SingletonRegistry.Track(() => ConfigAPIBaseInfo(false, "", "", "", "", ""));

    public static bool in_debug_mode { get { lock (Gate) return _debug; } set { lock (Gate) _debug = value; } }
    public static string ember_flow_domain_development { get { lock (Gate) return _dev; } }
    public static string ember_flow_domain_production { get { lock (Gate) return _prod; } }
    public static string ember_flow_ad_event_route { get { lock (Gate) return _adRoute; } }
    public static string ember_flow_custom_event_route { get { lock (Gate) return _customRoute; } }
    public static string service_app_name { get { lock (Gate) return _app; } }

    public static void ConfigAPIBaseInfo(bool debug, string development, string production, string adRoute, string customRoute, string appName)
    {
        lock (Gate) { _debug = debug; _dev = development; _prod = production; _adRoute = adRoute; _customRoute = customRoute; _app = appName; }
    }
}

/// <summary>
/// The settings asset "Configs/EmberflowConfig", with the setting "report_server_url" laid over both domains.
/// The shipped asset and the setting are empty: the game reports nothing until a server is named.
/// </summary>
public sealed class EmberflowConfig
{
    public const string Path = "Configs/EmberflowConfig";
    public bool isDebug;
    public string domain_development = "";
    public string domain_production = "";

    /// <summary>
    /// Follows the asset's own isDebug, whereas a request picks its domain by
    /// EmberflowAPIBaseHelper.in_debug_mode.
    /// </summary>
    public string Domain => isDebug ? domain_development : domain_production;

    /// <summary>The asset, or null when it does not exist or cannot be read (logged).</summary>
    public static EmberflowConfig? Load()
    {
        var text = Engine.Resources.LoadText(Path);
        if (text == null) return null;
        EmberflowConfig? config;
        try { config = AppJson.FromJson<EmberflowConfig>(text); }
        catch (JsonException e) { Log.Error("EmberflowConfig: " + Path + " is unreadable: " + e.Message); return null; }
        if (config == null) return null;
        // Trailing slashes go because path() joins domain and route without a separator. A setting
        // made only of slashes ends up empty and leaves the asset's domains in force.
        var setting = AppSettings.GetString("report_server_url", "").TrimEnd('/');
        if (setting.Length > 0) config.domain_development = config.domain_production = setting;
        return config;
    }
}

/// <summary>
/// The process-wide front over the reporting client's HTTP client: tags every call, keeps the running calls and
/// turns the final state into the reply text or a <see cref="NetworkError"/>. Completions run on the main thread.
/// </summary>
public sealed class EmberflowNetworkManager
{
    static readonly object Gate = new();
    static EmberflowNetworkManager? _instance;
    static long _counter;

    static EmberflowNetworkManager() => SingletonRegistry.Track(() =>
    {
        // Running calls are cancelled before the instance is dropped, since a later instance has
        // its own table and could not reach them.
        lock (Gate) { _instance?.AbortAll(); _instance = null; }
    });

    public static EmberflowNetworkManager Instance
    {
        get
        {
            if (_instance != null) return _instance;
            // The second check inside the lock keeps two first callers from each creating a
            // client.
            lock (Gate) return _instance ??= new EmberflowNetworkManager();
        }
    }

    // the client's own handler, so its limits bind only the reporting calls
    readonly HttpClient _client = new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = EmberflowConst.MaxConnectionPerServer,
        ConnectTimeout = EmberflowConst.ConnectionTimeout,
    }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// The running calls by tag. It is a plain dictionary without a lock and completions change it
    /// on the main thread, so sends and aborts belong on that thread too.
    /// </summary>
    readonly Dictionary<string, CancellationTokenSource> _HttpRequests = new();
    IReadOnlyList<KeyValuePair<string, string>>? _HttpHeaders;

    public int Running => _HttpRequests.Count;
    public IReadOnlyList<KeyValuePair<string, string>>? Headers => _HttpHeaders;

    public void ConfigHTTPHeader(IEnumerable<KeyValuePair<string, string>>? headers)
    {
        // Null keeps the earlier headers. The list is replaced and not edited, so a call already
        // running goes on with the list it was given.
        if (headers != null) _HttpHeaders = headers.ToList();
    }

    /// <summary>
    /// "postid_"/"getid_" with the UTC time to the millisecond, then "_" and a counter of this process, so two
    /// calls in one millisecond never share a tag and never abort each other.
    /// </summary>
    static string Tag(string prefix) =>
        prefix + Engine.GameTime.UtcNow.UtcDateTime.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'", CultureInfo.GetCultureInfo("en-US"))
        + "_" + Interlocked.Increment(ref _counter).ToString(CultureInfo.InvariantCulture);

    public string Post(Uri uri, string body, OnSuccess? success, OnFail? fail) => Send(HttpMethod.Post, "postid_", uri, body, success, fail);

    public string Get(Uri uri, OnSuccess? success, OnFail? fail) => Send(HttpMethod.Get, "getid_", uri, null, success, fail);

    public void AbortRequest(string tag)
    {
        // An unknown or finished tag does nothing. An aborted call still completes: its fail
        // callback gets the state Aborted.
        if (_HttpRequests.Remove(tag, out var cts)) cts.Cancel();
    }

    public void AbortAll()
    {
        // Walks a copy, so an entry removed as a result of a cancel cannot break the loop.
        foreach (var cts in _HttpRequests.Values.ToList()) cts.Cancel();
        _HttpRequests.Clear();
    }

    string Send(HttpMethod method, string prefix, Uri uri, string? body, OnSuccess? success, OnFail? fail)
    {
        var tag = Tag(prefix);
        AbortRequest(tag);
        var cts = new CancellationTokenSource();
        _HttpRequests[tag] = cts;
        var headers = _HttpHeaders ?? Array.Empty<KeyValuePair<string, string>>();
        // A refused address never reaches the network. Its ready-made error takes the same route
        // as a real result, so the caller gets its tag and its fail callback in the usual way.
        var refusal = Ferrule.Network.GameServerTransport.Refusal(uri);
        var work = refusal != null
            ? Task.FromResult<(string?, NetworkError)>((null, new NetworkError(ErrorState.Error, 0, "Request Finished with Error! " + refusal)))
            : Exchange(method, uri, body, headers, cts);
        work.ContinueWith(t => Engine.MainThread.Post(() =>
        {
            // Removes the entry only if it is still this call's own; after an abort it is already
            // gone.
            if (_HttpRequests.TryGetValue(tag, out var held) && held == cts) _HttpRequests.Remove(tag);
            var (text, error) = t.Result;
            // Only null means failure. An empty reply body is the text "" and counts as success.
            if (text != null) success?.Invoke(text);
            else fail?.Invoke(error);
        }), TaskScheduler.Default);
        return tag;
    }

    async Task<(string?, NetworkError)> Exchange(HttpMethod method, Uri uri, string? body, IReadOnlyList<KeyValuePair<string, string>> headers, CancellationTokenSource cts)
    {
        using var timeout = new CancellationTokenSource(EmberflowConst.RequestTimeout);
        // The linked token stops the call on an abort or on the time-out. The two sources stay
        // separate so that the handlers below can tell which one fired.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cts.Token, timeout.Token);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            string contentType = "application/json";
            foreach (var (k, v) in headers)
            {
                // Content-Type is a content header, which .NET does not accept among the request
                // headers, so it is set aside and put on the body. A GET has no body and goes out
                // without it.
                if (string.Equals(k, "Content-Type", StringComparison.OrdinalIgnoreCase)) { contentType = v; continue; }
                if (!Ferrule.Network.GameServerTransport.IsHeaderValue(v) || !request.Headers.TryAddWithoutValidation(k, v))
                    Log.Warning("EmberflowNetworkManager: header " + k + " left out");
            }
            if (body != null)
            {
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
                request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
            using var response = await _client.SendAsync(request, linked.Token).ConfigureAwait(false);
            var limit = Ferrule.Network.GameServerTransport.ReplyLimit;
            var bytes = await Ferrule.Network.GameServerTransport.ReadLimited(response.Content, limit, linked.Token).ConfigureAwait(false);
            // Null means that the reply passed the size limit. That fails the call even when the
            // status was 200, so an error can carry a success code.
            if (bytes == null)
            {
                Log.Warning("EmberflowNetworkManager: reply over the limit of " + limit + " bytes; the records stay queued");
                return (null, new NetworkError(ErrorState.Unknown, (int)response.StatusCode, "Unknown Error"));
            }
            var text = Encoding.UTF8.GetString(bytes);
            // The default error beside the text is not read, because the completion looks at the
            // text first.
            if (response.IsSuccessStatusCode) return (text, default);
            return (null, new NetworkError(ErrorState.Unknown, (int)response.StatusCode, "Unknown Error"));
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            // The abort is tested before the time-out, so a call hit by both is reported as
            // aborted.
            return (null, new NetworkError(ErrorState.Aborted, 0, "Request Aborted!"));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return (null, new NetworkError(ErrorState.TimedOut, 0, "Processing the request Timed Out!"));
        }
        catch (OperationCanceledException)
        {
            // the handler's connect time-out surfaces as a cancellation of its own
            return (null, new NetworkError(ErrorState.ConnectionTimedOut, 0, "Connection Timed Out!"));
        }
        catch (Exception e)
        {
            return (null, new NetworkError(ErrorState.Error, 0, "Request Finished with Error! " + (e.Message.Length > 0 ? e.Message : "No Exception")));
        }
    }
}

/// <summary>
/// With use_custom set, url_path takes the place of the configured domain; the route is appended in
/// both cases.
/// </summary>
public class EmberflowAPIOperation
{
    public bool use_custom { get; set; }
    public string url_path { get; set; } = "";
    public string route { get; set; } = "";
    public string method { get; set; } = EmberflowConst.POST;
}

/// <summary>
/// GetString supplies the payload that goes into the body, while ToString gives only the type name.
/// </summary>
public abstract class EmberflowAPIInput
{
    public abstract string GetString();
    public override string ToString() => GetType().FullName ?? GetType().Name;
}

public class EmberflowAPIOutput { }

public class EmberflowAPI<TOp, TIn, TOut> where TOp : EmberflowAPIOperation, new() where TIn : EmberflowAPIInput, new() where TOut : EmberflowAPIOutput, new()
{
    public TOp operation = new();
    public TIn input = new();
    public TOut output = new();
}

/// <summary>One call of the reporting server: installs the five headers, wraps the payload and parses the reply.</summary>
public class EmberflowRequest<TOp, TIn, TOut> where TOp : EmberflowAPIOperation, new() where TIn : EmberflowAPIInput, new() where TOut : EmberflowAPIOutput, new()
{
    public EmberflowAPI<TOp, TIn, TOut> API = new();

    /// <summary>
    /// The headers belong to the shared manager and not to this request, so creating a request
    /// changes them for every call sent afterwards.
    /// </summary>
    public EmberflowRequest()
    {
        EmberflowNetworkManager.Instance.ConfigHTTPHeader(new KeyValuePair<string, string>[]
        {
            new("Content-Type", "application/json"),
            new("uid", Game.Data.DeviceFunction.DeviceId()),
            new("fid", Game.Data.DeviceFunction.AdvertiseId()),
            new("version", Game.Platform.DesktopBridge.VersionName),
            new("Client-Name", EmberflowAPIBaseHelper.service_app_name),
        });
    }

    public string apiDomain() => API.operation.use_custom ? API.operation.url_path
        : EmberflowAPIBaseHelper.in_debug_mode ? EmberflowAPIBaseHelper.ember_flow_domain_development : EmberflowAPIBaseHelper.ember_flow_domain_production;

    /// <summary>
    /// Domain and route are joined as they are, so one of them has to bring the slash. Both are
    /// read at the time of the call.
    /// </summary>
    public string path() => apiDomain() + API.operation.route;

    /// <summary>
    /// Returns the tag that AbortRequest takes, or "" when there is no usable address; in that case
    /// fail has already run before this returns.
    /// </summary>
    public string Request(RequestSuccess<TOut>? success, RequestFail? fail)
    {
        var name = "【" + API.operation.GetType().FullName + "】";
        RequestSuccess<TOut> ok = o => { EmberflowLogger.log(name + " 【Response succeed】" + AppJson.ToJson(o, typeof(TOut))); success?.Invoke(o); };
        RequestFail ko = e => { EmberflowLogger.log(name + " 【Response failed】" + e); fail?.Invoke(e); };
        EmberflowLogger.log(name + "【Request】params: " + API.input.GetString());
        // Any method text other than "POST" is sent as a GET, which carries no body.
        return API.operation.method == EmberflowConst.POST ? PostRequst(ok, ko) : GetRequst(ok, ko);
    }

    Uri? Address(RequestFail fail)
    {
        // Only absolute http and https addresses pass. An unset domain leaves just the route,
        // which then ends in the error below without a network call.
        if (Uri.TryCreate(path(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri;
        fail(new NetworkError(ErrorState.Error, 0, "Request Finished with Error! no reporting server address"));
        return null;
    }

    public string PostRequst(RequestSuccess<TOut> success, RequestFail fail)
    {
        // The payload is encoded twice: the array [{"a":1}] becomes an object whose "data" is a
        // string holding that array, with its quotes escaped. The server has to parse "data"
        // again.
        var body = AppJson.ToJson(new ReportData { data = API.input.GetString() });
        var uri = Address(fail);
        return uri == null ? "" : EmberflowNetworkManager.Instance.Post(uri, body, t => Parsed(t, success), e => fail(e));
    }

    public string GetRequst(RequestSuccess<TOut> success, RequestFail fail)
    {
        var uri = Address(fail);
        return uri == null ? "" : EmberflowNetworkManager.Instance.Get(uri, t => Parsed(t, success), e => fail(e));
    }

    /// <summary>A 2xx reply that is not the output's JSON still counts as delivered; it is logged and the output is empty.</summary>
    static void Parsed(string text, RequestSuccess<TOut> success) => success(ReadReply(text));

    /// <summary>The reply as the output; an empty output (logged) when the text is not the output's JSON.</summary>
    public static TOut ReadReply(string text)
    {
        // The JSON text null parses to a null object, which is replaced by an empty output so that
        // the success callback gets an instance.
        try { return AppJson.FromJson<TOut>(text) ?? new TOut(); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("EmberflowRequest: unreadable reply counted as delivered: " + e.Message);
            return new TOut();
        }
    }

    public static string Md5Sum(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text))).PadLeft(32, '0');
}

public sealed class EmberflowAdRecordOperation : EmberflowAPIOperation
{
    /// <summary>
    /// The route is copied at construction; an operation created before ConfigAPIBaseInfo keeps the
    /// empty route.
    /// </summary>
    public EmberflowAdRecordOperation() { route = EmberflowAPIBaseHelper.ember_flow_ad_event_route; method = EmberflowConst.POST; }
}

public sealed class EmberflowAdRecordInput : EmberflowAPIInput
{
    /// <summary>
    /// Goes into the body's "data" string unchanged, so the caller must have serialised the records
    /// already.
    /// </summary>
    public string Record = "";
    public override string GetString() => Record;
}

public sealed class EmberflowAdRecordResponseRecordModel { public string? RecordId; }
public sealed class EmberflowAdRecordResponseModel { public int FailedPutCount; public List<EmberflowAdRecordResponseRecordModel>? RequestResponses; }

/// <summary>
/// After an unreadable reply status is 0 and msg and data are null, so code that reads data has to
/// allow for null.
/// </summary>
public sealed class EmberflowAdRecordOutput : EmberflowAPIOutput
{
    public int status;
    public string? msg;
    public EmberflowAdRecordResponseModel? data;
}

/// <summary>Turns lists of records into bare JSON arrays and back.</summary>
public static class JsonHelper
{
    public static string listToJson<T>(List<T> list) => AppJson.ToJson(list, typeof(List<T>));

    /// <summary>
    /// The JSON text null gives an empty list; an exception over malformed text goes on to the
    /// caller.
    /// </summary>
    public static List<T> jsonToList<T>(string text) => AppJson.FromJson<List<T>>(text) ?? new List<T>();
}

/// <summary>
/// The request signature: MD5hex(body + MD5hex(salt)), one byte per character ("?" above 127). The salt is the
/// setting "report_salt". Requests go out unsigned; the reporting server does not ask for it.
/// </summary>
public static class EmberflowNetworkExtensions
{
    static string Salt => AppSettings.GetString("report_salt", "");

    static string Md5Latin(string text)
    {
        var bytes = new byte[text.Length];
        // Works on UTF-16 units, so a character stored as a surrogate pair adds two "?" bytes.
        for (int i = 0; i < text.Length; i++) bytes[i] = text[i] > 127 ? (byte)'?' : (byte)text[i];
        return Convert.ToHexStringLower(MD5.HashData(bytes));
    }

    /// <summary>
    /// The salt's hash is 32 hex digits, appended to the body before the outer hash is taken.
    /// </summary>
    public static string MD5EncrptWithSand(string body) => Md5Latin(body + Md5Latin(Salt));

    public static UriBuilder Encrpt(this UriBuilder builder, string body)
    {
        // Replaces the builder's whole query, so other parameters must be added afterwards. The
        // same builder is changed and returned.
        builder.Query = "accesskey=" + MD5EncrptWithSand(body);
        return builder;
    }
}
