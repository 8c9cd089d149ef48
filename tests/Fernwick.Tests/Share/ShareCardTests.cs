/*
 * Follows a share from CommonShareUI.ShowShareUI to the files and clipboard text it leaves behind.
 * The first test runs a full headless game, whose package has the card, and checks the card while
 * it is on the root and then the picture painted from it. The second uses the bare ShareFixture,
 * where the card is missing and a screenshot takes its place. Neither records share requests, so
 * the results are read from share.png and the clipboard.
 */
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Share;

/// <summary>Sharing with the score card as the picture, and without it when the package has none.</summary>
public sealed class ShareCardTests
{
    [Fact]
    public void TheCardIsFilledPaintedAloneIntoSharePngAndTakenOffTheRootBeforeTheShare()
    {
        using var folder = new TempFolder();
        var clipboard = new ShareFixture.RecordingClipboard();
        var game = HeadlessMatch.Start(seed: 3, DataFolders.At(folder.Path), clipboard: clipboard);
        using var scope = game.Engine.EnterLasting();
        UiComponent? filled = null;

        // The score comes through a function and the callback receives the card, both before the
        // call returns, so the checks below need no frame.
        CommonShareUI.inst.ShowShareUI(() => 4321, true, card => filled = card);

        var card = CommonShareUI.inst._sharePhotoCom!;
        Assert.Same(card, filled);
        Assert.Same(game.Engine.Ui, card.Parent);
        Assert.Equal("4321", ((UiText)card.GetChild(UiPackageUIShare.ScoreText)!).Text);
        // Painting takes frames; the copied text marks the end of the share, so the card must be
        // off the root by then.
        Assert.True(game.Host.RunUntil(() => clipboard.Texts.Count > 0, 30));
        Assert.Null(card.Parent);
        Assert.Equal(0, game.Engine.Ui.PaintingCount);

        var sharePng = Path.Combine(folder.Path, "share.png");
        var picture = PictureDecoder.TryDecode(File.ReadAllBytes(sharePng))!;
        Assert.Equal(((int)UiPackageUIShare.Width, (int)UiPackageUIShare.Height), (picture.Width, picture.Height));
        // A transparent corner shows that the card was painted alone, with no scene or menu behind
        // it.
        Assert.Equal(0, Pixel(picture, 1, 1).A);
        Assert.Equal(UiPackageUIShare.Sky, Pixel(picture, 600, 40));
        Assert.Equal(UiPackageUIShare.CarBody, Pixel(picture, 540, 250));
        Assert.InRange(Pixel(picture, 350, 340).B, 250, 255);
        var text = Assert.Single(clipboard.Texts);
        Assert.Contains("4321", text);
        Assert.EndsWith(AppConfig.GetShareStoreLink(), text);
        Assert.Equal($"Picture saved to {sharePng}\nText copied to the clipboard", game.Engine.Toasts.CurrentText);
    }

    [Fact]
    public void WithoutTheCardInThePackageTheTextIsSharedWithAScreenshot()
    {
        // With no recording sheet the host gets null, and the share ends as a saved file and
        // copied text.
        using var fixture = new ShareFixture(recordShares: false);

        CommonShareUI.inst.ShowShareUI(() => 5, true, null);
        fixture.Host.RunFrames(10);

        Assert.Null(CommonShareUI.inst._sharePhotoCom);
        Assert.Null(fixture.Engine.Ui.GetChild(UiPackageUIShare.SharePhoto));
        var screenshot = File.ReadAllBytes(fixture.DataFile(NativeShare.ScreenshotName));
        // Equal bytes show that share.png is the screenshot itself and not another painting.
        Assert.Equal(screenshot, File.ReadAllBytes(fixture.DataFile("share.png")));
        Assert.Equal("I scored 5! " + AppConfig.GetShareStoreLink(), fixture.Clipboard.GetText());
    }

    private static Rgba Pixel(Picture picture, int x, int y)
    {
        // Four bytes a pixel here, alpha included: in a picture 100 wide, (1, 1) starts at (100 +
        // 1) * 4 = 404.
        var at = ((y * picture.Width) + x) * 4;
        return new Rgba(picture.Rgba[at], picture.Rgba[at + 1], picture.Rgba[at + 2], picture.Rgba[at + 3]);
    }
}
