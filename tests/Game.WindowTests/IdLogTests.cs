using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Game.WindowTests;

/// <summary>
/// The game run headless against a game server on 127.0.0.1: its request log is on, and neither game.log nor the
/// console holds any id of its data folder (the install id, the user and group ids the server gave), in a normal
/// run and in a debug run alike.
/// </summary>
public class IdLogTests
{
    const string UserId = "U7Hq2k9Zx81", GroupId = "G5523xq";

    /// <summary>Answers every request with the envelope that gives this player its server ids; keeps each request's headers.</summary>
    sealed class LoopbackServer : IDisposable
    {
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource _stop = new();
        public readonly ConcurrentQueue<string> Heads = new();

        public LoopbackServer()
        {
            _listener.Start();
            _ = Accept();
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

        async Task Accept()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch { return; }
                _ = Serve(client);
            }
        }

        async Task Serve(TcpClient client)
        {
            using var _ = client;
            try
            {
                var stream = client.GetStream();
                var buffer = new List<byte>();
                var one = new byte[4096];
                int headEnd;
                while ((headEnd = IndexOfBlankLine(buffer)) < 0)
                {
                    var n = await stream.ReadAsync(one, _stop.Token);
                    if (n == 0) return;
                    buffer.AddRange(one.AsSpan(0, n).ToArray());
                }
                var head = Encoding.ASCII.GetString(buffer.ToArray(), 0, headEnd);
                var length = head.Split("\r\n").Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    .Select(p => int.Parse(p[1].Trim())).FirstOrDefault();
                while (buffer.Count < headEnd + 4 + length)
                {
                    var n = await stream.ReadAsync(one, _stop.Token);
                    if (n == 0) break;
                    buffer.AddRange(one.AsSpan(0, n).ToArray());
                }
                Heads.Enqueue(head);
                var body = Encoding.UTF8.GetBytes($"{{\"code\":1,\"data\":{{\"user_data\":{{\"id\":\"{UserId}\",\"groupID\":\"{GroupId}\"}}}}}}");
                var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(reply.Concat(body).ToArray(), _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException) { }
        }

        static int IndexOfBlankLine(List<byte> b)
        {
            for (int i = 0; i + 3 < b.Count; i++)
                if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
            return -1;
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_id_of_the_data_folder_reaches_the_log_of_a_run_that_talks_to_a_game_server(bool debug)
    {
        using var server = new LoopbackServer();
        var dir = GameProcess.NewTempDir("idlog");
        var data = Path.Combine(dir, "data");
        var settings = Path.Combine(dir, "settings.json");
        File.WriteAllText(settings, JsonSerializer.Serialize(new Dictionary<string, object> { ["game_server_url"] = server.Url, ["debug"] = debug }));
        var script = Path.Combine(dir, "steps.txt");
        File.WriteAllText(script, "wait 100000000\n");
        var output = new StringBuilder();
        using var game = GameProcess.Start(data, l => { lock (output) output.AppendLine(l); }, "--headless", "--settings", settings, "--script", script);
        try
        {
            // the server's ids came back and went out again with a later request (a business event)
            // (a generous last guard; the output is read under its lock, as the game's lines keep coming meanwhile)
            var until = DateTime.UtcNow.AddSeconds(300);
            string Output() { lock (output) return output.ToString(); }
            while (!server.Heads.Any(h => h.Contains("userid: " + UserId, StringComparison.OrdinalIgnoreCase)))
            {
                if (game.HasExited) Assert.Fail("the game ended early:\n" + Output());
                if (DateTime.UtcNow >= until) Assert.Fail("no request carried the user id the server gave:\n" + Output());
                Thread.Sleep(50);
            }
        }
        finally
        {
            game.Kill(true);
            game.WaitForExit();
        }

        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        string console;
        lock (output) console = output.ToString();
        using var device = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "device.json")));
        var install = device.RootElement.GetProperty("strings").GetProperty("device_unique_id").GetString()!;
        Assert.Equal(32, install.Length);
        Assert.Contains("HttpService: 请求头", log);                 // the request log is on
        Assert.Contains("\"userid\":\"U7****81\"", log);           // and shows the ids masked
        foreach (var id in new[] { install, UserId, GroupId })
        {
            Assert.DoesNotContain(id, log);
            Assert.DoesNotContain(id, console);
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
