using System.Collections;
using Fernwick.Engine.Events;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.GameCenter;

/// <summary>The desktop's stand-in for the games service: sign-in as the desktop user, the board in the data folder and its dialog.</summary>
/// <remarks>
/// A sign-in completes on the main thread at the next frame, never inside <see cref="Login"/>, as a real service's
/// completion arrives once the call has returned. On success it posts "E_Login_GameCenter_Success" (what = 1), then
/// runs the callback of the last <see cref="Login"/> with (true, the name). A user whose name is empty once cleaned
/// (<see cref="DesktopUserName.Clean"/>) cannot sign in: no callback, no event, and the next Login tries again. One
/// sign-in is under way at a time; a Login meanwhile only replaces the callback. The desktop keeps one leaderboard,
/// <see cref="GameCenterIds.scoreid"/>: reports to any other id are dropped and showing another id shows nothing.
/// Main thread only.
/// </remarks>
public sealed class DesktopGameCenter : IGameCenter
{
    private readonly PlatformEngine _engine;
    private readonly Func<string?> _systemUserName;

    /// <summary>Whether the last sign-in succeeded.</summary>
    public bool _isLoginSuccess;

    /// <summary>The callback of the last <see cref="Login"/>, run when its sign-in succeeds.</summary>
    public Action<bool, string>? _loginSuccessCallback;

    private string _userName = string.Empty;
    private bool _isSigningIn;

    /// <summary>The service of <paramref name="engine"/>, signing in as the operating system's user.</summary>
    public DesktopGameCenter(PlatformEngine engine)
        : this(engine, DesktopUserName.OfSystem)
    {
    }

    /// <summary>The service of <paramref name="engine"/>, signing in under the name <paramref name="systemUserName"/> gives at the time.</summary>
    public DesktopGameCenter(PlatformEngine engine, Func<string?> systemUserName)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(systemUserName);
        _engine = engine;
        _systemUserName = systemUserName;
    }

    public void Login(Action<bool, string>? loginSuccessCallback)
    {
        _loginSuccessCallback = loginSuccessCallback;
        if (_isLoginSuccess || _isSigningIn)
        {
            return;
        }
        _isSigningIn = true;
        _engine.Routines.Start(SignInAtTheNextFrame());
    }

    /// <summary>A sign-in's completion: on success the name is kept, the event posted and the last callback run.</summary>
    private void LoginCallback(bool success, string userName)
    {
        _isLoginSuccess = success;
        if (!success)
        {
            return;
        }
        _userName = userName;
        CEventManager.Of(_engine).SendEvent(CEventManager.E_Login_GameCenter_Success, null, 1, null);
        _loginSuccessCallback?.Invoke(true, _userName);
    }

    public string GetUserName() => _isLoginSuccess ? _userName : string.Empty;

    public void ShowLeaderboard(string id)
    {
        if (!_isLoginSuccess || !IsOurBoard(id, allowAll: true))
        {
            return;
        }
        LeaderboardDialog.Of(_engine).Show(_userName, LocalLeaderboard.Of(_engine));
    }

    public void ReportScore(string id, int score)
    {
        if (!_isLoginSuccess || !IsOurBoard(id, allowAll: false))
        {
            return;
        }
        LocalLeaderboard.Of(_engine).ReportScore(score);
    }

    private IEnumerator SignInAtTheNextFrame()
    {
        yield return null;
        _isSigningIn = false;
        var name = DesktopUserName.Clean(_systemUserName());
        LoginCallback(name.Length > 0, name);
    }

    private static bool IsOurBoard(string? id, bool allowAll) =>
        string.IsNullOrEmpty(id) ? allowAll : string.Equals(id, GameCenterIds.scoreid, StringComparison.Ordinal);
}
