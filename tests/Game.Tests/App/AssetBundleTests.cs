/*
 * Runs the download and loading of asset bundles against a folder of freshly built bundles in
 * place of a network. The constructor builds the sources into Served, Setup points the settings
 * and hooks there, and Start calls OnInit and steps the frames in which the downloads run. Saved
 * files land under Data and their hashes in the preferences, so a second launch is
 * NewWorld(keepPrefs: true), Setup, Start, in that order. Tests cause failures by altering served
 * bytes, the manifest or the hooks. AssetBundleFormatTests hands damaged bytes straight to the
 * readers.
 */
using System.Text;
using System.Text.Json.Nodes;
using Game.Platform;
using Game.Tests.Online;

namespace Game.Tests.App;

public sealed class AssetBundleTests : RuntimeTest, IDisposable
{
    const string Base = "https://assets.example";
    /// <summary>
    /// The doubled slash is part of the expected address: the fake fetch answers 404 to a URL that
    /// does not start with exactly this text, and the loopback test looks for it in the request
    /// path.
    /// </summary>
    const string Folder = Base + "/CDN/Game_Resource//Veld_Crane_Sprig/Android/";

    /// <summary>
    /// Holds the sources, the served bundles and the downloaded data side by side. It outlives
    /// NewWorld, which is what lets a second start find the files saved by the first.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("quadrel-bundles-").FullName;
    string Served => Path.Combine(_root, "served");
    string Data => Path.Combine(_root, "data");
    /// <summary>
    /// Requested URLs in order. Tests clear it before a second start so that it shows that start's
    /// requests alone.
    /// </summary>
    readonly List<string> _fetched = new();
    /// <summary>
    /// Changes to apply to a bundle's bytes on their way out, by bundle name. The file in Served
    /// stays as built, so the manifest and ServedHash still describe the good bytes.
    /// </summary>
    readonly Dictionary<string, Func<byte[], byte[]>> _tamper = new();

    public AssetBundleTests()
    {
        var src = Path.Combine(_root, "src");
        void Asset(string bundle, string name, string text)
        {
            Directory.CreateDirectory(Path.Combine(src, bundle));
            File.WriteAllText(Path.Combine(src, bundle, name), text);
        }
        Asset("decoration", "Decoration.json", Resources.LoadText("Configs/Decoration/Decoration")!);
        Asset("area_garden", "Garden.json", """[{ "GroupName": "ground", "Name": "Pond" }]""");
        // Names the bundles that area_garden needs, one per line; the first test expects common to
        // be requested ahead of area_garden because of it.
        Asset("area_garden", "_dependencies", "common\n");
        Asset("common", "Palette.txt", "greens");
        Asset("area_terrace", "Terrace.json", """[{ "GroupName": "ground", "Name": "Deck" }]""");
        Assert.NotNull(AssetBundleBuilder.Build(src, Served, _ => { }));
        Setup();
    }

    /// <summary>
    /// Separate from the constructor so that a test can run it again after NewWorld without
    /// rebuilding the served bundles.
    /// </summary>
    void Setup()
    {
        AppSettings.Set("asset_bundle_url", JsonValue.Create(Base));
        AssetBundleManager.DataDir = () => Data;
        AssetBundleManager.Fetch = (url, max) =>
        {
            _fetched.Add(url);
            var name = Uri.UnescapeDataString(url[Folder.Length..]);
            var file = Path.Combine(Served, name);
            if (!url.StartsWith(Folder, StringComparison.Ordinal) || !File.Exists(file))
                return Task.FromResult(new BundleDownload { Url = url, Error = "HTTP/1.1 404 Not Found" });
            var bytes = File.ReadAllBytes(file);
            if (_tamper.TryGetValue(name, out var t)) bytes = t(bytes);
            return Task.FromResult(new BundleDownload { Url = url, Bytes = bytes });
        };
        ModelManager.LoadDecorateModel();
    }

    /// <summary>
    /// The class names IDisposable again, so a call through the interface arrives here. The plain
    /// Dispose() inside is the inherited method, not this one calling itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_root, true);
        Dispose();
    }

    static AssetBundleManager Manager => AssetBundleManager.Instance;

    void Start()
    {
        Game.Meta.AreasDataManager.Instance.OnInit();
        // OnInit sets the downloads going; the manifest, the area list and the area bundles follow
        // one another, and ten frames leave room for that chain to finish.
        Step(10);
    }

    Dictionary<string, string> StoredHashes => Manager.mapAssetBundleHash128;

    string ServedHash(string name) => AssetBundle.Hash(File.ReadAllBytes(Path.Combine(Served, name)));

    [Fact]
    public void A_start_fetches_the_manifest_then_decoration_and_the_open_areas_with_dependencies_first()
    {
        int updates = 0;
        Messenger.AddListener(MessageDefines.AreasConfigUpdated, () => { updates++; });
        Start();

        Assert.Equal(Folder + "Android", _fetched[0]);
        Assert.Equal(Folder + "decoration", _fetched[1]);
        // The order matters here because a bundle's dependencies have to arrive first. For
        // area_terrace, which has none, the test asks just that it was fetched.
        Assert.True(_fetched.IndexOf(Folder + "common") < _fetched.IndexOf(Folder + "area_garden"));
        Assert.Contains(Folder + "area_terrace", _fetched);
        foreach (var name in new[] { "Android", "decoration", "common", "area_garden", "area_terrace" })
            Assert.True(File.Exists(Path.Combine(Data, "Ab", name)), name);
        // The manifest is saved as a file but has no entry among the stored hashes. It is what the
        // stored hashes are compared with, and the second start below fetches it again.
        Assert.Equal(new[] { "area_garden", "area_terrace", "common", "decoration" }, StoredHashes.Keys.Order());
        Assert.Equal(ServedHash("area_garden"), StoredHashes["area_garden"]);
        // The stored form is name:hash pairs joined by #, each hash being 64 lower-case hex
        // digits.
        Assert.Matches("^([a-z0-9_.-]+:[0-9a-f]{64}#?)+$", EncryptSet.GetString("AssetBundleVersion"));
        Assert.True(updates >= 1);
        Assert.Equal("Pond", ModelManager.m_listDecorateModel![0].m_mapDecorateSceneDict!.Keys.Single());

        _fetched.Clear();
        // With the preferences and the saved files kept, the hashes match the manifest and the
        // second start requests nothing but the manifest.
        NewWorld(keepPrefs: true);
        Setup();
        Start();
        Assert.Equal(new[] { Folder + "Android" }, _fetched);
    }

    [Fact]
    public void The_loading_sequence_starts_the_bundle_updates_and_the_areas_read_the_new_bundles()
    {
        // Goes through the full loading sequence instead of Start, so it shows that the sequence
        // itself sets off the downloads.
        Launch();
        Assert.True(Game.App.Shell.GameController.Instance.loadFinished);
        Assert.Equal(Folder + "Android", _fetched[0]);
        Assert.Equal(ServedHash("decoration"), StoredHashes["decoration"]);
        Assert.Equal("Pond", ModelManager.m_listDecorateModel![0].m_mapDecorateSceneDict!.Keys.Single());
    }

    [Theory]
    [InlineData("area_garden", true)]
    [InlineData("a.b-c_9", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("../evil", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("Area", false)]
    [InlineData("", false)]
    public void Only_plain_names_inside_the_bundle_folder_are_accepted(string name, bool accepted)
    {
        Assert.Equal(accepted, AssetBundleManager.IsSafeName(name));
        // Sixty-five letters are added, so the names accepted above become too long. The empty
        // name is the sharpest case: it turns into 65 allowed characters and can be refused for
        // its length alone.
        Assert.False(AssetBundleManager.IsSafeName(name + new string('a', 65)));
    }

    [Fact]
    public void An_area_list_naming_a_path_outside_the_folder_is_refused_and_nothing_is_written_there()
    {
        var list = Resources.LoadText("Configs/Decoration/Decoration")!.Replace("\"area_garden\"", "\"../../escape\"");
        var src = Path.Combine(_root, "src");
        File.WriteAllText(Path.Combine(src, "decoration", "Decoration.json"), list);
        // Rebuilding gives the altered list a matching hash in the manifest, so the refusal comes
        // from the name and not from a failed hash check.
        Assert.NotNull(AssetBundleBuilder.Build(src, Served, _ => { }));
        Start();
        Assert.DoesNotContain(_fetched, u => u.Contains("escape"));
        // Bundles are saved in data/Ab under the root, so "../../escape" would resolve to this
        // path.
        Assert.False(File.Exists(Path.Combine(_root, "escape")));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"../../escape\" is not a plain bundle name"));
    }

    [Fact]
    public void A_manifest_naming_an_unsafe_bundle_is_refused_whole()
    {
        var manifest = new AssetBundleManifest();
        // The hash has the right length and the size is positive, which leaves the name as the
        // reason for refusal.
        manifest.bundles["../x"] = new AssetBundleManifest.Entry { hash = new string('a', 64), size = 1 };
        File.WriteAllBytes(Path.Combine(Served, "Android"), AssetBundle.Write(new[]
        {
            new KeyValuePair<string, byte[]>(AssetBundleManifest.AssetName, Encoding.UTF8.GetBytes(manifest.ToJson())),
        }));
        Start();
        // The single request is the one for the manifest; once it is refused, no bundle is asked
        // for.
        Assert.Single(_fetched);
        Assert.Null(Manager.Manifest);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is not a plain bundle name"));
    }

    [Fact]
    public void A_download_that_fails_its_hash_is_neither_saved_nor_stored_and_ends_its_group_until_the_next_start()
    {
        // Flips the last byte of a copy: the length stays the same, so the SHA-256 is what gives
        // the change away.
        _tamper["area_garden"] = b => { var c = b.ToArray(); c[^1] ^= 0xff; return c; };
        int updates = 0;
        Messenger.AddListener(MessageDefines.AreasConfigUpdated, () => { updates++; });
        Start();
        Assert.False(File.Exists(Path.Combine(Data, "Ab", "area_garden")));
        Assert.False(StoredHashes.ContainsKey("area_garden"));
        // The dependency came first and passed its own check, so it is kept although the group it
        // belongs to failed.
        Assert.True(StoredHashes.ContainsKey("common"));
        Assert.Contains(Lines, l => l.Text.Contains("bundle area_garden does not match the manifest's SHA-256"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bundle area_garden of a group failed"));
        Assert.Empty(Manager.InFlight);
        // the next area's bundle arrives on its own road and reloads the areas; nothing is reconciled
        Assert.Equal(1, updates);
        Assert.DoesNotContain(Lines, l => l.Text.StartsWith("333333333333333333333333", StringComparison.Ordinal));

        // No hash was stored for area_garden, so a new start with good bytes requests it again.
        // The line of 3s, absent after the failed run, is expected once the downloads all succeed.
        _tamper.Clear();
        _fetched.Clear();
        NewWorld(keepPrefs: true);
        Setup();
        Start();
        Assert.Contains(Folder + "area_garden", _fetched);
        Assert.Equal(ServedHash("area_garden"), StoredHashes["area_garden"]);
        Assert.Contains(Lines, l => l.Text.StartsWith("333333333333333333333333", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_stores_no_hash_so_the_next_start_fetches_again()
    {
        // Fails for one bundle and writes the others as usual. Setup does not put this hook back,
        // so the good second start below relies on NewWorld to do so.
        AssetBundleManager.WriteFile = (path, bytes) =>
        {
            if (path.EndsWith("area_garden", StringComparison.Ordinal)) throw new IOException("disk full");
            File.WriteAllBytes(path, bytes);
        };
        Start();
        Assert.False(StoredHashes.ContainsKey("area_garden"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bundle area_garden could not be written: disk full"));

        _fetched.Clear();
        NewWorld(keepPrefs: true);
        Setup();
        Start();
        Assert.Contains(Folder + "area_garden", _fetched);
        Assert.Equal(ServedHash("area_garden"), StoredHashes["area_garden"]);
    }

    [Fact]
    public void A_failed_load_is_not_remembered_and_a_later_good_file_loads()
    {
        Start();
        var path = Path.Combine(Data, "Ab", "area_terrace");
        var good = File.ReadAllBytes(path);
        File.WriteAllBytes(path, good[..10]);
        // The start may have left the bundle loaded; unloading it makes the next call read the
        // shortened file instead of memory.
        Manager.UnLoad("area_terrace", true);
        Assert.Null(Manager.LoadAssetBundleSync<string>("area_terrace", "Terrace"));

        File.WriteAllBytes(path, good);
        // There is no UnLoad between the failed load and this one, so a remembered failure would
        // show up here as null.
        Assert.Contains("Deck", Manager.LoadAssetBundleSync<string>("area_terrace", "Terrace"));
        Assert.Null(Manager.LoadAssetBundleSync<string>("area_never", "Terrace"));
    }

    [Fact]
    public void A_bundle_in_flight_is_not_requested_again()
    {
        // Never completed, so the download stays in flight for the rest of the test. The first
        // start runs with the ordinary fetch, and then the saved file is deleted so that the
        // bundle is wanted again.
        var pending = new TaskCompletionSource<BundleDownload>();
        Start();
        File.Delete(Path.Combine(Data, "Ab", "area_terrace"));
        _fetched.Clear();
        AssetBundleManager.Fetch = (url, max) => { _fetched.Add(url); return pending.Task; };
        Manager.DownDecoreateLayerAndConfig("area_terrace", null);
        Manager.DownDecoreateLayerAndConfig("area_terrace", null);
        Step(3);
        Assert.Single(_fetched);
        Assert.Equal(new[] { "area_terrace" }, Manager.InFlight);
    }

    [Theory]
    [InlineData("https://cdn.example", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost", true)]
    [InlineData("http://cdn.example", false)]
    [InlineData("ftp://cdn.example", false)]
    [InlineData("cdn.example", false)]
    public void Only_https_or_loopback_http_bases_are_fetched(string url, bool allowed) =>
        Assert.Equal(allowed, BundleFetcher.IsAllowedBase(url));

    [Fact]
    public void The_real_fetcher_brings_bundles_from_a_loopback_server_with_the_doubled_slash_and_an_escaped_name()
    {
        using var server = new TestGameServer(r =>
        {
            var name = Uri.UnescapeDataString(r.Path[(r.Path.LastIndexOf('/') + 1)..]);
            var file = Path.Combine(Served, name);
            if (!File.Exists(file)) return new Reply(404, "");
            var body = File.ReadAllBytes(file);
            // The body is binary, so the reply is put together from bytes: an ASCII head, whose
            // Content-Length counts the body's bytes, followed by the file unchanged.
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            return new Reply(Raw: head.Concat(body).ToArray());
        });
        // The base ends in a slash here, yet the expected path below has a single slash before
        // CDN, so the extra one must be dropped when the address is built.
        AppSettings.Set("asset_bundle_url", JsonValue.Create(server.BaseUrl + "/"));
        AssetBundleManager.Fetch = (url, max) => BundleFetcher.Get(url, max, 5);
        Game.Meta.AreasDataManager.Instance.OnInit();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Real requests take real time, so frames are stepped with short sleeps until the four
        // bundles have stored hashes, or until 60 seconds pass and the count below fails.
        while (StoredHashes.Count < 4 && watch.Elapsed.TotalSeconds < 60) { Step(); Thread.Sleep(1); }

        Assert.Equal(4, StoredHashes.Count);
        Assert.Contains(server.Requests, r => r.Path == "/CDN/Game_Resource//Veld_Crane_Sprig/Android/Android");
        Assert.Equal(Folder.Replace(Base, "") + "a%20b", AssetBundleManager.RemoteUrl("a b").Replace(server.BaseUrl, ""));
    }
}

// the manifest reader logs what it refuses: kept out of the way of the tests that read the log
[Collection("runtime")]
public sealed class AssetBundleFormatTests
{
    [Fact]
    public void Cut_or_changed_bundle_bytes_are_refused_without_throwing()
    {
        var good = AssetBundle.Write(new[]
        {
            new KeyValuePair<string, byte[]>("Decoration", Encoding.UTF8.GetBytes("[1,2,3]")),
            new KeyValuePair<string, byte[]>("Palette", new byte[] { 1, 2, 3, 4, 5 }),
        });
        Assert.Equal("[1,2,3]", AssetBundle.LoadFromMemory("b", good, out _)!.LoadAsset<string>("Decoration"));

        // The fixed seed makes a failure repeatable. Each third round cuts the data to a random
        // shorter length, possibly zero; the others overwrite one to three bytes.
        var random = new Random(16);
        for (int i = 0; i < 3000; i++)
        {
            var bytes = good.ToArray();
            if (i % 3 == 0) bytes = bytes[..random.Next(bytes.Length)];
            else for (int k = random.Next(1, 4); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            var bundle = AssetBundle.LoadFromMemory("b", bytes, out var error);
            // An overwritten byte can receive the value it already had, so a bundle that still
            // loads is allowed. What is ruled out is an exception, or a refusal with an empty
            // error.
            Assert.True(bundle != null || error.Length > 0);
            Assert.Null(AssetBundleManifest.Read(Encoding.UTF8.GetString(bytes)));
        }
    }
}
