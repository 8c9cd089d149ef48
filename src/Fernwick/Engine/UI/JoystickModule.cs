/*
 * Follows one finger at a time, from the touch that claims touchId to the end that frees it. The
 * begin handler fixes the anchor the drag is measured from, and each move goes through
 * ProcessMove, which places the knob and sends a reading. Touch points are converted to the
 * joystick component's own coordinates first. The knob's position is itself state: each step is
 * added to where the knob was left, so moving the button from outside alters the next reading.
 */
using System.Numerics;
using Fernwick.Engine.Utils;
using Fernwick.Platform.UI;

namespace Fernwick.Engine.UI;

/// <summary>
/// Turns touches on a joystick component into steering readings: a base ring, a knob that follows the finger within
/// <see cref="radius"/>, an arrow on the knob along the drag, and a hint hidden at the first touch.
/// </summary>
public sealed class JoystickModule
{
    private const float RadToDeg = 57.29578f;

    public float _InitX;
    public float _InitY;
    /// <summary>
    /// The anchor: the touch point, or the resting centre when _isFirstTouchCall is set.
    /// </summary>
    public float _startStageX;
    public float _startStageY;
    public float _lastStageX;
    public float _lastStageY;
    public UiButton _button;
    public UiObject _touchArea;
    public UiObject _thumb;
    public UiObject _center;
    public UiObject _yaoGanBg;
    public YaoGanData _yaoGanData;
    /// <summary>
    /// The finger being followed, or -1 when there is none.
    /// </summary>
    public int touchId;
    public Action<YaoGanData>? _onMoveCallback;
    public Action? _onEndCallback;
    public float _buttonWidthHalf;
    public float _buttonHeightHalf;
    public float _centerWidthHalf;
    public float _centerHeightHalf;
    public UiComponent _yaoGanCom;
    public bool _isClickShow;
    public bool _isFirstTouchCall;

    /// <summary>A joystick on <paramref name="yaoGanCom"/>, which holds "joystick" (with "thumb"), "joystick_touch", "joystick_center" and "yaoGanBg".</summary>
    public JoystickModule(UiComponent yaoGanCom, Action<YaoGanData>? onMoveCallback, Action? onEndCallback, bool isFirstTouchCall, bool isClickShow)
    {
        _onMoveCallback = onMoveCallback;
        _onEndCallback = onEndCallback;
        _yaoGanCom = yaoGanCom;
        _isFirstTouchCall = isFirstTouchCall;
        _isClickShow = isClickShow;

        _button = (UiButton)Child(yaoGanCom, "joystick");
        // Selected is set by the touch handlers here, so the button must not toggle itself on a
        // click.
        _button.ChangeStateOnClick = false;
        _thumb = Child(_button, "thumb");
        _touchArea = Child(yaoGanCom, "joystick_touch");
        _yaoGanBg = Child(yaoGanCom, "yaoGanBg");
        _center = Child(yaoGanCom, "joystick_center");

        _buttonWidthHalf = _button.Width / 2f;
        _buttonHeightHalf = _button.Height / 2f;
        _centerWidthHalf = _center.Width / 2f;
        _centerHeightHalf = _center.Height / 2f;

        // The base's resting centre, to which OnTouchEnd returns it.
        _InitX = _center.X + _centerWidthHalf;
        _InitY = _center.Y + _centerHeightHalf;

        touchId = -1;
        radius = 80;

        UpdateClickShowStatus();

        _touchArea.OnTouchBeginContext += OnTouchBegin;
        _touchArea.OnTouchMove += OnTouchMove;
        _touchArea.OnTouchEnd += OnTouchEnd;
    }

    /// <summary>Farthest the knob travels from the anchor, in UI units.</summary>
    public int radius { get; set; }

    /// <summary>The base shows at rest unless it only appears while a finger is down.</summary>
    public void UpdateClickShowStatus() => _center.Visible = !_isClickShow;

    public void OnTouchBegin(TouchEvent context)
    {
        // A second finger is ignored until the first one lifts.
        if (touchId != -1)
        {
            return;
        }
        touchId = context.TouchId;
        _yaoGanBg.Visible = false;

        var pt = _yaoGanCom.GlobalToLocal(context.StagePosition);
        _button.Selected = true;

        // The start point is held within the touch area's width, and between its top and the
        // root's bottom edge.
        var bx = pt.X < 0f ? 0f : pt.X > _touchArea.Width ? _touchArea.Width : pt.X;
        var rootHeight = RootHeight();
        var by = pt.Y > rootHeight ? rootHeight : pt.Y < _touchArea.Y ? _touchArea.Y : pt.Y;
        _lastStageX = bx;
        _lastStageY = by;

        // Without _isFirstTouchCall the base jumps under the finger and the first reading waits
        // for a move; with it the base stays put and a reading goes out at once.
        if (!_isFirstTouchCall)
        {
            _startStageX = bx;
            _startStageY = by;
        }
        else
        {
            _startStageX = _InitX;
            _startStageY = _InitY;
        }

        _center.Visible = true;
        if (!_isFirstTouchCall)
        {
            _center.SetPosition(bx - _centerWidthHalf, by - _centerHeightHalf);
        }
        _button.SetPosition(bx - _buttonWidthHalf, by - _buttonHeightHalf);

        if (!_isFirstTouchCall)
        {
            _thumb.Rotation = (MathfUtils.Atan2(by - _InitY, bx - _InitX) * RadToDeg) + 90f;
        }
        else
        {
            // Needs the last point and the knob set first, so the offset comes out as finger minus
            // anchor.
            ProcessMove(pt);
        }

        context.CaptureTouch();
    }

    public void OnTouchMove(TouchEvent context)
    {
        if (touchId == -1 || context.TouchId != touchId)
        {
            return;
        }
        ProcessMove(_yaoGanCom.GlobalToLocal(context.StagePosition));
    }

    /// <summary>Moves the knob by the finger's step from the last point, held within <see cref="radius"/> of the anchor.</summary>
    public void ProcessMove(Vector2 pt)
    {
        var dx = pt.X - _lastStageX;
        var dy = pt.Y - _lastStageY;
        _lastStageX = pt.X;
        _lastStageY = pt.Y;

        // The offset starts from the held knob, not the finger: with the knob 80 right of the
        // anchor, a step of 10 back gives 70 at once, however far out the finger is.
        var ox = _button.X + _buttonWidthHalf + dx - _startStageX;
        var oy = _button.Y + _buttonHeightHalf + dy - _startStageY;

        var rad = MathfUtils.Atan2(oy, ox);
        var degree = rad * RadToDeg;
        _thumb.Rotation = degree + 90f;

        var maxX = radius * MathfUtils.Cos(rad);
        var maxY = radius * MathfUtils.Sin(rad);
        // Both limits lie on the drag's own line, so the direction survives: at radius 80 an
        // offset of (120, 160) becomes (48, 64).
        if (MathF.Abs(ox) > MathF.Abs(maxX))
        {
            ox = maxX;
        }
        if (MathF.Abs(oy) > MathF.Abs(maxY))
        {
            oy = maxY;
        }

        // Keeps the knob's centre from passing the left and bottom edges; the reading below is not
        // affected.
        var kx = MathF.Max(ox + _startStageX, 0f);
        var ky = MathF.Min(oy + _startStageY, RootHeight());
        _button.SetPosition(kx - _buttonWidthHalf, ky - _buttonHeightHalf);

        _yaoGanData.angle = degree;
        // Always the full radius long, however short the drag, with UI's downward y negated:
        // straight up gives angle -90 and (0, 80, 80) at radius 80.
        _yaoGanData.dir = new Vector3(maxX, -maxY, -maxY);
        _onMoveCallback?.Invoke(_yaoGanData);
    }

    public void OnTouchEnd(TouchEvent context)
    {
        if (touchId == -1 || context.TouchId != touchId)
        {
            return;
        }
        // Freed before the end callback runs, so the callback finds the joystick idle.
        touchId = -1;
        _button.Selected = false;
        _thumb.Rotation = 0f;
        _center.SetPosition(_InitX - _centerWidthHalf, _InitY - _centerHeightHalf);
        UpdateClickShowStatus();
        _onEndCallback?.Invoke();
    }

    private float RootHeight() => _yaoGanCom.Root?.Height ?? UiRoot.DesignHeight;

    /// <summary>
    /// A missing child stops construction with its name in the message, rather than failing later
    /// on a touch.
    /// </summary>
    private static UiObject Child(UiComponent parent, string name) =>
        parent.GetChild(name) ?? throw new InvalidOperationException($"The joystick needs a child \"{name}\" in \"{parent.Name}\".");
}
