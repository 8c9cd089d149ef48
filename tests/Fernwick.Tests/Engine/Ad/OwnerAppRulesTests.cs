/*
 * Tests how AdOwnerApp reads the promotion map and picks an app, without a server or a booted
 * menu. A test fills the map with Configure, then calls ShowDialog once, which builds the app list
 * but has no pictures to show. PicturesInMemory supplies them, and from then on ShowAndClose
 * reports which app each show puts up. AdDraws is replaced with fixed numbers, so every pick is
 * known beforehand.
 */
using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>Which apps the promotion map lists, and when the preferred app replaces the random one.</summary>
public sealed class OwnerAppRulesTests : IDisposable
{
    private const string OwnId = "4817302956";
    private const int UnitDraws = 1_000_000;

    private readonly TestEngine _test = new();

    public OwnerAppRulesTests()
    {
        // The own ID has to be set before a show reads the map, because the entry that carries it
        // is left out.
        AppConfig.SetAppID("com.brenk.fernwick", OwnId);
        UiPackageUIOwnerApp.Register(_test.Engine);
    }

    public void Dispose() => _test.Dispose();

    private AdOwnerAppState State => AdOwnerApp.Of(_test.Engine);

    private void Configure(params (string Key, string Value)[] entries)
    {
        var ads = AppRemoteConfig.inst._adConfigWebRemote;
        foreach (var (key, value) in entries)
        {
            ads.SetCache(key, value);
        }
    }

    // Picture addresses here are not URLs, so their downloads fail at once without a network.

    /// <summary>Every listed app's picture already in memory, so a show puts the dialog up at once.</summary>
    private void PicturesInMemory()
    {
        // The list is filled by a show, so this has to come after one; before that the loop finds
        // nothing.
        foreach (var app in State._appList)
        {
            State._ramCaches[app.appid] = new Picture(1, 1, [1, 2, 3, 255]);
        }
    }

    private string ShowAndClose()
    {
        AdOwnerApp.ShowDialog();
        // The ID is read while the dialog is still up. Closing it afterwards lets the next call
        // start a new show.
        var shown = AdOwnerApp.IsDialogShowing ? State._nowOwnerApp.appid : "(none)";
        AdOwnerApp.CancelShowDialog();
        return shown;
    }

    [Fact]
    public void OnlyThreePartKeysOfOtherAppsAreListedInTheOrderTheyCame()
    {
        // Left out are a key of two parts, one of four because its package holds a '-', this
        // game's own ID and a key that starts with apps. An empty picture address does not keep an
        // app off the list.
        Configure(
            ("app-1111111111-com.a.one", ""),
            ("app-2222222222", ""),
            ("app-3333333333-com.b-two", ""),
            ("app-" + OwnId + "-com.brenk.fernwick", ""),
            ("apps-4444444444-com.c.four", ""),
            ("app-5555555555-com.d.five", "picture-five"),
            ("isTopApp", ""));

        AdOwnerApp.ShowDialog();

        Assert.Equal(
            [("1111111111", "com.a.one", ""), ("5555555555", "com.d.five", "picture-five")],
            State._appList.Select(a => (a.appid, a.packName, a.url)));
        Assert.False(State._isExistTop);
    }

    /// <summary>
    /// The top app wins when the draw, divided by 1,000,000, is above 1 minus its rate: at 0.25 it
    /// needs more than 750,000. A value without a rate, or with three parts, gets 0.6, and a rate
    /// that is no number gets 0.5. Rates of 1 and 3 are kept as given, but there even a draw of
    /// 1,000,000 leaves the random app.
    /// </summary>
    [Theory]
    // The top value, the unit draw, what the top app's rate becomes, and whether the first show is the top app.
    [InlineData("2222222222", 400_001, 0.6f, true)]
    [InlineData("2222222222", 399_999, 0.6f, false)]
    [InlineData("2222222222|0.25", 750_001, 0.25f, true)]
    [InlineData("2222222222|0.25", 749_999, 0.25f, false)]
    [InlineData("2222222222|soon", 500_001, 0.5f, true)]
    [InlineData("2222222222|0.3|x", 400_001, 0.6f, true)]
    [InlineData("2222222222|1", UnitDraws, 1f, false)]
    [InlineData("2222222222|3", UnitDraws, 3f, false)]
    public void TheTopAppReplacesTheRandomDrawWithItsRate(string top, int unitDraw, float rate, bool topShown)
    {
        Configure(("app-1111111111-com.a.one", "picture-one"), ("app-2222222222-com.a.two", "picture-two"), ("isTopApp", top));
        // The random draw always lands on the first app; the unit draw decides for the top app.
        AdDraws.Of(_test.Engine).Use((_, b) => b == UnitDraws ? unitDraw : 0);
        AdOwnerApp.ShowDialog();
        PicturesInMemory();

        var shown = ShowAndClose();

        Assert.Equal(rate, State._topOwnerApp.rate);
        Assert.Equal(topShown ? "2222222222" : "1111111111", shown);
    }

    [Fact]
    public void TheTopAppIsNotPutUpTwiceInARow()
    {
        Configure(("app-1111111111-com.a.one", "picture-one"), ("app-2222222222-com.a.two", "picture-two"), ("isTopApp", "2222222222"));
        // This draw beats the default rate of 0.6 each time, so only the rule about the app shown
        // last can bring the other app up in between.
        AdDraws.Of(_test.Engine).Use((_, b) => b == UnitDraws ? UnitDraws : 0);
        AdOwnerApp.ShowDialog();
        PicturesInMemory();

        Assert.Equal(["2222222222", "1111111111", "2222222222"], new[] { ShowAndClose(), ShowAndClose(), ShowAndClose() });
    }

    [Theory]
    [InlineData(OwnId)]
    [InlineData("9999999999")]
    public void ATopValueNamingThisGameOrNoListedAppGivesNoTopApp(string top)
    {
        // The top app is looked up among the listed apps. This game's own ID is never listed, so
        // both values miss.
        Configure(("app-1111111111-com.a.one", "picture-one"), ("isTopApp", top));

        AdOwnerApp.ShowDialog();

        Assert.False(State._isExistTop);
    }

    [Fact]
    public void TheRandomDrawAvoidsTheAppShownLastUnlessEveryDrawIsIt()
    {
        Configure(("app-1111111111-com.a.one", "u1"), ("app-2222222222-com.a.two", "u2"));
        AdOwnerApp.ShowDialog();
        PicturesInMemory();
        // Index 0 is the app marked below as shown last and index 1 the other. The numbers are set
        // after the first show, so that show uses none of them.
        var draws = new Queue<int>([0, 0, 0, 0, 0, 0, 0, 0, 1]);
        AdDraws.Of(_test.Engine).Use((_, _) => draws.Count > 0 ? draws.Dequeue() : 0);
        State._lastShowAppid = "1111111111";

        // Six draws of the last app shown give it again; a later show's second draw finds the other app.
        Assert.Equal(["1111111111", "2222222222"], new[] { ShowAndClose(), ShowAndClose() });
    }

    [Fact]
    public void AnEmptyPromotionMapShowsNothing()
    {
        AdOwnerApp.ShowDialog();

        Assert.Empty(State._appList);
        Assert.Null(State._appDialog);
    }

    /// <summary>
    /// The name is the last part of the path with its ending changed to .jpg and the query dropped.
    /// An encoded slash in it, an empty name or an address that is not absolute gives the digest
    /// form.
    /// </summary>
    [Theory]
    [InlineData("http://pictures.example/promo/racer.png", "racer.jpg")]
    [InlineData("http://pictures.example/racer", "racer.jpg")]
    [InlineData("https://pictures.example/a/racer.big.jpeg?size=2", "racer.big.jpg")]
    [InlineData("http://pictures.example/a/..%2F..%2Fx.png", null)]
    [InlineData("http://pictures.example/%2Fetc%2Fx.png", null)]
    [InlineData("http://pictures.example/a%2Fb.png", null)]
    [InlineData("http://pictures.example/", null)]
    [InlineData("../../x.png", null)]
    [InlineData("", null)]
    public void APicturesCacheFileIsItsPlainFileNameOrADigest(string url, string? expected)
    {
        var name = AdOwnerApp.CacheFileName(url);

        if (expected is null)
        {
            Assert.Matches("^id-[0-9a-f]{32}\\.jpg$", name);
        }
        else
        {
            Assert.Equal(expected, name);
        }
        // Holds for both forms: the name has no folder part, so joining it to the cache folder
        // stays inside that folder.
        Assert.Equal(Path.GetFileName(name), name);
    }
}
