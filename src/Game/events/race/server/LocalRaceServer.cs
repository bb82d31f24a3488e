using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace vestrel.Modules;

/// <summary>
/// The race server stand-in: an HTTP listener on 127.0.0.1 inside the game process that answers the race paths
/// with the game server's envelopes ({"code":1,"data":…}). Sign-up puts the player into a group of generated
/// players (<see cref="RaceGroups"/>) who win levels as time goes by; a report stores the player's progress and
/// answers with the group's standing, complete once enough members finished or the race's end time passed.
/// More races join through <see cref="Route"/>, and keep their state through <see cref="Keep"/>. With a file, the
/// state is read at start and written after every request that changed it, so a race survives restarts.
/// </summary>
public sealed class LocalRaceServer : IDisposable
{
    const int MaxBodyBytes = 64 * 1024;

    readonly HttpListener _listener = new();
    readonly Dictionary<string, Func<JsonObject, JsonNode?>> _routes = new(StringComparer.Ordinal);
    readonly CancellationTokenSource _stop = new();
    readonly RaceServerFile? _file;
    readonly JsonObject _saved;
    readonly Dictionary<string, Func<JsonNode>> _sections = new(StringComparer.Ordinal);

    public RaceGroups Groups { get; }

    // a number of the install id that is the same in every run (string hashes differ from process to process)
    static int InstallSeed()
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in Game.Platform.DesktopBridge.InstallId) h = (h ^ c) * 16777619u;
            return (int)h;
        }
    }
    public string BaseAddress { get; }

    public LocalRaceServer(Func<long>? clock = null, int? seed = null, RaceServerFile? file = null)
    {
        // the install's own seed by default: each install has rivals of its own, and the same ones in every run
        Groups = RaceGroups.FromSettings(clock ?? Ferrule.Tools.DateTools.GetTimestampOrServerTime_10, seed ?? InstallSeed());
        _file = file;
        _saved = file?.Load() ?? new JsonObject();
        Keep("groups", Groups.Snapshot, Groups.Restore);
        Route("/racing/group", Groups.SignUp);
        Route("/racing/uploadData", Groups.Report);
        BaseAddress = Listen();
        _ = Task.Run(AcceptLoop);
        Log.Info("LocalRaceServer: answering the races at " + BaseAddress);
    }

    /// <summary>Answers a path with a handler: it gets the posted object and returns the reply's data, or null to refuse.</summary>
    public void Route(string path, Func<JsonObject, JsonNode?> handler)
    {
        lock (_routes) _routes[path] = handler;
    }

    /// <summary>Keeps a section of state in the file: its saved form is handed to <paramref name="restore"/> now.</summary>
    public void Keep(string section, Func<JsonNode> snapshot, Action<JsonNode?> restore)
    {
        lock (Groups)
        {
            // a saved section the race cannot take costs that race its saved state, never the start of the game
            try { restore(_saved[section]); }
            catch (Exception e)
            {
                Log.Error("LocalRaceServer: the saved " + section + " do not read (" + e.GetType().Name + ": " + e.Message
                    + "); starting without them, the text kept as \"" + section + ".unread\"");
                _saved[section + ".unread"] = _saved[section]?.DeepClone();
            }
            _sections[section] = snapshot;
        }
    }

    /// <summary>Writes the state when it changed (under the lock the handlers run in).</summary>
    void Persist()
    {
        if (_file == null) return;
        var state = new JsonObject();
        // a section no race of this run keeps is written back as it was read
        foreach (var (name, node) in _saved)
            if (!_sections.ContainsKey(name)) state[name] = node?.DeepClone();
        foreach (var (name, snapshot) in _sections) state[name] = snapshot();
        _file.Save(state);
    }

    // HttpListener takes no port 0: a port the system hands out free is taken, and another one if it was snapped up meanwhile
    string Listen()
    {
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var prefix = "http://127.0.0.1:" + port + "/";
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add(prefix);
            try
            {
                _listener.Start();
                return prefix.TrimEnd('/');
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try { Answer(ctx); }
            catch (Exception e)
            {
                Log.Error("LocalRaceServer: " + ctx.Request.Url?.AbsolutePath + " failed: " + e.Message);
                try { Write(ctx, 500, "{\"code\":0}"); } catch (Exception) { }
            }
        }
    }

    void Answer(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url?.AbsolutePath ?? "";
        Func<JsonObject, JsonNode?>? handler;
        lock (_routes) _routes.TryGetValue(path, out handler);
        if (handler == null || ctx.Request.HttpMethod != "POST")
        {
            Write(ctx, 404, "{\"code\":404}");
            return;
        }
        var body = ReadBody(ctx.Request);
        JsonObject? request = null;
        try { request = body == null ? null : Game.App.AppJson.ParseNode(body) as JsonObject; }
        catch (JsonException) { }
        if (request == null)
        {
            Write(ctx, 200, "{\"code\":400}");
            return;
        }
        JsonNode? data;
        lock (Groups)
        {
            data = handler(request);
            Persist();
        }
        Write(ctx, 200, data == null ? "{\"code\":0}" : new JsonObject { ["code"] = 1, ["data"] = data }.ToJsonString());
    }

    static string? ReadBody(HttpListenerRequest request)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = request.InputStream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxBodyBytes) return null;
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static void Write(HttpListenerContext ctx, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength64 = bytes.Length;
        ctx.Response.OutputStream.Write(bytes);
        ctx.Response.Close();
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
