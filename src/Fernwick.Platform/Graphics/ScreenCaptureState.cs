namespace Fernwick.Platform.Graphics;

/// <summary>Where a screen capture to a file stands.</summary>
public enum ScreenCaptureState
{
    /// <summary>Asked for; the host saves it at the end of the next drawn frame.</summary>
    Waiting,

    /// <summary>The file holds the frame.</summary>
    Saved,

    /// <summary>The file could not be written; <see cref="ScreenCapture.Error"/> says why.</summary>
    Failed,
}
