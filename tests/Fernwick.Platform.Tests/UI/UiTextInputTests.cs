/*
 * Exercises UiTextInput through simulated clicks, keys, typed text and a clipboard on a headless
 * host. The constructor puts a field and a button on the engine's UI, and Focus, Tap and Type send
 * input and then run frames so that it takes effect. Focus must come before Type or Tap, since the
 * field edits while it is focused. Submissions and button clicks are collected in shared members
 * that the tests compare at the end.
 */
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

/// <summary>The editable text field, used through a player's mouse and keyboard on a headless host.</summary>
public sealed class UiTextInputTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly FakeClipboard _clipboard = new();
    private readonly HeadlessHost _host;
    private readonly UiTextInput _field;
    private readonly UiButton _other;
    /// <summary>
    /// Holds the field's text as it was at each submit, so both the number of submits and their
    /// content can be checked.
    /// </summary>
    private readonly List<string> _submitted = new();
    private int _otherClicks;

    // A name field at the top and a button under it: the least a screen with a field has.
    public UiTextInputTests()
    {
        _host = new HeadlessHost(DataFolders.At(_dir.Path), clipboard: _clipboard);
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
        _field = new UiTextInput { Name = "name", Text = "Driver", FontSize = 30, MaxLength = 12 };
        _field.SetPosition(100, 100);
        _field.SetSize(400, 60);
        _field.OnSubmit += f => _submitted.Add(f.Text);
        _other = new UiButton { Name = "other" };
        _other.SetPosition(100, 300);
        _other.SetSize(200, 80);
        _other.OnClick += () => _otherClicks++;
        _host.Engine.Ui.AddChild(_field);
        _host.Engine.Ui.AddChild(_other);
        _host.RunFrame();
    }

    public void Dispose() => _dir.Dispose();

    private UiRoot Ui => _host.Engine.Ui;

    /// <summary>
    /// Asserts focus itself, so a test that depends on it stops here and not at a confusing text
    /// mismatch later.
    /// </summary>
    private void Focus()
    {
        _host.Click(_field);
        _host.RunFrames(2);
        Assert.True(_field.IsFocused);
    }

    /// <summary>
    /// The key is down for one frame, shorter than the repeat delay, so it acts once. The frame
    /// after the release lets a second Tap of the same key count as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Hold(key);
        _host.RunFrame();
        _host.Release(key);
        _host.RunFrame();
    }

    private void Type(string text)
    {
        _host.Type(text);
        _host.RunFrame();
    }

    [Fact]
    public void AClickFocusesTypingEditsAndEnterEndsTheEditingWithOneSubmit()
    {
        Assert.False(Ui.IsTextEntryActive);
        Focus();
        Assert.True(Ui.IsTextEntryActive);
        Assert.Equal("Driver".Length, _field.CaretIndex);

        // "DriverX" loses two characters to become "Drive", then gains "ve".
        Type("X");
        Tap(Key.Backspace);
        Tap(Key.Backspace);
        Type("ve");
        Assert.Equal("Driveve", _field.Text);
        Assert.Empty(_submitted);

        // Held and released by hand instead of through Tap, so the state can be checked in the
        // very frame that Enter arrives.
        _host.Hold(Key.Enter);
        _host.RunFrame();
        Assert.False(_field.IsFocused);
        // The frame whose Enter ended the editing still keeps the keys from the game.
        Assert.True(Ui.IsTextEntryActive);
        _host.Release(Key.Enter);
        _host.RunFrame();
        Assert.False(Ui.IsTextEntryActive);
        Assert.Equal(["Driveve"], _submitted);
    }

    /// <summary>
    /// A step starting with an apostrophe is typed as text; any other names a Key. Two lefts from
    /// the end of "Driver" put the caret before "e", which Delete removes. The emoji takes two
    /// UTF-16 units, yet one Backspace must remove both. With a limit of 12, six of the nine typed
    /// digits fit.
    /// </summary>
    [Theory]
    [InlineData("Home, then typed", new[] { "Home", "'X" }, "XDriver")]
    [InlineData("two lefts, then Delete", new[] { "Left", "Left", "Delete" }, "Drivr")]
    [InlineData("Delete at the end does nothing", new[] { "Delete" }, "Driver")]
    [InlineData("Backspace at the start does nothing", new[] { "Home", "Backspace" }, "Driver")]
    [InlineData("Right past the end stays at the end", new[] { "Right", "'!" }, "Driver!")]
    [InlineData("End after Home", new[] { "Home", "End", "'s" }, "Drivers")]
    [InlineData("a character outside the first plane goes as one", new[] { "'😀", "Backspace", "'z" }, "Driverz")]
    [InlineData("typing stops at the longest name", new[] { "'123456789" }, "Driver123456")]
    public void KeysMoveTheCaretAndEditAtIt(string what, string[] steps, string expected)
    {
        Focus();
        foreach (var step in steps)
        {
            if (step.StartsWith('\''))
            {
                Type(step[1..]);
            }
            else
            {
                // A misspelt key name throws here, so a bad row cannot pass unnoticed.
                Tap(Enum.Parse<Key>(step));
            }
        }
        Assert.True(expected == _field.Text, $"{what}: '{_field.Text}'");
    }

    /// <summary>
    /// The tab, bell and U+0085 are dropped as control characters. With a limit of 0x400, "Ж"
    /// (U+0416) is refused and "é" (U+00E9) is kept; a null limit leaves the root's own check in
    /// place.
    /// </summary>
    [Theory]
    [InlineData("a\tb\u0007c\u0085", null, "Driverabc")]
    [InlineData("aЖb", 0x400, "Driverab")]
    [InlineData("née", 0x400, "Drivernée")]
    public void CharactersTheFontsCannotDrawAndControlCharactersAreNeverTakenIn(string typed, int? firstRefused, string expected)
    {
        if (firstRefused is int refused)
        {
            Ui.CanShowCharacter = c => c < refused;
        }
        Focus();
        Type(typed);
        Assert.Equal(expected, _field.Text);
    }

    /// <summary>
    /// Line breaks and tabs are removed before the cut: "Ace" and "Racer" join into "AceRacer", and
    /// the 12 − 6 = 6 places left take "AceRac". A clipboard holding just a line break adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Ace\r\nRacer", 12, "DriverAceRac")]
    [InlineData("\tTab\u2028Line\n", 20, "DriverTabLine")]
    [InlineData("\r\n", 20, "Driver")]
    [InlineData("Long paste", 8, "DriverLo")]
    public void CtrlVPastesOneLineCutToTheRoomLeft(string clipboard, int maxLength, string expected)
    {
        _field.MaxLength = maxLength;
        _clipboard.Text = clipboard;
        Focus();
        // Control goes down a frame before V, so that V is read as part of the shortcut.
        _host.Hold(Key.LeftControl);
        _host.RunFrame();
        Tap(Key.V);
        _host.Release(Key.LeftControl);
        _host.RunFrame();
        Assert.Equal(expected, _field.Text);
        Assert.Equal(expected.Length, _field.CaretIndex);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterItsDelayAndStopsWhenLifted()
    {
        // Raised first, so that the 30-character text fits within the limit.
        _field.MaxLength = 40;
        _field.Text = new string('a', 30);
        Focus();
        _host.Hold(Key.Backspace);
        _host.RunFrames(20);
        // 0.4 s: still inside the delay, one deletion.
        Assert.Equal(29, _field.Text.Length);
        // The expected count is 1 + (1.0 − 0.45) / 0.05 = 12 deletions; the range allows one
        // either way for frame timing.
        _host.RunFrames(30);
        // 1.0 s in all: one, then one every 0.05 s after 0.45 s.
        Assert.InRange(_field.Text.Length, 30 - 13, 30 - 11);
        _host.Release(Key.Backspace);
        _host.RunFrame();
        // Read after the release has been processed, so any later change would mean the repeat is
        // still running.
        var left = _field.Text.Length;
        _host.RunFrames(30);
        Assert.Equal(left, _field.Text.Length);
    }

    [Fact]
    public void AStalledFrameDoesNotTurnAHeldBackspaceIntoABurst()
    {
        _field.Text = "abcdefghij";
        Focus();
        _host.Hold(Key.Backspace);
        _host.RunFrame();
        // One frame of two seconds spans about 31 repeat intervals, enough to empty the field, but
        // the text must lose no more than the first character.
        _host.RunFrame(2f);
        Assert.Equal("abcdefghi", _field.Text);
    }

    [Fact]
    public void APressElsewhereEndsTheEditingAndStillClicksWhatItLandsOn()
    {
        Focus();
        Type("!");
        _host.Click(_other);
        _host.RunFrames(2);
        Assert.False(_field.IsFocused);
        // The press outside submits the text just as Enter does, without a key being used.
        Assert.Equal(["Driver!"], _submitted);
        Assert.Equal(1, _otherClicks);
    }

    [Fact]
    public void AFieldThatStopsShowingLetsGoOfTheKeyboard()
    {
        Focus();
        _field.Visible = false;
        _host.RunFrame();
        Assert.False(_field.IsFocused);
        Assert.Single(_submitted);
        // Focus ends in the first frame after hiding, but text entry is reported as over one frame
        // later, as it is after Enter.
        _host.RunFrame();
        Assert.False(Ui.IsTextEntryActive);
    }

    [Fact]
    public void TheCaretBlinksWhileFocusedAndShowsAgainAtOnceAfterAnEdit()
    {
        var list = new UiDrawList();
        Focus();
        Assert.True(_field.IsCaretShown);
        Ui.BuildDrawList(list);
        var withCaret = list.Count;
        // Thirty frames of 0.02 s make 0.6 s, long enough for the caret to be in its hidden phase.
        _host.RunFrames(30);
        Assert.False(_field.IsCaretShown);
        Ui.BuildDrawList(list);
        // The caret is a single draw command. Reusing the list works because building it replaces
        // the previous contents.
        Assert.Equal(withCaret - 1, list.Count);
        Type("s");
        Assert.True(_field.IsCaretShown);
        Tap(Key.Escape);
        Assert.False(_field.IsCaretShown);
    }

    /// <summary>
    /// Both methods share the Text property, so a test can set in advance what a paste will read.
    /// </summary>
    private sealed class FakeClipboard : IClipboard
    {
        public string Text { get; set; } = string.Empty;

        public void SetText(string text) => Text = text;

        public string GetText() => Text;
    }
}
