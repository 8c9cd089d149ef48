using Fernwick.Assets;
using Fernwick.Assets.Help;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;
using Fernwick.Platform.Video;

namespace Fernwick.Game.UI;

/// <summary>The help dialog: the game's own clip of eating, growing and striking, with a caption for each stage.</summary>
/// <remarks>
/// The clip plays on the scene's video player while the dialog is up and stops when it closes. Each opening listens
/// to the player's frames once, and the first frame of each showing points the loader at the player's texture.
/// </remarks>
public sealed partial class MenuUI
{
    public UiComponent? _showHelpDialog;
    public UiLoader? _showHelp_loader;
    public VideoPlayer? _help_videPlayer;
    public bool _isSetLoaderTexture;

    /// <summary>The dialog's draw order: just in front of the menu; the free-gold dialog, promotions, ads and toasts stay above it.</summary>
    public const int HelpDialogSortingOrder = 2;

    private readonly UiText?[] _showHelp_steps = new UiText?[UiPackageUIHelp.Steps.Length];
    private UiText? _showHelp_caption;
    // The stage the caption shows, so a frame of the same stage sets no text.
    private HelpClipStage? _showHelp_stage;
    // The frame Esc closed the dialog in: that Esc belongs to the dialog, not to the quit toast.
    private long _helpClosedByBackKeyFrame = -1;

    /// <summary>True while the help dialog is up.</summary>
    public bool IsShowHelpDialog() => _showHelpDialog is { Visible: true };

    /// <summary>True while the help dialog is up, and in the frame Esc closed it, so that Esc does nothing else.</summary>
    public bool IsHelpDialogInFront() => IsShowHelpDialog() || _helpClosedByBackKeyFrame == Engine.Time.FrameCount;

    /// <summary>Opens the help dialog over the menu and plays the clip.</summary>
    public void ShowHelp()
    {
        if (_showHelpDialog is null && !CreateHelpDialog())
        {
            return;
        }
        var dialog = _showHelpDialog!;
        // Opened again while up, it already listens to the frames and holds the menu's state: a second handler would outlive the close.
        if (dialog.Visible)
        {
            return;
        }
        if (_help_videPlayer is { Clip: null } player)
        {
            player.Clip = Engine.Resources.Load<VideoClip>(ResourcePaths.HelpClip);
        }
        _isSetLoaderTexture = false;
        if (_help_videPlayer is not null)
        {
            _help_videPlayer.SendFrameReadyEvents = true;
            _help_videPlayer.FrameReady += _help_videPlayer_frameReady;
        }
        ShowHelpStage(HelpClipStage.Eat);
        // Last child of the root: above the menu and its model.
        Engine.Ui.AddChild(dialog);
        dialog.Visible = true;
        _hideAndShow?.HideComponentChildren();
        _help_videPlayer?.Play();
    }

    /// <summary>Closes the help dialog, stops the clip and brings back the menu as it was.</summary>
    public void HideHelp()
    {
        if (_showHelpDialog is not { Visible: true })
        {
            return;
        }
        _showHelpDialog.Visible = false;
        if (_help_videPlayer is { } player)
        {
            // Dropped even without a clip: the opening added it all the same.
            player.FrameReady -= _help_videPlayer_frameReady;
            if (player.Clip is not null)
            {
                player.Stop();
            }
        }
        _hideAndShow?.RestoreLastTimeShowStatus();
    }

    /// <summary>The video player's frame-ready handler: the first frame of a showing puts the player's texture in the loader.</summary>
    /// <remarks>Later frames are painted into that same texture; each frame moves the caption to its stage.</remarks>
    public void _help_videPlayer_frameReady(VideoPlayer source, long frameIdx)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_isSetLoaderTexture)
        {
            _isSetLoaderTexture = true;
            if (_showHelp_loader is not null)
            {
                _showHelp_loader.Picture = source.TargetTexture;
            }
        }
        ShowHelpStage(HelpClip.StageAt(frameIdx));
    }

    private void TickHelpDialog()
    {
        if (IsShowHelpDialog() && Engine.Input.IsKeyDown(Key.Escape))
        {
            HideHelp();
            _helpClosedByBackKeyFrame = Engine.Time.FrameCount;
        }
    }

    private bool CreateHelpDialog()
    {
        var dialog = Engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUIHelp.HelpDialog);
        if (dialog is null)
        {
            return false;
        }
        _showHelpDialog = dialog;
        dialog.Visible = false;
        dialog.SortingOrder = HelpDialogSortingOrder;
        Engine.Ui.AddChild(dialog);
        dialog.MakeFullScreen(keepFullScreen: true);
        _showHelp_loader = dialog.GetChildByPath("card." + UiPackageUIHelp.Loader) as UiLoader;
        if (dialog.GetChildByPath("card." + UiPackageUIHelp.CloseButton) is UiButton close)
        {
            close.OnClick += HideHelp;
        }
        _showHelp_caption = dialog.GetChildByPath("card." + UiPackageUIHelp.Caption) as UiText;
        for (var i = 0; i < _showHelp_steps.Length; i++)
        {
            _showHelp_steps[i] = dialog.GetChildByPath("card." + UiPackageUIHelp.Steps[i]) as UiText;
        }
        return true;
    }

    private void ShowHelpStage(HelpClipStage stage)
    {
        if (_showHelp_stage == stage)
        {
            return;
        }
        _showHelp_stage = stage;
        if (_showHelp_caption is not null)
        {
            _showHelp_caption.Text = GameTexts.Get(GameTexts.HelpCaptions[(int)stage]);
        }
        for (var i = 0; i < _showHelp_steps.Length; i++)
        {
            if (_showHelp_steps[i] is { } step)
            {
                step.Color = i == (int)stage ? UiPackageUI.Accent : UiPackageUI.InkSoft;
            }
        }
    }
}
