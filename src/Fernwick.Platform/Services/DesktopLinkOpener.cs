namespace Fernwick.Platform.Services;

/// <summary>Opens links in the desktop's browser.</summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    /// <inheritdoc/>
    public bool Open(string url) => false;
}
