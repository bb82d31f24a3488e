/*
 * Gives tests a real socket to talk to, so the game's HTTP code runs unchanged. The constructor
 * starts listening and launches AcceptLoop, which hands each connection to its own Serve task;
 * Serve reads the head, then the body, records the request, asks the handler and writes the reply.
 * Tests read Requests or Seen from their own thread meanwhile. Dispose cancels the token shared by
 * the waiting reads, writes and delays.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Online;

/// <summary>One request as the server saw it.</summary>
public sealed record SeenRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
    /// <summary>
    /// Names compare without regard to case. A missing header gives null, because the default pair
    /// has a null value.
    /// </summary>
    public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>What to answer: a status and a body, optionally after a delay; raw bytes replace the whole reply.</summary>
public sealed record Reply(int Status = 200, string Body = "", int DelayMs = 0, byte[]? Raw = null)
{
    public static Reply Json(string body) => new(200, body);
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 with a free port, answering each request from a handler and recording
/// what came in. One request per connection.
/// </summary>
public sealed class TestGameServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port. The real number is known only after Start, which
    /// the constructor calls before BaseUrl can be read.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Func<SeenRequest, Reply> _handler;
    /// <summary>
    /// Filled by connection tasks while the test reads it, hence a concurrent queue.
    /// </summary>
    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    public TestGameServer(Func<SeenRequest, Reply> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>
    /// Matches by prefix because Path still holds the query string. The result is a snapshot that
    /// later requests don't change.
    /// </summary>
    public List<SeenRequest> Seen(string pathPrefix) => Requests.Where(r => r.Path.StartsWith(pathPrefix, StringComparison.Ordinal)).ToList();

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is the
            // normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            // Not awaited, so a delayed reply does not keep other connections waiting.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // The client closed before the blank line that ends the head, so nothing is
                // recorded.
                if (head == null) return;
                var lines = head.Split("\r\n");
                var first = lines[0].Split(' ');
                var headers = new List<KeyValuePair<string, string>>();
                foreach (var line in lines.Skip(1))
                {
                    var i = line.IndexOf(':');
                    if (i > 0) headers.Add(new(line[..i].Trim(), line[(i + 1)..].Trim()));
                }
                // Without a readable Content-Length the body is taken as empty.
                var length = int.TryParse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value, out var n) ? n : 0;
                var body = new byte[length];
                var read = 0;
                // A read may return fewer bytes than asked for, so it repeats until the body is
                // full. If the client closes early, the remaining bytes stay zero.
                while (read < length)
                {
                    var got = await stream.ReadAsync(body.AsMemory(read, length - read), _stop.Token);
                    if (got == 0) break;
                    read += got;
                }
                var request = new SeenRequest(first[0], first[1], headers, body);
                // Recorded before the handler and the delay, so a request is seen even if the
                // handler throws or the client gives up.
                Requests.Enqueue(request);
                var reply = _handler(request);
                if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, _stop.Token);
                var bytes = reply.Raw ?? Response(reply);
                await stream.WriteAsync(bytes, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch { /* the client went away or the server stopped */ }
        }
    }

    static byte[] Response(Reply r)
    {
        // Content-Length counts bytes, not characters, so the body is encoded first: "é" is one
        // character but two bytes in UTF-8.
        var body = Encoding.UTF8.GetBytes(r.Body);
        var head = $"HTTP/1.1 {r.Status} {(r.Status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        return Encoding.ASCII.GetBytes(head).Concat(body).ToArray();
    }

    async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new List<byte>();
        // Reading byte by byte stops exactly at the blank line and leaves the body in the stream
        // for Serve.
        var one = new byte[1];
        while (true)
        {
            var got = await stream.ReadAsync(one, _stop.Token);
            if (got == 0) return null;
            buffer.Add(one[0]);
            var c = buffer.Count;
            // The head ends with two line breaks in a row, and those four bytes are left off the
            // returned text.
            if (c >= 4 && buffer[c - 4] == '\r' && buffer[c - 3] == '\n' && buffer[c - 2] == '\r' && buffer[c - 1] == '\n')
                return Encoding.ASCII.GetString(buffer.ToArray(), 0, c - 4);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
