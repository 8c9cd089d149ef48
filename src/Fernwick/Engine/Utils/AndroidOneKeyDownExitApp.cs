using Fernwick.Platform.Input;

namespace Fernwick.Engine.Utils;

/// <summary>The back key: a first press shows "Press again to quit", a second within the window quits the game.</summary>
/// <remarks>
/// On the desktop Esc is the back key and the toast is the engine's; the phone's activity and context have no
/// counterpart here. A screen may veto the key with <see cref="SetExitAppCondition"/>: a vetoed press neither toasts
/// nor arms the window.
/// </remarks>
public sealed class AndroidOneKeyDownExitApp : BaseBehaviour
{
    public const string PressAgainText = "Press again to quit";

    /// <summary>A phone's short toast.</summary>
    public const float ToastSeconds = 2f;

    /// <summary>A second press quits when it comes less than this many whole seconds after the first.</summary>
    public const long ExitWindowSeconds = 2;

    public string data = string.Empty;
    public Func<bool>? _checkExitAppCondition;

    /// <summary>Whole seconds since 1970 of the last counted press; 0 before any.</summary>
    public long _exitTime;

    public void SetToast(string data)
    {
        this.data = data;
        ShowToast();
    }

    /// <summary>Sets the veto, or clears it with null: the key counts only while the veto returns true.</summary>
    public void SetExitAppCondition(Func<bool>? action) => _checkExitAppCondition = action;

    protected override void FrameUpdate()
    {
        if (!Engine.Input.IsKeyDown(Key.Escape))
        {
            return;
        }
        if (_checkExitAppCondition is { } condition && !condition())
        {
            return;
        }
        var now = G.CurrentTimeMills();
        // A clock set back since the last press counts as outside the window, not as a second press.
        if (now >= _exitTime && now - _exitTime < ExitWindowSeconds)
        {
            Engine.RequestQuit();
            return;
        }
        data = PressAgainText;
        ShowToast();
        _exitTime = now;
    }

    private void ShowToast() => Engine.Toasts.Show(data, ToastSeconds);
}
