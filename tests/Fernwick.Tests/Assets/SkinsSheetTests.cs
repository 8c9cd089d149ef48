/*
 * Loads the skins sheet scene in a headless host and checks what it puts on show. The constructor
 * registers the sheet, loads its scene and runs two frames before each test; Dispose then disposes
 * of the temporary folder. One test reads the cars from the scene's root objects, the other reads
 * labels and their panels from the UI draw list.
 */
using Fernwick.Assets;
using Fernwick.Assets.Cars;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Assets;

public sealed class SkinsSheetTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;

    public SkinsSheetTests()
    {
        _host = new HeadlessHost(_dir.Path);
        SkinsSheet.Register(_host.Engine);
        _host.Engine.Scenes.LoadScene(SkinsSheet.SceneName);
        _host.RunFrames(2);
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EverySkinIsOnTheSheetAtItsScale()
    {
        var cars = 0;
        foreach (var root in _host.Engine.Scenes.ActiveScene.Roots)
        {
            var renderer = root.GetComponent<MeshRenderer>();
            if (renderer is null || !root.Name.StartsWith("Car_", StringComparison.Ordinal))
            {
                continue;
            }
            // The prefix is four characters long, so "Car_17" yields id 17.
            var skin = CarSkins.Get(int.Parse(root.Name.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture))!;
            Assert.Equal(skin.ModelScale, root.Transform.LocalScale.X);
            Assert.Equal(SkinsSheet.CellCentre(skin.Id), root.Transform.Position);
            cars++;
        }
        Assert.Equal(CarSkins.Count, cars);
    }

    [Fact]
    public void LabelsNameEverySkinInsideTheScreenWithoutOverlapping()
    {
        var list = new UiDrawList();
        _host.Engine.Ui.BuildDrawList(list);
        var labels = new List<(string Text, float X, float Y, float Width, float Height)>();
        var panels = new List<(float X, float Y, float Width, float Height)>();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Anything that isn't text is taken for a label's panel, so another kind of UI element
            // on the sheet would be checked as one too.
            if (c.Kind == UiDrawKind.Text)
            {
                labels.Add((c.Text!, c.X, c.Y, c.Width, c.Height));
            }
            else
            {
                panels.Add((c.X, c.Y, c.Width, c.Height));
            }
        }
        Assert.Equal(CarSkins.Count, labels.Count);
        for (var i = 0; i < CarSkins.Count; i++)
        {
            var skin = CarSkins.All[i];
            Assert.Contains(labels, l => l.Text == "#" + skin.Id + " " + skin.Name);
        }
        var screen = _host.Engine.Screen;
        for (var i = 0; i < panels.Count; i++)
        {
            var a = panels[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= screen.Width && a.Y + a.Height <= screen.Height, $"label {i} is off screen");
            for (var j = i + 1; j < panels.Count; j++)
            {
                var b = panels[j];
                // Strict comparisons let neighbours touch: a panel spanning 0 to 100 doesn't
                // overlap one that starts at 100.
                var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"labels {i} and {j} overlap: {a} {b}");
            }
        }
        for (var i = 0; i < labels.Count; i++)
        {
            // Text and panel are paired by index, which holds only while both are drawn in the
            // same order with one panel to a text.
            var (text, x, _, width, _) = labels[i];
            Assert.True(x >= panels[i].X && x + width <= panels[i].X + panels[i].Width, $"'{text}' does not fit its label");
        }
    }
}
