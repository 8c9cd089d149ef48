namespace Fernwick.Platform.Graphics;

/// <summary>Blending between colours for effects that change colour over their life.</summary>
public static class Colors
{
    /// <summary>The colour <paramref name="t"/> (0..1) of the way from <paramref name="from"/> to <paramref name="to"/>, alpha too.</summary>
    public static Rgba Lerp(Rgba from, Rgba to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(Channel(from.R, to.R, t), Channel(from.G, to.G, t), Channel(from.B, to.B, t), Channel(from.A, to.A, t));
    }

    private static byte Channel(byte from, byte to, float t) => (byte)MathF.Round(from + ((to - from) * t));
}
