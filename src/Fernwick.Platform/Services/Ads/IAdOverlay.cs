namespace Fernwick.Platform.Services.Ads;

/// <summary>One ad on screen, drawn by the game; the stand-in that opened it drives it each frame.</summary>
public interface IAdOverlay
{
    /// <summary>True once the player has pressed the close button.</summary>
    bool IsCloseClicked { get; }

    /// <summary>Puts the close button up.</summary>
    void ShowCloseButton();

    /// <summary>Moves the picture on by <paramref name="seconds"/>; <paramref name="progress"/> 0..1 fills the video's bar.</summary>
    void Advance(float seconds, float progress);

    /// <summary>Takes the ad off screen.</summary>
    void Close();
}
