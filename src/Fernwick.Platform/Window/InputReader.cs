using Fernwick.Platform.Input;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>Copies raylib's keyboard, mouse and first-gamepad state into the engine's input before each frame.</summary>
internal static class InputReader
{
    /// <summary>The raylib key behind each game key, indexed by <see cref="Key"/>.</summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>The game key of each raylib key the game reads, for the queue of presses.</summary>
    private static readonly Dictionary<KeyboardKey, Key> GameKeys = BuildGameKeys();

    public static void Read(InputState input)
    {
        ReadTaps(input);
        for (var key = 1; key < KeyMap.Length; key++)
        {
            input.SetKey((Key)key, Raylib.IsKeyDown(KeyMap[key]));
        }
        input.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.SetPointer(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        input.AddWheel(Raylib.GetMouseWheelMove());
        input.SetFocused(Raylib.IsWindowFocused());
        ReadGamepad(input);
        ReadTyped(input);
    }

    // A key pressed and let go between two polls never shows as held; raylib's queue of presses still has it, so it
    // goes down here and comes up again in the same frame: the frame sees its press.
    private static void ReadTaps(InputState input)
    {
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (GameKeys.TryGetValue((KeyboardKey)pressed, out var key) && !input.IsKeyHeld(key))
            {
                input.SetKey(key, true);
            }
        }
    }

    private static Dictionary<KeyboardKey, Key> BuildGameKeys()
    {
        var keys = new Dictionary<KeyboardKey, Key>(KeyMap.Length);
        for (var key = 1; key < KeyMap.Length; key++)
        {
            keys[KeyMap[key]] = (Key)key;
        }
        return keys;
    }

    // Raylib queues the characters the layout produced since the last poll; 0 ends the queue.
    private static void ReadTyped(InputState input)
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            input.AddTyped(codepoint);
        }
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
        var map = new KeyboardKey[InputState.KeyCount];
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
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        return map;
    }
}
