/*
 * Puts a relay with its own display number in front of a real Xvfb, so that a test can make
 * connections fail on demand. The constructor starts the server, waits for its socket, then opens
 * the relay's socket and starts AcceptLoop. AcceptLoop decides for each connection whether to
 * refuse it, and hands an accepted one to Relay, which copies bytes both ways until one side ends.
 * Both update the connection state under one lock, since the next decision depends on when the
 * last client left.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Zimra.Tests.Desktop;

/// <summary>
/// An X display that misbehaves on purpose: a private Xvfb behind a socket relay that refuses some
/// connections the way a real server does. <see cref="Refusal.WhileResetting"/> refuses a connection
/// that comes soon after the last client left (an X server resets then), <see cref="Refusal.FirstThree"/>
/// refuses the first three (a server still starting), <see cref="Refusal.AllButFirst"/> answers one
/// client only. Clients reach it through <see cref="Display"/>, without an authority file.
/// </summary>
public sealed class FlakyDisplay : IDisposable
{
    public enum Refusal
    {
        WhileResetting,
        FirstThree,
        AllButFirst,
    }

    /// <summary>How long after its last client left the relay counts the server as resetting.</summary>
    private static readonly TimeSpan _resetTime = TimeSpan.FromSeconds(1);

    private readonly Process _xvfb;
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly string _lockPath;
    private readonly string _serverPath;
    private readonly Refusal _refusal;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Held for every change to the counters and to the time the last client left, as the accept
    /// loop and several relays run at once.
    /// </summary>
    private readonly Lock _gate = new();
    private int _connections;
    private int _live;
    /// <summary>
    /// Null until a relayed client has left, so the very first connection is never taken for one
    /// during a reset.
    /// </summary>
    private TimeSpan? _lastLeft;

    private FlakyDisplay(Refusal refusal)
    {
        _refusal = refusal;
        var server = FreeDisplay();
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", [$":{server}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        _serverPath = $"/tmp/.X11-unix/X{server}";
        var ready = Stopwatch.StartNew();
        // The socket file is the sign that the server is up; its exit or 20 seconds without the
        // file ends the wait.
        while (!File.Exists(_serverPath))
        {
            if (_xvfb.HasExited || ready.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new InvalidOperationException("Xvfb did not start");
            }
            Thread.Sleep(20);
        }
        // Chosen only now, when the server's socket file exists, so the search cannot return the
        // server's number again.
        var relay = FreeDisplay();
        _lockPath = $"/tmp/.X{relay}-lock";
        // X servers mark a display number as taken with such a file holding a process id;
        // FreeDisplay looks for it too.
        File.WriteAllText(_lockPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        _socketPath = $"/tmp/.X11-unix/X{relay}";
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
        _listener.Listen(16);
        Display = $":{relay}";
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The DISPLAY value that reaches the relay.</summary>
    public string Display { get; }

    /// <summary>Connections refused so far.</summary>
    public int Refused { get; private set; }

    public static FlakyDisplay Start(Refusal refusal) => new(refusal);

    public void Dispose()
    {
        // Closing the listener makes the pending accept throw, which is how AcceptLoop ends.
        _listener.Dispose();
        File.Delete(_socketPath);
        File.Delete(_lockPath);
        try
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
    }

    private static int FreeDisplay()
    {
        while (true)
        {
            var n = Random.Shared.Next(200, 30000);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            bool refuse;
            lock (_gate)
            {
                _connections++;
                // With the last client gone at 5.0 s, a connection at 5.6 s is refused and one at
                // 6.2 s accepted. A refused client does not restart that second, because only
                // Relay sets the time.
                refuse = _refusal switch
                {
                    Refusal.WhileResetting => _live == 0 && _lastLeft is { } left && _clock.Elapsed - left < _resetTime,
                    Refusal.FirstThree => _connections <= 3,
                    _ => _connections > 1,
                };
                if (refuse)
                {
                    Refused++;
                }
                else
                {
                    // Counted here and not in Relay, which starts later on another task: the next
                    // connection must already see this client as live.
                    _live++;
                }
            }
            if (refuse)
            {
                // The client does get connected, then finds the connection closed without a byte
                // of reply.
                client.Dispose();
                continue;
            }
            _ = Task.Run(() => Relay(client));
        }
    }

    private async Task Relay(Socket client)
    {
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            await server.ConnectAsync(new UnixDomainSocketEndPoint(_serverPath));
            using var a = new NetworkStream(client, ownsSocket: true);
            using var b = new NetworkStream(server, ownsSocket: false);
            // Either direction ending is enough: waiting for both could hang on a side that stays
            // open.
            await Task.WhenAny(a.CopyToAsync(b), b.CopyToAsync(a));
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            client.Dispose();
            // Reached even when connecting to the server failed, so each increment in AcceptLoop
            // is matched by one decrement.
            lock (_gate)
            {
                _live--;
                _lastLeft = _clock.Elapsed;
            }
        }
    }
}
