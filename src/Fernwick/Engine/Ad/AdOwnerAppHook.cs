namespace Fernwick.Engine.Ad;

/// <summary>Where the ad policy hands over to the promotion of the maker's own apps.</summary>
public static class AdOwnerAppHook
{
    // Own-app promotion arrives with a later change: until then these do nothing.
    public static void ShowRandLoadFinishDialog()
    {
    }

    public static void ShowDialog()
    {
    }

    public static void CancelShowDialog()
    {
    }
}
