using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

[Collection(ProcessWideState.Name)]
public sealed class InstancedDrawingTests : IDisposable
{
    private const int Frames = 8;
    private const float TowerHeight = 4f;
    private const float Spacing = 5f;

    // Down, toward +x and toward the camera: each tower's shadow falls in plain view on its +x side.
    private static readonly Vector3 SunTravel = Vector3.Normalize(new Vector3(0.5f, -1f, -0.5f));
    private static readonly Vector3 CameraPosition = new(0, 20, -16);
    private static readonly Vector3 GhostPosition = new(0, 0.5f, -6);

    // Far apart in hue, so a tower drawn with another's colour or at another's place is told apart.
    private static readonly Rgba[] TowerColors = [new(230, 40, 40), new(40, 200, 60), new(40, 70, 230), new(230, 210, 40), new(220, 50, 220)];
    private static readonly Rgba GhostColor = new(40, 230, 230, 210);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void Instances_of_one_mesh_stand_at_their_own_places_in_their_own_colours_and_cast_their_own_shadows()
    {
        var picture = ScenePicture.Render(_folder.Path, "towers.png", Frames, Build);
        var pose = DrawingSpace.Pose(CameraPosition, LookingAtOrigin());

        for (var i = 0; i < TowerColors.Length; i++)
        {
            var x = TowerX(i);
            Assert.Equal(i, NearestHue(ScenePixels.At(picture, pose, new Vector3(x, TowerHeight, 0)), TowerColors));
            // The sun's ray through the tower's upper half meets the ground on its +x side; the mirror spot is open.
            var shaded = new Vector3(x, 0, 0) + (new Vector3(SunTravel.X, 0, SunTravel.Z) * (TowerHeight * 0.7f / -SunTravel.Y));
            var open = new Vector3(x - (shaded.X - x), 0, shaded.Z);
            var darkening = Brightness(ScenePixels.At(picture, pose, open)) - Brightness(ScenePixels.At(picture, pose, shaded));
            Assert.True(darkening > 60, $"Tower {i}'s shadow darkens the ground by only {darkening}.");
        }
        // The see-through box shares the towers' mesh but is drawn from its own batch, after them.
        var ghost = ScenePixels.At(picture, pose, GhostPosition + new Vector3(0, 0.5f, 0));
        Assert.True(ghost.G > ghost.R + 60 && ghost.B > ghost.R + 60, $"The see-through box shows as {ghost}.");
    }

    private static float TowerX(int index) => (index - (TowerColors.Length / 2)) * Spacing;

    private static void Build(Engine engine)
    {
        engine.Render.ShadowsEnabled = true;
        var scene = engine.Scenes.ActiveScene;
        var ground = EffectsScene.Shape("Ground", Meshes.Disc(64), Vector3.Zero, new Vector3(60, 1, 60), new Rgba(226, 232, 214));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        scene.Add(ground);
        for (var i = 0; i < TowerColors.Length; i++)
        {
            scene.Add(EffectsScene.Shape($"Tower{i}", Meshes.Box, new Vector3(TowerX(i), TowerHeight / 2f, 0), new Vector3(1.5f, TowerHeight, 1.5f), TowerColors[i]));
        }
        scene.Add(EffectsScene.Shape("Ghost", Meshes.Box, GhostPosition, new Vector3(2f, 1f, 2f), GhostColor));

        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(SunTravel);
        sun.AddComponent<DirectionalLight>().ShadowStrength = 0.8f;
        // Mid-run the box count passes what the first frames' buffers hold, so the last frame draws from grown ones.
        sun.AddComponent<Crowd>().AtFrame = Frames / 2;
        scene.Add(sun);

        var camera = new SceneObject("Camera");
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        scene.Add(camera);
    }

    private static Quaternion LookingAtOrigin()
    {
        var probe = new SceneObject("Probe");
        probe.Transform.Position = CameraPosition;
        probe.Transform.LookAt(Vector3.Zero);
        return probe.Transform.Rotation;
    }

    private static int Brightness((byte R, byte G, byte B) pixel) => pixel.R + pixel.G + pixel.B;

    /// <summary>The palette entry whose share of red, green and blue is closest to the pixel's: light and shade change brightness, not hue.</summary>
    private static int NearestHue((byte R, byte G, byte B) pixel, Rgba[] palette)
    {
        var seen = Share(pixel.R, pixel.G, pixel.B);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < palette.Length; i++)
        {
            var distance = Vector3.DistanceSquared(seen, Share(palette[i].R, palette[i].G, palette[i].B));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    private static Vector3 Share(byte r, byte g, byte b) => new Vector3(r, g, b) / Math.Max(1f, r + g + b);
}
