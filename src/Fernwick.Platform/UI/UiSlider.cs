namespace Fernwick.Platform.UI;

/// <summary>A horizontal slider: press anywhere on its track or drag its knob to set a value from 0 to 1.</summary>
/// <remarks>
/// The slider's own box is the track. A child named "bar" stretches from the left edge to the value, a child named
/// "knob" is centred on it; both are optional and made by whoever builds the slider.
/// </remarks>
public class UiSlider : UiComponent
{
    /// <summary>Name of the child that fills the track up to the value.</summary>
    public const string BarChildName = "bar";

    /// <summary>Name of the child centred on the value.</summary>
    public const string KnobChildName = "knob";

    private float _value;

    /// <summary>A slider at 0; its whole box takes the pointer.</summary>
    public UiSlider()
    {
        Opaque = true;
        OnTouchBeginContext += Press;
        OnTouchMove += Drag;
        OnTouchEnd += Drag;
    }

    /// <summary>The value, 0..1; setting it moves the bar and knob without raising <see cref="Changed"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Layout();
        }
    }

    /// <summary>Raised with the new value when the player moves the slider.</summary>
    public event Action<float>? Changed;

    /// <summary>Places bar and knob after the track's size changed.</summary>
    public void Layout()
    {
        if (GetChild(BarChildName) is { } bar)
        {
            bar.SetSize(Width * _value, bar.Height);
        }
        if (GetChild(KnobChildName) is { } knob)
        {
            knob.SetPosition((Width * _value) - (knob.Width / 2f), (Height - knob.Height) / 2f);
        }
    }

    private void Press(TouchEvent touch)
    {
        // The finger stays with the slider until it lifts, even when it wanders off the track.
        touch.CaptureTouch();
        Drag(touch);
    }

    private void Drag(TouchEvent touch)
    {
        if (Width <= 0f)
        {
            return;
        }
        var local = RootToLocal(touch.StagePosition);
        var value = Math.Clamp(local.X / Width, 0f, 1f);
        if (value == _value)
        {
            return;
        }
        Value = value;
        Changed?.Invoke(value);
    }
}
