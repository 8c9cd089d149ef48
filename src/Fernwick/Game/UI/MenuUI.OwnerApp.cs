using Fernwick.Engine.Ad;
using Fernwick.Platform.Input;

namespace Fernwick.Game.UI;

/// <summary>The back key over the promotion dialog that the menu's start may put up.</summary>
public sealed partial class MenuUI
{
    // The frame Esc closed the dialog in: that Esc belongs to the dialog, not to the quit toast.
    private long _ownerAppClosedByBackKeyFrame = -1;

    /// <summary>True while the promotion dialog is up, and in the frame Esc closed it.</summary>
    public bool IsOwnerAppDialogInFront() => AdOwnerApp.IsDialogShowing || _ownerAppClosedByBackKeyFrame == Engine.Time.FrameCount;

    private void TickOwnerAppDialog()
    {
        if (Engine.Input.IsKeyDown(Key.Escape) && AdOwnerApp.CloseByBackKey())
        {
            _ownerAppClosedByBackKeyFrame = Engine.Time.FrameCount;
        }
    }
}
