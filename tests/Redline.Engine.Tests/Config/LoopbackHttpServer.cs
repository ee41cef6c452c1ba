/*
 * Runs a TCP listener whose accept loop starts in the constructor and lasts until Dispose. Each
 * accepted connection is counted, then either kept open without a reply or handed to Answer, which
 * reads up to the end of the request headers and writes the prepared bytes. The choice depends on
 * whether a response was given at construction. A shared cancellation token ends pending accepts,
 * reads and writes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Redline.Engine.Tests.Config;

/// <summary>
/// A minimal HTTP server on 127.0.0.1 for the remote configuration tests: it answers every request
/// with one fixed status and body, or, when told to stall, accepts the connection and never answers.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so parallel servers do not collide. Url reads the
    /// real port from the started listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Stalled connections are kept here so that they stay open until Dispose. The accept loop and
    /// Dispose may run on different threads, hence the lock.
    /// </summary>
    private readonly List<TcpClient> _held = [];
    /// <summary>
    /// Null means never answer.
    /// </summary>
    private readonly byte[]? _response;
    private int _requests;

    private LoopbackHttpServer(byte[]? response)
    {
        _response = response;
        _listener.Start();
        // Not awaited: the loop runs in the background and returns by itself when the listener is
        // stopped or the token cancelled.
        _ = AcceptLoop();
    }

    public Uri Url => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/remote-config");

    public int Requests => Volatile.Read(ref _requests);

    public static LoopbackHttpServer Serving(string body, int status = 200)
    {
        // Content-Length counts bytes, not characters, so the body is encoded first; "é" counts as
        // 2.
        var payload = Encoding.UTF8.GetBytes(body);
        var head = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {status} Status\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n");
        return new LoopbackHttpServer([.. head, .. payload]);
    }

    public static LoopbackHttpServer NeverAnswering() => new(null);

    public void Dispose()
    {
        // Cancelling first ends the pending accept and any reads or writes; the token source is
        // disposed last because those operations use it.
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

            // Counted on accept, before any request bytes are read, so stalled connections count
            // too.
            Interlocked.Increment(ref _requests);
            if (_response is null)
            {
                lock (_held)
                {
                    _held.Add(client);
                }

                continue;
            }

            // Not awaited, so a slow client does not hold up the next connection.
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
                // Headers may arrive over several reads, so bytes are collected until the blank
                // line. This expects a request that ends with its headers, as a plain GET does.
                while (!EndsHeaders(seen))
                {
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    // A read of zero bytes means the client closed its side before completing the
                    // headers.
                    if (read == 0)
                    {
                        return;
                    }

                    seen.AddRange(buffer.AsSpan(0, read));
                }

                await stream.WriteAsync(_response, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up first; nothing to answer.
            }
        }
    }

    private static bool EndsHeaders(List<byte> seen) =>
        seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n';
}
