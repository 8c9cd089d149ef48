using System.Numerics;
using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>The UI's procedural pictures by key, each drawn straight into the frame.</summary>
internal sealed unsafe class IconRegistry
{
    /// <summary>A plain square in the image's colour.</summary>
    public const string Square = "white";

    /// <summary>A filled circle (an ellipse in a non-square rectangle).</summary>
    public const string Circle = "circle";

    /// <summary>A rounded panel with corners a quarter of its shorter side.</summary>
    public const string Panel = "panel";

    private const int FullTurnSegments = 64;

    private readonly Dictionary<string, IconPainter> _painters = new(StringComparer.Ordinal);
    private readonly Vector2[] _fan = new Vector2[FullTurnSegments + 2];

    public IconRegistry()
    {
        Register(Square, PaintSquare);
        Register(Circle, PaintCircle);
        Register(Panel, PaintPanel);
    }

    /// <summary>Adds or replaces the painter of a key.</summary>
    public void Register(string key, IconPainter painter) => _painters[key] = painter;

    /// <summary>Paints the icon of a key; false (and nothing drawn) for a key nobody registered.</summary>
    public bool Draw(string key, Rectangle area, Color color, float fill)
    {
        if (!_painters.TryGetValue(key, out var painter))
        {
            return false;
        }
        if (fill > 0f && area.Width > 0f && area.Height > 0f)
        {
            painter(area, color, Math.Min(fill, 1f));
        }
        return true;
    }

    /// <summary>A filled ellipse inside the rectangle.</summary>
    public void FillEllipse(Rectangle area, Color color) => FillRadial(area, color, 1f, square: false);

    private void PaintSquare(Rectangle area, Color color, float fill)
    {
        if (fill >= 1f)
        {
            Raylib.DrawRectangleRec(area, color);
            return;
        }
        FillRadial(area, color, fill, square: true);
    }

    private void PaintCircle(Rectangle area, Color color, float fill) => FillRadial(area, color, fill, square: false);

    private void PaintPanel(Rectangle area, Color color, float fill)
    {
        if (fill >= 1f)
        {
            Raylib.DrawRectangleRounded(area, 0.5f, 8, color);
            return;
        }
        FillRadial(area, color, fill, square: true);
    }

    /// <summary>
    /// A fan from the centre sweeping clockwise from the top over <paramref name="fill"/> of a turn, out to the
    /// rectangle's edge or its inscribed ellipse. Points are listed counter-clockwise on screen, as raylib wants.
    /// </summary>
    private void FillRadial(Rectangle area, Color color, float fill, bool square)
    {
        var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
        var half = new Vector2(area.Width * 0.5f, area.Height * 0.5f);
        var steps = Math.Max(1, (int)MathF.Ceiling(fill * FullTurnSegments));
        _fan[0] = centre;
        for (var i = 0; i <= steps; i++)
        {
            var angle = MathF.Tau * fill * (steps - i) / steps;
            var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            _fan[i + 1] = centre + (square ? ToRectangleEdge(direction, half) : direction * half);
        }
        fixed (Vector2* points = _fan)
        {
            Raylib.DrawTriangleFan(points, steps + 2, color);
        }
    }

    private static Vector2 ToRectangleEdge(Vector2 direction, Vector2 half)
    {
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }
}
