/*
 * Runs web config downloads end to end and checks the request, the values, the cache file and the
 * callback. A test fills the cache file and the route first, makes a source, calls ForceUpdate and
 * then lets FinishFetches wait for the worker. The callback is delivered by an engine frame, so a
 * test that counts calls must pass the engine to FinishFetches. The URL tests call DocumentUrl
 * directly and need no server.
 */
using System.Text;
using Fernwick.Engine.Utils.RemoteConfig;
using Xunit;

namespace Fernwick.Tests.Engine.RemoteConfig;

/// <summary>A web document's download against a server on this machine: what it asks for and what each kind of answer leaves.</summary>
// The worker is one per process.
[Collection(ProcessWideState.Name)]
public sealed class WebFetchTests : IDisposable
{
    private const string Doc = "com.brenk.fernwick";
    /// <summary>
    /// Must stay in step with Doc: the source builds this path from the document name and the txt
    /// extension.
    /// </summary>
    private const string DocPath = "/apps/remoteConfig/com.brenk.fernwick.txt";
    /// <summary>
    /// The cache left by an earlier run. Its 45 and 150 are the values expected wherever a download
    /// brings nothing for those keys.
    /// </summary>
    private const string Previous = "[Config]\nad_interval = 45\njlje = 150\n";

    private readonly FetchRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// An extension that is empty or holds a character such as a slash, question mark or hash falls
    /// back to txt, so it cannot add a path step, query or fragment to the URL.
    /// </summary>
    [Theory]
    [InlineData(false, "txt", "http://cfg.example:8000/apps/remoteConfig/com.brenk.fernwick.txt")]
    [InlineData(true, "txt", "https://cfg.example:8000/apps/remoteConfig/com.brenk.fernwick.txt")]
    [InlineData(false, "ini", "http://cfg.example:8000/apps/remoteConfig/com.brenk.fernwick.ini")]
    [InlineData(false, "", "http://cfg.example:8000/apps/remoteConfig/com.brenk.fernwick.txt")]
    [InlineData(false, "../x", "http://cfg.example:8000/apps/remoteConfig/com.brenk.fernwick.txt")]
    [InlineData(false, "txt?a=1", "http://cfg.example:8000/apps/remoteConfig/com.brenk.fernwick.txt")]
    [InlineData(false, "t#x", "http://cfg.example:8000/apps/remoteConfig/com.brenk.fernwick.txt")]
    public void TheDocumentsUrlTakesTheSchemeAndAPlainExtension(bool https, string ext, string expected)
    {
        Assert.Equal(expected, WebRemoteConfig.DocumentUrl(https, "cfg.example:8000", Doc, ext));
    }

    [Theory]
    [InlineData("../../x", "..%2F..%2Fx.txt")]
    [InlineData("..", "...txt")]
    [InlineData("a/b?c#d", "a%2Fb%3Fc%23d.txt")]
    [InlineData("/etc/x", "%2Fetc%2Fx.txt")]
    [InlineData("C:\\x", "C%3A%5Cx.txt")]
    public void ADocumentNameStaysOnePathSegment(string appId, string segment)
    {
        var url = WebRemoteConfig.DocumentUrl(false, "cfg.example", appId, "txt")!;

        // Uri collapses dot segments when it parses, so a name that was not escaped would show up
        // here as a shorter or different path. The name ".." is harmless in that respect because
        // the extension turns it into "...txt".
        Assert.Equal("/apps/remoteConfig/" + segment, new Uri(url).AbsolutePath);
    }

    /// <summary>
    /// A path, query, user name or scheme in the server setting, or no server at all, gives null
    /// rather than a URL pointing somewhere else.
    /// </summary>
    [Theory]
    [InlineData("cfg.example/evil")]
    [InlineData("cfg.example?x")]
    [InlineData("user@cfg.example")]
    [InlineData("http://cfg.example")]
    [InlineData("")]
    public void AServerThatIsNoPlainHostAndPortGivesNoUrl(string server)
    {
        Assert.Null(WebRemoteConfig.DocumentUrl(false, server, Doc, "txt"));
    }

    [Fact]
    public void AFetchAsksOverPlainHttpForTheNamedDocumentAndSendsNoCredentials()
    {
        var web = Source();
        _rig.Serve(DocPath, "[Config]\na = 1\n");

        web.ForceUpdate(null);
        // No engine is passed, so this waits for the worker but runs no frame.
        _rig.FinishFetches();

        var request = Assert.Single(_rig.Server.Requests);
        Assert.Equal("GET " + DocPath + " HTTP/1.1", request.RequestLine);
        Assert.False(request.Headers.ContainsKey("Authorization"));
    }

    public static TheoryData<string, byte[], string[], bool, bool> Answers()
    {
        // The download is merged over the previous values. The empty jlje leaves the earlier 150
        // in place, and the key under [Other] is not taken, so it reads as empty.
        var doc = "[Config]\nad_interval = 10\nnew_key = x\njlje =\n[Other]\nother = 1\n";
        return new()
        {
            // path name, body, values after (key=value), cache file replaced, callback
            { "document", Encoding.UTF8.GetBytes(doc), ["ad_interval=10", "jlje=150", "new_key=x", "other="], true, true },
            { "document with a byte order mark", [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(doc)], ["ad_interval=10", "new_key=x"], true, true },
            { "error page with 200", Encoding.UTF8.GetBytes("<html><body>Not here</body></html>"), ["ad_interval=45", "jlje=150"], true, true },
            { "binary garbage", [0xFF, 0x00, 0x5B, 0xC3, 0x28, 0x0A, 0x3D, 0x3D], ["ad_interval=45", "jlje=150"], true, true },
            { "empty body", [], ["ad_interval=45", "jlje=150"], false, false },
            { "only a byte order mark", [.. Encoding.UTF8.Preamble], ["ad_interval=45"], false, false },
        };
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachAnswerLeavesItsValuesCacheFileAndCallback(string name, byte[] body, string[] after, bool replaced, bool calledBack)
    {
        // Written before the source is made, so the earlier values are there for it to read.
        _rig.WriteCacheFile(Doc, Previous);
        var web = Source();
        _rig.Serve(DocPath, body);
        var calls = 0;

        web.ForceUpdate(() => calls++);
        _rig.FinishFetches(_rig.Engine);

        foreach (var pair in after)
        {
            // Splits at the first equals sign; "other=" therefore expects an empty string.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.True(value == web.GetParams(key), $"{name}: {key}");
        }
        var written = File.ReadAllBytes(_rig.CacheFile(Doc));
        // The cache holds the decoded text written again as UTF-8, not the raw body: the three
        // bytes of a byte order mark are dropped and invalid bytes become replacement characters.
        // Comparing with the body itself would fail for those cases.
        var expectedText = replaced ? Encoding.UTF8.GetString(body.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? body[3..] : body) : Previous;
        Assert.Equal(Encoding.UTF8.GetBytes(expectedText), written);
        Assert.Equal(calledBack ? 1 : 0, calls);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("endless")]
    [InlineData("too large")]
    [InlineData("slow")]
    [InlineData("closed")]
    public void AFailedDownloadChangesNothing(string kind)
    {
        _rig.WriteCacheFile(Doc, Previous);
        // Shortened from the rig's thirty seconds so that a stalled answer is given up after about
        // a second.
        _rig.Servers.Timeout = TimeSpan.FromSeconds(1);
        var web = Source();
        // Most bodies carry a readable ad_interval of 99, so accepting a failed or partial answer
        // would change the 45 checked below. The oversized body passes the limit by the 26 bytes
        // before its filler, and the closed one promises 100 bytes but sends 17.
        _rig.Routes[DocPath] = kind switch
        {
            "missing" => (s, _) => RawHttpServer.Answer(s, "404 Not Found", "Content-Length: 27\r\n", Encoding.ASCII.GetBytes("[Config]\nad_interval = 99\n\n")),
            "endless" => Endless,
            "too large" => (s, _) => RawHttpServer.Answer(s, "200 OK", "", Encoding.ASCII.GetBytes("[Config]\nad_interval = 99\n" + new string('x', RemoteConfigServers.MaxDocumentBytes))),
            "slow" => (s, stop) =>
            {
                // Holds the answer far beyond the one second timeout, yet ends early when the
                // token is cancelled, so the handler need not sit out the full wait.
                stop.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
                RawHttpServer.Answer(s, "200 OK", "", Encoding.ASCII.GetBytes("[Config]\nad_interval = 99\n"));
            }
            ,
            _ => (s, _) => s.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n[Config]\nad_inter")),
        };
        var calls = 0;

        web.ForceUpdate(() => calls++);
        _rig.FinishFetches(_rig.Engine);

        Assert.Equal("45", web.GetParams("ad_interval"));
        Assert.Equal(Previous, File.ReadAllText(_rig.CacheFile(Doc)));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void TheCallbackRunsOnTheMainThreadDuringAFrameNotOnTheWorker()
    {
        var web = Source();
        _rig.Serve(DocPath, "[Config]\na = 1\n");
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();

        web.ForceUpdate(() => ranOn.Add(Environment.CurrentManagedThreadId));
        _rig.FinishFetches();

        // The worker has already stored the new value, but the callback is still waiting for a
        // frame.
        Assert.Equal("1", web.GetParams("a"));
        Assert.Empty(ranOn);

        _rig.Engine.RunFrame(1f / 60f);

        Assert.Equal([mainThread], ranOn);
    }

    [Fact]
    public void EachForceUpdateFetchesOnceAndAFailureIsNotRetried()
    {
        var web = Source();

        web.ForceUpdate(null);
        // The same engine is given twice to run two frames, in which a retry would have a chance
        // to start. No route is filled, so the fetch finds no document.
        _rig.FinishFetches(_rig.Engine, _rig.Engine);

        Assert.Single(_rig.Server.Requests);
    }

    /// <summary>
    /// The document name set here decides both the path requested and the cache file's name.
    /// </summary>
    private WebRemoteConfig Source()
    {
        var web = new WebRemoteConfig(_rig.CacheFolder, _rig.Servers);
        web.SetAppId(Doc, "4817302956");
        return web;
    }

    /// <summary>
    /// Never sends the closing zero-length chunk and gives no length in advance, so the client has
    /// to end the download itself. The loop stops on cancellation or when a write to the closed
    /// connection throws.
    /// </summary>
    private static void Endless(Stream stream, CancellationToken stop)
    {
        stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"));
        // A chunk's size is written in hexadecimal: 400 is 1024 bytes, which is why the text is
        // padded to exactly 0x400 characters.
        var chunk = Encoding.ASCII.GetBytes("400\r\n" + "[Config]\nad_interval = 99\n".PadRight(0x400, 'x') + "\r\n");
        while (!stop.IsCancellationRequested)
        {
            stream.Write(chunk);
        }
    }
}
