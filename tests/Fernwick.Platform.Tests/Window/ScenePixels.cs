using System.Numerics;
using Fernwick.Platform.Window.Renderer;

namespace Fernwick.Platform.Tests.Window;

/// <summary>The pixel a world point lands on in a picture of a test scene, seen by the tests' default camera lens.</summary>
internal static class ScenePixels
{
    private const float FieldOfView = 60f;
    private const float NearClip = 0.3f;
    private const float FarClip = 1000f;

    public static (byte R, byte G, byte B) At(PngPicture picture, in CameraPose pose, Vector3 world)
    {
        var pixel = DrawingSpace.ProjectToWindow(world, pose, FieldOfView, picture.Width, picture.Height, NearClip, FarClip)
            ?? throw new InvalidOperationException($"{world} is behind the camera.");
        return picture[(int)pixel.X, (int)pixel.Y];
    }

    /// <summary>R + G + B of the pixel the point lands on.</summary>
    public static int Brightness(PngPicture picture, in CameraPose pose, Vector3 world)
    {
        var (r, g, b) = At(picture, pose, world);
        return r + g + b;
    }
}
