namespace Fernwick.Platform.Services;

/// <summary>The system's share sheet: hands a text with a picture or a link to the apps the player shares with.</summary>
public interface IShareSheet
{
    /// <summary>Offers <paramref name="request"/> to the share targets; a failure is reported to the player, never thrown at the caller.</summary>
    void Share(ShareRequest request);
}
