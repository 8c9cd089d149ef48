using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;

namespace Fernwick.Assets;

/// <summary>The pieces the game's drawn icons are made of: a holder and plain shapes, none of which takes a touch.</summary>
internal static class IconShapes
{
    /// <summary>An empty icon of <paramref name="size"/> × <paramref name="size"/> units, named "icon".</summary>
    public static UiComponent Icon(float size)
    {
        var icon = new UiComponent { Name = "icon", Touchable = false };
        icon.SetSize(size, size);
        return icon;
    }

    /// <summary>A filled shape at (<paramref name="x"/>, <paramref name="y"/>) in its icon.</summary>
    public static UiGraph Shape(string name, UiShape shape, float width, float height, float x, float y, Rgba color, float radius)
    {
        var graph = new UiGraph { Name = name, Shape = shape, FillColor = color, CornerRadius = radius, Touchable = false };
        graph.SetSize(width, height);
        graph.SetPosition(x, y);
        return graph;
    }

    /// <summary>The one gold coin of the game, at <paramref name="size"/> units: the same face on the menu, the prices and the reward.</summary>
    public static UiComponent Coin(float size)
    {
        var coin = new CoinPicture { Name = "icon" };
        coin.SetSize(size, size);
        return coin;
    }
}
