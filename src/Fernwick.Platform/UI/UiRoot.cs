using System.Numerics;
using Fernwick.Platform.Audio;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;

namespace Fernwick.Platform.UI;

/// <summary>The top of the UI tree: a 1280×720 design canvas scaled so its short side fits the window's.</summary>
/// <remarks>
/// The window's short side is always <see cref="ShortSide"/> units: a landscape window is 720 units tall and as wide
/// as its shape gives (960 at 4:3, 1707 at 21:9), a portrait one 720 units wide and taller. The root follows the
/// window's size before each frame, before it draws and before it takes the pointer, and objects related to it follow.
/// </remarks>
public sealed partial class UiRoot : UiComponent
{
    /// <summary>Width of the design canvas in UI units.</summary>
    public const float DesignWidth = 1280f;

    /// <summary>Height of the design canvas in UI units.</summary>
    public const float DesignHeight = 720f;

    /// <summary>Length in UI units of the window's shorter side.</summary>
    public const float ShortSide = 720f;

    /// <summary>The touch id the mouse uses.</summary>
    public const int MouseTouchId = 0;

    private readonly UiCanvas _canvas;
    private readonly UiTouchDispatcher _touches;
    private readonly List<UiTransition> _playingTransitions = new(32);
    private readonly List<UiList> _scrollingLists = new(4);

    /// <summary>A root for the window described by <paramref name="screen"/>.</summary>
    public UiRoot(ScreenInfo screen)
    {
        _canvas = new UiCanvas(screen);
        _touches = new UiTouchDispatcher(this);
        Name = "Root";
        // Screens, dialogs, overlays and the match's score tips all join the root: room enough that none of them grows it mid-match.
        ReserveChildren(RootChildRoom);
        Resize();
    }

    /// <summary>Children the root has room for from the start.</summary>
    public const int RootChildRoom = 64;

    /// <summary>Window pixels per UI unit.</summary>
    public float ContentScale => _canvas.Scale;

    /// <summary>The toolkit's sound output; its volume governs every UI sound. The engine sets it.</summary>
    public OneShotOutput? SoundOutput { get; set; }

    /// <summary>The sound every button makes when clicked, or null for silent buttons.</summary>
    public AudioClip? ButtonSound { get; set; }

    /// <summary>How loud <see cref="ButtonSound"/> plays, 0..1, under the output's volume.</summary>
    public float ButtonSoundVolumeScale { get; set; } = 1f;

    /// <summary>Plays <see cref="ButtonSound"/> through <see cref="SoundOutput"/>; a button's click calls it.</summary>
    public void PlayButtonSound() => SoundOutput?.PlayOneShot(ButtonSound, ButtonSoundVolumeScale);

    /// <summary>How texts are measured; the desktop window sets its font's measurer.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>
    /// True when the pointer is over a touchable UI object; while a press is held, true when that press began on the UI.
    /// </summary>
    public bool IsPointerOverUi => _touches.IsPointerOverUi;

    /// <summary>The text field that has the keyboard, or null.</summary>
    public UiTextInput? FocusedInput { get; private set; }

    /// <summary>
    /// True while a text field has the keyboard, and for the rest of a frame in which a key ended its editing: the
    /// game's own key handlers leave the keys alone while it is set.
    /// </summary>
    public bool IsTextEntryActive => FocusedInput is not null || _keysTakenThisFrame;

    /// <summary>Which characters a text field takes in: those the window's fonts can draw; null takes any.</summary>
    public Predicate<int>? CanShowCharacter { get; set; }

    private bool _keysTakenThisFrame;

    /// <summary>Gives <paramref name="field"/> the keyboard (null: nobody); the field that had it raises its submit.</summary>
    public void SetFocus(UiTextInput? field)
    {
        if (FocusedInput == field)
        {
            return;
        }
        var previous = FocusedInput;
        FocusedInput = field;
        field?.GainFocus();
        previous?.LoseFocus();
    }

    /// <summary>
    /// Hands this frame's keys and typed characters to the focused field, <paramref name="seconds"/> after the last
    /// frame; a field no longer shown loses the focus first. The engine calls it once per frame, after the pointer.
    /// </summary>
    public void DispatchKeys(InputState input, float seconds, IClipboard? clipboard)
    {
        if (FocusedInput is { } lost && (lost.IsDisposed || !lost.IsShown || lost.Root != this))
        {
            SetFocus(null);
        }
        var focused = FocusedInput;
        _keysTakenThisFrame = focused is not null;
        focused?.TakeKeys(input, seconds, clipboard, CanShowCharacter);
    }

    /// <summary>Follows the window's size: scale and root size change, and related objects follow.</summary>
    public void Resize()
    {
        if (_canvas.Follow())
        {
            SetSize(_canvas.Width, _canvas.Height);
        }
    }

    /// <summary>Number of transitions playing on objects of this root.</summary>
    public int PlayingTransitionCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _playingTransitions.Count; i++)
            {
                if (_playingTransitions[i].IsPlaying)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Moves every playing transition on by <paramref name="seconds"/>; the engine calls it once per frame.</summary>
    /// <remarks>A transition started by a completion callback waits for the next tick.</remarks>
    public void TickTransitions(float seconds)
    {
        var count = _playingTransitions.Count;
        for (var i = 0; i < count; i++)
        {
            _playingTransitions[i].Advance(seconds);
        }
        var kept = 0;
        for (var i = 0; i < _playingTransitions.Count; i++)
        {
            var transition = _playingTransitions[i];
            if (transition.IsPlaying)
            {
                _playingTransitions[kept++] = transition;
            }
            else
            {
                transition.IsScheduled = false;
            }
        }
        _playingTransitions.RemoveRange(kept, _playingTransitions.Count - kept);
    }

    /// <summary>Moves on every list being dragged or coasting after a fling by <paramref name="seconds"/>; the engine calls it once per frame.</summary>
    public void TickScrolling(float seconds)
    {
        var kept = 0;
        for (var i = 0; i < _scrollingLists.Count; i++)
        {
            var list = _scrollingLists[i];
            if (!list.IsDisposed && list.Root == this && list.TickScrolling(seconds))
            {
                _scrollingLists[kept++] = list;
            }
        }
        _scrollingLists.RemoveRange(kept, _scrollingLists.Count - kept);
    }

    internal void KeepScrolling(UiList list)
    {
        if (!_scrollingLists.Contains(list))
        {
            _scrollingLists.Add(list);
        }
    }

    internal void Schedule(UiTransition transition)
    {
        transition.IsScheduled = true;
        _playingTransitions.Add(transition);
    }

    /// <summary>True while a shown, fully opaque child of the root that <see cref="UiComponent.CoversScene"/> spans the whole root.</summary>
    public bool IsSceneCovered
    {
        get
        {
            Resize();
            for (var i = 0; i < NumChildren; i++)
            {
                if (GetChildAt(i) is UiComponent { CoversScene: true } cover && cover.IsShown && cover.Alpha >= 1f
                    && cover.X <= 0f && cover.Y <= 0f && cover.X + cover.Width >= Width && cover.Y + cover.Height >= Height)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Window pixels (origin top-left, y down) to UI units.</summary>
    public Vector2 WindowToUi(Vector2 windowPixels)
    {
        Resize();
        return _canvas.WindowToUi(windowPixels);
    }

    /// <summary>UI units to window pixels (origin top-left, y down).</summary>
    public Vector2 UiToWindow(Vector2 ui)
    {
        Resize();
        return _canvas.UiToWindow(ui);
    }

    /// <summary>Engine screen pixels (origin bottom-left, y up) to UI units.</summary>
    public Vector2 ScreenToUi(Vector2 screenPixels) => WindowToUi(_canvas.ScreenToWindow(screenPixels));

    /// <summary>UI units to engine screen pixels (origin bottom-left, y up).</summary>
    public Vector2 UiToScreen(Vector2 ui) => _canvas.WindowToScreen(UiToWindow(ui));

    /// <summary>
    /// Clears <paramref name="list"/> and fills it with the shown tree back to front, in window pixels with alpha applied,
    /// leaving out commands that would paint nothing inside the window. A text command's X, Y, Width and Height are the
    /// box of the text itself, already placed by its alignment.
    /// </summary>
    public void BuildDrawList(UiDrawList list)
    {
        Resize();
        UiDrawListBuilder.Build(this, list);
    }

    /// <summary>The topmost shown, touchable object under a window pixel, or null.</summary>
    public UiObject? HitTest(Vector2 windowPixels)
    {
        Resize();
        return IsShown && Touchable ? HitTestTree(WindowToUi(windowPixels)) : null;
    }

    /// <summary>
    /// Feeds this frame's mouse as touch 0: a press begins the touch, a held pointer that moved sends a move, a release
    /// ends it. A release on the same clickable object that was pressed raises its click. The engine calls it once per
    /// frame, in the frame's input stage.
    /// </summary>
    public void DispatchPointer(Vector2 windowPixels, bool down, bool up)
    {
        if (down && FocusedInput is { } focused && HitTest(windowPixels) != focused)
        {
            // A press anywhere else ends the editing before it does what it does.
            SetFocus(null);
        }
        _touches.DispatchPointer(windowPixels, down, up);
    }

    /// <summary>
    /// Turns the wheel by <paramref name="notches"/> over a window pixel: the object under the pointer, or the nearest
    /// parent, that scrolls takes it. The engine calls it once per frame, after the pointer.
    /// </summary>
    public void DispatchWheel(Vector2 windowPixels, float notches)
    {
        if (notches == 0f)
        {
            return;
        }
        for (var o = HitTest(windowPixels); o is not null and not UiRoot; o = o.Parent)
        {
            if (o.TakeWheel(notches))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Feeds one finger's event. Touch begin goes to the object under the finger (or the nearest parent listening),
    /// which may capture the finger; moves and the end go to the capturing object, else to the object under the finger.
    /// Moves and ends of a finger that is not down are ignored; a second begin of a finger that is down ends it first.
    /// </summary>
    public void DispatchTouch(int touchId, Vector2 windowPixels, TouchPhase phase) => _touches.DispatchTouch(touchId, windowPixels, phase);

    /// <summary>True while that finger is down.</summary>
    public bool IsTouchDown(int touchId) => _touches.IsTouchDown(touchId);
}
