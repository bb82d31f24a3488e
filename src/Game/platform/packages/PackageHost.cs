using System.Text;

namespace Game.Platform;

/// <summary>
/// Host mode of the package system: asks an asset server for a package's latest version
/// ("{host}/{package}.version") and manifest ("{host}/{package}_{version}.json"), downloads the bundle files the
/// package still lacks into the data folder's package cache, and clears cached files the manifest no longer lists.
/// Every downloaded file is checked against its SHA-256 before it is kept; plain http goes only to the loopback.
/// </summary>
public static class PackageHost
{
    static readonly HttpClient Client = new(new SocketsHttpHandler { MaxConnectionsPerServer = 10 }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Where downloaded packages live: the data folder's "Packages", the first place the package system looks.</summary>
    public static Func<string> CacheRoot = DefaultCacheRoot;

    static PackageHost() => SingletonRegistry.Track(() => CacheRoot = DefaultCacheRoot);

    static string DefaultCacheRoot()
    {
        var data = GameEntry.Options.DataDir;
        return Path.Combine(data.Length > 0 ? data : Path.Combine(Path.GetTempPath(), "quadrel-packages"), "Packages");
    }

    public static string CacheFolder(string package) => Path.Combine(CacheRoot(), package);

    /// <summary>The body of a GET, or the error; at most the time-out, refused for plain http off the loopback.</summary>
    public static async Task<(byte[]? Body, string Error)> Fetch(string url, double timeoutSeconds)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (null, "not an http address: " + url);
        if (Ferrule.Network.GameServerTransport.Refusal(uri) is { } refusal) return (null, refusal);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var response = await Client.GetAsync(uri, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, "HTTP " + (int)response.StatusCode);
            var body = await Ferrule.Network.GameServerTransport.ReadLimited(response.Content, AssetPackage.MaxBundleBytes, cts.Token).ConfigureAwait(false);
            return body == null ? (null, "larger than " + AssetPackage.MaxBundleBytes + " bytes") : (body, "");
        }
        catch (OperationCanceledException) { return (null, "timed out"); }
        catch (HttpRequestException e) { return (null, e.Message); }
    }

    public static async Task<(string? Version, string Error)> RequestPackageVersion(string host, string package, double timeoutSeconds)
    {
        var (body, error) = await Fetch($"{host}/{package}.version?t={Engine.GameTime.UnixMilliseconds}", timeoutSeconds).ConfigureAwait(false);
        if (body == null) return (null, error);
        var version = Encoding.UTF8.GetString(body).Trim();
        return AssetBundleManifest.IsPlainName(version.ToLowerInvariant()) ? (version, "") : (null, "the server's version text is not a plain name");
    }

    public static async Task<(AssetPackage.Manifest? Manifest, string Error)> RequestManifest(string host, string package, string version, double timeoutSeconds)
    {
        var (body, error) = await Fetch($"{host}/{package}_{version}.json", timeoutSeconds).ConfigureAwait(false);
        if (body == null) return (null, error);
        var (m, problem) = AssetPackage.ReadManifest(Encoding.UTF8.GetString(body), package);
        return m == null ? (null, problem) : (m, "");
    }

    /// <summary>The bundle files of the manifest that neither the cache nor the shipped package holds with the listed SHA-256, each once.</summary>
    public static List<AssetPackage.BundleEntry> Missing(AssetPackage.Manifest manifest)
    {
        var cache = CacheFolder(manifest.PackageName);
        var shipped = Path.Combine(Resources.Root, "Packages", manifest.PackageName);
        return manifest.Bundles.GroupBy(b => b.file).Select(g => g.First())
            .Where(b => !HasFile(Path.Combine(cache, b.file), b) && !HasFile(Path.Combine(shipped, b.file), b)).ToList();
    }

    static bool HasFile(string path, AssetPackage.BundleEntry entry)
    {
        try { return File.Exists(path) && AssetPackage.ContentHash(entry, File.ReadAllBytes(path)) == entry.hash; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Writes the manifest into the cache and deletes cached files it does not list; the cached package then serves that version.</summary>
    public static void Commit(AssetPackage.Manifest manifest)
    {
        var cache = CacheFolder(manifest.PackageName);
        Directory.CreateDirectory(cache);
        var shipped = Path.Combine(Resources.Root, "Packages", manifest.PackageName);
        foreach (var b in manifest.Bundles)
        {
            // a file that only the shipped package holds is copied, so the cached package is whole
            var target = Path.Combine(cache, b.file);
            if (!File.Exists(target) && File.Exists(Path.Combine(shipped, b.file))) File.Copy(Path.Combine(shipped, b.file), target);
        }
        File.WriteAllText(Path.Combine(cache, AssetPackage.ManifestFile), Game.App.AppJson.ToJson(manifest, indented: true));
        var keep = manifest.Bundles.Select(b => b.file).Append(AssetPackage.ManifestFile).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(cache))
            if (!keep.Contains(Path.GetFileName(file))) File.Delete(file);
    }
}

/// <summary>Downloads a package's missing files: at most 10 at once, a failed file tried again up to 3 times, each checked by its SHA-256 before it is kept.</summary>
public sealed class PackageDownloader
{
    public const int MaxParallel = 10;
    public const int Retries = 3;
    readonly string _host;
    readonly string _cache;
    readonly List<AssetPackage.BundleEntry> _files;
    readonly double _timeout;
    int _done;
    long _doneBytes;

    public PackageDownloader(string host, string package, List<AssetPackage.BundleEntry> files, double timeoutSeconds)
    {
        _host = host;
        _cache = PackageHost.CacheFolder(package);
        _files = files;
        _timeout = timeoutSeconds;
        TotalDownloadBytes = files.Sum(f => Math.Max(0, f.size));
    }

    public int TotalDownloadCount => _files.Count;
    public long TotalDownloadBytes { get; set; }
    public int CurrentDownloadCount => Volatile.Read(ref _done);
    public long CurrentDownloadBytes => Interlocked.Read(ref _doneBytes);

    /// <summary>Called from worker threads: (file, error) for every failed try.</summary>
    public Action<string, string>? OnDownloadError;

    public async Task<bool> Run()
    {
        Directory.CreateDirectory(_cache);
        using var gate = new SemaphoreSlim(MaxParallel);
        var results = await Task.WhenAll(_files.Select(async f =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try { return await One(f).ConfigureAwait(false); }
            finally { gate.Release(); }
        })).ConfigureAwait(false);
        return results.All(ok => ok);
    }

    async Task<bool> One(AssetPackage.BundleEntry file)
    {
        // the first try and then up to Retries more
        for (int attempt = 0; attempt <= Retries; attempt++)
        {
            var (body, error) = await PackageHost.Fetch(_host + "/" + file.file, _timeout).ConfigureAwait(false);
            if (body != null && AssetPackage.ContentHash(file, body) != file.hash) { body = null; error = "does not match its SHA-256"; }
            if (body != null)
            {
                var temp = Path.Combine(_cache, file.file + ".part");
                await File.WriteAllBytesAsync(temp, body).ConfigureAwait(false);
                File.Move(temp, Path.Combine(_cache, file.file), overwrite: true);
                Interlocked.Increment(ref _done);
                Interlocked.Add(ref _doneBytes, body.LongLength);
                return true;
            }
            OnDownloadError?.Invoke(file.file, error);
        }
        return false;
    }
}
