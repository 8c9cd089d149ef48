using Fernwick.Platform.UI;
using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// Draws each UI object in painting mode alone into a GPU render texture of its own and reads the pixels back into
/// the object's painting, once per frame while the mode is on.
/// </summary>
/// <remarks>
/// A render texture is made when an object starts painting or changes size, never per frame, and is unloaded once
/// the object stops painting. The picture starts transparent: colours are blended premultiplied there and turned back
/// into straight alpha on the way back, so a half-transparent shadow keeps its colour.
/// </remarks>
internal sealed unsafe class PaintingPass : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Color Transparent = new(0, 0, 0, 0);

    private readonly UiRenderer _ui;
    private readonly UiDrawList _list = new();
    private readonly Dictionary<UiObject, RenderTexture2D> _targets = new(1, ReferenceEqualityComparer.Instance);
    private readonly List<UiObject> _gone = new(1);

    /// <summary>A pass that draws with <paramref name="ui"/>, which it owns from now on.</summary>
    public PaintingPass(UiRenderer ui) => _ui = ui;

    /// <summary>Render textures held now.</summary>
    public int TextureCount => _targets.Count;

    /// <summary>Paints every object in painting mode on <paramref name="root"/>; must run between the frame's begin and end.</summary>
    public void Render(UiRoot root)
    {
        if (root.PaintingCount == 0 && _targets.Count == 0)
        {
            return;
        }
        for (var i = 0; i < root.PaintingCount; i++)
        {
            Paint(root, root.GetPainting(i));
        }
        ReleaseGone();
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        _targets.Clear();
        _ui.Dispose();
    }

    private void Paint(UiRoot root, UiObject obj)
    {
        var picture = root.BuildPainting(obj, _list);
        var target = TargetFor(obj, picture.Width, picture.Height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Transparent);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _ui.Draw(_list);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            // GL keeps the bottom row first.
            Raylib.ImageFlipVertical(ref image);
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
            Unpremultiply(pixels);
            picture.Fill(pixels, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private RenderTexture2D TargetFor(UiObject obj, int width, int height)
    {
        if (_targets.TryGetValue(obj, out var held))
        {
            if (held.Texture.Width == width && held.Texture.Height == height)
            {
                return held;
            }
            Raylib.UnloadRenderTexture(held);
        }
        var made = Raylib.LoadRenderTexture(width, height);
        _targets[obj] = made;
        return made;
    }

    private void ReleaseGone()
    {
        foreach (var obj in _targets.Keys)
        {
            if (!obj.IsPaintingMode)
            {
                _gone.Add(obj);
            }
        }
        for (var i = 0; i < _gone.Count; i++)
        {
            Raylib.UnloadRenderTexture(_targets[_gone[i]]);
            _targets.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    /// <summary>Premultiplied RGBA to straight RGBA, in place.</summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var alpha = rgba[i + 3];
            if (alpha is 0 or 255)
            {
                continue;
            }
            rgba[i] = (byte)Math.Min(255, ((rgba[i] * 255) + (alpha / 2)) / alpha);
            rgba[i + 1] = (byte)Math.Min(255, ((rgba[i + 1] * 255) + (alpha / 2)) / alpha);
            rgba[i + 2] = (byte)Math.Min(255, ((rgba[i + 2] * 255) + (alpha / 2)) / alpha);
        }
    }
}
