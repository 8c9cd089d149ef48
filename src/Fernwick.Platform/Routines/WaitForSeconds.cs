namespace Fernwick.Platform.Routines;

/// <summary>Yielded from a routine: resume once this many seconds of game (scaled) time have passed.</summary>
/// <remarks>Immutable: make one and yield it as often as needed; each yield waits from the moment it is yielded.</remarks>
public sealed class WaitForSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> game seconds; zero or less still waits one frame.</summary>
    public WaitForSeconds(float seconds)
    {
        if (float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A wait needs a length.");
        }
        Seconds = seconds;
    }

    /// <summary>The length of the wait in game seconds.</summary>
    public float Seconds { get; }
}
