using System.Numerics;

namespace Fernwick.Platform.Input;

/// <summary>Keyboard, pointer and gamepad state of the current frame, filled by the host before the frame runs.</summary>
public sealed class InputState
{
    /// <summary>Size of the tables indexed by <see cref="Key"/>.</summary>
    internal const int KeyCount = (int)Key.RightControl + 1;
    private const int ButtonCount = 3;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];

    private readonly List<int> _typed = new(16);

    /// <summary>Number of characters typed this frame, in the order they were typed.</summary>
    public int TypedCount => _typed.Count;

    /// <summary>The codepoint of the <paramref name="index"/>th character typed this frame.</summary>
    public int GetTyped(int index) => _typed[index];

    /// <summary>Adds a character typed this frame (a Unicode codepoint, as the keyboard's layout made it).</summary>
    public void AddTyped(int codepoint) => _typed.Add(codepoint);

    /// <summary>True while either Control key is held.</summary>
    public bool IsControlHeld => IsKeyHeld(Key.LeftControl) || IsKeyHeld(Key.RightControl);

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The mouse wheel's turn this frame, in notches: positive turned away from the player (scroll up).</summary>
    public float WheelMove { get; private set; }

    /// <summary>Adds wheel notches turned this frame.</summary>
    public void AddWheel(float notches)
    {
        if (float.IsFinite(notches))
        {
            WheelMove += notches;
        }
    }

    /// <summary>Height of the window the pointer position refers to.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Pointer position in screen pixels as the engine reports them: origin bottom-left, y up.</summary>
    public Vector2 PointerScreenPosition => WindowToScreen(PointerPosition, ScreenHeight);

    /// <summary>Left stick of the first gamepad, each axis in [−1, 1], y down as pads report it.</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>True while the first gamepad's A button is held.</summary>
    public bool GamepadA { get; set; }

    /// <summary>The first gamepad's right trigger in [0, 1].</summary>
    public float GamepadRightTrigger { get; set; }

    /// <summary>True while the window has the keyboard focus.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>True in the frame the window lost the keyboard focus.</summary>
    public bool LostFocus { get; private set; }

    /// <summary>Sets whether the window has the focus; losing it raises <see cref="LostFocus"/> for this frame.</summary>
    public void SetFocused(bool focused)
    {
        if (IsFocused && !focused)
        {
            LostFocus = true;
        }
        IsFocused = focused;
    }

    /// <summary>True while the key is held.</summary>
    public bool IsKeyHeld(Key key) => _keyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool IsKeyDown(Key key) => _keyDown[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool IsKeyUp(Key key) => _keyUp[(int)key];

    /// <summary>True while the pointer button is held.</summary>
    public bool IsButtonHeld(PointerButton button) => _buttonHeld[(int)button];

    /// <summary>True in the frame the pointer button went down.</summary>
    public bool IsButtonDown(PointerButton button) => _buttonDown[(int)button];

    /// <summary>True in the frame the pointer button went up.</summary>
    public bool IsButtonUp(PointerButton button) => _buttonUp[(int)button];

    /// <summary>Sets a key's held state; the edge flags follow from the change.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (held && !_keyHeld[i])
        {
            _keyDown[i] = true;
        }
        else if (!held && _keyHeld[i])
        {
            _keyUp[i] = true;
        }
        _keyHeld[i] = held;
    }

    /// <summary>Sets a pointer button's held state; the edge flags follow from the change.</summary>
    public void SetButton(PointerButton button, bool held)
    {
        var i = (int)button;
        if (held && !_buttonHeld[i])
        {
            _buttonDown[i] = true;
        }
        else if (!held && _buttonHeld[i])
        {
            _buttonUp[i] = true;
        }
        _buttonHeld[i] = held;
    }

    /// <summary>Moves the pointer, in window pixels (y down) of a window <paramref name="screenHeight"/> tall.</summary>
    public void SetPointer(Vector2 windowPosition, int screenHeight)
    {
        PointerPosition = windowPosition;
        ScreenHeight = Math.Max(1, screenHeight);
    }

    /// <summary>Window pixels (y down) to engine screen pixels (y up).</summary>
    public static Vector2 WindowToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Engine screen pixels (y up) to window pixels (y down).</summary>
    public static Vector2 ScreenToWindow(Vector2 screen, int screenHeight) => new(screen.X, screenHeight - screen.Y);

    /// <summary>Clears this frame's edges; the engine calls it when the frame ends.</summary>
    internal void EndFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        _typed.Clear();
        WheelMove = 0f;
        LostFocus = false;
    }
}
