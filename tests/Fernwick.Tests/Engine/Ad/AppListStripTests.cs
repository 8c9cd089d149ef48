/*
 * Boots the game from cached config documents, hands a list of five apps to AdAppList and checks
 * what the strip does with it. BootWithStrip does this setup for each test, and the document
 * passed to it decides whether the strip is switched on. The tests then run frames and compare the
 * scroll position, or click an item and read the recorded links.
 */
using Fernwick.Engine.Ad;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>The strip of the maker's apps: this game left out, a turn to the next app every three seconds, store links by platform.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AppListStripTests : IDisposable
{
    private const float RowHeight = 100f;

    /// <summary>
    /// It has no routes; it is here because the fixture takes a server.
    /// </summary>
    private readonly RawHttpServer _server = new(new());
    private readonly OwnerAppFixture _app;

    public AppListStripTests() => _app = new OwnerAppFixture(_server);

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void TheStripLeavesThisGameOutAndTurnsToTheNextAppEveryThreeSecondsRoundToTheFirst()
    {
        var (list, strip) = BootWithStrip("[Config]\nisAppIconList=1\n");

        Assert.True(list.Visible);
        Assert.Equal(4, list.NumItems);
        Assert.DoesNotContain(Items(list), item => item.Name == AppConfig.iosAppID);
        // The starting row may be any of the four, so the later positions are counted from it,
        // modulo 4.
        var first = list.SelectedIndex;
        Assert.InRange(first, 0, 3);

        // The first turn after two seconds, then one every three; each scroll takes 0.4 s.
        _app.Game.Host.RunFrames(120);
        Assert.Equal(list.ScrollOf((first + 1) % 4), list.ScrollY, 3);
        // 150 frames are one three-second period. The 300 below hold two turns, so the index goes
        // from first + 2 to first + 4, which wraps to first: a start at 3 gives rows 0, 1 and 3.
        _app.Game.Host.RunFrames(150);
        Assert.Equal(list.ScrollOf((first + 2) % 4), list.ScrollY, 3);
        _app.Game.Host.RunFrames(300);
        Assert.Equal(list.ScrollOf(first % 4), list.ScrollY, 3);
        Assert.True(strip.isShow);
    }

    [Fact]
    public void WithoutTheRemoteSwitchTheStripStaysHiddenAndStill()
    {
        var (list, strip) = BootWithStrip("[Config]\n");

        _app.Game.Host.RunFrames(300);

        Assert.False(list.Visible);
        Assert.False(strip.isShow);
        Assert.Equal(0f, list.ScrollY);
    }

    [Fact]
    public void AClickOnAnAppOpensNoStoreOnTheDesktop()
    {
        var (list, _) = BootWithStrip("[Config]\nisAppIconList=1\n");

        _app.Game.Host.Click(list.GetItemAt(0));
        _app.Game.Host.RunFrames(2);

        Assert.Empty(_app.Links.Opened);
    }

    private (UiList List, AdAppList Strip) BootWithStrip(string ownDocument)
    {
        _app.Boot("[Config]\n", ownDocument);
        var list = new UiList { Name = "appList", RowGap = 0, Padding = 0 };
        list.SetPosition(40, 40);
        list.SetSize(200, RowHeight);
        // This game's own ID stands second, so the strip has to take an item out of the middle and
        // leave four.
        string[] ids = ["1111111111", AppConfig.iosAppID, "2222222222", "3333333333", "4444444444"];
        foreach (var id in ids)
        {
            list.AddItem(new UiButton { Name = id, Title = "com.brenk.app" + id[0], Width = 200, Height = RowHeight });
        }
        _app.Engine.Ui.AddChild(list);
        var strip = new SceneObject("strip").AddComponent<AdAppList>();
        _app.Engine.Scenes.ActiveScene.Add(strip.SceneObject);
        _app.Game.Host.RunFrame();
        strip.SetAdAppList(list);
        return (list, strip);
    }

    private static IEnumerable<UiObject> Items(UiList list)
    {
        for (var i = 0; i < list.NumItems; i++)
        {
            yield return list.GetItemAt(i);
        }
    }
}
