using Fernwick.Platform.Video;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets.Help;

/// <summary>The help dialog's clip "HelpClip": nine seconds from above of eating, growing and striking, painted by the game.</summary>
/// <remarks>The clip holds no words: the dialog captions each stage in the player's language.</remarks>
public static class HelpClip
{
    public const int Width = 640;
    public const int Height = 360;
    public const float FrameRate = 30f;
    public const int FrameCount = (int)(HelpClipScript.Seconds * FrameRate);

    /// <summary>Registers the clip under its resource path.</summary>
    public static void Register(PlatformEngine engine) => engine.Resources.Register(ResourcePaths.HelpClip, Build);

    /// <summary>A new clip; its painter paints the ground once, on being made.</summary>
    public static VideoClip Build()
    {
        var painter = new HelpClipPainter(Width, Height);
        return new VideoClip(ResourcePaths.HelpClip, Width, Height, FrameRate, FrameCount, (frame, canvas) => painter.Paint(canvas, frame / FrameRate));
    }

    /// <summary>The stage frame <paramref name="frameIdx"/> of the clip shows.</summary>
    public static HelpClipStage StageAt(long frameIdx) => HelpClipScript.StageAt(frameIdx / FrameRate);
}
