using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The CPU skinning kernels: blend shapes in bind space, then linear blend skinning.
/// <para>Skinning is linear in the matrix, so each run of vertices with the same influences (see
/// <see cref="SkinPlan"/>) gets its bone matrices blended into one, once, without a branch; each
/// vertex then costs one transform. The block kernel, one for the wide and the narrow registers,
/// transforms eight (or four) vertices at a time from the split <see cref="SkinSource"/>, a lane per vertex, with the block's
/// one matrix broadcast or, for a block across runs, each lane's own matrix transposed into the lanes.</para>
/// </summary>
internal static partial class Skinning
{
    /// <summary>Up to this many runs the blended matrices live on the stack (64 bytes each); beyond, in a pooled array.</summary>
    private const int StackRuns = 1024;

    /// <summary>Below this squared length a normal has no direction left; it is drawn facing up.</summary>
    private const float VanishingLengthSquared = 1e-16f;

    /// <summary>
    /// Skins <paramref name="source"/> with <paramref name="matrices"/> (one per bone) into the output
    /// arrays, normals too unless <paramref name="outNormals"/> is empty; returns the bounds of the result.
    /// </summary>
    [SkipLocalsInit] // the table is written whole before it is read: clearing 64 bytes a run would be wasted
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

        int runs = plan.RunCount;
        BlendedRows[]? pooled = runs > StackRuns ? ArrayPool<BlendedRows>.Shared.Rent(runs) : null;
        Span<BlendedRows> table = pooled is null ? stackalloc BlendedRows[runs] : pooled.AsSpan(0, runs);
        BlendAll(plan.Weights, matrices, table);
        Bounds bounds = Supported(path) switch
        {
            SkinPath.Wide => SkinBlocks<WideLanes, Vector256<float>>(source, plan, table, outVertices, outNormals),
            SkinPath.Narrow => SkinBlocks<NarrowLanes, Vector128<float>>(source, plan, table, outVertices, outNormals),
            _ => SkinPerVertex(source, plan, table, outVertices, outNormals),
        };

        if (pooled is not null)
        {
            ArrayPool<BlendedRows>.Shared.Return(pooled);
        }

        return bounds;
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

    /// <summary>
    /// Each run's weighted sum of its bone matrices, two rows to a register. All four slots are added
    /// (an unused one adds its weight 0 times the first bone): the branches would mispredict from run
    /// to run. The sum is a tree, so a run waits on two multiply-adds rather than four.
    /// </summary>
    private static void BlendAll(BoneWeight[] weights, Matrix4x4[] matrices, Span<BlendedRows> table)
    {
        for (int r = 0; r < weights.Length; r++)
        {
            ref readonly BoneWeight w = ref weights[r];
            ref Vector256<float> m0 = ref RowPairs(matrices, w.Bone0);
            ref Vector256<float> m1 = ref RowPairs(matrices, w.Bone1);
            ref Vector256<float> m2 = ref RowPairs(matrices, w.Bone2);
            ref Vector256<float> m3 = ref RowPairs(matrices, w.Bone3);
            Vector256<float> k0 = Vector256.Create(w.Weight0), k1 = Vector256.Create(w.Weight1);
            Vector256<float> k2 = Vector256.Create(w.Weight2), k3 = Vector256.Create(w.Weight3);
            ref Vector256<float> rows = ref Unsafe.As<BlendedRows, Vector256<float>>(ref table[r]);
            rows = Vector256.MultiplyAddEstimate(m1, k1, m0 * k0) + Vector256.MultiplyAddEstimate(m3, k3, m2 * k2);
            Unsafe.Add(ref rows, 1) = Vector256.MultiplyAddEstimate(Unsafe.Add(ref m1, 1), k1, Unsafe.Add(ref m0, 1) * k0)
                + Vector256.MultiplyAddEstimate(Unsafe.Add(ref m3, 1), k3, Unsafe.Add(ref m2, 1) * k2);
        }
    }

    /// <summary>Rows 1-2 of a bone's matrix, and after it rows 3-4.</summary>
    private static ref Vector256<float> RowPairs(Matrix4x4[] matrices, int bone) =>
        ref Unsafe.As<Matrix4x4, Vector256<float>>(ref matrices[bone]);

    /// <summary>One vertex at a time with its run's rows: one 4-wide transform of the position and of the normal.</summary>
    private static Bounds SkinPerVertex(SkinSource source, SkinPlan plan, ReadOnlySpan<BlendedRows> table, Vector3[] outVertices, Vector3[] outNormals)
    {
        int count = source.Count;
        bool hasNormals = outNormals.Length != 0;
        int[] runOfVertex = plan.RunOfVertex;
        float[] px = source.X, py = source.Y, pz = source.Z;
        float[] nx = source.NormalX, ny = source.NormalY, nz = source.NormalZ;

        // The native forms: the IEEE ones cost a chain of fix-ups, carried from vertex to vertex.
        Vector128<float> lo = Vector128.Create(float.MaxValue), hi = Vector128.Create(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            ref readonly BlendedRows rows = ref table[runOfVertex[i]];
            Vector4 p = Vector4.FusedMultiplyAdd(rows.Z, new Vector4(pz[i]), Vector4.FusedMultiplyAdd(rows.Y, new Vector4(py[i]), Vector4.FusedMultiplyAdd(rows.X, new Vector4(px[i]), rows.W)));
            Store(ref outVertices[i], p, i + 1 < count);
            lo = Vector128.MinNative(lo, p.AsVector128());
            hi = Vector128.MaxNative(hi, p.AsVector128());
            if (hasNormals)
            {
                Vector4 n = Vector4.FusedMultiplyAdd(rows.Z, new Vector4(nz[i]), Vector4.FusedMultiplyAdd(rows.Y, new Vector4(ny[i]), rows.X * nx[i]));
                Store(ref outNormals[i], Normalized(n), i + 1 < count);
            }
        }

        return Bounds.FromMinMax(lo.AsVector3(), hi.AsVector3());
    }

    /// <summary>Writes xyz of <paramref name="value"/>; one 16-byte store when the next vertex, written after, takes the spill.</summary>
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
}
