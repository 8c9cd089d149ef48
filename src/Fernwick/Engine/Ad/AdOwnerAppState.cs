using Fernwick.Platform.Graphics;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;

namespace Fernwick.Engine.Ad;

/// <summary>The own-app promotion's state, one per engine, behind <see cref="AdOwnerApp"/>'s static members.</summary>
public sealed class AdOwnerAppState
{
    public UiComponent? _appDialog;
    public bool _isLandscape;
    public UiGraph? _modeBg;
    public UiLoader? _loader;
    public readonly List<AdOwnerApp.OwnerApp> _appList = [];
    public readonly Dictionary<string, Picture> _ramCaches = new(StringComparer.Ordinal);
    public AdOwnerApp.OwnerApp _nowOwnerApp = AdOwnerApp.OwnerApp.Empty;
    public AdOwnerApp.OwnerApp _topOwnerApp = AdOwnerApp.OwnerApp.Empty;
    public bool _isExistTop;
    public string _lastShowAppid = string.Empty;
    public string _showAtSceneName = string.Empty;
    public bool _cancelShowDialog;

    /// <summary>The dialog's running fade, killed when another one starts.</summary>
    public FloatTween? _fade;

    /// <summary>App ids whose picture is on its way, each with whether it is to be shown on arrival.</summary>
    /// <remarks>A second request for a picture already on its way waits for that download instead of starting one.</remarks>
    public readonly Dictionary<string, bool> _downloading = new(StringComparer.Ordinal);
}
