using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

/// <summary>The CPU skinning kernels: blend shapes in bind space, then linear blend skinning.</summary>
internal static class Skinning
{
    /// <summary>
    /// Writes the bind mesh plus every non-zero blend shape into the output arrays. Returns false
    /// (writing nothing) when all weights are zero, so the caller can skin the bind arrays directly.
    /// </summary>
    public static bool Morph(SkinnedMeshData data, float[] weights, Vector3[] vertices, Vector3[] normals)
    {
        bool any = false;
        for (int s = 0; s < weights.Length; s++)
        {
            if (weights[s] != 0f)
            {
                any = true;
                break;
            }
        }

        if (!any)
        {
            return false;
        }

        Mesh bind = data.BindMesh;
        Array.Copy(bind.Vertices, vertices, vertices.Length);
        bool hasNormals = normals.Length != 0;
        if (hasNormals)
        {
            Array.Copy(bind.Normals, normals, normals.Length);
        }

        for (int s = 0; s < weights.Length; s++)
        {
            float k = weights[s] / BlendShape.FullWeight;
            if (k == 0f)
            {
                continue;
            }

            BlendShape shape = data.BlendShapes[s];
            AddScaled(vertices, shape.DeltaVertices, k);
            if (hasNormals && shape.DeltaNormals.Length != 0)
            {
                AddScaled(normals, shape.DeltaNormals, k);
            }
        }

        return true;
    }

    /// <summary>target += delta * k over the packed floats, a vector register at a time.</summary>
    private static void AddScaled(Vector3[] target, Vector3[] delta, float k)
    {
        Span<float> t = MemoryMarshal.Cast<Vector3, float>(target.AsSpan());
        ReadOnlySpan<float> d = MemoryMarshal.Cast<Vector3, float>(delta.AsSpan(0, target.Length));
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var scale = new Vector<float>(k);
            for (; i <= t.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var sum = new Vector<float>(t.Slice(i)) + new Vector<float>(d.Slice(i)) * scale;
                sum.CopyTo(t.Slice(i));
            }
        }

        for (; i < t.Length; i++)
        {
            t[i] += d[i] * k;
        }
    }

    /// <summary>
    /// Skins positions and normals with up to four matrices per vertex; returns the bounds of the result.
    /// The four matrices are blended first (skinning is linear in the matrix), so each vertex costs a
    /// few 4-wide multiply-adds instead of four full transforms of its position and normal.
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

        ref Matrix4x4 firstMatrix = ref MemoryMarshal.GetArrayDataReference(matrices);
        int matrixCount = matrices.Length;
        Vector4 min = new(float.MaxValue);
        Vector4 max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            ref readonly BoneWeight w = ref weights[i];
            if ((uint)w.Bone0 >= (uint)matrixCount || (uint)w.Bone1 >= (uint)matrixCount
                || (uint)w.Bone2 >= (uint)matrixCount || (uint)w.Bone3 >= (uint)matrixCount)
            {
                throw new IndexOutOfRangeException($"Vertex {i} names a bone past the {matrixCount} skin matrices.");
            }

            // Rows of the blended matrix; unused slots weigh 0, so they add nothing and need no branch.
            ref Vector4 a = ref Unsafe.As<Matrix4x4, Vector4>(ref Unsafe.Add(ref firstMatrix, w.Bone0));
            ref Vector4 b = ref Unsafe.As<Matrix4x4, Vector4>(ref Unsafe.Add(ref firstMatrix, w.Bone1));
            ref Vector4 c = ref Unsafe.As<Matrix4x4, Vector4>(ref Unsafe.Add(ref firstMatrix, w.Bone2));
            ref Vector4 d = ref Unsafe.As<Matrix4x4, Vector4>(ref Unsafe.Add(ref firstMatrix, w.Bone3));
            Vector4 w0 = new(w.Weight0), w1 = new(w.Weight1), w2 = new(w.Weight2), w3 = new(w.Weight3);
            Vector4 rowX = a * w0 + b * w1 + Unsafe.Add(ref c, 0) * w2 + Unsafe.Add(ref d, 0) * w3;
            Vector4 rowY = Unsafe.Add(ref a, 1) * w0 + Unsafe.Add(ref b, 1) * w1 + Unsafe.Add(ref c, 1) * w2 + Unsafe.Add(ref d, 1) * w3;
            Vector4 rowZ = Unsafe.Add(ref a, 2) * w0 + Unsafe.Add(ref b, 2) * w1 + Unsafe.Add(ref c, 2) * w2 + Unsafe.Add(ref d, 2) * w3;
            Vector4 rowW = Unsafe.Add(ref a, 3) * w0 + Unsafe.Add(ref b, 3) * w1 + Unsafe.Add(ref c, 3) * w2 + Unsafe.Add(ref d, 3) * w3;

            Vector3 v = vertices[i];
            Vector4 p = rowX * v.X + rowY * v.Y + rowZ * v.Z + rowW;
            outVertices[i] = p.AsVector3();
            min = Vector4.Min(min, p);
            max = Vector4.Max(max, p);
            if (hasNormals)
            {
                Vector3 nv = normals[i];
                Vector4 n = rowX * nv.X + rowY * nv.Y + rowZ * nv.Z;
                float lengthSquared = n.AsVector3().LengthSquared();
                outNormals[i] = lengthSquared > 1e-16f ? n.AsVector3() / MathF.Sqrt(lengthSquared) : Vector3.UnitY;
            }
        }

        return Bounds.FromMinMax(min.AsVector3(), max.AsVector3());
    }

    /// <summary>The per-bone form of <see cref="Skin"/>: one transform per influence. Kept as the reference the blended form is checked and measured against.</summary>
    public static Bounds SkinScalar(Vector3[] vertices, Vector3[] normals, BoneWeight[] weights, Matrix4x4[] matrices, Vector3[] outVertices, Vector3[] outNormals)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        bool hasNormals = outNormals.Length != 0;
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            BoneWeight w = weights[i];
            Vector3 v = vertices[i];
            ref readonly Matrix4x4 m0 = ref matrices[w.Bone0];
            Vector3 p = Vector3.Transform(v, m0) * w.Weight0;
            Vector3 n = hasNormals ? Vector3.TransformNormal(normals[i], m0) * w.Weight0 : default;
            if (w.Weight1 != 0f)
            {
                ref readonly Matrix4x4 m = ref matrices[w.Bone1];
                p += Vector3.Transform(v, m) * w.Weight1;
                n += hasNormals ? Vector3.TransformNormal(normals[i], m) * w.Weight1 : default;
            }

            if (w.Weight2 != 0f)
            {
                ref readonly Matrix4x4 m = ref matrices[w.Bone2];
                p += Vector3.Transform(v, m) * w.Weight2;
                n += hasNormals ? Vector3.TransformNormal(normals[i], m) * w.Weight2 : default;
            }

            if (w.Weight3 != 0f)
            {
                ref readonly Matrix4x4 m = ref matrices[w.Bone3];
                p += Vector3.Transform(v, m) * w.Weight3;
                n += hasNormals ? Vector3.TransformNormal(normals[i], m) * w.Weight3 : default;
            }

            outVertices[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (hasNormals)
            {
                float length = n.Length();
                outNormals[i] = length > 1e-8f ? n / length : Vector3.UnitY;
            }
        }

        return Bounds.FromMinMax(min, max);
    }
}
