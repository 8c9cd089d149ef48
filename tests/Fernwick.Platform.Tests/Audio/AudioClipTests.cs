/*
 * Checks the bytes WavEncoding writes for an AudioClip, and the shapes of clip that the AudioClip
 * constructor refuses. The first test reads the header back at fixed offsets and then compares the
 * samples one by one; the second expects construction to throw.
 */
using System.Buffers.Binary;
using Fernwick.Platform.Audio;
using Xunit;

namespace Fernwick.Platform.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 22050, 5)]
    [InlineData(2, 44100, 6)]
    public void AWavFileHoldsTheClipsFormatAndItsSamplesLittleEndian(int channels, int rate, int sampleCount)
    {
        var samples = new short[sampleCount];
        for (var i = 0; i < samples.Length; i++)
        {
            // Signs alternate and the values grow: 1, -7920, 15839. At i = 5 the product passes
            // the range of a short, and -39596 wraps to 25940.
            samples[i] = (short)((i % 2 == 0 ? 1 : -1) * ((i * 7919) + 1));
        }
        // Gives -32767, close to the lowest value a short can hold.
        samples[0] = short.MinValue + 1;
        var clip = new AudioClip("c", rate, channels, samples);

        var wav = WavEncoding.Encode(clip).AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav[..4]));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav[8..16]));
        // Format 1 is PCM. Stereo at 44100 gives 176400 bytes a second and 4 bytes a frame.
        Assert.Equal((1, channels, rate, rate * channels * 2, channels * 2, 16),
            (BinaryPrimitives.ReadInt16LittleEndian(wav[20..]), (int)BinaryPrimitives.ReadInt16LittleEndian(wav[22..]),
             BinaryPrimitives.ReadInt32LittleEndian(wav[24..]), BinaryPrimitives.ReadInt32LittleEndian(wav[28..]),
             (int)BinaryPrimitives.ReadInt16LittleEndian(wav[32..]), (int)BinaryPrimitives.ReadInt16LittleEndian(wav[34..])));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav[36..40]));
        Assert.Equal(sampleCount * 2, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav[(WavEncoding.HeaderBytes + (i * 2))..]));
        }
        // A frame holds one sample per channel, so 6 stereo samples make 3 frames.
        Assert.Equal(sampleCount / channels, clip.FrameCount);
    }

    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(22050, 3, 6)]
    [InlineData(22050, 0, 4)]
    // Half a stereo frame.
    [InlineData(22050, 2, 5)]
    public void AClipOfNoRateOrAnOddShapeIsRefused(int rate, int channels, int samples)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("c", rate, channels, new short[samples]));
    }
}
