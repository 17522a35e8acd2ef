using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

internal static partial class Skinning
{
    /// <summary>
    /// Eight vertices a step, a lane per vertex: a block costs the fused multiply-adds of one vertex
    /// and its normals are made unit eight at a time. The last block, when the mesh ends inside it,
    /// computes every lane and keeps only its own.
    /// </summary>
    private static Bounds SkinWide(SkinSource source, SkinPlan plan, ReadOnlySpan<BlendedRows> table, Vector3[] outVertices, Vector3[] outNormals)
    {
        int count = source.Count;
        bool hasNormals = outNormals.Length != 0;
        int[] runOfBlock = plan.RunOfBlock;
        ref int runOfVertex = ref MemoryMarshal.GetArrayDataReference(plan.RunOfVertex);
        ref BlendedRows rows = ref MemoryMarshal.GetReference(table);
        ref float outV = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outVertices));
        ref float outN = ref hasNormals ? ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outNormals)) : ref outV;
        Vector256<float> minX = Vector256.Create(float.MaxValue), minY = minX, minZ = minX;
        Vector256<float> maxX = Vector256.Create(float.MinValue), maxY = maxX, maxZ = maxX;
        int whole = count / Vector256<float>.Count;
        for (int b = 0; b < runOfBlock.Length; b++)
        {
            int i = b * Vector256<float>.Count;
            int run = runOfBlock[b];
            WideMatrix m = run != SkinPlan.MixedBlock
                ? new WideMatrix(Unsafe.Add(ref rows, run))
                : WideMatrix.PerLane(ref rows, ref Unsafe.Add(ref runOfVertex, i));
            m.Point(source, i, out Vector256<float> x, out Vector256<float> y, out Vector256<float> z);
            if (b < whole)
            {
                StoreInterleaved(ref Unsafe.Add(ref outV, 3 * i), x, y, z);
            }
            else
            {
                // Lanes past the mesh repeat the first, so they add nothing to the bounds.
                StoreLast(ref Unsafe.Add(ref outV, 3 * i), x, y, z, count - i);
                Vector256<float> mine = Vector256.LessThan(Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), Vector256.Create(count - i)).AsSingle();
                x = Avx.BlendVariable(Vector256.Create(x.GetElement(0)), x, mine);
                y = Avx.BlendVariable(Vector256.Create(y.GetElement(0)), y, mine);
                z = Avx.BlendVariable(Vector256.Create(z.GetElement(0)), z, mine);
            }

            minX = Avx.Min(minX, x);
            minY = Avx.Min(minY, y);
            minZ = Avx.Min(minZ, z);
            maxX = Avx.Max(maxX, x);
            maxY = Avx.Max(maxY, y);
            maxZ = Avx.Max(maxZ, z);
            if (hasNormals)
            {
                m.Normal(source, i, out x, out y, out z);
                if (b < whole)
                {
                    StoreInterleaved(ref Unsafe.Add(ref outN, 3 * i), x, y, z);
                }
                else
                {
                    StoreLast(ref Unsafe.Add(ref outN, 3 * i), x, y, z, count - i);
                }
            }
        }

        return Bounds.FromMinMax(new Vector3(Lowest(minX), Lowest(minY), Lowest(minZ)), new Vector3(Highest(maxX), Highest(maxY), Highest(maxZ)));
    }

    private static float Lowest(Vector256<float> lanes)
    {
        Vector128<float> half = Vector128.Min(lanes.GetLower(), lanes.GetUpper());
        return MathF.Min(MathF.Min(half.GetElement(0), half.GetElement(1)), MathF.Min(half.GetElement(2), half.GetElement(3)));
    }

    private static float Highest(Vector256<float> lanes)
    {
        Vector128<float> half = Vector128.Max(lanes.GetLower(), lanes.GetUpper());
        return MathF.Max(MathF.Max(half.GetElement(0), half.GetElement(1)), MathF.Max(half.GetElement(2), half.GetElement(3)));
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

        /// <summary>One matrix in all lanes.</summary>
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

        private WideMatrix(in Columns x, in Columns y, in Columns z, in Columns w)
        {
            (_m11, _m12, _m13) = (x.X, x.Y, x.Z);
            (_m21, _m22, _m23) = (y.X, y.Y, y.Z);
            (_m31, _m32, _m33) = (z.X, z.Y, z.Z);
            (_m41, _m42, _m43) = (w.X, w.Y, w.Z);
        }

        /// <summary>Lane k holds the matrix of run <c>runs[k]</c>: each row of the eight matrices transposed into lanes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static WideMatrix PerLane(ref BlendedRows table, ref int runs)
        {
            ref BlendedRows r0 = ref Unsafe.Add(ref table, runs);
            ref BlendedRows r1 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 1));
            ref BlendedRows r2 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 2));
            ref BlendedRows r3 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 3));
            ref BlendedRows r4 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 4));
            ref BlendedRows r5 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 5));
            ref BlendedRows r6 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 6));
            ref BlendedRows r7 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 7));
            return new WideMatrix(
                Transpose(r0.X, r1.X, r2.X, r3.X, r4.X, r5.X, r6.X, r7.X),
                Transpose(r0.Y, r1.Y, r2.Y, r3.Y, r4.Y, r5.Y, r6.Y, r7.Y),
                Transpose(r0.Z, r1.Z, r2.Z, r3.Z, r4.Z, r5.Z, r6.Z, r7.Z),
                Transpose(r0.W, r1.W, r2.W, r3.W, r4.W, r5.W, r6.W, r7.W));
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

        /// <summary>x, y and z of eight rows, a row to a lane: pairs of rows in one register, then a 4 by 4 transpose in each half.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Columns Transpose(Vector4 v0, Vector4 v1, Vector4 v2, Vector4 v3, Vector4 v4, Vector4 v5, Vector4 v6, Vector4 v7)
        {
            Vector256<float> t0 = Vector256.Create(v0.AsVector128(), v4.AsVector128());
            Vector256<float> t1 = Vector256.Create(v1.AsVector128(), v5.AsVector128());
            Vector256<float> t2 = Vector256.Create(v2.AsVector128(), v6.AsVector128());
            Vector256<float> t3 = Vector256.Create(v3.AsVector128(), v7.AsVector128());
            Vector256<float> xy01 = Avx.UnpackLow(t0, t1), zw01 = Avx.UnpackHigh(t0, t1);
            Vector256<float> xy23 = Avx.UnpackLow(t2, t3), zw23 = Avx.UnpackHigh(t2, t3);
            return new Columns(Avx.Shuffle(xy01, xy23, 0b01_00_01_00), Avx.Shuffle(xy01, xy23, 0b11_10_11_10), Avx.Shuffle(zw01, zw23, 0b01_00_01_00));
        }

        /// <summary>Eight floats from <paramref name="i"/>: the source's padding keeps the last block inside the array.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector256<float> Load(float[] values, int i) =>
            Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)i);

        /// <summary>One entry of a row in each of eight lanes.</summary>
        private readonly record struct Columns(Vector256<float> X, Vector256<float> Y, Vector256<float> Z);
    }
}
