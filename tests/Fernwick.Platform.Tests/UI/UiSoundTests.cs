/*
 * Checks sound lookup in UiPackages, the click sound a UiRoot plays for its buttons, and a
 * slider's response to dragging. The touch tests build a bare root and send it phases under one
 * touch id, so Began, Moved and Ended form a single gesture. HeadlessAudio counts the one-shots
 * instead of needing a sound device.
 */
using System.Numerics;
using Fernwick.Platform.Audio;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

/// <summary>The toolkit's sounds: sound items in packages, and the click every button makes.</summary>
public class UiSoundTests
{
    // A 1920×1080 window: UI units × 1.5 are window pixels.
    private static Vector2 Px(float uiX, float uiY) => new(uiX * 1.5f, uiY * 1.5f);

    [Fact]
    public void ASoundItemIsMadeOnceAndAComponentOrAMissingNameIsNoSound()
    {
        var packages = new UiPackages();
        var made = 0;
        packages.RegisterSound("P", "beep", () =>
        {
            made++;
            return new AudioClip("beep", 22050, 1, new short[4]);
        });
        packages.Register("P", "card", () => new UiComponent());

        // Two lookups by different methods return the same clip, so the factory's counter stays at
        // one.
        Assert.Same(packages.GetItemAsset("P", "beep"), packages.GetSound("P", "beep"));
        Assert.Equal(1, made);
        Assert.Null(packages.GetItemAsset("P", "card"));
        Assert.Null(packages.GetItemAsset("P", "boop"));
        Assert.Null(packages.GetItemAsset("Q", "beep"));
    }

    [Fact]
    public void EveryButtonClickPlaysTheRootsButtonSoundAndOtherTouchesDoNot()
    {
        var audio = new HeadlessAudio();
        var root = new UiRoot(new ScreenInfo(1920, 1080))
        {
            SoundOutput = new OneShotOutput(audio) { Volume = 0.5f },
            ButtonSound = new AudioClip("click", 22050, 1, new short[8]),
            ButtonSoundVolumeScale = 0.8f,
        };
        var button = new UiButton { Name = "b" };
        button.SetSize(100, 100);
        root.AddChild(button);
        var area = new UiGraph { Name = "a", Shape = UiShape.None };
        area.SetPosition(300, 0);
        area.SetSize(100, 100);
        // The listener makes the area clickable, which shows that a click on something other than
        // a button stays silent.
        area.OnClick += () => { };
        root.AddChild(area);

        root.DispatchTouch(1, Px(50, 50), TouchPhase.Began);
        root.DispatchTouch(1, Px(50, 50), TouchPhase.Ended);
        // Pressed on the button, lifted off it: no click, no sound.
        root.DispatchTouch(1, Px(50, 50), TouchPhase.Began);
        // x = 250 lies in the gap between the button (0–100) and the area (300–400).
        root.DispatchTouch(1, Px(250, 50), TouchPhase.Ended);
        root.DispatchTouch(1, Px(350, 50), TouchPhase.Began);
        root.DispatchTouch(1, Px(350, 50), TouchPhase.Ended);

        Assert.Equal(1, audio.OneShotCount);
        // Output volume times the root's button scale: 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, audio.LastOneShotVolume, 5);
    }

    [Fact]
    public void ASliderFollowsAPressAndItsDragAcrossAndBeyondTheTrack()
    {
        var root = new UiRoot(new ScreenInfo(1920, 1080));
        var slider = new UiSlider { Name = "s" };
        slider.SetPosition(100, 100);
        slider.SetSize(400, 40);
        var knob = new UiGraph { Name = UiSlider.KnobChildName };
        knob.SetSize(20, 20);
        slider.AddChild(knob);
        var bar = new UiGraph { Name = UiSlider.BarChildName };
        bar.SetSize(400, 8);
        slider.AddChild(bar);
        root.AddChild(slider);
        var heard = new List<float>();
        slider.Changed += heard.Add;

        // The track runs from x = 100 to 500, so the value is (x − 100) / 400, clamped: 200 gives
        // 0.25, 700 gives 1, 0 gives 0 and 400 gives 0.75. The repeated move at 700 changes
        // nothing and raises no event, and the release still updates the value.
        root.DispatchTouch(1, Px(200, 120), TouchPhase.Began);
        root.DispatchTouch(1, Px(700, 400), TouchPhase.Moved);
        root.DispatchTouch(1, Px(700, 400), TouchPhase.Moved);
        root.DispatchTouch(1, Px(0, 120), TouchPhase.Moved);
        root.DispatchTouch(1, Px(400, 300), TouchPhase.Ended);

        Assert.Equal([0.25f, 1f, 0f, 0.75f], heard);
        // The bar is 0.75 × 400 = 300 wide. The knob is centred on that point, at 300 − 20 / 2 =
        // 290, and vertically at (40 − 20) / 2 = 10.
        Assert.Equal((0.75f, 300f, 290f, 10f), (slider.Value, bar.Width, knob.X, knob.Y));
        // Setting the value in code clamps it to 1 but does not raise Changed, so the count stays
        // at 4.
        slider.Value = 2f;
        Assert.Equal((1f, 4), (slider.Value, heard.Count));
    }
}
