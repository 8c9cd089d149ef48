/*
 * Registers two builders with UiPackages and checks that components can be made by package and
 * name or by URL, and that unknown or malformed names are turned down. The pool tests take objects
 * from a UiObjectPool over the same packages, return them and see whether they come back.
 */
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public class UiPackagesTests
{
    private readonly UiPackages _packages = new();
    /// <summary>
    /// Counts runs of the first builder only, which lets the pool test tell a reused object from a
    /// new one.
    /// </summary>
    private int _built;

    public UiPackagesTests()
    {
        _packages.Register("Tests", "搜索在线玩家", () =>
        {
            _built++;
            var view = new UiComponent { Name = "search" };
            view.AddChild(new UiText { Name = "title", Text = "…" });
            return view;
        });
        _packages.Register("Tests", "Row", static () => new UiButton { Name = "row" });
    }

    [Fact]
    public void ComponentsAreMadeByPackageAndNameOrByUrl()
    {
        var url = UiPackages.GetItemUrl("Tests", "搜索在线玩家");

        var byName = _packages.CreateObject("Tests", "搜索在线玩家");
        var byUrl = _packages.CreateObjectFromUrl(url);

        Assert.Equal("ui://Tests/搜索在线玩家", url);
        Assert.NotNull(byName);
        Assert.NotNull(byUrl);
        Assert.NotSame(byName, byUrl);
        Assert.NotNull(byName.GetChild("title"));
        // The object remembers the URL it was made from, though its Name is "search".
        Assert.Equal(url, byUrl.ResourceUrl);
        Assert.True(_packages.Contains("Tests", "Row"));
    }

    [Theory]
    [InlineData("Tests", "Nope")]
    [InlineData("Elsewhere", "Row")]
    public void UnknownItemsMakeNothing(string package, string name)
    {
        // An unknown package or item gives null instead of throwing.
        Assert.Null(_packages.CreateObject(package, name));
        Assert.Null(_packages.CreateObjectFromUrl("ui://" + package + "/" + name));
    }

    [Theory]
    [InlineData("", "Row")]
    [InlineData("a/b", "Row")]
    [InlineData("Tests", "")]
    public void BadRegistrationsThrow(string package, string name)
    {
        // A slash separates package from name in a URL, so one inside the package name would make
        // it ambiguous. ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => _packages.Register(package, name, static () => new UiComponent()));
    }

    [Fact]
    public void PoolsHandReturnedObjectsOutAgainBeforeBuildingNewOnes()
    {
        var pool = new UiObjectPool(_packages);
        var url = UiPackages.GetItemUrl("Tests", "搜索在线玩家");
        var list = new UiComponent();
        var builtBefore = _built;

        var first = pool.GetObject(url)!;
        list.AddChild(first);
        pool.ReturnObject(first);
        // A second return must change nothing; stored twice, the same object could be handed to
        // two callers.
        pool.ReturnObject(first);
        Assert.Null(first.Parent);
        Assert.Equal(1, pool.Count);

        var again = pool.GetObject(url);
        var fresh = pool.GetObject(url);
        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
        Assert.Equal(0, pool.Count);
        // Two builds, for first and fresh; again came from the pool.
        Assert.Equal(builtBefore + 2, _built);
        Assert.Null(pool.GetObject("ui://Tests/Nope"));
    }

    [Fact]
    public void PoolsKeepObjectsApartByUrlAndRefuseHandMadeOnes()
    {
        var pool = new UiObjectPool(_packages);
        var row = pool.GetObject("ui://Tests/Row")!;
        pool.ReturnObject(row);

        Assert.NotSame(row, pool.GetObject(UiPackages.GetItemUrl("Tests", "搜索在线玩家")));
        Assert.Same(row, pool.GetObject("ui://Tests/Row"));
        // An object made by hand has no package URL to be filed under.
        Assert.Throws<ArgumentException>(() => pool.ReturnObject(new UiComponent()));

        // The row was taken out again above, so it can be returned once more. Clear then disposes
        // what the pool holds.
        pool.ReturnObject(row);
        pool.Clear();
        Assert.Equal(0, pool.Count);
        Assert.True(row.IsDisposed);
    }
}
