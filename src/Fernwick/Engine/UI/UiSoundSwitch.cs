using Fernwick.Engine.Utils;
using Fernwick.Platform.UI;

namespace Fernwick.Engine.UI;

/// <summary>Binds one button to sound and music together: selected exactly while both are on.</summary>
public sealed class UiSoundSwitch
{
    public readonly UiButton _soundAndMusicBtn;

    public UiSoundSwitch(UiButton soundAndMusicBtn)
    {
        _soundAndMusicBtn = soundAndMusicBtn;
        _soundAndMusicBtn.OnClick += OnClick;
        UpdateStatus();
    }

    /// <summary>The button shows whether music and sound are both on.</summary>
    public void UpdateStatus() => _soundAndMusicBtn.Selected = Sounds.inst?.IsMusicAndSound ?? false;

    // The button has already toggled itself: its new state is what the player asked for.
    private void OnClick()
    {
        if (Sounds.inst is { } sounds)
        {
            sounds.IsMusicAndSound = _soundAndMusicBtn.Selected;
        }
    }
}
