using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;

namespace Fernwick.Platform.Hosting;

/// <summary>
/// What the headless host draws at the end of a frame, and only when the game asked: the objects in painting mode,
/// and the screen captures to files.
/// </summary>
/// <remarks>
/// The headless host has no 3D: a screen capture is the UI painted on the CPU over the scene's sky colour, without
/// texts (there is no font). A frame that asks for nothing costs nothing.
/// </remarks>
internal sealed class HeadlessFrameEnd
{
    private readonly UiDrawList _list = new();

    /// <summary>Paints this frame's paintings and saves its screen captures.</summary>
    public void Run(Engine engine)
    {
        var root = engine.Ui;
        for (var i = 0; i < root.PaintingCount; i++)
        {
            var target = root.BuildPainting(root.GetPainting(i), _list);
            var canvas = new PixelCanvas(target.Width, target.Height);
            HeadlessUiPainter.Paint(_list, canvas);
            target.Fill(canvas.Pixels, canvas.Width, canvas.Height);
        }
        if (engine.Render.ScreenCaptures.Count > 0)
        {
            SaveCaptures(engine);
        }
    }

    // Apart from Run: the closure over the engine is made only in a frame that captures.
    private void SaveCaptures(Engine engine) => ScreenCapture.SaveAll(engine.Render.ScreenCaptures, () => PaintScreen(engine));

    private byte[] PaintScreen(Engine engine)
    {
        var canvas = new PixelCanvas(Math.Max(1, engine.Screen.Width), Math.Max(1, engine.Screen.Height));
        canvas.Clear(engine.Render.SkyColor);
        engine.Ui.BuildDrawList(_list);
        HeadlessUiPainter.Paint(_list, canvas);
        return PngWriter.Encode(canvas.Width, canvas.Height, canvas.Pixels);
    }
}
