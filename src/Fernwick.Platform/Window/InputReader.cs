using Fernwick.Platform.Input;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>Copies raylib's keyboard, mouse and first-gamepad state into the engine's input before each frame.</summary>
internal static class InputReader
{
    /// <summary>The raylib key behind each game key, indexed by <see cref="Key"/>.</summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public static void Read(InputState input)
    {
        for (var key = 1; key < KeyMap.Length; key++)
        {
            input.SetKey((Key)key, Raylib.IsKeyDown(KeyMap[key]));
        }
        input.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.SetPointer(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        input.SetFocused(Raylib.IsWindowFocused());
        ReadGamepad(input);
    }

    private static void ReadGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.GamepadLeftStick = default;
            input.GamepadA = false;
            input.GamepadRightTrigger = 0f;
            return;
        }
        input.GamepadLeftStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.GamepadA = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        // Triggers rest at −1 and press to +1.
        input.GamepadRightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.RightShift + 1];
        for (var key = Key.A; key <= Key.Z; key++)
        {
            map[(int)key] = KeyboardKey.A + (key - Key.A);
        }
        for (var key = Key.F1; key <= Key.F12; key++)
        {
            map[(int)key] = KeyboardKey.F1 + (key - Key.F1);
        }
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        return map;
    }
}
