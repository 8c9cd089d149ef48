using Fernwick.Engine.GameCenter;
using Fernwick.Platform.Input;

namespace Fernwick.Game.UI;

/// <summary>The games service's leaderboard over the menu: the menu's parts step back while it is up, and Esc closes it.</summary>
public sealed partial class MenuUI
{
    // The frame Esc closed the dialog in: that Esc belongs to the dialog, not to the quit toast.
    private long _leaderboardClosedByBackKeyFrame = -1;
    private bool _isMenuHiddenForLeaderboard;

    /// <summary>True while the leaderboard is up.</summary>
    public bool IsShowLeaderboard() => LeaderboardDialog.Find(Engine) is { IsShowing: true };

    /// <summary>True while the leaderboard is up, and in the frame Esc closed it.</summary>
    public bool IsLeaderboardInFront() => IsShowLeaderboard() || _leaderboardClosedByBackKeyFrame == Engine.Time.FrameCount;

    private void TickLeaderboardDialog()
    {
        if (Engine.Input.IsKeyDown(Key.Escape) && LeaderboardDialog.Find(Engine) is { } dialog && dialog.CloseByBackKey())
        {
            _leaderboardClosedByBackKeyFrame = Engine.Time.FrameCount;
        }
        FollowLeaderboardDialog();
    }

    // The dialog opens and closes through the games service and its own close button: the menu follows it, hiding its
    // parts when it opens and bringing back exactly those that showed when it closes.
    private void FollowLeaderboardDialog()
    {
        var showing = IsShowLeaderboard();
        if (showing == _isMenuHiddenForLeaderboard)
        {
            return;
        }
        _isMenuHiddenForLeaderboard = showing;
        if (showing)
        {
            _hideAndShow?.HideComponentChildren();
        }
        else
        {
            _hideAndShow?.RestoreLastTimeShowStatus();
        }
    }
}
