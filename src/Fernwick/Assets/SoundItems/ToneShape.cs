namespace Fernwick.Assets.SoundItems;

/// <summary>Waveforms of a tone.</summary>
public enum ToneShape
{
    Sine,
    Triangle,
    /// <summary>A quarter-duty pulse, rounded off by a low-pass on its track.</summary>
    Pulse,
}
