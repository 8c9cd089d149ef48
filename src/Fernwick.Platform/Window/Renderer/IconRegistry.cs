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

    // A square's edge is straight: its fill needs pieces only to place the cut finely.
    private const int SquareTurnSegments = ArcSegments.MaxTurn;

    private readonly Dictionary<string, IconPainter> _painters = new(StringComparer.Ordinal);
    private readonly Vector2[] _fan = new Vector2[ArcSegments.MaxTurn + 1];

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
    /// rectangle's edge or its inscribed ellipse. Rim points are listed counter-clockwise on screen, as raylib wants.
    /// </summary>
    private void FillRadial(Rectangle area, Color color, float fill, bool square)
    {
        var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
        var half = new Vector2(area.Width * 0.5f, area.Height * 0.5f);
        var turn = square ? SquareTurnSegments : ArcSegments.ForTurn(MathF.Max(half.X, half.Y));
        var steps = Math.Max(1, (int)MathF.Ceiling(fill * turn));
        for (var i = 0; i <= steps; i++)
        {
            var angle = MathF.Tau * fill * (steps - i) / steps;
            var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            _fan[i] = centre + (square ? ToRectangleEdge(direction, half) : direction * half);
        }
        DrawFan(centre, new ReadOnlySpan<Vector2>(_fan, 0, steps + 1), color);
    }

    /// <summary>Fills the triangles from the centre to each piece of the rim, two pieces to a quad.</summary>
    /// <remarks>Raylib's own fan spends a whole quad, half of it empty, on every piece.</remarks>
    private static void DrawFan(Vector2 centre, ReadOnlySpan<Vector2> rim, Color color)
    {
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        var u = (source.X + (source.Width * 0.5f)) / texture.Width;
        var v = (source.Y + (source.Height * 0.5f)) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        for (var i = 0; i + 1 < rim.Length; i += 2)
        {
            // An odd last piece closes its quad on itself.
            var far = rim[Math.Min(i + 2, rim.Length - 1)];
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(rim[i].X, rim[i].Y);
            Rlgl.Vertex2f(rim[i + 1].X, rim[i + 1].Y);
            Rlgl.Vertex2f(far.X, far.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 ToRectangleEdge(Vector2 direction, Vector2 half)
    {
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }
}
