/*
 * Clicks the menu's share button in a headless game and checks the text on a recording clipboard,
 * the picture file and the toast that reports both. The constructor starts the game on a temporary
 * folder with that clipboard, enters the engine's scope and sets the best score the text must
 * quote. Sharing takes some frames, so the tests run the game on after a click before they look at
 * the results.
 */
using Fernwick.Automation;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Fernwick.Tests.Share;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The menu's share button as a player clicks it: the best score's text with the store link, and a screenshot.</summary>
public sealed class ShareButtonTests : IDisposable
{
    private const string SharedText =
        "I scored 1500 points in Fernwick! Bring your blades and try to beat me. https://play.google.com/store/apps/details?id=com.brenk.fernwick";

    private readonly TempFolder _folder = new();
    private readonly ShareFixture.RecordingClipboard _clipboard = new();
    private readonly HeadlessMatch _game;
    private readonly LastingEngineScope _scope;

    public ShareButtonTests()
    {
        _game = HeadlessMatch.Start(seed: 5, DataFolders.At(_folder.Path), clipboard: _clipboard);
        _scope = _game.Engine.EnterLasting();
        PlayerData.inst.SetMaxScore(1500);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    private UiObject ShareButton => MenuUI.inst!._uiView!.GetChildByPath("btnGroup.shareBtn")!;

    private string SharePng => Path.Combine(_folder.Path, "share.png");

    [Fact]
    public void SharingPutsTheBestScoresTextWithTheStoreLinkOnTheClipboardAndAScreenshotInSharePng()
    {
        _game.Host.Click(ShareButton);
        // The toast marks the end of the share, so the clipboard and the file are read only once
        // it is there, within 30 frames at most.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Toasts.CurrentText is not null, 30));

        Assert.Equal(SharedText, _clipboard.GetText());
        Assert.Equal($"Picture saved to {SharePng}\nText copied to the clipboard", _game.Engine.Toasts.CurrentText);
        var picture = PictureDecoder.TryDecode(File.ReadAllBytes(SharePng));
        Assert.NotNull(picture);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(CountColours(picture) > 10, "The screenshot is one flat colour, not the menu.");
        Assert.True(MenuUI.inst!._uiView!.IsShown);
    }

    [Fact]
    public void ASecondClickBeforeTheFirstShareIsDoneSharesOnce()
    {
        var toastsBefore = _game.Engine.Toasts.ShownCount;

        _game.Host.Click(ShareButton);
        _game.Host.RunFrames(2);
        // This click comes two frames after the first, while that share is still under way, and
        // must be ignored: 30 frames later just one more toast has been shown.
        _game.Host.Click(ShareButton);
        _game.Host.RunFrames(30);

        Assert.Equal(toastsBefore + 1, _game.Engine.Toasts.ShownCount);
        Assert.All(_clipboard.Texts, text => Assert.Equal(SharedText, text));
    }

    private static int CountColours(Picture picture)
    {
        var colours = new HashSet<int>();
        // Samples one pixel in 97, at four bytes a pixel, so the index stays on a pixel's first
        // byte. At 1280x720 that is about 9,500 samples, plenty to tell a drawn menu from a flat
        // fill.
        for (var i = 0; i < picture.Rgba.Length; i += 4 * 97)
        {
            colours.Add(BitConverter.ToInt32(picture.Rgba, i));
        }
        return colours.Count;
    }
}
