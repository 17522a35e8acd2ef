using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.Animation;

/// <summary>
/// A 0.2 × 2 strip standing on Y with a joint at y = 1: rows at or below 0.75 follow the lower bone,
/// rows at or above 1.25 the upper bone, rows between blend linearly (y = 1 is half and half).
/// Blend shape 0 moves every vertex by (0, 0, 1) at weight 100.
/// </summary>
internal sealed class TwoBoneStrip
{
    public const float JointHeight = 1f;
    private const int Rows = 9;
    private const float RowStep = 0.25f;
    private const float HalfWidth = 0.1f;

    public TwoBoneStrip(Vector3 position = default, Quaternion? rotation = null)
    {
        Root = new GameObject("Strip");
        Root.Transform.Position = position;
        Root.Transform.Rotation = rotation ?? Quaternion.Identity;
        LowerBone = new GameObject("Lower", Root.Transform).Transform;
        UpperBone = new GameObject("Upper", LowerBone).Transform;
        UpperBone.LocalPosition = new Vector3(0f, JointHeight, 0f);
        Data = BuildData(Root.Transform, new[] { LowerBone, UpperBone }, Rows);
        Renderer = Root.AddComponent<SkinnedMeshRenderer>();
        Renderer.Bones = new[] { LowerBone, UpperBone };
        Renderer.SharedMesh = Data;
    }

    public GameObject Root { get; }

    public Transform LowerBone { get; }

    public Transform UpperBone { get; }

    public SkinnedMeshData Data { get; }

    public SkinnedMeshRenderer Renderer { get; }

    /// <summary>A strip of <paramref name="rows"/> rows skinned to the two bones as they stand now.</summary>
    public static SkinnedMeshData BuildData(Transform meshSpace, Transform[] bones, int rows)
    {
        var vertices = new Vector3[rows * 2];
        var normals = new Vector3[rows * 2];
        var weights = new BoneWeight[rows * 2];
        var deltas = new Vector3[rows * 2];
        for (int r = 0; r < rows; r++)
        {
            float y = r * RowStep;
            float t = Math.Clamp((y - 0.75f) / 0.5f, 0f, 1f);
            for (int side = 0; side < 2; side++)
            {
                int i = r * 2 + side;
                vertices[i] = new Vector3(side == 0 ? -HalfWidth : HalfWidth, y, 0f);
                normals[i] = -Vector3.UnitZ;
                weights[i] = BoneWeight.Blend(0, 1, t);
                deltas[i] = Vector3.UnitZ;
            }
        }

        var indices = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
        {
            int a = r * 2;
            indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }

        var mesh = new Mesh("Strip") { Vertices = vertices, Normals = normals, Uv = new Vector2[rows * 2], Indices = indices.ToArray() };
        mesh.RecalculateBounds();
        var data = new SkinnedMeshData(mesh, weights, SkinnedMeshData.ComputeBindPoses(bones, meshSpace));
        data.AddBlendShape(new BlendShape("Push", deltas));
        return data;
    }
}
