using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.UI;

/// <summary>Painting mode: the object drawn alone, every frame, into an off-screen picture of its own.</summary>
public partial class UiObject
{
    private List<int>? _paintingRequesters;
    private UiRoot? _paintingRoot;

    /// <summary>True while at least one requester keeps the object in painting mode.</summary>
    public bool IsPaintingMode => _paintingRequesters is { Count: > 0 };

    /// <summary>Room in UI units left around the object on each side of its painting.</summary>
    public float PaintingMargin { get; private set; }

    /// <summary>
    /// The picture the host paints the object into at the end of every frame while painting mode is on, at the root's
    /// scale; null before the first painted frame. The last painting stays readable after painting mode ends.
    /// </summary>
    public RenderTexture? PaintingTexture { get; internal set; }

    /// <summary>
    /// Turns painting mode on for <paramref name="requesterId"/>: from the end of this frame on the host draws the
    /// object by itself, with its children and wherever it stands, into <see cref="PaintingTexture"/> with
    /// <paramref name="margin"/> UI units of room on each side. Each requester turns it off again with its own id.
    /// </summary>
    public void EnterPaintingMode(int requesterId, float margin)
    {
        _paintingRequesters ??= new List<int>(2);
        if (!_paintingRequesters.Contains(requesterId))
        {
            _paintingRequesters.Add(requesterId);
        }
        PaintingMargin = float.IsFinite(margin) ? Math.Max(0f, margin) : 0f;
        if (_paintingRoot is not null)
        {
            return;
        }
        _paintingRoot = Root ?? throw new InvalidOperationException("The object is in no UI tree and no engine runs: nothing would paint it.");
        // A fresh picture: a painting from an earlier turn must not pass for this one.
        PaintingTexture = null;
        _paintingRoot.StartPainting(this);
    }

    /// <summary>Ends <paramref name="requesterId"/>'s painting mode; the object stops being painted once no requester is left.</summary>
    public void LeavePaintingMode(int requesterId)
    {
        if (_paintingRequesters is null || !_paintingRequesters.Remove(requesterId) || _paintingRequesters.Count > 0)
        {
            return;
        }
        StopPainting();
    }

    private void StopPainting()
    {
        _paintingRequesters?.Clear();
        _paintingRoot?.StopPainting(this);
        _paintingRoot = null;
    }
}
