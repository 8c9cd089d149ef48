using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>
/// Walks the root's shown tree back to front into draw commands in window pixels, turning rotated boxes and leaving out
/// what falls wholly outside the window.
/// </summary>
internal static class UiDrawListBuilder
{
    /// <summary>Clears <paramref name="list"/> and fills it with <paramref name="root"/>'s shown tree.</summary>
    public static void Build(UiRoot root, UiDrawList list)
    {
        list.Clear();
        DrawChildren(root, root, list, Vector2.Zero, 0f, root.Alpha, NoClip);
        // Per command, not per object: a component's children and an outline may lie outside their object's box.
        DropOffWindow(list, root.Width * root.ContentScale, root.Height * root.ContentScale);
    }

    /// <summary>True when any of the command's paint can land inside a window of that size in pixels.</summary>
    public static bool ReachesWindow(in UiDrawCommand command, float windowWidth, float windowHeight)
    {
        if (command.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip)
        {
            // Not paint: the renderer needs every one to pair them.
            return true;
        }
        var margin = PaintMargin(in command);
        var left = command.X - margin;
        var top = command.Y - margin;
        var right = command.X + command.Width + margin;
        var bottom = command.Y + command.Height + margin;
        if (command.Rotation != 0f)
        {
            // Any turn of the box stays inside the circle through its corners.
            var centre = new Vector2(command.X + (command.Width * 0.5f), command.Y + (command.Height * 0.5f));
            var reach = (new Vector2(command.Width, command.Height).Length() * 0.5f) + margin;
            (left, top, right, bottom) = (centre.X - reach, centre.Y - reach, centre.X + reach, centre.Y + reach);
        }
        return right > 0f && bottom > 0f && left < windowWidth && top < windowHeight;
    }

    // How far past its box a command may paint: an outline is stroked outward, a glyph may overhang its measured
    // box; one more pixel for the edge's rounding.
    private static float PaintMargin(in UiDrawCommand command) => 1f + command.Kind switch
    {
        UiDrawKind.RectOutline => MathF.Max(command.LineWidth, 1f),
        UiDrawKind.Text => command.FontSize * 0.25f,
        _ => 0f,
    };

    private static void DropOffWindow(UiDrawList list, float windowWidth, float windowHeight)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReachesWindow(in list[i], windowWidth, windowHeight))
            {
                continue;
            }
            if (kept != i)
            {
                list[kept] = list[i];
            }
            kept++;
        }
        list.Truncate(kept);
    }

    // The clip in UI units of the root: left, top, right, bottom.
    private static readonly Vector4 NoClip = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    private static void DrawChildren(UiRoot root, UiComponent parent, UiDrawList list, Vector2 origin, float angle, float parentAlpha, Vector4 clip)
    {
        var order = parent.DrawOrder();
        for (var i = 0; i < order.Count; i++)
        {
            DrawChild(root, order[i], list, origin, angle, parentAlpha, clip);
        }
    }

    /// <summary>
    /// Clears <paramref name="list"/> and fills it with <paramref name="obj"/> alone, its children included, its top-left
    /// corner at <paramref name="topLeft"/> UI units of a picture of that many pixels, whatever its place in its tree.
    /// </summary>
    public static void BuildPainting(UiRoot root, UiObject obj, Vector2 topLeft, UiDrawList list, float pictureWidth, float pictureHeight)
    {
        list.Clear();
        DrawChild(root, obj, list, topLeft - new Vector2(obj.X, obj.Y), 0f, 1f, NoClip);
        DropOffWindow(list, pictureWidth, pictureHeight);
    }

    private static void DrawChild(UiRoot root, UiObject child, UiDrawList list, Vector2 origin, float angle, float parentAlpha, Vector4 clip)
    {
        var alpha = parentAlpha * child.Alpha;
        if (!child.IsShown || alpha <= 0f)
        {
            return;
        }
        if (angle == 0f && child.Rotation == 0f && OutsideClip(origin + new Vector2(child.X, child.Y), child, clip))
        {
            return;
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
        if (child is UiComponent { ClipChildren: true } viewport && childAngle == 0f)
        {
            DrawClipped(root, viewport, list, topLeft, alpha, clip);
        }
        else if (child is UiComponent component)
        {
            DrawChildren(root, component, list, childOrigin, childAngle, alpha, clip);
        }
    }

    // A viewport paints its children inside its box, cut by any viewport it sits in.
    private static void DrawClipped(UiRoot root, UiComponent viewport, UiDrawList list, Vector2 topLeft, float alpha, Vector4 outer)
    {
        var inner = new Vector4(
            MathF.Max(outer.X, topLeft.X),
            MathF.Max(outer.Y, topLeft.Y),
            MathF.Min(outer.Z, topLeft.X + viewport.Width),
            MathF.Min(outer.W, topLeft.Y + viewport.Height));
        if (inner.Z <= inner.X || inner.W <= inner.Y)
        {
            return;
        }
        var scale = root.ContentScale;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.PushClip,
            X = topLeft.X * scale,
            Y = topLeft.Y * scale,
            Width = viewport.Width * scale,
            Height = viewport.Height * scale,
        });
        DrawChildren(root, viewport, list, topLeft, 0f, alpha, inner);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
    }

    private static bool OutsideClip(Vector2 topLeft, UiObject child, Vector4 clip) =>
        topLeft.X >= clip.Z || topLeft.Y >= clip.W || topLeft.X + child.Width <= clip.X || topLeft.Y + child.Height <= clip.Y;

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
