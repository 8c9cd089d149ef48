using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Platform.Scenes;

/// <summary>
/// The vector, matrix and rotation operations a match step uses, in plain float arithmetic in a fixed order, so that
/// every x64 processor rounds them alike and the same seed plays the same match everywhere.
/// </summary>
/// <remarks>
/// System.Numerics picks its code by the processor: with AVX2 its lerp, transforms and matrix products fuse
/// multiply-adds and round once where other processors round twice, and its matrix inverse and yaw-pitch-roll rotation
/// follow yet another order with SIMD. The JIT never fuses a * b + c written out in C#, so these never do either. The
/// sums run in the order of System.Numerics' own scalar code, so a processor without AVX2 gets what it always got.
/// </remarks>
public static class ScalarMath
{
    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>: a·(1 − t) + b·t.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        var s = 1f - t;
        return new Vector3((a.X * s) + (b.X * t), (a.Y * s) + (b.Y * t), (a.Z * s) + (b.Z * t));
    }

    /// <summary>The row vector (v, 1) times <paramref name="m"/>: a point moved by the matrix.</summary>
    public static Vector3 Transform(Vector3 v, in Matrix4x4 m) => new(
        (v.X * m.M11) + (v.Y * m.M21) + (v.Z * m.M31) + m.M41,
        (v.X * m.M12) + (v.Y * m.M22) + (v.Z * m.M32) + m.M42,
        (v.X * m.M13) + (v.Y * m.M23) + (v.Z * m.M33) + m.M43);

    /// <summary>The row vector (v, 0) times <paramref name="m"/>: a direction turned and scaled by the matrix, not moved.</summary>
    public static Vector3 TransformNormal(Vector3 v, in Matrix4x4 m) => new(
        (v.X * m.M11) + (v.Y * m.M21) + (v.Z * m.M31),
        (v.X * m.M12) + (v.Y * m.M22) + (v.Z * m.M32),
        (v.X * m.M13) + (v.Y * m.M23) + (v.Z * m.M33));

    /// <summary>The matrix product a · b (a first, then b, for row vectors).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        Dot(a.M11, a.M12, a.M13, a.M14, b.M11, b.M21, b.M31, b.M41), Dot(a.M11, a.M12, a.M13, a.M14, b.M12, b.M22, b.M32, b.M42),
        Dot(a.M11, a.M12, a.M13, a.M14, b.M13, b.M23, b.M33, b.M43), Dot(a.M11, a.M12, a.M13, a.M14, b.M14, b.M24, b.M34, b.M44),
        Dot(a.M21, a.M22, a.M23, a.M24, b.M11, b.M21, b.M31, b.M41), Dot(a.M21, a.M22, a.M23, a.M24, b.M12, b.M22, b.M32, b.M42),
        Dot(a.M21, a.M22, a.M23, a.M24, b.M13, b.M23, b.M33, b.M43), Dot(a.M21, a.M22, a.M23, a.M24, b.M14, b.M24, b.M34, b.M44),
        Dot(a.M31, a.M32, a.M33, a.M34, b.M11, b.M21, b.M31, b.M41), Dot(a.M31, a.M32, a.M33, a.M34, b.M12, b.M22, b.M32, b.M42),
        Dot(a.M31, a.M32, a.M33, a.M34, b.M13, b.M23, b.M33, b.M43), Dot(a.M31, a.M32, a.M33, a.M34, b.M14, b.M24, b.M34, b.M44),
        Dot(a.M41, a.M42, a.M43, a.M44, b.M11, b.M21, b.M31, b.M41), Dot(a.M41, a.M42, a.M43, a.M44, b.M12, b.M22, b.M32, b.M42),
        Dot(a.M41, a.M42, a.M43, a.M44, b.M13, b.M23, b.M33, b.M43), Dot(a.M41, a.M42, a.M43, a.M44, b.M14, b.M24, b.M34, b.M44));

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

    // A row of the left matrix times a column of the right one, summed left to right.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(float x, float y, float z, float w, float c1, float c2, float c3, float c4) =>
        (x * c1) + (y * c2) + (z * c3) + (w * c4);
}
