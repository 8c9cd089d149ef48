namespace Fernwick.Platform.Window;

/// <summary>The parts of a window frame that <c>--profile</c> times, in the order the frame runs them.</summary>
internal enum FramePass
{
    Update,
    Collect,
    Shadow,
    Opaque,
    SeeThrough,
    Trails,
    Particles,
    Ui,
    Swap,
}
