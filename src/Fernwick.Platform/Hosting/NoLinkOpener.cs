using Fernwick.Platform.Services;

namespace Fernwick.Platform.Hosting;

/// <summary>The headless host's link opener: opens nothing, so a simulated click never starts a browser.</summary>
internal sealed class NoLinkOpener : ILinkOpener
{
    public bool Open(string url) => false;
}
