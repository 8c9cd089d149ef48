using Fernwick.Platform.Graphics;

namespace Fernwick.Engine.Utils;

/// <summary>Saves a rendered picture.</summary>
public static class ScreenUtils
{
    /// <summary>Writes the texture's pixels as a PNG file at <paramref name="saveFilePath"/>, replacing it.</summary>
    public static void SaveRenderTextureToPng(RenderTexture rt, string saveFilePath) =>
        PngWriter.Write(saveFilePath, rt.Width, rt.Height, rt.Pixels);
}
