/*
 * Accepts loopback connections on a background task and replies with bytes prepared in advance, so
 * a test can play a healthy, a silent or a slow server. The factory methods choose the behaviour
 * through two fields: a null response means silence, and a non-zero pause means one body byte at a
 * time. The constructor starts AcceptLoop, which counts a connection and then either holds it or
 * passes it to Answer. Dispose cancels the token shared by these tasks and closes the held
 * connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Redline.Engine.Tests.Config;

/// <summary>
/// A minimal HTTP server on 127.0.0.1 for the remote configuration tests: it answers every request
/// with one fixed status and body, or, when told to stall, accepts the connection and never answers, or sends its
/// answer one byte at a time with a pause between bytes.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Unanswered connections, kept referenced and open until Dispose. Guarded by a lock on the
    /// list, as the accept loop and the disposing thread both use it.
    /// </summary>
    private readonly List<TcpClient> _held = [];
    private readonly byte[]? _response;
    private readonly TimeSpan _bytePause;
    private int _requests;

    private LoopbackHttpServer(byte[]? response, TimeSpan bytePause = default)
    {
        _response = response;
        _bytePause = bytePause;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// The real port is known only once the listener has started, and is lost when it stops: take
    /// the address before disposing.
    /// </summary>
    public Uri Url => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/remote-config");

    /// <summary>
    /// Counts accepted connections, before anything is read from them. The loop increments it on
    /// another thread, hence the volatile read.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    public static LoopbackHttpServer Serving(string body, int status = 200)
    {
        var payload = Encoding.UTF8.GetBytes(body);
        // Content-Length is taken from the encoded payload, since it counts bytes and not
        // characters.
        var head = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {status} Status\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n");
        return new LoopbackHttpServer([.. head, .. payload]);
    }

    public static LoopbackHttpServer NeverAnswering() => new(null);

    /// <summary>Answers 200 with a long body, one byte every <paramref name="pause"/>.</summary>
    public static LoopbackHttpServer Trickling(TimeSpan pause)
    {
        // 200 nines and 20 bytes of JSON around them: with a 50 ms pause the 220 bytes take about
        // 11 s.
        var payload = Encoding.UTF8.GetBytes("{\"podium_reward\":\"" + new string('9', 200) + "\"}");
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n");
        return new LoopbackHttpServer([.. head, .. payload], pause);
    }

    public void Dispose()
    {
        // Cancelled first, so that pending accepts, reads, writes and pauses end.
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var client in _held)
            {
                client.Dispose();
            }
        }

        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref _requests);
            if (_response is null)
            {
                lock (_held)
                {
                    _held.Add(client);
                }

                continue;
            }

            // Not awaited, so a slow answer does not hold up the next connection.
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[8192];
                var seen = new List<byte>();
                // The request may arrive in several pieces, so they are gathered until the blank
                // line that ends the headers. A read of zero means the client closed before that.
                while (!EndsHeaders(seen))
                {
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    if (read == 0)
                    {
                        return;
                    }

                    seen.AddRange(buffer.AsSpan(0, read));
                }

                if (_bytePause == default)
                {
                    await stream.WriteAsync(_response, _stop.Token);
                    return;
                }

                // The head at once, then the body a byte at a time.
                var bodyStart = Array.IndexOf(_response!, (byte)'{');
                // The head contains no brace, so the first one found marks the start of the body.
                await stream.WriteAsync(_response.AsMemory(0, bodyStart), _stop.Token);
                for (var i = bodyStart; i < _response!.Length; i++)
                {
                    await stream.WriteAsync(_response.AsMemory(i, 1), _stop.Token);
                    await Task.Delay(_bytePause, _stop.Token);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up first; nothing to answer.
            }
        }
    }

    /// <summary>
    /// Looks only at the last four bytes, which suits requests without a body. The count check
    /// keeps the indexes from the end in range.
    /// </summary>
    private static bool EndsHeaders(List<byte> seen) =>
        seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n';
}
