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
/// is not an absolute http(s) address (no server configured) fails at once without touching the network, and so
/// does a plain-http address of another machine: only the loopback may be spoken to without TLS. Certificates
/// are checked the platform's standard way (chain, validity, host name). Replies are read up to a size limit
/// ("server_reply_limit_bytes", 1 MiB by default). Nothing is sent twice: the clients say when they retry.
/// </summary>
internal static class GameServerTransport
{
    public const int DefaultReplyLimit = 1024 * 1024;

    // a fresh connection per exchange: a pooled one that the server closed would make the handler resend an
    // idempotent request on its own, behind the callers' backs
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        PooledConnectionLifetime = TimeSpan.Zero,
        PooledConnectionIdleTimeout = TimeSpan.Zero,
        MaxConnectionsPerServer = 16,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Most bytes of a reply body; a longer reply fails.</summary>
    public static int ReplyLimit
    {
        get
        {
            var limit = global::Game.App.AppSettings.GetInt("server_reply_limit_bytes", DefaultReplyLimit);
            return limit > 0 ? limit : DefaultReplyLimit;
        }
    }

    public static bool IsAbsoluteHttp(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;

    /// <summary>Why an absolute address may not be used, or null when it may: plain http only to the loopback.</summary>
    public static string? Refusal(Uri u) =>
        u.Scheme == Uri.UriSchemeHttps || u.IsLoopback ? null : "refused: plain http to " + u.Host + " (only https leaves this machine)";

    /// <summary>
    /// Sends one request. body null sends no body; a POST always has content, possibly empty, which carries the
    /// content type, and a GET whose headers name a "Content-Type" carries it on empty content. Headers go in the
    /// order given and are validated: one that is not a well-formed header (a CR or LF in it, for example) is
    /// left out and logged.
    /// </summary>
    public static Task<Exchange> Send(HttpMethod method, string url, string? body, IEnumerable<KeyValuePair<string, string>> headers,
        string contentType, double timeoutSeconds, string? userAgent = null)
    {
        if (!IsAbsoluteHttp(url)) return Task.FromResult(Exchange.Failed("no game server configured"));
        var uri = new Uri(url);
        if (Refusal(uri) is { } refused) return Task.FromResult(Exchange.Failed(refused));
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(method, uri);
            string? typeHeader = null;
            foreach (var (key, value) in headers)
            {
                if (string.Equals(key, "Content-Type", StringComparison.OrdinalIgnoreCase)) { typeHeader = value; continue; }
                if (!IsHeaderValue(value) || !request.Headers.TryAddWithoutValidation(key, value))
                    global::Engine.Log.Warning("GameServerTransport: header \"" + key + "\" left out: not a valid header value");
            }
            if (userAgent != null) request.Headers.TryAddWithoutValidation("User-Agent", userAgent);
            if (body != null || typeHeader != null)
            {
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body ?? ""));
                var type = typeHeader ?? contentType;
                if (type.Length > 0 && IsHeaderValue(type)) request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            }
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException or FormatException)
        {
            return Task.FromResult(Exchange.Failed(e.Message));
        }
        return Run(request, timeoutSeconds, ReplyLimit);
    }

    /// <summary>Printable ASCII (tab allowed), so that no value can end its header line and start another.</summary>
    public static bool IsHeaderValue(string? value)
    {
        if (value == null) return false;
        foreach (var c in value)
            if (c != '\t' && (c < 0x20 || c > 0x7E)) return false;
        return true;
    }

    static async Task<Exchange> Run(HttpRequestMessage request, double timeoutSeconds, int limit)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.05, timeoutSeconds)));
        try
        {
            using (request)
            using (var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false))
            {
                var status = (int)response.StatusCode;
                var declared = response.Content.Headers.ContentLength;
                if (declared > limit) return Exchange.Failed(OverLimit(declared.Value, limit));
                var bytes = await ReadLimited(response.Content, limit, cts.Token).ConfigureAwait(false);
                if (bytes == null) return Exchange.Failed(OverLimit(null, limit));
                var text = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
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

    static string OverLimit(long? size, int limit) =>
        size is { } n ? $"reply of {n} bytes is over the limit of {limit} bytes" : $"reply is over the limit of {limit} bytes";

    /// <summary>The body, or null when it is longer than the limit.</summary>
    internal static async Task<byte[]?> ReadLimited(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var got = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (got == 0) return buffer.ToArray();
            if (buffer.Length + got > limit) return null;
            buffer.Write(chunk, 0, got);
        }
    }

    static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { /* unknown charset: UTF-8, as the server speaks */ }
        }
        var text = encoding.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>At most the first 2 KB of a body, for the log.</summary>
    public static string ForLog(string? body)
    {
        const int Max = 2048;
        if (string.IsNullOrEmpty(body)) return "";
        // ids are masked before the cut, so that none is shown cut in half; what lies far past the cut is not read
        var masked = IdMask.Text(body.Length > 4 * Max ? body[..(4 * Max)] : body);
        if (body.Length <= Max && masked.Length <= Max) return masked;
        return masked[..Math.Min(Max, masked.Length)] + $"… ({body.Length} characters in all)";
    }
}
