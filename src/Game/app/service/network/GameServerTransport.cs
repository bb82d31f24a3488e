using System.Net;
using System.Text;

namespace Ferrule.Network;

/// <summary>What came back from one exchange: transport success, HTTP status, body text, or the error text.</summary>
internal readonly record struct Exchange(bool Completed, int Status, string Body, string Error)
{
    public bool Ok => Completed && Status >= 200 && Status < 300;
    public static Exchange Failed(string error) => new(false, 0, "", error);
}

/// <summary>
/// The one HTTP connection pool of the game-server clients. Every exchange has its own time-out; an address that
/// is not an absolute http(s) address (no server configured) fails at once without touching the network.
/// Certificates are checked the platform's standard way (chain, validity, host name).
/// </summary>
internal static class GameServerTransport
{
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    public static bool IsAbsoluteHttp(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;

    /// <summary>
    /// Sends one request. body null sends no content (a GET); a POST always has content, possibly empty, which
    /// carries the content type. Headers go in the order given; "Content-Type" goes on the content.
    /// </summary>
    public static Task<Exchange> Send(HttpMethod method, string url, string? body, IEnumerable<KeyValuePair<string, string>> headers,
        string contentType, double timeoutSeconds, string? userAgent = null)
    {
        if (!IsAbsoluteHttp(url)) return Task.FromResult(Exchange.Failed("no game server configured"));
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(method, url);
            string? typeHeader = null;
            foreach (var (key, value) in headers)
            {
                if (string.Equals(key, "Content-Type", StringComparison.OrdinalIgnoreCase)) { typeHeader = value; continue; }
                request.Headers.TryAddWithoutValidation(key, value);
            }
            if (userAgent != null) request.Headers.TryAddWithoutValidation("User-Agent", userAgent);
            if (body != null)
            {
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
                request.Content.Headers.TryAddWithoutValidation("Content-Type", typeHeader ?? contentType);
            }
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            return Task.FromResult(Exchange.Failed(e.Message));
        }
        return Run(request, timeoutSeconds);
    }

    static async Task<Exchange> Run(HttpRequestMessage request, double timeoutSeconds)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.05, timeoutSeconds)));
        try
        {
            using (request)
            using (var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false))
            {
                var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                var error = status >= 200 && status < 300 ? "" : $"HTTP/1.1 {status} {response.ReasonPhrase}";
                return new Exchange(true, status, text, error);
            }
        }
        catch (OperationCanceledException)
        {
            return Exchange.Failed("Request timeout");
        }
        catch (HttpRequestException e)
        {
            return Exchange.Failed(e.Message);
        }
        catch (Exception e)
        {
            return Exchange.Failed(e.GetType().Name + ": " + e.Message);
        }
    }
}
