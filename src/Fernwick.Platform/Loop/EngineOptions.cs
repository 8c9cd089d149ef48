using Fernwick.Platform.Audio;
using Fernwick.Platform.Clock;
using Fernwick.Platform.Services;
using Fernwick.Platform.Services.Ads;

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

    /// <summary>The device's language; when null, the locale in a desktop window and English elsewhere (the same on every machine).</summary>
    public ISystemLanguageSource? SystemLanguage { get; init; }

    /// <summary>The remote-settings service; the data folder's settings file when null.</summary>
    public IRemoteSettings? RemoteSettings { get; init; }

    /// <summary>How the desktop's ad stand-ins behave; their defaults when null.</summary>
    public AdStandInSettings? Ads { get; init; }

    /// <summary>The AdMob SDK; the desktop's stand-in when null.</summary>
    public IAdmobSdk? Admob { get; init; }

    /// <summary>The second ad network's SDK; the desktop's stand-in when null.</summary>
    public IVideoAdSdk? VideoAds { get; init; }

    /// <summary>The sound device; a silent headless one when null.</summary>
    public IAudioBackend? Audio { get; init; }
    /// <summary>Opens store and web pages; the desktop's browser when null.</summary>
    public ILinkOpener? LinkOpener { get; init; }

    /// <summary>The toast service; the desktop's stand-in drawn on the UI root when null.</summary>
    public IToasts? Toasts { get; init; }

    /// <summary>The share sheet; the desktop's stand-in (data folder, clipboard, toast) when null.</summary>
    public IShareSheet? ShareSheet { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; init; } = 720;
}
