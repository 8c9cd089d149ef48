/*
 * Checks, in a real window run for one frame, which texts the fonts accept and how wide mixed
 * Chinese and Latin text comes out. Results are gathered inside the host's callback and asserted
 * once Run has returned.
 */
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

[Collection(ProcessWideState.Name)]
public sealed class ChineseTextTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void TheWindowsFontsTakeChineseWhenAFontHasItRefuseWhatNoFontHasAndLayMixedTextsOutAsTheirParts()
    {
        // The expected answer for Chinese depends on the machine, so it is read from the font
        // files present.
        var hasCjkFont = FontSet.CjkPaths.Any(File.Exists);
        var results = new List<bool>();
        var widths = new float[4];
        var exitCode = DesktopHost.Run(
            new EngineOptions(DataFolders.At(_folder.Path)) { Seed = 1 },
            new DesktopOptions { Frames = 1, TargetFps = 0 },
            engine =>
            {
                results.Add(engine.Fonts.Prepare(["Play again (R)"]));
                results.Add(engine.Fonts.Prepare(["开始游戏", "遊戲結束", "被{name}击败"]));
                results.Add(engine.Fonts.Prepare(["ภาษาไทย"]));
                var text = new UiText();
                engine.Ui.AddChild(text);
                string[] samples = ["被Nova击败", "被击败", "Nova", "被"];
                for (var i = 0; i < samples.Length; i++)
                {
                    text.Text = samples[i];
                    widths[i] = text.TextSize.X;
                }
            });

        Assert.Equal(0, exitCode);
        Assert.Equal([true, hasCjkFont, false], results);
        // Without this, widths that were all zero would satisfy the sum below. It holds on
        // machines without a Chinese font too.
        Assert.True(widths[2] > 0 && widths[3] > 0);
        // Each character keeps its own font's advance, whether the text is mixed or not.
        Assert.Equal(widths[1] + widths[2], widths[0], 1);
    }
}
