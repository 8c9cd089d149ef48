/*
 * Hashes the results of six FixedOrderMath operations over seeded random inputs, so that runs on
 * different processors can be compared as text. Take draws the inputs from one GameRandom, folds
 * each result into its operation's hash through the Mix overloads, and writes a line for each. The
 * order of draws and folds is part of the outcome: changing either changes the hashes even when
 * the math is the same.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Fernwick.Platform.Randomness;
using Fernwick.Platform.Scenes;

namespace Fernwick.MatchPrinter;

/// <summary>The exact bits of the step's vector and matrix operations over a fixed set of inputs, one hash per operation.</summary>
/// <remarks>Inputs are general, not only the game's: where a fused multiply-add would round differently, most of them show it.</remarks>
public static class MathFingerprint
{
    private const int Samples = 20_000;

    /// <summary>One line per operation: its name and a hash of every result's bits.</summary>
    public static string Take()
    {
        var random = new GameRandom(11);
        // Separate hashes let a difference be traced to the operation that caused it.
        ulong lerp = Start, transform = Start, normal = Start, product = Start, inverse = Start, rotation = Start;
        for (var i = 0; i < Samples; i++)
        {
            var a = Vector(random);
            var b = Vector(random);
            var m = Matrix(random);
            var n = Matrix(random);
            // With this value each pass asks for 39 numbers: 3 + 3 + 16 + 16 + 1. One draw more or
            // less shifts the inputs that follow.
            lerp = Mix(lerp, FixedOrderMath.Lerp(a, b, random.Value));
            transform = Mix(transform, FixedOrderMath.Transform(a, m));
            normal = Mix(normal, FixedOrderMath.TransformNormal(a, m));
            product = Mix(product, FixedOrderMath.Multiply(m, n));
            FixedOrderMath.Invert(m, out var inverted);
            inverse = Mix(inverse, inverted);
            var q = FixedOrderMath.FromYawPitchRoll(a.X, a.Y, a.Z);
            // There is no Mix for a quaternion, so X, Y and Z go in as a vector and W after them.
            rotation = Mix(Mix(rotation, new Vector3(q.X, q.Y, q.Z)), q.W);
        }
        var text = new StringBuilder();
        Line(text, "Lerp", lerp);
        Line(text, "Transform", transform);
        Line(text, "TransformNormal", normal);
        Line(text, "Multiply", product);
        Line(text, "Invert", inverse);
        Line(text, "FromYawPitchRoll", rotation);
        return text.ToString();
    }

    /// <summary>
    /// The 64-bit FNV offset basis; Mix multiplies by the matching FNV prime.
    /// </summary>
    private const ulong Start = 14695981039346656037UL;

    private static Vector3 Vector(GameRandom random) => new(random.Range(-10f, 10f), random.Range(-10f, 10f), random.Range(-10f, 10f));

    private static Matrix4x4 Matrix(GameRandom random)
    {
        var m = default(Matrix4x4);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                m[row, column] = random.Range(-10f, 10f);
            }
        }
        return m;
    }

    /// <summary>
    /// An FNV-1a step over the float's 32 bits at once, not byte by byte. Working on bits tells 0
    /// from -0, which compare as equal, and the product is meant to wrap.
    /// </summary>
    private static ulong Mix(ulong hash, float value) => (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    private static ulong Mix(ulong hash, in Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                hash = Mix(hash, m[row, column]);
            }
        }
        return hash;
    }

    /// <summary>
    /// Ends with a plain line feed and pads the hash to 16 digits, so the text is the same on each
    /// platform.
    /// </summary>
    private static void Line(StringBuilder text, string name, ulong hash) =>
        text.Append(CultureInfo.InvariantCulture, $"{name} {hash:x16}").Append('\n');
}
