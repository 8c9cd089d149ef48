/*
 * Covers --click-at from the command line to the running UI. The parsing tests check that
 * FRAME:NAME pairs keep their order and that malformed ones are refused. The last test attaches
 * clicks to a headless game and watches the settings dialog to see when each one takes effect.
 */
using Fernwick.Automation;
using Fernwick.Game.UI;
using Fernwick.Platform.Loop;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed class ClickOptionTests
{
    [Fact]
    public void ClicksAreReadInTheirOrder()
    {
        var options = LaunchOptions.Parse(["--click-at", "60:setBtn", "--click-at", "90:card.closeBtn"]);

        Assert.Equal([new ScriptedClick(60, "setBtn"), new ScriptedClick(90, "card.closeBtn")], options.Clicks);
    }

    /// <summary>
    /// A click needs a frame of 0 or more and a name, and a dotted name may have no empty part at
    /// its start, middle or end.
    /// </summary>
    [Theory]
    [InlineData("setBtn")]
    [InlineData("60:")]
    [InlineData(":setBtn")]
    [InlineData("-1:setBtn")]
    [InlineData("60:card.")]
    [InlineData("60:.closeBtn")]
    [InlineData("60:card..closeBtn")]
    public void ABadClickIsRefusedWithItsForm(string value)
    {
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--click-at", value]));

        Assert.Contains("FRAME:NAME", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ClicksGoInOrderEachOnceItsObjectShowsAndReachTheUiAsAPlayersClicksDo()
    {
        using var folder = new TempFolder();
        var game = HeadlessMatch.Start(seed: 2, DataFolders.At(folder.Path));
        // Disposed before the folder, since locals declared with using are released in reverse
        // order.
        using var scope = game.Engine.EnterLasting();
        var menu = MenuUI.inst!;
        // The first two clicks are both due at frame 0, but the close button can only be clicked
        // once the first click has opened the dialog, so the second has to wait for it.
        ScriptedClicks.Attach(game.Engine, [new ScriptedClick(0, "btnGroup.setBtn"), new ScriptedClick(0, "card.closeBtn"), new ScriptedClick(30, "setBtn")]);
        var seen = new List<bool>();
        for (var frame = 0; frame < 40; frame++)
        {
            game.Host.RunFrame();
            // Only changes are recorded, so the expected list does not depend on how many frames
            // each state lasts.
            if (seen.Count == 0 || seen[^1] != menu.IsShowSetingDialog())
            {
                seen.Add(menu.IsShowSetingDialog());
            }
        }
        // Opened, closed by its own button once that showed, opened again no sooner than frame 30.
        Assert.Equal([false, true, false, true], seen);
    }
}
