namespace Fernwick.Platform.Physics;

/// <summary>What a queued contact event reports.</summary>
internal enum ContactKind
{
    Enter,
    Exit,
    Trigger,
    /// <summary>A box entered a ring trigger (the event's ring and B).</summary>
    Ring,
}
