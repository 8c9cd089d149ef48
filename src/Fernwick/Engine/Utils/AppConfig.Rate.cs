using Fernwick.Assets;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>The rating prompt: due once the game has been started often enough, until the player chooses to rate.</summary>
public static partial class AppConfig
{
    /// <summary>Plain preference: 1 once the player chose to rate; the prompt never shows again.</summary>
    public const string RateAndroidKey = "rate_android";

    /// <summary>Remote-config key: how many starts the prompt waits for.</summary>
    public const string RateRunCountKey = "rate_run_count";

    /// <summary>The starts the prompt waits for when the remote value is missing or not a number.</summary>
    public const int DefaultRateRunCount = 3;

    /// <summary>The last rating prompt made, or null before the first.</summary>
    public static UiComponent? _showRateDialog => State._showRateDialog;

    /// <summary>
    /// Puts up the rating prompt when the starts counted reach the remote threshold; <paramref name="callback"/> gets
    /// the prompt to write its texts and place it.
    /// </summary>
    public static void ShowRateDialog(Action<UiComponent> callback)
    {
        var runs = PlatformEngine.Running.Prefs.GetInt(InstallRunKey, 1);
        var threshold = G.Str2Int(AppRemoteConfig.inst.GetParams(RateRunCountKey, "3"), DefaultRateRunCount);
        if (runs >= threshold)
        {
            ShowPleaseIosOrAndroidRateDialog(callback);
        }
    }

    /// <summary>Puts up a new rating prompt unless the player already chose to rate, then hands it to <paramref name="action"/>.</summary>
    /// <remarks>A prompt already up is replaced, never doubled; without the prompt's package item an earlier prompt shows again.</remarks>
    public static void ShowPleaseIosOrAndroidRateDialog(Action<UiComponent> action)
    {
        var engine = PlatformEngine.Running;
        if (engine.Prefs.GetInt(RateAndroidKey, 0) != 0)
        {
            return;
        }
        var state = State;
        if (engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUIRate.RateDialog) is { } dialog)
        {
            state._showRateDialog?.Dispose();
            state._showRateDialog = dialog;
            Place(engine.Ui, dialog);
            Bind(dialog, UiPackageUIRate.YesButton, () => RateNow(dialog));
            Bind(dialog, UiPackageUIRate.NoButton, () => RateLater(dialog));
        }
        if (state._showRateDialog is { } shown)
        {
            shown.Visible = true;
            state.IsShowRateDialog = true;
            action(shown);
        }
    }

    /// <summary>The back key on the prompt: "not now", as its no button. False when no prompt is up.</summary>
    public static bool CloseRateDialogByBackKey()
    {
        if (!IsShowRateDialog || State._showRateDialog is not { Visible: true } dialog)
        {
            return false;
        }
        RateLater(dialog);
        return true;
    }

    // Full screen over whatever shows, with the veil as large as the root and centred on the prompt.
    private static void Place(UiRoot root, UiComponent dialog)
    {
        root.AddChild(dialog);
        dialog.MakeFullScreen(keepFullScreen: true);
        dialog.Center();
        if (dialog.GetChild(UiPackageUIRate.Background) is { } background)
        {
            background.Visible = true;
            background.SetSize(root.Width, root.Height);
            background.SetPosition((dialog.Width / 2f) - (background.Width / 2f), (dialog.Height / 2f) - (background.Height / 2f));
        }
    }

    private static void Bind(UiComponent dialog, string button, Action click)
    {
        if (dialog.GetChild(button) is { } found)
        {
            found.OnClick += click;
        }
    }

    private static void RateNow(UiComponent dialog)
    {
        Close(dialog);
        PlatformEngine.Running.Prefs.SetInt(RateAndroidKey, 1);
        Ding();
    }

    // The count starts again, so the prompt comes back after as many starts as it first waited for.
    private static void RateLater(UiComponent dialog)
    {
        Close(dialog);
        PlatformEngine.Running.Prefs.SetInt(InstallRunKey, 0);
    }

    private static void Close(UiComponent dialog)
    {
        State.IsShowRateDialog = false;
        dialog.Visible = false;
    }
}
