using Ferrule.Network;

namespace Game.Online;

/// <summary>The result of one utility request: success (HTTP 200 to 399) and the body, or the error text.</summary>
public sealed record ResponseData(bool Success, string Content);

/// <summary>
/// The awaitable request of the utility client: a plain GET without headers, or a JSON POST with the given
/// headers, each limited to <see cref="TimeoutMilliseconds"/>.
/// </summary>
public static class HttpRequest
{
    public const string UserAgent = "Quadrel-Client/1.0.0 (+https://quadrel.invalid/client)";

    /// <summary>The setting that holds a request's time limit (3000 ms as shipped).</summary>
    public const string TimeoutKey = "request_timeout_ms";

    static int? _timeout;

    /// <summary>
    /// 3000 ms as shipped; the setting "request_timeout_ms" changes it (the window tests give their servers on this
    /// machine a generous one, as a loaded machine can take seconds to answer), and headless tests set it here.
    /// </summary>
    internal static int TimeoutMilliseconds
    {
        get => _timeout ?? global::Game.App.AppSettings.GetInt(TimeoutKey, 3000);
        set => _timeout = value;
    }

    static HttpRequest() => SingletonRegistry.Track(() => _timeout = null);

    public static Task<ResponseData> Get(string url) =>
        Run(GameServerTransport.Send(HttpMethod.Get, url, null, Array.Empty<KeyValuePair<string, string>>(), "", TimeoutMilliseconds / 1000.0, UserAgent));

    public static Task<ResponseData> Post(string url, string data, IEnumerable<KeyValuePair<string, string>>? headers) =>
        Run(GameServerTransport.Send(HttpMethod.Post, url, data ?? "", headers ?? Array.Empty<KeyValuePair<string, string>>(),
            "application/json; charset=utf-8", TimeoutMilliseconds / 1000.0, UserAgent));

    static async Task<ResponseData> Run(Task<Exchange> exchange)
    {
        var r = await exchange.ConfigureAwait(false);
        var ok = r.Completed && r.Status >= 200 && r.Status < 400;
        return new ResponseData(ok, ok ? r.Body : (r.Error.Length > 0 ? r.Error : "HTTP " + r.Status));
    }
}
