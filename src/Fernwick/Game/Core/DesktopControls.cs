using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Input;

namespace Fernwick.Game.Core;

/// <summary>Keyboard, mouse and gamepad steering: they make the same readings the on-screen joystick makes.</summary>
public sealed class DesktopControls : BaseBehaviour
{
    /// <summary>Stick travel below this counts as centred.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>The joystick's knob radius, so a key press reads like a full drag.</summary>
    public const float JoystickRadius = 80f;

    private bool _padBoostHeld;

    protected override void FrameUpdate()
    {
        var manager = GameManager.inst;
        // While a text field has the keyboard its keys are typing, not driving.
        if (manager is null || manager._gameState != GameState.Run || Engine.Ui.IsTextEntryActive || MatchPause.IsPaused)
        {
            return;
        }
        var input = Engine.Input;
        // R is "play again": the end dialog's own button while one is up, else a new match at once.
        if (input.IsKeyDown(Key.R))
        {
            if (manager._mainUI?.ReplayFromDialog() != true)
            {
                manager.SearchPlayerStartGame();
            }
            return;
        }
        if (TryKeyboardDirection(input, out var direction) || TryStickDirection(input, out direction) || TryPointerDirection(manager, input, out direction))
        {
            manager.ChangeAngle(ReadingFor(direction));
        }
        var padBoost = input.GamepadA || input.GamepadRightTrigger > 0.5f;
        if (input.IsKeyDown(Key.Space) || input.IsButtonDown(PointerButton.Right) || (padBoost && !_padBoostHeld))
        {
            manager.FastMove();
        }
        _padBoostHeld = padBoost;
    }

    /// <summary>The joystick reading for a wanted heading on the ground (x right, z up the screen).</summary>
    public static YaoGanData ReadingFor(Vector2 groundDirection)
    {
        // The UI's y points down, so a heading toward +z is a drag upward.
        var a = MathfUtils.Atan2(-groundDirection.Y, groundDirection.X);
        var mx = JoystickRadius * MathfUtils.Cos(a);
        var my = JoystickRadius * MathfUtils.Sin(a);
        return new YaoGanData { angle = a * 57.29578f, dir = new Vector3(mx, -my, -my) };
    }

    /// <summary>WASD and the arrow keys, in eight directions.</summary>
    public static bool TryKeyboardDirection(InputState input, out Vector2 direction)
    {
        var x = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        var z = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        direction = new Vector2(x, z);
        return x != 0 || z != 0;
    }

    /// <summary>The pad's left stick past its dead zone.</summary>
    public static bool TryStickDirection(InputState input, out Vector2 direction)
    {
        var stick = input.GamepadLeftStick;
        direction = new Vector2(stick.X, -stick.Y);
        return stick.Length() > StickDeadZone;
    }

    /// <summary>Holding the left button on the ground steers toward the pointer.</summary>
    private bool TryPointerDirection(GameManager manager, InputState input, out Vector2 direction)
    {
        direction = default;
        var car = manager._player;
        var camera = manager._mainCamera;
        if (car is null || camera is null || !input.IsButtonHeld(PointerButton.Left) || Engine.Ui.IsPointerOverUi)
        {
            return false;
        }
        var ray = camera.ScreenPointToRay(input.PointerScreenPosition);
        if (ray.Direction.Y > -1e-4f)
        {
            return false;
        }
        var hit = ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
        var offset = hit - car._transform.Position;
        direction = new Vector2(offset.X, offset.Z);
        return direction.LengthSquared() > 0.04f;
    }

    private static int Axis(InputState input, Key a, Key b) => input.IsKeyHeld(a) || input.IsKeyHeld(b) ? 1 : 0;
}
