using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>
/// The settings dialog "设置界面" of package "UI": sound, the two volumes, the quality preset, shadows, full screen and
/// pausing on focus loss.
/// </summary>
/// <remarks>
/// A veil with one card, 640 × 640 units, so it fits the narrowest root (720 across) and the lowest (720 high).
/// Switches are check buttons whose controller "button" shows the off or on face; sliders are <see cref="UiSlider"/>s;
/// the preset is three radio buttons, one per <see cref="Engine.Utils.QualityPreset"/>.
/// </remarks>
public static class UiPackageUISettings
{
    public const string SettingsDialog = "设置界面";
    public const string CloseButton = "closeBtn";
    public const string SoundButton = "soundBtn";
    public const string ShadowsButton = "shadowsBtn";
    public const string PauseOnFocusLossButton = "pauseOnFocusLossBtn";
    public const string MusicVolumeSlider = "musicVolumeSlider";
    public const string SoundVolumeSlider = "soundVolumeSlider";
    public const string MusicVolumeText = "musicVolumeTxt";
    public const string SoundVolumeText = "soundVolumeTxt";
    public const string FullScreenButton = "fullScreenBtn";

    /// <summary>The preset buttons' names, in the order of <see cref="Engine.Utils.QualityPreset"/>.</summary>
    public static readonly string[] QualityButtons = ["qualityLowBtn", "qualityMediumBtn", "qualityHighBtn"];

    private static readonly string[] QualityCaptions = ["Low", "Medium", "High"];

    public const float CardWidth = 640f;
    public const float CardHeight = 640f;
    private const float Side = 44f;
    private const float SwitchWidth = 92f;
    private const float SwitchHeight = 48f;
    private const float SliderHeight = 44f;
    private const float Row = 66f;
    private const float SegmentWidth = 100f;
    private const float SegmentGap = 8f;

    private static readonly Rgba Off = Rgba.FromHex(0xC9D2DB);
    private static readonly Rgba Track = Rgba.FromHex(0xDDE3E9);
    private static readonly Rgba Rule = Rgba.FromHex(0xE9EDF1);

    public static void Register(PlatformEngine engine) =>
        engine.UiPackages.Register(Package, SettingsDialog, BuildSettingsDialog);

    private static UiComponent BuildSettingsDialog()
    {
        var (dialog, card) = VeiledCard(SettingsDialog, CardWidth, CardHeight);

        card.AddChild(Label("title", "Settings", 44, Ink, Side, 30, 400, UiAlign.Left));
        card.AddChild(RoundCloseButton(CloseButton, CardWidth - 60 - 24, 24));

        var y = 110f;
        AddSwitchRow(card, SoundButton, "Sound & music", y);
        AddSliderRow(card, MusicVolumeSlider, MusicVolumeText, "Music volume", y += Row);
        AddSliderRow(card, SoundVolumeSlider, SoundVolumeText, "Effects volume", y += Row, rule: true);
        AddQualityRow(card, y += Row);
        AddSwitchRow(card, ShadowsButton, "Shadows", y += Row);
        AddSwitchRow(card, FullScreenButton, "Full screen", y += Row);
        AddSwitchRow(card, PauseOnFocusLossButton, "Pause when I switch away", y += Row, rule: false);
        card.AddChild(Label("muteHint", "F8 mutes all sound · F11 fills the screen", 20, InkSoft, 0, CardHeight - 42, CardWidth));
        return dialog;
    }


    private static void AddSwitchRow(UiComponent card, string name, string caption, float y, bool rule = true)
    {
        card.AddChild(Label(name + "Label", caption, 28, Ink, Side, y + 7, CardWidth - (Side * 2) - SwitchWidth - 16, UiAlign.Left));
        card.AddChild(BuildSwitch(name, CardWidth - Side - SwitchWidth, y));
        if (rule)
        {
            AddRule(card, name, y);
        }
    }

    private static void AddRule(UiComponent card, string name, float rowTop)
    {
        var line = new UiGraph { Name = name + "Rule", Shape = UiShape.Rect, FillColor = Rule, Touchable = false };
        line.SetSize(CardWidth - (Side * 2), 2);
        line.SetPosition(Side, rowTop + Row - 10);
        card.AddChild(line);
    }

    /// <summary>The quality preset: a caption and three segments, the chosen one filled with the accent.</summary>
    private static void AddQualityRow(UiComponent card, float y)
    {
        const float width = (SegmentWidth * 3) + (SegmentGap * 2);
        card.AddChild(Label("qualityLabel", "Quality", 28, Ink, Side, y + 7, CardWidth - (Side * 2) - width - 16, UiAlign.Left));
        var x = CardWidth - Side - width;
        for (var i = 0; i < QualityButtons.Length; i++)
        {
            card.AddChild(BuildSegment(QualityButtons[i], QualityCaptions[i], x + (i * (SegmentWidth + SegmentGap)), y));
        }
        AddRule(card, "quality", y);
    }

    private static UiButton BuildSegment(string name, string caption, float x, float y)
    {
        var button = new UiButton { Name = name, Mode = UiButtonMode.Radio };
        button.SetSize(SegmentWidth, SwitchHeight);
        button.SetPosition(x, y);
        var state = new UiController(UiButton.StateControllerName, "up", "down");
        button.AddController(state);
        var off = new UiGraph { Name = "offBg", Shape = UiShape.RoundRect, CornerRadius = 14, FillColor = Track };
        off.SetSize(SegmentWidth, SwitchHeight);
        off.ShowOnPages(state, 0);
        button.AddChild(off);
        var on = new UiGraph { Name = "onBg", Shape = UiShape.RoundRect, CornerRadius = 14, FillColor = Accent };
        on.SetSize(SegmentWidth, SwitchHeight);
        on.ShowOnPages(state, 1);
        button.AddChild(on);
        var offText = Label("title", caption, 24, Ink, 0, (SwitchHeight - 30) / 2f, SegmentWidth);
        offText.ShowOnPages(state, 0);
        button.AddChild(offText);
        var onText = Label("titleOn", caption, 24, Rgba.White, 0, (SwitchHeight - 30) / 2f, SegmentWidth);
        onText.ShowOnPages(state, 1);
        button.AddChild(onText);
        return button;
    }

    /// <summary>An on/off switch: a pill grey with its knob at the left when off, accent with it at the right when on.</summary>
    private static UiButton BuildSwitch(string name, float x, float y)
    {
        var button = new UiButton { Name = name, Mode = UiButtonMode.Check };
        button.SetSize(SwitchWidth, SwitchHeight);
        button.SetPosition(x, y);
        var state = new UiController(UiButton.StateControllerName, "up", "down");
        button.AddController(state);
        var off = new UiGraph { Name = "offBg", Shape = UiShape.RoundRect, CornerRadius = SwitchHeight / 2f, FillColor = Off };
        off.SetSize(SwitchWidth, SwitchHeight);
        off.ShowOnPages(state, 0);
        button.AddChild(off);
        var on = new UiGraph { Name = "onBg", Shape = UiShape.RoundRect, CornerRadius = SwitchHeight / 2f, FillColor = Accent };
        on.SetSize(SwitchWidth, SwitchHeight);
        on.ShowOnPages(state, 1);
        button.AddChild(on);
        const float knob = SwitchHeight - 10f;
        button.AddChild(Knob("offKnob", 5, 5, knob, state, 0));
        button.AddChild(Knob("onKnob", SwitchWidth - knob - 5, 5, knob, state, 1));
        return button;
    }

    private static UiGraph Knob(string name, float x, float y, float size, UiController state, int page)
    {
        var knob = new UiGraph { Name = name, Shape = UiShape.Ellipse, FillColor = Rgba.White };
        knob.SetSize(size, size);
        knob.SetPosition(x, y);
        knob.ShowOnPages(state, page);
        return knob;
    }

    /// <summary>An accent disc with a white middle and a soft shadow: it reads at either end of the track.</summary>
    private static UiComponent BuildSliderKnob(float size)
    {
        // Touchable, so a press on the knob where it stands past the track still takes the slider.
        var knob = new UiComponent { Name = UiSlider.KnobChildName };
        knob.SetSize(size, size);
        var shadow = new UiGraph { Name = "shadow", Shape = UiShape.Ellipse, FillColor = PanelShadow };
        shadow.SetSize(size, size);
        shadow.SetPosition(0, 3);
        knob.AddChild(shadow);
        var ring = new UiGraph { Name = "ring", Shape = UiShape.Ellipse, FillColor = Accent };
        ring.SetSize(size, size);
        knob.AddChild(ring);
        const float middle = 16f;
        var dot = new UiGraph { Name = "middle", Shape = UiShape.Ellipse, FillColor = Rgba.White };
        dot.SetSize(middle, middle);
        dot.SetPosition((size - middle) / 2f, (size - middle) / 2f);
        knob.AddChild(dot);
        return knob;
    }

    /// <summary>A slider row: the caption, the track beside it and the value at the end, all on one line.</summary>
    private static void AddSliderRow(UiComponent card, string name, string valueName, string caption, float y, bool rule = false)
    {
        const float captionWidth = 210f;
        const float valueWidth = 84f;
        card.AddChild(Label(name + "Label", caption, 28, Ink, Side, y + 7, captionWidth, UiAlign.Left));
        card.AddChild(Label(valueName, "100%", 26, Accent, CardWidth - Side - valueWidth, y + 9, valueWidth, UiAlign.Right));
        var trackX = Side + captionWidth + 14;
        card.AddChild(BuildSlider(name, trackX, y + 2, CardWidth - Side - valueWidth - 18 - trackX));
        if (rule)
        {
            AddRule(card, name, y);
        }
    }

    /// <summary>A slider: a soft track, the accent bar up to the value and a white knob with a ring.</summary>
    private static UiSlider BuildSlider(string name, float x, float y, float width)
    {
        const float line = 10f;
        const float knob = 36f;
        var slider = new UiSlider { Name = name };
        slider.SetSize(width, SliderHeight);
        slider.SetPosition(x, y);
        var track = new UiGraph { Name = "track", Shape = UiShape.RoundRect, CornerRadius = line / 2f, FillColor = Track };
        track.SetSize(width, line);
        track.SetPosition(0, (SliderHeight - line) / 2f);
        slider.AddChild(track);
        var bar = new UiGraph { Name = UiSlider.BarChildName, Shape = UiShape.RoundRect, CornerRadius = line / 2f, FillColor = Accent };
        bar.SetSize(width, line);
        bar.SetPosition(0, (SliderHeight - line) / 2f);
        slider.AddChild(bar);
        slider.AddChild(BuildSliderKnob(knob));
        slider.Value = 1f;
        return slider;
    }
}
