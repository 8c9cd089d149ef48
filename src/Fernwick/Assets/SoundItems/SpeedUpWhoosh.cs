using Fernwick.Platform.Audio;

namespace Fernwick.Assets.SoundItems;

/// <summary>"speedUp": noise through a band-pass that sweeps up and falls back, swelling and fading over half a second.</summary>
public static class SpeedUpWhoosh
{
    public const string Name = "speedUp";

    private const float Seconds = 0.5f;

    /// <summary>Makes the clip.</summary>
    public static AudioClip Make()
    {
        var track = new float[Synth.Frames(Seconds)];
        var noise = new NoiseSource(0x6C8E9CF5u);
        // A state-variable filter: its band output follows the sweeping centre.
        var low = 0f;
        var band = 0f;
        const float damping = 0.7f;
        for (var i = 0; i < track.Length; i++)
        {
            var u = i / (float)track.Length;
            var centre = u < 0.45f ? 350f + (2400f * (u / 0.45f)) : 2750f - (1800f * ((u - 0.45f) / 0.55f));
            var f = 2f * MathF.Sin(MathF.PI * centre / Synth.SampleRate);
            var high = noise.Next() - low - (damping * band);
            band += f * high;
            low += f * band;
            var swell = MathF.Sin(MathF.PI * u);
            track[i] = band * swell * swell;
        }
        return Synth.ToClip(Name, track, 0.7f);
    }
}
