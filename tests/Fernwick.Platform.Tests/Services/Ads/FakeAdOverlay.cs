using Fernwick.Platform.Services.Ads;

namespace Fernwick.Platform.Tests.Services.Ads;

internal sealed class FakeAdOverlay(AdOverlayKind kind) : IAdOverlay
{
    public AdOverlayKind Kind { get; } = kind;

    public bool IsCloseClicked { get; private set; }

    public bool IsCloseShown { get; private set; }

    public bool IsClosed { get; private set; }

    public float Progress { get; private set; }

    /// <summary>The player's click on the close button, which only a shown button takes.</summary>
    public void ClickClose() => IsCloseClicked = IsCloseShown;

    public void ShowCloseButton() => IsCloseShown = true;

    public void Advance(float seconds, float progress) => Progress = progress;

    public void Close() => IsClosed = true;
}
