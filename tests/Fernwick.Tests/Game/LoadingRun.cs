using Fernwick.Assets;
using Fernwick.Game.UI;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Game;

/// <summary>The loading scene on a headless host, recording per frame what the bar shows and when the start-up configuration runs.</summary>
internal sealed class LoadingRun : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LastingEngineScope _scope;

    public LoadingRun(int seed = 1, int framesPerLoad = SceneManager.LoadFrames, int? barMax = null)
    {
        Host = new HeadlessHost(DataFolders.At(_folder.Path), seed);
        _scope = Host.Engine.EnterLasting();
        GameAssets.Register(Host.Engine);
        Host.Engine.Scenes.FramesPerLoad = framesPerLoad;
        Host.Engine.Scenes.LoadScene(LoadingScene.Name);
        Loading = LoadingUI.inst ?? throw new InvalidOperationException("The loading scene has no loading screen.");
        if (barMax is { } max)
        {
            Loading.pb!.Max = max;
        }
        Loading._loadGameConfig = () =>
        {
            ConfigRuns.Add((Loading.displayProgress, Host.Engine.Scenes.ActiveScene.Name));
            InitGameEngine.InitGameConfig();
        };
        Record();
    }

    public HeadlessHost Host { get; }

    public PlatformEngine Engine => Host.Engine;

    public LoadingUI Loading { get; }

    /// <summary>The routine's count after the wake and after each frame.</summary>
    public List<int> Counted { get; } = [];

    /// <summary>The bar's value after the wake and after each frame.</summary>
    public List<double> Shown { get; } = [];

    /// <summary>Each run of the configuration: the routine's count then, and the active scene.</summary>
    public List<(int Progress, string Scene)> ConfigRuns { get; } = [];

    /// <summary>Runs frames while the loading screen's object lives (at most <paramref name="maxFrames"/>).</summary>
    public void RunWhileLoading(int maxFrames = 400)
    {
        for (var i = 0; i < maxFrames && LoadingUI.inst is not null; i++)
        {
            Host.RunFrame();
            Record();
        }
    }

    /// <summary>The index of the first phase-2 step: the bar's first climb by 2.</summary>
    public int FirstStepOfTwo()
    {
        for (var i = 1; i < Counted.Count; i++)
        {
            if (Counted[i] - Counted[i - 1] == 2)
            {
                return i;
            }
        }
        return Counted.Count > 0 && Counted[0] == 2 ? 0 : -1;
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    private void Record()
    {
        Counted.Add(Loading.displayProgress);
        Shown.Add(Loading.pb?.Value ?? double.NaN);
    }
}
