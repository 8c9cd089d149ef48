using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;

namespace Fernwick.Platform.Services;

/// <summary>The desktop's toasts: a dark rounded pill with white text in the upper middle of the window, fading in and out on real time.</summary>
/// <remarks>The pill hangs from the UI root above every screen, so the headless host holds the same tree the window draws.</remarks>
public sealed class StandInToasts : IToasts
{
    /// <summary>Seconds the pill takes to fade in, and again to fade out.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Above every screen, dialog and ad.</summary>
    public const int SortingOrder = 1_000_000;

    /// <summary>Height of the pill in UI units.</summary>
    public const float PillHeight = 56f;

    /// <summary>Where the pill's middle stands, as a share of the root's height from its top.</summary>
    /// <remarks>In the upper part of the window: the screens keep their buttons low (the menu's row, the joystick and boost).</remarks>
    public const float MiddleFromTop = 0.26f;

    private const float FontSize = 24f;
    private const float Padding = 32f;
    private const float LinePadding = 24f;

    private readonly Engine _engine;
    private UiComponent? _view;
    private UiGraph? _pill;
    private UiText? _text;
    private float _shownFor;
    private float _seconds;

    /// <summary>Toasts on <paramref name="engine"/>'s UI root.</summary>
    public StandInToasts(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
    }

    /// <inheritdoc/>
    public string? CurrentText { get; private set; }

    /// <inheritdoc/>
    public int ShownCount { get; private set; }

    /// <summary>The pill on the UI root, or null before the first toast.</summary>
    public UiComponent? View => _view;

    /// <inheritdoc/>
    public void Show(string text, float seconds)
    {
        ArgumentNullException.ThrowIfNull(text);
        EnsureView();
        CurrentText = text;
        ShownCount++;
        _text!.Text = text;
        // A toast that replaces one still up skips the fade-in rather than blink out first, and lasts its own seconds.
        _shownFor = _view!.Visible ? MathF.Min(_shownFor, FadeSeconds) : 0f;
        _seconds = _shownFor + MathF.Max(seconds, 2f * FadeSeconds);
        _view.Visible = true;
        Place();
    }

    /// <summary>Moves the toast on by this frame's real seconds; the engine calls it once per frame.</summary>
    internal void Tick()
    {
        if (_view is null || CurrentText is null)
        {
            return;
        }
        _shownFor += _engine.Time.UnscaledDeltaTime;
        if (_shownFor >= _seconds)
        {
            CurrentText = null;
            _view.Visible = false;
            return;
        }
        var fadeIn = _shownFor / FadeSeconds;
        var fadeOut = (_seconds - _shownFor) / FadeSeconds;
        _view.Alpha = MathF.Min(1f, MathF.Min(fadeIn, fadeOut));
        Place();
    }

    private void EnsureView()
    {
        if (_view is not null)
        {
            return;
        }
        _view = new UiComponent { Name = "toast", Touchable = false, SortingOrder = SortingOrder, Visible = false, Alpha = 0f };
        _pill = new UiGraph { Name = "bg", Shape = UiShape.RoundRect, CornerRadius = PillHeight / 2f, FillColor = Rgba.FromHex(0x151D26, 225), Touchable = false };
        _text = new UiText
        {
            Name = "title",
            FontSize = FontSize,
            Color = Rgba.White,
            Align = UiAlign.Center,
            VerticalAlign = UiVerticalAlign.Middle,
            AutoSize = false,
            Touchable = false,
        };
        _view.AddChild(_pill);
        _view.AddChild(_text);
        _engine.Ui.AddChild(_view);
    }

    // The root may have changed its shape since the last frame; the text may have a new width.
    private void Place()
    {
        var root = _engine.Ui;
        var size = _text!.TextSize;
        var width = MathF.Min(size.X + (2f * Padding), root.Width - 40f);
        // A toast of several lines grows downward from where a one-line toast stands.
        var height = MathF.Max(PillHeight, size.Y + LinePadding);
        _view!.SetSize(width, height);
        _pill!.SetSize(width, height);
        _pill.CornerRadius = MathF.Min(PillHeight, height) / 2f;
        _text.SetSize(width, height);
        _view.SetPosition((root.Width - width) / 2f, (root.Height * MiddleFromTop) - (PillHeight / 2f));
    }
}
