/*
 * Fetches one bundle over HTTP and reports the outcome as a value. BundleFetcher.Get streams the
 * reply into memory and returns a BundleDownload with either the bytes or an error text, so
 * callers test Ok instead of catching network errors. The address rule is applied by the caller:
 * AssetBundleManager.OnInit runs IsAllowedBase before it starts the manifest fetch.
 */
using System.Net;

namespace Game.App;

/// <summary>A finished bundle request: its bytes, or why there are none.</summary>
public sealed class BundleDownload
{
    public string Url { get; init; } = "";
    public byte[]? Bytes { get; init; }
    public string Error { get; init; } = "";
    /// <summary>
    /// An empty reply body still counts as Ok: Bytes is then a zero-length array, not null.
    /// </summary>
    public bool Ok => Bytes != null && Error.Length == 0;
}

/// <summary>
/// Fetches bundle files from the asset server. Only https addresses are fetched, plain http only on the loopback
/// host (tests); each reply is cut off at the size allowed for it.
/// </summary>
public static class BundleFetcher
{
    /// <summary>
    /// 4 × 1,048,576 = 4,194,304 bytes. The manifest needs a fixed cap because the sizes of the
    /// other bundles are read from it.
    /// </summary>
    public const long MaxManifestBytes = 4 << 20;

    /// <summary>
    /// Shared by all requests. The client's own timeout is off because Get sets a deadline for each
    /// request.
    /// </summary>
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>An https address, or http on a loopback host.</summary>
    public static bool IsAllowedBase(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Host.Length > 0 &&
        (u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && u.IsLoopback));

    public static async Task<BundleDownload> Get(string url, long maxBytes, double timeoutSeconds)
    {
        // Covers headers and body together; zero or negative seconds become 50 ms.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.05, timeoutSeconds)));
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new BundleDownload { Url = url, Error = $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}" };
            // Early exit only: without a Content-Length the comparison with null is false, and the
            // loop below enforces the limit.
            if (response.Content.Headers.ContentLength > maxBytes)
                return new BundleDownload { Url = url, Error = $"the reply is larger than the {maxBytes} bytes allowed" };
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var copy = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = await body.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                // Tested before the write, so the copy never exceeds maxBytes; a reply of exactly
                // maxBytes passes.
                if (copy.Length + n > maxBytes) return new BundleDownload { Url = url, Error = $"the reply is larger than the {maxBytes} bytes allowed" };
                copy.Write(buffer, 0, n);
            }
            return new BundleDownload { Url = url, Bytes = copy.ToArray() };
        }
        catch (OperationCanceledException) { return new BundleDownload { Url = url, Error = "Request timeout" }; }
        catch (HttpRequestException e) { return new BundleDownload { Url = url, Error = e.Message }; }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return new BundleDownload { Url = url, Error = e.Message };
        }
    }
}
