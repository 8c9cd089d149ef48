/*
 * Runs toasts through a headless engine and checks their timing, look and replacement, and that a
 * quit request leaves the host running. The constructor loads an empty scene and adds a
 * full-screen white panel, so a toast has something to cover. Tests show a toast, advance frames,
 * then read either the toast's view or the UI draw list. The draw list is one reused field, and
 * IndexOfText searches whatever was last built into it, so BuildDrawList has to run first.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Services;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.Services;

public sealed class StandInToastsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;
    private readonly UiDrawList _list = new();

    // A full-screen panel added before any toast: the toast must still draw over it.
    public StandInToastsTests()
    {
        _host = new HeadlessHost(_dir.Path);
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
        var panel = new UiGraph { Name = "screen", Shape = UiShape.Rect, FillColor = Rgba.White, SortingOrder = 50_000 };
        panel.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        _host.Engine.Ui.AddChild(panel);
    }

    public void Dispose() => _dir.Dispose();

    private IToasts Toasts => _host.Engine.Toasts;

    [Fact]
    public void AToastFadesInAndOutOnRealTimeEvenWhileGameTimeStandsStill()
    {
        // With game time frozen, a change in alpha can only come from the real time passed to
        // RunFrame.
        _host.Engine.Time.TimeScale = 0f;
        Toasts.Show("Saved", 1f);
        // The three samples fall about 0.1 s, 0.4 s and 0.9 s into a 1 s toast: part-way in, full,
        // part-way out. The two frames after them reach 1.1 s, past its end.
        _host.RunFrame(0.1f);
        var fadingIn = Pill().Alpha;
        _host.RunFrames(3, 0.1f);
        var full = Pill().Alpha;
        _host.RunFrames(5, 0.1f);
        var fadingOut = Pill().Alpha;

        Assert.InRange(fadingIn, 0.3f, 0.7f);
        Assert.Equal(1f, full);
        Assert.InRange(fadingOut, 0.3f, 0.7f);
        Assert.Equal("Saved", Toasts.CurrentText);
        _host.RunFrames(2, 0.1f);
        Assert.Null(Toasts.CurrentText);
        Assert.DoesNotContain(DrawnTexts(), t => t == "Saved");
    }

    [Fact]
    public void TheToastIsADarkPillWithWhiteTextOverEverythingInTheUpperMiddle()
    {
        Toasts.Show("Press again to quit", 2f);
        _host.RunFrames(20);

        _host.Engine.Ui.BuildDrawList(_list);
        var text = IndexOfText("Press again to quit");
        Assert.True(text >= 0, "the toast's text is not drawn");
        ref var textCommand = ref _list[text];
        // The pill has to be the command directly before its text; anything drawn between them
        // breaks this lookup.
        ref var pill = ref _list[text - 1];
        // Alpha is overwritten so that only red, green and blue are compared.
        Assert.Equal(Rgba.White, textCommand.Color with { A = 255 });
        Assert.True(pill.Color.R < 60 && pill.Color.G < 60 && pill.Color.B < 60, $"pill colour {pill.Color}");
        Assert.True(pill.CornerRadius > 0f);
        Assert.Equal(_list.Count - 1, text);   // nothing draws after it
        // Draw commands are in scaled units, so design units are multiplied by the scale. At scale
        // 1 the pill's middle must lie at 638 to 642 across and 144 to 252 down.
        var scale = _host.Engine.Ui.ContentScale;
        var middle = pill.X + (pill.Width / 2f);
        Assert.InRange(middle, (640f * scale) - 2f, (640f * scale) + 2f);
        // Above the buttons screens keep low (the menu's row, the joystick and boost), under the clock at the top.
        Assert.InRange(pill.Y + (pill.Height / 2f), 720f * scale * 0.2f, 720f * scale * 0.35f);
    }

    [Fact]
    public void ANewToastReplacesTheOneUpAndRunsItsOwnTime()
    {
        Toasts.Show("First", 1f);
        _host.RunFrames(40);
        Toasts.Show("Second", 1f);
        _host.RunFrames(40);

        Assert.Equal("Second", Toasts.CurrentText);
        // The count includes the toast that was replaced.
        Assert.Equal(2, Toasts.ShownCount);
        var texts = DrawnTexts();
        Assert.Contains("Second", texts);
        Assert.DoesNotContain("First", texts);
    }

    [Fact]
    public void AQuitAskedForIsRecordedByTheHeadlessHostWhichRunsOn()
    {
        Assert.False(_host.QuitRequested);
        _host.Engine.RequestQuit();
        _host.RunFrame();

        Assert.True(_host.QuitRequested);
    }

    /// <summary>
    /// Needs the host to supply StandInToasts, and a toast to have been shown, since View can be
    /// null.
    /// </summary>
    private UiComponent Pill() => ((StandInToasts)Toasts).View!;

    /// <summary>
    /// Searches from the end, so of several equal texts the one drawn last is found; -1 means none.
    /// </summary>
    private int IndexOfText(string text)
    {
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            if (_list[i].Kind == UiDrawKind.Text && _list[i].Text == text)
            {
                return i;
            }
        }
        return -1;
    }

    private List<string> DrawnTexts()
    {
        _host.Engine.Ui.BuildDrawList(_list);
        var texts = new List<string>();
        for (var i = 0; i < _list.Count; i++)
        {
            if (_list[i].Kind == UiDrawKind.Text && _list[i].Text is { } text)
            {
                texts.Add(text);
            }
        }
        return texts;
    }
}
