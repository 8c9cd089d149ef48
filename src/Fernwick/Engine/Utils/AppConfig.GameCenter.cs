using Fernwick.Engine.GameCenter;

namespace Fernwick.Engine.Utils;

/// <summary>The games-service sign-in the menu asks for at its start.</summary>
public static partial class AppConfig
{
    /// <summary>Signs the player in to the games service; a failure of the service is logged and the caller goes on.</summary>
    public static void LoginGameCenter(Action<bool, string>? loginSuccessCallback)
    {
        try
        {
            GameCenterManager.gameCenter.Login(loginSuccessCallback);
        }
#pragma warning disable CA1031 // whatever the service throws, the menu must come up: the sign-in is only a nicety
        catch (Exception failure)
#pragma warning restore CA1031
        {
            Console.Error.WriteLine($"The games service's sign-in failed: {failure.GetType().Name}: {failure.Message.ReplaceLineEndings(" ")}");
        }
    }
}
