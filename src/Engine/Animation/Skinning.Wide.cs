using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Rumbleton.Engine.Animation;

internal static partial class Skinning
{
    /// <summary>
    /// A run eight vertices a step: the twelve matrix entries broadcast to eight lanes, a lane per
    /// vertex, so a block costs the same fused multiply-adds as one vertex and the normals are made
    /// unit eight at a time. A last, partial block computes all lanes and keeps only its own in the bounds.
    /// </summary>
    private static void SkinRunWide(in BlendedRows rows, SkinSource source, Vector3[] outVertices, Vector3[] outNormals, int start, int end, ref BoundsSoFar bounds)
    {
        var m = new WideMatrix(rows);
        int count = source.Count;
        bool hasNormals = outNormals.Length != 0;
        ref float outV = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outVertices));
        ref float outN = ref hasNormals ? ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outNormals)) : ref outV;
        Vector256<float> minX = bounds.MinX, minY = bounds.MinY, minZ = bounds.MinZ;
        Vector256<float> maxX = bounds.MaxX, maxY = bounds.MaxY, maxZ = bounds.MaxZ;
        int i = start;
        for (; i + Vector256<float>.Count <= end; i += Vector256<float>.Count)
        {
            m.Point(source, i, out Vector256<float> x, out Vector256<float> y, out Vector256<float> z);
            StoreInterleaved(ref Unsafe.Add(ref outV, 3 * i), x, y, z);
            minX = Avx.Min(minX, x);
            minY = Avx.Min(minY, y);
            minZ = Avx.Min(minZ, z);
            maxX = Avx.Max(maxX, x);
            maxY = Avx.Max(maxY, y);
            maxZ = Avx.Max(maxZ, z);
            if (hasNormals)
            {
                m.Normal(source, i, out x, out y, out z);
                StoreInterleaved(ref Unsafe.Add(ref outN, 3 * i), x, y, z);
            }
        }

        if (i < end)
        {
            bool whole = i + Vector256<float>.Count <= count;
            m.Point(source, i, out Vector256<float> x, out Vector256<float> y, out Vector256<float> z);
            StoreBlock(ref Unsafe.Add(ref outV, 3 * i), x, y, z, whole, end - i);
            Vector256<float> mine = Vector256.LessThan(Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), Vector256.Create(end - i)).AsSingle();
            minX = Avx.Min(minX, Avx.BlendVariable(minX, x, mine));
            minY = Avx.Min(minY, Avx.BlendVariable(minY, y, mine));
            minZ = Avx.Min(minZ, Avx.BlendVariable(minZ, z, mine));
            maxX = Avx.Max(maxX, Avx.BlendVariable(maxX, x, mine));
            maxY = Avx.Max(maxY, Avx.BlendVariable(maxY, y, mine));
            maxZ = Avx.Max(maxZ, Avx.BlendVariable(maxZ, z, mine));
            if (hasNormals)
            {
                m.Normal(source, i, out x, out y, out z);
                StoreBlock(ref Unsafe.Add(ref outN, 3 * i), x, y, z, whole, end - i);
            }
        }

        bounds.MinX = minX;
        bounds.MinY = minY;
        bounds.MinZ = minZ;
        bounds.MaxX = maxX;
        bounds.MaxY = maxY;
        bounds.MaxZ = maxZ;
    }

    /// <summary>A block that ends the run: whole when it fits inside the array (the spill is rewritten later), else only its own vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreBlock(ref float target, Vector256<float> x, Vector256<float> y, Vector256<float> z, bool whole, int vertices)
    {
        if (whole)
        {
            StoreInterleaved(ref target, x, y, z);
        }
        else
        {
            StoreLast(ref target, x, y, z, vertices);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StoreLast(ref float target, Vector256<float> x, Vector256<float> y, Vector256<float> z, int vertices)
    {
        Span<float> block = stackalloc float[3 * Vector256<float>.Count];
        StoreInterleaved(ref MemoryMarshal.GetReference(block), x, y, z);
        block[..(3 * vertices)].CopyTo(MemoryMarshal.CreateSpan(ref target, 3 * vertices));
    }

    /// <summary>
    /// Eight x, eight y and eight z as eight packed x y z triples. Lane k of x goes to float 3k, so
    /// one permute per component puts each lane where it lands within its 8-float chunk (3 is prime
    /// to 8, so no two collide) and two blends per chunk pick the component each float holds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreInterleaved(ref float target, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        Vector256<float> a = Avx2.PermuteVar8x32(x, Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5));
        Vector256<float> b = Avx2.PermuteVar8x32(y, Vector256.Create(5, 0, 3, 6, 1, 4, 7, 2));
        Vector256<float> c = Avx2.PermuteVar8x32(z, Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7));

        // Chunk 0 is x y z x y z x y, chunk 1 z x y z x y z x, chunk 2 y z x y z x y z.
        Avx.Blend(Avx.Blend(a, b, 0b1001_0010), c, 0b0010_0100).StoreUnsafe(ref target);
        Avx.Blend(Avx.Blend(a, b, 0b0010_0100), c, 0b0100_1001).StoreUnsafe(ref target, 8);
        Avx.Blend(Avx.Blend(a, b, 0b0100_1001), c, 0b1001_0010).StoreUnsafe(ref target, 16);
    }

    /// <summary>A blended matrix with each entry in all eight lanes.</summary>
    private readonly struct WideMatrix
    {
        private readonly Vector256<float> _m11, _m12, _m13, _m21, _m22, _m23, _m31, _m32, _m33, _m41, _m42, _m43;

        public WideMatrix(in BlendedRows rows)
        {
            _m11 = Vector256.Create(rows.X.X);
            _m12 = Vector256.Create(rows.X.Y);
            _m13 = Vector256.Create(rows.X.Z);
            _m21 = Vector256.Create(rows.Y.X);
            _m22 = Vector256.Create(rows.Y.Y);
            _m23 = Vector256.Create(rows.Y.Z);
            _m31 = Vector256.Create(rows.Z.X);
            _m32 = Vector256.Create(rows.Z.Y);
            _m33 = Vector256.Create(rows.Z.Z);
            _m41 = Vector256.Create(rows.W.X);
            _m42 = Vector256.Create(rows.W.Y);
            _m43 = Vector256.Create(rows.W.Z);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Point(SkinSource source, int i, out Vector256<float> x, out Vector256<float> y, out Vector256<float> z)
        {
            Vector256<float> vx = Load(source.X, i), vy = Load(source.Y, i), vz = Load(source.Z, i);
            x = Fma.MultiplyAdd(vz, _m31, Fma.MultiplyAdd(vy, _m21, Fma.MultiplyAdd(vx, _m11, _m41)));
            y = Fma.MultiplyAdd(vz, _m32, Fma.MultiplyAdd(vy, _m22, Fma.MultiplyAdd(vx, _m12, _m42)));
            z = Fma.MultiplyAdd(vz, _m33, Fma.MultiplyAdd(vy, _m23, Fma.MultiplyAdd(vx, _m13, _m43)));
        }

        /// <summary>The transformed normals made unit: reciprocal square root estimate and one Newton step; a vanishing one faces up.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Normal(SkinSource source, int i, out Vector256<float> x, out Vector256<float> y, out Vector256<float> z)
        {
            Vector256<float> nx = Load(source.NormalX, i), ny = Load(source.NormalY, i), nz = Load(source.NormalZ, i);
            x = Fma.MultiplyAdd(nz, _m31, Fma.MultiplyAdd(ny, _m21, Avx.Multiply(nx, _m11)));
            y = Fma.MultiplyAdd(nz, _m32, Fma.MultiplyAdd(ny, _m22, Avx.Multiply(nx, _m12)));
            z = Fma.MultiplyAdd(nz, _m33, Fma.MultiplyAdd(ny, _m23, Avx.Multiply(nx, _m13)));
            Vector256<float> lengthSquared = Fma.MultiplyAdd(z, z, Fma.MultiplyAdd(y, y, Avx.Multiply(x, x)));
            Vector256<float> estimate = Avx.ReciprocalSqrt(lengthSquared);
            Vector256<float> halfLengthSquared = Avx.Multiply(lengthSquared, Vector256.Create(0.5f));
            Vector256<float> inverse = Avx.Multiply(estimate, Fma.MultiplyAddNegated(Avx.Multiply(halfLengthSquared, estimate), estimate, Vector256.Create(1.5f)));
            Vector256<float> usable = Avx.CompareGreaterThan(lengthSquared, Vector256.Create(VanishingLengthSquared));
            x = Avx.And(Avx.Multiply(x, inverse), usable);
            y = Avx.BlendVariable(Vector256<float>.One, Avx.Multiply(y, inverse), usable);
            z = Avx.And(Avx.Multiply(z, inverse), usable);
        }

        /// <summary>Eight floats from <paramref name="i"/>: the source's padding keeps a block started inside the mesh inside the array.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector256<float> Load(float[] values, int i) =>
            Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)i);
    }
}
