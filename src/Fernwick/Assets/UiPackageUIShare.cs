using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>
/// The score card of package "UI" that a share can turn into a picture: the game's name, "Best score" with the number
/// in "txt", and a car with its blade bar on the arena's ringed ground, under the sky.
/// </summary>
/// <remarks>
/// It is never shown on screen: the share parks it far off the window and paints it alone. Only plain shapes, so the
/// picture looks the same painted by the window or headless (headless leaves the texts out).
/// </remarks>
public static class UiPackageUIShare
{
    public const string SharePhoto = "Public_SharePhoto";

    /// <summary>The child that shows the score.</summary>
    public const string ScoreText = "txt";

    public const float Width = 800f;
    public const float Height = 420f;

    public static readonly Rgba Sky = Rgba.FromHex(0xBFE3F2);
    public static readonly Rgba Ground = Rgba.FromHex(0xEAF4E4);
    private static readonly Rgba Ring = Rgba.FromHex(0xD6EACD);
    public static readonly Rgba CarBody = Rgba.FromHex(0xE63946);
    private static readonly Rgba CarShade = Rgba.FromHex(0xB8222F);
    private static readonly Rgba Glass = Rgba.FromHex(0xD4F0FF);
    private static readonly Rgba Tyre = Rgba.FromHex(0x1F2A36);
    private static readonly Rgba Hub = Rgba.FromHex(0xC9D3DC);
    private static readonly Rgba Bar = Rgba.FromHex(0x7D8B99);
    private static readonly Rgba Blade = Rgba.FromHex(0xEEF3F7);
    private static readonly Rgba BladeRim = Rgba.FromHex(0x8F9DAB);

    public static void Register(PlatformEngine engine) => engine.UiPackages.Register(Package, SharePhoto, Build);

    private static UiComponent Build()
    {
        var card = new UiComponent { Name = SharePhoto, Touchable = false };
        card.SetSize(Width, Height);
        card.AddChild(Shape("sky", UiShape.RoundRect, 0, 0, Width, Height, Sky, 40));
        AddGround(card);
        AddPellets(card);
        card.AddChild(Shape("panelShadow", UiShape.RoundRect, 40, 62, 340, 300, PanelShadow, 30));
        card.AddChild(Shape("panel", UiShape.RoundRect, 40, 56, 340, 300, Panel, 30));
        card.AddChild(Shape("accent", UiShape.RoundRect, 72, 84, 64, 10, Accent, 5));
        card.AddChild(Label("title", "FERNWICK", 40, Accent, 72, 104, 290, UiAlign.Left));
        card.AddChild(Label("label", "Best score", 26, InkSoft, 72, 170, 290, UiAlign.Left));
        card.AddChild(Label(ScoreText, "0", 64, Ink, 70, 210, 300, UiAlign.Left));
        card.AddChild(Label("tagline", "Can you beat it?", 22, InkSoft, 72, 312, 290, UiAlign.Left));
        var car = BuildCar();
        car.SetPosition(440, 168);
        card.AddChild(car);
        return card;
    }

    // The arena's light ground with its rings, seen low from the side.
    private static void AddGround(UiComponent card)
    {
        card.AddChild(Shape("ground", UiShape.Ellipse, 350, 236, 430, 170, Ground, 0));
        card.AddChild(Shape("ring1", UiShape.Ellipse, 390, 256, 350, 130, Ring, 0));
        card.AddChild(Shape("ring1in", UiShape.Ellipse, 404, 263, 322, 116, Ground, 0));
        card.AddChild(Shape("ring2", UiShape.Ellipse, 460, 282, 210, 78, Ring, 0));
        card.AddChild(Shape("ring2in", UiShape.Ellipse, 474, 289, 182, 64, Ground, 0));
    }

    private static void AddPellets(UiComponent card)
    {
        (float X, float Y, uint Color)[] pellets =
        [
            (395, 322, 0xFFC531), (468, 366, 0x8BD832), (560, 384, 0x3FA9F5), (652, 378, 0xFF5FA2), (735, 350, 0x9B6BFF),
        ];
        for (var i = 0; i < pellets.Length; i++)
        {
            var (x, y, color) = pellets[i];
            card.AddChild(Shape("pellet" + i, UiShape.Ellipse, x, y, 18, 18, Rgba.FromHex(color), 0));
            card.AddChild(Shape("shine" + i, UiShape.Ellipse, x + 4, y + 3, 7, 5, Rgba.FromHex(0xFFFFFF, 170), 0));
        }
    }

    /// <summary>A car from the side, facing right, with its blade bar reaching ahead and the blade standing at its end.</summary>
    private static UiComponent BuildCar()
    {
        var car = new UiComponent { Name = "car", Touchable = false };
        car.SetSize(330, 170);
        car.AddChild(Shape("shadow", UiShape.Ellipse, 16, 140, 270, 24, Rgba.FromHex(0x0B1B2B, 45), 0));
        car.AddChild(Shape("cabin", UiShape.RoundRect, 72, 30, 136, 60, CarBody, 26));
        car.AddChild(Shape("rearWindow", UiShape.RoundRect, 88, 42, 48, 34, Glass, 10));
        car.AddChild(Shape("frontWindow", UiShape.RoundRect, 144, 42, 50, 34, Glass, 10));
        car.AddChild(Shape("body", UiShape.RoundRect, 20, 72, 254, 62, CarBody, 24));
        car.AddChild(Shape("sill", UiShape.RoundRect, 20, 110, 254, 24, CarShade, 12));
        car.AddChild(Shape("stripe", UiShape.RoundRect, 40, 88, 210, 8, Rgba.FromHex(0xFFFFFF, 200), 4));
        car.AddChild(Shape("headlight", UiShape.RoundRect, 258, 82, 14, 14, Rgba.FromHex(0xFFE08A), 6));
        car.AddChild(Shape("taillight", UiShape.RoundRect, 20, 84, 10, 14, Rgba.FromHex(0xFF3B3B), 4));
        car.AddChild(Shape("bar", UiShape.RoundRect, 262, 106, 58, 12, Bar, 6));
        var blade = Shape("blade", UiShape.RoundRect, 306, 62, 18, 100, Blade, 9);
        blade.LineColor = BladeRim;
        blade.LineSize = 2;
        car.AddChild(blade);
        car.AddChild(Shape("bladeEdge", UiShape.RoundRect, 318, 70, 4, 84, Rgba.FromHex(0xFFFFFF), 2));
        AddWheel(car, "rearWheel", 52);
        AddWheel(car, "frontWheel", 190);
        return car;
    }

    private static void AddWheel(UiComponent car, string name, float x)
    {
        car.AddChild(Shape(name, UiShape.Ellipse, x, 108, 54, 54, Tyre, 0));
        car.AddChild(Shape(name + "Hub", UiShape.Ellipse, x + 15, 123, 24, 24, Hub, 0));
    }

    private static UiGraph Shape(string name, UiShape shape, float x, float y, float width, float height, Rgba color, float radius)
    {
        var graph = new UiGraph { Name = name, Shape = shape, FillColor = color, CornerRadius = radius, Touchable = false };
        graph.SetPosition(x, y);
        graph.SetSize(width, height);
        return graph;
    }
}
