using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Platform.Scenes;

/// <summary>
/// The vector, matrix and rotation operations a match step uses, as separately rounded multiplies and adds in a fixed
/// order, so that every x64 processor rounds them alike and the same seed plays the same match everywhere.
/// </summary>
/// <remarks>
/// System.Numerics picks its code by the processor: with AVX2 its lerp, transforms and matrix products fuse
/// multiply-adds and round once where other processors round twice, and its matrix inverse and yaw-pitch-roll rotation
/// take yet another order with vector instructions. The JIT never fuses a multiply and an add written apart, and each
/// lane of a vector multiply or add is one IEEE operation, so these give the same bits with or without AVX2, SSE or any
/// vector instruction. The sums run in the order of System.Numerics' own scalar code: a processor without AVX2 gets
/// what it always got.
/// </remarks>
public static class FixedOrderMath
{
    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>: a·(1 − t) + b·t.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>The row vector (v, 1) times <paramref name="m"/>: a point moved by the matrix.</summary>
    public static Vector3 Transform(Vector3 v, in Matrix4x4 m) => Xyz((((v.X * m.X) + (v.Y * m.Y)) + (v.Z * m.Z)) + m.W);

    /// <summary>The row vector (v, 0) times <paramref name="m"/>: a direction turned and scaled by the matrix, not moved.</summary>
    public static Vector3 TransformNormal(Vector3 v, in Matrix4x4 m) => Xyz(((v.X * m.X) + (v.Y * m.Y)) + (v.Z * m.Z));

    /// <summary>The matrix product a · b (a first, then b, for row vectors).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        var product = default(Matrix4x4);
        product.X = RowTimes(a.X, b);
        product.Y = RowTimes(a.Y, b);
        product.Z = RowTimes(a.Z, b);
        product.W = RowTimes(a.W, b);
        return product;
    }

    /// <summary>The inverse of <paramref name="m"/> by cofactors; false, and NaNs, when it has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        var kpLo = (k * p) - (l * o);
        var jpLn = (j * p) - (l * n);
        var joKn = (j * o) - (k * n);
        var ipLm = (i * p) - (l * mm);
        var ioKm = (i * o) - (k * mm);
        var inJm = (i * n) - (j * mm);

        var a11 = +((f * kpLo) - (g * jpLn) + (h * joKn));
        var a12 = -((e * kpLo) - (g * ipLm) + (h * ioKm));
        var a13 = +((e * jpLn) - (f * ipLm) + (h * inJm));
        var a14 = -((e * joKn) - (f * ioKm) + (g * inJm));
        var det = (a * a11) + (b * a12) + (c * a13) + (d * a14);
        if (MathF.Abs(det) < float.Epsilon)
        {
            inverse = new Matrix4x4(
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        var invDet = 1f / det;

        var gpHo = (g * p) - (h * o);
        var fpHn = (f * p) - (h * n);
        var foGn = (f * o) - (g * n);
        var epHm = (e * p) - (h * mm);
        var eoGm = (e * o) - (g * mm);
        var enFm = (e * n) - (f * mm);

        var glHk = (g * l) - (h * k);
        var flHj = (f * l) - (h * j);
        var fkGj = (f * k) - (g * j);
        var elHi = (e * l) - (h * i);
        var ekGi = (e * k) - (g * i);
        var ejFi = (e * j) - (f * i);

        inverse = new Matrix4x4(
            a11 * invDet,
            -((b * kpLo) - (c * jpLn) + (d * joKn)) * invDet,
            +((b * gpHo) - (c * fpHn) + (d * foGn)) * invDet,
            -((b * glHk) - (c * flHj) + (d * fkGj)) * invDet,
            a12 * invDet,
            +((a * kpLo) - (c * ipLm) + (d * ioKm)) * invDet,
            -((a * gpHo) - (c * epHm) + (d * eoGm)) * invDet,
            +((a * glHk) - (c * elHi) + (d * ekGi)) * invDet,
            a13 * invDet,
            -((a * jpLn) - (b * ipLm) + (d * inJm)) * invDet,
            +((a * fpHn) - (b * epHm) + (d * enFm)) * invDet,
            -((a * flHj) - (b * elHi) + (d * ejFi)) * invDet,
            a14 * invDet,
            +((a * joKn) - (b * ioKm) + (c * inJm)) * invDet,
            -((a * foGn) - (b * eoGm) + (c * enFm)) * invDet,
            +((a * fkGj) - (b * ekGi) + (c * ejFi)) * invDet);
        return true;
    }

    /// <summary>The rotation by <paramref name="roll"/> about z, then <paramref name="pitch"/> about x, then <paramref name="yaw"/> about y (radians).</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var sr = MathF.Sin(roll * 0.5f);
        var cr = MathF.Cos(roll * 0.5f);
        var sp = MathF.Sin(pitch * 0.5f);
        var cp = MathF.Cos(pitch * 0.5f);
        var sy = MathF.Sin(yaw * 0.5f);
        var cy = MathF.Cos(yaw * 0.5f);
        return new Quaternion(
            (cy * sp * cr) + (sy * cp * sr),
            (sy * cp * cr) - (cy * sp * sr),
            (cy * cp * sr) - (sy * sp * cr),
            (cy * cp * cr) + (sy * sp * sr));
    }

    // One row of the left matrix times the right one, a whole row of the product per multiply and add.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 RowTimes(Vector4 row, in Matrix4x4 b) => (((row.X * b.X) + (row.Y * b.Y)) + (row.Z * b.Z)) + (row.W * b.W);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
