namespace Fernwick.Engine.Utils;

/// <summary>One engine's app identity as start-up gave it to <see cref="AppConfig"/>.</summary>
public sealed class AppConfigState
{
    public string androidPackName = string.Empty;
    public string iosAppID = string.Empty;
    public bool IsShowRateDialog;
}
