namespace Fernwick.Platform.Services;

/// <summary>Opens a store or web page outside the game (the desktop's browser).</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="url"/> without making the caller wait; false when the link is refused or could not be handed on.</summary>
    bool Open(string url);
}
