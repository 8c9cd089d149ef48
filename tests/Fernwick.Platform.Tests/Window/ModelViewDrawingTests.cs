using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

[Collection(ProcessWideState.Name)]
public sealed class ModelViewDrawingTests : IDisposable
{
    private static readonly Rgba[] Colors = [new(230, 30, 30), new(30, 200, 40), new(40, 60, 230)];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void ViewsSharingAPageEachShowTheirOwnObjectTheRightWayUpOnAClearBackground()
    {
        // Three 200×200 views at x 100, 500 and 900, y 200: a cube of its own colour in each, its lower half only,
        // so a view painted upside down or from a neighbour's box shows in the wrong half or the wrong colour.
        var picture = ScenePicture.Render(_folder.Path, "views.png", 4, Build);
        var background = picture[50, 50];

        for (var i = 0; i < Colors.Length; i++)
        {
            var left = 100 + (400 * i);
            var lower = picture[left + 100, 200 + 150];
            Assert.True(Dominant(lower) == i, $"View {i} shows {lower} in its lower half.");
            Assert.Equal(background, picture[left + 100, 200 + 50]);
            Assert.Equal(background, picture[left + 5, 200 + 5]);
        }
    }

    private static int Dominant((byte R, byte G, byte B) pixel) =>
        pixel.R > pixel.G + 60 && pixel.R > pixel.B + 60 ? 0
        : pixel.G > pixel.R + 60 && pixel.G > pixel.B + 60 ? 1
        : pixel.B > pixel.R + 60 && pixel.B > pixel.G + 60 ? 2
        : -1;

    private static void Build(Engine engine)
    {
        for (var i = 0; i < Colors.Length; i++)
        {
            var cube = new SceneObject("Cube" + i);
            // A unit per UI unit / 100: the 0.8-unit cube spans 80 of the view's 200, centred 50 below its middle.
            cube.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            cube.Transform.LocalScale = new Vector3(0.8f);
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.Mesh = Meshes.Box;
            renderer.Color = Colors[i];
            var view = new UiModelView { Name = "view" + i, UnitsPerUiUnit = 0.01f };
            view.SetPosition(100 + (400 * i), 200);
            view.SetSize(200, 200);
            view.SetTarget(cube);
            engine.Ui.AddChild(view);
        }
    }
}
