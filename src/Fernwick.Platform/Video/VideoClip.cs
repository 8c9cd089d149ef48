using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.Video;

/// <summary>A clip whose frames the game paints itself: a frame size, a frame rate, a frame count and a painter for frame i.</summary>
/// <remarks>The painter paints any frame on its own, in any order, so a player can start, loop and skip frames freely.</remarks>
public sealed class VideoClip
{
    private readonly Action<int, PixelCanvas> _paintFrame;

    /// <summary>A clip of <paramref name="frameCount"/> frames of <paramref name="width"/> × <paramref name="height"/> pixels, painted by <paramref name="paintFrame"/>.</summary>
    public VideoClip(string name, int width, int height, float frameRate, int frameCount, Action<int, PixelCanvas> paintFrame)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(paintFrame);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        FrameCount = frameCount;
        _paintFrame = paintFrame;
    }

    /// <summary>The clip's name, for the log.</summary>
    public string Name { get; }

    /// <summary>Frame width in pixels.</summary>
    public int Width { get; }

    /// <summary>Frame height in pixels.</summary>
    public int Height { get; }

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; }

    /// <summary>Frames in the clip.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => FrameCount / (double)FrameRate;

    /// <summary>Paints frame <paramref name="index"/> over the whole of <paramref name="canvas"/>, which has the clip's size.</summary>
    public void PaintFrame(int index, PixelCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, FrameCount);
        if (canvas.Width != Width || canvas.Height != Height)
        {
            throw new ArgumentException("The canvas does not have the clip's size.", nameof(canvas));
        }
        _paintFrame(index, canvas);
    }
}
