/*
 * Drives AppConfig.ShareApp against the fixture's fake share sheet and clipboard, then looks at
 * what they received. With a picture the request is there as soon as the call returns; without one
 * it comes only after frames have been run, since the screen has to be captured first. The later
 * tests step the host frame by frame to interrupt that wait: by a second share, a path that cannot
 * be written, or a file that vanishes.
 */
using Fernwick.Engine.Utils;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Tests.Share;

/// <summary>Sharing with the store link: a picture given is shared as it is, none given means a screenshot first.</summary>
public sealed class ShareAppTests : IDisposable
{
    /// <summary>
    /// Holds the package id that ShareFixture sets, so the two must change together.
    /// </summary>
    private const string StoreLink = "https://play.google.com/store/apps/details?id=com.brenk.fernwick";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so requests and files do not carry
    /// over.
    /// </summary>
    private readonly ShareFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private string Screenshot => _fixture.DataFile(NativeShare.ScreenshotName);

    /// <summary>
    /// A space is added only where one is needed: not after a text that ends in a newline, nor
    /// before a link that stands alone. The last case shows the id escaped: &amp; becomes %26, =
    /// becomes %3D and a space %20.
    /// </summary>
    [Theory]
    [InlineData("com.brenk.fernwick", "Beat me!", "Beat me! " + StoreLink)]
    [InlineData("com.brenk.fernwick", "Beat me!\n", "Beat me!\n" + StoreLink)]
    [InlineData("com.brenk.fernwick", "", StoreLink)]
    [InlineData("com.x&y=z b", "Beat me!", "Beat me! https://play.google.com/store/apps/details?id=com.x%26y%3Dz%20b")]
    public void APictureGivenIsSharedAsAPngWithTheStoreLinkAfterTheTextAndASpace(string packageId, string text, string body)
    {
        AppConfig.SetAppID(packageId, "1234567890");

        AppConfig.ShareApp(text, "/pictures/card.png");

        var request = Assert.Single(_fixture.Sheet.Requests);
        Assert.Equal(body, request.Body);
        Assert.Equal(["/pictures/card.png"], request.FilePaths);
        Assert.Equal((string.Empty, "image/png", null), (request.Url, request.MimeType, request.ChooserTitle));
    }

    [Fact]
    public void WithoutAPictureTheScreenIsCapturedFirstThenTheTextCopiedAndSharedWithIt()
    {
        File.WriteAllText(Screenshot, "an older screenshot");

        AppConfig.ShareApp("Beat me!", string.Empty);

        // The old file must be gone when the call returns, because the share then waits for a file
        // to appear at this same path.
        Assert.False(File.Exists(Screenshot), "The older screenshot could pass for the new one.");
        Assert.Empty(_fixture.Sheet.Requests);
        Assert.True(_fixture.Host.RunUntil(() => _fixture.Sheet.Requests.Count > 0, 30));
        var request = Assert.Single(_fixture.Sheet.Requests);
        Assert.Equal(("Beat me! " + StoreLink, "image/png"), (request.Body, request.MimeType));
        Assert.Equal([Screenshot], request.FilePaths);
        Assert.NotNull(PictureDecoder.TryDecode(File.ReadAllBytes(Screenshot)));
        Assert.Equal(["Beat me! " + StoreLink], _fixture.Clipboard.Texts);
    }

    [Fact]
    public void AShareAskedForWhileTheLastOneWaitsForItsScreenshotReplacesIt()
    {
        AppConfig.ShareApp("first ", string.Empty);
        // One frame puts the first share into its wait before the second is asked for.
        _fixture.Host.RunFrame();
        AppConfig.ShareApp("second ", string.Empty);
        _fixture.Host.RunFrames(30);

        var request = Assert.Single(_fixture.Sheet.Requests);
        Assert.StartsWith("second ", request.Body);
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenEndsTheShareWithAToast()
    {
        // A folder in the screenshot's place: it can be neither removed nor written over.
        Directory.CreateDirectory(Path.Combine(Screenshot, "inside"));

        AppConfig.ShareApp("Beat me!", string.Empty);
        _fixture.Host.RunFrames(30);

        Assert.Empty(_fixture.Sheet.Requests);
        // The text is copied only once there is a picture, so a failed share leaves the clipboard
        // alone.
        Assert.Empty(_fixture.Clipboard.Texts);
        Assert.Equal("Could not save the screenshot", _fixture.Engine.Toasts.CurrentText);
    }

    [Fact]
    public void AScreenshotThatNeverShowsUpEndsTheWaitWithAToastInsteadOfWaitingForever()
    {
        AppConfig.ShareApp("Beat me!", string.Empty);
        _fixture.Host.RunFrame();
        // Saved, then gone before the share looked: the file it waits for never comes.
        File.Delete(Screenshot);
        // Turns the longest wait into steps of 0.02 s, with ten to spare: a wait of 2 s would give
        // 100 + 10 = 110.
        var steps = (int)(NativeShare.ScreenshotMaxWaitSeconds / 0.02f) + 10;
        _fixture.Host.RunFrames(steps);

        Assert.Empty(_fixture.Sheet.Requests);
        Assert.Equal("Could not save the screenshot", _fixture.Engine.Toasts.CurrentText);
        // The waiting routine must have ended too, not just shown its toast.
        Assert.Equal(0, _fixture.Engine.Routines.Count);
    }
}
