using Fernwick.Platform.Audio;

namespace Fernwick.Assets.SoundItems;

/// <summary>"gameover": four notes falling G, E, C to a low G that sags as it fades, about 1.5 s.</summary>
public static class GameOverPhrase
{
    public const string Name = "gameover";

    private static readonly int[] Notes = [67, 64, 60];

    /// <summary>Makes the clip.</summary>
    public static AudioClip Make()
    {
        var track = new float[Synth.Frames(1.5f)];
        var step = Synth.Frames(0.22f);
        for (var i = 0; i < Notes.Length; i++)
        {
            var frequency = Synth.NoteFrequency(Notes[i]);
            Synth.AddTone(track, i * step, step + Synth.Frames(0.05f), frequency, 0.35f, ToneShape.Triangle, sustain: 0.4f);
            Synth.AddTone(track, i * step, step + Synth.Frames(0.05f), frequency * 2f, 0.08f, ToneShape.Sine, sustain: 0.3f);
        }
        AddLastNote(track, Notes.Length * step);
        return Synth.ToClip(Name, track, 0.75f);
    }

    private static void AddLastNote(float[] track, int start)
    {
        var frequency = Synth.NoteFrequency(55);
        var phase = 0f;
        var length = track.Length - start;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var left = (length - i) / (float)length;
            // A slow vibrato and a droop of a few percent: the sound of running out.
            var bend = 1f - (0.04f * t) + (0.006f * MathF.Sin(t * 5.5f * MathF.Tau));
            phase += frequency * bend / Synth.SampleRate;
            phase -= MathF.Floor(phase);
            var envelope = MathF.Min(1f, i / (float)Synth.Frames(0.01f)) * left * left;
            track[start + i] += 0.4f * envelope * Synth.Wave(ToneShape.Triangle, phase);
        }
    }
}
