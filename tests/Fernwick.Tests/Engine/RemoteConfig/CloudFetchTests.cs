/*
 * Checks what a cloud project's fetch sends, which URLs it accepts and what each kind of reply
 * does to the values, the cache file and the callback. The fetch tests share one path: write the
 * old cache file if needed, make the source with Source, register a route on the rig's server,
 * call ForceUpdate, and wait in FinishFetches before asserting. The tests of AuthorizationValue
 * and SettingsUrl call those methods directly and need no server. Because the worker is shared by
 * the process, the class belongs to a collection that keeps it apart from others using it.
 */
using System.Text;
using Fernwick.Engine.Utils.RemoteConfig;
using Xunit;

namespace Fernwick.Tests.Engine.RemoteConfig;

/// <summary>A cloud project's remote-settings fetch against a server on this machine.</summary>
// The worker is one per process.
[Collection(ProcessWideState.Name)]
public sealed class CloudFetchTests : IDisposable
{
    private const string Project = "3f6d2a9e-8b41-4c57-9e0a-5d2b7c18f4a6";
    private const string Secret = "9ce4988127540ab836054e9fb6bc14f2";
    private const string SettingsPath = "/api/v2/projects/" + Project + "/configurations/Release/remotesettings";
    /// <summary>
    /// The cache file holds an object with a "list" array, while the server replies with the bare
    /// array. Texts for the two are therefore not interchangeable.
    /// </summary>
    private const string Previous = "{ \"list\": [{\"key\":\"jlje\",\"value\":\"150\",\"type\":\"string\"}]}";

    private readonly FetchRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("Aladdin", "open sesame", "Basic QWxhZGRpbjpvcGVuIHNlc2FtZQ==")]
    [InlineData(Project, Secret, "Basic M2Y2ZDJhOWUtOGI0MS00YzU3LTllMGEtNWQyYjdjMThmNGE2OjljMWU0YjdhMmQ1ZjhlMDNiNmE5YzJkNWU4ZjFhNGI3")]
    [InlineData("", "", "Basic Og==")]
    public void TheAuthorizationIsBasicWithTheProjectAsUserAndTheSecretAsPassword(string id, string secret, string expected)
    {
        // The id and secret are joined by a colon before encoding, so even two empty strings give
        // a value that is not empty.
        Assert.Equal(expected, CloudRemoteConfig.AuthorizationValue(id, secret));
    }

    [Fact]
    public void AFetchSendsTheServicesUserAgentAndTheAuthorizationToTheProjectsPath()
    {
        var cloud = Source();
        _rig.Serve(SettingsPath, "[]");

        cloud.ForceUpdate(null);
        // ForceUpdate only hands the work to the worker, so the request may not have been sent
        // until this returns.
        _rig.FinishFetches();

        var request = Assert.Single(_rig.Server.Requests);
        Assert.Equal("GET " + SettingsPath + " HTTP/1.1", request.RequestLine);
        Assert.Matches(@"^Unity Editor \d+\.\d+\.\d+ RS 0\.1\.7$", request.Headers["User-Agent"]);
        Assert.Equal(CloudRemoteConfig.AuthorizationValue(Project, Secret), request.Headers["Authorization"]);
        // The secret travels in a header only; in the URL it could end up in logs along the way.
        Assert.DoesNotContain(Secret, request.RequestLine, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://settings.example", "https://settings.example/api/v2/projects/p/configurations/Release/remotesettings")]
    [InlineData("https://settings.example/base/", "https://settings.example/base/api/v2/projects/p/configurations/Release/remotesettings")]
    [InlineData("http://127.0.0.1:8000", "http://127.0.0.1:8000/api/v2/projects/p/configurations/Release/remotesettings")]
    [InlineData("http://localhost", "http://localhost/api/v2/projects/p/configurations/Release/remotesettings")]
    [InlineData("http://[::1]:9", "http://[::1]:9/api/v2/projects/p/configurations/Release/remotesettings")]
    [InlineData("http://settings.example", null)]
    [InlineData("http://192.168.1.20", null)]
    [InlineData("https://user:pw@settings.example", null)]
    [InlineData("https://settings.example/?q=1", null)]
    [InlineData("https://settings.example/#x", null)]
    [InlineData("ftp://settings.example", null)]
    [InlineData("settings.example", null)]
    [InlineData("", null)]
    public void TheSecretGoesOnlyOverHttpsOrToThisMachine(string baseUrl, string? expected)
    {
        // Plain http passes only for a loopback host. User info, a query or a fragment in the base
        // gives null, as does a missing scheme. A slash at the end of the base is not doubled:
        // "/base/" leads to "/base/api".
        Assert.Equal(expected, CloudRemoteConfig.SettingsUrl(baseUrl, "p", "Release"));
    }

    [Theory]
    [InlineData("a/b", "Release", "/api/v2/projects/a%2Fb/configurations/Release/remotesettings")]
    [InlineData("../../x", "Release", "/api/v2/projects/..%2F..%2Fx/configurations/Release/remotesettings")]
    [InlineData("p", "R?x=1#y", "/api/v2/projects/p/configurations/R%3Fx%3D1%23y/remotesettings")]
    public void TheProjectAndConfigurationStayOnePathSegmentEach(string id, string rsId, string path)
    {
        // AbsolutePath keeps %2F escaped, so "../../x" shows up as the one segment "..%2F..%2Fx"
        // and not as steps up the path.
        Assert.Equal(path, new Uri(CloudRemoteConfig.SettingsUrl("https://s.example", id, rsId)!).AbsolutePath);
    }

    [Theory]
    [InlineData("..", "Release")]
    [InlineData(".", "Release")]
    [InlineData("p", "..")]
    [InlineData("", "Release")]
    public void AnIdThatWouldStepAlongThePathGivesNoUrl(string id, string rsId)
    {
        // Percent escaping leaves dots alone, and URL parsing resolves "." and ".." as path steps.
        // Such ids must be refused, since escaping cannot hold them in place.
        Assert.Null(CloudRemoteConfig.SettingsUrl("https://s.example", id, rsId));
    }

    /// <summary>
    /// The last column follows the number of records, not the values stored. "Only empty keys"
    /// holds two records, so the cache is rewritten and the callback runs although jlje stays 150;
    /// an empty array holds none, so nothing happens.
    /// </summary>
    public static TheoryData<string, string, string[], bool> Replies() => new()
    {
        // name, reply, values after (key=value), cache rewritten and callback run
        { "records", "[{\"key\":\"jlje\",\"value\":\"300\",\"type\":\"string\"},{\"key\":\"ad_interval\",\"value\":\"20\",\"type\":\"int\"}]", ["jlje=300", "ad_interval=20"], true },
        { "two records of one key", "[{\"key\":\"jlje\",\"value\":\"1\"},{\"key\":\"jlje\",\"value\":\"2\"}]", ["jlje=2"], true },
        { "only empty keys", "[{\"key\":\"\",\"value\":\"1\"},{\"key\":\"\",\"value\":\"2\"}]", ["jlje=150"], true },
        { "an empty array", "[]", ["jlje=150"], false },
        { "an empty reply", "", ["jlje=150"], false },
        { "an object, not an array", "{\"key\":\"jlje\",\"value\":\"9\"}", ["jlje=150"], false },
        { "cut short", "[{\"key\":\"jlje\",\"value\":\"9\"", ["jlje=150"], false },
        { "deeply nested", new string('[', 10_000), ["jlje=150"], false },
        { "an error page", "<html>Bad gateway</html>", ["jlje=150"], false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void EachReplyLeavesItsValuesCacheFileAndCallback(string name, string reply, string[] after, bool applied)
    {
        // Must come before Source, which loads this file through SetAppId. The jlje of 150 in the
        // rows comes from here.
        _rig.WriteCacheFile(Project, Previous);
        var cloud = Source();
        _rig.Serve(SettingsPath, reply);
        var calls = 0;

        cloud.ForceUpdate(() => calls++);
        _rig.FinishFetches(_rig.Engine);

        foreach (var pair in after)
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.True(value == cloud.GetParams(key), $"{name}: {key}");
        }
        // An applied reply is wrapped into the object form that the cache loader reads, with the
        // reply's own text unchanged inside. Otherwise the old file must survive to the last
        // character.
        Assert.Equal(applied ? CloudRemoteConfig.ReplyPrefix + reply + "}" : Previous, File.ReadAllText(_rig.CacheFile(Project)));
        Assert.Equal(applied ? 1 : 0, calls);
    }

    [Theory]
    [InlineData("forbidden")]
    [InlineData("redirect")]
    [InlineData("endless")]
    [InlineData("slow")]
    public void AFailedFetchChangesNothing(string kind)
    {
        _rig.WriteCacheFile(Project, Previous);
        // Much shorter than the slow handler's 30 seconds, so the fetch gives up before that
        // answer is sent.
        _rig.Servers.Timeout = TimeSpan.FromSeconds(1);
        var cloud = Source();
        // A valid reply on purpose: if the status were ignored or the redirect followed, jlje
        // would become 999 and the test would fail.
        var good = Encoding.ASCII.GetBytes("[{\"key\":\"jlje\",\"value\":\"999\"}]");
        _rig.Serve("/elsewhere", good);
        _rig.Routes[SettingsPath] = kind switch
        {
            "forbidden" => (s, _) => RawHttpServer.Answer(s, "401 Unauthorized", $"Content-Length: {good.Length}\r\n", good),
            "redirect" => (s, _) => RawHttpServer.Answer(s, "302 Found", $"Location: {_rig.Server.Url("/elsewhere")}\r\nContent-Length: 0\r\n", []),
            "endless" => Endless,
            _ => (s, stop) =>
            {
                // Waits on the stop token and does not sleep, so disposing the server frees this
                // thread early.
                stop.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
                RawHttpServer.Answer(s, "200 OK", "", good);
            }
            ,
        };
        var calls = 0;

        cloud.ForceUpdate(() => calls++);
        _rig.FinishFetches(_rig.Engine);

        Assert.Equal("150", cloud.GetParams("jlje"));
        Assert.Equal(Previous, File.ReadAllText(_rig.CacheFile(Project)));
        Assert.Equal(0, calls);
        // A redirect is not followed, so the credentials never reach the address it names.
        Assert.DoesNotContain(_rig.Server.Requests, r => r.Path == "/elsewhere");
    }

    /// <summary>
    /// Loads the project's cache file as it stands at the time of the call, so a test that needs
    /// one writes it first.
    /// </summary>
    private CloudRemoteConfig Source()
    {
        var cloud = new CloudRemoteConfig(_rig.CacheFolder, _rig.Servers);
        cloud.SetAppId(Project, Secret);
        return cloud;
    }

    private static void Endless(Stream stream, CancellationToken stop)
    {
        // The first chunk holds the five characters that open a JSON array, and spaces follow
        // without end. The body thus stays the start of valid JSON, and neither a syntax error nor
        // a stated length can end the download.
        stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n5\r\n[{\"k\"\r\n"));
        var chunk = Encoding.ASCII.GetBytes("400\r\n" + new string(' ', 0x400) + "\r\n");
        // Ends on the stop token, or when the client hangs up and Write throws, which the server's
        // Serve method catches.
        while (!stop.IsCancellationRequested)
        {
            stream.Write(chunk);
        }
    }
}
