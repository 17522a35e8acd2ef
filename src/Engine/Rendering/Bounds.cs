/*
 * Keeps a box as centre and half-size and derives its corners on demand; the containment and
 * overlap tests count touching faces as inside and rely on extents that are not negative.
 */
using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    internal static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    internal bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The world box that holds this local box after <paramref name="matrix"/>.</summary>
    internal Bounds Transformed(Matrix4x4 matrix)
    {
        Vector3 center = Vector3.Transform(Center, matrix);
        // Each world axis sums the half-sizes weighted by the absolute entries of one matrix
        // column, so opposite signs cannot cancel and shrink the box; translation moves only the
        // centre. Extents (2, 1, 1) turned 90° about Z become (1, 2, 1), while 45° gives about
        // 2.12 for both X and Y.
        Vector3 ex = new(
            MathF.Abs(matrix.M11) * Extents.X + MathF.Abs(matrix.M21) * Extents.Y + MathF.Abs(matrix.M31) * Extents.Z,
            MathF.Abs(matrix.M12) * Extents.X + MathF.Abs(matrix.M22) * Extents.Y + MathF.Abs(matrix.M32) * Extents.Z,
            MathF.Abs(matrix.M13) * Extents.X + MathF.Abs(matrix.M23) * Extents.Y + MathF.Abs(matrix.M33) * Extents.Z);
        return new Bounds(center, ex);
    }
}
