using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Loop;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine.RemoteConfig;

/// <summary>An engine in a temp folder with hand-filled remote settings and fixed ad draws; the test thread's running engine.</summary>
internal sealed class RemoteConfigEngine : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LastingEngineScope _scope;

    public RemoteConfigEngine()
    {
        Engine = new PlatformEngine(new EngineOptions(DataFolders.At(_folder.Path)) { RemoteSettings = Settings });
        _scope = Engine.EnterLasting();
        AdDraws.Of(Engine).Use(Draw);
    }

    public PlatformEngine Engine { get; }

    public FakeRemoteSettings Settings { get; } = new();

    /// <summary>What every ad draw gives; -1 draws the range's upper end.</summary>
    public int NextDraw { get; set; } = -1;

    /// <summary>The (a, b) of each ad draw asked for.</summary>
    public List<(int A, int B)> Draws { get; } = [];

    public string CacheFolder => Engine.DataFolders.DownloadCachePath;

    public AppRemoteConfig Config => AppRemoteConfig.inst;

    /// <summary>Writes a cache file as a previous run would have left it.</summary>
    public void WriteCacheFile(string name, string text)
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(Path.Combine(CacheFolder, name), text);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    private int Draw(int a, int b)
    {
        Draws.Add((a, b));
        return NextDraw < 0 ? b : NextDraw;
    }
}
