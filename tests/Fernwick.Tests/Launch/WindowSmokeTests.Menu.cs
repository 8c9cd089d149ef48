using StbImageSharp;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed partial class WindowSmokeTests
{
    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheMenusCarShowsInItsViewOverTheMenuNotOverABlackBox(int width, int height)
    {
        using var dir = new TempFolder();
        var shot = Path.Combine(dir.Path, "menu.png");
        var result = RunGame("--data-dir", dir.Path, "--seed", "3", "--window", $"{width}x{height}", "--frames", "120", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The view: 520×300 UI units centred across, its top 264 units above the root's middle; one pixel per unit here.
        var left = (width - 520) / 2;
        var top = (height / 2) - 264;
        var orange = 0;
        for (var y = top; y < top + 300; y++)
        {
            for (var x = left; x < left + 520; x++)
            {
                var i = ((y * width) + x) * 3;
                var (r, g, b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                if (r > 190 && g is > 70 and < 190 && b < 110)
                {
                    orange++;
                }
            }
        }
        // Skin 1's orange body covers a good part of the view.
        Assert.True(orange > 5000, $"only {orange} car-coloured pixels in the model view");
        // Round the car the menu shows through: the view's corners are as light as the menu behind them.
        Assert.True(Brightness(image, left + 3, top + 3) > 150, "the model view's corner is dark: its background is not clear");
        Assert.True(Brightness(image, left + 516, top + 3) > 150, "the model view's corner is dark: its background is not clear");
    }
}
