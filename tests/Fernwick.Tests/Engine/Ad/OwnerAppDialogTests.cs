/*
 * Boots the game to its menu with cached config documents that list apps to promote, and follows
 * the dialog from picture to click. The menu's start asks for a show; a picture not yet cached is
 * fetched by the background worker, so the tests use WaitFor to run frames until it arrives. The
 * server's routes count requests, which tells a fetch from a cache hit, and a gate holds one
 * picture back until a test lets it go. Clicks are judged by the links that the fixture records.
 */
using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.UI;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;
using Fernwick.Tests.Game;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>The promotion dialog over the menu, with pictures from a local server, clicked as a player does.</summary>
/// <remarks>The pictures come through the one background worker, which the fetch tests hold with slow servers.</remarks>
[Collection(ProcessWideState.Name)]
public sealed class OwnerAppDialogTests : IDisposable
{
    private const string RacerPath = "/pics/racer.png";
    private const string DiggerPath = "/pics/digger.png";

    // A store link opens the store's web page on the desktop.
    private const string StorePage = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// Holds the answer for late.png until a test sets it, so a test decides what happens before
    /// the picture arrives.
    /// </summary>
    private readonly ManualResetEventSlim _gate = new();
    private readonly RawHttpServer _server;
    private readonly OwnerAppFixture _app;
    /// <summary>
    /// The routes raise these counters away from the test's thread, hence the Interlocked calls.
    /// </summary>
    private int _racerRequests;
    private int _diggerRequests;
    private int _missingRequests;

    public OwnerAppDialogTests()
    {
        var racer = OwnerAppFixture.Png(320, 160);
        _server = new RawHttpServer(new()
        {
            [RacerPath] = (stream, stop) =>
            {
                Interlocked.Increment(ref _racerRequests);
                OwnerAppFixture.Serve(racer)(stream, stop);
            },
            [DiggerPath] = (stream, stop) =>
            {
                Interlocked.Increment(ref _diggerRequests);
                OwnerAppFixture.Serve(OwnerAppFixture.Png(200, 200, 220, 90, 40))(stream, stop);
            },
            ["/pics/missing.png"] = (stream, _) =>
            {
                Interlocked.Increment(ref _missingRequests);
                RawHttpServer.Answer(stream, "404 Not Found", "Content-Length: 0\r\n", []);
            },
            ["/pics/late.png"] = OwnerAppFixture.ServeAfter(_gate, racer),
            ["/pics/..%2F..%2Fescape.png"] = OwnerAppFixture.Serve(racer),
        });
        _app = new OwnerAppFixture(_server);
    }

    public void Dispose()
    {
        // The gate opens first so that no route is left waiting on it, and is disposed last
        // because a route may use it until the server is gone.
        _gate.Set();
        _app.Dispose();
        _server.Dispose();
        _gate.Dispose();
    }

    /// <summary>
    /// The key has three parts split by '-': the word app, the app's ID and its package. The value
    /// is the picture's address.
    /// </summary>
    private string OneApp(string path) => $"[Config]\napp-1111111111-com.brenk.racer={_server.Url(path)}\n";

    /// <summary>
    /// The picture itself acts like the yes button; only the no button closes the dialog without
    /// opening a link.
    /// </summary>
    [Theory]
    [InlineData(UiPackageUIOwnerApp.YesButton, true)]
    [InlineData(UiPackageUIOwnerApp.Loader, true)]
    [InlineData(UiPackageUIOwnerApp.NoButton, false)]
    public void TheMenusStartShowsTheServedPictureAndAClickDecidesWhetherTheStorePageOpens(string clicked, bool opensStore)
    {
        _app.Boot(OneApp(RacerPath));

        Assert.True(_app.WaitFor(() => _app.IsShowing));
        var picture = _app.Part<UiLoader>(UiPackageUIOwnerApp.Loader).Picture;
        Assert.Equal((320, 160), (picture!.Width, picture.Height));
        // The cache file takes the picture's name with a .jpg ending, though the bytes served are
        // PNG.
        Assert.True(_app.WaitFor(() => File.Exists(Path.Combine(_app.CacheFolder, "racer.jpg"))));
        // By now the dialog has finished appearing, so its alpha must be exactly 1 before the
        // click.
        _app.Game.Host.RunFrames(70);
        Assert.Equal(1f, _app.Dialog!.Alpha);

        _app.Game.Host.Click(_app.Part<UiObject>(clicked));
        _app.Game.Host.RunFrames(12);

        Assert.False(_app.IsShowing);
        Assert.Equal(opensStore ? [StorePage + "com.brenk.racer"] : [], _app.Links.Opened);
    }

    [Fact]
    public void EscClosesTheDialogAndLeavesTheMenuWhereItWas()
    {
        _app.Boot(OneApp(RacerPath));
        Assert.True(_app.WaitFor(() => _app.IsShowing));

        // Esc has a meaning for the menu too, so the test also checks that the key closed only the
        // dialog and did not ask the game to quit.
        PauseKeys.Tap(_app.Game.Host, Key.Escape);
        _app.Game.Host.RunFrames(12);

        Assert.False(_app.IsShowing);
        Assert.Empty(_app.Links.Opened);
        Assert.True(HeadlessMatchIsAtMenu());
    }

    [Fact]
    public void PressingStartBeforeThePictureArrivesKeepsTheDialogAwayButCachesThePicture()
    {
        _app.Boot(OneApp("/pics/late.png"));
        var start = FindByName(_app.Engine.GetLocal<MenuUI>()!._uiView!, "startGameBtn");

        _app.Game.Host.Click(start);
        _app.Game.Host.RunFrames(2);
        _gate.Set();

        // Waiting for the picture to be in memory matters: a dialog that stays away before then
        // would prove nothing.
        Assert.True(_app.WaitFor(() => AdOwnerApp.Of(_app.Engine)._ramCaches.ContainsKey("1111111111")));
        _app.Game.Host.RunFrames(5);
        Assert.False(_app.IsShowing);
    }

    [Fact]
    public void APictureArrivingWhileAnotherAppIsUpChangesNeitherThePictureNorTheAppTheButtonsOpen()
    {
        // The second app's picture is on disk before the boot, so it can be shown at once while
        // the first app's is held at the gate.
        Directory.CreateDirectory(_app.CacheFolder);
        File.WriteAllBytes(Path.Combine(_app.CacheFolder, "digger.jpg"), OwnerAppFixture.Png(64, 32));
        // The menu's own show is off here; the shows below come as the ad policy asks for them.
        _app.Boot($"[Config]\napp-1111111111-com.brenk.racer={_server.Url("/pics/late.png")}\napp-2222222222-com.brenk.digger={_server.Url(DiggerPath)}\n", "[Config]\n");
        var draws = AdDraws.Of(_app.Engine);
        // Draw 0 picks the first app, whose picture is missing, so this show only starts the
        // download. Draw 1 then picks the second app, which goes up from disk.
        draws.Use((_, _) => 0);
        AdOwnerApp.ShowDialog();
        Assert.False(_app.IsShowing);
        draws.Use((_, _) => 1);
        AdOwnerApp.ShowDialog();
        Assert.True(_app.IsShowing);
        var picture = _app.Part<UiLoader>(UiPackageUIOwnerApp.Loader).Picture;

        _gate.Set();
        // Two pictures in memory mean that the late one has arrived while the other app's dialog
        // is up. The show after it must leave that dialog as it is.
        Assert.True(_app.WaitFor(() => AdOwnerApp.Of(_app.Engine)._ramCaches.Count == 2));
        AdOwnerApp.ShowDialog();
        _app.Game.Host.Click(_app.Part<UiObject>(UiPackageUIOwnerApp.YesButton));
        _app.Game.Host.RunFrames(12);

        Assert.Same(picture, _app.Part<UiLoader>(UiPackageUIOwnerApp.Loader).Picture);
        Assert.Equal([StorePage + "com.brenk.digger"], _app.Links.Opened);
    }

    [Fact]
    public void WithOneAppTheNextShowPutsTheSameAppUpAgainFromMemory()
    {
        _app.Boot(OneApp(RacerPath));
        Assert.True(_app.WaitFor(() => _app.IsShowing));
        _app.Game.Host.Click(_app.Part<UiObject>(UiPackageUIOwnerApp.NoButton));
        _app.Game.Host.RunFrames(12);

        AdOwnerApp.ShowDialog();

        Assert.True(_app.IsShowing);
        // The only app is also the one shown last, and it is still chosen rather than nothing. The
        // request count of 1 shows that its picture came from memory.
        Assert.Equal("1111111111", AdOwnerApp.Of(_app.Engine)._nowOwnerApp.appid);
        Assert.Equal(1, _racerRequests);
    }

    [Fact]
    public void APictureThatCannotBeFetchedShowsNothingAndTheNextShowAsksAgain()
    {
        _app.Boot(OneApp("/pics/missing.png"));
        // The request count alone is not enough: the failed download must also have left
        // _downloading, so that the next show starts with none under way.
        Assert.True(_app.WaitFor(() => Volatile.Read(ref _missingRequests) == 1 && AdOwnerApp.Of(_app.Engine)._downloading.Count == 0));
        Assert.False(_app.IsShowing);

        AdOwnerApp.ShowDialog();

        Assert.True(_app.WaitFor(() => Volatile.Read(ref _missingRequests) == 2));
        Assert.False(_app.IsShowing);
        Assert.Empty(Directory.GetFiles(_app.CacheFolder, "*.jpg"));
    }

    [Fact]
    public void APictureCachedByAnEarlierRunIsShownWithoutAskingTheServer()
    {
        Directory.CreateDirectory(_app.CacheFolder);
        File.WriteAllBytes(Path.Combine(_app.CacheFolder, "digger.jpg"), OwnerAppFixture.Png(64, 32));

        _app.Boot($"[Config]\napp-2222222222-com.brenk.digger={_server.Url(DiggerPath)}\n");
        // No waiting here: a picture on disk goes up during the boot itself. Its width of 64 tells
        // it from the 200 wide one on the server.
        Assert.True(_app.IsShowing);
        Assert.Equal(64, _app.Part<UiLoader>(UiPackageUIOwnerApp.Loader).Picture!.Width);
        Assert.Equal(0, _diggerRequests);
    }

    [Fact]
    public void ABrokenCachedPictureIsFetchedAgainAndReplaced()
    {
        Directory.CreateDirectory(_app.CacheFolder);
        var cached = Path.Combine(_app.CacheFolder, "racer.jpg");
        // These seven bytes begin like a PNG but hold no picture. A length above 7 at the end
        // therefore shows that the file was replaced.
        File.WriteAllBytes(cached, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);

        _app.Boot(OneApp(RacerPath));

        Assert.True(_app.WaitFor(() => _app.IsShowing));
        Assert.Equal(1, _racerRequests);
        Assert.True(_app.WaitFor(() => new FileInfo(cached).Length > 7));
    }

    [Fact]
    public void APictureWhoseNameClimbsOutOfTheCacheFolderIsKeptInsideItUnderADigest()
    {
        _app.Boot(OneApp("/pics/..%2F..%2Fescape.png"));

        Assert.True(_app.WaitFor(() => _app.IsShowing));
        Assert.True(_app.WaitFor(() => Directory.GetFiles(_app.CacheFolder, "*.jpg").Length == 1));
        // Decoded, the address ends in ../../escape.png, which would climb two folders up from the
        // cache. The search covers the whole data folder, and the one cached file must carry a
        // digest name instead.
        Assert.DoesNotContain(Directory.GetFiles(_app.Root, "*", SearchOption.AllDirectories), f => Path.GetFileName(f).StartsWith("escape", StringComparison.Ordinal));
        Assert.StartsWith("id-", Path.GetFileName(Directory.GetFiles(_app.CacheFolder, "*.jpg")[0]), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("com.x$(reboot)")]
    [InlineData("com.x/../../etc/passwd")]
    [InlineData("com.x#file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void AServedPackageThatIsNoPackageNameOpensNothing(string package)
    {
        // The package is the key's last part, so it holds no '-' and no '='; the rest of what a link could carry it may.
        _app.Boot($"[Config]\napp-1111111111-{package}={_server.Url(RacerPath)}\n");
        Assert.True(_app.WaitFor(() => _app.IsShowing));

        _app.Game.Host.Click(_app.Part<UiObject>(UiPackageUIOwnerApp.YesButton));
        _app.Game.Host.RunFrames(12);

        Assert.False(_app.IsShowing);
        Assert.Empty(_app.Links.Opened);
        // The game builds the store link with the package as served, and the link opener turns it
        // down. The dialog still closes as after any other click.
        Assert.Equal(["market://details?id=" + package], _app.Links.Refused);
    }

    private bool HeadlessMatchIsAtMenu() => Fernwick.Automation.HeadlessMatch.IsAtMenu(_app.Engine) && !_app.Engine.QuitRequested;

    /// <summary>
    /// Searches depth first, testing a child's own name before going into its children, and gives
    /// null when no name matches.
    /// </summary>
    private static UiObject FindByName(UiComponent parent, string name)
    {
        for (var i = 0; i < parent.NumChildren; i++)
        {
            var child = parent.GetChildAt(i);
            if (child.Name == name)
            {
                return child;
            }
            if (child is UiComponent component && FindByName(component, name) is { } found)
            {
                return found;
            }
        }
        return null!;
    }
}
