using System.Numerics;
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
            Vector3[] dv = shape.DeltaVertices;
            for (int i = 0; i < vertices.Length; i++)
            {
                vertices[i] += dv[i] * k;
            }

            Vector3[] dn = shape.DeltaNormals;
            if (hasNormals && dn.Length != 0)
            {
                for (int i = 0; i < normals.Length; i++)
                {
                    normals[i] += dn[i] * k;
                }
            }
        }

        return true;
    }

    /// <summary>Skins positions and normals with up to four matrices per vertex; returns the bounds of the result.</summary>
    public static Bounds Skin(Vector3[] vertices, Vector3[] normals, BoneWeight[] weights, Matrix4x4[] matrices, Vector3[] outVertices, Vector3[] outNormals)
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
