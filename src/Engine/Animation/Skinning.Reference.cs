using System.Numerics;
using System.Runtime.InteropServices;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

internal static partial class Skinning
{
    /// <summary>
    /// The blend shapes in bind space, one vertex to a struct: writes the bind mesh plus every non-zero
    /// shape into the output arrays. Returns false (writing nothing) when all weights are zero. Kept,
    /// with <see cref="SkinScalar"/>, as the reference the split kernels are checked and measured against.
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

    /// <summary>The per-bone form of <see cref="Skin"/>: one transform per influence. Kept as the reference the blended kernels are checked and measured against.</summary>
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
