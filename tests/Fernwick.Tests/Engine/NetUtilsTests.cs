/*
 * Runs NetUtils.ReadHttpWebRequestBytes against a local server whose replies are scripted byte by
 * byte in Routes, so that redirects, chunking, stalls and endless bodies can be produced at will.
 * The kind of failure matters: a bad URL is an ArgumentException, a bad reply an
 * HttpRequestException, and a reply that stops coming a TimeoutException. NextHop is also called
 * directly, which lets the HTTPS redirect rules be tested without a server.
 */
using System.Text;
using Fernwick.Engine.Utils;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class NetUtilsTests : IDisposable
{
    /// <summary>
    /// 65,536 bytes: well above the 10,000 of Picture and far below what the oversized routes
    /// declare or send.
    /// </summary>
    private const int SmallCap = 64 * 1024;
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);
    /// <summary>
    /// The stalled cases have to wait this out in full, so it is kept small.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(500);
    private static readonly byte[] Picture = MakePicture(10_000);

    private readonly RawHttpServer _server = new(Routes());

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The number in a hops path is how many redirects precede the picture. Three are followed
    /// here, while /hops/4 is among the failures below, which fixes the limit at three.
    /// </summary>
    [Theory]
    [InlineData("/picture")]
    [InlineData("/picture-chunked")]
    [InlineData("/hops/1")]
    [InlineData("/hops/3")]
    public void TheWholeBodyComesBack(string path)
    {
        Assert.Equal(Picture, NetUtils.ReadHttpWebRequestBytes(_server.Url(path)));
    }

    [Theory]
    [InlineData("/empty")]
    [InlineData("/empty-chunked")]
    public void AnEmptyBodyIsAnEmptyArray(string path)
    {
        Assert.Empty(NetUtils.ReadHttpWebRequestBytes(_server.Url(path)));
    }

    /// <summary>
    /// Assert.Throws wants the exact exception type, so a TimeoutException would fail these cases.
    /// /missing has no entry in Routes.
    /// </summary>
    [Theory]
    [InlineData("/missing")]
    [InlineData("/broken")]
    [InlineData("/hops/4")]
    [InlineData("/loop")]
    [InlineData("/to-ftp")]
    [InlineData("/to-file")]
    [InlineData("/to-market")]
    [InlineData("/too-long")]
    [InlineData("/endless")]
    public void ErrorStatusesBadRedirectsAndOversizedBodiesRaise(string path)
    {
        // A generous deadline: a download that waited on these instead of failing would end as a timeout.
        Assert.Throws<HttpRequestException>(() => NetUtils.ReadHttpWebRequestBytes(_server.Url(path), Generous, SmallCap));
    }

    [Fact]
    public void AnEndlessBodyStopsAtTheDefaultCap()
    {
        // Passes neither deadline nor cap, so the default cap has to end the download.
        Assert.Throws<HttpRequestException>(() => NetUtils.ReadHttpWebRequestBytes(_server.Url("/endless")));
    }

    /// <summary>
    /// One route sends nothing and the other stops partway through its body, so the deadline must
    /// cover both the wait for headers and the reading after them.
    /// </summary>
    [Theory]
    [InlineData("/silent")]
    [InlineData("/stalls")]
    public void AServerThatStopsAnsweringTimesOut(string path)
    {
        Assert.Throws<TimeoutException>(() => NetUtils.ReadHttpWebRequestBytes(_server.Url(path), Short, SmallCap));
    }

    /// <summary>
    /// A rooted path such as /picture can parse as an absolute file URI on Unix, so being absolute
    /// is not enough; the scheme has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/picture")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=fernwick")]
    [InlineData("")]
    [InlineData("picture.png")]
    [InlineData("/picture")]
    [InlineData("127.0.0.1/picture")]
    public void OnlyAbsoluteHttpAndHttpsUrlsAreTaken(string url)
    {
        Assert.Throws<ArgumentException>(() => NetUtils.ReadHttpWebRequestBytes(url));
    }

    /// <summary>
    /// A null expectation means the redirect is refused. Relative locations resolve against the
    /// current URL, and //b.example/y inherits its https. Going from http to https is allowed, the
    /// reverse is not, whatever the letter case of the scheme.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/dir/x", "/y", "http://a.example/y")]
    [InlineData("http://a.example/dir/x", "y", "http://a.example/dir/y")]
    [InlineData("https://a.example/x", "//b.example/y", "https://b.example/y")]
    [InlineData("http://a.example/x", "https://a.example/y", "https://a.example/y")]
    [InlineData("https://a.example/x", "https://b.example/y", "https://b.example/y")]
    [InlineData("https://a.example/x", "http://a.example/y", null)]
    [InlineData("https://a.example/x", "HTTP://a.example/y", null)]
    [InlineData("http://a.example/x", "javascript:alert(1)", null)]
    [InlineData("http://a.example/x", "data:text/plain,hi", null)]
    [InlineData("http://a.example/x", "", null)]
    public void ARedirectStaysOnHttpAndNeverDropsFromHttpsToHttp(string from, string location, string? expected)
    {
        using var response = new HttpResponseMessage(System.Net.HttpStatusCode.Found);
        // An empty location stands for a reply with no Location header at all.
        if (location.Length > 0)
        {
            response.Headers.Location = new Uri(location, UriKind.RelativeOrAbsolute);
        }

        if (expected is null)
        {
            Assert.Throws<HttpRequestException>(() => NetUtils.NextHop(new Uri(from), response, 0));
        }
        else
        {
            Assert.Equal(new Uri(expected), NetUtils.NextHop(new Uri(from), response, 0));
        }
    }

    private static Dictionary<string, Action<Stream, CancellationToken>> Routes()
    {
        var routes = new Dictionary<string, Action<Stream, CancellationToken>>
        {
            ["/picture"] = (s, _) => RawHttpServer.Answer(s, "200 OK", $"Content-Length: {Picture.Length}\r\n", Picture),
            ["/picture-chunked"] = (s, _) => RawHttpServer.Answer(s, "200 OK", "Transfer-Encoding: chunked\r\n", Chunked(Picture, 3000)),
            ["/empty"] = (s, _) => RawHttpServer.Answer(s, "200 OK", "Content-Length: 0\r\n", []),
            ["/empty-chunked"] = (s, _) => RawHttpServer.Answer(s, "200 OK", "Transfer-Encoding: chunked\r\n", Chunked([], 1)),
            ["/broken"] = (s, _) => RawHttpServer.Answer(s, "500 Internal Server Error", "Content-Length: 2\r\n", "no"u8.ToArray()),
            ["/loop"] = Redirect("/loop"),
            ["/to-ftp"] = Redirect("ftp://127.0.0.1/picture"),
            ["/to-file"] = Redirect("file:///etc/passwd"),
            ["/to-market"] = Redirect("market://details?id=fernwick"),
            ["/too-long"] = (s, stop) =>
            {
                // Declares 1,048,576 bytes and sends none, then holds the connection open, so the
                // download must fail on the declared length alone.
                RawHttpServer.Answer(s, "200 OK", $"Content-Length: {SmallCap * 16}\r\n", []);
                stop.WaitHandle.WaitOne();
            },
            ["/endless"] = (s, stop) =>
            {
                // No length is declared and no final chunk follows, so only counting the received
                // bytes can end it. With 4,096 bytes a chunk, the seventeenth passes SmallCap.
                RawHttpServer.Answer(s, "200 OK", "Transfer-Encoding: chunked\r\n", []);
                var chunk = Chunk(new byte[4096]);
                while (!stop.IsCancellationRequested)
                {
                    s.Write(chunk);
                }
            },
            ["/silent"] = (_, stop) => stop.WaitHandle.WaitOne(),
            ["/stalls"] = (s, stop) =>
            {
                // Delivers 100 of the promised 5,000 bytes and then keeps the connection open, so
                // the reader sees a stall and not an early close.
                RawHttpServer.Answer(s, "200 OK", "Content-Length: 5000\r\n", new byte[100]);
                stop.WaitHandle.WaitOne();
            },
        };
        // Each path points to the one below it and /hops/1 to the picture, so /hops/3 takes three
        // redirects.
        for (var hops = 1; hops <= 4; hops++)
        {
            routes[$"/hops/{hops}"] = Redirect(hops == 1 ? "/picture" : $"/hops/{hops - 1}");
        }
        return routes;
    }

    private static Action<Stream, CancellationToken> Redirect(string location) =>
        (s, _) => RawHttpServer.Answer(s, "302 Found", $"Location: {location}\r\nContent-Length: 0\r\n", []);

    /// <summary>
    /// The 10,000-byte picture in chunks of 3,000 becomes three full chunks, one of 1,000 and the
    /// zero-length terminator. An empty body yields the terminator alone. The chunk size must be
    /// positive or the loop would not advance.
    /// </summary>
    private static byte[] Chunked(byte[] body, int chunkSize)
    {
        using var result = new MemoryStream();
        for (var at = 0; at < body.Length; at += chunkSize)
        {
            result.Write(Chunk(body.AsSpan(at, Math.Min(chunkSize, body.Length - at)).ToArray()));
        }
        result.Write("0\r\n\r\n"u8);
        return result.ToArray();
    }

    /// <summary>
    /// Chunk sizes are written in hexadecimal, so 3,000 bytes are announced as bb8.
    /// </summary>
    private static byte[] Chunk(byte[] data) =>
        [.. Encoding.ASCII.GetBytes($"{data.Length:x}\r\n"), .. data, .. "\r\n"u8.ToArray()];

    /// <summary>
    /// The pattern repeats every 251 bytes, which does not divide common buffer sizes, so a block
    /// of 4,096 bytes lost or repeated shows up as a mismatch.
    /// </summary>
    private static byte[] MakePicture(int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++)
        {
            bytes[i] = (byte)(i * 7 % 251);
        }
        return bytes;
    }
}
