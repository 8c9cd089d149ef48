using Fernwick.Platform.Audio;

namespace Fernwick.Assets.SoundItems;

/// <summary>The match music "bg": eight bars at 150 beats a minute of a bright lead over bass and a light beat, looping.</summary>
/// <remarks>
/// C, Am, F, G twice; the last bar falls back to G so the loop's first note lands as a resolution. Notes and drums
/// that ring past the end are added at the start, so the loop has no seam.
/// </remarks>
public static class BgTune
{
    public const string Name = "bg";

    private const float Beat = 60f / 150f;
    private const int Bars = 8;
    private const int EighthsPerBar = 8;

    // A hold (−1) lengthens the note before it; 0 is a rest.
    private static readonly int[] Lead =
    [
        76, 79, 84, 79, 81, 79, 76, -1,
        76, -1, 74, 72, 74, 76, 69, -1,
        77, 81, 84, 81, 79, 77, 74, -1,
        74, 76, 79, -1, 71, 74, 79, -1,
        76, 79, 84, 79, 81, 84, 86, -1,
        84, -1, 81, 79, 76, 79, 81, -1,
        81, 79, 77, 81, 79, 77, 74, 76,
        74, -1, 71, -1, 67, -1, 0, 0,
    ];

    // The root of each bar's chord, in the bass's octave.
    private static readonly int[] Roots = [36, 45, 41, 43, 36, 45, 41, 43];

    /// <summary>Makes the clip.</summary>
    public static AudioClip Make()
    {
        var eighth = Synth.Frames(Beat / 2f);
        var length = eighth * EighthsPerBar * Bars;
        var lead = new float[length];
        var bass = new float[length];
        var drums = new float[length];
        AddLead(lead, eighth);
        Synth.LowPass(lead, 2600f, loop: true);
        AddBass(bass, eighth);
        AddDrums(drums, eighth);
        var mix = new float[length];
        Synth.Mix(mix, lead, 0.9f);
        Synth.Mix(mix, bass, 1f);
        Synth.Mix(mix, drums, 1f);
        return Synth.ToClip(Name, mix, 0.8f);
    }

    private static void AddLead(float[] track, int eighth)
    {
        for (var i = 0; i < Lead.Length; i++)
        {
            if (Lead[i] <= 0)
            {
                continue;
            }
            var slots = 1;
            while (i + slots < Lead.Length && Lead[i + slots] == -1)
            {
                slots++;
            }
            var frequency = Synth.NoteFrequency(Lead[i]);
            Synth.AddTone(track, i * eighth, (slots * eighth) - Synth.Frames(0.02f), frequency, 0.22f, ToneShape.Pulse, sustain: 0.55f, wrap: true);
            // An octave-down triangle under the pulse gives the lead body without more buzz.
            Synth.AddTone(track, i * eighth, (slots * eighth) - Synth.Frames(0.02f), frequency / 2f, 0.12f, ToneShape.Triangle, sustain: 0.5f, wrap: true);
        }
    }

    private static void AddBass(float[] track, int eighth)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            for (var e = 0; e < EighthsPerBar; e++)
            {
                // Root and octave in turn, bouncing on the eighths.
                var note = Roots[bar] + (e % 2 == 1 ? 12 : 0);
                Synth.AddTone(track, ((bar * EighthsPerBar) + e) * eighth, eighth - Synth.Frames(0.03f), Synth.NoteFrequency(note), 0.3f, ToneShape.Triangle, sustain: 0.3f, decaySeconds: 0.08f, wrap: true);
            }
        }
    }

    private static void AddDrums(float[] track, int eighth)
    {
        var noise = new NoiseSource(0x2545F491u);
        var beats = Bars * 4;
        for (var beat = 0; beat < beats; beat++)
        {
            var at = beat * 2 * eighth;
            if (beat % 2 == 0)
            {
                AddKick(track, at);
            }
            else
            {
                AddSnare(track, at, ref noise);
            }
            AddHat(track, at + eighth, ref noise);
        }
    }

    private static void AddKick(float[] track, int start)
    {
        var length = Synth.Frames(0.16f);
        var phase = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var frequency = 45f + (80f * MathF.Exp(-t * 30f));
            phase += frequency / Synth.SampleRate;
            track[(start + i) % track.Length] += 0.42f * MathF.Exp(-t * 22f) * MathF.Sin(phase * MathF.Tau);
        }
    }

    private static void AddSnare(float[] track, int start, ref NoiseSource noise)
    {
        var length = Synth.Frames(0.14f);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var body = 0.06f * MathF.Exp(-t * 40f) * MathF.Sin(t * 190f * MathF.Tau);
            track[(start + i) % track.Length] += body + (0.09f * MathF.Exp(-t * 28f) * noise.Next());
        }
    }

    private static void AddHat(float[] track, int start, ref NoiseSource noise)
    {
        var length = Synth.Frames(0.05f);
        var previous = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // The difference of two noise samples keeps only the hiss at the top.
            var sample = noise.Next();
            track[(start + i) % track.Length] += 0.035f * MathF.Exp(-t * 80f) * (sample - previous);
            previous = sample;
        }
    }
}
