/*
 * Checks how keyboard and gamepad input become a joystick reading and how that reading steers the
 * player's car. The first tests call DesktopControls directly with an InputState; the later ones
 * hold keys in a running match, so the input passes through the match manager to the car.
 * Directions are pairs of X and Z on the ground, with positive Z pointing away from the camera.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Input;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class DesktopControlsTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 80f, 0f, 0f)]
    [InlineData(0f, 1f, -90f, 0f, 80f, 80f)]
    [InlineData(-1f, 0f, 180f, -80f, 0f, 0f)]
    [InlineData(0f, -1f, 90f, 0f, -80f, -80f)]
    public void AHeadingReadsLikeAFullJoystickDrag(float x, float z, float angle, float dx, float dy, float dz)
    {
        var reading = DesktopControls.ReadingFor(new Vector2(x, z));
        // 180 and -180 are the same direction, so the sign is ignored there.
        Assert.Equal(angle, MathF.Abs(angle) == 180f ? MathF.Abs(reading.angle) : reading.angle, 0);
        // The forward part of a heading appears in both Y and Z, as in (0, 80, 80) for straight
        // ahead.
        Assert.True(Vector3.Distance(new Vector3(dx, dy, dz), reading.dir) < 1.5f, $"got {reading.dir}");
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up, Key.Right }, 1f, 1f)]
    [InlineData(new[] { Key.A, Key.S }, -1f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void KeysGiveEightDirections(Key[] held, float x, float z)
    {
        var input = new InputState();
        foreach (var key in held)
        {
            // Opposite keys cancel, so A with D counts as no direction. Diagonals stay at (1, 1)
            // and are not scaled to length 1.
            input.SetKey(key, true);
        }
        var any = DesktopControls.TryKeyboardDirection(input, out var direction);
        Assert.Equal(x != 0 || z != 0, any);
        Assert.Equal(new Vector2(x, z), direction);
    }

    [Fact]
    public void TheStickSteersOnlyPastItsDeadZoneAndUpMeansAwayFromTheCamera()
    {
        // This push has a length of about 0.18, inside the dead zone. Up is negative on the stick,
        // so -0.9 becomes +0.9.
        var input = new InputState { GamepadLeftStick = new Vector2(0.1f, -0.15f) };
        Assert.False(DesktopControls.TryStickDirection(input, out _));
        input.GamepadLeftStick = new Vector2(0f, -0.9f);
        Assert.True(DesktopControls.TryStickDirection(input, out var direction));
        Assert.Equal(new Vector2(0f, 0.9f), direction);
    }

    [Fact]
    public void HeldKeysSteerThePlayersCarThroughTheMatchManager()
    {
        using var match = TestMatch.Start(seed: 2);
        match.RunLoopOnly();
        var car = match.PlaceCar(Vector3.Zero, 0, PlayerType.Player, id: 0);
        match.Host.Engine.Input.SetKey(Key.D, true);
        match.Host.RunFrame();
        Assert.True(Vector3.Distance(Vector3.UnitX, car._aimDir) < 0.02f, $"aim {car._aimDir}");
        // D is released first, so the next frame tests Space by itself.
        match.Host.Engine.Input.SetKey(Key.D, false);
        match.Host.Engine.Input.SetKey(Key.Space, true);
        match.Host.RunFrame();
        Assert.True(car._isFastMoveingState);
    }

    [Theory]
    [InlineData(5)]    // the car starts heading +z: a quarter turn
    [InlineData(12)]   // the car starts heading −x: a half turn
    public void HoldingDTurnsThePlayersCarTowardPlusXWhichIsRightOnScreen(int seed)
    {
        using var match = TestMatch.Start(seed);
        var host = match.Host;
        host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
        Assert.True(host.RunUntil(() => match.Manager is { _gameState: GameState.Run, _isSearchPlayerState: false, _player: not null }, 200));
        var car = match.Manager._player!;
        var before = car._transform.Forward;
        // The start heading depends on the seed; a car already facing right would pass without
        // turning.
        Assert.True(before.X < 0.5f, $"the car already heads right: {before}");

        host.Hold(Key.D);
        host.RunFrames(60);

        var heading = car._transform.Forward;
        Assert.True(heading.X > 0.98f, $"heading {heading}, from {before}");
        var camera = match.Manager._mainCamera!;
        var here = camera.WorldToScreenPoint(car._transform.Position);
        // The car's place and a point 4 units ahead are both projected, so the difference in X
        // shows that +X in the world is right on the screen.
        var ahead = camera.WorldToScreenPoint(car._transform.Position + (heading * 4f));
        Assert.True(ahead.X - here.X > 20f, $"on screen from {here} to {ahead}");
    }
}
