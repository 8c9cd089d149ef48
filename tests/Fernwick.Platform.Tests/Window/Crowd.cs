using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Window;

/// <summary>Adds a hundred small grey boxes, one mesh, far behind the scene on the given frame.</summary>
internal sealed class Crowd : Component
{
    private int _frames;

    public int AtFrame { get; set; }

    protected internal override void FrameUpdate()
    {
        _frames++;
        if (_frames != AtFrame)
        {
            return;
        }
        for (var i = 0; i < 100; i++)
        {
            Engine.Scenes.ActiveScene.Add(EffectsScene.Shape("Crowd", Meshes.Box, new Vector3((i % 20) - 10f, 0.25f, 20f + (i / 20)), new Vector3(0.5f), new Rgba(128, 128, 128)));
        }
    }
}
