using System.Numerics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;

namespace Fernwick.Platform.Hosting;

/// <summary>
/// A player's mouse and keyboard for a headless engine: what they do waits for the next frame and reaches the
/// engine's input before it, as the window's device reading would.
/// </summary>
/// <remarks>
/// Pointer moves queue up one per frame, since a window sees one pointer state per frame; key changes all land on the
/// next frame, and a key changed twice before it counts only as its last state, as a poll between frames would see it.
/// </remarks>
internal sealed class HeadlessHands
{
    private const sbyte NoChange = 0;
    private const sbyte Press = 1;
    private const sbyte Lift = -1;

    private readonly Engine _engine;
    private readonly Queue<(Vector2 WindowPixels, bool Held)> _pointerFrames = new();
    private readonly sbyte[] _keyChanges = new sbyte[InputState.KeyCount];
    private readonly List<int> _typed = new(16);
    private readonly Queue<(int FramesAhead, float Notches)> _pendingWheel = new();
    private (Vector2 WindowPixels, bool Held) _lastQueued;
    private bool? _focus;

    public HeadlessHands(Engine engine) => _engine = engine;

    /// <summary>A press at a point in UI units on one frame, the release there on the next.</summary>
    public void Click(Vector2 ui)
    {
        var windowPixels = _engine.Ui.UiToWindow(ui);
        PressAt(windowPixels);
        Queue(windowPixels, held: false);
    }

    /// <summary>The left button goes down at a point in UI units.</summary>
    public void TouchDown(Vector2 ui) => PressAt(_engine.Ui.UiToWindow(ui));

    /// <summary>The pointer moves to a point in UI units, the button staying as it was.</summary>
    public void TouchMove(Vector2 ui) => Queue(_engine.Ui.UiToWindow(ui), PointerAfterQueue().Held);

    /// <summary>The left button comes up where the pointer is.</summary>
    public void TouchUp()
    {
        var last = PointerAfterQueue();
        if (!last.Held)
        {
            throw new InvalidOperationException("The pointer is not down: there is nothing to lift.");
        }
        Queue(last.WindowPixels, held: false);
    }

    /// <summary>The pointer moves to a point in UI units and the wheel turns there by <paramref name="notches"/> (positive: away, scrolling up).</summary>
    public void Scroll(Vector2 ui, float notches)
    {
        TouchMove(ui);
        // The turn lands on the frame the pointer arrives, however many moves are queued before it.
        _pendingWheel.Enqueue((_pointerFrames.Count, notches));
    }

    /// <summary>The key goes down on the next frame and stays down.</summary>
    public void Hold(Key key) => _keyChanges[(int)key] = Press;

    /// <summary>The key comes up on the next frame.</summary>
    public void Release(Key key) => _keyChanges[(int)key] = Lift;

    /// <summary>The characters of <paramref name="text"/> arrive as typed on the next frame.</summary>
    public void Type(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            _typed.Add(codepoint);
            if (char.IsHighSurrogate(text[i]))
            {
                i++;
            }
        }
    }


    /// <summary>The window gains or loses the focus on the next frame.</summary>
    public void SetFocused(bool focused) => _focus = focused;

    /// <summary>Puts the next frame's pointer state, every key change, the typed characters and the focus into the engine's input.</summary>
    public void FillInput()
    {
        var input = _engine.Input;
        if (_pointerFrames.TryDequeue(out var pointer))
        {
            input.SetPointer(pointer.WindowPixels, _engine.Screen.Height);
            input.SetButton(PointerButton.Left, pointer.Held);
        }
        FillWheel(input);
        for (var key = 1; key < _keyChanges.Length; key++)
        {
            if (_keyChanges[key] != NoChange)
            {
                input.SetKey((Key)key, _keyChanges[key] == Press);
                _keyChanges[key] = NoChange;
            }
        }
        for (var i = 0; i < _typed.Count; i++)
        {
            input.AddTyped(_typed[i]);
        }
        _typed.Clear();
        if (_focus is { } focused)
        {
            input.SetFocused(focused);
            _focus = null;
        }
    }

    // Each turn waits for the pointer frame it was queued behind.
    private void FillWheel(InputState input)
    {
        var count = _pendingWheel.Count;
        for (var i = 0; i < count; i++)
        {
            var (framesAhead, notches) = _pendingWheel.Dequeue();
            if (framesAhead <= 1)
            {
                input.AddWheel(notches);
            }
            else
            {
                _pendingWheel.Enqueue((framesAhead - 1, notches));
            }
        }
    }

    private void PressAt(Vector2 windowPixels)
    {
        if (PointerAfterQueue().Held)
        {
            throw new InvalidOperationException("The pointer is already down: lift it before pressing again.");
        }
        Queue(windowPixels, held: true);
    }

    private void Queue(Vector2 windowPixels, bool held)
    {
        _lastQueued = (windowPixels, held);
        _pointerFrames.Enqueue(_lastQueued);
    }

    // Where the pointer will be once every queued frame has run.
    private (Vector2 WindowPixels, bool Held) PointerAfterQueue() =>
        _pointerFrames.Count > 0 ? _lastQueued : (_engine.Input.PointerPosition, _engine.Input.IsButtonHeld(PointerButton.Left));
}
