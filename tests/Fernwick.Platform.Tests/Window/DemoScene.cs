/*
 * Supplies the scene and the HUD that the desktop smoke test hands to DesktopHost.Run as
 * callbacks. Build fills the engine's active scene with shapes through Add, then adds a light and
 * a camera; BuildUi refills a draw list at fixed pixel positions. The colours matter beyond looks:
 * the test counts red and blue pixels in each half of the picture, so another shape in a similar
 * shade would upset its counts.
 */
using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;

namespace Fernwick.Platform.Tests.Window;

/// <summary>A small arena to look at: a ground disc, coloured shapes on each side, a camera behind and above, a HUD panel.</summary>
internal static class DemoScene
{
    /// <summary>The box at +x; only it is this red.</summary>
    public static readonly Rgba EastRed = new(230, 30, 30);

    /// <summary>The box at −x; only it is this blue.</summary>
    public static readonly Rgba WestBlue = new(30, 60, 230);

    public static void Build(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        Add(scene, "Ground", Meshes.Disc(64), new Vector3(0, 0, 0), new Vector3(30, 1, 30), new Rgba(214, 226, 205));
        // Raised by 0.02 so that the ring and the ground disc do not share a plane and flicker
        // through each other.
        Add(scene, "Wall", Meshes.Ring(0.96f, 96), new Vector3(0, 0.02f, 0), new Vector3(30, 1, 30), new Rgba(120, 130, 150));
        // From here to the cone, y is half the height scale (1 of 2, 0.75 of 1.5), which stands a
        // mesh of unit height, centred on its origin, on y = 0.
        Add(scene, "East", Meshes.Box, new Vector3(6, 1, 0), new Vector3(2, 2, 2), EastRed);
        Add(scene, "West", Meshes.Box, new Vector3(-6, 1, 0), new Vector3(2, 2, 2), WestBlue);
        Add(scene, "North", Meshes.Box, new Vector3(0, 0.5f, 7), new Vector3(3, 1, 1), new Rgba(250, 200, 40));
        Add(scene, "Ball", Meshes.Sphere(), new Vector3(2.5f, 0.6f, -2), new Vector3(1.2f), new Rgba(40, 190, 110));
        Add(scene, "Drum", Meshes.Cylinder(), new Vector3(-2.5f, 0.75f, -2), new Vector3(1.2f, 1.5f, 1.2f), new Rgba(170, 80, 220));
        Add(scene, "Cone", Meshes.Cone(), new Vector3(0, 0.75f, 2.5f), new Vector3(1.2f, 1.5f, 1.2f), new Rgba(255, 140, 30));
        // Alpha 120 makes this the one shape that has to be blended with what lies behind it.
        Add(scene, "Ghost", Meshes.Box, new Vector3(0, 1, -4), new Vector3(1.5f), new Rgba(255, 255, 255, 120));

        var sun = new SceneObject("Sun");
        // From the origin, looking at a point fixes the direction the light travels.
        sun.Transform.LookAt(new Vector3(0.3f, -1f, 0.5f));
        sun.AddComponent<DirectionalLight>();
        scene.Add(sun);

        var camera = new SceneObject("Camera");
        // Position comes before LookAt, which aims from where the object stands; swapped, the
        // camera would keep a rotation worked out from another place.
        camera.Transform.Position = new Vector3(0, 20, -10);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        scene.Add(camera);
    }

    /// <summary>A rounded HUD panel with text, a ring of fill and a badge, as the UI would emit them.</summary>
    public static void BuildUi(Engine engine, UiDrawList list)
    {
        _ = engine;
        // Emptied first, so that a list passed in again does not pile up a second HUD.
        list.Clear();
        // The panel's faint shadow, 6 pixels right and down of it, goes in ahead of the panel so
        // that the panel covers it.
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = 36, Y = 36, Width = 420, Height = 120, CornerRadius = 18, Color = new Rgba(0, 0, 0, 60) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = 30, Y = 30, Width = 420, Height = 120, CornerRadius = 18, Color = new Rgba(255, 255, 255, 235) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, X = 54, Y = 44, Text = "Fernwick — Größe ✓ ★ 1:23", FontSize = 30, Color = new Rgba(40, 44, 60) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, X = 54, Y = 92, Text = "Kills 12 • Mass 345 … «ça va»", FontSize = 20, Color = new Rgba(90, 96, 120) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Icon = "circle", X = 1150, Y = 30, Width = 100, Height = 100, FillAmount = 0.7f, Color = new Rgba(255, 120, 40) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Ellipse, X = 1160, Y = 150, Width = 80, Height = 40, Color = new Rgba(60, 160, 255) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.RectOutline, X = 1140, Y = 20, Width = 120, Height = 190, CornerRadius = 12, LineWidth = 3, Color = new Rgba(40, 44, 60) });
    }

    private static void Add(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Rgba color)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        scene.Add(obj);
    }
}
