namespace Fernwick.Platform.Services.Ads;

/// <summary>What the game draws when a stand-in shows an ad: it opens the overlay, the stand-in times it.</summary>
public interface IAdOverlayPresenter
{
    /// <summary>Puts a full-screen ad of <paramref name="kind"/> on top of the UI, its close button hidden.</summary>
    IAdOverlay Open(AdOverlayKind kind);
}
