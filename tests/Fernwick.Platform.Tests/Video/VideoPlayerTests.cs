/*
 * Checks how a video player chooses, paints and reports clip frames as the engine runs. The
 * constructor puts a player with a small clip into the active scene and records reported frames in
 * `_ready`; the clip's paint callback counts its calls and writes the frame index into the red
 * channel. A test can therefore tell which frame was reported, which is on the texture and how
 * many were painted. The first engine frame after Play shows clip frame 0, and later ones follow
 * the seconds given to RunFrames.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Video;
using Xunit;

namespace Fernwick.Platform.Tests.Video;

/// <summary>A player on a scene object, frames run by the engine, with a five-frame clip at 10 frames a second.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    private const int ClipFrames = 5;

    private readonly TempFolder _folder = new();
    private readonly Engine _engine;
    private readonly VideoPlayer _player;
    private readonly List<long> _ready = [];
    private int _painted;

    public VideoPlayerTests()
    {
        _engine = new Engine(new EngineOptions(DataFolders.At(_folder.Path)));
        var screen = new SceneObject("Screen");
        _engine.Scenes.ActiveScene.Add(screen);
        _player = screen.AddComponent<VideoPlayer>();
        _player.Clip = NewClip(4, 2);
        // Reports arrive only while SendFrameReadyEvents is on, so tests that read `_ready` switch
        // it on first.
        _player.FrameReady += (source, frame) =>
        {
            Assert.Same(_player, source);
            _ready.Add(frame);
        };
    }

    public void Dispose() => _folder.Dispose();

    // Each frame paints its own index into the red of every pixel.
    private VideoClip NewClip(int width, int height) => new("test", width, height, 10f, ClipFrames, (index, canvas) =>
    {
        _painted++;
        canvas.Clear(new Rgba((byte)index, 0, 0));
    });

    private void RunFrames(int count, float seconds)
    {
        for (var i = 0; i < count; i++)
        {
            _engine.RunFrame(seconds);
        }
    }

    /// <summary>
    /// Red of the first pixel, which equals the index of the clip frame last painted into the
    /// target.
    /// </summary>
    private byte ShownRed => _player.TargetTexture!.Rgba[0];

    [Fact]
    public void FramesFollowRealTimeWhileTheGameClockIsPausedAndAreReportedOnlyWhileReportingIsOn()
    {
        _engine.Time.TimeScale = 0f;
        _player.Play();

        // Two engine frames to a clip frame: the first arrives on the first engine frame.
        RunFrames(4, 0.05f);
        // The four engine frames fall at 0, 0.05, 0.1 and 0.15 s of the clip, so frames 0 and 1
        // were shown but not reported.
        Assert.Empty(_ready);
        Assert.Equal((1L, (byte)1), (_player.Frame, ShownRed));

        _player.SendFrameReadyEvents = true;
        RunFrames(4, 0.05f);

        Assert.Equal([2L, 3L], _ready);
        Assert.Equal((byte)3, ShownRed);
        // Eight engine frames painted four clip frames, 0 to 3: a frame that is still current is
        // not painted again.
        Assert.Equal(4, _painted);
    }

    [Theory]
    [InlineData(true, new long[] { 0, 1, 2, 3, 4, 0, 1, 2 }, true)]
    [InlineData(false, new long[] { 0, 1, 2, 3, 4 }, false)]
    public void ALoopingClipStartsAgainAfterItsLastFrameAndOneThatDoesNotStopsOnIt(bool looping, long[] frames, bool playingAfter)
    {
        _player.IsLooping = looping;
        _player.SendFrameReadyEvents = true;
        _player.Play();

        // Eight steps of 0.1 s cover the five frames and three more, which are 0, 1, 2 when
        // looping. Otherwise the player stops and the picture stays on frame 4.
        RunFrames(8, 0.1f);

        Assert.Equal(frames, _ready);
        Assert.Equal(playingAfter, _player.IsPlaying);
        Assert.Equal((byte)frames[^1], ShownRed);
    }

    [Fact]
    public void AFrameSkippedByALongEngineFrameIsNeverPaintedAndTheLastOneStillShowsAtTheEnd()
    {
        _player.IsLooping = false;
        _player.SendFrameReadyEvents = true;
        _player.Play();

        // The engine frames fall at 0, 0.25 and 0.5 s. The second lands on frame 2, skipping 1;
        // the third is at the clip's very end, where the last frame, 4, is shown before the player
        // stops.
        RunFrames(3, 0.25f);

        Assert.Equal([0L, 2L, 4L], _ready);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void StopGoesBackToTheFirstFrameWhichTheNextPlayPaintsAtOnce()
    {
        _player.SendFrameReadyEvents = true;
        _player.Play();
        RunFrames(3, 0.1f);

        _player.Stop();
        RunFrames(3, 0.1f);
        Assert.Equal([0L, 1L, 2L], _ready);
        // Stop sets Frame to -1 but leaves the texture alone, so frame 2's picture stays until the
        // next Play paints frame 0.
        Assert.Equal((-1L, (byte)2), (_player.Frame, ShownRed));

        _player.Play();
        RunFrames(1, 0.1f);
        Assert.Equal([0L, 1L, 2L, 0L], _ready);
        Assert.Equal((byte)0, ShownRed);
    }

    [Fact]
    public void AHandlerThatStopsThePlayerOnAFrameLeavesItStoppedThere()
    {
        _player.SendFrameReadyEvents = true;
        // Added after the constructor's handler, so frame 1 is already in `_ready` when this one
        // takes the clip away in the middle of the player's update.
        _player.FrameReady += (source, frame) =>
        {
            if (frame == 1)
            {
                source.Clip = null;
            }
        };
        _player.Play();

        RunFrames(4, 0.1f);

        Assert.Equal([0L, 1L], _ready);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void WithoutAClipPlayDoesNothing()
    {
        _player.Clip = null;

        _player.Play();
        RunFrames(3, 0.1f);

        Assert.False(_player.IsPlaying);
        Assert.Empty(_ready);
    }

    [Fact]
    public void EveryFrameGoesIntoTheOneTargetMarkedChangedAndPlayingAllocatesNothing()
    {
        var target = _player.TargetTexture!;
        _player.SendFrameReadyEvents = true;
        _player.Play();
        RunFrames(12, 0.1f);
        Assert.Same(target, _player.TargetTexture);
        // One version step for each painted frame. Twelve paints from a five-frame clip also show
        // that the player loops unless told otherwise.
        Assert.Equal(12, target.Version);

        var bytes = AllocationWindow.Bytes(() => RunFrames(30, 0.1f));

        Assert.Equal(0, bytes);
        Assert.Same(target, _player.TargetTexture);
    }

    [Fact]
    public void AClipOfAnotherSizeGetsATargetOfItsSizeAndOneOfTheSameSizeKeepsTheTarget()
    {
        var first = _player.TargetTexture!;

        _player.Clip = NewClip(4, 2);
        // The new clip has the old one's size, so whoever holds the texture need not fetch it
        // again; only a change of size replaces it.
        Assert.Same(first, _player.TargetTexture);

        _player.Clip = NewClip(8, 6);
        Assert.Equal((8, 6), (_player.TargetTexture!.Width, _player.TargetTexture.Height));
    }
}
