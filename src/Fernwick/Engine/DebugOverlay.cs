using System.Globalization;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;

namespace Fernwick.Engine;

/// <summary>
/// The debug overlay F3 shows and hides: frame rate, frame time, fixed steps of the last frame, cars alive, pellets on
/// the ground and the seed, in small text on a dark panel at the top left.
/// </summary>
/// <remarks>
/// The rate is smoothed over half a second of real time and the texts are rebuilt four times a second while shown:
/// a frame or a step builds no string.
/// </remarks>
public sealed class DebugOverlay : BaseBehaviour
{
    /// <summary>Real seconds the frame rate and frame time are averaged over.</summary>
    public const float SmoothingSeconds = 0.5f;

    /// <summary>Real seconds between two refreshes of the texts.</summary>
    public const float RefreshSeconds = 0.25f;

    /// <summary>Over everything but the toasts.</summary>
    public const int SortingOrder = 900_000;

    public const int LineCount = 6;
    private const float FontSize = 16f;
    private const float LineHeight = 20f;
    private const float PanelWidth = 210f;
    private const float Margin = 8f;
    private const float Padding = 10f;

    // Nearly opaque: the debug colour (red by default) must read over the light ground and the score card.
    private static readonly Rgba PanelColor = Rgba.FromHex(0x000000, 225);

    public bool _isShown;
    public UiComponent? _view;
    public readonly UiText[] _lines = new UiText[LineCount];

    /// <summary>Text colour of the overlay.</summary>
    public Rgba _fpsColor = Rgba.FromHex(0x5CFF7A);

    private float _windowSeconds;
    private int _windowFrames;
    private float _fps;
    private float _frameMs;
    private long _lastStepCount;
    private int _stepsLastFrame;
    private float _sinceRefresh;

    /// <summary>Smoothed frames per second, as last measured.</summary>
    public float Fps => _fps;

    public void Show(bool shown)
    {
        _isShown = shown;
        if (shown)
        {
            EnsureView();
            Refresh();
        }
        if (_view is not null)
        {
            _view.Visible = shown;
        }
    }

    protected override void Start() => _lastStepCount = Engine.Time.FixedStepCount;

    protected override void FrameUpdate()
    {
        var time = Engine.Time;
        if (Engine.Input.IsKeyDown(Key.F3))
        {
            Show(!_isShown);
        }
        _stepsLastFrame = (int)(time.FixedStepCount - _lastStepCount);
        _lastStepCount = time.FixedStepCount;
        _windowSeconds += time.UnscaledDeltaTime;
        _windowFrames++;
        if (_windowSeconds >= SmoothingSeconds)
        {
            _fps = _windowFrames / _windowSeconds;
            _frameMs = _windowSeconds * 1000f / _windowFrames;
            _windowSeconds = 0f;
            _windowFrames = 0;
        }
        if (!_isShown)
        {
            return;
        }
        _sinceRefresh += time.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        _sinceRefresh = 0f;
        var manager = GameManager.inst;
        var inv = CultureInfo.InvariantCulture;
        SetLine(0, string.Create(inv, $"fps {_fps:0.0}"));
        SetLine(1, string.Create(inv, $"frame {_frameMs:0.0} ms"));
        SetLine(2, string.Create(inv, $"fixed steps {_stepsLastFrame}"));
        SetLine(3, string.Create(inv, $"cars {CarsAlive(manager)}"));
        SetLine(4, string.Create(inv, $"pellets {manager?._foodCount ?? 0}"));
        SetLine(5, string.Create(inv, $"seed {Engine.Random.Seed}"));
    }

    private static int CarsAlive(GameManager? manager)
    {
        if (manager is null)
        {
            return 0;
        }
        var alive = 0;
        for (var i = 0; i < manager._playerList.Count; i++)
        {
            if (!manager._playerList[i].IsDeath())
            {
                alive++;
            }
        }
        return alive;
    }

    private void SetLine(int line, string text)
    {
        var field = _lines[line];
        if (field is not null && field.Text != text)
        {
            field.Text = text;
        }
    }

    private void EnsureView()
    {
        if (_view is not null)
        {
            return;
        }
        _fpsColor = GameEngine.FPSColor;
        var height = (LineCount * LineHeight) + (2f * Padding);
        _view = new UiComponent { Name = "debugOverlay", Touchable = false, SortingOrder = SortingOrder };
        _view.SetSize(PanelWidth, height);
        _view.SetPosition(Margin, Margin);
        var panel = new UiGraph { Name = "bg", Shape = UiShape.RoundRect, CornerRadius = 8, FillColor = PanelColor, Touchable = false };
        panel.SetSize(PanelWidth, height);
        _view.AddChild(panel);
        for (var i = 0; i < LineCount; i++)
        {
            var text = new UiText { Name = "line" + i, FontSize = FontSize, Color = _fpsColor, Align = UiAlign.Left, AutoSize = false, Touchable = false };
            text.SetSize(PanelWidth - (2f * Padding), LineHeight);
            text.SetPosition(Padding, Padding + (i * LineHeight));
            _view.AddChild(text);
            _lines[i] = text;
        }
        Engine.Ui.AddChild(_view);
    }
}
