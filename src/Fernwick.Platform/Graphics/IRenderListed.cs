namespace Fernwick.Platform.Graphics;

/// <summary>Something the render world keeps in a list while it is enabled.</summary>
internal interface IRenderListed
{
    /// <summary>Position in the render world's list, or −1 while not registered.</summary>
    int WorldIndex { get; set; }
}
