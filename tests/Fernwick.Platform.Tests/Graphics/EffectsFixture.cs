using System.Numerics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Graphics;

/// <summary>An engine with one object to hang trails and emitters on, run frame by frame at 0.02 s.</summary>
internal sealed class EffectsFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly TempFolder _folder = new();

    public EffectsFixture(int seed = 1)
    {
        Engine = new Engine(new EngineOptions(DataFolders.At(_folder.Path)) { Seed = seed });
        Car = new SceneObject("Car");
        Engine.Scenes.ActiveScene.Add(Car);
    }

    public Engine Engine { get; }

    public SceneObject Car { get; }

    public T Add<T>()
        where T : Component, new() => Car.AddComponent<T>();

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>Moves the car by <paramref name="step"/> before each of <paramref name="frames"/> frames.</summary>
    public void Drive(Vector3 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Car.Transform.Position += step;
            Engine.RunFrame(Frame);
        }
    }

    public void Dispose() => _folder.Dispose();
}
