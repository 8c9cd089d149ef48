using System.Numerics;
using System.Text;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Services;

namespace Fernwick.Platform.UI;

/// <summary>
/// A one-line text the player edits: a click focuses it and shows a blinking caret; typed characters, Backspace and
/// Delete (both repeating while held), Left, Right, Home, End and Ctrl+V (paste) edit it; Enter, Esc or a press
/// anywhere else ends the editing and raises <see cref="OnSubmit"/>.
/// </summary>
/// <remarks>
/// While it has the focus the keyboard is its own: <see cref="UiRoot.IsTextEntryActive"/> tells the game's key
/// handlers to keep off. Characters the root's <see cref="UiRoot.CanShowCharacter"/> refuses (those the window's
/// fonts cannot draw), control characters and line breaks are never taken in, typed or pasted.
/// </remarks>
public class UiTextInput : UiText
{
    /// <summary>Seconds a held Backspace, Delete or arrow waits before it repeats.</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Seconds between repeats of a held key.</summary>
    public const float RepeatInterval = 0.05f;

    /// <summary>Seconds of one caret blink: shown for the first half, hidden for the second.</summary>
    public const float BlinkPeriod = 1.06f;

    /// <summary>Most seconds one frame counts toward a key's repeat and the blink.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private int _maxLength = 16;
    private int _caret;
    private float _blink;
    private Key _repeatKey;
    private float _repeatWait;
    private ITextMeasurer? _caretMeasuredWith;
    private int _caretMeasuredAt = -1;
    private float _caretX;

    /// <summary>A field that sizes itself to nothing: give it a box (<see cref="UiText.AutoSize"/> is off).</summary>
    public UiTextInput()
    {
        AutoSize = false;
    }

    /// <summary>Most characters the text holds; typing or pasting past it takes only what fits.</summary>
    public int MaxLength
    {
        get => _maxLength;
        set => _maxLength = Math.Max(1, value);
    }

    /// <summary>Colour of the caret.</summary>
    public Rgba CaretColor { get; set; } = Rgba.Black;

    /// <summary>True while the field has the keyboard.</summary>
    public bool IsFocused => Root?.FocusedInput == this;

    /// <summary>Where the caret stands: the number of UTF-16 units of <see cref="UiText.Text"/> before it.</summary>
    public int CaretIndex => Math.Min(_caret, Text.Length);

    /// <summary>True in the frames the caret shows (while focused, in the first half of each blink).</summary>
    public bool IsCaretShown => IsFocused && (_blink % BlinkPeriod) < BlinkPeriod * 0.5f;

    /// <summary>Raised after each edit the player makes.</summary>
    public event Action<UiTextInput>? OnChanged;

    /// <summary>Raised when the editing ends (Enter, Esc, a press elsewhere, or the field losing the focus otherwise).</summary>
    public event Action<UiTextInput>? OnSubmit;

    internal override bool TakesClicks => true;

    /// <summary>Gives this field the keyboard, with the caret at the end of its text.</summary>
    public void Focus() => Root?.SetFocus(this);

    /// <summary>Ends the editing if this field has the keyboard.</summary>
    public void Blur()
    {
        if (IsFocused)
        {
            Root!.SetFocus(null);
        }
    }

    internal override void HandleClick()
    {
        Focus();
        base.HandleClick();
    }

    internal void GainFocus()
    {
        _caret = Text.Length;
        _blink = 0f;
        _repeatKey = Key.None;
    }

    internal void LoseFocus() => OnSubmit?.Invoke(this);

    /// <summary>One frame of the keyboard while focused: edits, caret moves, the blink.</summary>
    internal void TakeKeys(InputState input, float seconds, IClipboard? clipboard, Predicate<int>? canShow)
    {
        // A stalled frame must not turn a held Backspace into a burst of deletions.
        seconds = Math.Clamp(seconds, 0f, MaxFrameSeconds);
        _blink += seconds;
        if (input.IsKeyDown(Key.Enter) || input.IsKeyDown(Key.Escape))
        {
            Blur();
            return;
        }
        var edited = false;
        if (input.IsControlHeld)
        {
            if (input.IsKeyDown(Key.V) && clipboard is not null)
            {
                edited |= Insert(clipboard.GetText(), canShow);
            }
        }
        else
        {
            for (var i = 0; i < input.TypedCount; i++)
            {
                edited |= Insert(input.GetTyped(i), canShow);
            }
        }
        edited |= TakeRepeatingKeys(input, seconds);
        if (input.IsKeyDown(Key.Home))
        {
            MoveCaret(0);
        }
        if (input.IsKeyDown(Key.End))
        {
            MoveCaret(Text.Length);
        }
        if (edited)
        {
            OnChanged?.Invoke(this);
        }
    }

    /// <inheritdoc/>
    protected internal override void EmitDraw(UiDrawList list, UiRoot root, Vector2 topLeft, float alpha)
    {
        base.EmitDraw(list, root, topLeft, alpha);
        if (!IsCaretShown)
        {
            return;
        }
        var color = CaretColor.Fade(alpha);
        var scale = root.ContentScale;
        var size = TextSize;
        var left = Align switch { UiAlign.Center => (Width - size.X) / 2f, UiAlign.Right => Width - size.X, _ => 0f };
        var top = VerticalAlign switch { UiVerticalAlign.Middle => (Height - size.Y) / 2f, UiVerticalAlign.Bottom => Height - size.Y, _ => 0f };
        var thickness = MathF.Max(2f, FontSize * 0.08f);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect,
            X = topLeft.X + ((left + CaretOffset(root.TextMeasurer)) * scale),
            Y = topLeft.Y + ((top + (size.Y * 0.1f)) * scale),
            Width = thickness * scale,
            Height = size.Y * 0.8f * scale,
            Color = color,
        });
    }

    // Measured again only when the caret or the text moved: a focused field builds no string per frame.
    private float CaretOffset(ITextMeasurer measurer)
    {
        var at = CaretIndex;
        if (_caretMeasuredWith != measurer || _caretMeasuredAt != at)
        {
            _caretX = at == 0 ? 0f : measurer.Measure(DisplayText[..Math.Min(at, DisplayText.Length)], FontSize).X;
            _caretMeasuredWith = measurer;
            _caretMeasuredAt = at;
        }
        return _caretX;
    }

    private bool TakeRepeatingKeys(InputState input, float seconds)
    {
        for (var i = 0; i < RepeatingKeys.Length; i++)
        {
            if (input.IsKeyDown(RepeatingKeys[i]))
            {
                _repeatKey = RepeatingKeys[i];
                _repeatWait = RepeatDelay;
                return Press(_repeatKey);
            }
        }
        if (_repeatKey == Key.None)
        {
            return false;
        }
        if (!input.IsKeyHeld(_repeatKey))
        {
            _repeatKey = Key.None;
            return false;
        }
        var edited = false;
        _repeatWait -= seconds;
        while (_repeatWait <= 0f)
        {
            _repeatWait += RepeatInterval;
            edited |= Press(_repeatKey);
        }
        return edited;
    }

    private bool Press(Key key)
    {
        var text = Text;
        var at = CaretIndex;
        switch (key)
        {
            case Key.Backspace when at > 0:
                var before = StepBack(text, at);
                SetEdited(text.Remove(before, at - before), before);
                return true;
            case Key.Delete when at < text.Length:
                SetEdited(text.Remove(at, StepForward(text, at) - at), at);
                return true;
            case Key.Left:
                MoveCaret(StepBack(text, at));
                return false;
            case Key.Right:
                MoveCaret(StepForward(text, at));
                return false;
            default:
                return false;
        }
    }

    private bool Insert(int codepoint, Predicate<int>? canShow)
    {
        if (!Accepts(codepoint, canShow) || CountCharacters(Text) >= _maxLength)
        {
            return false;
        }
        var at = CaretIndex;
        var piece = char.ConvertFromUtf32(codepoint);
        SetEdited(Text.Insert(at, piece), at + piece.Length);
        return true;
    }

    private bool Insert(string pasted, Predicate<int>? canShow)
    {
        var room = _maxLength - CountCharacters(Text);
        var kept = new StringBuilder(Math.Min(pasted.Length, Math.Max(room, 0) * 2));
        for (var i = 0; i < pasted.Length && room > 0; i++)
        {
            var codepoint = char.IsSurrogatePair(pasted, i) ? char.ConvertToUtf32(pasted[i], pasted[i + 1]) : pasted[i];
            if (codepoint > 0xFFFF)
            {
                i++;
            }
            if (Accepts(codepoint, canShow))
            {
                kept.Append(char.ConvertFromUtf32(codepoint));
                room--;
            }
        }
        if (kept.Length == 0)
        {
            return false;
        }
        var at = CaretIndex;
        SetEdited(Text.Insert(at, kept.ToString()), at + kept.Length);
        return true;
    }

    // Line breaks, tabs and other control characters (and lone surrogates) never enter a one-line name.
    private static bool Accepts(int codepoint, Predicate<int>? canShow) =>
        codepoint is >= 0x20 and not (>= 0x7F and <= 0x9F) and not (>= 0xD800 and <= 0xDFFF) and <= 0x10FFFF
        && codepoint is not (0x2028 or 0x2029)
        && (canShow is null || canShow(codepoint));

    private void SetEdited(string text, int caret)
    {
        Text = text;
        MoveCaret(caret);
    }

    private void MoveCaret(int index)
    {
        _caret = Math.Clamp(index, 0, Text.Length);
        _blink = 0f;
    }

    private static int StepBack(string text, int at) =>
        at >= 2 && char.IsSurrogatePair(text[at - 2], text[at - 1]) ? at - 2 : Math.Max(0, at - 1);

    private static int StepForward(string text, int at) =>
        at + 1 < text.Length && char.IsSurrogatePair(text[at], text[at + 1]) ? at + 2 : Math.Min(text.Length, at + 1);

    private static int CountCharacters(string text)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsLowSurrogate(text[i]))
            {
                count++;
            }
        }
        return count;
    }
}
