using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The CPU skinning kernels: blend shapes in bind space, then linear blend skinning.
/// <para>Skinning is linear in the matrix, so each run of vertices with the same influences (see
/// <see cref="SkinPlan"/>) gets its bone matrices blended into one, once; the run's vertices then
/// cost one transform each. Runs long enough are transformed a block of eight (or four) vertices at
/// a time from the split <see cref="SkinSource"/>, the rest one by one.</para>
/// <para>Writes go in vertex order and may spill past the vertex being written into later ones
/// (a whole block, a 16-byte store), never past the array: those vertices are written again by the
/// run they belong to.</para>
/// </summary>
internal static partial class Skinning
{
    /// <summary>The shortest run worth a block of eight: below it the wasted lanes cost more than one-by-one.</summary>
    private const int WideRunLength = 3;

    private const int NarrowRunLength = 2;

    /// <summary>Below this squared length a normal has no direction left; it is drawn facing up.</summary>
    private const float VanishingLengthSquared = 1e-16f;

    /// <summary>
    /// Skins <paramref name="source"/> with <paramref name="matrices"/> (one per bone) into the output
    /// arrays, normals too unless <paramref name="outNormals"/> is empty; returns the bounds of the result.
    /// </summary>
    public static Bounds Skin(SkinSource source, SkinPlan plan, Matrix4x4[] matrices, Vector3[] outVertices, Vector3[] outNormals, SkinPath path = SkinPath.Best)
    {
        int count = source.Count;
        bool hasNormals = outNormals.Length != 0;
        if (plan.VertexCount != count || outVertices.Length < count || (hasNormals && (!source.HasNormals || outNormals.Length < count)))
        {
            throw new ArgumentException($"Skinning {count} vertices with a plan for {plan.VertexCount} into {outVertices.Length} vertices and {outNormals.Length} normals.");
        }

        if (count == 0)
        {
            return default;
        }

        path = Supported(path);
        int[] starts = plan.Starts;
        BoneWeight[] influences = plan.Weights;
        var bounds = new BoundsSoFar();
        for (int r = 0; r < influences.Length; r++)
        {
            int start = starts[r];
            int end = starts[r + 1];
            Blend(influences[r], matrices, out BlendedRows rows);
            if (path == SkinPath.Wide && end - start >= WideRunLength)
            {
                SkinRunWide(rows, source, outVertices, outNormals, start, end, ref bounds);
            }
            else if (path != SkinPath.PerVertex && end - start >= NarrowRunLength)
            {
                SkinRunNarrow(rows, source, outVertices, outNormals, start, end, ref bounds);
            }
            else
            {
                SkinRunPerVertex(rows, source, outVertices, outNormals, start, end, ref bounds);
            }
        }

        return bounds.ToBounds();
    }

    /// <summary><paramref name="path"/>, or the widest kernel below it this processor runs.</summary>
    internal static SkinPath Supported(SkinPath path)
    {
        if (path is SkinPath.Best or SkinPath.Wide && Avx2.IsSupported && Fma.IsSupported)
        {
            return SkinPath.Wide;
        }

        if (path != SkinPath.PerVertex && Vector128.IsHardwareAccelerated)
        {
            return SkinPath.Narrow;
        }

        return SkinPath.PerVertex;
    }

    /// <summary>The rows of the weighted sum of a run's bone matrices; slots of weight 0 add nothing and are skipped.</summary>
    private static void Blend(in BoneWeight w, Matrix4x4[] matrices, out BlendedRows rows)
    {
        ReadOnlySpan<Vector4> m = Rows(matrices, w.Bone0);
        var k = new Vector4(w.Weight0);
        rows.X = m[0] * k;
        rows.Y = m[1] * k;
        rows.Z = m[2] * k;
        rows.W = m[3] * k;
        if (w.Weight1 != 0f)
        {
            Add(Rows(matrices, w.Bone1), w.Weight1, ref rows);
        }

        if (w.Weight2 != 0f)
        {
            Add(Rows(matrices, w.Bone2), w.Weight2, ref rows);
        }

        if (w.Weight3 != 0f)
        {
            Add(Rows(matrices, w.Bone3), w.Weight3, ref rows);
        }
    }

    private static ReadOnlySpan<Vector4> Rows(Matrix4x4[] matrices, int bone) =>
        MemoryMarshal.Cast<Matrix4x4, Vector4>(new ReadOnlySpan<Matrix4x4>(ref matrices[bone]));

    private static void Add(ReadOnlySpan<Vector4> m, float weight, ref BlendedRows rows)
    {
        var k = new Vector4(weight);
        rows.X = Vector4.FusedMultiplyAdd(m[0], k, rows.X);
        rows.Y = Vector4.FusedMultiplyAdd(m[1], k, rows.Y);
        rows.Z = Vector4.FusedMultiplyAdd(m[2], k, rows.Z);
        rows.W = Vector4.FusedMultiplyAdd(m[3], k, rows.W);
    }

    /// <summary>A run one vertex at a time: the four rows in registers, one 4-wide transform of the position and of the normal.</summary>
    private static void SkinRunPerVertex(in BlendedRows rows, SkinSource source, Vector3[] outVertices, Vector3[] outNormals, int start, int end, ref BoundsSoFar bounds)
    {
        Vector4 x = rows.X, y = rows.Y, z = rows.Z, w = rows.W;
        int count = source.Count;
        bool hasNormals = outNormals.Length != 0;
        ref float px = ref MemoryMarshal.GetArrayDataReference(source.X);
        ref float py = ref MemoryMarshal.GetArrayDataReference(source.Y);
        ref float pz = ref MemoryMarshal.GetArrayDataReference(source.Z);
        ref Vector3 outV = ref MemoryMarshal.GetArrayDataReference(outVertices);

        // Bounds kept in registers over the run: through the refs every vertex would wait on a store.
        Vector128<float> lo = bounds.Min, hi = bounds.Max;
        for (int i = start; i < end; i++)
        {
            Vector4 p = Vector4.FusedMultiplyAdd(z, new Vector4(Unsafe.Add(ref pz, i)), Vector4.FusedMultiplyAdd(y, new Vector4(Unsafe.Add(ref py, i)), Vector4.FusedMultiplyAdd(x, new Vector4(Unsafe.Add(ref px, i)), w)));
            Store(ref Unsafe.Add(ref outV, i), p, i + 1 < count);

            // The native forms: the IEEE ones cost a chain of fix-ups, carried from vertex to vertex.
            lo = Vector128.MinNative(lo, p.AsVector128());
            hi = Vector128.MaxNative(hi, p.AsVector128());
        }

        bounds.Min = lo;
        bounds.Max = hi;
        if (!hasNormals)
        {
            return;
        }

        ref float nx = ref MemoryMarshal.GetArrayDataReference(source.NormalX);
        ref float ny = ref MemoryMarshal.GetArrayDataReference(source.NormalY);
        ref float nz = ref MemoryMarshal.GetArrayDataReference(source.NormalZ);
        ref Vector3 outN = ref MemoryMarshal.GetArrayDataReference(outNormals);
        for (int i = start; i < end; i++)
        {
            Vector4 n = Vector4.FusedMultiplyAdd(z, new Vector4(Unsafe.Add(ref nz, i)), Vector4.FusedMultiplyAdd(y, new Vector4(Unsafe.Add(ref ny, i)), x * Unsafe.Add(ref nx, i)));
            Store(ref Unsafe.Add(ref outN, i), Normalized(n), i + 1 < count);
        }
    }

    /// <summary>Writes xyz of <paramref name="value"/>; one 16-byte store when the next vertex, rewritten later, takes the spill.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(ref Vector3 target, Vector4 value, bool spillAllowed)
    {
        if (spillAllowed)
        {
            Unsafe.WriteUnaligned(ref Unsafe.As<Vector3, byte>(ref target), value);
        }
        else
        {
            target = value.AsVector3();
        }
    }

    /// <summary>
    /// The unit vector along <paramref name="n"/> (up for a vanishing one), from the reciprocal square
    /// root estimate refined by one Newton step: well within a float's rounding of the divided form, at
    /// a fraction of the cost of a square root and a division per vertex.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Normalized(Vector4 n)
    {
        float lengthSquared = n.AsVector3().LengthSquared();
        if (lengthSquared <= VanishingLengthSquared)
        {
            return Vector4.UnitY;
        }

        if (!Sse.IsSupported)
        {
            return n / MathF.Sqrt(lengthSquared);
        }

        float estimate = Sse.ReciprocalSqrtScalar(Vector128.CreateScalarUnsafe(lengthSquared)).ToScalar();
        float inverse = estimate * (1.5f - 0.5f * lengthSquared * estimate * estimate);
        return n * inverse;
    }

    /// <summary>The four rows of one blended skin matrix.</summary>
    private struct BlendedRows
    {
        public Vector4 X;
        public Vector4 Y;
        public Vector4 Z;
        public Vector4 W;
    }

    /// <summary>
    /// The bounds so far, in the form each kernel keeps them: a lane per vertex for the block kernels
    /// (the four-wide one uses the lower half), x y z in one register for the one-by-one kernel.
    /// </summary>
    private struct BoundsSoFar
    {
        public Vector256<float> MinX;
        public Vector256<float> MinY;
        public Vector256<float> MinZ;
        public Vector256<float> MaxX;
        public Vector256<float> MaxY;
        public Vector256<float> MaxZ;
        public Vector128<float> Min;
        public Vector128<float> Max;

        public BoundsSoFar()
        {
            MinX = MinY = MinZ = Vector256.Create(float.MaxValue);
            MaxX = MaxY = MaxZ = Vector256.Create(float.MinValue);
            Min = Vector128.Create(float.MaxValue);
            Max = Vector128.Create(float.MinValue);
        }

        public readonly Bounds ToBounds()
        {
            Vector3 min = Min.AsVector3(), max = Max.AsVector3();
            for (int lane = 0; lane < Vector256<float>.Count; lane++)
            {
                min = Vector3.Min(min, new Vector3(MinX.GetElement(lane), MinY.GetElement(lane), MinZ.GetElement(lane)));
                max = Vector3.Max(max, new Vector3(MaxX.GetElement(lane), MaxY.GetElement(lane), MaxZ.GetElement(lane)));
            }

            return Bounds.FromMinMax(min, max);
        }
    }
}
