/*
 * Checks that the decoder turns whole PNG and JPEG files into RGBA bytes and answers null for the
 * rest, without throwing or allocating for sizes a header merely claims. Good files come from
 * PngWriter and the Jpeg helper; bad ones are made by cutting, patching or mutating those, or by
 * Png, which pairs any header with any amount of pixel data. AllocationBytes measures the cost of
 * a refusal.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CsCheck;
using Fernwick.Platform.Graphics;
using StbImageWriteSharp;
using Xunit;

namespace Fernwick.Platform.Tests.Graphics;

public sealed class PictureDecoderTests
{
    // Three by two, every pixel different, with see-through ones.
    private static readonly byte[] SmallPixels =
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        10, 20, 30, 0, 200, 100, 50, 128, 255, 255, 255, 255,
    ];

    [Fact]
    public void APngDecodesBackToItsPixels()
    {
        var picture = PictureDecoder.TryDecode(PngWriter.Encode(3, 2, SmallPixels));

        Assert.NotNull(picture);
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        // The match is exact, so the fully transparent pixel must keep its colour of 10, 20, 30
        // too.
        Assert.Equal(SmallPixels, picture.Rgba);
    }

    [Fact]
    public void AJpegDecodesToRoughlyItsColour()
    {
        var picture = PictureDecoder.TryDecode(Jpeg(16, 16, (200, 60, 30)));

        Assert.NotNull(picture);
        Assert.Equal((16, 16), (picture.Width, picture.Height));
        for (var i = 0; i < picture.Rgba.Length; i += 4)
        {
            // JPEG is lossy, so each channel may stray by 10. It stores no alpha, so the decoder
            // must fill in 255.
            Assert.InRange(picture.Rgba[i], 190, 210);
            Assert.InRange(picture.Rgba[i + 1], 50, 70);
            Assert.InRange(picture.Rgba[i + 2], 20, 40);
            Assert.Equal(255, picture.Rgba[i + 3]);
        }
    }

    public static TheoryData<string, byte[]?> NotPictures()
    {
        var pixels = new byte[4 * 4 * 4];
        var bmp = new MemoryStream();
        new ImageWriter().WriteBmp(pixels, 4, 4, ColorComponents.RedGreenBlueAlpha, bmp);
        var tga = new MemoryStream();
        new ImageWriter().WriteTga(pixels, 4, 4, ColorComponents.RedGreenBlueAlpha, tga);
        var png = PngWriter.Encode(4, 4, pixels);
        // The cuts follow the file layouts. A PNG opens with an 8-byte signature and closes with a
        // 12-byte IEND chunk, so dropping 12 bytes removes just that chunk and dropping 20 also
        // eats into the pixel data. A JPEG closes with a 2-byte end marker. The BMP, TGA and GIF
        // cases show that another picture format is refused as well.
        return new()
        {
            { "nothing", null },
            { "empty", [] },
            { "bmp", bmp.ToArray() },
            { "tga", tga.ToArray() },
            { "gif", [.. "GIF89a"u8, 1, 0, 1, 0, 0x80, 0, 0, 0, 0, 0, 255, 255, 255, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 1, 0, 0x3B] },
            { "text", "<html>not found</html>"u8.ToArray() },
            { "png signature only", png[..8] },
            { "png cut inside its data", png[..(png.Length - 20)] },
            { "png without its end", png[..(png.Length - 12)] },
            { "jpeg cut after its header", Jpeg(8, 8, (1, 2, 3))[..40] },
            // The decoder itself loops forever on this one.
            { "jpeg cut inside its first segment", Jpeg(8, 8, (1, 2, 3))[..15] },
            { "jpeg without its end", Jpeg(8, 8, (1, 2, 3))[..^2] },
            { "too many bytes", [.. png, .. new byte[PictureDecoder.MaxEncodedBytes]] },
        };
    }

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void WhatIsNotAWholePngOrJpegIsNoPicture(string what, byte[]? bytes)
    {
        Assert.True(PictureDecoder.TryDecode(bytes) is null, what);
    }

    /// <summary>
    /// 60000 × 60000 is 3.6 billion, more than a signed 32-bit integer holds, so a product taken in
    /// int would wrap. The two MaxSide cases have a tiny area and test the side limit by itself.
    /// </summary>
    [Theory]
    [InlineData(60000, 60000)]
    [InlineData(PictureDecoder.MaxSide + 1, 1)]
    [InlineData(1, PictureDecoder.MaxSide + 1)]
    [InlineData(4097, 4096)]
    public void AHeaderClaimingTooBigAPictureIsRefused(int width, int height)
    {
        var claim = PngWriter.Encode(2, 2, new byte[16]);
        // The width follows the 8-byte signature and the chunk's 4-byte length and 4-byte type, so
        // it starts at 16, with the height at 20.
        BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(20), height);

        Assert.Null(PictureDecoder.TryDecode(claim));
    }

    [Fact]
    public void APictureAsLongAsASideMayBeIsDecoded()
    {
        var picture = PictureDecoder.TryDecode(PngWriter.Encode(PictureDecoder.MaxSide, 1, new byte[PictureDecoder.MaxSide * 4]));

        // The limit itself is allowed. A null picture gives a null width and fails here as well.
        Assert.Equal(PictureDecoder.MaxSide, picture?.Width);
    }

    [Fact]
    public void ASmallFileThatReallyHoldsAHugePictureIsRefusedWithoutDecodingIt()
    {
        // 4097 × 4097 black pixels compress to a few tens of kilobytes; decoded they would take 67 MB.
        var bomb = Png(4097, 4097, colourType: 2, rawBytes: 4097L * ((4097 * 3) + 1));
        // Here the header is honest: colour type 2 takes 3 bytes a pixel plus a filter byte per
        // row, about 50 MB in all. The file has to be small for the test to mean anything.
        Assert.InRange(bomb.Length, 1, 200_000);

        var allocated = AllocationBytes(() => Assert.Null(PictureDecoder.TryDecode(bomb)));

        Assert.InRange(allocated, 0, 2_000_000);
    }

    [Fact]
    public void APngWhoseDataInflatesFarBeyondItsSizeIsRefused()
    {
        // One pixel in the header, 200 MB of pixel data behind it: the decoder would grow its buffer to all of it.
        var bomb = Png(1, 1, colourType: 6, rawBytes: 200_000_000);
        // Within the limit on encoded size, so the refusal has to come from what the data inflates
        // to.
        Assert.InRange(bomb.Length, 1, PictureDecoder.MaxEncodedBytes);

        Assert.Null(PictureDecoder.TryDecode(bomb));
    }

    [Fact]
    public void AJpegHeaderClaimingAHugePictureIsRefusedWithoutDecodingIt()
    {
        var jpeg = Jpeg(8, 8, (9, 9, 9));
        var frame = FrameHeaderAt(jpeg);
        // Past the 2-byte marker, 2-byte length and 1-byte precision, the height is at 5 and the
        // width at 7. The claim is 25 million pixels, or 100 MB as RGBA, with the data of an 8 by
        // 8 picture behind it.
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(frame + 5), 5000);
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(frame + 7), 5000);

        var allocated = AllocationBytes(() => Assert.Null(PictureDecoder.TryDecode(jpeg)));

        Assert.InRange(allocated, 0, 2_000_000);
    }

    [Fact]
    public void DamagedPngsAndJpegsNeverThrow()
    {
        var pixels = new byte[12 * 10 * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The cast keeps the low byte. As 37 is odd, 256 steps in a row visit each byte value
            // once, which gives the PNG varied data.
            pixels[i] = (byte)(i * 37);
        }
        var seeds = new[] { PngWriter.Encode(12, 10, pixels), Jpeg(12, 10, (120, 200, 40)), Jpeg(40, 24, (5, 90, 250)) };
        var mutation = Gen.Int[0, seeds.Length - 1].Select(Gen.Int[0, 3], Gen.Int[0, 1 << 20], Gen.Byte, (seed, kind, at, value) => Mutate(seeds[seed], kind, at, value));
        // An exception inside the lambda fails the sample. Null is a fine answer, but a picture
        // that survives the damage must still hold four bytes per pixel.
        mutation.Sample(bytes =>
        {
            var picture = PictureDecoder.TryDecode(bytes);
            if (picture is not null)
            {
                Assert.Equal(picture.Width * picture.Height * 4, picture.Rgba.Length);
            }
        }, iter: 4000);
    }

    private static byte[] Mutate(byte[] seed, int kind, int at, byte value)
    {
        // Works on a copy, since the seeds are shared by all 4000 samples and damage would
        // otherwise pile up.
        var bytes = (byte[])seed.Clone();
        // Brings the position into the file, from 0 to length − 1. A cut there drops at least one
        // byte and can leave an empty array.
        var i = at % bytes.Length;
        switch (kind)
        {
            case 0:
                return bytes[..i];
            case 1:
                bytes[i] = value;
                return bytes;
            case 2:
                // The low three bits choose which bit to flip: a value of 10 gives bit 2, a mask
                // of 4. A second byte elsewhere is overwritten; at position 0 both writes hit the
                // same byte and the second wins.
                bytes[i] ^= (byte)(1 << (value & 7));
                bytes[(i * 7) % bytes.Length] = value;
                return bytes;
            default:
                // Inserts 0 to 255 zero bytes and shifts the rest along, so lengths and offsets no
                // longer match. A value of 0 leaves the file whole.
                return [.. bytes[..i], .. new byte[value], .. bytes[i..]];
        }
    }

    /// <summary>
    /// The first run absorbs one-time allocations such as static set-up, so the work must be
    /// repeatable. The counter covers the current thread only and is not lowered by collections, so
    /// tests on other threads do not disturb it.
    /// </summary>
    private static long AllocationBytes(Action work)
    {
        work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static byte[] Jpeg(int width, int height, (byte R, byte G, byte B) colour)
    {
        var pixels = new byte[width * height * 3];
        for (var i = 0; i < pixels.Length; i += 3)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2]) = colour;
        }
        using var file = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, width, height, ColorComponents.RedGreenBlue, file, 95);
        return file.ToArray();
    }

    // The start of the baseline frame header (SOF0): its marker, length, precision, then height and width.
    private static int FrameHeaderAt(byte[] jpeg)
    {
        // Starts after the 2-byte start marker and stops one short of the end, so that i + 1 stays
        // in range.
        for (var i = 2; i < jpeg.Length - 1; i++)
        {
            if (jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0)
            {
                return i;
            }
        }
        throw new InvalidDataException("No baseline frame header.");
    }

    /// <summary>A PNG of the given size whose pixel data inflates to <paramref name="rawBytes"/> zeros (black rows, no filter).</summary>
    private static byte[] Png(int width, int height, int colourType, long rawBytes)
    {
        using var compressed = new MemoryStream();
        // The block closes the compressor before its output is read, because the last compressed
        // bytes are written on disposal.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[64 * 1024];
            for (long written = 0; written < rawBytes; written += zeros.Length)
            {
                // The last block is cut to what remains: 200,000,000 bytes are 3,051 full blocks
                // of 65,536 and one of 49,664.
                zlib.Write(zeros, 0, (int)Math.Min(zeros.Length, rawBytes - written));
            }
        }
        // After width and height come the bit depth and colour type; the last three bytes, for
        // compression, filter and interlace, stay 0.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)colourType;
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        PngWriter.WriteChunk(file, "IHDR"u8, header);
        PngWriter.WriteChunk(file, "IDAT"u8, compressed.ToArray());
        PngWriter.WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }
}
