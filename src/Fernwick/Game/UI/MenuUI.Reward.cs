using Fernwick.Platform.Input;

namespace Fernwick.Game.UI;

/// <summary>The free-gold button's two faces and the reward dialog's back key.</summary>
public sealed partial class MenuUI
{
    /// <summary>Minutes between two free-gold rewards.</summary>
    public const int FreeGoldIntervalMinutes = 10;

    /// <summary>The least and the most gold one reward grants.</summary>
    public const int FreeGoldMin = 50;
    public const int FreeGoldMax = 100;

    /// <summary>The reward dialog's place in the "Top" layer, over the menu's car.</summary>
    public const int RewardDialogSortingOrder = 10;

    // The frame Esc closed the dialog in: that Esc belongs to the dialog, not to the quit toast.
    private long _rewardClosedByBackKeyFrame = -1;

    /// <summary>True while the reward dialog is up, and in the frame Esc closed it, so that Esc does nothing else.</summary>
    public bool IsRewardDialogInFront() => _rewardDialog is { IsShowing: true } || _rewardClosedByBackKeyFrame == Engine.Time.FrameCount;

    private void TickRewardDialog()
    {
        if (_rewardDialog is not { IsShowing: true } || !Engine.Input.IsKeyDown(Key.Escape))
        {
            return;
        }
        _rewardDialog.Hide();
        _rewardClosedByBackKeyFrame = Engine.Time.FrameCount;
    }

    private void ShowFreeGoldWaiting(string timeTxt) => SetJljeBtnPage(0);

    private void ShowFreeGoldReady() => SetJljeBtnPage(1);

    private void SetJljeBtnPage(int page)
    {
        if (_jljeBtn?.GetController("c1") is { } ready)
        {
            ready.SelectedIndex = page;
        }
    }
}
