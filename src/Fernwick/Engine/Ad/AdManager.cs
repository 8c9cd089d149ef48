namespace Fernwick.Engine.Ad;

/// <summary>Where the game asks for ads. Until the ad networks arrive nothing is ever loaded and nothing shows.</summary>
public static class AdManager
{
    /// <summary>Whether a rewarded video can be shown now.</summary>
    public static bool IsLoadedRewardedVideo() => false;

    /// <summary>Plays a rewarded video; with none loaded neither callback comes.</summary>
    public static void ShowRewardedVideo(Action? handleFinishAction, Action? noFinishAction)
    {
    }

    /// <summary>May show a full-screen ad by the weights under <paramref name="paramKey"/>; whether one showed.</summary>
    public static bool ShowDialog(string paramKey, Action? showFailBack) => false;
}
