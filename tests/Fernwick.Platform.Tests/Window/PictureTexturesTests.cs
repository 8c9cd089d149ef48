/*
 * Checks when the texture cache uploads, refreshes and unloads, with ints in place of GPU
 * textures. The callbacks count uploads and record unloads and refreshes, so each test can compare
 * what the cache did with the counts it reports. A frame is a set of Get calls closed by EndFrame,
 * which is what moves idle time forward.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class PictureTexturesTests
{
    private readonly List<int> _unloaded = [];
    private readonly List<(int Texture, byte FirstByte)> _refreshed = [];
    private int _uploaded;

    /// <summary>
    /// Handles count up from 1 in upload order. A refresh also records the picture's first byte,
    /// which shows which paint was sent.
    /// </summary>
    private PictureTextures<int> NewTextures() => new(_ => ++_uploaded, _unloaded.Add, (texture, picture) => _refreshed.Add((texture, picture.Rgba[0])));

    private static Picture NewPicture() => new(2, 1, new byte[8]);

    [Fact]
    public void APictureDrawnEveryFrameIsUploadedOnceAndKeptWhileItIsDrawn()
    {
        var textures = NewTextures();
        var picture = NewPicture();

        for (var frame = 0; frame < 1000; frame++)
        {
            Assert.Equal(1, textures.Get(picture));
            textures.EndFrame();
        }

        Assert.Equal((1, 1), (textures.Uploaded, textures.Count));
        Assert.Empty(_unloaded);
    }

    [Fact]
    public void APictureLeftUndrawnIsUnloadedAfterItsIdleFramesAndUploadedAgainWhenItComesBack()
    {
        var textures = NewTextures();
        var dialog = NewPicture();
        var strip = NewPicture();
        textures.Get(dialog);
        textures.Get(strip);
        textures.EndFrame();

        // The strip's picture stays on screen while the dialog's is gone.
        for (var frame = 1; frame < PictureTextures<int>.IdleFramesBeforeUnload; frame++)
        {
            textures.Get(strip);
            textures.EndFrame();
        }
        Assert.Empty(_unloaded);
        textures.Get(strip);
        textures.EndFrame();

        Assert.Equal([1], _unloaded);
        Assert.Equal(1, textures.Count);
        // Handles 1 and 2 are used up, so 3 proves a new upload rather than the old texture.
        Assert.Equal(3, textures.Get(dialog));
    }

    [Fact]
    public void TwoEqualLookingPicturesAreTwoTexturesAndClearingUnloadsEveryOne()
    {
        var textures = NewTextures();

        textures.Get(NewPicture());
        textures.Get(NewPicture());
        textures.Clear();

        // Sorted first, because the order in which Clear unloads is not part of the check.
        Assert.Equal([1, 2], _unloaded.Order());
        Assert.Equal(0, textures.Count);
    }

    [Fact]
    public void ARepaintedPictureRefreshesItsOneTextureOnceForEachNewPaintAndNeverUploadsAgain()
    {
        var textures = NewTextures();
        var clip = NewPicture();
        var still = NewPicture();
        textures.Get(clip);
        textures.Get(still);
        textures.EndFrame();

        for (byte frame = 1; frame <= 3; frame++)
        {
            // The bytes change in place on the same picture object; MarkChanged is what announces
            // the new paint.
            clip.Rgba[0] = frame;
            clip.MarkChanged();
            // Drawn twice in a frame (two loaders on one clip), it is refreshed once.
            Assert.Equal(1, textures.Get(clip));
            // The second draw must return the same handle without adding another entry to the
            // refresh record.
            Assert.Equal(1, textures.Get(clip));
            textures.Get(still);
            textures.EndFrame();
        }
        // Frames of the window that bring no new paint refresh nothing.
        textures.Get(clip);
        textures.EndFrame();

        Assert.Equal([(1, 1), (1, 2), (1, 3)], _refreshed);
        // Two uploads for two pictures, three refreshes for the three paints of the clip, and none
        // for the still.
        Assert.Equal((2, 3, 2), (textures.Uploaded, textures.Refreshed, textures.Count));
        Assert.Empty(_unloaded);
    }
}
