using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Video;

/// <summary>Plays a <see cref="VideoClip"/> into its target texture, a picture the UI can show, one frame at a time.</summary>
/// <remarks>
/// Frames follow the engine's unscaled time, so a clip plays on while the game's clock is paused. Each new frame is
/// painted into the same pixels and the picture marked changed, so the window refreshes one texture and nothing is
/// allocated per frame. Frame-ready events come from the player's frame update, on the main thread.
/// </remarks>
public sealed class VideoPlayer : Component
{
    private VideoClip? _clip;
    private PixelCanvas? _canvas;
    private Picture? _target;
    private Action<VideoPlayer, long>? _frameReady;
    private double _time;

    /// <summary>The clip played; setting another stops the player.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            Stop();
            _clip = value;
            if (value is not null && (_canvas is null || _canvas.Width != value.Width || _canvas.Height != value.Height))
            {
                _canvas = new PixelCanvas(value.Width, value.Height);
                _target = new Picture(value.Width, value.Height, _canvas.Pixels);
            }
        }
    }

    /// <summary>True to start again at the first frame after the last; otherwise the player stops on the last.</summary>
    public bool IsLooping { get; set; } = true;

    /// <summary>While true, <see cref="FrameReady"/> is raised for each new frame.</summary>
    public bool SendFrameReadyEvents { get; set; }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/> (or the end of a clip that does not loop).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The frame the target texture holds, or −1 before the first frame of a playing.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>The picture the frames are painted into, the clip's size; null until a clip is set.</summary>
    public Picture? TargetTexture => _target;

    /// <summary>Handlers listening to <see cref="FrameReady"/>.</summary>
    public int FrameReadyListenerCount => _frameReady?.GetInvocationList().Length ?? 0;

    /// <summary>Raised with the player and the frame's index once a new frame is in the target texture, while <see cref="SendFrameReadyEvents"/> is on.</summary>
    public event Action<VideoPlayer, long>? FrameReady
    {
        add => _frameReady += value;
        remove => _frameReady -= value;
    }

    /// <summary>Starts playing the clip from its first frame, or goes on if it is playing; without a clip nothing happens.</summary>
    public void Play()
    {
        if (_clip is null || IsPlaying)
        {
            return;
        }
        _time = 0;
        Frame = -1;
        IsPlaying = true;
    }

    /// <summary>Stops playing and goes back to the first frame; the target keeps the last frame painted.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _time = 0;
        Frame = -1;
    }

    /// <inheritdoc/>
    protected internal override void FrameUpdate()
    {
        var clip = _clip;
        if (!IsPlaying || clip is null)
        {
            return;
        }
        // Only a clip that does not loop runs past its end: its last frame shows, then it stops.
        var pastEnd = _time >= clip.Length;
        var due = pastEnd ? clip.FrameCount - 1 : Math.Min((long)(_time * clip.FrameRate), clip.FrameCount - 1);
        if (due != Frame)
        {
            ShowFrame(clip, due);
        }
        // A frame-ready handler may have stopped the player or changed its clip.
        if (!IsPlaying || !ReferenceEquals(clip, _clip))
        {
            return;
        }
        if (pastEnd)
        {
            IsPlaying = false;
            return;
        }
        _time += Engine.Time.UnscaledDeltaTime;
        if (IsLooping && _time >= clip.Length)
        {
            _time %= clip.Length;
        }
    }

    private void ShowFrame(VideoClip clip, long index)
    {
        clip.PaintFrame((int)index, _canvas!);
        _target!.MarkChanged();
        Frame = index;
        if (SendFrameReadyEvents)
        {
            _frameReady?.Invoke(this, index);
        }
    }
}
