/*
 * Gives HTTP client tests a real socket to talk to without leaving the machine. The constructor
 * prepares the reply and starts a background accept loop, which hands each connection to its own
 * task. That task reads the request head, records it, then either replies and closes or parks the
 * connection until Dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brigade.Game.Tests;

/// <summary>
/// A one-purpose HTTP server on 127.0.0.1 and a free port: every request gets the same canned
/// reply, or none at all (the connection is held open) to stand for a server that hangs.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _held = new();
    private readonly string? _reply;
    private int _requests;

    /// <param name="status">The status line's code and text, e.g. "200 OK"; null never answers.</param>
    public LoopbackHttpServer(string? status, string body = "")
    {
        if (status is not null)
        {
            // Content-Length counts bytes, not characters: a body of "é" is one character but two
            // bytes.
            var bytes = Encoding.UTF8.GetByteCount(body);
            _reply = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {bytes}\r\nConnection: close\r\n\r\n{body}";
        }

        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>
    /// Port 0 asks the system for a free port, so the real number is read back from the started
    /// listener.
    /// </summary>
    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/json";

    public int Requests => Volatile.Read(ref _requests);

    public string? FirstRequestLine { get; private set; }

    private async Task AcceptAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception)
            {
                // Stopping the listener makes the pending accept throw, which is how the loop
                // ends.
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1024];
            // The head ends at the first blank line and may arrive over several reads; zero bytes
            // means the client has closed.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer);
                if (n == 0) break;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }

            FirstRequestLine ??= head.ToString().Split("\r\n")[0];
            // Counted after the line is stored, so a test that sees the first request counted can
            // read its line.
            Interlocked.Increment(ref _requests);
            if (_reply is null)
            {
                lock (_held) _held.Add(client);
                return;
            }

            await stream.WriteAsync(Encoding.UTF8.GetBytes(_reply));
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        lock (_held)
        {
            foreach (var c in _held) c.Dispose();
        }
    }
}
