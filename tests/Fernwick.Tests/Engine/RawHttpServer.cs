using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fernwick.Tests.Engine;

/// <summary>A tiny HTTP server on 127.0.0.1 that answers each path with raw bytes written by a handler.</summary>
/// <remarks>Every answer closes its connection, so each download opens a new one and sees the handler's exact bytes.</remarks>
internal sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Action<Stream, CancellationToken>> _routes;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = [];

    public RawHttpServer(Dictionary<string, Action<Stream, CancellationToken>> routes)
    {
        _routes = routes;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        new Thread(AcceptAll) { IsBackground = true, Name = "test http server" }.Start();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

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
            var path = ReadRequestPath(stream);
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

    private static string? ReadRequestPath(Stream stream)
    {
        var head = new StringBuilder();
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            var b = stream.ReadByte();
            if (b < 0)
            {
                return null;
            }
            head.Append((char)b);
        }
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }
}
