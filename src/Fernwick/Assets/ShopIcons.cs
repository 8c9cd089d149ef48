using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.IconShapes;

namespace Fernwick.Assets;

/// <summary>The garage's small icons, drawn with the UI's own shapes: each a component that lets the pointer through.</summary>
public static class ShopIcons
{
    /// <summary>The gold coin beside prices, <paramref name="size"/> units across.</summary>
    public static UiComponent Coin(float size) => IconShapes.Coin(size);

    /// <summary>A padlock on a dark disc: the skin is not yours yet.</summary>
    public static UiComponent Lock()
    {
        var icon = Icon(36);
        icon.AddChild(Shape("disc", UiShape.Ellipse, 36, 36, 0, 0, Rgba.FromHex(0x1F2A36, 200), 0));
        var shackle = Shape("shackle", UiShape.RoundRect, 14, 16, 11, 6, Rgba.Clear, 7);
        shackle.LineColor = Rgba.White;
        shackle.LineSize = 3;
        icon.AddChild(shackle);
        icon.AddChild(Shape("body", UiShape.RoundRect, 20, 14, 8, 15, Rgba.White, 3));
        icon.AddChild(Shape("keyhole", UiShape.Ellipse, 4, 5, 16, 19, Rgba.FromHex(0x1F2A36), 0));
        return icon;
    }

    /// <summary>A white tick on an accent disc: the skin you drive.</summary>
    public static UiComponent Tick()
    {
        var icon = Icon(36);
        icon.AddChild(Shape("disc", UiShape.Ellipse, 36, 36, 0, 0, UiPackageUI.Accent, 0));
        var shortArm = Shape("short", UiShape.Rect, 5, 11, 11, 15, Rgba.White, 0);
        shortArm.Rotation = -45f;
        icon.AddChild(shortArm);
        var longArm = Shape("long", UiShape.Rect, 5, 19, 19, 8, Rgba.White, 0);
        longArm.Rotation = 40f;
        icon.AddChild(longArm);
        return icon;
    }

    /// <summary>A film camera with its two reels: gold for watching a video.</summary>
    public static UiComponent Video()
    {
        var icon = Icon(40);
        icon.AddChild(Shape("reelBack", UiShape.Ellipse, 13, 13, 2, 1, Rgba.White, 0));
        icon.AddChild(Shape("reelFront", UiShape.Ellipse, 13, 13, 15, 1, Rgba.White, 0));
        icon.AddChild(Shape("body", UiShape.RoundRect, 28, 18, 1, 15, Rgba.White, 4));
        icon.AddChild(Shape("lens", UiShape.RoundRect, 9, 14, 30, 17, Rgba.White, 2));
        return icon;
    }
}
