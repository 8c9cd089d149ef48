namespace Fernwick.Assets.Cars;

/// <summary>One car skin: its id (1..42), shop name, model scale, colours and shape.</summary>
public sealed record CarSkin(int Id, string Name, float ModelScale, CarPalette Palette, CarShape Shape)
{
    /// <summary>The template path of the skin's model.</summary>
    public string ModelPath => ResourcePaths.CarModel(Id);
}
