using Fernwick.Platform.Tweening;

namespace Fernwick.Platform.UI;

/// <summary>
/// A named, ready-made animation of a component: tweens of its own or its children's position and alpha laid on one
/// timeline, played from the start by <see cref="Play"/> and ticked by the root the component hangs from.
/// </summary>
/// <remarks>
/// Positions move as offsets from where the objects stand when it starts, so an item placed anywhere plays the same.
/// Several tracks of one property of one object are its keyframes: each later one takes over at its start.
/// Playing again restarts it; a completion callback that is kept in a field lets it play without allocating.
/// </remarks>
public sealed class UiTransition
{
    private UiTransitionTrack[] _tracks = new UiTransitionTrack[2];
    private int _trackCount;
    private float _elapsed;
    private Action<UiTransition>? _onComplete;

    /// <summary>A transition with no tracks yet.</summary>
    public UiTransition(string name) => Name = name;

    /// <summary>The transition's name, used by <see cref="UiComponent.GetTransition"/>.</summary>
    public string Name { get; }

    /// <summary>The component that holds it, once added to one.</summary>
    public UiComponent? Owner { get; internal set; }

    /// <summary>True from <see cref="Play"/> until it completes or stops.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds from the start to the end of its last track.</summary>
    public float Length { get; private set; }

    /// <summary>True while a root's list of playing transitions holds it.</summary>
    internal bool IsScheduled { get; set; }

    /// <summary>
    /// Adds a track: <paramref name="property"/> of <paramref name="target"/> (the owner or one of its descendants)
    /// goes from <paramref name="from"/> to <paramref name="to"/> between <paramref name="start"/> and start + <paramref name="duration"/> seconds.
    /// </summary>
    public UiTransition Add(UiObject target, UiTransitionProperty property, float from, float to, float start, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsPlaying)
        {
            throw new InvalidOperationException("Tracks can only be added while the transition is not playing.");
        }
        if (_trackCount == _tracks.Length)
        {
            Array.Resize(ref _tracks, _tracks.Length * 2);
        }
        _tracks[_trackCount] = new UiTransitionTrack
        {
            Target = target,
            Property = property,
            From = from,
            To = to,
            Start = Math.Max(0f, start),
            Duration = Math.Max(0f, duration),
            Ease = ease,
            FollowsEarlier = HasTrack(target, property),
        };
        _trackCount++;
        Length = Math.Max(Length, _tracks[_trackCount - 1].End);
        return this;
    }

    /// <summary>
    /// Plays from the start on the root's next ticks (restarting if it plays); <paramref name="onComplete"/> runs once
    /// it reaches its end, with this transition. The owner must hang from a root.
    /// </summary>
    public void Play(Action<UiTransition>? onComplete = null)
    {
        var root = Owner?.Root ?? throw new InvalidOperationException($"The transition '{Name}' belongs to nothing on screen.");
        if (IsPlaying)
        {
            RestoreBases();
        }
        _onComplete = onComplete;
        _elapsed = 0f;
        for (var i = 0; i < _trackCount; i++)
        {
            _tracks[i].Base = _tracks[i].ReadBase();
        }
        IsPlaying = true;
        ApplyAll();
        if (!IsScheduled)
        {
            root.Schedule(this);
        }
    }

    /// <summary>Stops it; with <paramref name="complete"/> it jumps to its end and its completion callback runs.</summary>
    public void Stop(bool complete = false)
    {
        if (!IsPlaying)
        {
            return;
        }
        if (complete)
        {
            _elapsed = Length;
            ApplyAll();
            Finish();
            return;
        }
        IsPlaying = false;
        _onComplete = null;
    }

    /// <summary>Moves the timeline on by <paramref name="seconds"/>; completes it once it reaches the end.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying)
        {
            return;
        }
        _elapsed = Math.Min(Length, _elapsed + seconds);
        ApplyAll();
        if (_elapsed >= Length)
        {
            Finish();
        }
    }

    private bool HasTrack(UiObject target, UiTransitionProperty property)
    {
        for (var i = 0; i < _trackCount; i++)
        {
            if (_tracks[i].Target == target && _tracks[i].Property == property)
            {
                return true;
            }
        }
        return false;
    }

    private void Finish()
    {
        IsPlaying = false;
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke(this);
    }

    private void ApplyAll()
    {
        for (var i = 0; i < _trackCount; i++)
        {
            _tracks[i].Apply(_elapsed);
        }
    }

    // A restart begins from where the last play began, not from wherever it had floated to.
    private void RestoreBases()
    {
        for (var i = _trackCount - 1; i >= 0; i--)
        {
            ref var track = ref _tracks[i];
            if (track.Property == UiTransitionProperty.X)
            {
                track.Target.X = track.Base;
            }
            else if (track.Property == UiTransitionProperty.Y)
            {
                track.Target.Y = track.Base;
            }
        }
    }
}
