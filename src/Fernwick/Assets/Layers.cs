namespace Fernwick.Assets;

/// <summary>The scene's layers; physics masks and the spawn check read them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Car = 8;
    public const int Ground = 9;
}
