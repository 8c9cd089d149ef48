namespace Fernwick.Platform.Services.Ads;

/// <summary>Where the AdMob SDK places a banner.</summary>
public enum AdBannerPosition
{
    /// <summary>Along the top edge.</summary>
    Top = 0,

    /// <summary>Along the bottom edge.</summary>
    Bottom = 1,
}
