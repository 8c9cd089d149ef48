using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Paints the UI's draw list over the scene, back to front, in window pixels.</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly Utf8Cache _utf8;

    private readonly ModelViewPass? _modelViews;

    // The open clips, innermost last, each already cut by those outside it.
    private readonly Stack<Rectangle> _clips = new(4);

    private readonly PictureTextures<Texture2D> _pictures = new(UploadPicture, Raylib.UnloadTexture, RefreshPicture);

    public UiRenderer(FontSet fonts, Utf8Cache utf8, IconRegistry icons, ModelViewPass? modelViews = null)
    {
        _fonts = fonts;
        _utf8 = utf8;
        Icons = icons;
        _modelViews = modelViews;
    }

    public IconRegistry Icons { get; }

    /// <summary>Textures of the decoded pictures drawn lately.</summary>
    public int PictureTextureCount => _pictures.Count;

    public void Draw(UiDrawList list)
    {
        // The UI is flat: both windings of its fans and rounded corners must show.
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            ref var command = ref list[i];
            if (command.Kind == UiDrawKind.PushClip)
            {
                PushClip(in command);
                continue;
            }
            if (command.Kind == UiDrawKind.PopClip)
            {
                PopClip();
                continue;
            }
            if (command.Color.A == 0)
            {
                continue;
            }
            switch (command.Kind)
            {
                case UiDrawKind.Rect:
                    FillRect(in command);
                    break;
                case UiDrawKind.Ellipse:
                    Icons.FillEllipse(Area(in command), ToColor(command.Color));
                    break;
                case UiDrawKind.RectOutline:
                    Outline(in command);
                    break;
                case UiDrawKind.Text:
                    DrawText(in command);
                    break;
                case UiDrawKind.Image:
                    Icons.Draw(command.Icon ?? IconRegistry.Square, Area(in command), ToColor(command.Color), command.FillAmount);
                    break;
                case UiDrawKind.RenderTexture:
                    DrawModelView(in command);
                    break;
                case UiDrawKind.Picture:
                    DrawPicture(in command);
                    break;
                default:
                    break;
            }
        }
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        _pictures.EndFrame();
    }

    public void Dispose() => _pictures.Clear();

    /// <summary>A clip cut by the one outside it, in whole pixels; empty when they do not meet.</summary>
    public static Rectangle CutClip(Rectangle outer, Rectangle inner)
    {
        var left = MathF.Max(outer.X, MathF.Floor(inner.X));
        var top = MathF.Max(outer.Y, MathF.Floor(inner.Y));
        var right = MathF.Min(outer.X + outer.Width, MathF.Ceiling(inner.X + inner.Width));
        var bottom = MathF.Min(outer.Y + outer.Height, MathF.Ceiling(inner.Y + inner.Height));
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    private void PushClip(in UiDrawCommand command)
    {
        var outer = _clips.Count > 0 ? _clips.Peek() : new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var clip = CutClip(outer, Area(in command));
        _clips.Push(clip);
        // Scissor mode flushes what is batched so far, so paint before the clip keeps its own.
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
    }

    private void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.Pop();
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            Raylib.BeginScissorMode((int)outer.X, (int)outer.Y, (int)outer.Width, (int)outer.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public static Color ToColor(Rgba color) => new(color.R, color.G, color.B, color.A);

    /// <summary>Raylib's roundness for a corner radius: the share of the shorter side's half the corners take.</summary>
    public static float Roundness(float cornerRadius, float width, float height)
    {
        var shorter = MathF.Min(width, height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * cornerRadius / shorter, 0f, 1f);
    }

    // Raylib picks its own count below 4 and draws a corner in quads of two pieces: an even count wastes none.
    private static int CornerSegments(float cornerRadius) => Math.Clamp(((ArcSegments.ForTurn(cornerRadius) / 4) + 1) & ~1, 4, 16);

    private static Rectangle Area(in UiDrawCommand command) => new(command.X, command.Y, command.Width, command.Height);

    private static void FillRect(in UiDrawCommand command)
    {
        if (command.Width <= 0f || command.Height <= 0f)
        {
            return;
        }
        var color = ToColor(command.Color);
        if (command.Rotation != 0f)
        {
            // A turned box turns about its centre (clockwise, as the UI's y points down); its corners stay square.
            var half = new System.Numerics.Vector2(command.Width / 2f, command.Height / 2f);
            Raylib.DrawRectanglePro(new Rectangle(command.X + half.X, command.Y + half.Y, command.Width, command.Height), half, command.Rotation, color);
        }
        else if (command.CornerRadius > 0f)
        {
            Raylib.DrawRectangleRounded(Area(in command), Roundness(command.CornerRadius, command.Width, command.Height), CornerSegments(command.CornerRadius), color);
        }
        else
        {
            Raylib.DrawRectangleRec(Area(in command), color);
        }
    }

    private static void Outline(in UiDrawCommand command)
    {
        var width = command.LineWidth > 0f ? command.LineWidth : 1f;
        var color = ToColor(command.Color);
        if (command.CornerRadius > 0f)
        {
            Raylib.DrawRectangleRoundedLinesEx(Area(in command), Roundness(command.CornerRadius, command.Width, command.Height), CornerSegments(command.CornerRadius), width, color);
        }
        else
        {
            Raylib.DrawRectangleLinesEx(Area(in command), width, color);
        }
    }

    private void DrawModelView(in UiDrawCommand command)
    {
        if (_modelViews is null || !_modelViews.TryGetTexture(command.ModelView, out var target))
        {
            return;
        }
        // The slot's box counts up from the page's bottom, as GL draws it: a negative source height reads it the right way up.
        var source = new Rectangle(target.X, target.Y, target.Width, -target.Height);
        Raylib.DrawTexturePro(target.Page.Texture, source, Area(in command), Vector2.Zero, 0f, ToColor(command.Color));
    }

    private void DrawPicture(in UiDrawCommand command)
    {
        if (command.Picture is not { } picture || command.Width <= 0f || command.Height <= 0f)
        {
            return;
        }
        var texture = _pictures.Get(picture);
        var source = new Rectangle(0, 0, picture.Width, picture.Height);
        Raylib.DrawTexturePro(texture, source, Area(in command), Vector2.Zero, 0f, ToColor(command.Color));
    }

    // Raylib copies the pixels to the GPU before it returns, so they need only be pinned for the call.
    private static Texture2D UploadPicture(Picture picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // Clamped, so the bilinear filter does not blend one edge of the picture into the other.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    // A repainted picture keeps its size, so its pixels go into the texture it has.
    private static void RefreshPicture(Texture2D texture, Picture picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            Raylib.UpdateTexture(texture, pixels);
        }
    }

    private void DrawText(in UiDrawCommand command)
    {
        var text = command.Text;
        if (string.IsNullOrEmpty(text) || command.FontSize <= 0f)
        {
            return;
        }
        // Whole pixels keep the glyph edges sharp.
        var position = new Vector2(MathF.Round(command.X), MathF.Round(command.Y));
        if (_fonts.IsMixed(text))
        {
            _fonts.DrawMixed(text, position, command.FontSize, ToColor(command.Color));
            return;
        }
        fixed (byte* bytes = _utf8.Get(text))
        {
            Raylib.DrawTextEx(_fonts.Pick(text), (sbyte*)bytes, position, command.FontSize, FontSet.Spacing, ToColor(command.Color));
        }
    }
}
