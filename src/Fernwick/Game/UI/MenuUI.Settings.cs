using System.Globalization;
using Fernwick.Assets;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Platform.UI;

namespace Fernwick.Game.UI;

/// <summary>
/// The settings dialog: sound and music, the music and effects volumes, the quality preset, shadows, full screen and
/// pausing on focus loss. Every choice applies at once and is stored.
/// </summary>
/// <remarks>It lives on the UI root, so it opens over the menu or over a running match and closes back to either.</remarks>
public sealed partial class MenuUI
{
    public UiComponent? _setingDialog;
    public UiButton? _seting_soundBtn;
    public UiButton? _seting_shadowsBtn;
    public UiSoundSwitch? _soundSwitch;
    public UiButton? _seting_pauseOnFocusLossBtn;
    public UiSlider? _seting_musicSlider;
    public UiSlider? _seting_soundSlider;
    public UiText? _seting_musicVolumeTxt;
    public UiText? _seting_soundVolumeTxt;
    public UiButton? _seting_fullScreenBtn;
    public readonly UiButton?[] _seting_qualityBtns = new UiButton?[UiPackageUISettings.QualityButtons.Length];

    /// <summary>The dialog's layer: just above the pause card.</summary>
    public const int SetingDialogSortingOrder = MatchPause.SortingOrder + 1;

    // The frame Esc closed the dialog in: that Esc belongs to the dialog, not to the pause card or the quit toast.
    private long _setingClosedByBackKeyFrame = -1;

    /// <summary>True while the settings dialog is up.</summary>
    public bool IsShowSetingDialog() => _setingDialog is { Visible: true };

    /// <summary>True while the dialog is up, and in the frame Esc closed it, so that Esc does nothing else.</summary>
    public bool IsSetingDialogInFront() => IsShowSetingDialog() || _setingClosedByBackKeyFrame == Engine.Time.FrameCount;

    // While the dialog is up: Esc closes it, and its sound switch follows the mute key, which may flip the sound under it.
    private void TickSetingDialog()
    {
        if (!IsShowSetingDialog())
        {
            return;
        }
        if (Engine.Input.IsKeyDown(Platform.Input.Key.Escape))
        {
            HideSetingDialog();
            _setingClosedByBackKeyFrame = Engine.Time.FrameCount;
            return;
        }
        _soundSwitch?.UpdateStatus();
        // F11 may change it under the open dialog.
        if (_seting_fullScreenBtn is not null)
        {
            _seting_fullScreenBtn.Selected = Engine.Window.IsFullscreen;
        }
    }

    /// <summary>Opens the settings dialog over whatever shows, set from the stored settings.</summary>
    public void ShowSetingDialog()
    {
        if (_setingDialog is null && !CreateSetingDialog())
        {
            return;
        }
        var dialog = _setingDialog!;
        var wasShown = dialog.Visible;
        // Last child of the root: above the menu, the match screen and any card that opened it.
        Engine.Ui.AddChild(dialog);
        dialog.Visible = true;
        if (_seting_shadowsBtn is not null)
        {
            _seting_shadowsBtn.Selected = Engine.Prefs.GetInt(InitGameEngine.ShowShadowsKey, 0) == 1;
        }
        _soundSwitch?.UpdateStatus();
        if (_seting_fullScreenBtn is not null)
        {
            _seting_fullScreenBtn.Selected = Engine.Window.IsFullscreen;
        }
        ShowQualityPreset();
        if (_seting_pauseOnFocusLossBtn is not null)
        {
            _seting_pauseOnFocusLossBtn.Selected = Engine.Prefs.GetInt(MatchPause.PauseOnFocusLossKey, 1) == 1;
        }
        ShowVolumes();
        // Opened again while up, the saved state is already the menu's own: hiding again would save it all hidden.
        if (!wasShown)
        {
            SetingHideAndShow()?.HideComponentChildren();
        }
    }

    /// <summary>Closes the settings dialog and brings back the menu as it was.</summary>
    public void HideSetingDialog()
    {
        if (_setingDialog is null || !_setingDialog.Visible)
        {
            return;
        }
        _setingDialog.Visible = false;
        SetingHideAndShow()?.RestoreLastTimeShowStatus();
    }

    private UiHideAndShow? SetingHideAndShow() => _hideAndShow;

    private bool CreateSetingDialog()
    {
        var dialog = Engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUISettings.SettingsDialog);
        if (dialog is null)
        {
            return false;
        }
        _setingDialog = dialog;
        dialog.Visible = false;
        // Over the pause card that opens it in a match; the ads and the toasts stay above it.
        dialog.SortingOrder = SetingDialogSortingOrder;
        Engine.Ui.AddChild(dialog);
        dialog.MakeFullScreen(keepFullScreen: true);
        if (dialog.GetChildByPath("card." + UiPackageUISettings.CloseButton) is UiButton close)
        {
            close.OnClick += HideSetingDialog;
        }
        _seting_soundBtn = dialog.GetChildByPath("card." + UiPackageUISettings.SoundButton) as UiButton;
        _seting_shadowsBtn = dialog.GetChildByPath("card." + UiPackageUISettings.ShadowsButton) as UiButton;
        if (_seting_shadowsBtn is not null)
        {
            _seting_shadowsBtn.OnClick += ClickShadowsBtn;
        }
        if (_seting_soundBtn is not null)
        {
            _soundSwitch = new UiSoundSwitch(_seting_soundBtn);
        }
        _seting_pauseOnFocusLossBtn = dialog.GetChildByPath("card." + UiPackageUISettings.PauseOnFocusLossButton) as UiButton;
        if (_seting_pauseOnFocusLossBtn is not null)
        {
            _seting_pauseOnFocusLossBtn.OnClick += ClickPauseOnFocusLossBtn;
        }
        _seting_fullScreenBtn = dialog.GetChildByPath("card." + UiPackageUISettings.FullScreenButton) as UiButton;
        if (_seting_fullScreenBtn is not null)
        {
            _seting_fullScreenBtn.OnClick += ClickFullScreenBtn;
        }
        BindQualityButtons(dialog);
        _seting_musicSlider = dialog.GetChildByPath("card." + UiPackageUISettings.MusicVolumeSlider) as UiSlider;
        _seting_soundSlider = dialog.GetChildByPath("card." + UiPackageUISettings.SoundVolumeSlider) as UiSlider;
        _seting_musicVolumeTxt = dialog.GetChildByPath("card." + UiPackageUISettings.MusicVolumeText) as UiText;
        _seting_soundVolumeTxt = dialog.GetChildByPath("card." + UiPackageUISettings.SoundVolumeText) as UiText;
        if (_seting_musicSlider is not null)
        {
            _seting_musicSlider.Changed += OnMusicVolumeChanged;
        }
        if (_seting_soundSlider is not null)
        {
            _seting_soundSlider.Changed += OnSoundVolumeChanged;
        }
        return true;
    }

    // The button has already toggled itself.
    private void ClickShadowsBtn()
    {
        QualitySettings.SetShadows(Engine, _seting_shadowsBtn!.Selected);
        ShowQualityPreset();
    }

    private void ClickFullScreenBtn() => WindowSettings.SetFullscreen(Engine, _seting_fullScreenBtn!.Selected);

    private void BindQualityButtons(UiComponent dialog)
    {
        for (var i = 0; i < _seting_qualityBtns.Length; i++)
        {
            var button = dialog.GetChildByPath("card." + UiPackageUISettings.QualityButtons[i]) as UiButton;
            _seting_qualityBtns[i] = button;
            if (button is not null)
            {
                var preset = (QualityPreset)i;
                button.OnClick += () => ClickQualityBtn(preset);
            }
        }
    }

    private void ClickQualityBtn(QualityPreset preset)
    {
        QualitySettings.Apply(Engine, preset);
        if (_seting_shadowsBtn is not null)
        {
            _seting_shadowsBtn.Selected = Engine.Render.ShadowsEnabled;
        }
        ShowQualityPreset();
    }

    // The preset the switches amount to; none lit when they match none.
    private void ShowQualityPreset()
    {
        var current = QualitySettings.Current(Engine);
        for (var i = 0; i < _seting_qualityBtns.Length; i++)
        {
            if (_seting_qualityBtns[i] is { } button)
            {
                button.Selected = current == (QualityPreset)i;
            }
        }
    }

    private void ClickPauseOnFocusLossBtn() =>
        Engine.Prefs.SetInt(MatchPause.PauseOnFocusLossKey, _seting_pauseOnFocusLossBtn!.Selected ? 1 : 0);

    private void OnMusicVolumeChanged(float value)
    {
        if (Sounds.inst is { } sounds)
        {
            sounds.MusicVolume = Percent(value);
        }
        ShowVolumes();
    }

    private void OnSoundVolumeChanged(float value)
    {
        if (Sounds.inst is { } sounds)
        {
            sounds.SoundVolume = Percent(value);
        }
        ShowVolumes();
    }

    private void ShowVolumes()
    {
        var sounds = Sounds.inst;
        var music = sounds?.MusicVolume ?? 100;
        var effects = sounds?.SoundVolume ?? 100;
        if (_seting_musicSlider is not null)
        {
            _seting_musicSlider.Value = music / 100f;
        }
        if (_seting_soundSlider is not null)
        {
            _seting_soundSlider.Value = effects / 100f;
        }
        if (_seting_musicVolumeTxt is not null)
        {
            _seting_musicVolumeTxt.Text = music.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (_seting_soundVolumeTxt is not null)
        {
            _seting_soundVolumeTxt.Text = effects.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private static int Percent(float value) => (int)MathF.Round(value * 100f);
}
