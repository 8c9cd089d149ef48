/*
 * Checks the drivers' names and the tags that show them above the cars. The first half loads name
 * lists and draws from them through UserNameManager, whose list, used names and loaded flag are
 * static and outlive a test, so they are reset both before and after each one. The second half
 * takes tags from a pool through ObtainTag and checks their text, size, place, drawing and reuse.
 * A name file has to be registered before the names are loaded, because a list is loaded only
 * once.
 */
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine.Pools;
using Fernwick.Game.Core;
using Fernwick.Platform.Resources;
using Fernwick.Platform.UI;
using Fernwick.Tests.Engine;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class NameTagTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public NameTagTests() => ResetNames();

    public void Dispose()
    {
        ResetNames();
        _engine.Dispose();
    }

    private static void ResetNames()
    {
        // Loading is skipped while this flag is set, so clearing the lists alone would leave the
        // next test without names.
        UserNameManager._isInit = false;
        UserNameManager._userNameList.Clear();
        UserNameManager._usedUserNameMap.Clear();
    }

    private void LoadNames(string text)
    {
        // The resource must be registered first: a load that finds no file still counts as the one
        // load.
        _engine.Engine.Resources.Register(ResourcePaths.UserNames, () => new TextResource(text));
        UserNameManager.LoadUserName();
    }

    /// <summary>
    /// Empty pieces are dropped before trimming, not after. A line of spaces, or a lone carriage
    /// return between two line feeds, is not empty at the split and so ends up as an empty name. A
    /// carriage return inside a line stays part of the name.
    /// </summary>
    public static TheoryData<string, string[]> NameFiles => new()
    {
        { "Alpha\nBravo\n", ["Alpha", "Bravo"] },
        { "Alpha\r\nBravo\r\n", ["Alpha", "Bravo"] },
        { "\n\nAlpha\n\n\nBravo", ["Alpha", "Bravo"] },
        { "  Alpha  \n\r\n   \nBravo", ["Alpha", "", "", "Bravo"] },
        { "Echo\rFox\nGolf", ["Echo\rFox", "Golf"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(NameFiles))]
    public void NamesAreSplitOnlyAtLineFeedsTrimmedAndBlankLinesDropped(string text, string[] names)
    {
        LoadNames(text);

        Assert.Equal(names, UserNameManager._userNameList);
    }

    [Fact]
    public void TheListLoadsOnceAndAMissingFileGivesEmptyNames()
    {
        UserNameManager.LoadUserName();
        Assert.Empty(UserNameManager._userNameList);
        Assert.Equal(string.Empty, UserNameManager.GetRandUserName());

        // The first load found no file and still counted, so this one is ignored and the list
        // stays empty.
        LoadNames("Alpha");
        Assert.Empty(UserNameManager._userNameList);
    }

    [Fact]
    public void DrawsAvoidNamesAlreadyHandedOutUntilCleared()
    {
        LoadNames("Alpha\nBravo\nCharlie");

        var first = new[] { UserNameManager.GetRandUserName(), UserNameManager.GetRandUserName(), UserNameManager.GetRandUserName() };

        // Draws come in random order, so they are sorted before the comparison. What counts is
        // that three draws give three different names.
        Assert.Equal(["Alpha", "Bravo", "Charlie"], first.Order());
        Assert.Equal(3, UserNameManager._usedUserNameMap.Count);
        // Every name is taken: the draw still gives one, a repeat, and records nothing new.
        Assert.Contains(UserNameManager.GetRandUserName(), first);
        Assert.Equal(3, UserNameManager._usedUserNameMap.Count);

        UserNameManager.Clear();
        Assert.Empty(UserNameManager._usedUserNameMap);
        // The map is keyed by the index in the list. With 0 and 2 taken, index 1 is the one left,
        // which makes the random draw predictable.
        UserNameManager._usedUserNameMap[0] = 0;
        UserNameManager._usedUserNameMap[2] = 2;
        Assert.Equal("Bravo", UserNameManager.GetRandUserName());
    }

    [Fact]
    public void AnEmptyNameDrawnIsReplacedByAnotherDrawAndAListOfOnlyEmptyNamesGivesEmptyNames()
    {
        LoadNames("   \nBravo");
        UserNameManager._usedUserNameMap[1] = 1;

        // Only index 0 (empty) is free, so it is taken and the name comes from a fresh pick of either index.
        var name = UserNameManager.GetRandUserName();
        Assert.True(UserNameManager._usedUserNameMap.ContainsKey(0));
        Assert.True(name is "" or "Bravo");

        // Without the reset the second list would not be loaded and the draw would still come from
        // the first.
        ResetNames();
        LoadNames("\r\n \n");
        Assert.Equal(string.Empty, UserNameManager.GetRandUserName());
    }

    [Fact]
    public void TheShippedNamesAreAtLeastFiveHundredDistinctShortFriendlyLines()
    {
        // Registers the text embedded in the game's own assembly, so this test reads the real list
        // and not a made-up one.
        _engine.Engine.Resources.AddEmbeddedText(typeof(GameAssets).Assembly);

        UserNameManager.LoadUserName();
        var names = UserNameManager._userNameList;

        Assert.True(names.Count >= 500, $"{names.Count} names");
        // The set ignores case, so two names that differ only in capitals count as duplicates.
        Assert.Equal(names.Count, new HashSet<string>(names, StringComparer.OrdinalIgnoreCase).Count);
        foreach (var name in names)
        {
            Assert.InRange(name.Length, 1, 14);
            // Rules out spaces and anything past the Latin-1 range, while letters such as ë are
            // still allowed.
            Assert.DoesNotContain(name, c => char.IsControl(c) || char.IsWhiteSpace(c) || c > 'ÿ');
        }
    }

    private PlayerName ObtainTag()
    {
        // The tag's template has to be registered before the pool can make a tag from it.
        NameTagAssets.Register(_engine.Engine);
        var pool = Pools.Create("p_playerName", ResourcePaths.PlayerName, 20, 30);
        return pool.Obtain<PlayerName>()!;
    }

    [Fact]
    public void ATagFromItsTemplateShowsItsNameInAPillInTheUiRoot()
    {
        var tag = ObtainTag();
        var view = tag._uiView!;
        Assert.Same(_engine.Engine.Ui, view.Parent);
        Assert.False(view.Touchable);
        Assert.True(view.SortingOrder < 0);

        tag.SetUserName("Zoë42");
        var shortWidth = view.Width;
        tag.SetUserName("SleepyPiston8");

        Assert.Equal("SleepyPiston8", tag.GetUserName());
        Assert.Equal("SleepyPiston8", tag._userNameTxt!.Text);
        Assert.True(view.Visible);
        Assert.True(view.Width > shortWidth);
        // The pill grows with its text and leaves at least 20 units over the text's width. The
        // background must follow the same width.
        Assert.True(view.Width >= tag._userNameTxt.TextSize.X + 20f);
        Assert.Equal(view.Width, view.GetChild("bg")!.Width);
    }

    [Fact]
    public void SetXYCentresThePillOnXWithItsBottomAtY()
    {
        var tag = ObtainTag();
        tag.SetUserName("TurboHawk");
        var view = tag._uiView!;

        tag.SetXY(400, 300);

        // The given point is the middle of the bottom edge, so the corner lies half a width to the
        // left and a full height above it. The comparison allows for rounding in the third
        // decimal.
        Assert.Equal(400f, view.X + (view.Width / 2f), 3);
        Assert.Equal(300f, view.Y + view.Height, 3);
        var list = new UiDrawList();
        _engine.Engine.Ui.BuildDrawList(list);
        Assert.True(list.Count >= 2, "the pill and the name are drawn");
    }

    // Where the tag is placed (its bottom centre, in the 1280×720 root) and how many commands draw it.
    [Theory]
    [InlineData(400f, 300f, 2)]
    [InlineData(1290f, 300f, 2)]   // half out past the right edge: still drawn
    [InlineData(1500f, 300f, 0)]   // over a car off to the right
    [InlineData(640f, -20f, 0)]    // over a car past the top
    [InlineData(640f, 800f, 0)]    // over a car below the bottom
    public void OnlyATagThatReachesTheWindowIsDrawn(float x, float y, int drawn)
    {
        var tag = ObtainTag();
        tag.SetUserName("TurboHawk");

        tag.SetXY(x, y);

        var list = new UiDrawList();
        _engine.Engine.Ui.BuildDrawList(list);
        // A visible tag takes two commands, the pill and the name. At x 1290 its left half still
        // reaches into the 1280 wide root, while at y -20 the bottom edge is already above the
        // top, so nothing is drawn.
        Assert.Equal(drawn, list.Count);
    }

    [Fact]
    public void ShowHideAndThePoolsFreeDecideWhetherTheTagIsSeen()
    {
        var tag = ObtainTag();
        var view = tag._uiView!;
        tag.SetUserName("CalmRaven");

        tag.HideUI();
        Assert.False(view.Visible);
        tag.ShowUI();
        Assert.True(view.Visible);

        Pools.Free(tag, false);
        Assert.False(view.Visible);
        // The pool hands back the very same tag, so the new name has to replace the old one and
        // make the hidden view visible again.
        var again = tag.Pool!.Obtain<PlayerName>();
        Assert.Same(tag, again);
        again!.SetUserName("PeppyToad");
        Assert.True(view.Visible);
        Assert.Equal("PeppyToad", ((UiText)view.GetChild("userName")!).Text);

        // The flag differs from the earlier call, yet the tag must disappear either way.
        Pools.Free(tag, true);
        Assert.False(view.Visible);
    }

    [Fact]
    public void ACarsScreenPointBecomesTheTagsPlaceInTheRoot()
    {
        // A window 1.5 times the design size; the car projects to (960, 540) screen pixels, y up.
        _engine.Engine.Screen.Resize(1920, 1080);
        var tag = ObtainTag();
        tag.SetUserName("IcyWheel39");

        // Divides by the window's scale of 1.5 and turns y over: 960 / 1.5 is 640, and (1080 -
        // 300) / 1.5 is 520. Placing the tag 30 higher puts its bottom edge at 490.
        var ui = _engine.Engine.Ui.ScreenToUi(new Vector2(960, 300));
        tag.SetXY(ui.X, ui.Y - 30);

        Assert.Equal(new Vector2(640, 520), ui);
        Assert.Equal(490f, tag._uiView!.Y + tag._uiView.Height, 3);
    }
}
