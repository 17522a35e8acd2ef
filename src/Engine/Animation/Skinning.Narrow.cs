using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Rumbleton.Engine.Animation;

internal static partial class Skinning
{
    /// <summary>
    /// <see cref="SkinRunWide"/> four vertices a step, in the portable 128-bit operations, for a
    /// processor without the 256-bit ones. The bounds lanes are the lower half of the wide ones.
    /// </summary>
    private static void SkinRunNarrow(in BlendedRows rows, SkinSource source, Vector3[] outVertices, Vector3[] outNormals, int start, int end, ref BoundsSoFar bounds)
    {
        var m = new NarrowMatrix(rows);
        int count = source.Count;
        bool hasNormals = outNormals.Length != 0;
        ref float outV = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outVertices));
        ref float outN = ref hasNormals ? ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outNormals)) : ref outV;
        Vector128<float> minX = bounds.MinX.GetLower(), minY = bounds.MinY.GetLower(), minZ = bounds.MinZ.GetLower();
        Vector128<float> maxX = bounds.MaxX.GetLower(), maxY = bounds.MaxY.GetLower(), maxZ = bounds.MaxZ.GetLower();
        for (int i = start; i < end; i += Vector128<float>.Count)
        {
            int vertices = Math.Min(end - i, Vector128<float>.Count);
            bool whole = i + Vector128<float>.Count <= count;
            m.Point(source, i, out Vector128<float> x, out Vector128<float> y, out Vector128<float> z);
            StoreBlock(ref Unsafe.Add(ref outV, 3 * i), x, y, z, whole, vertices);
            if (vertices < Vector128<float>.Count)
            {
                // Lanes past the run keep the bounds as they are.
                Vector128<float> mine = Vector128.LessThan(Vector128.Create(0, 1, 2, 3), Vector128.Create(vertices)).AsSingle();
                minX = Vector128.MinNative(minX, Vector128.ConditionalSelect(mine, x, minX));
                minY = Vector128.MinNative(minY, Vector128.ConditionalSelect(mine, y, minY));
                minZ = Vector128.MinNative(minZ, Vector128.ConditionalSelect(mine, z, minZ));
                maxX = Vector128.MaxNative(maxX, Vector128.ConditionalSelect(mine, x, maxX));
                maxY = Vector128.MaxNative(maxY, Vector128.ConditionalSelect(mine, y, maxY));
                maxZ = Vector128.MaxNative(maxZ, Vector128.ConditionalSelect(mine, z, maxZ));
            }
            else
            {
                minX = Vector128.MinNative(minX, x);
                minY = Vector128.MinNative(minY, y);
                minZ = Vector128.MinNative(minZ, z);
                maxX = Vector128.MaxNative(maxX, x);
                maxY = Vector128.MaxNative(maxY, y);
                maxZ = Vector128.MaxNative(maxZ, z);
            }

            if (hasNormals)
            {
                m.Normal(source, i, out x, out y, out z);
                StoreBlock(ref Unsafe.Add(ref outN, 3 * i), x, y, z, whole, vertices);
            }
        }

        bounds.MinX = bounds.MinX.WithLower(minX);
        bounds.MinY = bounds.MinY.WithLower(minY);
        bounds.MinZ = bounds.MinZ.WithLower(minZ);
        bounds.MaxX = bounds.MaxX.WithLower(maxX);
        bounds.MaxY = bounds.MaxY.WithLower(maxY);
        bounds.MaxZ = bounds.MaxZ.WithLower(maxZ);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreBlock(ref float target, Vector128<float> x, Vector128<float> y, Vector128<float> z, bool whole, int vertices)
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
