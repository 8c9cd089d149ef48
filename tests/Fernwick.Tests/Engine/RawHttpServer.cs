/*
 * Serves HTTP on a loopback port with whatever bytes a test's handler writes, so a test can send
 * replies that are cut short, endless or late. The constructor starts listening, and one
 * background thread accepts connections. Each connection gets its own thread, which reads the
 * request head, records it in the queue, and runs the handler registered for its path or sends a
 * 404. Dispose ends all this by cancelling the handlers' token, stopping the listener and closing
 * the accepted clients.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fernwick.Tests.Engine;

/// <summary>A tiny HTTP server on 127.0.0.1 that answers each path with raw bytes written by a handler.</summary>
/// <remarks>Every answer closes its connection, so each download opens a new one and sees the handler's exact bytes.</remarks>
internal sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// The caller's dictionary is kept, not copied, so a route added after construction is still
    /// found. Keys are compared with the raw request target, with its query string and percent
    /// escapes as sent.
    /// </summary>
    private readonly Dictionary<string, Action<Stream, CancellationToken>> _routes;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Shared by the accept thread and Dispose, so it is touched only under a lock on itself.
    /// </summary>
    private readonly List<TcpClient> _clients = [];

    public RawHttpServer(Dictionary<string, Action<Stream, CancellationToken>> routes)
    {
        _routes = routes;
        _listener.Start();
        // The listener was made with port 0, so the system's chosen port can be read only once
        // Start has bound it.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        new Thread(AcceptAll) { IsBackground = true, Name = "test http server" }.Start();
    }

    public int Port { get; }

    /// <summary>Every request read so far, in the order they arrived.</summary>
    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// The headers text must be empty or end each header with \r\n, because the Connection line is
    /// joined straight onto it. Without a Content-Length, the closing connection marks the end of
    /// the body.
    /// </summary>
    public static void Answer(Stream stream, string status, string headers, byte[] body)
    {
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\n{headers}Connection: close\r\n\r\n");
        stream.Write(head);
        stream.Write(body);
        stream.Flush();
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Makes the blocked AcceptTcpClient throw, which is how the accept thread leaves its loop.
        _listener.Stop();
        lock (_clients)
        {
            foreach (var client in _clients)
            {
                client.Dispose();
            }
        }
        _stop.Dispose();
    }

    private void AcceptAll()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = _listener.AcceptTcpClient();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopped, possibly before this thread first listened.
                return;
            }
            lock (_clients)
            {
                _clients.Add(client);
            }
            new Thread(() => Serve(client)) { IsBackground = true }.Start();
        }
    }

    private void Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = ReadRequest(stream);
            if (request is not null)
            {
                // Queued before the handler runs, so a test that already has its answer also finds
                // the request here.
                Requests.Enqueue(request);
            }
            var path = request?.Path;
            if (path is not null && _routes.TryGetValue(path, out var handler))
            {
                handler(stream, _stop.Token);
            }
            else
            {
                Answer(stream, "404 Not Found", "Content-Length: 0\r\n", []);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // The client went away or the server stopped.
        }
        finally
        {
            client.Dispose();
        }
    }

    private static RecordedRequest? ReadRequest(Stream stream)
    {
        var head = new StringBuilder();
        // Reading byte by byte stops right after the blank line that ends the head. A stream that
        // ends earlier gives null, so nothing is recorded.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            var b = stream.ReadByte();
            if (b < 0)
            {
                return null;
            }
            head.Append((char)b);
        }
        var lines = head.ToString().Split("\r\n");
        var requestLine = lines[0].Split(' ');
        if (requestLine.Length < 2)
        {
            return null;
        }
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
        }
        return new RecordedRequest(lines[0], requestLine[1], headers);
    }

    /// <summary>One request as the server read it: its first line, its path and its headers.</summary>
    internal sealed record RecordedRequest(string RequestLine, string Path, IReadOnlyDictionary<string, string> Headers);
}
