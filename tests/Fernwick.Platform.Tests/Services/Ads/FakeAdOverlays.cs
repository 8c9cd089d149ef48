using Fernwick.Platform.Services.Ads;

namespace Fernwick.Platform.Tests.Services.Ads;

/// <summary>Records what the stand-ins put on screen; a test "clicks" close on the overlay it opened.</summary>
internal sealed class FakeAdOverlays : IAdOverlayPresenter
{
    public List<FakeAdOverlay> Opened { get; } = [];

    public IAdOverlay Open(AdOverlayKind kind)
    {
        var overlay = new FakeAdOverlay(kind);
        Opened.Add(overlay);
        return overlay;
    }
}
