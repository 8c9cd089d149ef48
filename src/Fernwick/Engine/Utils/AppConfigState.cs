using Fernwick.Platform.UI;

namespace Fernwick.Engine.Utils;

/// <summary>One engine's app identity as start-up gave it to <see cref="AppConfig"/>, and its rating prompt.</summary>
public sealed class AppConfigState
{
    public string androidPackName = string.Empty;
    public string iosAppID = string.Empty;

    /// <summary>The maker's developer account names in the two stores; the build's settings unless changed.</summary>
    public string storeDeveloperName = BuildSettings.StoreDeveloperName;
    public string appStoreDeveloperId = BuildSettings.AppStoreDeveloperId;

    public UiComponent? _showRateDialog;
    public bool IsShowRateDialog;
}
