using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Bench.Animation;

/// <summary>
/// The blended-matrix kernel as it stood before the split, block-wise one: runs found per frame by
/// comparing influences, one vertex a step from packed vertices. Kept here only to be measured beside its successor.
/// </summary>
internal static class PreviousSkinKernel
{
    /// <summary>
    /// Skins positions and normals with up to four matrices per vertex; returns the bounds of the result.
    /// Skinning is linear in the matrix, so each vertex's influences are blended into one matrix first,
    /// and neighbouring vertices with the same influences (a part weighted as a whole) reuse it: most
    /// vertices then cost one 4-wide transform of their position and of their normal.
    /// </summary>
    public static Bounds Skin(Vector3[] vertices, Vector3[] normals, BoneWeight[] weights, Matrix4x4[] matrices, Vector3[] outVertices, Vector3[] outNormals)
    {
        int count = vertices.Length;
        if (count == 0)
        {
            return default;
        }

        bool hasNormals = outNormals.Length != 0;
        _ = weights[count - 1];
        _ = outVertices[count - 1];
        if (hasNormals)
        {
            _ = normals[count - 1];
            _ = outNormals[count - 1];
        }

        Vector4 min = new(float.MaxValue);
        Vector4 max = new(float.MinValue);
        int start = 0;
        while (start < count)
        {
            ref readonly BoneWeight w = ref weights[start];
            Vector256<byte> influences = AsBytes(w);
            int end = start + 1;
            while (end < count && AsBytes(weights[end]) == influences)
            {
                end++;
            }

            Blend(w, matrices, out BlendedRows rows);
            if (hasNormals)
            {
                SkinRun(rows, vertices, normals, outVertices, outNormals, start, end, ref min, ref max);
            }
            else
            {
                SkinRun(rows, vertices, outVertices, start, end, ref min, ref max);
            }

            start = end;
        }

        return Bounds.FromMinMax(min.AsVector3(), max.AsVector3());
    }

    /// <summary>
    /// The unit vector along <paramref name="n"/> (up for a vanishing one), from the reciprocal square
    /// root estimate refined by one Newton step: well within a float's rounding of the divided form, at
    /// a fraction of the cost of a square root and a division per vertex.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Normalized(Vector3 n)
    {
        float lengthSquared = n.LengthSquared();
        if (lengthSquared <= 1e-16f)
        {
            return Vector3.UnitY;
        }

        if (!Sse.IsSupported)
        {
            return n / MathF.Sqrt(lengthSquared);
        }

        float estimate = Sse.ReciprocalSqrtScalar(Vector128.CreateScalarUnsafe(lengthSquared)).ToScalar();
        float inverse = estimate * (1.5f - 0.5f * lengthSquared * estimate * estimate);
        return n * inverse;
    }

    /// <summary>The rows of the weighted sum of a vertex's bone matrices; slots of weight 0 add nothing and are skipped.</summary>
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

    /// <summary>Positions and normals of vertices <paramref name="start"/> to <paramref name="end"/>, which share one blended matrix.</summary>
    private static void SkinRun(in BlendedRows rows, Vector3[] vertices, Vector3[] normals, Vector3[] outVertices, Vector3[] outNormals, int start, int end, ref Vector4 min, ref Vector4 max)
    {
        Vector4 x = rows.X, y = rows.Y, z = rows.Z, w = rows.W;

        // Bounds kept in registers over the run: through the refs every vertex would wait on a store.
        Vector128<float> lo = min.AsVector128(), hi = max.AsVector128();
        for (int i = start; i < end; i++)
        {
            ref readonly Vector3 v = ref vertices[i];
            Vector4 p = Vector4.FusedMultiplyAdd(z, new Vector4(v.Z), Vector4.FusedMultiplyAdd(y, new Vector4(v.Y), Vector4.FusedMultiplyAdd(x, new Vector4(v.X), w)));
            outVertices[i] = p.AsVector3();

            // The native forms: the IEEE ones cost a chain of fix-ups, carried from vertex to vertex.
            lo = Vector128.MinNative(lo, p.AsVector128());
            hi = Vector128.MaxNative(hi, p.AsVector128());
            ref readonly Vector3 nv = ref normals[i];
            Vector4 n = Vector4.FusedMultiplyAdd(z, new Vector4(nv.Z), Vector4.FusedMultiplyAdd(y, new Vector4(nv.Y), x * nv.X));
            outNormals[i] = Normalized(n.AsVector3());
        }

        min = lo.AsVector4();
        max = hi.AsVector4();
    }

    private static void SkinRun(in BlendedRows rows, Vector3[] vertices, Vector3[] outVertices, int start, int end, ref Vector4 min, ref Vector4 max)
    {
        Vector4 x = rows.X, y = rows.Y, z = rows.Z, w = rows.W;

        // Bounds kept in registers over the run: through the refs every vertex would wait on a store.
        Vector128<float> lo = min.AsVector128(), hi = max.AsVector128();
        for (int i = start; i < end; i++)
        {
            ref readonly Vector3 v = ref vertices[i];
            Vector4 p = Vector4.FusedMultiplyAdd(z, new Vector4(v.Z), Vector4.FusedMultiplyAdd(y, new Vector4(v.Y), Vector4.FusedMultiplyAdd(x, new Vector4(v.X), w)));
            outVertices[i] = p.AsVector3();
            lo = Vector128.MinNative(lo, p.AsVector128());
            hi = Vector128.MaxNative(hi, p.AsVector128());
        }

        min = lo.AsVector4();
        max = hi.AsVector4();
    }

    private static Vector256<byte> AsBytes(in BoneWeight w) => Unsafe.As<BoneWeight, Vector256<byte>>(ref Unsafe.AsRef(in w));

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

    /// <summary>The four rows of one blended skin matrix.</summary>
    private struct BlendedRows
    {
        public Vector4 X;
        public Vector4 Y;
        public Vector4 Z;
        public Vector4 W;
    }
}
