namespace Fernwick.Platform.Services.Ads;

/// <summary>An AdMob banner view.</summary>
public interface IAdmobBannerView
{
    /// <summary>Loads an ad into the view.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Shows the view.</summary>
    void Show();

    /// <summary>Hides the view.</summary>
    void Hide();

    /// <summary>Moves the view to a screen edge.</summary>
    void SetPosition(AdBannerPosition position);

    /// <summary>Moves the view's top-left corner to a pixel.</summary>
    void SetPosition(int x, int y);

    /// <summary>The view's height in pixels.</summary>
    float GetHeightInPixels();

    /// <summary>The view's width in pixels.</summary>
    float GetWidthInPixels();

    /// <summary>Removes the view for good.</summary>
    void Destroy();
}
