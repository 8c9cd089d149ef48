namespace Fernwick.Platform.Physics;

/// <summary>What a queued contact event reports.</summary>
internal enum ContactKind
{
    Enter,
    Exit,
    Trigger,
}
