/*
 * Draws small menu pictures by stacking plain shapes in square components, with no image files.
 * Each public method takes an empty square from Icon, adds its shapes through the private helpers,
 * and returns it; only Coin is passed straight on to IconShapes. Helper arguments run width,
 * height, x, y, measured from the square's top left. Children are added from back to front, so
 * reordering the AddChild calls changes what hides what.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.IconShapes;

namespace Fernwick.Assets;

/// <summary>The menu's icons, drawn with the UI's own shapes: each a small component that lets the pointer through.</summary>
public static class MenuIcons
{
    private static readonly Rgba Ink = UiPackageUI.Ink;
    private static readonly Rgba Accent = UiPackageUI.Accent;

    /// <summary>The menu's gold coin, 44 units across.</summary>
    public static UiComponent Coin() => IconShapes.Coin(44);

    /// <summary>A wrapped present: the free gold.</summary>
    public static UiComponent Gift()
    {
        var icon = Icon(44);
        // The box covers y 16 to 42 and the lid y 10 to 20, so they overlap by 4 and leave no gap.
        // The ribbon's x of 19 to 25 is centred on 22, where the two bows meet.
        icon.AddChild(Round("box", 36, 26, 4, 16, Accent, 5));
        icon.AddChild(Round("lid", 42, 10, 1, 10, Rgba.FromHex(0xFF9A4A), 4));
        icon.AddChild(Bar("ribbon", 6, 32, 19, 10, UiPackageUIMenu.Gold, 0));
        icon.AddChild(Ellipse("bowL", 14, 10, 8, 2, UiPackageUIMenu.Gold));
        icon.AddChild(Ellipse("bowR", 14, 10, 22, 2, UiPackageUIMenu.Gold));
        return icon;
    }

    /// <summary>A little car from the side: the garage of skins.</summary>
    public static UiComponent Car()
    {
        var icon = Icon(52);
        icon.AddChild(Round("cabin", 26, 16, 12, 12, Rgba.FromHex(0x9FD8FF), 6));
        icon.AddChild(Round("body", 48, 18, 2, 24, Accent, 8));
        icon.AddChild(Ellipse("wheelBack", 14, 14, 7, 34, Ink));
        icon.AddChild(Ellipse("wheelFront", 14, 14, 31, 34, Ink));
        return icon;
    }

    /// <summary>A cog wheel: the settings.</summary>
    public static UiComponent Gear()
    {
        var icon = Icon(48);
        for (var i = 0; i < 4; i++)
        {
            // Each bar is centred on 24, 24 and sticks out at both ends, so four bars at 0, 45, 90
            // and 135 degrees make eight teeth. The 34-wide wheel added next covers all but the
            // outer 5 units.
            icon.AddChild(Bar("tooth" + i, 10, 44, 19, 2, Ink, i * 45f));
        }
        icon.AddChild(Ellipse("wheel", 34, 34, 7, 7, Ink));
        // The hole is a white disc painted over the wheel, not a cut-out, so it stays white on any
        // background.
        icon.AddChild(Ellipse("hole", 14, 14, 17, 17, Rgba.White));
        return icon;
    }

    /// <summary>A question mark in a ring: the help.</summary>
    public static UiComponent Question()
    {
        var icon = Icon(48);
        icon.AddChild(Ellipse("ring", 44, 44, 2, 2, Rgba.FromHex(0x3FB6F2)));
        var mark = UiPackageUI.Label("mark", "?", 32, Rgba.White, 2, 5, 44);
        icon.AddChild(mark);
        return icon;
    }

    /// <summary>A cup on a stand: the leaderboard.</summary>
    public static UiComponent Trophy()
    {
        var icon = Icon(48);
        // Must come before the cup: the outline spans x 4 to 44 and the cup hides x 11 to 37,
        // which leaves a loop showing at each side.
        icon.AddChild(Outline("handles", 40, 18, 4, 6, UiPackageUIMenu.GoldDeep, 8, 4));
        icon.AddChild(Round("cup", 26, 24, 11, 4, UiPackageUIMenu.Gold, 10));
        icon.AddChild(Bar("stem", 6, 10, 21, 27, UiPackageUIMenu.GoldDeep, 0));
        icon.AddChild(Round("base", 24, 7, 12, 37, UiPackageUIMenu.GoldDeep, 3));
        return icon;
    }

    /// <summary>Three linked dots: the share sheet.</summary>
    public static UiComponent Share()
    {
        var icon = Icon(48);
        // The links go in first so that the dots cover their ends.
        icon.AddChild(Bar("linkUp", 4, 26, 20, 5, Ink, 60f));
        icon.AddChild(Bar("linkDown", 4, 26, 20, 17, Ink, -60f));
        icon.AddChild(Ellipse("a", 16, 16, 4, 16, Rgba.FromHex(0x8BD832)));
        icon.AddChild(Ellipse("b", 16, 16, 28, 4, Rgba.FromHex(0x8BD832)));
        icon.AddChild(Ellipse("c", 16, 16, 28, 28, Rgba.FromHex(0x8BD832)));
        return icon;
    }

    /// <summary>Three dots in a row: more games.</summary>
    public static UiComponent Dots()
    {
        var icon = Icon(48);
        for (var i = 0; i < 3; i++)
        {
            // Left edges fall at 4, 19 and 34, so the last dot ends at 44 and both margins are 4.
            icon.AddChild(Ellipse("dot" + i, 10, 10, 4 + (i * 15), 19, Ink));
        }
        return icon;
    }

    /// <summary>A slanted pencil: the name can be edited.</summary>
    public static UiComponent Pencil()
    {
        var icon = Icon(34);
        icon.AddChild(Bar("body", 9, 26, 13, 2, Accent, 45f));
        // Body and tip turn separately, so the tip is placed by hand at the body's lower left;
        // move both together.
        icon.AddChild(Bar("tip", 9, 7, 4, 23, Ink, 45f));
        return icon;
    }

    private static UiGraph Ellipse(string name, float width, float height, float x, float y, Rgba color) =>
        Shape(name, UiShape.Ellipse, width, height, x, y, color, 0f);

    private static UiGraph Round(string name, float width, float height, float x, float y, Rgba color, float radius) =>
        Shape(name, UiShape.RoundRect, width, height, x, y, color, radius);

    /// <summary>
    /// The position is that of the upright rectangle, before the turn.
    /// </summary>
    private static UiGraph Bar(string name, float width, float height, float x, float y, Rgba color, float degrees)
    {
        var bar = Shape(name, UiShape.Rect, width, height, x, y, color, 0f);
        bar.Rotation = degrees;
        return bar;
    }

    /// <summary>
    /// The fill is clear, so only the line is seen and whatever lies behind shows through the
    /// middle.
    /// </summary>
    private static UiGraph Outline(string name, float width, float height, float x, float y, Rgba color, float radius, float line)
    {
        var ring = Shape(name, UiShape.RoundRect, width, height, x, y, Rgba.Clear, radius);
        ring.LineColor = color;
        ring.LineSize = line;
        return ring;
    }
}
