/*
 * Checks where the minimap puts its markers and who holds which marker. A car's world x goes right
 * on the map and its world z goes up, so z is subtracted from the centre's y, and both are divided
 * by the ground's current scale. Bots take their markers from a queue and give them back on
 * leaving, the player's car uses a fixed one, and a leading bot is shown by the gold one. Most
 * tests place cars by hand, set the match running with RunLoopOnly and call UpdateMiniMap
 * themselves, while the last two play a real match.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class MiniMapTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start();

    public void Dispose() => _match.Dispose();

    private MainUI Screen => _match.MainUI;

    /// <summary>
    /// X and Y are the marker's top left corner. Tests compare centres, so the size of a marker
    /// does not matter to the expected place.
    /// </summary>
    private static Vector2 Centre(UiObject marker) => new(marker.X + (marker.Width / 2f), marker.Y + (marker.Height / 2f));

    /// <summary>A bot placed where the test says, holding a marker from the queue, as the spawner gives it one.</summary>
    private Player BotWithMarker(Vector3 position, int id = 1)
    {
        var car = _match.PlaceCar(position, 0, id: id);
        // This takes a marker out of the queue, which is therefore one shorter until the car is
        // freed.
        car._miniPoint = Screen.GetMiniPoint();
        return car;
    }

    [Theory]
    [InlineData(1f, 10f, -20f)]
    [InlineData(0.5f, 20f, -40f)]   // the ground at half its starting scale fills the same disc
    [InlineData(0f, 10f, -20f)]     // a scale not yet known counts as 1
    public void AMarkerSitsAtTheCarsGroundPositionOverTheGroundsScale(float rate, float dx, float dy)
    {
        // Markers are moved only while the match runs, so without this call the update would leave
        // them parked.
        _match.RunLoopOnly();
        var car = BotWithMarker(new Vector3(10, 0, 20));
        _match.Wall._newRate = rate;
        Screen.UpdateMiniMap();
        Assert.True(car._miniPoint!.Visible);
        // For the car at (10, 0, 20) a scale of 1 gives the offset (10, -20). At 0.5 both values
        // double to (20, -40), and 0 is treated as 1, which also avoids a division by zero.
        Assert.Equal(Screen._mapCenter + new Vector2(dx, dy), Centre(car._miniPoint));
    }

    [Fact]
    public void TheMapHoldsTheWholeGroundAtOneMapUnitPerWorldUnit()
    {
        var map = Screen._map!;
        var radius = _match.Manager.MAP_MAX_RADIUS;
        Assert.Equal(new Vector2(map.Width / 2f, map.Height / 2f), Screen._mapCenter);
        // Half the map must reach at least 4 units beyond the ground's radius, measured from the
        // centre in both directions.
        Assert.True(map.Width / 2f >= radius + 4f && map.Height / 2f >= radius + 4f, $"a {map.Width}×{map.Height} map for a ground of radius {radius}");
    }

    [Fact]
    public void MarkersMoveOnlyWhileTheMatchRuns()
    {
        var car = BotWithMarker(new Vector3(10, 0, 20));
        var parked = Centre(car._miniPoint!);
        Screen.UpdateMiniMap();
        Assert.Equal(parked, Centre(car._miniPoint!));
        _match.RunLoopOnly();
        Screen.UpdateMiniMap();
        Assert.NotEqual(parked, Centre(car._miniPoint!));
    }

    /// <summary>
    /// The two rows swap the ids, so code that took id 0 for the player would fail the second one.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    // The first bot joins as id 0 when it comes before the player's car has found its spot.
    [InlineData(0, 1)]
    public void ABotInTheLeadShowsTheGoldMarkerInsteadOfItsOwnAndThePlayerInTheLeadHidesIt(int botId, int playerId)
    {
        _match.RunLoopOnly();
        var bot = BotWithMarker(new Vector3(-20, 0, 5), id: botId);
        bot._eatCheck._score = 300;
        var player = _match.PlaceCar(new Vector3(15, 0, -10), 0, PlayerType.Player, id: playerId);
        // A car placed by hand gets no marker, so the player's fixed one is attached here, as
        // BotWithMarker does for bots.
        player._miniPoint = Screen._playerPoint;
        player._eatCheck._score = 100;
        var top = Screen._topPoint!;

        // The order matters: the ranking decides who leads, and the map update then reads it to
        // choose between the gold marker and the bot's own.
        Screen.RefreshRankList();
        Screen.UpdateMiniMap();
        Assert.False(bot._miniPoint!.Visible);
        Assert.True(top.Visible);
        // The bot stands at (-20, 0, 5), so the gold marker belongs at (-20, -5) from the centre,
        // the place its own marker would have had.
        Assert.Equal(Screen._mapCenter + new Vector2(-20, -5), Centre(top));
        Assert.True(player._miniPoint!.Visible);

        // 400 against the bot's 300 hands the lead to the player, and the same two calls must undo
        // the swap.
        player._eatCheck._score = 400;
        Screen.RefreshRankList();
        Screen.UpdateMiniMap();
        Assert.False(top.Visible);
        Assert.True(player._miniPoint.Visible);
        Assert.Equal(Screen._mapCenter + new Vector2(15, 10), Centre(player._miniPoint));
        // The bot lost the lead: its own marker is back at its place.
        Assert.True(bot._miniPoint.Visible);
        Assert.Equal(Screen._mapCenter + new Vector2(-20, -5), Centre(bot._miniPoint));
    }

    [Fact]
    public void ABotLeavingTheArenaHandsItsMarkerBackAndThePlayersMarkerIsOnlyHidden()
    {
        _match.RunLoopOnly();
        // Counted before the bot takes its marker, so the same number after Free means that
        // exactly one came back.
        var free = Screen._aiMiniPointQ.Count;
        var bot = BotWithMarker(new Vector3(10, 0, 0));
        var marker = bot._miniPoint!;
        var player = _match.PlaceCar(new Vector3(-10, 0, 0), 0, PlayerType.Player, id: 0);
        player._miniPoint = Screen._playerPoint;
        Screen.UpdateMiniMap();

        bot.Free();
        player.Free();

        Assert.False(marker.Visible);
        Assert.Equal(MainUI.ParkedMiniPoint, new Vector2(marker.X, marker.Y));
        Assert.Equal(free, Screen._aiMiniPointQ.Count);
        Assert.Contains(marker, Screen._aiMiniPointQ);
        Assert.False(Screen._playerPoint!.Visible);
        // Were the player's marker queued, a later bot could be given it and two cars would share
        // one marker.
        Assert.DoesNotContain(Screen._playerPoint, Screen._aiMiniPointQ);
        Assert.Null(bot._miniPoint);
    }

    [Fact]
    public void EveryCarOfANewMatchShowsItsOwnMarkerAndThePlayersCarShowsThePlayersMarker()
    {
        var host = _match.Host;
        host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
        Assert.True(host.RunUntil(() => _match.Manager is { _isSearchPlayerState: false, _player: not null }, 200));
        host.RunFixedSteps(2);

        var cars = _match.Manager._playerList;
        // A set keeps one entry for each distinct marker, so two cars sharing one would make it
        // smaller than the list of cars.
        var markers = new HashSet<UiImage>();
        for (var i = 0; i < cars.Count; i++)
        {
            Assert.NotNull(cars[i]._miniPoint);
            markers.Add(cars[i]._miniPoint!);
        }
        Assert.Equal(cars.Count, markers.Count);
        Assert.Same(Screen._playerPoint, _match.Manager._player!._miniPoint);
        // Of the 20 markers made for bots, 17 are in use and 3 stay in the queue.
        Assert.Equal(20 - 17, Screen._aiMiniPointQ.Count);
        Assert.True(Screen._map!.IsShown);
        Assert.True(Screen._playerPoint!.IsShown);
    }

    [Theory]
    [InlineData(Key.D, 1, 0)]   // world +x: right on screen, right on the map
    [InlineData(Key.W, 0, -1)]  // world +z: away from the camera, up the screen, up the map
    public void ThePlayersMarkerMovesTheWayTheCarMovesOnScreen(Key key, int right, int down)
    {
        // Uses a match of its own with a different seed, apart from the one the class sets up.
        using var match = TestMatch.Start(seed: 3);
        var host = match.Host;
        host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
        Assert.True(host.RunUntil(() => match.Manager is { _isSearchPlayerState: false, _player: not null }, 200));
        var car = match.Manager._player!;
        var marker = match.MainUI._playerPoint!;
        var camera = match.Manager._mainCamera!;

        host.Hold(key);
        // Gives the car time to turn to the held direction, so the 30 frames measured next hold
        // straight driving and not the turn.
        host.RunFrames(60);
        var before = Centre(marker);
        host.RunFrames(30);
        var moved = Centre(marker) - before;
        // Where the car heads, seen through the camera (screen pixels have y up; the map's y grows downward).
        var here = camera.WorldToScreenPoint(car._transform.Position);
        var ahead = camera.WorldToScreenPoint(car._transform.Position + (car._transform.Forward * 4f)) - here;

        // About 2.5 map units are expected along the held direction and none across it, each
        // within 1. For W that is (0, -2.5).
        Assert.True(MathF.Abs(moved.X - (right * 2.5f)) < 1f && MathF.Abs(moved.Y - (down * 2.5f)) < 1f, $"the marker moved {moved}");
        // The camera view must agree with the map. Along the axis in use the point 4 units ahead
        // lies more than 20 pixels off in the right direction, and along the other it stays within
        // 5. The next check negates down because screen y grows upward: for W, down is -1 and
        // ahead.Y must be above 20.
        Assert.True(right == 0 ? MathF.Abs(ahead.X) < 5f : ahead.X * right > 20f, $"on screen the car heads {ahead}");
        Assert.True(down == 0 ? MathF.Abs(ahead.Y) < 5f : ahead.Y * -down > 20f, $"on screen the car heads {ahead}");
    }
}
