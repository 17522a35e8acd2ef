using System.Buffers;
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
/// <see cref="SkinPlan"/>) gets its bone matrices blended into one, once, without a branch; each
/// vertex then costs one transform. The wide and narrow kernels transform a block of eight (or four)
/// vertices at a time from the split <see cref="SkinSource"/>, a lane per vertex, with the block's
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
            SkinPath.Wide => SkinWide(source, plan, table, outVertices, outNormals),
            SkinPath.Narrow => SkinNarrow(source, plan, table, outVertices, outNormals),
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
    /// Each run's weighted sum of its bone matrices. All four slots are added (an unused one adds its
    /// weight 0 times the first bone): the branches would mispredict from run to run.
    /// </summary>
    private static void BlendAll(BoneWeight[] weights, Matrix4x4[] matrices, Span<BlendedRows> table)
    {
        for (int r = 0; r < weights.Length; r++)
        {
            ref readonly BoneWeight w = ref weights[r];
            ref BlendedRows rows = ref table[r];
            ReadOnlySpan<Vector4> m = Rows(matrices, w.Bone0);
            var k = new Vector4(w.Weight0);
            rows.X = m[0] * k;
            rows.Y = m[1] * k;
            rows.Z = m[2] * k;
            rows.W = m[3] * k;
            Add(Rows(matrices, w.Bone1), w.Weight1, ref rows);
            Add(Rows(matrices, w.Bone2), w.Weight2, ref rows);
            Add(Rows(matrices, w.Bone3), w.Weight3, ref rows);
        }
    }

    private static ReadOnlySpan<Vector4> Rows(Matrix4x4[] matrices, int bone) =>
        MemoryMarshal.Cast<Matrix4x4, Vector4>(new ReadOnlySpan<Matrix4x4>(ref matrices[bone]));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add(ReadOnlySpan<Vector4> m, float weight, ref BlendedRows rows)
    {
        var k = new Vector4(weight);
        rows.X = Vector4.FusedMultiplyAdd(m[0], k, rows.X);
        rows.Y = Vector4.FusedMultiplyAdd(m[1], k, rows.Y);
        rows.Z = Vector4.FusedMultiplyAdd(m[2], k, rows.Z);
        rows.W = Vector4.FusedMultiplyAdd(m[3], k, rows.W);
    }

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
