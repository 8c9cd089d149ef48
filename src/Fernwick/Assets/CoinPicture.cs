using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;

namespace Fernwick.Assets;

/// <summary>
/// A gold coin drawn at whatever size it is given: the menu's coin at 44 units, the reward's large one, and every size
/// between while a flying coin shrinks onto the menu's.
/// </summary>
/// <remarks>Its parts are laid out as shares of its size; it lets every touch through.</remarks>
public sealed class CoinPicture : UiComponent
{
    // The parts are placed as on the menu's 44-unit coin, then scaled to the size given.
    private const float Side = 44f;

    private readonly UiGraph _rim;
    private readonly UiGraph _face;
    private readonly UiGraph _shine;
    private readonly UiGraph _mark;

    public CoinPicture()
    {
        Touchable = false;
        _rim = Part("rim", UiShape.Ellipse, UiPackageUIMenu.GoldDeep);
        _face = Part("face", UiShape.Ellipse, UiPackageUIMenu.Gold);
        _shine = Part("shine", UiShape.Ellipse, Rgba.FromHex(0xFFFFFF, 110));
        _mark = Part("mark", UiShape.RoundRect, UiPackageUIMenu.GoldDeep);
        SetSize(Side, Side);
    }

    protected override void OnSizeChanged()
    {
        Place(_rim, 0, 0, 44, 44);
        Place(_face, 4, 3, 36, 36);
        Place(_shine, 10, 7, 12, 8);
        Place(_mark, 19, 12, 6, 18);
        _mark.CornerRadius = _mark.Width / 2f;
    }

    private UiGraph Part(string name, UiShape shape, Rgba color)
    {
        var part = new UiGraph { Name = name, Shape = shape, FillColor = color, Touchable = false };
        AddChild(part);
        return part;
    }

    private void Place(UiGraph part, float x, float y, float width, float height)
    {
        var sx = Width / Side;
        var sy = Height / Side;
        part.SetPosition(x * sx, y * sy);
        part.SetSize(width * sx, height * sy);
    }
}
