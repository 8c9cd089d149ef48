/*
 * Plays a match from the START button to the end of its clock, then checks that the arena freezes
 * and that a new match sets it moving again. Look takes a snapshot of what the player can see, and
 * the first test compares one taken at the end with one taken 200 frames later. The clock is cut
 * to one second so that the end comes quickly through the normal countdown.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Input;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>When the clock runs out the arena stands still under the end screen, whatever the player presses.</summary>
public sealed class ClockEndTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 8);

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    /// <summary>What a player could see move: every car's place and heading, its tag, the scores and the boost ring.</summary>
    private readonly record struct Scene(Vector3[] Places, Vector3[] Headings, Vector2[] Tags, int[] Scores, float BoostFill, bool Boosting);

    /// <summary>
    /// The values are copied into new arrays, so a snapshot does not change when the cars do.
    /// Entries follow the order of _playerList, and two snapshots can be compared by index just as
    /// long as no car joins or leaves. The player's car must exist, since its boost state is read
    /// too.
    /// </summary>
    private Scene Look()
    {
        var cars = Manager._playerList;
        var places = new Vector3[cars.Count];
        var headings = new Vector3[cars.Count];
        var tags = new Vector2[cars.Count];
        var scores = new int[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            places[i] = cars[i]._transform.Position;
            headings[i] = cars[i]._transform.Forward;
            var tag = cars[i]._playerName!._uiView!;
            tags[i] = new Vector2(tag.X, tag.Y);
            scores[i] = cars[i]._eatCheck._score;
        }
        return new Scene(places, headings, tags, scores, _match.MainUI._fastMoveImg!.FillAmount, Manager._player!._isFastMoveingState);
    }

    [Fact]
    public void AfterTheClocksEndCarsTagsScoresAndTheBoostStayAsTheyWereEvenWithSpaceHeld()
    {
        var host = _match.Host;
        host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        // Three seconds of driving spread the cars out and give them speed, so standing still
        // afterwards means something.
        host.RunFrames(150);
        _match.MainUI._countDownTime.SetTotalSecond(1);
        // A second is taken off once more than one has built up, so 100 frames, or 2 s, are enough
        // to reach zero.
        Assert.True(host.RunUntil(() => Manager._isRunTimeEnd, 100));
        Assert.Equal(18, Manager._playerList.Count);
        var atTheEnd = Look();
        // The boost must be off at this point, or the later check could not tell whether Space had
        // started one.
        Assert.False(atTheEnd.Boosting);

        host.Hold(Key.Space);
        // Space asks for a boost and D for a turn, so both kinds of input are tried against the
        // frozen arena, then released for another second.
        host.Hold(Key.D);
        host.RunFrames(150);
        host.Release(Key.Space);
        host.Release(Key.D);
        host.RunFrames(50);

        var later = Look();
        Assert.Equal(atTheEnd.Places, later.Places);
        for (var i = 0; i < later.Headings.Length; i++)
        {
            // The body's yaw comes back through the physics engine's angle each step: equal up to its rounding.
            Assert.True(Vector3.Distance(atTheEnd.Headings[i], later.Headings[i]) < 1e-5f, $"car {i} turned from {atTheEnd.Headings[i]} to {later.Headings[i]}");
        }
        Assert.Equal(atTheEnd.Tags, later.Tags);
        Assert.Equal(atTheEnd.Scores, later.Scores);
        Assert.Equal((atTheEnd.BoostFill, false), (later.BoostFill, later.Boosting));
        foreach (var car in Manager._playerList)
        {
            AssertTagOverCar(car);
        }
    }

    [Fact]
    public void ACarThatStoodStillAtTheEndDrivesAgainInTheNextMatch()
    {
        var host = _match.Host;
        host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        _match.MainUI._countDownTime.SetTotalSecond(1);
        Assert.True(host.RunUntil(() => Manager._isRunTimeEnd, 100));

        // R restarts from the end screen; it is held for one frame so that a single press is seen.
        host.Hold(Key.R);
        host.RunFrame();
        host.Release(Key.R);
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        host.RunFrames(20);
        var car = Manager._player!;
        var from = car._transform.Position;
        host.RunFrames(20);
        // A body left kinematic from the frozen arena would not be driven in the new match.
        Assert.False(car._rigidbody.IsKinematic);
        // At speed 5, 20 frames of 0.02 s cover about 2 units; the range leaves room for frame
        // timing.
        Assert.InRange(Vector3.Distance(from, car._transform.Position), 1.5f, 2.5f);
    }

    /// <summary>The tag's bottom centre sits 30 units above the car's place on screen, as the loop leaves it.</summary>
    private void AssertTagOverCar(Player car)
    {
        // The world position is projected to the screen and then converted to UI units, where Y
        // grows downward, so 30 units above means subtracting 30. A tag's X and Y are its top left
        // corner, hence the half width and the full height.
        var screen = Manager._mainCamera!.WorldToScreenPoint(car._transform.Position);
        var ui = _match.Host.Engine.Ui.ScreenToUi(new Vector2(screen.X, screen.Y));
        var tag = car._playerName!._uiView!;
        var bottomCentre = new Vector2(tag.X + (tag.Width / 2f), tag.Y + tag.Height);
        Assert.True(Vector2.Distance(new Vector2(ui.X, ui.Y - 30f), bottomCentre) < 0.01f, $"{car.GetUserName()}'s tag at {bottomCentre}, its car at {ui}");
    }
}
