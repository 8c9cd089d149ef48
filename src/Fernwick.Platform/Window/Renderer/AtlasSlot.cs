namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// A model view's place in an atlas page: the page's texture and the slot's box in its pixels, counted from the
/// page's bottom-left corner as GL counts a framebuffer's.
/// </summary>
internal readonly record struct AtlasSlot<TPage>(TPage Page, int PageId, int Index, int X, int Y, int Width, int Height)
    where TPage : struct;
