namespace Fernwick.Assets.Cars;

/// <summary>One car skin: its id (1..42), shop name and price in gold, model scale, colours and shape.</summary>
public sealed record CarSkin(int Id, string Name, int Price, float ModelScale, CarPalette Palette, CarShape Shape)
{
    /// <summary>The template path of the skin's model.</summary>
    public string ModelPath => ResourcePaths.CarModel(Id);
}
