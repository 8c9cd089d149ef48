namespace Fernwick.Platform.Routines;

/// <summary>Yielded from a routine: resume once this many real (unscaled) seconds have passed.</summary>
/// <remarks>Immutable and reusable like <see cref="WaitForSeconds"/>; it keeps running while the game is paused.</remarks>
public sealed class WaitForSecondsRealtime
{
    /// <summary>A wait of <paramref name="seconds"/> real seconds; zero or less still waits one frame.</summary>
    public WaitForSecondsRealtime(float seconds)
    {
        if (float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A wait needs a length.");
        }
        Seconds = seconds;
    }

    /// <summary>The length of the wait in real seconds.</summary>
    public float Seconds { get; }
}
