/*
 * Checks when a UiRoot reports the scene behind it as fully covered, by varying one property of a
 * single screen per row against a 1280×720 root.
 */
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public sealed class UiSceneCoverTests
{
    [Theory]
    [InlineData("a full-screen opaque screen", true, 0f, 1280f, 1f, true)]
    [InlineData("one that does not say it covers", false, 0f, 1280f, 1f, false)]
    [InlineData("one a pixel short of the width", true, 0f, 1279f, 1f, false)]
    [InlineData("one moved off the left edge", true, 10f, 1280f, 1f, false)]
    [InlineData("one fading in", true, 0f, 1280f, 0.99f, false)]
    public void TheSceneCountsAsCoveredOnlyUnderAShownOpaqueScreenOverTheWholeRoot(string what, bool covers, float x, float width, float alpha, bool covered)
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        var screen = new UiComponent { Name = "screen", CoversScene = covers, Alpha = alpha };
        screen.SetPosition(x, 0);
        screen.SetSize(width, 720);
        root.AddChild(screen);

        Assert.True(covered == root.IsSceneCovered, what);
        // Hiding the screen must uncover the scene. This step matters for the first row, since the
        // others were uncovered already.
        screen.Visible = false;
        Assert.False(root.IsSceneCovered);
    }
}
