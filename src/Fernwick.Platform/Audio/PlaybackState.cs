namespace Fernwick.Platform.Audio;

/// <summary>Where a music source or channel is.</summary>
public enum PlaybackState
{
    /// <summary>Not playing; the next play starts at the beginning.</summary>
    Stopped = 0,
    /// <summary>Playing.</summary>
    Playing = 1,
    /// <summary>Held where it was; the next play goes on from there.</summary>
    Paused = 2,
}
