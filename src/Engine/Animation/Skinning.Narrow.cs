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
    /// <see cref="SkinWide"/> four vertices a step, in the portable 128-bit operations, for a
    /// processor without the 256-bit ones; a block of the plan is two steps.
    /// </summary>
    private static Bounds SkinNarrow(SkinSource source, SkinPlan plan, ReadOnlySpan<BlendedRows> table, Vector3[] outVertices, Vector3[] outNormals)
    {
        const int Lanes = 4;
        int count = source.Count;
        bool hasNormals = outNormals.Length != 0;
        int[] runOfBlock = plan.RunOfBlock;
        ref int runOfVertex = ref MemoryMarshal.GetArrayDataReference(plan.RunOfVertex);
        ref BlendedRows rows = ref MemoryMarshal.GetReference(table);
        ref float outV = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outVertices));
        ref float outN = ref hasNormals ? ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outNormals)) : ref outV;
        Vector128<float> minX = Vector128.Create(float.MaxValue), minY = minX, minZ = minX;
        Vector128<float> maxX = Vector128.Create(float.MinValue), maxY = maxX, maxZ = maxX;
        for (int i = 0; i < count; i += Lanes)
        {
            int run = runOfBlock[i / SkinSource.BlockWidth];
            NarrowMatrix m = run != SkinPlan.MixedBlock
                ? new NarrowMatrix(Unsafe.Add(ref rows, run))
                : NarrowMatrix.PerLane(ref rows, ref Unsafe.Add(ref runOfVertex, i));
            m.Point(source, i, out Vector128<float> x, out Vector128<float> y, out Vector128<float> z);
            bool whole = i + Lanes <= count;
            if (whole)
            {
                StoreInterleaved(ref Unsafe.Add(ref outV, 3 * i), x, y, z);
            }
            else
            {
                // Lanes past the mesh repeat the first, so they add nothing to the bounds.
                StoreLast(ref Unsafe.Add(ref outV, 3 * i), x, y, z, count - i);
                Vector128<float> mine = Vector128.LessThan(Vector128.Create(0, 1, 2, 3), Vector128.Create(count - i)).AsSingle();
                x = Vector128.ConditionalSelect(mine, x, Vector128.Create(x.GetElement(0)));
                y = Vector128.ConditionalSelect(mine, y, Vector128.Create(y.GetElement(0)));
                z = Vector128.ConditionalSelect(mine, z, Vector128.Create(z.GetElement(0)));
            }

            minX = Vector128.MinNative(minX, x);
            minY = Vector128.MinNative(minY, y);
            minZ = Vector128.MinNative(minZ, z);
            maxX = Vector128.MaxNative(maxX, x);
            maxY = Vector128.MaxNative(maxY, y);
            maxZ = Vector128.MaxNative(maxZ, z);
            if (hasNormals)
            {
                m.Normal(source, i, out x, out y, out z);
                if (whole)
                {
                    StoreInterleaved(ref Unsafe.Add(ref outN, 3 * i), x, y, z);
                }
                else
                {
                    StoreLast(ref Unsafe.Add(ref outN, 3 * i), x, y, z, count - i);
                }
            }
        }

        var min = new Vector3(Lowest(minX), Lowest(minY), Lowest(minZ));
        var max = new Vector3(Highest(maxX), Highest(maxY), Highest(maxZ));
        return Bounds.FromMinMax(min, max);
    }

    private static float Lowest(Vector128<float> lanes) =>
        MathF.Min(MathF.Min(lanes.GetElement(0), lanes.GetElement(1)), MathF.Min(lanes.GetElement(2), lanes.GetElement(3)));

    private static float Highest(Vector128<float> lanes) =>
        MathF.Max(MathF.Max(lanes.GetElement(0), lanes.GetElement(1)), MathF.Max(lanes.GetElement(2), lanes.GetElement(3)));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StoreLast(ref float target, Vector128<float> x, Vector128<float> y, Vector128<float> z, int vertices)
    {
        Span<float> block = stackalloc float[3 * Vector128<float>.Count];
        StoreInterleaved(ref MemoryMarshal.GetReference(block), x, y, z);
        block[..(3 * vertices)].CopyTo(MemoryMarshal.CreateSpan(ref target, 3 * vertices));
    }

    /// <summary>The four-lane form of the wide interleave: lane k of x to float 3k, 3 being prime to 4 as well.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreInterleaved(ref float target, Vector128<float> x, Vector128<float> y, Vector128<float> z)
    {
        Vector128<float> a = Vector128.Shuffle(x, Vector128.Create(0, 3, 2, 1));
        Vector128<float> b = Vector128.Shuffle(y, Vector128.Create(1, 0, 3, 2));
        Vector128<float> c = Vector128.Shuffle(z, Vector128.Create(2, 1, 0, 3));

        // Chunk 0 is x y z x, chunk 1 y z x y, chunk 2 z x y z.
        Vector128.ConditionalSelect(Lanes(-1, 0, 0, -1), a, Vector128.ConditionalSelect(Lanes(0, -1, 0, 0), b, c)).StoreUnsafe(ref target);
        Vector128.ConditionalSelect(Lanes(0, 0, -1, 0), a, Vector128.ConditionalSelect(Lanes(-1, 0, 0, -1), b, c)).StoreUnsafe(ref target, 4);
        Vector128.ConditionalSelect(Lanes(0, -1, 0, 0), a, Vector128.ConditionalSelect(Lanes(0, 0, -1, 0), b, c)).StoreUnsafe(ref target, 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Lanes(int a, int b, int c, int d) => Vector128.Create(a, b, c, d).AsSingle();

    /// <summary>A blended matrix with each entry in all four lanes.</summary>
    private readonly struct NarrowMatrix
    {
        private readonly Vector128<float> _m11, _m12, _m13, _m21, _m22, _m23, _m31, _m32, _m33, _m41, _m42, _m43;

        /// <summary>One matrix in all lanes.</summary>
        public NarrowMatrix(in BlendedRows rows)
        {
            _m11 = Vector128.Create(rows.X.X);
            _m12 = Vector128.Create(rows.X.Y);
            _m13 = Vector128.Create(rows.X.Z);
            _m21 = Vector128.Create(rows.Y.X);
            _m22 = Vector128.Create(rows.Y.Y);
            _m23 = Vector128.Create(rows.Y.Z);
            _m31 = Vector128.Create(rows.Z.X);
            _m32 = Vector128.Create(rows.Z.Y);
            _m33 = Vector128.Create(rows.Z.Z);
            _m41 = Vector128.Create(rows.W.X);
            _m42 = Vector128.Create(rows.W.Y);
            _m43 = Vector128.Create(rows.W.Z);
        }

        private NarrowMatrix(in BlendedRows r0, in BlendedRows r1, in BlendedRows r2, in BlendedRows r3)
        {
            _m11 = Vector128.Create(r0.X.X, r1.X.X, r2.X.X, r3.X.X);
            _m12 = Vector128.Create(r0.X.Y, r1.X.Y, r2.X.Y, r3.X.Y);
            _m13 = Vector128.Create(r0.X.Z, r1.X.Z, r2.X.Z, r3.X.Z);
            _m21 = Vector128.Create(r0.Y.X, r1.Y.X, r2.Y.X, r3.Y.X);
            _m22 = Vector128.Create(r0.Y.Y, r1.Y.Y, r2.Y.Y, r3.Y.Y);
            _m23 = Vector128.Create(r0.Y.Z, r1.Y.Z, r2.Y.Z, r3.Y.Z);
            _m31 = Vector128.Create(r0.Z.X, r1.Z.X, r2.Z.X, r3.Z.X);
            _m32 = Vector128.Create(r0.Z.Y, r1.Z.Y, r2.Z.Y, r3.Z.Y);
            _m33 = Vector128.Create(r0.Z.Z, r1.Z.Z, r2.Z.Z, r3.Z.Z);
            _m41 = Vector128.Create(r0.W.X, r1.W.X, r2.W.X, r3.W.X);
            _m42 = Vector128.Create(r0.W.Y, r1.W.Y, r2.W.Y, r3.W.Y);
            _m43 = Vector128.Create(r0.W.Z, r1.W.Z, r2.W.Z, r3.W.Z);
        }

        /// <summary>Lane k holds the matrix of run <c>runs[k]</c>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static NarrowMatrix PerLane(ref BlendedRows table, ref int runs) => new(
            Unsafe.Add(ref table, runs),
            Unsafe.Add(ref table, Unsafe.Add(ref runs, 1)),
            Unsafe.Add(ref table, Unsafe.Add(ref runs, 2)),
            Unsafe.Add(ref table, Unsafe.Add(ref runs, 3)));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Point(SkinSource source, int i, out Vector128<float> x, out Vector128<float> y, out Vector128<float> z)
        {
            Vector128<float> vx = Load(source.X, i), vy = Load(source.Y, i), vz = Load(source.Z, i);
            x = Vector128.MultiplyAddEstimate(vz, _m31, Vector128.MultiplyAddEstimate(vy, _m21, Vector128.MultiplyAddEstimate(vx, _m11, _m41)));
            y = Vector128.MultiplyAddEstimate(vz, _m32, Vector128.MultiplyAddEstimate(vy, _m22, Vector128.MultiplyAddEstimate(vx, _m12, _m42)));
            z = Vector128.MultiplyAddEstimate(vz, _m33, Vector128.MultiplyAddEstimate(vy, _m23, Vector128.MultiplyAddEstimate(vx, _m13, _m43)));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Normal(SkinSource source, int i, out Vector128<float> x, out Vector128<float> y, out Vector128<float> z)
        {
            Vector128<float> nx = Load(source.NormalX, i), ny = Load(source.NormalY, i), nz = Load(source.NormalZ, i);
            x = Vector128.MultiplyAddEstimate(nz, _m31, Vector128.MultiplyAddEstimate(ny, _m21, nx * _m11));
            y = Vector128.MultiplyAddEstimate(nz, _m32, Vector128.MultiplyAddEstimate(ny, _m22, nx * _m12));
            z = Vector128.MultiplyAddEstimate(nz, _m33, Vector128.MultiplyAddEstimate(ny, _m23, nx * _m13));
            Vector128<float> lengthSquared = Vector128.MultiplyAddEstimate(z, z, Vector128.MultiplyAddEstimate(y, y, x * x));
            Vector128<float> inverse = InverseSqrt(lengthSquared);
            Vector128<float> usable = Vector128.GreaterThan(lengthSquared, Vector128.Create(VanishingLengthSquared));
            x = (x * inverse) & usable;
            y = Vector128.ConditionalSelect(usable, y * inverse, Vector128<float>.One);
            z = (z * inverse) & usable;
        }

        /// <summary>The estimate and one Newton step where the processor has one, else the divided form.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector128<float> InverseSqrt(Vector128<float> lengthSquared)
        {
            if (!Sse.IsSupported)
            {
                return Vector128<float>.One / Vector128.Sqrt(lengthSquared);
            }

            Vector128<float> estimate = Sse.ReciprocalSqrt(lengthSquared);
            return estimate * (Vector128.Create(1.5f) - Vector128.Create(0.5f) * lengthSquared * estimate * estimate);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector128<float> Load(float[] values, int i) =>
            Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)i);
    }
}
