using Fernwick.Assets;
using Fernwick.Assets.Help;
using StbImageSharp;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed partial class WindowSmokeTests
{
    [DisplayFact]
    public void TheHelpClipPlaysInItsDialogWithEachNewFrameOnScreen()
    {
        using var dir = new TempFolder();
        var early = HelpDialogShot(dir.Path, 150);
        var later = HelpDialogShot(dir.Path, 190);

        // The clip's box at one pixel a unit: the card centred, the clip inside it.
        var left = ((1280 - (int)UiPackageUIHelp.CardWidth) / 2) + 24;
        var top = ((720 - (int)UiPackageUIHelp.CardHeight) / 2) + 96;
        var changed = 0;
        var light = 0;
        for (var y = top; y < top + HelpClip.Height; y++)
        {
            for (var x = left; x < left + HelpClip.Width; x++)
            {
                var i = ((y * 1280) + x) * 3;
                changed += Math.Abs(early.Data[i] - later.Data[i]) + Math.Abs(early.Data[i + 1] - later.Data[i + 1]) > 60 ? 1 : 0;
                light += Brightness(later, x, y) > 200 ? 1 : 0;
            }
        }
        // The soft ground fills most of the box, and the car has moved on between the two shots.
        Assert.True(light > HelpClip.Width * HelpClip.Height / 2, $"only {light} light pixels where the clip plays");
        Assert.True(changed > 500, $"only {changed} pixels of the clip changed in 40 frames");
    }

    private static ImageResult HelpDialogShot(string folder, int frames)
    {
        // A first run of its own each time, so both shots open the dialog over the same menu.
        var data = Path.Combine(folder, $"data{frames}");
        var shot = Path.Combine(folder, $"help{frames}.png");
        var result = RunGame("--data-dir", data, "--seed", "3", "--window", "1280x720", "--frames", $"{frames}", "--screenshot", shot, "--click-at", "60:helpBtn");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }
}
