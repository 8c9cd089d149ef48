using Fernwick.Platform.Clock;
using Fernwick.Platform.Services;

namespace Fernwick.Platform.Loop;

/// <summary>What an engine is made with.</summary>
public sealed record EngineOptions(DataFolders DataFolders)
{
    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Wall clock; the machine's when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>System clipboard; the desktop's own clipboard tool when null.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>The remote-settings service; the data folder's settings file when null.</summary>
    public IRemoteSettings? RemoteSettings { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; init; } = 720;
}
