using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;

namespace Fernwick.Assets;

/// <summary>The match screen's minimap: a round picture of the arena with one marker per car.</summary>
/// <remarks>
/// One map unit is one world unit of the ground at its starting size; the match screen divides car positions by the
/// ground's current scale, so the closing ground always fills the same disc.
/// </remarks>
public static class MiniMapAssets
{
    public const string MapName = "map";
    public const string PlayerPointName = "p1";
    public const string TopPointName = "top";
    public const int BotPointCount = 20;

    /// <summary>The map's side: the ground and its wall (radius 48.9 at the start) with room for a marker at the rim.</summary>
    public const float Size = 112f;

    public const float BotPointSize = 6f;
    public const float PlayerPointSize = 9f;
    public const float TopPointSize = 11f;

    /// <summary>Where the map sits on the 1280×720 canvas: against the left edge, under the score card.</summary>
    public const float Left = 24f;
    public const float Top = 132f;

    // The ring drawn for the wall is wider than the wall itself so it reads at this size.
    private const float RingRadius = GroundBuilder.TriggerRadius + 1.6f;

    public static readonly Rgba BotColor = Rgba.FromHex(0xF2F5F8);
    public static readonly Rgba PlayerColor = Rgba.FromHex(0x3DDC6B);
    public static readonly Rgba TopColor = Rgba.FromHex(0xFFC928);

    /// <summary>The bot marker's name for k = 1..20.</summary>
    public static string BotPointName(int k) => "a" + k;

    /// <summary>
    /// The "map" component: a shaded disc, the wall's ring and the ground, then the markers "a1".."a20" (bots), "p1"
    /// (the player's car, above the bots) and "top" (the leader, above all). Markers start off the map and hidden.
    /// </summary>
    public static UiComponent Build()
    {
        var map = new UiComponent { Name = MapName, Touchable = false };
        map.SetSize(Size, Size);
        map.SetPosition(Left, Top);
        map.AddChild(Disc("shade", Size, Rgba.FromHex(0x0B1B2B, 70), 3));
        map.AddChild(Disc("wall", RingRadius * 2f, Rgba.FromHex(0xFFFFFF, 210), 0));
        map.AddChild(Disc("ground", GroundBuilder.WallRadius * 2f, Rgba.FromHex(0x2F4A5C, 215), 0));
        map.AddChild(Disc("centre", 3f, Rgba.FromHex(0xFFFFFF, 60), 0));
        for (var k = 1; k <= BotPointCount; k++)
        {
            map.AddChild(Marker(BotPointName(k), BotPointSize, BotColor));
        }
        map.AddChild(Marker(PlayerPointName, PlayerPointSize, PlayerColor));
        map.AddChild(Marker(TopPointName, TopPointSize, TopColor));
        return map;
    }

    /// <summary>A disc centred on the map, nudged down by <paramref name="drop"/> (for a shadow).</summary>
    private static UiGraph Disc(string name, float diameter, Rgba color, float drop)
    {
        var disc = new UiGraph { Name = name, Shape = UiShape.Ellipse, FillColor = color, Touchable = false };
        disc.SetSize(diameter, diameter);
        disc.SetPosition((Size - diameter) / 2f, ((Size - diameter) / 2f) + drop);
        return disc;
    }

    private static UiImage Marker(string name, float size, Rgba color)
    {
        var marker = new UiImage { Name = name, Icon = "circle", Color = color, Visible = false, Touchable = false };
        marker.SetSize(size, size);
        marker.SetPosition(-500, 0);
        return marker;
    }
}
