using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Routines;

/// <summary>A headless engine in a scratch data folder, stepped frame by frame.</summary>
public sealed class TimingEngine : IDisposable
{
    public const float Frame = 0.02f;

    private readonly TempFolder _folder = new();

    public TimingEngine() => Engine = new Engine(new EngineOptions(DataFolders.At(_folder.Path)) { Seed = 1 });

    public Engine Engine { get; }

    /// <summary>Frames run so far, as the engine counts them.</summary>
    public long FrameCount => Engine.Time.FrameCount;

    public void RunFrames(int count, float delta = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(delta);
        }
    }

    public SceneObject AddObject(string name)
    {
        var obj = new SceneObject(name);
        Engine.Scenes.ActiveScene.Add(obj);
        return obj;
    }

    public void Dispose() => _folder.Dispose();
}
