using Fernwick.Platform.Audio;

namespace Fernwick.Assets.SoundItems;

/// <summary>The few tools the game's sounds are made with: tones, notes and the step from floats to a clip.</summary>
/// <remarks>Plain loops over float buffers: all four sounds are made in a few milliseconds at start-up.</remarks>
public static class Synth
{
    /// <summary>Frames a second of every game sound: plenty for these tones, and half the work of CD rate.</summary>
    public const int SampleRate = 22050;

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Frames in <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// Adds a tone of <paramref name="frequency"/> from frame <paramref name="start"/> for <paramref name="length"/> frames:
    /// a short attack, a decay toward <paramref name="sustain"/>, and a release at the end so it never clicks. With
    /// <paramref name="wrap"/> a tone past the buffer's end goes on at its start (a seamless loop).
    /// </summary>
    public static void AddTone(float[] track, int start, int length, float frequency, float amplitude, ToneShape shape, float sustain = 0.6f, float decaySeconds = 0.15f, bool wrap = false)
    {
        var attack = Math.Max(1, Frames(0.006f));
        var release = Math.Min(length / 2, Frames(0.03f));
        // The decay multiplies down sample by sample: one exponential per tone, not one per sample.
        var decayStep = MathF.Exp(-1f / (decaySeconds * SampleRate));
        var decay = 1f;
        var step = frequency / SampleRate;
        var phase = 0f;
        for (var i = 0; i < length; i++, decay *= decayStep)
        {
            var index = start + i;
            if (index >= track.Length)
            {
                if (!wrap)
                {
                    return;
                }
                index %= track.Length;
            }
            var envelope = sustain + ((1f - sustain) * decay);
            if (i < attack)
            {
                envelope *= i / (float)attack;
            }
            var left = length - i;
            if (left < release)
            {
                envelope *= left / (float)release;
            }
            track[index] += amplitude * envelope * Wave(shape, phase);
            phase += step;
            phase -= MathF.Floor(phase);
        }
    }

    /// <summary>One sample of a waveform at <paramref name="phase"/> (0..1).</summary>
    public static float Wave(ToneShape shape, float phase) => shape switch
    {
        ToneShape.Sine => MathF.Sin(phase * MathF.Tau),
        ToneShape.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        _ => phase < 0.25f ? 0.75f : -0.25f,
    };

    /// <summary>A one-pole low-pass over the whole track, run twice round so a looping track joins without a step.</summary>
    public static void LowPass(float[] track, float cutoff, bool loop)
    {
        var k = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        var y = 0f;
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < track.Length; i++)
            {
                y += k * (track[i] - y);
                if (pass == passes - 1)
                {
                    track[i] = y;
                }
            }
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="mix"/>.</summary>
    public static void Mix(float[] mix, float[] source, float gain)
    {
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += source[i] * gain;
        }
    }

    /// <summary>The buffer scaled so its loudest sample is <paramref name="peak"/>, as a mono 16-bit clip.</summary>
    public static AudioClip ToClip(string name, float[] buffer, float peak)
    {
        var loudest = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            loudest = MathF.Max(loudest, MathF.Abs(buffer[i]));
        }
        var gain = loudest > 0f ? peak / loudest : 0f;
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(buffer[i] * gain * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        return new AudioClip(name, SampleRate, 1, samples);
    }
}
