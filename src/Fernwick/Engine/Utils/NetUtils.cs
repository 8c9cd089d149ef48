using System.Net;

namespace Fernwick.Engine.Utils;

/// <summary>Blocking downloads for the worker thread.</summary>
public static class NetUtils
{
    /// <summary>The longest a download may take, from the request to its last byte.</summary>
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The largest body a download accepts: 4 MB, well above any promotion picture.</summary>
    public const int MaxDownloadBytes = 4 * 1024 * 1024;

    /// <summary>How many redirects a download follows before it fails.</summary>
    public const int MaxRedirects = 3;

    private const int ChunkBytes = 2048;

    // One client for the whole run, so connections are reused; made on the first download.
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>GETs an http or https URL and returns the whole body; blocks, so call it on the worker thread.</summary>
    /// <exception cref="ArgumentException">The URL is not an absolute http or https URL.</exception>
    /// <exception cref="HttpRequestException">The server could not be reached, answered with an error status, redirected too often or elsewhere than http(s), or sent more than <see cref="MaxDownloadBytes"/>.</exception>
    /// <exception cref="TimeoutException">The download took longer than <see cref="DownloadTimeout"/>.</exception>
    public static byte[] ReadHttpWebRequestBytes(string url) => ReadHttpWebRequestBytes(url, DownloadTimeout, MaxDownloadBytes);

    internal static byte[] ReadHttpWebRequestBytes(string url, TimeSpan timeout, int maxBytes)
    {
        var uri = HttpUri(url);
        using var deadline = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        try
        {
            using var response = SharedClient.Value.Send(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            // A body read blocks without a token: at the deadline the response is dropped, which ends the read.
            using var abortAtDeadline = deadline.Token.Register(static r => ((HttpResponseMessage)r!).Dispose(), response);
            CheckAnswer(response, maxBytes);
            using var body = response.Content.ReadAsStream(deadline.Token);
            return ReadCapped(body, maxBytes);
        }
        catch (Exception e) when (deadline.IsCancellationRequested && e is OperationCanceledException or IOException or ObjectDisposedException or HttpRequestException)
        {
            throw new TimeoutException($"The download took longer than {timeout.TotalSeconds:0.###} s.", e);
        }
    }

    private static Uri HttpUri(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("Only absolute http and https URLs can be downloaded.", nameof(url));
        }
        return uri;
    }

    private static void CheckAnswer(HttpResponseMessage response, int maxBytes)
    {
        // The handler follows no redirect off http(s) nor from https to http; it hands back the 3xx, an error here.
        response.EnsureSuccessStatusCode();
        var finalScheme = response.RequestMessage?.RequestUri?.Scheme;
        if (finalScheme != Uri.UriSchemeHttp && finalScheme != Uri.UriSchemeHttps)
        {
            throw new HttpRequestException("The download was redirected away from http(s).");
        }
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            throw new HttpRequestException($"The answer is larger than {maxBytes} bytes.");
        }
    }

    private static byte[] ReadCapped(Stream body, int maxBytes)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = body.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw new HttpRequestException($"The answer is larger than {maxBytes} bytes.");
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.None,
            // A client kept for the whole run still sees a host's new address.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each download sets its own deadline.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
