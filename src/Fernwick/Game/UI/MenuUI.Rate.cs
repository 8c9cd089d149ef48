using Fernwick.Assets;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;

namespace Fernwick.Game.UI;

/// <summary>The rating prompt the menu's start may put up: its texts, its place in front of the car, and its back key.</summary>
public sealed partial class MenuUI
{
    /// <summary>The prompt's place in the "Top" layer: over the menu's car and the free-gold dialog.</summary>
    public const int RateDialogSortingOrder = RewardDialogSortingOrder + 10;

    // The frame Esc closed the prompt in: that Esc belongs to the prompt, not to the quit toast.
    private long _rateClosedByBackKeyFrame = -1;

    /// <summary>True while the rating prompt is up, and in the frame Esc closed it.</summary>
    public bool IsRateDialogInFront() => AppConfig.IsShowRateDialog || _rateClosedByBackKeyFrame == Engine.Time.FrameCount;

    // Esc on the prompt is "not now", as a desktop player expects of a dialog's back key.
    private void TickRateDialog()
    {
        if (Engine.Input.IsKeyDown(Key.Escape) && AppConfig.CloseRateDialogByBackKey())
        {
            _rateClosedByBackKeyFrame = Engine.Time.FrameCount;
        }
    }

    private static void FillRateDialog(UiComponent dialog)
    {
        SetText(dialog.GetChildByPath(UiPackageUIRate.Card + "." + UiPackageUIRate.Title), GameTexts.RateTitle);
        SetText(dialog.GetChildByPath(UiPackageUIRate.Card + "." + UiPackageUIRate.Message), GameTexts.RateMessage);
        SetTitle(dialog.GetChild(UiPackageUIRate.YesButton), GameTexts.RateYes);
        SetTitle(dialog.GetChild(UiPackageUIRate.NoButton), GameTexts.RateNo);
        UiUtils.SetSortLayerName((UiObject)dialog, UiUtils.TopLayer, RateDialogSortingOrder);
    }

    private static void SetText(UiObject? field, (string Key, string English) text)
    {
        if (field is UiText shown)
        {
            shown.Text = GameTexts.Get(text);
        }
    }

    private static void SetTitle(UiObject? button, (string Key, string English) text)
    {
        if (button is UiButton shown)
        {
            shown.Title = GameTexts.Get(text);
        }
    }
}
