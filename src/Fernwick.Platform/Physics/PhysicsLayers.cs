namespace Fernwick.Platform.Physics;

/// <summary>Layer masks for the physics queries.</summary>
public static class PhysicsLayers
{
    /// <summary>A mask that takes in every layer.</summary>
    public const int All = -1;

    /// <summary>The mask of the given layers (0..31).</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        for (var i = 0; i < layers.Length; i++)
        {
            LayerMatrix.Check(layers[i]);
            mask |= 1 << layers[i];
        }
        return mask;
    }

    /// <summary>Whether a mask takes in a layer.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer < LayerMatrix.LayerCount && (mask & (1 << layer)) != 0;
}
