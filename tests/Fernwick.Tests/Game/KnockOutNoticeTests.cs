/*
 * Stages knock-outs in a test match and checks the notices on the main screen: a feed row for each
 * one and a banner for the player's own. KnockOut places two cars, steps the match until the
 * victim is dead and hands back the killer; the notices are then up, taken from a pool that must
 * be full again once they have gone. Row and TextOf read what the notices say, while BoxOf and
 * ShownInTheUpperHalf give the rectangles for the overlap test. The _lane counter keeps the pairs
 * of one test apart.
 */
using System.Drawing;
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Game.Core;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>Knock-outs played out by blades on the ground, and the notices the screen shows for them.</summary>
public sealed class KnockOutNoticeTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 12);
    /// <summary>
    /// The number of pairs placed so far in this test; both the spot and the ids of the next pair
    /// come from it.
    /// </summary>
    private int _lane;

    public KnockOutNoticeTests()
    {
        _match.RunLoopOnly();
        _match.MainUI.ShowUI();
        _match.MainUI.ShowRandAndMiniMap();
    }

    public void Dispose() => _match.Dispose();

    private MainUI Screen => _match.MainUI;

    /// <summary>
    /// Its count tells how many notices are not on show: with four feed rows it holds six when the
    /// screen is empty.
    /// </summary>
    private UiObjectPool Pool => Screen._knockOutPool!;

    /// <summary>A full feed, the row that pushes its oldest out, and the banner, all waiting in the pool.</summary>
    private const int PooledNotices = KnockOutAssets.MaxFeedRows + 2;

    /// <summary>
    /// A car drives straight at a still car crossing in front of its left blade, each in a lane of its own, until the
    /// blade meets the kill box. Neither decides anything meanwhile.
    /// </summary>
    private Player KnockOut(string killerName, string victimName, PlayerType killerType = PlayerType.AI)
    {
        // Five lanes to a row, 15 apart in x, with rows 8 apart in z: lane 0 starts at (-30, -20),
        // lane 4 at (30, -20) and lane 5 at (-30, -12).
        var at = new Vector3(-30f + (15f * (_lane % 5)), 0, -20f + (8f * (_lane / 5)));
        _lane++;
        // The counter has already moved on, so the first pair gets ids 2 and 3, the next 4 and 5,
        // and none is used twice.
        var killer = Named(_match.PlaceCar(at, 0, killerType, id: 2 * _lane), killerName);
        var bladeTip = killer._gun._gunL.Position + new Vector3(0.4f, 0, 0);
        // Stands 1.2 ahead of the left blade's tip, turned across the killer's path, so driving
        // straight on is enough to hit it.
        var victim = Named(_match.PlaceCar(bladeTip + new Vector3(0, 0, 1.2f), 90, id: (2 * _lane) + 1), victimName);
        // Only this life's speed: the pooled car drives at its usual speed when it is next taken.
        victim._moveSpeed = 0;
        // The result is negative when the victim is still alive after 60 steps.
        Assert.True(_match.StepsUntil(() => victim._playerState == PlayerState.Death, 60) >= 0, $"{killerName}'s blade never reached {victimName}");
        // One kill exactly: the killer came in fresh and hit nothing but its own victim.
        Assert.Equal(1, killer._killCnt);
        return killer;
    }

    /// <summary>
    /// Returns the same car, so that placing and naming fit in one expression.
    /// </summary>
    private static Player Named(Player car, string name)
    {
        car._playerName!.SetUserName(name);
        // No decisions: the car keeps the heading it was placed with.
        car._normalAIUpdateDelta = -1000f;
        return car;
    }

    private static string TextOf(UiComponent notice, string child) => ((UiText)notice.GetChild(child)!).Text;

    /// <summary>
    /// The names on a feed row, where index 0 is the newest.
    /// </summary>
    private (string Killer, string Victim) Row(int index) =>
        (TextOf(Screen.KillFeedRow(index), KnockOutAssets.RowKiller), TextOf(Screen.KillFeedRow(index), KnockOutAssets.RowVictim));

    [Theory]
    [InlineData(PlayerType.Player)]
    [InlineData(PlayerType.AI)]
    public void OnlyThePlayersKnockOutShowsTheBannerWithTheVictimsNameAndEitherGoesOnTheFeed(PlayerType killerType)
    {
        KnockOut("vm", "RapidBerry", killerType);

        Assert.Equal(1, Screen.KillFeedCount);
        Assert.Equal(("vm", "RapidBerry"), Row(0));
        Assert.Equal(KnockOutAssets.Arrow, TextOf(Screen.KillFeedRow(0), KnockOutAssets.RowArrow));
        var banner = Screen._knockOutBanner;
        // An AI's knock-out gets its feed row but no banner, so the checks on the banner's life
        // don't apply.
        if (killerType == PlayerType.AI)
        {
            Assert.Null(banner);
            return;
        }
        Assert.NotNull(banner);
        Assert.Same(Screen._uiView, banner.Parent);
        Assert.Equal((KnockOutAssets.BannerText, "RapidBerry"), (TextOf(banner, KnockOutAssets.BannerTitle), TextOf(banner, KnockOutAssets.BannerName)));

        // After 60 steps, 1.2 s, the banner must still be clearly visible; 20 steps later, at 1.6
        // s, it must be gone, while the feed row stays.
        _match.RunFixedSteps(60);
        Assert.True(banner.IsShown && banner.Alpha > 0.5f, $"the banner faded early: alpha {banner.Alpha}");
        _match.RunFixedSteps(20);
        Assert.Null(Screen._knockOutBanner);
        Assert.Null(banner.Parent);
        Assert.Equal(1, Screen.KillFeedCount);
    }

    [Fact]
    public void FeedRowsLeaveAfterTheirTimeAndGoBackToThePool()
    {
        KnockOut("vm", "RapidBerry", PlayerType.Player);
        KnockOut("Pretzel271", "vm");
        // Two rows and one banner are out, which leaves three of six in the pool.
        Assert.Equal(PooledNotices - 3, Pool.Count);

        // The rows' time in steps of 0.02 s, with five more so that rounding can't leave the last
        // row standing.
        _match.RunFixedSteps((int)(MainUI.KillFeedRowSeconds / 0.02f) + 5);

        Assert.Equal(0, Screen.KillFeedCount);
        Assert.False(Screen._killFeed!.Visible);
        Assert.Equal(0, Screen._killFeed.NumChildren);
        Assert.Equal(PooledNotices, Pool.Count);
    }

    [Fact]
    public void TheFeedShowsTheLastFourNewestFirstAndANewMatchEmptiesIt()
    {
        for (var i = 1; i <= 5; i++)
        {
            KnockOut("K" + i, "V" + i);
            // The fifth knock-out must not make a fifth row: it pushes out K1 and V1.
            Assert.Equal(Math.Min(i, KnockOutAssets.MaxFeedRows), Screen.KillFeedCount);
            Assert.Equal(("K" + i, "V" + i), Row(0));
        }

        Assert.Equal([("K5", "V5"), ("K4", "V4"), ("K3", "V3"), ("K2", "V2")], [Row(0), Row(1), Row(2), Row(3)]);
        for (var i = 1; i < Screen.KillFeedCount; i++)
        {
            // Y grows downward, so a larger value stands lower on the screen.
            Assert.True(Screen.KillFeedRow(i).Y > Screen.KillFeedRow(i - 1).Y, "an older row stands above a newer one");
        }
        Assert.Equal(Screen.KillFeedCount, Screen._killFeed!.NumChildren);
        Assert.Equal(PooledNotices - KnockOutAssets.MaxFeedRows, Pool.Count);

        // Holding R for one step starts a new match, whose search for players must find the feed
        // empty and its rows back in the pool.
        _match.Host.Hold(Key.R);
        _match.RunFixedSteps(1);
        _match.Host.Release(Key.R);

        Assert.True(_match.Manager._isSearchPlayerState);
        Assert.Equal(0, Screen.KillFeedCount);
        Assert.Equal(PooledNotices, Pool.Count);
    }

    /// <summary>The design canvas's shapes for the windows the game supports (the short side is 720 units).</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1707, 720)]
    [InlineData(720, 1280)]
    public void TheNoticesStayOnScreenAtTheRightAndCentredOverlappingNothingShown(int width, int height)
    {
        var view = Screen._uiView!;
        // Sized before the first knock-out, so the notices are laid out for this window.
        view.SetSize(width, height);
        KnockOut("Pretzel271", "spicy_piston");
        KnockOut("vm", "JérômeBison_", PlayerType.Player);
        // Has to happen while the banner of the knock-out before is still up. It takes at most 60
        // steps, and the banner lasts longer than that.
        KnockOut("Sp4rkyPanda", "LuckyShark");

        var feed = Screen._killFeed!;
        Assert.Equal(width - KnockOutAssets.EdgeMargin, feed.X + feed.Width, 2);
        Assert.True(feed.Y >= KnockOutAssets.FeedTop);
        var banner = Screen._knockOutBanner!;
        Assert.Equal(width / 2f, banner.X + (banner.Width / 2f), 2);
        // The player's knock-out also sends its "+50" up under the clock: the banner keeps below the tips' lane.
        Assert.True(banner.Y >= MainUI.ScoreTipY + UiPackageUI.ScoreTipHeight, $"the banner at y {banner.Y} covers the score tips' lane");
        var notices = new List<RectangleF> { BoxOf(banner) };
        for (var i = 0; i < Screen.KillFeedCount; i++)
        {
            var row = Screen.KillFeedRow(i);
            // A row's position is relative to the feed; adding the feed's gives the view's
            // coordinates, in which the other boxes are.
            notices.Add(new RectangleF(feed.X + row.X, feed.Y + row.Y, row.Width, row.Height));
        }
        var screen = new RectangleF(0, 0, width, height);
        for (var i = 0; i < notices.Count; i++)
        {
            Assert.True(screen.Contains(notices[i]), $"{notices[i]} leaves the {width}×{height} screen");
            // Starting after i compares each pair once and no notice with itself.
            for (var j = i + 1; j < notices.Count; j++)
            {
                Assert.False(notices[i].IntersectsWith(notices[j]), $"{notices[i]} overlaps {notices[j]}");
            }
            foreach (var (name, box) in ShownInTheUpperHalf(view, banner, feed))
            {
                Assert.False(notices[i].IntersectsWith(box), $"{notices[i]} overlaps {name} at {box}");
            }
        }
    }

    /// <summary>What the screen shows in its upper half besides the notices; a screen-tall holder by what it holds.</summary>
    private static List<(string Name, RectangleF Box)> ShownInTheUpperHalf(UiComponent view, params UiObject[] notices)
    {
        var shown = new List<(string, RectangleF)>();
        for (var c = 0; c < view.NumChildren; c++)
        {
            var other = view.GetChildAt(c);
            // The notices are left out by identity, since each would overlap its own box.
            if (Array.IndexOf(notices, other) >= 0 || !other.IsShown)
            {
                continue;
            }
            // A holder at least half as tall as the view would overlap nearly everything as one
            // box, so its direct children are taken instead, moved by the holder's position.
            if (other is UiComponent holder && holder.Height >= view.Height / 2f)
            {
                for (var i = 0; i < holder.NumChildren; i++)
                {
                    var inner = holder.GetChildAt(i);
                    var box = new RectangleF(holder.X + inner.X, holder.Y + inner.Y, inner.Width, inner.Height);
                    // Children that are hidden, start in the lower half or are themselves half the
                    // view's height are left out.
                    if (inner.IsShown && box.Y < view.Height / 2f && box.Height < view.Height / 2f)
                    {
                        shown.Add((inner.Name, box));
                    }
                }
            }
            else if (other.Y < view.Height / 2f)
            {
                shown.Add((other.Name, BoxOf(other)));
            }
        }
        return shown;
    }

    private static RectangleF BoxOf(UiObject o) => new(o.X, o.Y, o.Width, o.Height);
}
