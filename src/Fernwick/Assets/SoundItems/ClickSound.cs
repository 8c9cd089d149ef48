using Fernwick.Platform.Audio;

namespace Fernwick.Assets.SoundItems;

/// <summary>"ui_click": a soft 40 ms tick, a falling blip with a breath of noise at its front.</summary>
public static class ClickSound
{
    public const string Name = "ui_click";

    /// <summary>Makes the clip.</summary>
    public static AudioClip Make()
    {
        var track = new float[Synth.Frames(0.04f)];
        var noise = new NoiseSource(0x1B873593u);
        var phase = 0f;
        var fadeOut = Synth.Frames(0.008f);
        for (var i = 0; i < track.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            phase += (900f + (700f * MathF.Exp(-t * 150f))) / Synth.SampleRate;
            var tick = MathF.Exp(-t * 110f) * MathF.Sin(phase * MathF.Tau);
            var breath = t < 0.003f ? 0.25f * noise.Next() * (1f - (t / 0.003f)) : 0f;
            var end = Math.Min(1f, (track.Length - i) / (float)fadeOut);
            track[i] = (tick + breath) * end;
        }
        return Synth.ToClip(Name, track, 0.5f);
    }
}
