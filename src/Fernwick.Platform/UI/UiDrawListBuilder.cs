using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>Walks the root's shown tree back to front into draw commands in window pixels, turning rotated boxes.</summary>
internal static class UiDrawListBuilder
{
    /// <summary>Clears <paramref name="list"/> and fills it with <paramref name="root"/>'s shown tree.</summary>
    public static void Build(UiRoot root, UiDrawList list)
    {
        list.Clear();
        DrawChildren(root, root, list, Vector2.Zero, 0f, root.Alpha);
    }

    private static void DrawChildren(UiRoot root, UiComponent parent, UiDrawList list, Vector2 origin, float angle, float parentAlpha)
    {
        var order = parent.DrawOrder();
        for (var i = 0; i < order.Count; i++)
        {
            var child = order[i];
            var alpha = parentAlpha * child.Alpha;
            if (!child.IsShown || alpha <= 0f)
            {
                continue;
            }
            var childAngle = angle + child.Rotation;
            Vector2 topLeft;
            Vector2 childOrigin;
            var half = new Vector2(child.Width, child.Height) * 0.5f;
            if (angle == 0f && child.Rotation == 0f)
            {
                topLeft = origin + new Vector2(child.X, child.Y);
                childOrigin = topLeft;
            }
            else
            {
                // The box turns about its centre; its children follow the turned box.
                var centre = origin + Turn(new Vector2(child.X, child.Y) + half, angle);
                topLeft = centre - half;
                childOrigin = centre - Turn(half, childAngle);
            }
            var first = list.Count;
            child.EmitDraw(list, root, topLeft * root.ContentScale, alpha);
            if (childAngle != 0f)
            {
                TurnCommands(list, first, (topLeft + half) * root.ContentScale, childAngle);
            }
            if (child is UiComponent component)
            {
                DrawChildren(root, component, list, childOrigin, childAngle, alpha);
            }
        }
    }

    // Turns the commands an object just emitted about its centre: their boxes stay unturned, their centres move.
    private static void TurnCommands(UiDrawList list, int first, Vector2 centre, float degrees)
    {
        for (var i = first; i < list.Count; i++)
        {
            ref var command = ref list[i];
            var half = new Vector2(command.Width, command.Height) * 0.5f;
            var turned = centre + Turn(new Vector2(command.X, command.Y) + half - centre, degrees);
            command.X = turned.X - half.X;
            command.Y = turned.Y - half.Y;
            command.Rotation += degrees;
        }
    }

    // Clockwise on screen, as the y axis points down.
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
