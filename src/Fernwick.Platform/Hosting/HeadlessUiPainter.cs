using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;

namespace Fernwick.Platform.Hosting;

/// <summary>
/// Paints a UI draw list on the CPU as the window would: rectangles, rounded rectangles, ellipses, outlines, the plain
/// procedural pictures (square, circle, panel) and decoded pictures.
/// </summary>
/// <remarks>
/// Headless there is no font and no GPU: texts, the 3D model views and partly filled pictures are left out, and clips
/// are not applied (a list's rows may show outside its box).
/// </remarks>
internal static class HeadlessUiPainter
{
    private const string SquareIcon = "white";
    private const string CircleIcon = "circle";
    private const string PanelIcon = "panel";

    /// <summary>Paints every command of <paramref name="list"/> over what <paramref name="canvas"/> holds, back to front.</summary>
    public static void Paint(UiDrawList list, PixelCanvas canvas)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref var command = ref list[i];
            if (command.Color.A == 0 || command.Width <= 0f || command.Height <= 0f)
            {
                continue;
            }
            switch (command.Kind)
            {
                case UiDrawKind.Rect:
                    FillRect(canvas, in command, command.CornerRadius);
                    break;
                case UiDrawKind.Ellipse:
                    canvas.FillEllipse(command.X, command.Y, command.Width, command.Height, command.Color);
                    break;
                case UiDrawKind.RectOutline:
                    Outline(canvas, in command);
                    break;
                case UiDrawKind.Image:
                    PaintIcon(canvas, in command);
                    break;
                case UiDrawKind.Picture when command.Picture is { } picture:
                    canvas.DrawPicture(picture, command.X, command.Y, command.Width, command.Height, command.Color);
                    break;
                default:
                    break;
            }
        }
    }

    private static void PaintIcon(PixelCanvas canvas, in UiDrawCommand command)
    {
        if (command.FillAmount < 1f)
        {
            return;
        }
        switch (command.Icon ?? SquareIcon)
        {
            case SquareIcon:
                FillRect(canvas, in command, 0f);
                break;
            case CircleIcon:
                canvas.FillEllipse(command.X, command.Y, command.Width, command.Height, command.Color);
                break;
            case PanelIcon:
                // The window's panel rounds its corners by a quarter of the shorter side.
                FillRect(canvas, in command, MathF.Min(command.Width, command.Height) * 0.25f);
                break;
            default:
                break;
        }
    }

    private static void FillRect(PixelCanvas canvas, in UiDrawCommand command, float cornerRadius)
    {
        if (command.Rotation != 0f)
        {
            // A turned box turns about its centre, clockwise as the y axis points down; its corners stay square.
            var centre = new Vector2(command.X + (command.Width / 2f), command.Y + (command.Height / 2f));
            var half = new Vector2(command.Width / 2f, command.Height / 2f);
            var (sin, cos) = MathF.SinCos(command.Rotation * (MathF.PI / 180f));
            Vector2 Corner(float x, float y) => centre + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
            canvas.FillQuad(Corner(-half.X, -half.Y), Corner(half.X, -half.Y), Corner(half.X, half.Y), Corner(-half.X, half.Y), command.Color);
            return;
        }
        if (cornerRadius > 0f)
        {
            canvas.FillRoundRect(command.X, command.Y, command.Width, command.Height, cornerRadius, command.Color);
            return;
        }
        canvas.FillRect(command.X, command.Y, command.Width, command.Height, command.Color);
    }

    // Stroked inside the box, as the window's outlines are.
    private static void Outline(PixelCanvas canvas, in UiDrawCommand command)
    {
        var line = MathF.Min(command.LineWidth > 0f ? command.LineWidth : 1f, MathF.Min(command.Width, command.Height) / 2f);
        canvas.FillRect(command.X, command.Y, command.Width, line, command.Color);
        canvas.FillRect(command.X, command.Y + command.Height - line, command.Width, line, command.Color);
        canvas.FillRect(command.X, command.Y + line, line, command.Height - (2f * line), command.Color);
        canvas.FillRect(command.X + command.Width - line, command.Y + line, line, command.Height - (2f * line), command.Color);
    }
}
