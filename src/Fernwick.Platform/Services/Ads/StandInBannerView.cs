using Fernwick.Platform.Loop;

namespace Fernwick.Platform.Services.Ads;

/// <summary>The desktop's banner: it keeps its place and a phone banner's size once loaded, but draws nothing (no screen asks for one).</summary>
internal sealed class StandInBannerView(ScreenInfo screen, AdBannerPosition position) : IAdmobBannerView
{
    // A phone banner is 50 points high on a 720-point short side.
    private const float BannerHeightShare = 50f / 720f;

    private bool _isLoaded;
    private bool _isDestroyed;

    public AdBannerPosition Position { get; private set; } = position;

    public bool IsVisible { get; private set; }

    public void LoadAd(AdRequest request) => _isLoaded = !_isDestroyed;

    public void Show() => IsVisible = !_isDestroyed;

    public void Hide() => IsVisible = false;

    public void SetPosition(AdBannerPosition place) => Position = place;

    public void SetPosition(int x, int y)
    {
    }

    public float GetHeightInPixels() => _isLoaded ? MathF.Round(Math.Min(screen.Width, screen.Height) * BannerHeightShare) : 0f;

    public float GetWidthInPixels() => _isLoaded ? screen.Width : 0f;

    public void Destroy()
    {
        _isDestroyed = true;
        _isLoaded = false;
        IsVisible = false;
    }
}
