using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>The app's identity in the stores and its run count since install, kept per engine.</summary>
public static partial class AppConfig
{
    /// <summary>Plain preference: runs counted since install or since the player declined to rate.</summary>
    public const string InstallRunKey = "install_run";

    private static AppConfigState State => Of(PlatformEngine.Running);

    /// <summary>The identity and the rating prompt of <paramref name="engine"/>'s game.</summary>
    public static AppConfigState Of(PlatformEngine engine) => engine.GetOrAddLocal(static _ => new AppConfigState());

    public static string androidPackName => State.androidPackName;

    public static string iosAppID => State.iosAppID;

    /// <summary>True while the rating prompt is up: a promotion picture arriving then is not shown over it.</summary>
    public static bool IsShowRateDialog
    {
        get => State.IsShowRateDialog;
        set => State.IsShowRateDialog = value;
    }

    /// <summary>Stores both ids, then counts this run; start-up calls it once per launch.</summary>
    public static void SetAppID(string packname, string iosappid)
    {
        var state = State;
        state.androidPackName = packname ?? string.Empty;
        state.iosAppID = iosappid ?? string.Empty;
        AddRunCount();
    }

    public static void AddRunCount()
    {
        var prefs = PlatformEngine.Running.Prefs;
        prefs.SetInt(InstallRunKey, prefs.HasKey(InstallRunKey) ? prefs.GetInt(InstallRunKey) + 1 : 1);
    }

    public static string GetAndroidPackName() => State.androidPackName;

    public static string GetIosAppId() => State.iosAppID;
}
