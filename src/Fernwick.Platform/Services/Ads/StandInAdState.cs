namespace Fernwick.Platform.Services.Ads;

/// <summary>Where a stand-in ad is in its life.</summary>
internal enum StandInAdState
{
    New = 0,
    Loading = 1,
    Loaded = 2,
    FailedToLoad = 3,
    Showing = 4,
    Shown = 5,
    Destroyed = 6,
}
