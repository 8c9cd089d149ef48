namespace Fernwick.Platform.Tests.Window;

/// <summary>Whether a pixel of a window picture is plainly one of the test scenes' pure colours.</summary>
internal static class PixelColours
{
    public static bool IsRed((byte R, byte G, byte B) pixel) => pixel.R > 200 && pixel.G < 60 && pixel.B < 60;

    public static bool IsBlue((byte R, byte G, byte B) pixel) => pixel.B > 200 && pixel.R < 60 && pixel.G < 60;

    public static bool IsWhite((byte R, byte G, byte B) pixel) => pixel.R > 220 && pixel.G > 220 && pixel.B > 220;
}
