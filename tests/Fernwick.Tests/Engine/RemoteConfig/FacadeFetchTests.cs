/*
 * Runs the whole start-up path: Init on the facade, its four fetches against the rig's server, and
 * a second start over the cache files they left. A test points the facade at the server with
 * UseServer and sets its timeout before Init, because Init starts the fetches; FinishFetches then
 * waits for them. The last test skips the facade and drives single web and cloud sources with ids
 * that look like paths. All of them read the server's request queue or the files on disk to see
 * what really happened.
 */
using System.Text;
using Fernwick.Engine.Utils.RemoteConfig;
using Xunit;

namespace Fernwick.Tests.Engine.RemoteConfig;

/// <summary>The facade's four fetches at start-up, the next start over their cache files, and ids that are no file names.</summary>
// The worker is one per process.
[Collection(ProcessWideState.Name)]
public sealed class FacadeFetchTests : IDisposable
{
    private static readonly string GameDocPath = "/apps/remoteConfig/" + BuildSettings.PackageId + ".txt";
    private const string AdDocPath = "/apps/remoteConfig/adConfig.txt";
    private static readonly string AdCloudPath = SettingsPath(BuildSettings.AdCloudProjectId);
    private static readonly string GameCloudPath = SettingsPath(BuildSettings.GameCloudProjectId);

    private readonly FetchRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void InitReturnsBeforeTheServerAnswersAndTheFourFetchesRunInOrderAfterIt()
    {
        // Two signals order the threads: "asked" tells the test that the first request has
        // arrived, and "gate" holds back its answer until the test lets go.
        using var asked = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        ServeAll();
        var gameDoc = Encoding.UTF8.GetBytes("[Config]\nad_interval = 11\n");
        _rig.Routes[GameDocPath] = (stream, stop) =>
        {
            asked.Set();
            // Held until the test has seen Init return: an Init that waited for this answer would outwait the fetch's timeout.
            gate.Wait(TimeSpan.FromSeconds(30), stop);
            RawHttpServer.Answer(stream, "200 OK", $"Content-Length: {gameDoc.Length}\r\n", gameDoc);
        };
        // Must come before Init, or the fetches would start against the addresses the facade had
        // until then.
        var config = _rig.UseServer(AppRemoteConfig.Of(_rig.Engine));
        config.Servers.Timeout = TimeSpan.FromSeconds(5);

        AppRemoteConfig.Init(BuildSettings.GameCloudProjectId, BuildSettings.GameCloudProjectSecret, AppRemoteConfig.StartupDefaults());

        // The answer is still held back and ad_interval is no start-up default, so only the call's
        // own "30" can answer.
        Assert.Equal("30", config.GetParams("ad_interval", "30"));
        Assert.True(asked.Wait(TimeSpan.FromSeconds(30)));
        gate.Set();
        _rig.FinishFetches(_rig.Engine);

        // The queue keeps the order of arrival: the game's document, the promotion document, the
        // ad project, then the game's project.
        Assert.Equal([GameDocPath, AdDocPath, AdCloudPath, GameCloudPath], _rig.Server.Requests.Select(r => r.Path));
        Assert.Equal("11", config.GetParams("ad_interval", "30"));
        Assert.Equal("300", config.GetParams("jlje", "200"));
        Assert.Equal("http://pic.example/a.png", config.GetAdConfigParams()["app-123-com.x.y"]);
        // Read from the ad project directly, because the promotion document has an entry and so
        // the map no longer shows this one.
        Assert.Equal("http://pic.example/b.png", config._adRemoteConfig.GetParams("app-9-com.a.b"));
    }

    [Fact]
    public void TheNextStartAnswersFromTheFetchedCacheFilesWithTheServerDown()
    {
        ServeAll();
        _rig.Serve(GameDocPath, "[Config]\nad_interval = 11\n");
        var first = _rig.UseServer(AppRemoteConfig.Of(_rig.Engine));
        AppRemoteConfig.Init(BuildSettings.GameCloudProjectId, BuildSettings.GameCloudProjectSecret, AppRemoteConfig.StartupDefaults());
        _rig.FinishFetches(_rig.Engine);
        var cached = File.ReadAllText(_rig.CacheFile(BuildSettings.GameCloudProjectId));

        // A second engine over the same cache folder plays the part of the next start; its facade
        // begins with nothing in memory.
        var next = _rig.NewEngine(new FakeRemoteSettings());
        var config = AppRemoteConfig.Of(next);
        // Nothing listens on port 1.
        config.WebConfigServer = "127.0.0.1:1";
        // The web server is given as bare host and port because isHttps chooses its scheme, while
        // the cloud address carries its own.
        config.CloudSettingsServer = "http://127.0.0.1:1";
        AppRemoteConfig.Init(BuildSettings.GameCloudProjectId, BuildSettings.GameCloudProjectSecret, AppRemoteConfig.StartupDefaults());
        _rig.FinishFetches(next);

        Assert.NotSame(first, config);
        Assert.StartsWith(CloudRemoteConfig.ReplyPrefix, cached, StringComparison.Ordinal);
        // The failed fetch must leave the cache as the first run wrote it, or one start without a
        // network would lose the settings.
        Assert.Equal(cached, File.ReadAllText(_rig.CacheFile(BuildSettings.GameCloudProjectId)));
        // 300 can only come from the cache file, since the start-up default is 100 and the call's
        // is 200.
        Assert.Equal("300", config.GetParams("jlje", "200"));
        Assert.Equal("11", config.GetParams("ad_interval", "30"));
        Assert.Equal("http://pic.example/a.png", config.GetAdConfigParams()["app-123-com.x.y"]);
        Assert.Equal("http://pic.example/b.png", config._adRemoteConfig.GetParams("app-9-com.a.b"));
    }

    [Theory]
    [InlineData("0", "txt", true)]
    [InlineData("0", "ini", true)]
    [InlineData("1", "txt", false)]
    public void TheServicesSettingsBeforeStartUpChooseTheSchemeAndExtension(string isHttps, string isWebExt, bool plainHttp)
    {
        var settings = new FakeRemoteSettings();
        // Set before Init, so the very first document requests already use this scheme and
        // extension.
        settings.Values["isHttps"] = isHttps;
        settings.Values["isWebExt"] = isWebExt;
        var engine = _rig.NewEngine(settings);
        var config = _rig.UseServer(AppRemoteConfig.Of(engine));
        // Over https this plain server never reads a request; the fetch gives up at its deadline.
        config.Servers.Timeout = TimeSpan.FromSeconds(1);

        // No routes are registered here. The server answers such paths with 404, but it records
        // each request first, and the request list is what this test compares.
        AppRemoteConfig.Init(BuildSettings.GameCloudProjectId, BuildSettings.GameCloudProjectSecret, AppRemoteConfig.StartupDefaults());
        _rig.FinishFetches();

        string[] documents = plainHttp
            ? ["/apps/remoteConfig/" + BuildSettings.PackageId + "." + isWebExt, "/apps/remoteConfig/adConfig." + isWebExt]
            : [];
        // isHttps governs only the two web documents. The cloud projects' requests go to an
        // address with its own scheme, so they arrive in every row.
        Assert.Equal([.. documents, AdCloudPath, GameCloudPath], _rig.Server.Requests.Select(r => r.Path));
        Assert.Equal(!plainHttp, AppRemoteConfig.IsEnableHttps);
    }

    [Fact]
    public void IdsThatAreNoFileNamesWriteOnlyInsideTheCacheFolder()
    {
        // Covers climbing out, an absolute path, a subfolder, a bare "..", a drive letter, and a
        // name longer than the 255 characters that common file systems allow.
        string[] ids = ["../../x", "/etc/x", "a/b", "..", "C:\\x", new string('n', 300)];
        var before = _rig.AllFiles();
        var sources = new List<CloudRemoteConfig>();
        foreach (var id in ids)
        {
            var web = new WebRemoteConfig(_rig.CacheFolder, _rig.Servers);
            web.SetAppId(id, "");
            // The route is taken from the URL the source itself builds and passed through Uri, so
            // it matches the escaped form that the client sends.
            _rig.Serve(new Uri(WebRemoteConfig.DocumentUrl(false, _rig.Servers.WebConfigServer, id, "txt")!).PathAndQuery, "[Config]\nk = " + id + "\n");
            var cloud = new CloudRemoteConfig(_rig.CacheFolder, _rig.Servers);
            cloud.SetAppId(id, "secret");
            // Gives null for "..", so that id gets no cloud route and its cloud source stays
            // empty.
            if (CloudRemoteConfig.SettingsUrl(_rig.Servers.CloudSettingsServer, id, "Release") is { } url)
            {
                // Backslashes are doubled because C:\x would otherwise be an invalid escape inside
                // a JSON string.
                _rig.Serve(new Uri(url).PathAndQuery, "[{\"key\":\"k\",\"value\":\"" + id.Replace("\\", "\\\\", StringComparison.Ordinal) + "\"}]");
            }
            sources.Add(web);
            sources.Add(cloud);
        }

        // Fetches start only when all routes are in place, so the server's threads do not read the
        // dictionary while it is still being filled.
        foreach (var source in sources)
        {
            source.ForceUpdate(null);
        }
        _rig.FinishFetches();

        // The separator at the end matters: without it, a sibling folder whose name merely begins
        // the same way would pass the prefix check.
        var cacheFolder = Path.TrimEndingDirectorySeparator(Path.GetRelativePath(_rig.Root, _rig.CacheFolder)) + Path.DirectorySeparatorChar;
        var written = _rig.AllFiles().Except(before).ToArray();
        Assert.All(written, file => Assert.StartsWith(cacheFolder, file, StringComparison.Ordinal));
        foreach (var id in ids)
        {
            // The web and cloud sources of one id use the same file name, so one file per id is
            // expected, not two.
            Assert.Contains(cacheFolder + CloudRemoteConfig.CacheFileName(id), written);
        }
        // Every web document arrived, and every cloud reply whose ids make a URL (".." makes none).
        Assert.Equal(ids.Length * 2 - 1, sources.Count(s => !string.IsNullOrEmpty(s.GetParams("k"))));
    }

    /// <summary>
    /// Joins the project id unescaped, so it matches real requests only for ids that need no
    /// escaping.
    /// </summary>
    private static string SettingsPath(string project) => "/api/v2/projects/" + project + "/configurations/Release/remotesettings";

    /// <summary>
    /// Leaves out the game's own document, since each test that calls this gives that path an
    /// answer of its own.
    /// </summary>
    private void ServeAll()
    {
        _rig.Serve(AdDocPath, "[Config]\napp-123-com.x.y = http://pic.example/a.png\n");
        _rig.Serve(AdCloudPath, "[{\"key\":\"app-9-com.a.b\",\"value\":\"http://pic.example/b.png\",\"type\":\"string\"}]");
        _rig.Serve(GameCloudPath, "[{\"key\":\"jlje\",\"value\":\"300\",\"type\":\"string\"}]");
    }
}
