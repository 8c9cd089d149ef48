using System.Text;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Loop;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine.RemoteConfig;

/// <summary>
/// A local HTTP server with routes a test fills, and engines in one temp folder whose sources fetch from it. The
/// first engine is the test thread's running engine.
/// </summary>
internal sealed class FetchRig : IDisposable
{
    private const int MaxWorkerChecks = 300;
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan WorkerCheck = TimeSpan.FromMilliseconds(100);

    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _scopes = [];

    public FetchRig()
    {
        Server = new RawHttpServer(Routes);
        Engine = NewEngine();
        Servers = new RemoteConfigServers
        {
            WebConfigServer = "127.0.0.1:" + Server.Port,
            CloudSettingsServer = "http://127.0.0.1:" + Server.Port,
            Timeout = Generous,
        };
    }

    /// <summary>Path → handler; fill before a fetch starts.</summary>
    public Dictionary<string, Action<Stream, CancellationToken>> Routes { get; } = new(StringComparer.Ordinal);

    public RawHttpServer Server { get; }

    public PlatformEngine Engine { get; }

    public FakeRemoteSettings Settings { get; } = new();

    /// <summary>Addresses of the local server, for sources made outside a facade.</summary>
    public RemoteConfigServers Servers { get; }

    public string Root => _folder.Path;

    public string CacheFolder => Engine.DataFolders.DownloadCachePath;

    /// <summary>Another engine over the same data folders (a later run of the game), now the running one.</summary>
    public PlatformEngine NewEngine(FakeRemoteSettings? settings = null)
    {
        var engine = new PlatformEngine(new EngineOptions(DataFolders.At(_folder.Path)) { RemoteSettings = settings ?? Settings });
        _scopes.Add(engine.EnterLasting());
        return engine;
    }

    /// <summary>Points a facade at the local server, as a test does before <c>Init</c>.</summary>
    public AppRemoteConfig UseServer(AppRemoteConfig config)
    {
        config.WebConfigServer = Servers.WebConfigServer;
        config.CloudSettingsServer = Servers.CloudSettingsServer;
        config.Servers.Timeout = Servers.Timeout;
        return config;
    }

    /// <summary>Answers <paramref name="path"/> with status 200 and <paramref name="body"/>.</summary>
    public void Serve(string path, string body) => Serve(path, Encoding.UTF8.GetBytes(body));

    public void Serve(string path, byte[] body) =>
        Routes[path] = (stream, _) => RawHttpServer.Answer(stream, "200 OK", $"Content-Length: {body.Length}\r\n", body);

    /// <summary>Waits until every item queued on the worker so far has run (bounded), then runs one frame of each engine given.</summary>
    /// <remarks>Items run in the order queued, so a marker queued last runs after every fetch before it.</remarks>
    public void FinishFetches(params PlatformEngine[] frames)
    {
        using var done = new ManualResetEventSlim();
        ThreadTools.QueueUserWorkItem(done.Set);
        // Another test's engine may stop the one worker meanwhile (its root object's end does); queued items then wait
        // for the next queuing to start a new one, so ask again now and then.
        var tries = 0;
        while (!done.Wait(WorkerCheck))
        {
            if (++tries == MaxWorkerChecks)
            {
                throw new TimeoutException("The worker did not reach the marker.");
            }
            ThreadTools.QueueUserWorkItem(null);
        }
        foreach (var engine in frames)
        {
            engine.RunFrame(1f / 60f);
        }
    }

    /// <summary>Every file under the temp folder, as paths relative to it.</summary>
    public string[] AllFiles() =>
        [.. Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(_folder.Path, p)).Order(StringComparer.Ordinal)];

    public string CacheFile(string name) => Path.Combine(CacheFolder, name);

    public void WriteCacheFile(string name, string text)
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(CacheFile(name), text);
    }

    public void Dispose()
    {
        for (var i = _scopes.Count - 1; i >= 0; i--)
        {
            _scopes[i].Dispose();
        }
        Server.Dispose();
        _folder.Dispose();
    }
}
