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

    internal static byte[] ReadHttpWebRequestBytes(string url, TimeSpan timeout, int maxBytes) =>
        ReadHttpWebRequestBytes(url, timeout, maxBytes, headers: null, followRedirects: true);

    /// <summary>As <see cref="ReadHttpWebRequestBytes(string)"/>, with its own deadline, cap and request headers.</summary>
    /// <remarks>Without <paramref name="followRedirects"/> a redirect is an error: a request that carries credentials must not hand them to whichever host a redirect names.</remarks>
    internal static byte[] ReadHttpWebRequestBytes(
        string url, TimeSpan timeout, int maxBytes, IReadOnlyList<KeyValuePair<string, string>>? headers, bool followRedirects)
    {
        var uri = HttpUri(url);
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                AddHeaders(request, headers);
                using var response = SharedClient.Value.Send(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
                if (IsRedirect(response.StatusCode))
                {
                    if (!followRedirects)
                    {
                        throw new HttpRequestException("The download was redirected, and this one follows no redirect.");
                    }
                    uri = NextHop(uri, response, redirects);
                    continue;
                }
                // A body read blocks without a token: at the deadline the response is dropped, which ends the read.
                using var abortAtDeadline = deadline.Token.Register(static r => ((HttpResponseMessage)r!).Dispose(), response);
                response.EnsureSuccessStatusCode();
                if (response.Content.Headers.ContentLength > maxBytes)
                {
                    throw new HttpRequestException($"The answer is larger than {maxBytes} bytes.");
                }
                using var body = response.Content.ReadAsStream(deadline.Token);
                return ReadCapped(body, maxBytes);
            }
        }
        catch (Exception e) when (deadline.IsCancellationRequested && e is OperationCanceledException or IOException or ObjectDisposedException or HttpRequestException)
        {
            throw new TimeoutException($"The download took longer than {timeout.TotalSeconds:0.###} s.", e);
        }
    }

    private static Uri HttpUri(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsHttp(uri))
        {
            throw new ArgumentException("Only absolute http and https URLs can be downloaded.", nameof(url));
        }
        return uri;
    }

    private static void AddHeaders(HttpRequestMessage request, IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        if (headers is null)
        {
            return;
        }
        for (var i = 0; i < headers.Count; i++)
        {
            // Sent as given: the service expects its own exact texts, which strict parsing could reshape.
            if (!request.Headers.TryAddWithoutValidation(headers[i].Key, headers[i].Value))
            {
                throw new ArgumentException("A request header could not be added.", nameof(headers));
            }
        }
    }

    private static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MultipleChoices or HttpStatusCode.MovedPermanently
        or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    // Redirects are followed here rather than by the handler, which would follow one to any scheme.
    internal static Uri NextHop(Uri from, HttpResponseMessage response, int redirectsSoFar)
    {
        if (redirectsSoFar >= MaxRedirects)
        {
            throw new HttpRequestException($"The download was redirected more than {MaxRedirects} times.");
        }
        var location = response.Headers.Location ?? throw new HttpRequestException("The download was redirected to no address.");
        var next = Resolve(from, location);
        if (!IsHttp(next))
        {
            throw new HttpRequestException("The download was redirected away from http(s).");
        }
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
        {
            throw new HttpRequestException("The download was redirected from https to plain http.");
        }
        return next;
    }

    private static Uri Resolve(Uri from, Uri location)
    {
        // On Unix a bare "/path" parses as an absolute file path; in a Location header it is relative to the server.
        if (!location.IsAbsoluteUri || (location.IsFile && location.OriginalString.StartsWith('/')))
        {
            return new Uri(from, location.OriginalString);
        }
        return location;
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
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            // A client kept for the whole run still sees a host's new address.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each download sets its own deadline.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
