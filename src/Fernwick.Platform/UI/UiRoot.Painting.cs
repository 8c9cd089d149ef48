using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.UI;

/// <summary>The objects in painting mode, and the draw list of each one's picture.</summary>
public sealed partial class UiRoot
{
    private readonly List<UiObject> _painted = new(1);

    /// <summary>How many objects are in painting mode on this root.</summary>
    public int PaintingCount => _painted.Count;

    /// <summary>The object in painting mode at an index.</summary>
    public UiObject GetPainting(int index) => _painted[index];

    /// <summary>
    /// Fills <paramref name="list"/> with <paramref name="obj"/>'s painting, in pixels of the picture, and returns the
    /// picture it goes into: the object's size plus its margin on each side, at the root's scale. The picture is made
    /// anew only when that size changes; the host paints the list and fills the picture with the pixels.
    /// </summary>
    public RenderTexture BuildPainting(UiObject obj, UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(list);
        Resize();
        var margin = obj.PaintingMargin;
        var width = PixelsOf(obj.Width + (2f * margin));
        var height = PixelsOf(obj.Height + (2f * margin));
        var target = obj.PaintingTexture;
        if (target is null || target.Width != width || target.Height != height)
        {
            target = new RenderTexture(width, height);
            obj.PaintingTexture = target;
        }
        UiDrawListBuilder.BuildPainting(this, obj, new Vector2(margin, margin), list, width, height);
        return target;
    }

    internal void StartPainting(UiObject obj)
    {
        if (!_painted.Contains(obj))
        {
            _painted.Add(obj);
        }
    }

    internal void StopPainting(UiObject obj) => _painted.Remove(obj);

    // A sliver under a whole pixel from rounding is not a pixel more; a picture is at least one pixel.
    private int PixelsOf(float units) => Math.Max(1, (int)MathF.Ceiling((units * ContentScale) - 1e-3f));
}
