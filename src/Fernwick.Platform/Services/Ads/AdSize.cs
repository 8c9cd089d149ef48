namespace Fernwick.Platform.Services.Ads;

/// <summary>A banner's size: <see cref="SmartBanner"/> spans the screen's width at a height the SDK picks.</summary>
/// <param name="Width">Width in density-independent pixels; -1 for the full width.</param>
/// <param name="Height">Height in density-independent pixels; -2 for the SDK's choice.</param>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The full screen's width at the SDK's height.</summary>
    public static AdSize SmartBanner { get; } = new(-1, -2);
}
