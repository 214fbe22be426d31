/*
 * Accepts loopback connections in a background loop and serves each on its own task, so several
 * requests can be open together. The path is read from the request header, recorded, counted as in
 * flight and given to the handler; the Response it returns is written before the connection
 * closes. Tests read the records and counters from their own thread, hence the concurrent queue
 * and the interlocked and volatile access. One token, cancelled on dispose, ends the loop and the
 * waits that observe it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Shardworld.Framework.Tests.Net;

/// <summary>
/// A minimal HTTP server on 127.0.0.1 and a free port. Each path is answered by the test's handler,
/// which may hold a request open until the test releases it. Everything stops on dispose.
/// </summary>
public sealed class LocalPictureServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, CancellationToken, Task<Response>> _handler;
    private readonly ConcurrentQueue<string> _requests = new();
    private int _inFlight;
    private int _maxInFlight;

    public LocalPictureServer(Func<string, CancellationToken, Task<Response>> handler)
    {
        _handler = handler;
        _listener.Start();
        // Port 0 asks the system for a free port, and the real number is known only after Start
        // has bound the socket.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public IReadOnlyCollection<string> Requests => _requests;

    public int InFlight => Volatile.Read(ref _inFlight);

    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>
    /// Paths are stored with their leading slash, so "p0" is compared as "/p0".
    /// </summary>
    public int RequestsFor(string path) => _requests.Count(r => r == "/" + path);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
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

            // Not awaited: a request held open by the handler must not keep the next one from
            // being accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream, _stop.Token);
            if (path is null) return;
            // Recorded before the handler runs, so a test can see a request that is still being
            // held.
            _requests.Enqueue(path);
            var now = Interlocked.Increment(ref _inFlight);
            int seen;
            // Raises the maximum without a lock. With now 3 and a stored 2 the exchange writes 3;
            // if another connection stores 4 first, the exchange fails, the loop reads 4 and
            // stops.
            while (now > (seen = MaxInFlight) && Interlocked.CompareExchange(ref _maxInFlight, now, seen) != seen)
            {
            }

            try
            {
                var response = await _handler(path.TrimStart('/'), _stop.Token);
                await response.WriteTo(stream, _stop.Token);
            }
            finally
            {
                // Runs on cancellation and failed writes too, so the count falls back whichever
                // way the request ends.
                Interlocked.Decrement(ref _inFlight);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var header = new StringBuilder();
        var buffer = new byte[1024];
        // The header may arrive in several reads, so the blank line that ends it is sought in all
        // the text so far.
        while (!header.ToString().Contains("\r\n\r\n"))
        {
            var read = await stream.ReadAsync(buffer, token);
            if (read == 0) return null;
            header.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        // "GET /p0 HTTP/1.1" splits into three parts, and the middle one is the path.
        var parts = header.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    /// <summary>
    /// With DeclareLength false no Content-Length is sent, and only the closing of the connection
    /// marks the end of the body.
    /// </summary>
    public sealed record Response(int Status, byte[] Body, bool DeclareLength = true)
    {
        public static Response Ok(byte[] body) => new(200, body);

        public static Response NotFound() => new(404, "missing"u8.ToArray());

        public async Task WriteTo(NetworkStream stream, CancellationToken token)
        {
            var head = new StringBuilder($"HTTP/1.1 {Status} {(Status == 200 ? "OK" : "Not Found")}\r\n");
            if (DeclareLength) head.Append($"Content-Length: {Body.Length}\r\n");
            head.Append("Connection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
            await stream.WriteAsync(Body, token);
        }
    }
}
