namespace Fernwick.Engine.Ad;

public static partial class AdManager
{
    /// <summary>One entry of a weighted network list: a network's name and its weight.</summary>
    public readonly record struct AdRate(string name, int weight);
}
