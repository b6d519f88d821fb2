/*
 * Serves canned bytes over a real TCP socket, so HTTP code can be tested against a live URL. The
 * constructor starts listening and launches one background loop that handles connections in turn:
 * it counts and records a connection, then either leaves it open or reads the request head, writes
 * the answer and closes. The test thread and the loop share the counter, through Interlocked and
 * Volatile, and the client list, under its lock. Dispose cancels the token to end the loop, then
 * closes the recorded clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zimra.Platform.Tests.Services.Ads;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for one test: each connection gets <see cref="Answer"/> (raw
/// bytes), or nothing at all while <see cref="Silent"/> (a source that never answers). Stops on dispose.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 makes the system pick a free port, so servers in parallel tests don't collide; Url
    /// reads the real port back once listening has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = new();
    private int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public byte[] Answer { get; set; } = Array.Empty<byte>();

    /// <summary>
    /// Read after a connection is accepted, so setting it in an object initializer, with the loop
    /// already running, is in time as long as the URL has not been used yet.
    /// </summary>
    public bool Silent { get; set; }

    public int Requests => Volatile.Read(ref _requests);

    public string Url(string path = "/config.json") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public static byte[] Response(string status, string body, string extraHeaders = "")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // Content-Length counts UTF-8 bytes, not characters: a body of "é" gives 2. Extra headers
        // must carry their own closing line break, since the blank line that ends the head follows
        // them directly.
        var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        return Encoding.ASCII.GetBytes(head).Concat(bytes).ToArray();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var c in _held)
            {
                c.Dispose();
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            Interlocked.Increment(ref _requests);
            lock (_held)
            {
                _held.Add(client);
            }
            if (Silent)
            {
                // The client stays open in the list until Dispose, so the caller sees a connection
                // that was made but brings no bytes.
                continue;
            }
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // Read the request head, then answer.
                var seen = new StringBuilder();
                // The blank line may arrive split over two reads, so all the text so far is
                // searched again. A read of 0 bytes means the peer finished sending, and the
                // answer is still tried.
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0)
                    {
                        break;
                    }
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                await stream.WriteAsync(Answer, _stop.Token);
                await stream.FlushAsync(_stop.Token);
                client.Dispose();
            }
            catch (Exception)
            {
                client.Dispose();
            }
        }
    }
}
